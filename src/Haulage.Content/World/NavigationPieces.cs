using System.Numerics;
using Haulage.Game.Garage;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>Where a navigation piece is kept in the "Navigation" resource.</summary>
public enum NavigationGroup { City, Roads, Junction }

/// <summary>
/// One piece of the ready-made routes: its place in the resource, its line in driving order at the road
/// surface, whether its points are kept the other way round (the ways into a city run from the parking spot
/// outwards), and the jobs whose shortest route takes it.
/// </summary>
public sealed record NavigationPiece(NavigationGroup Group, string Name, Polyline Drive, bool Reversed,
    IReadOnlyList<(KX_Custom.Cities From, KX_Custom.Cities To)> Jobs)
{
    /// <summary>The path's points in the order they are kept: <see cref="Drive"/>, reversed for a way in.</summary>
    public IReadOnlyList<Vector3> KeptPoints => Reversed ? Drive.Points.Reverse().ToArray() : Drive.Points;
}

/// <summary>
/// The route pieces of every job of the job tables, built from the road graph: the way out of the pick-up
/// city's yard ("City/" + city + "Exit"), round its roundabout onto the first highway, each highway in the slow
/// lane, round each roundabout passed, off the last highway round the destination's roundabout, and the way
/// into its yard to the parking spot ("City/" + city + "Enter"). Each piece starts where the one before ends.
/// </summary>
public static class NavigationPieces
{
    /// <summary>The lane the routes follow on the highways: the slow lane, where trucks keep.</summary>
    public const int RouteLane = 0;

    static readonly Lazy<IReadOnlyList<NavigationPiece>> Built = new(Build);

    public static IReadOnlyList<NavigationPiece> All => Built.Value;

    public static string ExitName(KX_Custom.Cities city) => city + "Exit";
    public static string EnterName(KX_Custom.Cities city) => city + "Enter";

    /// <summary>The pieces of one job in driving order.</summary>
    public static IReadOnlyList<NavigationPiece> For(KX_Custom.Cities from, KX_Custom.Cities to)
    {
        var byName = All.ToDictionary(p => p.Name);
        return PieceNames(RoadNetwork.Route(from, to)).Select(n => byName[n]).ToArray();
    }

    static IEnumerable<string> PieceNames(Route route)
    {
        var legs = route.Legs;
        yield return ExitName(route.From);
        yield return OutName(route.From.ToString(), legs[0].EndNode);
        for (int i = 0; i < legs.Count; i++)
        {
            yield return legs[i].Name;
            if (i + 1 < legs.Count) yield return ViaName(legs[i], legs[i + 1]);
        }
        yield return InName(route.To.ToString(), legs[^1].StartNode);
        yield return EnterName(route.To);
    }

    static string OutName(string city, string toward) => city + "Out" + toward;
    static string InName(string city, string from) => city + "In" + from;
    static string ViaName(RouteLeg a, RouteLeg b) => a.StartNode + a.EndNode + b.EndNode;

    static IReadOnlyList<NavigationPiece> Build()
    {
        var jobs = new Dictionary<string, List<(KX_Custom.Cities, KX_Custom.Cities)>>();
        var lines = new Dictionary<string, (NavigationGroup Group, Func<Polyline> Line, bool Reversed)>();
        var order = new List<string>();

        void Use(string name, NavigationGroup group, Func<Polyline> line, bool reversed, (KX_Custom.Cities, KX_Custom.Cities) job)
        {
            if (!lines.ContainsKey(name))
            {
                lines[name] = (group, line, reversed);
                jobs[name] = new();
                order.Add(name);
            }
            jobs[name].Add(job);
        }

        foreach (var job in JobTables.Pairs())
        {
            var route = RoadNetwork.Route(job.From, job.To);
            var legs = route.Legs;
            var fromCity = CityLayout.For(job.From);
            var toCity = CityLayout.For(job.To);

            Use(ExitName(job.From), NavigationGroup.City, () => fromCity.ExitPath, false, job);
            var first = legs[0];
            Use(OutName(job.From.ToString(), first.EndNode), NavigationGroup.Junction,
                () => Roundabouts.Around(fromCity.Node, fromCity.SpurOut, Lane(first).Start, Roundabouts.LaneRadius(fromCity.Node, RouteLane)),
                false, job);
            for (int i = 0; i < legs.Count; i++)
            {
                var leg = legs[i];
                Use(leg.Name, NavigationGroup.Roads, () => Lane(leg), false, job);
                if (i + 1 == legs.Count) continue;
                var next = legs[i + 1];
                var node = RoadNetwork.Node(leg.EndNode);
                Use(ViaName(leg, next), NavigationGroup.Junction,
                    () => Roundabouts.Around(node, Lane(leg).End, Lane(next).Start, Roundabouts.LaneRadius(node, RouteLane)),
                    false, job);
            }
            var last = legs[^1];
            Use(InName(job.To.ToString(), last.StartNode), NavigationGroup.Junction,
                () => Roundabouts.Around(toCity.Node, Lane(last).End, toCity.SpurIn, Roundabouts.LaneRadius(toCity.Node, RouteLane)),
                false, job);
            Use(EnterName(job.To), NavigationGroup.City, () => toCity.EnterPath, true, job);
        }

        return order.Select(n => new NavigationPiece(lines[n].Group, n, lines[n].Line(), lines[n].Reversed, jobs[n])).ToArray();
    }

    static Polyline Lane(RouteLeg leg) => leg.Highway.Lane(leg.Direction, RouteLane);
}
