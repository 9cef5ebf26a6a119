/*
 * Drives the real scene through simulated keys, mouse, tilt and pad, and checks what the touch
 * controls pass on to the truck: gas, brake, steering, horn, lamps and cruise cancels. Most tests
 * use LoadTouch, which stores the steering mode before loading and keeps the engine running; tests
 * of a player's run load without development settings and start the engine themselves. Input stays
 * as set until a test changes it, so a held key or mouse button acts in each frame stepped
 * afterwards. Preferences are static, and the shared collection keeps these tests from running in
 * parallel with others that use them.
 */
using System.Numerics;
using Haulage.Engine.Input;
using Haulage.Engine.Physics;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>The driving controls on "UI/Controls" in the real driving scene: what they write into the truck.</summary>
[Collection(ProfileCollection.Name)]
public class DrivingControlsTests : DrivingSceneTest
{
    /// <summary>
    /// Looked up afresh on each use, so it is valid only once a scene is loaded; tests that read it
    /// often keep it in a local.
    /// </summary>
    RCC_MobileButtons Controls => World.Find(DrivingScreenPaths.Controls)!.GetComponent<RCC_MobileButtons>()!;
    VehicleController Car => Truck.GetComponent<VehicleController>()!;
    /// <summary>
    /// The expected ramps below advance by one fixed step per rendered frame, so they are counted
    /// in this unit and not in frame time.
    /// </summary>
    float Step => World.Time.FixedDeltaTime;

    /// <summary>The touch controls drive (as in a player's run) but the engine runs from the first frame.</summary>
    void LoadTouch(int mode, float sensitivity = 0f)
    {
        // Modes are 0 for buttons, 1 for tilt and 2 for the wheel. Both preferences go in before
        // Load, so the controls start up in that mode.
        KX_Prefs.Controller = mode;
        KX_Prefs.Sensitivity = sensitivity;
        Load(configure: init => init.setMobileButtons = true);
        Host.Step();
    }

    /// <summary>Puts the mouse down on a control, as a player's click would.</summary>
    void MouseDown(string path)
    {
        // The button stays down at this point until SetMouse is called again, so the frames that
        // follow see a hold and not a click.
        var at = World.Find(path)!.GetComponent<RectTransform>()!.ScreenPosition;
        World.Input.SetMouse(at, leftButton: true);
    }

