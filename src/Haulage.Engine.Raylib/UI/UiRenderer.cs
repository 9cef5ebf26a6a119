using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Engine.UI;
using Raylib_cs;
using Image = Haulage.Engine.UI.Image;
using GpuTexture = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using EngineColor = Haulage.Engine.Rendering.Color;
using EngineTexture2D = Haulage.Engine.Rendering.Texture2D;
using EngineRect = Haulage.Engine.UI.Rect;
using EngineRenderTexture = Haulage.Engine.Rendering.RenderTexture;

namespace Haulage.Engine.Raylib.UI;

/// <summary>
/// Draws the world's canvases over the 3D image, inside the frame's BeginDrawing: images (plain, sliced,
/// bar and radial fills), raw images and render textures, texts with rich-text colours, carets and
/// scroll-area clipping, each turned and scaled as its object is. UI space is pixels from the bottom-left
/// corner; the flip to raylib's top-left screen happens here and nowhere else.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    const float ItalicSlant = 0.2f;

    readonly UiTextureCache _textures = new();
    readonly UiFonts _fonts = new();
    readonly List<Vector2> _fan = new();
    EngineRect? _clip;
    int _windowHeight;
    float _sx = 1f, _sy = 1f;
    bool _disposed;

    /// <summary>
    /// Gives the GPU texture behind a render texture that a camera draws into (null while it has none);
    /// set by the renderer that owns the render targets.
    /// </summary>
    public Func<EngineRenderTexture, GpuTexture?>? RenderTextureResolver { get; set; }

    /// <summary>Whether the UI font fell back to raylib's own (no TrueType font found).</summary>
    public bool UsesFallbackFont => _fonts.UsesFallback;

    /// <summary>Draws every active canvas of the world in its order.</summary>
    public void Draw(World world, int windowWidth, int windowHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _fonts.Load();
        _windowHeight = windowHeight;
        _sx = windowWidth / (float)Math.Max(1, world.Screen.Width);
        _sy = windowHeight / (float)Math.Max(1, world.Screen.Height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // mirrored controls have their corners the other way round
        Rlgl.DisableDepthTest();
        try
        {
            foreach (var canvas in world.UI.Canvases)
                foreach (var item in world.UI.BuildDrawList(canvas))
                {
                    SetClip(item.Clip);
                    DrawGraphic(item.Graphic);
                }
        }
        finally
        {
            SetClip(null);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            _textures.EndFrame();
        }
    }

    void DrawGraphic(Graphic graphic)
    {
        var color = ToRaylib(graphic.DrawColor);
        if (color.A == 0) return;
        switch (graphic)
        {
            case Image image: DrawImage(image, color); break;
            case RawImage raw: DrawRawImage(raw, color); break;
            case Text text: DrawText(text); break;
        }
    }

    // ---- images ----

    void DrawImage(Image image, RlColor color)
    {
        var m = image.RectTransform.LocalToScreen;
        var sprite = image.Sprite;
        uint texture = sprite != null ? _textures.Get(sprite.Texture).Id : Rlgl.GetTextureIdDefault();
        Func<Vector2, Vector2> uv = sprite != null ? p => SpriteUv(sprite, p) : _ => Vector2.Zero;

        switch (image.Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != default:
                foreach (var (place, part) in ImageGeometry.Sliced(image.RectTransform.Rect, sprite, image.PixelsPerUnitMultiplier, image.FillCenter))
                    Quad(texture, m, place, part, uv, color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
            {
                var rect = image.DrawRect;
                ImageGeometry.RadialFan(image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
                if (_fan.Count < 3) break;
                // Each triangle goes as a quad with its last corner twice: rlgl keeps a texture only
                // across draws of one primitive kind, and everything here is quads.
                Rlgl.CheckRenderBatchLimit(4 * (_fan.Count - 2));
                Rlgl.SetTexture(texture);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                for (int i = 1; i + 1 < _fan.Count; i++)
                {
                    Vertex(m, rect.PointAt(_fan[0]), uv(_fan[0]));
                    Vertex(m, rect.PointAt(_fan[i]), uv(_fan[i]));
                    Vertex(m, rect.PointAt(_fan[i + 1]), uv(_fan[i + 1]));
                    Vertex(m, rect.PointAt(_fan[i + 1]), uv(_fan[i + 1]));
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            }
            case ImageType.Filled:
            {
                var rect = image.DrawRect;
                var part = ImageGeometry.FillRect(image.FillAmount, image.FillMethod, image.FillOrigin);
                if (part.Width <= 0f || part.Height <= 0f) break;
                var place = new EngineRect(rect.X + part.X * rect.Width, rect.Y + part.Y * rect.Height, part.Width * rect.Width, part.Height * rect.Height);
                Quad(texture, m, place, part, uv, color);
                break;
            }
            default:
                Quad(texture, m, image.DrawRect, EngineRect.Unit, uv, color);
                break;
        }
    }

    /// <summary>Texture coordinates of a normalised point of a sprite (textures are stored top row first).</summary>
    static Vector2 SpriteUv(Sprite sprite, Vector2 p)
    {
        var t = sprite.Texture;
        return new Vector2((sprite.X + p.X * sprite.Width) / t.Width, (sprite.Y + (1f - p.Y) * sprite.Height) / t.Height);
    }

    void DrawRawImage(RawImage raw, RlColor color)
    {
        var m = raw.RectTransform.LocalToScreen;
        var r = raw.UvRect;
        uint texture;
        Func<Vector2, Vector2> uv;
        switch (raw.Texture)
        {
            case EngineTexture2D picture:
                texture = _textures.Get(picture).Id;
                uv = p => new Vector2(r.X + p.X * r.Width, 1f - (r.Y + p.Y * r.Height));
                break;
            case EngineRenderTexture target when RenderTextureResolver?.Invoke(target) is { } gpu:
                // The scene renderer leaves its targets in picture order (top row first), like a drawn texture.
                texture = gpu.Id;
                uv = p => new Vector2(r.X + p.X * r.Width, 1f - (r.Y + p.Y * r.Height));
                break;
            case null:
                texture = Rlgl.GetTextureIdDefault();
                uv = _ => Vector2.Zero;
                break;
            default:
                return; // a render texture nobody has drawn yet
        }
        Quad(texture, m, raw.RectTransform.Rect, EngineRect.Unit, uv, color);
    }

    // ---- text ----

    void DrawText(Text text)
    {
        var rt = text.RectTransform;
        var m = rt.LocalToScreen;
        // The text's scale on screen picks the sharper face for its size.
        float unitPixels = Vector3.TransformNormal(Vector3.UnitY, m).Length() * _sy;
        var layout = TextLayout.Layout(text.Runs(), rt.Rect, text.Alignment, text.LineSpacing, text.Wrap, _fonts);
        var tint = text.TintColor;
        foreach (var g in layout.Glyphs)
        {
            if (g.Codepoint is ' ' or '\t' or 0xA0) continue;
            var color = ToRaylib(g.Color * tint);
            if (color.A == 0) continue;
            DrawGlyph(m, g, unitPixels, color);
        }
        if (text.CaretIndex >= 0)
        {
            var (x, baseline, size) = layout.Caret(text.CaretIndex);
            if (size <= 0f) size = text.FontSize;
            float width = MathF.Max(2f / MathF.Max(unitPixels, 1e-3f), size * 0.06f);
            var caret = new EngineRect(x, baseline - size * 0.22f, width, size * 1.15f);
            Quad(Rlgl.GetTextureIdDefault(), m, caret, EngineRect.Unit, _ => Vector2.Zero, ToRaylib(text.DrawColor));
        }
    }

    void DrawGlyph(Matrix4x4 m, PlacedGlyph g, float unitPixels, RlColor color)
    {
        float box = _fonts.BoxHeight(g.Size);
        var face = _fonts.Face(g.Style, box * unitPixels);
        int index = face.IndexOf(g.Codepoint);
        var info = face.Glyph(index);
        var rec = face.Rec(index);
        float k = box / face.BaseSize;
        float pad = face.Font.GlyphPadding;
        float top = g.Baseline + _fonts.Ascent(g.Size);
        float x0 = g.X + (info.OffsetX - pad) * k;
        float y1 = top - (info.OffsetY - pad) * k;
        float w = (rec.Width + 2f * pad) * k, h = (rec.Height + 2f * pad) * k;
        float y0 = y1 - h;

        var tex = face.Font.Texture;
        float u0 = (rec.X - pad) / tex.Width, u1 = (rec.X + rec.Width + pad) / tex.Width;
        float v0 = (rec.Y - pad) / tex.Height, v1 = (rec.Y + rec.Height + pad) / tex.Height;
        float slant = (g.Style & FontStyle.Italic) != 0 ? ItalicSlant : 0f;
        float s0 = (y0 - g.Baseline) * slant, s1 = (y1 - g.Baseline) * slant;

        int passes = (g.Style & FontStyle.Bold) != 0 && _fonts.FakesBold ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            float dx = pass * MathF.Max(1f / MathF.Max(unitPixels, 1e-3f), g.Size * 0.04f);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(m, new Vector2(x0 + s1 + dx, y1), new Vector2(u0, v0));
            Vertex(m, new Vector2(x0 + s0 + dx, y0), new Vector2(u0, v1));
            Vertex(m, new Vector2(x0 + w + s0 + dx, y0), new Vector2(u1, v1));
            Vertex(m, new Vector2(x0 + w + s1 + dx, y1), new Vector2(u1, v0));
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    // ---- primitives ----

    /// <summary>A textured quad over a rectangle of the object's space, its texture part given normalised.</summary>
    void Quad(uint texture, Matrix4x4 m, EngineRect place, EngineRect part, Func<Vector2, Vector2> uv, RlColor color)
    {
        if (place.Width == 0f || place.Height == 0f) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Upper-left, lower-left, lower-right, upper-right: anticlockwise once flipped to the screen.
        Vertex(m, new Vector2(place.XMin, place.YMax), uv(new Vector2(part.XMin, part.YMax)));
        Vertex(m, new Vector2(place.XMin, place.YMin), uv(new Vector2(part.XMin, part.YMin)));
        Vertex(m, new Vector2(place.XMax, place.YMin), uv(new Vector2(part.XMax, part.YMin)));
        Vertex(m, new Vector2(place.XMax, place.YMax), uv(new Vector2(part.XMax, part.YMax)));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(Matrix4x4 m, Vector2 local, Vector2 uv)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X * _sx, _windowHeight - p.Y * _sy);
    }

    void SetClip(EngineRect? clip)
    {
        if (clip == _clip) return;
        if (_clip != null) RL.EndScissorMode();
        _clip = clip;
        if (clip is not { } c) return;
        int x0 = (int)MathF.Floor(c.XMin * _sx), x1 = (int)MathF.Ceiling(c.XMax * _sx);
        int top = (int)MathF.Floor(_windowHeight - c.YMax * _sy), bottom = (int)MathF.Ceiling(_windowHeight - c.YMin * _sy);
        RL.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    static RlColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textures.Dispose();
        _fonts.Dispose();
    }
}
