using System.Collections;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Routines;
using Haulage.Engine.Scene;

namespace QL;

/// <summary>
/// The one way the game asks for ads. Rewarded videos carry a reward id; when the player earns the reward, the
/// id's grant runs, as registered by the component that offers it while its offer stands. Full-screen requests
/// put up the loading overlay for half a second of game time first. The facade lives on an object that
/// survives scene loads, with the ad managers beside it; the requests are static so every scene reaches it.
/// </summary>
public sealed class KX_MainAd : Component
{
    /// <summary>The reward ids the game grants; any other id grants nothing.</summary>
    public static readonly IReadOnlySet<string> RewardIds = new HashSet<string>(StringComparer.Ordinal)
    {
        "Rescue", "GasService", "RepairService", "Repair", "Gas", "Autopark", "Double", "GetJob", "ApplyChanges",
    };

    /// <summary>Half a second of game time under the loading overlay before a full-screen ad is asked for.</summary>
    public const float OverlaySeconds = 0.5f;

    /// <summary>How long after the ad-user gate the ad networks are started.</summary>
    public const float StartDelaySeconds = 1.5f;

    static readonly Dictionary<string, Action> Grants = new(StringComparer.Ordinal);

    /// <summary>The loading overlay, shown while a full-screen ad is on its way.</summary>
    public SceneObject? loadingAds;

    /// <summary>The id of the last rewarded-video request; null after an interstitial request.</summary>
    public string? _rewardType;

    public static KX_MainAd? instance { get; private set; }

    /// <summary>True once the ad-user gate has finished and the ad networks are being started.</summary>
    public static bool AdLoaded { get; private set; }

    /// <summary>The big banner's request state, kept by the banner manager: 0 nothing pending, 2 a show before the banner existed.</summary>
    public static int ISMRECT { get; set; }

    /// <summary>Registers what a reward id grants while its offer stands (the latest registration wins).</summary>
    public static void OnReward(string rewardId, Action grant) => Grants[rewardId] = grant;

    /// <summary>Drops a registration, if it is still the given one.</summary>
    public static void RemoveReward(string rewardId, Action grant)
    {
        if (Grants.TryGetValue(rewardId, out var current) && current == grant) Grants.Remove(rewardId);
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && IsAlive(instance) && instance.World == World)
        {
            World.Destroy(Owner);
            return;
        }
        // A new world is a new run of the game: its flags start afresh.
        if (instance == null || instance.World != World)
        {
            AdLoaded = false;
            ISMRECT = 0;
        }
        instance = this;
        World.DontDestroyOnLoad(Owner);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Asks for a rewarded video for <paramref name="rt"/>; the game runs at full speed for it.</summary>
    public static void ShowRewardAd(string rt) => instance?.RequestRewardAd(rt);

    /// <summary>Asks for an interstitial; nothing is granted if a video stands in for it.</summary>
    public static void ShowInterstitial() => instance?.RequestInterstitial();

    /// <summary>The timed in-game ad: a routine for the caller to run (the game-over cycle after the overlay).</summary>
    public static IEnumerator ShowInterstitialInGame()
    {
        var facade = instance;
        if (facade == null) yield break;
        facade._rewardType = null;
        facade.loadingAds?.SetActive(true);
        yield return new WaitForSeconds(OverlaySeconds);
        facade.loadingAds?.SetActive(false);
        TopOnAdManager.Live?.GameOverShowFinal();
    }

    public static void ShowBigBanner() => instance?.RequestBigBanner();

    public static void HideBigBanner() => KX_Iron.Live?.HideIronMrec();

    void RequestRewardAd(string rt)
    {
        Time.TimeScale = 1f;
        _rewardType = rt;
        loadingAds?.SetActive(true);
        Invoke(nameof(FinalShowRewardAd), OverlaySeconds);
    }

    void RequestInterstitial()
    {
        _rewardType = null;
        loadingAds?.SetActive(true);
        Invoke(nameof(FinalInterstitialAdsShow), OverlaySeconds);
    }

    void RequestBigBanner()
    {
        if (loadingAds != null && loadingAds.ActiveInHierarchy) Invoke(nameof(ShowDelayBigBanner), OverlaySeconds);
        else ShowDelayBigBanner();
    }

    void FinalShowRewardAd()
    {
        loadingAds?.SetActive(false);
        TopOnAdManager.Live?.ShowRewardedAdFinal();
    }

    void FinalInterstitialAdsShow()
    {
        loadingAds?.SetActive(false);
        TopOnAdManager.Live?.ShowInterstitialAdFinal();
    }

    void ShowDelayBigBanner() => KX_Iron.Live?.ShowIronMrec();

    /// <summary>The ad-user gate has answered: the ad networks start a moment later.</summary>
    public void AllAdnetworkLoad()
    {
        AdLoaded = true;
        Log.Info("Ad Is True");
        Invoke(nameof(DelayADINIT), StartDelaySeconds);
    }

    void DelayADINIT()
    {
        KX_Iron.Live?.InitIron();
        TopOnAdManager.Live?.InitTopOn();
    }

    /// <summary>The player earned the reward of the pending id: its grant runs, if the offer still stands.</summary>
    public void HandleShowResult()
    {
        if (_rewardType is not { } id || !RewardIds.Contains(id)) return;
        if (Grants.TryGetValue(id, out var grant)) grant();
    }
}
