using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there and the distance along the ray.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The collider's rigid body; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The object hit: the rigid body's object, or the collider's own.</summary>
    public SceneObject Object => Rigidbody?.Owner ?? Collider.Owner;
}
