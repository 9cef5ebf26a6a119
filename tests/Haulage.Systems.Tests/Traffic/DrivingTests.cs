/*
 * Drives a single vehicle along a made-up lane in a TrafficRig and judges it by what is sampled on
 * the way: distance off the lane, speed in chosen stretches, gap to an obstacle. Each theory sets
 * up the rig, fixes the spawner's physical distance, puts vehicles on a lane, then lets
 * rig.Seconds run the simulation with a callback that gathers extremes. The assertions come after
 * the run, once the figures are written to the output. Both theories repeat the same checks for
 * physical and placed driving, and for cars and semis.
 */
using System.Numerics;
using Haulage.Systems.Traffic;
using Xunit.Abstractions;

namespace Haulage.Systems.Tests.Traffic;

public class DrivingTests(ITestOutputHelper output)
{
    /// <summary>A lane that runs 200 m north, bends right round a 60 m radius and runs 400 m east.</summary>
    static TrafficNetwork Bend()
    {
        // The arc's centre (60, 200) and radius 60 make it start at (0, 200), straight ahead of
        // the origin, and end at (60, 260), level with the last point, so both joins are smooth.
        var points = new List<Vector3> { Vector3.Zero };
        points.AddRange(TrafficRig.Arc(new Vector3(60f, 0f, 200f), 60f, -90f, 0f).Select(p => p));
        points.Add(new Vector3(460f, 0f, 260f));
        var network = new TrafficNetwork();
        network.Add(points, 60f);
        return network;
    }

    /// <summary>
    /// The rig gets 1 - semis cars, so exactly one vehicle exists and index 0 picks it in either
    /// case.
    /// </summary>
    public static TheoryData<bool, int> Modes => new() { { true, 0 }, { false, 0 }, { true, 1 }, { false, 1 } };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_car_follows_its_lane_through_a_bend_at_the_limit_and_slows_for_the_bend(bool physical, int semis)
    {
        // The player stands inside the bend, and the car is physical all the way or placed all the way.
        using var rig = new TrafficRig(Bend(), cars: 1 - semis, semis: semis, player: new Vector3(40f, 0f, 150f));
        rig.Spawner.PhysicalDistance = physical ? 1000f : 0f;
        var car = rig.Put(0, 0, 20f, 0f);
        Assert.Equal(physical, car.IsPhysical);
        var lane = rig.Network[0];
        // Start values that lie outside the asserted ranges: if a sampling window is never
        // entered, its assertion fails.
        float worst = 0f, topOnStraight = 0f, slowestInBend = float.MaxValue;
        rig.Seconds(40f, () =>
        {
            if (!car.Owner.ActiveSelf) return;
            lane.Project(car.Owner.Position, out float sq);
            worst = MathF.Max(worst, MathF.Sqrt(sq));
            float z = car.Owner.Position.Z, x = car.Owner.Position.X;
            // The car starts from rest at 20 m, so it has 60 m to gain speed before this window
            // opens.
            if (z > 80f && z < 180f && x < 5f) topOnStraight = MathF.Max(topOnStraight, car.SpeedKmh);
            if (z > 220f && x > 10f && x < 40f) slowestInBend = MathF.Min(slowestInBend, car.SpeedKmh);
        });
        output.WriteLine($"physical {car.IsPhysical}, off the lane at most {worst:0.00} m, top {topOnStraight:0.0} km/h, bend {slowestInBend:0.0} km/h, now at {car.Owner.Position}, up {car.Owner.Up}");
        Assert.Equal(physical, car.IsPhysical);
        Assert.True(worst < 0.6f, $"strayed {worst:0.00} m from its lane");
        Assert.InRange(topOnStraight, 55f, 61f);
        // A 60 m bend at 2.6 m/s² across: about 45 km/h.
        Assert.InRange(slowestInBend, 38f, 52f);
        Assert.True(car.Owner.Position.X > 300f, $"did not get far: {car.Owner.Position}");
    }

    public static TheoryData<string, bool, int> Stops => new()
    {
        { "car", true, 0 }, { "car", false, 0 }, { "player", true, 0 }, { "car", true, 1 }, { "player", true, 1 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_car_comes_to_a_stop_behind_a_stopped_car_and_short_of_the_player(string what, bool physical, int semis)
    {
        // Lane along +z; the follower sets off at 50 km/h, 200 m short of a car that stands still, or of the player's truck on the lane.
        using var rig = new TrafficRig(TrafficRig.Straight(), cars: 2, semis: semis, player: what == "player" ? new Vector3(0f, 0f, 300f) : new Vector3(-30f, 0f, 200f));
        rig.Spawner.PhysicalDistance = physical ? 1000f : 0f;
        // Cars are numbered before semis: with two cars in the rig, index 2 is the semi and index
        // 1 stays free for the stopped car.
        var follower = rig.Put(semis > 0 ? 2 : 0, 0, 100f, 50f);
        float front = follower.Owner.Position.Z + follower.FrontLength;
        float? obstacle = null;
        if (what == "car")
        {
            var stopped = rig.Put(1, 0, 300f);
            stopped.AI!.SpeedFactor = 0f;
            // The obstacle is the z of the face the follower meets: the stopped car's rear, or 3.5
            // m (half a truck length) before the player's centre.
            obstacle = 300f - stopped.RearLength;
        }
        else obstacle = 300f - 3.5f;
        // Kept apart from the final gap, which alone would hide a follower that came too near in
        // passing.
        float closest = float.MaxValue;
        rig.Seconds(40f, () => closest = MathF.Min(closest, obstacle.Value - (follower.Owner.Position.Z + follower.FrontLength)));
        float gap = obstacle.Value - (follower.Owner.Position.Z + follower.FrontLength);
        output.WriteLine($"{what}: stopped {gap:0.00} m short (closest {closest:0.00}), {follower.SpeedKmh:0.0} km/h, ahead {follower.AI!.Ahead}, physical {follower.IsPhysical}, from {front:0}");
        Assert.True(follower.SpeedKmh < 1f, $"still moving at {follower.SpeedKmh:0.0} km/h");
        // The gap to hold depends on the obstacle: PlayerGap behind the player, MinGap behind
        // traffic.
        float wanted = what == "player" ? follower.AI.PlayerGap : follower.AI.MinGap;
        Assert.InRange(gap, wanted - 0.5f, wanted + 2f);
        Assert.True(closest > 0.5f, $"came within {closest:0.00} m");
    }
}
