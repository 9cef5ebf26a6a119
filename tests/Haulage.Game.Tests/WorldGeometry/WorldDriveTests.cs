/*
 * Puts the truck into the built world and lets the physics run, to see that it rests on the road
 * at the spawn point and can follow a lane. Both tests place it with Put, choose a controller type
 * and step the host; OnRoad then judges the wheels, and Pose describes the truck in failure
 * messages. The world belongs to a fixture shared with other test classes, so the driving test
 * puts the keyboard controller back when it ends.
 */
using System.Numerics;
using Haulage.Content.WorldMap;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;
using Haulage.Systems.Vehicle;

namespace Haulage.Game.Tests.Geometry;

[Collection(BuiltWorldCollection.Name)]
public class WorldDriveTests(BuiltWorldFixture world)
{
    string Pose() => $"at {world.Truck.Owner.Position}, angles {world.Truck.Owner.EulerAngles}, {world.Truck.SpeedKmh:0.0} km/h, wheels " +
                     string.Join(" ", world.Truck.Owner.GetComponentsInChildren<WheelCollider>().Select(w =>
                         w.IsGrounded ? Layers.LayerToName(w.GroundHit.Collider?.Owner.Layer ?? -1) : "air"));

    /// <summary>
    /// True when the wheels are all grounded on colliders whose layer is in the road mask; one
    /// wheel in the air or on the terrain is enough to fail.
    /// </summary>
    bool OnRoad() => world.Truck.Owner.GetComponentsInChildren<WheelCollider>()
        .All(w => w.IsGrounded && w.GroundHit.Collider != null && Layers.Contains(world.RoadMask, w.GroundHit.Collider.Owner.Layer));

    [Fact]
    public void The_truck_at_the_spawn_point_stands_level_on_the_road_at_rest()
    {
        var spawn = world.World.FindWithTag(WorldPaths.SpawnPoint)!;
        world.Put(spawn.Position, spawn.Rotation);
        VehicleSettings.For(world.World).ControllerType = ControllerType.Keyboard;
        world.Host.RunFor(3);

        Assert.True(OnRoad(), "not on the road: " + Pose());
        var e = world.Truck.Owner.EulerAngles;
        // Angles just below zero read as nearly 360, so the smaller way round is taken: 359
        // degrees counts as 1.
        Assert.True(MathF.Min(e.X, 360f - e.X) < 2f && MathF.Min(e.Z, 360f - e.Z) < 2f, "not level: " + Pose());
        Assert.True(world.Truck.SpeedKmh < 1f, "rolling: " + Pose());
        // Height is left out, since the truck may settle on its wheels after being placed.
        var off = world.Truck.Owner.Position - spawn.Position;
        Assert.True(new Vector2(off.X, off.Z).Length() < 0.5f, "moved off the spawn point: " + Pose());
    }

    /// <summary>Starts on the slow lane: across a boundary between two pieces of road, and into a tunnel.</summary>
    public static TheoryData<string, string> Drives() => new()
    {
        { "BerlinLeipzig", "560" },
        { "MunichMilan", "tunnel" },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void A_truck_drives_a_hundred_metres_along_its_lane_on_the_road_all_the_way(string highway, string start)
    {
        var h = RoadNetwork.Highways.First(x => x.Name == highway);
        var lane = h.Lane(RoadDirection.Forward, 0);
        // Starting 40 m before the mouth, the drive of 100 m ends about 60 m inside the tunnel.
        float s0 = start == "tunnel" ? h.Tunnels[0].Start - 40f : float.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        world.Put(lane.PointAt(s0), Rotation.LookRotation(lane.TangentAt(s0)));
        VehicleSettings.For(world.World).ControllerType = ControllerType.Mobile;
        try
        {
            var truck = world.Truck;
            // The call toggles the engine, so calling it while the engine runs would stop it.
            if (!truck.EngineRunning) truck.KillOrStartEngine();
            world.Host.RunFor(2);

            float worstSide = 0f, worstHeight = 0f;
            float along = s0;
            // The frame limit of 2400 ends the loop if the truck gets stuck; the assertion after
            // it then reports how far it came.
            for (int frame = 0; frame < 60 * 40 && along < s0 + 100f; frame++)
            {
                var p = truck.Owner.Position;
                (along, float side) = lane.Nearest(p);
                // Steer for a point on the lane twelve metres ahead; hold about 40 km/h.
                var aim = lane.PointAt(along + 12f) - p;
                float turn = VectorX.SignedAngle(truck.Owner.Forward with { Y = 0f }, aim with { Y = 0f }, VectorX.Up);
                // Steering grows with the angle to the aim and is full from 20 degrees on; 10
                // degrees gives 0.5.
                truck.SteerInput = Math.Clamp(turn / 20f, -1f, 1f);
                truck.GasInput = truck.SpeedKmh < 40f ? 0.7f : 0f;
                world.Host.Step();
                worstSide = MathF.Max(worstSide, side);
                worstHeight = MathF.Max(worstHeight, MathF.Abs(p.Y - lane.PointAt(along).Y));
                // The first 31 frames are let off, which gives the wheels time to settle as the
                // truck pulls away.
                if (frame > 30) Assert.True(OnRoad(), $"off the road {along - s0:0} m along: " + Pose());
            }
            Assert.True(along >= s0 + 100f, $"got only {along - s0:0} m along: " + Pose());
            Assert.True(worstSide < 1.2f, $"wandered {worstSide:0.00} m off the lane's middle");
            Assert.True(worstHeight < 1.5f, $"rode {worstHeight:0.00} m off the road's height");
        }
        finally
        {
            VehicleSettings.For(world.World).ControllerType = ControllerType.Keyboard;
        }
    }
}
