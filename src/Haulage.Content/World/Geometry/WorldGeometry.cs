using System.Diagnostics;
using System.Numerics;
using Haulage.Engine.Diagnostics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Geometry;
using Haulage.Systems.Rendering;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// What building the world's geometry made: its materials (the settings switch the road shaders through
/// them) and its figures; <paramref name="Kept"/> when the roads, cities and country were read from the cache.
/// </summary>
public sealed record BuiltGeometry(WorldMaterials Materials, WorldGeometryStats Stats, bool Kept = false);

/// <summary>What building the world's geometry made, for the log and the benchmarks.</summary>
public sealed record WorldGeometryStats(int Objects, int Vertices, int Triangles, int ColliderTriangles, int Materials, double BuildMilliseconds)
{
    public override string ToString() =>
        $"{Objects} objects, {Vertices} vertices, {Triangles} triangles, {ColliderTriangles} collider triangles, {Materials} materials, built in {BuildMilliseconds:0} ms";
}

/// <summary>
/// Builds everything of the world one sees and drives on, under the holders of the map's parts: the
/// highways with their tunnels and signs, the junctions' and cities' roundabouts, the cities with their
/// streets, yards and houses, and the open country's terrain, trees and grass over the whole map and a
/// margin beyond it that the fog swallows. Each part's objects are merged per material, so the world
/// draws in a few calls per part, and a part switched off takes its geometry and colliders with it.
/// </summary>
public static class WorldGeometry
{
    /// <summary>Metres of country beyond the outermost roads.</summary>
    public const float Margin = 700f;

    /// <summary>The road layout of the map's highways, as the data gives it.</summary>
    public static RoadCrossSection HighwaySection =>
        RoadCrossSection.Highway(Highway.LanesPerDirection, Highway.LaneWidth, Highway.MedianHalfWidth, Highway.ShoulderWidth);

    /// <summary>The road layout of the cities' streets.</summary>
    public static RoadCrossSection StreetSection => RoadCrossSection.Street(1, CityLayout.StreetWidth / 2f - 0.5f);

    public static BuiltGeometry Build(WorldMapObjects objects)
    {
        BuiltGeometry? built = null;
        foreach (var _ in BuildInSteps(objects, b => built = b)) { }
        return built!;
    }

    /// <summary>
    /// The same build in steps (a highway, a city, a strip of country at a time), yielding the share done
    /// (0 to 1) after each, so a scene load can spread it over frames; <paramref name="done"/> gets the result.
    /// With a <paramref name="cacheFolder"/> the world built once is kept there and read back on later
    /// builds (<see cref="WorldGeometryCache"/>), some 30 MB a step (each step costs the loading screen a frame); a kept world that is missing,
    /// stale or damaged is built again, and kept anew.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(WorldMapObjects objects, Action<BuiltGeometry>? done = null, string? cacheFolder = null)
    {
        ArgumentNullException.ThrowIfNull(objects);
        // Only the building counts, not the frames between the steps.
        var clock = Stopwatch.StartNew();
        WorldTextures.PaintAll(HighwaySection, StreetSection);
        var materials = new WorldMaterials(HighwaySection, StreetSection);
        var culling = objects.Map.GetComponent<DistanceCulling>() ?? objects.Map.AddComponent<DistanceCulling>();
        var before = WorldGeometryCache.Take(objects.Map);
        string? path = cacheFolder == null ? null : Path.Combine(cacheFolder, WorldGeometryCache.FileName);
        Texture2D? signs = null;
        TerrainData? groundLayers = null;
        bool kept = false;
        float from = 0f;

        if (path != null)
        {
            // A build of this world ahead of time still writing the file is waited for, a frame at a time:
            // once it is done its file is whole (or there is none, and the world is built here).
            clock.Stop();
            while (!WorldPrebuild.Wait(cacheFolder!, TimeSpan.FromMilliseconds(2))) yield return 0f;
            clock.Start();
            using var load = WorldGeometryCache.Load.Open(path, WorldGeometryCache.Key, before, materials, out string? whyNot);
            if (load != null)
            {
                while (load.Step())
                {
                    from = 0.9f * load.Done;
                    clock.Stop();
                    yield return from;
                    clock.Start();
                }
                whyNot = load.WhyNot;
                if (whyNot == null)
                {
                    load.Place();
                    signs = load.Signs;
                    groundLayers = load.Ground;
                    kept = true;
                }
            }
            if (whyNot != null) Log.Info($"The world is built and kept in {path}: the kept one is not used, as {whyNot}");
        }

        var (min, max) = Extent();
        if (!kept)
        {
            var boards = new SignBoards();
            foreach (float share in BuildParts(objects, materials, culling, boards))
            {
                clock.Stop();
                yield return from + (1f - from) * 0.97f * share;
                clock.Start();
            }
            signs = boards.Texture;
            groundLayers = GroundLayers.Build(min, max, GroundLayers.CellSize);
            if (path != null)
            {
                Keep(path, before, materials, signs, groundLayers);
                clock.Stop();
                yield return from + (1f - from) * 0.99f;
                clock.Start();
            }
        }

        WaterGeometry.Build(objects);
        GroundLayers.Add(objects.Map, min, groundLayers!);
        materials.Signs.MainTexture = signs;
        // What no collider needs is held once, by the renderer, after it is uploaded.
        RenderOnlyMeshes.Mark(objects.Map);
        signs!.RenderOnly = true;
        WorldTextures.Facades.RenderOnly = true;
        clock.Stop();
        var stats = Measure(objects.Map, clock.Elapsed.TotalMilliseconds);
        Log.Info((kept ? "World geometry read from the cache: " : "World geometry: ") + stats);
        done?.Invoke(new BuiltGeometry(materials, stats, kept));
        yield return 1f;
    }

