/*
 * Probes the built world straight down at sampled points of lanes, highways, streets and yards,
 * and compares the height met with the height the map data gives. Road checks need a hit close to
 * the lane or yard height. Terrain checks pass when nothing is met, or when the ground lies more
 * than 5 cm under the surface. The tests share one built world and only query it, choosing road or
 * terrain by mask.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Content.WorldMap.Geometry;

namespace Haulage.Game.Tests.Geometry;

[Collection(BuiltWorldCollection.Name)]
public class WorldSurfaceTests(BuiltWorldFixture world)
{
    /// <summary>Stretches of road to check: open highway, inside a tunnel, over a tunnel's mouth, and the ways round junctions and cities.</summary>
    public static TheoryData<string, string> Stretches() => new()
    {
        { "highway", "BerlinLeipzig@700" },
        { "highway", "BremenBerlin@1800" },
        { "highway", "LeipzigDresden@20" },
        { "tunnel", "MunichMilan@inside" },
        { "tunnel", "MunichVenice@mouth" },
        { "tunnel", "VeniceVienna@exit" },
        { "roundabout", "Nuremberg" },
        { "roundabout", "Dresden" },
        { "roundabout", "Munich" },
    };

    /// <summary>The lane points of a stretch: every lane of both directions, a few metres apart.</summary>
    static IEnumerable<(string Lane, Vector3 Point)> LanePoints(string kind, string where)
    {
        // A roundabout case names only a junction, with no "@" part, so it has to leave before the
        // split below reads a second part.
        if (kind == "roundabout")
        {
            foreach (var lane in TrafficLanes.All.Where(l => l.Node == where))
                for (float s = 0.41f; s < lane.Line.Length; s += 3.3f)
                    yield return (lane.Name, lane.Line.PointAt(s));
            yield break;
        }
        var parts = where.Split('@');
        // First throws on an unknown name, so a misspelt case fails instead of yielding no points.
        var h = RoadNetwork.Highways.First(x => x.Name == parts[0]);
        // A tunnel from 1000 to 1400 gives 1200 for "inside" and 1000 for "mouth"; "exit" takes
        // the end of the last tunnel. Anything else is read as metres, in the invariant culture so
        // that the machine's locale does not matter.
        float centre = parts[1] switch
        {
            "inside" => (h.Tunnels[0].Start + h.Tunnels[0].End) / 2f,
            "mouth" => h.Tunnels[0].Start,
            "exit" => h.Tunnels[^1].End,
            var n => float.Parse(n, System.Globalization.CultureInfo.InvariantCulture),
        };
        foreach (var dir in new[] { RoadDirection.Forward, RoadDirection.Backward })
            foreach (var lane in TrafficLanes.Of(h, dir))
            {
                // Backward lanes are measured from the other end: on a 10000 m highway, 700 m
                // forward is 9300 m backward.
                float along = dir == RoadDirection.Forward ? centre : h.Length - centre;
                // The window is cut to the lane: a centre at 20 m starts at 0.3 m, not at -40.17
                // m.
                for (float s = MathF.Max(0.3f, along - 60.17f); s < MathF.Min(lane.Line.Length, along + 60f); s += 3.3f)
                    yield return (lane.Name, lane.Line.PointAt(s));
            }
    }

    [Theory]
    [MemberData(nameof(Stretches))]
    public void Every_lane_meets_the_road_surface_at_its_own_height(string kind, string where)
    {
        int checkedPoints = 0;
        foreach (var (lane, p) in LanePoints(kind, where))
        {
            // Starting 3 m up and reaching 6 m, the probe sees only surfaces within 3 m above or
            // below the lane.
            float? y = world.Down(p + Vector3.UnitY * 3f, world.RoadMask, 6f);
            Assert.True(y.HasValue, $"{lane}: no road under {p}");
            Assert.True(MathF.Abs(y!.Value - p.Y) < 0.05f, $"{lane}: the road at {p} lies at {y:0.000}");
            checkedPoints++;
        }
        // Without this count a stretch that yields no points would pass unchecked.
        Assert.True(checkedPoints > 40, $"only {checkedPoints} lane points on {where}");
    }

    public static TheoryData<string> Highways() => new(RoadNetwork.Highways.Select(h => h.Name));

    [Theory]
    [MemberData(nameof(Highways))]
    public void The_terrain_never_pokes_through_a_highway_nor_into_its_tunnels(string name)
    {
        var h = RoadNetwork.Highways.First(x => x.Name == name);
        var line = new CenterLine(h.Centre.Points);
        float half = Haulage.Content.WorldMap.Geometry.WorldGeometry.HighwaySection.HalfWidth;
        for (float s = 1.37f; s < line.Length; s += 9.7f)
        {
            var st = line.At(s);
            // The 6 m margin makes a tunnel from 1000 to 1400 count from 994 to 1406, so beside a
            // mouth the probe does not start above the hill.
            bool tunnel = h.Tunnels.Any(t => s > t.Start - 6f && s < t.End + 6f);
            for (float x = -half + 0.21f; x < half; x += 2.9f)
            {
                var p = st.Offset(x);
                // In the open, from high above the first terrain met lies under the road; in a tunnel, from under its crown.
                float from = tunnel ? TunnelTube.WallHeight - 0.3f : 400f;
                // The extra 50 m makes the probe end 50 m below the road from either starting
                // height.
                float? ground = world.Down(p + Vector3.UnitY * from, world.TerrainMask, from + 50f);
                Assert.True(ground == null || ground.Value < p.Y - 0.05f,
                    $"{name}: the terrain at {ground:0.00} stands over the road at {p.Y:0.00}, {s:0} m along, {x:0.0} m across{(tunnel ? " in a tunnel" : "")}");
            }
        }
    }

    [Fact]
    public void The_terrain_stays_under_the_city_streets_and_yards()
    {
        foreach (var city in CityLayout.All)
        {
            foreach (var street in city.Streets.Where(s => !s.Name.EndsWith("Roundabout", StringComparison.Ordinal)))
                for (float s = 0.7f; s < street.Line.Length; s += 6.1f)
                    foreach (float x in new[] { -4f, 0f, 4f })
                    {
                        var p = street.Line.Offset(x).PointAt(s);
                        float? ground = world.Down(p + Vector3.UnitY * 300f, world.TerrainMask, 350f);
                        Assert.True(ground == null || ground.Value < p.Y - 0.05f, $"{street.Name}: terrain at {ground:0.00} over the street at {p}");
                    }
            for (float a = 2f; a < CityLayout.YardLength; a += 9.3f)
                for (float r = -CityLayout.YardHalfWidth + 1f; r < CityLayout.YardHalfWidth; r += 7.1f)
                {
                    var p = city.YardAt(a, r);
                    // A missing road becomes NaN, which matches no yard height, so the check
                    // fails. Both heights are compared rounded to two decimals.
                    Assert.Equal(p.Y, world.Down(p + Vector3.UnitY * 3f, world.RoadMask, 6f) ?? float.NaN, 2);
                    float? ground = world.Down(p + Vector3.UnitY * 300f, world.TerrainMask, 350f);
                    Assert.True(ground == null || ground.Value < p.Y - 0.05f, $"{city.City.Name}: terrain at {ground:0.00} over the yard at {p}");
                }
        }
    }
}
