namespace Haulage.Engine.Storage;

/// <summary>
/// The profile the game is playing with: the program opens it once at start-up and closes it at exit, and
/// game code reaches the two stores here. The stores themselves are ordinary objects: tests may open as many
/// independent <see cref="ProfileDatabase"/>s as they like and make one of them current.
/// </summary>
public static class Stores
{
    static ProfileDatabase? _current;

    /// <summary>Opens (or creates) the profile in <paramref name="dataDir"/> and makes it current; closes the previous one.</summary>
    public static ProfileDatabase Open(string dataDir)
    {
        Close();
        _current = ProfileDatabase.Open(dataDir);
        return _current;
    }

    /// <summary>Makes an empty profile kept in memory only current; closes the previous one.</summary>
    public static ProfileDatabase OpenInMemory()
    {
        Close();
        _current = ProfileDatabase.OpenInMemory();
        return _current;
    }

    public static bool IsOpen => _current != null;

    /// <summary>The current profile database.</summary>
    public static ProfileDatabase Current => _current ?? throw NotOpen();

    public static PlainStore Plain => (_current ?? throw NotOpen()).Plain;

    public static ObscuredStore Obscured => (_current ?? throw NotOpen()).Obscured;

    /// <summary>Closes the current profile, if any. Everything assigned is already stored.</summary>
    public static void Close()
    {
        var current = _current;
        _current = null;
        current?.Dispose();
    }

    static InvalidOperationException NotOpen() =>
        new("The profile stores are not open: call Stores.Open(dataDir) before reading or writing the profile.");
}
