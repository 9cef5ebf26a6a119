using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part is drawn, by <see cref="Image.FillAmount"/> and the fill method.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Where a fill starts: for a radial fill the edge its sweep starts from; a horizontal fill starts at
/// <see cref="Left"/> unless <see cref="Right"/>, a vertical one at <see cref="Bottom"/> unless <see cref="Top"/>.
/// </summary>
public enum FillOrigin { Bottom, Right, Top, Left }

/// <summary>
/// A sprite (or a plain colour without one) drawn on the rectangle: stretched, nine-sliced, or filled in
/// part as a bar or a radial gauge.
/// </summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>A radial fill sweeps clockwise on the screen from its origin (else anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sprite pixels per canvas unit for the borders of a sliced image; larger makes thinner borders.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>
    /// Hits on sprite pixels whose alpha is below this are refused (0 takes the whole rectangle). Reads
    /// the sprite's pixels, so it suits small button sprites.
    /// </summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>The rectangle the sprite is drawn in, in the object's own space.</summary>
    public Rect DrawRect
    {
        get
        {
            var rect = RectTransform.Rect;
            if (!PreserveAspect || Sprite == null || Type == ImageType.Sliced) return rect;
            return ImageGeometry.PreserveAspect(rect, (float)Sprite.Width / Sprite.Height, RectTransform.Pivot);
        }
    }

    protected override bool AcceptsLocalHit(Vector2 local)
    {
        if (AlphaHitTestMinimumThreshold <= 0f || Sprite == null) return true;
        var rect = DrawRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        var normalized = (local - rect.Min) / rect.Size;
        var (x, y) = ImageGeometry.SpritePixel(Sprite, normalized);
        return Sprite.Texture.GetPixel(x, y).A >= AlphaHitTestMinimumThreshold;
    }
}
