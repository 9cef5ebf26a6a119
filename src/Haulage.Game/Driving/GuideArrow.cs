using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;

namespace Haulage.Game.Driving;

/// <summary>
/// The pick-up guide: an arrow that hovers over the truck's cab and turns to point at the trailer waiting
/// to be coupled, so the player finds it in a busy yard.
/// </summary>
public sealed class GuideArrow : Component
{
    /// <summary>The object pointed at (the trailer).</summary>
    public SceneObject? Target { get; set; }

    /// <summary>The object it hovers over (the truck's "Chassis/Head").</summary>
    public SceneObject? Follow { get; set; }

    /// <summary>Metres above the followed object.</summary>
    public float Height { get; set; } = 3.2f;

    protected override void LateUpdate()
    {
        if (Follow == null || Follow.IsDestroyed) return;
        Owner.Position = Follow.Position + Vector3.UnitY * Height;
        if (Target == null || Target.IsDestroyed) return;
        var to = Target.Position - Owner.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-4f) Owner.Rotation = Rotation.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }
}
