/*
 * Checks what the driving scene sets up from the profile when it starts: owned vehicles, clock,
 * upgrades, the truck's place, and the trailer of a running job. Each test fills KX_Prefs first
 * and then calls Load, because the vehicles are created and placed during loading; scene settings
 * go in through Load's configure callback for the same reason. A trailer is either restored
 * coupled to the truck or left waiting at its city's spawn, and a job whose trailer cannot be had
 * is cleared. The last test covers saving on pause and resume.
 */
using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Content.Vehicles;
using Haulage.Content.WorldMap;
using Haulage.Game.Garage;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Profile;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Driving;

[Collection(ProfileCollection.Name)]
public class SceneStartTests : DrivingSceneTest
{
    /// <summary>
    /// Removes the height, so places are compared on the ground plane only and the truck may rest
    /// higher or lower than the marker.
    /// </summary>
    static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    [Fact]
    public void A_fresh_profile_owns_the_first_truck_and_trailer_and_starts_at_noon_at_the_spawn_point_without_a_job()
    {
        Load();
        Assert.True(KX_Prefs.GetTruckBought("Renault"));
        Assert.True(KX_Prefs.GetTruckBought("CurtainSide"));
        Assert.False(KX_Prefs.FirstRun);
        Assert.Equal(DateTime.Now.Date.AddHours(12).Ticks, KX_Prefs.Time);
        Assert.Equal(KX_Prefs.Time, Init.sky!.Cycle.Ticks);
        Assert.Equal("Renault", Truck.Name);
        Assert.Same(World.Find("Truck"), Truck.Parent);
        Assert.True(Vector3.Distance(Flat(World.FindWithTag(WorldPaths.SpawnPoint)!.Position), Flat(Truck.Position)) < 0.5f);
        Assert.Null(World.FindWithTag("Trailer"));
        // The traffic spawner rides on the truck.
        Assert.Equal(Vector3.Zero, Truck.FindChild("TrafficSpawner")!.LocalPosition);
        Assert.Equal(60, World.Time.TargetFrameRate);
    }

    [Fact]
    public void The_chosen_upgrade_items_sit_on_their_mounts_where_the_garage_s_table_places_them_on_this_truck()
    {
        KX_Prefs.TruckTopItem = 2;
        KX_Prefs.TruckMiddleItem = 1;
        KX_Prefs.TruckBottomItem = 3;
        Load();
        foreach (var (mount, table, item) in new[]
        {
            ("Chassis/Head/Upgrade/Top", UpgradePositions.Top, 2),
            ("Chassis/Upgrade/Middle", UpgradePositions.Middle, 1),
            ("Chassis/Upgrade/Bottom", UpgradePositions.Bottom, 3),
        })
        {
            // Rows are chosen by truck and item together, since the same item can sit elsewhere on
            // another truck. The name is that of the truck a fresh profile starts with.
            var row = table.First(r => r.truck == "Renault" && r.item == item);
            // Single also proves that nothing but the chosen item is on the mount.
            var fitted = Assert.Single(Truck.Find(mount)!.Children);
            Assert.Equal(row.pos, fitted.LocalPosition);
            Assert.Equal(row.scale, fitted.LocalScale);
        }
    }

    /// <summary>
    /// Columns are the saved x, y and z, whether the scene remembers places, and whether the truck
    /// is expected at the spawn point.
    /// </summary>
    public static TheoryData<float, float, float, bool, bool> SavedPlaces => new()
    {
        { 0f, 0f, 0f, true, true },          // exactly zero: no saved place
        { 40f, 3f, -25f, true, false },
        { 40f, 3f, -25f, false, true },      // the scene does not remember places
    };

