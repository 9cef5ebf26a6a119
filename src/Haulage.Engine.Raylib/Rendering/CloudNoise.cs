using EngineTexture2D = Haulage.Engine.Rendering.Texture2D;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// The picture the cloud layer is cut from: tiling fractal noise, large billows in red and finer detail in
/// green. Each channel is spread evenly over 0 to 1, so a coverage of c keeps close to the share c of the
/// sky above its threshold.
/// </summary>
internal static class CloudNoise
{
    public const int Size = 256;

    public static EngineTexture2D Make(int seed = 7)
    {
        var texture = new EngineTexture2D("CloudNoise", Size, Size);
        var large = Evenly(Fractal(seed, firstPeriod: 4, octaves: 5));
        var detail = Evenly(Fractal(seed + 101, firstPeriod: 16, octaves: 4));
        for (int i = 0; i < Size * Size; i++)
        {
            texture.Pixels[i * 4] = (byte)(large[i] * 255f + 0.5f);
            texture.Pixels[i * 4 + 1] = (byte)(detail[i] * 255f + 0.5f);
            texture.Pixels[i * 4 + 2] = 0;
            texture.Pixels[i * 4 + 3] = 255;
        }
        texture.Apply();
        return texture;
    }

    // Octaves of value noise on lattices that divide the picture, so every octave tiles.
    static float[] Fractal(int seed, int firstPeriod, int octaves)
    {
        var sum = new float[Size * Size];
        float amplitude = 1f;
        for (int o = 0, period = firstPeriod; o < octaves; o++, period *= 2, amplitude *= 0.5f)
        {
            float cell = (float)Size / period;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    float fx = x / cell, fy = y / cell;
                    int x0 = (int)fx, y0 = (int)fy;
                    float tx = Fade(fx - x0), ty = Fade(fy - y0);
                    float a = Lattice(seed + o, x0 % period, y0 % period), b = Lattice(seed + o, (x0 + 1) % period, y0 % period);
                    float c = Lattice(seed + o, x0 % period, (y0 + 1) % period), d = Lattice(seed + o, (x0 + 1) % period, (y0 + 1) % period);
                    sum[y * Size + x] += amplitude * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
                }
        }
        return sum;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Lattice(int seed, int x, int y)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
        h ^= h >> 16; h *= 0x7feb352du; h ^= h >> 15; h *= 0x846ca68bu; h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    // Replaces each value by its rank: the same shapes, values spread evenly over 0..1.
    static float[] Evenly(float[] values)
    {
        var order = new int[values.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort((float[])values.Clone(), order);
        var result = new float[values.Length];
        for (int rank = 0; rank < order.Length; rank++) result[order[rank]] = rank / (float)(order.Length - 1);
        return result;
    }
}
