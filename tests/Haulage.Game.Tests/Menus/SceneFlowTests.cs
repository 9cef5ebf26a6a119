using Haulage.Content;
using Haulage.Content.GamePlay;
using Haulage.Engine.Hosting;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Ads;
using QL;

namespace Haulage.Game.Tests.Menus;

/// <summary>The splash, the menu scene and the way to the drive and back, with the real content on the fixed clock.</summary>
[Collection(ProfileCollection.Name)]
public class SceneFlowTests : ProfileTest
{
    GameHost? _host;
    GameHost Host => _host!;
    World World => Host.World;

    /// <summary>A host with the game installed; the driving scene is built without the world's meshes, which the flow does not need.</summary>
    /// <param name="ads">The house ads to run, as the game does; without them the configuration counts as settled.</param>
    void Start(string scene, int screenWidth = 1280, int screenHeight = 720, float renderDivisor = 1f, AdsSettings? ads = null)
    {
        var world = new World(seed: 3) { RethrowComponentExceptions = true };
        GameContent.Install(world);
        if (ads != null) Haulage.Content.Ads.HouseAds.Install(world, ads);
        else KX_Firebase.Accepted = true;
        world.Scenes.Register(MenuScene.Driving, s => GamePlayScene.BuildInSteps(s, world, geometry: false));
        world.Screen.Width = screenWidth;
        world.Screen.Height = screenHeight;
        world.Screen.RenderDivisor = renderDivisor;
        _host = new GameHost(world);
        world.Scenes.Load(scene);
        // A scene built in steps takes a frame a step.
        Assert.True(_host.RunUntil(() => world.ActiveScene.Name == scene, 60));
        // Its objects start in the frame after it switched in.
        _host.Step();
    }

    /// <summary>Runs until the scene is in and its objects have started.</summary>
    bool RunUntilScene(string name, int maxFrames = 3000)
    {
        if (!Host.RunUntil(() => World.ActiveScene.Name == name, maxFrames)) return false;
        Host.Step();
        return true;
    }

    readonly List<HouseAdFormat> _adsSeen = [];

    /// <summary>Runs until the scene is in, closing each house ad as it comes up, as a player does.</summary>
    bool RunUntilSceneClosingAds(string name, int maxFrames = 4000)
    {
        var cards = World.Find(Haulage.Content.Ads.HouseAds.ObjectName)!.GetComponent<HouseAdCards>()!;
        bool ok = Host.RunUntil(() =>
        {
            if (cards.Current is { } card)
            {
                _adsSeen.Add(card.Format);
                cards.CloseCard();
            }
            return World.ActiveScene.Name == name;
        }, maxFrames);
        if (ok) Host.Step();
        return ok;
    }

    KX_SplashScreen Splash => World.FindObjectOfType<KX_SplashScreen>()!;
    KX_WelcomeInit Menu => World.Find(MenuScenePaths.RenderCam)!.GetComponent<KX_WelcomeInit>()!;

    KX_WelcomeButtons ButtonOf(string action) =>
        World.FindObjectsOfType<KX_WelcomeButtons>(includeInactive: true).Single(b => b.Button == action);

    static void Click(KX_WelcomeButtons button) => button.GetComponent<Button>()!.Press();

    [Fact]
    public void Splash_menu_play_drive_quit_and_back_to_the_menu_on_one_profile()
    {
        Start(MenuScene.Splash, ads: new AdsSettings());
        Assert.Equal(MenuScene.Splash, World.ActiveScene.Name);
        // The house splash ad comes up over the splash; the player closes it and the bar goes on.
        Assert.True(RunUntilSceneClosingAds(MenuScene.Name));
        Assert.Contains(HouseAdFormat.Splash, _adsSeen);
        Assert.True(World.Find(MenuScenePaths.EnterName)!.ActiveSelf);

        World.Find(MenuScenePaths.NameText)!.GetComponent<Text>()!.Value = "Ada";
        Click(ButtonOf(KX_WelcomeButtons.EnterName));
        Assert.Equal("Ada", KX_Prefs.Player);

        Click(ButtonOf(KX_WelcomeButtons.Play));
        Assert.True(World.Find(MenuScenePaths.LoadScreen)!.ActiveSelf);
        Assert.False(World.Find(MenuScenePaths.Backdrop)!.ActiveSelf);
        Assert.True(RunUntilSceneClosingAds(MenuScene.Driving));
        Assert.Contains(HouseAdFormat.Interstitial, _adsSeen);
        Host.RunFrames(5);

        // Quit from the in-game menu, which stops the clock while it is open.
        World.Find(SettingsPanelPaths.Panel)!.SetActive(true);
        Host.Step();
        Assert.True(World.Find(SettingsPanelPaths.Quit)!.GetComponent<Button>()!.Press());
        Assert.True(RunUntilScene(MenuScene.Name, 60));
        // The same player comes back to the menu, named in its header.
        Assert.Equal("Ada", World.Find(MenuScenePaths.HeaderName)!.GetComponent<Text>()!.Value);
        // The first drive is behind them, so the name prompt stays away.
        Assert.False(World.Find(MenuScenePaths.EnterName)!.ActiveSelf);
    }

