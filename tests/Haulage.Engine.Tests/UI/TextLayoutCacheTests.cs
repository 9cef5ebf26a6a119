/*
 * Checks that the cache hands back the same layout object while a label is unchanged, and a new
 * one after a change to any of eight inputs. Each test builds the canvas's draw list before
 * reading the cache and compares results by reference. The theory also compares glyphs with a
 * direct TextLayout call, so a new but wrong layout fails too.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class TextLayoutCacheTests
{
    sealed class HalfWidth : ITextMetrics
    {
        public float Advance(int codepoint, float size, FontStyle style) => size * 0.5f;
        public float Ascent(float size) => size * 0.8f;
        public float LineHeight(float size) => size * 1.2f;
    }

    /// <summary>
    /// The theory looks a change up by its key, so each key needs an InlineData row, and each
    /// action must differ from what Label() leaves in place.
    /// </summary>
    static readonly Dictionary<string, Action<Text>> Changes = new()
    {
        ["value"] = t => t.Value = "Lyon 12 km, then Geneva 161 km",
        ["colour"] = t => t.Color = Color.Black,
        ["size"] = t => t.FontSize = 30,
        ["style"] = t => t.FontStyle = FontStyle.Bold,
        ["alignment"] = t => t.Alignment = TextAnchor.MiddleRight,
        ["spacing"] = t => t.LineSpacing = 1.5f,
        ["wrap"] = t => t.Wrap = false,
        ["rectangle"] = t => t.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(60f, 80f)),
    };

    static (UiFixture Ui, Text Text) Label()
    {
        var ui = new UiFixture();
        var text = ui.Rect("Label", Vector2.Zero, new Vector2(200f, 80f)).Owner.AddComponent<Text>();
        text.Value = "Lyon 11 km, then Geneva 160 km"; // wider than its rectangle: it wraps
        // At 10 units a character the 30 characters need 300 units against a width of 200, which
        // gives the wrap and spacing changes a second line to act on.
        text.FontSize = 20;
        return (ui, text);
    }

    /// <summary>
    /// Flattens the glyphs to text so that two layouts compare by content; positions are rounded to
    /// two decimals.
    /// </summary>
    static string Glyphs(TextLayoutResult layout)
        => string.Join(";", layout.Glyphs.Select(g => $"{g.Codepoint}@{g.X:0.##},{g.Baseline:0.##},{g.Size},{g.Color},{g.Style}"));

    [Fact]
    public void An_unchanged_text_keeps_its_layout()
    {
        var (ui, text) = Label();
        var cache = new TextLayoutCache();
        var metrics = new HalfWidth();
        ui.World.UI.BuildDrawList(ui.Canvas);
        var first = cache.Get(text, metrics);
        ui.World.UI.BuildDrawList(ui.Canvas);
        Assert.Same(first, cache.Get(text, metrics));
    }

    [Theory]
    [InlineData("value")]
    [InlineData("colour")]
    [InlineData("size")]
    [InlineData("style")]
    [InlineData("alignment")]
    [InlineData("spacing")]
    [InlineData("wrap")]
    [InlineData("rectangle")]
    public void A_change_to_what_the_layout_is_made_from_lays_the_text_out_afresh(string change)
    {
        var (ui, text) = Label();
        var cache = new TextLayoutCache();
        var metrics = new HalfWidth();
        ui.World.UI.BuildDrawList(ui.Canvas);
        var before = cache.Get(text, metrics);
        Changes[change](text);
        ui.World.UI.BuildDrawList(ui.Canvas);
        var cached = cache.Get(text, metrics);
        var fresh = TextLayout.Layout(text.Runs(), text.RectTransform.Rect, text.Alignment, text.LineSpacing, text.Wrap, metrics);
        Assert.NotSame(before, cached);
        Assert.Equal(Glyphs(fresh), Glyphs(cached));
        // Without this, a change that moved no glyph could pass the check above unnoticed.
        Assert.NotEqual(Glyphs(before), Glyphs(cached));
    }
}
