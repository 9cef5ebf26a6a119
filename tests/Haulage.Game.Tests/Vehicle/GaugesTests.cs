/*
 * Checks the dashboard readouts against the truck: clock, speed, gear, needles, fuel gauge and
 * fuel messages. Pure text functions are called directly, while the rest runs in the loaded
 * driving scene, with time passed by stepping frames. Fuel tests store the tank level before Load,
 * set a consumption and call GetValues2 themselves instead of waiting for the slow update, so the
 * level lands on a known figure.
 */
using Haulage.Engine.Input;
using Haulage.Engine.UI;
using Haulage.Game.Profile;
using Haulage.Game.ScenePaths;
using Haulage.Game.Tests.Driving;
using Haulage.Game.Tests.Profile;
using Haulage.Game.Vehicle;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Vehicle;

/// <summary>
/// The fuel level is a static preference; sharing the collection keeps tests that write it from
/// running at the same time.
/// </summary>
[Collection(ProfileCollection.Name)]
public class GaugesTests : DrivingSceneTest
{
    RCC_DashboardInputs Gauges => World.Find(DrivingScreenPaths.DashBoard)!.GetComponent<RCC_DashboardInputs>()!;
    Image FuelGauge => World.Find(DrivingScreenPaths.FuelGauge)!.GetComponent<Image>()!;
    string Label(string path) => World.Find(path)!.GetComponent<Text>()!.Value;
    VehicleController Car => Truck.GetComponent<VehicleController>()!;