    /// <summary>
    /// Builds the roads, cities and country under the objects' map and keeps them in <paramref name="cacheFolder"/>
    /// for a later build to read, without what only a scene needs (the water, the terrain, the render-only
    /// marks): the world built ahead of time. Touches nothing shared but the world's pictures, painted once.
    /// Null once the file is written, else why it is not; <paramref name="stop"/> ends it between two steps.
    /// </summary>
    public static string? BuildAndKeep(WorldMapObjects objects, string cacheFolder, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        var clock = Stopwatch.StartNew();
        WorldTextures.PaintAll(HighwaySection, StreetSection);
        var materials = new WorldMaterials(HighwaySection, StreetSection);
        var culling = objects.Map.GetComponent<DistanceCulling>() ?? objects.Map.AddComponent<DistanceCulling>();
        var before = WorldGeometryCache.Take(objects.Map);
        var boards = new SignBoards();
        foreach (var _ in BuildParts(objects, materials, culling, boards)) stop.ThrowIfCancellationRequested();
        var (min, max) = Extent();
        var ground = GroundLayers.Build(min, max, GroundLayers.CellSize);
        Log.Info($"The world is built ahead in {clock.ElapsedMilliseconds} ms");
        return Keep(Path.Combine(cacheFolder, WorldGeometryCache.FileName), before, materials, boards.Texture, ground);
    }

    // Writes the built world to the cache; null when kept, else why not (logged either way).
    static string? Keep(string path, WorldGeometryCache.Before before, WorldMaterials materials, Texture2D signs, TerrainData ground)
    {
        var writing = Stopwatch.StartNew();
        if (WorldGeometryCache.TryWrite(path, WorldGeometryCache.Key, before, materials, signs, ground, out string? whyNot))
        {
            Log.Info($"The built world is kept in {path} ({new FileInfo(path).Length / 1048576.0:0.0} MB, written in {writing.ElapsedMilliseconds} ms)");
            return null;
        }
        Log.Warning($"The built world is not kept: {whyNot}");
        return whyNot;
    }

