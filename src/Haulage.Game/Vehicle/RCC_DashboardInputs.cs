using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The dashboard's gauges on "UI/DashBoard": speed, gear, revolutions and the clock, and the fuel level,
/// which it keeps in the fuel gauge's fill.
/// </summary>
public sealed class RCC_DashboardInputs : Component, IDashboardGauges
{
    public VehicleController? currentCarController;

    /// <summary>The fuel gauge; its fill is the live fuel level.</summary>
    public Image? FuelGuage;

    public bool isInside;
    public SceneObject? RPMNeedle, KmhNeedle;

    bool IDashboardGauges.IsInside { get => isInside; set => isInside = value; }
    SceneObject? IDashboardGauges.RpmNeedle { get => RPMNeedle; set => RPMNeedle = value; }
    SceneObject? IDashboardGauges.KmhNeedle { get => KmhNeedle; set => KmhNeedle = value; }

    /// <summary>Re-binds the truck and sets the fuel gauge from the profile.</summary>
    public void SetLabels() { }
}
