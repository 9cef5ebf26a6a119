using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>A road that joins a roundabout: the point where its own road begins, and its layout.</summary>
/// <param name="Port">Where the road's centre line starts, away from the ring.</param>
/// <param name="Section">The road's layout across.</param>
/// <param name="Surface">The road's asphalt.</param>
public readonly record struct RoundaboutArm(Vector3 Port, RoadCrossSection Section, Material Surface);

/// <summary>
/// A roundabout where roads meet: a flat asphalt pad around a ring lane, a raised grass island in the
/// middle, painted ring edges and lane line, and a short straight arm from the pad out to each road's
/// start. The pad is the hull of the ring and the arms' ends, so arms join it without gaps or overlaps.
/// </summary>
public static class Roundabout
{
    /// <summary>Metres from the ring lane's middle to either edge of the circulating carriageway.</summary>
    public const float RingHalfWidth = 5f;

    public static readonly Color PaintColor = new(0.92f, 0.92f, 0.9f);
    public static readonly Color IslandColor = new(0.38f, 0.55f, 0.27f);

    /// <summary>
    /// The pad's outline seen from above (x, z), counter-clockwise, for a ring of lane radius
    /// <paramref name="ringRadius"/>, and how far out along each arm the pad reaches: the hull of the ring,
    /// of the ways traffic takes round it (<paramref name="ways"/>, with a lane's width about them), and of
    /// each arm's end, squared off across the arm where the arm's own road begins.
    /// </summary>
    public static (List<Vector2> Outline, float[] ArmStarts) PadOutline(Vector3 centre, float ringRadius, IReadOnlyList<RoundaboutArm> arms,
        IEnumerable<IReadOnlyList<Vector3>>? ways = null)
    {
        float outer = ringRadius + RingHalfWidth + 1f;
        var c2 = new Vector2(centre.X, centre.Z);
        var points = new List<Vector2>();
        const int segments = 48;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            points.Add(c2 + outer * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        float nearestPort = arms.Count == 0 ? float.MaxValue : arms.Min(a => Vector2.Distance(c2, new Vector2(a.Port.X, a.Port.Z)));
        foreach (var way in ways ?? Enumerable.Empty<IReadOnlyList<Vector3>>())
            for (int i = 0; i < way.Count; i++)
            {
                var p = new Vector2(way[i].X, way[i].Z);
                var next = new Vector2(way[Math.Min(i + 1, way.Count - 1)].X, way[Math.Min(i + 1, way.Count - 1)].Z);
                var prev = new Vector2(way[Math.Max(i - 1, 0)].X, way[Math.Max(i - 1, 0)].Z);
                var d = next - prev;
                if (d.LengthSquared() < 1e-8f) continue;
                var side = Vector2.Normalize(new Vector2(d.Y, -d.X)) * WayHalfWidth;
                foreach (var q in new[] { p + side, p - side })
                {
                    // Kept inside the ports: the arms' roads take over there.
                    var r = q - c2;
                    float len = r.Length();
                    points.Add(len > nearestPort - 1f ? c2 + r / len * (nearestPort - 1f) : q);
                }
            }
        var hull = ConvexHull(points);
        var starts = new float[arms.Count];
        for (int k = 0; k < arms.Count; k++)
        {
            var (dir, right, end) = ArmFrame(centre, ringRadius, arms[k]);
            float half = arms[k].Section.HalfWidth;
            // The farthest the hull reaches within the arm's width, found along its edges.
            float reach = end;
            for (int i = 0; i < hull.Count; i++)
            {
                Vector2 a = hull[i], b = hull[(i + 1) % hull.Count];
                for (int t = 0; t <= 20; t++)
                {
                    var q = Vector2.Lerp(a, b, t / 20f) - c2;
                    if (MathF.Abs(Vector2.Dot(q, right)) <= half) reach = MathF.Max(reach, Vector2.Dot(q, dir));
                }
            }
            float port = Vector2.Distance(c2, new Vector2(arms[k].Port.X, arms[k].Port.Z));
            starts[k] = MathF.Min(reach, port);
            points.Add(c2 + dir * starts[k] + right * half);
            points.Add(c2 + dir * starts[k] - right * half);
        }
        return (ConvexHull(points), starts);
    }

    /// <summary>Half the width kept paved about each way round.</summary>
    public const float WayHalfWidth = 3f;

    public static void Build(Vector3 centre, float ringRadius, IReadOnlyList<RoundaboutArm> arms, WorldMaterials materials,
        MaterialBatches visual, MeshBatch collider, Func<float, float, float>? groundHeight = null, IEnumerable<IReadOnlyList<Vector3>>? ways = null)
    {
        ArgumentNullException.ThrowIfNull(arms);
        ArgumentNullException.ThrowIfNull(materials);
        var (outline, starts) = PadOutline(centre, ringRadius, arms, ways);
        float y = centre.Y;

        // The pad, a fan from the middle (the island covers the middle).
        Fan(visual[materials.Asphalt], centre, outline, y, Color.White, WorldMaterials.AsphaltRepeat);
        Fan(collider, centre, outline, y, Color.White, 1f);

        // The raised island with its kerb, and the ring's painted edges and lane line.
        float island = ringRadius - RingHalfWidth - 0.5f;
        var concrete = visual[materials.Concrete];
        Ring(concrete, centre, island, island, 0f, 0.15f, RoadRibbon.KerbColor, outward: true);
        Disc(visual[materials.Ground], centre, island, y + 0.15f, IslandColor);
        Disc(collider, centre, island, y + 0.15f, Color.White);
        float paint = y + 0.02f;
        Band(concrete, centre, ringRadius + RingHalfWidth - 0.45f, ringRadius + RingHalfWidth - 0.25f, paint, dashed: false);
        Band(concrete, centre, ringRadius - RingHalfWidth + 0.25f, ringRadius - RingHalfWidth + 0.45f, paint, dashed: false);
        Band(concrete, centre, ringRadius - 0.08f, ringRadius + 0.08f, paint, dashed: true);

        // Each arm: a straight stretch of its road from the pad's edge to where the road begins.
        for (int k = 0; k < arms.Count; k++)
        {
            var arm = arms[k];
            var (dir, _, _) = ArmFrame(centre, ringRadius, arm);
            var start = new Vector3(centre.X + dir.X * starts[k], y, centre.Z + dir.Y * starts[k]);
            float length = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(arm.Port.X, arm.Port.Z));
            if (length < 0.5f) continue;
            var line = new CenterLine(new[] { start, arm.Port });
            RoadRibbon.Build(line, 0f, line.Length, arm.Section, arm.Surface, materials, visual, collider,
                new RibbonOptions(Barrier: false, Rails: false, GroundHeight: groundHeight));
        }
    }

