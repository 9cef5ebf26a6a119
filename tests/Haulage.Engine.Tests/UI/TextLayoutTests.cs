using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character half the font size wide; lines 1.2 sizes apart, letters 0.8 high.</summary>
    sealed class HalfWidth : ITextMetrics
    {
        public float Advance(int codepoint, float size, FontStyle style) => size * 0.5f;
        public float Ascent(float size) => size * 0.8f;
        public float LineHeight(float size) => size * 1.2f;
    }

    static List<string> Lines(TextLayoutResult layout)
    {
        var lines = new List<string>();
        foreach (var line in layout.Lines)
            lines.Add(string.Concat(layout.Glyphs.Where(g => g.Baseline == line.Baseline).Select(g => char.ConvertFromUtf32(g.Codepoint))));
        return lines;
    }

    static TextLayoutResult Layout(string text, float width, TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = true)
        => TextLayout.Layout(new[] { new TextRun(text, Color.White, 20, FontStyle.Normal) }, new Rect(0f, 0f, width, 200f), anchor, 1f, wrap, new HalfWidth());

    [Theory]
    // 10 units a character: 100 units hold 10 characters.
    [InlineData("Berlin to Prague", 100f, false, "Berlin to |Prague")]
    [InlineData("Frankfurt", 50f, false, "Frank|furt")]                 // a word longer than a line breaks inside
    [InlineData("a\nb\r\nc", 100f, false, "a|b|c")]
    [InlineData("Berlin to Prague", 100f, true, "Berlin to Prague")]    // overflow: one line
    public void Lines_break_at_newlines_and_wrap_at_spaces(string text, float width, bool overflow, string expected)
    {
        Assert.Equal(expected, string.Join("|", Lines(Layout(text.Replace("\r\n", "\n"), width, wrap: !overflow))));
    }

    [Theory]
    // A line is 24 high with the 20-unit letters centred in it: the baseline lies 2 + 16 below its top.
    [InlineData(TextAnchor.UpperLeft, 0f, 182f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 94f)]  // 30 wide in 100; the line's top at 100 + 12
    [InlineData(TextAnchor.LowerRight, 70f, 6f)]
    public void Alignment_places_lines_in_the_rectangle(TextAnchor anchor, float x, float baseline)
    {
        var layout = Layout("abc", 100f, anchor);
        Assert.Equal(x, layout.Lines[0].X, 3);
        Assert.Equal(baseline, layout.Lines[0].Baseline, 3);
        Assert.Equal((x + 30f, baseline, 20f), layout.Caret(3));
    }
}
