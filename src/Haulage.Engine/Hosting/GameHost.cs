using System.Diagnostics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Hosting;

/// <summary>
/// The main loop, one for the window and for headless runs. A frame: window and input, the clock, fixed
/// steps, frame steps with delayed calls and routines, late steps, drawing, end-of-frame routines and steps,
/// destruction and scene switching. Tests step it frame by frame with a fixed frame time.
/// While the app is paused (the window out of focus or minimised) a frame only polls the window, draws the
/// world as it stands and presents it: game time, physics, routines and every component's steps stand still.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    /// <summary>A paused window redraws at most this often, so a minimised one does not spin.</summary>
    const double PausedFrameSeconds = 1.0 / 30.0;

    bool _paused;
    bool _quitSent;

    public GameHost(World? world = null, IHostBackend? backend = null)
    {
        World = world ?? new World();
        Backend = backend;
    }

    public World World { get; }
    public IHostBackend? Backend { get; }

    public bool IsHeadless => Backend == null;

    /// <summary>Set when the window's close button was pressed or the game asked to quit.</summary>
    public bool QuitRequested => World.QuitRequested || CloseRequested;

    bool CloseRequested { get; set; }

    /// <summary>True while the app is paused: the game stands still until <see cref="Resume"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Compute time of each frame stepped so far.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The real time from each windowed frame to the next in <see cref="Run"/>, the wait for the frame rate included.</summary>
    public FrameStats Periods { get; } = new();

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(double realSeconds = DefaultFrameSeconds)
    {
        long start = Stopwatch.GetTimestamp();
        Backend?.BeginFrame(this);
        // Polling the window may have paused or resumed the app.
        if (_paused)
        {
            StepPaused(realSeconds);
            Stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            return;
        }
        World.UI.Process();
        World.BeginFrame(realSeconds);
        World.RunFixedSteps();
        World.RunUpdate();
        World.RunLateUpdate();
        Backend?.Render(World);
        World.RunEndOfFrame();
        Backend?.EndFrame();
        World.Input.EndFrame();
        Stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    void StepPaused(double realSeconds)
    {
        World.Time.BeginPausedFrame(realSeconds);
        Backend?.Render(World);
        Backend?.EndFrame();
        World.Input.EndFrame();
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public void RunFrames(int frames, double frameSeconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Step(frameSeconds);
    }

    /// <summary>Runs fixed-length frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frameSeconds = DefaultFrameSeconds)
    {
        int frames = (int)Math.Round(seconds / frameSeconds);
        RunFrames(frames, frameSeconds);
    }

    /// <summary>Runs frames until the condition holds or <paramref name="maxFrames"/> frames have run; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, double frameSeconds = DefaultFrameSeconds)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (QuitRequested) return false;
            Step(frameSeconds);
        }
        return condition();
    }

    /// <summary>
    /// The app lost the player's attention (window unfocused or minimised): components hear it (and save),
    /// then the game and its sounds stand still until <see cref="Resume"/>.
    /// </summary>
    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        World.SendApplicationPause(true);
        World.Audio.HeldByApp = true;
    }

    /// <summary>The app has the player's attention again: components hear it and everything goes on.</summary>
    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        World.Audio.HeldByApp = false;
        World.SendApplicationPause(false);
    }

    /// <summary>The window's close button: the game quits after this frame.</summary>
    public void RequestClose() => CloseRequested = true;

    /// <summary>
    /// Ends the game as a player closing the window would: every listening component hears that the app
    /// quits, then every object is destroyed with its disable and destroy steps. Runs once.
    /// </summary>
    public void Quit()
    {
        if (_quitSent) return;
        _quitSent = true;
        World.SendApplicationQuit();
        World.Shutdown();
    }

    /// <summary>
    /// The program's loop: runs until the game quits or <paramref name="maxFrames"/> frames have run.
    /// With a window, frames take real time, paced to the clock's target frame rate; headless runs use a
    /// fixed frame time and run as fast as they can unless <paramref name="paceHeadless"/>.
    /// </summary>
    public void Run(int? maxFrames = null, bool paceHeadless = false, CancellationToken cancel = default)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        while (!QuitRequested && !cancel.IsCancellationRequested && (maxFrames == null || frames < maxFrames))
        {
            double realSeconds;
            if (IsHeadless)
            {
                realSeconds = DefaultFrameSeconds;
                if (paceHeadless) PaceTo(clock, last + DefaultFrameSeconds);
                last = clock.Elapsed.TotalSeconds;
            }
            else
            {
                int target = World.Time.TargetFrameRate;
                if (_paused) PaceTo(clock, last + Math.Max(PausedFrameSeconds, target > 0 ? 1.0 / target : 0));
                else if (target > 0) PaceTo(clock, last + 1.0 / target);
                double now = clock.Elapsed.TotalSeconds;
                realSeconds = frames == 0 ? DefaultFrameSeconds : now - last;
                if (frames > 0) Periods.Add(realSeconds * 1000.0);
                last = now;
            }
            Step(realSeconds);
            frames++;
        }
        Quit();
    }

    static void PaceTo(Stopwatch clock, double untilSeconds)
    {
        double wait = untilSeconds - clock.Elapsed.TotalSeconds;
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while (clock.Elapsed.TotalSeconds < untilSeconds) Thread.SpinWait(50);
    }

    public void Dispose()
    {
        try { Quit(); }
        catch (Exception e) { Log.Error($"Shutting down failed: {e}"); }
        Backend?.Dispose();
    }
}
