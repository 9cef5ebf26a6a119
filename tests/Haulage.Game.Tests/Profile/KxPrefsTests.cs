/*
 * Checks the static profile KX_Prefs against the two stores behind it, Stores.Plain and
 * Stores.Obscured. ProfileTest opens the stores on a folder of its own for each test and removes
 * it afterwards, and Reopen stands for a restart of the game. ProfileCollection keeps tests that
 * share these static stores from running side by side. KxPrefsTests compares each property with
 * the raw value under a key written out in full, so a renamed key or a changed store fails here
 * instead of losing a player's saved values.
 */
using System.Numerics;
using System.Reflection;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;

namespace Haulage.Game.Tests.Profile;

/// <summary>
/// Test classes in one collection run one after another, and DisableParallelization also keeps them
/// apart from the other collections. Both matter because Stores is static: a second test opening
/// its folder would swap the profile under the first.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProfileCollection
{
    public const string Name = "The current profile";
}

/// <summary>Each test plays on a fresh profile of its own in a temp folder, made the current one.</summary>
public abstract class ProfileTest : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory gets a new folder
    /// and starts from the defaults.
    /// </summary>
    protected string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulage-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The initializer of Dir runs before this body, so the path is ready when the stores open.
    /// </summary>
    protected ProfileTest() => Stores.Open(Dir);

    /// <summary>
    /// Closes before opening, so whatever a test reads afterwards must have survived the end of the
    /// session. KX_Prefs is static and needs no renewal.
    /// </summary>
    protected static void Reopen(string dir)
    {
        Stores.Close();
        Stores.Open(dir);
    }

    /// <summary>
    /// The stores are closed first, as files still open in the folder could stop the deletion. The
    /// Exists check is there because deleting a missing folder throws.
    /// </summary>
    public virtual void Dispose()
    {
        Stores.Close();
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}

[Collection(ProfileCollection.Name)]
public class KxPrefsTests : ProfileTest
{
    const string Plain = "plain";
    const string Obscured = "obscured";

    /// <summary>
    /// A yaw of one radian: a unit rotation clearly different from the identity default, so a value
    /// that was not saved cannot pass for it.
    /// </summary>
    static readonly Quaternion Turned = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

