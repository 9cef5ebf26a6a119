/*
 * Checks the geometry behind drawn images: radial fans, bar fills, nine-part slicing and fitting
 * to an aspect. Most tests call ImageGeometry directly with plain numbers, with no canvas or
 * frame, and compare the returned points or rectangles with values worked out by hand. The fill
 * amount is the exception, as its limits are kept by the Image component itself.
 */
using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.UI;

namespace Haulage.Engine.Tests.UI;

public class ImageGeometryTests
{
    /// <summary>
    /// RadialFan writes its points into the list it is given; joining them into one string lets a
    /// single comparison check the count, order and position of the points.
    /// </summary>
    static string Fan(float fill, FillOrigin origin, bool clockwise)
    {
        var points = new List<Vector2>();
        ImageGeometry.RadialFan(fill, origin, clockwise, points);
        return string.Join(" ", points.Select(p => $"{MathF.Round(p.X, 3)},{MathF.Round(p.Y, 3)}"));
    }

    // Points are normalised (0,0 lower-left); the first is the centre, then the edge from the origin on.
    [Theory]
    [InlineData(0f, FillOrigin.Bottom, true, "")]
    [InlineData(0.25f, FillOrigin.Bottom, true, "0.5,0.5 0.5,0 0,0 0,0.5")]      // clockwise on screen: towards the left
    [InlineData(0.25f, FillOrigin.Bottom, false, "0.5,0.5 0.5,0 1,0 1,0.5")]
    [InlineData(0.125f, FillOrigin.Bottom, true, "0.5,0.5 0.5,0 0,0")]           // ends exactly on a corner
    [InlineData(0.5f, FillOrigin.Top, true, "0.5,0.5 0.5,1 1,1 1,0 0.5,0")]
    [InlineData(0.0625f, FillOrigin.Right, false, "0.5,0.5 1,0.5 1,0.707")]      // 22.5 degrees up the right edge
    [InlineData(1f, FillOrigin.Left, true, "0.5,0.5 0,0.5 0,1 1,1 1,0 0,0 0,0.5")]
    [InlineData(1.7f, FillOrigin.Left, true, "0.5,0.5 0,0.5 0,1 1,1 1,0 0,0 0,0.5")] // more than full is full
    public void Radial_fill_fans_out_from_the_origin_in_its_direction(float fill, FillOrigin origin, bool clockwise, string expected)
    {
        // For the 0.0625 case the turn is 22.5 degrees, so the edge point sits tan(22.5°) × 0.5 =
        // 0.207 above the middle, at 0.707.
        Assert.Equal(expected, Fan(fill, origin, clockwise));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.65f, 0.65f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        // NaN has a case of its own because a plain clamp lets it through; here it must read back
        // as 0.
        var image = new Haulage.Engine.Scene.SceneObject("Radial").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0.7f, 1f, 0.3f)]
    public void Bar_fills_cover_the_part_from_their_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        // A fill of 0.3 from the right or top starts at 1 - 0.3 = 0.7; from the left or bottom it
        // starts at 0.
        var r = ImageGeometry.FillRect(0.3f, method, origin);
        Assert.Equal(new Rect(x, y, w, h), new Rect(MathF.Round(r.X, 4), MathF.Round(r.Y, 4), MathF.Round(r.Width, 4), MathF.Round(r.Height, 4)));
    }

    [Fact]
    public void Sliced_borders_keep_their_size_and_shrink_only_when_the_rectangle_is_smaller()
    {
        var sprite = new Sprite(new Texture2D("Panel", 64, 64)) { Border = (16, 16, 16, 16) };

        // Pieces run row by row from the lower left, so index 4 of the nine is the middle: 300 -
        // 32 = 268 wide and 100 - 32 = 68 high. Its texture part starts at 16 / 64 = 0.25.
        var wide = ImageGeometry.Sliced(new Rect(0f, 0f, 300f, 100f), sprite);
        Assert.Equal(9, wide.Count);
        Assert.Equal(new Rect(0f, 0f, 16f, 16f), wide[0].Place);           // lower-left corner keeps 16 units
        Assert.Equal(new Rect(16f, 16f, 268f, 68f), wide[4].Place);        // the middle stretches
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), wide[4].Uv);

        // 20 units high cannot hold two 16-unit borders: each becomes 10, and the empty middle row goes.
        var flat = ImageGeometry.Sliced(new Rect(0f, 0f, 300f, 20f), sprite);
        Assert.Equal(6, flat.Count);
        Assert.Equal(10f, flat[0].Place.Height);

        var hollow = ImageGeometry.Sliced(new Rect(0f, 0f, 300f, 100f), sprite, fillCenter: false);
        Assert.DoesNotContain(hollow, p => p.Place == new Rect(16f, 16f, 268f, 68f));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 50f, 0f, 100f, 100f)] // a square sprite centred in a 200x100 rectangle
    [InlineData(0f, 0f, 0f, 0f, 100f, 100f)]
    [InlineData(1f, 1f, 100f, 0f, 100f, 100f)]
    public void Preserved_aspect_fits_the_sprite_and_places_it_by_the_pivot(float px, float py, float x, float y, float w, float h)
    {
        // The square is limited by the height to 100x100, leaving 100 units spare across and none
        // upwards. The pivot shares out the spare width, so 0.5 gives x 50, and y stays 0 for each
        // pivot.
        var r = ImageGeometry.PreserveAspect(new Rect(0f, 0f, 200f, 100f), 1f, new Vector2(px, py));
        Assert.Equal(new Rect(x, y, w, h), r);
    }
}
