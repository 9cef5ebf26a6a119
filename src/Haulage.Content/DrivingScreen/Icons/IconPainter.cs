using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Content.Driving;

/// <summary>
/// Paints signed-distance shapes into a picture, anti-aliased by their distance: each shape is laid over
/// what is there (or cuts it away). Design units map to pixels by a fixed scale; y points up.
/// </summary>
public sealed class IconPainter
{
    readonly float[] _rgba; // premultiplied
    readonly float _scale;

    /// <param name="width">Pixels across.</param>
    /// <param name="height">Pixels down.</param>
    /// <param name="unitsWide">How many design units the width spans.</param>
    public IconPainter(int width, int height, float unitsWide)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a size, not {width}x{height}.");
        if (!(unitsWide > 0f)) throw new ArgumentOutOfRangeException(nameof(unitsWide), unitsWide, "The design needs a width.");
        Width = width;
        Height = height;
        _scale = width / unitsWide;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Design units spanned by the height.</summary>
    public float UnitsHigh => Height / _scale;

    /// <summary>
    /// The colour given to fully transparent pixels, so smooth sampling at an edge blends towards the
    /// shape's own colour rather than black.
    /// </summary>
    public Color Bleed { get; set; } = Color.White;

    public void Fill(Shape shape, Color color) => Paint(shape, _ => color, erase: false);

    /// <summary>Fills with a colour that varies over the design (a gradient).</summary>
    public void Fill(Shape shape, Func<Vector2, Color> color) => Paint(shape, color, erase: false);

    /// <summary>Cuts the shape out of what is painted.</summary>
    public void Erase(Shape shape) => Paint(shape, _ => Color.Clear, erase: true);

    /// <summary>A colour from <paramref name="bottom"/> to <paramref name="top"/> over the design's height.</summary>
    public Func<Vector2, Color> Vertical(Color bottom, Color top)
    {
        float h = UnitsHigh;
        return p => Color.Lerp(bottom, top, p.Y / h);
    }

    const int Block = 8;

    void Paint(Shape shape, Func<Vector2, Color> color, bool erase)
    {
        // The shapes are distances (or bounds on them): a block whose centre lies further from the shape
        // than the block's half diagonal is untouched, and a block as deep inside is fully covered.
        float reach = (Block * 0.7072f + 0.5f) / _scale;
        for (int by = 0; by < Height; by += Block)
            for (int bx = 0; bx < Width; bx += Block)
            {
                int w = Math.Min(Block, Width - bx), h = Math.Min(Block, Height - by);
                var centre = new Vector2((bx + w * 0.5f) / _scale, (Height - by - h * 0.5f) / _scale);
                float d = shape(centre);
                if (d > reach) continue;
                PaintBlock(shape, color, erase, bx, by, w, h, solid: d < -reach);
            }
    }

    void PaintBlock(Shape shape, Func<Vector2, Color> color, bool erase, int bx, int by, int w, int h, bool solid)
    {
        for (int y = by; y < by + h; y++)
            for (int x = bx; x < bx + w; x++)
            {
                var p = new Vector2((x + 0.5f) / _scale, (Height - y - 0.5f) / _scale);
                float coverage = solid ? 1f : Math.Clamp(0.5f - shape(p) * _scale, 0f, 1f);
                if (coverage <= 0f) continue;
                int i = (y * Width + x) * 4;
                if (erase)
                {
                    float keep = 1f - coverage;
                    _rgba[i] *= keep; _rgba[i + 1] *= keep; _rgba[i + 2] *= keep; _rgba[i + 3] *= keep;
                    continue;
                }
                var c = color(p);
                float a = c.A * coverage, rest = 1f - a;
                _rgba[i] = c.R * a + _rgba[i] * rest;
                _rgba[i + 1] = c.G * a + _rgba[i + 1] * rest;
                _rgba[i + 2] = c.B * a + _rgba[i + 2] * rest;
                _rgba[i + 3] = a + _rgba[i + 3] * rest;
            }
    }

    /// <summary>The picture as a texture, colours taken back out of their premultiplied form.</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(name, Width, Height) { Repeat = false };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                float a = _rgba[i + 3];
                t.SetPixel(x, y, a <= 1e-4f
                    ? Bleed with { A = 0f }
                    : new Color(_rgba[i] / a, _rgba[i + 1] / a, _rgba[i + 2] / a, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>The picture as a sprite; a nine-slice border in design units makes it stretch without bending its corners.</summary>
    public Sprite ToSprite(string name, float border = 0f)
    {
        var sprite = new Sprite(ToTexture(name)) { Name = name };
        if (border > 0f)
        {
            int b = (int)MathF.Ceiling(border * _scale);
            sprite.Border = (b, b, b, b);
        }
        return sprite;
    }
}
