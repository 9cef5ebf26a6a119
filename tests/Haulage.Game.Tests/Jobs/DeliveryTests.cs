/*
 * Runs a haulage job to its end and checks the parking verdict, the payout, the level rise, the
 * doubled reward, the saved profile and the company statistics. Most tests go through LoadJob,
 * which writes a job into the static KX_Prefs before the scene is built from it. They then either
 * set the trailer down on the parking spot and step the host, or call AutoPark on the job-done
 * panel to pay out directly. Results are read back from KX_Prefs and from the panel's texts. The
 * profile outlives a scene, so values are set explicitly and the order of profile writes and Load
 * matters.
 */
using Haulage.Game.Tests.Ads;
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Jobs;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Jobs;

/// <summary>
/// The end of a job in the driving scene: the parking spot at Munich's delivery area, the payout on the
/// job-done panel, the level rule, the double pay, the statistics and the save.
/// </summary>
[Collection(ProfileCollection.Name)]
public class DeliveryTests : DrivingSceneTest
{
    const string To = "Munich";

    /// <summary>
    /// Looked up again at each use, so it follows the current World when a test loads a second
    /// scene.
    /// </summary>
    KX_JobFunctions JobDone => World.Find(DeliveryPaths.JobDone)!.GetComponent<KX_JobFunctions>()!;
    string PanelText(string path) => World.Find(DeliveryPaths.JobDone)!.Find(path)!.GetComponent<Text>()!.Value;
    bool Shown(string path) => World.Find(path)!.ActiveSelf;
    /// <summary>
    /// The spot exists while a job is open. After completion the lookup may give null or a
    /// destroyed object, which callers have to allow for.
    /// </summary>
    SceneObject Spot => World.Find(WorldPaths.DeliverAreas + To + "/" + DeliveryPaths.ParkSpotCopy)!;
    SceneObject Trailer => World.FindWithTag("Trailer")!;

    /// <summary>A job from Berlin to Munich with its trailer waiting at the pick-up (the spot is placed with the route).</summary>
    static void Job(float reward = 10000f, int km = 600)
    {
        // A JobID other than 0 marks a job as taken; completing the job sets it back to 0, which
        // is what the tests look for.
        KX_Prefs.Job.JobID = 4;
        KX_Prefs.Job.Name = "CurtainSide";
        KX_Prefs.Job.From = "Berlin";
        KX_Prefs.Job.To = To;
        KX_Prefs.Job.Reward = reward;
        KX_Prefs.Job.Km = km;
        KX_Prefs.CurrentCity = "Berlin";
    }

    /// <summary>
    /// The job has to be in the profile before Load, because the trailer and the parking spot are
    /// placed from it while the scene starts. Ads are installed before the scene runs, through the
    /// prepare hook, and started after its first step.
    /// </summary>
    void LoadJob(float reward = 10000f, int km = 600, bool ads = false)
    {
        Job(reward, km);
        Load(prepare: ads ? w => HouseAdsHarness.Install(w) : null);
        Host.Step();
        if (ads) HouseAdsHarness.StartAdsNow(Host);
        // Carried here coupled: the trailer stays held still, so the test can set it down where it likes.
        KX_Prefs.IsTrailerContacted = true;
    }

    /// <summary>Puts the trailer's body (the collider the spot reads) at an offset from the spot, turned from its heading.</summary>
    void SetTrailerDown(Vector3 offset, float yawFromSpot)
    {
        // The trailer is turned first, since turning it also moves its chassis, and the chassis
        // position is read afterwards. The trailer then shifts by whatever the chassis still
        // lacks: with the spot at x = 100, an offset of 2.5 and the chassis at x = 90, it moves
        // 12.5 and the chassis ends at 102.5.
        var chassis = Trailer.Find(VehiclePaths.Chassis)!;
        Trailer.Rotation = Rotation.Euler(0f, Spot.EulerAngles.Y + yawFromSpot, 0f);
        Trailer.Position += Spot.Position + offset - chassis.Position;
    }

