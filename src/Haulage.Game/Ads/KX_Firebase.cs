namespace QL;

/// <summary>The remote configuration as the game reads it.</summary>
public static class KX_Firebase
{
    /// <summary>True while the game's clock may be stopped and started by its menus and dialogs.</summary>
    public static bool GameTime { get; set; } = true;

    /// <summary>True once the configuration has been settled (fetched or fallen back to the local defaults).</summary>
    public static bool Accepted { get; set; } = true;
}
