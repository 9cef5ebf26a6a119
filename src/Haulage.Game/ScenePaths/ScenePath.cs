namespace Haulage.Game.ScenePaths;

/// <summary>
/// Reading a slash path of object names, for the builders that make a hierarchy one name at a time from the
/// same constants the components look it up by.
/// </summary>
public static class ScenePath
{
    /// <summary>The last name of a path: "Chassis/Head/Interior" gives "Interior", "Areas/Cities/" gives "Cities".</summary>
    public static string Name(string path)
    {
        var trimmed = path.TrimEnd('/');
        return trimmed[(trimmed.LastIndexOf('/') + 1)..];
    }

    /// <summary>The path above the last name: "Chassis/Head/Interior" gives "Chassis/Head", a single name gives "".</summary>
    public static string Parent(string path)
    {
        var trimmed = path.TrimEnd('/');
        var slash = trimmed.LastIndexOf('/');
        return slash < 0 ? "" : trimmed[..slash];
    }
}
