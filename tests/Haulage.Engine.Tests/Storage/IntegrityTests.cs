/*
 * Damages the stored form of a profile from outside and checks what ProfileDatabase makes of it on
 * the next opening. The tests follow one path: WriteProgress fills a folder and closes the
 * profile, the test changes a row by SQL or a file by its bytes, then the profile is opened again
 * under a log capture. One damaged value costs only that value, whereas a key that does not fit
 * the saved progress sends database and key aside together. The warnings are counted too, since
 * the damage must be reported once and not again on later openings.
 */
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Haulage.Engine.Tests.Storage;

/// <summary>Obscured values that were edited behind the game's back, and a lost or damaged key file.</summary>
public class IntegrityTests
{
    /// <summary>
    /// The value that gets edited, a float. Level, an int, serves as the untouched neighbour and as
    /// the source of the copied row.
    /// </summary>
    const string Money = "money";
    const string Level = "level";

    /// <summary>
    /// Closes the profile on return, which the tests need before they connect to the database or
    /// replace its files.
    /// </summary>
    static void WriteProgress(ProfileFolder folder)
    {
        using var db = folder.Open();
        db.Obscured.SetFloat(Money, 98765.5f);
        db.Obscured.SetInt(Level, 31);
        db.Plain.SetString("quality", "Low");
    }

