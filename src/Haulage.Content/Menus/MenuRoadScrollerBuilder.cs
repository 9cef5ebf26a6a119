using System.Numerics;
using Haulage.Content.Traffic;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Animation;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Game.Menus;

namespace Haulage.Content.Menus;

/// <summary>
/// The endless road behind the menu: a two-lane country road in three segments over grass, rows of trees
/// beside it, mountains far off on both sides, and a few traffic vehicles that overtake on the left lane
/// now and then, all moved by a <see cref="KX_MoveRoad"/> on the root "MenuRoad". The road runs along +z
/// from the origin, where the menu's truck stands on the right lane; everything slides towards -z.
/// </summary>
public static class MenuRoadScrollerBuilder
{
    public const string RootName = "MenuRoad";

    // How fast each layer slides: the mountains slowest, so they seem far.
    public const float RoadSpeed = 12f, TreeSpeed = 12f, MountainSpeed = 2f;

    /// <summary>A road segment's length: the distance between the road's wrap and its return.</summary>
    public const float SegmentLength = (KX_MoveRoad.RoadWrapTo - KX_MoveRoad.RoadWrapAt) / 3f;

    const float RoadHalfWidth = 4.5f, VergeHalfWidth = 260f;

    /// <summary>The middle of the lane the traffic overtakes on, and of the menu truck's own lane.</summary>
    public const float OvertakingLane = -2.2f, TruckLane = 2.2f;

    /// <summary>The vehicles that may pass: cars, a van, a bus and lorries.</summary>
    static readonly string[] Passing = [TrafficNames.Hatchback, TrafficNames.Sedan, TrafficNames.Suv, TrafficNames.Van, TrafficNames.Bus, TrafficNames.BoxTruck];

    /// <summary>The road as a scene root of its own.</summary>
    public static KX_MoveRoad Build(GameScene scene, World world) => Fill(scene.Create(RootName), world);

    /// <summary>The road under a backdrop, laid out in the parent's space.</summary>
    public static KX_MoveRoad BuildUnder(SceneObject parent, World world) => Fill(parent.AddChild(RootName), world);

    static KX_MoveRoad Fill(SceneObject root, World world)
    {
        var move = root.AddComponent<KX_MoveRoad>();
        move.roadSpeed = RoadSpeed;
        move.treeSpeed = TreeSpeed;
        move.mountainSpeed = MountainSpeed;
        move.spin = WheelSpin();

        var paint = new Material(Shaders.Diffuse) { Name = "MenuRoad" };
        var asphalt = new Material(Shaders.StandardSpecular) { Name = "MenuRoadAsphalt", MainTexture = WorldTextures.PlainAsphalt };
        asphalt.SetTextureScale(MaterialProperties.MainTex, new Vector2(1f, SegmentLength / 8f));
        asphalt.SetColor(MaterialProperties.SpecColor, new Color(0.06f, 0.06f, 0.06f));
        var foliage = new Material(Shaders.Diffuse) { Name = "MenuRoadFoliage", MainTexture = WorldTextures.Foliage };

        // The land out to the horizon, still: its grass is even, so nothing shows it stands.
        var land = new MeshBatch();
        Flat(land, -3000f, 3000f, -3000f, 3000f, -0.06f, new Color(0.31f, 0.45f, 0.21f));
        Piece(root, "Land", 0f, land.ToMesh("MenuRoadLand"), paint);

        var segment = SegmentMesh();
        var surface = SurfaceMesh();
        // Three segments end to end; the hindmost comes round to the front as it wraps.
        for (int i = 0; i < 3; i++)
        {
            var road = Piece(root, "Road" + i, KX_MoveRoad.RoadWrapTo - i * SegmentLength, segment, paint);
            Piece(road, "Asphalt", 0f, surface, asphalt);
            move.roads.Add(road);
        }

        // Tree rows every 95 units over the 760 they wrap across.
        const float treeStep = (KX_MoveRoad.TreeWrapTo - KX_MoveRoad.TreeWrapAt) / 8f;
        for (int i = 0; i < 8; i++)
            move.trees.Add(Piece(root, "Trees" + i, KX_MoveRoad.TreeWrapTo - i * treeStep, TreeRow(i), foliage));

        const float mountainStep = (KX_MoveRoad.MountainWrapTo - KX_MoveRoad.MountainWrapAt) / 4f;
        for (int i = 0; i < 4; i++)
            move.mountains.Add(Piece(root, "Mountains" + i, KX_MoveRoad.MountainWrapTo - i * mountainStep, MountainRange(i), paint));

        // The vehicles wait 1.94 below and 4 to the left of their holder: so it stands that high over the
        // road and right of its middle, and they overtake on the left lane at road level.
        root.AddChild(KX_MoveRoad.TrafficHolder).LocalPosition = new Vector3(OvertakingLane + 4f, 1.94f, 0f);
        foreach (var name in Passing)
            if (world.Resources.Load<SceneObject>(TrafficNames.PathOf(name)) is { } template) move.traffic.Add(template);
        return move;
    }

    /// <summary>A wheel's turn about its axle, looping: about the speed a passing vehicle's wheels turn at.</summary>
    public static AnimationClip WheelSpin()
        => new AnimationClip("spin", loop: true).Add("", AnimatedProperty.LocalEulerAngles, KeyBlend.Linear,
            (0f, Vector3.Zero), (0.07f, new Vector3(180f, 0f, 0f)), (0.14f, new Vector3(360f, 0f, 0f)));

