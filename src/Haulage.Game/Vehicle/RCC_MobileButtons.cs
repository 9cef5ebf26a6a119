using Haulage.Engine.Scene;
using Haulage.Game.Platform;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The driving controls on "UI/Controls": reads the hold buttons, the tilt or the on-screen wheel every
/// frame (and on the desktop the keyboard and a game pad) and writes gas, brake and steering into the truck.
/// </summary>
public sealed class RCC_MobileButtons : Component, ITouchSensitivity
{
    public VehicleController? carController;

    /// <summary>The cruise throttle, written by cruise control.</summary>
    public float ccInput;

    public float sensitivity { get; set; }

    /// <summary>Binds to the current truck (and its coupled trailer's lamps).</summary>
    public void SetController() { }

    /// <summary>Switches the control mode: 0 buttons, 1 tilt, 2 steering wheel.</summary>
    public void ChangeController(int index) { }
}
