namespace Haulage.Engine.UI;

/// <summary>
/// Pointer events of its object as listener lists, for code that wants the presses and drags of a UI
/// element it does not own (a steering wheel graphic, a map). Its object becomes a target of every kind
/// of pointer event, so a drag on it is not passed on to a scroll area above.
/// </summary>
public sealed class PointerEventHook : Scene.Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public UiEvent<PointerEventData> Down { get; private set; } = new();
    public UiEvent<PointerEventData> Up { get; private set; } = new();
    public UiEvent<PointerEventData> Click { get; private set; } = new();
    public UiEvent<PointerEventData> BeginDrag { get; private set; } = new();
    public UiEvent<PointerEventData> Drag { get; private set; } = new();
    public UiEvent<PointerEventData> EndDrag { get; private set; } = new();
    public UiEvent<PointerEventData> Scroll { get; private set; } = new();

    public void OnPointerDown(PointerEventData data) => Down.Invoke(data);
    public void OnPointerUp(PointerEventData data) => Up.Invoke(data);
    public void OnPointerClick(PointerEventData data) => Click.Invoke(data);
    public void OnBeginDrag(PointerEventData data) => BeginDrag.Invoke(data);
    public void OnDrag(PointerEventData data) => Drag.Invoke(data);
    public void OnEndDrag(PointerEventData data) => EndDrag.Invoke(data);
    public void OnScroll(PointerEventData data) => Scroll.Invoke(data);

    protected internal override void OnCloned(Scene.Component original)
    {
        var o = (PointerEventHook)original;
        Down = o.Down.CopyFor(original, this);
        Up = o.Up.CopyFor(original, this);
        Click = o.Click.CopyFor(original, this);
        BeginDrag = o.BeginDrag.CopyFor(original, this);
        Drag = o.Drag.CopyFor(original, this);
        EndDrag = o.EndDrag.CopyFor(original, this);
        Scroll = o.Scroll.CopyFor(original, this);
    }
}
