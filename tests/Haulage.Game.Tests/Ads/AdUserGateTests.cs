/*
 * Checks how the plugin's answer sets the stored ad-user value and whether the ads start. Each
 * test installs the ads with a chosen answer, runs the clock, and reads the plain store and the
 * static ad state.
 */
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;
using Haulage.Game.Tests.Profile;
using QL;

namespace Haulage.Game.Tests.Ads;

[Collection(ProfileCollection.Name)]
public sealed class AdUserGateTests : ProfileTest
{
    /// <summary>
    /// Made inside each test, because the answer is part of the settings; it is still null if a
    /// test fails before that.
    /// </summary>
    GameHost? _host;

    public override void Dispose()
    {
        _host?.Dispose();
        base.Dispose();
    }

    /// <summary>The plugin's answer, the stored "AdUser" before the run, and what it holds after with whether the ads started.</summary>
    public static TheoryData<string, int, int, bool> Answers => new()
    {
        { "1", 0, 1, true },
        { "2", 1, 0, true },
        { "none", 1, 0, true },
        { "7", 1, 1, true },
        { "0", 1, 1, false },
    };

    /// <summary>
    /// In the first three rows the stored value starts as the opposite of the expected one, so only
    /// a write can pass; "7" and "0" must leave the 1 alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void The_gate_stores_the_plugin_s_answer_and_then_starts_the_ads(string answer, int storedBefore, int storedAfter, bool adsStart)
    {
        Stores.Plain.SetInt(PlainKeys.AdUser, storedBefore);
        var world = new World(seed: 9) { RethrowComponentExceptions = true };
        HouseAdsHarness.Install(world, new AdsSettings { AdUser = answer });
        _host = new GameHost(world);
        _host.RunFor(10.0);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(storedAfter, Stores.Plain.GetInt(PlainKeys.AdUser, -1));
        Assert.Equal(adsStart, KX_MainAd.AdLoaded);
        Assert.Equal(adsStart, TopOnAdManager.Live!.isSDKInitialized);
    }

    [Fact]
    public void The_gate_asks_every_two_seconds_until_it_has_an_answer()
    {
        var world = new World(seed: 9) { RethrowComponentExceptions = true };
        HouseAdsHarness.Install(world, new AdsSettings { AdUser = "0" });
        _host = new GameHost(world);
        _host.RunFor(5.0);
        Assert.False(KX_MainAd.AdLoaded);
        world.FindObjectOfType<ButtonManager>()!.plugin.Answer = 1;
        // One poll interval plus a tenth of a second: the first poll after the change has to take
        // the answer.
        Assert.True(_host.RunUntil(() => KX_MainAd.AdLoaded, maxFrames: (int)(60 * (ButtonManager.PollSeconds + 0.1f))));
        Assert.Equal(1, Stores.Plain.GetInt(PlainKeys.AdUser));
    }
}
