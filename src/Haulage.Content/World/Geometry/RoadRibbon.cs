using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>What a stretch of road is built with beyond its asphalt.</summary>
/// <param name="Verges">Gravel verges (highways) or kerbs and pavements (streets).</param>
/// <param name="Rails">Guard rails on the verges, where the layout has them.</param>
/// <param name="Barrier">The concrete barrier on the median, where the layout has one.</param>
/// <param name="Embankments">Grass banks from the road's edges down into the ground.</param>
/// <param name="Shade">How much light reaches the road at a distance along it (1 in the open, less in tunnels).</param>
/// <param name="GroundHeight">The ground's height at a point, so banks reach down to it; null: banks of a fixed depth.</param>
/// <param name="Step">The longest step between cross-sections, in metres.</param>
/// <param name="Gaps">Stretches (by distance along the line) left open in the barrier and the guard rails, where streets cross.</param>
/// <param name="RailGaps">Stretches left open in the rail of one side only (+1 right, -1 left), where lay-bys open off the road.</param>
public sealed record RibbonOptions(
    bool Verges = true,
    bool Rails = true,
    bool Barrier = true,
    bool Embankments = true,
    Func<float, float>? Shade = null,
    Func<float, float, float>? GroundHeight = null,
    float Step = 15f,
    IReadOnlyList<(float From, float To)>? Gaps = null,
    IReadOnlyList<(float From, float To, float Side)>? RailGaps = null);

/// <summary>
/// Builds a road along a centre line: the asphalt with its lines (flat across, at the line's height), the
/// median barrier, verges with guard rails or kerbs with pavements, and grass banks, into the batches of
/// the piece being built; and the surface the wheels run on into a collision batch. Its other part makes
/// loose strips and painted dashes as meshes of their own, for a scene without the map's batches.
/// </summary>
public static partial class RoadRibbon
{
    /// <summary>Metres the banks reach out from the road and the least depth they go down.</summary>
    public const float BankWidth = 5f, BankDepth = 2.5f;

    /// <summary>Metres between guard rail posts.</summary>
    public const float PostSpacing = 6f;

    public static readonly Color VergeColor = new(0.56f, 0.53f, 0.47f);
    public static readonly Color BankColor = new(0.42f, 0.55f, 0.3f);
    public static readonly Color KerbColor = new(0.78f, 0.77f, 0.75f);
    public static readonly Color PavementColor = new(0.7f, 0.69f, 0.67f);
    public static readonly Color BarrierColor = new(0.8f, 0.8f, 0.78f);

    // The barrier's cross-section, left to right: a sloped foot, a steep face, a flat top.
    static readonly Vector2[] BarrierProfile =
    {
        new(-0.3f, 0f), new(-0.22f, 0.18f), new(-0.1f, 0.8f), new(0.1f, 0.8f), new(0.22f, 0.18f), new(0.3f, 0f),
    };

    public static void Build(CenterLine line, float from, float to, RoadCrossSection section, Material surface,
        WorldMaterials materials, MaterialBatches visual, MeshBatch collider, RibbonOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(section);
        ArgumentNullException.ThrowIfNull(surface);
        ArgumentNullException.ThrowIfNull(materials);
        ArgumentNullException.ThrowIfNull(visual);
        ArgumentNullException.ThrowIfNull(collider);
        options ??= new RibbonOptions();
        var distances = line.StationDistances(from, to, options.Step);
        if (distances.Count < 2) return;
        var stations = distances.Select(line.At).ToArray();

        Surface(stations, section, visual[surface], options);
        SurfaceCollider(stations, section, collider, options);
        if (options.Verges && section.Verge > 0f) Verges(stations, section, visual[materials.Ground], options);
        if (options.Verges && section.Pavement > 0f) Pavements(stations, section, visual[materials.Concrete], collider, options);
        if (options.Embankments) Banks(stations, section, visual[materials.Ground], options);
        foreach (var (a, b) in Unbroken(from, to, options.Gaps))
        {
            var run = line.StationDistances(a, b, options.Step).Select(line.At).ToArray();
            if (run.Length < 2) continue;
            if (options.Barrier && section.Barrier) Profile(run, BarrierProfile, 0f, visual[materials.Concrete], BarrierColor, options);
            if (options.Rails && options.Verges && section.GuardRails) Rails(line, a, b, run, section, visual[materials.Steel], collider, options);
        }
    }

