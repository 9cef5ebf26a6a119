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
/// A database that opens and is damaged or not ours is moved aside (never deleted) and a fresh profile starts;
/// so is a profile whose key opens none of its sealed values, together with that key, as one pair a player
/// can put back. A folder or file that cannot be opened at all (access denied, read-only, in use) is left as
/// it is and reported with <see cref="ProfileUnavailableException"/>. Each of these is logged.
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

    /// <summary>
    /// Opens the profile in <paramref name="dataDir"/>, creating the folder and the files as needed. Throws
    /// <see cref="ProfileUnavailableException"/>, leaving every file as it is, when the folder or a file
    /// exists but cannot be opened (permissions, a read-only folder, another program holding it): such a
    /// profile is not damaged and must not be replaced.
    /// </summary>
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
            throw new ProfileUnavailableException(dataDir, "the data folder cannot be made or used: " + e.Message, e);
        }
        RequireFileOrNothing(dbPath);
        RequireFileOrNothing(keyPath);

        try
        {
            return OpenFiles(dbPath, keyPath);
        }
        catch (ProfileUnavailableException)
        {
            throw;
        }
        catch (Exception e) when (e is not (IOException or UnauthorizedAccessException or SqliteException or InvalidDataException))
        {
            // Anything else, such as the native SQLite library failing to load, must not stop the game.
            return InMemory($"opening '{dbPath}' failed unexpectedly: {e.Message}");
        }
    }

    static ProfileDatabase OpenFiles(string dbPath, string keyPath)
    {
        byte[]? key = ReadKey(keyPath, out string? keyProblem);
        bool keyFileExists = key != null || keyProblem != null;

        // An empty database beside a key: the profile the key belongs to is gone; keep the pair together.
        if (key != null && new FileInfo(dbPath) is { Exists: true, Length: 0 })
        {
            string moved = SetAside.MovePair(dbPath, keyPath, DateTime.Now);
            Log.Warning($"The profile database '{dbPath}' is empty beside its key; moved both aside to '{moved}' and started a fresh profile");
            return Fresh(dbPath, keyPath);
        }

        var connection = OpenOrSetAside(dbPath, out var plain, out var obscured);
        int sealedCount = obscured.Count;
        int opened = key == null ? 0 : ObscuredStore.CountOpenable(key, obscured);
        if (sealedCount > 0 && opened == 0)
        {
            // A key that opens none of the saved progress (deleted, replaced or damaged) is not the profile's key:
            // set the database aside with whatever key is there, so the pair can be restored as it was.
            connection.Dispose();
            string why = key != null ? "the profile key opens none of them"
                : keyProblem != null ? "the profile key " + keyProblem
                : "the profile key is missing";
            string moved = keyFileExists ? SetAside.MovePair(dbPath, keyPath, DateTime.Now) : SetAside.Move(dbPath, withDatabaseCompanions: true, DateTime.Now);
            Log.Warning($"The profile '{dbPath}' holds {sealedCount} saved progress values but {why}; moved " +
                        (keyFileExists ? "the database and its key" : "the database") + $" aside to '{moved}' and started a fresh profile");
            return Fresh(dbPath, keyPath);
        }

        bool keyIsNew = false;
        if (key == null)
        {
            if (keyProblem != null)
            {
                string moved = SetAside.Move(keyPath, withDatabaseCompanions: false, DateTime.Now);
                Log.Warning($"The profile key could not be used ({keyProblem}); moved it to '{moved}' and made a new key");
            }
            key = WriteNewKey(keyPath, connection);
            keyIsNew = true;
        }
        return Opened(connection, dbPath, key, keyIsNew, plain, obscured);
    }

    /// <summary>A new profile in place of one set aside: a new key and an empty database.</summary>
    static ProfileDatabase Fresh(string dbPath, string keyPath)
    {
        var connection = OpenOrSetAside(dbPath, out var plain, out var obscured);
        byte[] key = WriteNewKey(keyPath, connection);
        return Opened(connection, dbPath, key, keyIsNew: true, plain, obscured);
    }

    static ProfileDatabase Opened(SqliteConnection connection, string dbPath, byte[] key, bool keyIsNew,
        Dictionary<string, StoredValue> plain, List<(byte[], byte[])> obscured)
    {
        var db = new ProfileDatabase(connection, dbPath, key, keyIsNew, plain, obscured);
        Log.Info($"Profile opened: '{dbPath}' ({db.Plain.Count} plain and {db.Obscured.Count} obscured values)");
        return db;
    }

    static byte[] WriteNewKey(string keyPath, SqliteConnection connection)
    {
        try
        {
            return CreateKey(keyPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            connection.Dispose();
            throw new ProfileUnavailableException(keyPath, "a new profile key cannot be written: " + e.Message, e);
        }
    }

    /// <summary>
    /// Opens the database, or, when the file opens and is not a sound profile of ours, moves it aside and
    /// opens a fresh one in its place. A file that cannot be opened at all is left alone and reported.
    /// </summary>
    static SqliteConnection OpenOrSetAside(string dbPath, out Dictionary<string, StoredValue> plain, out List<(byte[], byte[])> obscured)
    {
        try
        {
            return OpenChecked(dbPath, out plain, out obscured);
        }
        catch (Exception e) when (IsDamage(e))
        {
            string moved;
            try
            {
                moved = SetAside.Move(dbPath, withDatabaseCompanions: true, DateTime.Now);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                throw new ProfileUnavailableException(dbPath, $"it is damaged ({Reason(e)}) and cannot be moved aside ({moveError.Message})", moveError);
            }
            Log.Warning($"The profile database could not be used ({Reason(e)}); moved it to '{moved}' and started a fresh profile");
            try
            {
                return OpenChecked(dbPath, out plain, out obscured);
            }
            catch (Exception freshError) when (freshError is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                throw new ProfileUnavailableException(dbPath, "a fresh profile cannot be created: " + Reason(freshError), freshError);
            }
        }
        catch (Exception e) when (IsInUse(e))
        {
            throw new ProfileUnavailableException(dbPath, "it is in use by another program (another copy of the game?)", e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new ProfileUnavailableException(dbPath, Reason(e), e);
        }
    }

    /// <summary>
    /// Whether an error in opening says the file is not a sound profile of ours (to be set aside), rather than
    /// that it could not be reached (to be left alone).
    /// </summary>
    static bool IsDamage(Exception e) =>
        e is InvalidDataException ||
        e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT };

    /// <summary>A folder, or an entry that cannot even be looked at, where a profile file belongs is refused as it is.</summary>
    static void RequireFileOrNothing(string path)
    {
        if (Directory.Exists(path)) throw new ProfileUnavailableException(path, "it is a folder, not a file");
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget != null)
            throw new ProfileUnavailableException(path, $"it is a link to '{info.LinkTarget}', which cannot be reached");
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
        // Opened for writing too: SQLite would open a read-only file read-only without a word.
        using (var file = new FileStream(dbPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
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
    /// Reads the install's key: null when there is none, or when the file holds no key (then
    /// <paramref name="problem"/> says why). A key file that exists but cannot be read is not a missing key:
    /// it throws <see cref="ProfileUnavailableException"/>.
    /// </summary>
    static byte[]? ReadKey(string keyPath, out string? problem)
    {
        problem = null;
        if (!File.Exists(keyPath)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(keyPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProfileUnavailableException(keyPath, "the profile key cannot be read: " + e.Message, e);
        }
        if (bytes.Length == KeyLength) return bytes;
        problem = $"holds {bytes.Length} bytes instead of {KeyLength}";
        return null;
    }

    /// <summary>
    /// Makes a new key. It is written to a temporary file, flushed to disk and renamed, so a crash never
    /// leaves a half-written key; on Unix only the player may read it (mode 0600).
    /// </summary>
    static byte[] CreateKey(string keyPath)
    {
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
        return key;
    }

    /// <summary>
    /// Groups the assignments made until the result is disposed into one commit, so a crash or a kill in the
    /// middle of a save leaves the whole of the last save or the whole of this one, never a mix. Batches do
    /// not nest; in memory it does nothing.
    /// </summary>
    public IDisposable Batch()
    {
        ThrowIfDisposed();
        if (_connection == null || _inBatch) return NoBatch.Instance;
        try
        {
            Execute(_connection, "BEGIN IMMEDIATE");
        }
        catch (SqliteException e)
        {
            Log.Warning($"Saving to '{DatabasePath}' as one step failed to begin ({Reason(e)}); the values are saved one by one");
            return NoBatch.Instance;
        }
        _inBatch = true;
        return new BatchScope(this);
    }

    bool _inBatch;

    void EndBatch()
    {
        _inBatch = false;
        if (_connection == null) return;
        try
        {
            Execute(_connection, "COMMIT");
        }
        catch (SqliteException e)
        {
            Log.Error($"Cannot save to the profile '{DatabasePath}' ({Reason(e)}); changes stay in memory and may be lost when the game quits");
            try { Execute(_connection, "ROLLBACK"); } catch (SqliteException) { /* nothing was begun that is left to undo */ }
        }
    }

    sealed class BatchScope(ProfileDatabase owner) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner.EndBatch();
        }
    }

    sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();
        public void Dispose() { }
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
        if (_inBatch) EndBatch();
        _disposed = true;
        Plain.Close();
        Obscured.Close();
        _connection?.Dispose();
        _connection = null;
    }
}
