using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The pictures of the lakes' water, drawn in code and tiling: the surface with its ripples, its normal
/// map, the caustics atlas (4 x 4 frames in each of the red, green and blue channels: 48 frames of the
/// light net on a lake's bed, looping) and a flow map (the current's direction in red and green).
/// </summary>
public static class WaterTextures
{
    const int SurfaceSize = 128, AtlasTile = 64, FlowSize = 64;

    static readonly Lazy<Texture2D> SurfaceTexture = new(PaintSurface);
    static readonly Lazy<Texture2D> NormalTexture = new(PaintNormals);
    static readonly Lazy<Texture2D> CausticsTexture = new(PaintCaustics);
    static readonly Lazy<Texture2D> FlowTexture = new(PaintFlow);

    public static Texture2D Surface => SurfaceTexture.Value;
    public static Texture2D Normals => NormalTexture.Value;
    public static Texture2D Caustics => CausticsTexture.Value;
    public static Texture2D FlowMap => FlowTexture.Value;

    // Ripples: tiling noise at two scales, the crests lighter.
    static float Ripple(int x, int y) =>
        0.65f * Noise.TiledFractal(x / 16f, y / 16f, SurfaceSize / 16, 3, 71) + 0.35f * Noise.TiledFractal(x / 6f, y / 6f, SurfaceSize / 6 + 1, 2, 72);

    static Texture2D PaintSurface()
    {
        var t = new Texture2D("WaterSurface", SurfaceSize, SurfaceSize);
        for (int y = 0; y < SurfaceSize; y++)
            for (int x = 0; x < SurfaceSize; x++)
            {
                float r = Ripple(x, y);
                float crest = MathF.Max(0f, r - 0.62f) * 2.2f;
                t.SetPixel(x, y, new Color(0.2f + 0.12f * r + crest, 0.36f + 0.14f * r + crest, 0.46f + 0.12f * r + crest, 1f));
            }
        t.Apply();
        return t;
    }

    static Texture2D PaintNormals()
    {
        var t = new Texture2D("WaterNormals", SurfaceSize, SurfaceSize);
        for (int y = 0; y < SurfaceSize; y++)
            for (int x = 0; x < SurfaceSize; x++)
            {
                int l = (x + SurfaceSize - 1) % SurfaceSize, r = (x + 1) % SurfaceSize;
                int d = (y + SurfaceSize - 1) % SurfaceSize, u = (y + 1) % SurfaceSize;
                var n = Vector3.Normalize(new Vector3((Ripple(l, y) - Ripple(r, y)) * 3f, (Ripple(x, d) - Ripple(x, u)) * 3f, 1f));
                t.SetPixel(x, y, new Color(n.X * 0.5f + 0.5f, n.Y * 0.5f + 0.5f, n.Z * 0.5f + 0.5f, 1f));
            }
        t.Apply();
        return t;
    }

    /// <summary>The brightness of caustics frame <paramref name="frame"/> (0 to 47) at a point of its tile (0 to 1 each way).</summary>
    public static float CausticsAt(int frame, float u, float v)
    {
        // Two sets of waves crossing, their phase running once round in 48 frames: the net shimmers and loops.
        float phase = frame / 48f * MathF.Tau;
        float a = MathF.Sin((u * 3f + v * 2f) * MathF.Tau + phase) + MathF.Sin((u * -2f + v * 3f) * MathF.Tau - phase);
        float b = MathF.Sin((u * 4f - v * 1f) * MathF.Tau + 2f * phase) + MathF.Sin((u * 1f + v * 4f) * MathF.Tau + phase);
        float net = 1f - MathF.Abs(a + b) / 4f;
        return MathF.Pow(Math.Clamp(net, 0f, 1f), 6f);
    }

    static Texture2D PaintCaustics()
    {
        const int size = AtlasTile * 4;
        var t = new Texture2D("WaterCaustics", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Tile (col, row) of the atlas from the bottom-left, as the atlas's offsets count.
                int col = x / AtlasTile, row = (size - 1 - y) / AtlasTile;
                float u = (x % AtlasTile + 0.5f) / AtlasTile, v = ((size - 1 - y) % AtlasTile + 0.5f) / AtlasTile;
                int g = row * 4 + col;
                t.SetPixel(x, y, new Color(CausticsAt(g, u, v), CausticsAt(g + 16, u, v), CausticsAt(g + 32, u, v), 1f));
            }
        t.Apply();
        return t;
    }

    static Texture2D PaintFlow()
    {
        var t = new Texture2D("WaterFlow", FlowSize, FlowSize);
        for (int y = 0; y < FlowSize; y++)
            for (int x = 0; x < FlowSize; x++)
            {
                // A slow swirl round the middle with a wobble, as a lake's current turns.
                var p = new Vector2(x + 0.5f, y + 0.5f) / FlowSize - new Vector2(0.5f);
                var swirl = new Vector2(-p.Y, p.X) * 1.6f;
                float w = Noise.TiledFractal(x / 8f, y / 8f, FlowSize / 8, 2, 73) - 0.5f;
                var f = Vector2.Clamp(swirl + new Vector2(w, -w) * 0.4f, new Vector2(-1f), new Vector2(1f));
                t.SetPixel(x, y, new Color(f.X * 0.5f + 0.5f, f.Y * 0.5f + 0.5f, 0f, 1f));
            }
        t.Apply();
        return t;
    }
}
