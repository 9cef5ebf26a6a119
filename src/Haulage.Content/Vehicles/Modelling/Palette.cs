using Haulage.Engine.Rendering;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The materials one vehicle model draws with. Most surfaces share a few materials and get their colour
/// from vertex colours (plastics, rubber, chrome, lenses), so a part draws in few calls. Each model gets its
/// own palette: the game changes some materials of the vehicle it drives (shaders by quality, glow, paint).
/// </summary>
sealed class Palette
{
    /// <summary>Plastics, rubber, frame steel, fabric: little shine.</summary>
    public readonly Material Matte = Named(new Material(Shaders.Standard), "Matte", 0f, 0.3f);

    /// <summary>Chrome, polished and brushed aluminium, bare steel.</summary>
    public readonly Material Metal = Named(new Material(Shaders.Standard), "Metal", 0.9f, 0.78f);

    /// <summary>Dark, glossy window glass seen from outside.</summary>
    public readonly Material Glass = MakeGlass();

    /// <summary>The cab's paint, shared by every painted piece of the cab (trucks only).</summary>
    public readonly Material CabPaint = Paint("CabPaint");

    /// <summary>The body's own paint: bumper and skirts (trucks only).</summary>
    public readonly Material BodyPaint = Paint("BodyPaint");

    /// <summary>Lamp lenses and reflectors, unlit: clear, red, amber.</summary>
    public readonly Material Lens = Named(new Material(Shaders.Standard), "Lens", 0.3f, 0.92f);

    static Material Named(Material m, string name, float metallic, float gloss)
    {
        m.Name = name;
        m.SetFloat(MaterialProperties.Metallic, metallic);
        m.SetFloat(MaterialProperties.Glossiness, gloss);
        return m;
    }

    static Material MakeGlass()
    {
        var m = new Material(Shaders.StandardSpecular) { Name = "Glass", Color = new Color(0.05f, 0.065f, 0.08f) };
        m.SetColor(MaterialProperties.SpecColor, new Color(0.45f, 0.47f, 0.5f));
        m.SetFloat(MaterialProperties.Glossiness, 0.96f);
        return m;
    }

    /// <summary>A painted surface: light grey (the "Grey" paint) until a paint texture tints it.</summary>
    public static Material Paint(string name)
    {
        var m = new Material(Shaders.StandardSpecular) { Name = name, Color = PaintTextures.BaseColor };
        m.SetColor(MaterialProperties.SpecColor, new Color(0.24f, 0.24f, 0.25f));
        m.SetFloat(MaterialProperties.Glossiness, 0.84f);
        m.SetFloat(MaterialProperties.SpecularHighlights, 1f);
        m.SetTextureScale(MaterialProperties.DetailAlbedoMap, new System.Numerics.Vector2(3f, 3f));
        return m;
    }

    /// <summary>A lit surface of one colour (trailer bodies, cargo).</summary>
    public static Material Solid(string name, Color color, float metallic = 0f, float gloss = 0.4f)
        => Named(new Material(Shaders.Standard) { Color = color }, name, metallic, gloss);

    /// <summary>A glowing, see-through overlay for a lamp that is on; the game fades its colour and alpha.</summary>
    public static Material Glow(string name, Color color) => new(Shaders.UnlitTransparent) { Name = name, Color = color };
}

/// <summary>The vertex colours of the shared materials.</summary>
static class Tint
{
    public static readonly Color BlackPlastic = new(0.045f, 0.047f, 0.05f);
    public static readonly Color GreyPlastic = new(0.2f, 0.21f, 0.22f);
    public static readonly Color Rubber = new(0.03f, 0.03f, 0.032f);
    public static readonly Color Frame = new(0.07f, 0.075f, 0.08f);
    public static readonly Color Chrome = new(0.95f, 0.95f, 0.96f);
    public static readonly Color Aluminium = new(0.72f, 0.74f, 0.76f);
    public static readonly Color Steel = new(0.45f, 0.46f, 0.48f);
    public static readonly Color DarkSteel = new(0.22f, 0.22f, 0.24f);
    public static readonly Color ClearLens = new(0.9f, 0.92f, 0.95f);
    public static readonly Color RedLens = new(0.55f, 0.03f, 0.03f);
    public static readonly Color AmberLens = new(0.95f, 0.5f, 0.05f);
    public static readonly Color Reflector = new(0.35f, 0.37f, 0.4f);
    public static readonly Color Black = new(0.01f, 0.01f, 0.012f);
    public static readonly Color White = new(0.9f, 0.9f, 0.9f);
}
