using System.Globalization;
using System.Numerics;
using Haulage.Engine.Storage;

namespace Haulage.Game.Profile;

/// <summary>
/// The player's profile: every value that survives a restart, read from its store at each access and stored
/// at each assignment, so every component sees the same value in every scene and nothing needs saving.
/// Progress and money live in the obscured store, settings in the plain store.
/// <para>
/// A saved value the game could never have made (a position that is not finite, a rotation that is not a
/// rotation, a setting outside its choices) reads as the property's default, with one warning
/// (<see cref="SavedValueCheck"/>); it stays stored until the property is next assigned.
/// </para>
/// <para>
/// Per-truck values (damage, fuel, colours, fitted items) use a key made of a prefix and the current
/// <see cref="CurrentTruck"/>, formed at every access: switching the truck switches them all, and a truck
/// never driven reads the defaults.
/// </para>
/// </summary>
public static class KX_Prefs
{
    const string On = "On";
    const string Off = "Off";

    public static string Player
    {
        get => Stores.Plain.GetString("rp1lsadl", "Guest");
        set => Stores.Plain.SetString("rp1lsadl", value);
    }

    public static bool IsTrailerContacted
    {
        get => Stores.Obscured.GetBool("acabaacoo", false);
        set => Stores.Obscured.SetBool("acabaacoo", value);
    }

    public static Vector3 LastPosition
    {
        get => SavedValueCheck.Position(nameof(LastPosition), Stores.Obscured.GetVector3("ens324oner23", Vector3.Zero));
        set => Stores.Obscured.SetVector3("ens324oner23", value);
    }

    public static Quaternion LastRotation
    {
        get => SavedValueCheck.Rotation(nameof(LastRotation), Stores.Obscured.GetQuaternion("en3ss324123", Quaternion.Identity));
        set => Stores.Obscured.SetQuaternion("en3ss324123", value);
    }

    public static Quaternion LastTrailerRotation
    {
        get => SavedValueCheck.Rotation(nameof(LastTrailerRotation), Stores.Obscured.GetQuaternion("e123n3ss324123", Quaternion.Identity));
        set => Stores.Obscured.SetQuaternion("e123n3ss324123", value);
    }

    /// <summary>The player's level; a fresh profile starts at 20.</summary>
    public static int Level
    {
        get => Stores.Obscured.GetInt("sdfk3456kdkf34", 20);
        set => Stores.Obscured.SetInt("sdfk3456kdkf34", value);
    }

    public static int Xp
    {
        get => Stores.Obscured.GetInt("ppsapd324x", 0);
        set => Stores.Obscured.SetInt("ppsapd324x", value);
    }

    /// <summary>Cash balance in euro.</summary>
    public static float Money
    {
        get => SavedValueCheck.Finite(nameof(Money), Stores.Obscured.GetFloat("s5sad342kksd", 50000f), 50000f);
        set => Stores.Obscured.SetFloat("s5sad342kksd", value);
    }

    public static bool FirstRun
    {
        get => Stores.Obscured.GetBool("fsfsaiir32sxsdi", true);
        set => Stores.Obscured.SetBool("fsfsaiir32sxsdi", value);
    }

    /// <summary>The truck being driven, also its resource name under "Truck/".</summary>
    public static string CurrentTruck
    {
        get => Stores.Obscured.GetString("csad2334lkkdnfnns2", "Renault");
        set => Stores.Obscured.SetString("csad2334lkkdnfnns2", value);
    }

    /// <summary>In-game date and time as sky-cycle ticks; 0 means never set.</summary>
    public static long Time
    {
        get => SavedValueCheck.InRange(nameof(Time), Stores.Obscured.GetLong("zelidegtasd3", 0L), 0L, 0L, DateTime.MaxValue.Ticks);
        set => Stores.Obscured.SetLong("zelidegtasd3", value);
    }

