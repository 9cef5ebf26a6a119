/*
 * Compares the registered vehicle resources with the name tables and measures what colour the
 * paint textures give on the cab. xUnit builds a new instance for each test case and disposes it
 * afterwards, so each case reads from its own VehicleFixture world. The name test pins the tables
 * first and then uses them to build the expected resource paths. The paint tests load textures by
 * colour name and check that the first-start choices point at resources that exist.
 */
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.Vehicles;

public sealed class PaintAndCatalogueTests : IDisposable
{
    readonly VehicleFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_resources_are_exactly_the_catalogues_names()
    {
        Assert.Equal(["Renault", "Daf", "Iveco", "Volvo", "Ford", "Mercedes", "Scania"], VehicleNames.Trucks);
        Assert.Equal(["CurtainSide", "Container", "FoodTank", "CementTank", "Refrigerated ", "Woods", "FlatBed", "CarTransporter",
            "OpenTop", "Gooseneck", "Tipper", "Overweight"], VehicleNames.Trailers);
        var resources = _f.World.Resources;
        // The comparison is by sequence, so PathsUnder has to return its paths in ordinal order as
        // well as with the right names.
        Assert.Equal(VehicleNames.Trailers.Select(n => ResourcePaths.Trailers + n).Order(StringComparer.Ordinal), resources.PathsUnder(ResourcePaths.Trailers));
        // A path with a second slash is something nested below a truck, so the filter keeps just
        // the entries directly under the trucks folder.
        Assert.Equal(VehicleNames.Trucks.Select(n => ResourcePaths.Trucks + n).Order(StringComparer.Ordinal),
            resources.PathsUnder(ResourcePaths.Trucks).Where(p => p.Count(c => c == '/') == 1));
        // The blank is part of the name: without it there is no trailer.
        Assert.False(resources.Exists("Trailer/Refrigerated"));
        // A created object carries "(Clone)" after its resource name; cutting those seven
        // characters must leave the name with its trailing blank.
        Assert.Equal("Refrigerated ", _f.Trailer(VehicleNames.Refrigerated).Name[..^"(Clone)".Length]);
        Assert.All(VehicleNames.Trucks, t => Assert.Equal(t, VehicleFigures.Truck(t).Name));
    }

    /// <summary>The colours the game itself writes, those of a first start and what each should look like on the cab.</summary>
    [Theory]
    [InlineData("Red", 0.75f, 0.05f, 0.05f)]
    [InlineData("Yellow", 0.95f, 0.75f, 0.05f)]
    [InlineData("Orange", 0.95f, 0.4f, 0.05f)]
    [InlineData("Green", 0.1f, 0.45f, 0.15f)]
    [InlineData("Blue", 0.05f, 0.2f, 0.6f)]
    [InlineData("Grey", 0.62f, 0.62f, 0.62f)]
    public void A_paint_texture_tints_the_grey_base_to_its_colour_with_a_fine_flake(string name, float r, float g, float b)
    {
        var texture = _f.World.Resources.Load<Texture2D>(VehicleNames.ColorPath(name));
        Assert.NotNull(texture);
        Assert.Equal((64, 64), (texture!.Width, texture.Height));
        // The renderer multiplies the base by twice the detail texture.
        var pixels = Enumerable.Range(0, 64 * 64).Select(i => texture.GetPixel(i % 64, i / 64)).ToList();
        var base_ = PaintTextures.BaseColor;
        // Averaging over the 4096 pixels evens out the flake. For Red, the average red times two
        // times the base's red must come out between 0.65 and 0.85.
        float R = pixels.Average(p => p.R) * 2f * base_.R, G = pixels.Average(p => p.G) * 2f * base_.G, B = pixels.Average(p => p.B) * 2f * base_.B;
        Assert.True(MathF.Abs(R - r) < 0.1f && MathF.Abs(G - g) < 0.1f && MathF.Abs(B - b) < 0.1f, $"{name} shows as {R:0.00}, {G:0.00}, {B:0.00}");
        float brightness(Color c) => c.R + c.G + c.B;
        float mean = pixels.Average(brightness);
        // At least one pixel must stray more than 1 % from the mean brightness and none by 20 % or
        // more: at a mean sum of 1.5 that is 0.015 and 0.3.
        Assert.True(pixels.Any(p => MathF.Abs(brightness(p) - mean) > mean * 0.01f), "no flake");
        Assert.True(pixels.All(p => MathF.Abs(brightness(p) - mean) < mean * 0.2f), "the flake is coarse");
    }

    [Fact]
    public void Every_first_start_paint_exists()
    {
        Assert.All(VehicleGallery.FirstPaint.Values, c => Assert.True(_f.World.Resources.Exists(VehicleNames.ColorPath(c)), c));
        // Comparing the sorted keys makes a truck without a first paint fail, and a paint for an
        // unknown truck too.
        Assert.Equal(VehicleNames.Trucks.Order(), VehicleGallery.FirstPaint.Keys.Order());
    }
}
