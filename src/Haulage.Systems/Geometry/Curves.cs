using System.Numerics;

namespace Haulage.Systems.Geometry;

/// <summary>Smooth lines through control points and even spacing along them.</summary>
public static class Curves
{
    /// <summary>
    /// A centripetal Catmull-Rom curve through the control points (which never loops between them), sampled
    /// densely; heights are interpolated the same way.
    /// </summary>
    public static List<Vector3> Through(IReadOnlyList<Vector3> controls, float step = 2f)
    {
        if (controls.Count < 2) throw new ArgumentException("A curve needs two control points or more.", nameof(controls));
        var pts = new List<Vector3>(controls.Count + 2)
        {
            controls[0] * 2f - controls[1]
        };
        pts.AddRange(controls);
        pts.Add(controls[^1] * 2f - controls[^2]);

        var result = new List<Vector3> { controls[0] };
        for (int i = 1; i < pts.Count - 2; i++)
        {
            Vector3 p0 = pts[i - 1], p1 = pts[i], p2 = pts[i + 1], p3 = pts[i + 2];
            int n = Math.Max(1, (int)MathF.Ceiling(MapMath.FlatDistance(p1, p2) / step));
            for (int k = 1; k <= n; k++) result.Add(CatmullRom(p0, p1, p2, p3, k / (float)n));
        }
        return result;
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        // Centripetal knots: alpha 0.5 on the ground distances.
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        Vector3 a1 = Blend(p0, p1, t0, t1, t), a2 = Blend(p1, p2, t1, t2, t), a3 = Blend(p2, p3, t2, t3, t);
        Vector3 b1 = Blend(a1, a2, t0, t2, t), b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(MapMath.FlatDistance(a, b)), 1e-3f);

    static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));

    /// <summary>
    /// Points at an even spacing along a line, as close to <paramref name="spacing"/> as a whole number of
    /// steps allows; both ends are kept.
    /// </summary>
    public static List<Vector3> Resample(IReadOnlyList<Vector3> points, float spacing)
    {
        var line = new Polyline(points);
        int n = Math.Max(1, (int)MathF.Round(line.Length / spacing));
        var result = new List<Vector3>(n + 1);
        for (int i = 0; i <= n; i++) result.Add(line.PointAt(line.Length * i / n));
        return result;
    }

    /// <summary>A cubic Bézier from a point leaving along one direction to a point arriving along another.</summary>
    public static List<Vector3> Bezier(Vector3 from, Vector3 fromDirection, Vector3 to, Vector3 toDirection,
        float reach, float step = 1f)
    {
        Vector3 c1 = from + fromDirection * reach, c2 = to - toDirection * reach;
        float rough = MapMath.FlatDistance(from, c1) + MapMath.FlatDistance(c1, c2) + MapMath.FlatDistance(c2, to);
        int n = Math.Max(2, (int)MathF.Ceiling(rough / step));
        var result = new List<Vector3>(n + 1);
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, u = 1f - t;
            result.Add(from * (u * u * u) + c1 * (3f * u * u * t) + c2 * (3f * u * t * t) + to * (t * t * t));
        }
        return result;
    }
}
