using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.ScenePaths;
using QL;

namespace Haulage.Game.Menus;

/// <summary>
/// On the in-game menu's tab header "UI/SettingsPanel/Header": a tab button shows its page, marks itself
/// as the chosen tab and asks for the big banner on the pages that have room for it (Settings, Controls).
/// </summary>
public sealed class KX_MenuChange : Component
{
    // The four tab buttons.
    public SceneObject? settings, nav, controls, garage;

    /// <summary>The chosen tab's colour and the others'.</summary>
    public Color selectedTint = Color.FromBytes(102, 255, 41, 200);
    public Color idleTint = Color.FromBytes(255, 255, 255, 40);

    /// <summary>The tab last chosen.</summary>
    public string Current { get; private set; } = "";

    protected override void Awake() => OnMenuChanged(SettingsPanelPaths.NavigationTabName);

    /// <summary>A tab button: "Navigation", "Settings", "Controls" or "Garage"; any other name does nothing.</summary>
    public void OnMenuChanged(string Button)
    {
        switch (Button)
        {
            case "Settings":
            case "Controls":
                // Asked again even when it shows: the banner comes back after anything that covered it.
                KX_MainAd.HideBigBanner();
                KX_MainAd.ShowBigBanner();
                break;
            case var _ when Button == SettingsPanelPaths.NavigationTabName:
            case "Garage":
                KX_MainAd.HideBigBanner();
                break;
            default:
                return;
        }
        ShowPage(Button);
    }

    void ShowPage(string tab)
    {
        Current = tab;
        foreach (var (name, button, page) in SettingsPanelPaths.Tabs)
        {
            bool chosen = name == tab;
            World.Find(page)?.SetActive(chosen);
            if ((TabButton(name) ?? World.Find(button))?.GetComponent<Image>() is { } image)
                image.Color = chosen ? selectedTint : idleTint;
        }
    }

    SceneObject? TabButton(string tab) => tab switch
    {
        _ when tab == SettingsPanelPaths.NavigationTabName => nav,
        "Settings" => settings,
        "Controls" => controls,
        "Garage" => garage,
        _ => null,
    };
}
