using System.Numerics;
using Haulage.Engine.Scene;
using Haulage.Systems.Splines;
using static Haulage.Systems.Tests.Splines.SplineFixtures;

namespace Haulage.Systems.Tests.Splines;

/// <summary>The path as a component: its points are its children, it follows them as they change, and it measures in the world.</summary>
public class SplinePathTests
{
    public static TheoryData<string, Vector3[], float> DegenerateCases => new()
    {
        // name, points, expected length
        { "no points", [], 0f },
        { "one point", [new(3f, 1f, 2f)], 0f },
        { "two points in one place", [new(3f, 1f, 2f), new(3f, 1f, 2f)], 0f },
        { "three points in one place", [new(1f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 0f)], 0f },
        { "a repeated point inside", AlongZ(0f, 5f, 5f, 10f), 10f },
        { "repeated ends", AlongZ(0f, 0f, 4f, 10f, 10f), 10f },
    };

    [Theory]
    [MemberData(nameof(DegenerateCases))]
    public void Degenerate_paths_answer_every_query_without_throwing_or_NaN(string name, Vector3[] points, float length)
    {
        using var host = Host();
        var path = Path(host.World, points);
        path.Owner.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(length, path.Length, 4);

        // The first point answers, or the object itself when there is none.
        Vector3 first = points.Length > 0 ? path.Owner.TransformPoint(points[0]) : path.Owner.Position;
        foreach (double t in new[] { 0.0, 0.5, 1.0, -1.0, 2.0, double.NaN })
        {
            var sample = path.Evaluate(t);
            Assert.True(Finite(sample.Position) && Finite(sample.Direction) && Finite(sample.Rotation), $"{name} at {t}: {sample}");
            Assert.Equal(1f, sample.Direction.Length(), 4);
            Assert.True(Finite(path.EvaluateLocal(t)), $"{name} at {t}");
            if (length == 0f) Assert.True(Vector3.Distance(first, sample.Position) < 1e-5f, $"{name} at {t}: {sample.Position}");
        }
        foreach (var q in new[] { Vector3.Zero, new Vector3(0f, 0f, 7f), new Vector3(-100f, 3f, 2f) })
        {
            double t = path.ProjectWorld(q);
            Assert.InRange(t, 0.0, 1.0);
            if (length == 0f) Assert.Equal(0.0, t);
        }
        int nearest = path.NearestPoint(Vector3.Zero, out float sqr);
        Assert.Equal(points.Length == 0 ? -1 : 0, nearest);
        Assert.True(points.Length == 0 ? float.IsPositiveInfinity(sqr) : float.IsFinite(sqr));
        path.BakeOrientation();
        for (int i = 0; i < points.Length; i++)
        {
            Assert.True(Finite(path.GetPoint(i).Rotation), $"{name}: point {i}");
            Assert.InRange(path.ParameterOfPoint(i), 0.0, 1.0);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => path.BakeOrientation(points.Length));
    }

    [Fact]
    public void Moving_adding_removing_and_reordering_points_rebuilds_the_path()
    {
        using var host = Host();
        var path = Path(host.World, AlongZ(0f, 5f, 10f));
        var o = path.Owner;
        Assert.Equal(10f, path.Length, 4);
        Assert.Equal(0.5, path.Project(new Vector3(0f, 0f, 5f)), 6);

        o.GetChild(2).LocalPosition = new Vector3(0f, 0f, 20f);
        Assert.Equal(20f, path.Length, 4);
        Assert.Equal(0.25, path.Project(new Vector3(0f, 0f, 5f)), 6);

        o.GetChild(2).Position = new Vector3(0f, 0f, 40f); // through the world position, the same change
        Assert.Equal(40f, path.Length, 4);

        var added = o.AddChild("Later");
        added.LocalPosition = new Vector3(0f, 0f, 60f);
        added.SetActive(false); // an inactive point is still a point
        Assert.Equal(60f, path.Length, 4);
        Assert.Equal(new Vector3(0f, 0f, 60f), path.EvaluateLocal(1.0));

        added.SetSiblingIndex(0); // now the path starts at 60, comes back to 0 and goes out again to 40
        Assert.Equal(60f + 40f, path.Length, 3);
        Assert.Equal(new Vector3(0f, 0f, 60f), path.EvaluateLocal(0.0));

        host.World.Destroy(added);
        Assert.Equal(100f, path.Length, 3); // destroying waits for the end of the frame
        host.Step(Frame);
        Assert.Equal(40f, path.Length, 4);
        Assert.Equal(3, path.PointCount);
    }

    public static TheoryData<Vector3, Vector3, float> ScaleCases => new()
    {
        // the path object's scale, its parent's scale, the length of a 10 m line along z as drawn
        { Vector3.One, Vector3.One, 10f },
        { new Vector3(2f), Vector3.One, 20f },
        { new Vector3(1f, 1f, 3f), Vector3.One, 30f },
        { new Vector3(5f, 1f, 1f), Vector3.One, 10f },
        { new Vector3(0.5f), new Vector3(2f), 10f },
        { Vector3.One, new Vector3(0.25f), 2.5f },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void The_length_is_as_drawn_in_the_world_through_every_scale(Vector3 scale, Vector3 parentScale, float expected)
    {
        using var host = Host();
        var parent = host.World.Create("Parent");
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f); // turns change no length
        var path = SplineBuilder.Create("Path", AlongZ(0f, 2f, 6f, 10f), parent);
        Assert.Equal(10f, path.Length, 4); // measured once before the scale changes: the length must follow it

        path.Owner.LocalScale = scale;
        parent.LocalScale = parentScale;
        Assert.Equal(expected, path.Length, 3);
        Assert.Equal(10.0, path.LocalLength, 4);
        // The parameter belongs to the local curve, whatever the scale.
        Assert.Equal(0.2, path.Project(new Vector3(0.3f, 0f, 2f)), 5);
        Assert.Equal(0.2, path.ProjectWorld(path.Owner.TransformPoint(new Vector3(0f, 0f, 2f))), 5);
    }

    [Fact]
    public void A_copy_of_a_path_keeps_its_own_shape()
    {
        using var host = Host();
        var template = Loose(AlongZ(0f, 5f, 10f));
        Assert.Equal(10f, template.Length, 4); // built before copying

        var copy = host.World.Instantiate(template.Owner).GetComponent<SplinePath>()!;
        Assert.Equal(10f, copy.Length, 4);
        copy.Owner.GetChild(2).LocalPosition = new Vector3(0f, 0f, 30f);
        Assert.Equal(30f, copy.Length, 4);
        Assert.Equal(10f, template.Length, 4);

        template.Owner.GetChild(0).LocalPosition = new Vector3(0f, 0f, -10f);
        Assert.Equal(20f, template.Length, 4);
        Assert.Equal(30f, copy.Length, 4);
    }
}
