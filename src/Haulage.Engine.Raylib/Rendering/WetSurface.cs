using Haulage.Engine.Rendering;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// A surface under water (<see cref="MaterialProperties.Wetness"/>): the water soaks the colour darker and
/// lies on it as a smooth film, which mirrors the sky and sharpens the sun's highlight. A dry surface (no
/// wetness, the usual case) is drawn as its material says.
/// </summary>
internal static class WetSurface
{
    /// <summary>How much of its colour a soaked surface loses.</summary>
    const float Darkening = 0.45f;

    /// <summary>The smoothness of a water film.</summary>
    const float FilmGloss = 0.9f;

    public static float Wetness(Material m) => Math.Clamp(m.GetFloat(MaterialProperties.Wetness, 0f), 0f, 1f);

    /// <summary>The gloss of a surface of <paramref name="gloss"/> at <paramref name="wetness"/>.</summary>
    public static float Gloss(float gloss, float wetness) => wetness <= 0f ? gloss : gloss + (MathF.Max(gloss, FilmGloss) - gloss) * wetness;

    /// <summary>The scale on the colour of a surface at <paramref name="wetness"/>.</summary>
    public static float ColorScale(float wetness) => 1f - Darkening * wetness;
}
