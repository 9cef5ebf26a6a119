/*
 * Tests the rescue offer and where it sets the truck down. A truck without a trailer goes to a
 * city's truck spawn; a coupled one goes to the nearest point of its route, together with its
 * trailer. The offer is taken through its buttons or by calling Rescue directly, where true means
 * free of charge. Profile values that shape the scene, such as the chosen truck or a coupled
 * trailer, must be stored before LoadScene, while positions and the route are changed after it.
 */
using Haulage.Game.Tests.Ads;
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Driving;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;
using Haulage.Systems.Splines;
using Haulage.Systems.Traffic;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.RoadServices;

/// <summary>
/// KX_Prefs is static and shared, so tests in this collection must not run at the same time.
/// </summary>
[Collection(ProfileCollection.Name)]
public class RescueTests : DrivingSceneTest
{
    KX_RescueTruck Rescue => World.Find(DrivingScreenPaths.RescueMenu)!.GetComponent<KX_RescueTruck>()!;
    bool Shown(string path) => World.Find(path)!.ActiveSelf;
    string TextOf(string path) => World.Find(path)!.GetComponent<Text>()!.Value;

    void LoadScene(bool ads = false)
    {
        Load(prepare: ads ? w => HouseAdsHarness.Install(w) : null);
        Host.Step();
        if (ads) HouseAdsHarness.StartAdsNow(Host);
    }

    /// <summary>
    /// Stores a job with its trailer already attached. Call it before LoadScene, which builds the
    /// truck and trailer from these values.
    /// </summary>
    void Coupled()
    {
        KX_Prefs.LastPosition = new Vector3(40f, 3f, -25f);
        KX_Prefs.IsTrailerContacted = true;
        KX_Prefs.Job.JobID = 3;
        KX_Prefs.Job.Name = "CurtainSide";
        KX_Prefs.Job.From = "Berlin";
        KX_Prefs.Job.To = "Munich";
    }

    SceneObject SpawnOf(string city, string which) => World.Find(WorldPaths.SpawnPoints + city + "/" + which)!;

    /// <summary>
    /// The spent column is a total, not a difference, so it relies on a profile that starts with
    /// nothing spent. With 0 in hand, the 500 is still taken and leaves -500.
    /// </summary>
    [Theory]
    [InlineData(false, 200f, -300f, 500f)]
    [InlineData(true, 200f, 200f, 0f)]
    [InlineData(false, 0f, -500f, 500f)]
    public void A_paid_rescue_costs_exactly_500_even_below_zero_and_a_rewarded_one_nothing(bool rewarded, float money, float after, float spent)
    {
        LoadScene(ads: rewarded);
        KX_Prefs.Money = money;
        Rescue.ShowUI();
        if (rewarded)
        {
            World.Find(DrivingScreenPaths.RescueVideo)!.GetComponent<Button>()!.Press();
            HouseAdsHarness.WatchToEnd(Host);
        }
        else World.Find(DrivingScreenPaths.RescueYes)!.GetComponent<Button>()!.Press();
        Assert.Equal(after, KX_Prefs.Money);
        Assert.Equal(spent, KX_Prefs.MoneySpent);
        Assert.False(Shown(DrivingScreenPaths.RescueMenu));
    }

