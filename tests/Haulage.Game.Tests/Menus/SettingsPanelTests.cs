/*
 * Drives the driving scene's in-game menu through button presses, key taps and frame steps, and
 * reads the outcome from the scene: active pages, time scale, muted sources, drawing cameras and
 * label texts. The scene tests load, act, step the host so the scene can react, and then assert.
 * The small private members look objects up by path at each use, so they report the state of that
 * moment. KX_Firebase.GameTime is static and outlives a test, so Dispose puts it back. The last
 * test needs no scene and works on objects it builds itself.
 */
using Haulage.Engine.Audio;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Vehicle;
using QL;

namespace Haulage.Game.Tests.Menus;

/// <summary>The in-game menu of the driving scene: opened by the pause button or Escape, it stops and mutes the game, and closing it brings the game back.</summary>
[Collection(ProfileCollection.Name)]
public class SettingsPanelTests : DrivingSceneTest
{
    /// <summary>
    /// The lookup has to find the panel while it is closed too, because the tests read ActiveSelf
    /// on a hidden panel.
    /// </summary>
    SceneObject Panel => World.Find(SettingsPanelPaths.Panel)!;
    /// <summary>
    /// False for a path that finds nothing as well as for an object switched off by itself or by a
    /// parent, so a page inside a closed menu does not count as shown.
    /// </summary>
    bool Shown(string path) => World.Find(path) is { ActiveInHierarchy: true };
    void Press(string path) => World.Find(path)!.GetComponent<Button>()!.Press();
    Camera MapCamera => World.Find(SettingsPanelPaths.NavigationMap)!.GetComponent<MapViewCamera>()!.mapCamera!;
    /// <summary>
    /// Asks the list of cameras to be rendered rather than a flag on the camera, so it follows what
    /// is really drawn.
    /// </summary>
    bool MapDraws => World.Renderables.Cameras.Contains(MapCamera);

    /// <summary>The menu's tune on "UI/Pause", while it plays.</summary>
    AudioSource? Tune => World.Find(DrivingScreenPaths.Pause)!.GetComponent<AudioSource>();

