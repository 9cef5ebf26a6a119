/*
 * Drives the vehicles through the physics simulation and checks how trucks settle, accelerate, nod
 * and roll, and that an uncoupled trailer stays put. Each test builds its own world with Yard,
 * spawns a vehicle and advances time through the host. The driving tests share one order: choose
 * the controller type, start the engine, wait 1.5 seconds, then write the inputs straight to the
 * VehicleController. CabNod and RollInABend turn the resulting poses into angles in degrees that
 * the tests compare with limits.
 */
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Vehicles;

public class VehiclePhysicsTests
{
    public static IEnumerable<object[]> Trucks => VehicleNames.Trucks.Select(t => new object[] { t });

    static GameHost Yard()
    {
        // The fixed seed keeps runs repeatable, and rethrowing lets an exception inside a
        // component fail the test.
        var host = new GameHost(new World(seed: 1) { RethrowComponentExceptions = true });
        host.World.Time.FixedDeltaTime = 0.02f;
        VehicleResources.Register(host.World.Resources);
        var ground = host.World.Create("Ground");
        var box = ground.AddComponent<BoxCollider>();
        // The box is 1 m thick and centred at -0.5, which puts its top face at y = 0, the height
        // at which the vehicles are created.
        box.Size = new Vector3(300f, 1f, 300f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return host;
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_truck_settles_level_on_its_wheels_and_pulls_away_once_its_engine_runs(string name)
    {
        using var host = Yard();
        var truck = host.World.Resources.Create(VehicleNames.TruckPath(name))!;
        var controller = truck.GetComponent<VehicleController>()!;
        // The setting belongs to the world and is made before the first frame, so the inputs
        // written below are what drives the truck.
        VehicleSettings.For(host.World).ControllerType = ControllerType.Mobile;
        host.RunFor(2);

        var e = truck.EulerAngles;
        // Euler angles run from 0 to 360, so a lean of -1 degree reads as 359; taking the smaller
        // of the angle and its complement gives 1.
        Assert.True(MathF.Min(e.X, 360f - e.X) < 2f && MathF.Min(e.Z, 360f - e.Z) < 2f, $"{name} leans: {e}");
        Assert.InRange(truck.Position.Y, -0.1f, 0.1f);
        Assert.All(truck.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded, $"{w.Owner.Name} is off the ground"));

        controller.KillOrStartEngine();
        host.RunFor(1.5);
        controller.GasInput = 1f;
        host.RunFor(5);
        Assert.True(controller.SpeedKmh > 15f, $"{name} only reached {controller.SpeedKmh:0.0} km/h");
    }

    [Fact]
    public void A_trailer_waits_still_until_it_is_coupled()
    {
        using var host = Yard();
        var trailer = host.World.Resources.Create(VehicleNames.TrailerPath("CurtainSide"))!;
        var start = trailer.Position;
        host.RunFor(2);
        // Exact equality is intended: a kinematic body is not moved by gravity, so even a small
        // drift is a failure.
        Assert.Equal(start, trailer.Position);
        Assert.True(trailer.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(trailer.GetComponent<TrailerAttachment>()!.Connected);
        Assert.NotNull(trailer.GetComponent<CouplingJoint>());
    }

    /// <summary>Degrees the cab's nose dips below the truck's forward direction.</summary>
    static float CabNod(SceneObject truck, string name)
    {
        var head = truck.Find(TruckPaths.Cab)!;
        // Undoing the rest rotation first removes the angle the cab is modelled at, so a cab at
        // rest yields the truck's own forward direction and a nod of zero.
        var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(VehicleFigures.CabRestRotation(name))), head.Rotation);
        // A dipped nose points against the truck's up axis, so the sign is flipped to make dips
        // positive: a dot product of -0.052 gives about 3 degrees. The clamp keeps rounding past 1
        // from turning Asin into NaN.
        return MathF.Asin(Math.Clamp(-Vector3.Dot(forward, truck.Up), -1f, 1f)) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData("Renault")] // a cab drawn turned on its chassis
    [InlineData("Volvo")]
    public void The_cab_rides_on_its_springs_nodding_under_braking_and_settling_back(string name)
    {
        using var host = Yard();
        var truck = host.World.Resources.Create(VehicleNames.TruckPath(name))!;
        var head = truck.Find(TruckPaths.Cab)!;
        var joint = head.GetComponent<ConfigurableJoint>()!;
        Assert.Same(truck.GetComponent<Rigidbody>(), joint.ConnectedBody);
        Assert.Equal(VehicleFigures.CabPivot, head.LocalPosition);

        var controller = truck.GetComponent<VehicleController>()!;
        VehicleSettings.For(host.World).ControllerType = ControllerType.Mobile;
        host.RunFor(2);
        Assert.InRange(CabNod(truck, name), -0.5f, 0.5f);

        controller.KillOrStartEngine();
        host.RunFor(1.5);
        controller.GasInput = 1f;
        // RunUntil returns false when the frames run out, so a truck that never reaches 40 km/h
        // fails here and not in the braking check.
        Assert.True(host.RunUntil(() => controller.SpeedKmh > 40f, maxFrames: 1800));
        controller.GasInput = 0f;
        controller.BrakeInput = 1f;
        float deepest = 0f, apart = 0f;
        for (int i = 0; i < 150; i++)
        {
            // Stepping frame by frame catches the peak of the nod, which a single reading after
            // the stop would miss.
            host.Step();
            deepest = MathF.Max(deepest, CabNod(truck, name));
            // Both anchors describe the same mount point, one seen from the cab and one from the
            // truck, so their distance is how far the joint has been pulled apart.
            apart = MathF.Max(apart, Vector3.Distance(head.TransformPoint(joint.Anchor), truck.TransformPoint(joint.ConnectedAnchor)));
        }
        // Below 0.5 degrees the springs would have no visible effect; above 6 the cab would tip
        // too far.
        Assert.InRange(deepest, 0.5f, 6f);
        Assert.True(apart < 0.01f, $"the cab came {apart:0.000} m off its mount");

        host.RunFor(4);
        Assert.InRange(CabNod(truck, name), -0.5f, 0.5f);
    }

