namespace Haulage.Engine.Scene;

// Where the game keeps its files.
public sealed partial class World
{
    /// <summary>The name of the data folder's folder of rebuildable files.</summary>
    public const string CacheFolderName = "cache";

    /// <summary>The application's data folder (the profile, the log, screenshots); null when the run has none.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// Where work the game can always redo is kept between starts (the built world): "cache" in the data
    /// folder; null when the run has no data folder, and then nothing is kept.
    /// </summary>
    public string? CacheFolder => DataFolder == null ? null : Path.Combine(DataFolder, CacheFolderName);
}