    /// <summary>The stretches of [from, to] outside every gap.</summary>
    public static List<(float From, float To)> Unbroken(float from, float to, IReadOnlyList<(float From, float To)>? gaps)
    {
        var runs = new List<(float, float)> { (from, to) };
        if (gaps == null) return runs;
        foreach (var (g0, g1) in gaps)
        {
            var next = new List<(float, float)>();
            foreach (var (a, b) in runs)
            {
                if (g1 <= a || g0 >= b) { next.Add((a, b)); continue; }
                if (g0 > a) next.Add((a, g0));
                if (g1 < b) next.Add((g1, b));
            }
            runs = next;
        }
        return runs;
    }

    static Color Shaded(Color c, RibbonOptions o, float s)
    {
        if (o.Shade == null) return c;
        float k = Math.Clamp(o.Shade(s), 0f, 1f);
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    // Three columns across (left edge, centre, right edge); each half maps the carriageway picture from the centre out.
    static void Surface(Station[] stations, RoadCrossSection section, MeshBatch batch, RibbonOptions o)
    {
        float half = section.PavedHalfWidth;
        int first = batch.VertexCount;
        foreach (var st in stations)
        {
            var c = Shaded(Color.White, o, st.Distance);
            float v = st.Distance / RoadCrossSection.MarkingPeriod;
            batch.Vertex(st.Offset(-half), Vector3.UnitY, new Vector2(1f, v), c);
            batch.Vertex(st.Position, Vector3.UnitY, new Vector2(0f, v), c);
            batch.Vertex(st.Offset(half), Vector3.UnitY, new Vector2(1f, v), c);
        }
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            int a = first + i * 3, b = a + 3;
            batch.QuadFacing(a, a + 1, b + 1, b, Vector3.UnitY);
            batch.QuadFacing(a + 1, a + 2, b + 2, b + 1, Vector3.UnitY);
        }
    }

