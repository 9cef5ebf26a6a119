using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Game.Vehicle;

/// <summary>
/// Wear from collisions: on the truck the engine health (the damage gauge), on the trailer the cargo
/// health; the truck's also counts accidents.
/// </summary>
public sealed class KX_TruckDamage : Component, ICollisionListener
{
    /// <summary>This one belongs to the trailer and wears the cargo.</summary>
    public bool isTrailer;
}
