using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Engine.UI;

/// <summary>
/// Something the UI draws on its rectangle: an image, a raw texture or a text. A graphic that is a
/// raycast target takes pointer hits over its rectangle; hit filters can refuse single hits.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? _rect;

    /// <summary>The colour the graphic is drawn with (multiplies its texture).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits land on this graphic (and stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// An extra say on hits: called with the hit point in the rectangle's own space (origin at the pivot);
    /// returning false lets the hit fall through to what lies below.
    /// </summary>
    public Func<Vector2, bool>? HitFilter { get; set; }

    /// <summary>The colour a selectable lays over its target graphic (pressed, highlighted, disabled).</summary>
    public Color TintColor { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint.</summary>
    public Color DrawColor => Color * TintColor;

    /// <summary>The graphic's rectangle; added with the graphic when missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
            return _rect;
        }
    }

    public Canvas? Canvas => Canvas.Of(Owner);

    /// <summary>
    /// Whether a screen point hits this graphic: on its rectangle, not refused by its own filter nor by a
    /// hit filter component on its object or those above it. Clipping by masks is the caller's part.
    /// </summary>
    public bool Raycast(Vector2 screenPoint)
    {
        if (!RaycastTarget || !IsActiveAndEnabled) return false;
        RectTransform.EnsureLayout();
        return HitTest(screenPoint);
    }

    /// <summary>The hit test on a layout already up to date (the event system's pass).</summary>
    internal bool HitTest(Vector2 screenPoint)
    {
        if (!RaycastTarget || !IsActiveAndEnabled) return false;
        var rect = RectTransform;
        if (!rect.LaidOutScreenPointToLocal(screenPoint, out var local) || !rect.LaidOutRect.Contains(local)) return false;
        if (HitFilter != null && !HitFilter(local)) return false;
        if (!AcceptsLocalHit(local)) return false;
        for (var o = Owner; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IHitFilter filter && components[i].IsActiveAndEnabled && !filter.IsHitValid(this, screenPoint))
                    return false;
        }
        return true;
    }

    /// <summary>The graphic's own refusal of a hit at a point of its rectangle (an image's alpha test).</summary>
    protected virtual bool AcceptsLocalHit(Vector2 local) => true;
}

/// <summary>
/// A component that may refuse pointer hits on the graphics of its object and of every object below it
/// (on a canvas's object it sees all of that canvas's hits).
/// </summary>
public interface IHitFilter
{
    /// <summary>False drops the hit; the pointer then reaches what lies below the graphic.</summary>
    bool IsHitValid(Graphic graphic, Vector2 screenPoint);
}
