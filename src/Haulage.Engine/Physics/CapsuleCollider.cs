/*
 * Turns a capsule's local centre, radius, height and axis into world-space bounds and a Jitter
 * shape. The setters that restrict their value check it before storing it, and each setter ends in
 * Changed(). Bounds and BuildShapes both take their dimensions from WorldSize, so the two agree on
 * how the owner's scale counts.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Haulage.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with round ends along one local axis (<see cref="Direction"/>: 0 x, 1 y, 2 z).
/// <see cref="Height"/> is the full length, ends included.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = AboveZero(value, "A capsule's radius"); Changed(); }
    }

    /// <summary>End to end; a height below twice the radius makes a ball.</summary>
    public float Height
    {
        get => _height;
        set
        {
            // Negated so that NaN, which fails the comparison, is refused as well.
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's height must be 0 or more.");
            _height = value;
            Changed();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            Changed();
        }
    }

    Vector3 LocalAxis => _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    (float radius, float halfLength) WorldSize()
    {
        Vector3 s = AbsoluteScale;
        (float along, float across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        // The larger crosswise scale sets the radius, which keeps the section round. With the
        // defaults and a scale of (1, 2, 3), the radius is 0.5 * 3 = 1.5 and half is 2 * 2 * 0.5 -
        // 1.5 = 0.5.
        float radius = _radius * across;
        float half = MathF.Max(0f, _height * along * 0.5f - radius);
        return (radius, half);
    }

    public override Bounds Bounds
    {
        get
        {
            var (radius, half) = WorldSize();
            Vector3 c = Owner.TransformPoint(_center);
            // Normalized so that half alone sets the distance from the centre to each end ball's
            // centre.
            Vector3 axis = Vector3.Normalize(Owner.TransformDirection(LocalAxis)) * half;
            Vector3 r = new(radius);
            return Bounds.FromMinMax(Vector3.Min(c - axis, c + axis) - r, Vector3.Max(c - axis, c + axis) + r);
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var (radius, half) = WorldSize();
        // Takes the straight part's length only; the round ends add a radius at each end.
        var capsule = new ColliderCapsuleShape(this, radius, half * 2f);
        // Jitter's capsules lie along their local y.
        Quaternion toAxis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The right-hand factor applies first: y is laid onto the chosen axis, then turned with
        // the owner.
        into.Add(Place(this, capsule, frame, Owner.TransformPoint(_center), Owner.Rotation * toAxis));
    }
}
