using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Systems.Traffic;

/// <summary>
/// The driver of a traffic car. Each step it picks an acceleration that keeps the car at the speed its
/// lane, the bends ahead and its own temper allow, and a safe distance behind whatever is ahead: the car in
/// front on its route, the player's truck and trailer and other traffic in the path ahead, and, for a
/// physical car, any other obstacle a probe ray ahead meets. The following follows the intelligent driver
/// model: free road, it closes on its speed; behind someone, it keeps a gap that grows with speed and brakes
/// harder when closing fast.
/// </summary>
public sealed class TrafficCarAI : Component
{
    /// <summary>m/s² when pulling away.</summary>
    public float MaxAcceleration = 1.8f;

    /// <summary>m/s² it is happy to brake at.</summary>
    public float ComfortBraking = 2.5f;

    /// <summary>m/s² it brakes at, at the most.</summary>
    public float MaxBraking = 8f;

    /// <summary>Seconds of following distance.</summary>
    public float TimeHeadway = 1.3f;

    /// <summary>Metres it stands behind a stopped car.</summary>
    public float MinGap = 2.5f;

    /// <summary>Metres it stands short of the player's truck or trailer.</summary>
    public float PlayerGap = 4f;

    /// <summary>Metres it stops short of a place where it gives way.</summary>
    public float JunctionGap = 1.5f;

    /// <summary>Its own pace, as a share of the speed limit (drivers differ).</summary>
    public float SpeedFactor = 1f;

    /// <summary>
    /// Seconds it waits at a standstill for other traffic across its path or at a junction (not for the car
    /// ahead on its own route, not for the player) before it edges on regardless: in a knot of traffic two
    /// drivers may each wait for the other.
    /// </summary>
    public float Patience = 10f;

    /// <summary>Seconds it edges on, at walking pace, once out of patience.</summary>
    const float EdgeTime = 3f;

    /// <summary>m/s it edges on at.</summary>
    const float EdgeSpeed = 2f;

    /// <summary>Metres short of other traffic in its path that it stops even when edging on: it squeezes past, it does not push.</summary>
    const float EdgeClearance = 1f;

    float _waited, _edging;

    /// <summary>Out of patience: edging on at walking pace, giving way to nobody, stopping only short of touching another car.</summary>
    public bool IsEdging => _edging > 0f;

    // ---- what it saw in the last step ----

    /// <summary>Metres to what it is following (infinite on a free road).</summary>
    public float Gap { get; private set; } = float.PositiveInfinity;

    /// <summary>What it follows: the car ahead on its route, the player, other traffic in its path, or an obstacle.</summary>
    public TrafficObstacle Ahead { get; private set; }

    /// <summary>The traffic vehicle it follows or gives way to (none when it follows the player, an obstacle or the free road).</summary>
    public TrafficCar? Leader { get; private set; }

    /// <summary>The speed it wants on the free road, m/s.</summary>
    public float DesiredSpeedMs { get; private set; }

    const float Exponent = 4f;

