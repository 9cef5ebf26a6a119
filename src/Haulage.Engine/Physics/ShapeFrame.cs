using System.Numerics;
using Jitter2.LinearMath;

namespace Haulage.Engine.Physics;

/// <summary>
/// The frame a body's shapes are built in: Jitter bodies turn about their origin, so it sits at the centre of
/// mass and carries the body's world rotation (no scale; scale is baked into the shapes' sizes).
/// </summary>
internal readonly struct ShapeFrame
{
    readonly Vector3 _origin;
    readonly Quaternion _inverse;

    public ShapeFrame(Vector3 origin, Quaternion rotation)
    {
        _origin = origin;
        _inverse = Quaternion.Inverse(Quaternion.Normalize(rotation));
    }

    /// <summary>A world point in the frame.</summary>
    public JVector Point(Vector3 world) => Vector3.Transform(world - _origin, _inverse);

    /// <summary>A world rotation in the frame.</summary>
    public Quaternion Rotation(Quaternion world) => Quaternion.Normalize(_inverse * world);
}
