/*
 * Presses the development shortcut keys in a loaded scene and checks where the truck and its
 * trailer end up. A job, where one is needed, is written to the static profile by TakeJob before
 * Load, since the scene creates the trailer from it. Tap then sends the key and runs enough frames
 * for the new position to take effect.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Game.Jobs;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;

namespace Haulage.Game.Tests.Jobs;

/// <summary>The development run's shortcuts to the job point, the waiting trailer and the delivery bay.</summary>
[Collection(ProfileCollection.Name)]
public class DevelopmentJobKeysTests : DrivingSceneTest
{
    /// <summary>
    /// The coupled flag decides how the scene starts: with the trailer waiting at the pick-up, or
    /// already hitched to the truck.
    /// </summary>
    static void TakeJob(bool coupled)
    {
        KX_Prefs.Job.JobID = 1;
        KX_Prefs.Job.Name = "CurtainSide";
        KX_Prefs.Job.From = "Berlin";
        KX_Prefs.Job.To = "Leipzig";
        KX_Prefs.Job.Km = 400;
        KX_Prefs.IsTrailerContacted = coupled;
    }

    /// <summary>
    /// The key is down for exactly one step, so the shortcut sees a single press. The three frames
    /// after it let the volumes at the new place respond.
    /// </summary>
    void Tap(Key key)
    {
        World.Input.SetKey(key, true);
        Host.Step();
        World.Input.SetKey(key, false);
        Host.RunFrames(3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void F5_puts_the_truck_on_the_city_s_job_point_in_a_development_run_only(bool development, bool moves)
    {
        Load(development);
        Host.Step();
        var pad = World.Find(WorldPaths.JobPoint("Berlin"))!;
        Tap(DevelopmentJobKeys.JobPointKey);
        // Height is left out of the distance, since the truck's origin and the pad's need not lie
        // at the same level.
        float flat = Vector2.Distance(new Vector2(Truck.Position.X, Truck.Position.Z), new Vector2(pad.Position.X, pad.Position.Z));
        Assert.Equal(moves, flat < 1f);
        // Arriving by shortcut must raise the same prompt as driving onto the pad, so the prompt
        // follows the move in both cases.
        Assert.Equal(moves, World.Find(DrivingScreenPaths.ShowJobList)!.ActiveSelf);
    }

    [Fact]
    public void F6_lines_the_truck_up_just_ahead_of_the_waiting_trailer_facing_away_from_it()
    {
        TakeJob(coupled: false);
        Load();
        Host.Step();
        var trailer = Init.trailerTransform!;
        Tap(DevelopmentJobKeys.TrailerKey);
        var kingpin = trailer.Find(VehiclePaths.ConnectPoint)!.Position;
        var fifthWheel = Truck.Find(VehiclePaths.ConnectPoint)!.Position;
        // The vector runs from the trailer's connecting point to the truck's, seen from above. Its
        // length is the gap left for coupling, and its direction points away from the trailer.
        var flat = new Vector2(fifthWheel.X - kingpin.X, fifthWheel.Z - kingpin.Z);
        Assert.Equal(DevelopmentJobKeys.CouplingGap, flat.Length(), 0.3f);
        // The truck's nose points away from the trailer: backing up meets the kingpin.
        var nose = Vector3.Transform(Vector3.UnitZ, Truck.Rotation);
        // A positive dot product means that the nose, the truck's local +Z, points the same
        // general way as the line leading away from the trailer.
        Assert.True(Vector2.Dot(new Vector2(nose.X, nose.Z), flat) > 0f);
    }

    [Fact]
    public void F7_puts_the_coupled_rig_in_the_destination_s_delivery_area()
    {
        TakeJob(coupled: true);
        Load();
        Host.Step();
        var trailer = Init.trailerTransform!;
        Tap(DevelopmentJobKeys.DeliveryKey);
        var area = World.Find(WorldPaths.DeliverAreas + "Leipzig")!;
        // The trailer's position is tested and not the truck's, because the trailer is what has to
        // be delivered.
        var bounds = area.GetComponent<BoxCollider>()!.Bounds;
        Assert.True(bounds.Contains(trailer.Position), $"{trailer.Position} not in {bounds}");
        // Still coupled: the kingpin sits at the fifth wheel.
        float gap = Vector3.Distance(trailer.Find(VehiclePaths.ConnectPoint)!.Position, Truck.Find(VehiclePaths.ConnectPoint)!.Position);
        Assert.True(gap < 0.5f, $"{gap}");
    }
}
