using Haulage.Engine.Rendering;
using Haulage.Systems.Traffic;

namespace Haulage.Systems.Tests.Traffic;

public sealed class PaintTests
{
    static readonly Color Red = new(0.8f, 0.1f, 0.1f), Blue = new(0.1f, 0.2f, 0.8f);

    [Fact]
    public void Cars_of_one_model_and_colour_share_one_paint_and_a_repainted_car_starts_from_its_model()
    {
        var sedan = new Material(Shaders.Standard) { Name = "SedanPaint" };
        var van = new Material(Shaders.Standard) { Name = "VanPaint" };

        var red = TrafficCar.PaintIn(sedan, Red);
        Assert.Same(red, TrafficCar.PaintIn(sedan, Red));
        Assert.Equal((Red, "SedanPaint"), (red.Color, red.Name));
        Assert.Equal(Color.White, sedan.Color); // the model's own paint is left as it is

        var blue = TrafficCar.PaintIn(red, Blue);
        Assert.NotSame(red, blue);
        Assert.Same(TrafficCar.PaintIn(sedan, Blue), blue);
        Assert.Same(red, TrafficCar.PaintIn(blue, Red));

        Assert.NotSame(red, TrafficCar.PaintIn(van, Red));
    }
}
