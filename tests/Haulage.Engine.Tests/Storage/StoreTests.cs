/*
 * Exercises the two stores of a profile, plain and obscured, through their typed setters and
 * getters. Tests about what lasts write in one opening, dispose it and read in a second, so the
 * values must come from the file and not from memory. Tests that need no file use
 * ProfileDatabase.OpenInMemory. Getters are mostly given a default unlike the stored value, which
 * makes a lost or wrongly accepted value visible. The others look at the raw files, at a batch
 * from a second connection and at use after closing.
 */
using System.Numerics;
using System.Text;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Storage;

namespace Haulage.Engine.Tests.Storage;

public class StoreTests
{
    /// <summary>
    /// About 2300 characters with some outside ASCII, so the byte length in UTF-8 is larger than
    /// the character count and confusing the two would show.
    /// </summary>
    static readonly string LongText = string.Concat(Enumerable.Repeat("Ünterwegs nach Praha ✓ ", 100));
    /// <summary>
    /// A key of 300 characters, to show that the obscured store sets no shorter limit on names.
    /// </summary>
    static readonly string LongKey = new('k', 300);

    /// <summary>
    /// Values that a detour through text, a wider type or a plain comparison could change or hide:
    /// negative zero, the smallest subnormal, the largest float, an infinity and NaN.
    /// </summary>
    static readonly float[] Floats = { 0.1f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN, 1766.6f };

    [Fact]
    public void Every_type_keeps_its_exact_value_across_a_reopen()
    {
        using var folder = new ProfileFolder();
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 2.9f);
        using (var db = folder.Open())
        {
            Assert.True(db.IsPersistent);
            var plain = db.Plain;
            plain.SetInt("min", int.MinValue);
            plain.SetInt("max", int.MaxValue);
            // An empty string is a value of its own; it is read back below with another default,
            // so it cannot pass for an absent key.
            plain.SetString("empty", "");
            plain.SetString("text", LongText);
            for (int i = 0; i < Floats.Length; i++) plain.SetFloat("f" + i, Floats[i]);

            var obscured = db.Obscured;
            obscured.SetInt("int", int.MinValue);
            obscured.SetLong("longMin", long.MinValue);
            obscured.SetLong("longMax", long.MaxValue);
            obscured.SetBool("yes", true);
            obscured.SetBool("no", false);
            obscured.SetString("empty", "");
            obscured.SetString(LongKey, LongText);
            obscured.SetVector3("pos", new Vector3(-1234.5f, 0.1f, float.MaxValue));
            obscured.SetQuaternion("rot", rotation);
            for (int i = 0; i < Floats.Length; i++) obscured.SetFloat("f" + i, Floats[i]);
        }