    // What the wheels run on: the asphalt and the verges, flat at the road's height.
    static void SurfaceCollider(Station[] stations, RoadCrossSection section, MeshBatch batch, RibbonOptions o)
    {
        float half = section.PavedHalfWidth + (o.Verges ? section.Verge : 0f);
        int first = batch.VertexCount;
        foreach (var st in stations)
        {
            batch.Vertex(st.Offset(-half), Vector3.UnitY, Vector2.Zero);
            batch.Vertex(st.Offset(half), Vector3.UnitY, Vector2.Zero);
        }
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            int a = first + i * 2, b = a + 2;
            batch.QuadFacing(a, a + 1, b + 1, b, Vector3.UnitY);
        }
    }

    /// <summary>A cross-section profile (lateral, height) swept along the stations, each profile step a flat band.</summary>
    static void Profile(Station[] stations, IReadOnlyList<Vector2> profile, float lateral, MeshBatch batch, Color color, RibbonOptions o)
    {
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            Vector2 p0 = profile[k], p1 = profile[k + 1];
            Vector2 d = p1 - p0;
            // Outward in the cross-section: to the right of travelling from p0 to p1 with lateral right and height up.
            var n2 = Vector2.Normalize(new Vector2(-d.Y, d.X));
            int first = batch.VertexCount;
            float u0 = 0f, u1 = d.Length() / WorldMaterials.ConcreteRepeat;
            foreach (var st in stations)
            {
                var normal = Vector3.Normalize(st.Right * n2.X + Vector3.UnitY * n2.Y);
                var c = Shaded(color, o, st.Distance);
                float v = st.Distance / WorldMaterials.ConcreteRepeat;
                batch.Vertex(st.Offset(lateral + p0.X, p0.Y), normal, new Vector2(u0, v), c);
                batch.Vertex(st.Offset(lateral + p1.X, p1.Y), normal, new Vector2(u1, v), c);
            }
            for (int i = 0; i + 1 < stations.Length; i++)
            {
                int a = first + i * 2, b = a + 2;
                var outward = stations[i].Right * n2.X + Vector3.UnitY * n2.Y;
                batch.QuadFacing(a, a + 1, b + 1, b, outward);
            }
        }
    }

    static void Verges(Station[] stations, RoadCrossSection section, MeshBatch batch, RibbonOptions o)
    {
        float inner = section.PavedHalfWidth, outer = inner + section.Verge;
        foreach (float side in new[] { -1f, 1f })
            Strip(stations, batch, side * inner, side * outer, -0.02f, -0.02f, VergeColor, o, WorldMaterials.GroundRepeat);
    }

    // Kerb face up from the gutter, the pavement on top, and its outer face down into the ground.
    static void Pavements(Station[] stations, RoadCrossSection section, MeshBatch batch, MeshBatch collider, RibbonOptions o)
    {
        float inner = section.PavedHalfWidth, outer = inner + section.Pavement, h = section.KerbHeight;
        foreach (float side in new[] { -1f, 1f })
        {
            Wall(stations, batch, side * inner, 0f, h, -side, KerbColor, o);
            Strip(stations, batch, side * inner, side * outer, h, h, PavementColor, o, WorldMaterials.ConcreteRepeat);
            Wall(stations, batch, side * outer, h, -1f, side, KerbColor, o);
            Strip(stations, collider, side * inner, side * outer, h, h, Color.White, o, 1f);
        }
    }

    /// <summary>A band from one lateral offset to another at the given heights, facing up.</summary>
    static void Strip(Station[] stations, MeshBatch batch, float lat0, float lat1, float h0, float h1, Color color, RibbonOptions o, float repeat)
    {
        int first = batch.VertexCount;
        float wide = MathF.Abs(lat1 - lat0), rise = (h1 - h0) * MathF.Sign(lat1 - lat0);
        foreach (var st in stations)
        {
            // Up, leaning away from the way the band climbs.
            var normal = Vector3.Normalize(Vector3.UnitY * wide - st.Right * rise);
            var c = Shaded(color, o, st.Distance);
            float v = st.Distance / repeat;
            batch.Vertex(st.Offset(lat0, h0), normal, new Vector2(lat0 / repeat, v), c);
            batch.Vertex(st.Offset(lat1, h1), normal, new Vector2(lat1 / repeat, v), c);
        }
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            int a = first + i * 2, b = a + 2;
            batch.QuadFacing(a, a + 1, b + 1, b, Vector3.UnitY);
        }
    }

    /// <summary>A vertical band at a lateral offset from one height to another, facing <paramref name="facing"/> (+1 right, -1 left).</summary>
    static void Wall(Station[] stations, MeshBatch batch, float lateral, float h0, float h1, float facing, Color color, RibbonOptions o)
    {
        int first = batch.VertexCount;
        foreach (var st in stations)
        {
            var normal = st.Right * facing;
            var c = Shaded(color, o, st.Distance);
            float v = st.Distance / WorldMaterials.ConcreteRepeat;
            batch.Vertex(st.Offset(lateral, h0), normal, new Vector2(h0 / WorldMaterials.ConcreteRepeat, v), c);
            batch.Vertex(st.Offset(lateral, h1), normal, new Vector2(h1 / WorldMaterials.ConcreteRepeat, v), c);
        }
        for (int i = 0; i + 1 < stations.Length; i++)
        {
            int a = first + i * 2, b = a + 2;
            batch.QuadFacing(a, a + 1, b + 1, b, stations[i].Right * facing);
        }
    }

    // A steel band facing the road (and one facing away) on posts every few metres; the band also stops the truck.
    static void Rails(CenterLine line, float from, float to, Station[] stations, RoadCrossSection section, MeshBatch batch, MeshBatch collider, RibbonOptions o)
    {
        float at = section.RailOffset;
        var steel = new Color(0.85f, 0.86f, 0.88f);
        foreach (float side in new[] { -1f, 1f })
        {
            var gaps = o.RailGaps?.Where(g => g.Side == side).Select(g => (g.From, g.To)).ToList();
            foreach (var (a, b) in Unbroken(from, to, gaps))
            {
                var run = a <= from && b >= to ? stations : line.StationDistances(a, b, o.Step).Select(line.At).ToArray();
                if (run.Length < 2) continue;
                Wall(run, batch, side * at, 0.45f, 0.8f, -side, steel, o);
                Wall(run, batch, side * (at + 0.06f), 0.45f, 0.8f, side, steel * 0.8f, o);
                Wall(run, collider, side * at, 0f, 0.8f, -side, Color.White, o);
                for (float s = MathF.Ceiling(a / PostSpacing) * PostSpacing; s <= b; s += PostSpacing)
                    Post(batch, line.At(s), side * (at + 0.1f), Shaded(steel * 0.7f, o, s));
            }
        }
    }

    static void Post(MeshBatch batch, Station st, float lateral, Color color)
    {
        const float half = 0.05f, height = 0.75f;
        Vector3 f = new Vector3(st.Tangent.X, 0f, st.Tangent.Z).Normalized(), r = st.Right;
        Vector3 c = st.Offset(lateral, -0.1f);
        // The face towards the road and the two ends; the back, seen only from the fields, is left out.
        float towards = -MathF.Sign(lateral);
        foreach (var (n, side) in new[] { (r * towards, f * towards), (f, -r), (-f, r) })
        {
            Vector3 p = c + n * half;
            batch.Quad(p - side * half, p - side * half + Vector3.UnitY * height, p + side * half + Vector3.UnitY * height, p + side * half,
                n, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), color);
        }
    }

    // Grass banks from the outer edge down into the ground, deeper where the ground lies far below the road.
    static void Banks(Station[] stations, RoadCrossSection section, MeshBatch batch, RibbonOptions o)
    {
        float edge = section.HalfWidth;
        foreach (float side in new[] { -1f, 1f })
        {
            int first = batch.VertexCount;
            foreach (var st in stations)
            {
                float drop = BankDepth, width = BankWidth;
                if (o.GroundHeight != null)
                {
                    Vector3 beyond = st.Offset(side * (edge + BankWidth));
                    float below = st.Position.Y - o.GroundHeight(beyond.X, beyond.Z) + 0.5f;
                    drop = Math.Clamp(below, BankDepth, 30f);
                    width = Math.Clamp(drop * 1.5f, BankWidth, 40f);
                }
                float top = section.Pavement > 0f ? section.KerbHeight : -0.02f;
                var inner = st.Offset(side * edge, top);
                var outer = st.Offset(side * (edge + width), -drop);
                var normal = Vector3.Normalize(Vector3.UnitY * width + st.Right * side * (drop + top));
                var c = Shaded(BankColor, o, st.Distance);
                batch.Vertex(inner, normal, new Vector2(inner.X / WorldMaterials.GroundRepeat, inner.Z / WorldMaterials.GroundRepeat), c);
                batch.Vertex(outer, normal, new Vector2(outer.X / WorldMaterials.GroundRepeat, outer.Z / WorldMaterials.GroundRepeat), c);
            }
            for (int i = 0; i + 1 < stations.Length; i++)
            {
                int a = first + i * 2, b = a + 2;
                batch.QuadFacing(a, a + 1, b + 1, b, Vector3.UnitY);
            }
        }
    }
}
