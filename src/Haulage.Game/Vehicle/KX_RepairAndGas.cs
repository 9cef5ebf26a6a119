using Haulage.Engine.Scene;

namespace Haulage.Game.Vehicle;

/// <summary>
/// The trigger zone of a repair shop or a fuel station: driving in offers the service at a price that grows
/// with the damage or the missing fuel, scaled by the station's own <see cref="price"/>.
/// </summary>
public partial class KX_RepairAndGas : Component
{
    /// <summary>"Repair" makes the zone a repair shop; any other value a fuel station.</summary>
    public string Type = "";

    /// <summary>The station's price factor.</summary>
    public float price = 1f;

    /// <summary>The dialog was opened by this zone and the truck has not left yet.</summary>
    public bool hasEntered;
}
