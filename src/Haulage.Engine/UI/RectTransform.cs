using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in canvas units. Anchors (0..1 of the
/// parent's rectangle) say which part of the parent it follows: equal anchors pin a point, spread anchors
/// stretch with the parent. The pivot (0..1 of its own size) is the point that sits at
/// <see cref="AnchoredPosition"/> from the anchors, and the point it scales and turns about. The owner's
/// local scale and rotation apply as for any object.
/// <para>
/// The owner's local position is kept in step: the rectangle writes it from the anchored position, and
/// when game code moves the object through its local or world position, the anchored position follows.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    static readonly Vector2 Half = new(0.5f, 0.5f);

    Vector2 _anchorMin = Half, _anchorMax = Half, _pivot = Half;
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);
    Rect _rect = new(-50f, -50f, 100f, 100f);
    Vector3 _syncedLocal;
    bool _synced;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { PullPosition(); _anchorMin = value; PushLayout(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { PullPosition(); _anchorMax = value; PushLayout(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { PullPosition(); _pivot = value; PushLayout(); }
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { PullPosition(); return _anchoredPosition; }
        set { _anchoredPosition = value; PushLayout(); }
    }

    /// <summary>The size beyond the span of the anchors; the plain size when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { PullPosition(); _sizeDelta = value; PushLayout(); }
    }

    /// <summary>The lower-left corner's distance from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in the object's own space (canvas units, origin at the pivot).</summary>
    public Rect Rect
    {
        get { EnsureLayout(); return _rect; }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle of the parent object, or null for an object whose parent has none.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Owner.Parent;
            if (parent == null) return null;
            return parent.GetComponent<RectTransform>() ?? parent.GetComponent<Canvas>()?.RectTransform;
        }
    }

    /// <summary>The canvas this rectangle is laid out on, or null.</summary>
    public Canvas? Canvas => Canvas.Of(Owner);

    // ---- placement helpers for layouts built in code ----

    /// <summary>Pins the rectangle at one anchor point with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _sizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given distances from its edges.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = Half;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Sets the size along one axis (0 x, 1 y), whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parent = ParentLayoutRect().Size;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    // ---- screen geometry (for an overlay canvas the world is the screen, in pixels from the bottom-left) ----

    /// <summary>From the rectangle's own space to screen pixels.</summary>
    public Matrix4x4 LocalToScreen
    {
        get { EnsureLayout(); return Owner.LocalToWorld; }
    }

    /// <summary>The four corners on the screen: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        var r = Rect;
        var m = Owner.LocalToWorld;
        corners[0] = ToScreen(new Vector2(r.XMin, r.YMin), m);
        corners[1] = ToScreen(new Vector2(r.XMin, r.YMax), m);
        corners[2] = ToScreen(new Vector2(r.XMax, r.YMax), m);
        corners[3] = ToScreen(new Vector2(r.XMax, r.YMin), m);
    }

    public Vector2[] GetScreenCorners()
    {
        var corners = new Vector2[4];
        GetScreenCorners(corners);
        return corners;
    }

    /// <summary>The screen rectangle around the corners, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Rect.Bounds(c);
        }
    }

    /// <summary>The rectangle around the corners in canvas units, from the canvas's lower-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            var screen = ScreenRect;
            float s = Canvas?.ScaleFactor ?? 1f;
            return new Rect(screen.X / s, screen.Y / s, screen.Width / s, screen.Height / s);
        }
    }

    /// <summary>The pivot's place on the screen.</summary>
    public Vector2 ScreenPosition
    {
        get { EnsureLayout(); var p = Owner.Position; return new Vector2(p.X, p.Y); }
    }

    /// <summary>
    /// Where a screen point falls in the rectangle's own space: the point on the object's plane under the
    /// pointer. False when the plane is edge-on to the screen.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        EnsureLayout();
        return LaidOutScreenPointToLocal(screenPoint, out local);
    }

    /// <summary>The rectangle as last laid out, for passes that laid everything out already.</summary>
    internal Rect LaidOutRect => _rect;

    internal bool LaidOutScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(Owner.LocalToWorld, out var inv)) return false;
        Vector3 origin = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        Vector3 dir = Vector3.TransformNormal(Vector3.UnitZ, inv);
        if (MathF.Abs(dir.Z) < 1e-9f) return false;
        float t = -origin.Z / dir.Z;
        local = new Vector2(origin.X + dir.X * t, origin.Y + dir.Y * t);
        return true;
    }

    /// <summary>True when the screen point lies on the rectangle (turned and scaled as it is drawn).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => ScreenPointToLocal(screenPoint, out var local) && _rect.Contains(local);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);

    static Vector2 ToScreen(Vector2 local, Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    // ---- layout ----

    /// <summary>Brings this rectangle and those above it up to date with the window and the parents.</summary>
    public void EnsureLayout() => LayoutIn(ParentLayoutRect());

    Rect ParentLayoutRect()
    {
        var parent = ParentRect;
        if (parent == null) return Rect.Zero;
        parent.EnsureLayout();
        return parent._rect;
    }

    /// <summary>Lays the rectangle out in a parent rectangle already up to date (the draw pass goes top-down).</summary>
    internal void LayoutIn(Rect parentRect)
    {
        var canvas = Owner.GetComponent<Canvas>();
        if (canvas != null) { LayoutAsCanvas(canvas); return; }

        Vector2 anchorRef = AnchorReference(parentRect);
        Vector3 local = Owner.LocalPosition;
        if (_synced && (local.X != _syncedLocal.X || local.Y != _syncedLocal.Y))
            _anchoredPosition = new Vector2(local.X, local.Y) - anchorRef; // moved by its transform
        Vector2 size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var wanted = new Vector3(anchorRef + _anchoredPosition, local.Z);
        if (wanted != local) Owner.LocalPosition = wanted;
        _syncedLocal = wanted;
        _synced = true;
    }

    void LayoutAsCanvas(Canvas canvas)
    {
        Vector2 screen = canvas.ScreenSize;
        float s = canvas.ScaleFactor;
        Vector2 size = screen / s;
        _anchorMin = _anchorMax = _pivot = Half;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = size;
        _rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        var position = new Vector3(screen * 0.5f, 0f);
        var scale = new Vector3(s, s, 1f);
        if (Owner.LocalPosition != position) Owner.LocalPosition = position;
        if (Owner.LocalScale != scale) Owner.LocalScale = scale;
        if (Owner.LocalRotation != Quaternion.Identity) Owner.LocalRotation = Quaternion.Identity;
        _syncedLocal = position;
        _synced = true;
    }

    Vector2 AnchorReference(Rect parentRect)
        => parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    /// <summary>Takes over a move made through the transform since the last layout.</summary>
    void PullPosition()
    {
        if (!_synced) return;
        Vector3 local = Owner.LocalPosition;
        if (local.X == _syncedLocal.X && local.Y == _syncedLocal.Y) return;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(ParentLayoutRect());
        _syncedLocal = local;
    }

    /// <summary>Writes the anchored position into the transform at once, so later moves through it are seen.</summary>
    void PushLayout() => LayoutIn(ParentLayoutRect());
}