    /// <summary>The city whose area the truck is in; empty outside every city.</summary>
    public static string CurrentCity
    {
        get => Stores.Obscured.GetString("knyasad3kkkg", "");
        set => Stores.Obscured.SetString("knyasad3kkkg", value);
    }

    public static string NavPercentage
    {
        get => Stores.Plain.GetString("ncperd3asdk2", "");
        set => Stores.Plain.SetString("ncperd3asdk2", value);
    }

    public static int CompetedJobs
    {
        get => Stores.Obscured.GetInt("ooooocjonasd2", 0);
        set => Stores.Obscured.SetInt("ooooocjonasd2", value);
    }

    public static int DistanceDriven
    {
        get => Stores.Obscured.GetInt("oooammasur343x", 0);
        set => Stores.Obscured.SetInt("oooammasur343x", value);
    }

    public static float MoneyEarnt
    {
        get => SavedValueCheck.Finite(nameof(MoneyEarnt), Stores.Obscured.GetFloat("akms34smmsd", 0f), 0f);
        set => Stores.Obscured.SetFloat("akms34smmsd", value);
    }

    public static float MoneySpent
    {
        get => SavedValueCheck.Finite(nameof(MoneySpent), Stores.Obscured.GetFloat("srfask34k2x", 0f), 0f);
        set => Stores.Obscured.SetFloat("srfask34k2x", value);
    }

    /// <summary>"High", "Medium" or "Low".</summary>
    public static string Quality
    {
        get => SavedValueCheck.OneOf(nameof(Quality), Stores.Plain.GetString("kl33440ddo", "High"), "High", "High", "Medium", "Low");
        set => Stores.Plain.SetString("kl33440ddo", value);
    }

    /// <summary>"On" or "Off".</summary>
    public static string Shadows
    {
        get => SavedValueCheck.OneOf(nameof(Shadows), Stores.Plain.GetString("ssgold334xv", On), On, On, Off);
        set => Stores.Plain.SetString("ssgold334xv", value);
    }

    /// <summary>"On" or "Off".</summary>
    public static string Grass
    {
        get => SavedValueCheck.OneOf(nameof(Grass), Stores.Plain.GetString("ssgold334grxv", On), On, On, Off);
        set => Stores.Plain.SetString("ssgold334grxv", value);
    }

    /// <summary>Stored as the text "On" or "Off"; true only for exactly "On".</summary>
    public static bool ColorGrading
    {
        get => Stores.Plain.GetString("seklsln34x44", Off) == On;
        set => Stores.Plain.SetString("seklsln34x44", value ? On : Off);
    }

