using Haulage.Game.ScenePaths;
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;

namespace Haulage.Content.Driving;

/// <summary>
/// Scenes to look the driving screen over: a truck with its trailer on a country crossroads under the
/// screen in each of its states, the navigation screen drawn from above by a camera of its own.
/// </summary>
public static class DrivingScreenScene
{
    public const string Name = "drivingui";

    /// <summary>The states, each its own scene "drivingui" or "drivingui-" + the state.</summary>
    public enum Look
    {
        /// <summary>Behind the truck, a job under way, the steering wheel.</summary>
        Outside,

        /// <summary>In the cab, with the cockpit view's readouts.</summary>
        Interior,

        /// <summary>The engine-start sequence: dashboard parked, start button shown.</summary>
        Start,

        /// <summary>Steering buttons, the extra buttons open, the warnings and the couple button up, manual gears; no route yet.</summary>
        Buttons,

        /// <summary>Tilt steering with the brake on the left, the truck wrecked and out of fuel, cargo damaged.</summary>
        Tilt,

        /// <summary>In the delivery area, the trailer backing into the bay: the parking panel's progress.</summary>
        Parking,

        /// <summary>The job-done panel with a payout less some cargo damage.</summary>
        Delivered,
    }

    public static string SceneName(Look look) => look == Look.Outside ? Name : Name + "-" + look.ToString().ToLowerInvariant();

    public static void Register(World world)
    {
        foreach (var look in Enum.GetValues<Look>())
            world.Scenes.Register(SceneName(look), scene => Build(scene, world, look));
    }

