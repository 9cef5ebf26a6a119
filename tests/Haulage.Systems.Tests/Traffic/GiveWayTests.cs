using System.Numerics;
using Haulage.Systems.Traffic;
using Xunit.Abstractions;

namespace Haulage.Systems.Tests.Traffic;

public class GiveWayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Lane 0 runs north through the origin to z = 200, lane 1 east through the origin (a crossing); lane 2
    /// comes in from the south-west to the same end as lane 0, and both run on into lane 3 northwards (a merge).
    /// </summary>
    static TrafficNetwork Crossing()
    {
        var n = new TrafficNetwork();
        n.Add(new[] { new Vector3(0f, 0f, -300f), new Vector3(0f, 0f, 200f) }, 50f);
        n.Add(new[] { new Vector3(-300f, 0f, 0f), new Vector3(300f, 0f, 0f) }, 50f);
        n.Add(new[] { new Vector3(-60f, 0f, 140f), new Vector3(-10f, 0f, 190f), new Vector3(0f, 0f, 200f) }, 50f);
        n.Add(new[] { new Vector3(0f, 0f, 200f), new Vector3(0f, 0f, 2000f) }, 50f);
        n.Link(0, 3);
        n.Link(2, 3);
        return n;
    }

    [Fact]
    public void Zones_lie_where_lanes_cross_and_merge_and_not_where_a_lane_runs_on_into_the_next()
    {
        var n = Crossing();
        // The crossing: some 3 m either side of the point, on both lanes (the lines are looked at every metre).
        var cross = Assert.Single(n.ZonesOf(1), z => z.Other == 0);
        Assert.InRange(cross.From, 296.5f, 297.5f);
        Assert.InRange(cross.To, 302.5f, 303.5f);
        Assert.InRange(cross.OtherFrom, 296.5f, 297.5f);
        var mirror = Assert.Single(n.ZonesOf(0), z => z.Other == 1);
        Assert.Equal((cross.From, cross.To), (mirror.OtherFrom, mirror.OtherTo));

        // The merge: the last metres of lanes 0 and 2, where they come together.
        var merge = Assert.Single(n.ZonesOf(2), z => z.Other == 0);
        Assert.Equal(n[2].Length, merge.To, 0);
        Assert.Equal(n[0].Length, merge.OtherTo, 0);
        Assert.InRange(n[0].Length - merge.OtherFrom, 3f, 10f);
        // Where a lane runs on into the next there is nothing to give way to.
        Assert.DoesNotContain(n.ZonesOf(0), z => z.Other == 3);
        Assert.DoesNotContain(n.ZonesOf(2), z => z.Other == 3);
        Assert.Equal(new[] { 0, 2 }, n.Predecessors(3));
    }

    public static TheoryData<bool> Physical => new() { true, false };

    [Theory]
    [MemberData(nameof(Physical))]
    public void At_a_crossing_the_car_that_gets_there_first_goes_and_the_other_gives_way_then_follows(bool physical)
    {
        using var rig = new TrafficRig(Crossing(), cars: 2, player: new Vector3(-40f, 0f, -40f));
        rig.Spawner.PhysicalDistance = physical ? 1000f : 0f;
        // 30 m and 31 m short of the crossing at 50 km/h: the northbound car is first, the other would meet it there.
        var first = rig.Put(0, 0, 300f - 30f - 2.1f, 50f);
        var second = rig.Put(1, 1, 300f - 31f - 2.1f, 50f);
        float closest = float.MaxValue, slowest = float.MaxValue;
        bool gaveWay = false;
        bool secondCrossedFirst = false;
        rig.Seconds(25f, () =>
        {
            closest = MathF.Min(closest, first.Footprint.DistanceTo(second.Footprint));
            gaveWay |= second.AI!.Ahead == TrafficObstacle.Junction;
            slowest = MathF.Min(slowest, second.SpeedKmh);
            if (second.Owner.Position.X > 0f && first.Owner.Position.Z < 0f) secondCrossedFirst = true;
        });
        output.WriteLine($"closest {closest:0.00} m, the second slowed to {slowest:0} km/h, now at {second.Owner.Position}, first at {first.Owner.Position}");
        Assert.False(secondCrossedFirst, "the later car crossed first");
        Assert.True(gaveWay && slowest < 30f, $"the second car did not give way (down to {slowest:0} km/h only)");
        Assert.True(closest > 0.5f, $"they came within {closest:0.00} m");
        Assert.True(first.Owner.Position.Z > 100f && second.Owner.Position.X > 40f, "one of them did not get across");
    }

    [Fact]
    public void Where_two_lanes_merge_the_later_car_falls_in_behind_the_earlier()
    {
        using var rig = new TrafficRig(Crossing(), cars: 2, player: new Vector3(-20f, 0f, 160f));
        rig.Spawner.PhysicalDistance = 1000f;
        // Both 60 m from where they meet, the one on the straight a little ahead.
        var onMain = rig.Put(0, 0, 500f - 58f, 50f);
        var joining = rig.Put(1, 2, rig.Network[2].Length - 62f, 50f);
        float closest = float.MaxValue;
        rig.Seconds(20f, () => closest = MathF.Min(closest, onMain.Footprint.DistanceTo(joining.Footprint)));
        output.WriteLine($"closest {closest:0.00} m; main at {onMain.Owner.Position}, joining at {joining.Owner.Position} on lane {joining.Navigation!.Lane}");
        Assert.True(closest > 0.5f, $"they came within {closest:0.00} m");
        Assert.Equal(3, onMain.Navigation!.Lane);
        Assert.Equal(3, joining.Navigation!.Lane);
        Assert.True(onMain.Navigation.Distance > joining.Navigation.Distance + 4f, "the joining car got in ahead");
    }
}