    [Fact]
    public void The_splash_s_speed_is_decided_when_its_load_begins()
    {
        // The ad-user gate has no answer yet when the splash starts loading: the bar follows slowly, and
        // stays slow when the answer comes a moment later.
        Start(MenuScene.Splash, ads: new AdsSettings { AdUser = "0" });
        Assert.True(Host.RunUntil(() => Splash.Bar != null, 600));
        Assert.False(KX_MainAd.AdLoaded);
        World.FindObjectOfType<ButtonManager>()!.plugin.Answer = 1;
        Assert.True(Host.RunUntil(() => KX_MainAd.AdLoaded, 600));
        Host.RunFrames(30);
        Assert.Equal(KX_SplashScreen.SlowSpeed, Splash.Bar!.speed);
    }

    [Fact]
    public void A_stopped_clock_holds_the_splash_s_bar_and_the_loading_screen_s()
    {
        Start(MenuScene.Splash);
        Assert.True(Host.RunUntil(() => Splash.Bar is { displayedProgress: > 0.2f }, 1200));
        World.Time.TimeScale = 0f;
        float held = Splash.Bar!.displayedProgress;
        Host.RunFrames(120);
        Assert.Equal(held, Splash.Bar.displayedProgress);
        Assert.Equal(MenuScene.Splash, World.ActiveScene.Name);

        World.Time.TimeScale = 1f;
        Assert.True(RunUntilScene(MenuScene.Name));
        var play = ButtonOf(KX_WelcomeButtons.Play);
        Click(play);
        Assert.True(Host.RunUntil(() => play.Bar is { displayedProgress: > 0.2f }, 1200));
        World.Time.TimeScale = 0f;
        held = play.Bar!.displayedProgress;
        var slider = World.Find(MenuScenePaths.LoadSlider)!.GetComponent<Slider>()!;
        Host.RunFrames(120);
        Assert.Equal(held, play.Bar.displayedProgress);
        Assert.Equal(held, slider.Value);
        Assert.Equal(MenuScene.Name, World.ActiveScene.Name);
    }

    [Theory]
    [InlineData("", "Guest")]
    [InlineData("   ", "Guest")]
    [InlineData("Kai", "Kai")]
    public void The_name_prompt_stores_the_name_and_an_empty_one_as_Guest(string typed, string stored)
    {
        Start(MenuScene.Name);
        World.Find(MenuScenePaths.NameText)!.GetComponent<Text>()!.Value = typed;
        Click(ButtonOf(KX_WelcomeButtons.EnterName));
        Assert.Equal(stored, KX_Prefs.Player);
        Assert.Equal(stored, World.Find(MenuScenePaths.HeaderName)!.GetComponent<Text>()!.Value);
        Assert.False(World.Find(MenuScenePaths.EnterName)!.ActiveSelf);
        // The name given, the first visit's graphics are set.
        Assert.Equal(1, Stores.Plain.GetInt(PlainKeys.IsQualitySet));
        Assert.Equal("High", KX_Prefs.Quality);
    }

    [Fact]
    public void The_first_start_on_a_2340_by_1080_screen_records_it_and_sizes_the_backdrop_s_picture()
    {
        // As a drive at a lowered resolution leaves it.
        Start(MenuScene.Name, 2340, 1080, renderDivisor: 2f);
        Assert.Equal(1f, World.Screen.RenderDivisor);
        Assert.Equal(2340, Stores.Plain.GetInt(PlainKeys.ScreenWidth));
        Assert.Equal(1080, Stores.Plain.GetInt(PlainKeys.ScreenHeight));
        var rt = Menu.rt!;
        Assert.Equal((1170, 420), (rt.Width, rt.Height));
        Assert.Same(rt, Menu.GetComponent<Camera>()!.TargetTexture);
    }

    [Fact]
    public void The_first_start_paints_every_truck_once_and_a_later_start_keeps_the_player_s_paint()
    {
        Start(MenuScene.Name);
        foreach (var (truck, color) in KX_WelcomeInit.FirstColors)
        {
            Assert.Equal(color, Stores.Plain.GetString(PlainKeys.TruckTopColorPrefix + truck));
            Assert.Equal(color, Stores.Plain.GetString(PlainKeys.TruckBottomColorPrefix + truck));
        }
        KX_Prefs.TruckTopColor = "Blue";
        _host!.Dispose();

        Start(MenuScene.Name, 1920, 1080);
        Assert.Equal("Blue", KX_Prefs.TruckTopColor);
        Assert.Equal("Yellow", KX_Prefs.TruckBottomColor);
        Assert.Equal(1280, Stores.Plain.GetInt(PlainKeys.ScreenWidth));
    }

    [Fact]
    public void The_menu_stands_a_still_copy_of_the_truck_and_the_default_trailer()
    {
        Start(MenuScene.Name);
        Host.Step();
        var truck = Menu.truck!;
        Assert.Same(World.Find(MenuScenePaths.Backdrop), truck.Parent);
        Assert.Null(truck.GetComponent<Haulage.Systems.Vehicle.VehicleController>());
        Assert.Null(truck.GetComponent<Haulage.Engine.Physics.Rigidbody>());
        Assert.Null(truck.Find(KX_WelcomeInit.WheelColliders));
        Assert.StartsWith(KX_WelcomeInit.DefaultTrailer, Menu.trailer!.Name);
    }

    public override void Dispose()
    {
        _host?.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
