using System.Numerics;

namespace Haulage.Content.Driving;

/// <summary>A flat shape as a signed distance: negative inside, positive outside, in design units.</summary>
public delegate float Shape(Vector2 p);

/// <summary>
/// Signed-distance shapes and their combinations, the vocabulary the driving screen's icons are drawn in.
/// Coordinates are design units with y up; angles are degrees anticlockwise from +x.
/// </summary>
public static class Sdf
{
    public static Shape Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A band of <paramref name="width"/> centred on a circle.</summary>
    public static Shape Ring(Vector2 centre, float radius, float width) => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f;

    /// <summary>A box of half-size <paramref name="half"/> with its corners rounded by <paramref name="radius"/>.</summary>
    public static Shape Box(Vector2 centre, Vector2 half, float radius = 0f) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float width) => p =>
    {
        Vector2 pa = p - a, ba = b - a;
        float len2 = Vector2.Dot(ba, ba);
        float h = len2 > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - width * 0.5f;
    };

    /// <summary>Strokes through the points in order, with round joints.</summary>
    public static Shape Polyline(float width, params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A line needs two points.", nameof(points));
        var parts = new Shape[points.Length - 1];
        for (int i = 0; i + 1 < points.Length; i++) parts[i] = Segment(points[i], points[i + 1], width);
        return Union(parts);
    }

    /// <summary>A filled polygon of any shape (the points in order, either way round).</summary>
    public static Shape Polygon(params Vector2[] v)
    {
        if (v.Length < 3) throw new ArgumentException("A polygon needs three points.", nameof(v));
        var points = (Vector2[])v.Clone();
        return p =>
        {
            float d = Vector2.DistanceSquared(p, points[0]);
            float sign = 1f;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                Vector2 e = points[j] - points[i], w = p - points[i];
                Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, Vector2.Dot(b, b));
                // Crossing count by the even-odd rule.
                bool c1 = p.Y >= points[i].Y, c2 = p.Y < points[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
            }
            return sign * MathF.Sqrt(d);
        };
    }

    /// <summary>A stroke along a circle from <paramref name="fromDegrees"/> anticlockwise to <paramref name="toDegrees"/>, round ends.</summary>
    public static Shape Arc(Vector2 centre, float radius, float width, float fromDegrees, float toDegrees)
    {
        float sweep = toDegrees - fromDegrees;
        if (sweep <= 0f) sweep += 360f;
        Vector2 a = centre + radius * Direction(fromDegrees), b = centre + radius * Direction(fromDegrees + sweep);
        return p =>
        {
            Vector2 d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - fromDegrees;
            angle -= MathF.Floor(angle / 360f) * 360f;
            float dist = angle <= sweep
                ? MathF.Abs(d.Length() - radius)
                : MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b));
            return dist - width * 0.5f;
        };
    }

    /// <summary>The side of a line through <paramref name="point"/> that <paramref name="outward"/> points away from.</summary>
    public static Shape HalfPlane(Vector2 point, Vector2 outward)
    {
        var n = Vector2.Normalize(outward);
        return p => Vector2.Dot(p - point, n);
    }

    public static Vector2 Direction(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    // ---- combinations ----

    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Intersect(Shape a, Shape b) => p => MathF.Max(a(p), b(p));

    /// <summary>What lies in <paramref name="a"/> and not in <paramref name="b"/>.</summary>
    public static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));

    /// <summary>A band of <paramref name="width"/> along the outline of a shape.</summary>
    public static Shape Outline(Shape s, float width) => p => MathF.Abs(s(p)) - width * 0.5f;

    /// <summary>The shape grown (positive) or shrunk (negative) by a distance.</summary>
    public static Shape Grow(Shape s, float by) => p => s(p) - by;

    /// <summary>The shape turned anticlockwise about a point.</summary>
    public static Shape Rotate(Shape s, Vector2 about, float degrees)
    {
        float r = -degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        return p =>
        {
            var d = p - about;
            return s(about + new Vector2(d.X * c - d.Y * sn, d.X * sn + d.Y * c));
        };
    }

    public static Shape Move(Shape s, Vector2 by) => p => s(p - by);

    /// <summary>The shape scaled by <paramref name="factor"/> about a point.</summary>
    public static Shape Scale(Shape s, Vector2 about, float factor) => p => s(about + (p - about) / factor) * factor;

    /// <summary>The shape mirrored across the vertical line x = <paramref name="axisX"/>.</summary>
    public static Shape MirrorX(Shape s, float axisX) => p => s(new Vector2(2f * axisX - p.X, p.Y));

    /// <summary>The shape mirrored across the horizontal line y = <paramref name="axisY"/>.</summary>
    public static Shape MirrorY(Shape s, float axisY) => p => s(new Vector2(p.X, 2f * axisY - p.Y));
}
