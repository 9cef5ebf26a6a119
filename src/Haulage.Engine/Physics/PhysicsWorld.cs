using System.Numerics;
using Haulage.Engine.Scene;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using GameWorld = Haulage.Engine.Scene.World;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Haulage.Engine.Physics;

/// <summary>
/// The world's physics, on Jitter2: rigid bodies, colliders, triggers, joints, ray casts and overlap tests.
/// It steps after the components' fixed steps, with the clock's physics step; a step of 0 or a time scale of
/// 0 stops it. Stepping is single-threaded and deterministic: the same scene and inputs give the same
/// positions. Contact and trigger calls go out after each step. Components register themselves when they
/// are enabled; shapes are (re)built at the next step or query.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    /// <summary>Every layer but "Ignore Raycast" (2): what ray casts and overlap tests look at by default.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    readonly GameWorld _world;
    readonly JWorld _jitter;
    readonly LayerCollisionMatrix _layers = new();
    readonly ContactTracker _contacts;
    readonly TriggerTracker _triggers;
    readonly List<Rigidbody> _bodies = new();
    readonly List<Rigidbody> _bodiesByDepth = new();
    readonly List<Collider> _colliders = new();
    readonly List<Joint> _joints = new();
    readonly List<Collider> _queuedColliders = new();
    readonly List<Rigidbody> _queuedBodies = new();
    readonly List<Joint> _queuedJoints = new();
    readonly Dictionary<ulong, Collider> _shapeOwners = new();
    readonly List<RigidBodyShape> _shapeBuffer = new();
    readonly List<RigidBodyShape> _staticTriggerShapes = new();
    readonly List<RigidBodyShape> _movingTriggerShapes = new();
    bool _depthOrderStale;
    bool _triggerListsStale;
    int _nextId;
    // SceneObject.Moves when every body last followed its transform. Building or stepping a body leaves it
    // where its transform is, so only a moved transform can part the two again.
    long _movesSynced = -1;

    internal PhysicsWorld(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        PhysicsWarmUp.Run();
        _world = world;
        _jitter = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _jitter.BroadPhaseFilter = new CollisionFilter(_layers);
        // Two pieces of the world that never move never meet: the broad phase does not even keep them as a
        // pair (a map's road and ground pieces overlap in their hundreds of thousands).
        var pairs = _jitter.DynamicTree.Filter;
        _jitter.DynamicTree.Filter = (a, b) => !CollisionFilter.BothStatic(a, b) && pairs(a, b);
        _contacts = new ContactTracker(this);
        _triggers = new TriggerTracker(this);
    }

    /// <summary>The acceleration of every body that uses gravity, in m/s² (0, −9.81, 0 at the start).</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity;
        set => _jitter.Gravity = value;
    }

    /// <summary>Whether ray casts and overlap tests report triggers when a call does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Rigid bodies live in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders live in the world, static ones included.</summary>
    public int ColliderCount => _colliders.Count;

    internal GameWorld GameWorld => _world;
    internal JWorld Jitter => _jitter;
    internal LayerCollisionMatrix LayerMatrix => _layers;
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;
    internal bool HasTriggers => _staticTriggerShapes.Count + _movingTriggerShapes.Count > 0;
    internal List<RigidBodyShape> StaticTriggerShapes => _staticTriggerShapes;
    internal List<RigidBodyShape> MovingTriggerShapes => _movingTriggerShapes;

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => _layers.SetIgnore(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => !_layers.Collide(CheckLayer(a), CheckLayer(b));

    static int CheckLayer(int layer) => (uint)layer < Layers.Count
        ? layer
        : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");

    internal Collider? ColliderOf(ulong shapeId) => _shapeOwners.GetValueOrDefault(shapeId);

    // ---- stepping ----

    /// <summary>
    /// Advances the simulation by <paramref name="deltaTime"/> seconds, then sends the contact and trigger
    /// calls. The engine calls it with each fixed step; tests and tools may call it directly.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        FlushStructure();
        foreach (var c in _colliders) if (c.StaticBody != null) FollowStaticTransform(c);
        foreach (var rb in _bodies) rb.BeforeStep(deltaTime);
        FlushJoints();
        foreach (var joint in _joints) joint.BeforeStep(deltaTime);

        _jitter.Step(deltaTime, multiThread: false);

        if (_depthOrderStale) SortByDepth();
        foreach (var rb in _bodiesByDepth) rb.AfterStep();
        _contacts.Update();
        if (HasTriggers || _triggers.HasPairs) _triggers.Update();
        _contacts.Dispatch();
        _triggers.Dispatch();
    }

    void SortByDepth()
    {
        _depthOrderStale = false;
        foreach (var rb in _bodies)
        {
            int depth = 0;
            for (var o = rb.Owner.Parent; o != null; o = o.Parent) depth++;
            rb.Depth = depth;
        }
        _bodiesByDepth.Clear();
        _bodiesByDepth.AddRange(_bodies);
        // Parents before children, so a child body is written after the parent moved it.
        _bodiesByDepth.Sort((x, y) => x.Depth != y.Depth ? x.Depth.CompareTo(y.Depth) : x.Id.CompareTo(y.Id));
    }

    /// <summary>
    /// Brings every body and static collider to where its transform now is. Queries already do this for
    /// rigid bodies; static colliders moved by code are otherwise caught up at the next step.
    /// </summary>
    public void SyncTransforms()
    {
        FlushStructure();
        foreach (var c in _colliders) if (c.StaticBody != null) FollowStaticTransform(c);
        SyncBodyTransforms();
    }

    /// <summary>
    /// Queries see bodies that code moved since the last step. A run of queries with no transform moved in
    /// between (a car's wheels and look-ahead in one fixed step) compares the bodies with their transforms once.
    /// </summary>
    internal void PrepareQuery()
    {
        FlushStructure();
        if (SceneObject.Moves == _movesSynced) return;
        SyncBodyTransforms();
    }

    void SyncBodyTransforms()
    {
        long moves = SceneObject.Moves;
        foreach (var rb in _bodies) rb.FollowTransform();
        _movesSynced = moves;
    }

    internal static void FollowStaticTransform(Collider c)
    {
        var owner = c.Owner;
        Vector3 p = owner.Position;
        Quaternion q = owner.Rotation;
        if (p == c.StaticPosition && q == c.StaticRotation) return;
        PhysicsInput.RequirePose(owner, p, q);
        c.StaticPosition = p;
        c.StaticRotation = q;
        c.StaticBody!.Orientation = q;
        c.StaticBody.Position = p;
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.Physics != null) return;
        c.Physics = this;
        c.Id = ++_nextId;
        c.Body = null;
        _colliders.Add(c);
        Queue(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Physics != this) return;
        if (c.Body != null)
        {
            c.Body.Colliders.Remove(c);
            Queue(c.Body);
        }
        RemoveStatic(c);
        _triggers.Forget(c);
        _triggerListsStale = true; // its shapes may be on the trigger lists
        _colliders.Remove(c);
        c.Physics = null;
        c.Body = null;
        c.Queued = false;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Physics != null) return;
        rb.Physics = this;
        rb.Id = ++_nextId;
        _bodies.Add(rb);
        _depthOrderStale = true;
        Queue(rb);
        // Colliders on this object and below may now belong to it.
        foreach (var c in rb.Owner.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.Physics == this) Queue(c);
        QueueJointsOf(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Physics != this) return;
        var colliders = rb.Colliders.ToArray();
        if (rb.Body != null)
        {
            _contacts.Forget(rb.Body);
            RemoveShapeOwners(rb.Shapes);
            _jitter.Remove(rb.Body); // its constraints and contacts go with it
        }
        QueueJointsOf(rb); // they let go of it at the next step
        _bodies.Remove(rb);
        _depthOrderStale = true;
        rb.Forget();
        // Its colliders fall to the next body up, or become static.
        foreach (var c in colliders)
        {
            c.Body = null;
            c.Shapes.Clear();
            Queue(c);
        }
    }

    internal void Register(Joint joint)
    {
        if (joint.Physics != null) return;
        joint.Physics = this;
        _joints.Add(joint);
        Queue(joint);
    }

    internal void Unregister(Joint joint)
    {
        if (joint.Physics != this) return;
        joint.RemoveConstraints();
        _joints.Remove(joint);
        joint.Physics = null;
        joint.Queued = false;
    }

    void QueueJointsOf(Rigidbody rb)
    {
        foreach (var joint in _joints)
            if (joint.ConnectedBody == rb || joint.Owner == rb.Owner) Queue(joint);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Physics == this) Queue(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.Physics == this) Queue(rb);
    }

    internal void MarkDirty(Joint joint)
    {
        if (joint.Physics == this) Queue(joint);
    }

    /// <summary>A new mass only rescales the inertia; no shapes change.</summary>
    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.Physics != this) return;
        if (rb.Body != null && !rb.Queued) ApplyMass(rb);
    }

    void Queue(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _queuedColliders.Add(c);
    }

    void Queue(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        _queuedBodies.Add(rb);
    }

    void Queue(Joint joint)
    {
        if (joint.Queued) return;
        joint.Queued = true;
        _queuedJoints.Add(joint);
    }

    // ---- building ----

    /// <summary>Builds what registration and changes asked for: Jitter bodies, shapes, mass.</summary>
    /// <summary>Pairs of shapes the broad phase keeps to test for contact (for tests and diagnostics).</summary>
    internal int BroadPhasePairs => _jitter.DynamicTree.HashSetInfo.Item2;

    internal void FlushStructure()
    {
        if (_queuedColliders.Count == 0 && _queuedBodies.Count == 0 && !_triggerListsStale) return;
        foreach (var rb in _queuedBodies)
            if (rb.Physics == this && rb.Body == null) CreateBody(rb);
        foreach (var c in _queuedColliders)
        {
            c.Queued = false;
            if (c.Physics == this) Associate(c);
        }
        _queuedColliders.Clear();
        // Associating may queue more bodies; they are rebuilt in the same pass.
        for (int i = 0; i < _queuedBodies.Count; i++)
        {
            var rb = _queuedBodies[i];
            rb.Queued = false;
            if (rb.Physics == this) RebuildBody(rb);
        }
        _queuedBodies.Clear();
        _triggerListsStale = false;
        _staticTriggerShapes.Clear();
        _movingTriggerShapes.Clear();
        foreach (var c in _colliders)
            if (c.IsTrigger) (c.StaticBody != null ? _staticTriggerShapes : _movingTriggerShapes).AddRange(c.Shapes);
    }

    void CreateBody(Rigidbody rb)
    {
        var body = _jitter.CreateRigidBody();
        body.BeginCollide += _contacts.OnBeginCollide;
        rb.Adopt(body);
    }

    void Associate(Collider c)
    {
        var body = c.FindBody();
        if (c.Body != body)
        {
            if (c.Body != null)
            {
                c.Body.Colliders.Remove(c);
                Queue(c.Body);
            }
            c.Body = body;
            if (body != null) InsertById(body.Colliders, c);
        }
        if (body != null)
        {
            RemoveStatic(c);
            Queue(body);
        }
        else BuildStatic(c);
    }

    static void InsertById(List<Collider> list, Collider c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > c.Id) i--;
        list.Insert(i, c);
    }

    void BuildStatic(Collider c)
    {
        RemoveStatic(c);
        var owner = c.Owner;
        Vector3 p = owner.Position;
        Quaternion q = owner.Rotation;
        PhysicsInput.RequirePose(owner, p, q);
        var body = _jitter.CreateRigidBody();
        body.Tag = c;
        body.Orientation = q;
        body.Position = p;
        body.MotionType = MotionType.Static;
        _shapeBuffer.Clear();
        c.BuildShapes(new ShapeFrame(p, q), _shapeBuffer);
        c.Shapes.AddRange(_shapeBuffer);
        if (_shapeBuffer.Count > 0) body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        AddShapeOwners(_shapeBuffer, c);
        SetSurface(body, c.SurfaceMaterial);
        c.StaticBody = body;
        c.StaticPosition = p;
        c.StaticRotation = q;
    }

    void RemoveStatic(Collider c)
    {
        if (c.StaticBody == null) return;
        _contacts.Forget(c.StaticBody);
        RemoveShapeOwners(c.Shapes);
        _jitter.Remove(c.StaticBody);
        c.StaticBody = null;
        c.Shapes.Clear();
    }

    void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.Shapes.Count > 0)
        {
            RemoveShapeOwners(rb.Shapes);
            body.RemoveShapes(rb.Shapes, MassInertiaUpdateMode.Preserve);
            rb.Shapes.Clear();
        }
        var owner = rb.Owner;
        Vector3 origin = owner.Position;
        Quaternion rotation = owner.Rotation;

        // The centre of mass: as set, or the centroid of the solid shapes built about the owner's origin.
        Vector3 com = rb.HasCenterOfMass
            ? Vector3.Transform(owner.TransformPoint(rb.CenterOfMass) - origin, Quaternion.Inverse(rotation))
            : SolidCentroid(rb, new ShapeFrame(origin, rotation));
        rb.ComOffset = com;
        Vector3 worldCom = origin + Vector3.Transform(com, rotation);
        rb.AutoCenterOfMass = owner.InverseTransformPoint(worldCom);

        var frame = new ShapeFrame(worldCom, rotation);
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var c in rb.Colliders)
        {
            c.Shapes.Clear();
            _shapeBuffer.Clear();
            c.BuildShapes(frame, _shapeBuffer);
            c.Shapes.AddRange(_shapeBuffer);
            rb.Shapes.AddRange(_shapeBuffer);
            AddShapeOwners(_shapeBuffer, c);
            if (c.IsTrigger || !c.HasVolume) continue;
            foreach (var shape in _shapeBuffer)
            {
                shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeVolume);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                volume += shapeVolume;
            }
        }
        if (rb.Shapes.Count > 0) body.AddShapes(rb.Shapes, MassInertiaUpdateMode.Preserve);
        rb.UnitInertia = inertia;
        rb.Volume = volume;
        ApplyMass(rb);
        SetSurface(body, SurfaceOf(rb));
        rb.PlaceBodyAtTransform();
    }

    Vector3 SolidCentroid(Rigidbody rb, ShapeFrame aboutOwner)
    {
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || !c.HasVolume) continue;
            _shapeBuffer.Clear();
            c.BuildShapes(aboutOwner, _shapeBuffer);
            foreach (var shape in _shapeBuffer)
            {
                shape.CalculateMassInertia(out _, out JVector centre, out float v);
                sum += (Vector3)centre * v;
                volume += v;
            }
        }
        return volume > 1e-12f ? sum / volume : Vector3.Zero;
    }

    static void ApplyMass(Rigidbody rb)
    {
        float mass = rb.Mass;
        JSymmetricMatrix inertia;
        if (rb.Volume > 1e-9f)
        {
            JSymmetricMatrix unit = rb.UnitInertia;
            inertia = JSymmetricMatrix.Multiply(unit, mass / rb.Volume);
        }
        else
        {
            // No solid shape: the inertia of a unit cube of that mass.
            JSymmetricMatrix identity = JSymmetricMatrix.Identity;
            inertia = JSymmetricMatrix.Multiply(identity, mass / 6f);
        }
        rb.Body!.SetMassInertia(inertia, mass, false);
    }

    /// <summary>Jitter mixes surfaces per body when a contact begins: give each body its collider's.</summary>
    internal void ApplySurface(Collider c)
    {
        if (c.Physics != this || c.Queued) return;
        if (c.StaticBody != null) SetSurface(c.StaticBody, c.SurfaceMaterial);
        else if (c.Body is { Body: not null } rb && !rb.Queued) SetSurface(rb.Body, SurfaceOf(rb));
    }

    static PhysicsMaterial SurfaceOf(Rigidbody rb)
    {
        foreach (var c in rb.Colliders) if (!c.IsTrigger) return c.SurfaceMaterial;
        return PhysicsMaterial.Default;
    }

    static void SetSurface(JBody body, PhysicsMaterial material)
    {
        body.Friction = material.Friction;
        body.Restitution = material.Bounciness;
    }

    void AddShapeOwners(List<RigidBodyShape> shapes, Collider c)
    {
        foreach (var s in shapes) _shapeOwners[s.ShapeId] = c;
    }

    void RemoveShapeOwners(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes) _shapeOwners.Remove(s.ShapeId);
    }

    void FlushJoints()
    {
        if (_queuedJoints.Count == 0) return;
        for (int i = 0; i < _queuedJoints.Count; i++)
        {
            var joint = _queuedJoints[i];
            joint.Queued = false;
            if (joint.Physics == this) joint.Rebuild();
        }
        _queuedJoints.Clear();
    }

    internal void AddJointPair(Rigidbody a, Rigidbody b)
    {
        a.JointPartners.Add(b);
        b.JointPartners.Add(a);
    }

    internal void RemoveJointPair(Rigidbody a, Rigidbody b)
    {
        a.JointPartners.Remove(b);
        b.JointPartners.Remove(a);
    }
}
