using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Game.WorldEffects;

/// <summary>
/// Drops pointer hits on image pixels more transparent than a threshold, so the see-through corners of a
/// round or odd-shaped button let the finger through to what lies below. It sits on a canvas and sees every
/// hit of that canvas; with <see cref="SelectiveMode"/> only images marked with <see cref="KX_AlphaCheck"/>
/// are tested. An image marked so may bring its own threshold.
/// </summary>
public sealed class KX_AlphaRaycaster : Component, IHitFilter
{
    public float AlphaThreshold = 0.9f;
    public bool IncludeMaterialAlpha;
    public bool SelectiveMode;

    /// <summary>Say so in a development run when a picture cannot be read.</summary>
    public bool ShowTextureWarnings;

    public bool IsHitValid(Graphic graphic, Vector2 screenPoint)
    {
        if (graphic is not Image image) return true;
        var check = image.Owner.GetComponent<KX_AlphaCheck>();
        if (SelectiveMode && check == null) return true;

        if (!TryReadAlpha(image, screenPoint, out float alpha, out string? failure))
        {
            if (ShowTextureWarnings && World.IsDevelopmentRun) Log.Warning($"Check for alpha failed: {failure}");
            return true;
        }
        bool withColour = check?.IncludeMaterialAlpha ?? IncludeMaterialAlpha;
        float threshold = check?.AlphaThreshold ?? AlphaThreshold;
        if (withColour) alpha *= image.Color.A;
        return alpha >= threshold;
    }

    /// <summary>
    /// The alpha of the sprite pixel drawn under a screen point: through the nine parts of a sliced image
    /// (its corners keep their size, so a stretched rounded panel keeps its see-through corners), over the
    /// drawn rectangle of any other. A point where the image draws nothing reads as transparent.
    /// </summary>
    public static bool TryReadAlpha(Image image, Vector2 screenPoint, out float alpha, out string? failure)
    {
        alpha = 1f;
        failure = null;
        var sprite = image.Sprite;
        if (sprite == null)
        {
            failure = $"'{image.Owner.Path}' shows no picture to read";
            return false;
        }
        var rt = image.RectTransform;
        rt.EnsureLayout();
        if (!rt.ScreenPointToLocal(screenPoint, out var local))
        {
            failure = $"'{image.Owner.Path}' is not laid out on the screen";
            return false;
        }

        Vector2? uv = SpriteUv(image, sprite, local);
        if (uv == null)
        {
            alpha = 0f;
            return true;
        }
        var (x, y) = ImageGeometry.SpritePixel(sprite, uv.Value);
        alpha = sprite.Texture.GetPixel(x, y).A;
        return true;
    }

    static Vector2? SpriteUv(Image image, Sprite sprite, Vector2 local)
    {
        if (image.Type == ImageType.Sliced && sprite.Border != default)
        {
            foreach (var (place, uv) in ImageGeometry.Sliced(image.RectTransform.Rect, sprite, image.PixelsPerUnitMultiplier, image.FillCenter))
                if (place.Contains(local)) return uv.Min + (local - place.Min) / place.Size * uv.Size;
            return null;
        }
        var rect = image.DrawRect;
        if (rect.Width <= 0f || rect.Height <= 0f || !rect.Contains(local)) return null;
        return (local - rect.Min) / rect.Size;
    }
}
