using Haulage.Engine.Scene;
using Haulage.Systems.Ads;
using QL;

/// <summary>
/// The big banner: a medium rectangle at the bottom right from the banner network. It is created once the
/// network is ready, shown and hidden on the facade's request; a show asked for before the banner exists is
/// carried out when it loads, and a failed load is tried again after a few seconds.
/// </summary>
public sealed class KX_Iron : Component
{
    public HouseBanner? mrecAd;
    public string AppKey = "";
    public string MrecAdUnitId = "";
    public bool _initRequested;
    public bool _isInitialized;
    public bool _adsEnabled;
    public bool _isIroninMrecShowing;

    /// <summary>The banner network; the one on this object unless the scene data gives another.</summary>
    public HouseBannerNetwork? network;

    public const string MrecPlacement = "mrecPlacement";
    public const float ReloadSeconds = 5f;

    public static KX_Iron? Instance { get; private set; }

    public static KX_Iron? Live => IsAlive(Instance) ? Instance : null;

    HouseBannerNetwork Network => network ??= GetComponent<HouseBannerNetwork>() ?? Owner.AddComponent<HouseBannerNetwork>();

    protected override void Awake()
    {
        if (Instance != null && Instance != this && IsAlive(Instance) && Instance.World == World)
        {
            World.Destroy(Owner);
            return;
        }
        Instance = this;
        World.DontDestroyOnLoad(Owner);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void InitIron()
    {
        if (_isInitialized || _initRequested) return;
        Network.ValidateIntegration();
        Network.InitSucceeded += InitSucceeded;
        Network.InitFailed += InitFailed;
        Network.Init(AppKey);
        _initRequested = true;
    }

    void InitSucceeded()
    {
        _isInitialized = true;
        EnableAds();
    }

    void InitFailed(string message) => _isInitialized = false;

    void EnableAds()
    {
        if (!_isInitialized || _adsEnabled) return;
        _adsEnabled = true;
        if (string.IsNullOrEmpty(MrecAdUnitId)) return;
        mrecAd = Network.CreateBanner(MrecAdUnitId, new HouseBannerConfig("MediumRectangle", "BottomRight", DisplayOnLoad: false, MrecPlacement));
        mrecAd.Loaded += BannerLoaded;
        mrecAd.LoadFailed += BannerLoadFailed;
        mrecAd.Displayed += Ignore;
        mrecAd.DisplayFailed += Ignore;
        mrecAd.Clicked += Ignore;
        mrecAd.Collapsed += Ignore;
        mrecAd.LeftApplication += Ignore;
        mrecAd.Expanded += Ignore;
        mrecAd.Load();
    }

    static void Ignore() { }
    static void Ignore(string message) { }

    public void ShowIronMrec()
    {
        if (_isIroninMrecShowing || KX_MainAd.ISMRECT != 0) return;
        if (mrecAd != null)
        {
            mrecAd.Show();
            _isIroninMrecShowing = true;
        }
        else KX_MainAd.ISMRECT = 2;
    }

    public void HideIronMrec()
    {
        if (!_isIroninMrecShowing || mrecAd == null) return;
        mrecAd.Hide();
        _isIroninMrecShowing = false;
        KX_MainAd.ISMRECT = 0;
    }

    void BannerLoaded()
    {
        if (KX_MainAd.ISMRECT != 2) return;
        KX_MainAd.ISMRECT = 0;
        ShowIronMrec();
    }

    void BannerLoadFailed(string message) => Invoke(nameof(ReloadMrec), ReloadSeconds);

    void ReloadMrec() => mrecAd?.Load();
}
