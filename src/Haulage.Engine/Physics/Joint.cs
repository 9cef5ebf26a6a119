using System.Numerics;
using Haulage.Engine.Scene;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Haulage.Engine.Physics;

/// <summary>
/// Holds this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> at an anchor. Anchors are in
/// each body's local space. The rest pose is the two bodies' relative rotation at the moment the
/// connected body is set. Jointed bodies do not collide with each other. Everything may change at any
/// time; the next physics step rebuilds the joint. No connected body: the joint holds nothing.
/// </summary>
public abstract class Joint : Component
{
    Rigidbody? _connectedBody;
    Vector3 _anchor;
    Vector3 _connectedAnchor;
    Quaternion _rest = Quaternion.Identity;

    // Engine state, none of it copied with the object.
    internal PhysicsWorld? Physics;
    internal bool Queued;
    List<Constraint> _constraints = new();
    Rigidbody? _heldA, _heldB;

    /// <summary>The other body, or null for none.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            if (value != null) _rest = Quaternion.Normalize(Quaternion.Inverse(value.Owner.Rotation) * Owner.Rotation);
            ConfigureConnectedAnchor();
            Changed();
        }
    }

    /// <summary>The joint's point on this body, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            PhysicsInput.RequireFinite(value, nameof(Anchor));
            _anchor = value;
            ConfigureConnectedAnchor();
            Changed();
        }
    }

    /// <summary>The joint's point on the connected body, in its object's local space. Setting it ends <see cref="AutoConfigureConnectedAnchor"/>.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            PhysicsInput.RequireFinite(value, nameof(ConnectedAnchor));
            _connectedAnchor = value;
            AutoConfigureConnectedAnchor = false;
            Changed();
        }
    }

    /// <summary>
    /// While set, connecting (or moving <see cref="Anchor"/>) puts the connected anchor where this body's
    /// anchor is at that moment, so the joint holds the bodies as they stand.
    /// </summary>
    public bool AutoConfigureConnectedAnchor { get; set; }

    void ConfigureConnectedAnchor()
    {
        if (AutoConfigureConnectedAnchor && _connectedBody != null)
            _connectedAnchor = _connectedBody.Owner.InverseTransformPoint(Owner.TransformPoint(_anchor));
    }

    /// <summary>The body this joint sits on.</summary>
    public Rigidbody? Body => Owner.GetComponent<Rigidbody>();

    /// <summary>True while the joint holds two bodies in the simulation.</summary>
    public bool IsHolding => _constraints.Count > 0;

    /// <summary>This body's rotation in the connected body's frame at rest.</summary>
    protected Quaternion RestRotation => _rest;

    protected void Changed() => Physics?.MarkDirty(this);

    internal void Rebuild()
    {
        RemoveConstraints();
        var body = Body;
        var other = _connectedBody;
        if (body?.Body == null || other?.Body == null || body == other || other.Physics != Physics) return;
        CreateConstraints(Physics!.Jitter, body.Body, other.Body, _constraints);
        _heldA = body;
        _heldB = other;
        Physics.AddJointPair(body, other);
    }

    internal void RemoveConstraints()
    {
        var jitter = Physics?.Jitter;
        foreach (var c in _constraints)
            if (c.IsValid) jitter?.Remove(c); // a removed body took its constraints along
        _constraints.Clear();
        if (_heldA != null && _heldB != null) Physics?.RemoveJointPair(_heldA, _heldB);
        _heldA = _heldB = null;
    }

    /// <summary>Creates the Jitter constraints; <paramref name="a"/> is this body, <paramref name="b"/> the connected one.</summary>
    internal abstract void CreateConstraints(JWorld world, JBody a, JBody b, List<Constraint> into);

    /// <summary>Before each step, while holding (drives).</summary>
    internal virtual void BeforeStep(float dt) { }

    /// <summary>A ball socket holding the two anchors together, as stiff as Jitter makes it.</summary>
    internal BallSocket CreateBallSocket(JWorld world, JBody a, JBody b) => CreateBallSocket(world, a, b, _anchor, _connectedAnchor);

    /// <summary>A ball socket holding a point of this body to a point of the connected one (each in its object's local space).</summary>
    internal BallSocket CreateBallSocket(JWorld world, JBody a, JBody b, Vector3 anchor, Vector3 connectedAnchor)
    {
        Vector3 here = Owner.TransformPoint(anchor), there = ConnectedBody!.Owner.TransformPoint(connectedAnchor);
        if (!PhysicsInput.IsInRange(here) || !PhysicsInput.IsInRange(there))
            throw new InvalidOperationException($"The joint of '{Owner.Name}' to '{ConnectedBody.Owner.Name}' cannot hold at {here} and {there}: its anchors must be finite.");
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(here);
        socket.Anchor2 = there;
        socket.Softness = 0f;
        return socket;
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        Physics = null;
        Queued = false;
        _constraints = new List<Constraint>();
        _heldA = _heldB = null;
    }

    internal IReadOnlyList<Constraint> Constraints => _constraints;
}