    /// <summary>Every value of the profile: its store, its exact key (per-truck ones for "Renault"), the fresh default and a value to assign.</summary>
    public static TheoryData<string, string, string, object, object> Properties => new()
    {
        { "Player", Plain, "rp1lsadl", "Guest", "Ana" },
        { "IsTrailerContacted", Obscured, "acabaacoo", false, true },
        { "LastPosition", Obscured, "ens324oner23", Vector3.Zero, new Vector3(1f, 2f, 3f) },
        { "LastRotation", Obscured, "en3ss324123", Quaternion.Identity, Turned },
        { "LastTrailerRotation", Obscured, "e123n3ss324123", Quaternion.Identity, Turned },
        { "Level", Obscured, "sdfk3456kdkf34", 20, 21 },
        { "Xp", Obscured, "ppsapd324x", 0, 150 },
        { "Money", Obscured, "s5sad342kksd", 50000f, 1234.5f },
        { "FirstRun", Obscured, "fsfsaiir32sxsdi", true, false },
        { "CurrentTruck", Obscured, "csad2334lkkdnfnns2", "Renault", "Renault" },
        { "Time", Obscured, "zelidegtasd3", 0L, 638_000_000_000_000_000L },
        { "CurrentCity", Obscured, "knyasad3kkkg", "", "Prague" },
        { "NavPercentage", Plain, "ncperd3asdk2", "", "12" },
        { "CompetedJobs", Obscured, "ooooocjonasd2", 0, 3 },
        { "DistanceDriven", Obscured, "oooammasur343x", 0, 812 },
        { "MoneyEarnt", Obscured, "akms34smmsd", 0f, 9000f },
        { "MoneySpent", Obscured, "srfask34k2x", 0f, 450f },
        { "Quality", Plain, "kl33440ddo", "High", "Low" },
        { "Shadows", Plain, "ssgold334xv", "On", "Off" },
        { "Grass", Plain, "ssgold334grxv", "On", "Off" },
        { "ColorGrading", Plain, "seklsln34x44", false, true },
        { "Bloom", Plain, "seklsln34x4blm4", false, true },
        { "Audio", Plain, "sssveerrr3xahyj", 1f, 0.25f },
        { "Sensitivity", Plain, "hasss3ssmm3112", 0f, 0.7f },
        { "Resolution", Plain, "xjjsj44jcozbun", 1.5f, 2f },
        { "Controller", Plain, "dirbutgtysx", 2, 0 },
        { "Gear", Plain, "dirbutgtysgrx", "Auto", "Manual" },
        { "Camera", Plain, "nerdenbbaj3jajj3", 1, 3 },
        { "TruckDamage", Plain, "sdm33433mrikelmRenault", 1f, 0.4f },
        { "TrailerDamage", Plain, "tramrkeklm3598", 1f, 0.9f },
        { "Fuel", Plain, "f33o495959ldsall3Renault", 1f, 0.3f },
        { "TruckTopColor", Plain, "sdm33433clrmrikelmRenault", "Red", "Blue" },
        { "TruckBottomColor", Plain, "sdm33433clrmrikelbmRenault", "Red", "Grey" },
        { "TruckMiddleItem", Plain, "sdm3sx33clrmrikelbmRenault", 0, 2 },
        { "TruckBottomItem", Plain, "bot3sx33clrmrikelbmRenault", 0, 4 },
        { "TruckTopItem", Plain, "tot3sx33clrmrikelbmRenault", 0, 1 },
        { "Job.Name", Obscured, "tnasdas", "", "CurtainSide" },
        { "Job.JobID", Obscured, "cwerjoasd", 0, 7 },
        { "Job.From", Obscured, "jfoeasmd", "", "Berlin" },
        { "Job.To", Obscured, "joasdkalsd", "", "Vienna" },
        { "Job.Reward", Obscured, "rqwddnje", 1f, 5200f }, // 1, not 0, before any job was taken
        { "Job.Km", Obscured, "kaaaackkkkam", 0, 680 },
        { "Job.Time", Obscured, "voovtmjb", 0L, 42L },
    };

    static PropertyInfo Property(string name)
    {
        Type type = typeof(KX_Prefs);
        // Job values live in a nested class and are marked by a prefix: "Job.Km" is looked up as
        // Km on KX_Prefs.Job, and a plain "Level" on KX_Prefs itself. An unknown name throws with
        // that name, so a slip in the table is easy to trace.
        if (name.StartsWith("Job.", StringComparison.Ordinal))
        {
            type = typeof(KX_Prefs.Job);
            name = name["Job.".Length..];
        }
        return type.GetProperty(name, BindingFlags.Public | BindingFlags.Static)
               ?? throw new InvalidOperationException("KX_Prefs has no property " + name);
    }

    /// <summary>What the store holds under <paramref name="key"/>, read as the type of <paramref name="like"/>.</summary>
    static object? Raw(string store, string key, object like)
    {
        // The fallbacks -99 and "absent" are not among the values the table assigns, so a missing
        // key can never look like a stored one.
        if (store == Plain)
            return like switch
            {
                int => Stores.Plain.GetInt(key, -99),
                float => Stores.Plain.GetFloat(key, -99f),
                bool => Stores.Plain.GetString(key, "absent"), // the on/off settings are texts
                _ => Stores.Plain.GetString(key, "absent"),
            };
        var o = Stores.Obscured;
        // A bool has no spare value to serve as a fallback, so the key's presence is asked first.
        // The text "absent" then equals neither true nor false, which is why the method returns
        // object.
        return like switch
        {
            int => o.GetInt(key, -99),
            long => o.GetLong(key, -99),
            float => o.GetFloat(key, -99f),
            bool => o.HasKey(key) ? o.GetBool(key) : "absent",
            Vector3 => o.GetVector3(key, new Vector3(-99f)),
            Quaternion => o.GetQuaternion(key, default),
            _ => o.GetString(key, "absent"),
        };
    }

