/*
 * Checks that the springs hold the truck up: parked, with and without a trailer, and after a drop.
 * Each test lets the motion die down first, then looks at position, speed and wheel loads at rest.
 */
using System.Numerics;
using Haulage.Systems.Vehicle;
using Xunit.Abstractions;

namespace Haulage.Systems.Tests.Vehicle;

public class SuspensionTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(null)]
    [InlineData(20000f)]
    public void A_parked_truck_settles_on_its_springs_and_stays_put(float? trailerMass)
    {
        using var rig = new TruckRig(trailerMass);
        // Settling moves the truck a little, so the creep is measured only from here.
        rig.Seconds(2f);
        var start = rig.Truck.Position;
        rig.Seconds(5f);
        foreach (var w in rig.Controller.Wheels) output.WriteLine($"{w.Name}: {w.Compression:0.00} {w.Load:0}");
        Assert.All(rig.Controller.Wheels, w =>
        {
            Assert.True(w.IsGrounded, w.Name);
            // Away from both ends of the travel: neither hanging free nor pressed to the stop.
            Assert.InRange(w.Compression, 0.05f, 0.95f);
        });
        Assert.True(Vector3.Distance(start, rig.Truck.Position) < 0.02f, $"crept from {start} to {rig.Truck.Position}");
        Assert.True(rig.Controller.Body!.Velocity.Length() < 0.02f);
        // The wheels carry the weight of what stands on them.
        float carried = 0f;
        foreach (var w in rig.Controller.Wheels) carried += w.Load;
        if (rig.Attachment is { } t) foreach (var w in t.Wheels) carried += w.Load;
        // The loads must add up to the weight within 2 %: 78,480 N for the 8 t truck alone,
        // 274,680 N with the 20 t trailer.
        Assert.Equal((8000f + (trailerMass ?? 0f)) * 9.81f, carried, (8000f + (trailerMass ?? 0f)) * 9.81f * 0.02f);
    }

    [Fact]
    public void A_truck_dropped_onto_the_road_comes_to_rest_without_bouncing_away()
    {
        using var rig = new TruckRig();
        rig.Truck.Position += new Vector3(0f, 1.5f, 0f);
        rig.Seconds(4f);
        Assert.InRange(rig.Truck.Position.Y, 0.7f, 1.2f);
        Assert.True(rig.Controller.Body!.Velocity.Length() < 0.05f);
        Assert.InRange(rig.Truck.Up.Y, 0.999f, 1f);
    }
}