    static void Build(GameScene scene, World world, Look look)
    {
        Daylight.Apply(scene, world, new Color(0.42f, 0.45f, 0.52f), 150f, 700f, new Vector3(42f, -35f, 0f), Color.White, 1.1f);
        Countryside(scene);

        var holder = scene.Create(DrivingScenePaths.Vehicles);
        var truck = world.Instantiate(world.Resources.Load<SceneObject>(ResourcePaths.Trucks + VehicleNames.Renault)!, holder);
        truck.Name = VehicleNames.Renault;
        truck.SetPositionAndRotation(new Vector3(2f, 0.05f, 0f), Rotation.Euler(0f, 8f, 0f));
        // A picture, not a drive: the truck stands where it is put.
        if (truck.GetComponent<Haulage.Engine.Physics.Rigidbody>() is { } body) body.IsKinematic = true;
        if (look != Look.Buttons) Hitch(world, holder, truck);

        var ui = DrivingScreen.Build(scene, world);
        ui.Find(ScenePath.Name(DrivingScreenPaths.Transition))!.SetActive(false); // the scene's fade-in belongs to the driving scene
        DrivingScreenPoses.JobUnderWay(ui);
        NavigationCamera(scene, truck, DrivingScreen.NavigationTexture(ui));

        var camera = scene.Create("Main Camera");
        camera.Tag = Tags.MainCamera;
        var cam = camera.AddComponent<Camera>();
        cam.FarClipPlane = 900f;
        switch (look)
        {
            case Look.Interior:
                DrivingScreenPoses.Cockpit(ui, inside: true);
                truck.Find(TruckPaths.Interior)?.SetActive(true);
                var seat = truck.Find(TruckPaths.DriverSeat)!;
                camera.SetPositionAndRotation(seat.Position, seat.Rotation);
                cam.NearClipPlane = 0.05f;
                cam.FieldOfView = 62f;
                cam.CullingMask = ~Layers.GetMask("RCC");
                break;
            case Look.Start:
            {
                DrivingScreenPoses.ParkForEngineStart(ui);
                // Where the engine-start sequence puts its camera: low beside the cab, a long lens on it.
                var r = Rotation.Euler(10f, truck.EulerAngles.Y - 180f, 0f);
                camera.Position = truck.Position + r.Rotate(new Vector3(1f, 3f, -13f));
                camera.LookAt(truck.Find(TruckPaths.Cab)!.Position);
                cam.FieldOfView = 20f;
                break;
            }
            default:
                Chase(camera, truck, look == Look.Buttons ? 14f : 27f);
                cam.FieldOfView = 55f;
                break;
        }

        if (look == Look.Buttons)
        {
            // The job is taken and its trailer waits to be coupled: the route is not measured yet.
            ui.Find(DrivingScreenPoses.Relative(DrivingScreenPaths.KmLeft))!.GetComponent<Text>()!.Value = "";
            ui.Find(DrivingScreenPoses.Relative(DrivingScreenPaths.NavPercentage))!.SetActive(false);
            DrivingScreenPoses.SteeringMode(ui, 0);
            foreach (var path in new[] { DrivingScreenPaths.Wiper, DrivingScreenPaths.Hazard, DrivingScreenPaths.EngineSwitch, DrivingScreenPaths.FuelMessage, DrivingScreenPaths.DamageMessage, DrivingScreenPaths.ConnectTrailer, DrivingScreenPaths.ManualGear })
                ui.Find(DrivingScreenPoses.Relative(path))!.SetActive(true);
            ui.Find(DrivingScreenPoses.Relative(DrivingScreenPaths.GearButton))!.SetActive(false);
            ui.Find(DrivingScreenPoses.Relative(DrivingScreenPaths.FuelGauge))!.GetComponent<Image>()!.FillAmount = 0.22f;
            ui.Find(DrivingScreenPoses.Relative(DrivingScreenPaths.DamageGauge))!.GetComponent<Image>()!.FillAmount = 0.27f;
        }
        if (look == Look.Parking) DeliveryPoses.Parking(ui);
        if (look == Look.Delivered) DeliveryPoses.Delivered(ui);
        if (look == Look.Tilt)
        {
            DrivingScreenPoses.SteeringMode(ui, 1);
            foreach (var path in new[] { DrivingScreenPaths.Wreck, DrivingScreenPaths.FuelRunOut, DrivingScreenPaths.CargoDamage })
                ui.Find(DrivingScreenPoses.Relative(path))!.SetActive(true);
            ui.Find(DrivingScreenPoses.Relative(DrivingScreenPaths.CurrentJob))!.SetActive(false);
            ui.Find(DrivingScreenPoses.Relative(DrivingScreenPaths.FuelGauge))!.GetComponent<Image>()!.FillAmount = 0.004f;
            ui.Find(DrivingScreenPoses.Relative(DrivingScreenPaths.DamageGauge))!.GetComponent<Image>()!.FillAmount = 0f;
        }
    }

    /// <summary>The trailer stood on the truck's fifth wheel, as coupling places it, and held still.</summary>
    static void Hitch(World world, SceneObject holder, SceneObject truck)
    {
        var trailer = world.Instantiate(world.Resources.Load<SceneObject>(ResourcePaths.Trailers + VehicleNames.CurtainSide)!, holder);
        trailer.Name = VehicleNames.CurtainSide;
        trailer.Tag = "Trailer";
        trailer.Rotation = truck.Rotation;
        var fifthWheel = truck.Find(VehiclePaths.ConnectPoint)!;
        var kingpin = trailer.Find(VehiclePaths.ConnectPoint)!.LocalPosition;
        var turn = Rotation.Euler(0f, trailer.EulerAngles.Y - 180f, 0f);
        trailer.Position = fifthWheel.Position + turn.Rotate(new Vector3(0f, MathF.Abs(kingpin.Y), kingpin.Z));
        truck.Find(VehiclePaths.Coupling)?.SetActive(false);
        trailer.Find(VehiclePaths.Coupling)?.SetActive(false);
    }