    [Theory]
    [MemberData(nameof(Properties))]
    public void A_value_reads_its_default_on_a_fresh_profile_and_is_stored_under_its_key_at_once(
        string name, string store, string key, object fresh, object assigned)
    {
        var property = Property(name);
        Assert.Equal(fresh, property.GetValue(null));

        property.SetValue(null, assigned);
        Assert.Equal(assigned, property.GetValue(null));
        // Switches in the plain store are kept as text, so an assigned true is expected there as
        // "On". Bools in the obscured store, such as FirstRun, are expected as they are.
        object expectedRaw = assigned is bool on && store == Plain ? (on ? "On" : "Off") : assigned;
        // Read without reopening, which shows that the setter writes at once. For CurrentTruck,
        // whose assigned value equals its default, this is the only check that notices a setter
        // that stores nothing.
        Assert.Equal(expectedRaw, Raw(store, key, assigned));
    }

    [Fact]
    public void A_fresh_profile_needs_4800_xp_and_the_need_follows_the_stored_level()
    {
        // A fresh profile starts at level 20, and 20 * 200 + 800 = 4800; level 50 gives 10800. The
        // need is worked out on each read, so no separate value has to be kept in step with Level.
        Assert.Equal(4800, KX_Prefs.XpToLevelUp);
        KX_Prefs.Level = 50;
        Assert.Equal(10800, KX_Prefs.XpToLevelUp);
    }

    [Theory]
    [InlineData("On", true)]
    [InlineData("on", false)]
    [InlineData("ON", false)]
    [InlineData("", false)]
    [InlineData(" On", false)]
    [InlineData("Off", false)]
    [InlineData("true", false)]
    public void The_on_off_settings_are_true_only_for_exactly_On(string stored, bool expected)
    {
        // Written straight to the store under the keys of ColorGrading and Bloom, because
        // assigning the properties can only produce "On" or "Off".
        Stores.Plain.SetString("seklsln34x44", stored);
        Stores.Plain.SetString("seklsln34x4blm4", stored);
        Assert.Equal(expected, KX_Prefs.ColorGrading);
        Assert.Equal(expected, KX_Prefs.Bloom);
    }

    [Fact]
    public void Switching_the_truck_switches_every_per_truck_value_and_a_new_truck_reads_the_defaults()
    {
        KX_Prefs.Fuel = 0.25f;
        KX_Prefs.TruckDamage = 0.5f;
        KX_Prefs.TruckTopItem = 3;
        KX_Prefs.TruckMiddleItem = 2;
        KX_Prefs.TruckBottomItem = 1;
        KX_Prefs.TruckTopColor = "Blue";
        KX_Prefs.TruckBottomColor = "Grey";
        KX_Prefs.TrailerDamage = 0.8f;

        // The truck's name is part of each per-truck key, so this one assignment redirects all
        // those properties. Nothing is copied: the Renault values stay under their own keys, and
        // Scania's keys are still empty and read as defaults.
        KX_Prefs.CurrentTruck = "Scania";
        Assert.Equal(1f, KX_Prefs.Fuel);
        Assert.Equal(1f, KX_Prefs.TruckDamage);
        Assert.Equal(0, KX_Prefs.TruckTopItem);
        Assert.Equal(0, KX_Prefs.TruckMiddleItem);
        Assert.Equal(0, KX_Prefs.TruckBottomItem);
        Assert.Equal("Red", KX_Prefs.TruckTopColor);
        Assert.Equal("Red", KX_Prefs.TruckBottomColor);
        Assert.Equal(0.8f, KX_Prefs.TrailerDamage); // one value for every truck
        KX_Prefs.Fuel = 0.6f;
        Assert.Equal(0.6f, Stores.Plain.GetFloat("f33o495959ldsall3Scania"));

        // Switching back must bring up the old values, untouched by the fuel just set for Scania.
        KX_Prefs.CurrentTruck = "Renault";
        Assert.Equal(0.25f, KX_Prefs.Fuel);
        Assert.Equal(0.5f, KX_Prefs.TruckDamage);
        Assert.Equal(3, KX_Prefs.TruckTopItem);
        Assert.Equal("Blue", KX_Prefs.TruckTopColor);
        Assert.Equal("Grey", KX_Prefs.TruckBottomColor);
    }