    /// <summary>A yard floor under the truck: the scene's rules are loaded without the world's surfaces.</summary>
    void Floor()
    {
        // The box is 1 high and centred 0.5 below the spawn point, which puts its top face exactly
        // at spawn height. It needs a loaded scene, so call it after Load.
        var spawn = World.FindWithTag(WorldPaths.SpawnPoint)!.Position;
        var floor = World.Create("Test floor");
        floor.Position = spawn - new Vector3(0f, 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    [Fact]
    public void A_player_s_run_drives_the_truck_by_the_touch_controls_bound_to_it()
    {
        Load(development: false);
        Host.Step();
        var controls = Controls;
        Assert.True(controls.Enabled);
        Assert.Same(Car, controls.carController);
        Assert.True(Car.SemiAutomaticGear);
        Assert.Same(Truck.Find(VehiclePaths.BrakeLights), controls.truckBrakeLight);
        Assert.NotNull(controls.brakeMaterial);
        Assert.NotNull(controls.retarder);
        // The default mode is the wheel: its panel shows, with its horn and its indicator lamps on the dashboard.
        Assert.Equal(2, KX_Prefs.Controller);
        Assert.True(World.Find(DrivingScreenPaths.WheelPanel)!.ActiveSelf);
        Assert.False(World.Find(DrivingScreenPaths.ButtonPanel)!.ActiveSelf);
        Assert.Same(World.Find(DrivingScreenPaths.WheelHorn)!.GetComponent<HoldButton>(), controls.hornButton);
        var db = World.Find(DrivingScreenPaths.DashBoard)!.GetComponent<KX_DashboardButtons>()!;
        Assert.Same(World.Find(DrivingScreenPaths.IndicatorImages[2].Left)!.GetComponent<Image>(), db.leftIndicatorButton);

        // A key raises the gas gradually: with a fixed step of 0.02 s, three frames give 3 × 0.75
        // × 0.02 = 0.045.
        World.Input.SetKey(Key.W, true);
        Frames(3);
        Assert.Equal(3 * 0.75f * Step, Car.GasInput, 5);
    }

    [Fact]
    public void A_development_run_hides_the_touch_controls_and_leaves_the_keyboard_to_the_truck()
    {
        Load();
        Host.Step();
        Assert.False(Controls.Enabled);
        Assert.False(Car.SemiAutomaticGear);
        // The path is passed as the failure message, so a failing loop names the control that was
        // still showing.
        foreach (var path in new[] { DrivingScreenPaths.Gas, DrivingScreenPaths.Brake, DrivingScreenPaths.Retarder, DrivingScreenPaths.WheelPanel, DrivingScreenPaths.Cruise, DrivingScreenPaths.GearButton })
            Assert.False(World.Find(path)!.ActiveSelf, path);
    }

    /// <summary>
    /// Apart from "mouse", each name is parsed as a Key, so it must match the enum's spelling; the
    /// flag tells whether the hold steers right.
    /// </summary>
    public static TheoryData<string, bool> SteerHolds => new()
    {
        { "mouse", false },
        { "A", false },
        { "Left", false },
        { "D", true },
        { "Right", true },
    };

    [Theory]
    [MemberData(nameof(SteerHolds))]
    public void A_held_steering_button_or_key_rises_by_0_455_steps_a_frame_and_falls_back_by_0_855(string how, bool right)
    {
        LoadTouch(mode: 0);
        var controls = Controls;
        if (how == "mouse") MouseDown(right ? DrivingScreenPaths.RightButton : DrivingScreenPaths.LeftButton);
        else World.Input.SetKey(Enum.Parse<Key>(how), true);
        // With a fixed step of 0.02 s, 20 frames reach 20 × 0.455 × 0.02 = 0.182, well short of
        // full lock, so the ramp is measured before any upper limit can matter.
        Frames(20);
        float held = right ? controls.rightInput : controls.leftInput;
        Assert.Equal(20 * 0.455f * Step, held, 5);
        // Left and right are separate positive inputs; the truck gets one signed value, negative
        // for left.
        Assert.Equal(right ? held : -held, Car.SteerInput, 5);

        if (how == "mouse") World.Input.SetMouse(World.Input.MousePosition, leftButton: false);
        else World.Input.SetKey(Enum.Parse<Key>(how), false);
        // Five frames take off 5 × 0.855 × 0.02 = 0.0855 and leave 0.0965. More frames could bring
        // the input down to zero, where the straight-line sum no longer holds.
        Frames(5);
        Assert.Equal(held - 5 * 0.855f * Step, right ? controls.rightInput : controls.leftInput, 5);
        Assert.Equal(0f, right ? controls.leftInput : controls.rightInput);
    }

    /// <summary>
    /// The three tilts differ in size and sign but must give the same decay, since inside the dead
    /// zone the tilt no longer counts.
    /// </summary>
    [Theory]
    [InlineData(0.01f)]
    [InlineData(-0.019f)]
    [InlineData(0f)]
    public void A_tilt_inside_the_dead_zone_lets_the_steering_settle_smoothly_instead_of_jumping(float ax)
    {
        LoadTouch(mode: 1);
        // First leans well outside the zone, so there is a steering value to settle from; 60
        // frames bring it within three decimals of its target.
        World.Input.SetAcceleration(new Vector3(0.1f, 0f, -1f));
        Frames(60);
        float leaning = Controls.gyroInput;
        // target = 0.1 × (0.1 × 10 + 0.51 × 3) = 0.253
        Assert.Equal(0.253f, leaning, 3);

        World.Input.SetAcceleration(new Vector3(ax, 0f, -1f));
        float previous = leaning;
        for (int i = 0; i < 10; i++)
        {
            Host.Step();
            float now = Controls.gyroInput;
            // Each frame keeps a fixed share of the last value. At 60 frames a second that is 1 -
            // 6/60 = 0.9, so ten frames leave about 0.35 of 0.253, or 0.088, inside the range
            // checked after the loop.
            Assert.Equal(previous * (1f - 6f * World.Time.FrameDeltaTime), now, 5);
            previous = now;
        }
        Assert.InRange(previous, 0.05f, 0.1f);
        Assert.Equal(previous, Car.SteerInput, 5);
    }

    [Fact]
    public void A_tilt_just_past_the_dead_zone_steers()
    {
        LoadTouch(mode: 1);
        // The dead zone ends between 0.019 and 0.02, so this is a tilt that must count. The factor
        // grows with the tilt: 0.02 × 10 + 1.53 = 1.73, which gives -0.0346.
        World.Input.SetAcceleration(new Vector3(-0.02f, 0f, -1f));
        Frames(120);
        Assert.Equal(-0.02f * (0.2f + 1.53f), Controls.gyroInput, 4);
    }

    /// <summary>
    /// The flag adds a held brake key, to show that the retarder replaces the brake value and is
    /// not added to it.
    /// </summary>
    public static TheoryData<string, bool> RetarderHolds => new()
    {
        { "Space", false },
        { "R", true },
        { "mouse", true },
        { "mouse", false },
    };

    [Theory]
    [MemberData(nameof(RetarderHolds))]
    public void The_held_retarder_puts_exactly_a_tenth_on_the_brakes_whatever_the_brake_does(string how, bool braking)
    {
        LoadTouch(mode: 2);
        // The brake gets 30 frames to build up first, so the retarder has to pull a larger value
        // down to a tenth.
        if (braking) World.Input.SetKey(Key.S, true);
        Frames(30);
        if (how == "mouse") MouseDown(DrivingScreenPaths.Retarder);
        else World.Input.SetKey(Enum.Parse<Key>(how), true);
        Frames(3);
        // Compared without a tolerance: the value is assigned outright, not ramped.
        Assert.Equal(0.1f, Car.BrakeInput);
        Assert.True(Controls.isRetarderPlaying);
        Assert.True(Controls.truckBrakeLight!.ActiveSelf);
    }

    /// <summary>
    /// Cruise control engaged at a given speed, with the driver's hands doing something; the warn flags of
    /// the cancels the controls asked for (true: with the red flash, false: silently).
    /// </summary>
    public static TheoryData<string, float, bool, bool[]> CruiseCases => new()
    {
        { "nothing", 60f, false, [] },
        { "gas key", 60f, false, [true] },
        { "gas trigger", 60f, false, [true] },
        { "nothing", 35f, false, [true] },
        { "brake key", 60f, false, [false] },
        { "brake key", 60f, true, [] },
        { "retarder key", 60f, false, [false] },
        { "retarder key", 60f, true, [] },
    };

    [Theory]
    [MemberData(nameof(CruiseCases))]
    public void Cruise_control_lets_go_on_gas_and_at_low_speed_with_a_warning_and_on_brakes_silently_while_the_low_beam_is_off(
        string hands, float kmh, bool lowBeam, bool[] cancels)
    {
        LoadTouch(mode: 2);
        // A cancel may be asked for in several frames; the set keeps one of each kind, so the
        // result shows which kinds occurred and not how often. An expected [true] thus also means
        // that no silent cancel came.
        var seen = new SortedSet<bool>();
        Controls.CruiseCancelRequested += warn => seen.Add(warn);
        // The cruise state is set directly on the truck and the controls instead of through the
        // dashboard, so each case starts from known values.
        Car.LowBeamHeadlightsOn = lowBeam;
        Car.CruiseControl = true;
        Controls.ccInput = 0.4f;
        switch (hands)
        {
            case "gas key": World.Input.SetKey(Key.W, true); break;
            case "brake key": World.Input.SetKey(Key.Down, true); break;
            case "retarder key": World.Input.SetKey(Key.Space, true); break;
            case "gas trigger":
                World.Input.SetPad(true);
                World.Input.SetPadAxis(PadAxis.RightTrigger, 0.5f);
                break;
        }
        var body = Truck.GetComponent<Rigidbody>()!;
        // The velocity is set again before each frame because physics and the pedals would
        // otherwise change it. Dividing by 3.6 turns km/h into m/s, so 60 becomes about 16.7 and
        // 35 about 9.7.
        for (int i = 0; i < 4; i++)
        {
            body.Velocity = Truck.Forward * (kmh / 3.6f);
            Host.Step();
        }
        Assert.Equal(cancels, seen.ToArray());
        // While it is engaged the cruise throttle drives, not the pedal.
        if (Car.CruiseControl) Assert.Equal(0.4f, Car.GasInput);
    }

    [Fact]
    public void Braking_lights_the_lamps_and_brightens_the_glow_and_a_full_release_after_the_air_hisses_and_puts_them_out()
    {
        LoadTouch(mode: 2);
        var controls = Controls;
        var glow = controls.brakeMaterial!;
        // The first braking frame moves the glow 0.3 of the way from 0.7 to 1, which gives 0.79,
        // while the lamps come on at once.
        World.Input.SetKey(Key.S, true);
        Host.Step();
        Assert.True(controls.truckBrakeLight!.ActiveSelf);
        Assert.Equal(0.7f + 0.3f * 0.3f, glow.Color.R, 4); // k = 15 × 0.02
        // Long enough for the pedal to reach full braking, the state from which the release below
        // is tested.
        Frames(60);
        Assert.True(controls.isBrakeSetOn);
        Assert.Equal(1f, Car.BrakeInput);

        // The brake is let go and the gas pressed before the same step, so the controls see both
        // changes in one frame.
        World.Input.SetKey(Key.S, false);
        World.Input.SetKey(Key.W, true);
        Host.Step();
        Assert.True(controls.isAirPlaying);
        Assert.True(controls.playBrakeOff);
        Assert.True(controls.airBrake!.Owner.ActiveSelf);
        World.Input.SetKey(Key.W, false);
        // The hiss is under way after a single frame, but the glow fades gradually, hence the
        // extra second and the looser two-decimal comparison.
        Frames(60);
        Assert.True(controls.isBrakeSetOff);
        Assert.False(controls.playBrakeOff);
        Assert.False(controls.truckBrakeLight.ActiveSelf);
        Assert.Equal(0.7f, glow.Color.R, 2);
        Assert.Equal(0.35f, glow.Color.A, 2);
    }

    [Fact]
    public void The_horn_sounds_while_its_key_or_button_is_held()
    {
        LoadTouch(mode: 2);
        var horn = Truck.Find(TruckPaths.Horn)!;
        World.Input.SetKey(Key.H, true);
        Host.Step();
        Assert.True(horn.ActiveSelf);
        World.Input.SetKey(Key.H, false);
        Host.Step();
        Assert.False(horn.ActiveSelf);
        // The mouse has to press the horn of the wheel panel, because each mode has its own horn
        // button and mode 2 is loaded.
        MouseDown(DrivingScreenPaths.WheelHorn);
        Host.Step();
        Assert.True(horn.ActiveSelf);
    }

    public static TheoryData<int, string, string> ModeLayouts => new()
    {
        { 0, DrivingScreenPaths.ButtonPanel, DrivingScreenPaths.ButtonHorn },
        { 1, DrivingScreenPaths.TiltPanel, DrivingScreenPaths.TiltHorn },
        { 2, DrivingScreenPaths.WheelPanel, DrivingScreenPaths.WheelHorn },
    };

    [Theory]
    [MemberData(nameof(ModeLayouts))]
    public void Each_mode_shows_its_own_panel_with_its_horn_and_the_tilt_moves_the_brake_to_the_left_thumb(int mode, string panel, string horn)
    {
        // Each case starts from the wheel and switches while the scene runs; for mode 2 this
        // checks that choosing the current mode again moves nothing.
        LoadTouch(mode: 2);
        var controls = Controls;
        var brake = World.Find(DrivingScreenPaths.Brake)!;
        // Taken before the switch, as the reference for the pedal's place both in the other modes
        // and after the return.
        var rest = brake.GetComponent<RectTransform>()!.AnchoredPosition;
        controls.ChangeController(mode);
        Host.Step();
        Assert.Equal(mode, KX_Prefs.Controller);
        // Goes through all the steering panels, so a panel left showing from the earlier mode
        // fails as well.
        foreach (var p in DrivingScreenPaths.SteeringPanels) Assert.Equal(p == panel, World.Find(p)!.ActiveSelf);
        Assert.Same(World.Find(horn)!.GetComponent<HoldButton>(), controls.hornButton);
        var settings = VehicleSettings.For(World);
        Assert.Equal(mode == 1, settings.UseAccelerometerForSteering);
        Assert.Equal(mode == 2, settings.UseSteeringWheelForSteering);
        var left = World.Find(DrivingScreenPaths.LeftButton)!.GetComponent<RectTransform>()!;
        if (mode == 1)
        {
            // Within half a screen unit, the brake takes the place of the left steering button,
            // and its first child is mirrored by a negative X scale.
            Assert.True(Vector2.Distance(left.ScreenPosition, brake.GetComponent<RectTransform>()!.ScreenPosition) < 0.5f);
            Assert.Equal(-1f, brake.GetChild(0).LocalScale.X);
        }
        else
        {
            Assert.Equal(rest, brake.GetComponent<RectTransform>()!.AnchoredPosition);
            Assert.Equal(1f, brake.GetChild(0).LocalScale.X);
        }

        // Back to the wheel, the pedals return to their places.
        controls.ChangeController(2);
        Host.Step();
        Assert.Equal(rest, brake.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(1f, brake.GetChild(0).LocalScale.X);
    }

    [Fact]
    public void The_keyboard_drives_the_truck_forward_and_round_a_bend_through_the_wheel()
    {
        Load(development: false);
        Floor();
        Car.KillOrStartEngine(); // the start button's part of it
        Host.RunFor(1.5);
        // Kept from before the drive: distance is measured along this first heading and the turn
        // as the angle away from it.
        Vector3 start = Truck.Position, heading = Truck.Forward;
        World.Input.SetKey(Key.W, true);
        Host.RunFor(4);
        Assert.True(Vector3.Dot(Truck.Position - start, heading) > 3f, "the truck pulled away");
        Assert.True(Car.SpeedKmh > 5f);
        World.Input.SetKey(Key.D, true);
        Host.RunFor(0.5);
        var wheel = World.Find(DrivingScreenPaths.SteeringWheel)!.GetComponent<KX_SteeringWheel>()!;
        Assert.True(wheel.wheelAngle > 100f, "the on-screen wheel turned");
        Host.RunFor(2.5);
        // The cross product's Y part carries the sine and the dot product the cosine of the turn,
        // so Atan2 gives a signed angle in degrees. Only its size is checked here.
        float turned = MathF.Atan2(Vector3.Cross(heading, Truck.Forward).Y, Vector3.Dot(heading, Truck.Forward)) * 180f / MathF.PI;
        Assert.True(MathF.Abs(turned) > 10f, $"the truck turned ({turned:0.0}°)");
        Assert.True(Car.SteerInput > 0.5f);
        World.Input.SetKey(Key.D, false);
        Host.RunFor(1);
        // One second after the key is released the wheel must rest at exactly zero, with no
        // remainder from easing back.
        Assert.Equal(0f, wheel.wheelAngle);
    }

    [Fact]
    public void A_pad_s_triggers_and_stick_drive_the_truck_in_proportion()
    {
        Load(development: false);
        Floor();
        Car.KillOrStartEngine();
        Host.RunFor(1.5);
        var input = World.Input;
        input.SetPad(true);
        Vector3 start = Truck.Position, heading = Truck.Forward;
        // The trigger passes through unchanged and without the ramp a key has, 0.6 in and 0.6 out
        // after one frame. The stick does not map one to one: -0.56 is expected to give half of
        // the wheel's maximum angle.
        input.SetPadAxis(PadAxis.RightTrigger, 0.6f);
        input.SetPadAxis(PadAxis.LeftX, -0.56f);
        Host.Step();
        // Half a trigger is (nearly) half the gas at once; the stick holds the wheel where it points.
        Assert.Equal(0.6f, Car.GasInput, 5);
        var wheel = World.Find(DrivingScreenPaths.SteeringWheel)!.GetComponent<KX_SteeringWheel>()!;
        Assert.Equal(-0.5f * wheel.maximumSteeringAngle, wheel.wheelAngle, 3);
        Host.RunFor(6);
        Assert.True(Vector3.Dot(Truck.Position - start, heading) > 3f, "the truck pulled away");
        Assert.Equal(-0.5f, Car.SteerInput, 3);
        float turned = MathF.Atan2(Vector3.Cross(heading, Truck.Forward).Y, Vector3.Dot(heading, Truck.Forward)) * 180f / MathF.PI;
        Assert.True(MathF.Abs(turned) > 10f, $"the truck turned ({turned:0.0}°)");

        // Changing both triggers before one step shows that gas drops to zero and the brake takes
        // its value in the same frame, with no fading between them.
        input.SetPadAxis(PadAxis.RightTrigger, 0f);
        input.SetPadAxis(PadAxis.LeftTrigger, 0.3f);
        Host.Step();
        Assert.Equal(0f, Car.GasInput);
        Assert.Equal(0.3f, Car.BrakeInput, 5);
        Assert.True(Controls.truckBrakeLight!.ActiveSelf);
    }
}
