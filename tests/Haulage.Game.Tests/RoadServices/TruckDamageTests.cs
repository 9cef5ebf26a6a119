/*
 * Checks how KX_TruckDamage turns contacts into lost health, cargo damage, panels and accident
 * counts. A test first writes the static KX_Prefs or the plain store, then loads the scene, so the
 * values are there when the components start. Most tests call OnContact directly with a block and
 * a speed, which makes the arithmetic exact; one drives the truck into a wall through the physics.
 * Results are read from the gauge, the stored values and the screen's panels. Contacts have a
 * 3-second cooldown, so a second one counts only after Host.RunFor has moved the time on.
 */
using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.Storage;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.RoadServices;

/// <summary>
/// KX_Prefs is static and shared, and xUnit does not run tests of one collection in parallel, so
/// these tests cannot overwrite each other's values.
/// </summary>
[Collection(ProfileCollection.Name)]
public class TruckDamageTests : DrivingSceneTest
{
    /// <summary>
    /// Looked up anew at each use, so it is valid only once a scene is loaded.
    /// </summary>
    KX_TruckDamage Damage => Truck.GetComponent<KX_TruckDamage>()!;
    Image Gauge => World.Find(DrivingScreenPaths.DamageGauge)!.GetComponent<Image>()!;
    KX_DashboardButtons Buttons => World.Find(DrivingScreenPaths.DashBoard)!.GetComponent<KX_DashboardButtons>()!;
    /// <summary>
    /// Reads the object's own switch, and the path must exist even while the panel is hidden.
    /// </summary>
    bool Shown(string path) => World.Find(path)!.ActiveSelf;

