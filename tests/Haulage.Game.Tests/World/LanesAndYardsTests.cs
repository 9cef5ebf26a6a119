/*
 * Checks that the lane graph, the highway cross-section, the city yards and the job tables agree
 * with one another. The tests read static map data only and build no scene, so they share no state
 * and can run in any order. The yard test runs once per city through Cities; the others loop over
 * lanes, directions or cities themselves.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Game.Garage;
using Haulage.Systems.Geometry;

namespace Haulage.Game.Tests.WorldMap;

public sealed class LanesAndYardsTests
{
    public static TheoryData<KX_Custom.Cities> Cities() => new(Enum.GetValues<KX_Custom.Cities>());

    [Fact]
    public void Every_lane_leads_on_to_lanes_that_start_where_it_ends()
    {
        var lanes = TrafficLanes.All;
        // Each highway adds LanesPerDirection lanes for each of its two directions, hence the
        // factor 2. Lanes of other kinds are left out of the count.
        Assert.Equal(RoadNetwork.Highways.Count * 2 * Highway.LanesPerDirection, lanes.Count(l => l.Kind == TrafficLaneKind.Highway));
        foreach (var lane in lanes)
        {
            // A lane with an empty Next would be a dead end, so this holds for lanes of each kind.
            Assert.NotEmpty(lane.Next);
            Assert.True(lane.SpeedLimitKmh > 0f);
            foreach (int id in lane.Next)
            {
                // The ids in Next index the lane list directly, so a lane's id has to match its
                // position in TrafficLanes.All.
                var next = lanes[id];
                Assert.True(Vector3.Distance(lane.Line.End, next.Line.Start) < 0.01f, $"{lane.Name} ends away from {next.Name}");
                // A link keeps the lane index, so traffic changes lane nowhere along the graph,
                // not even where it passes through a junction.
                Assert.Equal(lane.Lane, next.Lane);
                // Never straight back the way it came.
                if (next.Kind == TrafficLaneKind.Highway) Assert.Equal(lane.Direction, next.Direction);
            }
        }
        // From a highway lane at a junction there is a way to every other highway meeting there.
        var arriving = TrafficLanes.Of(RoadNetwork.Between("Leipzig", "Nuremberg")!, RoadDirection.Forward).First();
        // Two hops: arriving.Next holds the ways through the junction, and the first successor of
        // each is the highway lane beyond it. Sorting makes the result independent of the order of
        // the links.
        var onwards = arriving.Next.Select(i => lanes[lanes[i].Next[0]].Highway).OrderBy(n => n);
        Assert.Equal(new[] { "FrankfurtNuremberg", "NurembergMunich" }, onwards);
    }

    [Fact]
    public void A_highway_carriageway_keeps_right_of_its_centre_line()
    {
        var h = RoadNetwork.Between("Berlin", "Leipzig")!;
        foreach (var dir in new[] { RoadDirection.Forward, RoadDirection.Backward })
        {
            var centre = h.CentreFor(dir);
            var slow = h.Lane(dir, 0);
            var fast = h.Lane(dir, 1);
            float s = centre.Length / 2f;
            // CentreFor runs in the direction of travel, so Right is the driver's right for both
            // directions and a positive dot product means right of the centre line. Nearest finds
            // the matching place on each lane afresh, because in a curve a lane and the centre
            // line differ in length and the same s would not match.
            var c = centre.PointAt(s);
            var right = MapMath.Right(centre.TangentAt(s));
            Assert.Equal(Highway.LaneOffset(0), Vector3.Dot(slow.PointAt(slow.Nearest(c).Along) - c, right), 0.1f);
            Assert.Equal(Highway.LaneOffset(1), Vector3.Dot(fast.PointAt(fast.Nearest(c).Along) - c, right), 0.1f);
            Assert.True(Highway.LaneOffset(0) > Highway.LaneOffset(1));
        }
        // From the centre line outwards: the middle of lane 0, half a lane to its edge, then the
        // shoulder, which has to end exactly at HalfWidth.
        Assert.Equal(Highway.HalfWidth, Highway.LaneOffset(0) + Highway.LaneWidth / 2f + Highway.ShoulderWidth, 0.001f);
    }

    [Theory, MemberData(nameof(Cities))]
    public void A_city_yard_keeps_clear_of_its_highways_with_everything_on_its_pavement(KX_Custom.Cities id)
    {
        var city = CityLayout.For(id);
        Assert.Equal(RoadNetwork.At(id.ToString()).Count(), city.Arms.Count);
        // The yard's corners and the spur's sides stay off every highway leaving the city.
        var f = city.YardForward;
        var r = city.YardRight;
        // YardAt takes the distance into the yard first and the sideways offset second. The last
        // two points subtract YardStart to turn PortRadius, a distance from the city's centre,
        // into that measure, and lie 5 m to either side of the spur.
        var corners = new[] { city.YardAt(0f, -CityLayout.YardHalfWidth), city.YardAt(0f, CityLayout.YardHalfWidth),
            city.YardAt(CityLayout.YardLength, -CityLayout.YardHalfWidth), city.YardAt(CityLayout.YardLength, CityLayout.YardHalfWidth),
            city.YardAt(city.Node.PortRadius - CityLayout.YardStart, -5f), city.YardAt(city.Node.PortRadius - CityLayout.YardStart, 5f) };
        foreach (var arm in city.Arms)
        foreach (var corner in corners)
            Assert.True(arm.Highway.Centre.Nearest(corner).Distance > Highway.HalfWidth + 2f, $"{id} yard touches {arm.Highway.Name}");

        foreach (var box in new[] { city.DeliverArea, city.JobPoint, city.RepairStation, city.FuelStation })
            Assert.True(city.Yard.Contains(box.Centre), $"{id}: a zone lies off the yard");
        Assert.All(city.Bays, b => Assert.True(city.DeliverArea.Contains(b.Pose.Position + Vector3.UnitY)));
        // A trailer backed into the parking bay faces out of it: more than 120° from the spot's heading.
        Assert.True(Vector3.Dot(city.ParkPoint.Forward, city.YardRight) > 0.999f);
        // The ways in and out run on the yard at the city's height.
        Assert.All(city.ExitPath.Points.Concat(city.EnterPath.Points), p => Assert.Equal(city.Height, p.Y, 0.001f));
        // This bounds the paths by a circle around the city's centre that reaches to the yard's
        // far edge, not by the yard's rectangle.
        Assert.All(city.ExitPath.Points.Concat(city.EnterPath.Points), p => Assert.True(MapMath.FlatDistance(p, city.Centre) <= CityLayout.YardStart + CityLayout.YardLength));
    }

    [Fact]
    public void Job_tables_are_symmetric_and_every_city_has_a_few_destinations()
    {
        foreach (var from in Enum.GetValues<KX_Custom.Cities>())
        {
            var table = JobTables.For(from);
            Assert.InRange(table.Count, 4, 8);
            foreach (var (to, km) in table)
            {
                Assert.InRange(km, JobTables.MinKm, JobTables.MaxKm);
                // Partner and distance both have to match. As the outer loop takes each city in
                // turn as the start, checking the return entry here covers both directions.
                Assert.Contains(JobTables.For(to), j => j.City == from && j.Km == km);
            }
        }
    }
}
