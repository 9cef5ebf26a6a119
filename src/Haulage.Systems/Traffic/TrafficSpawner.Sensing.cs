using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Systems.Traffic;

// What the drivers see: who is ahead on each lane, and what of the player and the other traffic stands in
// the path ahead. Taken once per physics step (and frame) for all cars together.
public sealed partial class TrafficSpawner
{
    /// <summary>Metres between the points of the path a driver checks ahead.</summary>
    const float PathStep = 5f;

    /// <summary>Metres a driver's path reaches beyond its car's sides.</summary>
    const float PathMargin = 0.25f;

    /// <summary>Metres (and one more for each m/s of its speed) within which a driver minds other traffic in its path.</summary>
    const float TrafficReach = 6f;

    /// <summary>Seconds between looks for a trailer the player has coupled.</summary>
    const double PlayerShapeRefresh = 2.0;

    readonly record struct Shape(TrafficCar? Car, Footprint Footprint, Vector3 Position, Vector3 Forward, float SpeedMs);

    List<TrafficCar>?[] _onLane = Array.Empty<List<TrafficCar>?>();
    readonly List<int> _usedLanes = new();
    readonly List<Shape> _traffic = new();
    readonly List<Collider> _playerColliders = new();
    readonly List<Footprint> _playerShapes = new();
    Vector3 _playerVelocity;
    double _snapshotTime = double.NaN;
    long _snapshotFrame = -1;
    bool _snapshotStale = true;
    double _playerShapeTime = double.NegativeInfinity;
    readonly Vector3[] _path = new Vector3[24];
    readonly float[] _pathAlong = new float[24];
    // The path's pieces, and the same rectangles as they are laid at a shape's height: the same for every
    // shape a driver checks, so made once per path.
    readonly Footprint[] _pathPieces = new Footprint[24];
    readonly Footprint[] _pathLevels = new Footprint[24];

    void SnapshotChanged() => _snapshotStale = true;

    void ForgetPlayerShape() => _playerShapeTime = double.NegativeInfinity;

    void EnsureSnapshot()
    {
        if (!_snapshotStale && _snapshotTime == Time.FixedTime && _snapshotFrame == Time.FrameCount) return;
        _snapshotStale = false;
        _snapshotTime = Time.FixedTime;
        _snapshotFrame = Time.FrameCount;

        foreach (int lane in _usedLanes) _onLane[lane]!.Clear();
        _usedLanes.Clear();
        _traffic.Clear();
        int lanes = Network?.Lanes.Count ?? 0;
        if (_onLane.Length < lanes) Array.Resize(ref _onLane, lanes);
        foreach (var car in _active)
        {
            if (car.IsDestroyed || !car.Owner.ActiveInHierarchy) continue;
            var o = car.Owner;
            _traffic.Add(new Shape(car, car.Footprint, o.Position, o.Forward, car.SpeedMs));
            if (car.Trailer is { } trailer)
            {
                var t = trailer.Owner;
                _traffic.Add(new Shape(car, trailer.Footprint, t.Position, t.Forward, car.SpeedMs));
            }
            if (car.Navigation is { OnLane: true } nav && nav.Lane < lanes)
            {
                var list = _onLane[nav.Lane] ??= new List<TrafficCar>();
                if (list.Count == 0) _usedLanes.Add(nav.Lane);
                list.Add(car);
            }
        }
        foreach (int lane in _usedLanes)
            _onLane[lane]!.Sort((a, b) => a.Navigation!.Distance.CompareTo(b.Navigation!.Distance));
        TakePlayerShape();
    }

    /// <summary>The player's truck and coupled trailer as rectangles on the road, from their solid colliders.</summary>
    void TakePlayerShape()
    {
        _playerShapes.Clear();
        _playerVelocity = Vector3.Zero;
        if (Player is not { IsDestroyed: false } player) return;
        if (Time.Time >= _playerShapeTime + PlayerShapeRefresh) FindPlayerColliders(player);
        _playerVelocity = player.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        foreach (var c in _playerColliders)
        {
            if (c.IsDestroyed || c.IsTrigger || !c.IsActiveAndEnabled) continue;
            _playerShapes.Add(ShapeOf(c));
        }
    }