    /// <summary>A static block off the road, far from the truck: something to hit.</summary>
    SceneObject Wall(string name = "Wall")
    {
        var wall = World.Create(name);
        wall.Position = new Vector3(0f, -500f, 0f);
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    /// <summary>
    /// Differs from Wall in name and layer: hitting it costs no health, yet it starts the cooldown.
    /// </summary>
    SceneObject RoadPiece()
    {
        var road = Wall("Road piece");
        road.Layer = Layers.NameToLayer("Road");
        return road;
    }

    /// <summary>The scene, one frame on: the truck spawned at the scene's start has started too.</summary>
    void LoadScene()
    {
        Load();
        Host.Step();
    }

    /// <summary>
    /// KillOrStartEngine toggles, so a running engine must be left alone or this would stop it.
    /// Starting takes time, hence the wait; the assert ensures that an engine found stopped later
    /// was stopped by the wreck.
    /// </summary>
    void RunEngine()
    {
        var controller = Truck.GetComponent<VehicleController>()!;
        if (controller.EngineRunning) return;
        controller.KillOrStartEngine();
        Host.RunFor(1.2);
        Assert.True(controller.EngineRunning);
    }

    /// <summary>
    /// The loss is speed / 800: 10 m/s costs 0.0125, so 1 becomes 0.9875; 40 m/s costs 0.05, so 0.2
    /// becomes 0.15.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0.9875f, false)]
    [InlineData(0.5f, 3f, 0.49625f, false)]
    [InlineData(0.2f, 40f, 0.15f, false)]
    [InlineData(0.06f, 10f, 0f, true)]   // 0.0475 is at most 0.05: the gauge drops to 0
    [InlineData(0.3f, 1000f, 0f, true)]  // far below 0: no negative health
    public void An_impact_costs_an_800th_of_its_speed_and_at_or_below_0_05_the_truck_is_wrecked(float health, float speed, float expected, bool wrecked)
    {
        KX_Prefs.TruckDamage = health;
        LoadScene();
        RunEngine();
        Damage.OnContact(Wall(), speed);

        Assert.Equal(expected, Gauge.FillAmount, 5);
        Assert.Equal(expected, KX_Prefs.TruckDamage, 5);
        Assert.Equal(wrecked, Shown(DrivingScreenPaths.Wreck));
        Assert.Equal(wrecked, Buttons.isWreckOrFuelOut);
        Assert.Equal(!wrecked, Truck.GetComponent<VehicleController>()!.EngineRunning);
    }

    [Theory]
    [InlineData(false, 1.0, false)]
    [InlineData(false, 3.1, true)]
    [InlineData(true, 1.0, false)]   // landing on the road starts the cooldown too
    [InlineData(true, 3.1, true)]
    public void After_a_contact_further_contacts_do_nothing_for_3_seconds_road_contacts_included(bool firstOnRoad, double later, bool secondCounts)
    {
        // getDamage is false while the cooldown runs. Wall then wall after 3.1 s gives 1 - 0.0125
        // - 0.0125 = 0.975; road then wall gives 0.9875.
        LoadScene();
        Damage.OnContact(firstOnRoad ? RoadPiece() : Wall(), 10f);
        Assert.Equal(firstOnRoad ? 1f : 0.9875f, Gauge.FillAmount, 5);
        Assert.False(Damage.getDamage);

        Host.RunFor(later);
        Damage.OnContact(Wall(), 10f);
        float expected = 1f - (firstOnRoad ? 0f : 0.0125f) - (secondCounts ? 0.0125f : 0f);
        Assert.Equal(expected, Gauge.FillAmount, 5);
    }

    [Fact]
    public void A_wall_met_through_the_physics_world_wears_the_engine_by_the_speed_of_the_impact()
    {
        LoadScene();
        var body = Truck.GetComponent<Rigidbody>()!;
        // Without gravity, and with the wheels disabled below, little changes the truck's speed
        // before it meets the wall.
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        Host.Step();
        // A wall across the truck's path, 2 m ahead of its cab; the truck driven at it at 10 m/s.
        var cab = Truck.Find("PlayerTraffic")!.GetComponent<BoxCollider>()!;
        // Bounds.Max is one corner of the box, so its distance along Forward can come out
        // negative, depending on the heading; hence the Abs below.
        float ahead = Vector3.Dot(cab.Bounds.Max - Truck.Position, Truck.Forward);
        var wall = World.Create("Wall");
        // The wall is 1 m thick, so its centre at 2.5 m puts the near face 2 m ahead.
        wall.SetPositionAndRotation(Truck.Position + Truck.Forward * (MathF.Abs(ahead) + 2.5f) + Vector3.UnitY * 1.5f, Truck.Rotation);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 6f, 1f);
        foreach (var w in Truck.GetComponent<VehicleController>()!.Wheels) w.Enabled = false;
        body.Velocity = Truck.Forward * 10f;

        // The contact itself clears getDamage. Two metres at 10 m/s take about 0.2 s, far less
        // than 120 frames.
        Assert.True(Host.RunUntil(() => !Damage.getDamage, maxFrames: 120), "the truck never reached the wall");
        // Allows an impact speed from 9 to 10.5 m/s, as the solver need not report exactly 10.
        Assert.InRange(Gauge.FillAmount, 1f - 10.5f / 800f, 1f - 9f / 800f);
        Assert.Equal(Gauge.FillAmount, KX_Prefs.TruckDamage, 5);
    }

    [Fact]
    public void Below_0_3_the_engine_warning_shows_once_for_10_seconds()
    {
        // 0.31 - 0.0125 = 0.2975, just under the 0.3 limit.
        KX_Prefs.TruckDamage = 0.31f;
        LoadScene();
        Damage.OnContact(Wall(), 10f);
        Assert.True(Shown(DrivingScreenPaths.DamageMessage));
        Assert.Equal(KX_TruckDamage.EngineWarning, World.Find(DrivingScreenPaths.DamageMessageText)!.GetComponent<Text>()!.Value);
        Host.RunFor(9.5);
        Assert.True(Shown(DrivingScreenPaths.DamageMessage));
        Host.RunFor(0.6);
        Assert.False(Shown(DrivingScreenPaths.DamageMessage));

        // More than 10 s have passed, so this hit counts (0.2975 to 0.285), but the warning stays
        // hidden the second time.
        Damage.OnContact(Wall(), 10f);
        Assert.Equal(0.285f, Gauge.FillAmount, 5);
        Assert.False(Shown(DrivingScreenPaths.DamageMessage));
    }

    [Fact]
    public void When_the_wreck_comes_first_the_warning_is_not_shown()
    {
        // 0.06 falls to 0 in one hit, passing the warning and wreck limits together; only the
        // wreck panel may show.
        KX_Prefs.TruckDamage = 0.06f;
        LoadScene();
        Damage.OnContact(Wall(), 10f);
        Assert.True(Shown(DrivingScreenPaths.Wreck));
        Assert.False(Shown(DrivingScreenPaths.DamageMessage));
        Assert.True(Damage.isRescueShowing);
    }

