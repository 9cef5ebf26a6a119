/*
 * Places the truck relative to a waiting trailer, couples the two and checks the button, the
 * joint, the lamps and the camera. StartWithWaitingTrailer sets the job and loads the scene,
 * PutTruck or BackUnderTheTrailer brings the fifth wheel to the kingpin, and the ConnectTrailer
 * command joins them. The trailer is kinematic until it is coupled and is moved by physics
 * afterwards. Trailer, button and both coupling points are looked up anew on each use, so they
 * follow the current scene and pose.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Haulage.Game.Cameras;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>
/// A job whose trailer waits at Berlin's trailer spawn, the truck put in front of it: backing under it, the
/// couple button, coupling, and what the coupled truck then does with its trailer.
/// </summary>
[Collection(ProfileCollection.Name)]
public class TrailerCouplingTests : DashboardTest
{
    SceneObject Trailer => World.FindWithTag("Trailer")!;
    SceneObject CoupleButton => World.Find(DrivingScreenPaths.ConnectTrailer)!;
    TrailerAttachment Attachment => Trailer.GetComponent<TrailerAttachment>()!;

    /// <summary>Loads the scene with a job from Berlin to Munich whose trailer waits at its pick-up.</summary>
    void StartWithWaitingTrailer(bool development = true)
    {
        // The job must be written before Start, which is when the trailer is expected to appear.
        KX_Prefs.Job.JobID = 4;
        KX_Prefs.Job.Name = "CurtainSide";
        KX_Prefs.Job.From = "Berlin";
        KX_Prefs.Job.To = "Munich";
        Start(development);
        Assert.True(Trailer.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>The trailer's kingpin and the truck's fifth wheel, where they are now.</summary>
    Vector3 Kingpin => Trailer.TransformPoint(Trailer.Find(VehiclePaths.ConnectCollider)!.LocalPosition);
    /// <summary>
    /// The local position is used as a point in the root's space, which holds as long as no parent
    /// in between has an offset of its own.
    /// </summary>
    Vector3 FifthWheel => Truck.TransformPoint(Truck.Find(VehiclePaths.ConnectCollider)!.LocalPosition);

    /// <summary>
    /// Puts the truck facing the way the trailer faces, its fifth wheel <paramref name="ahead"/> metres in
    /// front of the kingpin and <paramref name="side"/> metres to its right, standing on its wheels.
    /// </summary>
    void PutTruck(float ahead, float side = 0f)
    {
        // The rotation comes first, because the position below is worked out from it.
        Truck.Rotation = Trailer.Rotation;
        var fifth = Truck.Find(VehiclePaths.ConnectCollider)!.LocalPosition;
        var want = Kingpin + Trailer.Forward * ahead + Trailer.Right * side;
        // The truck's origin is the wanted fifth-wheel point less the wheel's offset turned into
        // world space. The height is then replaced by the trailer's plus 5 cm, so the truck
        // settles onto its wheels.
        Truck.Position = (want - Vector3.Transform(fifth, Truck.Rotation)) with { Y = Trailer.Position.Y + 0.05f };
        // Truck and cab may each have a body, and speed left in either would carry the truck off
        // the chosen place.
        foreach (var body in new[] { Truck.GetComponent<Rigidbody>(), Truck.Find(TruckPaths.Cab)?.GetComponent<Rigidbody>() })
        {
            if (body == null) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Haulage.Game.Vehicle.KX_RescueTruck.ResetCab(Truck);
        // Half a second at 60 frames a second, for the truck to settle and the coupling zone to
        // notice it.
        Steps(30);
    }

    void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    /// <summary>Holds the brake key: at a standstill the gearbox selects reverse and the truck backs until the button shows.</summary>
    void BackUnderTheTrailer()
    {
        World.Input.SetKey(Key.S, true);
        // Gives up after 30 s of simulated time, so a truck that misses the zone fails with its
        // distance from the kingpin instead of looping for ever.
        for (int i = 0; i < 60 * 30 && !CoupleButton.ActiveSelf; i++) Host.Step();
        World.Input.SetKey(Key.S, false);
        Assert.True(CoupleButton.ActiveSelf, $"backed to {Vector3.Distance(Kingpin, FifthWheel):0.00} m from the kingpin without the button");
    }

    public static TheoryData<float, float, bool> Places => new()
    {
        { 0f, 0f, true },       // the kingpin right over the plate
        { 0.6f, 0.3f, true },   // near enough on the plate
        { 5f, 0f, false },      // still in front of the trailer
        { 0f, 2.5f, false },    // beside it
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_couple_button_shows_only_while_the_kingpin_is_over_the_fifth_wheel(float ahead, float side, bool shown)
    {
        StartWithWaitingTrailer();
        Assert.False(CoupleButton.ActiveSelf);
        PutTruck(ahead, side);
        Assert.Equal(shown, CoupleButton.ActiveSelf);
        // Leaving the zone again hides it.
        PutTruck(8f);
        Assert.False(CoupleButton.ActiveSelf);
    }

    /// <summary>
    /// Both starting states are needed: out of place, a stranger entering must not show the button;
    /// in place, a stranger leaving must not hide it.
    /// </summary>
    [Theory]
    [InlineData("PlayerTraffic", false)]
    [InlineData("Chassis", false)]
    [InlineData("PlayerTraffic", true)]
    [InlineData("Chassis", true)]
    public void A_collider_of_another_name_entering_or_leaving_the_zone_leaves_the_button_as_it_is(string name, bool inPlace)
    {
        StartWithWaitingTrailer();
        PutTruck(inPlace ? 0f : 6f);
        var stranger = World.Create(name);
        // It starts 30 m away and is then moved in, so that the zone sees a real entry and later a
        // real exit. Being kinematic, it stays where it is put.
        stranger.Position = FifthWheel + new Vector3(0f, 0f, 30f);
        stranger.AddComponent<SphereCollider>().Radius = 0.4f;
        stranger.AddComponent<Rigidbody>().IsKinematic = true;
        Steps(3);
        stranger.Position = FifthWheel;
        Steps(3);
        Assert.Equal(inPlace, CoupleButton.ActiveSelf);
        stranger.Position = FifthWheel + new Vector3(0f, 0f, 30f);
        Steps(3);
        Assert.Equal(inPlace, CoupleButton.ActiveSelf);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("dispatcher")]
    public void Backing_under_the_trailer_and_coupling_joins_it_and_the_truck_then_pulls_it_away(string how)
    {
        StartWithWaitingTrailer();
        // Four metres ahead is outside the zone, so the button can only appear through the
        // backing.
        PutTruck(4f);
        Assert.False(CoupleButton.ActiveSelf);
        BackUnderTheTrailer();
        Steps(30);

        // Either route, the button's own handler or the command by name, must lead to the same
        // state below.
        if (how == "button") CoupleButton.GetComponent<Button>()!.OnClick.Invoke();
        else Dash.OnClick("ConnectTrailer");

        Assert.True(KX_Prefs.IsTrailerContacted);
        Assert.True(Attachment.Connected);
        Assert.Same(Vehicle, Attachment.TowingVehicle);
        // Only a body that is no longer kinematic can be pulled by the truck.
        Assert.False(Trailer.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(CoupleButton.ActiveSelf);
        Assert.False(Truck.FindChild(VehiclePaths.Coupling)!.ActiveSelf);
        Assert.False(Trailer.FindChild(VehiclePaths.Coupling)!.ActiveSelf);
        Assert.True(Init.isTrailer);
        Assert.True(World.Find(DrivingScenePaths.NavigationPath)!.ActiveSelf, "the route is shown");
        Assert.True(Vector3.Distance(Truck.Find(VehiclePaths.ConnectPoint)!.Position, Trailer.Find(VehiclePaths.ConnectPoint)!.Position) < 0.05f);

        // Drive off: the trailer comes along on the plate.
        var start = Trailer.Position;
        float worst = 0f;
        World.Input.SetKey(Key.W, true);
        for (int i = 0; i < 60 * 12; i++)
        {
            Host.Step();
            // Keeps the largest gap of the whole 12 s, so a brief slip counts even if the trailer
            // is back on the plate at the end.
            worst = MathF.Max(worst, Vector3.Distance(Kingpin, FifthWheel));
        }
        World.Input.SetKey(Key.W, false);
        // Height is set to 0 on both sides so that only movement along the ground counts.
        float pulled = Vector3.Distance(start with { Y = 0f }, Trailer.Position with { Y = 0f });
        Assert.True(pulled > 15f, $"the trailer moved only {pulled:0.0} m");
        Assert.True(worst < 0.05f, $"the kingpin came {worst * 100f:0.0} cm off the plate");
        // A dot product of 0.95 allows about 18 degrees between truck and trailer.
        Assert.True(Vector3.Dot(Trailer.Forward, Truck.Forward) > 0.95f);
    }

    public static TheoryData<bool, bool> LampCases => new()
    {
        { false, false },
        { true, false },
        { false, true },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(LampCases))]
    public void Coupling_with_the_headlights_on_lights_the_trailer_s_tail_lamps_and_in_reverse_its_reverse_lamps(bool headlights, bool reverse)
    {
        StartWithWaitingTrailer();
        PutTruck(0f);
        if (headlights) Dash.OnClick("Headlight");
        if (reverse)
        {
            Vehicle.ShiftTo(-1);
            // One and a half seconds, enough for the shift into reverse to finish before the
            // direction is read.
            Steps(90);
            Assert.Equal(-1, Vehicle.Direction);
        }
        // Until it is coupled the trailer stays dark, whatever the truck's own lamps show.
        Assert.False(Trailer.Find(VehiclePaths.BrakeLights)!.ActiveSelf);
        Assert.False(Trailer.Find(VehiclePaths.ReverseLights)!.ActiveSelf);

        Dash.OnClick("ConnectTrailer");

        // No frame runs in between, so coupling itself must carry over the lamp state that was
        // already set.
        Assert.Equal(headlights, Trailer.Find(VehiclePaths.BrakeLights)!.ActiveSelf);
        Assert.Equal(reverse, Trailer.Find(VehiclePaths.ReverseLights)!.ActiveSelf);
    }

    [Fact]
    public void After_coupling_the_brake_lamps_indicators_and_chase_camera_take_the_trailer_in_without_a_reload()
    {
        StartWithWaitingTrailer(development: false);
        PutTruck(0f);
        // Taken before coupling and checked again after it: the same camera object has to change
        // in place.
        var orbit = World.FindWithTag(Tags.MainCamera)!.GetComponent<KX_VehicleCameraController>()!.mouseOrbit;
        Assert.Equal(0f, orbit._distance);
        Assert.Null(Dash.trailer);

        Dash.OnClick("ConnectTrailer");
        // A few frames for the dashboard and the camera to take up the trailer.
        Steps(5);

        Assert.Same(Trailer, Dash.trailer);
        Assert.Same(Trailer.Find(VehiclePaths.LeftIndicator), Dash.trailerLeftIndicator);
        Assert.True(orbit.isTrailerAttached);
        Assert.Equal(0.8f * Attachment.MinDistance, orbit._distance);

        World.Input.SetKey(Key.S, true);
        Steps(10);
        Assert.True(Trailer.Find(VehiclePaths.BrakeLights)!.ActiveSelf, "the trailer's brake lamps light with the brake");
        World.Input.SetKey(Key.S, false);
    }

    [Fact]
    public void Without_a_trailer_the_couple_call_does_nothing()
    {
        // No job is set here, so there is no trailer to find; the call must return without
        // throwing and leave the contact flag unset.
        Start();
        Dash.OnClick("ConnectTrailer");
        Steps(2);
        Assert.False(KX_Prefs.IsTrailerContacted);
        Assert.Null(World.FindWithTag("Trailer"));
    }
}
