namespace Haulage.Systems.Ads;

/// <summary>
/// The stand-in for the native plugin that says whether the player is an ad user. It answers "getActivity"
/// with the configured answer once "CallActivity" has been made: 0 no answer yet, 1 an ad user, 2 not; any
/// other number is an answer without a decision. <see cref="Available"/> false is a plugin that cannot be made.
/// </summary>
public sealed class AdUserPlugin(int answer = 1, bool available = true)
{
    public int Answer { get; set; } = answer;
    public bool Available { get; set; } = available;
    public bool Called { get; private set; }

    /// <summary>The plugin object, or null when it cannot be created.</summary>
    public object? Create() => Available ? this : null;

    public void CallActivity(object? activity) => Called = true;

    public int GetActivity() => Called ? Answer : 0;

    /// <summary>Reads a setting: "1", "2", "0", another number, or "none" for a plugin that is not there.</summary>
    public static AdUserPlugin FromSetting(string? setting)
    {
        if (string.Equals(setting, "none", StringComparison.OrdinalIgnoreCase)) return new AdUserPlugin(0, available: false);
        return int.TryParse(setting, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? new AdUserPlugin(n) : new AdUserPlugin();
    }
}
