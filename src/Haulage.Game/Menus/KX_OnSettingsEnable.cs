using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using QL;

namespace Haulage.Game.Menus;

/// <summary>
/// On the in-game menu "UI/SettingsPanel": each time the menu shows, its controls are set from the profile
/// without acting, the game behind it is stopped and muted, and it opens on the Navigation tab; each time
/// it hides, the game comes back.
/// </summary>
public sealed class KX_OnSettingsEnable : Component
{
    // The contents of the four tabs.
    public SceneObject? settings, nav, controls, garage;

    /// <summary>"UI/Pause", found when the menu opens.</summary>
    public SceneObject? pause;

    /// <summary>Cleared by the dashboard's Quit button; nothing reads it.</summary>
    public bool showAd = true;

    /// <summary>Real seconds the last opening took, for the log.</summary>
    public double LastOpeningSeconds { get; private set; }

    /// <summary>The pause button: the menu shows.</summary>
    public void Show() => Owner.SetActive(true);

    /// <summary>The close button, after <see cref="Continue"/>: the menu hides.</summary>
    public void Hide() => Owner.SetActive(false);

    /// <summary>The continue button.</summary>
    public void Continue()
    {
        KX_MainAd.HideBigBanner();
        KX_MainAd.ShowInterstitial();
    }

    protected override void OnEnable()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        SceneObject?[] contents = [settings, nav, controls, garage];
        foreach (var item in contents) SetTrigger(false, item);

        pause = World.Find(DrivingScreenPaths.Pause);
        pause?.GetComponent<KX_MenuEnable>()?.Enabled();
        StoredSettingsView.Show(controls, settings);
        nav?.GetComponent<Haulage.Game.Jobs.KX_JobList>()?.SetCurrentJobMenu();
        var shop = garage?.FindChild(ScenePath.Name(GaragePaths.TruckList))?.GetComponent<Haulage.Game.Garage.KX_TruckList>();
        shop?.SetNavTruck(KX_Prefs.CurrentTruck);

        if (KX_Firebase.GameTime)
        {
            Time.TimeScale = 0f;
            Time.FixedDeltaTime = 0f;
        }

        SetProfileHeader();
        foreach (var item in contents) SetTrigger(true, item);
        if (garage is { ActiveInHierarchy: true }) shop?.SetList();

        World.Find(DrivingScreenPaths.Transition)?.SetActive(false);
        World.Find(SettingsPanelPaths.Header)?.GetComponent<KX_MenuChange>()?.OnMenuChanged(SettingsPanelPaths.NavigationTabName);
        UnusedResources.Release();
        LastOpeningSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        Haulage.Engine.Diagnostics.Log.Info($"In-game menu opened in {LastOpeningSeconds * 1000.0:0.0} ms");
    }

    protected override void OnDisable() => pause?.GetComponent<KX_MenuEnable>()?.Disabled();

    /// <summary>Quiets or wakes the options on the children of <paramref name="item"/>'s children; deeper ones are not searched.</summary>
    public static void SetTrigger(bool trigger, SceneObject? item)
    {
        if (item == null) return;
        for (int i = 0; i < item.ChildCount; i++)
        {
            var child = item.GetChild(i);
            for (int j = 0; j < child.ChildCount; j++)
                if (child.GetChild(j).GetComponent<KX_SettingMenuButtons>() is { } option) option.triggerChange = trigger;
        }
    }

    /// <summary>The Navigation page's profile header: balance, level, name and the experience ring.</summary>
    void SetProfileHeader()
    {
        SetText(SettingsPanelPaths.ProfileBalance, TsTools.MoneyStr(KX_Prefs.Money, showDecimal: false));
        SetText(SettingsPanelPaths.ProfileExperience, KX_Prefs.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(SettingsPanelPaths.ProfileName, KX_Prefs.Player);
        if (World.Find(SettingsPanelPaths.ProfileRing)?.GetComponent<Image>() is { } ring)
            ring.FillAmount = KX_Prefs.Xp / (float)TsTools.XpToLevelUp(KX_Prefs.Level);
    }

    void SetText(string path, string value)
    {
        if (World.Find(path)?.GetComponent<Text>() is { } text) text.Value = value;
    }
}