    /// <summary>The acceleration for this step, m/s².</summary>
    public float Think(TrafficCar car)
    {
        var nav = car.Navigation!;
        float v = car.SpeedMs;
        float lookAhead = Math.Clamp(MinGap + v * TimeHeadway + v * v / (2f * ComfortBraking) + 10f, 15f, 80f);
        float desired = nav.AllowedSpeedMs(ComfortBraking * 0.8f, lookAhead) * MathF.Max(0f, SpeedFactor);
        bool edging = _edging > 0f;
        if (edging) desired = MathF.Min(desired, EdgeSpeed);
        DesiredSpeedMs = desired;

        // Below its speed it closes on it ever more gently. Above it (a bend or a lower limit ahead, a shove
        // from behind) it brakes: comfortably from half a metre per second over, up to twice that further over.
        float free;
        if (desired < 0.05f) free = v > 0.01f ? -ComfortBraking : 0f;
        else if (v <= desired) free = MaxAcceleration * (1f - MathF.Pow(v / desired, Exponent));
        else
        {
            float over = v - desired;
            free = -ComfortBraking * (Math.Clamp(over * 2f, 0f, 1f) + Math.Clamp((over - 0.5f) / 2.5f, 0f, 1f));
        }
        float accel = free;
        Gap = float.PositiveInfinity;
        Ahead = TrafficObstacle.None;
        Leader = null;

        var spawner = car.Spawner;
        if (spawner != null)
        {
            if (spawner.LeaderOnRoute(car, lookAhead, out float gap, out float leaderSpeed, out var leader))
                Follow(ref accel, free, v, gap, leaderSpeed, MinGap, TrafficObstacle.Car, leader);
            if (spawner.ObstacleInPath(car, lookAhead, edging ? EdgeClearance : float.PositiveInfinity, out gap, out leaderSpeed, out leader))
                Follow(ref accel, free, v, gap, leaderSpeed, leader == null ? PlayerGap : MinGap, leader == null ? TrafficObstacle.Player : TrafficObstacle.Traffic, leader);
            if (!edging && spawner.GiveWay(car, lookAhead, out gap, out leader))
                Follow(ref accel, free, v, gap, 0f, JunctionGap, TrafficObstacle.Junction, leader);
        }
        if (car.IsPhysical && Probe(car, nav, lookAhead, out float hitGap, out float hitSpeed))
            Follow(ref accel, free, v, hitGap, hitSpeed, MinGap, TrafficObstacle.Obstacle, null);
        KeepPatience(v);
        return Math.Clamp(accel, -MaxBraking, MaxAcceleration);
    }

    void KeepPatience(float v)
    {
        float dt = Time.DeltaTime;
        if (_edging > 0f)
        {
            _edging -= dt;
            return;
        }
        _waited = v < 0.5f && Ahead is TrafficObstacle.Traffic or TrafficObstacle.Junction ? _waited + dt : 0f;
        if (_waited < Patience) return;
        _waited = 0f;
        _edging = EdgeTime;
    }

    // The intelligent driver model's brake for one thing ahead; the strongest of all counts.
    void Follow(ref float accel, float free, float v, float gap, float leaderSpeed, float standstill, TrafficObstacle what, TrafficCar? leader)
    {
        if (gap < Gap)
        {
            Gap = gap;
            Ahead = what;
            Leader = leader;
        }
        float a;
        if (gap <= 0.05f) a = -MaxBraking;
        else
        {
            float closing = v - leaderSpeed;
            float wanted = standstill + MathF.Max(0f, v * TimeHeadway + v * closing / (2f * MathF.Sqrt(MaxAcceleration * ComfortBraking)));
            float ratio = wanted / gap;
            a = free - MaxAcceleration * ratio * ratio;
        }
        if (a < accel) accel = a;
    }

    /// <summary>A ray from the front along the lane ahead, for what the traffic does not know of (walls, cones, parked trailers).</summary>
    bool Probe(TrafficCar car, TrafficNavigation nav, float lookAhead, out float gap, out float speed)
    {
        gap = speed = 0f;
        var spawner = car.Spawner;
        int mask = spawner?.ObstacleMaskFor(car) ?? 1;
        var o = car.Owner;
        float lift = MathF.Min(car.Height * 0.45f, 1.1f);
        // From just inside the bumper, so the ray leaves the car's own body.
        const float inside = 0.4f;
        Vector3 from = o.TransformPoint(new Vector3(0f, lift, car.FrontLength - inside));
        float reach = MathF.Min(lookAhead, 25f);
        Vector3 to = nav.PointAlong(car.FrontLength + reach) + o.Up * lift;
        Vector3 direction = to - from;
        if (direction.LengthSquared() < 1e-4f) return false;
        if (!World.Physics.Raycast(from, direction, reach + inside, mask, out var hit, QueryTriggerInteraction.Ignore)) return false;
        if (hit.Collider.AttachedRigidbody is { } other)
        {
            if (other == car.Body || other == car.Trailer?.Body) return false;
            // Traffic it knows of already, on its route, at the junctions and close in its path.
            if (other.GetComponentInParent<TrafficCar>() != null) return false;
            speed = MathF.Max(0f, Vector3.Dot(other.Velocity, o.Forward));
        }
        gap = hit.Distance - inside;
        return true;
    }
}
