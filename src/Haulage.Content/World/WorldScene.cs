using System.Globalization;
using System.Numerics;
using Haulage.Content.TestDrive;
using Haulage.Content.Vehicles;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using Haulage.Game.Cameras;
using Haulage.Systems.Vehicle;

namespace Haulage.Content.WorldMap;

/// <summary>
/// The "world" scene: the whole map with its game objects and geometry, in daylight, and the default
/// truck standing at the object tagged "SpawnPoint" with its engine running, followed by the chase camera.
/// W/S or the arrows drive, A/D steer, E stops or starts the engine, R puts the truck back at the spawn
/// point; in a development run 1 to 4 put it at the viewpoints (a city street, a highway, a tunnel's
/// mouth, a pass in the Alps), and the environment variable HAULAGE_VIEW names one to start at (for
/// screenshots). The camera's far plane and the fog end short of the country's margin, so the map has no edge.
/// </summary>
public static class WorldScene
{
    public const string Name = "world";
    public const string TruckName = VehicleNames.Renault;

    /// <summary>Where the fog starts and where it hides everything, in metres from the camera.</summary>
    public const float FogStart = 150f, FogEnd = 480f;

    /// <summary>Traffic vehicles around the truck.</summary>
    public const int TrafficAmount = 24;

    public static void Register(World world) => world.Scenes.Register(Name, scene => Build(scene, world));

    /// <summary>What the last build of the scene made of the world's geometry: its materials and figures.</summary>
    public static BuiltGeometry? LastBuilt { get; private set; }

    /// <summary>Builds the scene with <paramref name="traffic"/> traffic vehicles round the truck.</summary>
    public static void Build(GameScene scene, World world, int traffic = TrafficAmount)
    {
        world.Time.FixedDeltaTime = 0.02f;
        VehicleSettings.For(world).ControllerType = ControllerType.Keyboard;
        var objects = WorldObjects.Build(scene, world);
        // The day passes: a whole day in forty minutes, from a summer morning.
        Sky.SkyDomeBuilder.Add(scene, world, new DateTime(2026, 6, 21, 9, 0, 0), FogStart, FogEnd);
        // The job board's miniature map draws only while the board shows it; this scene has no board.
        foreach (var mapCamera in objects.MenuNavigation.GetComponentsInChildren<Camera>(includeInactive: true)) mapCamera.Enabled = false;
        LastBuilt = WorldGeometry.Build(objects);
        Log.Info("World geometry: " + LastBuilt.Stats);

        var spawn = objects.Areas.SelfAndDescendants().FirstOrDefault(o => o.CompareTag(WorldPaths.SpawnPoint));
        var vehicles = scene.Create("Truck");
        var truck = world.Instantiate(world.Resources.Load<SceneObject>(ResourcePaths.Trucks + TruckName)!, vehicles);
        truck.Name = TruckName;
        if (spawn != null) truck.SetPositionAndRotation(spawn.Position + new Vector3(0f, 0.05f, 0f), spawn.Rotation);
        if (Viewpoint(Environment.GetEnvironmentVariable("HAULAGE_VIEW")) is { } view) truck.SetPositionAndRotation(view.Position, view.Rotation);
        var controller = truck.GetComponent<VehicleController>()!;

        GamePlay.WorldTraffic.AddRoads(scene);
        var spawner = new SceneObject("TrafficSpawner");
        spawner.SetParent(truck, worldPositionStays: false);
        GamePlay.WorldTraffic.AddSpawner(spawner, world, traffic);

        var camera = scene.Create("Main Camera");
        camera.Tag = Tags.MainCamera;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = FogEnd + 30f;
        camera.AddComponent<ChaseCamera>().Target = truck;
        camera.SetPositionAndRotation(truck.Position - truck.Forward * 13f + new Vector3(0f, 6.5f, 0f), truck.Rotation);

        var driver = scene.Create("WorldDrive").AddComponent<WorldDriveControls>();
        driver.Truck = controller;
        driver.Readout = ReadoutPanel.Build(scene, new Vector2(1000f, 120f));
        driver.Home = (truck.Position, truck.Rotation);
    }

    /// <summary>The names of the viewpoints, in the order of the keys 1 to 4.</summary>
    public static readonly IReadOnlyList<string> Viewpoints = new[] { "city", "highway", "tunnel", "alps" };

