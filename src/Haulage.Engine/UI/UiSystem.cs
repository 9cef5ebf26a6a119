using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Scene;

namespace Haulage.Engine.UI;

/// <summary>A graphic in a canvas's drawing order, with the screen rectangle it is clipped to (null: none).</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect? Clip);

/// <summary>
/// The UI's event system. Once a frame, right after input is read, it follows each pointer (the mouse as
/// touch 0, and fingers by id): a new press goes down on the topmost graphic hit, moves become drag
/// events of the object that took the press, and the release goes up to it, with a click when the pointer
/// is released over the object it pressed. The order is down, begin drag, drag, end drag, up, click. A
/// drag taken over by another object (a scroll area under a button) releases the press without a click.
/// Handlers are found on the hit object or the nearest object above it that has one.
/// </summary>
public sealed class UiSystem
{
    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly Dictionary<int, PointerEventData> _pointers = new();
    readonly List<int> _seen = new();
    // During a pass of events, the drawing order is built once and kept until a handler runs. The lists
    // are kept from frame to frame and refilled, so the events' pass makes no garbage.
    List<List<UiDrawItem>>? _hitLists;
    readonly List<List<UiDrawItem>> _hitListStore = new();
    readonly List<Canvas> _canvasOrder = new();
    long _processedFrame = -1;