    static void Chase(SceneObject camera, SceneObject truck, float distance)
    {
        var back = truck.Forward with { Y = 0f };
        back = Vector3.Normalize(back);
        camera.Position = truck.Position - back * distance + new Vector3(0f, distance * 0.36f + 3f, 0f);
        camera.LookAt(truck.Position + new Vector3(0f, 2.2f, 0f) + back * 4f);
    }

    /// <summary>High above and behind the truck, as the navigation screen's camera follows it.</summary>
    static void NavigationCamera(GameScene scene, SceneObject truck, RenderTexture target)
    {
        var back = Vector3.Normalize(truck.Forward with { Y = 0f });
        var nav = scene.Create("NavigationCamera");
        nav.Position = truck.Position + new Vector3(0f, 70f, 0f) - back * 80f;
        nav.LookAt(truck.Position);
        var cam = nav.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.FarClipPlane = 600f;
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.3f, 0.45f, 0.3f);
    }

    /// <summary>Grass, a main road with a side road crossing it, and a few farm buildings.</summary>
    static void Countryside(GameScene scene)
    {
        var grass = new Material(Shaders.Standard) { Name = "Grass", Color = new Color(0.36f, 0.5f, 0.27f) };
        var asphalt = new Material(Shaders.Standard) { Name = "Asphalt", Color = new Color(0.25f, 0.26f, 0.28f) };
        var paint = new Material(Shaders.Standard) { Name = "Lines", Color = new Color(0.92f, 0.92f, 0.88f) };
        var wall = new Material(Shaders.Standard) { Name = "Barn", Color = new Color(0.62f, 0.3f, 0.22f) };
        var roof = new Material(Shaders.Standard) { Name = "Roof", Color = new Color(0.3f, 0.3f, 0.33f) };

        Solid(scene, "Ground", MeshBuilder.Box(1200f, 1f, 1200f), grass, new Vector3(0f, -0.52f, 0f), "Terrain");
        var along = Rotation.Euler(0f, 8f, 0f);
        Slab(scene, "Road", MeshBuilder.Box(11f, 0.04f, 1200f), asphalt, new Vector3(2f, 0f, 0f), along);
        Slab(scene, "CrossRoad", MeshBuilder.Box(1200f, 0.04f, 9f), asphalt, along.Rotate(new Vector3(0f, 0f, 140f)) + new Vector3(2f, 0.005f, 0f), along);
        for (int i = -40; i < 40; i++)
        {
            var at = new Vector3(2f, 0.03f, 0f) + along.Rotate(new Vector3(0f, 0f, i * 12f));
            Slab(scene, "Dash" + (i + 40), MeshBuilder.Box(0.2f, 0.02f, 5f), paint, at, along);
        }
        var rng = new Random(3);
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = along.Rotate(new Vector3(side * (22f + rng.Next(0, 30)), 0f, -160f + i * 34f + rng.Next(0, 12)));
            var size = new Vector3(8f + rng.Next(0, 10), 4f + rng.Next(0, 4), 10f + rng.Next(0, 12));
            Solid(scene, "Barn" + i, MeshBuilder.Box(size), wall, at + new Vector3(0f, size.Y / 2f, 0f), "Buildings").Rotation = along;
            Solid(scene, "Roof" + i, MeshBuilder.Box(size.X + 0.8f, 0.6f, size.Z + 0.8f), roof, at + new Vector3(0f, size.Y + 0.3f, 0f), "Buildings").Rotation = along;
        }
    }

    static SceneObject Solid(GameScene scene, string name, Mesh mesh, Material material, Vector3 at, string layer)
    {
        var obj = Slab(scene, name, mesh, material, at, Quaternion.Identity);
        obj.Layer = Math.Max(0, Layers.NameToLayer(layer));
        obj.AddComponent<Haulage.Engine.Physics.BoxCollider>().Size = mesh.Bounds.Size;
        return obj;
    }

    static SceneObject Slab(GameScene scene, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation)
    {
        var obj = scene.Create(name);
        obj.SetPositionAndRotation(at, rotation);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
