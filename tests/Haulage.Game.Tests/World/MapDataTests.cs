/*
 * Checks the map's source data: city positions, routes and road distances, the shape of each
 * highway line, tunnels, the ground height and the names shown to the player. X grows to the east,
 * Z to the north and Y is height, with about ten game metres to a real kilometre. The tests only
 * query static data, so none depends on another. The check of a highway's own line runs once per
 * highway name; the wider checks loop over roads, nodes and cities.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Game.Garage;
using Haulage.Systems.Geometry;

namespace Haulage.Game.Tests.WorldMap;

public sealed class MapDataTests
{
    public static TheoryData<KX_Custom.Cities> Cities() => new(Enum.GetValues<KX_Custom.Cities>());

    /// <summary>
    /// Names are passed instead of highway objects, so that a failing case shows which road it is.
    /// The test looks the road up again with Single, which also fails if two highways share a name.
    /// </summary>
    public static TheoryData<string> HighwayNames() => new(RoadNetwork.Highways.Select(h => h.Name));

    [Fact]
    public void The_cities_follow_the_enumeration_and_keep_north_up_with_the_origin_in_the_middle()
    {
        // The sequences are compared in order, so WorldCities.All must list the cities in the
        // order of the enumeration, not just hold the same names.
        Assert.Equal(Enum.GetNames<KX_Custom.Cities>(), WorldCities.All.Select(c => c.Name));
        var berlin = WorldCities.Get(KX_Custom.Cities.Berlin).Position;
        var munich = WorldCities.Get(KX_Custom.Cities.Munich).Position;
        var vienna = WorldCities.Get(KX_Custom.Cities.Vienna).Position;
        var bremen = WorldCities.Get(KX_Custom.Cities.Bremen).Position;
        Assert.True(berlin.Z > munich.Z, "Berlin lies north of Munich");
        Assert.True(vienna.X > bremen.X, "Vienna lies east of Bremen");
        // About 1:100: Berlin and Munich are 504 km apart as the crow flies.
        Assert.InRange(MapMath.FlatDistance(berlin, munich), 4800f, 5300f);
        // The sum is divided by a literal 9, so it is the mean for nine cities and has to change
        // along with the enumeration.
        var mid = WorldCities.All.Aggregate(Vector3.Zero, (s, c) => s + MapMath.Flat(c.Position)) / 9f;
        Assert.True(mid.Length() < 600f, $"the middle of the cities lies at {mid}");
        Assert.True(WorldCities.IsCity("Munich"));
        // The lookup has to be exact. Enum parsing would accept "0" as a value, "munich" differs
        // only in case, Nuremberg is a junction and "MunichVienna1" has the form of a road
        // section's name.
        Assert.All(new[] { "0", "munich", "Nuremberg", "MunichVienna1", "" }, n => Assert.False(WorldCities.IsCity(n)));
    }

    [Fact]
    public void Routes_follow_the_motorways_and_their_real_distances()
    {
        var route = RoadNetwork.Route(KX_Custom.Cities.Berlin, KX_Custom.Cities.Munich);
        Assert.Equal(new[] { "Berlin", "Leipzig", "Nuremberg", "Munich" }, route.Nodes);
        // This is the distance by road over the whole route, hence well above the 504 km as the
        // crow flies.
        Assert.Equal(610, RoadNetwork.RoadKm(KX_Custom.Cities.Berlin, KX_Custom.Cities.Munich));
        Assert.Equal(RoadNetwork.RoadKm(KX_Custom.Cities.Prague, KX_Custom.Cities.Bremen),
            RoadNetwork.RoadKm(KX_Custom.Cities.Bremen, KX_Custom.Cities.Prague));
        Assert.Equal(new[] { "Munich", "Venice" }, RoadNetwork.Route(KX_Custom.Cities.Munich, KX_Custom.Cities.Venice).Nodes);
        // Each leg's drive starts where the previous one ended.
        foreach (var from in Enum.GetValues<KX_Custom.Cities>())
        foreach (var to in Enum.GetValues<KX_Custom.Cities>().Where(c => c != from))
        {
            // StartNode and EndNode follow the drive, not the way the highway was defined, so a
            // highway driven backwards still links up with its neighbours.
            var legs = RoadNetwork.Route(from, to).Legs;
            Assert.Equal(from.ToString(), legs[0].StartNode);
            Assert.Equal(to.ToString(), legs[^1].EndNode);
            for (int i = 1; i < legs.Count; i++) Assert.Equal(legs[i - 1].EndNode, legs[i].StartNode);
        }
    }

    [Theory, MemberData(nameof(HighwayNames))]
    public void A_highway_line_is_finite_evenly_spaced_gentle_and_never_crosses_itself(string name)
    {
        var h = RoadNetwork.Highways.Single(x => x.Name == name);
        var pts = h.Centre.Points;
        Assert.All(pts, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        for (int i = 1; i < pts.Count; i++)
            Assert.InRange(MapMath.FlatDistance(pts[i - 1], pts[i]), 10f, 20f);
        for (int i = 1; i < pts.Count - 1; i++)
        {
            // With unit directions, the dot product of one step's right-hand side and the next
            // step is the sine of the turn between them. The limit of 0.12 allows just under 7° at
            // a point.
            float turn = MathF.Abs(Vector3.Dot(MapMath.Right(MapMath.FlatDirection(pts[i - 1], pts[i])), MapMath.FlatDirection(pts[i], pts[i + 1])));
            Assert.True(turn < 0.12f, $"{name} turns sharply at point {i} ({turn})");
            // The divisor 15 is the middle of the 10 to 20 m spacing checked above, so the height
            // may change by at most 0.9 m from one point to the next.
            Assert.True(MathF.Abs(pts[i + 1].Y - pts[i].Y) / 15f <= 0.06f, $"{name} is steep at point {i}");
        }
        // No two stretches far apart along the line come close on the ground.
        for (int i = 0; i < pts.Count - 1; i += 3)
        for (int j = i + 40; j < pts.Count - 1; j += 3)
            Assert.True(MapMath.FlatDistance(pts[i], pts[j]) > 2f * Highway.HalfWidth, $"{name} comes back on itself at {i} and {j}");
        // Length about ten game metres per real km, give or take a third.
        Assert.InRange(h.Length / (h.RealKm * GeoProjection.MetresPerRealKm), 0.67f, 1.33f);
    }

    [Fact]
    public void Highways_meet_only_at_their_nodes_and_pass_no_other_city_or_junction()
    {
        var roads = RoadNetwork.Highways;
        foreach (var h in roads)
        foreach (var node in RoadNetwork.Nodes.Where(n => n.Name != h.From && n.Name != h.To))
        {
            // The distance is measured to the node's position, so the node's own radius is added
            // before the margin. A city gets the wider margin.
            float clear = node.Kind == MapNodeKind.City ? CityLayout.Radius + 100f : node.FlatRadius + 50f;
            Assert.True(h.Centre.Nearest(node.Position).Distance > clear, $"{h.Name} passes through {node.Name}");
        }
        for (int a = 0; a < roads.Count; a++)
        for (int b = a + 1; b < roads.Count; b++)
        {
            // Highways with a common end node have to converge there, so points within 450 m of
            // such a node are skipped below. For two roads with no common node the array is empty
            // and each sampled point is tested.
            var shared = new[] { roads[a].From, roads[a].To }.Intersect(new[] { roads[b].From, roads[b].To })
                .Select(RoadNetwork.Node).ToArray();
            foreach (var p in roads[a].Centre.Points.Where((_, i) => i % 2 == 0))
            {
                if (shared.Any(n => MapMath.FlatDistance(n.Position, p) < 450f)) continue;
                Assert.True(roads[b].Centre.Nearest(p).Distance > 4f * Highway.HalfWidth,
                    $"{roads[a].Name} and {roads[b].Name} come together at {p}");
            }
        }
    }

    [Fact]
    public void The_alpine_roads_tunnel_through_ridges_that_stand_hundreds_of_metres_high()
    {
        foreach (var h in RoadNetwork.Highways.Where(x => x.Alpine))
        {
            Assert.NotEmpty(h.Tunnels);
            foreach (var t in h.Tunnels)
            {
                // Both portals must lie within the highway, leaving open road before and after the
                // tunnel.
                Assert.True(t.Start > 0f && t.End < h.Length && t.Length >= 30f);
                var mid = h.PointAt((t.Start + t.End) / 2f);
                // Over a tunnel TerrainHeight gives the mountain and not the road, so the
                // difference is the cover above the carriageway.
                Assert.True(TerrainHeight.At(mid.X, mid.Z) - mid.Y > Highway.TunnelDepth, $"{h.Name} tunnel at {t} has no mountain above");
            }
        }
        Assert.All(RoadNetwork.Highways.Where(x => !x.Alpine), h => Assert.Empty(h.Tunnels));
        float peak = 0f;
        // Negative z is south, so this grid covers the southern mountains. The peak is the highest
        // sample at 50 m spacing; a summit between two samples does not count.
        for (float x = -2500f; x < 2000f; x += 50f)
        for (float z = -3500f; z < -1900f; z += 50f) peak = MathF.Max(peak, TerrainHeight.At(x, z));
        Assert.InRange(peak, 200f, 500f);
    }

    [Fact]
    public void The_ground_is_the_road_surface_along_highways_level_in_cities_and_gently_rolling_elsewhere()
    {
        foreach (var h in RoadNetwork.Highways)
        for (float s = 0f; s < h.Length; s += 97f)
        {
            // Inside a tunnel the ground is the ridge far above the road, so comparing the two
            // heights would fail.
            if (h.InTunnel(s)) continue;
            var p = h.PointAt(s);
            var side = MapMath.Right(h.Centre.TangentAt(s)) * Highway.HalfWidth;
            Assert.Equal(p.Y, TerrainHeight.At(p.X, p.Z), 0.02f);
            // The road's right-hand edge must be as high as its middle, which means the surface
            // has no crossfall. The tolerance is wider than at the centre.
            Assert.Equal(p.Y, TerrainHeight.At(p.X + side.X, p.Z + side.Z), 0.05f);
        }
        foreach (var city in CityLayout.All)
        foreach (var corner in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f), (0f, 0f) })
        {
            var c = city.Centre;
            // The offsets give the centre and the corners of a 360 m square, so the ground must
            // still be level about 255 m out along the diagonals.
            Assert.Equal(city.Height, TerrainHeight.At(c.X + corner.Item1 * 180f, c.Z + corner.Item2 * 180f), 0.01f);
        }
        // Open country far from roads and mountains rolls by a few metres only.
        for (float x = -2800f; x < 2800f; x += 173f)
        {
            float h = TerrainHeight.At(x, 3000f);
            Assert.InRange(h, -2f, 10f);
            // Asked twice without a tolerance: the same place must give exactly the same height,
            // so the rolling may not depend on the order of calls or on a running random source.
            Assert.Equal(h, TerrainHeight.At(x, 3000f));
        }
    }

    [Theory]
    [InlineData("BerlinLeipzig1", "Berlin \u2013 Leipzig")]
    [InlineData("Berlin", "Berlin")]
    [InlineData("Nuremberg", "Nuremberg")]
    public void A_part_of_the_map_reads_in_the_player_s_words(string section, string shown)
    {
        // Get takes the internal section name. For BerlinLeipzig1 the shown name parts the two
        // cities with a spaced en dash and drops the number, while cities and junctions show their
        // own name.
        Assert.Equal(shown, MapSections.Get(section).DisplayName);
        // No stretch of highway shows its internal name or number.
        Assert.All(MapSections.All.Where(s => s.Kind == MapSectionKind.Road),
            s => Assert.Matches(@"^\p{L}+ \u2013 \p{L}+$", s.DisplayName));
    }
}
