/*
 * Wires the finished driving screen to the in-game menu by looking up its objects by path, adding
 * the menu components and binding button clicks to their methods. Add does all the work, and its
 * two helpers throw when an object or button is absent, so a wrong path stops the scene's build.
 */
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;

namespace Haulage.Content.GamePlay;

/// <summary>
/// Puts the in-game menu's components on the driving screen: the pause button opens "UI/SettingsPanel"
/// and carries what the open menu does to the game, the tab buttons switch its pages, the close button
/// continues the game.
/// </summary>
public static class SettingsPanelBehaviour
{
    /// <summary>
    /// Call once per screen, after its objects exist: a second call would add the components and
    /// click calls again.
    /// </summary>
    public static void Add(SceneObject ui)
    {
        var panelObject = Below(ui, SettingsPanelPaths.Panel);
        var panel = panelObject.AddComponent<KX_OnSettingsEnable>();
        panel.nav = Below(ui, SettingsPanelPaths.Navigation);
        panel.settings = Below(ui, SettingsPanelPaths.Settings);
        panel.controls = Below(ui, SettingsPanelPaths.Controls);
        panel.garage = Below(ui, SettingsPanelPaths.Garage);

        var pause = Below(ui, DrivingScreenPaths.Pause);
        // The first read of Shared synthesises the tune; later reads return the same clip.
        pause.AddComponent<KX_MenuEnable>().song = MenuTune.Shared;
        ButtonAt(ui, DrivingScreenPaths.Pause).OnClick.AddPersistentCall(panel, nameof(KX_OnSettingsEnable.Show));

        var close = ButtonAt(ui, SettingsPanelPaths.Close);
        close.OnClick.AddPersistentCall(panel, nameof(KX_OnSettingsEnable.Continue));
        close.OnClick.AddPersistentCall(panel, nameof(KX_OnSettingsEnable.Hide));

        var tabs = Below(ui, SettingsPanelPaths.Header).AddComponent<KX_MenuChange>();
        tabs.nav = Below(ui, SettingsPanelPaths.NavigationTab);
        tabs.settings = Below(ui, SettingsPanelPaths.SettingsTab);
        tabs.controls = Below(ui, SettingsPanelPaths.ControlsTab);
        tabs.garage = Below(ui, SettingsPanelPaths.GarageTab);
        // All tab buttons call one method, told apart by the tab value bound here.
        foreach (var (tab, button, _) in SettingsPanelPaths.Tabs)
            ButtonAt(ui, button).OnClick.AddPersistentCall(tabs, nameof(KX_MenuChange.OnMenuChanged), tab);
    }

    static Button ButtonAt(SceneObject ui, string path) =>
        Below(ui, path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is no button.");

    /// <summary>
    /// Find searches beneath the root, so the root's name and slash are cut off by length: under
    /// "UI", "UI/SettingsPanel" becomes "SettingsPanel".
    /// </summary>
    static SceneObject Below(SceneObject ui, string path) =>
        ui.Find(path[(DrivingScreenPaths.Root.Length + 1)..]) ?? throw new InvalidOperationException($"The driving screen has no '{path}'.");
}
