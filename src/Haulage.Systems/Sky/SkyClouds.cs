using System.Numerics;

namespace Haulage.Systems.Sky;

/// <summary>
/// The cloud layer as the weather sets it. Values are kept as written (the weather adds to and subtracts
/// from the dry-weather ones it saved) and brought into range where the sky uses them.
/// </summary>
public sealed class SkyClouds
{
    /// <summary>How much of the sky is covered, 0 (clear) to 1 (overcast).</summary>
    public float Coverage { get; set; } = 0.35f;

    /// <summary>How much the thick parts of the clouds are shaded, 0 (flat) to 1.</summary>
    public float Attenuation { get; set; } = 0.5f;

    /// <summary>How brightly the clouds are lit; 1.5 is a fair day, rain takes it lower.</summary>
    public float Brightness { get; set; } = 1.5f;

    /// <summary>How hard the clouds' edges are, 0 (soft, fair weather) to 1 (the hard edges of a storm).</summary>
    public float Sharpness { get; set; }

    /// <summary>How fast the layer drifts, in units of its pattern per second of game time.</summary>
    public Vector2 Drift { get; set; } = new(0.0035f, 0.0012f);
}

/// <summary>The air between the camera and the sky, as the weather sets it.</summary>
public sealed class SkyAtmosphere
{
    /// <summary>How bright the sky is; 1.5 is a fair day, rain takes it lower and a lightning flash to 2.</summary>
    public float Brightness { get; set; } = 1.5f;

    /// <summary>How hazy the air is, 0 (clear) to 1 (thick rain haze): greyer fog that starts closer.</summary>
    public float Fogginess { get; set; }
}
