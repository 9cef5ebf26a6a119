/*
 * Watches thirty traffic cars pass the ring's junction for two minutes, 6000 steps of 0.02 s,
 * gathered round an onlooker that stands still beside the road. The test lays the road network
 * over a flat slab, sets up the spawner, then after each step compares every active car's lane and
 * speed with what it noted the step before. From that come a tally of turns and the longest stand,
 * which are judged only once the run is over. Each run fixes the seed and whether cars near the
 * onlooker are physical.
 */
using System.Numerics;
using Haulage.Content;
using Haulage.Content.Traffic;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Traffic;

public class JunctionTests(ITestOutputHelper output)
{
    // Seed 21 both ways; the others knotted the junction when cars could stop inside a crossing area.
    public static TheoryData<int, bool> Runs => new() { { 21, true }, { 21, false }, { 25, true }, { 27, true }, { 30, false } };

    [Theory]
    [MemberData(nameof(Runs))]
    public void At_the_rings_junction_traffic_from_every_way_takes_its_turns_and_never_jams(int seed, bool physical)
    {
        using var host = new GameHost(new World(seed: seed) { RethrowComponentExceptions = true });
        var world = host.World;
        GameContent.Install(world);
        world.Time.FixedDeltaTime = 0.02f;
        var (network, _, _) = TrafficScene.Roads();
        world.Create("Roads").AddComponent<TrafficRoads>().Network = network;
        var ground = world.Create("Ground");
        ground.Layer = Layers.NameToLayer("Road");
        ground.Position = new Vector3(0f, -0.5f, -200f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2400f, 1f, 2000f);

        // An onlooker by the junction, off the road: the traffic gathers round it.
        var onlooker = world.Create("Onlooker");
        onlooker.Position = new Vector3(30f, 0f, -430f);
        var spawner = world.Create("TrafficSpawner", onlooker).AddComponent<TrafficSpawner>();
        spawner.Target = onlooker;
        spawner.MinSpawnDistance = 25f;
        spawner.SpawnRadius = 220f;
        // 400 m reaches well past the 220 m spawn radius, so cars spawned within it count as near;
        // at 0 m no distance is left in which a car would.
        spawner.PhysicalDistance = physical ? 400f : 0f;
        foreach (var (name, count) in TrafficScene.Mix)
            for (int i = 0; i < count; i++) spawner.Cars.Add(world.Resources.Load<SceneObject>(TrafficNames.PathOf(name))!);
        spawner.TargetAmount = 30;

        var lanes = new Dictionary<TrafficCar, int>();
        // Keyed by the lane left and the lane entered.
        var turns = new Dictionary<(int, int), int>();
        var standing = new Dictionary<TrafficCar, int>();
        int longest = 0;
        TrafficCar? stuck = null;
        for (int f = 0; f < 120 * 50; f++)
        {
            host.Step(0.02);
            foreach (var car in spawner.ActiveCars)
            {
                var nav = car.Navigation!;
                // A lane change is a turn when the car came from the lane it was on (not when it was brought back elsewhere).
                if (lanes.TryGetValue(car, out int was) && was != nav.Lane && nav.PreviousLane == was)
                    turns[(was, nav.Lane)] = turns.GetValueOrDefault((was, nav.Lane)) + 1;
                lanes[car] = nav.Lane;
                // Steps in a row below 0.3 m/s, 50 to the second; one faster step puts the count
                // back to zero.
                int stood = car.SpeedMs < 0.3f ? standing.GetValueOrDefault(car) + 1 : 0;
                standing[car] = stood;
                if (stood > longest) (longest, stuck) = (stood, car);
            }
        }
        foreach (var ((from, to), n) in turns.OrderBy(t => t.Key)) output.WriteLine($"lane {from} -> {to}: {n}");
        output.WriteLine($"the longest stand {longest / 50f:0.0} s, by {stuck?.Owner.Name} on lane {stuck?.Navigation!.Lane}");
        foreach (var car in spawner.ActiveCars.Where(c => c.SpeedMs < 0.3f))
            output.WriteLine($"  standing: {car.Owner.Name} lane {car.Navigation!.Lane} at {car.Navigation.Distance:0.0}/{car.Navigation.CurrentLane.Length:0}, next {car.Navigation.NextLane}, ahead {car.AI!.Ahead} {car.AI.Gap:0.0} m, edging {car.AI.IsEdging}, physical {car.IsPhysical}, pos {car.Owner.Position}, up {car.Owner.Up.Y:0.00}, wheels {car.GroundedWheels}, accel {car.Acceleration:0.00}");
        // A car may only leave a lane for one the network lists as following it.
        foreach (var (from, to) in turns.Keys) Assert.Contains(to, network[from].Next);
        // Counts different pairs of lanes, not turns: one pair taken fifty times still adds only
        // one.
        Assert.True(turns.Count(t => t.Key.Item1 != t.Key.Item2) >= 6, "hardly any car took the junction");
        // 20 * 50 steps are 20 s.
        Assert.True(longest < 20 * 50, $"{stuck} stood {longest / 50f:0} s: the junction jammed");
    }
}
