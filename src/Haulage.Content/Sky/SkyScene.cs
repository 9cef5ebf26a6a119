using Haulage.Content.TestDrive;
using System.Collections;
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Input;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Sky;

namespace Haulage.Content.Sky;

/// <summary>
/// Scenes to look at the sky: a truck and trailer parked on a road across open grass, with a few sheds
/// and poles, under the sky dome. "sky" is a time-lapse, a whole day in two minutes, the camera turning
/// after the sun by day and the moon by night; "sky-dawn", "sky-noon", "sky-dusk", "sky-night" and
/// "sky-storm" hold one moment of a day at normal speed; "sky-blank" is the noon view without the sky,
/// to time the sky against, and "sky-cost" and "sky-cost-blank" add ten views of nothing but the sky (or
/// of nothing), drawn off screen at the window's size each frame, to time a whole-screen sky pass. Keys: T one hour on (as the settings panel's "Time" button), P stops or
/// runs the clock, H switches HDR and LDR, R rain on and off, F a lightning strike, left and right turn.
/// </summary>
public static class SkyScene
{
    public const string Name = "sky";

    /// <summary>One way to look at the sky: where the clock starts, which way the camera faces (degrees from north).</summary>
    public sealed record View(string Name, DateTime Start, float Facing, bool TimeLapse = false, bool Storm = false, bool Blank = false,
        int SkyOnlyViews = 0);

    // A full moon: it rises at dusk and stands in the south at midnight.
    static readonly DateTime FullMoon = new(2025, 3, 14);

    public static readonly IReadOnlyList<View> Views = new[]
    {
        new View(Name, FullMoon.AddHours(4.5), 90f, TimeLapse: true),
        new View("sky-dawn", FullMoon.AddHours(6.25), 95f),
        new View("sky-noon", FullMoon.AddHours(12.5), 165f),
        new View("sky-dusk", FullMoon.AddHours(17.9), 262f),
        new View("sky-night", FullMoon.AddHours(22.5), 135f),
        new View("sky-storm", FullMoon.AddHours(15), 200f, Storm: true),
        new View("sky-blank", FullMoon.AddHours(12.5), 165f, Blank: true),
        new View("sky-cost", FullMoon.AddHours(12.5), 165f, SkyOnlyViews: 10),
        new View("sky-cost-blank", FullMoon.AddHours(12.5), 165f, Blank: true, SkyOnlyViews: 10),
    };

    public static void Register(World world)
    {
        foreach (var view in Views) world.Scenes.Register(view.Name, scene => Build(scene, world, view));
    }

    public static SkyDome Build(GameScene scene, World world, View view)
    {
        if (!world.Resources.Exists(VehicleNames.TruckPath(VehicleNames.Renault))) VehicleResources.Register(world.Resources);
        var dome = SkyDomeBuilder.Add(scene, world, view.Start, fogStart: 200f, fogEnd: 1400f);
        if (view.TimeLapse) dome.Cycle.DayLengthMinutes = 2f;

        Ground(scene);
        var truck = world.Resources.Create(VehicleNames.TruckPath(VehicleNames.Renault), scene.Create("Truck"))!;
        truck.Name = VehicleNames.Renault;
        truck.Rotation = Rotation.Euler(0f, view.Facing + 125f, 0f);
        TruckLook.Paint(world, truck, "Red", "Red");
        var trailer = world.Resources.Create(VehicleNames.TrailerPath(VehicleNames.CurtainSide), truck.Parent)!;
        trailer.Name = VehicleNames.CurtainSide;
        VehicleGallery.Couple(truck, trailer);

        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 2000f;
        if (view.Blank)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = world.Rendering.SkyHorizonColor;
        }

        for (int i = 0; i < view.SkyOnlyViews; i++)
        {
            var extra = cameraObject.AddChild("SkyOnly" + i).AddComponent<Camera>();
            extra.CullingMask = 0;
            extra.FieldOfView = camera.FieldOfView;
            extra.FarClipPlane = camera.FarClipPlane;
            extra.ClearFlags = camera.ClearFlags;
            extra.BackgroundColor = camera.BackgroundColor;
            extra.TargetTexture = new RenderTexture("SkyOnly" + i, world.Screen.Width > 0 ? world.Screen.Width : 1280,
                world.Screen.Height > 0 ? world.Screen.Height : 720);
        }

