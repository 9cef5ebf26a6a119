using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Physics;

/// <summary>
/// What the physics world accepts from the game. The physics library throws deep inside a step on a value
/// that is not a number, and stalls for good on coordinates beyond float precision (1e30), so every pose,
/// anchor, velocity and force is checked here, at the way in, and refused with an error that names it.
/// </summary>
public static class PhysicsInput
{
    /// <summary>The farthest a body may stand from the origin in any axis: 1,000 km, where floats still resolve centimetres.</summary>
    public const float MaxCoordinate = 1_000_000f;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>A position the physics world can hold: finite and within <see cref="MaxCoordinate"/>.</summary>
    public static bool IsInRange(Vector3 p) =>
        IsFinite(p) && MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate && MathF.Abs(p.Z) <= MaxCoordinate;

    /// <summary>A finite rotation of about unit length.</summary>
    public static bool IsRotation(Quaternion q)
    {
        float length = q.Length();
        return float.IsFinite(length) && MathF.Abs(length - 1f) <= 1e-3f;
    }

    public static void RequireFinite(Vector3 v, string what)
    {
        if (!IsFinite(v)) throw new ArgumentException($"{what} must be finite, not {v}.", what);
    }

    /// <summary>Throws unless <paramref name="owner"/>'s pose can enter the physics world.</summary>
    public static void RequirePose(SceneObject owner, Vector3 position, Quaternion rotation)
    {
        if (!IsInRange(position))
            throw new InvalidOperationException($"'{owner.Name}' cannot enter the physics world at {position}: a position must be finite and within {MaxCoordinate:0} m of the origin.");
        if (!IsRotation(rotation))
            throw new InvalidOperationException($"'{owner.Name}' cannot enter the physics world turned by {rotation}: a rotation must be finite and of unit length.");
    }
}
