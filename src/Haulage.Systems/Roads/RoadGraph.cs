namespace Haulage.Systems.Roads;

/// <summary>A road between two named nodes of a <see cref="RoadGraph"/>, driven either way, and its length.</summary>
public readonly record struct RoadLink(string From, string To, float Length);

/// <summary>
/// Named nodes joined by roads, and the shortest path between two nodes by road length. The search takes the
/// nearest open node first, the first by name among equals, and a road only when it is strictly shorter, so
/// the same graph always gives the same path.
/// </summary>
public sealed class RoadGraph
{
    readonly string[] _nodes;
    readonly RoadLink[] _links;

    public RoadGraph(IEnumerable<string> nodes, IEnumerable<RoadLink> links)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        ArgumentNullException.ThrowIfNull(links);
        _nodes = nodes.ToArray();
        _links = links.ToArray();
    }

    public IReadOnlyList<string> Nodes => _nodes;

    public IReadOnlyList<RoadLink> Links => _links;

    /// <summary>The indices of the links that meet at a node, in the graph's order.</summary>
    public IEnumerable<int> At(string node)
    {
        for (int i = 0; i < _links.Length; i++)
            if (_links[i].From == node || _links[i].To == node) yield return i;
    }

    /// <summary>The shortest path by road length; a path never passes through a node twice.</summary>
    public RoadPath ShortestPath(string from, string to)
    {
        if (from == to) throw new ArgumentException("A path needs two different nodes.");
        var dist = _nodes.ToDictionary(n => n, _ => float.PositiveInfinity);
        var via = new Dictionary<string, RoadStep>();
        var open = new HashSet<string>(dist.Keys);
        dist[from] = 0f;
        while (open.Count > 0)
        {
            string u = open.OrderBy(n => dist[n]).ThenBy(n => n, StringComparer.Ordinal).First();
            open.Remove(u);
            if (u == to || float.IsPositiveInfinity(dist[u])) break;
            foreach (int i in At(u))
            {
                var link = _links[i];
                var step = new RoadStep(i, u, link.From == u ? link.To : link.From);
                float alt = dist[u] + link.Length;
                if (alt < dist[step.To])
                {
                    dist[step.To] = alt;
                    via[step.To] = step;
                }
            }
        }
        var steps = new List<RoadStep>();
        for (string n = to; n != from; n = steps[^1].From)
        {
            if (!via.TryGetValue(n, out var step)) throw new InvalidOperationException($"No road leads from {from} to {to}.");
            steps.Add(step);
        }
        steps.Reverse();
        return new RoadPath(steps, dist[to]);
    }
}
