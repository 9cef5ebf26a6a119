using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Platform;

/// <summary>The player's truck: the object that carries the vehicle controller.</summary>
public static class PlayerVehicle
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// The live vehicle controller of the player's truck, or null. A truck being swapped out (its removal
    /// waits for the end of the frame) and cars driven by the game are passed over; a controller on an
    /// object tagged "Player" wins over others.
    /// </summary>
    public static VehicleController? Find(World world)
    {
        VehicleController? other = null;
        foreach (var c in world.FindObjectsOfType<VehicleController>())
        {
            if (!c.IsActiveAndEnabled || c.AIDriven || Leaving(c.Owner)) continue;
            if (c.Owner.CompareTag(PlayerTag)) return c;
            other ??= c;
        }
        return other;
    }

    static bool Leaving(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.IsDestroyPending || p.IsDestroyed) return true;
        return false;
    }
}