    void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    /// <summary>
    /// Two conditions must hold together: the distance from the spot and the heading. The yaws of
    /// 119 and 121 straddle the backed-in limit, and -119 shows that the turn is judged by its size
    /// and not its direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, true)]      // backed in, dead centre
    [InlineData(2.5f, 180f, true)]    // 96.3 %
    [InlineData(2.5f, 121f, true)]    // just past the backed-in limit
    [InlineData(3.2f, 180f, false)]   // 94 %: the slider shows, the job waits
    [InlineData(0f, 0f, false)]       // nose first: the wrong way round
    [InlineData(0f, 119f, false)]
    [InlineData(0f, -119f, false)]
    public void The_job_completes_only_with_the_trailer_backed_in_within_95_percent_of_the_spot(float off, float yaw, bool completes)
    {
        LoadJob();
        KX_Prefs.Money = 0f;
        SetTrailerDown(new Vector3(off, 0f, 0f), yaw);
        Steps(3);

        Assert.Equal(completes, KX_Prefs.Job.JobID == 0);
        Assert.Equal(completes, Shown(DeliveryPaths.JobDone));
        // The 10100 is the reward of 10000 plus 100 for parking by hand, with nothing taken off
        // for damage.
        Assert.Equal(completes ? 10100f : 0f, KX_Prefs.Money);
        if (completes)
        {
            Assert.False(Shown(DeliveryPaths.Autopark));
            Assert.True(Spot == null || Spot.IsDestroyed);
            return;
        }
        // The heading decides which hint a rejected trailer gets: the accuracy slider when it is
        // backed in, the wrong-way notice when it is not. The auto-park button is hidden in both
        // cases.
        bool backedIn = MathF.Abs(yaw) > KX_ParkSpot.BackedInAngle;
        Assert.True(Shown(DeliveryPaths.Autopark));
        Assert.Equal(backedIn, Shown(DeliveryPaths.AutoparkSlider));
        Assert.Equal(!backedIn, Shown(DeliveryPaths.AutoparkWrong));
        Assert.False(Shown(DeliveryPaths.AutoparkButton));
        // Accuracy takes the squared distance and returns a percentage, while the slider holds a
        // fraction, hence off * off and the division by 100.
        if (backedIn)
            Assert.Equal(KX_ParkSpot.Accuracy(off * off) / 100f, World.Find(DeliveryPaths.AutoparkSlider)!.GetComponent<Slider>()!.Value, 3);
    }

    /// <summary>
    /// The trailer is first put on the spot the wrong way round, so that the button has been
    /// replaced by the notice. Moving it 40 units away must undo that and leave the job open.
    /// </summary>
    [Fact]
    public void A_trailer_leaving_the_spot_brings_the_auto_park_offer_back()
    {
        LoadJob();
        SetTrailerDown(new Vector3(0f, 0f, 0f), 0f);
        Steps(3);
        Assert.True(Shown(DeliveryPaths.AutoparkWrong));
        SetTrailerDown(new Vector3(40f, 0f, 0f), 0f);
        Steps(3);
        Assert.True(Shown(DeliveryPaths.AutoparkButton));
        Assert.False(Shown(DeliveryPaths.AutoparkWrong));
        Assert.Equal("", Spot.GetComponent<KX_ParkSpot>()!.lastMenu);
        Assert.NotEqual(0, KX_Prefs.Job.JobID);
    }

    /// <summary>
    /// The deduction is a fifth of the reward times the health lost: 10000 at health 0.5 loses
    /// 1000. Experience is a sixth of the reward, plus 100 for parking by hand, less a third of the
    /// deduction. The first row gives 1666.67 + 100 = 1766.67, which is stored cut to 1766 but
    /// shown rounded as 1.767. A dash replaces the parking figures after auto-park.
    /// </summary>
    public static IEnumerable<object[]> Payouts =>
    [
        // reward, cargo health, auto-park: money paid, experience gained, and the panel's eight texts
        [10000f, 1f, false, 10100f, 1766, "€ 100", "€ 0,00", "€ 10.100", "100 XP", "0,00 XP", "1.767 XP"],
        [10000f, 0.5f, true, 9000f, 1333, "-", "€ -1.000", "€ 9.000", "-", "-333 XP", "1.333 XP"],
        [10000f, 0.5f, false, 9100f, 1433, "€ 100", "€ -1.000", "€ 9.100", "100 XP", "-333 XP", "1.433 XP"],
        // Cargo health below 0 counts as 0: the largest deduction, a fifth of the reward.
        [9000f, -0.5f, false, 7300f, 1000, "€ 100", "€ -1.800", "€ 7.300", "100 XP", "-600 XP", "1.000 XP"],
        [9000f, 0f, true, 7200f, 900, "-", "€ -1.800", "€ 7.200", "-", "-600 XP", "900 XP"],
    ];

