using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.UI;

/// <summary>How a canvas maps its units to the window's pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel times <see cref="Canvas.ConstantScale"/>.</summary>
    ConstantPixelSize,

    /// <summary>Layouts made for the reference resolution grow and shrink with the window.</summary>
    ScaleWithScreenSize,
}

/// <summary>How a canvas scaled with the screen size deals with a window of another shape than the reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends matching the width and the height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference layout fits in the window; the canvas grows in the other direction.</summary>
    Expand,

    /// <summary>The reference layout fills the window; the canvas is cut in the other direction.</summary>
    Shrink,
}

/// <summary>
/// The root of a screen overlay: everything below it is laid out in canvas units and drawn over the 3D
/// image. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale factor is the window's size
/// over the reference size, matching the width (0), the height (1) or a log-average between them. The
/// canvas drives its own object's transform so that the world space of its tree is screen pixels from the
/// bottom-left corner: a UI object's <see cref="SceneObject.Position"/> is where it sits on the screen.
/// </summary>
public sealed class Canvas : Component
{
    float _match = 0.5f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend the two on a log scale.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The scale factor under <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Canvases draw in ascending order; a higher order is on top and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The window size this canvas lays out for: the world's screen, or the reference while detached.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var screen = Owner.World?.Screen;
            return screen == null ? ReferenceResolution : new Vector2(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => ComputeScaleFactor(ScreenSize);

    /// <summary>The scale factor for a window size.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale;
        float w = screen.X / ReferenceResolution.X, h = screen.Y / ReferenceResolution.Y;
        if (MatchMode == ScreenMatchMode.Expand) return MathF.Min(w, h);
        if (MatchMode == ScreenMatchMode.Shrink) return MathF.Max(w, h);
        float logW = MathF.Log2(w), logH = MathF.Log2(h);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    /// <summary>The size of the whole canvas in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The canvas's own rectangle; added with the canvas when missing.</summary>
    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The canvas that the object belongs to: the nearest one above it, or null.</summary>
    public static Canvas? Of(SceneObject obj) => obj.GetComponentInParent<Canvas>();

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => Owner.World?.UI.AddCanvas(this);

    protected internal override void OnDisable() => Owner.World?.UI.RemoveCanvas(this);
}
