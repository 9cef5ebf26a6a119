using Jitter2.Collision;

namespace Haulage.Engine.Physics;

/// <summary>
/// Decides which pairs of shapes Jitter tests for contact: no triggers (their overlaps are found by
/// <see cref="TriggerTracker"/>), no pair whose layers ignore each other, no two shapes of one body and no
/// two bodies held by a joint (truck and trailer, cab and chassis).
/// </summary>
internal sealed class CollisionFilter(LayerCollisionMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        Collider a = sa.Collider, b = sb.Collider;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!layers.Collide(a.Owner.Layer, b.Owner.Layer)) return false;
        Rigidbody? ra = a.Body, rb = b.Body;
        if (ra != null && rb != null && (ra == rb || ra.JointPartners.Contains(rb))) return false;
        return true;
    }

    /// <summary>Both shapes belong to bodies that never move.</summary>
    public static bool BothStatic(IDynamicTreeProxy a, IDynamicTreeProxy b)
        => a is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static }
           && b is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static };
}
