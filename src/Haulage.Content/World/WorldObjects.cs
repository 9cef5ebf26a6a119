using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Game.Driving;
using Haulage.Game.Garage;
using Haulage.Game.Jobs;
using Haulage.Game.Menus;
using Haulage.Game.ScenePaths;
using Haulage.Game.Vehicle;
using Haulage.Systems.Geometry;

namespace Haulage.Content.WorldMap;

/// <summary>The world's game objects in a scene, and the holders that the world's geometry goes into.</summary>
public sealed class WorldMapObjects
{
    internal WorldMapObjects(SceneObject map, SceneObject areas, SceneObject menuNavigation, IReadOnlyDictionary<string, SceneObject> sections)
    {
        Map = map;
        Areas = areas;
        MenuNavigation = menuNavigation;
        Sections = sections;
    }

    /// <summary>"Map": a child per part of the world, "Cities" and "LoadMap".</summary>
    public SceneObject Map { get; }

    /// <summary>"Areas": the cities' areas, delivery areas, spawn points, tunnels and the default spawn point.</summary>
    public SceneObject Areas { get; }

    /// <summary>"Assets/MenuNavigation", the job board's miniature map.</summary>
    public SceneObject MenuNavigation { get; }

    /// <summary>The holder of each part of the world by the part's name: "Map/" + part, or "Map/Cities/" + city.</summary>
    public IReadOnlyDictionary<string, SceneObject> Sections { get; }

    /// <summary>The holder of the part a place on the map belongs to.</summary>
    public SceneObject SectionAt(float x, float z) => Sections[MapSections.At(x, z).Name];

    /// <summary>The holder of the part that holds a point of a highway.</summary>
    public SceneObject SectionOn(Highway highway, float along) => Sections[MapSections.On(highway, along).Name];

    public SceneObject City(KX_Custom.Cities city) => Sections[city.ToString()];
}

/// <summary>
/// Puts the world's game objects into a scene:
/// <code>
/// Map/Cities/City                     a city's holder (shown by its "CityLoad" volume)
///     CityRepair                      the yard's workshop; "Jobs" the job board's pad, "Service" the repair bay
///     CityFuel                        the yard's fuel station
/// Map/Part                            a junction or a stretch of highway, with "Grass"; service areas inside
/// Map/LoadMap/PartLoad, CityLoad      streaming volumes
/// Areas/Cities/City                   the city area, with the city's destination table
/// Areas/DeliverAreas/City             the delivery area, "ParkPoint" in its bay
/// Areas/SpawnPoints/City              "TrailerSpawn", "TruckSpawn"
/// Areas/Tunnels/HighwayTunnelN        a tunnel's volume
/// Areas/SpawnPoint                    tagged "SpawnPoint": where a new game's truck stands
/// Assets/MenuNavigation               the miniature map
/// </code>
/// Trigger volumes are on the layer "Ignore Raycast". The city areas, job pads and tunnels carry their
/// components; the delivery areas' behaviour is the delivery's to add.
/// </summary>
public static class WorldObjects
{
    /// <summary>The city whose yard a new game starts in.</summary>
    public const KX_Custom.Cities StartCity = KX_Custom.Cities.Berlin;

    public static WorldMapObjects Build(GameScene scene, World world)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var map = scene.Create(WorldPaths.Map);
        AddBounds(map);
        var cities = map.AddChild(ScenePath.Name(WorldPaths.Cities));
        var sections = new Dictionary<string, SceneObject>();
        foreach (var section in MapSections.All)
        {
            SceneObject holder;
            if (section.Kind == MapSectionKind.City) holder = cities.AddChild(section.Name);
            else
            {
                holder = map.AddChild(section.Name);
                holder.AddChild("Grass");
            }
            holder.Position = section.Kind == MapSectionKind.Road
                ? section.Highway!.PointAt((section.Start + section.End) / 2f)
                : RoadNetwork.Node(section.Name).Position;
            sections[section.Name] = holder;
        }
        var loadMap = map.AddChild(ScenePath.Name(WorldPaths.LoadMap));
        foreach (var section in MapSections.All)
            Trigger(loadMap, section.LoadVolumeName, section.LoadVolume).AddComponent<KX_LoadMap>();

        foreach (var layout in CityLayout.All) CityYard(sections[layout.City.Name], layout);
        foreach (var area in ServiceAreas.All) Services(sections[MapSections.On(area.Highway, area.Along).Name], area);

        var areas = scene.Create(ScenePath.Parent(WorldPaths.CityAreas));
        var cityAreas = areas.AddChild(ScenePath.Name(WorldPaths.CityAreas));
        var deliver = areas.AddChild(ScenePath.Name(WorldPaths.DeliverAreas));
        var spawns = areas.AddChild(ScenePath.Name(WorldPaths.SpawnPoints));
        foreach (var layout in CityLayout.All)
        {
            var name = layout.City.Name;
            var setCity = Trigger(cityAreas, name, layout.Area).AddComponent<KX_SetCity>();
            setCity.jobs = JobTables.For(layout.City.Id).Select(j => new KX_SetCity.Job { City = j.City, Km = j.Km }).ToArray();

            var area = Trigger(deliver, name, layout.DeliverArea);
            area.AddComponent<KX_DeliverArea>();
            Place(area.AddChild(WorldPaths.ParkPoint), layout.ParkPoint);

            var spawn = spawns.AddChild(name);
            spawn.Position = layout.YardAt(50f, -14f);
            spawn.Rotation = Rotation.Euler(0f, layout.YardYaw, 0f);
            Place(spawn.AddChild(WorldPaths.TrailerSpawn), layout.TrailerSpawn);
            Place(spawn.AddChild(WorldPaths.TruckSpawn), layout.TruckSpawn);
        }

