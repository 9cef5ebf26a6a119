/*
 * Runs the traffic spawner in a simulated world and checks which vehicles are on the road, where
 * they appear, and when they switch between physical and kinematic. Tests that need the spawner to
 * fill the road call rig.AutoSpawn with a target; the others put each vehicle on a lane
 * themselves. They then move the player, overturn or switch off a car, or swap the truck, step the
 * world, and look at the spawner's counts and the cars' state. Vehicles come from a fixed pool, so
 * those not active are counted as far cars.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;
using Haulage.Systems.Vehicle;
using Xunit.Abstractions;

namespace Haulage.Systems.Tests.Traffic;

public class SpawnerTests(ITestOutputHelper output)
{
    /// <summary>A 1200 x 800 m ring road, two lanes each way, 70 km/h.</summary>
    static (TrafficNetwork network, TrafficLane middle) RingRoad()
    {
        var line = TrafficRig.Ring(600f, 400f, 80f);
        var network = new TrafficNetwork();
        network.AddRoad(line, 2, 3.5f, 70f, closed: true);
        // The middle line is closed by repeating its first point. It is not part of the network
        // and serves only as the player's route.
        return (network, new TrafficLane(line.Append(line[0]).ToList(), 70f));
    }

    [Fact]
    public void Over_three_minutes_of_the_player_driving_round_the_traffic_holds_its_target_and_never_appears_by_the_player_or_on_a_car()
    {
        var (network, middle) = RingRoad();
        using var rig = new TrafficRig(network, cars: 32, semis: 8, player: middle.PointAt(0f));
        rig.AutoSpawn(30);
        var s = rig.Spawner;
        // The cars active at the previous callback. One that is active now but not in here has
        // just appeared; the set starts empty, so the first filling counts as well.
        var wasActive = new HashSet<TrafficCar>();
        int frames = 0, short1 = 0, worstShort = 0, spawns = 0;
        float nearestSpawn = float.MaxValue, travelled = 0f;
        // Keeps the first fault only and is asserted after the run, so the summary is written even
        // when something went wrong.
        string? fault = null;
        rig.Seconds(180f, () =>
        {
            // The player drives round the middle of the road at 60 km/h.
            travelled += 60f / 3.6f * TrafficRig.Step;
            // Wraps round at the end of the ring, so the player can go on for the whole three
            // minutes.
            float at = travelled % middle.Length;
            rig.Player.SetPositionAndRotation(middle.PointAt(at), Rotation.LookRotation(middle.DirectionAt(at)));
            frames++;
            // The player's truck as a 7 x 2.5 m footprint, with its centre 1.5 m above the road.
            var player = Footprint.At(rig.Player.Position + Vector3.UnitY * 1.5f, rig.Player.Forward, 3.5f, 1.25f);
            foreach (var car in s.ActiveCars)
            {
                if (wasActive.Contains(car)) continue;
                spawns++;
                float d = player.DistanceTo(car.Footprint.Centre);
                nearestSpawn = MathF.Min(nearestSpawn, d);
                // Each shape of the new vehicle is tested against each shape of the others, so a
                // trailer standing on a car is caught too.
                foreach (var other in s.ActiveCars)
                    if (other != car && Shapes(other).Any(a => Shapes(car).Any(b => a.Overlaps(b))))
                        fault ??= $"{car} appeared on {other} at {car.Owner.Position}";
            }
            wasActive.Clear();
            foreach (var car in s.ActiveCars) wasActive.Add(car);
            // The first 50 frames are left for filling the road. After that being over the target
            // counts as much as being under it.
            if (frames > 50)
            {
                int missing = 30 - s.ActiveCount;
                if (missing != 0) short1++;
                worstShort = Math.Max(worstShort, Math.Abs(missing));
            }
            foreach (var car in s.ActiveCars)
                if (!float.IsFinite(car.Owner.Position.X) || car.Owner.Position.Y < -2f) fault ??= $"{car} fell or broke at {car.Owner.Position}";
        });
        output.WriteLine($"{spawns} appearances, the nearest {nearestSpawn:0.0} m from the player; off the target in {short1} of {frames} frames, by {worstShort} at most; far {s.FarCarsCount}");
        Assert.Null(fault);
        Assert.Equal(0, short1);
        // The first filling gives about 30 appearances, so more than 40 takes cars that were
        // replaced on the way.
        Assert.True(spawns > 40, $"only {spawns} appearances: the traffic did not turn over as the player drove");
        Assert.True(nearestSpawn >= s.MinSpawnDistance - 0.01f, $"a car appeared {nearestSpawn:0.0} m from the player");
        // The pool has 32 + 8 = 40 vehicles; the ones beyond the target of 30 must be waiting.
        Assert.Equal(40 - 30, s.FarCarsCount);
    }

    /// <summary>
    /// A semi takes up two footprints, truck and trailer, which can stand at an angle to each
    /// other.
    /// </summary>
    static IEnumerable<Footprint> Shapes(TrafficCar car)
        => car.Trailer is { } t ? new[] { car.Footprint, t.Footprint } : new[] { car.Footprint };

    [Fact]
    public void Cars_near_the_player_are_dynamic_bodies_and_far_ones_kinematic_and_they_change_over_as_the_player_comes()
    {
        using var rig = new TrafficRig(TrafficRig.Straight(), cars: 2, semis: 1, player: new Vector3(-10f, 0f, 0f));
        var near = rig.Put(0, 0, 60f, 30f);
        var far = rig.Put(1, 0, 500f, 30f);
        var farSemi = rig.Put(2, 0, 700f, 30f);
        rig.Seconds(1f);
        Assert.True(near.IsPhysical && near.Body!.IsKinematic == false, "the near car is not dynamic");
        foreach (var car in new[] { far, farSemi })
        {
            Assert.False(car.IsPhysical);
            // For a car without a trailer the expression is null, and null != false holds, so only
            // a trailer body that is not kinematic fails here.
            Assert.True(car.Body!.IsKinematic && car.Trailer?.Body?.IsKinematic != false, $"{car} far away is not kinematic");
        }
        // The coupling is off while the semi is placed along its lane, and must be on again once
        // both bodies are dynamic.
        Assert.False(farSemi.Trailer!.Coupling!.Enabled);

        // The player goes to stand by the far ones.
        rig.Player.Position = new Vector3(-10f, 0f, far.Owner.Position.Z + 100f);
        rig.Seconds(0.5f);
        Assert.True(far.IsPhysical && !far.Body!.IsKinematic, "the car the player came to is still kinematic");
        Assert.True(farSemi.IsPhysical && !farSemi.Trailer!.Body!.IsKinematic && farSemi.Trailer.Coupling!.IsActiveAndEnabled, "the semi and its trailer did not turn physical");
        Assert.True(near.Body!.IsKinematic && !near.IsPhysical, "the car left behind is still dynamic");
        // Turning physical left them on their lane and standing on their wheels.
        rig.Seconds(2f);
        foreach (var car in new[] { far, farSemi })
        {
            Assert.InRange(car.Owner.Up.Y, 0.99f, 1f);
            Assert.InRange(car.Owner.Position.Y, -0.1f, 0.1f);
            Assert.InRange(car.Owner.Position.X, -0.3f, 0.3f);
        }
    }

    public static TheoryData<bool> Switch => new() { true, false };

    [Theory]
    [MemberData(nameof(Switch))]
    public void A_car_on_its_roof_comes_back_on_a_lane_after_the_respawn_time_only_when_the_switch_is_on(bool respawn)
    {
        using var rig = new TrafficRig(TrafficRig.Straight(), cars: 1, player: new Vector3(-20f, 0f, 0f));
        rig.Spawner.RespawnUpsideDown = respawn;
        rig.Spawner.UpsideDownRespawnTime = 3f;
        // A target of 1 makes the spawner keep one car on the road, which the counts below rely
        // on.
        rig.AutoSpawn(1);
        var car = rig.Put(0, 0, 80f, 0f);
        car.AI!.SpeedFactor = 0f;
        rig.Seconds(1f);
        Assert.True(car.IsPhysical);
        // Raised 1.5 m before it is rolled over, so that the roof does not end up in the ground.
        var wreck = car.Owner.Position + new Vector3(0f, 1.5f, 0f);
        car.Body!.Position = wreck;
        car.Body.Rotation = Rotation.Euler(0f, 0f, 180f);
        // Still short of the 3 s respawn time; the further 1.5 s below take it past.
        rig.Seconds(2.5f);
        Assert.True(car.IsUpsideDown, "the car did not stay on its roof");
        Assert.Equal(1, rig.Spawner.ActiveCount);

        rig.Seconds(1.5f);
        output.WriteLine($"after 4 s: at {car.Owner.Position}, up {car.Owner.Up}, upside down for {car.UpsideDownTime:0.0} s, active {car.Owner.ActiveSelf}");
        Assert.Equal(1, rig.Spawner.ActiveCount);
        if (respawn)
        {
            Assert.InRange(car.Owner.Up.Y, 0.99f, 1f);
            Assert.InRange(car.Owner.Position.Y, -0.1f, 0.1f);
            rig.Network[0].Project(car.Owner.Position, out float off);
            // Project gives a squared distance, so the 0.25 m allowed is squared as well.
            Assert.True(off < 0.25f * 0.25f, "it came back off the lane");
        }
        else
        {
            rig.Seconds(4f);
            Assert.True(car.IsUpsideDown, "it was put back although the switch is off");
            // By now 2.5 + 1.5 + 4 = 8 s have passed since it was turned over; the missing second
            // is leeway.
            Assert.True(car.UpsideDownTime > 7f);
        }
    }

    [Fact]
    public void Cars_whose_sensors_are_switched_off_from_outside_are_replaced_elsewhere()
    {
        using var rig = new TrafficRig(TrafficRig.Straight(3000f), cars: 12, player: new Vector3(-8f, 0f, 1000f));
        rig.Spawner.MinSpawnDistance = 40f;
        rig.AutoSpawn(8);
        rig.Seconds(3f);
        Assert.Equal(8, rig.Spawner.ActiveCount);

        // What the road assistance does to clear its drop point: the vehicle above each "Player Sensor" near it.
        var point = rig.Spawner.ActiveCars[0].Owner.Position;
        var cleared = new List<SceneObject>();
        foreach (var c in rig.World.Physics.OverlapSphere(point, 15f))
            if (c.Owner.Name == TrafficVehicleKit.SensorName && c.Owner.Parent is { } vehicle)
            {
                // Switched off without telling the spawner, which has a single step to notice and
                // fill the gaps.
                vehicle.SetActive(false);
                cleared.Add(vehicle);
            }
        Assert.NotEmpty(cleared);
        Assert.All(cleared, v => Assert.NotNull(v.GetComponent<TrafficCar>()));
        rig.Steps(1);
        Assert.Equal(8, rig.Spawner.ActiveCount);
        Assert.Equal(12 - 8, rig.Spawner.FarCarsCount);
        // A cleared car may be in use again, but not within the 15 m that were cleared.
        foreach (var car in rig.Spawner.ActiveCars)
            Assert.True(Vector3.Distance(car.Owner.Position, point) > 15f || !cleared.Contains(car.Owner), $"{car} came back where it was cleared");
    }

    [Fact]
    public void After_the_truck_is_swapped_and_each_car_refreshed_the_traffic_yields_to_the_new_truck()
    {
        using var rig = new TrafficRig(TrafficRig.Straight(), cars: 1, player: new Vector3(-40f, 0f, 0f));
        var world = rig.World;
        var spawner = rig.Spawner;
        // With no target set, the player has to come from the truck the spawner is attached to, as
        // the check two steps later shows.
        spawner.Target = null;
        // The player drives a truck with a vehicle controller, and the spawner rides on it.
        var old = Truck(world, "Old", new Vector3(-40f, 0f, 0f));
        spawner.Owner.SetParent(old, worldPositionStays: false);
        rig.Steps(2);
        Assert.Same(old, spawner.Player);

        // The garage swaps the truck: the spawner moves aside, the old truck goes, the new one stands on the lane.
        spawner.Owner.SetParent(world.Find("Player"));
        world.Destroy(old);
        var fresh = Truck(world, "New", new Vector3(0f, 0f, 250f));
        spawner.Owner.SetParent(fresh, worldPositionStays: false);
        // Every car in the container is refreshed after the spawner sits on the new truck; Player
        // must be right at once, without a step.
        foreach (var child in world.Find(TrafficSpawner.ContainerName)!.Children) spawner.RefreshCar(child);
        Assert.Same(fresh, spawner.Player);

        var car = rig.Put(0, 0, 100f, 50f);
        rig.Seconds(30f);
        // The truck's box is 7 m long and centred on z = 250, so its rear is at 246.5; the car's
        // front is its origin plus FrontLength.
        float gap = 250f - 3.5f - (car.Owner.Position.Z + car.FrontLength);
        output.WriteLine($"stopped {gap:0.00} m short of the new truck, {car.SpeedKmh:0.0} km/h, physical {car.IsPhysical}");
        Assert.True(car.SpeedKmh < 1f && gap > 2f && gap < 7f, $"the car did not stop for the new truck: {gap:0.00} m short at {car.SpeedKmh:0.0} km/h");
        Assert.True(car.IsPhysical);
    }

    /// <summary>A stand-in for the player's truck: a box body with a vehicle controller, held still.</summary>
    static SceneObject Truck(World world, string name, Vector3 at)
    {
        var truck = world.Create(name);
        truck.Layer = TrafficRig.PlayerLayer;
        truck.Position = at;
        var box = truck.AddComponent<BoxCollider>();
        // Half the 3 m height, so the box stands on the ground at the object's origin.
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Size = new Vector3(2.5f, 3f, 7f);
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        truck.AddComponent<VehicleController>();
        return truck;
    }
}
