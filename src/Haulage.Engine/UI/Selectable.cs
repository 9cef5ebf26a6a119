using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// The base of the controls a player presses: whether it takes input at all, whether a pointer holds it
/// down, and the colour tint of its target graphic for each state (laid over the graphic's own colour, so
/// game code may colour the graphic freely).
/// </summary>
public abstract class Selectable : Scene.Component, IPointerDownHandler, IPointerUpHandler
{
    // A list, not a set: copies of an object get their own list.
    List<int> _pressing = new();

    /// <summary>A control that is not interactable ignores presses and shows the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Whether the state tints the target graphic.</summary>
    public bool UseColorTint { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = Color.FromBytes(245, 245, 245);
    public Color PressedColor { get; set; } = Color.FromBytes(200, 200, 200);
    public Color DisabledColor { get; set; } = Color.FromBytes(200, 200, 200, 128);

    /// <summary>True while a pointer that went down on the control is held (and the control takes input).</summary>
    public bool IsPressed => _pressing.Count > 0 && Interactable && IsActiveAndEnabled;

    /// <summary>How many pointers hold the control down.</summary>
    public int PressCount => _pressing.Count;

    public SelectionState State
    {
        get
        {
            if (!Interactable) return SelectionState.Disabled;
            if (IsPressed) return SelectionState.Pressed;
            if (Owner.World?.UI.IsHovered(Owner) == true) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public Color StateColor => State switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    Graphic? Target => TargetGraphic ?? Owner.GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!_pressing.Contains(data.PointerId)) _pressing.Add(data.PointerId);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        _pressing.Remove(data.PointerId);
        ApplyTint();
    }

    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        _pressing.Clear();
        if (Target is { } g) g.TintColor = UseColorTint ? NormalColor : Color.White;
    }

    protected internal override void OnCloned(Scene.Component original) => _pressing = new List<int>();

    /// <summary>Puts the state's tint on the target graphic now (the frame's late step does it too).</summary>
    public void ApplyTint()
    {
        if (Target is { } g) g.TintColor = UseColorTint ? StateColor : Color.White;
    }
}
