using System.Globalization;
using System.Numerics;
using Haulage.Content.TestDrive;
using Haulage.Content.Vehicles;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Input;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Systems.Traffic;
using Haulage.Systems.Vehicle;

namespace Haulage.Content.Traffic;

/// <summary>
/// The "traffic" scene: flat country with a ring road, two lanes each way, and a side road that leaves it
/// at a junction on its south side and ends 400 m out. The truck drives on the ring's outer right lane with
/// the traffic spawner on it, as the driving scene has it, keeping 40 cars around it. W/S drive, A/D steer,
/// E engine, R puts the truck back on the road.
/// </summary>
public static class TrafficScene
{
    public const string Name = "traffic";
    public const string TruckName = VehicleNames.Renault;

    /// <summary>The ring: straight sides 2 x 600 by 2 x 400 m between corners of 100 m.</summary>
    public const float HalfX = 600f, HalfZ = 400f, CornerRadius = 100f;
    public const float LaneWidth = 3.5f;
    public const int LanesEachWay = 2;
    const float SideRoadLength = 400f, JunctionGap = 10f, JunctionHalfWidth = 12f;

    /// <summary>The traffic car list of the scene's spawner: 40 vehicles of every kind, cars most of all.</summary>
    public static readonly IReadOnlyList<(string Name, int Count)> Mix =
    [
        (TrafficNames.Hatchback, 6), (TrafficNames.Sedan, 6), (TrafficNames.Estate, 6), (TrafficNames.Suv, 5), (TrafficNames.Van, 5),
        (TrafficNames.Bus, 3), (TrafficNames.BoxTruck, 3), (TrafficNames.Semi, 3), (TrafficNames.Tanker, 3),
    ];

    public static void Register(World world) => world.Scenes.Register(Name, scene => Build(scene, world));

    static void Build(GameScene scene, World world)
    {
        world.Time.FixedDeltaTime = 0.02f;
        VehicleSettings.For(world).ControllerType = ControllerType.Keyboard;
        Daylight.Apply(scene, world, new Color(0.42f, 0.45f, 0.52f), 250f, 900f, new Vector3(45f, -40f, 0f), Color.White, 1.1f);

        var (network, ring, side) = Roads();
        scene.Create("Roads").AddComponent<TrafficRoads>().Network = network;
        Ground(scene, ring, side);

        var vehicles = scene.Create("Truck");
        var truck = world.Instantiate(world.Resources.Load<SceneObject>(VehicleNames.TruckPath(TruckName))!, vehicles);
        truck.Name = TruckName;
        var (home, heading) = Start(network);
        truck.SetPositionAndRotation(home + new Vector3(0f, 0.05f, 0f), heading);

        // Where the driving scene keeps the spawner, then moved onto the truck as the scene's start does.
        var spawnerObject = new SceneObject("TrafficSpawner");
        spawnerObject.SetParent(new SceneObject("Camera"), worldPositionStays: false);
        spawnerObject.Parent!.SetParent(vehicles, worldPositionStays: false);
        var spawner = spawnerObject.AddComponent<TrafficSpawner>();
        foreach (var (name, count) in Mix)
            for (int i = 0; i < count; i++) spawner.Cars.Add(world.Resources.Load<SceneObject>(TrafficNames.PathOf(name))!);
        spawner.TargetAmount = spawner.Cars.Count;
        spawnerObject.SetParent(truck, worldPositionStays: false);
        spawnerObject.LocalPosition = Vector3.Zero;

        var camera = scene.Create("Main Camera");
        camera.Tag = Tags.MainCamera;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 900f;
        camera.AddComponent<ChaseCamera>().Target = truck;

        var drive = scene.Create("TrafficDrive").AddComponent<TrafficDriveControls>();
        drive.Truck = truck.GetComponent<VehicleController>();
        drive.Spawner = spawner;
        drive.Readout = ReadoutPanel.Build(scene, new Vector2(1100f, 170f), 34);
        drive.Home = (home + new Vector3(0f, 0.3f, 0f), heading);
    }

    /// <summary>
    /// The ring's centre line, clockwise seen from above, from the junction in the middle of its south side
    /// round to it again; the side road's from the junction southwards. The ring's lanes end at the edges of
    /// the junction, and lanes across it carry cars straight on and round the corners: from the kerb-side
    /// lanes right into and out of the side road, from the lanes by the middle line left into and out of it.
    /// </summary>
    public static (TrafficNetwork Network, List<Vector3> Ring, List<Vector3> Side) Roads()
    {
        var ring = new List<Vector3> { new(0f, 0f, -HalfZ) };
        float ix = HalfX - CornerRadius, iz = HalfZ - CornerRadius;
        // Clockwise from the south side: west, north, east, south again.
        (Vector3 centre, float from)[] corners =
        {
            (new Vector3(-ix, 0f, -iz), 180f), (new Vector3(-ix, 0f, iz), 270f), (new Vector3(ix, 0f, iz), 360f), (new Vector3(ix, 0f, -iz), 450f),
        };
        foreach (var (centre, from) in corners)
            for (int i = 0; i <= 18; i++)
            {
                float a = (from + i * 5f) * MathF.PI / 180f;
                ring.Add(centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * CornerRadius);
            }
        float top = -HalfZ - LanesEachWay * LaneWidth - JunctionGap;
        var side = new List<Vector3> { new(0f, 0f, top), new(0f, 0f, top - SideRoadLength) };

        // The ring as a road from the junction's west edge round to its east edge.
        var round = new List<Vector3> { new(-JunctionHalfWidth, 0f, -HalfZ) };
        round.AddRange(ring.Skip(1));
        round.Add(new Vector3(JunctionHalfWidth, 0f, -HalfZ));

        var network = new TrafficNetwork();
        var loop = network.AddRoad(round, LanesEachWay, LaneWidth, 70f);
        var branch = network.AddRoad(side, LanesEachWay, LaneWidth, 50f);
        int inner = 0, kerb = LanesEachWay - 1;
        for (int k = 0; k < LanesEachWay; k++)
        {
            network.Connect(loop.Forward[k], loop.Forward[k], 50f);
            network.Connect(loop.Backward[k], loop.Backward[k], 50f);
        }
        network.Connect(loop.Backward[kerb], branch.Forward[kerb], 30f);
        network.Connect(branch.Backward[kerb], loop.Backward[kerb], 30f);
        network.Connect(loop.Forward[inner], branch.Forward[inner], 30f);
        network.Connect(branch.Backward[inner], loop.Forward[inner], 30f);
        network.Validate();
        return (network, ring, side);
    }

