using System.Security.Cryptography;
using Haulage.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Haulage.Engine.Storage;

/// <summary>
/// The player's profile on disk: one SQLite file "profile.db" in the data folder holding both stores, and the
/// obscured store's key in "profile.key" next to it.
/// <para>
/// Both stores keep a copy of every value in memory, loaded when the profile opens, so reads never touch
/// SQLite. Every assignment is written through at once as one autocommit statement. The game is the only
/// writer, on its main thread; the stores take no locks.
/// </para>
/// <para>
/// Opening never throws and never stops the game: a database that is damaged or not ours is moved aside (never
/// deleted) and a fresh profile starts; when not even a fresh file can be made, the profile lives in memory
/// for this session only. Each of these is logged.
/// </para>
/// </summary>
public sealed class ProfileDatabase : IDisposable
{
    public const string DatabaseFileName = "profile.db";
    public const string KeyFileName = "profile.key";

    /// <summary>Bumped whenever the tables change shape; a file with another version is not opened as ours.</summary>
    internal const int SchemaVersion = 1;

    internal const int KeyLength = 32;

    const string CreateSchema = """
        CREATE TABLE plain (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);
        CREATE TABLE obscured (id BLOB PRIMARY KEY NOT NULL, data BLOB NOT NULL);
        PRAGMA user_version = 1;
        """;

    SqliteConnection? _connection;
    bool _writeFailing;
    bool _disposed;

    /// <summary>Settings, screen and control values: ints, floats and strings, stored as they are.</summary>
    public PlainStore Plain { get; }

    /// <summary>Progress and money: encrypted and tamper-evident.</summary>
    public ObscuredStore Obscured { get; }

    /// <summary>The database file, or null for a profile kept in memory only.</summary>
    public string? DatabasePath { get; }

    /// <summary>False when the profile lives in memory only and nothing of this session will be kept.</summary>
    public bool IsPersistent => _connection != null;

    ProfileDatabase(SqliteConnection? connection, string? databasePath, byte[] key, bool keyIsNew,
        Dictionary<string, StoredValue> plainValues, List<(byte[] Id, byte[] Data)> obscuredRows)
    {
        _connection = connection;
        DatabasePath = databasePath;
        Plain = new PlainStore(this, connection, plainValues);
        Obscured = new ObscuredStore(this, connection, key, keyIsNew, obscuredRows);
    }

    /// <summary>Opens the profile in <paramref name="dataDir"/>, creating the folder and the files as needed.</summary>
    public static ProfileDatabase Open(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        string dir, dbPath, keyPath;
        try
        {
            dir = Path.GetFullPath(dataDir);
            dbPath = Path.Combine(dir, DatabaseFileName);
            keyPath = Path.Combine(dir, KeyFileName);
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return InMemory($"the data folder '{dataDir}' cannot be used: {e.Message}");
        }

        byte[] key;
        bool keyIsNew;
        try
        {
            key = LoadOrCreateKey(keyPath, out keyIsNew);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory($"the profile key '{keyPath}' cannot be kept: {e.Message}");
        }

        SqliteConnection? connection = null;
        try
        {
            Dictionary<string, StoredValue> plain;
            List<(byte[], byte[])> obscured;
            try
            {
                connection = OpenChecked(dbPath, out plain, out obscured);
            }
            catch (Exception e) when (IsInUse(e))
            {
                return InMemory($"'{dbPath}' is in use by another program (another copy of the game?)");
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                string moved;
                try
                {
                    moved = SetAside.Move(dbPath, withDatabaseCompanions: true, DateTime.Now);
                }
                catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
                {
                    return InMemory($"'{dbPath}' cannot be opened ({Reason(e)}) nor moved aside ({moveError.Message})");
                }
                Log.Warning($"The profile database could not be used ({Reason(e)}); moved it to '{moved}' and started a fresh profile");
                try
                {
                    connection = OpenChecked(dbPath, out plain, out obscured);
                }
                catch (Exception freshError) when (freshError is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    return InMemory($"a fresh profile cannot be created at '{dbPath}': {Reason(freshError)}");
                }
            }

            var db = new ProfileDatabase(connection, dbPath, key, keyIsNew, plain, obscured);
            Log.Info($"Profile opened: '{dbPath}' ({db.Plain.Count} plain and {db.Obscured.Count} obscured values)");
            return db;
        }
        catch (Exception e)
        {
            // Anything else, such as the native SQLite library failing to load, must not stop the game either.
            connection?.Dispose();
            return InMemory($"opening '{dbPath}' failed unexpectedly: {e.Message}");
        }
    }

    /// <summary>An empty profile that lives in memory only; for tests and as the last resort of <see cref="Open"/>.</summary>
    public static ProfileDatabase OpenInMemory() =>
        new(null, null, RandomNumberGenerator.GetBytes(KeyLength), keyIsNew: true, new(StringComparer.Ordinal), new());

    static ProfileDatabase InMemory(string reason)
    {
        Log.Error($"The profile cannot be stored on disk: {reason}. Playing on with a profile in memory: progress of this session will not be saved.");
        return OpenInMemory();
    }

