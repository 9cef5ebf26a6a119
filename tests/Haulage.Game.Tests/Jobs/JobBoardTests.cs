/*
 * Takes the job board through its life: drawing a city's jobs, refreshing, accepting, cancelling,
 * and refusing jobs the player does not qualify for. Most tests start with Open, which loads the
 * scene, sets the city and level in the static KX_Prefs and has the board build its list. They
 * then press the board's own buttons or call its methods, and compare the list entries, the
 * profile and the scene. The remaining tests check the pay formula, the way in from a job point
 * and the menu map's camera.
 */
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Garage;
using Haulage.Game.Jobs;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Jobs;

/// <summary>The job board in the driving scene with the real world's cities, catalogue and menu map.</summary>
[Collection(ProfileCollection.Name)]
public sealed class JobBoardTests : DrivingSceneTest
{
    KX_JobList Board => World.Find(SettingsPanelPaths.Navigation)!.GetComponent<KX_JobList>()!;
    /// <summary>
    /// Paths are relative to the navigation page. A missing object makes this null, so a wrong path
    /// shows up as a null reference at the point of use.
    /// </summary>
    SceneObject Obj(string path) => World.Find(SettingsPanelPaths.Navigation)!.Find(path)!;
    KX_TruckList.Truck[] Catalogue => World.Find(GaragePaths.TruckList)!.GetComponent<KX_TruckList>()!.Trailers;

    /// <summary>Loads the scene with the truck in <paramref name="city"/> and the panel open on the board.</summary>
    KX_JobList Open(string city, int level = 1)
    {
        // The level is set before the scene loads, so the list is drawn for it from the start.
        KX_Prefs.Level = level;
        Load();
        // The truck stands in Berlin's yard, and its city area names the city on the first steps: the
        // board is then opened as if the truck were in the city the case asks for.
        Host.Step();
        KX_Prefs.CurrentCity = city;
        World.Find(ScenePath.Parent(SettingsPanelPaths.Navigation))!.SetActive(true);
        Host.Step();
        // Calling SetList again in the same city keeps the existing jobs, so the refresh time is
        // cleared first to make the board draw a new list for the city just set.
        Board.refreshedTime = 0;
        Board.SetList();
        Host.Step();
        return Board;
    }

    /// <summary>
    /// Rewards and trailers vary from draw to draw, so the test checks rules and ranges, not fixed
    /// values. Destinations are sorted on both sides because the order of the list does not matter.
    /// </summary>
    [Theory]
    [InlineData("Berlin", 1)]
    [InlineData("Munich", 5)]
    [InlineData("Vienna", 20)]
    public void One_job_per_destination_with_an_unlocked_trailer_and_the_pay_of_its_distance_and_level(string city, int level)
    {
        var board = Open(city, level);
        var table = World.Find(WorldPaths.CityAreas + city)!.GetComponent<KX_SetCity>()!.jobs;
        Assert.NotEmpty(table);
        Assert.Equal(table.Length, board.jobs.Count);
        Assert.Equal(table.Select(j => j.City.ToString()).Order(), board.jobs.Select(j => j.To).Order());
        // The trailers that the player's level allows, whether owned or not; ownership is checked
        // separately through the entry's mark.
        var unlocked = Catalogue.Where(t => t.Level <= level).Select(t => t.Name).ToHashSet();
        foreach (var job in board.jobs)
        {
            Assert.Equal(city, job.From);
            Assert.Contains(job.Name, unlocked);
            Assert.Equal(table.First(j => j.City.ToString() == job.To).Km, job.Km);
            // Undoes the pay formula to recover the rate per kilometre. A reward of 6000 for 500
            // km at level 10 gives 6000 / (500 * 1.2) = 10. The bounds of the range leave a little
            // room for float rounding.
            float perKmAndLevel = job.Reward / (job.Km * (1f + job.RequiredLevel / 50f));
            Assert.InRange(perKmAndLevel, 7.999f, 12.101f);
            var entry = Obj(JobBoardPaths.ListArea).FindChild("Job" + job.JobID)!;
            Assert.Equal("To " + job.To, entry.Find(JobBoardPaths.EntryHeader)!.GetComponent<Text>()!.Value);
            Assert.Equal(job.Km + " KM", entry.Find(JobBoardPaths.EntryDistance)!.GetComponent<Text>()!.Value);
            bool owned = KX_Prefs.GetTruckBought(job.Name);
            Assert.Equal(owned, entry.Find(JobBoardPaths.EntryOk)!.ActiveSelf);
            Assert.False(entry.Find(JobBoardPaths.EntryLevel)!.ActiveSelf); // the trailers drawn are never above the level
        }
        // The scroll area grows by 170 for each entry, so 3 jobs need 510. A wrong height would
        // cut off the last entries or leave an empty stretch.
        Assert.Equal(170f * board.jobs.Count, Obj(JobBoardPaths.ListArea).GetComponent<RectTransform>()!.SizeDelta.Y);
    }

