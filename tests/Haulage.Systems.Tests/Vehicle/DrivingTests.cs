/*
 * Measures whole drives in a straight line: pulling away, top speed, the way back down the gears
 * and a full stop. Each run has its own rig, sets the pedals once and steps until a condition
 * holds or a time limit passes, which gives null. The bounds are wide ranges for a plausible
 * lorry, and the measured values go to the test output to help when tuning.
 */
using System.Numerics;
using Haulage.Systems.Vehicle;
using Xunit.Abstractions;

namespace Haulage.Systems.Tests.Vehicle;

public class DrivingTests(ITestOutputHelper output)
{
    [Fact]
    public void An_empty_truck_pulls_away_slowly_shifts_up_through_the_box_and_tops_out_near_its_governed_speed()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        c.GasInput = 1f;
        int highestGear = 0;
        float? to50 = rig.SecondsUntil(() => { highestGear = Math.Max(highestGear, c.CurrentGear); return c.SpeedKmh >= 50f; }, 40f);
        Assert.NotNull(to50);
        rig.Seconds(60f);
        float top = c.SpeedKmh;
        output.WriteLine($"0-50 {to50:0.0} s, top {top:0.0} km/h in gear {c.CurrentGear}, rpm {c.EngineRpm:0}");
        Assert.InRange(to50!.Value, 8f, 30f);
        Assert.InRange(top, 90f, c.MaxSpeedKmh + 2f);
        // Gears count from 0, so 5 is the sixth gear, and 1 or less further down means first or
        // second.
        Assert.True(c.CurrentGear >= 5, $"still in gear {c.CurrentGear} at {top:0} km/h");
        Assert.InRange(rig.Truck.Up.Y, 0.99f, 1f);
        Assert.InRange(MathF.Abs(rig.Truck.Position.X), 0f, 0.5f); // ran straight

        // Coasting down on the engine brake: the box comes back down.
        c.GasInput = 0f;
        c.BrakeInput = 0.3f;
        rig.SecondsUntil(() => c.SpeedKmh < 15f, 60f);
        // Gives shifts still under way time to finish, as each one takes the shift delay.
        rig.Seconds(3f);
        Assert.True(c.CurrentGear <= 1, $"still in gear {c.CurrentGear} at {c.SpeedKmh:0} km/h");
    }

    [Fact]
    public void A_loaded_trailer_makes_the_pull_away_slower()
    {
        float empty = TimeTo50(trailerMass: null);
        float loaded = TimeTo50(trailerMass: 20000f);
        output.WriteLine($"0-50 empty {empty:0.0} s, with 20 t trailer {loaded:0.0} s");
        Assert.True(loaded > empty * 1.5f, $"empty {empty:0.0} s, loaded {loaded:0.0} s");
    }

    static float TimeTo50(float? trailerMass)
    {
        using var rig = new TruckRig(trailerMass);
        rig.Controller.GasInput = 1f;
        // A timeout counts as infinitely slow: a loaded truck that never reaches 50 passes the
        // comparison, while an empty one that never does fails it.
        return rig.SecondsUntil(() => rig.Controller.SpeedKmh >= 50f, 90f) ?? float.PositiveInfinity;
    }

    [Fact]
    public void Full_braking_from_80_kmh_stops_the_truck_within_a_lorry_s_distance()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        // The box is put in a high gear and given a second to engage before the speed is forced on
        // the body, so the engine is not dragged round in first at 80 km/h.
        c.ShiftTo(5);
        rig.Seconds(1f);
        var body = c.Body!;
        body.Velocity = new Vector3(0f, 0f, 80f / 3.6f);
        rig.Steps(1);
        float from = rig.Truck.Position.Z;
        c.BrakeInput = 1f;
        float? stopped = rig.SecondsUntil(() => c.SpeedKmh < 0.5f, 20f);
        float distance = rig.Truck.Position.Z - from;
        output.WriteLine($"80-0 in {distance:0.0} m, {stopped:0.0} s");
        Assert.NotNull(stopped);
        // From 22.2 m/s, v² / 2d gives a mean braking of about 9.9 m/s² for 25 m and 3.3 m/s² for
        // 75 m.
        Assert.InRange(distance, 25f, 75f);
        Assert.InRange(MathF.Abs(rig.Truck.Position.X), 0f, 0.5f);
    }
}
