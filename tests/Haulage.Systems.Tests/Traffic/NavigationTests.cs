using System.Numerics;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;

namespace Haulage.Systems.Tests.Traffic;

public class NavigationTests
{
    /// <summary>
    /// A fork: lane 0 runs north 100 m and splits into 1 (bearing left, then on into 3) and 2 (bearing right,
    /// a dead end); 3 runs back to the start of 0.
    /// </summary>
    static TrafficNetwork Fork()
    {
        var n = new TrafficNetwork();
        n.Add(new[] { Vector3.Zero, new Vector3(0f, 0f, 100f) }, 50f);
        n.Add(new[] { new Vector3(0f, 0f, 100f), new Vector3(-20f, 0f, 150f) }, 50f);
        n.Add(new[] { new Vector3(0f, 0f, 100f), new Vector3(20f, 0f, 150f) }, 30f);
        n.Add(new[] { new Vector3(-20f, 0f, 150f), new Vector3(-60f, 0f, 0f), Vector3.Zero }, 50f);
        n.Link(0, 1);
        n.Link(0, 2);
        n.Link(1, 3);
        n.Link(3, 0);
        return n;
    }

    static TrafficNavigation Navigator(int seed = 5)
    {
        var world = new World(seed);
        return world.Create("Car").AddComponent<TrafficNavigation>();
    }

    [Fact]
    public void At_a_junction_a_car_takes_only_the_lanes_linked_from_its_own_and_takes_each_of_them_now_and_then()
    {
        var network = Fork();
        var nav = Navigator();
        var taken = new Dictionary<(int, int), int>();
        int deadEnds = 0;
        for (int run = 0; run < 200; run++)
        {
            nav.Place(network, 0, 0f);
            int lane = 0;
            for (int step = 0; step < 400; step++)
            {
                bool onRoad = nav.Advance(7f);
                if (nav.Lane != lane)
                {
                    var key = (lane, nav.Lane);
                    taken[key] = taken.GetValueOrDefault(key) + 1;
                    lane = nav.Lane;
                }
                if (!onRoad)
                {
                    deadEnds++;
                    Assert.Equal(2, nav.Lane);
                    Assert.Equal(network[2].Length, nav.Distance, 3);
                    break;
                }
            }
        }
        foreach (var ((from, to), _) in taken) Assert.Contains(to, network[from].Next);
        // Every run meets the fork until it goes right; going left is a loop back to the fork.
        Assert.Equal(200, deadEnds);
        Assert.True(taken[(0, 1)] > 100, $"left {taken[(0, 1)]} times in 200 runs");
        Assert.Equal(taken[(0, 1)], taken[(3, 0)]);
    }

    [Fact]
    public void A_car_moved_by_physics_is_followed_along_its_lane_into_the_next_one_and_lost_past_a_dead_end()
    {
        var network = Fork();
        var nav = Navigator();
        nav.Place(network, 0, 10f);
        Assert.True(nav.Track(new Vector3(1f, 0f, 30f)));
        Assert.Equal((0, 30f), (nav.Lane, MathF.Round(nav.Distance, 3)));
        // On through the fork, a metre a step: tracking follows into the lane it chose.
        int chosen = nav.NextLane;
        for (float z = 31f; z <= 100f; z += 1f) Assert.True(nav.Track(new Vector3(0.5f, 0f, z)));
        for (float d = 1f; d <= 5f; d += 1f) Assert.True(nav.Track(network[chosen].PointAt(d)));
        Assert.Equal(chosen, nav.Lane);
        Assert.InRange(nav.Distance, 4.5f, 5.5f);
        Assert.Equal(0, nav.PreviousLane);
        Assert.True(Vector3.Distance(nav.PointAlong(-nav.Distance - 20f), new Vector3(0f, 0f, 80f)) < 1e-3f, "behind the car is not the lane it came along");

        nav.Place(network, 2, 40f);
        Assert.True(nav.Track(network[2].End - Vector3.UnitZ));
        Assert.False(nav.Track(network[2].End + new Vector3(2f, 0f, 6f)));
    }

    public static TheoryData<int, float, float> Approaches => new()
    {
        // On lane 0 with the 30 km/h lane 2 chosen next: free far off, then braking down to it at 2 m/s².
        { 2, 0f, 50f / 3.6f },
        { 2, 80f, 12.22f },
        { 2, 99f, 8.57f },
        // With lane 1 next (the same limit) only the bend into it counts: 40 m short it is still free, 10 m short it slows.
        { 1, 60f, 50f / 3.6f },
        { 1, 90f, 13.3f },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void The_speed_allowed_now_brakes_ahead_of_time_for_a_lower_limit_or_a_bend_on_the_route(int next, float at, float allowed)
    {
        var nav = Navigator();
        nav.Place(Fork(), 0, at);
        nav.NextLane = next;
        Assert.Equal(allowed, nav.AllowedSpeedMs(2f, 80f), 1);
    }

    [Fact]
    public void A_car_that_runs_off_a_dead_end_goes_back_to_the_park()
    {
        var network = Fork();
        using var rig = new TrafficRig(network, cars: 1, player: new Vector3(30f, 0f, 60f));
        var car = rig.Put(0, 2, 20f, 30f);
        Assert.Equal(0, rig.Spawner.FarCarsCount);
        rig.Seconds(10f);
        Assert.False(car.Owner.ActiveSelf);
        Assert.Equal(1, rig.Spawner.FarCarsCount);
    }
}