    /// <summary>The truck's place: on the ring's outer lane of the clockwise way, in the middle of the north side, facing east.</summary>
    static (Vector3 Position, Quaternion Rotation) Start(TrafficNetwork network)
    {
        var best = network.Nearest(new Vector3(0f, 0f, HalfZ - LaneWidth * 1.5f))!.Value;
        var lane = network[best.Lane];
        return (lane.PointAt(best.Distance), Rotation.LookRotation(lane.DirectionAt(best.Distance)));
    }

    static void Ground(GameScene scene, List<Vector3> ring, List<Vector3> side)
    {
        var grass = new Material(Shaders.Standard) { Name = "Grass", Color = new Color(0.3f, 0.42f, 0.2f) };
        var asphalt = new Material(Shaders.Standard) { Name = "Asphalt", Color = new Color(0.2f, 0.21f, 0.22f) };
        asphalt.SetFloat(MaterialProperties.Glossiness, 0.15f);
        var paint = new Material(Shaders.Standard) { Name = "RoadPaint", Color = new Color(0.92f, 0.92f, 0.9f) };

        var ground = scene.Create("Ground");
        ground.Layer = Math.Max(0, Layers.NameToLayer("Road"));
        ground.Position = new Vector3(0f, -0.5f, -200f);
        ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(2400f, 1f, 2000f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = grass;
        ground.AddComponent<BoxCollider>().Size = new Vector3(2400f, 1f, 2000f);

        float edge = LanesEachWay * LaneWidth;
        var roads = scene.Create("RoadSurface");
        roads.Layer = ground.Layer;
        var parts = new List<MeshPart>
        {
            new(RoadRibbon.Strip(ring, -edge - 1f, edge + 1f, 0.02f, closed: true), [asphalt], Matrix4x4.Identity),
            new(RoadRibbon.Strip(side, -edge - 1f, edge + 1f, 0.02f), [asphalt], Matrix4x4.Identity),
            // The crossing: a square of asphalt between the ring and the side road.
            new(RoadRibbon.Strip(new List<Vector3> { new(0f, 0f, -HalfZ), side[0] }, -edge - 1f, edge + 1f, 0.021f), [asphalt], Matrix4x4.Identity),
        };
        foreach (var (line, closed) in new[] { (ring, true), (side, false) })
        {
            parts.Add(new(RoadRibbon.Strip(line, -0.2f, -0.05f, 0.03f, closed), [paint], Matrix4x4.Identity));
            parts.Add(new(RoadRibbon.Strip(line, 0.05f, 0.2f, 0.03f, closed), [paint], Matrix4x4.Identity));
            parts.Add(new(RoadRibbon.Strip(line, -edge - 0.1f, -edge + 0.05f, 0.03f, closed), [paint], Matrix4x4.Identity));
            parts.Add(new(RoadRibbon.Strip(line, edge - 0.05f, edge + 0.1f, 0.03f, closed), [paint], Matrix4x4.Identity));
            foreach (float offset in new[] { -LaneWidth, LaneWidth })
                parts.Add(new(RoadRibbon.Dashes(line, offset, 0.14f, 3f, 6f, 0.03f, closed), [paint], Matrix4x4.Identity));
        }
        var (mesh, materials) = MeshBuilder.CombineByMaterial(parts, "Roads");
        roads.AddComponent<MeshFilter>().Mesh = mesh;
        roads.AddComponent<MeshRenderer>().SharedMaterials = materials.Select(m => (Material?)m).ToArray();
    }


    /// <summary>Starts the truck's engine, puts it back on the road with R, and reads out the truck and the traffic.</summary>
    sealed class TrafficDriveControls : Component
    {
        public VehicleController? Truck;
        public TrafficSpawner? Spawner;
        public Text? Readout;
        public (Vector3 Position, Quaternion Rotation) Home;

        protected override void Start() => Truck?.KillOrStartEngine();

        protected override void Update()
        {
            if (Truck == null) return;
            if (World.Input.GetKeyDown(Key.E)) Truck.KillOrStartEngine();
            if (World.Input.GetKeyDown(Key.R) && Truck.Body is { } body)
            {
                body.Position = Home.Position;
                body.Rotation = Home.Rotation;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            if (Readout == null || Spawner == null) return;
            int physical = Spawner.ActiveCars.Count(c => c.IsPhysical);
            Readout.Value = string.Create(CultureInfo.InvariantCulture,
                $"<b>{Truck.SpeedKmh:0} km/h</b>   traffic {Spawner.ActiveCount} of {Spawner.TargetAmount} on the road, {physical} near, {Spawner.FarCarsCount} parked\r\n") +
                "<color=#96a2b4>W/S drive · A/D steer · E engine · R back on the road</color>";
        }
    }
}
