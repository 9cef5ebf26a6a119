using System.Numerics;
using Haulage.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Haulage.Engine.Physics;

/// <summary>A box: a centre and a size in the owner's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    /// <summary>Full edge lengths along the local axes, each above 0.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's sides must be above 0.");
            _size = value;
            Changed();
        }
    }

    public override Bounds Bounds => new Bounds(_center, _size * 0.5f).Transform(Owner.LocalToWorld);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var box = new ColliderBoxShape(this, _size * AbsoluteScale);
        into.Add(Place(this, box, frame, Owner.TransformPoint(_center), Owner.Rotation));
    }
}
