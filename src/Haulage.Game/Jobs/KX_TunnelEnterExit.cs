using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.Platform;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Jobs;

/// <summary>
/// A tunnel's volume ("Areas/Tunnels/..."): no rain falls while the truck's frame is inside. The rain
/// component on "Assets/Rain" is switched off on entering and on again on leaving, whatever the weather.
/// </summary>
public sealed class KX_TunnelEnterExit : Component, ITriggerListener
{
    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (other.Owner.CompareTag(PlayerVehicle.PlayerTag)) SwitchRain(false);
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (other.Owner.CompareTag(PlayerVehicle.PlayerTag)) SwitchRain(true);
    }

    void SwitchRain(bool on)
    {
        if (World.Find(WorldPaths.Rain)?.GetComponent<IRainEffect>() is { } rain) rain.Enabled = on;
    }
}