    static bool IsInUse(Exception e) =>
        e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED };

    // SQLite's messages already name the error code ("SQLite Error 26: 'file is not a database'.").
    static string Reason(Exception e) => e.Message;

    /// <summary>
    /// Opens the file, proves it is a sound profile database of ours (or makes an empty file one) and reads
    /// every row. Throws <see cref="SqliteException"/> or <see cref="InvalidDataException"/> when it is not.
    /// </summary>
    static SqliteConnection OpenChecked(string dbPath, out Dictionary<string, StoredValue> plain, out List<(byte[], byte[])> obscured)
    {
        // A file that is not SQLite at all is refused before SQLite opens it: SQLite would discard the
        // companion files of such a file on closing, and they are to be set aside as they are.
        RequireSqliteHeader(dbPath);

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dbPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: closing the profile really closes the file, so it can be moved or reopened.
            Pooling = false,
            // Only this game writes the file; a short wait is enough for another reader's lock.
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            string check = Scalar(connection, "PRAGMA quick_check") as string ?? "";
            if (check != "ok") throw new InvalidDataException("its integrity check failed: " + Shorten(check));
            // Checked before anything is written, so a file that is not ours is set aside unchanged.
            bool isEmpty = CheckSchema(connection);

            // WAL with synchronous=NORMAL: a commit is safe from a crash of the game itself; only a power loss
            // or an operating system crash can lose the last commits, and never damages the file. This keeps
            // a write to a few microseconds instead of an fsync per assignment.
            string mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string ?? "";
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning($"The profile database '{dbPath}' runs in journal mode '{mode}' instead of WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");

            if (isEmpty) CreateTables(connection);
            plain = PlainStore.LoadRows(connection);
            obscured = ObscuredStore.LoadRows(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The integrity check can report hundreds of lines; the log gets the start of them on one line.</summary>
    static string Shorten(string report)
    {
        string line = string.Join("; ", report.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length <= 200 ? line : line[..200] + "...";
    }

    static void RequireSqliteHeader(string dbPath)
    {
        var info = new FileInfo(dbPath);
        if (!info.Exists || info.Length == 0) return;
        Span<byte> header = stackalloc byte[16];
        using (var file = new FileStream(dbPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header.SequenceEqual("SQLite format 3\0"u8))
                throw new InvalidDataException("it is not an SQLite database");
        }
    }

    /// <summary>True for a database without any tables yet; throws when the tables are not the profile's.</summary>
    static bool CheckSchema(SqliteConnection connection)
    {
        long version = (long)(Scalar(connection, "PRAGMA user_version") ?? 0L);
        long objects = (long)(Scalar(connection, "SELECT count(*) FROM sqlite_master") ?? 0L);
        if (version == 0 && objects == 0) return true;
        if (version != SchemaVersion)
            throw new InvalidDataException($"it is not a profile database of this game (schema version {version})");
        RequireColumns(connection, "plain", "key", "kind", "value");
        RequireColumns(connection, "obscured", "id", "data");
        return false;
    }

    static void CreateTables(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using (var create = connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText = CreateSchema;
            create.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    static void RequireColumns(SqliteConnection connection, string table, params string[] expected)
    {
        var columns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = $"SELECT name FROM pragma_table_info('{table}') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (!columns.SequenceEqual(expected))
            throw new InvalidDataException($"its table '{table}' has the columns ({string.Join(", ", columns)}) instead of ({string.Join(", ", expected)})");
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads the install's key, or makes one. A key file of the wrong length or that cannot be read is moved
    /// aside like a damaged database. A new key is written to a temporary file, flushed to disk and renamed,
    /// so a crash never leaves a half-written key; on Unix only the player may read it (mode 0600).
    /// </summary>
    static byte[] LoadOrCreateKey(string keyPath, out bool isNew)
    {
        if (File.Exists(keyPath))
        {
            string problem;
            try
            {
                byte[] bytes = File.ReadAllBytes(keyPath);
                if (bytes.Length == KeyLength)
                {
                    isNew = false;
                    return bytes;
                }
                problem = $"it holds {bytes.Length} bytes instead of {KeyLength}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = "it cannot be read: " + e.Message;
            }
            string moved = SetAside.Move(keyPath, withDatabaseCompanions: false, DateTime.Now);
            Log.Warning($"The profile key could not be used ({problem}); moved it to '{moved}' and made a new key");
        }

        byte[] key = RandomNumberGenerator.GetBytes(KeyLength);
        string temporary = keyPath + ".new";
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(key);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, keyPath, overwrite: true);
        isNew = true;
        return key;
    }

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>
    /// Runs one prepared write. A failing write (disk full, file gone) does not stop the game: the value stays
    /// in memory, the first failure is logged as an error and the recovery once writes work again.
    /// </summary>
    internal void Write(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
            if (_writeFailing)
            {
                _writeFailing = false;
                Log.Info($"The profile is being saved to '{DatabasePath}' again");
            }
        }
        catch (SqliteException e)
        {
            if (_writeFailing) return;
            _writeFailing = true;
            Log.Error($"Cannot save to the profile '{DatabasePath}' ({Reason(e)}); changes stay in memory and may be lost when the game quits");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Plain.Close();
        Obscured.Close();
        _connection?.Dispose();
        _connection = null;
    }
}
