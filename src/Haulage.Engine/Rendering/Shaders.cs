namespace Haulage.Engine.Rendering;

/// <summary>
/// The shader names materials use, and what the renderer makes of a name: its lighting model and whether
/// it draws see-through after the solid geometry.
/// </summary>
public static class Shaders
{
    /// <summary>The metallic-workflow physically based shader.</summary>
    public const string Standard = "Standard";

    /// <summary>The specular-workflow physically based shader.</summary>
    public const string StandardSpecular = "Standard (Specular setup)";

    /// <summary>The plain diffuse shader.</summary>
    public const string Diffuse = "Legacy Shaders/Diffuse";

    /// <summary>The cheaper diffuse shader for low quality.</summary>
    public const string MobileDiffuse = "Mobile/Diffuse";

    public const string Unlit = "Unlit";

    /// <summary>Lit diffuse, blended over what lies behind by the colour's and texture's alpha.</summary>
    public const string Transparent = "Transparent";

    /// <summary>Unlit and blended (glass glints, light cones, overlays).</summary>
    public const string UnlitTransparent = "Unlit/Transparent";

    /// <summary>Render queue of solid geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Render queue from which materials are blended, drawn back to front after the solid ones.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>The lighting model of a shader name; unknown names light as diffuse.</summary>
    public static LightingModel LightingOf(string shaderName)
    {
        if (shaderName.StartsWith("Unlit", StringComparison.Ordinal) || shaderName.Contains("/Unlit", StringComparison.Ordinal))
            return LightingModel.Unlit;
        if (shaderName.StartsWith(StandardSpecular, StringComparison.Ordinal) || shaderName.Contains("Specular", StringComparison.Ordinal))
            return LightingModel.Specular;
        if (shaderName.StartsWith(Standard, StringComparison.Ordinal))
            return LightingModel.Metallic;
        return LightingModel.Diffuse;
    }

    /// <summary>The render queue a shader puts its materials in unless a material says otherwise.</summary>
    public static int DefaultQueueOf(string shaderName)
        => shaderName.Contains(Transparent, StringComparison.Ordinal) ? TransparentQueue : GeometryQueue;
}
