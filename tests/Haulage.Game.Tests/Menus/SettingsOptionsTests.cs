/*
 * Runs the driving scene and checks that the in-game menu, the stored preferences in KX_Prefs and
 * the live world agree. A test usually stores its values first, calls Start so that the scene
 * comes up with them, then opens the menu and clicks as a player would. Results are read back from
 * the preferences, the toggles and sliders, the quality level, or the truck's material. A
 * recurring rule is that showing a stored value must not apply it again, so several tests separate
 * setting a toggle from the change it reports. The last tests skip the menu and look at what a
 * preset does to materials.
 */
using Haulage.Content.GamePlay;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Sky;
using Haulage.Systems.Traffic;

namespace Haulage.Game.Tests.Menus;

/// <summary>The in-game menu's Settings and Controls pages: each option stores and applies its value, the controls show the stored values when the menu opens, and the graphics presets.</summary>
[Collection(ProfileCollection.Name)]
public class SettingsOptionsTests : DrivingSceneTest
{
    SceneObject Panel => World.Find(SettingsPanelPaths.Panel)!;
    Toggle ToggleAt(string path) => World.Find(path)!.GetComponent<Toggle>()!;
    KX_SettingMenuButtons OptionAt(string path) => World.Find(path)!.GetComponent<KX_SettingMenuButtons>()!;
    /// <summary>
    /// Looked up again at each use, because the sky dome exists only after Start has loaded the
    /// scene.
    /// </summary>
    SkyCycle Clock => World.Find(WorldPaths.SkyDome)!.GetComponent<SkyDome>()!.Cycle;

    /// <summary>Loads the driving scene and runs it until its controller has started (and applied the settings).</summary>
    void Start(Action<Haulage.Engine.Scenes.GameScene>? build = null)
    {
        // Preferences a test wants applied at the start must be stored before this call. The build
        // callback is for changes to the scene itself, such as adding a road material before its
        // components run.
        Load(build: build);
        Host.RunFrames(3);
    }

    void ShowTab(string tab)
    {
        World.Find(tab)!.GetComponent<Button>()!.Press();
        Host.Step();
    }

    void Open()
    {
        World.Find(DrivingScreenPaths.Pause)!.GetComponent<Button>()!.Press();
        Host.Step();
    }

    void Close()
    {
        World.Find(SettingsPanelPaths.Close)!.GetComponent<Button>()!.Press();
        Host.Step();
    }

    /// <summary>A click that switches a toggle on, as the player gives it: its group switches the lit one off first.</summary>
    void Click(string path)
    {
        // Assigning IsOn reports the change to the option, which SetIsOnWithoutNotify would not
        // do; without that report nothing would be stored or applied.
        ToggleAt(path).IsOn = true;
        Host.Step();
    }

    /// <summary>
    /// The tests read this material to tell which preset was applied: Low turns the keyword for
    /// switched-off specular highlights on, while Medium and High leave it off.
    /// </summary>
    Material TruckBody => Truck.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!.SharedMaterial!;

    [Fact]
    public void Every_option_control_stands_under_its_page_with_its_option()
    {
        Start();
        // An option whose object or component is missing fails here too, since OptionAt then gives
        // null and reading Button throws.
        foreach (var (path, button) in SettingsPagePaths.Options)
            Assert.Equal(button, OptionAt(path).Button);
    }

    [Fact]
    public void Opening_with_stored_low_quality_lights_low_without_applying_the_preset_again()
    {
        KX_Prefs.Quality = "Low";
        Start();
        Assert.Equal(QualityLevel.Low, World.Quality.Current);
        // Anything the Low preset would undo.
        World.Quality.Set(QualityLevel.High);
        // Together with the High level this is the opposite of what Low sets. If opening the menu
        // reported the Low toggle as a change, the preset would run and turn both back, and the
        // last two checks would fail.
        TruckBody.DisableKeyword(MaterialProperties.SpecularHighlightsOffKeyword);

        Open();

        Assert.True(ToggleAt(SettingsPagePaths.GraphicsLow).IsOn);
        Assert.False(ToggleAt(SettingsPagePaths.GraphicsHigh).IsOn);
        Assert.Equal(QualityLevel.High, World.Quality.Current);
        Assert.False(TruckBody.IsKeywordEnabled(MaterialProperties.SpecularHighlightsOffKeyword));
    }