    /// <summary>The world's roads, cities and country built in steps; the share done after each, 0 to 1.</summary>
    static IEnumerable<float> BuildParts(WorldMapObjects objects, WorldMaterials materials, DistanceCulling culling, SignBoards signs)
    {
        var ground = Ground(materials);
        var (min, max) = Extent();
        var tiles = CountryGeometry.Tiles(min.X, min.Y, max.X, max.Y).ToList();
        const int TilesPerStep = 24;
        float total = RoadNetwork.Highways.Count + CityLayout.All.Count + 1 + (tiles.Count + TilesPerStep - 1) / TilesPerStep, step = 0;

        var highways = new HighwayGeometry(materials, signs);
        foreach (var h in RoadNetwork.Highways)
        {
            BuildHighway(h, highways, objects);
            yield return ++step / total;
        }

        var cities = new CityGeometry(materials, ground);
        foreach (var city in CityLayout.All)
        {
            cities.Build(city, objects.City(city.City.Id), RoadNetwork.Highways);
            yield return ++step / total;
        }
        foreach (var node in RoadNetwork.Junctions) BuildJunction(node, materials, objects.Sections[node.Name]);
        foreach (var area in ServiceAreas.All) BuildServices(area, materials, objects.Sections[MapSections.On(area.Highway, area.Along).Name]);
        yield return ++step / total;

        var country = new CountryGeometry(materials, ground, (x, z) => InCity(x, z) || Lakes.Covers(x, z, 6f), culling);
        for (int i = 0; i < tiles.Count; i++)
        {
            var (x, z) = tiles[i];
            country.BuildTile(x, z, objects.SectionAt(x + CountryGeometry.TileSize / 2f, z + CountryGeometry.TileSize / 2f));
            if ((i + 1) % TilesPerStep == 0 && i + 1 < tiles.Count) yield return ++step / total;
        }
        yield return 1f;
    }

