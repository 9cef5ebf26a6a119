using Haulage.Engine.Scene;

namespace Haulage.Systems.Ads;

/// <summary>Where and how a banner sits: its size, the screen corner, whether it shows once loaded, its placement.</summary>
public sealed record HouseBannerConfig(string Size, string Position, bool DisplayOnLoad, string Placement);

/// <summary>
/// The banner network of the house ads: one medium-rectangle card drawn by the house-ad screen. It initialises
/// and loads by <see cref="Behaviour"/> like the mediation network; its events come from the frame step.
/// </summary>
public sealed class HouseBannerNetwork : Component
{
    public HouseAdBehaviour Behaviour { get; set; } = HouseAdBehaviour.Ready;
    public float SlowSeconds { get; set; } = 4f;
    public IHouseAdScreen? Screen { get; set; }
    public bool Validated { get; private set; }

    public event Action? InitSucceeded;
    public event Action<string>? InitFailed;

    readonly PendingCallbacks _pending = new();

    public void ValidateIntegration() => Validated = true;

    /// <summary>Initialises with an app key; a failing network says so on the next frame.</summary>
    public void Init(string appKey)
    {
        if (Behaviour == HouseAdBehaviour.Failing) Post(() => InitFailed?.Invoke("the banner network is set to fail"));
        else Post(() => InitSucceeded?.Invoke());
    }

    public HouseBanner CreateBanner(string adUnitId, HouseBannerConfig config) => new(this, adUnitId, config);

    internal void Post(Action raise, double delay = 0) => _pending.Post(raise, delay);

    protected override void Update() => _pending.Advance(Time.UnscaledDeltaTime);
}

/// <summary>One banner of the house banner network.</summary>
public sealed class HouseBanner
{
    readonly HouseBannerNetwork _network;

    internal HouseBanner(HouseBannerNetwork network, string adUnitId, HouseBannerConfig config)
    {
        _network = network;
        AdUnitId = adUnitId;
        Config = config;
    }

    public string AdUnitId { get; }
    public HouseBannerConfig Config { get; }
    public bool IsLoaded { get; private set; }
    public bool IsShown { get; private set; }

    public event Action? Loaded, Displayed, Clicked, Collapsed, LeftApplication, Expanded;
    public event Action<string>? LoadFailed, DisplayFailed;

    public void Load()
    {
        switch (_network.Behaviour)
        {
            case HouseAdBehaviour.Failing:
                _network.Post(() => LoadFailed?.Invoke("no fill (house ads are set to fail)"));
                break;
            default:
                _network.Post(() =>
                {
                    IsLoaded = true;
                    Loaded?.Invoke();
                    if (Config.DisplayOnLoad) Show();
                }, _network.Behaviour == HouseAdBehaviour.Slow ? _network.SlowSeconds : 0);
                break;
        }
    }

    public void Show()
    {
        if (!IsLoaded || _network.Screen == null)
        {
            _network.Post(() => DisplayFailed?.Invoke(IsLoaded ? "there is no screen for house ads" : "the banner is not loaded"));
            return;
        }
        IsShown = true;
        _network.Screen.ShowBanner();
        _network.Post(() => Displayed?.Invoke());
    }

    public void Hide()
    {
        IsShown = false;
        _network.Screen?.HideBanner();
        _network.Post(() => Collapsed?.Invoke());
    }

    /// <summary>The player clicked the card: it opens larger, as if leaving for the advertiser.</summary>
    public void Click()
    {
        _network.Post(() => { Clicked?.Invoke(); Expanded?.Invoke(); LeftApplication?.Invoke(); });
    }
}
