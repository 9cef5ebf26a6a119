using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Systems.Splines;

namespace Haulage.Systems.Tests.Splines;

/// <summary>Paths to test on: a headless world to put them in, and point lists with known lengths.</summary>
internal static class SplineFixtures
{
    public const double Frame = 1.0 / 60.0;

    public static GameHost Host() => new(new World(seed: 1) { RethrowComponentExceptions = true });

    /// <summary>A path in <paramref name="world"/> through the points, at the root.</summary>
    public static SplinePath Path(World world, params Vector3[] points) => SplineBuilder.Create(world, "Path", points);

    /// <summary>A path outside any world, as a resource template holds it.</summary>
    public static SplinePath Loose(params Vector3[] points) => SplineBuilder.Create("Path", points);

    /// <summary>Points along the z axis at the given distances.</summary>
    public static Vector3[] AlongZ(params float[] z) => z.Select(v => new Vector3(0f, 0f, v)).ToArray();

    /// <summary>
    /// Points on a horizontal circle of <paramref name="radius"/> about the origin, from straight ahead (+z)
    /// turning right through <paramref name="degrees"/>, one every <paramref name="stepDegrees"/>.
    /// </summary>
    public static Vector3[] Arc(float radius, float degrees, float stepDegrees)
    {
        int n = (int)MathF.Round(degrees / stepDegrees);
        return Enumerable.Range(0, n + 1).Select(i => OnCircle(radius, i * stepDegrees)).ToArray();
    }

    /// <summary>The point of the circle at <paramref name="degrees"/> to the right of +z.</summary>
    public static Vector3 OnCircle(float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(radius * MathF.Sin(a), 0f, radius * MathF.Cos(a));
    }

    /// <summary>A gently winding road: a point every <paramref name="spacing"/> metres along z, swaying in x and y.</summary>
    public static Vector3[] Road(int points, float spacing)
        => Enumerable.Range(0, points)
            .Select(i => new Vector3(40f * MathF.Sin(i * 0.15f), 3f * MathF.Sin(i * 0.05f), i * spacing))
            .ToArray();

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
