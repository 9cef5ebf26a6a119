using System.Numerics;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>A place on a centre line: where it is, which way the line runs there and which way is right.</summary>
/// <param name="Distance">Metres along the line from its start.</param>
/// <param name="Position">The point on the line.</param>
/// <param name="Tangent">The direction of travel, unit length (it climbs and falls with the line).</param>
/// <param name="Right">The level direction to the right of travel, unit length: roads are built flat across.</param>
public readonly record struct Station(float Distance, Vector3 Position, Vector3 Tangent, Vector3 Right)
{
    /// <summary>The point <paramref name="lateral"/> metres to the right (negative: left), at the line's height plus <paramref name="up"/>.</summary>
    public Vector3 Offset(float lateral, float up = 0f) => Position + Right * lateral + new Vector3(0f, up, 0f);
}

/// <summary>
/// A polyline measured along its length on the ground (as seen from above, as the map's distances are),
/// for roads and tunnels: stations at any distance, with a level
/// right direction that turns smoothly through the corners (the mean of the two segments' directions), so
/// offset edges of a ribbon keep their width through curves.
/// </summary>
public sealed class CenterLine
{
    readonly Vector3[] _points;
    readonly float[] _distances;
    readonly Vector3[] _rights;

    public CenterLine(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        // Points that repeat the one before have no direction: leave them out.
        var kept = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"A centre line point is not finite: {p}.", nameof(points));
            if (kept.Count == 0 || Horizontal(p - kept[^1]).LengthSquared() > 1e-6f) kept.Add(p);
        }
        if (kept.Count < 2) throw new ArgumentException("A centre line needs two points apart.", nameof(points));
        _points = kept.ToArray();
        _distances = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _distances[i] = _distances[i - 1] + Horizontal(_points[i] - _points[i - 1]).Length();
        _rights = new Vector3[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            Vector3 before = i > 0 ? SegmentRight(i - 1) : SegmentRight(0);
            Vector3 after = i + 1 < _points.Length ? SegmentRight(i) : SegmentRight(_points.Length - 2);
            Vector3 mean = before + after;
            _rights[i] = mean.LengthSquared() > 1e-8f ? Vector3.Normalize(mean) : after;
        }
    }

    public float Length => _distances[^1];

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The distance along the line of each point.</summary>
    public IReadOnlyList<float> Distances => _distances;

    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];

    /// <summary>The station at a distance along the line, clamped to its ends.</summary>
    public Station At(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        int i = Array.BinarySearch(_distances, distance);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, _points.Length - 2);
        float span = _distances[i + 1] - _distances[i];
        float t = span > 1e-6f ? (distance - _distances[i]) / span : 0f;
        Vector3 p = Vector3.Lerp(_points[i], _points[i + 1], t);
        Vector3 right = Vector3.Normalize(Vector3.Lerp(_rights[i], _rights[i + 1], t));
        Vector3 tangent = Vector3.Normalize(_points[i + 1] - _points[i]);
        return new Station(distance, p, tangent, right);
    }

    /// <summary>
    /// Distances from <paramref name="from"/> to <paramref name="to"/> at which to place cross-sections: both
    /// ends, every point of the line between, and more between points so no step is longer than
    /// <paramref name="maxStep"/>.
    /// </summary>
    public List<float> StationDistances(float from, float to, float maxStep)
    {
        if (!(maxStep > 0f)) throw new ArgumentOutOfRangeException(nameof(maxStep), maxStep, "Steps must be longer than 0.");
        from = Math.Clamp(from, 0f, Length);
        to = Math.Clamp(to, 0f, Length);
        var result = new List<float>();
        if (to <= from) return result;
        var marks = new List<float> { from };
        foreach (float d in _distances)
            if (d > from + 1e-3f && d < to - 1e-3f) marks.Add(d);
        marks.Add(to);
        result.Add(marks[0]);
        for (int k = 1; k < marks.Count; k++)
        {
            float a = marks[k - 1], b = marks[k];
            int steps = Math.Max(1, (int)MathF.Ceiling((b - a) / maxStep - 1e-4f));
            for (int j = 1; j <= steps; j++) result.Add(a + (b - a) * j / steps);
        }
        return result;
    }

    /// <summary>The distance along the line of the point nearest to <paramref name="point"/> seen from above, and how far off it is.</summary>
    public (float Distance, float Offset) Nearest(Vector3 point)
    {
        float best = float.PositiveInfinity, bestAlong = 0f;
        Vector2 q = new(point.X, point.Z);
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            Vector2 a = new(_points[i].X, _points[i].Z), b = new(_points[i + 1].X, _points[i + 1].Z);
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            float d = Vector2.DistanceSquared(q, a + ab * t);
            if (d < best)
            {
                best = d;
                bestAlong = _distances[i] + (_distances[i + 1] - _distances[i]) * t;
            }
        }
        return (bestAlong, MathF.Sqrt(best));
    }

    Vector3 SegmentRight(int i)
    {
        Vector3 d = Horizontal(_points[i + 1] - _points[i]);
        d = Vector3.Normalize(d);
        return new Vector3(d.Z, 0f, -d.X);
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