    /// <summary>Stored as the text "On" or "Off"; true only for exactly "On".</summary>
    public static bool Bloom
    {
        get => Stores.Plain.GetString("seklsln34x4blm4", Off) == On;
        set => Stores.Plain.SetString("seklsln34x4blm4", value ? On : Off);
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Audio
    {
        get => SavedValueCheck.InRange(nameof(Audio), Stores.Plain.GetFloat("sssveerrr3xahyj", 1f), 1f, 0f, 1f);
        set => Stores.Plain.SetFloat("sssveerrr3xahyj", value);
    }

    public static float Sensitivity
    {
        get => SavedValueCheck.InRange(nameof(Sensitivity), Stores.Plain.GetFloat("hasss3ssmm3112", 0f), 0f, -1f, 1f);
        set => Stores.Plain.SetFloat("hasss3ssmm3112", value);
    }

    /// <summary>Divisor of the native screen size: 1, 1.5 or 2.</summary>
    public static float Resolution
    {
        get => SavedValueCheck.OneOf(nameof(Resolution), Stores.Plain.GetFloat("xjjsj44jcozbun", 1.5f), 1.5f, 1f, 1.5f, 2f);
        set => Stores.Plain.SetFloat("xjjsj44jcozbun", value);
    }

    /// <summary>Steering mode: 0 buttons, 1 tilt, 2 steering wheel.</summary>
    public static int Controller
    {
        get => SavedValueCheck.InRange(nameof(Controller), Stores.Plain.GetInt("dirbutgtysx", 2), 2, 0, 2);
        set => Stores.Plain.SetInt("dirbutgtysx", value);
    }

    /// <summary>"Auto" or "Manual".</summary>
    public static string Gear
    {
        get => SavedValueCheck.OneOf(nameof(Gear), Stores.Plain.GetString("dirbutgtysgrx", "Auto"), "Auto", "Auto", "Manual");
        set => Stores.Plain.SetString("dirbutgtysgrx", value);
    }

    public static int Camera
    {
        get => Stores.Plain.GetInt("nerdenbbaj3jajj3", 1);
        set => Stores.Plain.SetInt("nerdenbbaj3jajj3", value);
    }

    /// <summary>Condition of the current truck, 1 intact to 0 wrecked.</summary>
    public static float TruckDamage
    {
        get => SavedValueCheck.InRange(nameof(TruckDamage), Stores.Plain.GetFloat("sdm33433mrikelm" + CurrentTruck, 1f), 1f, 0f, 1f);
        set => Stores.Plain.SetFloat("sdm33433mrikelm" + CurrentTruck, value);
    }

    /// <summary>Condition of the current job's cargo, 1 intact; hard knocks may take it below 0. One value for all trailers.</summary>
    public static float TrailerDamage
    {
        get => SavedValueCheck.InRange(nameof(TrailerDamage), Stores.Plain.GetFloat("tramrkeklm3598", 1f), 1f, float.MinValue, 1f);
        set => Stores.Plain.SetFloat("tramrkeklm3598", value);
    }

    /// <summary>Fuel of the current truck, 1 full to 0 empty.</summary>
    public static float Fuel
    {
        get => SavedValueCheck.InRange(nameof(Fuel), Stores.Plain.GetFloat("f33o495959ldsall3" + CurrentTruck, 1f), 1f, 0f, 1f);
        set => Stores.Plain.SetFloat("f33o495959ldsall3" + CurrentTruck, value);
    }

    /// <summary>Colour name of the current truck's cab ("Grey" means untextured).</summary>
    public static string TruckTopColor
    {
        get => Stores.Plain.GetString(PlainKeys.TruckTopColorPrefix + CurrentTruck, "Red");
        set => Stores.Plain.SetString(PlainKeys.TruckTopColorPrefix + CurrentTruck, value);
    }

    /// <summary>Colour name of the current truck's body under the cab.</summary>
    public static string TruckBottomColor
    {
        get => Stores.Plain.GetString(PlainKeys.TruckBottomColorPrefix + CurrentTruck, "Red");
        set => Stores.Plain.SetString(PlainKeys.TruckBottomColorPrefix + CurrentTruck, value);
    }

    /// <summary>Fitted middle upgrade of the current truck, 0 none.</summary>
    public static int TruckMiddleItem
    {
        get => Stores.Plain.GetInt("sdm3sx33clrmrikelbm" + CurrentTruck, 0);
        set => Stores.Plain.SetInt("sdm3sx33clrmrikelbm" + CurrentTruck, value);
    }

    /// <summary>Fitted bottom upgrade of the current truck, 0 none.</summary>
    public static int TruckBottomItem
    {
        get => Stores.Plain.GetInt("bot3sx33clrmrikelbm" + CurrentTruck, 0);
        set => Stores.Plain.SetInt("bot3sx33clrmrikelbm" + CurrentTruck, value);
    }

    /// <summary>Fitted top (roof) upgrade of the current truck, 0 none.</summary>
    public static int TruckTopItem
    {
        get => Stores.Plain.GetInt("tot3sx33clrmrikelbm" + CurrentTruck, 0);
        set => Stores.Plain.SetInt("tot3sx33clrmrikelbm" + CurrentTruck, value);
    }

    /// <summary>Experience needed for the next level at the stored <see cref="Level"/>.</summary>
    public static int XpToLevelUp => TsTools.XpToLevelUp(Level);

    // Ownership flags: set once bought, never cleared. Trucks and trailers share the first pair.

    /// <summary>The key name a driving action is on ("W" …), or "" while the player has not chosen one.</summary>
    public static string GetDrivingKey(string action) => Stores.Plain.GetString("drivingkey" + action, "");

    public static void SetDrivingKey(string action, string key) => Stores.Plain.SetString("drivingkey" + action, key);

    public static void SetTruckBought(string Name) => Stores.Obscured.SetBool("ac3xap34" + Name + "aasd334", true);

    public static bool GetTruckBought(string Name) => Stores.Obscured.GetBool("ac3xap34" + Name + "aasd334", false);

    public static void SetBoughtMiddleItem(string truck, int item) =>
        Stores.Obscured.SetBool("ac3xap34" + truck + "a" + Digits(item) + "asd334", true);

    public static bool GetBoughtMiddleItem(string truck, int item) =>
        Stores.Obscured.GetBool("ac3xap34" + truck + "a" + Digits(item) + "asd334", false);

    public static void SetBoughtBottomItem(string truck, int item) =>
        Stores.Obscured.SetBool("acbx3xap34" + truck + "s" + Digits(item) + "acbx3xap34", true);

    public static bool GetBoughtBottomItem(string truck, int item) =>
        Stores.Obscured.GetBool("acbx3xap34" + truck + "s" + Digits(item) + "acbx3xap34", false);

    public static void SetBoughtTopItem(string truck, int item) =>
        Stores.Obscured.SetBool("a23sc3xap34" + truck + "a" + Digits(item) + "a23sc3xap34", true);

    public static bool GetBoughtTopItem(string truck, int item) =>
        Stores.Obscured.GetBool("a23sc3xap34" + truck + "a" + Digits(item) + "a23sc3xap34", false);

    static string Digits(int item) => item.ToString(CultureInfo.InvariantCulture);

    /// <summary>The current cargo job. <see cref="JobID"/> 0 means none is taken; the others then hold the last job's values.</summary>
    public static class Job
    {
        /// <summary>The job's trailer: its resource name under "Trailer/" and its ownership-flag name.</summary>
        public static string Name
        {
            get => Stores.Obscured.GetString("tnasdas", "");
            set => Stores.Obscured.SetString("tnasdas", value);
        }

        public static int JobID
        {
            get => Stores.Obscured.GetInt("cwerjoasd", 0);
            set => Stores.Obscured.SetInt("cwerjoasd", value);
        }

        /// <summary>The city where the trailer is picked up.</summary>
        public static string From
        {
            get => Stores.Obscured.GetString("jfoeasmd", "");
            set => Stores.Obscured.SetString("jfoeasmd", value);
        }

        /// <summary>The city of delivery.</summary>
        public static string To
        {
            get => Stores.Obscured.GetString("joasdkalsd", "");
            set => Stores.Obscured.SetString("joasdkalsd", value);
        }

        /// <summary>Base pay in euro; 1 before any job was ever taken.</summary>
        public static float Reward
        {
            get => SavedValueCheck.Finite("Job.Reward", Stores.Obscured.GetFloat("rqwddnje", 1f), 1f);
            set => Stores.Obscured.SetFloat("rqwddnje", value);
        }

        /// <summary>Distance in km.</summary>
        public static int Km
        {
            get => Stores.Obscured.GetInt("kaaaackkkkam", 0);
            set => Stores.Obscured.SetInt("kaaaackkkkam", value);
        }

        /// <summary>In-game time (sky-cycle ticks) when the job was taken.</summary>
        public static long Time
        {
            get => Stores.Obscured.GetLong("voovtmjb", 0L);
            set => Stores.Obscured.SetLong("voovtmjb", value);
        }
    }
}