        using var capture = Log.Capture();
        using (var db = folder.Open())
        {
            var plain = db.Plain;
            // The default 7 differs from the stored number, so a lost value would not go
            // unnoticed.
            Assert.Equal(int.MinValue, plain.GetInt("min", 7));
            Assert.Equal(int.MaxValue, plain.GetInt("max"));
            Assert.Equal("", plain.GetString("empty", "default"));
            Assert.Equal(LongText, plain.GetString("text"));
            for (int i = 0; i < Floats.Length; i++) AssertSameBits(Floats[i], plain.GetFloat("f" + i, 42f));

            var obscured = db.Obscured;
            Assert.Equal(int.MinValue, obscured.GetInt("int", 7));
            Assert.Equal(long.MinValue, obscured.GetLong("longMin"));
            Assert.Equal(long.MaxValue, obscured.GetLong("longMax"));
            Assert.True(obscured.GetBool("yes"));
            // The default is true here, because false would also be the answer for an absent key.
            Assert.False(obscured.GetBool("no", true));
            Assert.Equal("", obscured.GetString("empty", "default"));
            Assert.Equal(LongText, obscured.GetString(LongKey));
            Assert.Equal(new Vector3(-1234.5f, 0.1f, float.MaxValue), obscured.GetVector3("pos"));
            Assert.Equal(rotation, obscured.GetQuaternion("rot"));
            for (int i = 0; i < Floats.Length; i++) AssertSameBits(Floats[i], obscured.GetFloat("f" + i, 42f));
        }
        Assert.Empty(capture.Warnings);
    }

    /// <summary>
    /// Compares bit patterns because -0f == 0f holds: a lost sign would pass an ordinary
    /// comparison, while the bits are int.MinValue against 0.
    /// </summary>
    static void AssertSameBits(float expected, float actual) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));

    [Fact]
    public void Absent_keys_read_the_given_default_and_the_rotation_default_is_the_identity()
    {
        using var db = ProfileDatabase.OpenInMemory();
        Assert.Equal(20, db.Obscured.GetInt("level", 20));
        Assert.Equal("Guest", db.Plain.GetString("player", "Guest"));
        Assert.Equal(1.5f, db.Plain.GetFloat("resolution", 1.5f));
        // The default rotation is the identity, not default(Quaternion), whose four components are
        // zero and which is no rotation.
        Assert.Equal(Quaternion.Identity, db.Obscured.GetQuaternion("rot"));
        Assert.Equal(Vector3.Zero, db.Obscured.GetVector3("pos"));
        // Reading with a default must not store that default, so the keys are still absent after
        // the reads above.
        Assert.False(db.Plain.HasKey("player"));
        Assert.False(db.Obscured.HasKey("level"));
    }

    /// <summary>
    /// A stored value keeps its type, and a getter of another type returns its default instead of
    /// converting.
    /// </summary>
    [Fact]
    public void A_value_of_another_type_reads_as_the_default_also_after_a_reopen()
    {
        using var folder = new ProfileFolder();
        using (var db = folder.Open())
        {
            db.Plain.SetString("s", "5");
            db.Plain.SetInt("i", 3);
            db.Plain.SetFloat("f", 3f);
            db.Obscured.SetInt("i", 1);
            db.Obscured.SetLong("l", 1);
            db.Obscured.SetBool("b", true);
            db.Obscured.SetFloat("f", 1f);
            db.Obscured.SetVector3("v", Vector3.One);
        }

        using var capture = Log.Capture();
        using (var db = folder.Open())
        {
            var plain = db.Plain;
            // The text "5" is not parsed into 5, and in the next line the int 3 is not widened to
            // 3f.
            Assert.Equal(-1, plain.GetInt("s", -1));
            Assert.Equal(-1f, plain.GetFloat("i", -1f));
            Assert.Equal(-1, plain.GetInt("f", -1));
            Assert.Equal("d", plain.GetString("i", "d"));
            // HasKey asks only whether the key exists, so it is true although GetInt has just
            // returned its default.
            Assert.True(plain.HasKey("s"));

            var obscured = db.Obscured;
            // Even the lossless step from int to long is refused: the stored 1 gives -1.
            Assert.Equal(-1L, obscured.GetLong("i", -1));
            Assert.Equal(-1, obscured.GetInt("l", -1));
            Assert.Equal(-1, obscured.GetInt("b", -1));
            // The stored int 1 would read as true if numbers were converted to bool.
            Assert.False(obscured.GetBool("i"));
            Assert.Equal(-1, obscured.GetInt("f", -1));
            Assert.Equal(Quaternion.Identity, obscured.GetQuaternion("v"));
            Assert.Equal("d", obscured.GetString("f", "d"));
        }
        // A type mismatch is not damage, so it is answered with the default and without a warning.
        Assert.Empty(capture.Warnings);
    }

    [Fact]
    public void Deleted_and_overwritten_keys_stay_so_after_a_reopen()
    {
        using var folder = new ProfileFolder();
        using (var db = folder.Open())
        {
            db.Plain.SetInt("gone", 1);
            db.Plain.SetString("changed", "first");
            db.Plain.SetString("changed", "second");
            db.Plain.DeleteKey("gone");
            // Deleting a key that was never set must pass without an exception.
            db.Plain.DeleteKey("never there");
            db.Obscured.SetFloat("money", 1f);
            db.Obscured.SetFloat("money", 2f);
            db.Obscured.SetInt("gone", 1);
            db.Obscured.DeleteKey("gone");
        }
        using (var db = folder.Open())
        {
            Assert.False(db.Plain.HasKey("gone"));
            Assert.Equal("second", db.Plain.GetString("changed"));
            Assert.Equal(2f, db.Obscured.GetFloat("money"));
            Assert.False(db.Obscured.HasKey("gone"));
            // Once deleted, the key gives the caller's default and not its last value, 1.
            Assert.Equal(9, db.Obscured.GetInt("gone", 9));
        }
    }

    [Fact]
    public void Obscured_names_and_values_do_not_appear_in_the_files()
    {
        using var folder = new ProfileFolder();
        using (var db = folder.Open())
        {
            db.Obscured.SetString("currentCity", "Frankfurt");
            db.Plain.SetString("quality", "Medium");
        }
        // Latin1 maps each byte to one character, so ASCII text inside binary files stays
        // searchable. All files in the folder are joined, companions of the database included.
        string everything = string.Concat(Directory.GetFiles(folder.Dir)
            .Select(f => Encoding.Latin1.GetString(File.ReadAllBytes(f))));
        Assert.DoesNotContain("currentCity", everything);
        Assert.DoesNotContain("Frankfurt", everything);
        Assert.Contains("Medium", everything); // the plain store is plain: the search itself works
    }

    [Fact]
    public void Values_assigned_in_a_batch_reach_the_file_together_when_it_ends()
    {
        using var folder = new ProfileFolder();
        using var db = folder.Open();
        // Counts rows through a separate connection, which sees only what has been committed. A
        // table name cannot be an SQL parameter, so it is joined into the text; SQLite returns the
        // count as a long.
        static long Rows(Microsoft.Data.Sqlite.SqliteConnection c, string table)
        {
            using var count = c.CreateCommand();
            count.CommandText = "SELECT count(*) FROM " + table;
            return (long)count.ExecuteScalar()!;
        }
        using (db.Batch())
        {
            db.Obscured.SetVector3("place", new System.Numerics.Vector3(1f, 2f, 3f));
            db.Plain.SetFloat("fuel", 0.5f);
            // What another reader (or the file after a kill) holds: nothing of the batch yet.
            using var meanwhile = folder.Connect();
            Assert.Equal(0L, Rows(meanwhile, "obscured"));
            Assert.Equal(0L, Rows(meanwhile, "plain"));
            // The profile itself already sees the new value while the batch is open, although the
            // other connection does not.
            Assert.Equal(0.5f, db.Plain.GetFloat("fuel"));
        }
        // The profile is still open here, so it is the end of the batch that wrote the rows, not
        // the closing of the database.
        using var after = folder.Connect();
        Assert.Equal(1L, Rows(after, "obscured"));
        Assert.Equal(1L, Rows(after, "plain"));
    }

    [Fact]
    public void A_closed_profile_refuses_to_be_used()
    {
        var db = ProfileDatabase.OpenInMemory();
        db.Dispose();
        // A second Dispose must do nothing and must not throw.
        db.Dispose();
        // Both a read and a write must throw after closing, so a late call is noticed instead of
        // returning a default or losing a value.
        Assert.Throws<ObjectDisposedException>(() => db.Plain.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => db.Obscured.SetInt("a", 1));
    }
}
