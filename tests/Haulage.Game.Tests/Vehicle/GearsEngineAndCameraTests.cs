/*
 * Presses dashboard buttons by name through Dash.OnClick, and once with a simulated mouse click,
 * then checks gears, engine, camera view and the saved place in a running driving scene.
 * Preferences are written before Start, because the tests expect the scene to come up with them. A
 * click acts at once, while shifts, engine starts and scene changes need simulated time, so a test
 * reads the immediate effects first and then moves the clock with Host.RunFor or Host.Step. The
 * shared collection keeps these tests from running in parallel with others that use the same
 * stored profile.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.UI;
using Haulage.Game.Menus;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

[Collection(ProfileCollection.Name)]
public class GearsEngineAndCameraTests : DashboardTest
{
    bool Beeping => Truck.Find(TruckPaths.ReverseBeeper)!.ActiveSelf;
    bool ReverseLamps => Active(VehiclePaths.ReverseLights);

    /// <summary>
    /// Runs 0.1 s past the shift delay, so the shift is over on return and the next button press
    /// does not fall into it.
    /// </summary>
    void ShiftAndWait(int gear)
    {
        Vehicle.ShiftTo(gear);
        Host.RunFor(Vehicle.ShiftDelay + 0.1);
    }

    /// <summary>
    /// Reverse and first both have gear 0 and differ only in direction, -1 against 1, so both
    /// values are compared. A from of -1 stands for reverse.
    /// </summary>
    [Theory]
    [InlineData(0, "GearDown", true, 0, -1, true)]    // first: down into reverse, beeping, lamps on
    [InlineData(-1, "GearDown", false, 0, -1, true)]  // reverse: nothing lower
    [InlineData(6, "GearUp", false, 6, 1, false)]     // top gear: nothing higher
    [InlineData(2, "GearUp", true, 3, 1, false)]
    [InlineData(2, "GearDown", true, 1, 1, false)]
    [InlineData(-1, "GearUp", true, 0, 1, false)]     // out of reverse into first
    public void The_manual_gear_buttons_stop_at_reverse_and_the_top_gear(int from, string button, bool shifts, int gear, int direction, bool reversing)
    {
        KX_Prefs.Gear = "Manual";
        Start();
        Assert.False(Vehicle.AutomaticGear);
        Assert.True(World.Find(DrivingScreenPaths.ManualGear)!.ActiveSelf);
        // Reverse is reached the way a driver does it, from first with one more press down, and
        // that shift is waited out too.
        if (from < 0) { ShiftAndWait(0); Dash.OnClick("GearDown"); Host.RunFor(Vehicle.ShiftDelay + 0.1); }
        else ShiftAndWait(from);
        Dash.OnClick(button);
        // Read before any time passes: an accepted shift is still under way here, while a press at
        // either end of the range starts none.
        Assert.Equal(shifts, Vehicle.IsChangingGear);
        Host.RunFor(Vehicle.ShiftDelay + 0.1);
        Assert.Equal((gear, direction), (Vehicle.CurrentGear, Vehicle.Direction));
        Assert.Equal(reversing, Beeping);
        Assert.Equal(reversing, ReverseLamps);
    }

    [Fact]
    public void The_automatic_gear_lever_turns_to_reverse_and_back_to_drive()
    {
        Start();
        var arrow = World.Find(DrivingScreenPaths.GearImage)!;
        var letter = World.Find(DrivingScreenPaths.GearText)!;
        Dash.OnClick("Gear");
        Assert.True(Vehicle.SemiAutomaticGear);
        Assert.Equal("R", letter.GetComponent<Text>()!.Value);
        Assert.Equal(new Vector3(0f, -10.45f, 0f), arrow.LocalPosition);
        Assert.Equal(180f, arrow.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector3(0f, -13.3f, 0f), letter.LocalPosition);
        // The lever, beeper and lamps change within the click itself; the direction is read only
        // after the shift delay.
        Assert.True(Beeping);
        Assert.True(ReverseLamps);
        Host.RunFor(Vehicle.ShiftDelay + 0.1);
        Assert.Equal(-1, Vehicle.Direction);

        Dash.OnClick("Gear");
        Assert.Equal("D", letter.GetComponent<Text>()!.Value);
        Assert.Equal(new Vector3(1.5f, 11.3f, 0f), arrow.LocalPosition);
        Assert.Equal(Quaternion.Identity, arrow.LocalRotation);
        Assert.Equal(new Vector3(1.4f, 13.9f, 0f), letter.LocalPosition);
        Assert.False(Beeping);
        Assert.False(ReverseLamps);
        Host.RunFor(Vehicle.ShiftDelay + 0.1);
        Assert.Equal((0, 1), (Vehicle.CurrentGear, Vehicle.Direction));
    }

    [Fact]
    public void After_a_fuel_run_out_the_engine_switch_stops_the_engine_but_cannot_start_it_again()
    {
        Start();
        Host.RunFor(1.1);
        Assert.True(Vehicle.EngineRunning);
        Dash.isWreckOrFuelOut = true;
        Dash.OnClick("StartStop");
        Assert.False(Vehicle.EngineRunning);
        Dash.OnClick("StartStop");
        // Longer than the 1.1 s after which a permitted start is seen running, so a start that was
        // merely late would show up.
        Host.RunFor(1.5);
        Assert.False(Vehicle.EngineRunning);
        Assert.False(Vehicle.EngineStarting);

        Dash.isWreckOrFuelOut = false; // fuel bought
        Dash.OnClick("StartStop");
        Host.RunFor(1.1);
        Assert.True(Vehicle.EngineRunning);
    }

    /// <summary>
    /// Stored views 1, 2 and 0 give 1/3, 2/3 and 3/3, and each press moves one on, so 0 runs 3/3,
    /// 1/3, 2/3, 3/3.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "1/3", "2/3", "3/3", "1/3" })]
    [InlineData(0, new[] { "3/3", "1/3", "2/3", "3/3" })]
    [InlineData(2, new[] { "2/3", "3/3", "1/3", "2/3" })]
    public void The_camera_button_s_label_follows_the_view(int stored, string[] labels)
    {
        KX_Prefs.Camera = stored;
        Start();
        var label = World.Find(DrivingScreenPaths.CameraButtonText)!.GetComponent<Text>()!;
        Assert.Equal(labels[0], label.Value);
        for (int i = 1; i < labels.Length; i++)
        {
            Dash.OnClick("Camera");
            Host.Step();
            Assert.Equal(labels[i], label.Value);
            Assert.Equal(Init.vcc!.mode, KX_Prefs.Camera);
        }
    }

    [Fact]
    public void A_mouse_click_on_the_engine_start_button_starts_the_engine_and_brings_the_dashboard_back()
    {
        Start(development: false);
        Host.RunFor(2); // the camera circles in
        var start = World.Find(DrivingScreenPaths.StartEngine)!;
        Assert.True(start.ActiveInHierarchy);
        Assert.False(Vehicle.EngineRunning);
        var at = start.GetComponent<RectTransform>()!.ScreenPosition;
        // The start button must be the topmost thing at that point, or the click would land on
        // something else.
        Assert.Equal(start, World.UI.Raycast(at)?.Owner);

        // Press and release each get their own frame, so the input layer sees both changes.
        World.Input.SetMouse(at, true);
        Host.Step();
        World.Input.SetMouse(at, false);
        Host.Step();

        Assert.False(start.ActiveSelf);
        Assert.True(Vehicle.EngineStarting);
        Host.RunFor(3);
        Assert.True(Vehicle.EngineRunning);
        var strip = World.Find(DrivingScreenPaths.BottomBg)!.GetComponent<RectTransform>()!;
        // These two checks only require that the strip and the pause button have left the values
        // -350 and zero scale, not where they end up.
        Assert.NotEqual(-350f, strip.AnchoredPosition.Y);
        Assert.NotEqual(Vector3.Zero, World.Find(DrivingScreenPaths.Pause)!.LocalScale);
        Assert.True(Init.isEngineStarted);
    }

    [Fact]
    public void Quitting_saves_the_truck_s_place_and_leaves_for_the_menu_scene()
    {
        Start();
        bool menuBuilt = false;
        // With the menu scene registered, MenuScene.Target can name it; the builder only records
        // that it ran.
        World.Scenes.Register(MenuScene.Name, _ => menuBuilt = true);
        Truck.Position += new Vector3(3f, 0f, 0f);
        var at = Truck.Position;
        Dash.OnClick("Quit");
        // The place is already stored when the click returns, before the step in which the scene
        // changes.
        Assert.Equal(at, KX_Prefs.LastPosition);
        Host.Step();
        Assert.True(menuBuilt);
        Assert.Equal(MenuScene.Name, World.ActiveScene.Name);
    }
}
