namespace Haulage.Game.Profile;

/// <summary>
/// Plain-store keys that single components read and write directly rather than through <see cref="KX_Prefs"/>.
/// Kept here so the whole persistent state is named in one folder and nobody retypes a key.
/// </summary>
public static class PlainKeys
{
    /// <summary>Native screen width and height (int, 0 until the first scene stores them); the base for <see cref="KX_Prefs.Resolution"/>.</summary>
    public const string ScreenWidth = "width";
    public const string ScreenHeight = "height";

    /// <summary>Default screen position of the on-screen steering wheel (float, 0 until the driving scene stores it).</summary>
    public const string SteerX = "steerx";
    public const string SteerY = "steery";

    /// <summary>One-time graphics set-up flags of the menu scene (int, 0 or 1).</summary>
    public const string IsQualitySet = "IsQualitySet";
    public const string IsQualitySet1 = "IsQualitySet1";

    /// <summary>Written as 2 by the menu scene's quality set-up; nothing reads it.</summary>
    public const string QualityLevel = "qlty";

    /// <summary>
    /// Prefixes of the per-truck colour keys (followed by the truck's name), which the menu scene seeds for
    /// every brand on its first start; the same keys as <see cref="KX_Prefs.TruckTopColor"/> and
    /// <see cref="KX_Prefs.TruckBottomColor"/>.
    /// </summary>
    public const string TruckTopColorPrefix = "sdm33433clrmrikelm";
    public const string TruckBottomColorPrefix = "sdm33433clrmrikelbm";

    /// <summary>Set to 1 when the player asks never to be asked to vote again; nothing reads it.</summary>
    public const string Voted = "Voted";

    /// <summary>The ad-user gate's answer (int): 1 ad user, 0 not.</summary>
    public const string AdUser = "AdUser";

    /// <summary>The accident counter (int).</summary>
    public const string AccidentCount = "asdasakazaasdasdk3tim";

    /// <summary>The accident counter's three milestone flags (int); read, never written.</summary>
    public const string AccidentMilestone1 = "ahgjh33d4xgjgr4f";
    public const string AccidentMilestone2 = "ahgjh33d4xgjgr4f211";
    public const string AccidentMilestone3 = "ahgjh33d4xgjgr4f21134xs";
}
