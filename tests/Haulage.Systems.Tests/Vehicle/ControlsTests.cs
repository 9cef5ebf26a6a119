/*
 * Checks how keys, a pad and the stored settings reach the controller's gas, brake and steer
 * inputs, and what the steering does with them. Input is set on the rig's world and then stepped,
 * since the controller takes it over only as frames run. The last test skips the devices, writes
 * the inputs directly and watches the body's tilt and yaw through a swerve at speed.
 */
using Haulage.Engine.Input;
using Haulage.Systems.Vehicle;

namespace Haulage.Systems.Tests.Vehicle;

public class ControlsTests
{
    /// <summary>
    /// The test sets gas 0.3 and steer 0.2 first. Under Keyboard all inputs are overwritten, so A
    /// alone leaves gas at 0, not 0.3; under Mobile both survive. The -0.0f in the first row
    /// compares equal to 0f.
    /// </summary>
    [Theory]
    [InlineData(ControllerType.Keyboard, Key.W, 1f, 0f, -0.0f)]
    [InlineData(ControllerType.Keyboard, Key.Down, 0f, 1f, 0f)]
    [InlineData(ControllerType.Keyboard, Key.A, 0f, 0f, -1f)]
    [InlineData(ControllerType.Keyboard, Key.Right, 0f, 0f, 1f)]
    [InlineData(ControllerType.Mobile, Key.W, 0.3f, 0f, 0.2f)] // touch controls own the inputs: keys change nothing
    public void The_keyboard_drives_only_when_the_controller_type_is_keyboard(ControllerType type, Key key, float gas, float brake, float steer)
    {
        using var rig = new TruckRig();
        VehicleSettings.For(rig.World).ControllerType = type;
        var c = rig.Controller;
        c.GasInput = 0.3f;
        c.SteerInput = 0.2f;
        rig.World.Input.SetKey(key, true);
        // The comparison is exact, so any ramp towards a key's full value must be over by now.
        rig.Seconds(1f);
        Assert.Equal((gas, brake, steer), (c.GasInput, c.BrakeInput, c.SteerInput));
    }

    [Fact]
    public void A_pad_drives_with_its_triggers_and_stick()
    {
        using var rig = new TruckRig();
        // The pad is read under the Keyboard type; there is no type of its own for it here.
        VehicleSettings.For(rig.World).ControllerType = ControllerType.Keyboard;
        var input = rig.World.Input;
        input.SetPad(true);
        input.SetPadAxis(PadAxis.RightTrigger, 0.7f);
        input.SetPadAxis(PadAxis.LeftX, -0.5f);
        rig.Seconds(1f);
        Assert.Equal((0.7f, -0.5f), (rig.Controller.GasInput, rig.Controller.SteerInput));
    }

    [Fact]
    public void Settings_belong_to_their_world_and_the_stored_index_maps_to_the_type()
    {
        using var a = new TruckRig();
        using var b = new TruckRig();
        var settings = VehicleSettings.For(a.World);
        Assert.Same(settings, VehicleSettings.For(a.World));
        settings.ControllerTypeIndex = 0;
        Assert.Equal(ControllerType.Keyboard, settings.ControllerType);
        // The second world still has its default after the first was changed, so the settings are
        // not shared between worlds.
        Assert.Equal(ControllerType.Mobile, VehicleSettings.For(b.World).ControllerType);
        settings.ControllerTypeIndex = 1;
        Assert.Equal(ControllerType.Mobile, settings.ControllerType);
    }

    [Fact]
    public void The_steering_lock_narrows_with_speed_and_a_hard_swerve_at_speed_keeps_the_truck_on_its_wheels()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        c.SteerInput = 1f;
        // Hardly moving, the truck gets its full lock, which the swerve below must not.
        rig.Seconds(1f);
        Assert.Equal(c.MaxSteerAngle, c.SteerAngle, 0.5f);

        c.SteerInput = 0f;
        c.GasInput = 1f;
        rig.SecondsUntil(() => c.SpeedKmh >= 85f, 60f);
        c.GasInput = 0.5f;
        c.SteerInput = 1f;
        float worstTilt = 1f, hardestPull = 0f;
        for (int i = 0; i < 100; i++)
        {
            rig.Steps(1);
            worstTilt = MathF.Min(worstTilt, rig.Truck.Up.Y);
            // Yaw rate times speed is the sideways acceleration of a bend: 0.2 rad/s at 24 m/s
            // makes 4.8 m/s².
            hardestPull = MathF.Max(hardestPull, MathF.Abs(c.Body!.AngularVelocity.Y) * c.Body.Velocity.Length());
        }
        // At speed the lock is held to a bend the truck can take: its sideways pull stays near the limit.
        Assert.InRange(c.SteerAngle, 0.3f, c.HighSpeedSteerAngle);
        // The lower bound matters too: a truck that barely turned would pass the tilt check
        // without having been tested.
        Assert.InRange(hardestPull, c.MaxCorneringAcceleration * 0.5f, c.MaxCorneringAcceleration * 1.3f);
        c.SteerInput = 0f;
        // The tilt goes on being tracked after the wheel is centred, since the swing back can lean
        // the truck as well.
        for (int i = 0; i < 150; i++) { rig.Steps(1); worstTilt = MathF.Min(worstTilt, rig.Truck.Up.Y); }
        // An up vector with Y = 0.95 is a lean of about 18 degrees.
        Assert.True(worstTilt > 0.95f, $"leaned to {worstTilt:0.000}");
        Assert.True(MathF.Abs(c.Body!.AngularVelocity.Y) < 0.2f, $"still yawing at {c.Body.AngularVelocity.Y:0.00} rad/s");
        Assert.True(c.SpeedKmh > 60f);
    }
}
