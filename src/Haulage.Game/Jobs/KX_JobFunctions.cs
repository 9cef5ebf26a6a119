using Haulage.Engine.Audio;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Game.Driving;
using Haulage.Game.Platform;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;
using Haulage.Systems.Sky;
using QL;

namespace Haulage.Game.Jobs;

/// <summary>
/// The job-done panel "UI/JobDone": completes the job when the trailer is parked (or parked for a video),
/// pays the reward, the parking bonus and the experience less the cargo damage, raises the level, adds to the
/// statistics and saves; then the game slows down while the level ring fills in real time, and a video can
/// double the money. It also shows the parking panel's states for the parking spot and the delivery area.
/// </summary>
public sealed partial class KX_JobFunctions : Component
{
    public const string AutoparkRewardId = "Autopark";
    public const string DoubleRewardId = "Double";

    /// <summary>The money and experience a parking by hand adds.</summary>
    public const float ParkBonus = 100f;

    // The parking panel's states.
    public const string SliderState = "slider";
    public const string WrongState = "wrong";
    public const string ButtonState = "button";

    public Image? ring;
    public Text? xpText;
    public float xp;
    public float xp2lvl;
    public float lastRealTime;
    public float time;
    public bool startAnimate;
    public int lvlRaised;
    public int xpToLevelUp;
    public int lvlBefore;
    public int xpBefore;
    public bool isProfileImgSet;
    public float totalRew;

    /// <summary>The tune the celebration plays: the pause menu's (scene data).</summary>
    public AudioClip? song;

    Action? _doubleGrant;

    protected override void OnEnable()
    {
        // The panel stands for the delivery just paid while it is up: only then does a "Double" video pay.
        _doubleGrant ??= DoubleReward;
        KX_MainAd.OnReward(DoubleRewardId, _doubleGrant);
    }

    protected override void OnDisable()
    {
        if (_doubleGrant != null) KX_MainAd.RemoveReward(DoubleRewardId, _doubleGrant);
    }

    /// <summary>Shows the parking panel in a state: the progress slider, the wrong-way hint, or (any other) the auto-park offer.</summary>
    public void ShowParkUi(string item)
    {
        World.Find(DeliveryPaths.Autopark)?.SetActive(true);
        World.Find(DeliveryPaths.AutoparkSlider)?.SetActive(item == SliderState);
        World.Find(DeliveryPaths.AutoparkWrong)?.SetActive(item == WrongState);
        World.Find(DeliveryPaths.AutoparkButton)?.SetActive(item != SliderState && item != WrongState);
    }

