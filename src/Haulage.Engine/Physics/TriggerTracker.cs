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
/// each other: a trigger needs a rigid body on one side.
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
    readonly List<ITriggerListener> _listeners = new();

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
        var statics = physics.StaticTriggerShapes;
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
                else
                {
                    // A moving solid meets triggers only; the static ones are few enough to check each.
                    foreach (var trigger in statics)
                    {
                        JBoundingBox other = trigger.WorldBoundingBox;
                        if (!JBoundingBox.Disjoint(box, other)) Consider(rb, shape, self, trigger);
                    }
                    foreach (var mover in physics.MovingTriggerShapes)
                    {
                        JBoundingBox other = mover.WorldBoundingBox;
                        if (!JBoundingBox.Disjoint(box, other)) Consider(rb, shape, self, mover);
                    }
                }
            }
        }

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

    void Consider(Rigidbody rb, RigidBodyShape shape, Collider self, RigidBodyShape candidate)
    {
        if (candidate is not IColliderShape { Collider: var other } || other.Body == rb) return;
        if (!self.IsTrigger && !other.IsTrigger) return;
        if (!physics.LayerMatrix.Collide(self.Owner.Layer, other.Owner.Layer)) return;
        long key = self.Id < other.Id ? (long)self.Id << 32 | (uint)other.Id : (long)other.Id << 32 | (uint)self.Id;
        if (_current.ContainsKey(key) || !Overlap(shape, candidate)) return;
        _current[key] = self.Id < other.Id ? (self, other) : (other, self);
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        JBody ba = a.RigidBody!, bb = b.RigidBody!;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    public void Dispatch()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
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
}