    /// <summary>The most the truck rolls in a full-lock bend taken at about 30 km/h.</summary>
    static float RollInABend(bool antiRollBars)
    {
        using var host = Yard();
        var truck = host.World.Resources.Create(VehicleNames.TruckPath("Volvo"))!;
        // Switching the component off before the first frame leaves the bars out of the entire
        // run, so the two runs differ in nothing else.
        truck.Find("Chassis")!.GetComponent<VehicleChassis>()!.Enabled = antiRollBars;
        var controller = truck.GetComponent<VehicleController>()!;
        VehicleSettings.For(host.World).ControllerType = ControllerType.Mobile;
        controller.KillOrStartEngine();
        host.RunFor(1.5);
        controller.GasInput = 1f;
        Assert.True(host.RunUntil(() => controller.SpeedKmh > 30f, maxFrames: 1800));
        controller.GasInput = 0.3f;
        controller.SteerInput = 1f;
        float most = 0f;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            float roll = truck.EulerAngles.Z;
            // Folds the angle so that a roll to either side counts the same: 357 degrees becomes
            // 3.
            most = MathF.Max(most, MathF.Min(roll, 360f - roll));
        }
        return most;
    }

    [Fact]
    public void The_chassis_anti_roll_bars_keep_the_truck_more_upright_in_a_bend()
    {
        float with = RollInABend(antiRollBars: true), without = RollInABend(antiRollBars: false);
        // The bars must take away more than 15 % of the roll: if the truck rolls 2 degrees without
        // them, it must stay below 1.7 with them.
        Assert.True(with < without * 0.85f, $"rolled {with:0.00} degrees with the bars and {without:0.00} without");
        Assert.True(without > 0.5f, $"the bend hardly rolls the truck ({without:0.00} degrees): it tests nothing");
    }
}
