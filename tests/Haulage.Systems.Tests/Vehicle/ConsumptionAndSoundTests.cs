/*
 * Checks the truck's fuel figure and the loudness of its sounds at two levels. The theories call
 * pure functions on numbers alone, so a wrong row points at the formula. The facts drive a fresh
 * truck rig frame by frame and compare what the controller reports with the same functions fed its
 * live speed, revolutions, load or view, so they fail when the wiring is wrong even if the formula
 * is right.
 */
using Haulage.Systems.Vehicle;

namespace Haulage.Systems.Tests.Vehicle;

public class ConsumptionAndSoundTests
{
    /// <summary>
    /// Expected values are near 1e-5, so the tolerance is 1e-11. The first and third rows differ
    /// only in speed and revolutions, and their figures scale with the product of both: 1.3 x 1.333
    /// = 1.733, which takes 7.266e-06 to 1.259e-05.
    /// </summary>
    [Theory]
    // v km/h, rpm, gas, S, K, T, figure
    [InlineData(100f, 1500f, 1f, 130f, 4.3f, 2769f, 7.265788e-06)]
    [InlineData(30f, 1000f, 0.5f, 130f, 4.3f, 2769f, 2.018274e-06)] // below 50 km/h the speed term counts 50
    [InlineData(130f, 2000f, 1f, 130f, 4.3f, 2769f, 1.259403e-05)]
    [InlineData(80f, 1200f, 0.8f, 100f, 5f, 3000f, 6.747496e-06)]    // another truck's tunables
    [InlineData(1f, 1500f, 1f, 130f, 4.3f, 2769f, 0.0)]              // at 1 km/h and below: nothing
    [InlineData(90f, 1500f, 0f, 130f, 4.3f, 2769f, 0.0)]             // coasting
    public void The_consumption_figure_follows_speed_revolutions_and_gas(float v, float r, float g, float s, float k, float t, double expected)
        => Assert.Equal(expected, FuelConsumption.Current(v, r, g, s, k, t), 1e-11);

    [Fact]
    public void The_controller_reports_the_figure_of_its_own_speed_revolutions_and_gas_each_frame()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        Assert.Equal((130f, 4.3f, 2769f), (c.ConsumptionReferenceSpeedKmh, c.ConsumptionFactor, c.SecondsPer100Km));
        // Moved off the default just asserted, so the match below holds only if the controller
        // passes its own field on rather than a constant.
        c.SecondsPer100Km = 2000f;
        c.GasInput = 0.8f;
        rig.Seconds(12f);
        Assert.True(c.CurrentConsumption > 0f);
        Assert.Equal(FuelConsumption.Current(c.SpeedKmh, c.EngineRpm, 0.8f, 130f, 4.3f, 2000f), c.CurrentConsumption, 1e-9f);
    }

    /// <summary>
    /// The rows fit simple products: outside at full load 1.19 x the rpm fraction, in the cab (0.09
    /// + 0.3 x load) x the fraction, so 0.5 at full load gives 0.195 and at no load 0.045.
    /// </summary>
    [Theory]
    // rpm fraction, load, interior, volume
    [InlineData(1f, 1f, false, 1f)]       // 1.19 limited to 1
    [InlineData(0.5f, 1f, false, 0.595f)]
    [InlineData(0.5f, 1f, true, 0.195f)]
    [InlineData(0.5f, 0f, true, 0.045f)]
    [InlineData(0f, 1f, false, 0f)]
    public void The_engine_sound_is_muffled_in_the_cab(float r, float load, bool interior, float volume)
        => Assert.Equal(volume, VehicleController.EngineVolume(r, load, interior), 1e-5f);

    [Fact]
    public void A_running_engine_hums_with_rising_pitch_and_crashes_are_quiet_in_the_cab()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        rig.Steps(1);
        float idlePitch = c.EngineSound!.Pitch;
        Assert.True(c.EngineSound.IsPlaying);
        c.GasInput = 1f;
        rig.Seconds(2f);
        Assert.True(c.EngineSound.Pitch > idlePitch);
        c.InteriorView = true;
        // The source's volume follows the view only when a frame runs. The crash volume is read
        // straight after the view flips back below, with no step, so it has to be worked out on
        // reading.
        rig.Steps(1);
        Assert.Equal(VehicleController.EngineVolume(c.EngineRpm / c.MaxEngineRpm, c.EngineLoad, true), c.EngineSound.Volume, 1e-5f);
        Assert.Equal(0.1f, c.CurrentCrashVolume);
        c.InteriorView = false;
        Assert.Equal(c.CrashVolume, c.CurrentCrashVolume);
    }

    [Fact]
    public void Tyres_squeal_when_the_brakes_lock_the_wind_rises_with_speed_and_each_gear_change_hisses()
    {
        using var rig = new TruckRig();
        var c = rig.Controller;
        rig.Steps(1);
        Assert.False(c.WindSound!.IsPlaying);
        Assert.False(c.SkidSound!.IsPlaying);

        c.GasInput = 1f;
        bool hissed = false;
        int gear = c.CurrentGear;
        // The second condition ends the loop on the world's clock, so a truck that can't reach 70
        // km/h fails the asserts instead of hanging the run.
        while (c.SpeedKmh < 70f && rig.World.Time.Time < 60f)
        {
            rig.Steps(1);
            // Both must hold in the same frame: air heard at another moment does not count as a
            // shift's hiss.
            hissed |= c.IsChangingGear && c.AirSound!.IsPlaying;
        }
        Assert.True(c.CurrentGear > gear && hissed, "no hiss from the gearbox's air as it shifted");
        Assert.True(c.WindSound.IsPlaying);
        Assert.Equal(VehicleController.WindVolume(c.SpeedKmh, false), c.WindSound.Volume, 1e-4f);
        Assert.False(c.SkidSound.IsPlaying, "the tyres squeal driving straight");

        // A panic stop: the brakes out-grip the tyres and they slide.
        c.GasInput = 0f;
        // Raised before the pedal goes down, so that the torque beats the tyres' grip and the
        // wheels lock.
        c.MaxBrakeTorque = 60_000f;
        c.BrakeInput = 1f;
        bool squealed = false;
        // Gathered over the frames because the squeal may end before the last of them, once the
        // truck has slowed.
        for (int i = 0; i < 60; i++) { rig.Steps(1); squealed |= c.SkidSound.IsPlaying; }
        Assert.True(squealed);
    }

    /// <summary>
    /// Either slip alone is enough for a squeal. Forward slip counts by its size: the locked
    /// wheel's -3 is as loud as a full sideways slide.
    /// </summary>
    [Theory]
    // sideways slip, forward slip, interior, volume
    [InlineData(0.05f, 0.5f, false, 0f)]   // rolling within grip
    [InlineData(0.42f, 0f, false, 0.8f)]   // sliding sideways
    [InlineData(0f, 1.5f, true, 0.15f)]    // half into a wheel spin, heard from the cab
    [InlineData(0f, -3f, false, 0.8f)]     // locked
    public void The_squeal_follows_the_slip_past_the_tyres_grip(float across, float along, bool interior, float volume)
        => Assert.Equal(volume, VehicleController.SkidVolume(across, along, interior), 1e-5f);
}
