using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Menus;

/// <summary>
/// Sets the Controls and Settings pages' toggles and sliders from the profile as the menu opens. The
/// options are quiet meanwhile, so nothing is applied again; a stored value outside its choices shows as
/// the last choice (a quality other than High and Medium as Low, a divisor other than 1 and 1.5 as 50 %,
/// a steering mode other than 0 and 1 as the wheel).
/// </summary>
public static class StoredSettingsView
{
    public static void Show(SceneObject? controls, SceneObject? settings)
    {
        if (controls != null)
        {
            SwitchOn(controls, KX_Prefs.Controller switch
            {
                0 => SettingsPagePaths.ControllerButton,
                1 => SettingsPagePaths.ControllerTilt,
                _ => SettingsPagePaths.ControllerSteering,
            });
            SwitchOn(controls, KX_Prefs.Gear == "Auto" ? SettingsPagePaths.GearAuto : SettingsPagePaths.GearManual);
            SetSlider(controls, SettingsPagePaths.SensitivitySlider, KX_Prefs.Sensitivity);
        }
        if (settings == null) return;
        float resolution = KX_Prefs.Resolution;
        SwitchOn(settings, resolution == 1f ? SettingsPagePaths.Resolution100 : resolution == 1.5f ? SettingsPagePaths.Resolution75 : SettingsPagePaths.Resolution50);
        SwitchOn(settings, KX_Prefs.Quality switch
        {
            "High" => SettingsPagePaths.GraphicsHigh,
            "Medium" => SettingsPagePaths.GraphicsMedium,
            _ => SettingsPagePaths.GraphicsLow,
        });
        SwitchOn(settings, KX_Prefs.Shadows == "On" ? SettingsPagePaths.ShadowsOn : SettingsPagePaths.ShadowsOff);
        SetSlider(settings, SettingsPagePaths.SoundSlider, KX_Prefs.Audio);
        SwitchOn(settings, KX_Prefs.Grass == "On" ? SettingsPagePaths.GrassOn : SettingsPagePaths.GrassOff);
        SwitchOn(settings, KX_Prefs.ColorGrading ? SettingsPagePaths.ImageEffectsOn : SettingsPagePaths.ImageEffectsOff);
        SwitchOn(settings, KX_Prefs.Bloom ? SettingsPagePaths.BloomOn : SettingsPagePaths.BloomOff);
    }

    static void SwitchOn(SceneObject page, string path)
    {
        if (page.Find(SettingsPagePaths.UnderPage(path))?.GetComponent<Toggle>() is { } toggle) toggle.IsOn = true;
    }

    static void SetSlider(SceneObject page, string path, float value)
    {
        if (page.Find(SettingsPagePaths.UnderPage(path))?.GetComponent<Slider>() is { } slider) slider.Value = value;
    }
}
