namespace Haulage.Game.ScenePaths;

/// <summary>
/// The garage's customisation page "UI/SettingsPanel/Garage/Upgrade" and its showroom, and the paths from the
/// page that its component addresses (the single names of its children are on the component).
/// </summary>
public static class TruckDetailPaths
{
    /// <summary>The customisation page, which carries the component.</summary>
    public const string Panel = "UI/SettingsPanel/Garage/Upgrade";

    /// <summary>The showroom far from the world where the copy of the truck stands.</summary>
    public const string Showroom = "Assets/TruckDetail";

    /// <summary>The showroom's orbit camera.</summary>
    public const string ShowroomCamera = "Assets/TruckDetail/Camera";

    /// <summary>The showroom's lamps, which sweep slowly around the copy.</summary>
    public const string ShowroomLights = "Assets/TruckDetail/Lights";

    // From the page: the three slots' option groups, each option named by its item number.
    public const string TopOptions = "Options/Top";
    public const string MiddleOptions = "Options/Middle";
    public const string BottomOptions = "Options/Bottom";

    /// <summary>The apply button's total.</summary>
    public const string ApplyText = "Apply/Text";

    /// <summary>The confirmation's question and its confirm button.</summary>
    public const string SureText = "Sure/Bg/Text";
    public const string SureYes = "Sure/Bg/Yes";
}
