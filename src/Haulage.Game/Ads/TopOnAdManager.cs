/*
 * Runs the interstitial, rewarded video and splash ads through one HouseAdNetwork, with KX_MainAd
 * starting it and asking for ads. InitTopOn has to run first, because loads, shows and readiness
 * checks all test isSDKInitialized. A show request stores its callbacks in fields and returns; the
 * outcome comes later as a network event, whose handler runs and clears them, and a closed ad
 * leads to the next load. The full-screen handlers and the splash code share
 * blockSplashTemporarily, which keeps a foreground return from putting a splash right behind
 * another ad. Update only watches the splash timeout.
 */
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;
using Haulage.Systems.Ads;

/// <summary>
/// Keeps one interstitial, one rewarded video and one splash ad loaded from the mediation network, shows them
/// when the facade asks, retries failed loads after a fixed delay, shows a splash on the first load and on every
/// return to the foreground, and runs the game-over cycle of interstitial, interstitial, rewarded video.
/// </summary>
public sealed class TopOnAdManager : Component
{
    public string appId = "";
    public string appKey = "";
    public bool enableInterstitialAd = true;
    public bool enableRewardedAd = true;
    public bool enableSplashAd = true;
    public string interstitialPlacementId = "";
    public string rewardedPlacementId = "";
    public string splashPlacementId = "";
    public bool enableDebugLog = true;
    /// <summary>
    /// Seconds counted by Update before the game gives up on a splash; separate from
    /// SplashFetchTimeoutMs, which is handed to the network with the load.
    /// </summary>
    public float splashLoadTimeout = 5f;
    public float interstitialRetryDelay = 5f;
    public float rewardedRetryDelay = 5f;

    public bool isSDKInitialized;
    /// <summary>
    /// Also true while LoadAndShowSplashAd is still loading, since Update counts the timeout only
    /// while this is set.
    /// </summary>
    public bool isSplashShowing;
    public float splashTimer;
    public bool splashTimedOut;
    /// <summary>
    /// Set when an interstitial is shown or a video is requested; cleared at once when showing
    /// fails, or UnblockSplashSeconds after the ad closes.
    /// </summary>
    public bool blockSplashTemporarily;
    /// <summary>
    /// Becomes true after the first splash load has been handled; from then on a loaded splash
    /// waits for a foreground return.
    /// </summary>
    public bool iscanStartGame;
    /// <summary>
    /// Counts game-over requests, whether or not an ad was shown; its remainder by 3 picks the
    /// format.
    /// </summary>
    public int gameOverCount;

    /// <summary>
    /// One slot per outcome, holding the callbacks of the latest request only: a new request for
    /// the same format replaces them.
    /// </summary>
    public Action? OnInterstitialAdCompleted, OnInterstitialAdFailed;
    public Action? OnRewardedAdCompleted, OnRewardedAdFailed;
    public Action? OnSplashAdCompleted;

    /// <summary>The mediation network; the one on this object unless the scene data gives another.</summary>
    public HouseAdNetwork? network;

    /// <summary>The splash's fetch timeout, in milliseconds.</summary>
    public const int SplashFetchTimeoutMs = 5000;

    /// <summary>How long after a full-screen ad closes a foreground return may show a splash again.</summary>
    public const float UnblockSplashSeconds = 2f;

    const string Prefix = "[TopOnAdManager] ";

    public static TopOnAdManager? Instance { get; private set; }

    /// <summary>The manager, while it lives.</summary>
    public static TopOnAdManager? Live => IsAlive(Instance) ? Instance : null;

    /// <summary>
    /// The first access settles the network and may add the component to this object, so code that
    /// must not create one reads the field instead.
    /// </summary>
    HouseAdNetwork Network => network ??= GetComponent<HouseAdNetwork>() ?? Owner.AddComponent<HouseAdNetwork>();

    /// <summary>
    /// Live stays null until Start has run, so callers reach the manager with a null check.
    /// </summary>
    protected override void Start() => Instance = this;

    void Log(string message)
    {
        // The full name is needed because this method hides the engine's Log class inside the
        // type.
        if (enableDebugLog) Haulage.Engine.Diagnostics.Log.Info(Prefix + message);
    }

