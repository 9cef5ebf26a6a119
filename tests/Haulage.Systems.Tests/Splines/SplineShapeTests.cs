using System.Numerics;
using Haulage.Systems.Splines;
using static Haulage.Systems.Tests.Splines.SplineFixtures;

namespace Haulage.Systems.Tests.Splines;

/// <summary>The curve itself: its length, where points project onto it, how it walks and how it bends.</summary>
public class SplineShapeTests
{
    public static TheoryData<string, Vector3[], Vector3, double> StraightCases => new()
    {
        // name, points, query, expected parameter
        { "two points, before the start", AlongZ(0f, 10f), new Vector3(0f, 0f, -5f), 0.0 },
        { "two points, beyond the end", AlongZ(0f, 10f), new Vector3(0f, 0f, 25f), 1.0 },
        { "two points, off to the side", AlongZ(0f, 10f), new Vector3(3f, -2f, 2.5f), 0.25 },
        { "two points, far to the side of the end", AlongZ(0f, 10f), new Vector3(80f, 0f, 10f), 1.0 },
        { "three uneven, on the line", AlongZ(0f, 3f, 10f), new Vector3(0f, 0f, 7f), 0.7 },
        { "three uneven, behind the start", AlongZ(0f, 3f, 10f), new Vector3(1f, 1f, -0.5f), 0.0 },
        { "five uneven, above the line", AlongZ(0f, 1f, 2f, 8f, 20f), new Vector3(0f, 5f, 3f), 0.15 },
        { "five uneven, beyond the end", AlongZ(0f, 1f, 2f, 8f, 20f), new Vector3(0f, 0f, 20.5f), 1.0 },
        { "slanted", [new(1f, 1f, 1f), new(4f, 5f, 1f)], new Vector3(2.5f, 3f, 9f), 0.5 },
        { "slanted, past the end", [new(1f, 1f, 1f), new(4f, 5f, 1f)], new Vector3(14f, 5f, 1f), 1.0 },
    };

    [Theory]
    [MemberData(nameof(StraightCases))]
    public void A_straight_path_is_as_long_as_its_line_and_projects_points_onto_it(string name, Vector3[] points, Vector3 query, double expected)
    {
        var path = Loose(points);
        Assert.Equal(Vector3.Distance(points[0], points[^1]), path.Length, 4);
        double t = path.Project(query);
        Assert.True(Math.Abs(t - expected) < 1e-4, $"{name}: {t} instead of {expected}");
        // The ends are exact, so a route piece can count as done at 1 and not yet begun at 0.
        if (expected is 0.0 or 1.0) Assert.Equal(expected, t);
        Assert.True(Vector3.Distance(path.EvaluateLocal(t), points[0] + (float)expected * (points[^1] - points[0])) < 1e-3f, name);
    }

    public static TheoryData<float, float, float, double> ArcCases => new()
    {
        // radius, arc degrees, degrees between points, relative tolerance of the length
        { 50f, 90f, 10f, 3e-4 },
        { 1f, 90f, 10f, 3e-4 },
        { 20f, 360f, 20f, 8e-4 },
        { 200f, 180f, 30f, 4e-3 },
    };

    // The tolerances sit well inside the error of the straight polygon through the same points
    // (1.3e-3, 1.3e-3, 5.1e-3 and 1.1e-2 short), so a path measured along its points fails them.
    [Theory]
    [MemberData(nameof(ArcCases))]
    public void A_path_through_points_on_a_circle_is_as_long_as_the_arc(float radius, float degrees, float step, double tolerance)
    {
        var path = Loose(Arc(radius, degrees, step));
        double exact = radius * degrees * Math.PI / 180.0;
        double error = (path.Length - exact) / exact;
        Assert.True(Math.Abs(error) < tolerance, $"length {path.Length} against r·θ = {exact}: {error:E2}");
    }

    public static TheoryData<float, float, double> ArcQueries => new()
    {
        // degrees to the right of the start, distance from the centre, expected parameter
        { 5f, 50f, 5.0 / 90.0 },
        { 30f, 50f, 30.0 / 90.0 },
        { 45f, 54f, 0.5 },
        { 45f, 46f, 0.5 },
        { 72.5f, 50f, 72.5 / 90.0 },
        { 61f, 40f, 61.0 / 90.0 },
        { 100f, 50f, 1.0 },
        { -10f, 50f, 0.0 },
    };

    [Theory]
    [MemberData(nameof(ArcQueries))]
    public void A_point_on_or_beside_an_arc_projects_to_its_angle(float degrees, float distance, double expected)
    {
        var path = Loose(Arc(50f, 90f, 10f));
        double t = path.Project(OnCircle(distance, degrees));
        // 1e-3 of 78.5 m is 8 cm: the curve stays within 6 cm of the circle.
        Assert.True(Math.Abs(t - expected) < 1e-3, $"{t} instead of {expected}");
    }

    public static TheoryData<string, Vector3[]> PathsBothWays => new()
    {
        { "arc", Arc(50f, 90f, 10f) },
        { "uneven line", AlongZ(0f, 1f, 2f, 8f, 20f) },
        { "winding road", Road(40, 20f) },
        { "hairpin", [new(0f, 0f, 0f), new(0f, 0f, 50f), new(6f, 0f, 56f), new(12f, 0f, 50f), new(12f, 0f, 0f)] },
    };

