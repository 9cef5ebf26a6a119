using Haulage.Engine.Scene;

namespace Haulage.Game.Menus;

/// <summary>The scenes the game moves between, and the way back to the menu.</summary>
public static class MenuScene
{
    /// <summary>The scene the game opens with.</summary>
    public const string Splash = "Splash";

    /// <summary>The menu scene.</summary>
    public const string Name = "First";

    /// <summary>The driving scene.</summary>
    public const string Driving = "GamePlay";

    /// <summary>The scene "back to the menu" opens: the menu where the game has one, else the drive starts afresh.</summary>
    public static string Target(World world) => world.Scenes.IsRegistered(Name) ? Name : Driving;

    /// <summary>Leaves for the menu scene.</summary>
    public static void Load(World world) => world.Scenes.Load(Target(world));
}