    /// <summary>
    /// The key is held for one step and released for another, so a second tap of the same key
    /// counts as a new press. A caller that asserts after a tap is therefore two frames on.
    /// </summary>
    void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Host.Step();
        World.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>
    /// The flag is reset even when a test never touched it; otherwise the row that sets it to false
    /// would leave later tests with a menu that does not stop the game.
    /// </summary>
    public override void Dispose()
    {
        KX_Firebase.GameTime = true;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void The_menu_is_hidden_at_start_and_the_pause_button_opens_it_on_the_navigation_page_over_a_stopped_silent_game()
    {
        Load();
        Host.RunFrames(5);
        Assert.False(Panel.ActiveSelf);
        // Collected before the menu opens, so the list leaves out the tune's source, which appears
        // with the menu and has to stay unmuted. The NotEmpty check keeps the Assert.All calls
        // below from passing on an empty list.
        var sources = World.FindObjectsOfType<AudioSource>();
        Assert.NotEmpty(sources);

        Press(DrivingScreenPaths.Pause);
        Host.Step();

        Assert.True(Panel.ActiveInHierarchy);
        Assert.Equal(new[] { true, false, false, false }, SettingsPanelPaths.Tabs.Select(t => Shown(t.Page)));
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.Equal(0f, World.Time.FixedDeltaTime);
        Assert.False(Shown(DrivingScreenPaths.Transition));
        Assert.All(sources, s => Assert.True(s.Mute, s.ToString()));
        Assert.NotNull(Tune);
        Assert.True(Tune!.IsPlaying && Tune.Loop && !Tune.Mute);
        Assert.Equal(KX_MenuEnable.SongVolume, Tune.Volume);
        // Kept in a local so that the same orbit object is checked while the menu is open and
        // again after closing.
        var orbit = World.FindWithTag(Tags.MainCamera)!.GetComponent<Haulage.Game.Cameras.KX_VehicleCameraController>()!.mouseOrbit;
        Assert.False(orbit.orbit);

        Press(SettingsPanelPaths.Close);
        Host.Step();
        Assert.False(Panel.ActiveSelf);
        Assert.All(sources, s => Assert.False(s.Mute, s.ToString()));
        Assert.True(orbit.orbit);
        // The unmuting and the orbit are due after one step, while the tune's source is only
        // required to be gone after a second.
        Host.Step();
        Assert.Null(Tune);
    }

    [Theory]
    [InlineData(true, 0f, 1f)]       // the remote configuration lets the menu stop the game, and closing ends at exactly 1
    [InlineData(false, 1f, 1.02f)]   // it does not: the game runs on behind the menu, and the climb's last step stays
    public void Closing_climbs_from_slow_motion_in_25_steps(bool gameTime, float scaleWhileOpen, float scaleAfter)
    {
        KX_Firebase.GameTime = gameTime;
        Load();
        Press(DrivingScreenPaths.Pause);
        Host.Step();
        Assert.Equal(scaleWhileOpen, World.Time.TimeScale);

        // Closing drops the game to a crawl, and the climb's first step comes at once.
        Press(SettingsPanelPaths.Close);
        // The crawl value is already overtaken by the time the scale can be read, so it is put in
        // by hand. That gives the first rise a predecessor to be measured against.
        var scales = new List<float> { KX_MenuEnable.SlowMotionScale, World.Time.TimeScale };
        for (int frame = 0; frame < 400; frame++)
        {
            Host.Step();
            // Only changes are recorded, so frames between two rises, and idle frames after the
            // climb, add nothing to the list.
            if (World.Time.TimeScale != scales[^1]) scales.Add(World.Time.TimeScale);
        }

        var climb = scales.Skip(1).Take(25).ToList();
        Assert.Equal(25, climb.Count);
        // Zip pairs each climb value with the entry before it, as climb starts one place later in
        // the same list. Each difference must be one ScaleRise, to four decimals because repeated
        // float additions drift.
        Assert.All(climb.Zip(scales), p => Assert.Equal(KX_MenuEnable.ScaleRise, p.First - p.Second, 4));
        Assert.InRange(climb[23], 0.97f, 0.99f); // one step short of full speed
        // The crawl value and 25 rises make 26 entries. With the flag, the last rise to about 1.02
        // is followed by the snap to 1, which makes 27.
        Assert.Equal(gameTime ? 27 : 26, scales.Count); // then, with the flag, the snap to exactly 1
        // With the flag, zero decimals would let 1.02 pass as 1, so the exact comparison on the
        // next line carries that case.
        Assert.Equal(scaleAfter, World.Time.TimeScale, gameTime ? 0 : 4);
        if (gameTime) Assert.Equal(1f, World.Time.TimeScale);
        // Opening set the physics step to 0 when the game stops, so closing has to bring back the
        // vehicle settings' own step in both cases.
        Assert.Equal(VehicleSettings.For(World).FixedTimeStep, World.Time.FixedDeltaTime);
    }

    [Fact]
    public void The_climb_takes_about_two_and_a_half_seconds()
    {
        Load();
        Press(DrivingScreenPaths.Pause);
        Host.Step();
        Press(SettingsPanelPaths.Close);
        // Measured in real time, since game time is itself slowed during the climb. The first rise
        // comes with the press and the 25th passes 1, so 24 waits fill the 2.2 to 2.7 seconds,
        // roughly a tenth of a second each.
        double closed = World.Time.RealTime;
        while (World.Time.TimeScale < 1f) Host.Step();
        Assert.InRange(World.Time.RealTime - closed, 2.2, 2.7);
    }

    [Theory]
    [InlineData(1)] // Settings
    [InlineData(2)] // Controls
    [InlineData(3)] // Garage
    [InlineData(0)] // Navigation, chosen again
    public void A_tab_button_shows_its_page_alone_and_lights_its_tab(int index)
    {
        string tab = SettingsPanelPaths.Tabs[index].Tab;
        Load();
        Press(DrivingScreenPaths.Pause);
        Host.Step();
        var header = World.Find(SettingsPanelPaths.Header)!.GetComponent<KX_MenuChange>()!;

        Press(SettingsPanelPaths.Tabs.First(t => t.Tab == tab).Button);
        Host.Step();
        // Comparing with name == tab checks both sides for each tab: the chosen one is shown and
        // lit, and the others are hidden and idle.
        foreach (var (name, button, page) in SettingsPanelPaths.Tabs)
        {
            Assert.Equal(name == tab, Shown(page));
            Assert.Equal(name == tab ? header.selectedTint : header.idleTint, World.Find(button)!.GetComponent<Image>()!.Color);
        }

        // A name that is no tab changes nothing.
        header.OnMenuChanged("Shop");
        Assert.Equal(tab, header.Current);
        Assert.True(Shown(SettingsPanelPaths.Tabs.First(t => t.Tab == tab).Page));

        // Closed and opened again, the menu opens on the Navigation page.
        Press(SettingsPanelPaths.Close);
        Host.Step();
        Press(DrivingScreenPaths.Pause);
        Host.Step();
        Assert.Equal(new[] { true, false, false, false }, SettingsPanelPaths.Tabs.Select(t => Shown(t.Page)));
    }

    /// <summary>
    /// Covers both ways the map can go out of sight: another tab chosen while the menu stays open,
    /// and the menu closed from the Navigation page itself.
    /// </summary>
    [Fact]
    public void The_map_camera_draws_only_while_the_navigation_page_shows()
    {
        Load();
        Host.Step();
        Assert.False(MapDraws);

        Press(DrivingScreenPaths.Pause);
        Host.Step();
        Assert.True(MapDraws);

        Press(SettingsPanelPaths.SettingsTab);
        Host.Step();
        Assert.False(MapDraws);

        Press(SettingsPanelPaths.NavigationTab);
        Host.Step();
        Assert.True(MapDraws);
        // Checks identity, not likeness: the page's image must show the very texture the map
        // camera draws into.
        Assert.Same(MapCamera.TargetTexture, World.Find(SettingsPanelPaths.NavigationMap)!.GetComponent<RawImage>()!.Texture);

        Press(SettingsPanelPaths.Close);
        Host.Step();
        Assert.False(MapDraws);
    }

    [Fact]
    public void Escape_opens_the_menu_and_closes_it_and_the_other_keys_rest_while_it_is_open()
    {
        Load();
        Host.Step();
        Tap(Key.Escape);
        Assert.True(Panel.ActiveSelf);
        Assert.Equal(0f, World.Time.TimeScale);

        // The camera button's text is the witness for the C key; if it is unchanged after the tap,
        // the key was ignored.
        string camera = World.Find(DrivingScreenPaths.CameraButtonText)!.GetComponent<Text>()!.Value;
        Tap(Key.C);
        Assert.Equal(camera, World.Find(DrivingScreenPaths.CameraButtonText)!.GetComponent<Text>()!.Value);

        Tap(Key.Escape);
        Assert.False(Panel.ActiveSelf);
        // Two frames have passed within the tap, yet only one rise has been made, because the
        // rises are spaced further apart than that.
        Assert.Equal(KX_MenuEnable.SlowMotionScale + KX_MenuEnable.ScaleRise, World.Time.TimeScale, 4);

        // The climb has barely begun here, so this also shows that the menu can be opened again
        // before the game is back at full speed.
        Tap(Key.Escape);
        Assert.True(Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(DrivingScreenPaths.RepairGas)]
    [InlineData(DrivingScreenPaths.RescueMenu)]
    public void Escape_closes_an_open_road_service_dialog_and_leaves_the_menu_shut(string dialog)
    {
        Load();
        Host.Step();
        // The dialog is switched on directly, without the breakdown that would call it up. The
        // first Escape is then used up by the dialog, and only the second reaches the menu.
        World.Find(dialog)!.SetActive(true);
        Host.Step();

        Tap(Key.Escape);
        Assert.False(World.Find(dialog)!.ActiveSelf);
        Assert.False(Panel.ActiveSelf);

        Tap(Key.Escape);
        Assert.True(Panel.ActiveSelf);
    }

    [Fact]
    public void Opening_fills_the_navigation_page_s_profile_header_when_the_board_has_one()
    {
        Load(build: scene =>
        {
            // Find on the root takes a path relative to it, so the root's name and the slash are
            // cut off. With a root named "UI", the slice starts at 3 and "UI/A/B" becomes "A/B".
            var nav = scene.Roots.First(r => r.Name == DrivingScreenPaths.Root).Find(SettingsPanelPaths.Navigation[(DrivingScreenPaths.Root.Length + 1)..])!;
            foreach (var path in new[] { SettingsPanelPaths.ProfileBalance, SettingsPanelPaths.ProfileExperience, SettingsPanelPaths.ProfileName })
                Make(nav, path).AddComponent<Text>();
            Make(nav, SettingsPanelPaths.ProfileRing).AddComponent<Image>();
        });
        // Assigned after Load, so a header filled while the scene was loading would show the fresh
        // profile's values and fail below.
        KX_Prefs.Money = 12345.6f;
        KX_Prefs.Level = 3;
        KX_Prefs.Xp = 700;
        KX_Prefs.Player = "Anna";

        Press(DrivingScreenPaths.Pause);
        Host.Step();
        Assert.Equal(TsTools.MoneyStr(12345.6f, false), World.Find(SettingsPanelPaths.ProfileBalance)!.GetComponent<Text>()!.Value);
        // The experience text shows the level, not the points; the points appear only in the ring.
        Assert.Equal("3", World.Find(SettingsPanelPaths.ProfileExperience)!.GetComponent<Text>()!.Value);
        Assert.Equal("Anna", World.Find(SettingsPanelPaths.ProfileName)!.GetComponent<Text>()!.Value);
        // Level 3 needs 3 * 200 + 800 = 1400 points, so 700 fills the ring to 0.5.
        Assert.Equal(700f / TsTools.XpToLevelUp(3), World.Find(SettingsPanelPaths.ProfileRing)!.GetComponent<Image>()!.FillAmount, 5);
    }

    /// <summary>Makes the objects of <paramref name="path"/> below the Navigation page.</summary>
    static SceneObject Make(SceneObject nav, string path)
    {
        var o = nav;
        // Objects already on the path are reused and only missing ones are added, so paths with a
        // common parent end up under one object. The last object of the path is returned.
        foreach (var name in path[(SettingsPanelPaths.Navigation.Length + 1)..].Split('/'))
            o = o.FindChild(name) ?? o.AddChild(name);
        return o;
    }

    [Fact]
    public void The_options_are_quiet_only_while_the_menu_sets_them_and_only_two_levels_down_are_reached()
    {
        var page = new SceneObject("Settings");
        // This option sits two levels below the page and the next one three. SetTrigger(false)
        // must therefore change the first and leave the second at its initial true.
        var option = page.AddChild("Grass").AddChild("On").AddComponent<KX_SettingMenuButtons>();
        var deeper = page.AddChild("Deep").AddChild("Group").AddChild("Off").AddComponent<KX_SettingMenuButtons>();

        KX_OnSettingsEnable.SetTrigger(false, page);
        Assert.False(option.triggerChange);
        Assert.True(deeper.triggerChange);
        KX_OnSettingsEnable.SetTrigger(true, page);
        Assert.True(option.triggerChange);
    }
}
