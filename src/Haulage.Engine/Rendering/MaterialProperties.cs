namespace Haulage.Engine.Rendering;

/// <summary>
/// The names of the material properties and keywords the renderer reads, as the game's scene data spells
/// them. Builders set materials through these and the renderer reads them through these, so a name cannot
/// drift between the two.
/// </summary>
public static class MaterialProperties
{
    // ---- textures ----

    /// <summary>The main texture, multiplied by the main colour.</summary>
    public const string MainTex = "_MainTex";

    /// <summary>A second texture multiplied over the main one (paint, grit), with its own tiling.</summary>
    public const string DetailAlbedoMap = "_DetailAlbedoMap";

    /// <summary>Where the emission colour shines, with <see cref="EmissionKeyword"/> on.</summary>
    public const string EmissionMap = "_EmissionMap";

    /// <summary>A metallic-workflow gloss map: its presence switches the gloss to <see cref="GlossMapScale"/>.</summary>
    public const string MetallicGlossMap = "_MetallicGlossMap";

    /// <summary>A specular-workflow gloss map: its presence switches the gloss to <see cref="GlossMapScale"/>.</summary>
    public const string SpecGlossMap = "_SpecGlossMap";

    // ---- colours ----

    /// <summary>The main colour.</summary>
    public const string MainColor = "_Color";

    /// <summary>The cab's glow: the least light its surfaces get, so the cockpit stays readable at night.</summary>
    public const string EmisColor = "_EmisColor";

    /// <summary>Light the surface gives off as it is, with <see cref="EmissionKeyword"/> on.</summary>
    public const string EmissionColor = "_EmissionColor";

    /// <summary>The specular workflow's reflectance colour.</summary>
    public const string SpecColor = "_SpecColor";

    // ---- floats ----

    /// <summary>Smoothness, 0 to 1, where no gloss map is set.</summary>
    public const string Glossiness = "_Glossiness";

    /// <summary>Smoothness, 0 to 1, where a gloss map is set.</summary>
    public const string GlossMapScale = "_GlossMapScale";

    /// <summary>The metallic workflow's metalness, 0 to 1.</summary>
    public const string Metallic = "_Metallic";

    /// <summary>Above 0.5 (the default) the sun and lamps leave highlights.</summary>
    public const string SpecularHighlights = "_SpecularHighlights";

    /// <summary>How wet the surface is, 0 (dry) to 1 (soaked): darker, with a glossy film that mirrors the sky.</summary>
    public const string Wetness = "_Wetness";

    /// <summary>How strongly the surface's occlusion shades the light it gets, 0 to 1.</summary>
    public const string OcclusionStrength = "_OcclusionStrength";

    // ---- keywords ----

    /// <summary>Switches on the emission colour and map.</summary>
    public const string EmissionKeyword = "_EMISSION";

    /// <summary>Leaves the highlights of the sun and lamps out.</summary>
    public const string SpecularHighlightsOffKeyword = "_SPECULARHIGHLIGHTS_OFF";

    /// <summary>Keeps fog off: far things of the sky, such as lightning, that fog would swallow.</summary>
    public const string NoFogKeyword = "_FOG_OFF";
}
