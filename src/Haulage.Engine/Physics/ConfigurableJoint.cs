using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Haulage.Engine.Physics;

/// <summary>
/// Holds a body at its anchor (no sliding) and lets it sway against the connected body on angular
/// springs: <see cref="AngularXDrive"/> about the joint's <see cref="Axis"/>, <see cref="AngularYZDrive"/>
/// about the two axes across it. The cab on its chassis. Drives may change every frame.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    Vector3 _axis = Vector3.UnitX;
    Vector3 _secondaryAxis = Vector3.UnitY;

    public ConfigurableJoint() => AutoConfigureConnectedAnchor = true;

    /// <summary>The joint's x axis in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set => _axis = NonZero(value);
    }

    /// <summary>The joint's y axis in this object's local space (made square to <see cref="Axis"/>).</summary>
    public Vector3 SecondaryAxis
    {
        get => _secondaryAxis;
        set => _secondaryAxis = NonZero(value);
    }

    /// <summary>The spring about the joint's x axis.</summary>
    public JointDrive AngularXDrive { get; set; }

    /// <summary>The spring about the joint's y and z axes.</summary>
    public JointDrive AngularYZDrive { get; set; }

    static Vector3 NonZero(Vector3 v) => v.LengthSquared() > 1e-12f
        ? Vector3.Normalize(v)
        : throw new ArgumentException("An axis needs a direction.", nameof(v));

    internal override void CreateConstraints(JWorld world, JBody a, JBody b, List<Constraint> into)
        => into.Add(CreateBallSocket(world, a, b));

    /// <summary>
    /// The springs, as impulses before the step. They are solved implicitly (the damped spring's state at
    /// the end of the step), so stiff springs on light bodies stay stable at any step length.
    /// </summary>
    internal override void BeforeStep(float dt)
    {
        if (!IsHolding) return;
        var a = Body!.Body!;
        var b = ConnectedBody!.Body!;
        bool dynamicA = a.MotionType == MotionType.Dynamic, dynamicB = b.MotionType == MotionType.Dynamic;
        if (!dynamicA && !dynamicB) return;

        Quaternion qa = a.Orientation, qb = b.Orientation;
        Quaternion error = Quaternion.Normalize(Quaternion.Inverse(RestRotation) * Quaternion.Inverse(qb) * qa);
        if (error.W < 0f) error = Quaternion.Negate(error);
        Vector3 twist = RotationVector(error); // in this body's local axes

        Vector3 x = _axis;
        Vector3 y = Vector3.Normalize(_secondaryAxis - Vector3.Dot(_secondaryAxis, x) * x);
        if (!float.IsFinite(y.X)) y = Vector3.Normalize(Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        Vector3 z = Vector3.Cross(x, y);

        Spring(a, b, dynamicA, dynamicB, Vector3.Transform(x, qa), Vector3.Dot(twist, x), AngularXDrive, dt);
        Spring(a, b, dynamicA, dynamicB, Vector3.Transform(y, qa), Vector3.Dot(twist, y), AngularYZDrive, dt);
        Spring(a, b, dynamicA, dynamicB, Vector3.Transform(z, qa), Vector3.Dot(twist, z), AngularYZDrive, dt);
    }

    static Vector3 RotationVector(Quaternion q)
    {
        Vector3 v = new(q.X, q.Y, q.Z);
        float sin = v.Length();
        if (sin < 1e-7f) return v * 2f;
        return v / sin * (2f * MathF.Atan2(sin, q.W));
    }

    static void Spring(JBody a, JBody b, bool dynamicA, bool dynamicB, Vector3 axis, float angle, JointDrive drive, float dt)
    {
        if (drive.Spring <= 0f && drive.Damper <= 0f) return;
        JVector j = axis;
        JSymmetricMatrix ia = a.Data.InverseInertiaWorld, ib = b.Data.InverseInertiaWorld;
        JVector ta = dynamicA ? JVector.Transform(j, ia) : JVector.Zero;
        JVector tb = dynamicB ? JVector.Transform(j, ib) : JVector.Zero;
        float w = JVector.Dot(j, ta) + JVector.Dot(j, tb);
        if (!(w > 1e-12f)) return;
        float spin = JVector.Dot((JVector)(a.AngularVelocity - b.AngularVelocity), j);
        float k = MathF.Max(drive.Spring, 0f), c = MathF.Max(drive.Damper, 0f);
        // Implicit Euler on the damped spring: the spin at the end of the step, then the impulse that gives it.
        float after = (spin - dt * w * k * angle) / (1f + dt * w * (c + dt * k));
        float impulse = (after - spin) / w;
        float most = drive.MaximumForce * dt;
        impulse = Math.Clamp(impulse, -most, most);
        if (dynamicA) a.AngularVelocity += ta * impulse;
        if (dynamicB) b.AngularVelocity -= tb * impulse;
    }
}
