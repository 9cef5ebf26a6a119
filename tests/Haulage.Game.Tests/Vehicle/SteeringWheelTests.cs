/*
 * Turns the on-screen steering wheel by pointer and by keys and checks its angle, its lock, its
 * return to the middle and the steering value it passes on. LoadWheel has to run first, since it
 * writes the preferences, loads the scene and steps one frame before the wheel is looked up. The
 * expected angles rest on 60 frames a second and on a lock of 270 degrees at sensitivity 0. Right
 * turns are positive.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Storage;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>The on-screen steering wheel of the driving scene, turned with the mouse through the input layer.</summary>
[Collection(ProfileCollection.Name)]
public class SteeringWheelTests : DrivingSceneTest
{
    KX_SteeringWheel Wheel => World.Find(DrivingScreenPaths.SteeringWheel)!.GetComponent<KX_SteeringWheel>()!;
    Vector2 Centre => World.Find(DrivingScreenPaths.SteeringWheel)!.GetComponent<RectTransform>()!.ScreenPosition;

    void LoadWheel(float sensitivity = 0f)
    {
        // Both preferences, and any stored centre, must be in place before Load, because the wheel
        // is read after a single frame.
        KX_Prefs.Controller = 2;
        KX_Prefs.Sensitivity = sensitivity;
        Load(configure: init => init.setMobileButtons = true);
        Host.Step();
    }

    /// <summary>
    /// A press on the wheel's rim straight above the centre, then the pointer's moves (pixels from the
    /// centre, one a frame), and the wheel's angle while it is still held.
    /// </summary>
    public static TheoryData<string, float[], float> Drags => new()
    {
        { "a quarter turn right", [100f, 0f], 90f },
        { "a quarter turn left", [-100f, 0f], -90f },
        { "half a turn right, in two moves", [100f, 0f, 1f, -100f], 179.43f },
        // Through the middle the reference follows the pointer without turning: 90 − 45, not 90.
        { "a pass through the dead zone", [10f, 10f, 100f, 0f], 45f },
        { "a small circle inside it", [10f, 10f, -12f, 8f, 5f, -15f], 0f },
        // Round and round: the wheel stops at its lock.
        { "past the lock", [100f, 0f, 1f, -100f, -100f, 0f, -1f, 100f, 100f, 0f], 270f },
    };

    /// <summary>
    /// Angles count clockwise from the press straight above the centre. The point (1, -100) lies at
    /// 179.43 degrees; the one pixel sideways keeps it off 180, where left and right could not be
    /// told apart. The point (10, 10) is 14.1 pixels out, inside the 20, so it only moves the
    /// reference to 45 degrees.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_turns_the_wheel_by_the_pointer_s_angle_round_the_centre_but_not_within_20_pixels_of_it(string what, float[] moves, float angle)
    {
        _ = what;
        LoadWheel();
        var centre = Centre;
        var input = World.Input;
        input.SetMouse(centre + new Vector2(0f, 100f), leftButton: true);
        Host.Step();
        Assert.True(Wheel.wheelBeingHeld);
        // The array holds x and y in turn, so its length must be even.
        for (int i = 0; i < moves.Length; i += 2)
        {
            input.SetMouse(centre + new Vector2(moves[i], moves[i + 1]), leftButton: true);
            Host.Step();
        }
        Assert.Equal(angle, Wheel.wheelAngle, 1);
        // The steering value is the share of the lock: 90 degrees gives 0.33 and 270 gives 1.
        Assert.Equal(angle / 270f, World.Find(DrivingScreenPaths.Controls)!.GetComponent<RCC_MobileButtons>()!.steeringWheelInput, 2);
    }

    [Fact]
    public void Let_go_the_wheel_springs_back_at_400_degrees_a_second_centred_after_about_0_68_s()
    {
        LoadWheel();
        var wheel = Wheel;
        wheel.wheelAngle = 270f;
        int frames = 0;
        // The cap of 100 frames ends the loop if the wheel never reaches the middle, and the count
        // below then fails.
        while (wheel.wheelAngle != 0f && frames < 100)
        {
            Host.Step();
            frames++;
            // Each frame takes off 6.67 degrees. After 40 frames 3.33 are left, less than one
            // step, so the next frame must stop at exactly 0 and not overshoot.
            if (wheel.wheelAngle != 0f) Assert.Equal(270f - 400f * frames / 60f, wheel.wheelAngle, 2);
        }
        // 270 / 400 = 0.675 s: the 41st frame at 60 per second snaps it to the middle.
        Assert.Equal(41, frames);
    }

    [Fact]
    public void The_graphic_turns_clockwise_for_a_right_turn()
    {
        LoadWheel();
        World.Input.SetKey(Key.D, true);
        Host.Step();
        var wheel = Wheel;
        Assert.True(wheel.wheelAngle > 0f);
        // The graphic's up direction tips towards positive X, by the sine of the angle, when it
        // turns clockwise.
        var up = Vector3.Transform(Vector3.UnitY, wheel.Owner.LocalRotation);
        Assert.Equal(MathF.Sin(wheel.wheelAngle * MathF.PI / 180f), up.X, 4);
    }

    /// <summary>
    /// The scale is not even: 0.5 takes 100 degrees off the lock, while -0.5 adds 150.
    /// </summary>
    [Theory]
    [InlineData(0f, 270f)]
    [InlineData(0.5f, 170f)]
    [InlineData(-0.5f, 420f)]
    public void Sensitivity_shortens_or_lengthens_the_wheel(float sensitivity, float lockDegrees)
    {
        LoadWheel(sensitivity);
        Assert.Equal(lockDegrees, Wheel.maximumSteeringAngle, 3);
        // The settings' slider changes it in play.
        KX_Prefs.Sensitivity = 0f;
        Wheel.SetChanges();
        Assert.Equal(270f, Wheel.maximumSteeringAngle, 3);
    }

    [Fact]
    public void The_keys_turn_the_wheel_and_it_comes_back_when_they_are_let_go()
    {
        LoadWheel();
        var wheel = Wheel;
        World.Input.SetKey(Key.Left, true);
        Host.RunFor(0.5);
        // Half a second of the key gives 150 degrees, or 300 a second. Another second would pass
        // 270, so the lock holds it there. The 0.7 s after release is just over the 0.675 s the
        // way back takes.
        Assert.Equal(-150f, wheel.wheelAngle, 0);
        Host.RunFor(1);
        Assert.Equal(-270f, wheel.wheelAngle);
        Assert.Equal(-1f, Truck.GetComponent<VehicleController>()!.SteerInput);
        World.Input.SetKey(Key.Left, false);
        Host.RunFor(0.7);
        Assert.Equal(0f, wheel.wheelAngle);
    }

    [Fact]
    public void The_centre_comes_from_the_stored_place_when_there_is_one()
    {
        Stores.Plain.SetFloat(PlainKeys.SteerX, 321f);
        Stores.Plain.SetFloat(PlainKeys.SteerY, 123f);
        LoadWheel();
        Assert.Equal(new Vector2(321f, 123f), Wheel.centerPoint);
    }
}