    void FindPlayerColliders(SceneObject player)
    {
        _playerShapeTime = Time.Time;
        _playerColliders.Clear();
        _playerColliders.AddRange(player.GetComponentsInChildren<Collider>());
        if (player.GetComponent<VehicleController>() is not { } truck) return;
        foreach (var trailer in World.FindObjectsOfType<TrailerAttachment>())
            if (trailer.Connected && trailer.TowingVehicle == truck)
                _playerColliders.AddRange(trailer.Owner.GetComponentsInChildren<Collider>());
    }

    static Footprint ShapeOf(Collider c)
    {
        var o = c.Owner;
        if (c is BoxCollider box)
        {
            Vector3 size = box.Size * Vector3.Abs(o.LossyScale);
            return Footprint.At(o.TransformPoint(box.Center), o.Forward, size.Z * 0.5f, size.X * 0.5f);
        }
        var bounds = c.Bounds;
        return Footprint.At(bounds.Center, Vector3.UnitZ, bounds.Extents.Z, bounds.Extents.X);
    }

    /// <summary>
    /// The nearest car ahead of <paramref name="car"/> on its lane, or at the start of the lane it takes
    /// next, or on a lane that shares the road with either: the gap between bumpers and that car's speed.
    /// </summary>
    public bool LeaderOnRoute(TrafficCar car, float lookAhead, out float gap, out float speed)
        => LeaderOnRoute(car, lookAhead, out gap, out speed, out _);

    /// <inheritdoc cref="LeaderOnRoute(TrafficCar, float, out float, out float)"/>
    public bool LeaderOnRoute(TrafficCar car, float lookAhead, out float gap, out float speed, out TrafficCar? leader)
    {
        EnsureSnapshot();
        gap = speed = 0f;
        leader = null;
        var nav = car.Navigation;
        if (nav is not { OnLane: true } || nav.Lane >= _onLane.Length) return false;
        float ahead = float.PositiveInfinity;
        Nearest(car, nav.Lane, nav.Distance, -nav.Distance, ref leader, ref ahead);
        if (leader == null && nav.NextLane >= 0) Nearest(car, nav.NextLane, float.NegativeInfinity, nav.Remaining, ref leader, ref ahead);
        if (leader == null) return false;
        gap = ahead - car.FrontLength - leader.TotalRearLength;
        if (gap > lookAhead)
        {
            leader = null;
            return false;
        }
        speed = leader.SpeedMs;
        return true;
    }

    /// <summary>
    /// The nearest car past <paramref name="after"/> metres along a lane, on it or on a lane that shares the
    /// road there; <paramref name="offset"/> turns its place on the lane into metres from the car's origin.
    /// </summary>
    void Nearest(TrafficCar car, int lane, float after, float offset, ref TrafficCar? leader, ref float ahead)
    {
        if (lane >= _onLane.Length) return;
        if (_onLane[lane] is { } here)
            foreach (var other in here)
            {
                float at = other.Navigation!.Distance;
                if (other == car || at <= after) continue;
                if (offset + at < ahead) (leader, ahead) = (other, offset + at);
                break;
            }
        foreach (var stretch in Network!.StretchesOf(lane))
        {
            if (stretch.Other >= _onLane.Length || _onLane[stretch.Other] is not { } beside) continue;
            foreach (var other in beside)
            {
                float along = other.Navigation!.Distance;
                if (other == car || along < stretch.OtherFrom) continue;
                if (along > stretch.OtherTo) break;
                float at = stretch.Beside(along);
                if (at <= after || at < 0f) continue;
                if (offset + at < ahead) (leader, ahead) = (other, offset + at);
                break;
            }
        }
    }

