using System.Diagnostics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Haulage.Engine.Raylib.UI;

/// <summary>One loaded size of a font, with its characters indexed for quick lookup.</summary>
internal sealed unsafe class FontFace
{
    readonly Dictionary<int, int> _index = new();
    readonly int _fallback;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
        for (int i = 0; i < font.GlyphCount; i++) _index.TryAdd(font.Glyphs[i].Value, i);
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }
    public bool Owned { get; }
    public int BaseSize => Font.BaseSize;

    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;

    public GlyphInfo Glyph(int index) => Font.Glyphs[index];
    public Rectangle Rec(int index) => Font.Recs[index];

    /// <summary>The pen's move after a character, in pixels of the base size.</summary>
    public float Advance(int codepoint)
    {
        int i = IndexOf(codepoint);
        var g = Font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
    }
}

/// <summary>
/// The game's UI font: DejaVu Sans found through fontconfig, regular and bold at two base sizes with the
/// Latin-1 and Latin Extended-A characters (city and player names) and the euro sign; raylib's own font
/// when none is found. Sizes are em sizes, as the UI's texts give them.
/// </summary>
internal sealed class UiFonts : ITextMetrics, IDisposable
{
    // DejaVu Sans: ascender 1901 and descender 483 of 2048 units per em.
    const float BoxPerEm = 2384f / 2048f;
    const float AscentPerEm = 1901f / 2048f;

    static readonly Lazy<string?> FontFile = new(FindFontFile);

    FontFace? _regularSmall, _regularLarge, _boldSmall, _boldLarge;
    bool _fallback;

    public bool IsLoaded => _regularLarge != null;

    /// <summary>True when no TrueType font was found and raylib's own font is used.</summary>
    public bool UsesFallback => _fallback;

    public void Load()
    {
        if (IsLoaded) return;
        int[] codepoints = Codepoints();
        string? regular = FontFile.Value;
        if (regular != null)
        {
            _regularSmall = LoadFace(regular, 32, codepoints);
            _regularLarge = LoadFace(regular, 64, codepoints);
            string bold = Path.Combine(Path.GetDirectoryName(regular) ?? "", Path.GetFileNameWithoutExtension(regular) + "-Bold" + Path.GetExtension(regular));
            if (File.Exists(bold))
            {
                _boldSmall = LoadFace(bold, 32, codepoints);
                _boldLarge = LoadFace(bold, 64, codepoints);
            }
        }
        if (_regularLarge == null)
        {
            Log.Warning("No TrueType font found for the UI; raylib's own font stands in.");
            var face = new FontFace(RL.GetFontDefault(), owned: false);
            _regularSmall = _regularLarge = face;
            _fallback = true;
        }
        _regularSmall ??= _regularLarge;
        _boldSmall ??= _regularSmall;
        _boldLarge ??= _regularLarge;
    }

    static FontFace? LoadFace(string file, int size, int[] codepoints)
    {
        var font = RL.LoadFontEx(file, size, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount == 0) return null;
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, owned: true);
    }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and the punctuation the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2030, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212 });
        return list.ToArray();
    }

    /// <summary>Asks fontconfig once for DejaVu Sans; null when it is not there.</summary>
    static string? FindFontFile()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", "DejaVu Sans" })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process == null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The face to draw a style at a size on screen (pixels of the letters' box).</summary>
    public FontFace Face(FontStyle style, float screenPixels)
    {
        bool bold = (style & FontStyle.Bold) != 0;
        bool small = screenPixels <= 40f;
        return bold ? (small ? _boldSmall! : _boldLarge!) : (small ? _regularSmall! : _regularLarge!);
    }

    /// <summary>True when bold has no face of its own and must be drawn thicker.</summary>
    public bool FakesBold => ReferenceEquals(_boldLarge, _regularLarge);

    /// <summary>The height of a face's box for an em size.</summary>
    public float BoxHeight(float size) => _fallback ? size : size * BoxPerEm;

    public float Advance(int codepoint, float size, FontStyle style)
    {
        var face = (style & FontStyle.Bold) != 0 ? _boldLarge! : _regularLarge!;
        float scale = BoxHeight(size) / face.BaseSize;
        float advance = face.Advance(codepoint) * scale;
        // raylib's own font is drawn with a gap of a tenth of its size between letters.
        return _fallback ? advance + size / 10f : advance;
    }

    public float Ascent(float size) => _fallback ? size * 0.8f : size * AscentPerEm;

    public float LineHeight(float size) => _fallback ? size * 1.2f : size * BoxPerEm;

    public void Dispose()
    {
        foreach (var face in new[] { _regularSmall, _regularLarge, _boldSmall, _boldLarge }.Distinct())
            if (face is { Owned: true }) RL.UnloadFont(face.Font);
        _regularSmall = _regularLarge = _boldSmall = _boldLarge = null;
    }
}
