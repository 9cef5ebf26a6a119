using System.Numerics;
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
            if (lane.Kind == TrafficLaneKind.Roundabout) network[id].GiveWayLength = WayIn(lane);
        }
        foreach (var lane in TrafficLanes.All)
            foreach (int next in lane.Next) network.Link(lane.Id, next);
        return network;
    }

    /// <summary>Metres of a way round a roundabout before it joins its ring: traffic coming in gives way to the ring there.</summary>
    static float WayIn(WorldMap.TrafficLane lane)
    {
        var node = RoadNetwork.Node(lane.Node);
        float ring = Roundabouts.LaneRadius(node, lane.Lane) + RingTolerance;
        var points = lane.Line.Points;
        float along = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) along += Vector3.Distance(points[i - 1], points[i]);
            if (Vector3.Distance(points[i] with { Y = 0f }, node.Position with { Y = 0f }) <= ring) return along;
        }
        return 0f;
    }

    /// <summary>Metres outside its circle at which a way round counts as on the ring.</summary>
    const float RingTolerance = 0.5f;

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
