using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>
/// The world's lighting: the sun, ambient light, fog, environment reflections, the gradient sky and the
/// shader keywords switched on for every material.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>
    /// The sun. When set, it is the one directional light the renderer uses (and none while it is switched
    /// off); when null, the brightest enabled directional light is.
    /// </summary>
    public Light? Sun { get; set; }

    /// <summary>Light that reaches every surface from all around.</summary>
    public Color AmbientLight { get; set; } = new(0.42f, 0.45f, 0.5f);

    /// <summary>The same ambient light, under the sky-colour name the scene code also uses.</summary>
    public Color AmbientSkyColor
    {
        get => AmbientLight;
        set => AmbientLight = value;
    }

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.72f, 0.78f, 0.85f);

    /// <summary>Linear fog starts at this distance from the camera, in metres...</summary>
    public float FogStartDistance { get; set; } = 60f;

    /// <summary>...and hides everything from this distance on.</summary>
    public float FogEndDistance { get; set; } = 600f;

    /// <summary>Density of the exponential fog modes, per metre.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>How strongly glossy surfaces reflect the environment, 0 to 1.</summary>
    public float ReflectionIntensity { get; set; } = 1f;

    /// <summary>The environment glossy surfaces reflect; without one they reflect the gradient sky.</summary>
    public Cubemap? CustomReflection { get; set; }

    public Color SkyTopColor { get; set; } = new(0.22f, 0.42f, 0.78f);
    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.8f, 0.9f);
    public Color SkyBottomColor { get; set; } = new(0.34f, 0.33f, 0.31f);

    /// <summary>Draws the sun as a disc in the sky, in its own colour.</summary>
    public bool SunDisc { get; set; } = true;

    /// <summary>The sun disc's angular radius in degrees.</summary>
    public float SunDiscSize { get; set; } = 1.6f;

    /// <summary>Where the sun disc stands, as the direction towards it; null puts it against the sun light's direction.</summary>
    public Vector3? SunDiscDirection { get; set; }

    /// <summary>The sun disc's colour; null takes the sun light's.</summary>
    public Color? SunDiscColor { get; set; }

    /// <summary>How strongly the sky around the sun takes its colour, 0 to 1: strongest when the sun is low.</summary>
    public float SunHalo { get; set; } = 0.08f;

    /// <summary>Draws the moon, lit on the side that faces the sun.</summary>
    public bool MoonDisc { get; set; }

    /// <summary>The direction towards the moon.</summary>
    public Vector3 MoonDirection { get; set; } = -Vector3.UnitY;

    public Color MoonColor { get; set; } = new(0.85f, 0.87f, 0.95f);

    /// <summary>The moon disc's angular radius in degrees.</summary>
    public float MoonDiscSize { get; set; } = 1.4f;

    /// <summary>How bright the stars shine, 0 (none, by day) to 1.</summary>
    public float StarBrightness { get; set; }

    /// <summary>Turns the star field's own directions into the world's: the sky turning through the night.</summary>
    public Quaternion StarRotation { get; set; } = Quaternion.Identity;

    /// <summary>How much of the sky the cloud layer covers, 0 (clear, no layer drawn) to 1 (overcast).</summary>
    public float CloudCoverage { get; set; }

    /// <summary>How hard the clouds' edges are, 0 (soft wisps) to 1 (sharp).</summary>
    public float CloudSharpness { get; set; }

    /// <summary>How much the thick parts of a cloud darken, 0 (flat) to 1.</summary>
    public float CloudAttenuation { get; set; } = 0.5f;

    /// <summary>The light on the clouds' lit faces.</summary>
    public Color CloudColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>Where the cloud layer has drifted to, in units of the cloud pattern.</summary>
    public Vector2 CloudOffset { get; set; }

    /// <summary>How far the horizon's haze reaches up the sky, 0 (a thin band where fog is on) to 1.</summary>
    public float SkyHaze { get; set; }

    /// <summary>How the sky fits its colours to the screen.</summary>
    public ColorRange SkyColorRange { get; set; } = ColorRange.Hdr;

    /// <summary>Shader keywords switched on for every material.</summary>
    public ShaderKeywords GlobalKeywords { get; } = new();

    /// <summary>The directional light that acts as the sun this frame, or null for none.</summary>
    public Light? FindSun(RenderRegistry registry)
    {
        if (Sun != null)
            return Component.IsAlive(Sun) && Sun.IsActiveAndEnabled && Sun.Type == LightType.Directional ? Sun : null;
        Light? best = null;
        foreach (var light in registry.Lights)
            if (light.Type == LightType.Directional && (best == null || light.Intensity > best.Intensity)) best = light;
        return best;
    }
}
