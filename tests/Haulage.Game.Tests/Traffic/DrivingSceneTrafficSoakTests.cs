using Haulage.Game.ScenePaths;
using System.Numerics;
using System.Text;
using Haulage.Content;
using Haulage.Content.GamePlay;
using Haulage.Content.Vehicles;
using Haulage.Content.WorldMap;
using Haulage.Engine.Hosting;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;
using Xunit.Abstractions;

namespace Haulage.Game.Tests.Traffic;

/// <summary>
/// The driving scene's traffic left to itself for ten game minutes around the truck parked in Berlin's yard,
/// next to the roundabout where the highways to Bremen, Leipzig and Dresden meet.
/// <para>
/// What runs is the driving scene's traffic and nothing else: the map's lanes (<see cref="WorldTraffic.AddRoads"/>),
/// the spawner with the scene's mix and amount riding on the player's truck, the truck standing where a new
/// game puts it, the default 0.02 s physics step and frames on the game's fixed 1/60 s clock. The rest of
/// the scene (meshes, sky, screens, the profile) does nothing to the traffic but give the cars near the truck
/// a road to stand on; a flat slab at the city's height stands in for it. That keeps a seed's ten minutes
/// to a few seconds, where the whole scene takes near a minute, and keeps the test off the one current
/// profile (the whole scene reads and writes it, so two of them cannot run at once): it runs beside the
/// other test classes instead of in turn with the profile's tests.
/// </para>
/// </summary>
public class DrivingSceneTrafficSoakTests(ITestOutputHelper output)
{
    const float FrameTime = 1f / 60f;
    const int GameMinutes = 10;

    /// <summary>Seconds a car may stand still before it needs a reason: the player in its way, or a queue that ends at the player.</summary>
    const float LongestWait = 60f;

    /// <summary>Metres a car must have moved from where it stopped to count as driving again (a crawl in a queue does).</summary>
    const float Moved = 1f;

    // Seeds at which the roundabout used to lock up within five minutes.
    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(9)]
    public void Around_the_truck_in_Berlin_s_yard_no_car_stands_for_a_minute_unless_the_truck_holds_it_up(int seed)
    {
        string? stuck = Soak(seed, out string summary);
        output.WriteLine(summary);
        Assert.True(stuck == null, stuck);
    }

    /// <summary>Ten game minutes of the traffic at a seed: the first car found standing a minute without a reason, or null.</summary>
    static string? Soak(int seed, out string summary)
    {
        using var host = new GameHost(new World(seed) { RethrowComponentExceptions = true });
        var world = host.World;
        GameContent.Install(world);
        var truck = PlaceTruck(world);
        var spawner = world.FindObjectOfType<TrafficSpawner>()!;
        host.Step(FrameTime);
        if (spawner.Player != truck) throw new InvalidOperationException("The traffic does not see the truck.");

        var standingSince = new Dictionary<TrafficCar, (float Time, Vector3 At)>();
        int frames = (int)(GameMinutes * 60 / FrameTime);
        int longest = 0;
        for (int f = 0; f < frames; f++)
        {
            host.Step(FrameTime);
            float now = (float)world.Time.Time;
            foreach (var car in spawner.ActiveCars)
            {
                var at = car.Owner.Position with { Y = 0f };
                if (!standingSince.TryGetValue(car, out var stop) || Vector3.Distance(stop.At, at) > Moved) standingSince[car] = (now, at);
            }
            // A car taken off the road and brought back elsewhere starts afresh.
            foreach (var gone in standingSince.Keys.Where(c => !spawner.ActiveCars.Contains(c)).ToList()) standingSince.Remove(gone);
            foreach (var (car, (since, _)) in standingSince)
            {
                longest = Math.Max(longest, (int)(now - since));
                if (now - since <= LongestWait || HeldUpByThePlayer(car, standingSince, now)) continue;
                summary = $"seed {seed}: stuck after {now:0} s";
                return $"At {now:0} s {Describe(car, standingSince, now, spawner)}";
            }
        }
        summary = $"seed {seed}: {spawner.ActiveCount} cars on the road after {GameMinutes} minutes, " +
                  $"{spawner.ActiveCars.Count(c => c.IsPhysical)} of them physical; the longest stand {longest} s";
        return null;
    }

    /// <summary>The truck the profile of a new game drives, where a new game puts it, with the scene's traffic spawner on it.</summary>
    static SceneObject PlaceTruck(World world)
    {
        var start = CityLayout.For(WorldObjects.StartCity);
        // Where the scene's object tagged "SpawnPoint" stands.
        var pose = MapPose.Facing(start.YardAt(12f, CityLayout.YardLaneOffset), start.YardForward);
        var ground = world.Create("Ground");
        ground.Layer = Layers.NameToLayer("Road");
        ground.Position = start.Node.Position - new Vector3(0f, 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1200f, 1f, 1200f);

        WorldTraffic.AddRoads(world.ActiveScene!);
        var holder = world.Create("Truck");
        var truck = world.Instantiate(world.Resources.Load<SceneObject>(ResourcePaths.Truck(VehicleNames.Renault))!, holder);
        truck.SetPositionAndRotation(pose.Position + new Vector3(0f, 0.05f, 0f), Rotation.Euler(0f, pose.Yaw, 0f));
        WorldTraffic.AddSpawner(truck.AddChild("TrafficSpawner"), world, GamePlayScene.TrafficAmount);
        return truck;
    }

    /// <summary>Whether what the car waits for is the player's truck, straight or through a queue of standing cars.</summary>
    static bool HeldUpByThePlayer(TrafficCar car, Dictionary<TrafficCar, (float Time, Vector3 At)> standingSince, float now)
    {
        var seen = new HashSet<TrafficCar>();
        for (var c = car; c != null && seen.Add(c); c = c.AI!.Leader)
        {
            if (c.AI!.Ahead == TrafficObstacle.Player) return true;
            // A queue is held up by the player only as far as its cars stand.
            if (c != car && (!standingSince.TryGetValue(c, out var stop) || now - stop.Time < 1f)) return false;
        }
        return false;
    }

    /// <summary>The car and the chain of those it waits for.</summary>
    static string Describe(TrafficCar car, Dictionary<TrafficCar, (float Time, Vector3 At)> standingSince, float now, TrafficSpawner spawner)
    {
        var text = new StringBuilder();
        var seen = new HashSet<TrafficCar>();
        string waits = "has stood";
        for (var c = car; c != null; c = c.AI!.Leader)
        {
            var nav = c.Navigation!;
            string stood = standingSince.TryGetValue(c, out var stop) ? $"{now - stop.Time:0} s" : "not at all";
            text.Append($"{waits} {c.Owner.Name} #{spawner.Pool.ToList().IndexOf(c)} ({stood}, lane {TrafficLanes.All[nav.Lane].Name} at {nav.Distance:0} m, " +
                        $"{(c.IsPhysical ? "physical" : "placed")}, {c.AI!.Ahead} {c.AI.Gap:0.0} m ahead)");
            if (!seen.Add(c)) { text.Append(": round in a circle"); break; }
            waits = "\n  waiting for";
        }
        return text.ToString();
    }
}
