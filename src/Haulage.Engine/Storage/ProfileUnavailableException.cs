namespace Haulage.Engine.Storage;

/// <summary>
/// The profile's folder or one of its files exists but cannot be opened: access denied, a read-only folder,
/// a folder where a file belongs, another program holding it. Nothing has been changed; the player can mend
/// the cause and start again with the profile as it was.
/// </summary>
public sealed class ProfileUnavailableException(string path, string reason, Exception? inner = null)
    : IOException($"'{path}' cannot be opened: {reason}", inner)
{
    /// <summary>The folder or file that could not be opened.</summary>
    public string Path { get; } = path;

    public string Reason { get; } = reason;
}
