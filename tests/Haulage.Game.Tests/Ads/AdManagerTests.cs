/*
 * Runs the game's ads in a headless world and checks which card comes up, when a reward is paid
 * and how the game clock behaves. Requests go in through the static KX_MainAd methods or
 * TopOnAdManager, and the results are read from HouseAdCards. The constructor installs the ads and
 * steps one frame; most tests then call StartAds, which closes the first splash and waits until
 * both formats are ready. Much of the state is static, so the class belongs to the profile
 * collection, whose tests do not run in parallel.
 */
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Ads;
using QL;

namespace Haulage.Game.Tests.Ads;

[Collection(ProfileCollection.Name)]
public sealed class AdManagerTests : ProfileTest
{
    readonly GameHost _host;
    World World => _host.World;
    HouseAdCards Cards => HouseAdsHarness.Cards(World);

    public AdManagerTests()
    {
        var world = new World(seed: 3) { RethrowComponentExceptions = true };
        HouseAdsHarness.Install(world);
        _host = new GameHost(world);
        _host.Step();
    }

    public override void Dispose()
    {
        // The network check is a static delegate: one left behind by the offline test would still
        // answer in the next test's world.
        KX_Firebase.NetworkReachable = null;
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Six calls cover two rounds of the cycle, with the rewarded card on calls 3 and 6. The
    /// "Repair" reward is paid once before the loop, so a count still at 1 afterwards shows that
    /// the videos of the cycle do not pay that callback again.
    /// </summary>
    [Fact]
    public void Game_over_calls_run_interstitial_interstitial_rewarded_and_the_rewarded_one_grants_nothing()
    {
        HouseAdsHarness.StartAds(_host);
        int granted = 0;
        KX_MainAd.OnReward("Repair", () => granted++);
        KX_MainAd.ShowRewardAd("Repair");
        HouseAdsHarness.WatchToEnd(_host);
        Assert.Equal(1, granted);

        var manager = TopOnAdManager.Live!;
        var shown = new List<HouseAdFormat>();
        for (int call = 1; call <= 6; call++)
        {
            // Both formats are loaded before each call, so that the call's place in the cycle
            // decides the card and not a reload still under way.
            Assert.True(_host.RunUntil(() => manager.IsRewardedReady() && manager.IsInterstitialReady(), maxFrames: 300));
            _host.World.FindObjectOfType<KX_MainAd>()!.StartRoutine(KX_MainAd.ShowInterstitialInGame());
            Assert.True(_host.RunUntil(() => Cards.Current != null, maxFrames: 120));
            shown.Add(Cards.Current!.Format);
            if (Cards.Current.Format == HouseAdFormat.Rewarded) HouseAdsHarness.WatchToEnd(_host);
            else
            {
                // The close button may not be there at once, so the press waits until its object
                // is active.
                Assert.True(_host.RunUntil(() => Cards.fullScreenClose!.Owner.ActiveSelf, maxFrames: 600));
                Cards.fullScreenClose!.Press();
            }
        }
        Assert.Equal([HouseAdFormat.Interstitial, HouseAdFormat.Interstitial, HouseAdFormat.Rewarded,
            HouseAdFormat.Interstitial, HouseAdFormat.Interstitial, HouseAdFormat.Rewarded], shown);
        Assert.Equal(6, manager.gameOverCount);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void Game_over_calls_with_nothing_ready_show_nothing_and_still_count()
    {
        var manager = World.FindObjectOfType<TopOnAdManager>()!;
        // StartAds would wait for ads that never load here, so the test makes the network fail and
        // then waits for the initialisation alone.
        manager.network!.Behaviour = HouseAdBehaviour.Failing;
        Assert.True(_host.RunUntil(() => manager.isSDKInitialized, maxFrames: 600));
        _host.RunFrames(30);
        for (int call = 1; call <= 3; call++)
        {
            manager.GameOverShowFinal();
            _host.RunFrames(30);
            Assert.Null(Cards.Current);
            Assert.Equal(call, manager.gameOverCount);
        }
        // Failed loads keep being tried: once the network fills again, both formats are ready within the retry delay.
        manager.network.Behaviour = HouseAdBehaviour.Ready;
        // The limit is the retry delay plus one second at 60 frames a second: a delay of 5 s would
        // allow 360 frames.
        Assert.True(_host.RunUntil(() => manager.IsInterstitialReady() && manager.IsRewardedReady(), maxFrames: (int)(60 * (manager.rewardedRetryDelay + 1f))));
    }

    /// <summary>
    /// Both cases bring up the same card. The unwatched one is closed after 60 frames, one second
    /// in, and the 400 frames that follow give a late grant time to show.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_rewarded_card_grants_only_when_watched_to_its_end(bool watch, int grants)
    {
        HouseAdsHarness.StartAds(_host);
        int granted = 0;
        KX_MainAd.OnReward("Gas", () => granted++);
        KX_MainAd.ShowRewardAd("Gas");
        if (watch) HouseAdsHarness.WatchToEnd(_host);
        else
        {
            HouseAdsHarness.AwaitCard(_host, HouseAdFormat.Rewarded);
            _host.RunFrames(60);
            Cards.rewardedClose!.Press();
            _host.RunFrames(400);
        }
        Assert.Equal(grants, granted);
        Assert.Null(Cards.Current);
    }

    [Fact]
    public void A_rewarded_video_asked_for_while_the_game_stands_still_still_comes()
    {
        HouseAdsHarness.StartAds(_host);
        World.Time.TimeScale = 0f;
        KX_MainAd.ShowRewardAd("Rescue");
        // The request itself sets the clock going again, before a frame has run.
        Assert.Equal(1f, World.Time.TimeScale);
        HouseAdsHarness.AwaitCard(_host, HouseAdFormat.Rewarded);
    }

    [Fact]
    public void An_interstitial_asked_for_while_the_game_stands_still_waits_for_the_clock()
    {
        HouseAdsHarness.StartAds(_host);
        int granted = 0;
        KX_MainAd.OnReward("Double", () => granted++);
        KX_MainAd.ShowRewardAd("Double");
        KX_MainAd.ShowInterstitial();
        // The clock stops only after both requests, because ShowRewardAd sets a stopped clock back
        // to 1.
        World.Time.TimeScale = 0f;
        _host.RunFrames(120);
        // The loading panel still up after 120 stopped frames shows that the requests are waiting
        // and have not been dropped.
        Assert.True(World.Find(Haulage.Content.Ads.HouseAds.ObjectName + "/" + Haulage.Content.Ads.AdPanelsBuilder.Loading)!.ActiveSelf);
        World.Time.TimeScale = 1f;
        // Both requests go through; the video that follows the interstitial request pays nothing.
        HouseAdsHarness.AwaitCard(_host, HouseAdFormat.Rewarded);
        HouseAdsHarness.WatchToEnd(_host);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void The_timed_ad_counts_game_time_only_and_fires_each_interval()
    {
        Stores.Plain.SetInt(PlainKeys.AdUser, 1);
        HouseAdsHarness.StartAds(_host);
        Assert.Equal(30, KX_Firebase.AdsTime);
        var timer = World.Create("TimeAd").AddComponent<KX_TimeAd>();
        _host.RunFor(20.0);
        World.Time.TimeScale = 0f;
        _host.RunFor(30.0);
        World.Time.TimeScale = 1f;
        // 20 s and 9.5 s of running clock make 29.5 s, just short of the 30 s interval. Had the 30
        // stopped seconds counted, the total would be 59.5 s and the count below would not be 0.
        _host.RunFor(9.5);
        Assert.Equal(0, TopOnAdManager.Live!.gameOverCount);
        Assert.True(_host.RunUntil(() => TopOnAdManager.Live!.gameOverCount == 1, maxFrames: 120));
        // The timer starts over when the ad fires, so the next ad is a whole interval away.
        Assert.True(timer._notime < 1f);
    }

    [Fact]
    public void The_game_stands_still_behind_a_full_screen_card_so_no_timed_ad_takes_the_pending_reward()
    {
        Stores.Plain.SetInt(PlainKeys.AdUser, 1);
        HouseAdsHarness.StartAds(_host);
        World.Create("TimeAd").AddComponent<KX_TimeAd>();
        int granted = 0;
        KX_MainAd.OnReward("GetJob", () => granted++);
        KX_MainAd.ShowRewardAd("GetJob");
        HouseAdsHarness.AwaitCard(_host, HouseAdFormat.Rewarded);
        double before = World.Time.Time;
        // 40 s is longer than the 30 s interval, so a timed ad would have fired if game time had
        // gone on behind the card. The time must match exactly, not nearly.
        _host.RunFor(40.0);
        Assert.Equal(before, World.Time.Time);
        Assert.Equal(0, TopOnAdManager.Live!.gameOverCount);
        // The video has run to its end during the 40 s, so closing it now pays the reward.
        Cards.rewardedClose!.Press();
        _host.Step();
        Assert.True(World.Time.Time > before);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_game_stopped_behind_a_card_stays_stopped_when_the_card_closes()
    {
        // A timed ad comes up, and the player opens a menu that stops the game at the same moment.
        HouseAdsHarness.StartAds(_host);
        KX_MainAd.ShowInterstitial();
        HouseAdsHarness.AwaitCard(_host, HouseAdFormat.Interstitial);
        // The zero is set while the card is up, so a card that put back the scale it found on
        // opening would wrongly restart the game on closing.
        World.Time.TimeScale = 0f;
        Assert.True(_host.RunUntil(() => Cards.fullScreenClose!.Owner.ActiveSelf, maxFrames: 600));
        Cards.fullScreenClose!.Press();
        double closed = World.Time.Time;
        _host.RunFor(2.0);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.Equal(closed, World.Time.Time);
    }

    [Fact]
    public void A_return_to_the_foreground_shows_a_splash_unless_a_full_screen_ad_closed_within_two_seconds()
    {
        HouseAdsHarness.StartAds(_host);
        KX_MainAd.ShowInterstitial();
        HouseAdsHarness.AwaitCard(_host, HouseAdFormat.Interstitial);
        Assert.True(_host.RunUntil(() => Cards.fullScreenClose!.Owner.ActiveSelf, maxFrames: 600));
        Cards.fullScreenClose!.Press();
        // One second after the close lies within the two-second limit, so this return brings no
        // card.
        _host.RunFor(1.0);
        _host.Pause();
        _host.Resume();
        _host.RunFrames(5);
        Assert.Null(Cards.Current);

        // With the second before it this makes about 2.5 s since the close, past the limit, so the
        // next return shows the splash.
        _host.RunFor(1.5);
        _host.Pause();
        _host.Resume();
        HouseAdsHarness.AwaitCard(_host, HouseAdFormat.Splash);
    }

    [Fact]
    public void Offline_freezes_the_clock_behind_the_panel_until_the_network_is_back()
    {
        bool online = false;
        // The delegate reads the captured variable, so setting online later changes the answer
        // without a new delegate.
        KX_Firebase.NetworkReachable = () => online;
        _host.RunFrames(2);
        var panel = World.Find(Haulage.Content.Ads.HouseAds.ObjectName + "/" + Haulage.Content.Ads.AdPanelsBuilder.NoNetwork)!;
        Assert.False(KX_Firebase.GameTime);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, World.Time.TimeScale);
        online = true;
        _host.RunFrames(2);
        Assert.True(KX_Firebase.GameTime);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    public static TheoryData<string> Singles => new() { nameof(KX_MainAd), nameof(KX_Firebase), nameof(KX_Iron) };

    /// <summary>
    /// The newcomer must take its whole object with it, while the static instance stays with the
    /// object installed first. Both switches send unknown names to KX_Iron, so a kind added to
    /// Singles needs an arm in each.
    /// </summary>
    [Theory]
    [MemberData(nameof(Singles))]
    public void A_second_copy_in_the_run_removes_itself(string kind)
    {
        var first = World.Find(Haulage.Content.Ads.HouseAds.ObjectName)!;
        var second = World.Create("Second");
        Component added = kind switch
        {
            nameof(KX_MainAd) => second.AddComponent<KX_MainAd>(),
            nameof(KX_Firebase) => second.AddComponent<KX_Firebase>(),
            _ => second.AddComponent<KX_Iron>(),
        };
        _host.Step();
        Assert.True(second.IsDestroyed);
        Component? live = kind switch
        {
            nameof(KX_MainAd) => KX_MainAd.instance,
            nameof(KX_Firebase) => KX_Firebase.Instance,
            _ => KX_Iron.Instance,
        };
        Assert.Same(first, live!.Owner);
        Assert.NotSame(added, live);
    }

    /// <summary>
    /// The early hide leaves the request pending: ISMRECT stays at 2 until the banner loads and
    /// shows, then drops to 0. A hide after that takes effect at once, without a frame in between.
    /// </summary>
    [Fact]
    public void A_banner_asked_for_before_it_exists_shows_when_it_loads_and_a_hide_before_then_does_nothing()
    {
        KX_MainAd.ShowBigBanner();
        KX_MainAd.HideBigBanner();
        Assert.Equal(2, KX_MainAd.ISMRECT);
        Assert.False(Cards.bannerCard!.ActiveSelf);
        HouseAdsHarness.StartAds(_host);
        Assert.True(_host.RunUntil(() => Cards.bannerCard!.ActiveSelf, maxFrames: 60));
        Assert.Equal(0, KX_MainAd.ISMRECT);
        KX_MainAd.HideBigBanner();
        Assert.False(Cards.bannerCard!.ActiveSelf);
    }
}