    [Theory]
    [MemberData(nameof(Payouts))]
    public void The_payout_is_the_reward_and_parking_bonus_less_the_cargo_damage(float reward, float health, bool autoPark,
        float money, int xpGained, string park, string damage, string total, string parkXp, string damageXp, string totalXp)
    {
        LoadJob(reward);
        // Starting from 50 shows that the payout is added to the balance and does not replace it.
        KX_Prefs.Money = 50f;
        // At level 5 even the largest gain here, 1766, stays below the threshold, so Xp ends up
        // holding the whole gain and can be compared directly.
        KX_Prefs.Level = 5;
        KX_Prefs.Xp = 0;
        // Despite its name this value is the cargo's health: 1 means undamaged and lower means
        // worse. The payout resets it to 1 for the next job.
        KX_Prefs.TrailerDamage = health;

        // The payout happens inside this call, so money, experience and panel texts can be checked
        // without stepping the host.
        JobDone.AutoPark(autoPark);

        Assert.Equal(50f + money, KX_Prefs.Money, 2);
        Assert.Equal(xpGained, KX_Prefs.Xp);
        Assert.Equal(5, KX_Prefs.Level);
        Assert.Equal(TsTools.MoneyStr(reward), PanelText(DeliveryPaths.Reward));
        Assert.Equal(park, PanelText(DeliveryPaths.Park));
        Assert.Equal(damage, PanelText(DeliveryPaths.Damage));
        Assert.Equal(total, PanelText(DeliveryPaths.Total));
        Assert.Equal(TsTools.NumberStr(reward / 6f) + " XP", PanelText(DeliveryPaths.RewardXp));
        Assert.Equal(parkXp, PanelText(DeliveryPaths.ParkXp));
        Assert.Equal(damageXp, PanelText(DeliveryPaths.DamageXp));
        Assert.Equal(totalXp, PanelText(DeliveryPaths.TotalXp));
        Assert.Equal(1f, KX_Prefs.TrailerDamage);
    }

    /// <summary>
    /// The threshold is fixed by the starting level, even when several levels are gained. In the
    /// third row 500 + 1600 = 2100 holds the 1000 of level 1 twice and leaves 100, so the level
    /// rises by two. Charging 1200 for the second level would have allowed just one, since 1100 is
    /// left after the first.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 999, 0, 1, 999)]
    [InlineData(1, 900, 100, 1, 2, 0)]       // exactly at the threshold
    [InlineData(1, 500, 1600, 2, 3, 100)]    // two thresholds of level 1 at once: the rest modulo 1000, not 1200
    [InlineData(4, 1500, 200, 1, 5, 100)]   // level 4 needs 1600
    public void Each_level_gained_in_one_payout_costs_the_threshold_of_the_level_held_before(int level, int xp, int gained, int levels, int newLevel, int rest)
        => Assert.Equal(new LevelRise(levels, newLevel, rest), LevelRise.Of(level, xp, gained));

    [Fact]
    public void A_payout_crossing_the_threshold_raises_the_level_and_the_ring_shows_it_in_real_time_while_the_game_is_slowed()
    {
        LoadJob(reward: 600f);
        KX_Prefs.Level = 1;
        KX_Prefs.Xp = 900;

        JobDone.AutoPark(false);   // 100 + 600 / 6 = 200 experience: 1100 of 1000
        Assert.Equal(2, KX_Prefs.Level);
        Assert.Equal(100, KX_Prefs.Xp);
        // The profile already holds the new level here, while the panel still shows the old one.
        // The animation starts from these old figures, so they must be taken before the profile
        // changes.
        Assert.Equal("Lvl 1", PanelText(DeliveryPaths.Level));
        Assert.Equal("900 / 1000", PanelText(DeliveryPaths.Xp));
        Assert.Equal(0.9f, World.Find(DeliveryPaths.JobDone)!.Find(DeliveryPaths.Ring)!.GetComponent<Image>()!.FillAmount, 3);

        // Thirty steps are half a second at 60 steps a second.
        Steps(30);   // past the 0.35 s before the slow motion
        Assert.Equal(KX_JobFunctions.SlowTimeScale, World.Time.TimeScale);
        Assert.Equal(KX_JobFunctions.SlowFixedStep, World.Time.FixedDeltaTime);
        Assert.True(JobDone.startAnimate);

        Steps(6 * 60);   // six seconds of real time: the ring runs at normal speed in the slow motion
        Assert.False(JobDone.startAnimate);
        Assert.Equal("Lvl 2", PanelText(DeliveryPaths.Level));
        // The limit shown is now that of level 2, so the ring goes from 900 / 1000 = 0.9 to 100 /
        // 1200, about 0.083. The range below accepts a stop slightly short of that value but none
        // beyond it.
        Assert.Equal("100 / 1200", PanelText(DeliveryPaths.Xp));
        // The ring stops once it is within a hundredth of the experience held.
        Assert.InRange(World.Find(DeliveryPaths.JobDone)!.Find(DeliveryPaths.Ring)!.GetComponent<Image>()!.FillAmount, 100f / 1200f - 0.011f, 100f / 1200f);
    }

