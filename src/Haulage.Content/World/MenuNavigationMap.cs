using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Garage;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Geometry;
using Haulage.Systems.Splines;

namespace Haulage.Content.WorldMap;

/// <summary>
/// "Assets/MenuNavigation": the job board's miniature map on a layer of its own, far east of the world.
/// <code>
/// MenuNavigation
///   Map                 land, seas, the highways as lines
///   Navs/AB             one route per city pair (first city first in the enumeration), its points as children,
///                       its highlighted line on itself; all switched off
///   Canvas/Pins/City    a pin per city: "Image" (the dot, with its own material to tint) and "To" (the
///                       destination flag, off)
///   Tractor             the route marker on a spline follower, with its "Shadow" (off until a route is shown)
///   NavCamPivot         fixed at (17000, 1000, 332), pitched down 90°: its local x is world x, local y world z
///     NavCam            the holder the map view pans by local x and y
///       MenuNavCam      the camera, drawing only the map's layer into its own picture
/// </code>
/// </summary>
public static class MenuNavigationMap
{
    public const string Name = "MenuNavigation";

    /// <summary>The picture the map camera draws into.</summary>
    public const int PictureWidth = 1024, PictureHeight = 576;

    static readonly Color Sea = new(0.36f, 0.56f, 0.74f);
    static readonly Color Land = new(0.86f, 0.85f, 0.74f);
    static readonly Color Mountains = new(0.74f, 0.71f, 0.6f);
    static readonly Color Road = new(0.93f, 0.55f, 0.18f);
    static readonly Color RouteColour = new(0.2f, 0.85f, 0.2f);
    static readonly Color PinColour = new(0.85f, 0.15f, 0.12f);
    static readonly Color FlagColour = new(0.2f, 0.85f, 0.2f);

    /// <summary>Heights above the map plane, so the layers of paint never fight.</summary>
    const float SeaLift = 0.2f, RoadLift = 0.4f, RouteLift = 0.6f, PinLift = 0.8f;

    public static SceneObject Build(SceneObject assets)
    {
        int layer = WorldLayers.MenuMap;
        var root = assets.AddChild(Name);
        var unlit = new Material(Shaders.Unlit) { Name = "MenuMap", Color = Color.White };

        var map = root.AddChild("Map");
        Paint(map, "Land", LandAndSea(), unlit);

        var navs = root.AddChild(ScenePath.Name(MenuNavigationPaths.Navs));
        foreach (var (a, b) in MenuPairs())
        {
            var line = RouteLine(a, b);
            var nav = SplineBuilder.Create(a.ToString() + b, line, navs).Owner;
            Paint(nav, "Route", new FlatMesh().Ribbon(line, 6f, RouteColour), unlit);
            nav.SetActive(false);
        }

        var pins = root.AddChild(ScenePath.Parent(MenuNavigationPaths.Pins)).AddChild(ScenePath.Name(MenuNavigationPaths.Pins));
        foreach (var city in WorldCities.All)
        {
            var pin = pins.AddChild(city.Name);
            pin.Position = MiniMap.Of(city.Position) + new Vector3(0f, PinLift, 0f);
            var image = pin.AddChild("Image");
            Paint(image, "Dot", new FlatMesh().Disc(Vector3.Zero, 9f, Color.White), new Material(Shaders.Unlit) { Name = city.Name + "Pin", Color = PinColour });
            var to = pin.AddChild("To");
            Paint(to, "Flag", new FlatMesh().Disc(Vector3.Zero, 13f, Color.White).Chevron(new Vector3(0f, 0.1f, 30f), Vector3.UnitZ, 14f, 5f, Color.White),
                new Material(Shaders.Unlit) { Name = city.Name + "Flag", Color = FlagColour });
            to.SetActive(false);
        }

        var tractor = root.AddChild(MenuNavigationPaths.Tractor);
        tractor.AddComponent<SplineFollower>();
        tractor.Position = MiniMap.Origin + new Vector3(0f, PinLift + 0.2f, 0f);
        Paint(tractor, "Marker", new FlatMesh().Chevron(new Vector3(0f, 0.1f, 8f), Vector3.UnitZ, 12f, 6f, Color.White),
            new Material(Shaders.Unlit) { Name = "Tractor", Color = new Color(0.1f, 0.2f, 0.9f) });
        var shadow = tractor.AddChild(ScenePath.Name(MenuNavigationPaths.TractorShadow));
        Paint(shadow, "Shadow", new FlatMesh().Disc(new Vector3(0f, -0.1f, 0f), 10f, Color.White),
            new Material(Shaders.Unlit) { Name = "TractorShadow", Color = new Color(0f, 0f, 0f, 1f) });
        tractor.SetActive(false);

        var pivot = root.AddChild(MenuNavigationPaths.CameraPivot);
        pivot.Position = MiniMap.CameraPivot;
        pivot.Rotation = Rotation.Euler(90f, 0f, 0f);
        var holder = pivot.AddChild(ScenePath.Name(MenuNavigationPaths.CameraHolder));
        holder.LocalPosition = new Vector3(1039f, -1065f, 0f);
        var camObj = holder.AddChild(ScenePath.Name(MenuNavigationPaths.Camera));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 70f;
        cam.NearClipPlane = 10f;
        cam.FarClipPlane = 3000f;
        // A kilometre above its model of the map: no quality level's draw distance may cut it short.
        cam.KeepsFarClip = true;
        cam.CullingMask = 1 << layer;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Sea;
        cam.Depth = -10f;
        cam.TargetTexture = new RenderTexture("MenuNavigation", PictureWidth, PictureHeight);

        root.SetLayerRecursively(layer);
        return root;
    }

