/*
 * Checks what happens in the running scene when the player picks another owned truck in the
 * garage. TakeJob writes a job into the profile, and LoadWithTheGarageOpen then stores the second
 * truck's state, loads the scene and ends on that truck's detail, so the job has to be taken
 * first. The tests keep the old truck's object and compare it with Init.truck afterwards: the swap
 * goes through with the trailer uncoupled, is refused with it coupled, and does nothing for the
 * truck already in use.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Game.Driving;
using Haulage.Game.Garage;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;
using Haulage.Systems.Traffic;
using Haulage.Systems.Vehicle;
using P = Haulage.Game.ScenePaths.GaragePaths;

namespace Haulage.Game.Tests.Garage;

/// <summary>Driving another truck from the garage: the swap in the running scene and everything that follows the player's truck.</summary>
[Collection(ProfileCollection.Name)]
public sealed class TruckSwapTests : DrivingSceneTest
{
    /// <summary>
    /// Also the start of the exit path's name in the navigation check, and it has to agree with the
    /// city whose job table TakeJob reads.
    /// </summary>
    const string From = "Berlin";
    const string NewTruck = "Daf";

    KX_TruckList Shop => World.Find(P.TruckList)!.GetComponent<KX_TruckList>()!;
    SceneObject Tab => World.Find(SettingsPanelPaths.Garage)!;
    Image Gauge(string path) => World.Find(path)!.GetComponent<Image>()!;

    static void TakeJob(bool coupled)
    {
        KX_Prefs.Job.JobID = 1;
        KX_Prefs.Job.Name = "CurtainSide";
        KX_Prefs.Job.From = From;
        // City and distance come from the same table row, so the stored job is one the game's
        // tables contain.
        var to = JobTables.For(KX_Custom.Cities.Berlin)[0];
        KX_Prefs.Job.To = to.City.ToString();
        KX_Prefs.Job.Km = to.Km;
        KX_Prefs.Job.Reward = 1000f;
        // Decides how the scene starts: when true, the trailer's joint already holds the truck's
        // body after loading.
        KX_Prefs.IsTrailerContacted = coupled;
    }

    /// <summary>Loads the scene with a second truck owned, its own damage and fuel stored, and the garage open on its detail.</summary>
    void LoadWithTheGarageOpen()
    {
        KX_Prefs.SetTruckBought(NewTruck);
        // Damage and fuel are stored for whichever truck is current, so Daf is made current while
        // its values are written. Switching back to Renault any earlier would give them to the
        // wrong truck.
        KX_Prefs.CurrentTruck = NewTruck;
        KX_Prefs.TruckDamage = 0.4f;
        KX_Prefs.Fuel = 0.7f;
        KX_Prefs.CurrentTruck = "Renault";
        Load();
        Host.RunFrames(10);
        World.Find(SettingsPanelPaths.Panel)!.SetActive(true);
        Host.Step();
        World.Find(SettingsPanelPaths.GarageTab)!.GetComponent<Button>()!.Press();
        Host.Step();
        // The opened details of other trucks do not change which one Drive takes.
        Shop.ShowDetail("Scania");
        // The detail shown last is the one Drive acts on, so the new truck has to come after
        // Scania.
        Shop.ShowDetail(NewTruck);
    }

    /// <summary>
    /// Asserts only that the press was accepted. With a coupled trailer it is accepted too and
    /// answered with a warning, so the outcome is left to the caller.
    /// </summary>
    void PressDrive() => Assert.True(Shop.Owner.Find(P.DetailDriveButton)!.GetComponent<Button>()!.Press());

    [Fact]
    public void While_a_job_runs_the_new_truck_takes_the_old_one_s_place_and_the_trailer_route_arrow_gauges_and_cameras_follow_it()
    {
        TakeJob(coupled: false);
        LoadWithTheGarageOpen();
        var old = Truck;
        // A reading unlike Daf's stored 0.7, so the checks below can tell whether the gauge was
        // saved for Renault before it changed to the new truck.
        Gauge(DrivingScreenPaths.FuelGauge).FillAmount = 0.55f;
        var place = old.Position;
        var turn = old.Rotation;
        var traffic = World.FindObjectOfType<TrafficSpawner>()!;
        // The spawner hangs under the old truck, which is about to be destroyed, so the swap must
        // move it to the new one.
        Assert.Same(old, traffic.Owner.Parent);

        PressDrive();
        // Read before the next step: the new truck has to be in place as soon as the press
        // returns.
        var truck = Init.truck!;
        Host.Step();

        Assert.Equal(NewTruck, KX_Prefs.CurrentTruck);
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, truck);
        Assert.Equal(NewTruck, truck.Name);
        Assert.Same(World.Find(DrivingScenePaths.Vehicles), truck.Parent);
        Assert.True(Vector3.Distance(place, truck.Position) < 0.5f, $"the truck moved from {place} to {truck.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.999 allows a turn of about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, truck.Rotation)) > 0.999f);
        var controller = truck.GetComponent<VehicleController>()!;
        Assert.True(controller.EngineRunning);
        Assert.Equal(KX_Prefs.Gear == "Auto", controller.AutomaticGear);

        // The old truck's fuel stays with it; the gauges show the new truck's own.
        KX_Prefs.CurrentTruck = "Renault";
        // Renault is made current only to read its fuel; the next line must set Daf back, as later
        // checks rely on the profile.
        Assert.Equal(0.55f, KX_Prefs.Fuel, 4);
        KX_Prefs.CurrentTruck = NewTruck;
        Assert.Equal(0.7f, Gauge(DrivingScreenPaths.FuelGauge).FillAmount, 4);
        Assert.Equal(0.4f, Gauge(DrivingScreenPaths.DamageGauge).FillAmount, 4);

        // The waiting trailer, its coupling point and the arrow to it.
        Assert.True(truck.FindChild(VehiclePaths.Coupling)!.ActiveSelf);
        var trailer = World.FindWithTag("Trailer")!.GetComponent<TrailerAttachment>()!;
        // The trailer already refers to the new truck's controller although it is not connected
        // yet.
        Assert.Same(controller, trailer.TowingVehicle);
        Assert.False(trailer.Connected);
        Assert.Same(truck.Find(TruckPaths.Cab), World.Find(DrivingScenePaths.GuideArrow)!.GetComponent<GuideArrow>()!.Follow);

        // Everything that holds the player's truck holds the new one.
        Assert.Same(truck, World.FindWithTag(Tags.MainCamera)!.GetComponent<KX_VehicleCameraController>()!.target);
        Assert.Same(controller, World.Find(DrivingScreenPaths.DashBoard)!.GetComponent<RCC_DashboardInputs>()!.currentCarController);
        // The navigation camera may be inactive at this point, so inactive objects are searched
        // too.
        Assert.Same(truck, World.FindObjectOfType<KX_NavigationCamera>(includeInactive: true)!.target);
        Assert.Same(truck.Find(TruckPaths.Wipers), World.Find(WorldPaths.Weather)!.GetComponent<Haulage.Game.WorldEffects.KX_WeatherTs>()!.wipers);
        Assert.Same(truck, traffic.Owner.Parent);
        Assert.Same(truck, traffic.Player);

        // The marker, the detail and the navigation view's model.
        Assert.False(Shop.Owner.Find(P.TruckContent + "/Renault/" + P.ItemDriving)!.ActiveSelf);
        Assert.True(Shop.Owner.Find(P.TruckContent + "/" + NewTruck + "/" + P.ItemDriving)!.ActiveSelf);
        Assert.False(Shop.Owner.Find(P.Detail)!.ActiveSelf);
        var tractor = World.Find(WorldPaths.MenuNavigation + "/" + MenuNavigationPaths.Tractor)!;
        // Besides the shadow exactly one child may remain, so the old truck's model must be gone.
        var model = Assert.Single(tractor.Children, c => c.Name != ScenePath.Name(MenuNavigationPaths.TractorShadow));
        Assert.Equal(NewTruck, model.Name);
        Assert.NotNull(model.FindChild(P.CopyChassis));
        Assert.Null(model.Find(P.CopyInterior));
        Assert.All(model.SelfAndDescendants(), o => Assert.Equal(Layers.NameToLayer("UI"), o.Layer));

        // Back on the road and coupled afterwards, the route is measured from the new truck.
        World.Find(SettingsPanelPaths.Panel)!.SetActive(false);
        Host.RunFor(3);
        Init.SetNavigation(false, true);
        Host.RunFor(1.1);
        var exit = World.Find(DrivingScenePaths.NavigationPath)!.FindChild(From + "Exit")!.GetComponent<Haulage.Systems.Splines.SplinePath>()!;
        // Kinematic, so that physics does not carry the truck away from the points where it is
        // put.
        truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        truck.Position = exit.GetPoint(1).Position;
        Host.RunFor(3.1);
        // Moved from near the path's start to its last point, with time to run at both. The path
        // can only become completed if progress follows the new truck.
        truck.Position = exit.GetPoint(exit.PointCount - 1).Position;
        Host.RunFor(3.1);
        Assert.True(Assert.Single(Init.navperc, p => p.Name == exit.Owner.Name).Completed);
    }

    [Fact]
    public void With_the_trailer_coupled_the_garage_warns_and_changes_nothing()
    {
        TakeJob(coupled: true);
        LoadWithTheGarageOpen();
        var old = Truck;
        var joint = World.FindWithTag("Trailer")!.GetComponent<Joint>()!;
        // Confirms that the trailer really is coupled before the press; otherwise the refusal
        // would prove nothing.
        Assert.Same(old.GetComponent<Rigidbody>(), joint.ConnectedBody);

        PressDrive();
        Host.Step();

        Assert.True(Tab.Find(P.Warn)!.ActiveSelf);
        Assert.Equal("Renault", KX_Prefs.CurrentTruck);
        Assert.Same(old, Init.truck);
        Assert.False(old.IsDestroyed);
        Assert.Same(old.GetComponent<Rigidbody>(), joint.ConnectedBody);
        // Counts only controllers tagged as the player's, so a second truck left behind by a
        // half-made swap would show up.
        Assert.Single(World.FindObjectsOfType<VehicleController>(), c => c.Owner.CompareTag("Player"));
    }

    [Fact]
    public void Driving_the_truck_in_use_does_nothing()
    {
        LoadWithTheGarageOpen();
        var old = Truck;
        // Called directly, since the detail's button cannot be pressed for the truck in use.
        Shop.Drive("Renault");
        Host.Step();
        Assert.Same(old, Init.truck);
        Assert.False(old.IsDestroyed);
        // A completed swap closes the detail, so its staying open shows that the call ended early.
        Assert.True(Shop.Owner.Find(P.Detail)!.ActiveSelf);
    }
}
