using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Content.Menus;

/// <summary>Gives its input field the keyboard each time it is shown, so a prompt can be typed into at once.</summary>
public sealed class FocusWhenShown : Component
{
    protected override void Start() => GetComponent<InputField>()?.ActivateInputField();

    protected override void OnEnable()
    {
        if (Owner.World != null && GetComponent<InputField>() is { IsActiveAndEnabled: true } field) field.ActivateInputField();
    }
}
