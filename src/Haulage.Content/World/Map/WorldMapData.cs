using System.Numerics;
using Haulage.Game.Garage;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>
/// Builds the whole map once, in dependency order: the nodes, the highways' lines on the ground, the natural
/// terrain (whose mountain valleys follow those lines), the road surfaces and tunnels, the levelled terrain,
/// the city layouts and the traffic lanes.
/// </summary>
sealed class WorldMapData
{
    static readonly Lazy<WorldMapData> Built = new(() => new WorldMapData());

    public static WorldMapData Instance => Built.Value;

    /// <summary>Spacing of the points of a highway's centre line.</summary>
    public const float PointSpacing = 15f;

    /// <summary>Steepest grade a highway climbs or falls.</summary>
    public const float MaxGrade = 0.04f;

    const float TunnelDepth = Highway.TunnelDepth;

    /// <summary>Ridges across the mountain roads, as fractions of their length.</summary>
    static readonly Dictionary<string, float[]> Saddles = new()
    {
        ["MunichMilan"] = new[] { 0.36f, 0.55f, 0.68f },
        ["MunichVenice"] = new[] { 0.30f, 0.46f, 0.60f },
        ["VeniceVienna"] = new[] { 0.30f, 0.48f },
    };

    public readonly IReadOnlyList<MapNode> Nodes;
    public readonly IReadOnlyList<Highway> Highways;
    public readonly Terrain Terrain;
    public readonly IReadOnlyList<Lake> Lakes;
    public readonly IReadOnlyList<CityLayout> Cities;
    public readonly IReadOnlyList<TrafficLane> Lanes;

    WorldMapData()
    {
        var nodes = new List<MapNode>();
        foreach (var c in WorldCities.All) nodes.Add(new MapNode(c.Name, MapNodeKind.City, c.Id, c.Position));
        foreach (var (name, lat, lon) in HighwayTable.Junctions)
        {
            Vector3 p = GeoProjection.ToWorld(lat, lon);
            nodes.Add(new MapNode(name, MapNodeKind.Junction, null, p with { Y = TerrainHeight.Rolling(p.X, p.Z) }));
        }
        Nodes = nodes;
        var byName = nodes.ToDictionary(n => n.Name);

        var lines = HighwayTable.Links.Select(l => GroundLine(byName[l.From], byName[l.To], l)).ToArray();
        Terrain = new Terrain(nodes);
        for (int i = 0; i < lines.Length; i++)
        {
            var link = HighwayTable.Links[i];
            if (!link.Alpine) continue;
            float[] fractions = Saddles.TryGetValue(link.From + link.To, out var f) ? f : Array.Empty<float>();
            Terrain.AddValley(lines[i], fractions.Select(x => x * lines[i].Length).ToArray());
        }

        var highways = new List<Highway>();
        for (int i = 0; i < lines.Length; i++)
        {
            var link = HighwayTable.Links[i];
            var (surface, tunnels) = Profile(lines[i], byName[link.From], byName[link.To]);
            highways.Add(new Highway(link.From, link.To, link.RealKm, link.SpeedLimitKmh, link.Alpine, surface, tunnels));
        }
        Highways = highways;
        foreach (var h in highways) Terrain.AddRoad(h);
        Lakes = WorldMap.Lakes.Sites.Select(site => WorldMap.Lakes.At(site, Terrain.At)).ToArray();
        foreach (var lake in Lakes) Terrain.AddLake(lake);

        Cities = WorldCities.All.Select(c => CityLayout.Build(c, byName[c.Name],
            highways.Where(h => h.From == c.Name || h.To == c.Name).ToArray())).ToArray();
        Lanes = TrafficLanes.Build(nodes, highways);
    }

