/*
 * Answers ray casts and sphere overlaps from Jitter's dynamic tree, and maps the shapes found
 * there back to their colliders. A query checks its arguments, lets PrepareQuery build queued
 * shapes and bring moved bodies up to date, then stores its layer mask and trigger choice with
 * SetQuery. Accepts reads those two fields for each proxy the tree offers. The fields and the hit
 * list are shared by the queries of this world, so one query must end before the next begins.
 */
using System.Numerics;
using Haulage.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulage.Engine.Physics;

// Ray casts and overlap tests against the colliders live in the world.
public sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> _queryHits = new();
    int _queryMask;
    bool _queryTriggers;
    /// <summary>
    /// Created once and reused. The pre-filter captures this world rather than a mask, so it sees
    /// whatever SetQuery stored last.
    /// </summary>
    DynamicTree.RayCastFilterPre? _rayPre;
    DynamicTree.RayCastFilterPost? _rayPost;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that a ray meets within
    /// <paramref name="maxDistance"/>. A collider the ray starts inside is not met, and mesh triangles only
    /// from their front.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance, layerMask, triggers)) return false;
        _rayPre ??= proxy => Accepts(proxy);
        _rayPost ??= result => result.Lambda > 0f;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_jitter.DynamicTree.RayCast(origin, direction, limit, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
            return false;
        // PrepareRay made the direction unit length, so lambda is a distance: (0, -2, 0) cast from
        // 10 above a floor becomes (0, -1, 0) and gives 10, not 5.
        hit = new RaycastHit(origin + direction * lambda, normal, lambda, ((IColliderShape)proxy!).Collider);
        return true;
    }

    /// <summary><see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit, QueryTriggerInteraction)"/> on the default layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => Raycast(origin, direction, maxDistance, DefaultRaycastLayers, out hit);

    /// <summary>Every collider a ray meets within <paramref name="maxDistance"/>, nearest first, each once.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareRay(ref direction, maxDistance, layerMask, triggers)) return Array.Empty<RaycastHit>();
        _queryHits.Clear();
        JVector from = origin, dir = direction;
        _jitter.DynamicTree.Query(_queryHits, from, dir);
        var nearest = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in _queryHits)
        {
            if (!Accepts(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            // The tree query above takes no length, so the limit is applied here. The negated test
            // also drops a NaN lambda.
            if (!shape.RayCast(from, dir, out JVector normal, out float lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            var collider = ((IColliderShape)proxy).Collider;
            // A mesh collider has one shape per triangle and can turn up several times. With hits
            // at 7, 4 and 9, the 4 replaces the 7 and the 9 is skipped.
            if (nearest.TryGetValue(collider, out var held) && held.Distance <= lambda) continue;
            nearest[collider] = new RaycastHit(origin + direction * lambda, normal, lambda, collider);
        }
        var hits = nearest.Values.ToArray();
        // Equal distances fall back to the Id, as Array.Sort is not stable and would leave ties in
        // no fixed order.
        Array.Sort(hits, (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return hits;
    }

    /// <summary>Every collider on a layer of <paramref name="layerMask"/> that reaches into a ball, in the order they joined the world.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Written as a negation so that NaN is refused too.
        if (!(radius >= 0f) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius is 0 or more.");
        PrepareQuery();
        SetQuery(layerMask, triggers);
        // The box only gathers candidates; a shape near its corner may still miss the ball, which
        // the narrow phase settles below.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _queryHits.Clear();
        _jitter.DynamicTree.Query(_queryHits, box);
        // A radius of 0 is allowed and becomes a tiny ball, in effect a point test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        JQuaternion identity = JQuaternion.Identity;
        JVector at = center;
        var found = new List<Collider>();
        foreach (var proxy in _queryHits)
        {
            if (!Accepts(proxy)) continue;
            var collider = ((IColliderShape)proxy).Collider;
            if (found.Contains(collider)) continue;
            var shape = (RigidBodyShape)proxy;
            // Static colliders have a Jitter body as well, so their shapes take the same path.
            JBody body = shape.RigidBody!;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, q, at, p)) found.Add(collider);
        }
        // Register hands out rising Ids, so this is the joining order; a collider that registers
        // again moves to the end.
        found.Sort((a, b) => a.Id.CompareTo(b.Id));
        return found.ToArray();
    }

    /// <summary>
    /// Normalises the direction in place. A bad length throws, while a direction that is zero or
    /// not finite returns false before any shapes are built or query fields changed.
    /// </summary>
    bool PrepareRay(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A ray's length is 0 or more.");
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction /= length;
        PrepareQuery();
        SetQuery(layerMask, triggers);
        return true;
    }

    void SetQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    /// <summary>
    /// Passing this test is what makes the callers' casts to IColliderShape valid.
    /// </summary>
    bool Accepts(IDynamicTreeProxy proxy)
        => proxy is IColliderShape { Collider: var c }
           && (_queryTriggers || !c.IsTrigger)
           && Layers.Contains(_queryMask, c.Owner.Layer);
}
