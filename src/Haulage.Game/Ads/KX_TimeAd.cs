using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;

/// <summary>
/// Timed in-game ads for ad users: every "AdsTime" seconds of play (a value of the remote configuration) the
/// facade's in-game ad runs. The count is game time, so a frozen menu holds it.
/// </summary>
public sealed class KX_TimeAd : Component
{
    public long adstime;
    public float _notime;
    public bool play;

    bool _waitingForConfiguration;

    protected override void Start()
    {
        // A scene that opens before the configuration is settled takes the interval once it is.
        _waitingForConfiguration = QL.KX_Firebase.Instance != null && !QL.KX_Firebase.Accepted;
        if (!_waitingForConfiguration) TakeInterval();
    }

    void TakeInterval()
    {
        adstime = QL.KX_Firebase.AdsTime;
        play = adstime != 0;
    }

    static bool AdUser => Stores.Plain.GetInt(PlainKeys.AdUser, 0) == 1;

    protected override void Update()
    {
        if (_waitingForConfiguration && QL.KX_Firebase.Accepted)
        {
            _waitingForConfiguration = false;
            TakeInterval();
        }
        if (!play || !AdUser) return;
        _notime += Time.DeltaTime;
        // Whole seconds within the minute: an interval of a minute or more never comes round.
        long s = (long)(_notime % 60f);
        if (s != adstime) return;
        _notime = 0f;
        Ads();
    }

    public void Ads()
    {
        if (AdUser) StartRoutine(QL.KX_MainAd.ShowInterstitialInGame());
    }
}