    /// <summary>One route per pair of cities that a job joins, named by both, the earlier city of the enumeration first.</summary>
    public static IEnumerable<(KX_Custom.Cities A, KX_Custom.Cities B)> MenuPairs() => JobTables.Pairs()
        .Select(p => p.From < p.To ? (p.From, p.To) : (p.To, p.From))
        .Distinct()
        .OrderBy(p => p.Item1).ThenBy(p => p.Item2);

    /// <summary>The shortest route between two cities on the miniature, about every 100 m of world.</summary>
    public static List<Vector3> RouteLine(KX_Custom.Cities a, KX_Custom.Cities b)
    {
        var points = new List<Vector3> { WorldCities.Get(a).Position };
        foreach (var leg in RoadNetwork.Route(a, b).Legs) points.AddRange(leg.Highway.CentreFor(leg.Direction).Points);
        points.Add(WorldCities.Get(b).Position);
        var mini = points.Select(p => MiniMap.Of(p) + new Vector3(0f, RouteLift, 0f)).ToList();
        return Curves.Resample(mini, 100f * MiniMap.Scale);
    }

    /// <summary>A mesh in the object's own space on the object.</summary>
    static void Paint(SceneObject obj, string name, FlatMesh mesh, Material material)
    {
        obj.AddComponent<MeshFilter>().Mesh = mesh.ToMesh(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
    }

    /// <summary>Land with the North Sea, the Baltic and the Adriatic cut in, the Alps shaded, the highways drawn.</summary>
    static FlatMesh LandAndSea()
    {
        var mesh = new FlatMesh();
        var land = new[] { (56.0, 2.0), (56.0, 23.0), (41.0, 23.0), (41.0, 2.0) };
        mesh.Fill(land.Select(p => MiniMap.Of(p.Item1, p.Item2)).ToArray(), 0f, Land);
        var alps = new[] { (47.5, 6.0), (47.7, 8.0), (47.6, 9.6), (47.55, 11.0), (47.7, 12.6), (47.8, 13.6), (47.85, 15.0), (47.6, 15.9),
            (47.0, 16.0), (46.5, 15.2), (46.3, 14.0), (46.1, 13.0), (46.0, 11.6), (45.95, 10.2), (45.9, 8.6), (45.8, 7.4), (46.3, 6.3) };
        mesh.Fill(alps.Select(p => MiniMap.Of(p.Item1, p.Item2)).ToArray(), SeaLift / 2f, Mountains);
        var northSea = new[] { (51.0, 2.0), (51.4, 3.5), (52.3, 4.5), (53.0, 4.8), (53.4, 6.0), (53.55, 7.0), (53.5, 8.1), (53.87, 8.7),
            (54.4, 8.8), (55.0, 8.6), (56.0, 8.2), (56.0, 2.0) };
        var baltic = new[] { (54.4, 10.2), (54.0, 10.9), (53.95, 11.5), (54.2, 12.3), (54.45, 13.3), (54.1, 14.2), (54.5, 16.5),
            (54.8, 18.3), (54.4, 19.5), (55.5, 21.0), (56.0, 21.0), (56.0, 10.5) };
        var adriatic = new[] { (45.45, 12.45), (45.72, 13.2), (45.62, 13.77), (45.1, 13.6), (44.85, 13.85), (45.3, 14.35), (44.6, 15.2),
            (43.5, 16.4), (42.6, 18.0), (41.8, 19.5), (41.0, 19.4), (41.0, 17.0), (41.9, 16.0), (42.5, 14.3), (43.6, 13.5), (44.4, 12.3), (45.2, 12.33) };
        var ligurian = new[] { (44.0, 7.5), (44.4, 8.9), (44.1, 9.8), (43.7, 10.3), (42.9, 10.6), (42.4, 11.2), (41.5, 12.6), (41.0, 13.5),
            (41.0, 5.0), (43.3, 5.0), (43.5, 7.0) };
        foreach (var sea in new[] { northSea, baltic, adriatic, ligurian })
            mesh.Fill(sea.Select(p => MiniMap.Of(p.Item1, p.Item2)).ToArray(), SeaLift, Sea);
        foreach (var h in RoadNetwork.Highways)
            mesh.Ribbon(Curves.Resample(h.Centre.Points.Select(MiniMap.Of).ToArray(), 8f), 3f, Road, RoadLift);
        return mesh;
    }
}
