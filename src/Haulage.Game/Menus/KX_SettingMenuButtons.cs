using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Driving;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;
using Haulage.Systems.Sky;

namespace Haulage.Game.Menus;

/// <summary>
/// On each option control of the in-game menu's Settings and Controls pages: the option it stands for,
/// and the switch that keeps it quiet while the menu sets the controls from the profile. A change acts at
/// once and stores its value; a toggle acts only when it was switched on, so the one its group switches
/// off in the same click does nothing.
/// </summary>
public sealed class KX_SettingMenuButtons : Component
{
    /// <summary>The option this control stands for ("Sound", "Res75", "GearManual" …).</summary>
    public string Button = "";

    /// <summary>The option acts on a change only while this is true.</summary>
    public bool triggerChange = true;

    /// <summary>Bound to the value change of the control's toggle or slider, or to its button's click.</summary>
    public void OnClicked()
    {
        if (!triggerChange) return;
        if (GetComponent<Toggle>() is { IsOn: false }) return;
        float value = GetComponent<Slider>()?.Value ?? 0f;
        switch (Button)
        {
            case "Sound":
                World.Audio.MasterVolume = value;
                KX_Prefs.Audio = value;
                break;
            case "Sensitivity":
                if (World.Find(DrivingScreenPaths.Controls) is { } touch)
                    foreach (var c in touch.Components)
                        if (c is ITouchSensitivity input) input.sensitivity = value;
                KX_Prefs.Sensitivity = value;
                if (World.Find(DrivingScreenPaths.SteeringWheel) is { } wheel)
                    foreach (var c in wheel.Components)
                        if (c is ISteeringWheelLayout layout) layout.SetChanges();
                break;
            case "Res100": Init()?.SetResolution(1f); break;
            case "Res75": Init()?.SetResolution(1.5f); break;
            case "Res50": Init()?.SetResolution(2f); break;
            case "QualityHigh":
            case "QualityMedium":
            case "QualityLow":
                SetQuality(World, Button);
                break;
            case "ShadowOn": Shadows(LightShadows.Hard, "On"); break;
            case "ShadowOff": Shadows(LightShadows.None, "Off"); break;
            case "GrassOn": Grass(true); break;
            case "GrassOff": Grass(false); break;
            case "ColorOn": KX_Prefs.ColorGrading = true; Init()?._setPostEffects(); break;
            case "ColorOff": KX_Prefs.ColorGrading = false; Init()?._setPostEffects(); break;
            case "BloomOn": KX_Prefs.Bloom = true; Init()?._setPostEffects(); break;
            case "BloomOff": KX_Prefs.Bloom = false; Init()?._setPostEffects(); break;
            case "GearAutomatic": Gearbox(automatic: true); break;
            case "GearManual": Gearbox(automatic: false); break;
            case "ControllerButton": TouchControls()?.ChangeController(0); break;
            case "ControllerTilt": TouchControls()?.ChangeController(1); break;
            case "ControllerSteer": TouchControls()?.ChangeController(2); break;
            case "Time":
                // The hour may pass 24: the sky's clock rolls over into the next day itself.
                if ((World.Find(WorldPaths.SkyDome)?.GetComponent<SkyDome>() ?? World.FindObjectOfType<SkyDome>(includeInactive: true)) is { } sky) sky.Cycle.Hour += 1f;
                break;
        }
    }

    /// <summary>Applies a graphics preset ("QualityHigh", "QualityMedium", "QualityLow"); any other name does nothing.</summary>
    public static void SetQuality(World world, string preset) => QualityPresets.Apply(world, preset);

    KX_Init? Init() => World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_Init>();

    RCC_MobileButtons? TouchControls() => World.Find(DrivingScreenPaths.Controls)?.GetComponent<RCC_MobileButtons>();

    void Shadows(LightShadows shadows, string stored)
    {
        if (World.Find(WorldPaths.SkyLight)?.GetComponent<Light>() is { } sun) sun.Shadows = shadows;
        KX_Prefs.Shadows = stored;
    }

    /// <summary>Shows or hides the grass of every map piece but the cities and the map's loader.</summary>
    void Grass(bool on)
    {
        KX_Prefs.Grass = on ? "On" : "Off";
        if (World.Find(WorldPaths.Map) is not { } map) return;
        string cities = ScenePath.Name(WorldPaths.Cities), loader = ScenePath.Name(WorldPaths.LoadMap);
        foreach (var piece in map.Children)
        {
            if (piece.Name == cities || piece.Name == loader) continue;
            piece.FindChild(MapGrass)?.SetActive(on);
        }
    }

    /// <summary>The grass of a map piece.</summary>
    public const string MapGrass = "Grass";

    void Gearbox(bool automatic)
    {
        KX_Prefs.Gear = automatic ? "Auto" : "Manual";
        if (PlayerVehicle.Find(World) is { } vehicle) vehicle.AutomaticGear = automatic;
        World.Find(DrivingScreenPaths.GearButton)?.SetActive(automatic);
        World.Find(DrivingScreenPaths.ManualGear)?.SetActive(!automatic);
    }
}
