/*
 * Checks the gearbox's timed shifts, its reverse logic and the engine's start, stop and fuel
 * cut-off. Gear and direction are separate values: reverse is gear 0 with direction -1, first is
 * gear 0 with direction 1. Shifts and starts are routines that finish after a delay in game time,
 * so the tests step to just before and just after that moment. Tests of a chosen gear turn the
 * automatic off first, or it could pick another one.
 */
using Haulage.Systems.Vehicle;

namespace Haulage.Systems.Tests.Vehicle;

public class GearboxAndEngineTests
{
    [Theory]
    [InlineData(-1, 0, -1)] // reverse
    [InlineData(3, 3, 1)]
    [InlineData(0, 0, 1)]   // first gear, back out of reverse
    [InlineData(99, 6, 1)]  // beyond the box: its top gear
    public void ChangingGear_by_name_is_neutral_for_the_shift_delay_then_engages_the_target(int target, int gear, int direction)
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        c.AutomaticGear = false;
        // The row for first gear starts from reverse; otherwise the target would equal the
        // starting state and prove nothing.
        if (target == 0) { c.ShiftTo(-1); rig.Seconds(1f); }
        int before = c.CurrentGear, beforeDirection = c.Direction;

        // The routine is stopped and started by its name, so that string must stay in step with
        // the controller.
        c.StopRoutine("ChangingGear");
        c.StartRoutine("ChangingGear", target);
        rig.Seconds(c.ShiftDelay - 0.1f);
        Assert.True(c.IsChangingGear);
        // Until the delay is over the old gear and direction are still reported; only
        // IsChangingGear tells that a shift is running.
        Assert.Equal((before, beforeDirection), (c.CurrentGear, c.Direction));
        // 0.1 s short plus 0.12 s ends 0.02 s past the delay.
        rig.Seconds(0.12f);
        Assert.False(c.IsChangingGear);
        Assert.Equal((gear, direction), (c.CurrentGear, c.Direction));
    }

    [Fact]
    public void A_new_shift_started_over_a_running_one_wins()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        c.AutomaticGear = false;
        c.ShiftTo(4);
        rig.Seconds(0.2f);
        c.ShiftTo(-1);
        // The delay counts from the second call. Had the first shift lived on, its gear 4 would
        // have been engaged within this time.
        rig.Seconds(c.ShiftDelay + 0.1f);
        Assert.Equal((0, -1, false), (c.CurrentGear, c.Direction, c.IsChangingGear));
    }

    [Fact]
    public void In_reverse_the_gas_backs_the_truck_up_and_the_gearbox_holds_its_gear_without_the_automatic()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        c.AutomaticGear = false;
        c.ShiftTo(-1);
        rig.Seconds(1f);
        float z = rig.Truck.Position.Z;
        c.GasInput = 1f;
        rig.Seconds(4f);
        Assert.True(rig.Truck.Position.Z < z - 2f, $"moved from {z:0.00} to {rig.Truck.Position.Z:0.00}");
        Assert.Equal((0, -1), (c.CurrentGear, c.Direction));

        // Manual first gear: revs climb to the governor, the box does not shift by itself.
        c.GasInput = 0f;
        // Brings the truck to a stand, so that first gear is not engaged while it still rolls
        // backwards.
        c.BrakeInput = 1f;
        rig.Seconds(2f);
        c.BrakeInput = 0f;
        c.ShiftTo(0);
        rig.Seconds(1f);
        c.GasInput = 1f;
        rig.Seconds(8f);
        Assert.Equal((0, 1), (c.CurrentGear, c.Direction));
        // Past the point where the automatic would change up, yet still in first.
        Assert.True(c.EngineRpm > c.UpshiftRpm, $"{c.EngineRpm:0} rpm");
    }

    [Fact]
    public void The_full_automatic_reverses_when_the_brake_is_held_at_a_standstill_and_drives_again_on_gas()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        c.BrakeInput = 1f;
        // Covers the time the brake must be held at a standstill plus the shift into reverse.
        rig.Seconds(2.5f);
        Assert.Equal(-1, c.Direction);
        float z = rig.Truck.Position.Z;
        rig.Seconds(3f); // the brake pedal now backs up
        Assert.True(rig.Truck.Position.Z < z - 1f);
        c.BrakeInput = 0f;
        c.GasInput = 1f; // in reverse the gas pedal brakes, then selects drive at a standstill
        Assert.NotNull(rig.SecondsUntil(() => c.Direction == 1, 10f));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.25f, false)] // the cut-off itself gives no throttle
    [InlineData(0.26f, true)]
    [InlineData(1f, true)]
    public void The_engine_pulls_only_with_fuel_above_a_quarter(float fuel, bool pulls)
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        c.FuelInput = fuel;
        c.GasInput = 1f;
        float most = 0f;
        // The condition is never true, so this runs the full 3 s and only uses the callback to
        // note the highest throttle of the frames.
        rig.SecondsUntil(() => { most = MathF.Max(most, c.Throttle); return false; }, 3f);
        Assert.Equal(pulls ? 1f : 0f, most);
        Assert.Equal(pulls, c.SpeedKmh > 5f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a start earned by a video plays no start sound
    public void Starting_the_engine_takes_one_second_of_game_time_and_fills_the_fuel_supply(bool rewarded, bool startSound)
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        // The rig comes with its engine running, so this first call stops it, at once and with the
        // fuel supply at 0. The next call starts it.
        c.KillOrStartEngine();
        Assert.Equal((false, 0f), (c.EngineRunning, c.FuelInput));
        rig.Seconds(0.5f);

        c.KillOrStartEngine(rewarded);
        Assert.Equal(startSound, c.StartSound!.IsPlaying);
        rig.Host.World.Time.TimeScale = 0f; // a paused game does not finish the start
        // Frames still run, but at time scale 0 game time stands still, and with it the start.
        rig.Seconds(3f);
        Assert.False(c.EngineRunning);
        rig.Host.World.Time.TimeScale = 1f;
        // 0.96 s is just short of the one second; the 0.06 s below carries it to 1.02 s.
        rig.Seconds(0.96f);
        Assert.True(c.EngineStarting);
        Assert.False(c.EngineRunning);
        rig.Seconds(0.06f);
        Assert.Equal((true, false, 1f), (c.EngineRunning, c.EngineStarting, c.FuelInput));
    }

    [Fact]
    public void A_stopped_engine_winds_down_and_gives_no_drive()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        c.KillOrStartEngine();
        c.GasInput = 1f;
        rig.Seconds(3f);
        Assert.Equal(0f, c.EngineRpm);
        Assert.True(c.SpeedKmh < 1f);
        Assert.False(c.EngineSound!.IsPlaying);
    }

    [Fact]
    public void Switching_the_vehicle_off_silences_its_engine()
    {
        using var rig = new TruckRig();
        Assert.True(rig.Controller.EngineSound!.IsPlaying);
        // Checked without a step in between: the sound must stop in the switch itself, as a
        // disabled component gets no more frames.
        rig.Controller.Enabled = false;
        Assert.False(rig.Controller.EngineSound.IsPlaying);
    }
}
