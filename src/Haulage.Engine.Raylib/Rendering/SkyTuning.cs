namespace Haulage.Engine.Raylib.Rendering;

/// <summary>The numbers that turn the scene's sky settings into what the sky shader draws.</summary>
internal static class SkyTuning
{
    /// <summary>Stars dimmer than this do not show: the sky's variant leaves them out.</summary>
    public const float FaintestStars = 0.002f;

    /// <summary>Cloud cover thinner than this does not show: the sky's variant leaves the clouds out.</summary>
    public const float ThinnestClouds = 0.002f;

    /// <summary>The sun's disc fades out from this fraction of its radius to its rim.</summary>
    public const float SunRimStart = 0.92f;

    /// <summary>The moon's disc is kept between these sizes, in degrees of radius.</summary>
    public const float MoonDiscMin = 0.05f, MoonDiscMax = 20f;

    /// <summary>The width of the clouds' fuzzy edge, in noise values, at sharpness 0 and at sharpness 1.</summary>
    public const float CloudEdgeSoftest = 0.28f, CloudEdgeSharpest = 0.03f;

    /// <summary>How much of the sky behind a full cloud it covers.</summary>
    public const float CloudOpacity = 1f;

    /// <summary>
    /// How fast the horizon's haze thins upwards (per unit of the view ray's height): without haze only a
    /// thin band of it at the horizon, with full haze a wide one.
    /// </summary>
    public const float HazeFalloffClear = 40f, HazeFalloffHazy = 3f;
}