    /// <summary>
    /// Reads the sealed bytes past the store. Rows are found by ObscuredStore.RowId, not by the
    /// plain key name.
    /// </summary>
    static byte[] ReadRow(SqliteConnection connection, string key)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT data FROM obscured WHERE id = $id";
        select.Parameters.AddWithValue("$id", ObscuredStore.RowId(key));
        return (byte[])select.ExecuteScalar()!;
    }

    static void WriteRow(SqliteConnection connection, string key, byte[] data)
    {
        using var update = connection.CreateCommand();
        update.CommandText = "UPDATE obscured SET data = $data WHERE id = $id";
        update.Parameters.AddWithValue("$id", ObscuredStore.RowId(key));
        update.Parameters.AddWithValue("$data", data);
        // An update that matched no row would leave the value good and the test would check
        // nothing, so exactly one changed row is required.
        Assert.Equal(1, update.ExecuteNonQuery());
    }

    public static TheoryData<string> Edits => new() { "ciphertext byte", "tag byte", "nonce byte", "version byte", "truncated", "copied from another key" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edited_value_reads_as_the_default_with_one_warning_and_the_next_assignment_replaces_it(string edit)
    {
        using var folder = new ProfileFolder();
        WriteProgress(folder);
        using (var editor = folder.Connect())
        {
            byte[] data = ReadRow(editor, Money);
            // The offsets rest on the row's layout: version at byte 0, a nonce that covers byte 3,
            // a tag that covers byte 20, and the ciphertext at the end. Cutting to 10 bytes loses
            // the tag byte at 20. A change of layout needs new offsets here.
            switch (edit)
            {
                case "ciphertext byte": data[^1] ^= 0x01; break;
                case "tag byte": data[20] ^= 0x80; break;
                case "nonce byte": data[3] ^= 0x01; break;
                case "version byte": data[0] = 2; break;
                case "truncated": data = data[..10]; break;
                // These bytes are intact and sealed in the same profile, so the row can be refused
                // only if a value is tied to its own key.
                case "copied from another key": data = ReadRow(editor, Level); break;
            }
            WriteRow(editor, Money, data);
        }

        // Capture starts after the edit, so only warnings from reading the damaged profile are
        // counted.
        using var capture = Log.Capture();
        using (var db = folder.Open())
        {
            Assert.Equal(50000f, db.Obscured.GetFloat(Money, 50000f));
            // Reading twice shows that the repeated read gives the default again without a second
            // warning.
            Assert.Equal(50000f, db.Obscured.GetFloat(Money, 50000f));
            // In the copied case the row holds the int 31, so a result of 31 here would mean that
            // the copy had been accepted.
            Assert.Equal(0, db.Obscured.GetInt(Money));
            Assert.False(db.Obscured.HasKey(Money));
            Assert.Equal(31, db.Obscured.GetInt(Level));
            Assert.Equal("Low", db.Plain.GetString("quality"));
            var warning = Assert.Single(capture.Warnings);
            Assert.Contains("'" + Money + "'", warning.Message);

            db.Obscured.SetFloat(Money, 12f);
            Assert.Equal(12f, db.Obscured.GetFloat(Money));
        }
        // A new opening has to take the value from the file, which shows that the assignment
        // replaced the damaged row on disk.
        using (var db = folder.Open())
            Assert.Equal(12f, db.Obscured.GetFloat(Money));
        Assert.Single(capture.Warnings);
    }

    [Fact]
    public void A_deleted_key_of_an_edited_value_is_gone_for_good()
    {
        using var folder = new ProfileFolder();
        WriteProgress(folder);
        using (var editor = folder.Connect())
        {
            byte[] data = ReadRow(editor, Money);
            data[^1] ^= 0x01;
            WriteRow(editor, Money, data);
        }
        // Deletes without reading first, so removal must not depend on the value being readable.
        using (var db = folder.Open()) db.Obscured.DeleteKey(Money);

        using var capture = Log.Capture();
        using (var db = folder.Open())
            Assert.Equal(7f, db.Obscured.GetFloat(Money, 7f));
        // With the row gone there is nothing damaged left to warn about; the default comes back as
        // for a key never set.
        Assert.Empty(capture.Warnings);
    }

    /// <summary>
    /// The first five states spoil the key file; the last keeps the good key and empties the
    /// database instead.
    /// </summary>
    public static TheoryData<string> KeyFileStates => new() { "deleted", "replaced", "empty", "short", "too long", "an empty database beside it" };

    [Theory]
    [MemberData(nameof(KeyFileStates))]
    public void A_key_that_opens_none_of_the_saved_progress_is_set_aside_with_its_database_as_one_pair_that_can_be_put_back(string state)
    {
        using var folder = new ProfileFolder();
        WriteProgress(folder);
        // A pooled connection can keep the database file open after its owner is disposed, so the
        // pools are emptied before the files are read and replaced.
        SqliteConnection.ClearAllPools();
        byte[] goodKey = File.ReadAllBytes(folder.KeyPath);
        byte[] goodDb = File.ReadAllBytes(folder.DbPath);
        // Null stands for no file at all, an empty array for a file of zero bytes. The "replaced"
        // key has the proper length of 32 bytes, so only failing to open the saved values can give
        // it away.
        byte[]? keyLeft = state switch
        {
            "deleted" => null,
            "replaced" => Enumerable.Range(0, 32).Select(i => (byte)i).ToArray(),
            "empty" => Array.Empty<byte>(),
            "short" => new byte[] { 1, 2, 3, 4, 5 },
            "too long" => new byte[64],
            _ => goodKey,
        };
        File.Delete(folder.KeyPath);
        if (keyLeft != null) File.WriteAllBytes(folder.KeyPath, keyLeft);
        if (state == "an empty database beside it")
        {
            // Unlike an empty database alone in its folder, which becomes a profile in place, one
            // with a key beside it is set aside. The expected bytes of the moved file become empty
            // as well.
            File.WriteAllBytes(folder.DbPath, Array.Empty<byte>());
            goodDb = Array.Empty<byte>();
        }

        using var capture = Log.Capture();
        using (var db = folder.Open())
        {
            // A fresh profile: no progress and no settings of the old one, and no values sealed under two keys.
            Assert.True(db.IsPersistent);
            Assert.Equal(-1f, db.Obscured.GetFloat(Money, -1f));
            Assert.Equal("absent", db.Plain.GetString("quality", "absent"));
            db.Obscured.SetInt(Level, 22);
        }
        // Two files may move, but they are reported in a single warning.
        var warning = Assert.Single(capture.Warnings);
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);

        // The database's -wal and -shm companions may carry the same prefix, so they are left out
        // to find the one main file.
        string movedDb = Assert.Single(folder.Files(ProfileDatabase.DatabaseFileName + ".corrupt-"), n => !n.EndsWith("-wal") && !n.EndsWith("-shm"));
        Assert.Contains(movedDb, warning.Message);
        Assert.Equal(goodDb, File.ReadAllBytes(Path.Combine(folder.Dir, movedDb)));
        string[] movedKeys = folder.Files(ProfileDatabase.KeyFileName + ".corrupt-");
        if (keyLeft == null) Assert.Empty(movedKeys);
        else
        {
            // One stamp for the pair.
            Assert.Equal(movedDb.Replace(ProfileDatabase.DatabaseFileName, ProfileDatabase.KeyFileName), Assert.Single(movedKeys));
            Assert.Equal(keyLeft, File.ReadAllBytes(Path.Combine(folder.Dir, movedKeys[0])));
        }
        // The value written after the move must open again, so the fresh key was saved and is used
        // on the next opening.
        using (var db = folder.Open())
            Assert.Equal(22, db.Obscured.GetInt(Level));
        Assert.Single(capture.Warnings);

        if (state == "an empty database beside it") return;
        // Putting the database back beside the key it was sealed with gives back every value.
        SqliteConnection.ClearAllPools();
        // Clears out the fresh profile completely, so that none of its companion files can be
        // taken for part of the restored database.
        foreach (string f in Directory.GetFiles(folder.Dir)) File.Delete(f);
        File.WriteAllBytes(folder.DbPath, goodDb);
        File.WriteAllBytes(folder.KeyPath, goodKey);
        using (var db = folder.Open())
        {
            Assert.Equal(98765.5f, db.Obscured.GetFloat(Money));
            Assert.Equal(31, db.Obscured.GetInt(Level));
            Assert.Equal("Low", db.Plain.GetString("quality"));
        }
    }

    [Fact]
    public void A_damaged_key_of_a_profile_without_progress_is_set_aside_alone_and_the_settings_stay()
    {
        using var folder = new ProfileFolder();
        // Only the plain store is filled, so no sealed value depends on the key and the database
        // can stay where it is.
        using (var db = folder.Open()) db.Plain.SetString("quality", "Low");
        File.WriteAllBytes(folder.KeyPath, new byte[] { 9, 9 });
        using var capture = Log.Capture();
        using (var db = folder.Open()) Assert.Equal("Low", db.Plain.GetString("quality"));
        Assert.Single(folder.Files(ProfileDatabase.KeyFileName + ".corrupt-"));
        Assert.Empty(folder.Files(ProfileDatabase.DatabaseFileName + ".corrupt-"));
        Assert.Single(capture.Warnings);
    }

    [Fact]
    public void A_fresh_profile_makes_a_key_only_the_player_may_read()
    {
        using var folder = new ProfileFolder();
        using var capture = Log.Capture();
        // Opening and closing is enough to create the key; no sealed value has to be written
        // first.
        using (folder.Open()) { }
        Assert.Equal(32, new FileInfo(folder.KeyPath).Length);
        // Unix file modes are not supported on Windows, where this call would throw.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.KeyPath));
        Assert.Empty(capture.Warnings);

        byte[] key = File.ReadAllBytes(folder.KeyPath);
        using (folder.Open()) { }
        // A second opening must keep the key, because a new one could not open values sealed with
        // the old.
        Assert.Equal(key, File.ReadAllBytes(folder.KeyPath));
    }
}
