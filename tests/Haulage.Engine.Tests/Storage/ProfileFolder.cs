using Haulage.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Haulage.Engine.Tests.Storage;

/// <summary>A data folder of its own in the temp folder, removed with everything in it at the end.</summary>
sealed class ProfileFolder : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulage-test-" + Guid.NewGuid().ToString("N"));
    public string DbPath => Path.Combine(Dir, ProfileDatabase.DatabaseFileName);
    public string KeyPath => Path.Combine(Dir, ProfileDatabase.KeyFileName);

    public ProfileFolder() => Directory.CreateDirectory(Dir);

    public ProfileDatabase Open() => ProfileDatabase.Open(Dir);

    /// <summary>Files in the folder whose names start with <paramref name="prefix"/>.</summary>
    public string[] Files(string prefix) =>
        Directory.GetFiles(Dir, prefix + "*").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    /// <summary>A connection of its own to the profile file, as an editor would open it (the profile must be closed).</summary>
    public SqliteConnection Connect()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public void Dispose()
    {
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
