using System.Globalization;
using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Storage;

namespace Haulage.Game.Profile;

/// <summary>
/// Checks a value as it is read from the profile. A saved value the game could never have written (a NaN
/// position, a rotation of length zero, a volume of 7, a quality named "Ultra") reads as the property's
/// default instead, the value a fresh profile has, so a damaged or edited profile never reaches the physics,
/// the renderer or the sound. Nothing is written back: the stored value stays until the game next assigns
/// the property a sound one. Each property is reported once per opened profile, with the value found.
/// </summary>
internal static class SavedValueCheck
{
    /// <summary>A rotation whose length is this far from 1 was not made by the game.</summary>
    const float UnitTolerance = 1e-3f;

    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    static ProfileDatabase? _reportedFor;

    public static float Finite(string property, float value, float def) =>
        float.IsFinite(value) ? value : Refuse(property, Text(value), def, Text(def));

    public static float InRange(string property, float value, float def, float min, float max) =>
        float.IsFinite(value) && value >= min && value <= max ? value : Refuse(property, Text(value), def, Text(def));

    public static float OneOf(string property, float value, float def, params float[] allowed) =>
        Array.IndexOf(allowed, value) >= 0 ? value : Refuse(property, Text(value), def, Text(def));

    public static int InRange(string property, int value, int def, int min, int max) =>
        value >= min && value <= max ? value : Refuse(property, value.ToString(CultureInfo.InvariantCulture), def, def.ToString(CultureInfo.InvariantCulture));

    public static long InRange(string property, long value, long def, long min, long max) =>
        value >= min && value <= max ? value : Refuse(property, value.ToString(CultureInfo.InvariantCulture), def, def.ToString(CultureInfo.InvariantCulture));

    public static string OneOf(string property, string value, string def, params string[] allowed) =>
        Array.IndexOf(allowed, value) >= 0 ? value : Refuse(property, Quote(value), def, Quote(def));

    /// <summary>A position with every coordinate finite; anything else is the zero vector, "no saved place".</summary>
    public static Vector3 Position(string property, Vector3 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value : Refuse(property, Text(value), Vector3.Zero, Text(Vector3.Zero));

    /// <summary>A finite rotation of unit length (renormalised); anything else is the identity.</summary>
    public static Quaternion Rotation(string property, Quaternion value)
    {
        float length = value.Length();
        if (float.IsFinite(length) && MathF.Abs(length - 1f) <= UnitTolerance) return Quaternion.Normalize(value);
        return Refuse(property, Text(value), Quaternion.Identity, "the identity");
    }

    static T Refuse<T>(string property, string found, T def, string defText)
    {
        var current = Stores.IsOpen ? Stores.Current : null;
        if (!ReferenceEquals(current, _reportedFor))
        {
            Reported.Clear();
            _reportedFor = current;
        }
        if (Reported.Add(property))
            Log.Warning($"The saved {property} ({found}) is not a value the game makes; using {defText} until it is saved again");
        return def;
    }

    static string Text(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    static string Text(Vector3 v) => $"{Text(v.X)}, {Text(v.Y)}, {Text(v.Z)}";

    static string Text(Quaternion q) => $"{Text(q.X)}, {Text(q.Y)}, {Text(q.Z)}, {Text(q.W)}";

    /// <summary>Quoted, and cut short: a damaged profile may hold a text of megabytes.</summary>
    static string Quote(string s) => "\"" + (s.Length <= 40 ? s : s[..40] + "...") + "\"";
}
