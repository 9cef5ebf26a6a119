namespace Haulage.Engine.Rendering;

/// <summary>How the renderer lights a material, chosen by its shader name.</summary>
public enum LightingModel
{
    /// <summary>Colour and texture as they are, no light (signs, the sky, screens).</summary>
    Unlit,

    /// <summary>Sun, lamps and ambient light, no highlights.</summary>
    Diffuse,

    /// <summary>Physically based, metallic workflow: <see cref="MaterialProperties.Metallic"/> and <see cref="MaterialProperties.Glossiness"/>.</summary>
    Metallic,

    /// <summary>Physically based, specular workflow: <see cref="MaterialProperties.SpecColor"/> and <see cref="MaterialProperties.Glossiness"/>.</summary>
    Specular,
}
