using System.Diagnostics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Raylib.Rendering;
using Haulage.Engine.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Engine.Raylib.Window;

/// <summary>
/// The desktop window: opens it, reads the player's input each frame, reports focus loss and minimising
/// as the app pausing, the close button (or the X server destroying the window) as quitting, draws the world
/// and saves the last frame on request.
/// </summary>
public sealed class RaylibBackend : IHostBackend
{
    readonly WindowOptions _options;
    readonly RaylibInput _input = new();
    readonly Stopwatch _frameClock = new();
    bool _attentive = true;
    int _frame;
    bool _drawing;
    bool _framePending;
    bool _disposed;

    RaylibBackend(WindowOptions options) => _options = options;

    /// <summary>Where each frame's time goes, when a timing run asks (off otherwise).</summary>
    public FramePhases Phases { get; } = new();

    /// <summary>Draws the 3D scene before the frame begins on screen (render targets, the main image).</summary>
    public Action<World, int, int>? RenderOffscreen { get; set; }

    /// <summary>Draws onto the screen inside the frame: the 3D image, then the UI.</summary>
    public Action<World, int, int>? DrawOnScreen { get; set; }

    /// <summary>Runs once a frame after input, with the real seconds of the last frame (audio).</summary>
    public Action<World, float>? AfterInput { get; set; }

    /// <summary>
    /// Runs when the connection to the X server is lost (the session ended): save here, for the process then
    /// exits at once. A window merely destroyed quits through the host as a closed one does.
    /// </summary>
    public Action? DisplayGone { set => XErrorHandlers.ConnectionLost = value; }

    /// <summary>Opens the window, or says why it cannot (no display) without crashing.</summary>
    public static RaylibBackend? TryOpen(WindowOptions options, out string? whyNot)
    {
        whyNot = DisplayProbe.WhyNoDisplay();
        if (whyNot != null) return null;

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        XErrorHandlers.Install();
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            whyNot = "the window could not be created (no OpenGL 3.3 context?).";
            return null;
        }
        // Escape belongs to the game (the pause menu), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(640, 360);
        if (options.FullScreen) RL.ToggleBorderlessWindowed();
        Log.Info($"Window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
        return new RaylibBackend(options);
    }

    public void BeginFrame(GameHost host)
    {
        _frame++;
        Phases.Start();
        float realSeconds = _frameClock.IsRunning ? (float)_frameClock.Elapsed.TotalSeconds : 0f;
        _frameClock.Restart();

        var world = host.World;
        if (RL.WindowShouldClose() || XErrorHandlers.WindowLost) host.RequestClose();
        if (RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();

        // Losing focus or being minimised is the app going to the background; coming back resumes it.
        bool attentive = RL.IsWindowFocused() && !RL.IsWindowMinimized();
        if (attentive != _attentive && _frame > 1)
        {
            Log.Info(attentive ? "The window has the focus again: the game goes on." : "The window lost the focus: the game is paused.");
            if (attentive) host.Resume(); else host.Pause();
        }
        _attentive = attentive;

        world.Screen.Width = Math.Max(1, RL.GetScreenWidth());
        world.Screen.Height = Math.Max(1, RL.GetScreenHeight());
        world.Screen.FullScreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();
        // The window's events are read here, just before the game steps, not when the last frame was shown
        // (see EndFrame): the input is as fresh as it can be.
        RL.PollInputEvents();
        _input.Poll(world, realSeconds);
        AfterInput?.Invoke(world, realSeconds);
    }

    public void Render(World world)
    {
        // A window the X server destroyed is not drawn into again; the game quits after this frame.
        if (XErrorHandlers.WindowLost) return;
        int w = world.Screen.Width, h = world.Screen.Height;
        Phases.Mark("update");
        RenderOffscreen?.Invoke(world, w, h);
        PresentPending();
        Phases.Mark("present");
        RL.BeginDrawing();
        _drawing = true;
        // What draws on screen clears it too, if it does not cover it whole (a clear costs a full-screen pass).
        DrawOnScreen?.Invoke(world, w, h);
    }

    /// <summary>
    /// Hands the frame to the renderer and leaves it to be shown by the next frame's <see cref="Render"/>,
    /// once that frame's update has run and its 3D scene is sent. A software renderer rasterises on threads
    /// of its own, and showing a frame waits for them: the main thread does the next frame's work meanwhile
    /// instead of waiting, as a GPU driver's queue of frames would let it. The frame is shown a few
    /// milliseconds later; the input is read just before each update, so it is no older.
    /// </summary>
    public void EndFrame()
    {
        if (!_drawing) return;
        _drawing = false;
        if (_options.ScreenshotPath != null && IsLastFrame()) ScreenshotError = SaveScreenshot(_options.ScreenshotPath);
        Rlgl.DrawRenderBatchActive();
        GlDriver.Flush();
        _framePending = true;
    }

    /// <summary>Shows the frame drawn last, if it is not shown yet.</summary>
    void PresentPending()
    {
        if (!_framePending || XErrorHandlers.WindowLost) return;
        _framePending = false;
        RL.SwapScreenBuffer();
    }

    bool IsLastFrame() => _options.LastFrame == _frame || RL.WindowShouldClose() || XErrorHandlers.WindowLost;

    /// <summary>Clears the window to black, for a frame with no 3D scene under the UI.</summary>
    public static void ClearScreen() => RL.ClearBackground(Color.Black);

    /// <summary>Why the screenshot asked for on the command line could not be saved, or null.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>
    /// Saves what is on screen now as an RGB PNG (alpha from the UI would leak otherwise); returns why it
    /// could not, or null.
    /// </summary>
    public static string? SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string error = $"Could not save the screenshot to {path}: {e.Message}";
            Log.Error(error);
            return error;
        }
        Image image = RL.LoadImageFromScreen();
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!RL.ExportImage(image, full))
            {
                string error = $"Could not save the screenshot to {full}";
                Log.Error(error);
                return error;
            }
            Log.Info($"Screenshot saved to {full}");
            return null;
        }
        finally { RL.UnloadImage(image); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