    /// <summary>Completes the job and pays: <paramref name="isAutoPark"/> false when parked by hand, true when parked for a video.</summary>
    public void AutoPark(bool isAutoPark)
    {
        Bind();
        if (ring != null) ring.FillAmount = (float)KX_Prefs.Xp / KX_Prefs.XpToLevelUp;

        var init = World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_Init>();
        init?.FinishJob();
        string to = KX_Prefs.Job.To;
        World.Destroy(World.Find(WorldPaths.DeliverAreas + to + "/" + DeliveryPaths.ParkSpotCopy));
        KX_Prefs.IsTrailerContacted = false;
        KX_Prefs.Job.JobID = 0;
        World.Find(DeliveryPaths.Autopark)?.SetActive(false);

        var pay = Payout.Of(KX_Prefs.Job.Reward, KX_Prefs.TrailerDamage, isAutoPark);
        SetText(DeliveryPaths.Reward, TsTools.MoneyStr(pay.Reward));
        SetText(DeliveryPaths.Park, isAutoPark ? "-" : TsTools.MoneyStr(ParkBonus));
        SetText(DeliveryPaths.Damage, TsTools.MoneyStr(pay.Deduction));
        SetText(DeliveryPaths.Total, TsTools.MoneyStr(pay.Money));
        SetText(DeliveryPaths.RewardXp, TsTools.NumberStr(pay.Reward / 6f) + " XP");
        SetText(DeliveryPaths.ParkXp, isAutoPark ? "-" : TsTools.NumberStr(ParkBonus) + " XP");
        SetText(DeliveryPaths.DamageXp, TsTools.NumberStr(pay.XpDeduction) + " XP");
        SetText(DeliveryPaths.TotalXp, TsTools.NumberStr(pay.Xp) + " XP");

        int km = KX_Prefs.Job.Km + World.Random.Range(-10, 10);
        SetText(DeliveryPaths.Distance, km + " KM");
        var sky = init?.sky ?? World.FindObjectOfType<SkyDome>(includeInactive: true);
        var span = new TimeSpan((sky?.Cycle.Ticks ?? KX_Prefs.Time) - KX_Prefs.Job.Time);
        SetText(DeliveryPaths.TravelTime, span.Days + "d " + span.Hours + "h " + span.Minutes + "m");

        if (World.Find(DrivingScreenPaths.CurrentJob)?.GetComponent<Text>() is { } currentJob) currentJob.Value = "";

        KX_Prefs.Money = pay.Deduction + (pay.Bonus + (pay.Reward + KX_Prefs.Money));
        totalRew = pay.Money;

        lvlBefore = KX_Prefs.Level;
        xpBefore = KX_Prefs.Xp;
        xpToLevelUp = KX_Prefs.XpToLevelUp;
        SetText(DeliveryPaths.Level, "Lvl " + lvlBefore);
        if (xpText != null) xpText.Value = xpBefore + " / " + xpToLevelUp;

        var rise = LevelRise.Of(lvlBefore, xpBefore, (int)pay.Xp);
        lvlRaised = rise.Levels;
        KX_Prefs.Level = rise.Level;
        KX_Prefs.Xp = rise.Xp;
        xp = KX_Prefs.Xp;
        xp2lvl = KX_Prefs.XpToLevelUp;

        KX_Prefs.CompetedJobs += 1;
        KX_Prefs.DistanceDriven += km;
        KX_Prefs.MoneyEarnt += pay.Money;
        KX_Prefs.TrailerDamage = 1f;

        Owner.SetActive(true);
        init?.truck?.FindChild(VehiclePaths.Coupling)?.SetActive(true);
        init?.SaveGame();

        string city = KX_Prefs.CurrentCity;
        if (!string.IsNullOrEmpty(city)) World.Find(WorldPaths.JobPoint(city))?.SetActive(true);

        StartRoutine(TimeStop());
        SetText(DeliveryPaths.DoubleText, "Double reward");
        if (DoubleButton is { } button) button.Interactable = true;

        try { UnusedResources.Release(); }
        catch (Exception) { /* freeing memory early is only a courtesy */ }
    }


    /// <summary>The double button: asks for the "Double" video.</summary>
    public void Double() => KX_MainAd.ShowRewardAd(DoubleRewardId);

    /// <summary>The "Double" video was watched: the delivery's money once more (the lifetime earnings stay).</summary>
    public void DoubleReward()
    {
        KX_Prefs.Money += totalRew;
        SetText(DeliveryPaths.DoubleText, "Doubled");
        if (DoubleButton is { } button) button.Interactable = false;
        SetText(DeliveryPaths.Total, TsTools.MoneyStr(2f * totalRew));
    }

    /// <summary>
    /// The continue button: the trailer goes, the camera and the gauges forget it, the panel closes, and the
    /// game comes back to full speed with its sounds.
    /// </summary>
    public void Continue()
    {
        World.Destroy(World.FindWithTag(KX_CameraMouseOrbit.TrailerTag));
        World.FindWithTag(Tags.MainCamera)?.GetComponent<KX_VehicleCameraController>()?.mouseOrbit.SetTrailer();
        World.Find(DrivingScreenPaths.DashBoard)?.GetComponent<RCC_DashboardInputs>()?.SetLabels();
        try { UnusedResources.Release(); }
        catch (Exception) { /* freeing memory early is only a courtesy */ }
        EndCelebration();
        Owner.SetActive(false);
    }

    Button? DoubleButton => Owner.Find(DeliveryPaths.Double)?.GetComponent<Button>();

    void Bind()
    {
        ring ??= Owner.Find(DeliveryPaths.Ring)?.GetComponent<Image>();
        xpText ??= Owner.Find(DeliveryPaths.Xp)?.GetComponent<Text>();
    }

    void SetText(string path, string value)
    {
        var o = path.StartsWith(DrivingScreenPaths.Root + "/", StringComparison.Ordinal) ? World.Find(path) : Owner.Find(path);
        if (o?.GetComponent<Text>() is { } label) label.Value = value;
    }
}
