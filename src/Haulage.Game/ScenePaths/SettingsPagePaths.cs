namespace Haulage.Game.ScenePaths;

/// <summary>
/// The option controls of the in-game menu's Settings and Controls pages, each a group of toggles (or a
/// slider) right under its page, and the option name (<c>KX_SettingMenuButtons.Button</c>) each carries.
/// </summary>
public static class SettingsPagePaths
{
    // The Settings page.
    public const string Resolution100 = "UI/SettingsPanel/Settings/Resolution/100";
    public const string Resolution75 = "UI/SettingsPanel/Settings/Resolution/75";
    public const string Resolution50 = "UI/SettingsPanel/Settings/Resolution/50";
    public const string GraphicsHigh = "UI/SettingsPanel/Settings/Graphics/High";
    public const string GraphicsMedium = "UI/SettingsPanel/Settings/Graphics/Medium";
    public const string GraphicsLow = "UI/SettingsPanel/Settings/Graphics/Low";
    public const string ShadowsOn = "UI/SettingsPanel/Settings/Shadows/On";
    public const string ShadowsOff = "UI/SettingsPanel/Settings/Shadows/Off";
    public const string SoundSlider = "UI/SettingsPanel/Settings/Sound/Slider";
    public const string GrassOn = "UI/SettingsPanel/Settings/Grass/On";
    public const string GrassOff = "UI/SettingsPanel/Settings/Grass/Off";
    public const string ImageEffectsOn = "UI/SettingsPanel/Settings/ImageEffects/On";
    public const string ImageEffectsOff = "UI/SettingsPanel/Settings/ImageEffects/Off";
    public const string BloomOn = "UI/SettingsPanel/Settings/Bloom/On";
    public const string BloomOff = "UI/SettingsPanel/Settings/Bloom/Off";

    /// <summary>The button that moves the sky's clock on by an hour.</summary>
    public const string TimeButton = "UI/SettingsPanel/Settings/Clock/Time";

    // The Controls page.
    public const string ControllerButton = "UI/SettingsPanel/Controls/Controllers/Button";
    public const string ControllerTilt = "UI/SettingsPanel/Controls/Controllers/Tilt";
    public const string ControllerSteering = "UI/SettingsPanel/Controls/Controllers/Steering";
    public const string GearAuto = "UI/SettingsPanel/Controls/Gear/Auto";
    public const string GearManual = "UI/SettingsPanel/Controls/Gear/Manual";
    public const string SensitivitySlider = "UI/SettingsPanel/Controls/Sensitivity/Slider";

    /// <summary>The keyboard's driving keys on the Controls page: a row per key, named by its action, and the line that answers.</summary>
    public const string DrivingKeys = "UI/SettingsPanel/Controls/Keys";
    public const string DrivingKeysNotice = "UI/SettingsPanel/Controls/Keys/Notice";

    /// <summary>Every option control with the option it stands for, Settings page first.</summary>
    public static readonly IReadOnlyList<(string Path, string Button)> Options =
    [
        (Resolution100, "Res100"), (Resolution75, "Res75"), (Resolution50, "Res50"),
        (GraphicsHigh, "QualityHigh"), (GraphicsMedium, "QualityMedium"), (GraphicsLow, "QualityLow"),
        (ShadowsOn, "ShadowOn"), (ShadowsOff, "ShadowOff"),
        (SoundSlider, "Sound"),
        (GrassOn, "GrassOn"), (GrassOff, "GrassOff"),
        (ImageEffectsOn, "ColorOn"), (ImageEffectsOff, "ColorOff"),
        (BloomOn, "BloomOn"), (BloomOff, "BloomOff"),
        (TimeButton, "Time"),
        (ControllerButton, "ControllerButton"), (ControllerTilt, "ControllerTilt"), (ControllerSteering, "ControllerSteer"),
        (GearAuto, "GearAutomatic"), (GearManual, "GearManual"),
        (SensitivitySlider, "Sensitivity"),
    ];

    /// <summary>A path below a page, as the page's own lookups take it ("Graphics/Low").</summary>
    public static string UnderPage(string path) => path[(ScenePath.Parent(ScenePath.Parent(path)).Length + 1)..];
}
