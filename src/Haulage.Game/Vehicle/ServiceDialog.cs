using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;

namespace Haulage.Game.Vehicle;

/// <summary>
/// An open service dialog's own handling, on the dialog's root: its close button, and the keyboard, Enter
/// taking the offer (pay, yes) and Escape turning it down. It listens only while the dialog is shown.
/// </summary>
public sealed class ServiceDialog : Component
{
    /// <summary>The button Enter presses: pay, or yes.</summary>
    public Button? Confirm;

    /// <summary>The button Escape presses: close.</summary>
    public Button? Cancel;

    /// <summary>Turns the offer down: the dialog goes away and nothing is charged.</summary>
    public void Close() => Owner.SetActive(false);

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Enter)) Confirm?.Press();
        else if (input.GetKeyDown(Key.Escape)) Cancel?.Press();
    }
}
