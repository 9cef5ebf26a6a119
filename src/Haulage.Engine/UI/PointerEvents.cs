using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.UI;

/// <summary>
/// One pointer (the mouse as touch 0, or a finger) as the UI sees it during a press. Positions are
/// screen pixels from the bottom-left corner.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The touch's finger id; the mouse is 0.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost graphic under the pointer at its latest position, or null.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that received the press (and receives its release), or null.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object that receives this press's drag events, or null.</summary>
    public SceneObject? DragObject { get; internal set; }

    /// <summary>The object whose click the press may become, or null.</summary>
    public SceneObject? ClickObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Cleared when the press stopped being a click (a drag took it over).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>
    /// Whether a drag waits for the pointer to move past the threshold; a press handler may clear it so
    /// dragging starts with the first movement (sliders do).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Wheel movement of this event (scroll events only); positive away from the player.</summary>
    public float ScrollDelta { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

/// <summary>A press released over the same object it began on.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }

public interface IDragHandler { void OnDrag(PointerEventData data); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

/// <summary>The mouse wheel over the object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData data); }

/// <summary>An object that can hold the keyboard focus (an input field).</summary>
public interface ISelectHandler
{
    void OnSelect();
    void OnDeselect();
}

/// <summary>The object holding the keyboard focus hears the frame's typing and keys.</summary>
public interface IKeyboardHandler { void OnKeyboard(Input.InputState input); }
