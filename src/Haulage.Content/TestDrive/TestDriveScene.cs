/*
 * Builds a drivable practice yard and runs its keys and readout. Register gives the scene system a
 * callback that, when the scene is built, sets up physics timing, controls and light, then the
 * yard, the truck and trailer, and last the camera and controls, which receive references to the
 * vehicles. From then on TestDriveControls.Update does the work frame by frame: it reads the keys,
 * switches the coupling and rewrites the text. Whether the trailer is coupled is kept only in its
 * TrailerAttachment, which ChaseCamera reads too, so coupling also changes the camera's distance.
 */
using System.Globalization;
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Input;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using Haulage.Game.Cameras;
using Haulage.Systems.Vehicle;

namespace Haulage.Content.TestDrive;

/// <summary>
/// The "testdrive" scene: a flat yard with ramps, walls and cones, a truck with its engine running and a
/// loaded trailer parked beside it. Back under the trailer and press T to couple (T again lets go).
/// W/S or the arrows drive, A/D steer, E stops or starts the engine, R puts the truck back.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "testdrive";
    public const string TruckName = VehicleNames.Renault;
    public const string TrailerName = "CurtainSide";

    public static void Register(World world) => world.Scenes.Register(Name, scene => Build(scene, world));

    static void Build(GameScene scene, World world)
    {
        // Fifty physics steps a second, set on the world rather than on this scene.
        world.Time.FixedDeltaTime = 0.02f;
        VehicleSettings.For(world).ControllerType = ControllerType.Keyboard;
        Daylight.Apply(scene, world, new Color(0.42f, 0.45f, 0.52f), 120f, 500f, new Vector3(50f, -30f, 0f), Color.White, 1.1f);

        Yard(scene);

        // Copies made under a root of the scene being built stay out of the running world until it switches in.
        var vehicles = scene.Create("Truck");
        // Both vehicles must already be registered in the resources when the scene is built, as
        // nothing here registers them.
        var truck = world.Instantiate(world.Resources.Load<SceneObject>(ResourcePaths.Trucks + TruckName)!, vehicles);
        truck.Name = TruckName;
        truck.Position = new Vector3(0f, 0.05f, 0f);
        var controller = truck.GetComponent<VehicleController>()!;

        var trailer = world.Instantiate(world.Resources.Load<SceneObject>(ResourcePaths.Trailers + TrailerName)!, vehicles);
        trailer.Name = TrailerName;
        trailer.Tag = "Trailer";
        // Parked on the truck's left, facing the same way, a little ahead: pull forward, swing round and back in.
        trailer.Position = new Vector3(-6.5f, 0f, 4f);
        var attachment = trailer.GetComponent<TrailerAttachment>()!;

        var camera = scene.Create("Main Camera");
        camera.Tag = Tags.MainCamera;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 600f;
        var chase = camera.AddComponent<ChaseCamera>();
        chase.Target = truck;
        chase.Trailer = attachment;

        var ui = ReadoutPanel.Build(scene, new Vector2(1100f, 170f), 34);
        var driver = scene.Create("TestDrive").AddComponent<TestDriveControls>();
        driver.Truck = controller;
        driver.Trailer = attachment;
        driver.Readout = ui;
        // Read after the truck has been placed, so R returns it to this pose; any change to the
        // starting pose belongs above this line.
        driver.Home = (truck.Position, truck.Rotation);
    }

    static void Yard(GameScene scene)
    {
        var asphalt = new Material(Shaders.Standard) { Name = "Yard", Color = new Color(0.33f, 0.34f, 0.36f) };
        var concrete = new Material(Shaders.Standard) { Name = "Concrete", Color = new Color(0.62f, 0.6f, 0.57f) };
        var cone = new Material(Shaders.Standard) { Name = "Cone", Color = Color.FromBytes(255, 110, 20) };

        // One metre thick and centred at -0.5, which puts the driving surface at y = 0, the level
        // the other heights here count from.
        var ground = Solid(scene, "Ground", MeshBuilder.Box(400f, 1f, 400f), asphalt, new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        // Math.Max turns a negative layer number into layer 0.
        ground.Layer = Math.Max(0, Layers.NameToLayer("Road"));

        // Two ramps ahead, one gentle and one steep, and walls to drive into.
        Solid(scene, "Ramp", MeshBuilder.Box(8f, 0.6f, 20f), concrete, new Vector3(-12f, 0.9f, 50f), Rotation.Euler(-6f, 0f, 0f));
        // Height, length and angle go together: half of 12 m at 14° drops 6 · sin 14° ≈ 1.45 m,
        // more than the 1.3 m centre height, so the low end dips into the ground and leaves no gap
        // beneath it.
        Solid(scene, "SteepRamp", MeshBuilder.Box(8f, 0.6f, 12f), concrete, new Vector3(12f, 1.3f, 50f), Rotation.Euler(-14f, 0f, 0f));
        Solid(scene, "Wall", MeshBuilder.Box(30f, 3f, 1f), concrete, new Vector3(0f, 1.5f, 110f), Quaternion.Identity);
        Solid(scene, "SideWall", MeshBuilder.Box(1f, 3f, 60f), concrete, new Vector3(-40f, 1.5f, 40f), Quaternion.Identity);

        // A slalom of cones the truck can knock over.
        var coneMesh = MeshBuilder.Cylinder(0.25f, 0.8f, 12);
        for (int i = 0; i < 8; i++)
        {
            // Even cones stand at x = -3 and odd ones at 3, four metres apart from z = 20 to 48.
            // The box matches the cylinder's 0.5 m diameter and 0.8 m height.
            var c = Solid(scene, "Cone" + i, coneMesh, cone, new Vector3(i % 2 == 0 ? -3f : 3f, 0.45f, 20f + i * 4f), Quaternion.Identity, box: new Vector3(0.5f, 0.8f, 0.5f));
            var body = c.AddComponent<Rigidbody>();
            body.Mass = 4f;
        }
    }

    /// <summary>
    /// Makes a visible object with a box collider but no Rigidbody; a caller wanting it to be
    /// knocked about adds one, as Yard does for the cones.
    /// </summary>
    static SceneObject Solid(GameScene scene, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation, Vector3? box = null)
    {
        var obj = scene.Create(name);
        obj.SetPositionAndRotation(at, rotation);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        // Only the size is taken from the mesh, not its centre, so a mesh passed here should be
        // centred on its own origin.
        obj.AddComponent<BoxCollider>().Size = box ?? mesh.Bounds.Size;
        return obj;
    }


    /// <summary>The test drive's own keys and its readout of speed, gear and revolutions.</summary>
    sealed class TestDriveControls : Component
    {
        /// <summary>
        /// Build fills these in before Start runs. Without a Truck, Update does nothing; without a
        /// Trailer, T is ignored and the coupling text stays empty.
        /// </summary>
        public VehicleController? Truck;
        public TrailerAttachment? Trailer;
        public Text? Readout;
        public (Vector3 Position, Quaternion Rotation) Home;

        /// <summary>
        /// The same call serves E as a toggle, so this counts on the engine being off at the start.
        /// </summary>
        protected override void Start() => Truck?.KillOrStartEngine();

        protected override void Update()
        {
            if (Truck == null) return;
            var input = World.Input;
            if (input.GetKeyDown(Key.E)) Truck.KillOrStartEngine();
            if (input.GetKeyDown(Key.T) && Trailer != null) ToggleCoupling();
            if (input.GetKeyDown(Key.R) && Truck.Body is { } body)
            {
                // Lifted 0.3 m above home so the wheels settle onto the ground. Both velocities
                // are cleared below, or the truck would carry its old motion on from there.
                body.Position = Home.Position + new Vector3(0f, 0.3f, 0f);
                body.Rotation = Home.Rotation;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            if (Readout != null) Readout.Value = ReadoutText();
        }

        /// <summary>
        /// Level distance between the two coupling points, height ignored: offsets of 0.3 m in x
        /// and 0.4 m in z give 0.5 m, close enough to couple. Callers must have checked that Truck
        /// and Trailer are set.
        /// </summary>
        float KingpinGap()
        {
            var kingpin = Trailer!.Owner.Find(VehiclePaths.ConnectCollider)!.Position;
            var fifth = Truck!.Owner.Find(VehiclePaths.ConnectCollider)!.Position;
            return Vector2.Distance(new Vector2(kingpin.X, kingpin.Z), new Vector2(fifth.X, fifth.Z));
        }

        void ToggleCoupling()
        {
            if (Trailer!.Connected)
            {
                Trailer.Detach();
                // Kinematic, so the released trailer stays where it was left instead of being
                // moved by forces.
                if (Trailer.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
                // Shown while uncoupled and hidden again after coupling, so the two branches must
                // stay opposites.
                Trailer.Owner.Find(VehiclePaths.Coupling)?.SetActive(true);
                return;
            }
            // ReadoutText uses the same 0.8 m for its prompt; change both together, or the text
            // will offer a coupling that T refuses.
            if (KingpinGap() > 0.8f) return;
            // The figures are looked up by TrailerName, the name Build loads the trailer by, so
            // they belong to the same trailer.
            VehiclePhysics.Couple(Trailer, Truck!, VehicleFigures.Trailer(TrailerName));
            Trailer.Owner.Find(VehiclePaths.Coupling)?.SetActive(false);
        }

        string ReadoutText()
        {
            var t = Truck!;
            // Gears count from 0 inside and from 1 on screen, so CurrentGear 0 shows as 1; a
            // negative Direction shows R whatever the gear.
            string gear = t.Direction < 0 ? "R" : (t.CurrentGear + 1).ToString(CultureInfo.InvariantCulture);
            string engine = t.EngineRunning ? "" : t.EngineStarting ? "   <color=#ffd040>engine starting</color>" : "   <color=#ff5030>engine off (E)</color>";
            // The gap is rounded for display only: at 0.84 m the text reads "trailer 0.8 m" and
            // the prompt does not appear yet.
            string coupling = Trailer == null ? "" : Trailer.Connected ? "<color=#66ff29>coupled</color>"
                : KingpinGap() <= 0.8f ? "<color=#66ff29>press T to couple</color>"
                : $"trailer {KingpinGap().ToString("0.0", CultureInfo.InvariantCulture)} m";
            return $"<b>{t.SpeedKmh.ToString("0", CultureInfo.InvariantCulture)} km/h</b>   gear {gear}   {t.EngineRpm.ToString("0", CultureInfo.InvariantCulture)} rpm{engine}   {coupling}\r\n" +
                   "<color=#96a2b4>W/S drive · A/D steer · E engine · T couple · R reset</color>";
        }
    }
}
