using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object, on the object's layer. A collider on an object with a
/// <see cref="Rigidbody"/>, or below one, is part of that body; a collider without one is static. The
/// owner's scale applies to the sizes. Sizes and flags may change at any time; the next physics step uses
/// the new values.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    PhysicsMaterial? _material;

    // Engine state, none of it copied with the object.
    internal PhysicsWorld? Physics;
    internal int Id;
    internal bool Queued;
    internal Rigidbody? Body;
    internal JBody? StaticBody;
    internal List<RigidBodyShape> Shapes = new();
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation;

    /// <summary>A trigger reports overlaps instead of pushing back.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>
    /// The surface; null is <see cref="PhysicsMaterial.Default"/>. A body of several colliders meets new
    /// contacts with the surface of its first solid collider. Contacts that begin later use a change.
    /// </summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            Physics?.ApplySurface(this);
        }
    }

    internal PhysicsMaterial SurfaceMaterial => _material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider belongs to; null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Physics != null && !Queued ? Body : FindBody();

    /// <summary>The box around the collider in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// The point of the collider nearest to <paramref name="position"/>: the position itself when it is
    /// inside. A collider that is not live in a world answers from its <see cref="Bounds"/>.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (Physics == null) return ClosestInBox(Bounds, position);
        Physics.PrepareQuery();
        if (StaticBody != null) PhysicsWorld.FollowStaticTransform(this);
        var point = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        JVector from = position;
        Vector3 best = position;
        float bestDistance = float.PositiveInfinity;
        foreach (var shape in Shapes)
        {
            JBody body = shape.RigidBody!;
            JQuaternion orientation = body.Orientation;
            JVector at = body.Position;
            RigidBodyShape s = shape;
            if (!NarrowPhase.Distance(point, s, identity, orientation, from, at,
                    out _, out JVector onShape, out _, out float distance))
                return position; // inside
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }
        return float.IsPositiveInfinity(bestDistance) ? ClosestInBox(Bounds, position) : best;
    }

    static Vector3 ClosestInBox(Bounds box, Vector3 p) => Vector3.Clamp(p, box.Min, box.Max);

    /// <summary>Adds the Jitter shapes of this collider, placed in the body's frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>False for shapes without volume (triangle meshes): they add no mass.</summary>
    internal virtual bool HasVolume => true;

    /// <summary>The nearest rigid body live in a world, on this object or above it.</summary>
    internal Rigidbody? FindBody()
    {
        for (var o = Owner; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is Rigidbody { Physics: not null } rb) return rb;
        return null;
    }

    /// <summary>Called by the subclasses when a size changes.</summary>
    protected void Changed() => Physics?.MarkDirty(this);

    /// <summary>The owner's scale, as positive factors.</summary>
    /// <summary>A size that must be a finite number above 0.</summary>
    protected static float AboveZero(float value, string what)
        => value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, what + " must be above 0.");

    protected Vector3 AbsoluteScale => Vector3.Abs(Owner.LossyScale);

    /// <summary>A rotation for a shape relative to the frame, and a translation for its centre.</summary>
    private protected static RigidBodyShape Place(Collider collider, RigidBodyShape inner, in ShapeFrame frame, Vector3 worldCenter, Quaternion worldRotation)
    {
        JVector at = frame.Point(worldCenter);
        Quaternion q = frame.Rotation(worldRotation);
        bool turned = MathF.Abs(MathF.Abs(q.W) - 1f) > 1e-6f;
        bool moved = at.LengthSquared() > 1e-12f;
        if (!turned && !moved) return inner;
        return new ColliderPlacedShape(collider, inner, at, JMatrix.CreateFromQuaternion(q));
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        Physics = null;
        Id = 0;
        Queued = false;
        Body = null;
        StaticBody = null;
        Shapes = new List<RigidBodyShape>();
    }
}
