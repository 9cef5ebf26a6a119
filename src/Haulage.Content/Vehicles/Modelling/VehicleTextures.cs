using Haulage.Engine.Rendering;

namespace Haulage.Content.Vehicles;

/// <summary>
/// The small pictures the vehicles wear, drawn once in code and shared: the cockpit's dial faces, raindrops
/// for the windscreen, the curtain trailer's strapped canvas, the container's ribs and the ends of logs.
/// </summary>
static class VehicleTextures
{
    static readonly Lazy<Texture2D> RpmDialTexture = new(() => Dial("RpmDial", v => 100f - v / 70f, 0f, 4000f, 250f, 1000f, 2500f));
    static readonly Lazy<Texture2D> SpeedDialTexture = new(() => Dial("SpeedDial", v => 136f - v * 1.6f, 0f, 170f, 10f, 20f, float.MaxValue));
    static readonly Lazy<Texture2D> RainTexture = new(() => Drops("Raindrops", 7, 140));
    static readonly Lazy<Texture2D> Rain2Texture = new(() => Drops("Raindrops2", 13, 90));
    static readonly Lazy<Texture2D> CurtainTexture = new(() => Stripes("Curtain", 64, 8, new Color(0.86f, 0.87f, 0.88f), new Color(0.5f, 0.52f, 0.55f), vertical: false));
    static readonly Lazy<Texture2D> RibsTexture = new(() => Stripes("Ribs", 32, 16, new Color(1f, 1f, 1f), new Color(0.62f, 0.62f, 0.62f), vertical: false));
    static readonly Lazy<Texture2D> LogEndTexture = new(() => MakeLogEnd("LogEnd"));
    static readonly Lazy<Texture2D> ShadowTexture = new(() => Blob("BlobShadow"));
    static readonly Lazy<Texture2D> MarkerTexture = new(() => Ring("CouplingMarker"));

    /// <summary>The revolutions dial, 0 to 4000 a minute, red past 2500: its marks lie where the needle points.</summary>
    public static Texture2D RpmDial => RpmDialTexture.Value;

    /// <summary>The speed dial, 0 to 170 km/h.</summary>
    public static Texture2D SpeedDial => SpeedDialTexture.Value;

    public static Texture2D Rain => RainTexture.Value;
    public static Texture2D Rain2 => Rain2Texture.Value;

    /// <summary>Light canvas with a darker strap across the texture's rows, eight to a repeat.</summary>
    public static Texture2D Curtain => CurtainTexture.Value;

    /// <summary>Light and shaded bands across the texture's rows, two to a repeat: a container's corrugation.</summary>
    public static Texture2D Ribs => RibsTexture.Value;

    /// <summary>The cut end of a log: growth rings around a darker heart.</summary>
    public static Texture2D LogEnd => LogEndTexture.Value;

    /// <summary>A soft dark patch, darkest in the middle, fading out to the edges: the shadow under a vehicle.</summary>
    public static Texture2D Shadow => ShadowTexture.Value;

    /// <summary>A ring with a dot in its middle, for the coupling aid on the ground.</summary>
    public static Texture2D Marker => MarkerTexture.Value;

    // Texture rows run from the top; coordinates have v up from the bottom.
    static void Plot(Texture2D t, float u, float v, Color c)
        => t.SetPixel((int)(u * t.Width), (int)((1f - v) * t.Height), c);

