namespace Haulage.Engine.Timing;

/// <summary>
/// The game clock. Game time advances with the frame time times the time scale and stands still at scale 0;
/// real time always runs. The host advances it once per frame with the real seconds that passed; while the
/// app is paused (the window out of focus) only real time moves.
/// </summary>
public sealed class GameClock
{
    float _timeScale = 1f;
    float _fixedDeltaTime = 0.02f;
    float _maximumDeltaTime = 1f / 3f;

    /// <summary>Seconds of game time since the start (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of unscaled frame time since the start (each frame's time clamped).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the start, never clamped or scaled.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the step length.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled seconds of this frame (clamped like the scaled one).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the start of the current fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames completed since the start; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the engine runs fixed steps.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Scale of game time to real time; 0 stops game time, delayed calls and game-time waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = NotNegative(value, "Time scale");
    }

    /// <summary>
    /// While true, game time stands still whatever the time scale says (a full-screen card over the game).
    /// The scale is left as the game set it, so a menu that stopped the game behind the card still has it
    /// stopped once the card is gone.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>Length of a physics step in game seconds; 0 stops the fixed steps.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = NotNegative(value, "Physics step");
    }

    /// <summary>The longest frame the clock accepts, so a stall is not a leap (a third of a second).</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    static float NotNegative(float value, string what)
        => float.IsNaN(value) || value < 0f
            ? throw new ArgumentOutOfRangeException(nameof(value), value, what + " must be 0 or more.")
            : value;

    /// <summary>Starts a frame that took <paramref name="realSeconds"/> of real time.</summary>
    internal void BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        RealTime += realSeconds;
        float dt = (float)Math.Min(realSeconds, _maximumDeltaTime);
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        FrameDeltaTime = Held ? 0f : dt * _timeScale;
        Time += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>
    /// A frame while the app is paused: real time passes, the game's time, its frame count and every frame
    /// time stand still, so nothing that steps with the clock moves.
    /// </summary>
    internal void BeginPausedFrame(double realSeconds)
    {
        if (realSeconds > 0 && !double.IsNaN(realSeconds)) RealTime += realSeconds;
        UnscaledDeltaTime = 0f;
        FrameDeltaTime = 0f;
    }
}
