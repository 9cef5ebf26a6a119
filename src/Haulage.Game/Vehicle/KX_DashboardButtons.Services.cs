namespace Haulage.Game.Vehicle;

// The road-assistance services: a wrecked or dry truck brought back to the road.
public sealed partial class KX_DashboardButtons
{
    /// <summary>Fills the tank and restarts the engine; charges the fuel and the service fee unless rewarded.</summary>
    public void GasService(bool isRewarded, int cost) { }

    /// <summary>Repairs the engine and restarts it; charges the repair and the service fee unless rewarded.</summary>
    public void RepairService(bool isRewarded, int cost2) { }

    /// <summary>The wreck button: opens the repair assistance dialog.</summary>
    public void OpenRepairAssistance() { }

    /// <summary>The run-out button: opens the fuel assistance dialog.</summary>
    public void OpenFuelAssistance() { }
}
