using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Content.Sky;
using Haulage.Content.WorldMap;
using Haulage.Content.WorldMap.Geometry;
using Haulage.Engine.Audio;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Game.Driving;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.GamePlay;

/// <summary>
/// The driving scene "GamePlay": the world map with its areas, the sky, the truck's parent with the pick-up
/// guide arrow and the traffic spawner's holder, the driving screen, and the main camera carrying the
/// scene's controller and the camera modes. The controller spawns the truck and the job's trailer from the
/// profile when the scene switches in.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    /// <summary>The smallest thing, in pixels across, the dashboard's navigation picture draws.</summary>
    public const float NavigationMinPixels = 12f;

    /// <summary>How many traffic vehicles drive around the player.</summary>
    public const int TrafficAmount = 30;

    public static void Register(World world)
    {
        GamePlayResources.Register(world.Resources);
        world.Scenes.Register(Name, scene => BuildInSteps(scene, world));
    }

    /// <param name="geometry">False leaves out the world's meshes and road surfaces (the objects stay): for tests of the scene's rules.</param>
    public static void Build(GameScene scene, World world, bool geometry = true)
    {
        foreach (var _ in BuildInSteps(scene, world, geometry)) { }
    }

    /// <summary>The build in steps, each a frame's work of a scene load, yielding the share done.</summary>
    public static IEnumerable<float> BuildInSteps(GameScene scene, World world, bool geometry = true)
    {
        var objects = WorldObjects.Build(scene, world);
        // The job board's miniature map draws only while the board shows it.
        foreach (var mapCamera in objects.MenuNavigation.GetComponentsInChildren<Camera>(includeInactive: true)) mapCamera.Enabled = false;
        BuiltGeometry? built = null;
        yield return 0.05f;
        // The world's geometry is most of the work: from 5 % to 75 %.
        if (geometry)
            foreach (float done in WorldGeometry.BuildInSteps(objects, b => built = b, world.CacheFolder))
                yield return 0.05f + 0.7f * done;
        SkyDomeBuilder.Add(scene, world, fogStart: WorldScene.FogStart, fogEnd: WorldScene.FogEnd);
        world.Rendering.CustomReflection = world.Resources.Load<Cubemap>(GamePlayResources.CubemapPath);

        var assets = scene.Roots.First(r => r.Name == WorldPaths.Assets);
        WeatherBuilder.Add(assets, built?.Materials.Roads ?? []);
        assets.AddChild(ScenePath.Name(WorldPaths.Ads)).AddChild("RewardedVideo").SetActive(false);
        var showroom = Garage.ShowroomBuilder.Build(assets);

        var truck = scene.Create(DrivingScenePaths.Vehicles);
        GuideArrowModel.Build(truck).SetActive(false);
        WorldTraffic.AddRoads(scene);
        WorldTraffic.AddSpawner(truck.AddChild(ScenePath.Name(ScenePath.Parent(DrivingScenePaths.TrafficSpawner))).AddChild(ScenePath.Name(DrivingScenePaths.TrafficSpawner)), world, TrafficAmount);
        yield return 0.8f;

        var ui = DrivingScreen.Build(scene, world);
        yield return 0.88f;
        RevealAnimations.Add(ui);
        DrivingScreenBehaviour.Add(ui);
        SettingsPanelBehaviour.Add(ui);
        JobBoardMap(objects, ui);
        Garage.VehicleCatalogue.Add(scene);
        Garage.GaragePageBuilder.Build(scene);
        Garage.VehicleCatalogue.AddPictureStudio(scene, WorldLayers.MenuMap);
        Garage.UpgradePageBuilder.Build(scene, showroom);
        Jobs.JobBoardBuilder.Build(scene);
        // The statistics fill the job board's "Company" page, so they come after the board.
        DeliveryBehaviour.Add(ui);
        yield return 0.95f;

        // The dashboard's navigation screen: a camera above and behind the truck, a few pictures a second.
        var navigation = scene.Create("NavigationCamera");
        var navCamera = navigation.AddComponent<Camera>();
        navCamera.FieldOfView = 50f;
        navCamera.NearClipPlane = 1f;
        navCamera.FarClipPlane = 600f;
        navCamera.TargetTexture = DrivingScreen.NavigationTexture(ui);
        navCamera.CullingMask = ~Layers.GetMask("MenuMap", "UI");
        // From seventy metres up wheels, lamps and small props are specks: the map leaves them out.
        navCamera.MinPixelsAcross = NavigationMinPixels;
        navCamera.Enabled = false;
        navigation.AddComponent<KX_NavigationCamera>();

        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Position = new Vector3(0f, 5f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = WorldScene.FogEnd + 30f;
        // The job board's miniature map has a camera of its own.
        camera.CullingMask = ~Layers.GetMask("MenuMap");
        cameraObject.AddComponent<AudioListener>();
        var modes = cameraObject.AddComponent<KX_VehicleCameraController>();
        modes.Enabled = false;
        cameraObject.AddComponent<KX_Init>();
        cameraObject.AddComponent<Haulage.Game.Render.KX_HiResScreenShots>();
        // Timed in-game ads run while the player drives.
        scene.Create("TimeAd").AddComponent<KX_TimeAd>();
        yield return 1f;
    }

    /// <summary>
    /// The job board's map view "UI/SettingsPanel/Navigation/Nav/RawImage" shows the miniature map's picture
    /// and pans and zooms its camera, which draws only while the view shows, without fog in its own light.
    /// </summary>
    static void JobBoardMap(WorldMapObjects objects, SceneObject ui)
    {
        var holder = objects.MenuNavigation.Find(MenuNavigationPaths.CameraHolder);
        var mapCamera = holder?.FindChild(ScenePath.Name(MenuNavigationPaths.Camera));
        if (holder == null || mapCamera?.GetComponent<Camera>() is not { } camera) return;
        var light = mapCamera.GetComponent<KX_MenuNavigationCamera>() ?? mapCamera.AddComponent<KX_MenuNavigationCamera>();
        light.bcolor = new Color(0.85f, 0.85f, 0.82f);

        var view = ui.Find(SettingsPanelPaths.NavigationMap[(DrivingScreenPaths.Root.Length + 1)..])
                   ?? throw new InvalidOperationException($"The driving screen has no '{SettingsPanelPaths.NavigationMap}'.");
        view.AddComponent<RawImage>().Texture = camera.TargetTexture;
        view.AddComponent<KX_OrbitMap>().NavCam = holder;
        view.AddComponent<MapViewCamera>().mapCamera = camera;
    }
}