    /// <summary>
    /// Errors are written whatever enableDebugLog says.
    /// </summary>
    static void LogError(string message) => Haulage.Engine.Diagnostics.Log.Error(Prefix + message);

    // ---- set-up ----

    public void InitTopOn()
    {
        Log("Initializing TopOn SDK...");
        Network.SetDebugLog(enableDebugLog);
        Network.Initialize(appId, appKey);
        // Has to be set before the loads below, because each passes through Guard, which turns it
        // away while this is false.
        isSDKInitialized = true;
        Log("SDK Initialized Successfully!");
        // Subscribing comes before loading, so that an answer to the very first load finds its
        // handlers.
        if (enableInterstitialAd) { Subscribe(Network.Interstitial); LoadInterstitialAd(); }
        if (enableRewardedAd) { Subscribe(Network.Rewarded); LoadRewardedAd(); }
        if (enableSplashAd) { Subscribe(Network.Splash); PreloadSplashAd(); }
    }

    /// <summary>
    /// Checks set-up before the format's switch, so a disabled format asked for too early is
    /// reported as not initialized. Returns true only when the caller may go on to the network.
    /// </summary>
    bool Guard(bool enabled, string format)
    {
        if (!isSDKInitialized)
        {
            LogError("SDK not initialized yet!");
            return false;
        }
        if (!enabled)
        {
            Log("[" + format + "] is DISABLED in Inspector. Skipping.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The flags are tested first, so asking before set-up answers false without touching, or
    /// creating, the network.
    /// </summary>
    public bool IsInterstitialReady() => isSDKInitialized && enableInterstitialAd && Network.Interstitial.IsReady(interstitialPlacementId);
    public bool IsRewardedReady() => isSDKInitialized && enableRewardedAd && Network.Rewarded.IsReady(rewardedPlacementId);
    public bool IsSplashAdReady() => isSDKInitialized && enableSplashAd && Network.Splash.IsReady(splashPlacementId);

    // ---- loading ----

    public void LoadInterstitialAd()
    {
        // The delayed retry enters here too, so the switch is checked again when the retry fires,
        // not only when it was scheduled.
        if (!Guard(enableInterstitialAd, "Interstitial")) return;
        Log("[Interstitial] Loading...");
        Network.Interstitial.Load(interstitialPlacementId);
    }

    public void LoadRewardedAd()
    {
        if (!Guard(enableRewardedAd, "Rewarded")) return;
        Log("[Rewarded] Loading...");
        Network.Rewarded.Load(rewardedPlacementId);
    }

    public void PreloadSplashAd()
    {
        if (!Guard(enableSplashAd, "Splash")) return;
        Log("[Splash] Preloading...");
        Network.Splash.Load(splashPlacementId, SplashFetchTimeoutMs);
    }

    public void LoadAllAds()
    {
        // Testing the switches here skips disabled formats without the message Guard would log for
        // each.
        if (enableInterstitialAd) LoadInterstitialAd();
        if (enableRewardedAd) LoadRewardedAd();
        if (enableSplashAd) PreloadSplashAd();
        Log("All enabled ads loading started!");
    }

    // ---- interstitial ----

    public void ShowInterstitialAdFinal() => ShowInterstitialAd(null, null);

    /// <summary>
    /// With a ready ad, returns at once and leaves the callbacks to the Closed and ShowFailed
    /// events. Otherwise onFailed runs before returning, even if a video stands in, because the
    /// interstitial itself was not shown.
    /// </summary>
    public void ShowInterstitialAd(Action? onComplete, Action? onFailed)
    {
        if (Guard(enableInterstitialAd, "Interstitial"))
        {
            // Stored before Show, so the handlers find them however soon the events arrive.
            OnInterstitialAdCompleted = onComplete;
            OnInterstitialAdFailed = onFailed;
            if (IsInterstitialReady())
            {
                Log("[Interstitial] Showing...");
                Network.Interstitial.Show(interstitialPlacementId);
                return;
            }
            LogError("[Interstitial] Not ready! Loading again...");
            LoadInterstitialAd();
            // A ready video stands in for the missing interstitial.
            ShowRewardedAd(null, null);
        }
        onFailed?.Invoke();
    }

    void InterstitialShown()
    {
        Log("[Interstitial] Showing");
        // Set on the Shown event, so a request that never reaches the screen does not block the
        // splash.
        blockSplashTemporarily = true;
    }

    void InterstitialClosed()
    {
        Log("[Interstitial] Closed");
        OnInterstitialAdCompleted?.Invoke();
        OnInterstitialAdCompleted = OnInterstitialAdFailed = null;
        LoadInterstitialAd();
        // The delay covers a foreground return that arrives just after the ad closes; unblocking
        // at once would let a splash follow it directly.
        Invoke(nameof(UnblockSplash), UnblockSplashSeconds);
    }

    void InterstitialShowFailed(string message)
    {
        LogError("[Interstitial] Show Failed: " + message);
        OnInterstitialAdFailed?.Invoke();
        OnInterstitialAdCompleted = OnInterstitialAdFailed = null;
        LoadInterstitialAd();
        // No ad covered the game, so there is no return to wait for and the block is lifted
        // immediately.
        blockSplashTemporarily = false;
    }

    void InterstitialLoadFailed(string message)
    {
        LogError("[Interstitial] Load Failed: " + message);
        // Each failure schedules one more attempt, with no limit on their number; at the default
        // delay they come 5 seconds after each failure.
        Invoke(nameof(LoadInterstitialAd), interstitialRetryDelay);
    }

    // ---- rewarded ----

    public void ShowRewardedAdFinal() => ShowRewardedAd(null, null);

    public void ShowRewardedAd(Action? onComplete, Action? onFailed)
    {
        if (Guard(enableRewardedAd, "Rewarded"))
        {
            OnRewardedAdCompleted = onComplete;
            OnRewardedAdFailed = onFailed;
            if (IsRewardedReady())
            {
                Log("[Rewarded] Showing...");
                // Set before Show because no rewarded event handler sets it: the video's start is
                // only logged.
                blockSplashTemporarily = true;
                Network.Rewarded.Show(rewardedPlacementId);
                return;
            }
            LogError("[Rewarded] Not ready! Loading again...");
            LoadRewardedAd();
        }
        onFailed?.Invoke();
    }

    void RewardEarned()
    {
        Log("[Rewarded] REWARD EARNED!");
        // The facade grants by its own pending reward id. Interstitial and game-over requests set
        // that id to null, so a video shown for either grants nothing here.
        QL.KX_MainAd.instance?.HandleShowResult();
        OnRewardedAdCompleted?.Invoke();
        OnRewardedAdCompleted = null;
    }

    void RewardedClosed()
    {
        Log("[Rewarded] Closed");
        OnRewardedAdFailed?.Invoke();
        OnRewardedAdCompleted = OnRewardedAdFailed = null;
        LoadRewardedAd();
        Invoke(nameof(UnblockSplash), UnblockSplashSeconds);
    }

    void RewardedVideoFailed(string message)
    {
        LogError("[Rewarded] Video Play Failed: " + message);
        OnRewardedAdFailed?.Invoke();
        blockSplashTemporarily = false;
        OnRewardedAdCompleted = OnRewardedAdFailed = null;
    }

    void RewardedLoadFailed(string message)
    {
        LogError("[Rewarded] Load Failed: " + message);
        Invoke(nameof(LoadRewardedAd), rewardedRetryDelay);
    }

    public void UnblockSplash()
    {
        blockSplashTemporarily = false;
        Log("[Splash] Unblocked - Ready for next Hot Start");
    }

    // ---- game over ----

    public void GameOverShowFinal() => GameOverShow(null, null);

    /// <summary>
    /// Counts the request first, then chooses. Counts 1 and 2 ask for an interstitial, 3 for a
    /// video, 4 and 5 for an interstitial again. The count moves on even when nothing can be shown.
    /// </summary>
    public void GameOverShow(Action? onComplete, Action? onFailed)
    {
        gameOverCount++;
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[GameOver] Count: {0} | Pattern: Inter → Inter → Reward", gameOverCount));
        if (gameOverCount % 3 != 0)
        {
            Log("[GameOver] Showing INTERSTITIAL AD");
            if (enableInterstitialAd && IsInterstitialReady())
            {
                ShowInterstitialAd(onComplete, onFailed);
                return;
            }
            Log("[GameOver] Interstitial not ready");
            LoadInterstitialAd();
            onFailed?.Invoke();
            return;
        }
        Log("[GameOver] Showing REWARDED AD");
        if (enableRewardedAd && IsRewardedReady())
        {
            ShowRewardedAd(onComplete, onFailed);
            return;
        }
        Log("[GameOver] Rewarded not ready, falling back to Interstitial");
        // If the interstitial is missing as well, this call requests loads for both enabled
        // formats and runs onFailed.
        ShowInterstitialAd(onComplete, onFailed);
    }

    public void ResetGameOverCount()
    {
        // The next two requests count as 1 and 2, so both ask for interstitials.
        gameOverCount = 0;
        Log("[GameOver] Counter reset to 0");
    }

    // ---- splash ----

    void SplashLoaded()
    {
        Log("[Splash] Loaded!");
        // Later loads, such as the preload after a splash closes, stop here and stay in stock.
        if (iscanStartGame) return;
        ShowSplashAdIfReady();
        iscanStartGame = true;
    }

    public void ShowSplashAdIfReady()
    {
        if (!isSDKInitialized)
        {
            LogError("SDK not initialized yet!");
            return;
        }
        // Returns without a log line, unlike Guard.
        if (!enableSplashAd) return;
        if (IsSplashAdReady())
        {
            Log("[Splash] Showing (Hot Start)");
            isSplashShowing = true;
            Network.Splash.Show(splashPlacementId);
            return;
        }
        Log("[Splash] Not ready, preloading...");
        PreloadSplashAd();
    }

    public void LoadAndShowSplashAd(Action? onComplete)
    {
        if (!Guard(enableSplashAd, "Splash"))
        {
            // The caller's continuation runs even when no splash is possible, so a start waiting
            // on it is not held up.
            onComplete?.Invoke();
            return;
        }
        OnSplashAdCompleted = onComplete;
        // Clearing the latch and the timer gives this load the full splashLoadTimeout; Update does
        // not count while the latch is set.
        splashTimedOut = false;
        splashTimer = 0f;
        isSplashShowing = true;
        Log("[Splash] Loading for Cold Start...");
        Network.Splash.Load(splashPlacementId, SplashFetchTimeoutMs);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The call with paused true is the game leaving the foreground; only the return goes
        // further.
        if (paused || !isSDKInitialized || !enableSplashAd) return;
        if (blockSplashTemporarily)
        {
            Log("[Splash] Blocked - Fullscreen ad just closed. Skipping.");
            return;
        }
        Log("[Splash] App came to foreground - Hot Start");
        ShowSplashAdIfReady();
    }

    protected override void Update()
    {
        if (!enableSplashAd || !isSplashShowing || splashTimedOut) return;
        splashTimer += Time.DeltaTime;
        if (splashTimer < splashLoadTimeout) return;
        // Latches so the timeout fires once: with the default of 5, the frame that brings the
        // timer to 5 seconds ends the wait, and later frames return early until
        // LoadAndShowSplashAd clears it.
        splashTimedOut = true;
        Log("[Splash] Load Timeout! Skipping ad...");
        isSplashShowing = false;
        SplashDone();
    }

    /// <summary>
    /// Load failure, both timeouts and closing all end here. The callback is taken out of its field
    /// before it runs, so it runs once per request and may itself start a new splash without its
    /// callback being wiped.
    /// </summary>
    void SplashDone()
    {
        var done = OnSplashAdCompleted;
        OnSplashAdCompleted = null;
        done?.Invoke();
    }

    void SplashLoadFailed(string message)
    {
        LogError("[Splash] Load Failed: " + message);
        isSplashShowing = false;
        SplashDone();
    }

    void SplashLoadTimeout()
    {
        Log("[Splash] Load Timeout (SDK)");
        isSplashShowing = false;
        SplashDone();
    }

    void SplashClosed()
    {
        Log("[Splash] Closed by user");
        PreloadSplashAd();
        isSplashShowing = false;
        SplashDone();
    }

    // ---- events ----

    readonly HashSet<HouseAdFormat> _subscribed = new();

    void Subscribe(HouseAdFormatEvents events)
    {
        // Add returns false for a format already wired, so a repeated InitTopOn does not attach
        // handlers twice, which would run a reward's grant twice.
        if (!_subscribed.Add(events.Format)) return;
        switch (events.Format)
        {
            case HouseAdFormat.Interstitial:
                events.Loaded += InterstitialLoaded;
                events.LoadFailed += InterstitialLoadFailed;
                events.Shown += InterstitialShown;
                events.Closed += InterstitialClosed;
                events.Clicked += InterstitialClicked;
                events.ShowFailed += InterstitialShowFailed;
                events.VideoStarted += InterstitialVideoStarted;
                events.VideoEnded += InterstitialVideoEnded;
                break;
            case HouseAdFormat.Rewarded:
                events.Loaded += RewardedLoaded;
                events.LoadFailed += RewardedLoadFailed;
                events.VideoStarted += RewardedVideoStarted;
                events.VideoEnded += RewardedVideoEnded;
                events.VideoFailed += RewardedVideoFailed;
                events.Clicked += RewardedClicked;
                events.RewardEarned += RewardEarned;
                events.Closed += RewardedClosed;
                break;
            case HouseAdFormat.Splash:
                events.Loaded += SplashLoaded;
                events.LoadFailed += SplashLoadFailed;
                events.LoadTimeout += SplashLoadTimeout;
                events.Shown += SplashShown;
                events.Closed += SplashClosed;
                events.Clicked += SplashClicked;
                break;
        }
    }

    /// <summary>
    /// Mirrors Subscribe: a handler added there needs its removal here, or the network keeps
    /// calling a destroyed manager. A format that was never wired is skipped.
    /// </summary>
    void Unsubscribe(HouseAdFormatEvents events)
    {
        if (!_subscribed.Remove(events.Format)) return;
        switch (events.Format)
        {
            case HouseAdFormat.Interstitial:
                events.Loaded -= InterstitialLoaded;
                events.LoadFailed -= InterstitialLoadFailed;
                events.Shown -= InterstitialShown;
                events.Closed -= InterstitialClosed;
                events.Clicked -= InterstitialClicked;
                events.ShowFailed -= InterstitialShowFailed;
                events.VideoStarted -= InterstitialVideoStarted;
                events.VideoEnded -= InterstitialVideoEnded;
                break;
            case HouseAdFormat.Rewarded:
                events.Loaded -= RewardedLoaded;
                events.LoadFailed -= RewardedLoadFailed;
                events.VideoStarted -= RewardedVideoStarted;
                events.VideoEnded -= RewardedVideoEnded;
                events.VideoFailed -= RewardedVideoFailed;
                events.Clicked -= RewardedClicked;
                events.RewardEarned -= RewardEarned;
                events.Closed -= RewardedClosed;
                break;
            case HouseAdFormat.Splash:
                events.Loaded -= SplashLoaded;
                events.LoadFailed -= SplashLoadFailed;
                events.LoadTimeout -= SplashLoadTimeout;
                events.Shown -= SplashShown;
                events.Closed -= SplashClosed;
                events.Clicked -= SplashClicked;
                break;
        }
    }

    /// <summary>
    /// The handlers from here to SplashClicked only log. They are named methods so that Unsubscribe
    /// can remove the same ones Subscribe added.
    /// </summary>
    void InterstitialLoaded() => Log("[Interstitial] Loaded!");
    void InterstitialClicked() => Log("[Interstitial] Clicked");
    void InterstitialVideoStarted() => Log("[Interstitial] Video Started");
    void InterstitialVideoEnded() => Log("[Interstitial] Video Ended");
    void RewardedLoaded() => Log("[Rewarded] Loaded!");
    void RewardedClicked() => Log("[Rewarded] Clicked");
    void RewardedVideoStarted() => Log("[Rewarded] Video Started");
    void RewardedVideoEnded() => Log("[Rewarded] Video Ended");
    void SplashShown() => Log("[Splash] Showing");
    void SplashClicked() => Log("[Splash] Clicked");

    protected override void OnDestroy()
    {
        // Reads the field, not the property, which could add a network component to an object
        // being destroyed. Null means no network was ever used, so nothing is subscribed.
        if (network == null) return;
        Unsubscribe(network.Interstitial);
        Unsubscribe(network.Rewarded);
        Unsubscribe(network.Splash);
    }
}
