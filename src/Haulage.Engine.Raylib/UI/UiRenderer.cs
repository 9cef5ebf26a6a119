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
/// On the software renderer every draw call and every blended pixel counts: small smooth pictures come
/// from one atlas, the frame's quads are batched by texture where the order allows, quads that would
/// blend only transparent texels or fall outside the window are left out, and a text's layout is kept
/// until its text, size or rectangle changes.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    const float ItalicSlant = 0.2f;

    readonly UiTextureCache _textures = new();
    readonly UiAtlas _atlas = new();
    readonly UiFonts _fonts = new();
    readonly UiDrawQueue _queue = new();
    readonly TextLayoutCache _layouts = new();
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

    /// <summary>Draw calls of the last frame's UI.</summary>
    public int LastDraws => _queue.LastDraws;

    /// <summary>Draws the UI in its plain order, each picture from its own texture, every quad (to compare against).</summary>
    public bool Unbatched { get; set; }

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
        _queue.KeepOrder = Unbatched;
        _queue.Begin(windowWidth, windowHeight);
        try
        {
            foreach (var canvas in world.UI.Canvases)
                foreach (var item in world.UI.BuildDrawList(canvas))
                {
                    _clip = item.Clip is { } c ? ScissorOf(c) : null;
                    _queue.BeginGraphic();
                    DrawGraphic(item.Graphic);
                }
            _queue.Submit();
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            _textures.EndFrame();
            _atlas.EndFrame();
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
        var source = sprite != null ? SourceOf(sprite.Texture) : White();
        UvMap uv = sprite != null ? new UvMap(sprite, source) : new UvMap(source);

        switch (image.Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != default:
                foreach (var (place, part) in ImageGeometry.Sliced(image.RectTransform.Rect, sprite, image.PixelsPerUnitMultiplier, image.FillCenter))
                    Quad(m, place, part, uv, color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
            {
                var rect = image.DrawRect;
                ImageGeometry.RadialFan(image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
                if (_fan.Count < 3) break;
                // Each triangle goes as a quad with its last corner twice: rlgl keeps a texture only
                // across draws of one primitive kind, and everything the queue sends is quads.
                for (int i = 1; i + 1 < _fan.Count; i++)
                {
                    var last = Screen(m, rect.PointAt(_fan[i + 1]));
                    _queue.Add(uv.Texture, _clip,
                        Screen(m, rect.PointAt(_fan[0])), Screen(m, rect.PointAt(_fan[i])), last, last,
                        uv.Map(_fan[0]), uv.Map(_fan[i]), uv.Map(_fan[i + 1]), uv.Map(_fan[i + 1]), color);
                }
                break;
            }
            case ImageType.Filled:
            {
                var rect = image.DrawRect;
                var part = ImageGeometry.FillRect(image.FillAmount, image.FillMethod, image.FillOrigin);
                if (part.Width <= 0f || part.Height <= 0f) break;
                var place = new EngineRect(rect.X + part.X * rect.Width, rect.Y + part.Y * rect.Height, part.Width * rect.Width, part.Height * rect.Height);
                Quad(m, place, part, uv, color);
                break;
            }
            default:
                Quad(m, image.DrawRect, EngineRect.Unit, uv, color);
                break;
        }
    }

    /// <summary>A GPU texture to draw a picture from, and where in it the picture sits (normalised).</summary>
    readonly record struct Source(uint Texture, Vector2 Offset, Vector2 Scale);

    /// <summary>A picture from the atlas when it fits there, else from its own texture.</summary>
    Source SourceOf(EngineTexture2D picture)
    {
        if (!Unbatched && _atlas.Place(picture) is { } corner)
            return new Source(_atlas.TextureId, corner / UiAtlas.Size, new Vector2(picture.Width, picture.Height) / UiAtlas.Size);
        return new Source(_textures.Get(picture).Id, Vector2.Zero, Vector2.One);
    }

    /// <summary>White texels, for plain colours.</summary>
    Source White() => Unbatched
        ? new Source(Rlgl.GetTextureIdDefault(), Vector2.Zero, Vector2.Zero)
        : new Source(_atlas.TextureId, _atlas.WhiteUv, Vector2.Zero);

    /// <summary>
    /// Turns normalised points of an image (or a raw image's uv rectangle) into texture coordinates of its
    /// source; knows the picture, to leave out parts of it that are fully transparent.
    /// </summary>
    readonly struct UvMap
    {
        readonly Source _source;
        readonly Sprite? _sprite;
        readonly EngineRect _uvRect;
        readonly bool _picture;

        public UvMap(Source plain) { _source = plain; _sprite = null; _uvRect = default; _picture = false; }

        public UvMap(Sprite sprite, Source source) { _source = source; _sprite = sprite; _uvRect = default; _picture = true; }

        /// <summary>A raw image's picture over its uv rectangle (rows counted from the bottom).</summary>
        public UvMap(EngineRect uvRect, Source source) { _source = source; _sprite = null; _uvRect = uvRect; _picture = true; }

        public uint Texture => _source.Texture;

        /// <summary>Texture coordinates in the picture itself (top row first).</summary>
        Vector2 InPicture(Vector2 p)
        {
            if (_sprite is { } s)
            {
                var t = s.Texture;
                return new Vector2((s.X + p.X * s.Width) / t.Width, (s.Y + (1f - p.Y) * s.Height) / t.Height);
            }
            return new Vector2(_uvRect.X + p.X * _uvRect.Width, 1f - (_uvRect.Y + p.Y * _uvRect.Height));
        }

        public Vector2 Map(Vector2 p) => _picture ? _source.Offset + InPicture(p) * _source.Scale : _source.Offset;

        /// <summary>True when the sprite's part between two normalised corners has no texel with alpha.</summary>
        public bool IsClear(EngineRect part)
        {
            if (_sprite == null) return false;
            var a = InPicture(part.Min);
            var b = InPicture(part.Max);
            return TextureCoverage.IsClear(_sprite.Texture, a.X, a.Y, b.X, b.Y);
        }
    }

    void DrawRawImage(RawImage raw, RlColor color)
    {
        var m = raw.RectTransform.LocalToScreen;
        var r = raw.UvRect;
        UvMap uv;
        switch (raw.Texture)
        {
            case EngineTexture2D picture:
                // Its own texture: a raw image may read beyond its picture's edges.
                uv = new UvMap(r, new Source(_textures.Get(picture).Id, Vector2.Zero, Vector2.One));
                break;
            case EngineRenderTexture target when RenderTextureResolver?.Invoke(target) is { } gpu:
                // The scene renderer leaves its targets in picture order (top row first), like a drawn texture.
                uv = new UvMap(r, new Source(gpu.Id, Vector2.Zero, Vector2.One));
                break;
            case null:
                uv = new UvMap(White());
                break;
            default:
                return; // a render texture nobody has drawn yet
        }
        Quad(m, raw.RectTransform.Rect, EngineRect.Unit, uv, color);
    }

    // ---- text ----

    void DrawText(Text text)
    {
        var rt = text.RectTransform;
        var m = rt.LocalToScreen;
        // The text's scale on screen picks the sharper face for its size.
        float unitPixels = Vector3.TransformNormal(Vector3.UnitY, m).Length() * _sy;
        var layout = _layouts.Get(text, _fonts);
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
            Quad(m, caret, EngineRect.Unit, new UvMap(White()), ToRaylib(text.DrawColor));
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
            _queue.Add(tex.Id, _clip,
                Screen(m, new Vector2(x0 + s1 + dx, y1)), Screen(m, new Vector2(x0 + s0 + dx, y0)),
                Screen(m, new Vector2(x0 + w + s0 + dx, y0)), Screen(m, new Vector2(x0 + w + s1 + dx, y1)),
                new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color);
        }
    }

    // ---- primitives ----

    /// <summary>
    /// A textured quad over a rectangle of the object's space, its texture part given normalised; left out
    /// when the part of its picture holds only transparent texels (blending them changes no pixel).
    /// </summary>
    void Quad(Matrix4x4 m, EngineRect place, EngineRect part, in UvMap uv, RlColor color)
    {
        if (place.Width == 0f || place.Height == 0f) return;
        if (!Unbatched && uv.IsClear(part)) return;
        // Upper-left, lower-left, lower-right, upper-right: anticlockwise once flipped to the screen.
        _queue.Add(uv.Texture, _clip,
            Screen(m, new Vector2(place.XMin, place.YMax)), Screen(m, new Vector2(place.XMin, place.YMin)),
            Screen(m, new Vector2(place.XMax, place.YMin)), Screen(m, new Vector2(place.XMax, place.YMax)),
            uv.Map(new Vector2(part.XMin, part.YMax)), uv.Map(new Vector2(part.XMin, part.YMin)),
            uv.Map(new Vector2(part.XMax, part.YMin)), uv.Map(new Vector2(part.XMax, part.YMax)), color);
    }

    /// <summary>A point of the object's space in window pixels, top-left origin.</summary>
    Vector2 Screen(Matrix4x4 m, Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X * _sx, _windowHeight - p.Y * _sy);
    }

    /// <summary>A clip of UI space as the scissor of whole window pixels that covers it.</summary>
    EngineRect ScissorOf(EngineRect c)
    {
        int x0 = (int)MathF.Floor(c.XMin * _sx), x1 = (int)MathF.Ceiling(c.XMax * _sx);
        int top = (int)MathF.Floor(_windowHeight - c.YMax * _sy), bottom = (int)MathF.Ceiling(_windowHeight - c.YMin * _sy);
        return new EngineRect(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    static RlColor ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textures.Dispose();
        _atlas.Dispose();
        _fonts.Dispose();
    }
}
