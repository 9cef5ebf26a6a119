using Haulage.Engine.Scene;

namespace Haulage.Systems.Ads;

/// <summary>
/// The mediation network of the house ads: interstitials, rewarded videos and splash ads from the game's own
/// cards. Loads answer by <see cref="Behaviour"/>: ready on the next frame, after <see cref="SlowSeconds"/>
/// of real time, or failing. Events are raised from the component's frame step, so on the main thread.
/// </summary>
public sealed class HouseAdNetwork : Component
{
    public HouseAdBehaviour Behaviour { get; set; } = HouseAdBehaviour.Ready;
    public float SlowSeconds { get; set; } = 4f;
    public IHouseAdScreen? Screen { get; set; }
    public bool DebugLog { get; private set; }
    public bool Initialized { get; private set; }
    public string AppId { get; private set; } = "";
    public string AppKey { get; private set; } = "";

    /// <summary>The card on screen, if any.</summary>
    public HouseAdShowing? Showing { get; internal set; }

    public HouseAdFormatEvents Interstitial { get; }
    public HouseAdFormatEvents Rewarded { get; }
    public HouseAdFormatEvents Splash { get; }

    readonly PendingCallbacks _pending = new();

    public HouseAdNetwork()
    {
        Interstitial = new HouseAdFormatEvents(this, HouseAdFormat.Interstitial);
        Rewarded = new HouseAdFormatEvents(this, HouseAdFormat.Rewarded);
        Splash = new HouseAdFormatEvents(this, HouseAdFormat.Splash);
    }

    public void SetDebugLog(bool on) => DebugLog = on;

    /// <summary>The house network needs no answer from anywhere: it is ready once asked.</summary>
    public void Initialize(string appId, string appKey)
    {
        AppId = appId;
        AppKey = appKey;
        Initialized = true;
    }

    internal void Post(Action raise, double delay = 0) => _pending.Post(raise, delay);

    internal void BeginLoad(HouseAdFormatEvents format, string placement, int fetchTimeoutMs)
    {
        if (!Initialized)
        {
            Post(() => format.RaiseLoadFailed("the network is not initialised"));
            return;
        }
        switch (Behaviour)
        {
            case HouseAdBehaviour.Failing:
                Post(() => format.RaiseLoadFailed("no fill (house ads are set to fail)"));
                break;
            case HouseAdBehaviour.Slow when fetchTimeoutMs > 0 && SlowSeconds * 1000f > fetchTimeoutMs:
                Post(format.RaiseLoadTimeout, fetchTimeoutMs / 1000.0);
                break;
            case HouseAdBehaviour.Slow:
                Post(() => format.MarkReady(placement), SlowSeconds);
                break;
            default:
                Post(() => format.MarkReady(placement));
                break;
        }
    }

    internal void Present(HouseAdFormatEvents format)
    {
        if (Screen == null || Showing != null)
        {
            Post(() => format.RaiseShowFailed(Screen == null ? "there is no screen for house ads" : "another ad is on screen"));
            return;
        }
        var showing = new HouseAdShowing(this, format);
        Showing = showing;
        Screen.Open(showing);
        Post(format.RaiseShown);
    }

    protected override void Update() => _pending.Advance(Time.UnscaledDeltaTime);
}
