using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>The kinds of wall a house can wear; each is one band of the facade atlas.</summary>
public enum FacadeStyle { Glass, Ribbon, Apartment, OldTown, Brick, Shops, Industrial, Plain }

/// <summary>
/// One picture holding every facade, so all the houses of a city draw with one material: eight bands
/// stacked from the top, each two storeys high and four window bays wide, repeating across the picture's
/// width (u) without a seam. A wall maps one band per two storeys and runs u on along its length. The
/// last band's upper storey is roof gravel, its lower a plain panelled wall.
/// </summary>
public static class FacadeAtlas
{
    public const int Width = 512, Height = 1024;
    public const int BandPixels = Height / 8, StoreyPixels = BandPixels / 2, BayPixels = Width / 4;

    /// <summary>Metres of one storey and of one window bay.</summary>
    public const float StoreyHeight = 3.2f, BayWidth = 3.6f;

    /// <summary>Metres of wall one repeat of the picture spans along a wall.</summary>
    public const float RepeatWidth = BayWidth * 4f;

    /// <summary>The range of v (up from the bottom of the picture) of a style's band, storey 0 being its lower storey.</summary>
    public static (float Bottom, float Top) Storeys(FacadeStyle style, int firstStorey, int count)
    {
        if (firstStorey < 0 || count < 1 || firstStorey + count > 2)
            throw new ArgumentOutOfRangeException(nameof(count), "A band holds two storeys.");
        int band = (int)style;
        float bandBottom = 1f - (band + 1) * (float)BandPixels / Height;
        float storey = (float)StoreyPixels / Height;
        // Half a pixel in from the band's edges, so smooth sampling does not bleed in the next band.
        float inset = 0.5f / Height;
        return (bandBottom + firstStorey * storey + inset, bandBottom + (firstStorey + count) * storey - inset);
    }

    /// <summary>A texture coordinate in the roof gravel.</summary>
    public static Vector2 Roof(float u, float v)
    {
        var (bottom, top) = Storeys(FacadeStyle.Plain, 1, 1);
        return new Vector2(u, bottom + (top - bottom) * (0.5f + 0.4f * MathF.Sin(v)));
    }

    internal static Texture2D Draw()
    {
        var t = new Texture2D("Facades", Width, Height);
        for (int y = 0; y < Height; y++)
        {
            var style = (FacadeStyle)(y / BandPixels);
            int inBand = y % BandPixels;
            // Rows run from the top: the band's upper storey comes first.
            int storey = inBand < StoreyPixels ? 1 : 0;
            int yy = inBand % StoreyPixels;
            for (int x = 0; x < Width; x++)
                t.SetPixel(x, y, Pixel(style, storey, x % BayPixels, yy, x, y));
        }
        t.Apply();
        return t;
    }

    static readonly Color Glass = new(0.2f, 0.26f, 0.32f);
    static readonly Color Frame = new(0.93f, 0.93f, 0.92f);

