using Haulage.Content.Ads;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Systems.Ads;
using QL;

namespace Haulage.Game.Tests.Ads;

/// <summary>The game's ads in a world of their own (or the driving scene's), stepped on the fixed clock.</summary>
public static class HouseAdsHarness
{
    public static SceneObject Install(World world, AdsSettings? settings = null) => HouseAds.Install(world, settings ?? new AdsSettings());

    public static HouseAdCards Cards(World world) => world.Find(HouseAds.ObjectName)!.GetComponent<HouseAdCards>()!;

    /// <summary>Steps until the gate has answered and the networks have a rewarded video and an interstitial ready.</summary>
    /// <summary>The first splash ad of the run is up by then: it is closed as a player would.</summary>
    public static void StartAds(GameHost host)
    {
        Assert.True(host.RunUntil(() => Cards(host.World).Current?.Format == HouseAdFormat.Splash, maxFrames: 600));
        Cards(host.World).CloseCard();
        Assert.True(host.RunUntil(() => TopOnAdManager.Live is { } m && m.IsRewardedReady() && m.IsInterstitialReady(), maxFrames: 600));
    }

    /// <summary>Steps until a card of the format is up.</summary>
    public static void AwaitCard(GameHost host, HouseAdFormat format) =>
        Assert.True(host.RunUntil(() => Cards(host.World).Current?.Format == format, maxFrames: 120));

    /// <summary>
    /// Starts the networks at once, as the facade does once the gate has answered, for a scene that should not
    /// run on for seconds first; the cold-start splash is closed.
    /// </summary>
    public static void StartAdsNow(GameHost host)
    {
        KX_Iron.Live!.InitIron();
        TopOnAdManager.Live!.InitTopOn();
        Assert.True(host.RunUntil(() => Cards(host.World).Current?.Format == HouseAdFormat.Splash, maxFrames: 10));
        Cards(host.World).CloseCard();
        Assert.True(host.RunUntil(() => TopOnAdManager.Live.IsRewardedReady(), maxFrames: 10));
    }

    /// <summary>
    /// For a scene test that only needs a video watched: puts the ads into the running world, asks for the video
    /// with <paramref name="ask"/>, watches it to its end and takes the ads out again, so the rest of the test
    /// runs without full-screen cards holding the clock.
    /// </summary>
    public static void WatchOne(GameHost host, Action ask)
    {
        var ads = Install(host.World);
        host.Step();
        StartAdsNow(host);
        ask();
        WatchToEnd(host);
        host.World.Destroy(ads);
        host.Step();
    }

    /// <summary>Waits for the rewarded card, lets it run to its end and closes it.</summary>
    public static void WatchToEnd(GameHost host)
    {
        AwaitCard(host, HouseAdFormat.Rewarded);
        var cards = Cards(host.World);
        Assert.True(host.RunUntil(() => cards.Current!.Rewarded, maxFrames: 600));
        cards.rewardedClose!.Press();
        host.RunFrames(2);
    }
}
