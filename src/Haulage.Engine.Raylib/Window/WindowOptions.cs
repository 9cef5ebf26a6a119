namespace Haulage.Engine.Raylib.Window;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }
    public bool VSync { get; init; } = true;
    public bool Msaa { get; init; }
    public string Title { get; init; } = "Haulage";

    /// <summary>Save the last frame here as an RGB PNG before the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The run's last frame, when the run is limited; the screenshot is taken then.</summary>
    public int? LastFrame { get; init; }
}
