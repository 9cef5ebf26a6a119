/*
 * Checks the light a map camera swaps in around a render, and the timing and placement of the
 * navigation camera that follows the truck. The lighting test calls the render callbacks itself,
 * so no frame has to run. The navigation tests build a NavScreen, which holds one truck and one
 * camera, and step it through Pictures, which turns render requests into a list of game times. The
 * cadence test reads the gaps between those times; the placement test takes one step and reads the
 * camera's angle and position.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Content.Vehicles;
using Haulage.Engine.Hosting;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Menus;

namespace Haulage.Game.Tests.MapViews;

/// <summary>The map camera's own lighting and the navigation screen's camera.</summary>
public class MapCameraTests
{
    [Fact]
    public void The_map_is_drawn_without_fog_in_its_own_ambient_colour_and_the_scene_gets_both_back()
    {
        using var host = new GameHost(new World(1) { RethrowComponentExceptions = true });
        var r = host.World.Rendering;
        r.Fog = true;
        var sceneAmbient = new Color(0.3f, 0.32f, 0.4f);
        r.AmbientLight = sceneAmbient;
        var cam = host.World.Create("MenuNavCam").AddComponent<Camera>();
        var map = cam.Owner.AddComponent<KX_MenuNavigationCamera>();
        map.bcolor = new Color(0.9f, 0.9f, 0.85f);

        // What holds between the two calls is what the map would be drawn with, so the fog and
        // ambient checks must come before OnPostRender puts the scene's values back.
        IRenderCallbacks callbacks = map;
        callbacks.OnPreRender(cam);
        Assert.False(r.Fog);
        Assert.Equal(map.bcolor, r.AmbientLight);
        Assert.Equal(map.bcolor, r.AmbientSkyColor);
        callbacks.OnPostRender(cam);
        Assert.True(r.Fog);
        Assert.Equal(sceneAmbient, r.AmbientLight);

        // The sky changes the scene's light between two pictures: the map never carries an old one back.
        r.Fog = false;
        r.AmbientLight = Color.Black;
        callbacks.OnPreRender(cam);
        callbacks.OnPostRender(cam);
        Assert.False(r.Fog);
        Assert.Equal(Color.Black, r.AmbientLight);
    }

    sealed class NavScreen : IDisposable
    {
        readonly List<RenderRequest> _renders = new();
        readonly List<CubemapRequest> _cubes = new();

        public NavScreen(float truckYaw, float cameraYaw)
        {
            Host = new GameHost(new World(1) { RethrowComponentExceptions = true });
            GameContent.Install(World);
            World.Time.FixedDeltaTime = 0f;
            Truck = World.Resources.Create(VehicleNames.TruckPath(VehicleNames.Renault))!;
            Truck.SetPositionAndRotation(new Vector3(10f, 0f, 20f), Rotation.Euler(0f, truckYaw, 0f));
            var o = World.Create("NavigationCamera");
            o.Rotation = Rotation.Euler(0f, cameraYaw, 0f);
            Camera = o.AddComponent<Camera>();
            // With the camera disabled, a render request for it comes from KX_NavigationCamera
            // asking for a picture, not from ordinary drawing every frame.
            Camera.Enabled = false;
            Camera.TargetTexture = new RenderTexture("MapPicture", 256, 256);
            Nav = o.AddComponent<KX_NavigationCamera>();
        }

        public GameHost Host { get; }
        public World World => Host.World;
        public SceneObject Truck { get; }
        public Camera Camera { get; }
        public KX_NavigationCamera Nav { get; }

        /// <summary>Runs frames and gives the game time of each frame in which the screen was drawn.</summary>
        public List<double> Pictures(int frames, double frame = GameHost.DefaultFrameSeconds)
        {
            var at = new List<double>();
            for (int i = 0; i < frames; i++)
            {
                Host.Step(frame);
                // Emptied before each take, so that an earlier frame's request is not counted
                // again as a picture of this frame.
                _renders.Clear();
                World.Renderables.TakeRequests(_renders, _cubes);
                if (_renders.Any(r => r.Camera == Camera)) at.Add(World.Time.Time);
            }
            return at;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 144.0)]
    [InlineData(1.0 / 25.0)]
    public void The_navigation_screen_is_drawn_on_its_own_cadence_and_not_while_the_clock_stands(double frame)
    {
        using var s = new NavScreen(truckYaw: 0f, cameraYaw: 0f);
        // About three seconds of game time at any frame length. At 1/60 s, five frames (0.0833 s)
        // fall short of the period, so the sixth is the first that can draw again.
        var at = s.Pictures((int)(3.0 / frame), frame);
        // A picture, then the next as soon as 0.0866667 s have passed: never sooner, at most a frame later.
        var gaps = at.Zip(at.Skip(1), (a, b) => b - a).ToList();
        // Assert.All passes on an empty list, so without this a camera that never draws would
        // pass.
        Assert.True(gaps.Count > 10);
        Assert.All(gaps, g => Assert.InRange(g, KX_NavigationCamera.Period - 1e-6, KX_NavigationCamera.Period + frame + 1e-6));

        s.World.Time.TimeScale = 0f;
        Assert.Empty(s.Pictures(60));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 90f, 90f)]
    [InlineData(90f, 0f, 22.5f)]     // swings a quarter of the way round per picture at 60 frames a second
    [InlineData(10f, 350f, 355f)]    // the shorter way, across north
    public void The_navigation_camera_hangs_above_and_behind_the_truck_and_looks_at_it(float truckYaw, float cameraYaw, float heading)
    {
        using var s = new NavScreen(truckYaw, cameraYaw);
        s.Pictures(1);
        // The test sets no target, so the camera has to find the truck by itself during the step.
        Assert.Same(s.Truck, s.Nav.target);
        // From 350 towards 10 the shorter turn is 20 degrees, and a quarter of it gives 355.
        // Repeat wraps both sides, so -5 and 355 count as equal.
        Assert.Equal(MathX.Repeat(heading, 360f), MathX.Repeat(s.Nav.currentRotationAngle, 360f), 2);

        // The offset follows the camera's own heading, not the truck's yaw: at 22.5 with the truck
        // at 90, the camera is not yet straight behind it.
        var back = Rotation.Euler(0f, heading, 0f).Rotate(VectorX.Forward) * 80f;
        var expected = s.Truck.Position + new Vector3(0f, 70f, 0f) - back;
        Assert.True(Vector3.Distance(expected, s.Camera.Owner.Position) < 1e-3f, $"at {s.Camera.Owner.Position}, not {expected}");
        var look = Vector3.Normalize(s.Truck.Position - s.Camera.Owner.Position);
        Assert.True(Vector3.Dot(look, s.Camera.Owner.Forward) > 0.9999f);
    }
}
