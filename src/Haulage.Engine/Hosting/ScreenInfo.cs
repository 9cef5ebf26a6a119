namespace Haulage.Engine.Hosting;

/// <summary>
/// The window as the game sees it: its size in pixels, the 3D render scale inside it (the resolution
/// divisor: 1 full, 1.5 or 2 coarser), full screen, and whether the screen may dim.
/// </summary>
public sealed class ScreenInfo
{
    float _renderDivisor = 1f;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The 3D scene is drawn at window size divided by this, then scaled up; the UI stays sharp.</summary>
    public float RenderDivisor
    {
        get => _renderDivisor;
        set => _renderDivisor = value >= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The divisor is 1 or more.");
    }

    public bool FullScreen { get; set; }

    /// <summary>When true the display is kept awake (the game asks for it while driving).</summary>
    public bool NeverSleep { get; set; }
}
