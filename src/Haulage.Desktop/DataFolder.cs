namespace Haulage.Desktop;

/// <summary>Where the profile and the log live: the XDG data home unless the command line says otherwise.</summary>
public static class DataFolder
{
    public const string AppFolderName = "haulage";

    public static string Resolve(string? overrideDir, Func<string, string?>? env = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        env ??= Environment.GetEnvironmentVariable;
        string? xdg = env("XDG_DATA_HOME");
        // The XDG rules ignore a relative data home.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
