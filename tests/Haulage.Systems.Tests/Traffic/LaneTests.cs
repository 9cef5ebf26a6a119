/*
 * Checks the geometry that traffic rests on, without running a simulation: lanes, the network that
 * links them, roads built from a centre line, and vehicle footprints. Most tests build a small
 * lane or network whose right answers can be worked out by hand and compare positions, distances
 * and speeds with them. The L-shaped lane is shared by several tests and only read. Distances
 * along a lane are metres from its first point, and a network names its lanes by index in the
 * order they were added.
 */
using System.Numerics;
using Haulage.Systems.Traffic;

namespace Haulage.Systems.Tests.Traffic;

public class LaneTests
{
    // An L: 100 m north, then 50 m east.
    static readonly TrafficLane L = new(new[] { Vector3.Zero, new Vector3(0f, 0f, 100f), new Vector3(50f, 0f, 100f) }, 50f);

    /// <summary>
    /// Allows 1 mm of rounding in the distance between the points, and shows both when it fails.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Points_directions_and_the_nearest_point_follow_the_line_and_run_on_straight_past_its_ends()
    {
        // 120 m is 20 m past the corner at 100 m, so x = 20 on the second leg. Distances below 0
        // or above 150 carry on along the first or last leg.
        Assert.Equal(150f, L.Length, 3);
        Near(new Vector3(0f, 0f, 40f), L.PointAt(40f));
        Near(new Vector3(20f, 0f, 100f), L.PointAt(120f));
        Near(new Vector3(0f, 0f, -10f), L.PointAt(-10f));
        Near(new Vector3(60f, 0f, 100f), L.PointAt(160f));
        Near(Vector3.UnitX, L.DirectionAt(130f));

        // The nearest point is (20, 0, 100), 20 m into the second leg. The squared distance counts
        // height too: 3 m up and 4 m to the side give 25.
        Assert.Equal(120f, L.Project(new Vector3(20f, 3f, 96f), out float sq), 3);
        Assert.Equal(9f + 16f, sq, 3);
        // Looking only at the first 80 m, the nearest point is the end of that stretch.
        Assert.Equal(80f, L.Project(new Vector3(20f, 0f, 96f), 0f, 80f, out _), 3);
    }

    /// <summary>
    /// Each radius is drawn both finely and coarsely, to show that the spacing of the points hardly
    /// alters the speed.
    /// </summary>
    public static TheoryData<float, float> Arcs => new() { { 30f, 2f }, { 30f, 10f }, { 150f, 3f }, { 150f, 6f } };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void A_bend_allows_the_speed_that_keeps_the_sideways_pull_to_the_grip_however_finely_it_is_drawn(float radius, float degreesPerPoint)
    {
        var lane = new TrafficLane(TrafficRig.Arc(Vector3.Zero, radius, 0f, 90f, degreesPerPoint).ToList(), 130f);
        float expected = MathF.Sqrt(TrafficLane.CorneringGrip * radius);
        // End points are left out because a bend needs a point on either side; the ends report
        // infinity, meaning no limit.
        for (int i = 1; i + 1 < lane.Points.Count; i++) Assert.InRange(lane.BendSpeedMsAt(i), expected * 0.97f, expected * 1.03f);
        Assert.True(float.IsPositiveInfinity(lane.BendSpeedMsAt(0)) && float.IsPositiveInfinity(L.BendSpeedMsAt(0)));
    }

    [Fact]
    public void A_sharp_corner_between_long_segments_and_a_turn_into_the_next_lane_are_taken_slowly()
    {
        // 90 degrees met within the last 20 m: a radius of about 12.7 m, some 20 km/h.
        float corner = L.BendSpeedMsAt(1);
        Assert.InRange(corner * 3.6f, 17f, 23f);
        var straightOn = new TrafficLane(new[] { new Vector3(50f, 0f, 100f), new Vector3(150f, 0f, 100f) }, 50f);
        var turnBack = new TrafficLane(new[] { new Vector3(50f, 0f, 100f), new Vector3(50f, 0f, 0f) }, 50f);
        // L ends at (50, 0, 100) heading east. Going on east is no bend, while turning south there
        // is a right angle and must be no faster than L's own corner.
        Assert.True(float.IsPositiveInfinity(L.BendSpeedMsInto(straightOn)));
        Assert.InRange(L.BendSpeedMsInto(turnBack), 0f, corner);
    }

