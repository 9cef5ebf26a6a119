namespace Haulage.Game.ScenePaths;

/// <summary>
/// The driving scene's in-game menu "UI/SettingsPanel": its tab header, its four pages and what the menu
/// looks up on them when it opens.
/// </summary>
public static class SettingsPanelPaths
{
    public const string Panel = "UI/SettingsPanel";
    public const string Window = "UI/SettingsPanel/Window";
    public const string Close = "UI/SettingsPanel/Close";
    /// <summary>Saves the drive and goes back to the menu scene.</summary>
    public const string Quit = "UI/SettingsPanel/Quit";

    // The tab header and its four tab buttons, each named as the tab it opens.
    public const string Header = "UI/SettingsPanel/Header";
    public const string NavigationTab = "UI/SettingsPanel/Header/Navigation";
    public const string SettingsTab = "UI/SettingsPanel/Header/Settings";
    public const string ControlsTab = "UI/SettingsPanel/Header/Controls";
    public const string GarageTab = "UI/SettingsPanel/Header/Garage";

    // The pages.
    public const string Navigation = "UI/SettingsPanel/Navigation";
    public const string Settings = "UI/SettingsPanel/Settings";
    public const string Controls = "UI/SettingsPanel/Controls";
    public const string Garage = "UI/SettingsPanel/Garage";

    /// <summary>The job board's map view on the Navigation page.</summary>
    public const string NavigationMap = "UI/SettingsPanel/Navigation/Nav/RawImage";

    // The profile header of the Navigation page, filled each time the menu opens.
    public const string ProfileBalance = "UI/SettingsPanel/Navigation/Panel/Profile/Panel/Balance";
    public const string ProfileExperience = "UI/SettingsPanel/Navigation/Panel/Profile/Panel/Experience";
    public const string ProfileName = "UI/SettingsPanel/Navigation/Panel/Header/Name";
    public const string ProfileRing = "UI/SettingsPanel/Navigation/Panel/Profile/Panel/Logo/Ring";

    /// <summary>The tab the menu opens on, as its button passes it: its page's name.</summary>
    public static string NavigationTabName => ScenePath.Name(Navigation);

    /// <summary>The four tabs by the names their buttons pass, with the page each shows.</summary>
    public static readonly IReadOnlyList<(string Tab, string Button, string Page)> Tabs =
    [
        (ScenePath.Name(Navigation), NavigationTab, Navigation),
        (ScenePath.Name(Settings), SettingsTab, Settings),
        (ScenePath.Name(Controls), ControlsTab, Controls),
        (ScenePath.Name(Garage), GarageTab, Garage),
    ];
}
