namespace Haulage.Engine.Scene;

// Where the game keeps its files.
public sealed partial class World
{
    /// <summary>The application's data folder (the profile, the log, screenshots); null when the run has none.</summary>
    public string? DataFolder { get; init; }
}
