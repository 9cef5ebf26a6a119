using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

/// <summary>
/// Turns Jitter's contacts into collision begin and end calls between bodies. After each step it lists the
/// pairs of bodies that touch and compares them with the step before; a body with several colliders
/// touching the same body is one pair. Jitter's own end event is not raised when shapes are removed, so
/// the comparison, not the event, decides.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld physics)
{
    readonly record struct Touch(JBody A, JBody B, Arbiter Arbiter, ulong Key1, ulong Key2);

    readonly record struct Pending(bool Begin, Collider Side, Collision Collision);

    Dictionary<(ulong, ulong), Touch> _previous = new();
    Dictionary<(ulong, ulong), Touch> _current = new();
    readonly List<(ulong, ulong)> _keys = new();
    readonly List<Pending> _pending = new();
    readonly List<ICollisionListener> _listeners = new();

    /// <summary>
    /// Jitter made a new contact, mixing the two bodies' surfaces; on a body of several materials, make it
    /// the two touching colliders' own. (Its first impact was already solved with the bodies' values.)
    /// </summary>
    public void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var a = physics.ColliderOf(data.Key.Key1);
        var b = physics.ColliderOf(data.Key.Key2);
        if (a == null || b == null) return;
        PhysicsMaterial ma = a.SurfaceMaterial, mb = b.SurfaceMaterial;
        data.Friction = MathF.Max(ma.Friction, mb.Friction);
        data.Restitution = MathF.Max(ma.Bounciness, mb.Bounciness);
    }

    /// <summary>Drops a body's pairs without end calls (it was removed).</summary>
    public void Forget(JBody body)
    {
        ulong id = body.RigidBodyId;
        _keys.Clear();
        // Between steps the latest pairs are the current ones.
        foreach (var key in _current.Keys) if (key.Item1 == id || key.Item2 == id) _keys.Add(key);
        foreach (var key in _keys) _current.Remove(key);
    }

    public void Update()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        foreach (var rb in physics.Bodies)
        {
            var body = rb.Body;
            if (body == null) continue;
            foreach (var arbiter in body.Contacts)
            {
                JBody a = arbiter.Body1, b = arbiter.Body2;
                if (a.RigidBodyId > b.RigidBodyId) (a, b) = (b, a);
                ref ContactData data = ref arbiter.Handle.Data;
                if (data.UsageMask == 0) continue;
                var key = (a.RigidBodyId, b.RigidBodyId);
                ulong k1 = data.Key.Key1, k2 = data.Key.Key2;
                // Several shapes may touch: keep the pair of lowest shape ids, the same in every run.
                if (_current.TryGetValue(key, out var held) && (held.Key1, held.Key2).CompareTo((k1, k2)) <= 0) continue;
                _current[key] = new Touch(a, b, arbiter, k1, k2);
            }
        }

        _keys.Clear();
        foreach (var key in _current.Keys) if (!_previous.ContainsKey(key)) _keys.Add(key);
        _keys.Sort();
        foreach (var key in _keys) Begin(_current[key]);

        _keys.Clear();
        foreach (var key in _previous.Keys) if (!_current.ContainsKey(key)) _keys.Add(key);
        _keys.Sort();
        foreach (var key in _keys) End(_previous[key]);
    }

    void Begin(in Touch touch)
    {
        if (!Sides(touch, out var c1, out var c2, out var body1, out var body2)) return;
        Vector3 v1 = VelocityBefore(body1), v2 = VelocityBefore(body2);
        ref ContactData data = ref touch.Arbiter.Handle.Data;
        var points1 = new List<ContactPoint>(4);
        var points2 = new List<ContactPoint>(4);
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0) AddPoint(data.Contact0, body1, body2, c1, c2, points1, points2);
        if ((used & ContactData.MaskContact1) != 0) AddPoint(data.Contact1, body1, body2, c1, c2, points1, points2);
        if ((used & ContactData.MaskContact2) != 0) AddPoint(data.Contact2, body1, body2, c1, c2, points1, points2);
        if ((used & ContactData.MaskContact3) != 0) AddPoint(data.Contact3, body1, body2, c1, c2, points1, points2);
        _pending.Add(new Pending(true, c1, new Collision(c1, c2, v2 - v1, points1.ToArray())));
        _pending.Add(new Pending(true, c2, new Collision(c2, c1, v1 - v2, points2.ToArray())));
    }

    static void AddPoint(in ContactData.Contact contact, JBody body1, JBody body2, Collider c1, Collider c2,
        List<ContactPoint> points1, List<ContactPoint> points2)
    {
        Vector3 onA = (Vector3)body1.Position + contact.RelativePosition1;
        Vector3 onB = (Vector3)body2.Position + contact.RelativePosition2;
        // Jitter's normal pushes the second body away from the first.
        Vector3 n = contact.Normal;
        Vector3 at = (onA + onB) * 0.5f;
        float separation = Vector3.Dot(onB - onA, n);
        points1.Add(new ContactPoint(at, -n, separation, c1, c2));
        points2.Add(new ContactPoint(at, n, separation, c2, c1));
    }

    void End(in Touch touch)
    {
        if (!Sides(touch, out var c1, out var c2, out var body1, out var body2)) return;
        if (c1.Physics == null || c2.Physics == null) return; // switched off: no end call
        Vector3 v1 = body1.Velocity, v2 = body2.Velocity;
        _pending.Add(new Pending(false, c1, new Collision(c1, c2, v2 - v1, Array.Empty<ContactPoint>())));
        _pending.Add(new Pending(false, c2, new Collision(c2, c1, v1 - v2, Array.Empty<ContactPoint>())));
    }

    /// <summary>The colliders of a contact, each with the Jitter body it sits on, in Jitter's body order.</summary>
    bool Sides(in Touch touch, out Collider c1, out Collider c2, out JBody body1, out JBody body2)
    {
        c1 = c2 = null!;
        body1 = body2 = null!;
        // The touch's arbiter may be gone by an end; the remembered shape ids still name the colliders.
        var a = physics.ColliderOf(touch.Key1);
        var b = physics.ColliderOf(touch.Key2);
        if (a == null || b == null) return false;
        JBody? ba = BodyOf(a), bb = BodyOf(b);
        if (ba == null || bb == null) return false;
        (c1, c2, body1, body2) = (a, b, ba, bb);
        return true;
    }

    static JBody? BodyOf(Collider c) => c.Body?.Body ?? c.StaticBody;

    static Vector3 VelocityBefore(JBody body) => body.Tag is Rigidbody rb ? rb.VelocityBeforeStep : Vector3.Zero;

    public void Dispatch()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var p in batch)
        {
            if (p.Side.Physics == null) continue;
            Listeners.Collect(p.Side, _listeners);
            foreach (var listener in _listeners)
            {
                var component = (Scene.Component)listener;
                if (!component.IsActiveAndEnabled) continue;
                try
                {
                    if (p.Begin) listener.OnCollisionEnter(p.Collision);
                    else listener.OnCollisionExit(p.Collision);
                }
                catch (Exception e)
                {
                    physics.GameWorld.ReportException(component, p.Begin ? "OnCollisionEnter" : "OnCollisionExit", e);
                }
            }
        }
    }
}
