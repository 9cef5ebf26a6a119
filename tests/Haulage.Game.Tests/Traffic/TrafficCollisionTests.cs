/*
 * Drives the player's truck into a traffic vehicle standing 120 m up a straight lane and checks
 * that the vehicle is pushed along while both stay upright and near the ground. The spawner rides
 * on the truck and pools one car, which the test places and halts itself. The first loop
 * accelerates until the car has been moved, the second brakes for five seconds while the shove
 * plays out, and the checks read where both ended up.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Content.Traffic;
using Haulage.Content.Vehicles;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;
using Haulage.Systems.Vehicle;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Traffic;

public class TrafficCollisionTests(ITestOutputHelper output)
{
    public static TheoryData<string> Hit => new() { TrafficNames.Hatchback, TrafficNames.Van, TrafficNames.Semi };

    [Theory]
    [MemberData(nameof(Hit))]
    public void The_truck_running_into_a_standing_vehicle_shoves_it_along_and_both_stay_whole(string name)
    {
        using var host = new GameHost(new World(seed: 4) { RethrowComponentExceptions = true });
        var world = host.World;
        GameContent.Install(world);
        world.Time.FixedDeltaTime = 0.02f;
        VehicleSettings.For(world).ControllerType = ControllerType.Mobile;
        var ground = world.Create("Ground");
        ground.Layer = Layers.NameToLayer("Road");
        ground.Position = new Vector3(0f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 600f);
        var network = new TrafficNetwork();
        network.Add(new[] { new Vector3(0f, 0f, -50f), new Vector3(0f, 0f, 500f) }, 50f);
        world.Create("Roads").AddComponent<TrafficRoads>().Network = network;

        // The player's truck with the spawner riding on it, as in the driving scene.
        var truck = world.Resources.Create(VehicleNames.TruckPath(VehicleNames.Renault))!;
        truck.Position = new Vector3(0f, 0.05f, 0f);
        var controller = truck.GetComponent<VehicleController>()!;
        controller.EngineRunning = true;
        var spawner = world.Create("TrafficSpawner", truck).AddComponent<TrafficSpawner>();
        // With no tries per frame the spawner puts nothing on the road by itself, so the car
        // stands only where Place sets it.
        spawner.SpawnTriesPerFrame = 0;
        spawner.Cars.Add(world.Resources.Load<SceneObject>(TrafficNames.PathOf(name))!);
        spawner.TargetAmount = 1;
        // The spawner needs some steps to find its player and fill its pool; both are read right
        // after.
        host.RunFor(1.0, 0.02);
        Assert.Same(truck, spawner.Player);

        var car = spawner.Pool[0];
        spawner.Place(car, new LanePoint(0, 120f), 0f);
        car.AI!.SpeedFactor = 0f;
        float before = car.Owner.Position.Z;
        // Up to about 30 km/h, then on at that speed into it.
        float touched = float.NaN, fastest = 0f;
        // NaN means not touched yet and ends the loop once replaced; 40 * 50 steps give the truck
        // 40 s to arrive.
        for (int i = 0; i < 40 * 50 && float.IsNaN(touched); i++)
        {
            controller.GasInput = controller.SpeedKmh < 30f ? 1f : 0.2f;
            host.Step(0.02);
            // Read once the car has moved 0.3 m, so this is the truck's speed just after the
            // impact, not before it.
            if (car.Owner.Position.Z > before + 0.3f) touched = controller.SpeedKmh;
        }
        Assert.False(float.IsNaN(touched), "the truck never reached the car");
        controller.GasInput = 0f;
        controller.BrakeInput = 1f;
        for (int i = 0; i < 5 * 50; i++)
        {
            host.Step(0.02);
            fastest = MathF.Max(fastest, car.SpeedKmh);
        }
        float shoved = car.Owner.Position.Z - before;
        output.WriteLine($"{name}: hit at {touched:0} km/h, shoved {shoved:0.0} m, up to {fastest:0} km/h; truck at {truck.Position}, car at {car.Owner.Position}, up {car.Owner.Up}");
        Assert.True(car.IsPhysical && !car.Body!.IsKinematic);
        Assert.True(shoved > 1f, $"the {name} moved only {shoved:0.00} m: it stood like a wall");
        Assert.True(float.IsFinite(car.Owner.Position.X) && car.Owner.Position.Y > -0.5f && car.Owner.Position.Y < 3f, $"the {name} flew off to {car.Owner.Position}");
        Assert.InRange(truck.Position.Y, -0.3f, 1.5f);
        // An upward component of 0.9 allows a tilt of about 26 degrees.
        Assert.InRange(truck.Up.Y, 0.9f, 1f);
    }
}