    /// <summary>
    /// Each row names a piece of the message it must cause. Three equal points fail like a single
    /// one, so it is distinct points that count, and an infinite limit is refused along with zero.
    /// </summary>
    public static TheoryData<Vector3[], float, string> BadLanes => new()
    {
        { new[] { Vector3.Zero }, 50f, "two distinct points" },
        { new[] { Vector3.One, Vector3.One, Vector3.One }, 50f, "two distinct points" },
        { new[] { Vector3.Zero, new Vector3(float.NaN, 0f, 0f) }, 50f, "finite" },
        { new[] { Vector3.Zero, Vector3.UnitZ }, 0f, "above 0" },
        { new[] { Vector3.Zero, Vector3.UnitZ }, float.PositiveInfinity, "above 0" },
    };

    [Theory]
    [MemberData(nameof(BadLanes))]
    public void A_lane_refuses_points_it_cannot_drive_and_a_speed_limit_that_is_no_speed(Vector3[] points, float limit, string reason)
    {
        // ThrowsAny also accepts classes derived from ArgumentException; the message tells the
        // reasons apart.
        var e = Assert.ThrowsAny<ArgumentException>(() => new TrafficLane(points, limit));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_network_refuses_links_to_lanes_it_does_not_have_and_finds_the_nearest_lane()
    {
        var network = new TrafficNetwork();
        int a = network.Add(new[] { Vector3.Zero, new Vector3(0f, 0f, 100f) }, 50f);
        int b = network.Add(new[] { new Vector3(10f, 0f, 100f), new Vector3(10f, 0f, 0f) }, 50f);
        // The lanes are 0 and 1, so 2 is the first index out of range. Linking the same pair twice
        // must still leave one entry in Next.
        Assert.Throws<ArgumentOutOfRangeException>(() => network.Link(a, 2));
        network.Link(a, b);
        network.Link(a, b);
        Assert.Equal(new[] { b }, network[a].Next);
        network.Validate();
        // Writing to Next directly goes round the check in Link, which leaves it to Validate to
        // find the bad index.
        network[b].Next.Add(7);
        Assert.Throws<InvalidOperationException>(network.Validate);

        // Lane b runs south from z = 100, so z = 30 lies 70 m along it. The point is 2 m from b
        // and 8 m from a.
        Assert.Equal(new LanePoint(b, 70f), network.Nearest(new Vector3(8f, 0f, 30f)));
        Assert.Null(new TrafficNetwork().Nearest(Vector3.Zero));
    }

    [Fact]
    public void Spawn_spots_lie_along_every_lane_within_the_radius_asked_for_and_keep_clear_of_lane_ends()
    {
        var network = new TrafficNetwork { SpotSpacing = 10f };
        network.Add(new[] { Vector3.Zero, new Vector3(0f, 0f, 1000f) }, 50f);
        network.Add(new[] { new Vector3(500f, 0f, 0f), new Vector3(500f, 0f, 1000f) }, 50f);
        var spots = new List<LanePoint>();
        network.SpotsNear(new Vector3(0f, 0f, 500f), 100f, spots);
        // Lane 1 is 500 m away and gives nothing. Lane 0 has 200 m in reach, which at 10 m spacing
        // makes 20 spots.
        Assert.All(spots, s => Assert.Equal(0, s.Lane));
        Assert.Equal(20, spots.Count);
        Assert.All(spots, s => Assert.InRange(s.Distance, 400f, 600f));

        spots.Clear();
        network.SpotsNear(Vector3.Zero, 30f, spots);
        // Spots start half a spacing from the lane's beginning; the next one, at 35 m, is beyond
        // the 30 m radius.
        Assert.Equal(new[] { 5f, 15f, 25f }, spots.Select(s => s.Distance));
    }

    [Fact]
    public void A_road_has_its_lanes_to_the_right_of_each_direction_and_a_ring_road_leads_back_into_itself()
    {
        var network = new TrafficNetwork();
        var line = TrafficRig.Ring(200f, 100f, 40f);
        var road = network.AddRoad(line, 2, 3.5f, 60f, closed: true);
        // A TrafficLane does not close by itself, so the first point is repeated at the end to
        // cover the last side of the ring.
        var middle = new TrafficLane(line.Append(line[0]).ToList(), 60f);
        foreach (var (lanes, sign) in new[] { (road.Forward, 1f), (road.Backward, -1f) })
            for (int k = 0; k < 2; k++)
            {
                var lane = network[lanes[k]];
                Assert.Equal(new[] { lanes[k] }, lane.Next);
                for (float d = 0f; d < lane.Length; d += 37f)
                {
                    Vector3 p = lane.PointAt(d);
                    float along = middle.Project(p, out float sq);
                    // Lane centres lie half a lane width out from the line and then one width
                    // apart: 1.75 m for k = 0 and 5.25 m for k = 1.
                    Assert.InRange(MathF.Sqrt(sq), (k + 0.5f) * 3.5f - 0.1f, (k + 0.5f) * 3.5f + 0.1f);
                    // Right of the driving direction: the forward lanes right of the line, the backward ones left of it.
                    Vector3 dir = middle.DirectionAt(along), right = new(dir.Z, 0f, -dir.X);
                    Assert.Equal(sign, MathF.Sign(Vector3.Dot(p - middle.PointAt(along), right)));
                }
            }

        // Connect adds a lane of its own between the two. The forward lane already leads into
        // itself, so the link is only one of its entries, while the link has a single way on.
        int link = network.Connect(road.Forward[0], road.Backward[1], 30f);
        Near(network[road.Forward[0]].End, network[link].Start);
        Near(network[road.Backward[1]].Start, network[link].End);
        Assert.Contains(link, network[road.Forward[0]].Next);
        Assert.Equal(new[] { road.Backward[1] }, network[link].Next);
    }

    /// <summary>
    /// Half lengths and half widths are given, so nose to tail leaves 5 - 2 - 2 = 1 m and side by
    /// side 3.5 - 1.8 = 1.7 m. The short slanted one reaches back 0.85 m from x = 2.5, which leaves
    /// 0.75 m to the side at 0.9. The one 7 m up does not overlap, yet its distance is 0 because
    /// distance is measured in plan.
    /// </summary>
    public static TheoryData<Footprint, Footprint, bool, float> Pairs => new()
    {
        // Two cars nose to tail with 1 m between them; touching; side by side in the next lane; across at 45 degrees; one above on a bridge.
        { Footprint.At(Vector3.Zero, Vector3.UnitZ, 2f, 0.9f), Footprint.At(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 2f, 0.9f), false, 1f },
        { Footprint.At(Vector3.Zero, Vector3.UnitZ, 2f, 0.9f), Footprint.At(new Vector3(0f, 0f, 3.9f), Vector3.UnitZ, 2f, 0.9f), true, 0f },
        { Footprint.At(Vector3.Zero, Vector3.UnitZ, 2f, 0.9f), Footprint.At(new Vector3(3.5f, 0f, 1f), Vector3.UnitZ, 2f, 0.9f), false, 1.7f },
        { Footprint.At(Vector3.Zero, Vector3.UnitZ, 2f, 0.9f), Footprint.At(new Vector3(2.5f, 0f, 0f), new Vector3(1f, 0f, 1f), 2.5f, 0.2f), true, 0f },
        { Footprint.At(Vector3.Zero, Vector3.UnitZ, 2f, 0.9f), Footprint.At(new Vector3(2.5f, 0f, 0f), new Vector3(1f, 0f, 1f), 1f, 0.2f), false, 0.75f },
        { Footprint.At(Vector3.Zero, Vector3.UnitZ, 2f, 0.9f), Footprint.At(new Vector3(0f, 7f, 0f), Vector3.UnitX, 6f, 1.2f), false, 0f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Footprints_tell_when_vehicles_share_road_and_how_far_apart_they_are(Footprint a, Footprint b, bool overlap, float distance)
    {
        // Asked both ways round, as the answer must not depend on which vehicle asks.
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
        Assert.Equal(distance, a.DistanceTo(b), 1);
    }
}
