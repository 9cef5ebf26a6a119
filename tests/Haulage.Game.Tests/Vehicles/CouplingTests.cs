/*
 * Checks the geometry of every truck and trailer pairing: that coupling puts kingpin and fifth
 * wheel together, and that the trailer can turn without striking the truck. Each case builds a
 * truck and a trailer from the fixture, joins them with VehicleFixture.Couple and then measures
 * connection points, mesh bounds or vertices in world space. Lengths are metres, and in the swing
 * test the vehicles face along positive Z.
 */
using System.Numerics;
using Haulage.Content.Vehicles;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Game.ScenePaths;

namespace Haulage.Game.Tests.Vehicles;

public sealed class CouplingTests : IDisposable
{
    readonly VehicleFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Crosses the two name lists, so a new truck or trailer is covered without a change here. The
    /// truck goes first to match the tests' parameters.
    /// </summary>
    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        foreach (string trailer in VehicleNames.Trailers)
            foreach (string truck in VehicleNames.Trucks)
                data.Add(truck, trailer);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_coupling_placement_seats_the_kingpin_on_the_fifth_wheel_and_the_trailer_on_the_ground(string truckName, string trailerName)
    {
        var truck = _f.Truck(truckName);
        // A place away from the origin and an odd heading expose a placement that leaves out the
        // truck's position or rotation.
        truck.Position = new Vector3(40f, 2f, -15f);
        truck.Rotation = Rotation.Euler(0f, 137f, 0f);
        var trailer = _f.Trailer(trailerName);
        VehicleFixture.Couple(truck, trailer);

        Assert.True(Vector3.Distance(truck.Find(VehiclePaths.ConnectPoint)!.Position, trailer.Find(VehiclePaths.ConnectPoint)!.Position) < 1e-3f);
        Assert.True(Vector3.Distance(truck.Find(VehiclePaths.ConnectCollider)!.Position, trailer.Find(VehiclePaths.ConnectCollider)!.Position) < 1e-3f,
            "the kingpin does not meet the fifth wheel");
        var wheels = VehicleFixture.MeshBounds(trailer.Find(VehiclePaths.WheelModels)!);
        // The truck's own height serves as the ground level that the trailer's lowest wheel point
        // must meet.
        Assert.Equal(truck.Position.Y, wheels.Min.Y, 2);
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_coupled_trailer_swings_clear_of_the_cab_and_of_the_trucks_rear(string truckName, string trailerName)
    {
        var truck = _f.Truck(truckName);
        var trailer = _f.Trailer(trailerName);
        VehicleFixture.Couple(truck, trailer);
        var fifth = truck.Find(VehiclePaths.ConnectCollider)!.Position;

        // Ahead of the kingpin the trailer sweeps a circle as it turns; the cab's back corners lie outside it.
        var trailerBody = VehicleFixture.MeshBounds(trailer, "Shadow", VehiclePaths.Coupling);
        // The radius to the front corner: 1.275 m sideways and, say, 1 m ahead of the kingpin give
        // 1.62 m, so the cab corner would have to lie beyond 1.77 m.
        float swing = new Vector2(TrailerHalfWidth, trailerBody.Max.Z - fifth.Z).Length();
        var cab = VehicleFixture.MeshBounds(truck.Find(TruckPaths.Cab)!, "Interior");
        // Taking 0.9 of the cab's half width brings the corner nearer to the kingpin, which makes
        // the check stricter.
        float cabCorner = new Vector2(cab.Extents.X * 0.9f, cab.Min.Z - fifth.Z).Length();
        Assert.True(swing + 0.15f < cabCorner, $"the trailer's front ({swing:0.00} m round) hits the cab ({cabCorner:0.00} m)");
        // Under the trailer's floor nothing of the truck rises above the fifth wheel's plate.
        float floorFront = VehicleFixture.MeshBounds(trailer.Find(VehiclePaths.Frame)!).Max.Z;
        foreach (var part in new[] { VehiclePaths.Frame, VehiclePaths.Body })
        {
            var o = truck.Find(part)!;
            var mesh = o.GetComponent<MeshFilter>()!.Mesh!;
            // Only points behind the front edge of the trailer's frame count. If a part has none
            // there, the default of 0 keeps Max from throwing and the part passes.
            float highest = mesh.Vertices.Select(v => Vector3.Transform(v, o.LocalToWorld)).Where(v => v.Z < floorFront).Select(v => v.Y).DefaultIfEmpty(0f).Max();
            Assert.True(highest < VehicleFigures.CouplingHeight + 0.005f, $"{part} reaches {highest:0.000} m under the trailer");
        }
    }

    const float TrailerHalfWidth = 1.275f;
}