    [Fact]
    public void Without_a_trailer_the_truck_goes_to_the_truck_spawn_of_the_spawn_area_nearest_it()
    {
        LoadScene();
        // About 32 m from Munich's trailer spawn. The area is found from there, yet the truck must
        // end on the area's truck spawn.
        Truck.Position = SpawnOf("Munich", WorldPaths.TrailerSpawn).Position + new Vector3(30f, 5f, 10f);
        Host.Step();
        Rescue.ShowUI();
        Assert.Equal("Road assistance will take your vehicle to Munich for " + TsTools.MoneyStr(500)
            + " \r\n\r\n Alternatively you can watch an ad video for <color=#008000ff>free</color> assistance", TextOf(DrivingScreenPaths.RescueText));
        Assert.Equal("Pay " + TsTools.MoneyStr(500), TextOf(DrivingScreenPaths.RescueYesText));
        Assert.Equal("Free Rescue", TextOf(DrivingScreenPaths.RescueVideoText));

        Rescue.Rescue(false);
        var spawn = SpawnOf("Munich", WorldPaths.TruckSpawn);
        Assert.True(Vector3.Distance(spawn.Position, Truck.Position) < 0.01f, $"at {Truck.Position}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(spawn.Rotation, Truck.Rotation)) > 0.9999f);
    }

    /// <summary>The job's route replaced by one path along +x beside the truck, 3 m above its ground.</summary>
    (SceneObject Path, Vector3 Drop) RouteBeside(string name, bool? arrowsStraight)
    {
        var route = World.Find(DrivingScenePaths.NavigationPath)!;
        // Copied to an array first, because destroying a child changes the list being walked. The
        // old paths must be gone at once, or one of them could be nearer than the new one.
        foreach (var child in route.Children.ToArray()) World.DestroyImmediate(child);
        var drop = Truck.Position + new Vector3(0f, 0f, 30f);
        // The route point lies PointLift above the place where the truck should stand, and is
        // turned into the route's own space for the spline.
        var local = route.InverseTransformPoint(drop + Vector3.UnitY * KX_RescueTruck.PointLift);
        // The middle point is 30 m from the truck and the outer two about 36 m, so the middle one
        // is the nearest.
        var path = SplineBuilder.Create(name, [local - 20f * Vector3.UnitX, local, local + 20f * Vector3.UnitX], route);
        // With null the path gets no KX_NavigationPath at all, which is a different case from one
        // whose flag is false.
        if (arrowsStraight is { } straight) path.Owner.AddComponent<KX_NavigationPath>().IsArrowsStraight = straight;
        return (path.Owner, drop);
    }

    /// <summary>
    /// "enter" anywhere in the name, in any case, turns the truck round even when the arrows are
    /// straight. Other names turn it only when IsArrowsStraight is false; a path without the
    /// component counts as straight.
    /// </summary>
    [Theory]
    [InlineData("MunichEnter", null, true)]
    [InlineData("ENTER ring", null, true)]
    [InlineData("Berlin enter", true, true)]
    [InlineData("A9 north", null, false)]
    [InlineData("A9 north", true, false)]
    [InlineData("A9 north", false, true)]
    public void A_coupled_truck_is_set_down_on_the_nearest_route_point_along_the_road_turned_round_on_entries_and_reversed_pieces(
        string name, bool? arrowsStraight, bool turned)
    {
        Coupled();
        LoadScene();
        var (_, drop) = RouteBeside(name, arrowsStraight);
        KX_Prefs.Money = 1000f;

        Rescue.Rescue(true);
        Assert.True(Vector3.Distance(drop, Truck.Position) < 0.01f, $"at {Truck.Position}, expected {drop}");
        // The path runs along +x, so the dot product is 1 when facing along it and -1 when turned
        // round.
        Assert.Equal(turned ? -1f : 1f, Vector3.Dot(Truck.Forward, Vector3.UnitX), 3);
        Assert.Equal(1000f, KX_Prefs.Money);

        // The trailer has to come along: same heading, free to move, still connected, and its
        // coupling point within 5 cm of the truck's.
        var trailer = World.FindWithTag("Trailer")!;
        Assert.True(MathF.Abs(Quaternion.Dot(trailer.Rotation, Truck.Rotation)) > 0.9999f);
        Assert.False(trailer.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(trailer.GetComponent<TrailerAttachment>()!.Connected);
        Assert.True(Vector3.Distance(Truck.Find(VehiclePaths.ConnectPoint)!.Position, trailer.Find(VehiclePaths.ConnectPoint)!.Position) < 0.05f);
    }

    [Fact]
    public void Traffic_whose_sensors_reach_within_15_m_of_the_drop_point_is_taken_away_and_farther_traffic_stays()
    {
        Coupled();
        LoadScene();
        var (_, drop) = RouteBeside("A9 north", null);
        var point = drop + Vector3.UnitY * KX_RescueTruck.PointLift;
        SceneObject Car(string carName, Vector3 at)
        {
            var car = World.Create(carName);
            car.Position = at;
            var sensor = World.Create(TrafficVehicleKit.SensorName, car);
            sensor.LocalPosition = Vector3.Zero;
            var trigger = sensor.AddComponent<SphereCollider>();
            trigger.Radius = 1f;
            trigger.IsTrigger = true;
            return car;
        }
        // Distances are measured from the lifted route point. With a sensor radius of 1, the near
        // car reaches to 11 m and the far one only to 17 m, on either side of the limit of 15.
        var near = Car("Near car", point + new Vector3(-12f, 0f, 0f));
        var far = Car("Far car", point + new Vector3(0f, 0f, 18f));
        Host.Step();

        Rescue.Rescue(true);
        // The car is switched off, not destroyed, so it can still be asked for its state.
        Assert.False(near.ActiveSelf);
        Assert.True(far.ActiveSelf);
    }

    [Theory]
    [InlineData("Volvo", false)]
    [InlineData("Scania", true)]
    public void A_rescue_puts_the_cab_back_on_its_mount_turned_a_quarter_on_the_models_drawn_that_way(string truckName, bool quarterTurn)
    {
        // The truck must be both chosen and owned before the scene loads; the name check below
        // confirms that it was the one built.
        KX_Prefs.CurrentTruck = truckName;
        KX_Prefs.SetTruckBought(truckName);
        LoadScene();
        Assert.Equal(truckName, Truck.Name);
        var cab = Truck.Find(TruckPaths.Cab)!;
        // Pushes and tilts the cab off its mount, so that finding it in place afterwards is the
        // rescue's doing.
        cab.LocalPosition += new Vector3(0.4f, -0.3f, 0.2f);
        cab.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

        Rescue.Rescue(true);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.85f, 1.7f), cab.LocalPosition) < 1e-4f, $"cab at {cab.LocalPosition}");
        var expected = quarterTurn ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f) : Quaternion.Identity;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cab.LocalRotation)) > 0.9999f, $"cab turned {cab.LocalEulerAngles}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tow_button_opens_the_offer_which_freezes_the_game_only_when_the_remote_configuration_says_so(bool gameTime)
    {
        // The setting is static and outlives the test, so it is put back in the finally block even
        // when a check fails.
        bool before = QL.KX_Firebase.GameTime;
        QL.KX_Firebase.GameTime = gameTime;
        try
        {
            LoadScene();
            float step = World.Time.FixedDeltaTime;
            World.Find(DrivingScreenPaths.TowButton)!.GetComponent<Button>()!.Press();
            Assert.True(Shown(DrivingScreenPaths.RescueMenu));
            Assert.Equal(gameTime ? 0f : 1f, World.Time.TimeScale);
            Assert.Equal(gameTime ? 0f : step, World.Time.FixedDeltaTime);
            // The host runs on for half a second either way; the world's clock moves only if the
            // game was not frozen.
            double clock = World.Time.Time;
            Host.RunFor(0.5);
            Assert.Equal(!gameTime, World.Time.Time > clock);

            // Escape says no: nothing is charged and the game runs on.
            float money = KX_Prefs.Money;
            // The key has to work while the time scale is 0, or a frozen game could not be left
            // this way.
            World.Input.SetKey(Key.Escape, true);
            Host.Step();
            Assert.False(Shown(DrivingScreenPaths.RescueMenu));
            Assert.Equal(1f, World.Time.TimeScale);
            // The fixed step was 0 while frozen, so closing has to restore it from the vehicle
            // settings along with the time scale.
            Assert.Equal(VehicleSettings.For(World).FixedTimeStep, World.Time.FixedDeltaTime);
            Assert.Equal(money, KX_Prefs.Money);
        }
        finally
        {
            QL.KX_Firebase.GameTime = before;
        }
    }
}
