namespace Haulage.Systems.Sky;

/// <summary>
/// The in-game date and time: a count of date-time ticks (100 ns since 1 January of year 1), read as a date,
/// an hour of the day (0 to 24) and a day, month and year. While <see cref="Progress"/> is on it runs on game
/// time, a whole day in <see cref="DayLengthMinutes"/> minutes of it.
/// </summary>
public sealed class SkyCycle
{
    static readonly long MaxTicks = DateTime.MaxValue.Ticks;

    long _ticks = new DateTime(2025, 3, 20, 12, 0, 0).Ticks;
    double _pendingTicks; // the part of a tick that the last advances left over
    float _dayLengthMinutes = 40f;

    /// <summary>The date and time as date-time ticks; set values are kept within the dates a calendar holds.</summary>
    public long Ticks
    {
        get => _ticks;
        set
        {
            _ticks = Math.Clamp(value, 0L, MaxTicks);
            _pendingTicks = 0;
        }
    }

    public DateTime DateTime
    {
        get => new(_ticks);
        set => Ticks = value.Ticks;
    }

    /// <summary>
    /// The hour of the day, 0 up to 24. Setting a value past 24 (or below 0) moves into the following (or the
    /// previous) days: 24.5 is half past midnight of the next day. A set moves the clock by the difference
    /// from the hour it reads now, so adding one hour adds exactly one and keeps the seconds the hour's
    /// float cannot hold.
    /// </summary>
    public float Hour
    {
        get => (float)((double)(_ticks % TimeSpan.TicksPerDay) / TimeSpan.TicksPerHour);
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "An hour must be a number.");
            double hours = (double)value - Hour;
            double ticks = Math.Round(hours * TimeSpan.TicksPerHour);
            Ticks = ticks >= MaxTicks - _ticks ? MaxTicks : ticks <= -_ticks ? 0L : _ticks + (long)ticks;
        }
    }

    public int Day => DateTime.Day;
    public int Month => DateTime.Month;
    public int Year => DateTime.Year;

    /// <summary>The day of the year with the hour as its fraction: 1.5 is noon of 1 January.</summary>
    public double DayOfYear => DateTime.DayOfYear + (double)(_ticks % TimeSpan.TicksPerDay) / TimeSpan.TicksPerDay;

    /// <summary>Whether the clock runs with game time.</summary>
    public bool Progress { get; set; } = true;

    /// <summary>Minutes of game time a whole in-game day lasts (40 by default).</summary>
    public float DayLengthMinutes
    {
        get => _dayLengthMinutes;
        set => _dayLengthMinutes = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A day must last some time.");
    }

    /// <summary>In-game seconds that pass in one second of game time.</summary>
    public double Speed => 24.0 * 60.0 / _dayLengthMinutes;

    /// <summary>Moves the clock on by <paramref name="gameSeconds"/> of game time, when it progresses.</summary>
    public void Advance(float gameSeconds)
    {
        if (!Progress || !(gameSeconds > 0f)) return;
        _pendingTicks += gameSeconds * Speed * TimeSpan.TicksPerSecond;
        double whole = Math.Floor(_pendingTicks);
        _pendingTicks -= whole;
        // Whole ticks in integers: a date's ticks are beyond what a double holds to the tick.
        long add = (long)whole;
        _ticks = _ticks > MaxTicks - add ? MaxTicks : _ticks + add;
    }

    public override string ToString() => DateTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
