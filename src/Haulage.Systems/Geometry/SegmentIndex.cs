using System.Numerics;

namespace Haulage.Systems.Geometry;

/// <summary>
/// A grid over the ground of the segments of some polylines, answering "which line is nearest, and where"
/// for points within a fixed reach of a line.
/// </summary>
public sealed class SegmentIndex
{
    readonly float _cell, _reach;
    readonly Dictionary<long, List<(int Line, int Segment)>> _cells = new();
    readonly List<Polyline> _lines = new();

    public SegmentIndex(float cell, float reach)
    {
        _cell = cell;
        _reach = reach;
    }

    public float Reach => _reach;

    public int Add(Polyline line)
    {
        int id = _lines.Count;
        _lines.Add(line);
        var pts = line.Points;
        for (int i = 0; i < pts.Count - 1; i++)
        {
            float minX = MathF.Min(pts[i].X, pts[i + 1].X) - _reach, maxX = MathF.Max(pts[i].X, pts[i + 1].X) + _reach;
            float minZ = MathF.Min(pts[i].Z, pts[i + 1].Z) - _reach, maxZ = MathF.Max(pts[i].Z, pts[i + 1].Z) + _reach;
            for (int cx = Cell(minX); cx <= Cell(maxX); cx++)
            for (int cz = Cell(minZ); cz <= Cell(maxZ); cz++)
            {
                long key = Key(cx, cz);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<(int, int)>();
                list.Add((id, i));
            }
        }
        return id;
    }

    int Cell(float v) => (int)MathF.Floor(v / _cell);

    static long Key(int cx, int cz) => ((long)cx << 32) ^ (uint)cz;

    /// <summary>The nearest line within reach of (x, z): its id, the distance along it and the height there.</summary>
    public bool TryNearest(float x, float z, out Hit hit)
    {
        hit = default;
        if (!_cells.TryGetValue(Key(Cell(x), Cell(z)), out var list)) return false;
        var p = new Vector3(x, 0f, z);
        float best = _reach;
        bool found = false;
        foreach (var (line, seg) in list)
        {
            var pl = _lines[line];
            Vector3 a = pl.Points[seg], b = pl.Points[seg + 1];
            var (d, t) = MapMath.ToSegment(p, a, b);
            if (d > best) continue;
            best = d;
            found = true;
            float along = pl.Distances[seg] + t * (pl.Distances[seg + 1] - pl.Distances[seg]);
            hit = new Hit(line, along, d, a.Y + (b.Y - a.Y) * t);
        }
        return found;
    }

    public readonly record struct Hit(int Line, float Along, float Distance, float Height);
}
