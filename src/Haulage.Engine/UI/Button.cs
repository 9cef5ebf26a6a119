namespace Haulage.Engine.UI;

/// <summary>
/// A button: a press released over it clicks, calling its click listeners. The scene data's listeners
/// stay when the run-time ones are removed.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData data) => Press();

    /// <summary>Clicks the button from code, as a player would; nothing happens while it is inactive or not interactable.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnCloned(Scene.Component original)
    {
        base.OnCloned(original);
        OnClick = ((Button)original).OnClick.CopyFor(original, this);
    }
}
