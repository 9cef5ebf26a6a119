using System.Numerics;
using Haulage.Engine.Rendering;

namespace Haulage.Engine.UI;

/// <summary>The measures of the font the renderer draws with.</summary>
public interface ITextMetrics
{
    /// <summary>How far the pen moves after the character at a font size.</summary>
    float Advance(int codepoint, float size, FontStyle style);

    /// <summary>The height of the letters above the baseline at a font size.</summary>
    float Ascent(float size);

    /// <summary>The distance from one line's baseline to the next at a font size and line spacing 1.</summary>
    float LineHeight(float size);
}

/// <summary>One character placed by the layout: pen position on its baseline, in the rectangle's own space.</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline, float Advance, float Size, Color Color, FontStyle Style, int SourceIndex);

/// <summary>The characters of a text placed in its rectangle, and where a caret goes.</summary>
public sealed class TextLayoutResult
{
    public List<PlacedGlyph> Glyphs { get; } = new();

    /// <summary>Each line's baseline, the x where it starts and its width without trailing spaces.</summary>
    public List<(float Baseline, float X, float Width, float Size)> Lines { get; } = new();

    /// <summary>
    /// Where a caret after <paramref name="index"/> characters of the plain text stands: its x, the
    /// baseline and the font size of the place.
    /// </summary>
    public (float X, float Baseline, float Size) Caret(int index)
    {
        if (Lines.Count == 0) return (0f, 0f, 0f);
        PlacedGlyph? before = null;
        foreach (var g in Glyphs)
        {
            if (g.SourceIndex >= index) break;
            before = g;
        }
        if (before is { } b) return (b.X + b.Advance, b.Baseline, b.Size);
        var first = Lines[0];
        return (first.X, first.Baseline, first.Size);
    }
}

/// <summary>
/// Lays styled runs out in a rectangle: breaks at "\n", wraps at spaces (and inside a word longer than a
/// line), aligns each line and the block as the anchor says. Pure arithmetic over the font's measures.
/// </summary>
public static class TextLayout
{
    public static TextLayoutResult Layout(IReadOnlyList<TextRun> runs, Rect rect, TextAnchor alignment, float lineSpacing, bool wrap, ITextMetrics metrics)
    {
        var chars = new List<(int Cp, TextRun Run, int Source)>();
        int source = 0;
        foreach (var run in runs)
            foreach (var rune in run.Text.EnumerateRunes())
            {
                chars.Add((rune.Value, run, source));
                source += rune.Utf16SequenceLength;
            }

        // Break into lines: each line is a range of chars.
        var lines = new List<(int Start, int End)>();
        float maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        int lineStart = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            var (cp, run, _) = chars[i];
            if (cp == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1; lastSpace = -1; width = 0f;
                continue;
            }
            float adv = metrics.Advance(cp, run.Size, run.Style);
            if (cp == ' ') { lastSpace = i; width += adv; continue; }
            if (width + adv > maxWidth + 1e-3f && i > lineStart)
            {
                int breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                lines.Add((lineStart, breakAt));
                lineStart = breakAt; lastSpace = -1;
                width = 0f;
                for (int k = lineStart; k < i; k++) width += metrics.Advance(chars[k].Cp, chars[k].Run.Size, chars[k].Run.Style);
            }
            width += adv;
        }
        lines.Add((lineStart, chars.Count));

        // Measure each line.
        float defaultSize = runs.Count > 0 ? runs[^1].Size : 0f;
        var measured = new List<(float Width, float Size, float Height)>();
        float total = 0f;
        foreach (var (start, end) in lines)
        {
            float w = 0f, trimmed = 0f, size = 0f;
            for (int k = start; k < end; k++)
            {
                var c = chars[k];
                if (c.Cp == '\n') continue;
                w += metrics.Advance(c.Cp, c.Run.Size, c.Run.Style);
                if (c.Cp != ' ') trimmed = w;
                size = MathF.Max(size, c.Run.Size);
            }
            if (size == 0f) size = start < chars.Count ? chars[Math.Min(start, chars.Count - 1)].Run.Size : defaultSize;
            float h = metrics.LineHeight(size) * lineSpacing;
            measured.Add((trimmed, size, h));
            total += h;
        }

        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };

        var result = new TextLayoutResult();
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, end) = lines[li];
            var (w, size, h) = measured[li];
            float x = col switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - w) * 0.5f,
                _ => rect.XMax - w,
            };
            float baseline = top - (h - size) * 0.5f - metrics.Ascent(size);
            result.Lines.Add((baseline, x, w, size));
            float pen = x;
            for (int k = start; k < end; k++)
            {
                var (cp, run, src) = chars[k];
                if (cp == '\n') continue;
                float adv = metrics.Advance(cp, run.Size, run.Style);
                result.Glyphs.Add(new PlacedGlyph(cp, pen, baseline, adv, run.Size, run.Color, run.Style, src));
                pen += adv;
            }
            top -= h;
        }
        return result;
    }
}