    [Theory]
    [MemberData(nameof(SavedPlaces))]
    public void The_truck_starts_at_its_saved_place_unless_there_is_none_or_the_scene_forgets(float x, float y, float z, bool remember, bool atSpawn)
    {
        KX_Prefs.LastPosition = new Vector3(x, y, z);
        KX_Prefs.LastRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // The flag has to be set through the callback, as the truck's place is already decided
        // when Load returns.
        Load(configure: init => init.RememberPosition = remember);
        var expected = atSpawn ? World.FindWithTag(WorldPaths.SpawnPoint)!.Position : new Vector3(x, y, z);
        Assert.True(Vector3.Distance(Flat(expected), Flat(Truck.Position)) < 0.5f, $"at {Truck.Position}, expected {expected}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_coupled_trailer_is_restored_on_the_fifth_wheel_and_takes_the_truck_s_rotation_when_places_are_forgotten(bool remember)
    {
        var truckRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // The two saved rotations differ by 0.4 radians on purpose. Mixing them up would give a
        // dot product of cos 0.2, about 0.980, which fails the 0.999 limit below.
        var trailerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        KX_Prefs.LastPosition = new Vector3(40f, 3f, -25f);
        KX_Prefs.LastRotation = truckRotation;
        KX_Prefs.LastTrailerRotation = trailerRotation;
        KX_Prefs.IsTrailerContacted = true;
        KX_Prefs.Job.JobID = 3;
        KX_Prefs.Job.Name = "CurtainSide";
        KX_Prefs.Job.From = "Berlin";
        KX_Prefs.Job.To = "Munich";
        Load(configure: init => init.RememberPosition = remember);

        var trailer = World.FindWithTag("Trailer")!;
        Assert.Same(trailer, Init.trailerTransform);
        Assert.True(Init.isTrailer);
        Assert.True(trailer.GetComponent<TrailerAttachment>()!.Connected);
        // A coupled trailer is left to physics, whereas one waiting at its spawn is kinematic.
        Assert.False(trailer.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(trailer.FindChild(VehiclePaths.Coupling)!.ActiveSelf);
        float turned = MathF.Abs(Quaternion.Dot(trailer.Rotation, remember ? trailerRotation : Truck.Rotation));
        Assert.True(turned > 0.999f, $"trailer rotation {trailer.EulerAngles}");
        // The two connect points must practically coincide, whichever rotation the trailer was
        // given.
        Assert.True(Vector3.Distance(Truck.Find(VehiclePaths.ConnectPoint)!.Position, trailer.Find(VehiclePaths.ConnectPoint)!.Position) < 0.05f);
        Assert.Equal("To: Munich, " + TsTools.MoneyStr(KX_Prefs.Job.Reward), World.Find(DrivingScreenPaths.CurrentJob)!.GetComponent<Haulage.Engine.UI.Text>()!.Value);
    }

    [Theory]
    [InlineData("Berlin")]
    [InlineData("")]
    public void A_truck_standing_on_the_trailer_s_spawn_moves_to_its_city_s_truck_spawn_or_outside_any_city_to_the_spawn_point(string city)
    {
        var trailerSpawn = CityLayout.For(KX_Custom.Cities.Berlin).TrailerSpawn.Position;
        // Puts the truck exactly where the trailer has to appear, which forces the scene to choose
        // another place for the truck.
        KX_Prefs.LastPosition = trailerSpawn;
        KX_Prefs.CurrentCity = city;
        KX_Prefs.Job.JobID = 5;
        KX_Prefs.Job.Name = "Container";
        KX_Prefs.Job.From = "Berlin";
        KX_Prefs.Job.To = "Prague";
        Load();

        var trailer = World.FindWithTag("Trailer")!;
        Assert.True(trailer.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(trailerSpawn, trailer.Position) < 0.01f);
        // A named city leads to that city's truck spawn; an empty one falls back to the general
        // spawn point.
        var place = city.Length > 0 ? World.Find(WorldPaths.SpawnPoints + city + "/" + WorldPaths.TruckSpawn)! : World.FindWithTag(WorldPaths.SpawnPoint)!;
        Assert.True(Vector3.Distance(Flat(place.Position), Flat(Truck.Position)) < 0.5f);
        Assert.True(Vector3.Distance(Flat(Truck.Position), Flat(trailer.Position)) > 7f);
        Assert.True(trailer.FindChild(VehiclePaths.Coupling)!.ActiveSelf);
        // Moving the truck must not cost the player the job.
        Assert.Equal(5, KX_Prefs.Job.JobID);
    }

    /// <summary>
    /// The first case has a trailer name that cannot be made; the other two have a known trailer
    /// but an unknown or empty city, so there is nowhere to put it.
    /// </summary>
    [Theory]
    [InlineData("NoSuchTrailer", "Berlin")]
    [InlineData("Container", "Atlantis")]
    [InlineData("Container", "")]
    public void A_job_whose_trailer_cannot_be_made_or_placed_is_dropped_and_leaves_no_trailer(string trailer, string from)
    {
        KX_Prefs.Job.JobID = 9;
        KX_Prefs.Job.Name = trailer;
        KX_Prefs.Job.From = from;
        Load();
        Host.Step();
        Assert.Equal(0, KX_Prefs.Job.JobID);
        Assert.Null(World.FindWithTag("Trailer"));
        // Both the plain and the cloned name are checked, so an instance that was made but never
        // tagged would still be noticed.
        Assert.DoesNotContain(World.Find(DrivingScenePaths.Vehicles)!.Children, c => c.Name == trailer || c.Name == trailer + "(Clone)");
    }

    [Fact]
    public void Pausing_and_resuming_both_save_the_place_and_the_clock()
    {
        Load();
        Truck.Position = new Vector3(12f, 40f, 7f);
        Host.Pause();
        Assert.Equal(new Vector3(12f, 40f, 7f), KX_Prefs.LastPosition);
        // A second, different place shows that resuming saves by itself; with the truck unmoved,
        // the save made on pausing would satisfy the check.
        Truck.Position = new Vector3(-3f, 40f, 9f);
        Host.Resume();
        Assert.Equal(new Vector3(-3f, 40f, 9f), KX_Prefs.LastPosition);
        Assert.Equal(Init.sky!.Cycle.Ticks, KX_Prefs.Time);
    }

}
