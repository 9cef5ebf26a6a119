using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// Jitter has no sensors, so triggers are our own overlap tests. After each step every shape of every rigid
/// body (sleeping ones too) is checked against the triggers' boxes, and every trigger on a body against
/// all shapes its box touches; a pair where one side is a trigger and the two really overlap counts.
/// Comparing the pairs with the step before gives enter, stay and exit. Static colliders never pair with
/// each other: a trigger needs a rigid body on one side. The bodies' solid shapes meet the triggers' boxes
/// in a sweep along x, so each step costs the pairs that share a stretch of x, not every shape against every
/// trigger; which pairs count does not depend on the order they are found in.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics)
{
    enum Kind { Enter, Stay, Exit }

    readonly record struct Pending(Kind Kind, Collider Side, Collider Other);

    Dictionary<long, (Collider A, Collider B)> _previous = new();
    Dictionary<long, (Collider A, Collider B)> _current = new();
    readonly List<IDynamicTreeProxy> _candidates = new();
    readonly List<long> _keys = new();
    readonly List<Pending> _pending = new();
    readonly Stack<List<Pending>> _spareBatches = new();
    readonly List<ITriggerListener> _listeners = new();
    readonly SweepList _solids = new();
    readonly SweepList _triggerBoxes = new();
    readonly List<int> _activeSolids = new();
    readonly List<int> _activeTriggers = new();

    public bool HasPairs => _current.Count > 0;

    /// <summary>Drops a collider's pairs without exit calls (it was switched off or destroyed).</summary>
    public void Forget(Collider c)
    {
        if (_current.Count == 0) return;
        _keys.Clear();
        foreach (var (key, pair) in _current) if (pair.A == c || pair.B == c) _keys.Add(key);
        foreach (var key in _keys) _current.Remove(key);
    }

    public void Update()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        var tree = physics.Jitter.DynamicTree;
        _solids.Clear();
        foreach (var rb in physics.Bodies)
        {
            foreach (var shape in rb.Shapes)
            {
                var self = ((IColliderShape)shape).Collider;
                JBoundingBox box = shape.WorldBoundingBox;
                if (self.IsTrigger)
                {
                    // A moving trigger meets anything.
                    _candidates.Clear();
                    tree.Query(_candidates, box);
                    foreach (var proxy in _candidates) Consider(rb, shape, self, (RigidBodyShape)proxy);
                }
                // A moving solid meets triggers only, static or moving: those are few, found by the sweep.
                else _solids.Add(box, shape, rb, self);
            }
        }
        _triggerBoxes.Clear();
        foreach (var trigger in physics.StaticTriggerShapes) _triggerBoxes.Add(trigger.WorldBoundingBox, trigger, null, null);
        foreach (var trigger in physics.MovingTriggerShapes) _triggerBoxes.Add(trigger.WorldBoundingBox, trigger, null, null);
        SweepSolidsAgainstTriggers();

        // Exits go first: a body moved from one trigger into another in a single step leaves the old one
        // before it enters the new one, as it would have driving there.
        _keys.Clear();
        foreach (var key in _previous.Keys) if (!_current.ContainsKey(key)) _keys.Add(key);
        _keys.Sort();
        foreach (var key in _keys)
        {
            var (a, b) = _previous[key];
            _pending.Add(new Pending(Kind.Exit, a, b));
            _pending.Add(new Pending(Kind.Exit, b, a));
        }
        _keys.Clear();
        _keys.AddRange(_current.Keys);
        _keys.Sort();
        foreach (var key in _keys)
        {
            var (a, b) = _current[key];
            var kind = _previous.ContainsKey(key) ? Kind.Stay : Kind.Enter;
            _pending.Add(new Pending(kind, a, b));
            _pending.Add(new Pending(kind, b, a));
        }
    }

    /// <summary>
    /// Calls <see cref="Consider"/> for every solid and trigger whose boxes touch: both lists in order of their
    /// boxes' low x, each box checked against the other list's boxes still open at its low x. A box that is not
    /// a number along x (a body gone wild) is checked against every trigger, as without the sweep.
    /// </summary>
    void SweepSolidsAgainstTriggers()
    {
        _solids.SortByLowX();
        _triggerBoxes.SortByLowX();
        _activeSolids.Clear();
        _activeTriggers.Clear();
        int s = 0, t = 0, solids = _solids.Sorted, triggers = _triggerBoxes.Sorted;
        while (s < solids || t < triggers)
        {
            if (t == triggers || (s < solids && _solids.Keys[s] <= _triggerBoxes.Keys[t]))
            {
                int si = _solids.Order[s++];
                ref readonly var solid = ref _solids.Items[si];
                Close(_activeTriggers, _triggerBoxes, solid.Box.Min.X);
                foreach (int open in _activeTriggers) Pair(in solid, in _triggerBoxes.Items[open]);
                _activeSolids.Add(si);
            }
            else
            {
                int ti = _triggerBoxes.Order[t++];
                ref readonly var trigger = ref _triggerBoxes.Items[ti];
                Close(_activeSolids, _solids, trigger.Box.Min.X);
                foreach (int open in _activeSolids) Pair(in _solids.Items[open], in trigger);
                _activeTriggers.Add(ti);
            }
        }
        foreach (int wild in _solids.Unordered)
            for (int i = 0; i < _triggerBoxes.Count; i++) Pair(in _solids.Items[wild], in _triggerBoxes.Items[i]);
        foreach (int wild in _triggerBoxes.Unordered)
            for (int i = 0; i < _solids.Count; i++)
                if (!_solids.IsUnordered(i)) Pair(in _solids.Items[i], in _triggerBoxes.Items[wild]);
    }

    /// <summary>Drops the open boxes that end before <paramref name="x"/>: nothing later in the sweep reaches them.</summary>
    static void Close(List<int> open, SweepList list, float x)
    {
        for (int i = open.Count - 1; i >= 0; i--)
        {
            if (!(list.Items[open[i]].Box.Max.X < x)) continue;
            open[i] = open[^1];
            open.RemoveAt(open.Count - 1);
        }
    }

    void Pair(in SweepList.Entry solid, in SweepList.Entry trigger)
    {
        JBoundingBox a = solid.Box, b = trigger.Box;
        if (!JBoundingBox.Disjoint(a, b)) Consider(solid.Body!, solid.Shape, solid.Self!, trigger.Shape);
    }

    void Consider(Rigidbody rb, RigidBodyShape shape, Collider self, RigidBodyShape candidate)
    {
        if (candidate is not IColliderShape { Collider: var other } || other.Body == rb) return;
        if (!self.IsTrigger && !other.IsTrigger) return;
        if (!physics.LayerMatrix.Collide(self.Owner.Layer, other.Owner.Layer)) return;
        long key = self.Id < other.Id ? (long)self.Id << 32 | (uint)other.Id : (long)other.Id << 32 | (uint)self.Id;
        if (_current.ContainsKey(key) || !Overlap(shape, candidate)) return;
        _current[key] = self.Id < other.Id ? (self, other) : (other, self);
    }

    /// <summary>Whether two shapes really overlap: boxes that are clearly apart or into each other by the quick test, the rest by the general one.</summary>
    internal static bool Overlap(RigidBodyShape a, RigidBodyShape b) => BoxOverlap.Clear(a, b) ?? GeneralOverlap(a, b);

    internal static bool GeneralOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        JBody ba = a.RigidBody!, bb = b.RigidBody!;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    public void Dispatch()
    {
        if (_pending.Count == 0) return;
        // The step's calls go out from a list of their own, kept for the next step's (one per step if a
        // handler steps the physics itself), while anything new waits in the pending list.
        var batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Pending>();
        batch.AddRange(_pending);
        _pending.Clear();
        try { Send(batch); }
        finally
        {
            batch.Clear();
            _spareBatches.Push(batch);
        }
    }

    void Send(List<Pending> batch)
    {
        foreach (var p in batch)
        {
            // A handler earlier in the batch may have switched either side off.
            if (p.Side.Physics == null || p.Other.Physics == null) continue;
            Listeners.Collect(p.Side, _listeners);
            foreach (var listener in _listeners)
            {
                var component = (Scene.Component)listener;
                if (!component.IsActiveAndEnabled) continue;
                try
                {
                    switch (p.Kind)
                    {
                        case Kind.Enter: listener.OnTriggerEnter(p.Other); break;
                        case Kind.Stay: listener.OnTriggerStay(p.Other); break;
                        default: listener.OnTriggerExit(p.Other); break;
                    }
                }
                catch (Exception e)
                {
                    physics.GameWorld.ReportException(component, "OnTrigger" + p.Kind, e);
                }
            }
        }
    }

    /// <summary>One step's shapes with their boxes, and the order of their boxes' low x for the sweep.</summary>
    sealed class SweepList
    {
        public readonly record struct Entry(JBoundingBox Box, RigidBodyShape Shape, Rigidbody? Body, Collider? Self);

        public Entry[] Items = new Entry[64];
        /// <summary>Indices into <see cref="Items"/> by low x, <see cref="Sorted"/> of them; <see cref="Keys"/> their low x.</summary>
        public int[] Order = new int[64];
        public float[] Keys = new float[64];
        /// <summary>Entries whose box is not a number along x: they take no part in the order.</summary>
        public readonly List<int> Unordered = new();
        bool[] _unordered = new bool[64];

        public int Count { get; private set; }
        public int Sorted { get; private set; }

        public void Clear()
        {
            Count = 0;
            Sorted = 0;
            Unordered.Clear();
        }

        public void Add(JBoundingBox box, RigidBodyShape shape, Rigidbody? body, Collider? self)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
                Array.Resize(ref Order, Count * 2);
                Array.Resize(ref Keys, Count * 2);
                Array.Resize(ref _unordered, Count * 2);
            }
            bool wild = float.IsNaN(box.Min.X) || float.IsNaN(box.Max.X);
            Items[Count] = new Entry(box, shape, body, self);
            _unordered[Count] = wild;
            if (wild) Unordered.Add(Count);
            Count++;
        }

        public bool IsUnordered(int index) => _unordered[index];

        public void SortByLowX()
        {
            int n = 0;
            for (int i = 0; i < Count; i++)
            {
                if (_unordered[i]) continue;
                Order[n] = i;
                Keys[n] = Items[i].Box.Min.X;
                n++;
            }
            Array.Sort(Keys, Order, 0, n);
            Sorted = n;
        }
    }
}
