using Haulage.Content.Driving;
using Haulage.Content.Showcase;
using Haulage.Content.Sky;
using Haulage.Content.TestDrive;
using Haulage.Content.Traffic;
using Haulage.Content.Vehicles;
using Haulage.Content.WorldMap;
using Haulage.Engine.Scene;

namespace Haulage.Content;

/// <summary>
/// Puts the game's content into a world: its named layers, and the scenes and resources as they are built.
/// </summary>
public static class GameContent
{
    /// <summary>The game's render and physics layers beyond the engine's own.</summary>
    public static readonly IReadOnlyList<(int Index, string Name)> GameLayers = new[]
    {
        (8, "Road"), (9, "RCC"), (10, "Terrain"), (11, "Upgrade"), (12, "PlayerBlock"), (13, "World"),
        (14, "Props"), (15, "Buildings"), (16, "Tree"), (17, "FarPlane"), (18, "Traffic"), (19, "MenuMap"),
    };

    /// <summary>The scene the game opens with: the splash, which loads the menu.</summary>
    public static string? StartScene => Menus.SplashScene.Name;

    public static void Install(World world)
    {
        foreach (var (index, name) in GameLayers) Layers.Define(index, name);
        VehicleResources.Register(world.Resources);
        WorldResources.Register(world.Resources);
        TrafficResources.Register(world.Resources);
        ShowcaseScene.Register(world);
        TestDriveScene.Register(world);
        TrafficScene.Register(world);
        GamePlay.GamePlayScene.Register(world);
        Menus.SplashScene.Register(world);
        Menus.MenuSceneBuilder.Register(world);
        WorldMapScene.Register(world);
        SkyScene.Register(world);
        DrivingScreenScene.Register(world);
        WorldScene.Register(world);
        Menus.MenuRoadScene.Register(world);
        world.Scenes.Register(VehiclesSceneName, scene => VehicleGallery.Build(scene, world));
    }

    /// <summary>Every truck and trailer lined up, to look them over.</summary>
    public const string VehiclesSceneName = "vehicles";
}