    /// <summary>
    /// A place to stand the truck to look at the world: on a city's ring street, in the slow lane of a
    /// lowland highway, before the first tunnel through the Alps, and on the pass between two tunnels.
    /// Null for an unknown name.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation)? Viewpoint(string? name)
    {
        (Vector3, Quaternion) OnLane(Highway h, float along)
        {
            var lane = h.Lane(RoadDirection.Forward, 0);
            var p = lane.PointAt(along);
            var f = lane.TangentAt(along);
            return (p + new Vector3(0f, 0.05f, 0f), Haulage.Engine.Mathematics.Rotation.LookRotation(f));
        }
        switch (name)
        {
            case "city":
            {
                // On the ring street where it is farthest from the highways running through.
                var city = CityLayout.For(Haulage.Game.Garage.KX_Custom.Cities.Frankfurt);
                var ring = city.Streets.First(s => s.Name.EndsWith("Ring", StringComparison.Ordinal)).Line;
                float along = Enumerable.Range(1, 39).Select(i => ring.Length * i / 40f)
                    .OrderByDescending(s => city.Arms.Min(a => a.Highway.Centre.Nearest(ring.PointAt(s)).Distance)).First();
                var p = ring.Offset(2f).PointAt(along);
                return (p + new Vector3(0f, 0.05f, 0f), Haulage.Engine.Mathematics.Rotation.LookRotation(ring.TangentAt(along)));
            }
            case "highway":
                return OnLane(RoadNetwork.Between("Berlin", "Leipzig")!, 700f);
            case "tunnel":
            {
                var h = RoadNetwork.Between("Munich", "Milan")!;
                return OnLane(h, h.Tunnels[0].Start - 90f);
            }
            case "alps":
            {
                var h = RoadNetwork.Between("Munich", "Venice")!;
                return OnLane(h, (h.Tunnels[0].End + h.Tunnels[1].Start) / 2f - 60f);
            }
            default:
                return null;
        }
    }


    /// <summary>The world drive's keys, and a readout of speed and of the part of the map the truck is in.</summary>
    sealed class WorldDriveControls : Component
    {
        public VehicleController? Truck;
        public Text? Readout;
        public (Vector3 Position, Quaternion Rotation) Home;

        protected override void Start()
        {
            Truck?.KillOrStartEngine();
            // Lit after dark from the start; L switches the lamps.
            if (World.FindObjectOfType<Haulage.Systems.Sky.SkyDome>() is { IsNight: true }) Lamps(true);
        }

        /// <summary>The headlights and the tail lamps (the brake lamps double as them) on or off.</summary>
        void Lamps(bool on)
        {
            if (Truck == null) return;
            Truck.LowBeamHeadlightsOn = on;
            Truck.Owner.Find(VehiclePaths.HeadLights)?.SetActive(on);
            Truck.Owner.Find(VehiclePaths.BrakeLights)?.SetActive(on);
        }

        void Put((Vector3 Position, Quaternion Rotation) place)
        {
            if (Truck?.Body is not { } body) return;
            body.Position = place.Position + new Vector3(0f, 0.3f, 0f);
            body.Rotation = place.Rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        protected override void Update()
        {
            if (Truck == null) return;
            var input = World.Input;
            if (input.GetKeyDown(Key.E)) Truck.KillOrStartEngine();
            if (input.GetKeyDown(Key.R)) Put(Home);
            if (input.GetKeyDown(Key.L)) Lamps(!Truck.LowBeamHeadlightsOn);
            if (World.IsDevelopmentRun)
                for (int i = 0; i < Viewpoints.Count; i++)
                    if (input.GetKeyDown(Key.Alpha1 + i) && Viewpoint(Viewpoints[i]) is { } view) Put(view);
            if (Readout == null || Time.FrameCount % 10 != 1) return;
            var p = Truck.Owner.Position;
            string part = MapSections.At(p.X, p.Z).DisplayName;
            string gear = Truck.Direction < 0 ? "R" : (Truck.CurrentGear + 1).ToString(CultureInfo.InvariantCulture);
            Readout.Value = $"<b>{Truck.SpeedKmh.ToString("0", CultureInfo.InvariantCulture)} km/h</b>   gear {gear}   {part}\r\n" +
                            "<color=#96a2b4>W/S drive · A/D steer · E engine · L lights · R back to the start</color>";
        }
    }
}
