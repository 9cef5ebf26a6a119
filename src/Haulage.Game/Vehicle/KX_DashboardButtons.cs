using Haulage.Engine.Audio;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The dispatcher behind the driving screen's tap buttons, on "UI/DashBoard": every button calls
/// <see cref="OnClick"/> with its own name.
/// </summary>
public sealed partial class KX_DashboardButtons : Component
{
    public VehicleController? carController;
    public SceneObject? trailer;
    public Image? Headlights;
    public Image? leftIndicator, rightIndicator;
    public Image? leftIndicatorButton, rightIndicatorButton, hazardButton, wiperButton;
    public SceneObject? truckLeftIndicator, truckRightIndicator, trailerLeftIndicator, trailerRightIndicator;
    public bool gearReverse;
    public AudioSource? stick;
    public int wipers;
    public bool otherButtons;

    /// <summary>The truck is wrecked or ran dry: the dashboard's engine switch cannot restart it.</summary>
    public bool isWreckOrFuelOut;

    public float ccSpeed;
    public float shortWait = 0.5f, longWait = 3f;
    public string signal = "";
    public int signalTime;
    public bool blinking;

    /// <summary>Runs the action a button is named for; other names do nothing.</summary>
    public void OnClick(string button) { }

    /// <summary>Binds to the current truck and its coupled trailer.</summary>
    public void SetButtons() { }

    /// <summary>Cancels cruise control; <paramref name="warn"/> flashes the button red even when it was off.</summary>
    public void CancelCC(bool warn) { }
}
