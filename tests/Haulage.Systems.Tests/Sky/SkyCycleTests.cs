/*
 * Checks the sky's clock, which holds one moment that can be read and set as ticks, as a date or
 * as an hour of the day. Most tests work on a bare SkyCycle and cover hours beyond the day, float
 * rounding and refused values. The test of the running clock needs a SkyRig, whose frames move the
 * clock on with game time.
 */
using Haulage.Systems.Sky;

namespace Haulage.Systems.Tests.Sky;

public class SkyCycleTests
{
    /// <summary>
    /// The hours are exact as floats, 18:07:30 being 18.125, so the test can compare them without a
    /// tolerance.
    /// </summary>
    public static TheoryData<DateTime, float> Moments => new()
    {
        { new DateTime(1, 1, 1), 0f },                              // tick 0
        { new DateTime(2025, 3, 14, 13, 30, 0), 13.5f },
        { new DateTime(2024, 2, 29, 7, 15, 0), 7.25f },             // a leap day
        { new DateTime(2025, 12, 31, 23, 45, 0), 23.75f },
        { new DateTime(2025, 6, 1, 18, 7, 30), 18.125f },
        { new DateTime(9999, 12, 31, 9, 0, 0), 9f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Ticks_date_and_hour_are_one_moment_read_three_ways(DateTime moment, float hour)
    {
        var cycle = new SkyCycle { Ticks = moment.Ticks };
        Assert.Equal(moment, cycle.DateTime);
        Assert.Equal(hour, cycle.Hour);
        Assert.Equal((moment.Day, moment.Month, moment.Year), (cycle.Day, cycle.Month, cycle.Year));

        // The same day at another hour, set to this hour, is this moment again, to the tick.
        var other = new SkyCycle { DateTime = moment.Date.AddHours(5) };
        // Setting the hour replaces the time of day and keeps the date: 5:00 set to 13.5 becomes
        // 13:30, not 18:30.
        other.Hour = hour;
        Assert.Equal(moment.Ticks, other.Ticks);
    }

    public static TheoryData<DateTime, float, DateTime> HourSettings => new()
    {
        { new DateTime(2025, 3, 14, 23, 30, 0), 24.5f, new DateTime(2025, 3, 15, 0, 30, 0) },
        { new DateTime(2025, 12, 31, 23, 0, 0), 25f, new DateTime(2026, 1, 1, 1, 0, 0) },     // into the next year
        { new DateTime(2024, 2, 28, 12, 0, 0), 48f, new DateTime(2024, 3, 1, 0, 0, 0) },      // across a leap day
        { new DateTime(2025, 3, 14, 1, 0, 0), -1f, new DateTime(2025, 3, 13, 23, 0, 0) },     // back into yesterday
        { new DateTime(9999, 12, 31, 23, 30, 0), 25f, DateTime.MaxValue },                    // the calendar's end holds
    };

    [Theory]
    [MemberData(nameof(HourSettings))]
    public void An_hour_set_past_the_day_moves_into_the_next_days(DateTime start, float hour, DateTime expected)
    {
        var cycle = new SkyCycle { DateTime = start };
        // The hour counts from midnight of the current date, whatever the time was: 24.5 set at
        // 23:30 gives 0:30 the next day, and -1 gives 23:00 the day before.
        cycle.Hour = hour;
        Assert.Equal(expected, cycle.DateTime);
        // 24 is let in because the last tick before midnight rounds up to it as a float.
        Assert.InRange(cycle.Hour, 0f, 24f);
    }

    [Fact]
    public void One_hour_on_at_a_time_keeps_the_minutes_and_wraps_past_midnight()
    {
        // The settings panel's "Time" button adds one to the hour, never wrapping it itself.
        var start = new DateTime(2025, 3, 14, 13, 20, 0);
        var cycle = new SkyCycle { DateTime = start };
        for (int i = 1; i <= 30; i++)
        {
            // Each pass reads the hour as a float and writes it back. Near 20 h a float moves in
            // steps of about 7 ms, so small errors add up and the check allows 0.05 s.
            cycle.Hour += 1f;
            var expected = start.AddHours(i);
            Assert.True(Math.Abs((cycle.DateTime - expected).TotalSeconds) < 0.05, $"after {i} hours: {cycle} instead of {expected:HH:mm}");
            Assert.InRange(cycle.Hour, 0f, 24f);
        }
        // 13:20 plus 30 hours is 19:20 the next day; rounding absorbs a drift to just under the
        // minute.
        Assert.Equal((15, 19 * 60 + 20), (cycle.Day, (int)Math.Round(cycle.DateTime.TimeOfDay.TotalMinutes)));
    }

    [Theory]
    [InlineData(40f, 1f, true, 2400f, 24.0)]   // the default: a whole day in 40 minutes
    [InlineData(40f, 1f, true, 600f, 6.0)]
    [InlineData(20f, 1f, true, 600f, 12.0)]    // a shorter day runs faster
    [InlineData(40f, 0.5f, true, 1200f, 6.0)]  // half speed: game time, not real time
    [InlineData(40f, 0f, true, 600f, 0.0)]     // the game clock stopped
    [InlineData(40f, 1f, false, 600f, 0.0)]    // progress off
    public void The_clock_runs_with_game_time_at_the_day_length(float dayMinutes, float timeScale, bool progress, float realSeconds, double hours)
    {
        using var rig = new SkyRig();
        // Read after the rig's own first frame, so that frame does not count towards the time
        // measured.
        var start = rig.Dome.Cycle.DateTime;
        rig.Dome.Cycle.DayLengthMinutes = dayMinutes;
        rig.Dome.Cycle.Progress = progress;
        rig.World.Time.TimeScale = timeScale;
        rig.Seconds(realSeconds);
        // The hours are real seconds times time scale, over the day length in seconds, times 24:
        // 1200 * 0.5 / 2400 * 24 = 6.
        Assert.Equal(hours * 3600.0, (rig.Dome.Cycle.DateTime - start).TotalSeconds, 0.1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_day_must_last_some_time_and_an_hour_must_be_a_number(float bad)
    {
        var cycle = new SkyCycle();
        Assert.Throws<ArgumentOutOfRangeException>(() => cycle.DayLengthMinutes = bad);
        // A refused value leaves the default day length in place.
        Assert.Equal(40f, cycle.DayLengthMinutes);
        // 0 and -5 are valid hours, so only NaN and infinity are refused here.
        if (!float.IsFinite(bad)) Assert.Throws<ArgumentOutOfRangeException>(() => cycle.Hour = bad);
    }
}
