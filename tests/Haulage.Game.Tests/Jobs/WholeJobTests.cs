using System.Globalization;
using Haulage.Engine.Input;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Jobs;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Jobs;

/// <summary>
/// One whole job on a fresh profile, played as a player would through the real driving scene: Berlin's job
/// point, the board, the trailer at the pick-up, coupling, the delivery bay, the payout and the next drive.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class WholeJobTests : DrivingSceneTest
{
    const string From = "Berlin";

    SceneObject Board => World.Find(SettingsPanelPaths.Navigation)!;
    DevelopmentJobKeys Shortcuts => World.FindObjectOfType<DevelopmentJobKeys>()!;
    SceneObject JobDone => World.Find(DeliveryPaths.JobDone)!;
    bool Shown(string path) => World.Find(path) is { ActiveInHierarchy: true };
    string JobDoneText(string path) => JobDone.Find(path)!.GetComponent<Text>()!.Value;

    static void Press(SceneObject button)
    {
        Assert.True(button.ActiveInHierarchy, $"{button.Name} is not shown");
        Assert.True(button.GetComponent<Button>()!.Press(), $"{button.Name} did not take the press");
    }

    void Press(string path) => Press(World.Find(path) ?? throw new Xunit.Sdk.XunitException($"{path} not found"));

    void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    /// <summary>Holds a key until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    bool Hold(Key key, Func<bool> done, float seconds)
    {
        World.Input.SetKey(key, true);
        for (int i = 0; i < seconds * 60 && !done(); i++) Host.Step();
        World.Input.SetKey(key, false);
        return done();
    }

    void DriveOntoTheJobPoint()
    {
        Assert.Equal(From, KX_Prefs.CurrentCity);
        Shortcuts.ToJobPoint();
        Steps(5);
        Assert.True(Shown(DrivingScreenPaths.ShowJobList), "the job point asks nothing");
    }

    void OpenTheBoard()
    {
        Press(DrivingScreenPaths.ShowJobListYes);
        Steps(2);
        Assert.False(Shown(DrivingScreenPaths.ShowJobList));
        Assert.True(Shown(SettingsPanelPaths.Panel), "the menu is not open");
        Assert.True(Shown(SettingsPanelPaths.Navigation), "the menu is not on the Navigation page");
        Assert.True(Board.Find(JobBoardPaths.Jobs)!.ActiveInHierarchy, "the job list is not shown");
    }

    /// <summary>
    /// Selects the first job to another city and takes it. A fresh profile owns only its first trailer: for
    /// a job with another one the board explains it, and the video lends the trailer for the job.
    /// </summary>
    KX_JobList.Job TakeAJobToAnotherCity()
    {
        var job = Board.GetComponent<KX_JobList>()!.jobs.First(j => j.To != From);
        var entry = Board.Find(JobBoardPaths.ListArea)!.FindChild("Job" + job.JobID)!;
        Press(entry);
        Press(Board.Find(JobBoardPaths.GetJobButton)!);
        if (entry.Find(JobBoardPaths.EntryOk)!.ActiveSelf)
            Press(Board.Find(JobBoardPaths.WarnSureYes)!);
        else
        {
            Haulage.Game.Tests.Ads.HouseAdsHarness.WatchOne(Host, () => Press(Board.Find(JobBoardPaths.WarnAd)!));
            Press(Board.Find(JobBoardPaths.JobFromAdYes)!);
        }
        Steps(2);
        Assert.Equal((job.JobID, From, job.To, job.Km, job.Reward), (KX_Prefs.Job.JobID, KX_Prefs.Job.From, KX_Prefs.Job.To, KX_Prefs.Job.Km, KX_Prefs.Job.Reward));
        return job;
    }

    void CloseTheMenu()
    {
        Press(SettingsPanelPaths.Close);
        // The game speeds up again over a couple of seconds.
        for (int i = 0; i < 60 * 5 && World.Time.TimeScale != 1f; i++) Host.Step();
        Assert.False(Shown(SettingsPanelPaths.Panel), "the menu stays open");
        Assert.Equal(1f, World.Time.TimeScale);
    }

    SceneObject TrailerWaitingAtThePickUp()
    {
        var trailer = World.FindWithTag("Trailer")!;
        Assert.NotNull(trailer);
        var spawn = World.Find(WorldPaths.SpawnPoints + From + "/" + WorldPaths.TrailerSpawn)!;
        float off = System.Numerics.Vector3.Distance(spawn.Position with { Y = 0f }, trailer.Position with { Y = 0f });
        Assert.True(off < 0.5f, $"the trailer stands {off:0.00} m from the spawn");
        return trailer;
    }

    void BackUnderTheTrailerAndCouple()
    {
        Shortcuts.ToTrailer();
        Steps(30);
        Assert.True(Hold(Key.S, () => Shown(DrivingScreenPaths.ConnectTrailer), 30f), "backed up without the couple button");
        Press(DrivingScreenPaths.ConnectTrailer);
        Steps(2);
        Assert.True(KX_Prefs.IsTrailerContacted);
        Assert.False(Shown(DrivingScreenPaths.ConnectTrailer));
        Assert.True(Shown(DrivingScenePaths.NavigationPath), "the route is not shown");
    }

    /// <summary>Backs the rig into the destination's bay; returns the cargo's health as it stood just before the job completed.</summary>
    float CarryTheRigToTheDestinationAndBackIn()
    {
        Shortcuts.ToDelivery();
        Steps(30);
        Assert.True(Shown(DeliveryPaths.Autopark), "the destination offers no parking");
        Assert.Equal(KX_Prefs.Job.To, KX_Prefs.CurrentCity);
        float health = KX_Prefs.TrailerDamage;
        Assert.True(Hold(Key.S, () =>
        {
            if (Shown(DeliveryPaths.JobDone)) return true;
            health = KX_Prefs.TrailerDamage;
            return false;
        }, 40f), $"backed into the bay without the job completing, the trailer at {World.FindWithTag("Trailer")!.Find(VehiclePaths.Chassis)!.Position}");
        return health;
    }

    /// <summary>
    /// The scene is built without the world's road surfaces: a floor under each city's delivery bay, as under
    /// Berlin's yard, so the rig has ground to back in on at whichever city the job goes to.
    /// </summary>
    static void DeliveryBayFloors(Haulage.Engine.Scenes.GameScene scene)
    {
        var bays = scene.Roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.Name == WorldPaths.ParkPoint && o.Parent?.GetComponent<KX_DeliverArea>() != null).ToList();
        Assert.NotEmpty(bays);
        foreach (var bay in bays)
        {
            var floor = scene.Create("Test Bay Floor");
            floor.Layer = Layers.NameToLayer("Road");
            floor.Position = bay.Position - new System.Numerics.Vector3(0f, 0.5f, 0f);
            floor.AddComponent<Haulage.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(200f, 1f, 200f);
        }
    }

    [Fact]
    public void A_job_from_Berlin_taken_on_the_board_coupled_carried_and_parked_pays_its_reward_and_stays_paid_on_the_next_drive()
    {
        Load(build: DeliveryBayFloors);
        Steps(5);
        float money = KX_Prefs.Money;
        int level = KX_Prefs.Level, xp = KX_Prefs.Xp;

        DriveOntoTheJobPoint();
        OpenTheBoard();
        var job = TakeAJobToAnotherCity();
        CloseTheMenu();
        TrailerWaitingAtThePickUp();
        BackUnderTheTrailerAndCouple();
        float health = CarryTheRigToTheDestinationAndBackIn();

        // The payout of a hand-parked delivery: the reward, 100 for parking, less a fifth of the reward
        // scaled by the cargo's damage; experience a sixth of the reward, 100 for parking, less a third of
        // the money deduction. Each level gained costs the threshold of the level held before.
        float r = job.Reward;
        float m = health >= 1f ? 0f : -r / 5f * (1f - MathF.Max(health, 0f));
        float total = 100f + r + m;
        float experience = 100f + r / 6f + m / 3f;
        int gained = (int)experience;
        int threshold = level * 200 + 800;
        int levels = (xp + gained) / threshold;
        Assert.Equal(money + total, KX_Prefs.Money, 2);
        Assert.Equal(level + levels, KX_Prefs.Level);
        Assert.Equal(levels > 0 ? (xp + gained) % threshold : xp + gained, KX_Prefs.Xp);
        Assert.Equal(TsTools.MoneyStr(r), JobDoneText(DeliveryPaths.Reward));
        Assert.Equal(TsTools.MoneyStr(100f), JobDoneText(DeliveryPaths.Park));
        Assert.Equal(TsTools.MoneyStr(m), JobDoneText(DeliveryPaths.Damage));
        Assert.Equal(TsTools.MoneyStr(total), JobDoneText(DeliveryPaths.Total));
        Assert.Equal(TsTools.NumberStr(experience) + " XP", JobDoneText(DeliveryPaths.TotalXp));
        int km = int.Parse(JobDoneText(DeliveryPaths.Distance).Replace(" KM", ""), CultureInfo.InvariantCulture);
        Assert.InRange(km, job.Km - 10, job.Km + 9);
        Assert.Equal(1, KX_Prefs.CompetedJobs);
        Assert.Equal(km, KX_Prefs.DistanceDriven);
        Assert.Equal(total, KX_Prefs.MoneyEarnt, 2);
        Assert.Equal(0, KX_Prefs.Job.JobID);
        Assert.True(World.Find(JobBoardPaths.JobPoint(job.To))!.ActiveSelf, "the destination's job point stays off");
        var parkedAt = Truck.Position;

        Press(JobDone.Find(DeliveryPaths.Continue)!);
        Steps(2);
        Assert.False(Shown(DeliveryPaths.JobDone));
        Assert.Null(World.FindWithTag("Trailer"));
        Assert.Equal(1f, World.Time.TimeScale);

        Host.Dispose();
        Reopen(Dir);
        Load(build: DeliveryBayFloors);
        Steps(2);
        float moved = System.Numerics.Vector3.Distance(parkedAt, Truck.Position);
        Assert.True(moved < 1f, $"the truck starts {moved:0.0} m from where it delivered");
        Assert.Equal(money + total, KX_Prefs.Money, 2);
        Assert.Equal(0, KX_Prefs.Job.JobID);
        Assert.Null(World.FindWithTag("Trailer"));
        Assert.Null(World.Find(DrivingScenePaths.NavigationPath));
        OpenTheMenu();
        Assert.Equal(TsTools.MoneyStr(money + total, showDecimal: false), World.Find(SettingsPanelPaths.ProfileBalance)!.GetComponent<Text>()!.Value);
        Assert.True(Board.Find(JobBoardPaths.NoJob)!.ActiveInHierarchy, "the board shows a job");
        Assert.False(Board.Find(JobBoardPaths.CurrentJob)!.ActiveInHierarchy);
    }

    void OpenTheMenu()
    {
        Press(DrivingScreenPaths.Pause);
        Steps(2);
        Assert.True(Shown(SettingsPanelPaths.Navigation));
    }
}