        var viewer = scene.Create("SkyViewer").AddComponent<SkyViewer>();
        viewer.Dome = dome;
        viewer.Truck = truck;
        viewer.Facing = view.Facing;
        viewer.FollowSky = view.TimeLapse;
        viewer.Readout = ReadoutPanel.Build(scene, new Vector2(980f, 120f), 30, 22f);
        if (view.Storm) viewer.StartStorm();
        return dome;
    }

    static void Ground(GameScene scene)
    {
        var grass = new Material(Shaders.Diffuse) { Name = "Grass", Color = new Color(0.3f, 0.42f, 0.2f) };
        var asphalt = new Material(Shaders.Standard) { Name = "Road", Color = new Color(0.3f, 0.31f, 0.33f) };
        asphalt.SetFloat(MaterialProperties.Glossiness, 0.35f);
        var lines = new Material(Shaders.Diffuse) { Name = "Lines", Color = new Color(0.85f, 0.85f, 0.8f) };
        var wall = new Material(Shaders.Diffuse) { Name = "Shed", Color = new Color(0.62f, 0.58f, 0.52f) };
        var roof = new Material(Shaders.Diffuse) { Name = "Roof", Color = new Color(0.35f, 0.2f, 0.16f) };
        var steel = new Material(Shaders.Standard) { Name = "Pole", Color = new Color(0.5f, 0.52f, 0.55f) };

        var ground = scene.Create("Ground");
        new PartBatch().Add(MeshBuilder.Plane(3000f, 3000f, 12, 12), grass).Into(ground, "Grass").GetComponent<MeshRenderer>()!.CastShadows = false;
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(3000f, 1f, 3000f);
        floor.Center = new Vector3(0f, -0.5f, 0f);

        // A road through the middle, east to west and north to south, with its centre line.
        var road = scene.Create("Road");
        var batch = new PartBatch();
        batch.Add(MeshBuilder.Box(2400f, 0.04f, 9f), asphalt, new Vector3(0f, 0.02f, 0f));
        batch.Add(MeshBuilder.Box(9f, 0.04f, 2400f), asphalt, new Vector3(0f, 0.021f, 0f));
        for (int i = -60; i <= 60; i++)
        {
            batch.Add(MeshBuilder.Box(4f, 0.02f, 0.18f), lines, new Vector3(i * 10f, 0.05f, 0f));
            if (i != 0) batch.Add(MeshBuilder.Box(0.18f, 0.02f, 4f), lines, new Vector3(0f, 0.05f, i * 10f));
        }
        batch.Into(road, "Road").GetComponent<MeshRenderer>()!.CastShadows = false;

        // Sheds and lamp poles about the crossing, for shadows and a sense of distance.
        var town = scene.Create("Sheds");
        var sheds = new PartBatch();
        var random = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            float angle = (float)(random.NextDouble() * Math.PI * 2), distance = 25f + (float)random.NextDouble() * 260f;
            var at = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            if (MathF.Abs(at.X) < 12f || MathF.Abs(at.Z) < 12f) continue;
            var size = new Vector3(8f + (float)random.NextDouble() * 14f, 4f + (float)random.NextDouble() * 6f, 8f + (float)random.NextDouble() * 12f);
            var turn = Matrix4x4.CreateRotationY((float)(random.NextDouble() * Math.PI));
            sheds.Add(MeshBuilder.Box(size), wall, Matrix4x4.CreateTranslation(0f, size.Y * 0.5f, 0f) * turn * Matrix4x4.CreateTranslation(at));
            sheds.Add(MeshBuilder.Box(size.X + 0.6f, 0.5f, size.Z + 0.6f), roof, Matrix4x4.CreateTranslation(0f, size.Y + 0.25f, 0f) * turn * Matrix4x4.CreateTranslation(at));
        }
        for (int i = -8; i <= 8; i++)
            if (i != 0) sheds.Add(MeshBuilder.Cylinder(0.15f, 8f, 8), steel, new Vector3(i * 25f, 4f, 7f));
        sheds.Into(town, "Sheds");
    }


    /// <summary>Places the camera, answers the keys and shows the clock.</summary>
    sealed class SkyViewer : Component
    {
        public SkyDome? Dome;
        public SceneObject? Truck;
        public Text? Readout;
        public float Facing;
        public bool FollowSky;

        bool _raining, _lightsOn, _stormPending;
        float _dryCoverage, _dryAttenuation, _dryCloudBrightness, _dryAir;

        /// <summary>Rain from the start, with a strike every few seconds.</summary>
        public void StartStorm() => _stormPending = true;

        protected override void Start()
        {
            var dome = Dome!;
            _dryCoverage = dome.Clouds.Coverage;
            _dryAttenuation = dome.Clouds.Attenuation;
            _dryCloudBrightness = dome.Clouds.Brightness;
            _dryAir = dome.Atmosphere.Brightness;
            if (_stormPending)
            {
                SetRain(0.9f);
                StartRoutine(Strikes());
            }
            dome.Refresh();
            Place();
        }

        protected override void Update()
        {
            var input = World.Input;
            var dome = Dome!;
            if (input.GetKeyDown(Key.T)) dome.Cycle.Hour += 1f;
            if (input.GetKeyDown(Key.P)) dome.Cycle.Progress = !dome.Cycle.Progress;
            if (input.GetKeyDown(Key.H)) dome.ColorRange = dome.ColorRange == ColorRange.Hdr ? ColorRange.Ldr : ColorRange.Hdr;
            Grade(dome);
            if (input.GetKeyDown(Key.R)) SetRain(_raining ? 0f : 0.9f);
            if (input.GetKeyDown(Key.F)) StartRoutine(Strike());
            if (input.GetKey(Key.Left)) Facing -= 40f * Time.UnscaledDeltaTime;
            if (input.GetKey(Key.Right)) Facing += 40f * Time.UnscaledDeltaTime;

            if (FollowSky)
            {
                // Turn after the sun while it lights the sky, after the moon at night.
                var target = dome.SunElevation > -10f ? dome.SunDirection : dome.MoonDirection;
                float azimuth = MathF.Atan2(target.X, target.Z) * 180f / MathF.PI;
                Facing = MathX.MoveTowardsAngle(Facing, azimuth, 25f * Time.DeltaTime);
            }
            Place();

            // Headlights from dusk to dawn, as a driver would have them.
            bool dark = dome.LerpValue < 0.5f;
            if (dark != _lightsOn && Truck != null)
            {
                _lightsOn = dark;
                Truck.Find(VehiclePaths.HeadLights)?.SetActive(dark);
                Truck.Find(VehiclePaths.BrakeLights)?.SetActive(dark);
            }

            if (Readout != null)
            {
                var c = dome.Cycle;
                Readout.Value = FormattableString.Invariant(
                    $"{c.DateTime:d MMM yyyy}  {c.DateTime:HH:mm}  {(dome.IsNight ? "night" : "day")}  blend {dome.LerpValue:0.00}  sun {dome.SunElevation:0}°  {dome.ColorRange}{(_raining ? "  rain" : "")}\nT +1 hour   P clock   H HDR/LDR   R rain   F lightning   ← → turn");
            }
        }

        // HDR goes with the driving scene's colour grading, whose exposure lifts the night as the sky darkens.
        void Grade(SkyDome dome)
        {
            var camera = World.Renderables.MainCamera;
            if (camera == null) return;
            var post = camera.GetComponent<PostEffects>();
            if (dome.ColorRange == ColorRange.Ldr)
            {
                if (post != null) post.Enabled = false;
                return;
            }
            post ??= camera.Owner.AddComponent<PostEffects>();
            post.Enabled = true;
            post.Profile.ColorGrading.Enabled = true;
            post.Profile.ColorGrading.PostExposure = SkyDome.NightExposure * (1f - dome.LerpValue);
        }

        void Place()
        {
            var forward = new Vector3(MathF.Sin(Facing * MathF.PI / 180f), 0f, MathF.Cos(Facing * MathF.PI / 180f));
            var right = new Vector3(forward.Z, 0f, -forward.X);
            var camera = World.Renderables.MainCamera;
            if (camera == null) return;
            camera.Owner.Position = -forward * 17f + right * 5f + new Vector3(0f, 3.4f, 0f);
            camera.Owner.Rotation = Rotation.Euler(-12f, Facing, 0f);
        }

        // The sky parameters as the weather writes them for a rain of this intensity.
        void SetRain(float value)
        {
            var dome = Dome!;
            _raining = value > 0f;
            dome.Atmosphere.Fogginess = value;
            dome.Clouds.Sharpness = value;
            dome.Clouds.Attenuation = _dryAttenuation - 0.1f * value;
            dome.Clouds.Brightness = _dryCloudBrightness - 0.3f * value;
            dome.Clouds.Coverage = _dryCoverage + 0.5f * value;
            dome.Atmosphere.Brightness = _dryAir - 0.5f * value;
            dome.Lightning?.SetActive(_raining);
        }

        IEnumerator Strikes()
        {
            // The first strike comes at a set frame, so a screenshot after 120 to 150 frames catches it.
            yield return Wait.Until(() => Time.FrameCount >= 110);
            while (true)
            {
                yield return Strike();
                yield return Wait.Seconds(6f);
            }
        }

        // A flicker of the flash, then the bolts and the flash for most of a second.
        IEnumerator Strike()
        {
            var dome = Dome!;
            var holder = dome.Lightning;
            if (holder == null) yield break;
            bool wasActive = holder.ActiveSelf;
            holder.SetActive(true);
            holder.Rotation = Rotation.Euler(0f, Facing + 10f, 0f);
            float air = dome.Atmosphere.Brightness;
            var flash = dome.LightningLight!;
            var one = holder.FindChild("1")!;
            var two = holder.FindChild("2")!;
            for (float t = 0f; t < 0.9f; t += Time.DeltaTime)
            {
                bool on = t < 0.15f || t > 0.25f;
                flash.Enabled = on;
                dome.Atmosphere.Brightness = on ? 2f : air;
                one.SetActive(on);
                two.SetActive(on && t > 0.4f);
                yield return null;
            }
            flash.Enabled = false;
            dome.Atmosphere.Brightness = air;
            one.SetActive(false);
            two.SetActive(false);
            holder.SetActive(wasActive);
        }
    }
}
