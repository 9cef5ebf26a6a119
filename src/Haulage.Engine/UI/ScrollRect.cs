using System.Numerics;

namespace Haulage.Engine.UI;

/// <summary>
/// A scroll area: its <see cref="Content"/> moves inside the <see cref="Viewport"/> (which clips it with a
/// <see cref="RectMask"/>) when dragged or turned by the mouse wheel, and never past its ends: content
/// longer than the view stops at either edge, shorter content stays at the top (and left). Presses on
/// buttons in the content still click unless the pointer drags.
/// </summary>
public sealed class ScrollRect : Scene.Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll area's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per step of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public bool IsDragging { get; private set; }

    /// <summary>Fired with <see cref="NormalizedPosition"/> when the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    RectTransform? View => Viewport ?? Owner.GetComponent<RectTransform>();

    public void OnBeginDrag(PointerEventData data) => IsDragging = true;

    public void OnEndDrag(PointerEventData data) => IsDragging = false;

    public void OnDrag(PointerEventData data)
    {
        if (Content?.ParentRect is not { } parent) return;
        // The screen movement in the content's parent space (canvas units, turned as the parent is).
        var m = parent.LocalToScreen;
        if (!Matrix4x4.Invert(m, out var inv)) return;
        var d = Vector3.TransformNormal(new Vector3(data.Delta, 0f), inv);
        Move(new Vector2(d.X, d.Y));
    }

    public void OnScroll(PointerEventData data)
    {
        float step = data.ScrollDelta * ScrollSensitivity;
        // Turning the wheel away from the player shows what lies above (or to the left).
        if (Vertical) Move(new Vector2(0f, -step));
        else if (Horizontal) Move(new Vector2(step, 0f));
    }

    /// <summary>Moves the content by a distance in its parent's units, then keeps it within its ends.</summary>
    public void Move(Vector2 delta)
    {
        if (Content == null) return;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + delta;
        Clamp();
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Where the view stands along the content: x 0 at the left end to 1 at the right, y 0 at the bottom
    /// to 1 at the top; an axis whose content fits the view reads 0 (x) or 1 (y).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var content, out var view)) return new Vector2(0f, 1f);
            float hx = content.Width - view.Width, hy = content.Height - view.Height;
            float x = hx > 0f ? Math.Clamp((view.XMin - content.XMin) / hx, 0f, 1f) : 0f;
            float y = hy > 0f ? Math.Clamp((view.YMin - content.YMin) / hy, 0f, 1f) : 1f;
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null || !Bounds(out var content, out var view)) return;
            float hx = content.Width - view.Width, hy = content.Height - view.Height;
            var offset = Vector2.Zero;
            if (Horizontal && hx > 0f) offset.X = view.XMin - Math.Clamp(value.X, 0f, 1f) * hx - content.XMin;
            if (Vertical && hy > 0f) offset.Y = view.YMin - Math.Clamp(value.Y, 0f, 1f) * hy - content.YMin;
            var before = Content.AnchoredPosition;
            MoveContentInViewSpace(offset);
            if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>Puts the content back within its ends (after a move, or after it grew or shrank).</summary>
    public void Clamp()
    {
        if (Content == null || !Bounds(out var content, out var view)) return;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = ClampOffset(content.XMin, content.XMax, view.XMin, view.XMax, alignToMax: false);
        if (Vertical) offset.Y = ClampOffset(content.YMin, content.YMax, view.YMin, view.YMax, alignToMax: true);
        if (offset != Vector2.Zero) MoveContentInViewSpace(offset);
    }

    /// <summary>How far content must move along one axis to stay within its ends.</summary>
    static float ClampOffset(float cMin, float cMax, float vMin, float vMax, bool alignToMax)
    {
        if (cMax - cMin <= vMax - vMin) return alignToMax ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    protected internal override void LateUpdate() => Clamp();

    /// <summary>The content's and the view's rectangles in the view's own space.</summary>
    bool Bounds(out Rect content, out Rect view)
    {
        content = view = Rect.Zero;
        var viewRect = View;
        if (Content == null || viewRect == null) return false;
        view = viewRect.Rect;
        if (!Matrix4x4.Invert(viewRect.LocalToScreen, out var toView)) return false;
        var m = Content.LocalToScreen * toView;
        var r = Content.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Transform(new Vector2(r.XMax, r.YMin), m);
        content = Rect.Bounds(corners);
        return true;
    }

    static Vector2 Transform(Vector2 p, Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    void MoveContentInViewSpace(Vector2 offset)
    {
        if (Content?.ParentRect is not { } parent || View is not { } view) return;
        var world = Vector3.TransformNormal(new Vector3(offset, 0f), view.LocalToScreen);
        if (!Matrix4x4.Invert(parent.LocalToScreen, out var inv)) return;
        var local = Vector3.TransformNormal(world, inv);
        Content.AnchoredPosition += new Vector2(local.X, local.Y);
    }

    protected internal override void OnCloned(Scene.Component original)
        => OnValueChanged = ((ScrollRect)original).OnValueChanged.CopyFor(original, this);
}