    /// <summary>
    /// A dark dial with a mark every <paramref name="minor"/> (longer every <paramref name="major"/>), each
    /// at the angle (degrees, counter-clockwise from straight up) that <paramref name="angleOf"/> gives.
    /// </summary>
    static Texture2D Dial(string name, Func<float, float> angleOf, float from, float to, float minor, float major, float redFrom)
    {
        const int size = 128;
        var t = new Texture2D(name, size, size);
        var face = new Color(0.05f, 0.055f, 0.06f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size - 0.5f, v = 0.5f - (y + 0.5f) / size;
                float r = MathF.Sqrt(u * u + v * v) * 2f;
                t.SetPixel(x, y, r > 0.97f ? new Color(0.55f, 0.56f, 0.58f) : face);
            }
        for (float value = from; value <= to + 0.01f; value += minor)
        {
            float a = angleOf(value) * MathF.PI / 180f;
            bool big = MathF.Abs(value / major - MathF.Round(value / major)) < 0.01f;
            var color = value >= redFrom ? new Color(0.9f, 0.15f, 0.1f) : new Color(0.95f, 0.95f, 0.92f);
            float inner = big ? 0.68f : 0.78f;
            for (float k = inner; k <= 0.9f; k += 0.01f)
                for (float w = -0.012f; w <= 0.012f; w += 0.006f)
                {
                    float px = -MathF.Sin(a) * k + MathF.Cos(a) * w, py = MathF.Cos(a) * k + MathF.Sin(a) * w;
                    Plot(t, 0.5f + 0.5f * px, 0.5f + 0.5f * py, color);
                }
        }
        t.Apply();
        return t;
    }

    /// <summary>Clear glass with round drops of water, brighter at their rims.</summary>
    static Texture2D Drops(string name, int seed, int count)
    {
        const int size = 128;
        var t = new Texture2D(name, size, size);
        t.Fill(new Color(1f, 1f, 1f, 0f));
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            int cx = random.Next(size), cy = random.Next(size);
            float r = 1f + (float)random.NextDouble() * 2.5f;
            for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
                for (int x = (int)(cx - r - 1); x <= cx + r + 1; x++)
                {
                    float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
                    if (d > 1f) continue;
                    float alpha = 0.35f + 0.45f * d * d;
                    t.SetPixel((x + size) % size, (y + size) % size, new Color(0.85f, 0.9f, 0.95f, alpha));
                }
        }
        t.Apply();
        return t;
    }

    static Texture2D Stripes(string name, int size, int period, Color light, Color dark, bool vertical)
    {
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int k = (vertical ? x : y) % period;
                float shade = k == 0 ? 0f : k == 1 || k == period - 1 ? 0.5f : 1f;
                t.SetPixel(x, y, Color.Lerp(dark, light, shade));
            }
        t.Apply();
        return t;
    }

    static Texture2D MakeLogEnd(string name)
    {
        const int size = 64;
        var t = new Texture2D(name, size, size);
        var random = new Random(3);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size - 0.5f;
                float r = MathF.Sqrt(u * u + v * v) * 2f;
                float ring = 0.5f + 0.5f * MathF.Sin(r * 40f + (float)random.NextDouble() * 0.6f);
                var wood = Color.Lerp(new Color(0.62f, 0.45f, 0.27f), new Color(0.8f, 0.65f, 0.42f), ring);
                if (r < 0.15f) wood = Color.Lerp(wood, new Color(0.45f, 0.3f, 0.16f), 0.6f);
                t.SetPixel(x, y, r > 0.94f ? new Color(0.3f, 0.2f, 0.12f) : wood);
            }
        t.Apply();
        return t;
    }

    static Texture2D Blob(string name)
    {
        const int size = 32;
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = MathF.Abs((x + 0.5f) / size - 0.5f) * 2f, v = MathF.Abs((y + 0.5f) / size - 0.5f) * 2f;
                float edge = MathF.Max(u, v);
                float a = Math.Clamp((1f - edge) / 0.45f, 0f, 1f);
                t.SetPixel(x, y, new Color(0f, 0f, 0f, a * a * (3f - 2f * a) * 0.55f));
            }
        t.Apply();
        return t;
    }

    static Texture2D Ring(string name)
    {
        const int size = 64;
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size - 0.5f;
                float r = MathF.Sqrt(u * u + v * v) * 2f;
                bool on = (r > 0.8f && r < 0.95f) || r < 0.18f;
                t.SetPixel(x, y, on ? new Color(0.3f, 1f, 0.4f, 0.8f) : new Color(0.3f, 1f, 0.4f, 0f));
            }
        t.Apply();
        return t;
    }
}