    /// <summary>
    /// The nearest thing in the path ahead of <paramref name="car"/> along its route: a part of the player's
    /// vehicle, or other traffic that is farther ahead of this car than this car is ahead of it (so of two
    /// cars meeting at a junction the one nearer the crossing goes first, and nobody waits for those behind).
    /// </summary>
    /// <param name="trafficReach">Metres ahead within which other traffic counts at the most (0: only the player).</param>
    /// <param name="other">The traffic vehicle it is; none when it is the player's.</param>
    public bool ObstacleInPath(TrafficCar car, float lookAhead, float trafficReach, out float gap, out float speed, out TrafficCar? other)
    {
        EnsureSnapshot();
        gap = float.PositiveInfinity;
        speed = 0f;
        other = null;
        var nav = car.Navigation;
        if (nav is not { OnLane: true }) return false;

        int points = BuildPath(car, nav, lookAhead);
        var o = car.Owner;
        Vector3 position = o.Position, forward = o.Forward;
        Vector3 front = _path[0];
        float reach = _pathAlong[points - 1];

        foreach (var shape in _playerShapes)
        {
            if (!Near(shape, front, reach)) continue;
            float g = PathGap(shape, points);
            if (g < gap)
            {
                gap = g;
                speed = MathF.Max(0f, Vector3.Dot(_playerVelocity, forward));
            }
        }
        if (trafficReach <= 0f) return gap <= lookAhead;
        // Other traffic only close ahead: further on, the junctions' giving way and the car ahead on the
        // route say who waits for whom.
        float near = MathF.Min(MathF.Min(lookAhead, TrafficReach + car.SpeedMs), trafficReach);
        foreach (var shape in _traffic)
        {
            if (shape.Car == car) continue;
            if (Vector3.Dot(shape.Forward, forward) < -0.5f) continue; // oncoming: its own side of the road
            if (!Near(shape.Footprint, front, reach)) continue;
            // Who is the more ahead of the other: only that one is waited for.
            float mine = Vector3.Dot(shape.Position - position, forward);
            float theirs = Vector3.Dot(position - shape.Position, shape.Forward);
            if (mine <= theirs) continue;
            float g = PathGap(shape.Footprint, points);
            if (g < gap && g <= near)
            {
                gap = g;
                speed = MathF.Max(0f, shape.SpeedMs * Vector3.Dot(shape.Forward, forward));
                other = shape.Car;
            }
        }
        return gap <= lookAhead;
    }

    static bool Near(in Footprint shape, Vector3 from, float reach)
    {
        float dx = shape.Centre.X - from.X, dz = shape.Centre.Y - from.Z;
        float r = reach + shape.HalfLength + shape.HalfWidth;
        return dx * dx + dz * dz <= r * r;
    }

    /// <summary>The car's path ahead: its front bumper, then points of its route every few metres.</summary>
    int BuildPath(TrafficCar car, TrafficNavigation nav, float lookAhead)
    {
        int steps = Math.Clamp((int)MathF.Ceiling(lookAhead / PathStep), 1, _path.Length - 1);
        _path[0] = car.FrontPoint;
        _pathAlong[0] = 0f;
        for (int k = 1; k <= steps; k++)
        {
            _path[k] = nav.PointAlong(car.FrontLength + k * PathStep);
            _pathAlong[k] = _pathAlong[k - 1] + Vector3.Distance(_path[k - 1], _path[k]);
        }
        float halfWidth = car.Width * 0.5f + PathMargin;
        for (int k = 0; k < steps; k++)
        {
            var piece = Footprint.Between(_path[k], _path[k + 1], halfWidth);
            _pathPieces[k] = piece;
            _pathLevels[k] = new Footprint(piece.Centre, piece.Along, piece.HalfLength, piece.HalfWidth, 0f);
        }
        return steps + 1;
    }

    /// <summary>Metres along the path (of <paramref name="points"/> from <see cref="BuildPath"/>) to where a shape first reaches into it, or infinity.</summary>
    float PathGap(in Footprint shape, int points)
    {
        for (int k = 0; k + 1 < points; k++)
        {
            ref readonly var piece = ref _pathPieces[k];
            // Heights from the ground: a footprint's height is its middle's.
            if (MathF.Abs(piece.Height - shape.Height) > 5f || !_pathLevels[k].AtHeight(shape.Height).Overlaps(shape)) continue;
            return _pathAlong[k] + piece.ReachAlong(shape);
        }
        return float.PositiveInfinity;
    }
}
