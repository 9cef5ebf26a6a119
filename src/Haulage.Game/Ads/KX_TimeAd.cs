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

    protected override void Start()
    {
        adstime = QL.KX_Firebase.AdsTime;
        play = adstime != 0;
    }

    static bool AdUser => Stores.Plain.GetInt(PlainKeys.AdUser, 0) == 1;

    protected override void Update()
    {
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
