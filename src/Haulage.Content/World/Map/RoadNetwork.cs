using Haulage.Game.Garage;
using Haulage.Systems.Roads;

namespace Haulage.Content.WorldMap;

/// <summary>One highway driven one way: a leg of a route.</summary>
public readonly record struct RouteLeg(Highway Highway, RoadDirection Direction)
{
    public string StartNode => Highway.StartOf(Direction);
    public string EndNode => Highway.EndOf(Direction);

    /// <summary>The leg's name in the order of travel, as "BerlinLeipzig".</summary>
    public string Name => StartNode + EndNode;
}

/// <summary>The shortest road route between two cities: its legs in driving order and its real distance.</summary>
public sealed record Route(KX_Custom.Cities From, KX_Custom.Cities To, IReadOnlyList<RouteLeg> Legs, float RealKm)
{
    /// <summary>The nodes passed in order, both end cities included.</summary>
    public IEnumerable<string> Nodes => Legs.Select(l => l.StartNode).Append(Legs[^1].EndNode);
}

/// <summary>
/// The motorway graph between the nine cities and the junctions in open country: its nodes, its highways and
/// the shortest routes by real road distance.
/// </summary>
public static class RoadNetwork
{
    public static IReadOnlyList<MapNode> Nodes => WorldMapData.Instance.Nodes;

    public static IReadOnlyList<Highway> Highways => WorldMapData.Instance.Highways;

    public static IEnumerable<MapNode> Junctions => Nodes.Where(n => n.Kind == MapNodeKind.Junction);

    public static MapNode Node(string name) => Nodes.First(n => n.Name == name);

    public static MapNode Node(KX_Custom.Cities city) => Node(city.ToString());

    /// <summary>The highway between two neighbouring nodes in either order, or null.</summary>
    public static Highway? Between(string a, string b) =>
        Highways.FirstOrDefault(h => (h.From == a && h.To == b) || (h.From == b && h.To == a));

    /// <summary>The highways that meet at a node.</summary>
    public static IEnumerable<Highway> At(string node) => Highways.Where(h => h.From == node || h.To == node);

    /// <summary>The map's nodes and highways as a graph to search, links in the order of <see cref="Highways"/>.</summary>
    static readonly Lazy<RoadGraph> Graph = new(() =>
        new RoadGraph(Nodes.Select(n => n.Name), Highways.Select(h => new RoadLink(h.From, h.To, h.RealKm))));

    /// <summary>The shortest route by real road distance; routes never pass through a junction twice.</summary>
    public static Route Route(KX_Custom.Cities from, KX_Custom.Cities to)
    {
        if (from == to) throw new ArgumentException("A route needs two different cities.");
        var path = Graph.Value.ShortestPath(from.ToString(), to.ToString());
        var legs = path.Steps.Select(s => new RouteLeg(Highways[s.Link], Highways[s.Link].Leaving(s.From))).ToList();
        return new Route(from, to, legs, path.Length);
    }

    /// <summary>The real road distance in km of the shortest route, rounded to whole km.</summary>
    public static int RoadKm(KX_Custom.Cities from, KX_Custom.Cities to) => (int)MathF.Round(Route(from, to).RealKm);
}
