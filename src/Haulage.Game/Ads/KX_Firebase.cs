namespace QL;

/// <summary>The remote configuration as the game reads it.</summary>
public static class KX_Firebase
{
    /// <summary>True while the game's clock may be stopped and started by its menus and dialogs.</summary>
    public static bool GameTime { get; set; } = true;
}