    /// <summary>
    /// The doubled amount goes to the balance alone: 10100 + 10100 = 20200 in Money, while
    /// MoneyEarnt stays at 10100.
    /// </summary>
    [Fact]
    public void Double_pays_the_delivery_once_more_and_leaves_the_lifetime_earnings_as_they_were()
    {
        LoadJob(ads: true);
        KX_Prefs.Money = 0f;
        JobDone.AutoPark(false);
        // The player presses once the celebration has slowed the game down, as the panel comes up.
        Assert.True(Host.RunUntil(() => World.Time.TimeScale < 1f, maxFrames: 60));
        var button = World.Find(DeliveryPaths.JobDone)!.Find(DeliveryPaths.Double)!.GetComponent<Button>()!;
        Assert.Equal("Double reward", PanelText(DeliveryPaths.DoubleText));
        Assert.True(button.Interactable);

        // Press reports whether the button took the click. The second press below must return
        // false, because otherwise the reward could be collected again and again.
        Assert.True(button.Press());
        HouseAdsHarness.WatchToEnd(Host);
        Assert.Equal(20200f, KX_Prefs.Money);
        Assert.Equal(10100f, KX_Prefs.MoneyEarnt);
        Assert.Equal("Doubled", PanelText(DeliveryPaths.DoubleText));
        Assert.Equal(TsTools.MoneyStr(20200f), PanelText(DeliveryPaths.Total));
        Assert.False(button.Interactable);
        Assert.False(button.Press());
        Assert.Equal(20200f, KX_Prefs.Money);
    }