    // One pixel of a style: xx across the bay (0..127), yy down the storey from its top (0..63).
    static Color Pixel(FacadeStyle style, int storey, int xx, int yy, int x, int y)
    {
        float grain = 0.96f + 0.04f * Noise.Hash(x, y, 7);
        switch (style)
        {
            case FacadeStyle.Glass:
            {
                if (yy < 6) return new Color(0.62f, 0.64f, 0.66f) * grain;
                if (xx % 32 < 2) return new Color(0.7f, 0.72f, 0.74f);
                // Sky reflected brighter towards the top of each pane.
                float sheen = 0.75f + 0.35f * (1f - yy / 64f) + 0.1f * Noise.Value(x / 40f, y / 90f, 3);
                return new Color(0.3f * sheen, 0.4f * sheen, 0.5f * sheen);
            }
            case FacadeStyle.Ribbon:
                if (yy < 24) return new Color(0.86f, 0.85f, 0.82f) * grain;
                if (xx % 43 < 3) return new Color(0.55f, 0.56f, 0.58f);
                return Glass * (0.9f + 0.3f * (1f - (yy - 24) / 40f));
            case FacadeStyle.Apartment:
                return PunchedWindows(xx, yy, grain, new Color(0.95f, 0.94f, 0.9f), 14, 18, 52, 36, balcony: storey == 1 && xx >= 64);
            case FacadeStyle.OldTown:
            {
                if (yy < 4) return new Color(0.8f, 0.78f, 0.74f) * grain; // cornice
                bool window = yy >= 12 && yy < 56 && (xx is >= 28 and < 58 || xx is >= 76 and < 106);
                bool shutter = yy >= 12 && yy < 56 && (xx is >= 20 and < 28 || xx is >= 58 and < 64 || xx is >= 68 and < 76 || xx is >= 106 and < 114);
                if (window) return (xx % 15 == 0 || yy == 32) ? Frame : Glass * 1.1f;
                if (shutter) return new Color(0.45f, 0.5f, 0.42f) * grain;
                return new Color(0.96f, 0.93f, 0.86f) * grain;
            }
            case FacadeStyle.Brick:
            {
                bool window = yy >= 14 && yy < 50 && (xx is >= 18 and < 54 || xx is >= 74 and < 110);
                if (window) return (yy < 17 || xx % 18 < 2) ? Frame : Glass;
                // Courses of bricks, every other course shifted half a brick; mortar lighter.
                int row = yy / 5;
                int col = (xx + (row % 2) * 8) / 16;
                bool mortar = yy % 5 == 0 || (xx + (row % 2) * 8) % 16 == 0;
                if (mortar) return new Color(0.8f, 0.78f, 0.74f);
                float brick = 0.85f + 0.15f * Noise.Hash(col + x / BayPixels * 8, row + y / 5, 5);
                return new Color(0.78f * brick, 0.42f * brick, 0.33f * brick);
            }
            case FacadeStyle.Shops:
                if (storey == 1) return PunchedWindows(xx, yy, grain, new Color(0.9f, 0.88f, 0.84f), 18, 16, 48, 34, balcony: false);
                if (yy < 14) return new Color(0.25f, 0.27f, 0.3f); // the shop sign band
                if (yy >= 18 && yy < 62 && xx >= 6 && xx < 122)
                    return xx % 58 < 3 ? new Color(0.35f, 0.36f, 0.38f) : new Color(0.32f, 0.36f, 0.38f) * (1.2f - (yy - 18) / 80f);
                return new Color(0.7f, 0.69f, 0.66f) * grain;
            case FacadeStyle.Industrial:
            {
                if (storey == 1 && yy >= 10 && yy < 24 && xx >= 8 && xx < 120)
                    return xx % 28 < 2 ? new Color(0.6f, 0.6f, 0.62f) : Glass * 1.2f;
                float rib = xx % 10 < 3 ? 0.82f : 0.95f;
                return new Color(0.88f * rib, 0.89f * rib, 0.9f * rib) * grain;
            }
            default:
                if (storey == 1)
                {
                    float gravel = 0.45f + 0.2f * Noise.Hash(x, y, 9) + 0.1f * Noise.Value(x / 6f, y / 6f, 9);
                    return new Color(gravel, gravel, gravel * 0.97f);
                }
                return (xx % 64 < 2 || yy < 2) ? new Color(0.7f, 0.7f, 0.7f) : new Color(0.88f, 0.88f, 0.87f) * grain;
        }
    }

    // Two windows a bay in a rendered wall, with white frames and a sill; an optional balcony rail.
    static Color PunchedWindows(int xx, int yy, float grain, Color wall, int left, int top, int width, int height, bool balcony)
    {
        for (int w = 0; w < 2; w++)
        {
            int x0 = left + w * 64, x1 = x0 + width - 14 - left / 2;
            if (xx < x0 || xx >= x1) continue;
            if (yy >= top && yy < top + height)
            {
                bool frame = xx < x0 + 2 || xx >= x1 - 2 || yy < top + 2 || yy >= top + height - 2 || xx == (x0 + x1) / 2;
                return frame ? Frame : Glass * (1.15f - (yy - top) / 90f);
            }
            if (yy >= top + height && yy < top + height + 3) return new Color(0.72f, 0.72f, 0.7f);
        }
        if (balcony && yy >= 44 && yy < 60) return (yy < 46 || xx % 6 == 0) ? new Color(0.4f, 0.42f, 0.45f) : wall * 0.82f * grain;
        return wall * grain;
    }
}
