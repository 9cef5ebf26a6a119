using Haulage.Engine.Rendering;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The paint textures "Truck/Colors/" + name. A painted part's material is light grey (the "Grey" paint,
/// shown when no texture is set); a paint texture is laid over it as the detail texture, which the renderer
/// multiplies in twice over (mid grey leaves the base alone). Each texture holds its colour divided
/// accordingly, with a faint flake so the paint reads as metallic paint and not as plastic.
/// </summary>
public static class PaintTextures
{
    public const int Size = 64;

    /// <summary>The base colour of every painted material: the "Grey" paint.</summary>
    public static readonly Color BaseColor = new(0.62f, 0.63f, 0.65f);

    /// <summary>The colour each paint shows on a painted part, by name.</summary>
    public static readonly IReadOnlyDictionary<string, Color> Shown = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["Grey"] = BaseColor,
        ["White"] = new(0.93f, 0.93f, 0.92f),
        ["Black"] = new(0.04f, 0.04f, 0.045f),
        ["Red"] = new(0.74f, 0.05f, 0.04f),
        ["Yellow"] = new(0.96f, 0.74f, 0.05f),
        ["Orange"] = new(0.96f, 0.4f, 0.04f),
        ["Green"] = new(0.07f, 0.43f, 0.15f),
        ["Blue"] = new(0.05f, 0.19f, 0.62f),
        ["Purple"] = new(0.34f, 0.09f, 0.46f),
        ["Brown"] = new(0.36f, 0.2f, 0.1f),
    };

    static readonly Dictionary<string, Texture2D> Made = new(StringComparer.Ordinal);

    /// <summary>The paint texture of a colour name (built once and shared), or null for a name that is no paint.</summary>
    public static Texture2D? Get(string name)
    {
        if (!Shown.TryGetValue(name, out var color)) return null;
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var texture)) Made[name] = texture = Make(name, color);
            return texture;
        }
    }

    /// <summary>What a detail texture of this shown colour holds: the colour over twice the base.</summary>
    public static Color DetailOf(Color shown)
        => new(Math.Clamp(shown.R / (2f * BaseColor.R), 0f, 1f), Math.Clamp(shown.G / (2f * BaseColor.G), 0f, 1f),
            Math.Clamp(shown.B / (2f * BaseColor.B), 0f, 1f));

    static Texture2D Make(string name, Color shown)
    {
        var texture = new Texture2D(name, Size, Size);
        Color detail = DetailOf(shown);
        // A fixed seed per name: the same paint looks the same on every run.
        var random = new Random(name.Aggregate(17, (h, c) => h * 31 + c));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Fine flake: a little lighter or darker per pixel, and now and then a bright fleck.
                float flake = 1f + ((float)random.NextDouble() - 0.5f) * 0.045f;
                if (random.NextDouble() < 0.015) flake += 0.06f;
                texture.SetPixel(x, y, new Color(Math.Clamp(detail.R * flake, 0f, 1f), Math.Clamp(detail.G * flake, 0f, 1f),
                    Math.Clamp(detail.B * flake, 0f, 1f), 1f));
            }
        texture.Apply();
        return texture;
    }
}
