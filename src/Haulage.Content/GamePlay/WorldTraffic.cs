using Haulage.Content.Traffic;
using Haulage.Content.WorldMap;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Systems.Traffic;

namespace Haulage.Content.GamePlay;

/// <summary>The map's lanes as the traffic drives them, and the spawner that rides on the player's truck.</summary>
public static class WorldTraffic
{
    /// <summary>Every lane of the map, linked as the map links them (lane ids are their places in the network).</summary>
    public static TrafficNetwork Network()
    {
        var network = new TrafficNetwork();
        foreach (var lane in TrafficLanes.All)
        {
            int id = network.Add(lane.Line.Points, lane.SpeedLimitKmh);
            if (id != lane.Id) throw new InvalidOperationException($"Lane {lane.Name} landed at {id}, not {lane.Id}.");
        }
        foreach (var lane in TrafficLanes.All)
            foreach (int next in lane.Next) network.Link(lane.Id, next);
        return network;
    }

    /// <summary>Puts the map's roads into the scene for the traffic to find.</summary>
    public static void AddRoads(GameScene scene) => scene.Create("TrafficRoads").AddComponent<TrafficRoads>().Network = Network();

    /// <summary>The spawner on <paramref name="holder"/> ("Truck/Camera/TrafficSpawner"), with the traffic scene's mix of vehicles.</summary>
    public static TrafficSpawner AddSpawner(SceneObject holder, World world, int targetAmount)
    {
        var spawner = holder.AddComponent<TrafficSpawner>();
        foreach (var (name, count) in TrafficScene.Mix)
            for (int i = 0; i < count; i++) spawner.Cars.Add(world.Resources.Load<SceneObject>(TrafficNames.PathOf(name))!);
        spawner.TargetAmount = Math.Min(targetAmount, spawner.Cars.Count);
        return spawner;
    }
}