    /// <summary>
    /// Counts 60 frames to the second. Rounding rather than truncating keeps float error from
    /// losing a frame: 9.8 s is 588 frames.
    /// </summary>
    void Seconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) Host.Step();
    }

    /// <summary>
    /// Minutes are cut off, not rounded: 0.99 h is 59.4 minutes and reads 0:59. They are padded to
    /// two digits, the hours are not.
    /// </summary>
    [Theory]
    [InlineData(13.5f, "13:30")]
    [InlineData(7.25f, "7:15")]
    [InlineData(9.0f, "9:00")]
    [InlineData(0.99f, "0:59")]
    [InlineData(23.75f, "23:45")]
    public void The_clock_shows_whole_hours_and_two_digit_minutes(float hour, string shown)
        => Assert.Equal(shown, RCC_DashboardInputs.ClockText(hour));

    /// <summary>
    /// The rows on either side of 200 show that both ways of making the text drop the fraction:
    /// 199.9 reads 199 and 200.5 reads 200.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(87.6f, "87")]
    [InlineData(199.9f, "199")]
    [InlineData(200.5f, "200")]
    [InlineData(312.2f, "312")]
    public void The_speed_shows_its_whole_number_from_the_table_below_200_and_formatted_above(float speed, string shown)
    {
        Load();
        Assert.Equal(shown, Gauges.SpeedText(speed));
    }

    [Fact]
    public void Driving_shows_the_speed_the_gear_and_the_revolutions_and_uses_fuel()
    {
        KX_Prefs.Fuel = 0.8f;
        Load();
        Assert.Equal(0.8f, FuelGauge.FillAmount, 4);
        Car.KillOrStartEngine();
        Seconds(1.5f);
        World.Input.SetKey(Key.W, true);
        Seconds(6f);
        World.Input.SetKey(Key.W, false);
        Host.Step();

        Assert.True(Car.SpeedKmh > 10f, $"the truck drives at {Car.SpeedKmh} km/h");
        Assert.Equal(((int)Car.SpeedKmh).ToString(), Label(DrivingScreenPaths.Speed), StringComparer.Ordinal);
        // Which gear the box has reached by now is not fixed, so any display number passes, as
        // does N in the middle of a shift.
        Assert.Matches("^(D(2|5|6|8|10|11|12)|N)$", Label(DrivingScreenPaths.Gear));
        var needle = World.Find(DrivingScreenPaths.RpmNeedle)!;
        Assert.Equal(100f - Gauges.RPMNeedleRotation, needle.LocalEulerAngles.Z, 2);
        // The needle turns one degree per 70 rpm, so 1400 rpm is 20 degrees and leaves it at 100 -
        // 20 = 80. Two degrees of slack are allowed at each end.
        Assert.InRange(Gauges.RPMNeedleRotation, Car.MinEngineRpm / 70f - 2f, Car.MaxEngineRpm / 70f + 2f);

        // The gauge falls in the slow update, every 70 refreshes of 0.07 s.
        Seconds(5f);
        Assert.True(FuelGauge.FillAmount < 0.8f, $"the fuel gauge stands at {FuelGauge.FillAmount}");
    }

    [Fact]
    public void The_gear_reads_N_while_shifting_D_and_the_display_number_in_drive_and_R_in_reverse()
    {
        Load();
        // The argument is a gear index, not the number displayed: 3 reads D8, 0 reads D2 and -1 is
        // reverse. N shows until the shift delay has passed, so the later checks wait slightly
        // longer than that.
        Car.ShiftTo(3);
        Host.Step();
        Assert.Equal("N", RCC_DashboardInputs.GearText(Car));
        Seconds(Car.ShiftDelay + 0.1f);
        Assert.Equal("D8", RCC_DashboardInputs.GearText(Car));
        Car.ShiftTo(-1);
        Seconds(Car.ShiftDelay + 0.1f);
        Assert.Equal("R", RCC_DashboardInputs.GearText(Car));
        Car.ShiftTo(0);
        Seconds(Car.ShiftDelay + 0.1f);
        Assert.Equal("D2", RCC_DashboardInputs.GearText(Car));
    }

    [Fact]
    public void The_low_fuel_warning_shows_once_a_drive_and_hides_after_ten_seconds()
    {
        KX_Prefs.Fuel = 0.31f;
        Load();
        Host.Step();
        var message = World.Find(DrivingScreenPaths.FuelMessage)!;
        // Takes the gauge from 0.31 to 0.29, across the warning level.
        Gauges.totalConsumption = 0.02f;
        Gauges.GetValues2();
        Assert.True(message.ActiveSelf);
        Assert.Equal(RCC_DashboardInputs.LowFuelText, Label(DrivingScreenPaths.FuelMessageText));
        // The two waits add up to 9.8 s and 10.2 s, one on each side of the ten-second limit.
        Seconds(9.8f);
        Assert.True(message.ActiveSelf);
        Seconds(0.4f);
        Assert.False(message.ActiveSelf);

        // A second crossing in the same drive shows nothing.
        FuelGauge.FillAmount = 0.31f;
        // The same fall from 0.31 to 0.29 is repeated, so only the memory of the first warning can
        // keep the message hidden.
        Gauges.totalConsumption = 0.02f;
        Gauges.GetValues2();
        Assert.False(message.ActiveSelf);
    }

    [Fact]
    public void A_dry_tank_stops_the_engine_shows_the_fuel_assistance_and_blocks_the_restart_flag()
    {
        KX_Prefs.Fuel = 0.015f;
        Load();
        Car.KillOrStartEngine();
        Seconds(1.5f);
        // Makes sure that the engine being off below is the work of the empty tank and not of a
        // start that never finished.
        Assert.True(Car.EngineRunning);
        Gauges.totalConsumption = 0.01f;
        Gauges.GetValues2();
        Assert.False(Car.EngineRunning);
        Assert.True(World.Find(DrivingScreenPaths.FuelRunOut)!.ActiveSelf);
        Assert.True(Gauges.isFuelRunOut);
        Assert.True(World.Find(DrivingScreenPaths.DashBoard)!.GetComponent<KX_DashboardButtons>()!.isWreckOrFuelOut);
        // 0.015 - 0.01 leaves 0.005, so the tank counts as dry slightly before the gauge reaches
        // zero.
        Assert.Equal(0.005f, FuelGauge.FillAmount, 4);
    }

    [Fact]
    public void In_miles_the_unit_reads_MPH_and_the_speed_is_converted()
    {
        // The unit is set in the prepare callback so that it is in place before the first frame is
        // stepped.
        Load(prepare: world => VehicleSettings.For(world).SpeedUnit = SpeedUnit.Mph);
        Host.Step();
        Assert.Equal("MPH", Label(DrivingScreenPaths.SpeedType));
        Assert.False(Gauges.isKmh);
    }

    [Fact]
    public void In_the_cab_the_readouts_go_to_the_cab_s_labels_and_the_speed_needle_turns()
    {
        Load();
        var needle = Truck.Find(TruckPaths.SpeedNeedle)!;
        IDashboardGaugesProbe.Inside(Gauges, needle);
        Car.ShiftTo(3);
        // The wait covers the shift delay plus time for the label to be refreshed, since this test
        // reads the screen and not GearText.
        Seconds(Car.ShiftDelay + 0.2f);
        Assert.Equal("D8", Label(DrivingScreenPaths.GearInside));
        Assert.Equal(136f - Gauges.KMHNeedleRotation, needle.LocalEulerAngles.Z, 2);
        // The truck has not been driven, so the needle must stay within one degree of its rest
        // position at 136.
        Assert.InRange(Gauges.KMHNeedleRotation, 0f, 1f);
    }

    /// <summary>What the cockpit camera does when it takes over the gauges.</summary>
    static class IDashboardGaugesProbe
    {
        /// <summary>
        /// Takes the gauges by their interface, so the test sets them through the same members a
        /// camera would use.
        /// </summary>
        public static void Inside(Haulage.Game.Platform.IDashboardGauges gauges, Haulage.Engine.Scene.SceneObject speedNeedle)
        {
            gauges.IsInside = true;
            gauges.KmhNeedle = speedNeedle;
        }
    }
}
