/*
 * Checks how tagged text becomes styled runs. Parse takes the text with a base colour and size and
 * returns runs in reading order, each carrying its full style; Plain returns only the readable
 * text. Tags that are unknown, malformed or unclosed must survive as typed in both.
 */
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class RichTextTests
{
    // Each run as "text|colour|size|style"; runs separated by " + ". The base is white, size 30, normal.
    static string Runs(string text) => string.Join(" + ", RichText.Parse(text, Color.White, 30)
        .Select(r => $"{r.Text}|{r.Color.R8:x2}{r.Color.G8:x2}{r.Color.B8:x2}{r.Color.A8:x2}|{r.Size}|{r.Style}"));

    [Theory]
    [InlineData("plain", "plain|ffffffff|30|Normal")]
    [InlineData("", "|ffffffff|30|Normal")]                  // empty, yet sized for a caret
    [InlineData("<b></b>", "|ffffffff|30|Normal")]
    [InlineData("<color=green>Berlin</color> 20 km", "Berlin|008000ff|30|Normal +  20 km|ffffffff|30|Normal")]
    [InlineData("<color=#ff000080>low</color>", "low|ff000080|30|Normal")]
    [InlineData("<color=#00ff00>ok</color>", "ok|00ff00ff|30|Normal")]
    [InlineData("<color=\"red\">x</color>", "x|ff0000ff|30|Normal")]
    [InlineData("<b>bold <i>both</i></b>", "bold |ffffffff|30|Bold + both|ffffffff|30|BoldItalic")]
    [InlineData("<size=50>big</size>small", "big|ffffffff|50|Normal + small|ffffffff|30|Normal")]
    [InlineData("a\r\nb\nc", "a\nb\nc|ffffffff|30|Normal")]
    // What the parser does not understand stays readable as typed.
    [InlineData("<blink>hi</blink>", "<blink>hi</blink>|ffffffff|30|Normal")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x</color>|ffffffff|30|Normal")]
    [InlineData("<b>never closed", "<b>never closed|ffffffff|30|Normal")]
    [InlineData("stray</b> end", "stray</b> end|ffffffff|30|Normal")]
    [InlineData("2 < 3 > 1", "2 < 3 > 1|ffffffff|30|Normal")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>|ffffffff|30|Normal")]
    // An inner tag left open when its parent closes stays text; the parent still styles.
    [InlineData("<b><i>x</b></i>", "<i>x|ffffffff|30|Bold + </i>|ffffffff|30|Normal")]
    public void Tags_style_runs_and_anything_else_reads_as_written(string text, string expected)
    {
        // Comparing the joined string also checks how many runs there are: empty text must still
        // give one run, and "<b></b>" must not leave a bold one behind.
        Assert.Equal(expected, Runs(text));
    }

    [Fact]
    public void A_colour_tag_keeps_the_texts_own_alpha()
    {
        // The two alphas multiply: 0x80 is 128 / 255 = 0.502, times the text's 0.5 gives 0.251,
        // which is 0.25 to two places.
        var runs = RichText.Parse("<color=#ff000080>x</color>", Color.White.WithAlpha(0.5f), 30);
        Assert.Equal(0.25f, runs[0].Color.A, 2);
    }

    [Fact]
    public void Plain_text_drops_only_the_understood_tags()
    {
        // The unknown <x> stays, while the bold and colour tags around it go and the accented
        // letters and the euro sign pass unchanged.
        Assert.Equal("€ 1.200 to Plzeň <x>", RichText.Plain("<b>€ 1.200</b> to <color=#ffcc00>Plzeň</color> <x>"));
    }
}
