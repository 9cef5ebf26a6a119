using System.Numerics;
using Haulage.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// Puts its object under physics: gravity, forces, contacts and joints move it, and after each physics step
/// its object's transform follows the body. Moving the transform by code teleports the body there (its
/// velocity stays). The colliders on this object and below it, down to the next rigid body, are its shape.
/// A kinematic body is moved only by code and pushes dynamic bodies as an unstoppable wall would.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    Vector3 _centerOfMass;
    bool _centerOfMassSet;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    Vector3 _velocity, _angularVelocity;

    // Engine state, none of it copied with the object.
    internal PhysicsWorld? Physics;
    internal int Id;
    internal int Depth;
    internal bool Queued;
    internal JBody? Body;
    internal List<Collider> Colliders = new();
    internal List<RigidBodyShape> Shapes = new();
    internal List<Rigidbody> JointPartners = new();
    internal Vector3 ComOffset;          // owner origin to centre of mass, in the body's frame (scale included)
    internal Vector3 AutoCenterOfMass;   // the colliders' centroid, owner-local
    internal JSymmetricMatrix UnitInertia; // of the solid shapes about the centre of mass, at density 1
    internal float Volume;               // of the solid shapes
    internal Vector3 WrittenPosition;    // the transform as the last step left it, to spot teleports
    internal Quaternion WrittenRotation;
    internal Vector3 VelocityBeforeStep;
    internal float DampedStep = -1f;     // the step length the damping factors were worked out for
    Vector3 _force, _impulse, _acceleration, _velocityChange;
    Vector3 _torque, _angularImpulse, _angularAcceleration, _angularVelocityChange;
    Vector3? _movePosition;
    Quaternion? _moveRotation;
    bool _sleepAsked;

    /// <summary>Kilograms, above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be above 0.");
            if (_mass == value) return;
            _mass = value;
            Physics?.MarkMassDirty(this);
        }
    }

    /// <summary>
    /// The centre of mass in the owner's local space. Unless set, the centroid of the body's solid
    /// colliders (known after the body's first step).
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassSet ? _centerOfMass : AutoCenterOfMass;
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            Physics?.MarkDirty(this);
        }
    }

    /// <summary>Goes back to the colliders' centroid.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        Physics?.MarkDirty(this);
    }

    internal bool HasCenterOfMass => _centerOfMassSet;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? Body.Position : Owner.TransformPoint(CenterOfMass);

    /// <summary>Metres per second in world space.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : _velocity;
        set
        {
            CheckFinite(value, nameof(Velocity));
            _velocity = value;
            if (Body != null && !_isKinematic) Body.Velocity = value;
        }
    }

    /// <summary>Radians per second about a world axis (right-hand rule in the world's coordinates).</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : _angularVelocity;
        set
        {
            CheckFinite(value, nameof(AngularVelocity));
            _angularVelocity = value;
            if (Body != null && !_isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>Air drag: the velocity shrinks by the factor 1 / (1 + drag × step) each step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = NotNegative(value, nameof(Drag)); DampedStep = -1f; }
    }

    /// <summary>Like <see cref="Drag"/>, for turning.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = NotNegative(value, nameof(AngularDrag)); DampedStep = -1f; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Moved by code only; stops at once when switched on.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _movePosition = null;
            _moveRotation = null;
            if (Body == null) return;
            if (value)
            {
                Body.MotionType = MotionType.Kinematic;
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            else
            {
                Body.MotionType = MotionType.Dynamic;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>At rest and left out of the simulation until something touches or wakes it.</summary>
    public bool IsSleeping => Body != null ? !Body.IsActive || _sleepAsked : _sleepAsked;

    /// <summary>Sends the body to sleep at the next step; a force or <see cref="WakeUp"/> wakes it.</summary>
    public void Sleep()
    {
        _sleepAsked = true;
        Body?.SetActivationState(false);
    }

    public void WakeUp()
    {
        _sleepAsked = false;
        Body?.SetActivationState(true);
    }

    /// <summary>The owner's world position; setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Owner.Position;
        set => Owner.Position = value;
    }

    /// <summary>The owner's world rotation; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Owner.Rotation;
        set => Owner.Rotation = value;
    }

    /// <summary>
    /// Moves the body to a world position during the next step. A kinematic body travels there with the
    /// velocity that takes it there, pushing what is in the way; a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        CheckFinite(position, nameof(position));
        _movePosition = position;
    }

    /// <summary>Turns the body to a world rotation during the next step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        float length = rotation.Length();
        if (!float.IsFinite(length) || length < 1e-6f)
            throw new ArgumentException($"rotation must be finite and not zero, not {rotation}.", nameof(rotation));
        _moveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Pushes the body's centre of mass; <paramref name="force"/> is in world space.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            default: _velocityChange += force; break;
        }
        WakeForForce();
    }

    /// <summary><see cref="AddForce"/> with the force in the owner's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Owner.TransformDirection(force), mode);

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(position, nameof(position));
        AddForce(force, mode);
        // The turning part: the push taken as a force (or impulse) on the mass.
        Vector3 lever = Vector3.Cross(position - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force: _torque += lever; break;
            case ForceMode.Impulse: _angularImpulse += lever; break;
            case ForceMode.Acceleration: _torque += lever * _mass; break;
            default: _angularImpulse += lever * _mass; break;
        }
    }

    /// <summary>Turns the body about a world axis.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(torque, nameof(torque));
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            default: _angularVelocityChange += torque; break;
        }
        WakeForForce();
    }

    /// <summary><see cref="AddTorque"/> about the owner's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Owner.TransformDirection(torque), mode);

    /// <summary>The velocity of a world point moving with the body, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    void WakeForForce()
    {
        _sleepAsked = false;
    }

    static float NotNegative(float value, string what)
        => float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(what, value, what + " must be 0 or more.");

    static void CheckFinite(Vector3 v, string what) => PhysicsInput.RequireFinite(v, what);

    // ---- the physics world's side ----

    /// <summary>The Jitter body is new: give it what was set before it existed.</summary>
    internal void Adopt(JBody body)
    {
        Body = body;
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        PlaceBodyAtTransform();
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
        if (_sleepAsked) body.SetActivationState(false);
    }

    /// <summary>Puts the Jitter body where the transform is (a teleport).</summary>
    internal void PlaceBodyAtTransform()
    {
        var body = Body!;
        Vector3 p = Owner.Position;
        Quaternion q = Owner.Rotation;
        PhysicsInput.RequirePose(Owner, p, q);
        body.Orientation = q;
        body.Position = p + Vector3.Transform(ComOffset, q);
        WrittenPosition = p;
        WrittenRotation = q;
    }

    /// <summary>A transform moved by code since the last step teleports the body.</summary>
    internal void FollowTransform()
    {
        if (Body != null && (Owner.Position != WrittenPosition || Owner.Rotation != WrittenRotation)) PlaceBodyAtTransform();
    }

    /// <summary>Before a step: teleports, moves, forces and drag go into the Jitter body.</summary>
    internal void BeforeStep(float dt)
    {
        var body = Body!;
        FollowTransform();

        if (_isKinematic)
        {
            Vector3 v = Vector3.Zero, w = Vector3.Zero;
            Vector3 com = body.Position;
            if (_movePosition is { } target) v = (target + Vector3.Transform(ComOffset, _moveRotation ?? Owner.Rotation) - com) / dt;
            if (_moveRotation is { } turn) w = AngularVelocityTowards(Owner.Rotation, turn, dt);
            body.Velocity = v;
            body.AngularVelocity = w;
            ClearForces();
        }
        else
        {
            if (_movePosition != null || _moveRotation != null)
            {
                if (_moveRotation is { } turn) Owner.Rotation = turn;
                if (_movePosition is { } target) Owner.Position = target;
                PlaceBodyAtTransform();
                _movePosition = null;
                _moveRotation = null;
            }
            ApplyForces(body, dt);
        }

        if (DampedStep != dt)
        {
            DampedStep = dt;
            body.Damping = (DampingFactor(_drag, dt), DampingFactor(_angularDrag, dt));
        }
        VelocityBeforeStep = body.Velocity;
    }

    static float DampingFactor(float drag, float dt) => drag * dt / (1f + drag * dt);

    static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }

    void ApplyForces(JBody body, float dt)
    {
        bool linear = _force != Vector3.Zero || _impulse != Vector3.Zero || _acceleration != Vector3.Zero || _velocityChange != Vector3.Zero;
        bool angular = _torque != Vector3.Zero || _angularImpulse != Vector3.Zero || _angularAcceleration != Vector3.Zero || _angularVelocityChange != Vector3.Zero;
        if (!linear && !angular) return;
        // Jitter turns its own force accumulator into velocity one step late, so forces go in as impulses now.
        if (linear)
            body.Velocity += (JVector)((_force * dt + _impulse) / _mass + _acceleration * dt + _velocityChange);
        if (angular)
        {
            JSymmetricMatrix inverseInertia = body.Data.InverseInertiaWorld;
            JVector angularImpulse = _torque * dt + _angularImpulse;
            JVector turn = JVector.Transform(angularImpulse, inverseInertia);
            body.AngularVelocity += turn + (JVector)(_angularAcceleration * dt + _angularVelocityChange);
        }
        body.SetActivationState(true);
        ClearForces();
    }

    void ClearForces()
    {
        _force = _impulse = _acceleration = _velocityChange = Vector3.Zero;
        _torque = _angularImpulse = _angularAcceleration = _angularVelocityChange = Vector3.Zero;
    }

    /// <summary>After a step: the transform follows the body.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        _sleepAsked = false;
        if (_isKinematic && (_movePosition != null || _moveRotation != null))
        {
            // Land exactly where asked, whatever the integration's rounding.
            Quaternion turn = _moveRotation ?? (Quaternion)body.Orientation;
            Owner.SetPositionAndRotation(_movePosition ?? (Vector3)body.Position - Vector3.Transform(ComOffset, turn), turn);
            _movePosition = null;
            _moveRotation = null;
        }
        else
        {
            if (!body.IsActive) return;
            Quaternion q = body.Orientation;
            Owner.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(ComOffset, q), q);
        }
        WrittenPosition = Owner.Position;
        WrittenRotation = Owner.Rotation;
    }

    internal void Forget()
    {
        Physics = null;
        Id = 0;
        Queued = false;
        Body = null;
        Colliders = new List<Collider>();
        Shapes = new List<RigidBodyShape>();
        JointPartners = new List<Rigidbody>();
        _sleepAsked = false;
        _movePosition = null;
        _moveRotation = null;
        DampedStep = -1f;
        ClearForces();
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        Physics?.Unregister(this);
    }

    protected internal override void OnCloned(Component original)
    {
        Forget();
        _velocity = _angularVelocity = Vector3.Zero;
    }
}
