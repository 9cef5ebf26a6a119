/*
 * Builds a city's streets, haulage yard and houses as scene objects under a section the caller
 * passes in. Build collects road surfaces, collision faces and props in shared batches, to which
 * the roundabout, ring street, spur, yard and lamps add in turn, and makes objects of them only
 * afterwards. Houses then fills batches of its own, one set per sector, with plans from
 * BuildingKit that Clear has passed. The gaps from RingGaps break both the ring's ribbon and its
 * row of lamps. Choices of house, park and tree come from hashes seeded with the city's id, not
 * from a running random state.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// Builds a city under its part of the map: the roundabout where its highways meet, the ring street (open
/// where the highways cross it), the spur to the haulage yard, the yard with its bays, lines, workshop and
/// fuel canopy, street lights, and rows of houses round the centre: towers and offices in the middle,
/// flats and shops further out, town houses, houses and sheds at the edge, with a few small parks.
/// </summary>
public sealed class CityGeometry
{
    /// <summary>Sectors the city's houses are split into, so those behind the camera are not drawn.</summary>
    public const int Sectors = 8;

    readonly WorldMaterials _materials;
    readonly GroundShaper _ground;
    readonly int _road, _buildings, _props, _trees;

    public CityGeometry(WorldMaterials materials, GroundShaper ground)
    {
        _materials = materials ?? throw new ArgumentNullException(nameof(materials));
        _ground = ground ?? throw new ArgumentNullException(nameof(ground));
        // Layer numbers are looked up once here, so the layer names must be known before an
        // instance is made.
        _road = Layer("Road");
        _buildings = Layer("Buildings");
        _props = Layer("Props");
        _trees = Layer("Tree");
    }

    /// <summary>
    /// A negative answer from the lookup becomes layer 0, so the objects still get a usable layer
    /// number.
    /// </summary>
    static int Layer(string name) => Math.Max(0, Layers.NameToLayer(name));

    RoadCrossSection Street => _materials.StreetSection;

    /// <summary>The roundabout's arms: each highway where it begins at the node, and the yard's spur.</summary>
    public IReadOnlyList<RoundaboutArm> Arms(CityLayout city)
    {
        // Arms of highways come first, in the order of the city's own list, and the spur is last
        // with the narrower street's section and material.
        var arms = city.Arms.Select(a => new RoundaboutArm(PortOf(a.Highway, city.Node.Name), _materials.HighwaySection, _materials.Highway)).ToList();
        arms.Add(new RoundaboutArm(city.Spur.Start, Street, _materials.Street));
        return arms;
    }

    /// <summary>Where a highway's centre line touches a node.</summary>
    public static Vector3 PortOf(Highway h, string node) => h.From == node ? h.Centre.Start : h.Centre.End;

    /// <summary>Where the ring street is broken for the highways crossing it, by distance along the ring.</summary>
    public static List<(float From, float To)> RingGaps(CenterLine ring, IEnumerable<Highway> highways, float clearance)
    {
        // Gaps are listed highway by highway, neither sorted by distance nor merged, so those of
        // two highways may overlap.
        var gaps = new List<(float, float)>();
        foreach (var h in highways)
        {
            // Start of the gap being traced, or null while the samples lie outside one. It is
            // reset for each highway.
            float? open = null;
            float step = 2f;
            // Running one step past the end, with the distance clamped below, makes the ring's
            // very end a sample too: on a ring of 101 m the last samples are 100 and 101.
            for (float s = 0f; s <= ring.Length + step; s += step)
            {
                float at = MathF.Min(s, ring.Length);
                var p = ring.At(at).Position;
                bool near = h.Centre.Nearest(p).Distance < clearance;
                // The gap opens one step before the first near sample and closes at the first
                // sample that is not near, so the break is never shorter than the run found. Near
                // samples at 40, 42 and 44 give a gap from 38 to 46.
                if (near && open == null) open = MathF.Max(0f, at - step);
                if (!near && open is { } o) { gaps.Add((o, at)); open = null; }
            }
            // A run still open at the end is closed at the ring's length. It is not joined to one
            // starting at 0, so a break across the ring's seam comes out as two gaps.
            if (open is { } last) gaps.Add((last, ring.Length));
        }
        return gaps;
    }

    /// <summary>
    /// Adds the whole city to the section. The batches are local to the call, and whatever belongs
    /// in them must be added before they are built near the end; Houses comes last because it
    /// shares none of them.
    /// </summary>
    public void Build(CityLayout city, SceneObject section, IReadOnlyList<Highway> highways)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(section);
        var streets = new MaterialBatches();
        var collider = new MeshBatch();
        var props = new MaterialBatches();

        Roundabout.Build(city.Centre, city.Node.RoundaboutRadius, Arms(city), _materials, streets, collider, TerrainHeight.At,
            WorldGeometry.WaysRound(city.Node.Name));

        // The ring street, open where the highways run through.
        var ringStreet = city.Streets.First(s => s.Name.EndsWith("Ring", StringComparison.Ordinal));
        var ring = new CenterLine(ringStreet.Line.Points);
        var passing = highways.Where(h => h.Centre.Nearest(city.Centre).Distance < CityLayout.Radius + 50f).ToArray();
        var gaps = RingGaps(ring, passing, _materials.HighwaySection.HalfWidth + 1f);
        foreach (var (a, b) in RoadRibbon.Unbroken(0f, ring.Length, gaps))
            if (b - a > 4f)
                RoadRibbon.Build(ring, a, b, Street, _materials.Street, _materials, streets, collider, new RibbonOptions(Embankments: false));

        // The spur from the roundabout to the yard's gate.
        var spur = new CenterLine(city.Spur.Points);
        RoadRibbon.Build(spur, 0f, spur.Length, Street, _materials.Street, _materials, streets, collider, new RibbonOptions(Embankments: false));

        Yard(city, streets, collider, props);

        // Street lights along the ring and the spur, on both sides, facing the road.
        foreach (var (a, b) in RoadRibbon.Unbroken(0f, ring.Length, gaps))
            for (float s = a + 12f; s < b - 8f; s += 36f)
                foreach (float side in new[] { -1f, 1f })
                {
                    var st = ring.At(s + (side > 0 ? 0f : 18f));
                    LampPosts.Add(props, _materials, st.Offset(side * (Street.PavedHalfWidth + 0.8f), Street.KerbHeight), -st.Right * side);
                }
        // The spur is lit from its right side only, every 30 m.
        for (float s = 10f; s < spur.Length - 5f; s += 30f)
        {
            var st = spur.At(s);
            LampPosts.Add(props, _materials, st.Offset(Street.PavedHalfWidth + 0.8f, Street.KerbHeight), -st.Right);
        }

        var road = streets.Build(section, "Streets", _road, castShadows: false);
        // The collision mesh hangs on the streets' object, so it is made only when there is one.
        // It holds the yard's floor and the workshop's walls as well as the roads.
        if (road != null && !collider.IsEmpty) road.AddComponent<MeshCollider>().Mesh = collider.ToMesh("StreetsCollider");
        props.Build(section, "Props", _props);

        Houses(city, section);
    }

    // The yard: a paved rectangle with its bays, lanes and pads painted, the workshop and the fuel canopy.
    void Yard(CityLayout city, MaterialBatches streets, MeshBatch collider, MaterialBatches props)
    {
        var yard = city.Yard;
        var f = city.YardForward;
        var r = city.YardRight;
        float y = city.Height;
        // Turns yard coordinates, metres along and to the right of its axis, into a world point at
        // the city's height. A negative second value lies to the left.
        Vector3 At(float along, float right) => city.YardAt(along, right) with { Y = y };
        Vector3 centre = yard.Centre with { Y = y };
        float halfL = yard.Size.Z * 0.5f, halfW = yard.Size.X * 0.5f;
        var corners = new[] { centre - f * halfL - r * halfW, centre + f * halfL - r * halfW, centre + f * halfL + r * halfW, centre - f * halfL + r * halfW };
        // Texture coordinates follow world position, so the asphalt's scale does not change with
        // the size of the yard.
        Vector2 Uv(Vector3 p) => new Vector2(p.X, p.Z) / WorldMaterials.AsphaltRepeat;
        streets[_materials.Asphalt].Quad(corners[0], corners[1], corners[2], corners[3], Vector3.UnitY,
            Uv(corners[0]), Uv(corners[1]), Uv(corners[2]), Uv(corners[3]), new Color(0.92f, 0.92f, 0.92f));
        collider.Quad(corners[0], corners[1], corners[2], corners[3], Vector3.UnitY, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White);

        // Paint: the bays' side lines and back line, the driveway's middle, the loading lane, the pads.
        var paint = streets[_materials.Concrete];
        var white = Roundabout.PaintColor;
        var yellow = new Color(0.95f, 0.78f, 0.1f);
        // Paint lies 2 cm above the asphalt; at the same height the two surfaces would flicker
        // through each other.
        float lift = 0.02f;
        // Draws a flat strip centred on the line from a to b. The two points must differ, or the
        // direction cannot be normalised.
        void Line(Vector3 a, Vector3 b, float width, Color c)
        {
            var d = Vector3.Normalize(b - a);
            var side = new Vector3(d.Z, 0f, -d.X) * (width * 0.5f);
            var up = new Vector3(0f, lift, 0f);
            paint.Quad(a - side + up, b - side + up, b + side + up, a + side + up, Vector3.UnitY, Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX, c);
        }
        // Half a bay back from 18 m, so the first bay's middle is at 18 m along the yard.
        float firstBay = 18f - CityLayout.BayWidth * 0.5f;
        // The loop includes BayCount itself because a row of n bays needs n + 1 side lines.
        for (int i = 0; i <= CityLayout.BayCount; i++)
        {
            float along = firstBay + i * CityLayout.BayWidth;
            Line(At(along, 5f), At(along, 5f + CityLayout.BayDepth), 0.15f, white);
        }
        Line(At(firstBay, 5f + CityLayout.BayDepth), At(firstBay + CityLayout.BayCount * CityLayout.BayWidth, 5f + CityLayout.BayDepth), 0.15f, white);
        // Dashes of 3 m with 3 m between them: 2 to 5, 8 to 11, and so on to the last at 80 to 83.
        for (float along = 2f; along < 85f; along += 6f) Line(At(along, 0f), At(along + 3f, 0f), 0.12f, white);
        Line(At(28f, -10f), At(75f, -10f), 0.15f, white);
        Line(At(28f, -18f), At(75f, -18f), 0.15f, white);
        Square(city.JobPoint, yellow);
        Square(city.RepairStation, white);

        void Square(MapBox box, Color c)
        {
            // The outline follows the box's own yaw, not the yard's, so a pad may stand at an
            // angle to the bays.
            var bf = MapMath.Heading(box.Yaw);
            var br = MapMath.Right(bf);
            var m = box.Centre with { Y = y };
            float hx = box.Size.X * 0.5f, hz = box.Size.Z * 0.5f;
            var p = new[] { m - bf * hz - br * hx, m + bf * hz - br * hx, m + bf * hz + br * hx, m - bf * hz + br * hx };
            for (int k = 0; k < 4; k++) Line(p[k], p[(k + 1) % 4], 0.25f, c);
        }

        // The workshop across the yard's far end, and the canopy over the pumps.
        var shop = city.Workshop;
        BuildingKit.Build(new BuildingPlan(shop.Centre with { Y = y }, shop.Yaw, shop.Size.X, shop.Size.Z, 3, FacadeStyle.Industrial,
            FacadeStyle.Industrial, RoofKind.Flat, new Color(0.85f, 0.88f, 0.92f), new Color(0.8f, 0.8f, 0.8f)), props[_materials.Buildings]);
        // These faces go into the streets' collider. Their height is given here, while the drawn
        // height follows from the plan's 3 storeys, so a change to one calls for a change to the
        // other.
        Walls(collider, shop, y, 9.6f);
        Canopy(city.FuelCanopy, y, props);
    }

    /// <summary>
    /// Adds only to the drawn props, with no collision faces for posts, roof or pumps.
    /// </summary>
    void Canopy(MapBox canopy, float y, MaterialBatches props)
    {
        var f = MapMath.Heading(canopy.Yaw);
        var r = MapMath.Right(f);
        var m = canopy.Centre with { Y = y };
        float hx = canopy.Size.X * 0.5f, hz = canopy.Size.Z * 0.5f;
        var turn = Rotation.Euler(0f, canopy.Yaw, 0f);
        var steel = props[_materials.Steel];
        var concrete = props[_materials.Concrete];
        // Posts stand at 70% of the half width and half depth. They are 5.4 m tall and centred at
        // 2.7 m, so they start on the ground and end 0.1 m inside the roof, which spans 5.3 to 5.9
        // m.
        foreach (float sx in new[] { -0.7f, 0.7f })
            foreach (float sz in new[] { -0.7f, 0.7f })
                steel.AddMesh(UnitBox, Matrix4x4.CreateScale(0.3f, 5.4f, 0.3f) * Matrix4x4.CreateFromQuaternion(turn)
                    * Matrix4x4.CreateTranslation(m + r * (hx * sx) + f * (hz * sz) + new Vector3(0f, 2.7f, 0f)), new Color(0.85f, 0.86f, 0.88f));
        concrete.AddMesh(UnitBox, Matrix4x4.CreateScale(canopy.Size.X, 0.6f, canopy.Size.Z) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation(m + new Vector3(0f, 5.6f, 0f)), new Color(0.92f, 0.3f, 0.2f));
        // The lit panel spans 5.255 to 5.305 m: its top is sunk into the roof and its face hangs
        // just below.
        props[_materials.Lamp].AddMesh(UnitBox, Matrix4x4.CreateScale(canopy.Size.X * 0.8f, 0.05f, canopy.Size.Z * 0.8f) * Matrix4x4.CreateFromQuaternion(turn)
            * Matrix4x4.CreateTranslation(m + new Vector3(0f, 5.28f, 0f)), Color.White);
        foreach (float sz in new[] { -0.3f, 0.3f })
            concrete.AddMesh(UnitBox, Matrix4x4.CreateScale(0.8f, 1.8f, 0.6f) * Matrix4x4.CreateFromQuaternion(turn)
                * Matrix4x4.CreateTranslation(m + f * (hz * sz) + new Vector3(0f, 0.9f, 0f)), new Color(0.9f, 0.9f, 0.92f));
    }

    /// <summary>
    /// With sides of 1 m, the scale in each matrix is the part's size in metres. Scale must come
    /// before rotation and translation, or turned parts would be skewed and their positions scaled.
    /// </summary>
    static readonly Mesh UnitBox = MeshBuilder.Box(1f, 1f, 1f);

    /// <summary>The four walls of a box as collision faces, facing out.</summary>
    static void Walls(MeshBatch collider, MapBox box, float y, float height)
    {
        var f = MapMath.Heading(box.Yaw);
        var r = MapMath.Right(f);
        var m = box.Centre with { Y = y };
        Walls(collider, m, f, r, box.Size.X * 0.5f, box.Size.Z * 0.5f, height);
    }

    static void Walls(MeshBatch collider, Vector3 m, Vector3 f, Vector3 r, float hx, float hz, float height)
    {
        var up = Vector3.UnitY * height;
        var p = new[] { m - f * hz - r * hx, m + f * hz - r * hx, m + f * hz + r * hx, m - f * hz + r * hx };
        for (int k = 0; k < 4; k++)
        {
            Vector3 a = p[k], b = p[(k + 1) % 4];
            // The direction from the box's middle to the wall's middle is the outward normal. Both
            // lie at the same height, so it is level.
            var outward = Vector3.Normalize((a + b) * 0.5f - m);
            // Each face starts 1 m below the base, so the collision wall also reaches into ground
            // that falls away a little.
            collider.Quad(a - Vector3.UnitY, a + up, b + up, b - Vector3.UnitY, outward, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White);
        }
    }

    // Rows of lots round the centre, each house facing the middle of the city, kept clear of every road.
    void Houses(CityLayout city, SceneObject section)
    {
        // Trees have a batch apart from the houses because they go on a layer of their own and get
        // no collider.
        var sectors = Enumerable.Range(0, Sectors).Select(_ => (Batches: new MaterialBatches(), Collider: new MeshBatch(), Trees: new MeshBatch())).ToArray();
        var rows = new (float Radius, float Depth)[] { (72f, 18f), (98f, 20f), (124f, 20f), (150f, 20f), (172f, 14f), (210f, 18f), (236f, 16f) };
        // Every choice below derives from this seed, so changing it or the salts passed to
        // Noise.Hash reshuffles the houses of existing cities. City 3 has seed 3017.
        int seed = (int)city.City.Id * 1000 + 17;
        var c = city.Centre;
        foreach (var (radius, depth) in rows)
        {
            float lotWidth = radius < 130f ? 30f : radius < 190f ? 26f : 22f;
            // Rounding down leaves each lot at least its nominal width: at radius 72 the circle is
            // 452 m round, which gives 15 lots of about 30.2 m.
            int lots = (int)(MathF.Tau * radius / lotWidth);
            // Each row starts at its own angle, so the houses of neighbouring rows do not line up
            // in spokes.
            float phase = Noise.Hash(seed, (int)radius) * MathF.Tau;
            for (int k = 0; k < lots; k++)
            {
                int lotSeed = seed + (int)radius * 131 + k;
                float angle = phase + k * MathF.Tau / lots;
                var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var at = new Vector3(c.X, city.Height, c.Z) + outward * radius;
                var kind = KindAt(radius, Noise.Hash(lotSeed, 7));
                // The front faces the centre, and 3 m are held back from the lot's width to leave
                // room between neighbours.
                var plan = BuildingKit.Plan(kind, at, MapMath.Yaw(-outward), lotWidth - 3f, depth, lotSeed);
                // The angle is wrapped to one turn, then scaled to a sector number: 10 radians
                // wraps to 3.72, which is 4.73 eighths of a turn, so sector 4. The last remainder
                // catches a value that rounds up to Sectors.
                int sector = (int)(((angle % MathF.Tau) + MathF.Tau) % MathF.Tau / MathF.Tau * Sectors) % Sectors;
                // This comes before the choice of a park, so parks keep off the roads by the same
                // test as houses.
                if (!Clear(plan, 3f)) continue;
                // Now and then a lot is a small park instead.
                if (Noise.Hash(lotSeed, 9) < 0.1f)
                {
                    for (int t = 0; t < 4; t++)
                    {
                        // The salts 20, 30, 40 and 50 leave ten values for each property; with
                        // more than ten trees, one tree's value would be reused for another's.
                        var p = at + new Vector3((Noise.Hash(lotSeed, 20 + t) - 0.5f) * lotWidth * 0.7f, 0f, (Noise.Hash(lotSeed, 30 + t) - 0.5f) * depth * 0.7f);
                        TreeKit.Add(sectors[sector].Trees, TreeKind.Broadleaf, p, 0.8f + 0.4f * Noise.Hash(lotSeed, 40 + t), 360f * Noise.Hash(lotSeed, 50 + t), Color.White);
                    }
                    continue;
                }
                // Houses sink to the terrain where it lies lower but never stand above the city's
                // level. Only the lot's middle is sampled; the plinth BuildingKit draws covers the
                // slope below the walls.
                float ground = MathF.Min(TerrainHeight.At(at.X, at.Z), city.Height);
                plan = plan with { Base = at with { Y = ground } };
                BuildingKit.Build(plan, sectors[sector].Batches[_materials.Buildings]);
                var f = MapMath.Heading(plan.Yaw);
                Walls(sectors[sector].Collider, plan.Base, f, MapMath.Right(f), plan.Width * 0.5f, plan.Depth * 0.5f, plan.Height);
            }
        }
        for (int s = 0; s < Sectors; s++)
        {
            var (batches, collider, trees) = sectors[s];
            var houses = batches.Build(section, "Buildings", _buildings);
            if (houses != null && !collider.IsEmpty) houses.AddComponent<MeshCollider>().Mesh = collider.ToMesh("BuildingsCollider");
            if (!trees.IsEmpty)
            {
                var t = new MaterialBatches();
                t[_materials.Foliage].Append(trees);
                t.Build(section, "Trees", _trees);
            }
        }
    }

    /// <summary>
    /// Limits of r add up within a band: in the middle one, below 0.45 is flats, from there to 0.75
    /// shops, and the rest offices. The rows at 72 and 98 m fall in the first band, those at 124 to
    /// 172 m in the second, and the outer two in the last.
    /// </summary>
    static BuildingKind KindAt(float radius, float r) => radius switch
    {
        < 110f => r < 0.45f ? BuildingKind.Tower : BuildingKind.Offices,
        < 185f => r < 0.45f ? BuildingKind.Apartments : r < 0.75f ? BuildingKind.Shops : BuildingKind.Offices,
        _ => r < 0.35f ? BuildingKind.Townhouse : r < 0.7f ? BuildingKind.House : r < 0.85f ? BuildingKind.Apartments : BuildingKind.Warehouse,
    };

    // A footprint is clear when its corners, its middle and its edges' midpoints keep off every road.
    bool Clear(BuildingPlan plan, float margin)
    {
        var f = MapMath.Heading(plan.Yaw);
        var r = MapMath.Right(f);
        float hx = plan.Width * 0.5f, hz = plan.Depth * 0.5f;
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
            {
                // Only X and Z are tested, so the plan may still carry the city's height here and
                // be moved to the ground afterwards.
                var p = plan.Base + r * (hx * i) + f * (hz * j);
                if (_ground.IsNearRoad(p.X, p.Z, margin)) return false;
            }
        return true;
    }
}