    [Theory]
    [MemberData(nameof(PathsBothWays))]
    public void A_reversed_path_gives_one_minus_the_forward_parameter(string name, Vector3[] points)
    {
        var forward = Loose(points);
        var backward = Loose(points.Reverse().ToArray());
        Assert.Equal(forward.Length, backward.Length, forward.Length * 1e-5f);
        for (int i = 0; i <= 20; i++)
        {
            // Points beside the path, some near it and some well off it.
            Vector3 on = forward.EvaluateLocal(i / 20.0);
            Vector3 query = on + new Vector3(MathF.Sin(i) * 3f, MathF.Cos(i * 1.3f), (i % 3 - 1) * 2f);
            double tf = forward.Project(query), tb = backward.Project(query);
            Assert.True(Math.Abs(tb - (1.0 - tf)) < 1e-5, $"{name}, query {i}: {tb} against 1 - {tf}");
            Assert.True(Vector3.Distance(forward.EvaluateLocal(tf), backward.EvaluateLocal(1.0 - tf)) < 1e-3f, $"{name}, query {i}");
        }
    }

    [Fact]
    public void Evaluate_walks_by_arc_length_and_points_along_the_path()
    {
        // Points 5 to 35 m apart make the curve's own speed vary along each piece.
        var points = Road(30, 20f).Select((p, i) => p + new Vector3(0f, 0f, i % 2 == 0 ? 0f : 15f)).ToArray();
        var path = Loose(points);
        const int steps = 400;
        float expected = path.Length / steps;
        Vector3 previous = path.EvaluateLocal(0.0);
        for (int i = 1; i <= steps; i++)
        {
            Vector3 p = path.EvaluateLocal((double)i / steps);
            float step = Vector3.Distance(previous, p);
            Assert.True(MathF.Abs(step - expected) < expected * 0.01f, $"step {i}: {step} m instead of {expected} m");

            var sample = path.Evaluate((i - 0.5) / steps);
            Assert.Equal(1f, sample.Direction.Length(), 4);
            Assert.True(Vector3.Dot(sample.Direction, Vector3.Normalize(p - previous)) > 0.999f, $"step {i}: direction {sample.Direction}");
            previous = p;
        }
        Assert.Equal(points[0], path.EvaluateLocal(-3.0));
        Assert.Equal(points[^1], path.EvaluateLocal(7.0));
    }

    [Fact]
    public void Each_point_sits_on_the_path_at_its_own_parameter()
    {
        var points = Road(12, 20f);
        var path = Loose(points);
        double previous = -1.0;
        for (int i = 0; i < points.Length; i++)
        {
            double t = path.ParameterOfPoint(i);
            Assert.True(t > previous, $"point {i} at {t}, after {previous}");
            Assert.True(Vector3.Distance(points[i], path.EvaluateLocal(t)) < 1e-3f, $"point {i}");
            Assert.True(Math.Abs(path.Project(points[i]) - t) < 1e-6, $"point {i}");
            previous = t;
        }
        Assert.Equal(0.0, path.ParameterOfPoint(0));
        Assert.Equal(1.0, path.ParameterOfPoint(points.Length - 1));
    }

    public static TheoryData<string, Vector3[], float> UnevenCases => new()
    {
        // name, points, how far (m) the curve may stray from the polygon of its points
        { "uneven points on one line", AlongZ(0f, 1f, 100f, 101f), 1e-3f },
        { "long, short, long on one line", AlongZ(0f, 0.1f, 10f, 10.2f, 30f), 1e-3f },
        { "a tight hairpin between long straights", [new(0f, 0f, 0f), new(0f, 0f, 50f), new(1f, 0f, 50f), new(1f, 0f, 0f)], 1.5f },
        { "a short stub before a right angle", [new(0f, 0f, 0f), new(0f, 0f, 100f), new(0f, 0f, 101f), new(50f, 0f, 101f)], 1.5f },
        { "a small jog", [new(0f, 0f, 0f), new(0f, 0f, 50f), new(2f, 0f, 52f), new(2f, 0f, 100f)], 1.5f },
    };

    // A curve spaced evenly in its parameter swings 6 to 9 m wide of these points; on one line it runs
    // back and forth, which makes the path longer than the line.
    [Theory]
    [MemberData(nameof(UnevenCases))]
    public void Unevenly_spaced_points_do_not_swing_the_curve_wide(string name, Vector3[] points, float allowed)
    {
        var path = Loose(points);
        float worst = 0f;
        for (int i = 0; i <= 2000; i++)
        {
            Vector3 p = path.EvaluateLocal(i / 2000.0);
            float d = float.MaxValue;
            for (int k = 1; k < points.Length; k++) d = MathF.Min(d, DistanceToSegment(p, points[k - 1], points[k]));
            worst = MathF.Max(worst, d);
        }
        Assert.True(worst <= allowed, $"{name}: the curve strays {worst} m from its points");
        if (allowed < 0.01f) Assert.Equal(Vector3.Distance(points[0], points[^1]), path.Length, 3);
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float f = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + f * ab);
    }

    [Fact]
    public void Lengths_and_projections_repeat_exactly()
    {
        var a = Loose(Road(150, 20f));
        var b = Loose(Road(150, 20f));
        Assert.Equal(a.Length, b.Length);
        var random = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            var q = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 10f, random.NextSingle() * 3000f);
            double first = a.Project(q);
            a.Rebuild();
            Assert.Equal(first, a.Project(q));
            Assert.Equal(first, b.Project(q));
        }
    }
}
