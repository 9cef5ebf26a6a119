using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Content.Menus;

/// <summary>On an input field: Enter, which ends the typing, also presses the prompt's button.</summary>
public sealed class SubmitsOnEnter : Component
{
    public Button? button;

    protected override void Awake()
    {
        GetComponent<InputField>()?.OnEndEdit.AddListener(_ =>
        {
            // Editing also ends when the player clicks elsewhere; only Enter answers.
            if (World.Input.GetKeyDown(Key.Enter)) button?.Press();
        });
    }
}
