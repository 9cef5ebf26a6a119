using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Game.Garage;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.WorldMap;

/// <summary>
/// The "worldmap" scene: the world's game objects with the job board's miniature map seen from its own
/// camera's place, a route from Berlin to Munich picked and the destination's flag up, to look it over.
/// </summary>
public static class WorldMapScene
{
    public const string Name = "worldmap";

    public static void Register(World world) => world.Scenes.Register(Name, scene => Build(scene, world));

    static void Build(GameScene scene, World world)
    {
        world.Rendering.Fog = false;
        var objects = WorldObjects.Build(scene, world);
        var menu = objects.MenuNavigation;
        menu.Find($"Navs/{KX_Custom.Cities.Berlin}{KX_Custom.Cities.Munich}")!.SetActive(true);
        var pin = menu.Find(MenuNavigationPaths.Pins + KX_Custom.Cities.Munich)!;
        pin.Find("To")!.SetActive(true);
        pin.Find("Image")!.SetActive(false);

        var mapCamera = menu.Find(MenuNavigationPaths.Camera)!;
        var view = scene.Create("Main Camera");
        view.Tag = Tags.MainCamera;
        view.SetPositionAndRotation(mapCamera.Position, mapCamera.Rotation);
        var camera = view.AddComponent<Camera>();
        var source = mapCamera.GetComponent<Camera>()!;
        camera.FieldOfView = 90f;
        camera.NearClipPlane = source.NearClipPlane;
        camera.FarClipPlane = source.FarClipPlane;
        camera.CullingMask = source.CullingMask;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = source.BackgroundColor;
        view.Position = new Vector3(MiniMap.Origin.X, MiniMap.CameraPivot.Y - 350f, MiniMap.Origin.Z);
    }
}