        var tunnels = areas.AddChild(ScenePath.Name(WorldPaths.Tunnels));
        foreach (var h in RoadNetwork.Highways)
            for (int i = 0; i < h.Tunnels.Count; i++)
                Trigger(tunnels, $"{h.Name}Tunnel{i + 1}", TunnelVolume(h, h.Tunnels[i])).AddComponent<KX_TunnelEnterExit>();

        var start = CityLayout.For(StartCity);
        var spawnPoint = areas.AddChild(WorldPaths.SpawnPoint);
        spawnPoint.Tag = WorldPaths.SpawnPoint;
        Place(spawnPoint, MapPose.Facing(start.YardAt(12f, CityLayout.YardLaneOffset), start.YardForward));

        var assets = scene.Roots.FirstOrDefault(r => r.Name == WorldPaths.Assets) ?? scene.Create(WorldPaths.Assets);
        var menu = MenuNavigationMap.Build(assets);
        return new WorldMapObjects(map, areas, menu, sections);
    }

    /// <summary>Room around the roads that still counts as the map: the yards, the verges, a truck off the road.</summary>
    const float BoundsMargin = 1000f;

    /// <summary>Room under the lowest road (a ditch, a tunnel's floor) and over the highest (a jump, a fall).</summary>
    const float BoundsBelow = 50f, BoundsAbove = 1000f;

    /// <summary>The box a truck may stand in: every node and road point, with room around.</summary>
    static void AddBounds(SceneObject map)
    {
        var points = RoadNetwork.Nodes.Select(n => n.Position).Concat(RoadNetwork.Highways.SelectMany(h => h.Centre.Points)).ToList();
        var bounds = map.AddComponent<MapBounds>();
        bounds.Min = new Vector3(points.Min(p => p.X) - BoundsMargin, points.Min(p => p.Y) - BoundsBelow, points.Min(p => p.Z) - BoundsMargin);
        bounds.Max = new Vector3(points.Max(p => p.X) + BoundsMargin, points.Max(p => p.Y) + BoundsAbove, points.Max(p => p.Z) + BoundsMargin);
    }

    static void CityYard(SceneObject city, CityLayout layout)
    {
        string name = layout.City.Name;
        var repair = city.AddChild(name + "Repair");
        Place(repair, new MapPose(layout.Workshop.Centre with { Y = layout.Height }, layout.YardYaw));
        Trigger(repair, "Jobs", layout.JobPoint).AddComponent<KX_OpenJobList>();
        Station(Trigger(repair, "Service", layout.RepairStation), "Repair", 1f);
        Station(Trigger(city, name + "Fuel", layout.FuelStation), "Gas", 1f);
    }

    static void Services(SceneObject section, ServiceArea area)
    {
        var holder = section.AddChild(area.Name);
        Place(holder, area.Pose);
        Station(Trigger(holder, "Fuel", area.Fuel), "Gas", ServiceAreas.PriceFactor);
        Station(Trigger(holder, "Repair", area.Repair), "Repair", ServiceAreas.PriceFactor);
    }

    static void Station(SceneObject zone, string type, float price)
    {
        var station = zone.AddComponent<KX_RepairAndGas>();
        station.Type = type;
        station.price = price;
    }

    /// <summary>A box along a tunnel's chord holding both carriageways from portal to portal.</summary>
    static MapBox TunnelVolume(Highway h, TunnelSpan t)
    {
        Vector3 a = h.PointAt(t.Start), b = h.PointAt(t.End);
        Vector3 f = MapMath.FlatDirection(a, b), r = MapMath.Right(f);
        float side = 0f, low = float.MaxValue, high = float.MinValue;
        for (float s = t.Start; s <= t.End; s += 5f)
        {
            var p = h.PointAt(s);
            side = MathF.Max(side, MathF.Abs(Vector3.Dot(p - a, r)));
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        var centre = (a + b) / 2f;
        return new MapBox(centre with { Y = (low + high) / 2f + 3f }, new Vector3(2f * (side + Highway.HalfWidth + 1f), high - low + 10f,
            MapMath.FlatDistance(a, b)), MapMath.Yaw(f));
    }

    static SceneObject Trigger(SceneObject parent, string name, MapBox box)
    {
        var obj = parent.AddChild(name);
        obj.Layer = WorldLayers.Triggers;
        obj.Position = box.Centre;
        obj.Rotation = Rotation.Euler(0f, box.Yaw, 0f);
        var collider = obj.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = box.Size;
        return obj;
    }

    static void Place(SceneObject obj, MapPose pose)
    {
        obj.Position = pose.Position;
        obj.Rotation = Rotation.Euler(0f, pose.Yaw, 0f);
    }
}