    /// <summary>
    /// Each row gives the kind of flag, the name, the item number and the full key, which contains
    /// the name and, for items, the number. Trucks have no item, so their 0 is a filler.
    /// </summary>
    public static TheoryData<string, string, int, string> OwnershipFlags => new()
    {
        { "Truck", "CurtainSide", 0, "ac3xap34CurtainSideaasd334" },
        { "Middle", "Renault", 12, "ac3xap34Renaulta12asd334" },
        { "Bottom", "Renault", 3, "acbx3xap34Renaults3acbx3xap34" },
        { "Top", "Scania", 7, "a23sc3xap34Scaniaa7a23sc3xap34" },
    };

    [Theory]
    [MemberData(nameof(OwnershipFlags))]
    public void An_ownership_flag_is_false_until_set_and_lives_under_its_exact_key(string pair, string name, int item, string key)
    {
        // Brings the four getters to one shape so that a single test body serves them all. The
        // truck lambdas drop the item number, and the last arm stands for "Top".
        Func<string, int, bool> get = pair switch
        {
            "Truck" => (n, _) => KX_Prefs.GetTruckBought(n),
            "Middle" => KX_Prefs.GetBoughtMiddleItem,
            "Bottom" => KX_Prefs.GetBoughtBottomItem,
            _ => KX_Prefs.GetBoughtTopItem,
        };
        Action<string, int> set = pair switch
        {
            "Truck" => (n, _) => KX_Prefs.SetTruckBought(n),
            "Middle" => KX_Prefs.SetBoughtMiddleItem,
            "Bottom" => KX_Prefs.SetBoughtBottomItem,
            _ => KX_Prefs.SetBoughtTopItem,
        };

        Assert.False(get(name, item));
        Assert.False(get("", item));
        set(name, item);
        Assert.True(get(name, item));
        Assert.True(Stores.Obscured.GetBool(key));
        // Repeated after the set: an empty name must not pick up a flag that belongs to a real
        // one.
        Assert.False(get("", item));
        Assert.False(get(name + "X", item));
        // The neighbouring item must stay unbought. Trucks are left out because their getter
        // ignores the number and would return the flag just set.
        if (pair != "Truck") Assert.False(get(name, item + 1));
        set(name, item);
        Assert.True(get(name, item)); // setting again never clears it
    }

    [Fact]
    public void The_profile_is_there_again_after_the_game_restarts()
    {
        KX_Prefs.Money = 61234.75f;
        KX_Prefs.Level = 23;
        KX_Prefs.FirstRun = false;
        // Set before Fuel, so that the fuel goes under Volvo's key. After the restart, Fuel reads
        // 0.45 only if the truck's name was saved as well.
        KX_Prefs.CurrentTruck = "Volvo";
        KX_Prefs.Fuel = 0.45f;
        KX_Prefs.LastRotation = Turned;
        KX_Prefs.ColorGrading = true;
        KX_Prefs.Player = "Jürgen";
        // The largest long shows that the value is not narrowed or passed through a floating-point
        // type on its way to the store and back.
        KX_Prefs.Job.Time = long.MaxValue;
        KX_Prefs.SetTruckBought("Volvo");
        KX_Prefs.SetBoughtTopItem("Volvo", 2);

        Reopen(Dir);

        Assert.Equal(61234.75f, KX_Prefs.Money);
        Assert.Equal(23, KX_Prefs.Level);
        // Never assigned here: it follows from the restored level, 23 * 200 + 800 = 5400.
        Assert.Equal(TsTools.XpToLevelUp(23), KX_Prefs.XpToLevelUp);
        Assert.False(KX_Prefs.FirstRun);
        Assert.Equal("Volvo", KX_Prefs.CurrentTruck);
        Assert.Equal(0.45f, KX_Prefs.Fuel);
        Assert.Equal(Turned, KX_Prefs.LastRotation);
        Assert.True(KX_Prefs.ColorGrading);
        Assert.Equal("Jürgen", KX_Prefs.Player);
        Assert.Equal(long.MaxValue, KX_Prefs.Job.Time);
        Assert.True(KX_Prefs.GetTruckBought("Volvo"));
        Assert.False(KX_Prefs.GetTruckBought("Renault"));
        Assert.True(KX_Prefs.GetBoughtTopItem("Volvo", 2));
    }
}
