/*
 * Puts raw values into the stores under the keys KX_Prefs uses, reopens the profile, and reads
 * them back through the properties while a log capture collects warnings. One table holds values
 * that must be turned down, another holds odd-looking ones that must be accepted, and a separate
 * test covers a rotation that is corrected on reading. Store and Raw go around KX_Prefs and choose
 * the store from the value's type and key, so they have to agree with each other and with the
 * property under test.
 */
using System.Numerics;
using System.Reflection;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;

namespace Haulage.Game.Tests.Profile;

/// <summary>
/// A saved value the game could never have made reads as the property's default, with one warning naming
/// it, and stays stored as it was until the property is assigned a sound value.
/// </summary>
[Collection(ProfileCollection.Name)]
public class SavedValueCheckTests : ProfileTest
{
    /// <summary>
    /// Covers wrong numbers, values out of range and texts outside the known choices. The trailer
    /// rotation has a length of sqrt(0.36 + 2.56), about 1.71, too far from 1 to count as a
    /// rotation.
    /// </summary>
    public static TheoryData<string, string, object, object> Unsound => new()
    {
        // property, key, what is stored, what it reads as
        { "LastPosition", "ens324oner23", new Vector3(1f, float.NaN, 3f), Vector3.Zero },
        { "LastPosition", "ens324oner23", new Vector3(float.NegativeInfinity, 0f, 0f), Vector3.Zero },
        { "LastRotation", "en3ss324123", default(Quaternion), Quaternion.Identity },
        { "LastTrailerRotation", "e123n3ss324123", new Quaternion(0f, 0.6f, 0f, 1.6f), Quaternion.Identity },
        { "Time", "zelidegtasd3", -5L, 0L },
        { "Money", "s5sad342kksd", float.NaN, 50000f },
        { "Resolution", "xjjsj44jcozbun", 1.7f, 1.5f },
        { "Resolution", "xjjsj44jcozbun", float.NaN, 1.5f },
        { "Audio", "sssveerrr3xahyj", 7f, 1f },
        { "Sensitivity", "hasss3ssmm3112", float.PositiveInfinity, 0f },
        { "Fuel", "f33o495959ldsall3Renault", -1f, 1f },
        { "TruckDamage", "sdm33433mrikelmRenault", 1e30f, 1f },
        { "Controller", "dirbutgtysx", 9, 2 },
        { "Quality", "kl33440ddo", "Ultra", "High" },
        { "Shadows", "ssgold334xv", "", "On" },
        { "Gear", "dirbutgtysgrx", new string('x', 100_000), "Auto" },
    };

    static PropertyInfo Property(string name) => typeof(KX_Prefs).GetProperty(name, BindingFlags.Public | BindingFlags.Static)!;

    static void Store(string key, object value)
    {
        switch (value)
        {
            case Vector3 v: Stores.Obscured.SetVector3(key, v); break;
            case Quaternion q: Stores.Obscured.SetQuaternion(key, q); break;
            case long l: Stores.Obscured.SetLong(key, l); break;
            // Money is the one float in these tables kept in the obscured store, so it is picked
            // out by its key ahead of the general float case. Raw makes the same exception, and a
            // further obscured float would need adding in both.
            case float f when key == "s5sad342kksd": Stores.Obscured.SetFloat(key, f); break;
            case float f: Stores.Plain.SetFloat(key, f); break;
            case int i: Stores.Plain.SetInt(key, i); break;
            default: Stores.Plain.SetString(key, (string)value); break;
        }
    }

    static object Raw(string key, object like) => like switch
    {
        Vector3 => Stores.Obscured.GetVector3(key),
        Quaternion => Stores.Obscured.GetQuaternion(key),
        long => Stores.Obscured.GetLong(key),
        float when key == "s5sad342kksd" => Stores.Obscured.GetFloat(key),
        float => Stores.Plain.GetFloat(key),
        int => Stores.Plain.GetInt(key),
        _ => Stores.Plain.GetString(key),
    };

    [Theory]
    [MemberData(nameof(Unsound))]
    public void An_unsound_saved_value_reads_as_the_default_with_one_warning_and_stays_stored_until_assigned(string property, string key, object stored, object reads)
    {
        Store(key, stored);
        Reopen(Dir);
        var p = Property(property);

        // Started after the reopening, so it holds what the reads below log, not what came before.
        using var capture = Log.Capture();
        Assert.Equal(reads, p.GetValue(null));
        // Read a second time on purpose: the default comes back again, but the warning must not be
        // repeated within a session.
        Assert.Equal(reads, p.GetValue(null));
        var warning = Assert.Single(capture.Warnings);
        Assert.Contains(property, warning.Message);
        // Reading must leave the stored value alone; only an assignment may replace it.
        Assert.Equal(stored, Raw(key, stored));

        // The game's next sound value replaces it.
        p.SetValue(null, reads);
        Reopen(Dir);
        // Here the stored value only tells Raw which type to read; the content must now be the
        // sound one.
        Assert.Equal(reads, Raw(key, stored));

        // A new profile session reports it again.
        Store(key, stored);
        Reopen(Dir);
        Assert.Equal(reads, p.GetValue(null));
        // The same capture is still running, so the count is one warning from the first session
        // and one from this one. The session in between read only through Raw and added none.
        Assert.Equal(2, capture.Warnings.Count());
    }

    [Fact]
    public void A_rotation_a_little_off_unit_length_is_taken_made_whole()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Stores.Obscured.SetQuaternion("en3ss324123", turned * 1.0005f);
        using var capture = Log.Capture();
        // The stored rotation is 1.0005 long. Returned as it is, its dot product with the unit
        // rotation would be 1.0005 and miss the limit, so this passes only if the length was
        // brought back to 1.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, KX_Prefs.LastRotation) - 1f) < 1e-6f);
        Assert.Empty(capture.Warnings);
    }

    /// <summary>
    /// These rows mark where the rules stop: an empty tank is accepted though -1 is not, and a debt
    /// is accepted though NaN is not.
    /// </summary>
    public static TheoryData<string, string, object> SoundAtTheEdges => new()
    {
        // Hard knocks take the cargo below nothing; the payout deducts it all the same.
        { "TrailerDamage", "tramrkeklm3598", -0.35f },
        { "Fuel", "f33o495959ldsall3Renault", 0f },
        { "Money", "s5sad342kksd", -1250f },
        { "Resolution", "xjjsj44jcozbun", 2f },
    };

    [Theory]
    [MemberData(nameof(SoundAtTheEdges))]
    public void A_value_the_game_itself_makes_reads_as_stored_without_a_warning(string property, string key, object stored)
    {
        Store(key, stored);
        Reopen(Dir);
        using var capture = Log.Capture();
        Assert.Equal(stored, Property(property).GetValue(null));
        Assert.Empty(capture.Warnings);
    }
}
