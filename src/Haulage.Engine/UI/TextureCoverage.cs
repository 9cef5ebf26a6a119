using System.Runtime.CompilerServices;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>
/// Which parts of a picture are fully transparent, so the UI can leave out quads that would blend
/// nothing (a bezel's empty middle): a count of the texels with any alpha, summed over the picture,
/// kept per picture until its version changes.
/// </summary>
public static class TextureCoverage
{
    sealed class Sums
    {
        public int Version;
        public required int[] Table; // (width + 1) x (height + 1): texels with alpha above the top-left of each corner
    }

    static readonly ConditionalWeakTable<Texture2D, Sums> Cache = new();

    /// <summary>
    /// True when a bilinear read anywhere in the part of the picture between normalised corners (u to
    /// the right, v down from the top row) can only give alpha 0. Reads that would wrap round a
    /// repeating picture's edge count as visible.
    /// </summary>
    public static bool IsClear(Texture2D texture, float u0, float v0, float u1, float v1)
    {
        int w = texture.Width, h = texture.Height;
        // One texel more each side: the bilinear neighbours of the part's edge.
        int x0 = (int)MathF.Floor(MathF.Min(u0, u1) * w) - 1, x1 = (int)MathF.Ceiling(MathF.Max(u0, u1) * w) + 1;
        int y0 = (int)MathF.Floor(MathF.Min(v0, v1) * h) - 1, y1 = (int)MathF.Ceiling(MathF.Max(v0, v1) * h) + 1;
        if (texture.Repeat && (x0 < 0 || y0 < 0 || x1 > w || y1 > h)) return false;
        x0 = Math.Clamp(x0, 0, w); x1 = Math.Clamp(x1, 0, w);
        y0 = Math.Clamp(y0, 0, h); y1 = Math.Clamp(y1, 0, h);
        if (x0 >= x1 || y0 >= y1) return false;
        var t = SumsOf(texture).Table;
        int stride = w + 1;
        int visible = t[y1 * stride + x1] - t[y0 * stride + x1] - t[y1 * stride + x0] + t[y0 * stride + x0];
        return visible == 0;
    }

    static Sums SumsOf(Texture2D texture)
    {
        if (Cache.TryGetValue(texture, out var sums) && sums.Version == texture.Version) return sums;
        int w = texture.Width, h = texture.Height, stride = w + 1;
        var table = new int[stride * (h + 1)];
        var pixels = texture.Pixels;
        for (int y = 0; y < h; y++)
        {
            int row = 0;
            for (int x = 0; x < w; x++)
            {
                if (pixels[(y * w + x) * 4 + 3] != 0) row++;
                table[(y + 1) * stride + x + 1] = table[y * stride + x + 1] + row;
            }
        }
        sums = new Sums { Version = texture.Version, Table = table };
        Cache.AddOrUpdate(texture, sums);
        return sums;
    }
}
