using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// A road tunnel around a stretch of road: raised walkways along both walls, upright walls and a flattened
/// vault over the whole road, two rows of ceiling lights, a concrete portal face at each mouth and, for the
/// first metres inside each mouth, an outer shell that fills the cut in the mountainside. The road itself
/// is built by <see cref="RoadRibbon"/> with <see cref="Shade"/>, darker inside.
/// </summary>
public static class TunnelTube
{
    public const float WalkwayWidth = 1f, WalkwayHeight = 0.25f, WallHeight = 4.5f, CrownRise = 4f;

    /// <summary>Metres between ceiling lights, how far the portal face reaches beyond the walls and above the crown.</summary>
    public const float LampSpacing = 15f, PortalMargin = 7f, PortalHeadroom = 5f, ShellLength = 40f;

    /// <summary>How far the outer shell stands out from the tube: over the open ground beside it at the mouths.</summary>
    public const float ShellGrowth = GroundShaper.ShellGrowth;

    /// <summary>How much of the open sky's light reaches the road deep inside.</summary>
    public const float InsideLight = 0.5f;

    public static readonly Color WallColor = new(0.82f, 0.81f, 0.78f);
    public static readonly Color PortalColor = new(0.7f, 0.69f, 0.66f);

    /// <summary>Half the width between the walls.</summary>
    public static float HalfSpan(RoadCrossSection section) => section.PavedHalfWidth + WalkwayWidth;

    /// <summary>The height of the vault's crown above the road.</summary>
    public static float Crown => WallHeight + CrownRise;

    /// <summary>The light on the road at a distance along it, for a tunnel from <paramref name="start"/> to <paramref name="end"/>: dimming over the first 25 m inside.</summary>
    public static float Shade(float s, float start, float end)
    {
        if (s <= start || s >= end) return 1f;
        float inside = MathF.Min(s - start, end - s);
        return 1f - (1f - InsideLight) * MathX.Clamp01(inside / 25f);
    }

    /// <summary>The tube's cross-section seen along the road: from the right wall's foot up and over to the left one's.</summary>
    public static Vector2[] Profile(RoadCrossSection section, float grow = 0f)
    {
        float w = HalfSpan(section) + grow, foot = WalkwayHeight;
        var points = new List<Vector2> { new(w, foot), new(w, WallHeight) };
        const int steps = 10;
        for (int k = 1; k < steps; k++)
        {
            float a = k * MathF.PI / steps;
            points.Add(new Vector2(w * MathF.Cos(a), WallHeight + (CrownRise + grow) * MathF.Sin(a)));
        }
        points.Add(new Vector2(-w, WallHeight));
        points.Add(new Vector2(-w, foot));
        return points.ToArray();
    }

    /// <summary>
    /// Builds the part from <paramref name="from"/> to <paramref name="to"/> of the tunnel that runs from
    /// <paramref name="start"/> to <paramref name="end"/> along the line (a tunnel may be built in several
    /// pieces); a piece that holds a mouth gets its portal and outer shell.
    /// </summary>
    public static void Build(CenterLine line, float start, float end, float from, float to, RoadCrossSection section,
        WorldMaterials materials, MaterialBatches visual, MeshBatch collider)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(section);
        ArgumentNullException.ThrowIfNull(materials);
        from = MathF.Max(from, start);
        to = MathF.Min(to, end);
        var distances = line.StationDistances(from, to, 6f);
        if (distances.Count < 2) return;
        var stations = distances.Select(line.At).ToArray();
        var concrete = visual[materials.Concrete];

        Walkways(stations, section, concrete, collider, start, end);
        Vault(stations, Profile(section), concrete, inward: true, start, end);
        WallColliders(stations, section, collider);
        RoofCollider(stations, section, collider);
        Lamps(line, start, end, from, to, section, visual[materials.Lamp]);

        // The mountainside is cut back around each mouth; the shell over the first metres closes the cut.
        float shell = MathF.Min(ShellLength, (end - start) * 0.5f);
        Station[] Range(float a, float b) => line.StationDistances(MathF.Max(a, from), MathF.Min(b, to), 6f).Select(line.At).ToArray();
        Vault(Range(start, start + shell), Profile(section, ShellGrowth), concrete, inward: false, start, end);
        Vault(Range(end - shell, end), Profile(section, ShellGrowth), concrete, inward: false, start, end);

