using System.Numerics;
using Haulage.Content;
using Haulage.Content.Vehicles;
using Haulage.Engine.Audio;
using Haulage.Engine.Hosting;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Vehicles;

namespace Haulage.Game.Tests.Cameras;

/// <summary>
/// The part of the driving scene the cameras work in: a real truck (and, when asked, its coupled trailer)
/// standing still with physics off, the dashboard objects the cab view switches, the weather's sound and
/// the sky's light, and the main camera with its camera controller, still switched off as the scene
/// leaves it until the start sequence hands over. The orbit area covers the screen but for a button in the
/// bottom-left corner. Needs an open profile.
/// </summary>
public sealed class CameraScene : IDisposable
{
    public static readonly Vector2 Centre = new(960f, 540f);
    public static readonly Vector2 OnButton = new(50f, 50f);

    public CameraScene(float truckYaw = 0f, string? trailer = null, string truck = "Renault")
    {
        Host = new GameHost(new World(7) { RethrowComponentExceptions = true });
        GameContent.Install(World);
        World.Screen.Width = 1920;
        World.Screen.Height = 1080;
        World.Time.FixedDeltaTime = 0f;

        Truck = SpawnTruck(truck, new Vector3(5f, 0f, -8f), truckYaw);
        if (trailer != null)
        {
            Trailer = World.Resources.Create(VehicleNames.TrailerPath(trailer))!;
            VehicleFixture.Couple(Truck, Trailer);
            KX_Prefs.IsTrailerContacted = true;
        }
        BuildUi();
        BuildAssets();

        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        Camera = camera.AddComponent<Camera>();
        Screen = camera.AddComponent<DrivingScreenStandIn>();
        Controller = camera.AddComponent<KX_VehicleCameraController>();
        Controller.Enabled = false;
        World.Add(camera);
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public SceneObject Truck { get; private set; }
    public SceneObject? Trailer { get; }
    public Camera Camera { get; }
    public SceneObject CameraObject => Camera.Owner;
    public KX_VehicleCameraController Controller { get; }
    public DrivingScreenStandIn Screen { get; }
    public DashboardStandIn Dashboard { get; private set; } = null!;
    public HoldButton OrbitArea { get; private set; } = null!;
    public Light SkyLight { get; private set; } = null!;
    public AudioSource Weather { get; private set; } = null!;

    public void Dispose() => Host.Dispose();

    public SceneObject SpawnTruck(string name, Vector3 position, float yaw)
    {
        var truck = World.Resources.Create(VehicleNames.TruckPath(name))!;
        truck.Name = name;
        truck.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        return truck;
    }

    /// <summary>What the truck shop does: the old truck goes at the end of the frame, the new one stands in its place.</summary>
    public SceneObject SwapTruck(string name)
    {
        var old = Truck;
        World.Destroy(old);
        Truck = SpawnTruck(name, old.Position, old.EulerAngles.Y);
        return Truck;
    }

    /// <summary>Hands the camera over to the controller, as the driving scene does once the start is done.</summary>
    public void Enable() => Controller.Enabled = true;

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunFor(s);

    /// <summary>A one-frame drag with the mouse: press, move by <paramref name="delta"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 delta)
    {
        World.Input.SetMouse(from, true);
        Frames();
        World.Input.SetMouse(from + delta, true);
        Frames();
        World.Input.SetMouse(from + delta, false);
        Frames();
    }

    /// <summary>Two fingers down on the screen, then both moved apart (positive) or together by <paramref name="spread"/> pixels in all.</summary>
    public void Pinch(float spread)
    {
        Vector2 a = Centre - new Vector2(400f, 0f), b = Centre + new Vector2(400f, 0f);
        Vector2 half = new(spread * 0.5f, 0f);
        World.Input.SetTouch(0, a, true);
        World.Input.SetTouch(1, b, true);
        Frames();
        World.Input.SetTouch(0, a - half, true);
        World.Input.SetTouch(1, b + half, true);
        Frames();
        World.Input.SetTouch(0, a - half, false);
        World.Input.SetTouch(1, b + half, false);
        Frames();
    }

    void BuildUi()
    {
        var ui = new SceneObject("UI");
        ui.AddComponent<Canvas>();
        var area = ui.AddChild("OrBitArea");
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        OrbitArea = area.AddComponent<HoldButton>();
        var button = ui.AddChild("Pause");
        button.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        button.AddComponent<Image>();
        button.AddComponent<Button>();

        var dash = ui.AddChild("DashBoard");
        dash.AddComponent<RectTransform>().Stretch();
        Dashboard = dash.AddComponent<DashboardStandIn>();
        var rpm = dash.AddChild("RPM");
        Dashboard.RpmNeedle = rpm.AddChild("RpmNeedle");
        dash.AddChild("Nav");
        var bottom = dash.AddChild("BottomBg");
        bottom.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1920f, 120f));
        bottom.AddChild("Right").AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(492f, 30f), new Vector2(400f, 60f));
        dash.AddChild("InCam").SetActive(false);
        ui.AddChild("NavMask");
        World.Add(ui);
    }

    void BuildAssets()
    {
        var assets = World.Create(WorldPaths.Assets);
        var weather = World.Create("Weather", assets);
        Weather = weather.AddComponent<AudioSource>();
        Weather.Mute = true;
        var light = World.Create("Light", World.Create("Sky Dome", assets));
        SkyLight = light.AddComponent<Light>();
        SkyLight.Shadows = LightShadows.Hard;
    }
}

/// <summary>Stands in for the driving scene's controller: keeps the flags the cab view sets.</summary>
public sealed class DrivingScreenStandIn : Component, IDrivingScreen
{
    public bool IsInterior { get; set; } = true;
    public bool IsInside { get; set; }
}

/// <summary>Stands in for the dashboard's gauges: keeps the flag and the needles the cab view sets.</summary>
public sealed class DashboardStandIn : Component, IDashboardGauges
{
    public bool IsInside { get; set; }
    public SceneObject? RpmNeedle { get; set; }
    public SceneObject? KmhNeedle { get; set; }
}
