/*
 * Checks the navigation pieces that form a job's route and the miniature map in the menu.
 * CopyRoute puts together one job's exit, road, junction and entry pieces in the scene, and Ends
 * reads a piece in driving order; the route tests then chain the pieces or measure them against
 * the lanes and spots they should follow. The menu tests inspect the objects under
 * Assets/MenuNavigation. All of them share the fixture's world, so CopyRoute first detaches the
 * route of an earlier call, and the camera test leaves the camera's holder where its last step put
 * it.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Game.Driving;
using Haulage.Game.Garage;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Geometry;
using Haulage.Systems.Splines;

namespace Haulage.Game.Tests.WorldMap;

public sealed class NavigationTests : IClassFixture<WorldSceneFixture>
{
    readonly WorldSceneFixture _f;

    public NavigationTests(WorldSceneFixture f) => _f = f;

    public static TheoryData<KX_Custom.Cities> Cities() => new(Enum.GetValues<KX_Custom.Cities>());

    /// <summary>The route of a job copied as the driving scene copies it: under a parent turned 180° about x, 2 below.</summary>
    SceneObject CopyRoute(KX_Custom.Cities from, KX_Custom.Cities to)
    {
        var nav = _f.World.Resources.Load<SceneObject>(ResourcePaths.Navigation)!;
        // If Find gives null, the parent is created with the whole path as its name and added to
        // the world. Later calls find it again and reuse it.
        var parent = _f.World.Find(DrivingScenePaths.NavigationPath) ?? new SceneObject(DrivingScenePaths.NavigationPath);
        if (parent.World == null) _f.World.Add(parent);
        // ToArray copies the list first, because SetParent(null) removes children from it while
        // the loop runs.
        foreach (var c in parent.Children.ToArray()) c.SetParent(null);
        // The half turn about x negates y and z, and the offset then lowers the result by 2. A
        // point stored at y = -5 therefore ends up at 3 in the world, so the pieces only lie the
        // right way up under this parent.
        parent.LocalRotation = Rotation.Euler(180f, 0f, 0f);
        parent.LocalPosition = new Vector3(0f, -2f, 0f);

        // Each NavigateTo entry pairs one start city with several destinations. A piece belongs to
        // the job if at least one entry covers both of its cities.
        bool Belongs(SceneObject piece) => piece.GetComponent<KX_NavigationPath>()!.NavigateTo
            .Any(n => n.From == from && n.To.Contains(to));
        // The exit and entry pieces are found by city name alone; only roads and junctions are
        // filtered by the job.
        var pieces = new List<SceneObject> { nav.Find($"City/{from}Exit")!, nav.Find($"City/{to}Enter")! };
        pieces.AddRange(nav.Find("Roads")!.Children.Where(Belongs));
        pieces.AddRange(nav.Find("Junction")!.Children.Where(Belongs));
        var route = new SceneObject("Route");
        // With false the route keeps its own zero offset and takes on the parent's turn. Keeping
        // the world position would cancel that turn and leave the pieces upside down.
        route.SetParent(parent, worldPositionStays: false);
        // The name is set again on the copy because Ends and the tests' Find calls go by it.
        foreach (var p in pieces) _f.World.Instantiate(p, route).Name = p.Name;
        return route;
    }

    /// <summary>A piece's first and last point in driving order, in the world.</summary>
    static (Vector3 Start, Vector3 End) Ends(SceneObject piece)
    {
        var path = piece.GetComponent<KX_NavigationPath>()!;
        // A piece is driven from its last point to its first if its arrows are not straight or its
        // name contains "enter" in any casing. MunichEnter, for example, starts at its last child
        // and ends at its first.
        bool backwards = !path.IsArrowsStraight || piece.Name.ToLowerInvariant().Contains("enter");
        Vector3 first = piece.Children[0].Position, last = piece.Children[^1].Position;
        return backwards ? (last, first) : (first, last);
    }

    [Theory, MemberData(nameof(Cities))]
    public void Every_job_of_a_city_drives_from_its_yard_to_the_destination_bay_without_a_gap(KX_Custom.Cities from)
    {
        foreach (var (to, _) in JobTables.For(from))
        {
            var route = CopyRoute(from, to);
            var left = route.Children.ToList();
            var at = left.Single(p => p.Name == from + "Exit");
            left.Remove(at);
            var exitStart = Ends(at).Start;
            // The route starts above the trailer, not above the truck, because that is where the
            // job begins.
            Assert.True(Vector3.Distance(exitStart, CityLayout.For(from).TrailerSpawn.Position + Vector3.UnitY * NavigationResource.PointLift) < 0.01f);
            while (left.Count > 0)
            {
                var end = Ends(at).End;
                // Exactly one unused piece may start within 1 m of the current end: none means a
                // gap, two or more a fork. Each piece is removed once driven, so the loop ends.
                var next = left.Where(p => Vector3.Distance(Ends(p).Start, end) < 1f).ToArray();
                Assert.True(next.Length == 1, $"{from} to {to}: after {at.Name} {next.Length} pieces follow ({string.Join(", ", left.Select(p => p.Name))} left)");
                at = next[0];
                left.Remove(at);
            }
            // The loop only finishes once no piece is left over, so the entry piece being the last
            // one shows that the whole route was used.
            Assert.Equal(to + "Enter", at.Name);
            var park = CityLayout.For(to).ParkPoint.Position + Vector3.UnitY * NavigationResource.PointLift;
            Assert.True(Vector3.Distance(Ends(at).End, park) < 0.01f);
        }
    }

    [Fact]
    public void Route_points_float_three_metres_over_the_lane_and_the_arrows_lie_on_it()
    {
        var route = CopyRoute(KX_Custom.Cities.Munich, KX_Custom.Cities.Milan);
        var road = route.Find("MunichMilan")!;
        var h = RoadNetwork.Between("Munich", "Milan")!;
        var lane = h.Lane(RoadDirection.Forward, NavigationPieces.RouteLane);
        foreach (var point in road.Children.Where((_, i) => i % 10 == 0))
        {
            // The distance across leaves height out: the points hang PointLift above the lane and
            // still have to stay under 0.05 here. Height is checked separately on the next step.
            var (along, across) = lane.Nearest(point.Position);
            Assert.True(across < 0.05f, $"{point.Name} is {across} m off the slow lane");
            Assert.Equal(lane.PointAt(along).Y + NavigationResource.PointLift, point.Position.Y, 0.05f);
        }
        // The arrow mesh on the piece itself, turned up again by the flipped parent, a few centimetres over the road.
        var mesh = road.GetComponent<Haulage.Engine.Rendering.MeshFilter>()!.Mesh!;
        var toWorld = road.LocalToWorld;
        foreach (var v in mesh.Vertices.Where((_, i) => i % 97 == 0))
        {
            var w = Vector3.Transform(v, toWorld);
            var (along, _) = lane.Nearest(w);
            // The lower limit keeps the arrows out of the road's own plane, the upper one keeps
            // them from visibly floating.
            Assert.InRange(w.Y - lane.PointAt(along).Y, 0.02f, 0.1f);
        }
        // TransformNormal applies the turn but no offset. A Y above 0.99 means the normal points
        // up to within about 8°.
        Assert.All(mesh.Normals, n => Assert.True(Vector3.TransformNormal(n, toWorld).Y > 0.99f));
    }

    [Fact]
    public void Piece_names_keep_clear_of_the_marks_that_change_how_a_piece_is_measured()
    {
        var nav = _f.World.Resources.Load<SceneObject>(ResourcePaths.Navigation)!;
        // The resource has two levels above the points: groups such as City, Roads and Junction,
        // and the pieces inside them.
        var pieces = nav.Children.SelectMany(g => g.Children).ToArray();
        Assert.Equal(pieces.Length, pieces.Select(p => p.Name).Distinct().Count());
        Assert.All(pieces, p => Assert.DoesNotContain("-", p.Name));
        // Since "enter" anywhere in a name reverses the piece, it may not turn up by chance inside
        // another word. A name such as "CenterRoad" would fail here.
        Assert.All(pieces.Where(p => p.Name.ToLowerInvariant().Contains("enter")), p => Assert.EndsWith("Enter", p.Name));
        // Only points are children: the arrows live on the piece.
        Assert.All(pieces, p => Assert.All(p.Children, c => Assert.Empty(c.Children)));
        Assert.All(pieces, p => Assert.NotEmpty(p.GetComponent<KX_NavigationPath>()!.NavigateTo));
    }

    [Fact]
    public void The_map_camera_frames_every_pin_and_every_route_inside_its_pan_limits()
    {
        var holder = _f.Find("Assets/MenuNavigation/NavCamPivot/NavCam");
        var camera = holder.Find("MenuNavCam")!;
        var pins = _f.Find("Assets/MenuNavigation/Canvas/Pins").Children;
        Assert.Equal(Enum.GetNames<KX_Custom.Cities>(), pins.Select(p => p.Name));

        // Centring on one pin or on the middle of a route's two pins, at the board's zoom (field of view 50).
        var centres = pins.Select(p => p.Position).ToList();
        foreach (var nav in _f.Find("Assets/MenuNavigation/Navs").Children)
        {
            // A menu route is recognised by the city names inside its own name, so exactly two
            // pins have to match. A city name contained in another one would break this.
            var ends = pins.Where(p => nav.Name.Contains(p.Name)).ToArray();
            Assert.Equal(2, ends.Length);
            centres.Add((ends[0].Position + ends[1].Position) / 2f);
        }
        const float MinX = 790f, MaxX = 1200f, MinY = -1500f, MaxY = -1245f, MinD = 40f, MaxD = 90f, distance = 50f;
        // Zoom as a percentage: 0 at the far limit of 90 and 100 at the near limit of 40. A
        // distance of 50 gives 40 / 50 * 100 = 80.
        float z = (MaxD - distance) / (MaxD - MinD) * 100f;
        foreach (var c in centres)
        {
            // Turns a place in the world into the holder's local pan position: X 17400 becomes x =
            // 400 and Z -1300 becomes y = -1632.
            float x = c.X - 17000f, y = c.Z - 332f;
            // The pan limits widen with the zoom. At 80, x may run from 230 to 1200 and y from
            // -1660 to -605.
            Assert.InRange(x, MinX - 7f * z, MaxX);
            Assert.InRange(y, MinY - 2f * z, MaxY + 8f * z);
            // Moving the holder by local x and y puts the camera straight above that place, looking down.
            holder.LocalPosition = new Vector3(x, y, holder.LocalPosition.Z);
            // Only X and Z are compared, since the camera hangs high above the board.
            Assert.True(MapMath.FlatDistance(camera.Position, c) < 0.01f);
            Assert.True(camera.Forward.Y < -0.999f);
        }
        // The pan limits above are fixed numbers, so the pins have to fill the same rectangle,
        // about 650 by 1000 units, for the map to stay in reach.
        Assert.InRange(pins.Min(p => p.Position.X), 17390f, 17410f);
        Assert.InRange(pins.Max(p => p.Position.X), 18040f, 18060f);
        Assert.InRange(pins.Min(p => p.Position.Z), -1310f, -1290f);
        Assert.InRange(pins.Max(p => p.Position.Z), -310f, -290f);
    }

    [Fact]
    public void One_menu_route_joins_each_pair_of_a_job_and_runs_from_its_first_named_city()
    {
        var navs = _f.Find("Assets/MenuNavigation/Navs").Children;
        var pins = _f.Find("Assets/MenuNavigation/Canvas/Pins");
        foreach (var (from, to) in JobTables.Pairs())
        {
            // A job pair is served by one object for both directions, and its name may hold the
            // two cities in either order, so the match ignores the order.
            var matching = navs.Where(n => n.Name.Contains(from.ToString()) && n.Name.Contains(to.ToString())).ToArray();
            var nav = Assert.Single(matching);
            Assert.False(nav.ActiveSelf);
            // The name's first city decides where the points begin. For the pair Berlin and
            // Munich, a name starting with "Munich" has its first child at Munich's pin, whichever
            // way the job goes.
            string first = nav.Name.StartsWith(from.ToString()) ? from.ToString() : to.ToString();
            string second = first == from.ToString() ? to.ToString() : from.ToString();
            Assert.True(MapMath.FlatDistance(nav.Children[0].Position, pins.Find(first)!.Position) < 1f);
            Assert.True(MapMath.FlatDistance(nav.Children[^1].Position, pins.Find(second)!.Position) < 1f);
        }
    }

    [Fact]
    public void The_miniature_map_and_its_camera_keep_to_a_layer_of_their_own()
    {
        var menu = _f.Find(WorldPaths.MenuNavigation);
        int layer = WorldLayers.MenuMap;
        Assert.True(layer > 0);
        Assert.All(menu.SelfAndDescendants(), o => Assert.Equal(layer, o.Layer));
        var cam = menu.Find(MenuNavigationPaths.Camera)!.GetComponent<Haulage.Engine.Rendering.Camera>()!;
        // The mask has only this layer's bit set, so the camera draws the miniature map and
        // nothing of the world. Layer 9, for instance, would give 512.
        Assert.Equal(1 << layer, cam.CullingMask);
        Assert.NotNull(cam.TargetTexture);
        Assert.False(_f.Find("Assets/MenuNavigation/Tractor").ActiveSelf);
        Assert.NotNull(_f.Find("Assets/MenuNavigation/Tractor/Shadow"));
    }
    [Fact]
    public void Measured_on_their_splines_a_route_starts_at_the_trailer_and_completes_at_the_parking_spot()
    {
        var route = CopyRoute(KX_Custom.Cities.Berlin, KX_Custom.Cities.Munich);
        var exit = route.Find("BerlinExit")!.GetComponent<SplinePath>()!;
        var enter = route.Find("MunichEnter")!.GetComponent<SplinePath>()!;
        var trailer = CityLayout.For(KX_Custom.Cities.Berlin).TrailerSpawn.Position;
        var park = CityLayout.For(KX_Custom.Cities.Munich).ParkPoint.Position;
        // Forwards from the first point on the way out; backwards from the last on the way in (its name says "Enter").
        Assert.True(exit.ProjectWorld(trailer) < 0.01f);
        // ProjectWorld gives the fraction of the spline counted from its first point. The entry is
        // driven from last to first, so progress is one minus that: a spot at 0.005 counts as
        // 0.995 and passes the 0.99 needed.
        Assert.True(1.0 - enter.ProjectWorld(park) >= 0.99);
        Assert.True(1.0 - enter.ProjectWorld(CityLayout.For(KX_Custom.Cities.Munich).SpurIn) < 0.02);
        // About 10 m of road for each real km of the job, less the curves the real roads take.
        float length = route.Children.Where(p => !p.Name.Contains('-')).Sum(p => p.GetComponent<SplinePath>()!.Length);
        // Berlin to Munich is 610 km, so the pieces together must measure between 4575 and 6405 m.
        Assert.InRange(length / RoadNetwork.RoadKm(KX_Custom.Cities.Berlin, KX_Custom.Cities.Munich), 7.5f, 10.5f);
    }
}
