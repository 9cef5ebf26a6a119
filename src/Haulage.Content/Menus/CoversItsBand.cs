using System.Numerics;
using Haulage.Engine.Scene;
using Haulage.Content.Driving;
using Haulage.Engine.UI;

namespace Haulage.Content.Menus;

/// <summary>
/// Keeps a picture at its texture's shape while covering the band it sits in, whatever the window's shape:
/// what overhangs goes under the bars drawn over it.
/// </summary>
public sealed class CoversItsBand : Component
{
    protected override void LateUpdate()
    {
        if (GetComponent<RawImage>()?.Texture is not { Width: > 0, Height: > 0 } texture) return;
        if (GetComponent<RectTransform>() is not { ParentRect: { } band } rect) return;
        float aspect = (float)texture.Width / texture.Height;
        var size = band.Size;
        float width = Math.Max(size.X, size.Y * aspect);
        rect.Place(UiKit.Centre, UiKit.Centre, Vector2.Zero, new Vector2(width, width / aspect));
    }
}
