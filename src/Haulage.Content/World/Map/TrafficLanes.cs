using System.Numerics;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

public enum TrafficLaneKind { Highway, Roundabout }

/// <summary>
/// One lane traffic can drive: its middle line in the order of travel at the road surface, its speed limit and
/// the lanes that may follow where it ends (by <see cref="Id"/>, an index into <see cref="TrafficLanes.All"/>).
/// A highway lane ends at a node's roundabout and is followed by the ways round it to every other highway;
/// each way round is followed by the same lane of the highway it leads to.
/// </summary>
public sealed record TrafficLane(int Id, string Name, TrafficLaneKind Kind, string Node, string Highway,
    RoadDirection Direction, int Lane, Polyline Line, float SpeedLimitKmh)
{
    internal readonly List<int> NextIds = new();

    public IReadOnlyList<int> Next => NextIds;
}

/// <summary>Every lane of the map for a traffic system: both directions of each highway, and the ways round each node.</summary>
public static class TrafficLanes
{
    public const float RoundaboutSpeedKmh = 40f;

    public static IReadOnlyList<TrafficLane> All => WorldMapData.Instance.Lanes;

    /// <summary>The lanes of one highway in one direction, slow lane first.</summary>
    public static IEnumerable<TrafficLane> Of(Highway highway, RoadDirection direction) => All
        .Where(l => l.Kind == TrafficLaneKind.Highway && l.Highway == highway.Name && l.Direction == direction)
        .OrderBy(l => l.Lane);

    internal static IReadOnlyList<TrafficLane> Build(IReadOnlyList<MapNode> nodes, IReadOnlyList<Highway> highways)
    {
        var lanes = new List<TrafficLane>();
        var highwayLane = new Dictionary<(string, RoadDirection, int), TrafficLane>();
        foreach (var h in highways)
        foreach (var dir in new[] { RoadDirection.Forward, RoadDirection.Backward })
        for (int lane = 0; lane < Highway.LanesPerDirection; lane++)
        {
            var l = new TrafficLane(lanes.Count, $"{h.StartOf(dir)}{h.EndOf(dir)}Lane{lane}", TrafficLaneKind.Highway,
                "", h.Name, dir, lane, h.Lane(dir, lane), h.SpeedLimitKmh);
            lanes.Add(l);
            highwayLane[(h.Name, dir, lane)] = l;
        }

        foreach (var node in nodes)
        {
            var arms = highways.Where(h => h.From == node.Name || h.To == node.Name).ToArray();
            foreach (var hin in arms)
            foreach (var hout in arms)
            {
                if (hin == hout) continue;
                var dirIn = hin.Leaving(node.Name) == RoadDirection.Forward ? RoadDirection.Backward : RoadDirection.Forward;
                var dirOut = hout.Leaving(node.Name);
                for (int lane = 0; lane < Highway.LanesPerDirection; lane++)
                {
                    var arriving = highwayLane[(hin.Name, dirIn, lane)];
                    var leaving = highwayLane[(hout.Name, dirOut, lane)];
                    var way = Roundabouts.Around(node, arriving.Line.End, leaving.Line.Start, Roundabouts.LaneRadius(node, lane));
                    var l = new TrafficLane(lanes.Count, $"{node.Name}From{hin.StartOf(dirIn)}To{hout.EndOf(dirOut)}Lane{lane}",
                        TrafficLaneKind.Roundabout, node.Name, "", dirOut, lane, way, RoundaboutSpeedKmh);
                    lanes.Add(l);
                    arriving.NextIds.Add(l.Id);
                    l.NextIds.Add(leaving.Id);
                }
            }
        }
        return lanes;
    }
}
