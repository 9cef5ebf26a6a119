using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>
/// The shapes an image is drawn with, in normalised coordinates of its rectangle (0,0 lower-left, 1,1
/// upper-right), shared by the renderer and the hit tests.
/// </summary>
public static class ImageGeometry
{
    /// <summary>
    /// The triangle fan of a radial fill: the centre first, then points on the rectangle's edge from the
    /// origin edge's middle, sweeping <paramref name="fill"/> of a full turn (corners included where the
    /// sweep passes them). Empty for a fill of 0; a full fill closes on its first edge point.
    /// </summary>
    public static void RadialFan(float fill, FillOrigin origin, bool clockwise, List<Vector2> points)
    {
        points.Clear();
        if (!(fill > 0f)) return;
        fill = MathF.Min(fill, 1f);
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = fill * 360f;
        float dir = clockwise ? -1f : 1f;
        points.Add(new Vector2(0.5f, 0.5f));
        points.Add(EdgePoint(start));
        // Corners lie at 45, 135, 225 and 315 degrees; add each one the sweep passes.
        float firstCorner = clockwise
            ? MathF.Floor((start - 45f) / 90f) * 90f + 45f
            : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (firstCorner == start) firstCorner += 90f * dir;
        for (float a = firstCorner; (a - start) * dir < sweep; a += 90f * dir) points.Add(EdgePoint(a));
        points.Add(EdgePoint(start + sweep * dir));
    }

    /// <summary>The point on the unit square's edge in the direction of an angle (degrees, anticlockwise from +x).</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = new Vector2(0.5f, 0.5f) + d * t;
        // Snap rounding noise onto the edge it belongs to.
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(v - 1f) < 1e-5f ? 1f : v;

    /// <summary>The part of the rectangle a bar fill covers (normalised); radial fills cover all of it.</summary>
    public static Rect FillRect(float fill, FillMethod method, FillOrigin origin)
    {
        fill = float.IsNaN(fill) ? 0f : Math.Clamp(fill, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => origin == FillOrigin.Right ? new Rect(1f - fill, 0f, fill, 1f) : new Rect(0f, 0f, fill, 1f),
            FillMethod.Vertical => origin == FillOrigin.Top ? new Rect(0f, 1f - fill, 1f, fill) : new Rect(0f, 0f, 1f, fill),
            _ => Rect.Unit,
        };
    }

    /// <summary>The largest rectangle of the given aspect (width over height) inside the rectangle, placed by the pivot.</summary>
    public static Rect PreserveAspect(Rect rect, float aspect, Vector2 pivot)
    {
        if (!(aspect > 0f) || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        float x = rect.X + (rect.Width - w) * pivot.X;
        float y = rect.Y + (rect.Height - h) * pivot.Y;
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// The nine parts of a sliced image: each part's place in the rectangle and its part of the sprite
    /// (normalised, y up). Borders shrink in proportion when the rectangle is smaller than they are. A
    /// part without area is left out; without its middle when <paramref name="fillCenter"/> is false.
    /// </summary>
    public static List<(Rect Place, Rect Uv)> Sliced(Rect rect, Sprite sprite, float pixelsPerUnitMultiplier = 1f, bool fillCenter = true)
    {
        var (bl, bb, br, bt) = sprite.Border;
        float k = pixelsPerUnitMultiplier > 0f ? 1f / pixelsPerUnitMultiplier : 1f;
        float l = bl * k, r = br * k, b = bb * k, t = bt * k;
        if (l + r > rect.Width && l + r > 0f) { float s = rect.Width / (l + r); l *= s; r *= s; }
        if (b + t > rect.Height && b + t > 0f) { float s = rect.Height / (b + t); b *= s; t *= s; }

        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + b, rect.YMax - t, rect.YMax };
        Span<float> us = stackalloc float[] { 0f, (float)bl / sprite.Width, 1f - (float)br / sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, (float)bb / sprite.Height, 1f - (float)bt / sprite.Height, 1f };

        var parts = new List<(Rect, Rect)>(9);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (!fillCenter && i == 1 && j == 1) continue;
                var place = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (place.Width <= 0f || place.Height <= 0f) continue;
                parts.Add((place, new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j])));
            }
        return parts;
    }

    /// <summary>The texture pixel (column, row from the top) under a normalised point of a sprite.</summary>
    public static (int X, int Y) SpritePixel(Sprite sprite, Vector2 normalized)
    {
        int x = sprite.X + (int)MathF.Floor(Math.Clamp(normalized.X, 0f, 1f) * (sprite.Width - 1e-3f));
        int yUp = (int)MathF.Floor(Math.Clamp(normalized.Y, 0f, 1f) * (sprite.Height - 1e-3f));
        int y = sprite.Y + sprite.Height - 1 - yUp;
        return (x, y);
    }
}