    /// <summary>
    /// Each row starts from a quality other than the one clicked, so the click is a real change.
    /// With Medium stored and High clicked, the level goes from 3 to 6 and the highlights stay on.
    /// </summary>
    [Theory]
    [InlineData("High", SettingsPagePaths.GraphicsLow, "Low", 0)]
    [InlineData("Low", SettingsPagePaths.GraphicsMedium, "Medium", 3)]
    [InlineData("Medium", SettingsPagePaths.GraphicsHigh, "High", 6)]
    public void Switching_the_quality_applies_the_chosen_preset(string stored, string clicked, string quality, int level)
    {
        KX_Prefs.Quality = stored;
        Start();
        Open();
        Click(clicked);

        Assert.Equal(quality, KX_Prefs.Quality);
        Assert.Equal(level, World.Quality.Current.Index);
        Assert.Equal(quality == "Low", TruckBody.IsKeywordEnabled(MaterialProperties.SpecularHighlightsOffKeyword));
    }

    /// <summary>A stored value as text, to compare in a table.</summary>
    static string Stored(string what) => what switch
    {
        "Resolution" => KX_Prefs.Resolution.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "Quality" => KX_Prefs.Quality,
        "Shadows" => KX_Prefs.Shadows,
        "Grass" => KX_Prefs.Grass,
        "ColorGrading" => KX_Prefs.ColorGrading.ToString(),
        "Bloom" => KX_Prefs.Bloom.ToString(),
        "Gear" => KX_Prefs.Gear,
        "Controller" => KX_Prefs.Controller.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [InlineData(SettingsPagePaths.Resolution100, "Resolution", "1")]
    [InlineData(SettingsPagePaths.Resolution50, "Resolution", "2")]
    [InlineData(SettingsPagePaths.GraphicsMedium, "Quality", "Medium")]
    [InlineData(SettingsPagePaths.ShadowsOff, "Shadows", "Off")]
    [InlineData(SettingsPagePaths.GrassOff, "Grass", "Off")]
    [InlineData(SettingsPagePaths.ImageEffectsOn, "ColorGrading", "True")]
    [InlineData(SettingsPagePaths.BloomOn, "Bloom", "True")]
    [InlineData(SettingsPagePaths.GearManual, "Gear", "Manual")]
    [InlineData(SettingsPagePaths.ControllerTilt, "Controller", "1")]
    public void A_toggle_acts_only_when_switched_on_and_while_its_option_listens(string path, string what, string after)
    {
        Start();
        Open();
        string before = Stored(what);
        // If the row's value were already stored, the last check would pass without the option
        // having done anything.
        Assert.NotEqual(after, before);
        var toggle = ToggleAt(path);
        var option = OptionAt(path);

        // A change that switched it off: the one its group turns off as another goes on.
        toggle.SetIsOnWithoutNotify(false);
        // The toggle was changed silently, so this direct call is what runs the option. It has to
        // look at the toggle's state and ignore a switch to off; otherwise the toggle being left
        // would overwrite the choice just made.
        option.OnClicked();
        Assert.Equal(before, Stored(what));

        // Switched on while the menu sets its controls from the profile.
        toggle.SetIsOnWithoutNotify(true);
        // The toggle is now on, so triggerChange alone holds the option back. This is what lets
        // the menu light its toggles from the profile without storing or applying them.
        option.triggerChange = false;
        option.OnClicked();
        Assert.Equal(before, Stored(what));

        // Nothing but the flag differs from the refused call above, so the stored value must
        // change now; for Resolution50 it becomes "2".
        option.triggerChange = true;
        option.OnClicked();
        Assert.Equal(after, Stored(what));
    }

    [Fact]
    public void Res75_is_stored_and_shown_again_when_the_menu_reopens()
    {
        // Begins at full resolution, so that clicking 75 is a change and the reopened menu cannot
        // pass by showing its first state.
        KX_Prefs.Resolution = 1f;
        Start();
        Open();
        Assert.True(ToggleAt(SettingsPagePaths.Resolution100).IsOn);
        Click(SettingsPagePaths.Resolution75);
        // The stored value is a divisor, not a percentage, so it grows as the resolution falls: 1
        // for the 100 toggle, 1.5 for 75 and 2 for 50.
        Assert.Equal(1.5f, KX_Prefs.Resolution);
        Assert.Equal(1.5f, World.Screen.RenderDivisor);

        Close();
        Open();
        Assert.True(ToggleAt(SettingsPagePaths.Resolution75).IsOn);
        Assert.False(ToggleAt(SettingsPagePaths.Resolution100).IsOn);
        Assert.False(ToggleAt(SettingsPagePaths.Resolution50).IsOn);
    }

    [Theory]
    [InlineData(0f, 1f, "Controllers/Button")]
    [InlineData(1f, -0.25f, "Controllers/Tilt")]
    [InlineData(2f, 0.4f, "Controllers/Steering")]
    public void The_controls_page_shows_the_stored_steering_mode_gearbox_and_sensitivity(float controller, float sensitivity, string lit)
    {
        KX_Prefs.Controller = (int)controller;
        KX_Prefs.Gear = "Manual";
        KX_Prefs.Sensitivity = sensitivity;
        KX_Prefs.Audio = 0.3f;
        Start();
        Open();
        var steering = new[] { SettingsPagePaths.ControllerButton, SettingsPagePaths.ControllerTilt, SettingsPagePaths.ControllerSteering };
        // Comparing the whole list of lit toggles proves that the right one is on and the other
        // two are off. UnderPage shortens the full paths to the form used in the rows.
        Assert.Equal(new[] { lit }, steering.Where(p => ToggleAt(p).IsOn).Select(SettingsPagePaths.UnderPage));
        Assert.True(ToggleAt(SettingsPagePaths.GearManual).IsOn);
        // The slider shows values from -0.5 to 0.5, so a stored 1 appears as 0.5, while -0.25 and
        // 0.4 appear unchanged. The comparison is to four decimal places.
        Assert.Equal(Math.Clamp(sensitivity, -0.5f, 0.5f), World.Find(SettingsPagePaths.SensitivitySlider)!.GetComponent<Slider>()!.Value, 4);
        Assert.Equal(0.3f, World.Find(SettingsPagePaths.SoundSlider)!.GetComponent<Slider>()!.Value, 4);
        // Shown, not applied again.
        Assert.Equal((int)controller, KX_Prefs.Controller);
    }

    [Theory]
    [InlineData(12.0)]
    [InlineData(23.5)] // past midnight the sky's clock goes on into the next day
    public void The_time_button_moves_the_sky_clock_on_by_exactly_one_hour(double hour)
    {
        Start();
        Open();
        ShowTab(SettingsPanelPaths.SettingsTab);
        Clock.DateTime = new DateTime(2025, 5, 1).AddHours(hour);
        long before = Clock.Ticks;
        World.Find(SettingsPagePaths.TimeButton)!.GetComponent<Button>()!.Press();
        // No frame runs between the two readings, so the sky's own movement cannot add to the
        // hour. From 23:30 the clock must reach 00:30 on the next day; a clock that wrapped within
        // the same day would be 23 hours behind instead.
        Assert.Equal(before + TimeSpan.TicksPerHour, Clock.Ticks);
    }

    [Fact]
    public void Grass_switches_leave_the_cities_and_the_map_loader_alone()
    {
        Start();
        var map = World.Find(WorldPaths.Map)!;
        var cityGrass = World.Find(WorldPaths.Cities)!.AddChild(KX_SettingMenuButtons.MapGrass);
        // Uses the scene's map loader if there is one and otherwise adds an object of that name
        // under the map, so the exception is tested either way.
        var loaderGrass = (World.Find(WorldPaths.LoadMap) ?? map.AddChild(ScenePath.Name(WorldPaths.LoadMap))).AddChild(KX_SettingMenuButtons.MapGrass);
        // Collects the grass of the map's direct children, leaving out the two objects just added,
        // which must not follow the switch.
        var pieces = map.Children.Select(c => c.FindChild(KX_SettingMenuButtons.MapGrass)).Where(g => g != null && g != cityGrass && g != loaderGrass).ToList();
        // Assert.All passes on an empty list, so without this check the test could succeed with no
        // grass to switch.
        Assert.NotEmpty(pieces);
        Open();

        Click(SettingsPagePaths.GrassOff);
        Assert.All(pieces, g => Assert.False(g!.ActiveSelf));
        Assert.True(cityGrass.ActiveSelf && loaderGrass.ActiveSelf);

        // Switched off by hand first: if it stayed on, a GrassOn that wrongly reached the cities
        // would go unnoticed.
        cityGrass.SetActive(false);
        Click(SettingsPagePaths.GrassOn);
        Assert.All(pieces, g => Assert.True(g!.ActiveSelf));
        Assert.False(cityGrass.ActiveSelf);
        Assert.Equal("On", KX_Prefs.Grass);
    }

    [Theory]
    [InlineData("Low", 0, true)]
    [InlineData("Medium", 3, false)]
    [InlineData("High", 6, false)]
    public void The_driving_scene_starts_with_the_preset_of_the_stored_quality(string quality, int level, bool highlightsOff)
    {
        KX_Prefs.Quality = quality;
        Start();
        Assert.Equal(level, World.Quality.Current.Index);
        Assert.Equal(Shaders.StandardSpecular, TruckBody.ShaderName);
        Assert.Equal(highlightsOff, TruckBody.IsKeywordEnabled(MaterialProperties.SpecularHighlightsOffKeyword));
        // The material holds the setting twice, as a keyword and as a number, and the two must
        // agree: 0 when the highlights are off and 1 when they are on.
        Assert.Equal(highlightsOff ? 0f : 1f, TruckBody.GetFloat(MaterialProperties.SpecularHighlights));
    }

    /// <summary>
    /// Low gives most of these materials simpler shaders but leaves the traffic truck on Standard.
    /// Medium and High expect the same five shaders, so only the stored name tells those two rows
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("QualityLow", Shaders.MobileDiffuse, Shaders.Standard, Shaders.Diffuse, Shaders.Diffuse, Shaders.MobileDiffuse, "Low")]
    [InlineData("QualityMedium", Shaders.Standard, Shaders.Standard, Shaders.Standard, Shaders.Standard, Shaders.StandardSpecular, "Medium")]
    [InlineData("QualityHigh", Shaders.Standard, Shaders.Standard, Shaders.Standard, Shaders.Standard, Shaders.StandardSpecular, "High")]
    public void A_preset_reshades_the_trailer_the_traffic_and_the_road(string preset, string trailer, string trafficTruck, string trafficCar,
        string trafficTrailer, string road, string stored)
    {
        // Starts with Unlit, which no row expects, so a matching shader at the end can only come
        // from the preset. It is drawn by no object and is reached through the weather component's
        // RoadMaterials.
        var asphalt = new Material(Shaders.Unlit) { Name = "Test road" };
        Start(build: scene =>
        {
            var weather = scene.Roots.First(r => r.Name == WorldPaths.Assets).FindChild(ScenePath.Name(WorldPaths.Weather))!;
            weather.GetComponent<Haulage.Game.WorldEffects.KX_WeatherTs>()!.RoadMaterials.Add(asphalt);
        });
        // Added after the scene has started and before the preset is applied, so SetQuality has to
        // find the trailer in the world as it is at that moment.
        var jobTrailer = TrailerModel();
        var cars = World.FindObjectsOfType<TrafficCar>(includeInactive: true);
        // The truck must have a trailer, because the trailer's material is checked as well.
        // Inactive vehicles are searched too, so the test does not depend on which traffic is
        // awake.
        var truck = cars.First(c => c.IsTruck && c.Trailer != null);
        var car = cars.First(c => !c.IsTruck);

        KX_SettingMenuButtons.SetQuality(World, preset);

        Assert.All(jobTrailer, m => Assert.Equal(trailer, m.ShaderName));
        Assert.Equal(trafficTruck, First(truck.Owner.FindChild(VehiclePaths.Chassis)!).ShaderName);
        Assert.Equal(trafficCar, First(car.Owner.FindChild(VehiclePaths.Chassis)!).ShaderName);
        Assert.Equal(trafficTrailer, First(truck.Trailer!.Owner.FindChild(VehiclePaths.Chassis)!).ShaderName);
        Assert.Equal(road, asphalt.ShaderName);
        Assert.Equal(stored, KX_Prefs.Quality);
    }

    static Material First(SceneObject o) => o.GetComponent<MeshRenderer>()!.SharedMaterial!;

    /// <summary>A job's trailer: tagged, its body and two parts below it each with a material of their own.</summary>
    List<Material> TrailerModel()
    {
        var trailer = World.Find(DrivingScenePaths.Vehicles)!.AddChild("Test trailer");
        trailer.Tag = "Trailer";
        var body = trailer.AddChild(ScenePath.Name(VehiclePaths.Chassis)).AddChild(ScenePath.Name(VehiclePaths.Body));
        var materials = new List<Material>();
        foreach (var o in new[] { body, body.AddChild("Side"), body.AddChild("Doors") })
        {
            // A separate material for each part: with a shared one, a preset that reshaded the
            // body and missed the parts below it would still pass.
            var m = new Material(Shaders.Unlit);
            o.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(1f, 1f, 1f);
            o.AddComponent<MeshRenderer>().SharedMaterial = m;
            materials.Add(m);
        }
        return materials;
    }
}