    static SceneObject Piece(SceneObject parent, string name, float z, Mesh mesh, Material material)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = new Vector3(0f, 0f, z);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return o;
    }

    /// <summary>A segment's verges and lines, coloured in their vertices; the asphalt is a piece of its own.</summary>
    static Mesh SegmentMesh()
    {
        var b = new MeshBatch();
        float h = SegmentLength / 2f;
        var grass = new Color(0.33f, 0.47f, 0.22f);
        Flat(b, -VergeHalfWidth, -RoadHalfWidth - 0.8f, -h, h, -0.02f, grass);
        Flat(b, RoadHalfWidth + 0.8f, VergeHalfWidth, -h, h, -0.02f, grass);
        var gravel = new Color(0.5f, 0.47f, 0.42f);
        Flat(b, -RoadHalfWidth - 0.8f, -RoadHalfWidth, -h, h, -0.01f, gravel);
        Flat(b, RoadHalfWidth, RoadHalfWidth + 0.8f, -h, h, -0.01f, gravel);
        var white = new Color(0.92f, 0.92f, 0.9f);
        Flat(b, -RoadHalfWidth + 0.2f, -RoadHalfWidth + 0.35f, -h, h, 0.01f, white);
        Flat(b, RoadHalfWidth - 0.35f, RoadHalfWidth - 0.2f, -h, h, 0.01f, white);
        // The centre's dashes: 3 of paint to 6 of gap, a whole number of them to a segment.
        int dashes = (int)(SegmentLength / 9f);
        float period = SegmentLength / dashes;
        for (int i = 0; i < dashes; i++)
            Flat(b, -0.08f, 0.08f, -h + i * period, -h + i * period + period / 3f, 0.01f, white);
        return b.ToMesh("MenuRoadSegment");
    }

    static Mesh SurfaceMesh()
    {
        var b = new MeshBatch();
        float h = SegmentLength / 2f;
        b.Quad(new Vector3(-RoadHalfWidth, 0f, -h), new Vector3(-RoadHalfWidth, 0f, h), new Vector3(RoadHalfWidth, 0f, h), new Vector3(RoadHalfWidth, 0f, -h),
            Vector3.UnitY, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), Color.White);
        return b.ToMesh("MenuRoadAsphalt");
    }

    static void Flat(MeshBatch b, float x0, float x1, float z0, float z1, float y, Color color)
        => b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0),
            Vector3.UnitY, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), color);

    /// <summary>Trees on both sides, a little different in every row.</summary>
    static Mesh TreeRow(int row)
    {
        var b = new MeshBatch();
        var random = new Random(40 + row);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 9; i++)
            {
                float x = side * (9f + i * 7f + (float)random.NextDouble() * 5f);
                float z = (float)(random.NextDouble() - 0.5) * 90f;
                var kind = i % 3 == 0 ? TreeKind.Broadleaf : i % 3 == 1 ? TreeKind.Conifer : TreeKind.Poplar;
                float shade = 0.85f + 0.3f * (float)random.NextDouble();
                TreeKit.Add(b, kind, new Vector3(x, 0f, z), 0.8f + 0.6f * (float)random.NextDouble(), 360f * (float)random.NextDouble(), new Color(shade, shade, shade * 0.95f));
            }
        return b.ToMesh("MenuRoadTrees" + row);
    }

    /// <summary>Blue-grey peaks far off on both sides, their tops white.</summary>
    static Mesh MountainRange(int group)
    {
        var b = new MeshBatch();
        var random = new Random(7 + group);
        var rock = new Color(0.42f, 0.47f, 0.55f);
        var snow = new Color(0.93f, 0.95f, 0.98f);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 3; i++)
            {
                float x = side * (520f + i * 160f + (float)random.NextDouble() * 80f);
                float z = (float)(random.NextDouble() - 0.5) * 500f;
                float height = 160f + 180f * (float)random.NextDouble(), radius = height * 1.2f;
                Peak(b, new Vector3(x, -5f, z), radius, height, rock, snow);
            }
        return b.ToMesh("MenuRoadMountains" + group);
    }

    /// <summary>A cone of rock with a snow cap over its top quarter, of few sides so its faces show.</summary>
    static void Peak(MeshBatch b, Vector3 foot, float radius, float height, Color rock, Color snow)
    {
        const int sides = 7;
        float capAt = 0.75f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var top = foot + Vector3.UnitY * height;
            var low0 = foot + d0 * radius; var low1 = foot + d1 * radius;
            var cap0 = Vector3.Lerp(low0, top, capAt); var cap1 = Vector3.Lerp(low1, top, capAt);
            var normal = Vector3.Normalize(Vector3.Cross(cap1 - low0, low1 - low0));
            if (normal.Y < 0f) normal = -normal;
            b.Quad(low0, cap0, cap1, low1, normal, Vector2.Zero, new Vector2(0f, 1f), Vector2.One, new Vector2(1f, 0f), rock * (0.8f + 0.2f * (i % 2)));
            b.Quad(cap0, top, top, cap1, normal, Vector2.Zero, new Vector2(0f, 1f), Vector2.One, new Vector2(1f, 0f), snow);
        }
    }
}
