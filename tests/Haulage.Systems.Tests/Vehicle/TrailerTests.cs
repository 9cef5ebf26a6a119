/*
 * Checks the coupling between truck and trailer: that the joint holds in a hard turn, who owns the
 * trailer's wheels, and what attaching and detaching change. A trailer wheel has two links, the
 * Vehicle that tows it and the Body it pushes; coupling to another truck changes the first and not
 * the second. The rig couples the trailer when given a mass, and the tests then detach, rebind or
 * reconnect it.
 */
using System.Numerics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Systems.Tests.Vehicle;

public class TrailerTests
{
    [Fact]
    public void The_coupled_trailer_stays_on_the_kingpin_and_upright_through_a_full_lock_turn()
    {
        using var rig = new TruckRig(trailerMass: 20000f);
        var c = rig.Controller;
        c.GasInput = 0.6f;
        rig.Seconds(3f);
        // Easy on the gas into the turn, slow enough for full lock.
        c.GasInput = 0.25f;
        c.SteerInput = 1f;
        float worstGap = 0f, turned = 0f;
        var heading = rig.Truck.Forward;
        for (int i = 0; i < 750; i++)
        {
            rig.Steps(1);
            var now = rig.Truck.Forward;
            // Adds up the small heading change of each frame, flattened to the ground so that
            // pitch does not count. One angle from start to end could not exceed 180 degrees. The
            // clamp is needed because rounding can lift the dot product just over 1, where Acos
            // gives NaN.
            turned += MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(now with { Y = 0f }), Vector3.Normalize(heading with { Y = 0f })), -1f, 1f));
            heading = now;
            worstGap = MathF.Max(worstGap, rig.CouplingGap);
            var p = rig.Trailer!.Position;
            // One sum covers the three axes, since a NaN or infinity in any of them carries
            // through. Checked each step to name the first bad one.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"step {i}: {p}");
        }
        Assert.True(rig.Joint!.IsHolding);
        Assert.True(rig.Attachment!.Connected);
        Assert.True(worstGap < 0.1f, $"the kingpin came {worstGap:0.000} m out of the coupling");
        Assert.True(rig.Truck.Up.Y > 0.95f && rig.Trailer!.Up.Y > 0.95f, "rolled over");
        // It turned right round, more than a half circle.
        Assert.True(turned > MathF.PI, $"turned only {turned * 180f / MathF.PI:0} degrees");
        Assert.InRange(c.SpeedKmh, 3f, 60f);
    }

    /// <summary>
    /// The comparison is exact, with no tolerance, so any dependence on wall time, unseeded chance
    /// or state kept between rigs shows up.
    /// </summary>
    [Fact]
    public void Two_identical_runs_end_in_identical_places()
    {
        (Vector3, Vector3) Run()
        {
            using var rig = new TruckRig(trailerMass: 12000f);
            rig.Controller.GasInput = 1f;
            rig.Seconds(4f);
            rig.Controller.SteerInput = -0.7f;
            rig.Seconds(3f);
            return (rig.Truck.Position, rig.Trailer!.Position);
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_swapped_truck_takes_over_the_trailer_and_its_wheels_and_detaching_lets_go()
    {
        using var rig = new TruckRig(trailerMass: 12000f);
        var trailer = rig.Attachment!;
        Assert.Equal(4, trailer.Wheels.Count);
        Assert.All(trailer.Wheels, w => Assert.Same(rig.Controller, w.Vehicle));
        // The trailer's wheels push the trailer's body, the truck's its own.
        Assert.All(trailer.Wheels, w => Assert.Same(rig.Trailer!.GetComponent<Rigidbody>(), w.Body));
        Assert.All(rig.Controller.Wheels, w => Assert.Same(rig.Controller.Body, w.Body));

        var other = rig.World.Create("Other Truck");
        other.Position = new Vector3(20f, 1f, 0f);
        other.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1.2f, 6f);
        other.AddComponent<Rigidbody>().Mass = 8000f;
        var newTruck = other.AddComponent<VehicleController>();
        // Binding the wheels is enough to change the towing vehicle; the joint is not touched
        // here.
        trailer.BindWheels(newTruck);
        Assert.Same(newTruck, trailer.TowingVehicle);
        Assert.All(trailer.Wheels, w => Assert.Same(newTruck, w.Vehicle));

        trailer.Detach();
        Assert.False(trailer.Connected);
        Assert.Null(trailer.TowingVehicle);
        // Detaching has to clear the joint too, or the physics would go on pulling the trailer
        // along.
        Assert.Null(rig.Joint!.ConnectedBody);
        Assert.Equal(15f, trailer.MinDistance);
    }

    [Fact]
    public void Flagging_a_trailer_whose_joint_the_game_connected_finds_its_towing_truck()
    {
        using var rig = new TruckRig(trailerMass: 12000f);
        var trailer = rig.Attachment!;
        trailer.Detach();
        // The joint is connected before the flag is set, because the flag's setter finds the truck
        // through the joint's connected body.
        rig.Joint!.ConnectedBody = rig.Controller.Body;
        trailer.Connected = true;
        Assert.Same(rig.Controller, trailer.TowingVehicle);
        Assert.All(trailer.Wheels, w => Assert.Same(rig.Controller, w.Vehicle));
    }

    [Fact]
    public void Attaching_without_a_joint_fails_and_leaves_the_trailer_loose()
    {
        using var rig = new TruckRig();
        var loose = rig.World.Create("Loose Trailer");
        loose.AddComponent<Rigidbody>().IsKinematic = true;
        var attachment = loose.AddComponent<TrailerAttachment>();
        // A failed attach must change nothing: the trailer stays unconnected and its body
        // kinematic, so it does not start to move.
        Assert.Throws<InvalidOperationException>(() => attachment.Attach(rig.Controller));
        Assert.False(attachment.Connected);
        Assert.True(loose.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void An_uncoupled_trailer_stands_on_its_parking_brake()
    {
        using var rig = new TruckRig(trailerMass: 20000f);
        rig.Attachment!.Detach();
        var body = rig.Trailer!.GetComponent<Rigidbody>()!;
        // A push of 2 m/s along the road, which the parking brake has to take out within 1.5 s.
        body.Velocity = new Vector3(0f, 0f, -2f);
        rig.Seconds(1.5f);
        // Its nose may settle on the truck behind which it was left; along the road it stands still.
        Assert.True(MathF.Abs(body.Velocity.Z) < 0.05f, $"rolling at {body.Velocity.Z:0.00} m/s");
    }

    [Fact]
    public void A_coupled_trailer_brakes_with_its_truck()
    {
        using var rig = new TruckRig(trailerMass: 20000f);
        rig.Controller.BrakeInput = 0.5f;
        rig.Steps(2);
        // The trailer's wheels get the pedal's share of the trailer's own brake torque, not of the
        // truck's.
        Assert.All(rig.Attachment!.Wheels, w => Assert.Equal(0.5f * rig.Attachment.MaxBrakeTorque, w.BrakeTorque));
    }
}
