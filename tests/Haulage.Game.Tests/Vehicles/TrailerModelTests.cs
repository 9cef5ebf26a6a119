/*
 * Runs each trailer in the catalogue through two checks: one of its object tree, one of its
 * measured size. Both theories take their names from Trailers, so a name added to the catalogue is
 * tested without a change here. The trailer is created fresh in the fixture's world and never
 * simulated, so the positions read are those it was built with.
 */
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.Vehicles;

public sealed class TrailerModelTests : IDisposable
{
    readonly VehicleFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string> Trailers => new(VehicleNames.Trailers);

    static readonly string[] Paths =
    [
        "Chassis", VehiclePaths.Body, VehiclePaths.Shadow, VehiclePaths.BrakeLights, VehiclePaths.BrakeGlow, VehiclePaths.ReverseLights,
        VehiclePaths.LeftIndicator, VehiclePaths.RightIndicator, VehiclePaths.Coupling, VehiclePaths.ConnectPoint, VehiclePaths.ConnectCollider,
        VehiclePaths.WheelModels, "Wheel Colliders", "COM",
    ];

    [Theory]
    [MemberData(nameof(Trailers))]
    public void A_trailer_has_every_path_the_game_uses_and_is_tagged_as_the_jobs_trailer(string name)
    {
        var trailer = _f.Trailer(name);
        // Missing paths are gathered before the assertion so that one failure names them together.
        var missing = Paths.Where(p => trailer.Find(p) == null).ToList();
        Assert.True(missing.Count == 0, $"{name} lacks: {string.Join(", ", missing)}");
        Assert.Equal("Trailer", trailer.Tag);
        var models = trailer.Find(VehiclePaths.WheelModels)!.Children;
        var slots = trailer.Find("Wheel Colliders")!.Children;
        // Names must match in order, because the next check pairs wheels by position and Zip would
        // silently drop the extras of a longer list.
        Assert.Equal(models.Select(m => m.Name), slots.Select(s => s.Name));
        // The slot sits above its wheel's hub: a hub at 0.5 m needs a slot from 0.51 m up to 0.5 m
        // plus the suspension travel.
        Assert.All(models.Zip(slots), p => Assert.InRange(p.Second.LocalPosition.Y - p.First.LocalPosition.Y, 0.01f, VehicleFigures.SuspensionTravel));
        Assert.True(models.Count >= 6, "fewer than three axles");
        // The quality setting swaps the body's first material to the metallic or the mobile diffuse shader.
        Assert.Equal(Shaders.Standard, trailer.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!.SharedMaterial!.ShaderName);
        Assert.All(new[] { "Brake", "Reverse", "IndicatorLeft", "IndicatorRight" }, p => Assert.False(trailer.Find(VehiclePaths.Lights + "/" + p)!.ActiveSelf));
        int exterior = Layers.NameToLayer("RCC");
        Assert.All(trailer.SelfAndDescendants(), o => Assert.Equal(exterior, o.Layer));
    }

    [Theory]
    [MemberData(nameof(Trailers))]
    public void A_trailer_is_a_semi_trailer_standing_on_its_wheels_and_legs(string name)
    {
        var trailer = _f.Trailer(name);
        // The shadow and the coupling are left out so that they do not stretch the measured box.
        var all = VehicleFixture.MeshBounds(trailer, "Shadow", VehiclePaths.Coupling);
        Assert.InRange(all.Size.Z, 12.4f, 15f);
        Assert.InRange(all.Max.Y, 3f, 4.15f);
        // The lowest vertex must be within a centimetre of y = 0, the height the trailer is
        // created at.
        Assert.InRange(all.Min.Y, -0.01f, 0.01f);
        // Only an oversize load may stick out of the legal width.
        var running = VehicleFixture.MeshBounds(trailer.Find("Chassis")!, "Shadow", "Load");
        Assert.InRange(running.Size.X, 2.5f, 2.61f);
        var wheels = VehicleFixture.MeshBounds(trailer.Find(VehiclePaths.WheelModels)!);
        Assert.InRange(wheels.Min.Y, -0.01f, 0.01f);
        // The foremost tyre edge has to be more than 3 m behind the connect point: with the point
        // at z = 5 it must lie below z = 2.
        Assert.True(wheels.Max.Z < trailer.Find(VehiclePaths.ConnectPoint)!.LocalPosition.Z - 3f, "the axles are under the kingpin");
    }
}