    /// <summary>A job whose trailer waits, uncoupled, at Berlin's trailer spawn.</summary>
    static void TrailerWaiting()
    {
        KX_Prefs.Job.JobID = 5;
        KX_Prefs.Job.Name = "Container";
        KX_Prefs.Job.From = "Berlin";
        KX_Prefs.Job.To = "Prague";
    }

    /// <summary>
    /// The limit is exclusive: 3 m/s costs nothing, while 3.5 m/s costs the full 0.0035, not just
    /// the part above 3.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, false)]
    [InlineData(3.5f, 0.9965f, true)]
    [InlineData(20f, 0.98f, true)]
    public void The_trailer_s_cargo_loses_a_1000th_of_impacts_above_3_m_s_and_the_banner_replaces_the_job_line_for_3_seconds(float speed, float cargo, bool banner)
    {
        TrailerWaiting();
        LoadScene();
        var trailerDamage = World.FindWithTag("Trailer")!.GetComponent<KX_TruckDamage>()!;
        Assert.True(trailerDamage.isTrailer);

        trailerDamage.OnContact(Wall(), speed);
        Assert.Equal(cargo, KX_Prefs.TrailerDamage, 5);
        // The trailer has its own KX_TruckDamage, and its hits must leave the truck's gauge alone.
        Assert.Equal(1f, Gauge.FillAmount);
        Assert.Equal(banner, Shown(DrivingScreenPaths.CargoDamage));
        Assert.Equal(!banner, Shown(DrivingScreenPaths.CurrentJob));
        Host.RunFor(3.1);
        Assert.False(Shown(DrivingScreenPaths.CargoDamage));
        Assert.True(Shown(DrivingScreenPaths.CurrentJob));
    }

    [Fact]
    public void Cargo_health_has_no_lower_limit()
    {
        KX_Prefs.TrailerDamage = 0.01f;
        TrailerWaiting();
        LoadScene();
        // 0.01 - 30 / 1000 = -0.02: unlike the truck's health, the cargo's is not stopped at 0.
        World.FindWithTag("Trailer")!.GetComponent<KX_TruckDamage>()!.OnContact(Wall(), 30f);
        Assert.Equal(-0.02f, KX_Prefs.TrailerDamage, 5);
    }

    [Fact]
    public void The_truck_counts_accidents_into_the_store_on_pause_and_a_trailer_leaving_does_not_overwrite_them()
    {
        Stores.Plain.SetInt(PlainKeys.AccidentCount, 4);
        TrailerWaiting();
        LoadScene();
        Damage.OnContact(Wall(), 10f);
        // Outlasts the cooldown; otherwise the second hit would not count and the total would be
        // 5, not 6.
        Host.RunFor(3.1);
        Damage.OnContact(Wall(), 10f);
        Assert.Equal(6, Damage.accTimes);

        World.SendApplicationPause(true);
        Assert.Equal(6, Stores.Plain.GetInt(PlainKeys.AccidentCount));

        var trailer = World.FindWithTag("Trailer")!;
        // The trailer runs the same component, so a hit followed by its removal would expose a
        // write of its own count over the truck's 6.
        trailer.GetComponent<KX_TruckDamage>()!.OnContact(Wall(), 20f);
        World.Destroy(trailer);
        Host.Step();
        Assert.Equal(6, Stores.Plain.GetInt(PlainKeys.AccidentCount));
    }

    [Fact]
    public void With_all_three_milestones_set_accidents_are_not_counted()
    {
        Stores.Plain.SetInt(PlainKeys.AccidentCount, 4);
        foreach (var key in new[] { PlainKeys.AccidentMilestone1, PlainKeys.AccidentMilestone2, PlainKeys.AccidentMilestone3 })
            Stores.Plain.SetInt(key, 1);
        LoadScene();
        Damage.OnContact(Wall(), 10f);
        // Quitting must leave the stored 4 as it was, although a contact has happened.
        World.SendApplicationQuit();
        Assert.False(Damage.checkAcc);
        Assert.Equal(4, Stores.Plain.GetInt(PlainKeys.AccidentCount));
    }
}