    /// <summary>
    /// The highway's line on the ground: straight out of each node along the way to its first town, through the
    /// towns it passes on a smooth curve, with a gentle sway of its own away from the nodes.
    /// </summary>
    static Polyline GroundLine(MapNode from, MapNode to, HighwayTable.Link link)
    {
        var via = link.Via.Select(v => GeoProjection.ToWorld(v.Lat, v.Lon)).ToList();
        Vector3 a = MapMath.Flat(from.Position), b = MapMath.Flat(to.Position);
        Vector3 outA = MapMath.FlatDirection(a, via.Count > 0 ? via[0] : b);
        Vector3 outB = MapMath.FlatDirection(b, via.Count > 0 ? via[^1] : a);

        // Straight out for 250 m, or less where the first town is near.
        float reachA = MathF.Min(250f, 0.35f * MapMath.FlatDistance(a, via.Count > 0 ? via[0] : b));
        float reachB = MathF.Min(250f, 0.35f * MapMath.FlatDistance(b, via.Count > 0 ? via[^1] : a));
        var controls = new List<Vector3> { a + outA * from.PortRadius, a + outA * reachA };
        controls.AddRange(via);
        controls.Add(b + outB * reachB);
        controls.Add(b + outB * to.PortRadius);
        var dense = Curves.Through(controls, 4f);

        // A slow sway across the line, faded out near both ends so the roads leave the nodes straight.
        var line = new Polyline(dense);
        float wavelength = 1100f, amplitude = 14f, phase = (link.From.Length * 7 + link.To.Length * 3) * 0.37f;
        var swayed = Polyline.OffsetPoints(dense, 0f);
        var pts = line.Points;
        for (int i = 0; i < pts.Count; i++)
        {
            float s = line.Distances[i];
            float fade = MapMath.SmoothStep01((s - 300f) / 400f) * MapMath.SmoothStep01((line.Length - 300f - s) / 400f);
            Vector3 dir = MapMath.FlatDirection(pts[Math.Max(i - 1, 0)], pts[Math.Min(i + 1, pts.Count - 1)]);
            swayed[i] = pts[i] + MapMath.Right(dir) * (amplitude * fade * MathF.Sin(2f * MathF.PI * s / wavelength + phase));
        }
        return new Polyline(Curves.Resample(swayed, PointSpacing));
    }

    /// <summary>
    /// The road surface along a line: the natural ground smoothed, never steeper than <see cref="MaxGrade"/>,
    /// never above the smoothed ground (so hills are cut, not climbed), level with each node where it starts and
    /// ends; and the spans where the mountain stands more than <see cref="TunnelDepth"/> above it.
    /// </summary>
    (Polyline Surface, IReadOnlyList<TunnelSpan> Tunnels) Profile(Polyline line, MapNode from, MapNode to)
    {
        var pts = line.Points;
        var d = line.Distances;
        int n = pts.Count;
        var natural = pts.Select(p => Terrain.Natural(p.X, p.Z)).ToArray();

        // Smoothed ground: a window 300 m wide.
        var smooth = new float[n];
        int half = (int)(150f / PointSpacing);
        for (int i = 0; i < n; i++)
        {
            float sum = 0f;
            int count = 0;
            for (int k = Math.Max(0, i - half); k <= Math.Min(n - 1, i + half); k++) { sum += natural[k]; count++; }
            smooth[i] = sum / count;
        }

        // The lower envelope of slope MaxGrade: u(s) = min over t of smooth(t) + g |s - t|.
        var u = (float[])smooth.Clone();
        for (int i = 1; i < n; i++) u[i] = MathF.Min(u[i], u[i - 1] + MaxGrade * (d[i] - d[i - 1]));
        for (int i = n - 2; i >= 0; i--) u[i] = MathF.Min(u[i], u[i + 1] + MaxGrade * (d[i + 1] - d[i]));

        // Round the envelope's corners, keeping the grade.
        var round = new float[n];
        int r = (int)(45f / PointSpacing);
        for (int i = 0; i < n; i++)
        {
            float sum = 0f;
            int count = 0;
            for (int k = Math.Max(0, i - r); k <= Math.Min(n - 1, i + r); k++) { sum += u[k]; count++; }
            round[i] = sum / count;
        }

        // Level with the nodes inside their flat ground, blending out over 250 m.
        var surface = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float h = round[i];
            h = LevelWith(from, pts[i], h);
            h = LevelWith(to, pts[i], h);
            surface[i] = pts[i] with { Y = h };
        }

        var tunnels = new List<TunnelSpan>();
        int start = -1;
        for (int i = 0; i <= n; i++)
        {
            bool deep = i < n && natural[i] - surface[i].Y > TunnelDepth;
            if (deep && start < 0) start = i;
            if (!deep && start >= 0)
            {
                var span = new TunnelSpan(d[start], d[i - 1]);
                if (tunnels.Count > 0 && span.Start - tunnels[^1].End < 90f)
                    tunnels[^1] = new TunnelSpan(tunnels[^1].Start, span.End);
                else tunnels.Add(span);
                start = -1;
            }
        }
        tunnels.RemoveAll(t => t.Length < 30f);
        return (new Polyline(surface), tunnels);
    }

    static float LevelWith(MapNode node, Vector3 p, float h)
    {
        float dist = MapMath.FlatDistance(node.Position, p);
        float w = MapMath.Falloff(dist, node.FlatRadius, node.FlatRadius + 250f);
        return h + (node.Position.Y - h) * w;
    }
}