    [Fact]
    public void A_delivery_adds_to_the_statistics_clears_the_job_saves_and_a_second_drive_shows_the_money_and_no_job()
    {
        LoadJob(km: 600);
        KX_Prefs.Money = 1000f;
        KX_Prefs.TrailerDamage = 0.5f;
        // The job point is switched off and the truck moved 5 units beforehand, so that the later
        // checks prove the delivery turned the point back on and saved the truck's present
        // position.
        World.Find(WorldPaths.Cities + "/Berlin/BerlinRepair/Jobs")!.SetActive(false);
        Truck.Position += new Vector3(5f, 0f, 0f);
        Host.Step();
        var at = Truck.Position;

        JobDone.AutoPark(false);

        Assert.Equal(1, KX_Prefs.CompetedJobs);
        // The label carries a unit, so it is stripped before parsing. The distance may differ a
        // little from the 600 km of the job, but the profile must hold exactly the number the
        // panel shows.
        int km = int.Parse(PanelText(DeliveryPaths.Distance).Replace(" KM", ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(km, 590, 609);
        Assert.Equal(km, KX_Prefs.DistanceDriven);
        // 10000 + 100 for parking - 1000 for cargo at half health = 9100.
        Assert.Equal(9100f, KX_Prefs.MoneyEarnt);
        Assert.Equal(1f, KX_Prefs.TrailerDamage);
        Assert.Equal(0, KX_Prefs.Job.JobID);
        Assert.False(KX_Prefs.IsTrailerContacted);
        Assert.Equal("", KX_Prefs.NavPercentage);
        Assert.True(Vector3.Distance(at, KX_Prefs.LastPosition) < 0.5f, $"saved {KX_Prefs.LastPosition}, truck at {at}");
        Assert.True(World.Find(WorldPaths.Cities + "/Berlin/BerlinRepair/Jobs")!.ActiveSelf);
        Assert.True(Truck.FindChild(VehiclePaths.Coupling)!.ActiveSelf);

        // Continue removes the trailer, hides the panel and restores normal speed. The step after
        // it lets these changes settle before the lookups.
        JobDone.Continue();
        Host.Step();
        Assert.Null(World.FindWithTag("Trailer"));
        Assert.False(Shown(DeliveryPaths.JobDone));
        Assert.Equal(1f, World.Time.TimeScale);

        // The first host is disposed before the profile is opened again from the same directory,
        // so the values below come from what was saved. The balance is the starting 1000 plus
        // 9100.
        Host.Dispose();
        Reopen(Dir);
        Assert.Equal(10100f, KX_Prefs.Money);
        Assert.Equal(0, KX_Prefs.Job.JobID);
        Load();
        Host.Step();
        Assert.Null(World.FindWithTag("Trailer"));
        Assert.Null(World.Find(DrivingScenePaths.NavigationPath));
        Assert.Equal(10100f, KX_Prefs.Money);
    }

    /// <summary>
    /// The truck starts inside the delivery area because LastPosition is written before Load, and
    /// it counts as coupled through IsTrailerContacted. The auto-park button is therefore expected
    /// after a single step.
    /// </summary>
    [Fact]
    public void Arriving_in_the_destination_with_the_trailer_offers_auto_park_which_a_video_completes_without_the_parking_bonus()
    {
        Job();
        KX_Prefs.IsTrailerContacted = true;
        // This call builds and disposes a scene of its own to learn the position, so it has to
        // come before the Load that the test works with.
        var box = World_DeliverAreaCentre();
        KX_Prefs.LastPosition = box;
        KX_Prefs.Money = 0f;
        Load(ground: false, prepare: w => HouseAdsHarness.Install(w));
        Host.Step();
        Assert.True(Shown(DeliveryPaths.Autopark));
        Assert.True(Shown(DeliveryPaths.AutoparkButton));
        // Held where it stands while the video plays: the scene has no floor here.
        Truck.GetComponent<Haulage.Engine.Physics.Rigidbody>()!.IsKinematic = true;
        HouseAdsHarness.StartAdsNow(Host);

        Assert.True(World.Find(DeliveryPaths.AutoparkButton)!.GetComponent<Button>()!.Press());
        HouseAdsHarness.WatchToEnd(Host);
        Assert.Equal(0, KX_Prefs.Job.JobID);
        // Paid without the 100 for parking by hand, unlike the 10100 of a manual delivery.
        Assert.Equal(10000f, KX_Prefs.Money);
        Assert.Equal("-", PanelText(DeliveryPaths.Park));
    }

    /// <summary>The middle of Munich's delivery area, read from a scene built for it.</summary>
    Vector3 World_DeliverAreaCentre()
    {
        Load();
        var centre = World.Find(WorldPaths.DeliverAreas + To)!.Position;
        Host.Dispose();
        return centre;
    }

    /// <summary>
    /// The components find their texts by path, so two siblings with the same name would make it
    /// unclear which one gets written. The check covers the last part of each path, by counting the
    /// children of its parent that share the name.
    /// </summary>
    [Fact]
    public void Every_object_the_delivery_components_look_up_is_the_only_one_of_its_name_under_its_parent()
    {
        Load();
        string[] panelPaths = [DeliveryPaths.Reward, DeliveryPaths.Park, DeliveryPaths.Damage, DeliveryPaths.Total, DeliveryPaths.RewardXp,
            DeliveryPaths.ParkXp, DeliveryPaths.DamageXp, DeliveryPaths.TotalXp, DeliveryPaths.Distance, DeliveryPaths.TravelTime,
            DeliveryPaths.Level, DeliveryPaths.Xp, DeliveryPaths.Ring, DeliveryPaths.Double, DeliveryPaths.DoubleText, DeliveryPaths.Continue];
        string[] statsPaths = [CompanyStatsPaths.Name, CompanyStatsPaths.Trucks, CompanyStatsPaths.Trailers, CompanyStatsPaths.Jobs,
            CompanyStatsPaths.MoneyEarned, CompanyStatsPaths.MoneySpent, CompanyStatsPaths.DistanceDriven, CompanyStatsPaths.Xp, CompanyStatsPaths.Level];
        foreach (var (root, paths) in new[] { (World.Find(DeliveryPaths.JobDone)!, panelPaths), (World.Find(CompanyStatsPaths.Panel)!, statsPaths) })
            foreach (var path in paths)
            {
                var found = root.Find(path);
                Assert.True(found != null, $"no '{path}' under '{root.Path}'");
                Assert.Single(found!.Parent!.Children, c => c.Name == found.Name);
            }
    }

    [Fact]
    public void The_company_statistics_read_the_profile_each_time_they_are_shown()
    {
        // No truck counts as bought before the scene loads, yet the panel is expected to read 1/7
        // and 1/12 afterwards. The counts below therefore start from one.
        var stats = KX_CompanyStats.Trucks.Count(KX_Prefs.GetTruckBought);
        Assert.Equal(0, stats);
        Load();
        KX_Prefs.Player = "Anna";
        KX_Prefs.CompetedJobs = 3;
        KX_Prefs.MoneyEarnt = 12345.6f;
        KX_Prefs.MoneySpent = 500f;
        KX_Prefs.DistanceDriven = 1234;
        KX_Prefs.Level = 2;
        KX_Prefs.Xp = 150;
        var panel = World.Find(CompanyStatsPaths.Panel)!;
        // Walks from the panel up to the root and switches each object on, because the panel is
        // not active in the hierarchy while any parent is off.
        for (var o = panel; o != null; o = o.Parent) o.SetActive(true);
        string Label(string path) => panel.Find(path)!.GetComponent<Text>()!.Value;

        Assert.Equal("Anna", Label(CompanyStatsPaths.Name));
        Assert.Equal("1/7", Label(CompanyStatsPaths.Trucks));
        Assert.Equal("1/12", Label(CompanyStatsPaths.Trailers));
        Assert.Equal("3", Label(CompanyStatsPaths.Jobs));
        // Amounts are rounded to whole euros, so 12345.6 reads 12.346, with a point between the
        // thousands.
        Assert.Equal("€ 12.346", Label(CompanyStatsPaths.MoneyEarned));
        Assert.Equal("€ 500", Label(CompanyStatsPaths.MoneySpent));
        Assert.Equal("1.234 KM", Label(CompanyStatsPaths.DistanceDriven));
        Assert.Equal("150 / 1200 XP", Label(CompanyStatsPaths.Xp));
        Assert.Equal("Lvl 2", Label(CompanyStatsPaths.Level));

        // Trucks and trailers are marked through the same method and counted apart by name. The
        // trailing space belongs to the trailer's name and has to be kept.
        KX_Prefs.SetTruckBought("Volvo");
        KX_Prefs.SetTruckBought("Refrigerated ");
        // The figures are read when the panel is shown, so it is hidden and shown again to pick up
        // the purchases.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("2/7", Label(CompanyStatsPaths.Trucks));
        Assert.Equal("2/12", Label(CompanyStatsPaths.Trailers));
    }

    /// <summary>
    /// The statistics page and the current-job page replace each other. No step follows either
    /// press, so the switch has to happen within the click.
    /// </summary>
    [Fact]
    public void The_statistics_open_from_the_menu_s_current_job_page_and_lead_back_to_it()
    {
        Load();
        KX_Prefs.CompetedJobs = 4;
        World.Find(DrivingScreenPaths.Pause)!.GetComponent<Button>()!.Press();
        Host.Step();
        var stats = World.Find(CompanyStatsPaths.Panel)!;
        var currentJob = World.Find(SettingsPanelPaths.Navigation)!.Find(JobBoardPaths.Panel)!;
        Assert.True(currentJob.ActiveInHierarchy);
        Assert.False(stats.ActiveSelf);

        World.Find(CompanyStatsPaths.OpenButton)!.GetComponent<Button>()!.Press();
        Assert.True(stats.ActiveInHierarchy);
        Assert.False(currentJob.ActiveSelf);
        Assert.Equal("4", stats.Find(CompanyStatsPaths.Jobs)!.GetComponent<Text>()!.Value);

        stats.Find(CompanyStatsPaths.BackButton)!.GetComponent<Button>()!.Press();
        Assert.False(stats.ActiveSelf);
        Assert.True(currentJob.ActiveInHierarchy);
    }
}
