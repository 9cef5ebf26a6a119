/*
 * Turns a local centre and radius into a world-space ball, from which both the bounds and the
 * physics shape placed in the body's frame are built.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Haulage.Engine.Physics;

/// <summary>A ball: a centre in the owner's local space and a radius, scaled by the owner's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = AboveZero(value, "A sphere's radius"); Changed(); }
    }

    /// <summary>
    /// Worked out afresh on each read, so it follows the owner's scale: radius 0.5 under absolute
    /// scale (1, 3, 2) gives 1.5.
    /// </summary>
    float WorldRadius
    {
        get
        {
            Vector3 s = AbsoluteScale;
            return _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(Owner.TransformPoint(_center), new Vector3(WorldRadius));

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var sphere = new ColliderSphereShape(this, WorldRadius);
        // A ball looks the same however it is turned, so identity stands in for the owner's
        // rotation.
        into.Add(Place(this, sphere, frame, Owner.TransformPoint(_center), Quaternion.Identity));
    }
}
