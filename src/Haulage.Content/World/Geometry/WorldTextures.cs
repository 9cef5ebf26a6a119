using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The pictures the world wears, drawn once in code: asphalt with its painted lines, grit, concrete, the
/// ground's mottling, the facades of the houses in one shared atlas, and foliage. Walls and ground are light
/// and neutral here: each house, tree and patch of ground brings its own colour in its vertices.
/// </summary>
public static class WorldTextures
{
    static readonly Dictionary<RoadCrossSection, Texture2D> Carriageways = new();
    static readonly object Gate = new();
    static readonly Lazy<Texture2D> PlainAsphaltTexture = new(() => Asphalt("Asphalt", 128, 128, 5));
    static readonly Lazy<Texture2D> GritTexture = new(() => Mottle("Grit", 128, 0.4f, 0.6f, 11));
    static readonly Lazy<Texture2D> ConcreteTexture = new(() => Mottle("Concrete", 64, 0.82f, 1f, 13));
    static readonly Lazy<Texture2D> GroundTexture = new(() => PaintGround("Ground"));
    static readonly Lazy<Texture2D> FoliageTexture = new(() => Mottle("Foliage", 64, 0.7f, 1f, 17));
    static readonly Lazy<Texture2D> FacadeTexture = new(() => FacadeAtlas.Draw());

    /// <summary>
    /// Paints every picture of the world not painted yet, the roads' for these layouts among them, each on
    /// a core of its own: they are independent, and one after the other they keep a start waiting.
    /// </summary>
    public static void PaintAll(params RoadCrossSection[] roads)
    {
        ArgumentNullException.ThrowIfNull(roads);
        var paints = new List<Action>
        {
            () => _ = PlainAsphalt, () => _ = Grit, () => _ = Concrete, () => _ = Ground, () => _ = Foliage, () => _ = Facades,
            () => _ = WaterTextures.Surface, () => _ = WaterTextures.Normals, () => _ = WaterTextures.Caustics, () => _ = WaterTextures.FlowMap,
        };
        foreach (var road in roads) paints.Add(() => Carriageway(road));
        Parallel.Invoke(paints.ToArray());
    }

    /// <summary>Plain asphalt without lines: junctions, car parks, yards.</summary>
    public static Texture2D PlainAsphalt => PlainAsphaltTexture.Value;

    /// <summary>Fine grit laid over asphalt up close (a detail texture around mid-grey, multiplied in twice).</summary>
    public static Texture2D Grit => GritTexture.Value;

    public static Texture2D Concrete => ConcreteTexture.Value;

    /// <summary>Light mottled ground; the terrain's vertices give it grass, rock or snow colours.</summary>
    public static Texture2D Ground => GroundTexture.Value;

    public static Texture2D Foliage => FoliageTexture.Value;

    /// <summary>The houses' facades, one style to a band (see <see cref="FacadeAtlas"/>).</summary>
    public static Texture2D Facades => FacadeTexture.Value;

    /// <summary>
    /// Half a road across, from the centre line (u = 0) to the outer edge of the asphalt (u = 1), with the
    /// section's lines painted in; one picture covers <see cref="RoadCrossSection.MarkingPeriod"/> metres
    /// along (v). Both halves of the road map it mirrored.
    /// </summary>
    public static Texture2D Carriageway(RoadCrossSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        lock (Gate)
        {
            if (!Carriageways.TryGetValue(section, out var t))
            {
                t = PaintCarriageway(section);
                Carriageways[section] = t;
            }
            return t;
        }
    }

    static Texture2D PaintCarriageway(RoadCrossSection section)
    {
        const int width = 256, height = 512;
        float half = section.PavedHalfWidth;
        var t = Asphalt("Carriageway" + section.LanesPerDirection + (section.Barrier ? "Highway" : "Street"), width, height, 3);
        var paint = new Color(0.9f, 0.9f, 0.86f);
        for (int y = 0; y < height; y++)
        {
            // Rows run from the top; v and the distance along run up from the bottom.
            float along = (1f - (y + 0.5f) / height) * RoadCrossSection.MarkingPeriod;
            for (int x = 0; x < width; x++)
            {
                float across = (x + 0.5f) / width * half;
                // Tyres polish the middle of each wheel track a little darker.
                float wear = 1f;
                for (int lane = 0; lane < section.LanesPerDirection; lane++)
                {
                    float c = section.LaneCentre(lane);
                    float d = MathF.Min(MathF.Abs(across - (c - 0.9f)), MathF.Abs(across - (c + 0.9f)));
                    if (d < 0.35f) wear = MathF.Min(wear, 0.9f + 0.1f * d / 0.35f);
                }
                var pixel = t.GetPixel(x, y) * wear;
                foreach (var line in section.Lines)
                {
                    if (MathF.Abs(across - line.Offset) > line.Width * 0.5f) continue;
                    if (!line.Solid && along % (line.Dash + line.Gap) >= line.Dash) continue;
                    float grain = 0.94f + 0.06f * Noise.Hash(x, y, 29);
                    pixel = paint * grain;
                }
                t.SetPixel(x, y, pixel with { A = 1f });
            }
        }
        t.Apply();
        return t;
    }

    static Texture2D Asphalt(string name, int width, int height, int seed)
    {
        var t = new Texture2D(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float patch = Noise.TiledFractal(x / 32f, y / 32f, Math.Max(1, width / 32), 3, seed);
                float grain = Noise.Hash(x, y, seed);
                float v = 0.19f + 0.05f * patch + 0.035f * grain;
                t.SetPixel(x, y, new Color(v, v, v * 1.03f));
            }
        t.Apply();
        return t;
    }

    static Texture2D Mottle(string name, int size, float dark, float light, int seed)
    {
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = 0.6f * Noise.TiledFractal(x / 8f, y / 8f, size / 8, 3, seed) + 0.4f * Noise.Hash(x, y, seed);
                float v = dark + (light - dark) * n;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    static Texture2D PaintGround(string name)
    {
        const int size = 128;
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float clumps = Noise.TiledFractal(x / 16f, y / 16f, size / 16, 4, 21);
                float blade = Noise.Hash(x, y, 23);
                float v = 0.72f + 0.2f * clumps + 0.08f * blade;
                // A faint warm and cool shift, so the mottling reads as grass and soil under the vertex colour.
                t.SetPixel(x, y, new Color(v * (0.97f + 0.06f * clumps), v, v * (0.95f + 0.05f * blade)));
            }
        t.Apply();
        return t;
    }
}