        if (from <= start + 1e-3f) Portal(line.At(start), section, concrete, facing: -1f);
        if (to >= end - 1e-3f) Portal(line.At(end), section, concrete, facing: 1f);
    }

    /// <summary>The whole tunnel in one piece.</summary>
    public static void Build(CenterLine line, float start, float end, RoadCrossSection section, WorldMaterials materials,
        MaterialBatches visual, MeshBatch collider)
        => Build(line, start, end, start, end, section, materials, visual, collider);

    static Color Shaded(Color c, float s, float start, float end)
    {
        float k = Shade(s, start, end) * 0.4f + 0.6f;
        return new Color(c.R * k, c.G * k, c.B * k);
    }

    static void Walkways(Station[] stations, RoadCrossSection section, MeshBatch batch, MeshBatch collider, float start, float end)
    {
        float inner = section.PavedHalfWidth, outer = HalfSpan(section), h = WalkwayHeight;
        foreach (float side in new[] { -1f, 1f })
        {
            int kerb = batch.VertexCount;
            foreach (var st in stations)
            {
                var c = Shaded(RoadRibbon.KerbColor, st.Distance, start, end);
                float v = st.Distance / WorldMaterials.ConcreteRepeat;
                batch.Vertex(st.Offset(side * inner, 0f), -st.Right * side, new Vector2(0f, v), c);
                batch.Vertex(st.Offset(side * inner, h), -st.Right * side, new Vector2(h, v), c);
                batch.Vertex(st.Offset(side * inner, h), Vector3.UnitY, new Vector2(0f, v), c);
                batch.Vertex(st.Offset(side * outer, h), Vector3.UnitY, new Vector2(WalkwayWidth / WorldMaterials.ConcreteRepeat, v), c);
            }
            for (int i = 0; i + 1 < stations.Length; i++)
            {
                int a = kerb + i * 4, b = a + 4;
                batch.QuadFacing(a, a + 1, b + 1, b, -stations[i].Right * side);
                batch.QuadFacing(a + 2, a + 3, b + 3, b + 2, Vector3.UnitY);
            }
            int first = collider.VertexCount;
            foreach (var st in stations)
            {
                collider.Vertex(st.Offset(side * inner, h), Vector3.UnitY, Vector2.Zero);
                collider.Vertex(st.Offset(side * outer, h), Vector3.UnitY, Vector2.Zero);
            }
            for (int i = 0; i + 1 < stations.Length; i++)
            {
                int a = first + i * 2, b = a + 2;
                collider.QuadFacing(a, a + 1, b + 1, b, Vector3.UnitY);
            }
        }
    }

    // The profile swept along the stations, each profile step a band, facing into the tube or out of it.
    static void Vault(Station[] stations, Vector2[] profile, MeshBatch batch, bool inward, float start, float end)
    {
        if (stations.Length < 2) return;
        float along = 0f;
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            Vector2 p0 = profile[k], p1 = profile[k + 1];
            Vector2 mid = (p0 + p1) * 0.5f;
            // Into the tube is towards the middle of the road a little above the walkways.
            Vector2 towardsAxis = Vector2.Normalize(new Vector2(0f, WallHeight * 0.5f) - mid);
            Vector2 d = Vector2.Normalize(p1 - p0);
            Vector2 n2 = new(-d.Y, d.X);
            if (Vector2.Dot(n2, towardsAxis) < 0f) n2 = -n2;
            if (!inward) n2 = -n2;
            float len = Vector2.Distance(p0, p1);
            int first = batch.VertexCount;
            foreach (var st in stations)
            {
                var normal = Vector3.Normalize(st.Right * n2.X + Vector3.UnitY * n2.Y);
                // A darker dado along the foot of the walls, where spray and dust collect.
                var c0 = Shaded(p0.Y < 2.2f ? WallColor * 0.72f : WallColor, st.Distance, start, end);
                var c1 = Shaded(p1.Y < 2.2f ? WallColor * 0.72f : WallColor, st.Distance, start, end);
                if (!inward) c0 = c1 = PortalColor;
                float v = st.Distance / WorldMaterials.ConcreteRepeat;
                batch.Vertex(st.Offset(p0.X, p0.Y), normal, new Vector2(along / WorldMaterials.ConcreteRepeat, v), c0);
                batch.Vertex(st.Offset(p1.X, p1.Y), normal, new Vector2((along + len) / WorldMaterials.ConcreteRepeat, v), c1);
            }
            for (int i = 0; i + 1 < stations.Length; i++)
            {
                int a = first + i * 2, b = a + 2;
                var outward = stations[i].Right * n2.X + Vector3.UnitY * n2.Y;
                batch.QuadFacing(a, a + 1, b + 1, b, outward);
            }
            along += len;
        }
    }

    // The walls stop a truck that leaves the road; they face into the tube.
    static void WallColliders(Station[] stations, RoadCrossSection section, MeshBatch collider)
    {
        float w = HalfSpan(section);
        foreach (float side in new[] { -1f, 1f })
        {
            int first = collider.VertexCount;
            foreach (var st in stations)
            {
                collider.Vertex(st.Offset(side * w, 0f), -st.Right * side, Vector2.Zero);
                collider.Vertex(st.Offset(side * w, WallHeight), -st.Right * side, Vector2.Zero);
            }
            for (int i = 0; i + 1 < stations.Length; i++)
            {
                int a = first + i * 2, b = a + 2;
                collider.QuadFacing(a, a + 1, b + 1, b, -stations[i].Right * side);
            }
        }
    }

    // The vault over the walls, facing down into the tube: what keeps a chase camera inside.
    static void RoofCollider(Station[] stations, RoadCrossSection section, MeshBatch collider)
    {
        var profile = Profile(section);
        for (int k = 1; k + 2 < profile.Length; k++)
        {
            Vector2 p0 = profile[k], p1 = profile[k + 1];
            Vector2 inward = new Vector2(0f, WallHeight * 0.5f) - (p0 + p1) * 0.5f;
            int first = collider.VertexCount;
            foreach (var st in stations)
            {
                collider.Vertex(st.Offset(p0.X, p0.Y), Vector3.UnitY, Vector2.Zero);
                collider.Vertex(st.Offset(p1.X, p1.Y), Vector3.UnitY, Vector2.Zero);
            }
            for (int i = 0; i + 1 < stations.Length; i++)
            {
                int a = first + i * 2, b = a + 2;
                collider.QuadFacing(a, a + 1, b + 1, b, stations[i].Right * inward.X + Vector3.UnitY * inward.Y);
            }
        }
    }

    // Two rows of fittings hung under the vault, one over each carriageway.
    static void Lamps(CenterLine line, float start, float end, float from, float to, RoadCrossSection section, MeshBatch batch)
    {
        float w = HalfSpan(section);
        float x = w * 0.45f;
        float y = WallHeight + CrownRise * MathF.Sqrt(1f - 0.45f * 0.45f) - 0.12f;
        var glow = new Color(1f, 0.96f, 0.85f);
        for (float s = start + LampSpacing * 0.5f; s < end; s += LampSpacing)
        {
            if (s < from || s >= to) continue;
            var st = line.At(s);
            foreach (float side in new[] { -1f, 1f })
            {
                var centre = st.Offset(side * x, y);
                var rotation = Rotation.LookRotation(new Vector3(st.Tangent.X, 0f, st.Tangent.Z).Normalized());
                var m = Matrix4x4.CreateScale(0.35f, 0.12f, 1.4f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
                batch.AddMesh(UnitBox, m, glow);
            }
        }
    }

    static readonly Mesh UnitBox = MeshBuilder.Box(1f, 1f, 1f);

    /// <summary>
    /// The concrete face around a mouth: from the tube's outline out to a rectangle reaching past the walls
    /// and above the crown, and down below the road into the ground; <paramref name="facing"/> -1 faces back
    /// along the road (the entry), +1 ahead (the exit). A metre thick, with its top and sides closed.
    /// </summary>
    static void Portal(Station st, RoadCrossSection section, MeshBatch batch, float facing)
    {
        var opening = Profile(section);
        float w = HalfSpan(section), outerW = w + PortalMargin, top = Crown + PortalHeadroom, foot = -3f;
        Vector3 along = new Vector3(st.Tangent.X, 0f, st.Tangent.Z).Normalized();
        Vector3 normal = along * facing;
        // The face stands a metre out from the mouth; its back is hidden in the mountain.
        Vector3 Point(Vector2 p, float depth) => st.Offset(p.X, p.Y) + along * facing * depth;

        // Rays from the middle of the road through the outline meet the outer rectangle.
        Vector2 Outer(Vector2 p)
        {
            Vector2 d = p - new Vector2(0f, WalkwayHeight);
            float tx = MathF.Abs(d.X) > 1e-5f ? outerW / MathF.Abs(d.X) : float.PositiveInfinity;
            float ty = d.Y > 1e-5f ? (top - WalkwayHeight) / d.Y : float.PositiveInfinity;
            float t = MathF.Min(tx, ty);
            return new Vector2(0f, WalkwayHeight) + d * t;
        }

        var c = PortalColor;
        for (int k = 0; k + 1 < opening.Length; k++)
        {
            Vector2 a = opening[k], b = opening[k + 1], oa = Outer(a), ob = Outer(b);
            AddQuad(batch, Point(a, 1f), Point(b, 1f), Point(ob, 1f), Point(oa, 1f), normal, c);
            // Where the two outer points lie on different edges, the rectangle's corner fills the gap.
            if (MathF.Abs(oa.X) < outerW - 1e-3f != MathF.Abs(ob.X) < outerW - 1e-3f || (oa.Y < top - 1e-3f) != (ob.Y < top - 1e-3f))
            {
                var corner = new Vector2(MathF.Abs(oa.X) > MathF.Abs(ob.X) ? oa.X : ob.X, top);
                int i0 = batch.Vertex(Point(ob, 1f), normal, Uv(ob), c), i1 = batch.Vertex(Point(corner, 1f), normal, Uv(corner), c);
                int i2 = batch.Vertex(Point(oa, 1f), normal, Uv(oa), c);
                batch.TriangleFacing(i0, i1, i2, normal);
            }
        }
        // Below the walkways down into the ground on both sides, and the sill under the road's edge.
        foreach (float side in new[] { -1f, 1f })
        {
            var inner = new Vector2(side * w, WalkwayHeight);
            var outer = new Vector2(side * outerW, WalkwayHeight);
            AddQuad(batch, Point(inner, 1f), Point(outer, 1f), Point(new Vector2(side * outerW, foot), 1f), Point(new Vector2(side * w, foot), 1f), normal, c);
            AddQuad(batch, Point(new Vector2(side * section.PavedHalfWidth, 0f), 1f), Point(inner, 1f),
                Point(new Vector2(side * w, foot), 1f), Point(new Vector2(side * section.PavedHalfWidth, foot), 1f), normal, c);
            // The slab's end, facing out sideways.
            var sideNormal = st.Right * side;
            AddQuad(batch, Point(new Vector2(side * outerW, foot), 0f), Point(new Vector2(side * outerW, foot), 1f),
                Point(new Vector2(side * outerW, top), 1f), Point(new Vector2(side * outerW, top), 0f), sideNormal, c * 0.9f);
        }
        // The slab's top.
        AddQuad(batch, Point(new Vector2(-outerW, top), 0f), Point(new Vector2(-outerW, top), 1f),
            Point(new Vector2(outerW, top), 1f), Point(new Vector2(outerW, top), 0f), Vector3.UnitY, c * 1.05f);
        // The reveal: the opening's outline from the face back to the mouth, facing into the opening.
        for (int k = 0; k + 1 < opening.Length; k++)
        {
            Vector2 a = opening[k], b = opening[k + 1];
            Vector2 mid = (a + b) * 0.5f;
            Vector2 towardsAxis = new Vector2(0f, WallHeight * 0.5f) - mid;
            Vector3 n = Vector3.Normalize(st.Right * towardsAxis.X + Vector3.UnitY * towardsAxis.Y);
            AddQuad(batch, Point(a, 0f), Point(b, 0f), Point(b, 1f), Point(a, 1f), n, c * 0.85f);
        }
    }

    static Vector2 Uv(Vector2 p) => p / WorldMaterials.ConcreteRepeat;

    static void AddQuad(MeshBatch batch, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        Vector2 Uv3(Vector3 p) => new((p.X + p.Z) / WorldMaterials.ConcreteRepeat, p.Y / WorldMaterials.ConcreteRepeat);
        batch.Quad(a, b, c, d, normal, Uv3(a), Uv3(b), Uv3(c), Uv3(d), color);
    }
}