    /// <summary>The map's roads and places, seen from above, with the margin round them.</summary>
    public static (Vector2 Min, Vector2 Max) Extent()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in RoadNetwork.Highways.SelectMany(h => h.Centre.Points).Concat(RoadNetwork.Nodes.Select(n => n.Position)))
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return (min - new Vector2(Margin), max + new Vector2(Margin));
    }

    static bool InCity(float x, float z)
    {
        foreach (var city in CityLayout.All)
        {
            float dx = x - city.Centre.X, dz = z - city.Centre.Z;
            if (dx * dx + dz * dz < (CityLayout.Radius + 10f) * (CityLayout.Radius + 10f)) return true;
        }
        return false;
    }

    /// <summary>The ground shaped round every road, street, roundabout, yard and lay-by of the map.</summary>
    public static GroundShaper Ground(WorldMaterials materials)
    {
        var corridors = new List<GroundCorridor>();
        var highway = materials.HighwaySection;
        float tube = TunnelTube.HalfSpan(highway);
        foreach (var h in RoadNetwork.Highways)
            corridors.Add(new GroundCorridor(new CenterLine(h.Centre.Points), highway.HalfWidth,
                h.Tunnels.Select(t => (t.Start, t.End)).ToArray(), tube, TunnelTube.Crown));
        var none = Array.Empty<(float, float)>();
        float street = materials.StreetSection.HalfWidth;
        foreach (var city in CityLayout.All)
        {
            foreach (var s in city.Streets.Where(s => !s.Name.EndsWith("Roundabout", StringComparison.Ordinal)))
                corridors.Add(new GroundCorridor(new CenterLine(s.Line.Points), street, none));
            // The yard: a line down its middle, as wide as the yard.
            corridors.Add(new GroundCorridor(new CenterLine(new[] { city.YardAt(0f, 0f), city.YardAt(CityLayout.YardLength, 0f) }),
                CityLayout.YardHalfWidth + 1f, none));
        }
        foreach (var node in RoadNetwork.Nodes)
        {
            float pad = node.RoundaboutRadius + Roundabout.RingHalfWidth + 2f;
            corridors.Add(new GroundCorridor(new CenterLine(new[] { node.Position - Vector3.UnitX * 0.5f, node.Position + Vector3.UnitX * 0.5f }), pad, none));
            foreach (var h in RoadNetwork.At(node.Name))
            {
                var port = CityGeometry.PortOf(h, node.Name);
                corridors.Add(new GroundCorridor(new CenterLine(new[] { node.Position with { Y = port.Y }, port }), highway.HalfWidth, none));
            }
        }
        foreach (var area in ServiceAreas.All)
            corridors.Add(new GroundCorridor(new CenterLine(LayByLine(area)), ServiceAreaGeometry.HalfWidth, none));
        return new GroundShaper(TerrainHeight.At, corridors);
    }

    static Vector3[] LayByLine(ServiceArea area) => ServiceAreaGeometry.Line(area).Points.ToArray();

    // A highway in pieces: split where the map's parts meet, and again so no piece is long.
    static void BuildHighway(Highway h, HighwayGeometry builder, WorldMapObjects objects)
    {
        var line = new CenterLine(h.Centre.Points);
        var tunnels = h.Tunnels.Select(t => (t.Start, t.End)).ToArray();
        var gaps = CityCrossings(h);
        var railGaps = ServiceAreas.All.Where(a => a.Highway == h).Select(ServiceAreaGeometry.RailGap).ToArray();
        var cuts = new SortedSet<float> { 0f, line.Length };
        cuts.Add(Math.Clamp(MapSections.NodeReach(RoadNetwork.Node(h.From)), 0f, line.Length));
        cuts.Add(Math.Clamp(line.Length - MapSections.NodeReach(RoadNetwork.Node(h.To)), 0f, line.Length));
        foreach (var s in MapSections.All.Where(s => s.Highway == h)) { cuts.Add(s.Start); cuts.Add(s.End); }
        var marks = cuts.ToArray();

        var forward = line;
        var backward = new CenterLine(h.Centre.Points.Reverse().ToArray());
        var fromCity = CityLayout.All.FirstOrDefault(c => c.City.Name == h.From);
        var toCity = CityLayout.All.FirstOrDefault(c => c.City.Name == h.To);

        for (int k = 0; k + 1 < marks.Length; k++)
        {
            float a = marks[k], b = marks[k + 1];
            if (b - a < 0.5f) continue;
            var section = objects.SectionOn(h, (a + b) / 2f);
            int parts = Math.Max(1, (int)MathF.Ceiling((b - a) / HighwayGeometry.PieceLength));
            for (int p = 0; p < parts; p++)
            {
                float from = a + (b - a) * p / parts, to = a + (b - a) * (p + 1) / parts;
                builder.BuildPiece(h.Name + "Road", line, tunnels, new HighwayPiece(from, to, section), TerrainHeight.At, gaps, railGaps);
            }
        }

        // Signs: where the road leaves each end, naming the other; the town sign where it comes into a city.
        float leave = MathF.Min(160f, line.Length * 0.3f);
        Sign(builder, objects, h, forward, leave, false, props => builder.AddDistanceSign(props, forward, leave, h.To, h.RealKm));
        Sign(builder, objects, h, backward, leave, true, props => builder.AddDistanceSign(props, backward, leave, h.From, h.RealKm));
        if (toCity != null)
        {
            float at = AlongTo(forward, toCity.Centre, CityLayout.Radius + 15f);
            Sign(builder, objects, h, forward, at, false, props => builder.AddTownSign(props, forward, at, toCity.City.Name));
        }
        if (fromCity != null)
        {
            float at = AlongTo(backward, fromCity.Centre, CityLayout.Radius + 15f);
            Sign(builder, objects, h, backward, at, true, props => builder.AddTownSign(props, backward, at, fromCity.City.Name));
        }
    }

    static void Sign(HighwayGeometry builder, WorldMapObjects objects, Highway h, CenterLine travel, float along, bool backward, Action<MaterialBatches> add)
    {
        var props = new MaterialBatches();
        add(props);
        float onHighway = backward ? travel.Length - along : along;
        builder.BuildProps(props, objects.SectionOn(h, onHighway), "Signs");
    }

    /// <summary>The last distance along a line at which it is still farther than <paramref name="radius"/> from a point.</summary>
    static float AlongTo(CenterLine line, Vector3 centre, float radius)
    {
        float found = line.Length * 0.5f;
        for (float s = 0f; s <= line.Length; s += 5f)
        {
            var p = line.At(s).Position;
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) >= radius) found = s;
            else break;
        }
        return found;
    }

    // Where a highway crosses a city's ring street: the barrier and the rails open there.
    static List<(float From, float To)> CityCrossings(Highway h)
    {
        var gaps = new List<(float, float)>();
        var line = h.Centre;
        foreach (var city in CityLayout.All)
        {
            var ring = city.Streets.First(s => s.Name.EndsWith("Ring", StringComparison.Ordinal)).Line;
            for (float s = 0f; s < line.Length; s += 2f)
            {
                var p = line.PointAt(s);
                if (MapMath.FlatDistance(p, city.Centre) > CityLayout.Radius) continue;
                if (ring.Nearest(p).Distance < CityLayout.StreetWidth / 2f + 4f) gaps.Add((s - 2f, s + 2f));
            }
        }
        // Merge the touching bits into whole openings.
        gaps.Sort();
        var merged = new List<(float From, float To)>();
        foreach (var g in gaps)
        {
            if (merged.Count > 0 && g.Item1 <= merged[^1].To + 0.5f) merged[^1] = (merged[^1].From, MathF.Max(merged[^1].To, g.Item2));
            else merged.Add(g);
        }
        return merged;
    }

    static void BuildJunction(MapNode node, WorldMaterials materials, SceneObject section)
    {
        var arms = RoadNetwork.At(node.Name).Select(h => new RoundaboutArm(CityGeometry.PortOf(h, node.Name), materials.HighwaySection, materials.Highway)).ToList();
        var visual = new MaterialBatches();
        var collider = new MeshBatch();
        Roundabout.Build(node.Position, node.RoundaboutRadius, arms, materials, visual, collider, TerrainHeight.At, WaysRound(node.Name));
        var props = new MaterialBatches();
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float r = node.RoundaboutRadius + Roundabout.RingHalfWidth + 1.5f;
            var foot = node.Position + dir * r;
            if (arms.Any(arm => Vector2.Distance(Vector2.Normalize(new Vector2(arm.Port.X - node.Position.X, arm.Port.Z - node.Position.Z)), new Vector2(dir.X, dir.Z)) < 0.5f)) continue;
            LampPosts.Add(props, materials, foot, -dir);
        }
        var road = visual.Build(section, "Junction", Math.Max(0, Layers.NameToLayer("Road")), castShadows: false);
        if (road != null && !collider.IsEmpty) road.AddComponent<Haulage.Engine.Physics.MeshCollider>().Mesh = collider.ToMesh("JunctionCollider");
        props.Build(section, "Props", Math.Max(0, Layers.NameToLayer("Props")));
    }

    /// <summary>The ways traffic takes round a node's roundabout.</summary>
    public static IEnumerable<IReadOnlyList<Vector3>> WaysRound(string node)
        => TrafficLanes.All.Where(l => l.Kind == TrafficLaneKind.Roundabout && l.Node == node).Select(l => l.Line.Points);

    static void BuildServices(ServiceArea area, WorldMaterials materials, SceneObject section)
        => ServiceAreaGeometry.Build(area, materials, section);

    static WorldGeometryStats Measure(SceneObject map, double ms)
    {
        int objects = 0, vertices = 0, triangles = 0, colliders = 0;
        var materials = new HashSet<Material>();
        foreach (var o in map.SelfAndDescendants())
        {
            var mesh = o.GetComponent<MeshFilter>()?.Mesh;
            if (mesh != null)
            {
                objects++;
                vertices += mesh.VertexCount;
                triangles += mesh.IndexCount / 3;
                foreach (var m in o.GetComponent<MeshRenderer>()?.SharedMaterials ?? Array.Empty<Material?>())
                    if (m != null) materials.Add(m);
            }
            var collider = o.GetComponent<Haulage.Engine.Physics.MeshCollider>();
            if (collider != null) colliders += ((collider.Mesh ?? mesh)?.IndexCount ?? 0) / 3;
        }
        return new WorldGeometryStats(objects, vertices, triangles, colliders, materials.Count, ms);
    }
}
