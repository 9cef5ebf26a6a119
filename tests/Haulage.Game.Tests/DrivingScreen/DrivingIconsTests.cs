using System.Numerics;
using Haulage.Content.Driving;
using Haulage.Engine.Rendering;

namespace Haulage.Game.Tests.Driving;

/// <summary>The pictures painted in code: their shapes come out the right way round and every picture shows something.</summary>
public class DrivingIconsTests
{
    static Vector2 V(float x, float y) => new(x, y);

    public static TheoryData<string, Vector2, bool> Insides => new()
    {
        // A polygon is the same shape whichever way round its points go.
        { "triangle anticlockwise", V(50, 40), true },
        { "triangle clockwise", V(50, 40), true },
        { "triangle anticlockwise", V(50, 90), false },
        { "triangle clockwise", V(10, 10), false },
        // An arc that runs through 0 degrees covers that side, not the other.
        { "arc through zero", V(80, 50), true },
        { "arc through zero", V(20, 50), false },
        { "arc through zero", V(50, 80), true },
        // The power sign's gap is at the top.
        { "arc with a gap at the top", V(50, 80), false },
        { "arc with a gap at the top", V(50, 20), true },
        // A half-plane keeps the side away from its outward direction.
        { "right of x 50", V(30, 50), false },
        { "right of x 50", V(70, 50), true },
        // Cut-outs and turns.
        { "ring minus slot", V(50, 80), false },
        { "ring minus slot", V(50, 20), true },
        { "box turned 90", V(50, 75), true },
        { "box turned 90", V(75, 50), false },
    };

    static Shape Named(string name) => name switch
    {
        "triangle anticlockwise" => Sdf.Polygon(V(20, 20), V(80, 20), V(50, 70)),
        "triangle clockwise" => Sdf.Polygon(V(50, 70), V(80, 20), V(20, 20)),
        "arc through zero" => Sdf.Arc(V(50, 50), 30f, 6f, -100f, 100f),
        "arc with a gap at the top" => Sdf.Arc(V(50, 50), 30f, 6f, 126f, 414f),
        "right of x 50" => Sdf.HalfPlane(V(50, 50), V(-1, 0)),
        "ring minus slot" => Sdf.Subtract(Sdf.Ring(V(50, 50), 30f, 8f), Sdf.Box(V(50, 80), V(6, 10))),
        "box turned 90" => Sdf.Rotate(Sdf.Box(V(50, 50), V(30, 5)), V(50, 50), 90f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Insides))]
    public void Shapes_are_inside_where_they_should_be(string shape, Vector2 point, bool inside)
        => Assert.Equal(inside, Named(shape)(point) < 0f);

    [Fact]
    public void A_painted_disc_is_solid_inside_clear_outside_and_half_covered_on_its_edge()
    {
        var p = new IconPainter(100, 100, 100f) { Bleed = Color.Red };
        p.Fill(Sdf.Circle(V(50, 50), 30.5f), Color.White);
        var t = p.ToTexture("Disc");
        Assert.Equal(255, t.GetPixel(50, 50).A8);
        Assert.Equal(0, t.GetPixel(5, 5).A8);
        // Pixel (80, 49) has its centre at (80.5, 50.5), right on the edge.
        Assert.InRange(t.GetPixel(80, 49).A, 0.3f, 0.7f);
        // A transparent pixel carries the bleed colour, so smooth sampling at the edge does not darken.
        Assert.Equal(Color.Red.R8, t.GetPixel(5, 5).R8);
        Assert.Equal(Color.White.G8, t.GetPixel(50, 50).G8);
    }

    public static TheoryData<string> Pictures()
    {
        var data = new TheoryData<string>();
        foreach (var sprite in DrivingIcons.Shared.All) data.Add(sprite.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_shows_a_shape_with_clear_corners(string name)
    {
        var sprite = DrivingIcons.Shared.All.Single(s => s.Name == name);
        var t = sprite.Texture;
        int opaque = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (t.GetPixel(x, y).A > 0.5f) opaque++;
        Assert.True(opaque > t.Width * t.Height / 30, $"{name} is nearly empty: {opaque} of {t.Width * t.Height} pixels");
        foreach (var (x, y) in new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1) })
            Assert.True(t.GetPixel(x, y).A < 0.1f, $"{name} is painted into its corner ({x}, {y})");
    }
}
