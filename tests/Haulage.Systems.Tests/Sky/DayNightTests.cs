/*
 * Moves the clock of a sky dome and checks what follows from it: day or night, the places of sun
 * and moon, the blend between night and day, and the light and colours given to the renderer. Time
 * is moved in two ways: rig.At sets the hour and steps one frame, while setting Cycle.Hour and
 * calling Refresh recomputes the sky without a frame. Every test builds its own rig, which starts
 * at noon on the full moon day unless given another moment.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Systems.Sky;

namespace Haulage.Systems.Tests.Sky;

public class DayNightTests
{
    /// <summary>
    /// The switch lies between about 2.4 and 4.8 degrees below the horizon. At latitude 50 on an
    /// equinox the sun stands near -1.9 degrees at 18.2 h, still day, and near -4.8 at 18.5 h,
    /// already night.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, false)]
    [InlineData(5.5f, false)]    // the sun nearly 5 degrees down: still night
    [InlineData(5.75f, true)]    // about 2 degrees down: the dawn counts as day
    [InlineData(6.5f, true)]
    [InlineData(12f, true)]
    [InlineData(17.5f, true)]
    [InlineData(18.2f, true)]    // just after sunset
    [InlineData(18.5f, false)]
    [InlineData(21f, false)]
    public void Day_and_night_follow_the_hour(float hour, bool day)
    {
        using var rig = new SkyRig();
        rig.At(hour);
        // Both flags are compared, so a moment that is neither day nor night, or both, fails too.
        Assert.Equal((day, !day), (rig.Dome.IsDay, rig.Dome.IsNight));
    }

    [Fact]
    public void A_day_has_one_dawn_and_one_dusk_with_the_sun_rising_in_the_east_at_six_and_setting_in_the_west_at_six()
    {
        using var rig = new SkyRig();
        var dome = rig.Dome;
        var turns = new List<(float Hour, bool Day)>();
        float? sunrise = null, sunset = null;
        bool wasDay = false;
        // Starting below the horizon lets the first sample be compared like the others; a sun
        // already up at midnight would be recorded as a sunrise at 0 h and fail below.
        float wasElevation = -90f;
        for (int minute = 0; minute < 24 * 60; minute++)
        {
            float hour = minute / 60f;
            // The hour is worked out afresh from the minute, so rounding does not add up over the
            // 1440 samples, and no frame runs the clock on in between.
            dome.Cycle.Hour = hour;
            dome.Refresh();
            // Minute 0 has no sample before it, so it cannot count as a turn.
            if (minute > 0 && dome.IsDay != wasDay) turns.Add((hour, dome.IsDay));
            if (wasElevation < 0f && dome.SunElevation >= 0f) sunrise = hour;
            if (wasElevation >= 0f && dome.SunElevation < 0f) sunset = hour;
            wasDay = dome.IsDay;
            wasElevation = dome.SunElevation;
        }

        // The count comes first because the next two checks index into the list.
        Assert.Equal(2, turns.Count);
        Assert.True(turns[0].Day && turns[0].Hour is > 5.5f and < 6f, $"dawn at {turns[0]}");
        Assert.True(!turns[1].Day && turns[1].Hour is > 18f and < 18.5f, $"dusk at {turns[1]}");
        // A tolerance of 0.05 h is three minutes; if no crossing was found, Value throws and the
        // test fails.
        Assert.Equal(6f, sunrise!.Value, 0.05f);
        Assert.Equal(18f, sunset!.Value, 0.05f);

        rig.At(9f);
        // East is +X and south is -Z. At 9 h the sun is 45 degrees short of noon, which gives X
        // about 0.71; at noon Z is about -0.77, the sine of latitude 50 negated.
        Assert.True(dome.SunDirection.X > 0.5f, $"morning sun not in the east: {dome.SunDirection}");
        rig.At(12f);
        Assert.True(dome.SunDirection.Z < -0.7f && MathF.Abs(dome.SunDirection.X) < 0.01f, $"noon sun not due south: {dome.SunDirection}");
        Assert.Equal(40f, dome.SunElevation, 0.5f); // 90 degrees less the latitude, at the equinox
        rig.At(15f);
        Assert.True(dome.SunDirection.X < -0.5f, $"afternoon sun not in the west: {dome.SunDirection}");
    }

    /// <summary>
    /// The solstice rows are the equinox height of 40 degrees plus or minus the 23.4 degree tilt of
    /// the earth's axis.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 21, 40f)]   // without seasons every day is an equinox
    [InlineData(true, 3, 20, 40f)]
    [InlineData(true, 6, 21, 63.4f)]
    [InlineData(true, 12, 21, 16.6f)]
    public void With_seasons_the_noon_sun_stands_high_in_summer_and_low_in_winter(bool seasons, int month, int day, float noonElevation)
    {
        using var rig = new SkyRig(new DateTime(2025, month, day, 12, 0, 0));
        rig.Dome.Seasons = seasons;
        // The rig has already drawn a frame without this setting, so another is needed before the
        // elevation is read.
        rig.At(12f);
        Assert.Equal(noonElevation, rig.Dome.SunElevation, 1f);
    }

    [Fact]
    public void The_blend_rises_steadily_through_dawn_and_falls_steadily_through_dusk()
    {
        using var rig = new SkyRig();
        var dome = rig.Dome;
        // Returns the blend at an hour, 0 for full night and 1 for full day, through Refresh
        // alone.
        float Blend(float hour)
        {
            dome.Cycle.Hour = hour;
            dome.Refresh();
            return dome.LerpValue;
        }

        Assert.Equal(0f, Blend(0f));
        Assert.Equal(1f, Blend(12f));
        // NaN marks that halfway has not been reached; if it never is, the comparison with 6 h
        // fails.
        float last = Blend(3f), half = float.NaN;
        for (float hour = 3f; hour <= 9f; hour += 1f / 60f)
        {
            float v = Blend(hour);
            // Equal values are allowed because the blend stays flat at 0 before dawn and at 1
            // after it.
            Assert.True(v >= last, $"the blend fell from {last} to {v} at {hour:0.00} h");
            if (float.IsNaN(half) && v >= 0.5f) half = hour;
            last = v;
        }
        // The ends are asked for directly, since the summed float steps may stop just short of 9
        // h.
        Assert.Equal((0f, 1f), (Blend(3f), Blend(9f)));
        Assert.Equal(6f, half, 0.1f); // halfway at sunrise
        // A smooth blend: no minute of the dawn jumps by more than a few hundredths.
        for (float hour = 5f; hour <= 7f; hour += 1f / 60f)
            Assert.True(Blend(hour + 1f / 60f) - Blend(hour) < 0.03f, $"a jump at {hour:0.00} h");

        last = Blend(15f);
        for (float hour = 15f; hour <= 21f; hour += 1f / 60f)
        {
            float v = Blend(hour);
            Assert.True(v <= last, $"the blend rose from {last} to {v} at {hour:0.00} h");
            last = v;
        }
        Assert.Equal(0f, last);
    }

    [Fact]
    public void The_light_is_the_sun_by_day_and_faint_bluish_moonlight_by_night()
    {
        using var rig = new SkyRig(SkyRig.FullMoonDay);
        var light = rig.Light;

        rig.At(12f);
        Assert.True(light.Intensity >= 1f, $"noon light {light.Intensity}");
        // The light points along its rays and SunDirection points to the sun, hence the minus. A
        // dot product over 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(light.Direction, -rig.Dome.SunDirection) > 0.999f, "the light does not come from the sun");
        Assert.True(light.Color.R >= light.Color.B);
        // Kept as a number now, because the later frames overwrite the settings and the night is
        // measured against it.
        var noonAmbient = SkyRig.Luma(rig.Rendering.AmbientLight);
        Assert.Equal(0f, rig.Rendering.StarBrightness);
        Assert.Same(light, rig.Rendering.Sun);

        rig.At(23.5f);
        Assert.InRange(light.Intensity, 0.03f, 0.2f);
        Assert.True(light.Color.B > light.Color.R, $"moonlight not bluish: {light.Color}");
        Assert.True(Vector3.Dot(light.Direction, -rig.Dome.MoonDirection) > 0.999f, "the light does not come from the moon");
        var nightAmbient = SkyRig.Luma(rig.Rendering.AmbientLight);
        // Dark enough for headlights to matter, light enough to make out the road.
        Assert.InRange(nightAmbient, 0.06f, noonAmbient * 0.4f);
        Assert.True(rig.Rendering.StarBrightness > 0.9f);
        Assert.True(SkyRig.Luma(rig.Rendering.SkyTopColor) < 0.03f, $"night sky {rig.Rendering.SkyTopColor}");

        // With no moon up the night has no light from it at all.
        rig.Dome.Cycle.DateTime = SkyRig.NewMoonDay.AddHours(0.5);
        // The moon's phase hangs on the date, so the whole DateTime was changed, not just the
        // hour; this frame brings the light up to date.
        rig.Host.Step();
        Assert.True(light.Intensity < 0.005f, $"moonlight without a moon: {light.Intensity}");
    }

    [Theory]
    [InlineData(2025, 3, 14, 0.0, 0.97f, 170f)]   // full: opposite the sun, high at midnight
    [InlineData(2025, 3, 29, 12.0, 0f, 0f)]       // new: beside the sun
    [InlineData(2025, 3, 6, 18.0, 0.45f, 90f)]    // first quarter: half lit, a right angle from the sun
    public void The_moon_waxes_from_beside_the_sun_to_opposite_it(int year, int month, int day, double hour, float lit, float angle)
    {
        using var rig = new SkyRig(new DateTime(year, month, day).AddHours(hour));
        var dome = rig.Dome;
        Assert.Equal(lit, dome.MoonIllumination, 0.1f);
        // Angle and lit part belong together: the lit part is (1 - cos angle) / 2, so 90 degrees
        // gives 0.5, within the 0.1 allowed around 0.45.
        Assert.Equal(angle, VectorX.Angle(dome.SunDirection, dome.MoonDirection), 15f);
        // Only the full moon row gets here; the other rows say nothing about the moon's height.
        if (lit > 0.9f)
        {
            Assert.True(dome.MoonElevation > 30f, $"the full moon stands at {dome.MoonElevation} degrees at midnight");
            Assert.True(rig.Rendering.MoonDisc);
        }
    }

    [Fact]
    public void Dawn_reddens_the_horizon_noon_is_blue_and_the_fog_takes_the_horizon_colour()
    {
        using var rig = new SkyRig();
        var settings = rig.Rendering;

        rig.At(6f);
        var dawn = settings.SkyHorizonColor;
        Assert.True(dawn.R > dawn.B + 0.2f, $"dawn horizon {dawn}");
        // With fog and horizon the same colour, distant ground fades into the sky without an edge.
        Assert.Equal(dawn, settings.FogColor);

        rig.At(12f);
        Assert.True(settings.SkyTopColor.B > settings.SkyTopColor.R + 0.3f, $"noon sky {settings.SkyTopColor}");
        Assert.Equal(settings.SkyHorizonColor, settings.FogColor);
        Assert.Equal(rig.Dome.FogColor, settings.FogColor);
        Assert.Equal(rig.Dome.SunDirection, settings.SunDiscDirection);
    }

    [Fact]
    public void A_clock_changed_by_hand_shows_at_the_next_refresh()
    {
        using var rig = new SkyRig();
        Assert.True(rig.Dome.IsDay);
        rig.Dome.Cycle.Hour = 0f;
        // No frame is stepped here, so Refresh alone must update both the dome's flags and the
        // renderer's colours.
        rig.Dome.Refresh();
        Assert.True(rig.Dome.IsNight);
        Assert.True(SkyRig.Luma(rig.Rendering.SkyTopColor) < 0.03f);
    }
}
