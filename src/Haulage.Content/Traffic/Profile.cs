using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Traffic;

/// <summary>
/// Side views of traffic bodies: outlines of (z, y) points in the vehicle's space, pushed across its width.
/// The underside runs round a wheel arch over each axle, so the wheels show through the body's sides.
/// </summary>
static class Profile
{
    /// <summary>An outline of (z, y) points pushed across <paramref name="width"/>, centred on x = <paramref name="x"/>.</summary>
    public static Mesh Across(IReadOnlyList<Vector2> zy, float width, float x = 0f)
        => Shapes.Moved(MeshBuilder.Extrude(zy, width), Xf.Rot(0f, -90f, 0f) * Xf.At(x, 0f, 0f));

    /// <summary>
    /// The bottom edge from the rear (<paramref name="rear"/>, negative) to the front at the sill's height,
    /// with an arch over each axle for a wheel of <paramref name="wheelRadius"/>.
    /// </summary>
    public static List<Vector2> Underside(float rear, float front, float sill, float wheelRadius, params float[] axles)
    {
        var points = new List<Vector2>();
        void Add(Vector2 p)
        {
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-6f) points.Add(p);
        }
        Add(new Vector2(rear, sill));
        float arch = wheelRadius + 0.07f;
        foreach (float z in axles.OrderBy(a => a))
        {
            Add(new Vector2(z - arch, sill));
            for (int i = 0; i <= 8; i++)
            {
                float a = MathF.PI * (1f - i / 8f);
                Add(new Vector2(z + MathF.Cos(a) * arch, MathF.Max(sill, wheelRadius + MathF.Sin(a) * arch)));
            }
            Add(new Vector2(z + arch, sill));
        }
        Add(new Vector2(front, sill));
        return points;
    }

    /// <summary>Appends points to an outline, leaving out any that repeat the last one.</summary>
    public static List<Vector2> Then(this List<Vector2> outline, params Vector2[] more)
    {
        foreach (var p in more)
            if (outline.Count == 0 || Vector2.DistanceSquared(outline[^1], p) > 1e-6f) outline.Add(p);
        return outline;
    }
}
