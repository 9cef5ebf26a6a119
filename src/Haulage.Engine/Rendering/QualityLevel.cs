namespace Haulage.Engine.Rendering;

/// <summary>
/// One graphics quality level: what the renderer may spend on shadows, anti-aliasing, distance and lamps.
/// </summary>
/// <param name="Name">"Low", "Medium" or "High".</param>
/// <param name="Index">The engine's index of the level, as the settings code selects it (0, 3, 6).</param>
/// <param name="Shadows">Whether the sun casts shadows at all.</param>
/// <param name="ShadowResolution">Pixels along each side of the sun's shadow map.</param>
/// <param name="ShadowDistance">Metres from the camera within which shadows are drawn.</param>
/// <param name="FilteredShadows">Soft-edged shadows (four filtered taps a pixel) instead of hard ones (one).</param>
/// <param name="Msaa">Window samples per pixel (0: off). A multisampled window smooths only what is drawn straight
/// onto it (the UI) and makes every pass onto it several times dearer on a software renderer, so no level asks for it.</param>
/// <param name="DrawDistance">The farthest any camera draws, in metres; a camera's own far clip may be nearer.</param>
/// <param name="PixelLightCount">How many spot and point lights (those nearest the camera) light the scene.</param>
public sealed record QualityLevel(
    string Name,
    int Index,
    bool Shadows,
    int ShadowResolution,
    float ShadowDistance,
    bool FilteredShadows,
    int Msaa,
    float DrawDistance,
    int PixelLightCount)
{
    /// <summary>Whether the scene's edges are smoothed as the picture goes onto the window (one full-screen filter pass).</summary>
    public bool SmoothEdges { get; init; }

    public static readonly QualityLevel Low = new("Low", 0, Shadows: false, ShadowResolution: 0, ShadowDistance: 0f,
        FilteredShadows: false, Msaa: 0, DrawDistance: 400f, PixelLightCount: 1);

    public static readonly QualityLevel Medium = new("Medium", 3, Shadows: true, ShadowResolution: 1024, ShadowDistance: 60f,
        FilteredShadows: false, Msaa: 0, DrawDistance: 800f, PixelLightCount: 2);

    public static readonly QualityLevel High = new("High", 6, Shadows: true, ShadowResolution: 2048, ShadowDistance: 100f,
        FilteredShadows: true, Msaa: 0, DrawDistance: 1500f, PixelLightCount: 4) { SmoothEdges = true };
}
