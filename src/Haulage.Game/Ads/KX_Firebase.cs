using System.Collections;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;
using Haulage.Systems.Ads;

namespace QL;

/// <summary>
/// The remote configuration and the network watch. At launch it fetches the configuration's keys and
/// publishes them, then asks the ad-user gate, which starts the ads; when the configuration cannot be had the
/// local defaults apply. Every frame it checks the network: while it is unreachable a panel says so and the
/// game's clock stands still. One client lives for the whole run, across scene loads.
/// </summary>
public sealed class KX_Firebase : Component
{
    public string appId = "";
    public string apiKey = "";
    public string projectId = "";
    public SceneObject? networkPanel;
    public bool _isFirebaseInitialized;
    public bool _isInitializing;
    bool _resuming;

    /// <summary>The configuration service; an unconfigured one (no address) when the scene data gives none.</summary>
    public RemoteConfigService service = new(null, TimeSpan.FromSeconds(10));

    public static KX_Firebase? Instance { get; private set; }
    public static bool IsRemoteDataReady { get; private set; }
    public static long AdsTime { get; private set; }
    public static string? Gclid { get; private set; } = "gclid";
    public static bool BannerRefresh { get; private set; } = true;
    public static bool BannerRestop { get; private set; }
    public static bool PermissionRequired { get; private set; }

    /// <summary>True once the configuration has been settled (fetched or fallen back to the local defaults).</summary>
    public static bool Accepted { get; set; }

    /// <summary>True while the network is reachable: only then may menus and dialogs stop and start the game's clock.</summary>
    public static bool GameTime { get; set; } = true;

    public static string? PrivacyLink { get; private set; }

    /// <summary>
    /// Whether the network is reachable. House ads need no network, so only a configured remote address
    /// makes the machine's connection matter; tests put their own answer here.
    /// </summary>
    public static Func<bool>? NetworkReachable { get; set; }

    readonly List<(Task Task, Action<Task> Then)> _continuations = new();
    bool _machineOnline = true;
    double _nextMachineCheck;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && IsAlive(Instance) && Instance.World == World)
        {
            World.Destroy(Owner);
            return;
        }
        if (Instance == null || Instance.World != World) ResetRun();
        Instance = this;
        World.DontDestroyOnLoad(Owner);
    }

    static void ResetRun()
    {
        IsRemoteDataReady = false;
        AdsTime = 0;
        Gclid = "gclid";
        BannerRefresh = true;
        BannerRestop = false;
        PermissionRequired = false;
        Accepted = false;
        GameTime = true;
        PrivacyLink = null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        TryInitializeFirebase();
        UpdateNetworkUI();
    }

    protected override void Update()
    {
        // The service's answers come back here, on the game's own thread.
        for (int i = 0; i < _continuations.Count;)
        {
            var (task, then) = _continuations[i];
            if (!task.IsCompleted) { i++; continue; }
            _continuations.RemoveAt(i);
            then(task);
        }
        UpdateNetworkUI();
    }

    void ContinueWith(Task task, Action<Task> then) => _continuations.Add((task, then));

    /// <summary>
    /// Blocks until the service's answers now in flight have come back (or the time is up), so a caller that
    /// steps the game on its own clock, as a test does, can wait on the network instead of guessing.
    /// </summary>
    public bool WaitForAnswers(TimeSpan timeout)
    {
        var pending = _continuations.Select(c => c.Task).Where(t => !t.IsCompleted).ToArray();
        if (pending.Length == 0) return true;
        try { return Task.WaitAll(pending, timeout); }
        catch (AggregateException) { return true; } // a failure is an answer too; the game takes it next frame
    }

    void TryInitializeFirebase()
    {
        if (_isFirebaseInitialized || _isInitializing) return;
        _isInitializing = true;
        ContinueWith(service.CheckAndFixDependenciesAsync(), DependenciesChecked);
    }

    void DependenciesChecked(Task task)
    {
        _isInitializing = false;
        if (task.IsCanceled || task.IsFaulted || ((Task<RemoteDependencyStatus>)task).Result != RemoteDependencyStatus.Available)
        {
            UseLocalDefaultsAndInitAds();
            return;
        }
        SetUp();
    }

    void SetUp()
    {
        Task defaults;
        try
        {
            if (!service.HasDefaultApp) service.CreateApp(appId, apiKey, projectId);
            defaults = service.SetDefaultsAsync(new Dictionary<string, object>());
        }
        catch (Exception e)
        {
            Log.Warning("The remote configuration could not be set up: " + e.Message);
            UseLocalDefaultsAndInitAds();
            return;
        }
        ContinueWith(defaults, _ =>
        {
            _isFirebaseInitialized = true;
            FetchDataAsync();
        });
    }

    void FetchDataAsync() => ContinueWith(service.FetchAsync(TimeSpan.Zero), FetchComplete);

    void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled || fetchTask.IsFaulted)
        {
            Log.Info("The remote configuration could not be fetched (" + (fetchTask.Exception?.GetBaseException().Message ?? "cancelled") + "); the local defaults apply.");
            UseLocalDefaultsAndInitAds();
            return;
        }
        switch (service.LastFetchStatus)
        {
            case RemoteFetchStatus.Failure:
                UseLocalDefaultsAndInitAds();
                break;
            case RemoteFetchStatus.Success:
                ContinueWith(service.ActivateAsync(), _ => ReadRemoteConfigValues());
                break;
        }
    }

    void ReadRemoteConfigValues()
    {
        AdsTime = service.GetValue("AdsTime").LongValue;
        Gclid = service.GetValue("gclid").StringValue ?? "gclid";
        PermissionRequired = service.GetValue("privacy").BooleanValue;
        PrivacyLink = service.GetValue("PrivacyURL").StringValue;
        Accepted = true;
        ButtonManager.ins?.CheckProguard();
        Log.Info("Remote config data applied.");
        IsRemoteDataReady = true;
    }

    /// <summary>
    /// The local defaults. A run with no remote address at all is the desktop game as shipped, so the ad-user
    /// gate still runs for it; a configured address that fails leaves the ads off, as on a phone.
    /// </summary>
    void UseLocalDefaultsAndInitAds()
    {
        AdsTime = 30;
        Gclid = "gclid";
        Accepted = true;
        BannerRefresh = true;
        BannerRestop = false;
        PermissionRequired = false;
        IsRemoteDataReady = true;
        if (service.Address == null) ButtonManager.ins?.CheckProguard();
    }

    bool Reachable()
    {
        if (NetworkReachable is { } seam) return seam();
        if (service.Address == null) return true;
        // Asking the machine every frame costs more than it tells: once a second of real time is enough.
        if (Time.RealTime >= _nextMachineCheck)
        {
            _nextMachineCheck = Time.RealTime + 1.0;
            _machineOnline = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        }
        return _machineOnline;
    }

    void UpdateNetworkUI()
    {
        if (Reachable())
        {
            GameTime = true;
            if (networkPanel != null && networkPanel.ActiveSelf) networkPanel.SetActive(false);
            return;
        }
        GameTime = false;
        if (networkPanel != null && !networkPanel.ActiveSelf) networkPanel.SetActive(true);
        if (!_resuming) StartRoutine(ResumeTimeWhenOnline());
    }

    IEnumerator ResumeTimeWhenOnline()
    {
        _resuming = true;
        Time.TimeScale = 0f;
        while (!GameTime) yield return null;
        Time.TimeScale = 1f;
        _resuming = false;
    }
}
