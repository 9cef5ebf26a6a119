using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Haulage.Engine.Physics;

/// <summary>
/// A fifth wheel: the trailer's kingpin (<see cref="Joint.Anchor"/>, on the trailer) held in the truck's
/// coupling (<see cref="Joint.ConnectedAnchor"/>, on the truck). The trailer swings about its kingpin
/// axis up to <see cref="TwistLimit"/> either way and tilts against the truck up to
/// <see cref="SwingLimit"/>. Set <see cref="Joint.ConnectedBody"/> to couple, null to uncouple.
/// The anchors may name the coupling points on the ground under kingpin and plate: the trailer then pivots
/// <see cref="KingpinHeight"/> above them, at the kingpin, so leaning does not slide the kingpin on the plate.
/// </summary>
public sealed class CouplingJoint : Joint
{
    Vector3 _axis = Vector3.UnitY;
    float _swingLimit = 30f;
    float _twistLimit = 100f;
    float _kingpinHeight;

    /// <summary>The kingpin axis in the trailer's local space (up).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("An axis needs a direction.", nameof(value));
            _axis = Vector3.Normalize(value);
            Changed();
        }
    }

    /// <summary>Degrees the trailer may tilt against the truck, above 0 and below 180.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            if (!(value > 0f && value < 180f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A swing limit is above 0 and below 180 degrees.");
            _swingLimit = value;
            Changed();
        }
    }

    /// <summary>Degrees the trailer may turn about its kingpin either way; 180 leaves it free.</summary>
    public float TwistLimit
    {
        get => _twistLimit;
        set
        {
            if (!(value > 0f && value <= 180f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A twist limit is above 0 and at most 180 degrees.");
            _twistLimit = value;
            Changed();
        }
    }

    /// <summary>
    /// Metres above the anchors, along <see cref="Axis"/> on the trailer and along the axis it rests on on the
    /// truck, at which the two are held together: the kingpin on the plate. 0 pivots at the anchors.
    /// </summary>
    public float KingpinHeight
    {
        get => _kingpinHeight;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A kingpin height is a finite number of metres.");
            _kingpinHeight = value;
            Changed();
        }
    }

    internal override void CreateConstraints(JWorld world, JBody a, JBody b, List<Constraint> into)
    {
        // The truck's side rises along the axis the kingpin stands on at rest, so both points meet at rest.
        Vector3 lift = _axis * _kingpinHeight, connectedLift = Vector3.Transform(_axis, RestRotation) * _kingpinHeight;
        into.Add(CreateBallSocket(world, a, b, Anchor + lift, ConnectedAnchor + connectedLift));

        Vector3 axis = Owner.TransformDirection(_axis);
        // The truck's axis that lines up with the kingpin at rest.
        Vector3 restAxis = Vector3.Transform(Vector3.Transform(_axis, RestRotation), (Quaternion)b.Orientation);
        var cone = world.CreateConstraint<ConeLimit>(a, b);
        cone.Initialize(axis, restAxis, AngularLimit.FromDegree(0f, _swingLimit));
        cone.Softness = 0f;
        into.Add(cone);

        if (_twistLimit >= 180f) return;
        // Jitter counts twist from the pose at creation: create it with the truck at rest against the trailer.
        JQuaternion actual = b.Orientation;
        b.Orientation = (Quaternion)a.Orientation * Quaternion.Inverse(RestRotation);
        var twist = world.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(-_twistLimit, _twistLimit));
        twist.Softness = 0f;
        b.Orientation = actual;
        into.Add(twist);
    }
}
