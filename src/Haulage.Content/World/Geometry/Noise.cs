namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// Repeatable pseudo-random numbers from coordinates, for textures and for scattering houses, trees and
/// grass: the same place always gets the same value, whatever order the world is built in.
/// </summary>
public static class Noise
{
    /// <summary>A value from 0 to 1 for a pair of whole numbers and a seed.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
            h ^= h >> 15;
            h *= 0x2c1b3c6du;
            h ^= h >> 12;
            h *= 0x297a2d39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth value noise from 0 to 1, one feature per unit.</summary>
    public static float Value(float x, float y, int seed = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed);
        float c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Value noise over a period of <paramref name="period"/> units in both directions, so a texture tiles.</summary>
    public static float Tiled(float x, float y, int period, int seed = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        int x0 = Mod(ix, period), x1 = Mod(ix + 1, period), y0 = Mod(iy, period), y1 = Mod(iy + 1, period);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Several octaves of tiling noise added, each twice as fine and half as strong; 0 to 1.</summary>
    public static float TiledFractal(float x, float y, int period, int octaves, int seed = 0)
    {
        float sum = 0f, weight = 0f, amplitude = 1f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Tiled(x, y, period, seed + o * 131) * amplitude;
            weight += amplitude;
            amplitude *= 0.5f;
            x *= 2f; y *= 2f; period *= 2;
        }
        return sum / weight;
    }

    static int Mod(int a, int m) => ((a % m) + m) % m;
}
