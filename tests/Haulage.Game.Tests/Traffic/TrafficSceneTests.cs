/*
 * Loads the traffic scene and has an autopilot drive the player's truck round the ring for three
 * minutes while every frame is checked. Each frame compares the active cars with their positions
 * from the frame before, which tells cars that drove on from cars newly put on the road. New ones
 * are tested for distance to the truck and overlap with others, and all are timed while they
 * stand. The first fault is kept as text and asserted after the loop, together with the totals.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Content.Traffic;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;
using Haulage.Systems.Vehicle;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Traffic;

public class TrafficSceneTests(ITestOutputHelper output)
{
    /// <summary>Drives the player's truck round the ring at about 50 km/h on the lane it starts on, as a player would.</summary>
    sealed class Autopilot : Component
    {
        public VehicleController? Truck;
        public TrafficNetwork? Network;
        public int Lane;
        /// <summary>
        /// Distance along the lane, carried from frame to frame; it must start near the truck,
        /// because the search covers only a stretch around it.
        /// </summary>
        public float Along;

        protected override void Update()
        {
            var t = Truck!;
            var lane = Network![Lane];
            var o = t.Owner;
            // Searches from 10 m behind the last place to 40 m ahead, cut to the lane's ends, so
            // the truck cannot be matched to a distant part of the ring.
            Along = lane.Project(o.Position, MathF.Max(0f, Along - 10f), MathF.Min(lane.Length, Along + 40f), out _);
            if (Along > lane.Length - 20f) Along -= lane.Length; // round the ring
            // Aims 18 m ahead. Along can be negative after the wrap, so the length is added before
            // the remainder: on a 1000 m lane, 985 becomes -15 and the target lies at 3 m.
            Vector3 target = lane.PointAt((Along + 18f + lane.Length) % lane.Length) - o.Position;
            float side = Vector3.Dot(target, o.Right), ahead = Vector3.Dot(target, o.Forward);
            // The steering reaches full lock once the target is 0.4 radians, about 23 degrees, to
            // one side.
            t.SteerInput = Math.Clamp(MathF.Atan2(side, ahead) * 2.5f, -1f, 1f);
            t.GasInput = t.SpeedKmh < 48f ? 0.6f : 0f;
            // Between 48 and 55 km/h neither pedal is pressed and the truck coasts.
            t.BrakeInput = t.SpeedKmh > 55f ? 0.3f : 0f;
        }
    }

    [Fact]
    public void Three_minutes_round_the_ring_the_truck_keeps_40_cars_about_it_none_appearing_near_it_or_on_another_and_traffic_near_it_is_physical()
    {
        using var host = new GameHost(new World(seed: 11) { RethrowComponentExceptions = true });
        GameContent.Install(host.World);
        VehicleSettings.For(host.World).ControllerType = ControllerType.Mobile;
        host.World.Scenes.Load(TrafficScene.Name);
        host.Step();
        host.Step();
        var world = host.World;
        VehicleSettings.For(world).ControllerType = ControllerType.Mobile;
        var truck = world.FindObjectOfType<VehicleController>()!;
        var spawner = world.FindObjectOfType<TrafficSpawner>()!;
        Assert.Same(truck.Owner, spawner.Owner.Parent);
        Assert.NotNull(world.Find(TrafficSpawner.ContainerName));
        var network = world.FindObjectOfType<TrafficRoads>()!.Network;
        var start = network.Nearest(truck.Owner.Position)!.Value;
        var pilot = world.Create("Autopilot").AddComponent<Autopilot>();
        (pilot.Truck, pilot.Network, pilot.Lane, pilot.Along) = (truck, network, start.Lane, start.Distance);

        // Where each car active in the previous frame stood then.
        var seen = new Dictionary<TrafficCar, Vector3>();
        var standing = new Dictionary<TrafficCar, int>();
        int longestStand = 0;
        int frames = 0, offTarget = 0, appearances = 0;
        float nearest = float.MaxValue, travelled = 0f;
        string? fault = null;
        Vector3 last = truck.Owner.Position;
        for (int f = 0; f < 180 * 60; f++)
        {
            host.Step();
            frames++;
            travelled += Vector3.Distance(last, truck.Owner.Position);
            last = truck.Owner.Position;
            // The tractor's length about its origin midway between the axles, as the model has it.
            var truckShape = Footprint.At(truck.Owner.TransformPoint(new Vector3(0f, 1.5f, 0f)), truck.Owner.Forward, 3.5f, 1.3f);
            foreach (var car in spawner.ActiveCars)
            {
                // A car that was on the road last frame and stands on it somewhere else now was taken off and brought back.
                if (seen.TryGetValue(car, out var before) && Vector3.Distance(before, car.Owner.Position) < 10f) continue;
                // The cars of the first frame are the initial filling and not counted as
                // appearances, but their distance and overlap are still checked.
                if (f > 0) appearances++;
                nearest = MathF.Min(nearest, truckShape.DistanceTo(car.Footprint));
                foreach (var other in spawner.ActiveCars)
                    if (other != car && Shapes(other).Any(a => Shapes(car).Any(b => a.Overlaps(b)))) fault ??= $"{car} appeared on {other}";
            }
            // Nobody stands for long: not at the junction, not behind one another.
            foreach (var car in spawner.ActiveCars)
            {
                // 10 m in one frame of 1/60 s would be 2160 km/h, so such a jump means the car was
                // put elsewhere and its standing time starts again.
                bool moved = seen.TryGetValue(car, out var was) && Vector3.Distance(was, car.Owner.Position) > 10f;
                int stood = car.SpeedMs < 0.5f && !moved ? standing.GetValueOrDefault(car) + 1 : 0;
                standing[car] = stood;
                longestStand = Math.Max(longestStand, stood);
            }
            // Renewed only after both loops have compared against the old positions; clearing
            // drops cars that left the road, so they count as new when they return.
            seen.Clear();
            foreach (var car in spawner.ActiveCars) seen[car] = car.Owner.Position;
            // The first two seconds are left for the spawner to reach its target amount.
            if (f > 120 && spawner.ActiveCount != spawner.TargetAmount) offTarget++;
            if (f % 60 == 0)
                foreach (var car in spawner.ActiveCars)
                {
                    float d = Vector3.Distance(car.Owner.Position, truck.Owner.Position);
                    // Between 1 m inside the physical distance and 20 m beyond it either state
                    // passes, which leaves room for cars that are just changing over.
                    if (d < spawner.PhysicalDistance - 1f && (car.Body!.IsKinematic || !car.IsPhysical)) fault ??= $"{car} {d:0} m from the truck is kinematic";
                    if (d > spawner.PhysicalDistance + 20f && !car.Body!.IsKinematic) fault ??= $"{car} {d:0} m from the truck is dynamic";
                }
        }
        output.WriteLine($"the longest any car stood: {longestStand / 60f:0.0} s");
        output.WriteLine($"{travelled:0} m driven, {appearances} appearances, the nearest {nearest:0.0} m from the truck, off the target in {offTarget} of {frames} frames, " +
                         $"{spawner.ActiveCars.Count(c => c.IsPhysical)} physical now");
        Assert.Null(fault);
        Assert.Equal(40, spawner.TargetAmount);
        Assert.Equal(0, offTarget);
        Assert.True(travelled > 1500f, $"the truck only drove {travelled:0} m");
        Assert.True(appearances > 30, $"only {appearances} cars appeared as the truck drove on");
        Assert.True(nearest >= spawner.MinSpawnDistance - 0.01f, $"a car appeared {nearest:0.0} m from the truck");
        Assert.InRange(truck.Owner.Up.Y, 0.95f, 1f);
        Assert.True(longestStand < 25 * 60, $"a car stood still for {longestStand / 60f:0} s: the traffic jammed");
    }

    /// <summary>
    /// A towing vehicle has two footprints, so an overlap with its trailer counts as well as one
    /// with its cab.
    /// </summary>
    static IEnumerable<Footprint> Shapes(TrafficCar car)
        => car.Trailer is { } t ? new[] { car.Footprint, t.Footprint } : new[] { car.Footprint };
}
