/*
 * Puts an unusable profile.db in place, opens the profile and checks that the old file is kept
 * under a new name while a fresh one takes over. Damage prepares the file and leaves it closed;
 * the main test copies its bytes before opening, so it can compare them with the moved file
 * afterwards. Two further tests mark the edges: an empty file is used where it stands, and
 * SetAside.Move, called directly with a fixed time, must find a free name when its first choice is
 * taken.
 */
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Haulage.Engine.Tests.Storage;

/// <summary>Profiles that cannot be used as they are: set aside, never deleted, and the game plays on.</summary>
public class RecoveryTests
{
    /// <summary>
    /// These names select the cases in Damage; a name without a case would leave no file, and the
    /// test would fail on reading it.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage bytes", "another program's database", "a damaged page", "a newer schema" };

    /// <summary>Leaves a profile.db in the folder that the game must not use.</summary>
    static void Damage(ProfileFolder folder, string damage)
    {
        switch (damage)
        {
            case "garbage bytes":
                // The fixed seed gives the same garbage on each run within one runtime, so a
                // failure can be repeated.
                var random = new Random(12);
                var garbage = new byte[10_000];
                random.NextBytes(garbage);
                File.WriteAllBytes(folder.DbPath, garbage);
                // Adds a companion file, so that the test can check that it moves along with the
                // database.
                File.WriteAllBytes(folder.DbPath + "-wal", garbage[..100]);
                break;
            case "another program's database":
                // A sound SQLite file, so it must be refused for its contents and not because it
                // cannot be read.
                using (var other = folder.Connect()) Run(other, "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT)");
                break;
            case "a damaged page":
                // 2000 values of 100 characters take at least 200,000 bytes, about 49 pages of
                // 4096, so the page overwritten next surely exists.
                using (var db = folder.Open())
                    for (int i = 0; i < 2000; i++) db.Plain.SetString("key" + i, new string('x', 100));
                // FileMode.Open keeps the rest of the file and its length; position 8192 skips two
                // pages, so the third is overwritten whole.
                using (var file = new FileStream(folder.DbPath, FileMode.Open, FileAccess.Write))
                {
                    // Page 1 is the schema; the pages after it belong to the plain table and its key index.
                    file.Position = 2 * 4096;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                break;
            case "a newer schema":
                using (var db = folder.Open()) db.Plain.SetInt("a", 1);
                using (var newer = folder.Connect()) Run(newer, "PRAGMA user_version = 2");
                break;
        }
        // Lets go of pooled connections that could still hold the file while the test reads it and
        // the profile moves it.
        SqliteConnection.ClearAllPools();
    }

    static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_profile_that_cannot_be_used_is_moved_aside_and_a_fresh_one_starts(string damage)
    {
        using var folder = new ProfileFolder();
        Damage(folder, damage);
        byte[] original = File.ReadAllBytes(folder.DbPath);
        byte[]? originalWal = File.Exists(folder.DbPath + "-wal") ? File.ReadAllBytes(folder.DbPath + "-wal") : null;

        using var capture = Log.Capture();
        using (var db = folder.Open())
        {
            Assert.True(db.IsPersistent);
            // Only the newer-schema case had stored "a"; finding it here would mean the old
            // database was still in use.
            Assert.False(db.Plain.HasKey("a"));
            db.Plain.SetInt("fresh", 1);
            db.Obscured.SetLong("time", 42);
        }

        string moved = Assert.Single(folder.Files(ProfileDatabase.DatabaseFileName + ".corrupt-"), n => !n.EndsWith("-wal") && !n.EndsWith("-shm"));
        // Eight digits of date and six of time, with no counter, as this is the first file set
        // aside in its folder.
        Assert.Matches(@"^profile\.db\.corrupt-\d{8}-\d{6}$", moved);
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.Dir, moved)));
        if (originalWal != null) Assert.Equal(originalWal, File.ReadAllBytes(Path.Combine(folder.Dir, moved + "-wal")));
        var warning = Assert.Single(capture.Warnings);
        Assert.Contains(moved, warning.Message);
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);

        using (var db = folder.Open())
        {
            Assert.Equal(1, db.Plain.GetInt("fresh"));
            Assert.Equal(42, db.Obscured.GetLong("time"));
        }
        // The second opening finds a usable profile, so the count of warnings stays at one.
        Assert.Single(capture.Warnings);
    }

    [Fact]
    public void An_empty_file_becomes_a_profile_in_place()
    {
        using var folder = new ProfileFolder();
        // SQLite takes a file of zero bytes as an empty database. There is no key file beside it,
        // so nothing suggests lost progress.
        File.WriteAllBytes(folder.DbPath, Array.Empty<byte>());
        using var capture = Log.Capture();
        using (var db = folder.Open()) db.Plain.SetInt("a", 5);
        using (var db = folder.Open()) Assert.Equal(5, db.Plain.GetInt("a"));
        Assert.Empty(capture.Warnings);
        Assert.Empty(folder.Files(ProfileDatabase.DatabaseFileName + ".corrupt-"));
    }

    [Fact]
    public void Setting_aside_twice_in_one_second_adds_a_counter_and_moves_the_companions()
    {
        using var folder = new ProfileFolder();
        // Passing the same time twice forces the name clash without depending on the clock.
        var now = new DateTime(2026, 12, 23, 5, 15, 0);
        File.WriteAllText(folder.DbPath, "first");
        File.WriteAllText(folder.DbPath + "-wal", "first wal");
        Assert.EndsWith("profile.db.corrupt-20261223-051500", SetAside.Move(folder.DbPath, true, now));
        File.WriteAllText(folder.DbPath, "second");
        // The first database has only a -wal and the second only an -shm, so a companion attached
        // to the wrong one changes the list below.
        File.WriteAllText(folder.DbPath + "-shm", "second shm");
        Assert.EndsWith("profile.db.corrupt-20261223-051500-2", SetAside.Move(folder.DbPath, true, now));

        // The order is ordinal, where '2' comes before 'w', so both "-2" names precede the first
        // "-wal". The prefix would also match a profile.db left behind, so the list proves that
        // the originals are gone.
        Assert.Equal(
            new[] { "profile.db.corrupt-20261223-051500", "profile.db.corrupt-20261223-051500-2", "profile.db.corrupt-20261223-051500-2-shm", "profile.db.corrupt-20261223-051500-wal" },
            folder.Files("profile.db"));
        Assert.Equal("second shm", File.ReadAllText(Path.Combine(folder.Dir, "profile.db.corrupt-20261223-051500-2-shm")));
    }
}