    internal UiSystem(World world) => _world = world;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object holding the keyboard focus (an input field), or null.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The object of the topmost graphic under the mouse, or null.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The active canvases in drawing order: ascending sort order, then the order they came in.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            var list = new List<Canvas>(_canvases.Count);
            FillCanvasOrder(list);
            return list;
        }
    }

    void FillCanvasOrder(List<Canvas> list)
    {
        list.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Into place after every canvas of the same or a lower order: equal orders keep the order they came in.
            int at = list.Count;
            while (at > 0 && list[at - 1].SortOrder > c.SortOrder) at--;
            list.Insert(at, c);
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The press of a pointer in progress, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>True when the object, or one below it, is under the mouse.</summary>
    public bool IsHovered(SceneObject obj) => Hovered != null && Hovered.IsChildOf(obj);

    // ---- drawing order and hit testing ----

    /// <summary>
    /// The canvas's graphics in drawing order, laid out for this moment: parents before children,
    /// siblings in order, inactive objects and disabled graphics left out, each with its clip.
    /// </summary>
    public List<UiDrawItem> BuildDrawList(Canvas canvas)
    {
        var items = new List<UiDrawItem>();
        FillDrawList(canvas, items);
        return items;
    }

    static void FillDrawList(Canvas canvas, List<UiDrawItem> items)
    {
        items.Clear();
        if (!canvas.IsActiveAndEnabled) return;
        var rt = canvas.RectTransform;
        rt.LayoutIn(Rect.Zero);
        Collect(canvas.Owner, rt.Rect, null, items, isRoot: true);
    }

    static void Collect(SceneObject obj, Rect parentRect, Rect? clip, List<UiDrawItem> items, bool isRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        // The first canvas, rect transform and mask on the object, in one look at its components.
        Canvas? canvas = null;
        RectTransform? rt = null;
        RectMask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            switch (component)
            {
                case Canvas c: canvas ??= c; break;
                case RectTransform r: rt ??= r; break;
                case RectMask m: mask ??= m; break;
            }
        }
        if (!isRoot && canvas is { IsActiveAndEnabled: true }) return; // draws on its own
        Rect rect = Rect.Zero;
        if (rt != null)
        {
            if (!isRoot) rt.LayoutIn(parentRect);
            rect = rt.Rect;
            if (mask is { IsActiveAndEnabled: true })
            {
                var bounds = rt.ScreenRect;
                clip = clip is { } outer ? Rect.Intersect(outer, bounds) : bounds;
            }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) items.Add(new UiDrawItem(g, clip));
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], rect, clip, items, isRoot: false);
    }

    /// <summary>Every graphic a screen point hits, topmost first (higher canvases, then later in drawing order).</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        var lists = _hitLists ?? BuildHitLists();
        for (int c = lists.Count - 1; c >= 0; c--)
        {
            var items = lists[c];
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var (graphic, clip) = items[i];
                if (!graphic.RaycastTarget) continue;
                if (clip is { } r && !r.Contains(screenPoint)) continue;
                if (graphic.HitTest(screenPoint)) hits.Add(graphic);
            }
        }
        return hits;
    }

    List<List<UiDrawItem>> BuildHitLists()
    {
        FillCanvasOrder(_canvasOrder);
        while (_hitListStore.Count < _canvasOrder.Count) _hitListStore.Add(new List<UiDrawItem>());
        while (_hitListStore.Count > _canvasOrder.Count) _hitListStore.RemoveAt(_hitListStore.Count - 1);
        for (int i = 0; i < _canvasOrder.Count; i++) FillDrawList(_canvasOrder[i], _hitListStore[i]);
        return _hitListStore;
    }

    /// <summary>The topmost graphic a screen point hits, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var hits = RaycastAll(screenPoint);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>
    /// True when the pointer (a finger id, or 0 for the mouse whether pressed or not) is over a UI
    /// graphic that takes hits, so game code can leave touches on buttons alone.
    /// </summary>
    public bool IsPointerOverUi(int touchId = 0)
    {
        Vector2? position = null;
        foreach (var t in _world.Input.Touches)
            if (t.FingerId == touchId) { position = t.Position; break; }
        if (position == null && touchId == 0) position = _world.Input.MousePosition;
        if (position == null && _pointers.TryGetValue(touchId, out var data)) position = data.Position;
        return position is { } p && Raycast(p) != null;
    }

    // ---- the frame's events ----

    /// <summary>Dispatches this frame's pointer, wheel, focus and keyboard events; runs once a frame (a second call is ignored).</summary>
    public void Process()
    {
        if (_processedFrame == _world.Time.FrameCount) return;
        _processedFrame = _world.Time.FrameCount;
        try { ProcessEvents(_world.Input); }
        finally { _hitLists = null; }
    }

    void ProcessEvents(InputState input)
    {
        _hitLists = BuildHitLists();

        if (Selected != null && (Selected.IsDestroyed || !Selected.ActiveInHierarchy)) Selected = null;

        _seen.Clear();
        foreach (var touch in input.Touches.ToArray())
        {
            bool ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (_pointers.TryGetValue(touch.FingerId, out var data))
            {
                if (ended) Release(data, touch.Position, touch.Phase == TouchPhase.Canceled);
                else Move(data, touch.Position);
                _seen.Add(touch.FingerId); // seen this frame
            }
            else if (!ended)
            {
                Press(touch.FingerId, touch.Position);
                _seen.Add(touch.FingerId);
            }
        }
        // A pointer whose touch vanished without an end phase was released where it was last seen.
        foreach (var id in _pointers.Keys.ToArray())
            if (!_seen.Contains(id))
            {
                var data = _pointers[id];
                Release(data, id == 0 ? input.MousePosition : data.Position, canceled: false);
            }

        Hovered = Raycast(input.MousePosition)?.Owner;

        if (Selected != null) Execute<IKeyboardHandler>(Selected, null, (h, _) => h.OnKeyboard(input));

        if (input.Pinch != 0f)
        {
            var hit = Raycast(input.MousePosition);
            var target = FindHandler<IScrollHandler>(hit?.Owner);
            if (target != null)
            {
                var data = new PointerEventData(0) { Position = input.MousePosition, PressPosition = input.MousePosition, Hit = hit, ScrollDelta = input.Pinch };
                Execute<IScrollHandler>(target, data, (h, d) => h.OnScroll(d));
            }
        }
    }

    void Press(int id, Vector2 position)
    {
        var data = new PointerEventData(id) { Position = position, PressPosition = position, EligibleForClick = true };
        _pointers[id] = data;
        var hit = Raycast(position);
        data.Hit = hit;
        var start = hit?.Owner;
        var down = FindHandler<IPointerDownHandler>(start);
        data.ClickObject = FindHandler<IPointerClickHandler>(start);
        data.PressedObject = down ?? data.ClickObject;
        data.DragObject = FindHandler<IDragHandler>(start);
        SetSelected(FindHandler<ISelectHandler>(start));
        if (down != null) Execute<IPointerDownHandler>(down, data, (h, d) => h.OnPointerDown(d));
    }

    void Move(PointerEventData data, Vector2 position)
    {
        if (position == data.Position) return;
        data.Delta = position - data.Position;
        data.Position = position;
        data.Hit = Raycast(position);
        if (data.DragObject == null) return;
        if (!data.IsDragging && (!data.UseDragThreshold || Vector2.Distance(position, data.PressPosition) >= DragThreshold))
        {
            data.IsDragging = true;
            Execute<IBeginDragHandler>(data.DragObject, data, (h, d) => h.OnBeginDrag(d));
            if (data.PressedObject != null && data.PressedObject != data.DragObject)
            {
                // Another object takes the drag: the pressed one is let go and gets no click.
                var pressed = data.PressedObject;
                data.PressedObject = null;
                data.EligibleForClick = false;
                Execute<IPointerUpHandler>(pressed, data, (h, d) => h.OnPointerUp(d));
            }
        }
        if (data.IsDragging && data.DragObject != null) Execute<IDragHandler>(data.DragObject, data, (h, d) => h.OnDrag(d));
    }

    void Release(PointerEventData data, Vector2 position, bool canceled)
    {
        _pointers.Remove(data.PointerId);
        if (position != data.Position)
        {
            data.Delta = position - data.Position;
            data.Position = position;
        }
        data.Hit = Raycast(position);
        if (data.IsDragging && data.DragObject != null) Execute<IEndDragHandler>(data.DragObject, data, (h, d) => h.OnEndDrag(d));
        data.IsDragging = false;
        if (data.PressedObject != null) Execute<IPointerUpHandler>(data.PressedObject, data, (h, d) => h.OnPointerUp(d));
        if (!canceled && data.EligibleForClick && data.ClickObject != null
            && FindHandler<IPointerClickHandler>(data.Hit?.Owner) == data.ClickObject)
            Execute<IPointerClickHandler>(data.ClickObject, data, (h, d) => h.OnPointerClick(d));
        data.PressedObject = null;
        data.EligibleForClick = false;
    }

    /// <summary>Moves the keyboard focus; the old holder hears that it lost it, the new one that it has it.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj == Selected) return;
        var old = Selected;
        Selected = obj;
        if (old != null) Execute<ISelectHandler>(old, null, (h, _) => h.OnDeselect());
        if (obj != null && Selected == obj) Execute<ISelectHandler>(obj, null, (h, _) => h.OnSelect());
    }

    /// <summary>The object itself or the nearest above it with a live component of type T, or null.</summary>
    static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    void Execute<T>(SceneObject target, PointerEventData? data, Action<T, PointerEventData> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            _hitLists = null; // the handler may change the UI
            try { call(handler, data!); }
            catch (Exception e) { _world.ReportException(c, typeof(T).Name, e); }
        }
    }
}
