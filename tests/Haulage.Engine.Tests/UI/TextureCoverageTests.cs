using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class TextureCoverageTests
{
    /// <summary>A 16x16 bezel: opaque but for a clear window of texels 4 to 11 each way.</summary>
    static Texture2D Bezel(bool repeat = false)
    {
        var t = new Texture2D("bezel", 16, 16) { Repeat = repeat };
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel(x, y, x is >= 4 and < 12 && y is >= 4 and < 12 ? new Color(1f, 1f, 1f, 0f) : Color.White);
        t.Apply();
        return t;
    }

    [Theory]
    // The window's middle, a texel away from its edge all round: nothing a bilinear read can pick up.
    [InlineData(5f, 5f, 11f, 11f, true)]
    [InlineData(11f, 11f, 5f, 5f, true)]          // corners given either way round
    // The whole window: its edge texels' neighbours are the opaque frame.
    [InlineData(4f, 4f, 12f, 12f, false)]
    [InlineData(5f, 5f, 11.5f, 11f, false)]
    [InlineData(0f, 0f, 16f, 16f, false)]
    // A sliver of the frame alone.
    [InlineData(0f, 0f, 2f, 16f, false)]
    public void A_part_is_clear_only_when_no_texel_it_can_read_has_alpha(float x0, float y0, float x1, float y1, bool clear)
        => Assert.Equal(clear, TextureCoverage.IsClear(Bezel(), x0 / 16f, y0 / 16f, x1 / 16f, y1 / 16f));

    [Fact]
    public void A_clear_part_at_the_edge_of_a_repeating_picture_counts_as_visible()
    {
        var t = new Texture2D("edge", 8, 8) { Repeat = true };
        for (int x = 0; x < 8; x++) t.SetPixel(x, 7, Color.White); // only the bottom row has alpha
        t.Apply();
        // The top row is clear, but a read above it wraps round to the bottom row.
        Assert.False(TextureCoverage.IsClear(t, 0f, 0f, 1f, 1f / 8f));
        t.Repeat = false;
        Assert.True(TextureCoverage.IsClear(t, 0f, 0f, 1f, 1f / 8f));
    }

    [Fact]
    public void A_changed_picture_is_counted_again()
    {
        var t = Bezel();
        Assert.True(TextureCoverage.IsClear(t, 5f / 16f, 5f / 16f, 11f / 16f, 11f / 16f));
        t.SetPixel(8, 8, Color.White);
        t.Apply();
        Assert.False(TextureCoverage.IsClear(t, 5f / 16f, 5f / 16f, 11f / 16f, 11f / 16f));
    }
}