    /// <summary>
    /// 10 * 500 = 5000, and level 10 adds 10 / 50 of that, 1000, which makes 6000.
    /// </summary>
    [Fact]
    public void The_pay_formula_adds_a_fiftieth_a_trailer_level()
        => Assert.Equal(10f * 500 + 10f * 500 * (10 / 50f), KX_JobList.RewardFor(10f, 500, 10), 3);

    /// <summary>
    /// Without a city there is no table to draw from. The list must then be empty, not null, and
    /// the hint takes its place.
    /// </summary>
    [Fact]
    public void Outside_every_city_the_board_asks_to_drive_into_one()
    {
        var board = Open("");
        Assert.Empty(board.jobs);
        Assert.True(Obj(JobBoardPaths.GoToCity).ActiveSelf);
    }

    [Fact]
    public void Reopening_in_the_same_city_keeps_the_jobs_and_a_refresh_is_blocked_for_three_real_seconds()
    {
        var board = Open("Berlin");
        // Copied into a list of values at once, so the comparison does not look at the same job
        // objects after they have been changed.
        var before = board.jobs.Select(j => (j.To, j.Reward)).ToList();
        board.SetList();
        Assert.Equal(before, board.jobs.Select(j => (j.To, j.Reward)).ToList());
        Assert.False(Obj(JobBoardPaths.Block).ActiveSelf);

        World.Time.TimeScale = 0f; // the block counts real time
        board.RefreshList();
        Assert.True(Obj(JobBoardPaths.Block).ActiveSelf);
        // A hundred steps are about 1.7 seconds at 60 steps a second, so one second has been
        // counted off and the text reads 2. After 200 steps, about 3.3 seconds, the block is gone
        // and its counter is back at 3 for the next refresh.
        for (int i = 0; i < 100; i++) Host.Step();
        Assert.True(Obj(JobBoardPaths.Block).ActiveSelf);
        Assert.Equal("2", Obj(JobBoardPaths.BlockText).GetComponent<Text>()!.Value);
        for (int i = 0; i < 100; i++) Host.Step();
        Assert.False(Obj(JobBoardPaths.Block).ActiveSelf);
        Assert.Equal(3, board.wfs);
        Assert.Equal("3", Obj(JobBoardPaths.BlockText).GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The first press must leave the profile untouched, and it is the Yes that stores the job.
    /// Taking a job also switches off the job point in the city and creates the navigation path,
    /// which the last checks cover.
    /// </summary>
    [Fact]
    public void Accepting_asks_first_then_stores_the_job_and_puts_its_trailer_at_the_pick_up()
    {
        var board = Open("Berlin");
        var job = board.jobs[0];
        board.ShowJob(job.JobID, false);
        Assert.True(Obj(JobBoardPaths.GetJobButton).GetComponent<Button>()!.Interactable);
        Obj(JobBoardPaths.GetJobButton).GetComponent<Button>()!.Press();
        Assert.True(Obj(JobBoardPaths.WarnSure).ActiveInHierarchy);
        Assert.Equal(0, KX_Prefs.Job.JobID);

        Obj(JobBoardPaths.WarnSureYes).GetComponent<Button>()!.Press();
        Host.Step();
        Assert.Equal((job.JobID, job.Name, "Berlin", job.To, job.Km), (KX_Prefs.Job.JobID, KX_Prefs.Job.Name, KX_Prefs.Job.From, KX_Prefs.Job.To, KX_Prefs.Job.Km));
        Assert.Equal(job.Reward, KX_Prefs.Job.Reward);
        Assert.False(KX_Prefs.IsTrailerContacted);
        var trailer = World.FindWithTag("Trailer")!;
        var spawn = World.Find(WorldPaths.SpawnPoints + "Berlin/" + WorldPaths.TrailerSpawn)!;
        Assert.True(System.Numerics.Vector3.Distance(spawn.Position, trailer.Position) < 0.5f);
        Assert.False(World.Find(JobBoardPaths.JobPoint("Berlin"))!.ActiveSelf);
        Assert.True(Obj(JobBoardPaths.CurrentJob).ActiveInHierarchy);
        Assert.Equal("Berlin to " + job.To, Obj(JobBoardPaths.CurrentPath).GetComponent<Text>()!.Value);
        Assert.NotNull(World.Find(DrivingScenePaths.NavigationPath));
    }

    [Fact]
    public void Cancelling_a_job_of_ten_thousand_costs_two_thousand_and_opens_the_job_point_again()
    {
        var board = Open("Berlin");
        // The drawn reward is replaced by a round figure so the penalty, a fifth of it, is known:
        // 2000.
        board.jobs[0].Reward = 10000f;
        // With true as the second argument the job is taken at once, without the question or the
        // ownership warning that the other tests meet.
        board.GetJob(1, true, false);
        Host.Step();
        KX_Prefs.Money = 500f;
        Assert.Equal("Do you want to Cancel Job \r\nfor a penalty of € 2.000?", Obj(JobBoardPaths.CancelSureText).GetComponent<Text>()!.Value);
        Obj(JobBoardPaths.CancelButton).GetComponent<Button>()!.Press();
        Assert.True(Obj(JobBoardPaths.CancelWarn).ActiveSelf);
        Obj(JobBoardPaths.CancelSure).FindChild("Yes")!.GetComponent<Button>()!.Press();
        Host.Step();
        // 500 - 2000 = -1500: the penalty is charged in full, and the balance may go below zero.
        Assert.Equal(-1500f, KX_Prefs.Money);
        Assert.Equal(0, KX_Prefs.Job.JobID);
        Assert.Null(World.FindWithTag("Trailer"));
        Assert.True(World.Find(JobBoardPaths.JobPoint("Berlin"))!.ActiveSelf);
        Assert.True(Obj(JobBoardPaths.NoJob).ActiveSelf);
        Assert.False(Obj(JobBoardPaths.CancelWarn).ActiveSelf);
    }

    [Fact]
    public void A_locked_job_is_explained_and_taken_after_the_video_without_buying_the_trailer()
    {
        var board = Open("Berlin", level: 30);
        // Level 30 unlocks more trailers than the player owns, so a job with an unowned one is
        // expected in the list. First throws if the draw contains none.
        var locked = board.jobs.First(j => !KX_Prefs.GetTruckBought(j.Name));
        board.GetJob(locked.JobID, false, false);
        Assert.True(Obj(JobBoardPaths.WarnNotOk).ActiveInHierarchy);
        Assert.StartsWith("You don't own a trailer suitable", Obj(JobBoardPaths.WarnNotOkText).GetComponent<Text>()!.Value);
        Assert.Equal(0, KX_Prefs.Job.JobID);

        // Watching the video does not take the job yet. It brings up a second question, and the
        // Yes there stores the job.
        Haulage.Game.Tests.Ads.HouseAdsHarness.WatchOne(Host, () => Obj(JobBoardPaths.WarnAd).GetComponent<Button>()!.Press());
        Assert.True(Obj(JobBoardPaths.JobFromAd).ActiveSelf);
        Obj(JobBoardPaths.JobFromAdYes).GetComponent<Button>()!.Press();
        Host.Step();
        Assert.Equal(locked.JobID, KX_Prefs.Job.JobID);
        Assert.Equal(locked.Name, KX_Prefs.Job.Name);
        // The video pays for this one job; the trailer remains unowned and later jobs with it stay
        // locked.
        Assert.False(KX_Prefs.GetTruckBought(locked.Name));
        Assert.NotNull(World.FindWithTag("Trailer"));
    }

    /// <summary>
    /// The player is at level 1, so a required level of 2 is enough to refuse the job. The message
    /// names the missing trailer as well when that is not owned.
    /// </summary>
    [Theory]
    [InlineData(2, false, "You need to be Level 2 and a trailer suitable for this job")]
    [InlineData(2, true, "You need to be Level 2 to get this job")]
    public void A_job_above_the_level_says_what_is_missing(int required, bool owned, string why)
    {
        var board = Open("Berlin");
        var job = board.jobs[0];
        job.RequiredLevel = required;
        // Swapping in a trailer the player does not own adds the second reason. Otherwise the
        // drawn trailer is kept, which has to be an owned one for the shorter message.
        if (!owned) job.Name = "Container";
        board.GetJob(job.JobID, false, false);
        Assert.StartsWith(why, Obj(JobBoardPaths.WarnNotOkText).GetComponent<Text>()!.Value);
        Assert.False(Obj(JobBoardPaths.WarnSure).ActiveSelf);
    }

    [Fact]
    public void Yes_at_a_city_s_job_point_opens_the_menu_on_the_board_with_that_city_s_jobs_and_the_first_selected()
    {
        Load();
        Host.Step();
        // Physics is switched off so that the truck stays on the pad while the frames run and the
        // prompt stays up.
        Truck.GetComponent<Haulage.Engine.Physics.Rigidbody>()!.IsKinematic = true;
        Truck.Position = World.Find(WorldPaths.JobPoint("Berlin"))!.Position;
        Host.RunFrames(3);
        Assert.True(World.Find(DrivingScreenPaths.ShowJobList)!.ActiveSelf);

        World.Find(DrivingScreenPaths.ShowJobListYes)!.GetComponent<Button>()!.Press();
        Host.Step();

        Assert.True(World.Find(SettingsPanelPaths.Panel)!.ActiveSelf);
        Assert.True(World.Find(SettingsPanelPaths.Navigation)!.ActiveSelf);
        Assert.All(new[] { SettingsPanelPaths.Settings, SettingsPanelPaths.Controls, SettingsPanelPaths.Garage },
            page => Assert.False(World.Find(page)!.ActiveSelf));
        Assert.False(World.Find(DrivingScreenPaths.ShowJobList)!.ActiveSelf);
        var table = World.Find(WorldPaths.CityAreas + "Berlin")!.GetComponent<KX_SetCity>()!.jobs;
        Assert.Equal(table.Length, Board.jobs.Count);
        // The first job is selected without a click, so its details are ready as soon as the board
        // opens.
        Assert.True(Obj(JobBoardPaths.ListArea).FindChild("Job1")!.FindChild(JobBoardPaths.EntryHighlight)!.ActiveSelf);
        // The open menu pauses the game, so anything on the board that counts time must use real
        // time.
        Assert.Equal(0f, World.Time.TimeScale);
    }

    [Fact]
    public void The_board_s_map_stays_in_its_camera_s_view_at_every_quality_level()
    {
        // The map camera hangs a kilometre above its model of the map; the lower levels draw only 400 and
        // 800 metres, which left the board's map an empty sea.
        Load();
        var camera = World.Find(WorldPaths.MenuNavigation + "/" + MenuNavigationPaths.Camera)!.GetComponent<Haulage.Engine.Rendering.Camera>()!;
        // The trailing slash, there for joining a pin's name to the path, is removed to get the
        // parent object itself.
        var pins = World.Find(WorldPaths.MenuNavigation + "/" + MenuNavigationPaths.Pins.TrimEnd('/'))!.Children;
        // The farthest pin sets the requirement: if the draw distance at a quality level exceeds
        // this one, the nearer pins are within reach too.
        float farthest = pins.Max(p => System.Numerics.Vector3.Distance(p.Position, camera.Owner.Position));
        foreach (var level in Haulage.Engine.Rendering.QualitySettings.Levels)
            Assert.True(camera.View.DrawDistanceAt(level.DrawDistance) > farthest,
                $"at {level.Name} the map camera draws {camera.View.DrawDistanceAt(level.DrawDistance)} m; its farthest pin is {farthest:0} m away");
    }
}
