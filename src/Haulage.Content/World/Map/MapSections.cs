using System.Numerics;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

public enum MapSectionKind { City, Junction, Road }

/// <summary>
/// A part of the world that is shown only while the truck is near: a city, a junction, or a stretch of a
/// highway about a kilometre long between them. <see cref="LoadVolume"/> is the streaming volume, which
/// overlaps its neighbours so the next part shows before the last one hides. <see cref="Start"/> and
/// <see cref="End"/> are the stretch's distances along its highway's centre line.
/// </summary>
public sealed record MapSection(string Name, MapSectionKind Kind, Highway? Highway, float Start, float End, MapBox LoadVolume)
{
    public string LoadVolumeName => Name + "Load";

    /// <summary>What a player reads for the part: the city or junction, or the two ends of its highway ("Berlin – Leipzig").</summary>
    public string DisplayName => Highway is { } h ? h.From + " \u2013 " + h.To : Name;
}

/// <summary>The world's parts, and which part a place on the map belongs to.</summary>
public static class MapSections
{
    /// <summary>Longest stretch of highway in one part.</summary>
    public const float StretchLength = 1000f;

    /// <summary>How far a streaming volume reaches beyond its part, along the road and to each side.</summary>
    public const float Overlap = 400f, SideReach = 350f;

    static readonly Lazy<IReadOnlyList<MapSection>> Built = new(Build);
    static readonly Lazy<SectionGrid> Grid = new(() => new SectionGrid(All));

    public static IReadOnlyList<MapSection> All => Built.Value;

    public static MapSection Get(string name) => All.First(s => s.Name == name);

    /// <summary>The part a place belongs to: the city or junction it is near, else the nearest stretch of highway.</summary>
    public static MapSection At(float x, float z) => Grid.Value.At(x, z);

    /// <summary>The part holding a point of a highway.</summary>
    public static MapSection On(Highway highway, float along)
    {
        var p = highway.PointAt(along);
        var node = NodeNear(p);
        if (node != null) return Get(node.Name);
        return All.Where(s => s.Highway == highway).OrderBy(s => Math.Max(s.Start - along, along - s.End)).First();
    }

    internal static MapNode? NodeNear(Vector3 p) =>
        RoadNetwork.Nodes.FirstOrDefault(n => MapMath.FlatDistance(n.Position, p) <= NodeReach(n));

    /// <summary>Within this distance of a node, a place belongs to the node's part.</summary>
    public static float NodeReach(MapNode node) => node.FlatRadius + 60f;

    static IReadOnlyList<MapSection> Build()
    {
        var list = new List<MapSection>();
        foreach (var node in RoadNetwork.Nodes)
        {
            float size = 2f * (NodeReach(node) + SideReach);
            list.Add(new MapSection(node.Name, node.Kind == MapNodeKind.City ? MapSectionKind.City : MapSectionKind.Junction,
                null, 0f, 0f, new MapBox(node.Position, new Vector3(size, 800f, size), 0f)));
        }
        foreach (var h in RoadNetwork.Highways)
        {
            float s0 = NodeReach(RoadNetwork.Node(h.From)), s1 = h.Length - NodeReach(RoadNetwork.Node(h.To));
            int n = Math.Max(1, (int)MathF.Ceiling((s1 - s0) / StretchLength));
            for (int i = 0; i < n; i++)
            {
                float a = s0 + (s1 - s0) * i / n, b = s0 + (s1 - s0) * (i + 1) / n;
                list.Add(new MapSection(h.Name + (i + 1), MapSectionKind.Road, h, a, b, Volume(h, a, b)));
            }
        }
        return list;
    }

    /// <summary>A box along the chord of a stretch holding all of it, reaching on along the road and out to each side.</summary>
    static MapBox Volume(Highway h, float a, float b)
    {
        Vector3 pa = h.PointAt(a), pb = h.PointAt(b);
        Vector3 f = MapMath.FlatDirection(pa, pb), r = MapMath.Right(f);
        float side = 0f, low = float.MaxValue, high = float.MinValue;
        for (float s = a; s <= b; s += 10f)
        {
            var p = h.PointAt(s);
            side = MathF.Max(side, MathF.Abs(Vector3.Dot(p - pa, r)));
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        float length = MapMath.FlatDistance(pa, pb) + 2f * Overlap;
        var centre = (pa + pb) / 2f;
        return new MapBox(centre with { Y = (low + high) / 2f }, new Vector3(2f * (side + SideReach), high - low + 800f, length), MapMath.Yaw(f));
    }

    /// <summary>A coarse grid of the map remembering the part of each cell's middle.</summary>
    sealed class SectionGrid
    {
        const float Cell = 50f;
        readonly Dictionary<long, MapSection> _cells = new();
        readonly IReadOnlyList<MapSection> _sections;

        public SectionGrid(IReadOnlyList<MapSection> sections) => _sections = sections;

        public MapSection At(float x, float z)
        {
            int cx = (int)MathF.Floor(x / Cell), cz = (int)MathF.Floor(z / Cell);
            long key = ((long)cx << 32) ^ (uint)cz;
            lock (_cells)
            {
                if (!_cells.TryGetValue(key, out var s)) _cells[key] = s = Find(new Vector3((cx + 0.5f) * Cell, 0f, (cz + 0.5f) * Cell));
                return s;
            }
        }

        MapSection Find(Vector3 p)
        {
            var node = NodeNear(p);
            if (node != null) return _sections.First(s => s.Name == node.Name);
            Highway? best = null;
            float bestD = float.MaxValue, bestAlong = 0f;
            foreach (var h in RoadNetwork.Highways)
            {
                var (along, d) = h.Centre.Nearest(p);
                if (d < bestD) { bestD = d; best = h; bestAlong = along; }
            }
            return On(best!, bestAlong);
        }
    }
}
