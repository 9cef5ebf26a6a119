using System.Numerics;

namespace Haulage.Systems.Traffic;

/// <summary>
/// One lane of road: a line of world points in the order cars drive it, its speed limit, and the lanes a car
/// may take where it ends (several at a junction, none at a dead end). Distances are metres along the line
/// from its first point. The points are fixed once the lane is made.
/// </summary>
public sealed class TrafficLane
{
    /// <summary>The sideways pull a car is allowed in a bend, m/s²: it sets how slowly the bends are taken.</summary>
    public const float CorneringGrip = 2.6f;

    readonly Vector3[] _points;
    readonly float[] _along;       // distance of each point from the first
    readonly float[] _bendSpeed;   // m/s a car may have at each point because of the bend there

    public TrafficLane(IReadOnlyList<Vector3> points, float speedLimitKmh, params int[] next)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (!(speedLimitKmh > 0f) || !float.IsFinite(speedLimitKmh))
            throw new ArgumentOutOfRangeException(nameof(speedLimitKmh), speedLimitKmh, "A speed limit is above 0 km/h.");
        // Repeated points would give segments without a direction.
        var kept = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"A lane point must be finite, not {p}.", nameof(points));
            if (kept.Count == 0 || Vector3.DistanceSquared(kept[^1], p) > 1e-6f) kept.Add(p);
        }
        if (kept.Count < 2) throw new ArgumentException("A lane needs at least two distinct points.", nameof(points));
        _points = kept.ToArray();
        _along = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _along[i] = _along[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        _bendSpeed = BendSpeeds(_points, _along);
        SpeedLimitKmh = speedLimitKmh;
        Next = new List<int>(next ?? Array.Empty<int>());
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>km/h.</summary>
    public float SpeedLimitKmh { get; }

    /// <summary>Metres per second of the speed limit.</summary>
    public float SpeedLimitMs => SpeedLimitKmh / 3.6f;

    /// <summary>The indices of the lanes a car may take at the end of this one; empty at a dead end.</summary>
    public List<int> Next { get; }

    /// <summary>
    /// Metres from the lane's start over which it gives way to lanes that have the right of way there: a
    /// roundabout's way in, before it joins the ring. 0 (the default): where it meets other lanes, the car
    /// that gets there first goes first.
    /// </summary>
    public float GiveWayLength { get; set; }

    public float Length => _along[^1];

    /// <summary>Metres from the first point to point <paramref name="index"/>.</summary>
    public float DistanceOf(int index) => _along[index];

    /// <summary>The speed a bend allows at point <paramref name="index"/>, m/s (infinite on the straight).</summary>
    public float BendSpeedMsAt(int index) => _bendSpeed[index];

    /// <summary>The segment that holds a distance: its first point's index.</summary>
    public int SegmentAt(float distance)
    {
        if (distance <= 0f) return 0;
        if (distance >= Length) return _points.Length - 2;
        int i = Array.BinarySearch(_along, distance);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, _points.Length - 2);
    }

    /// <summary>The point at a distance along the lane; beyond either end the line goes on straight.</summary>
    public Vector3 PointAt(float distance)
    {
        int i = SegmentAt(distance);
        Vector3 a = _points[i], b = _points[i + 1];
        float len = _along[i + 1] - _along[i];
        return a + (b - a) * ((distance - _along[i]) / len);
    }

    /// <summary>The driving direction at a distance (that of its segment), unit length.</summary>
    public Vector3 DirectionAt(float distance)
    {
        int i = SegmentAt(distance);
        return Vector3.Normalize(_points[i + 1] - _points[i]);
    }

    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];

    /// <summary>
    /// The distance along the lane of the point nearest to <paramref name="position"/>, looking only between
    /// <paramref name="from"/> and <paramref name="to"/> metres; <paramref name="distanceSquared"/> is how far
    /// the position is from that point.
    /// </summary>
    public float Project(Vector3 position, float from, float to, out float distanceSquared)
    {
        int first = SegmentAt(from), last = SegmentAt(to);
        float best = from, bestSq = float.PositiveInfinity;
        for (int i = first; i <= last; i++)
        {
            Vector3 a = _points[i], ab = _points[i + 1] - a;
            float t = Math.Clamp(Vector3.Dot(position - a, ab) / ab.LengthSquared(), 0f, 1f);
            float sq = Vector3.DistanceSquared(position, a + ab * t);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = _along[i] + (_along[i + 1] - _along[i]) * t;
            }
        }
        distanceSquared = bestSq;
        return Math.Clamp(best, from, to);
    }

    /// <summary>The nearest point of the whole lane.</summary>
    public float Project(Vector3 position, out float distanceSquared) => Project(position, 0f, Length, out distanceSquared);

    /// <summary>The speed the turn from this lane's end into <paramref name="next"/> allows, m/s.</summary>
    public float BendSpeedMsInto(TrafficLane next)
    {
        ArgumentNullException.ThrowIfNull(next);
        Vector3[] p = { _points[^2], End, next.Start, next._points[1] };
        // The two lanes meet at their ends; where they leave a gap, the turn spans it.
        Vector3 din = Flat(p[1] - p[0]), dout = Flat(p[3] - p[2]);
        if (din == Vector3.Zero || dout == Vector3.Zero) return float.PositiveInfinity;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(din, dout), -1f, 1f));
        if (angle < 1e-3f) return float.PositiveInfinity;
        float arc = Math.Clamp(MathF.Min(Length - _along[^2], next._along[1]), 1f, 20f) + Vector3.Distance(p[1], p[2]);
        return MathF.Sqrt(CorneringGrip * arc / angle);
    }

    // The bend at each inner point turns the line by an angle over about half of each neighbouring segment:
    // its radius is that length over the angle, and the speed one that keeps the sideways pull to the grip.
    static float[] BendSpeeds(Vector3[] p, float[] along)
    {
        var speeds = new float[p.Length];
        speeds[0] = speeds[^1] = float.PositiveInfinity;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            Vector3 din = Flat(p[i] - p[i - 1]), dout = Flat(p[i + 1] - p[i]);
            if (din == Vector3.Zero || dout == Vector3.Zero) { speeds[i] = float.PositiveInfinity; continue; }
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(din, dout), -1f, 1f));
            if (angle < 1e-3f) { speeds[i] = float.PositiveInfinity; continue; }
            // Short segments stand for a smooth curve. Between long ones the corner is sharp: a car turns it
            // within its last 20 m, not along the whole segment.
            float arc = Math.Clamp(MathF.Min(along[i] - along[i - 1], along[i + 1] - along[i]), 1f, 20f);
            float radius = arc / angle;
            speeds[i] = MathF.Sqrt(CorneringGrip * radius);
        }
        return speeds;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
