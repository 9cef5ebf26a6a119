using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldItalic = Bold | Italic }

/// <summary>
/// A label: its string in the game's font at a size in canvas units, aligned in its rectangle, broken at
/// "\n" and "\r\n" and, unless told otherwise, wrapped at the rectangle's width. With rich text on,
/// colour, bold, italic and size tags style parts of it (see <see cref="RichText"/>).
/// </summary>
public sealed class Text : Graphic
{
    string _text = "";
    (string Text, Color Color, int Size, FontStyle Style, bool Rich) _parsedFor;
    List<TextRun>? _runs;

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The height of a line of letters, in canvas units.</summary>
    public int FontSize { get; set; } = 32;

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool RichText { get; set; } = true;

    /// <summary>Lines break at the rectangle's width (else they run past it).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>An input field's caret: drawn after this many characters of the text; -1 for none.</summary>
    public int CaretIndex { get; set; } = -1;

    /// <summary>The styled runs of the text, parsed with the text's own colour, size and style (kept until those change).</summary>
    public IReadOnlyList<TextRun> Runs()
    {
        var key = (_text, Color, FontSize, FontStyle, RichText);
        if (_runs != null && key == _parsedFor) return _runs;
        _parsedFor = key;
        _runs = RichText
            ? UI.RichText.Parse(_text, Color, FontSize, FontStyle)
            : new List<TextRun> { new(_text.Replace("\r\n", "\n"), Color, FontSize, FontStyle) };
        return _runs;
    }
}
