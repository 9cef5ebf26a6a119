using Haulage.Engine.Physics;
using Haulage.Game.Platform;
using Haulage.Game.Profile;

namespace Haulage.Game.Jobs;

// The city's area as a trigger: the truck's frame (tagged "Player") entering makes this city the current
// one, leaving it makes none current. Areas that overlap: the last event wins.
public partial class KX_SetCity : ITriggerListener
{
    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(PlayerVehicle.PlayerTag)) KX_Prefs.CurrentCity = Owner.Name;
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (other.Owner.CompareTag(PlayerVehicle.PlayerTag)) KX_Prefs.CurrentCity = "";
    }
}
