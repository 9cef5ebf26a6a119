/*
 * Follows a job's route through its life in the driving scene: built inactive when the job is
 * taken, activated on coupling, measured as the truck moves, saved, restored and removed. TakeJob
 * writes the job into the preferences and must come before LoadScene, which starts the scene from
 * them. The tests then place the truck by hand, let the host run long enough for the progress to
 * be measured again, and compare Init's figures with the bar and labels on the screen.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Driving;
using Haulage.Game.Garage;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Splines;

namespace Haulage.Game.Tests.Driving;

/// <summary>The job's route in the driving scene: built hidden at acceptance, shown and followed once coupled, saved and restored.</summary>
[Collection(ProfileCollection.Name)]
public class RouteTests : DrivingSceneTest
{
    const string From = "Berlin";

    static string FirstDestination => JobTables.For(KX_Custom.Cities.Berlin)[0].City.ToString();

    /// <summary>
    /// Fills the preferences as if the job had been taken in Berlin. The distance is looked up in
    /// Berlin's job table, so a destination that is not in that table throws here.
    /// </summary>
    static void TakeJob(string to, bool coupled, string savedProgress = "")
    {
        KX_Prefs.Job.JobID = 1;
        KX_Prefs.Job.Name = "CurtainSide";
        KX_Prefs.Job.From = From;
        KX_Prefs.Job.To = to;
        KX_Prefs.Job.Km = JobTables.For(KX_Custom.Cities.Berlin).First(j => j.City.ToString() == to).Km;
        KX_Prefs.Job.Reward = 1000f;
        KX_Prefs.IsTrailerContacted = coupled;
        KX_Prefs.NavPercentage = savedProgress;
    }

    /// <summary>
    /// Loads the scene and runs one frame, then makes the truck kinematic so that physics does not
    /// move it away from the points where a test puts it.
    /// </summary>
    void LoadScene()
    {
        Load();
        Host.Step();
        Truck.GetComponent<Rigidbody>()!.IsKinematic = true;
    }

    /// <summary>
    /// Looked up afresh on each use, so it turns null once the route has been removed.
    /// </summary>
    SceneObject? Route => World.Find(DrivingScenePaths.NavigationPath);
    Image Fill => World.Find(DrivingScreenPaths.NavPercentage)!.GetComponent<Image>()!;
    string Label(string path) => World.Find(path)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Route children without a hyphen in their names. Their lengths must add up to the total that
    /// progress is measured against.
    /// </summary>
    IEnumerable<SplinePath> CountedPieces => Route!.Children.Where(c => !c.Name.Contains('-')).Select(c => c.GetComponent<SplinePath>()!);

    public static TheoryData<string> Destinations => new(JobTables.For(KX_Custom.Cities.Berlin).Take(3).Select(j => j.City.ToString()));

    [Theory]
    [MemberData(nameof(Destinations))]
    public void A_taken_job_has_its_route_built_hidden_and_the_parking_spot_at_the_destination(string to)
    {
        TakeJob(to, coupled: false);
        LoadScene();

        var route = Route!;
        Assert.False(route.ActiveSelf);
        Assert.Equal([From + "Exit", to + "Enter"], route.Children.Take(2).Select(c => c.Name));
        Assert.True(route.ChildCount > 2);
        // The arrows go with their pieces: none is drawn while the trailer waits.
        Assert.All(route.Children.Where(c => c.GetComponent<MeshFilter>() != null), c => Assert.False(c.ActiveInHierarchy));

        var area = World.Find(WorldPaths.DeliverAreas + to)!;
        var point = area.FindChild(WorldPaths.ParkPoint)!;
        var spot = area.FindChild(DeliveryPaths.ParkSpotCopy);
        Assert.NotNull(spot);
        Assert.True(Vector3.Distance(point.Position, spot.Position) < 1e-3f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is what has to be near 1.
        Assert.True(MathF.Abs(Quaternion.Dot(point.Rotation, spot.Rotation)) > 0.9999f);
        // One spot, at the destination only.
        Assert.Single(area.Parent!.Children, a => a.FindChild(DeliveryPaths.ParkSpotCopy) != null);

        // Nothing is measured before coupling.
        Host.RunFor(5);
        Assert.False(Init._calculatePerc);
        Assert.False(Fill.Owner.ActiveSelf);
        Assert.Equal("", Label(DrivingScreenPaths.KmLeft));
    }

    [Fact]
    public void Coupling_shows_the_route_built_at_acceptance_and_follows_the_truck_along_it()
    {
        string to = FirstDestination;
        TakeJob(to, coupled: false);
        LoadScene();
        var built = Route!;

        Init.SetNavigation(false, true); // what the couple button does
        // Coupling must activate the object built at acceptance, not build a second one.
        Assert.Same(built, Route);
        Assert.True(built.ActiveSelf);
        Assert.All(built.Children.Where(c => c.GetComponent<MeshFilter>() != null), c => Assert.True(c.ActiveInHierarchy));

        // By now the total is known and the bar is showing, but no progress has been counted yet,
        // so the fill is still 0.
        Host.RunFor(1.1);
        float total = CountedPieces.Sum(p => p.Length);
        // The third argument is a float and so a tolerance of one unit; where the tests pass an
        // int such as 4, it means decimal places.
        Assert.Equal(total, Init._navPercTotalLength, 1f);
        Assert.Equal(KX_Prefs.Job.Km, Init._percTotatlKm);
        Assert.True(Fill.Owner.ActiveSelf);
        Assert.Equal(0f, Fill.FillAmount);

        // Along the way out of the yard and at its end: that piece is done and counts in full.
        var exit = CountedPieces.First(p => p.Owner.Name == From + "Exit");
        // The second point lies on the piece but not at its end, so the piece is entered and stays
        // incomplete.
        Truck.Position = exit.GetPoint(1).Position;
        Host.RunFor(3.1);
        Assert.False(Assert.Single(Init.navperc, p => p.Name == exit.Owner.Name).Completed);
        Truck.Position = exit.GetPoint(exit.PointCount - 1).Position;
        Host.RunFor(3.1);
        var entry = Assert.Single(Init.navperc, p => p.Name == exit.Owner.Name);
        Assert.True(entry.Completed);
        float done = Init._navPercFinishedLength;
        Assert.True(done >= exit.Length - 0.01f, $"{done} < {exit.Length}");
        // With a total of 10000 and 2500 done this gives 100 - 7500 / 10000 * 100 = 25 percent.
        // For a job of 400 km the label then reads 400 - 25 * 400 / 100 = 300 KM, rounded down.
        float percent = 100f - (total - done) / total * 100f;
        Assert.Equal(percent / 100f, Fill.FillAmount, 4);
        int km = KX_Prefs.Job.Km;
        Assert.Equal(((int)MathF.Floor(km - percent * km / 100f)).ToString() + " KM", Label(DrivingScreenPaths.KmLeft));
        Assert.Equal("", Label(DrivingScreenPaths.KmLeftInside));

        // A completed piece keeps counting in full after the truck has left it; in the cockpit the other label shows.
        Truck.Position += new Vector3(0f, 2000f, 0f);
        Init.isInside = true;
        Host.RunFor(3.1);
        Assert.Equal(done, Init._navPercFinishedLength, 1f);
        Assert.EndsWith(" KM", Label(DrivingScreenPaths.KmLeftInside));
    }

    [Fact]
    public void A_piece_not_yet_reached_counts_only_within_120_m_of_where_it_begins()
    {
        TakeJob(FirstDestination, coupled: true);
        LoadScene();
        Host.RunFor(1.1);
        // A long road piece, its middle far from its beginning.
        var road = CountedPieces.Where(p => p.Owner.Name != From + "Exit" && !p.Owner.Name.Contains("Enter")).MaxBy(p => p.Length)!;
        // Which end counts as the beginning depends on the arrows. Only a component with
        // IsArrowsStraight false turns the piece round; a piece without the component is taken
        // from point 0.
        bool backwards = road.GetComponent<KX_NavigationPath>() is { IsArrowsStraight: false };
        var reference = road.GetPoint(backwards ? road.PointCount - 1 : 0).Position;
        var middle = road.GetPoint(road.PointCount / 2).Position;
        // Guards the premise: if the middle were within reach of the beginning, the check below
        // would prove nothing.
        Assert.True(Vector3.Distance(middle, reference) >= KX_Init.ReachDistance);

        Truck.Position = middle;
        Host.RunFor(3.1);
        Assert.DoesNotContain(Init.navperc, p => p.Name == road.Owner.Name);

        // A few points in from its beginning it counts.
        var near = road.GetPoint(backwards ? road.PointCount - 3 : 2).Position;
        Assert.True(Vector3.Distance(near, reference) < KX_Init.ReachDistance);
        Truck.Position = near;
        Host.RunFor(3.1);
        var entry = Assert.Single(Init.navperc, p => p.Name == road.Owner.Name);
        Assert.False(entry.Completed);
        // Even an incomplete entry carries the length of the whole piece, not the distance covered
        // on it.
        Assert.Equal(road.Length, entry.Lenght, 1f);
    }

    [Fact]
    public void A_coupled_restart_shows_the_route_and_restores_the_saved_progress_which_is_saved_again()
    {
        string exit = From + "Exit";
        string saved = exit + ":True:" + 812.5f.ToString(TsTools.NumberFormat) + "|";
        // Pins the stored form: name, completed flag and length separated by colons, a decimal
        // comma, and a bar closing the entry.
        Assert.Equal(exit + ":True:812,5|", saved);
        TakeJob(FirstDestination, coupled: true, savedProgress: saved);
        LoadScene();
        Assert.True(Route!.ActiveSelf);
        Assert.Equal(saved, Init.savedPercentage);

        Truck.Position += new Vector3(0f, 2000f, 0f); // near no piece: only the saved one counts
        Host.RunFor(4.2);
        var entry = Assert.Single(Init.navperc);
        Assert.Equal((exit, true, 812.5f), (entry.Name, entry.Completed, entry.Lenght));
        Assert.Equal(812.5f, Init._navPercFinishedLength, 2);
        // The restored length counts as finished, so it alone sets the bar.
        Assert.Equal(812.5f / Init._navPercTotalLength, Fill.FillAmount, 4);

        Init.SaveGame();
        // Saving must give back exactly the text that was loaded, so repeated restarts do not
        // alter the progress.
        Assert.Equal(saved, KX_Prefs.NavPercentage);
    }

    [Fact]
    public void Finishing_the_job_takes_the_route_and_its_readouts_away()
    {
        TakeJob(FirstDestination, coupled: true);
        LoadScene();
        Host.RunFor(4.2);
        // Makes sure there was a readout to clear; otherwise the empty labels below would prove
        // nothing.
        Assert.NotEqual("", Label(DrivingScreenPaths.KmLeft));

        Init.FinishJob();
        // One frame runs before the checks, so the route is looked up only after the scene has had
        // a chance to drop it.
        Host.Step();
        Assert.Null(Route);
        Assert.False(Init._calculatePerc);
        Assert.Empty(Init.navperc);
        Assert.Equal("", KX_Prefs.NavPercentage);
        Assert.Equal("", Label(DrivingScreenPaths.KmLeft));
        Assert.Equal("", Label(DrivingScreenPaths.KmLeftInside));
        Assert.False(Fill.Owner.ActiveSelf);
        Assert.Equal(0f, Init._navYuzde);
    }
}
