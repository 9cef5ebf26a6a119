using System.Numerics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Rendering;

public enum LightType { Directional, Spot, Point }

/// <summary>Shadow casting of a light; the renderer draws hard and soft shadows alike.</summary>
public enum LightShadows { None, Hard, Soft }

/// <summary>
/// A light: the sun (directional, shining along its object's forward), a spot (headlights: a cone along
/// forward) or a point (lamps). Switching the component off switches the light off.
/// </summary>
public sealed class Light : Component
{
    float _intensity = 1f, _range = 10f, _spotAngle = 30f;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    /// <summary>Metres from a spot or point light at which its light has faded out.</summary>
    public float Range
    {
        get => _range;
        set => _range = MathF.Max(0.01f, value);
    }

    /// <summary>The full opening of a spot light's cone, in degrees.</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>The sun's shadows; spot and point lights cast none.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>How dark shadows are, 0 (none) to 1.</summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>Layers whose objects this light lights and, for the sun, which cast shadows.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The direction the light shines in, in the world.</summary>
    public Vector3 Direction => Owner.Forward;

    public Vector3 Position => Owner.Position;

    /// <summary>Colour times intensity: what the light adds on a surface facing it.</summary>
    public Color Radiance => new(Color.R * _intensity, Color.G * _intensity, Color.B * _intensity);

    protected internal override void OnEnable() => World.Renderables.Add(this);

    protected internal override void OnDisable() => World.Renderables.Remove(this);
}