    // Where an arm leaves the pad: its direction out from the middle, its right, and the distance of its end.
    static (Vector2 Dir, Vector2 Right, float End) ArmFrame(Vector3 centre, float ringRadius, RoundaboutArm arm)
    {
        Vector2 d = new(arm.Port.X - centre.X, arm.Port.Z - centre.Z);
        float len = d.Length();
        Vector2 dir = len > 1e-4f ? d / len : Vector2.UnitX;
        Vector2 right = new(dir.Y, -dir.X);
        float end = MathF.Min(ringRadius + RingHalfWidth + 0.5f, len);
        return (dir, right, end);
    }

    static void Fan(MeshBatch batch, Vector3 centre, List<Vector2> outline, float y, Color color, float repeat)
    {
        int c = batch.Vertex(centre with { Y = y }, Vector3.UnitY, new Vector2(centre.X, centre.Z) / repeat, color);
        int first = batch.VertexCount;
        foreach (var p in outline) batch.Vertex(new Vector3(p.X, y, p.Y), Vector3.UnitY, p / repeat, color);
        for (int i = 0; i < outline.Count; i++)
            batch.TriangleFacing(c, first + i, first + (i + 1) % outline.Count, Vector3.UnitY);
    }

    static void Disc(MeshBatch batch, Vector3 centre, float radius, float y, Color color)
    {
        var outline = new List<Vector2>();
        for (int i = 0; i < 32; i++)
        {
            float a = i * MathF.Tau / 32;
            outline.Add(new Vector2(centre.X + radius * MathF.Cos(a), centre.Z + radius * MathF.Sin(a)));
        }
        Fan(batch, centre, outline, y, color, WorldMaterials.GroundRepeat);
    }

    // An upright ring wall from one height above the centre to another.
    static void Ring(MeshBatch batch, Vector3 centre, float r0, float r1, float h0, float h1, Color color, bool outward)
    {
        const int segments = 48;
        int first = batch.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (outward ? 1f : -1f);
            float u = i * MathF.Tau * r0 / segments / WorldMaterials.ConcreteRepeat;
            batch.Vertex(centre + new Vector3(r0 * MathF.Cos(a), h0, r0 * MathF.Sin(a)), n, new Vector2(u, 0f), color);
            batch.Vertex(centre + new Vector3(r1 * MathF.Cos(a), h1, r1 * MathF.Sin(a)), n, new Vector2(u, 0.1f), color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i * 2, b = a + 2;
            float ang = (i + 0.5f) * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang)) * (outward ? 1f : -1f);
            batch.QuadFacing(a, a + 1, b + 1, b, n);
        }
    }

    // A painted band on the pad between two radii, solid or in dashes.
    static void Band(MeshBatch batch, Vector3 centre, float r0, float r1, float y, bool dashed)
    {
        int segments = (int)(MathF.Tau * r1 / 1.5f);
        for (int i = 0; i < segments; i++)
        {
            if (dashed && i % 3 != 0) continue;
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float r, float a) => new(centre.X + r * MathF.Cos(a), y, centre.Z + r * MathF.Sin(a));
            batch.Quad(P(r0, a0), P(r1, a0), P(r1, a1), P(r0, a1), Vector3.UnitY,
                Vector2.Zero, new Vector2(0.1f, 0f), new Vector2(0.1f, 0.1f), new Vector2(0f, 0.1f), PaintColor);
        }
    }

    /// <summary>The convex hull of points, counter-clockwise (x right, y up).</summary>
    public static List<Vector2> ConvexHull(List<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3) return sorted;
        var hull = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        foreach (var p in sorted)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        int lower = hull.Count + 1;
        for (int i = sorted.Count - 2; i >= 0; i--)
        {
            var p = sorted[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }
}
