using System.Numerics;

namespace Haulage.Systems.Geometry;

/// <summary>
/// An open line of points with the distance along it to each point; distances and nearest points are
/// measured on the ground (x, z), heights are carried along.
/// </summary>
public sealed class Polyline
{
    readonly Vector3[] _points;
    readonly float[] _distances;

    public Polyline(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("A polyline needs two points or more.", nameof(points));
        _points = points.ToArray();
        _distances = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
            _distances[i] = _distances[i - 1] + MapMath.FlatDistance(_points[i - 1], _points[i]);
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Distance along the line from its start to each point.</summary>
    public IReadOnlyList<float> Distances => _distances;

    public float Length => _distances[^1];

    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];

    /// <summary>The index of the segment holding distance s, and the fraction along it.</summary>
    public (int Index, float T) Locate(float s)
    {
        s = Math.Clamp(s, 0f, Length);
        int i = Array.BinarySearch(_distances, s);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, _points.Length - 2);
        float seg = _distances[i + 1] - _distances[i];
        return (i, seg < 1e-6f ? 0f : (s - _distances[i]) / seg);
    }

    public Vector3 PointAt(float s)
    {
        var (i, t) = Locate(s);
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>The horizontal unit direction of the line at distance s.</summary>
    public Vector3 TangentAt(float s)
    {
        var (i, _) = Locate(s);
        return MapMath.FlatDirection(_points[i], _points[i + 1]);
    }

    /// <summary>The closest point of the line to p on the ground: its distance along the line and from p.</summary>
    public (float Along, float Distance) Nearest(Vector3 p)
    {
        float best = float.MaxValue, along = 0f;
        for (int i = 0; i < _points.Length - 1; i++)
        {
            var (d, t) = MapMath.ToSegment(p, _points[i], _points[i + 1]);
            if (d < best)
            {
                best = d;
                along = _distances[i] + t * (_distances[i + 1] - _distances[i]);
            }
        }
        return (along, best);
    }

    /// <summary>The line moved sideways by an offset, positive to the right of its direction.</summary>
    public Polyline Offset(float right) => new(OffsetPoints(_points, right));

    public Polyline Reversed() => new(_points.Reverse().ToArray());

    /// <summary>The points of a line moved sideways by an offset, positive to the right of its direction.</summary>
    public static Vector3[] OffsetPoints(IReadOnlyList<Vector3> pts, float right)
    {
        var result = new Vector3[pts.Count];
        for (int i = 0; i < pts.Count; i++)
        {
            Vector3 a = pts[Math.Max(i - 1, 0)], b = pts[Math.Min(i + 1, pts.Count - 1)];
            Vector3 r = MapMath.Right(MapMath.FlatDirection(a, b));
            result[i] = pts[i] + r * right;
        }
        return result;
    }
}
