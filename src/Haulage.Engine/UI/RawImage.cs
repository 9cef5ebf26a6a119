using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>A texture drawn on the rectangle as it is: a picture made in code or a camera's render texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in normalised texture coordinates (y up).</summary>
    public Rect UvRect { get; set; } = Rect.Unit;
}
