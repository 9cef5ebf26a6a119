/*
 * Checks the physics queries, which are rays, sphere overlaps, and a collider's own bounds and
 * closest point, against distances worked out from the box sizes. The ray tests on layers and
 * lengths share the column of colliders built by Scene, while the others build a small world of
 * their own. Several tests move or create objects and query with no physics step between, so a
 * query has to see the current transforms and not those of the last step.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Layer numbers are bit positions in a query mask: 1 &lt;&lt; Rcc lets the roof through, and
    /// ~(1 &lt;&lt; Rcc) lets through everything but the roof.
    /// </summary>
    const int Road = 8, Rcc = 9;

    /// <summary>
    /// Down the y axis from y = 20: a trigger cloud at 15, a roof (layer RCC) at 10 scaled to 2 m thick, a
    /// road box at 0 (layer Road, top at 0.5) and a mesh floor at -5.
    /// </summary>
    static PhysicsFixture Scene()
    {
        // The caller owns the returned fixture and must dispose it.
        var f = new PhysicsFixture();
        var cloud = f.Box("Cloud", new Vector3(0f, 15f, 0f), new Vector3(4f, 2f, 4f), mass: null);
        cloud.GetComponent<BoxCollider>()!.IsTrigger = true;
        var roof = f.Box("Roof", new Vector3(0f, 10f, 0f), new Vector3(4f, 1f, 4f), mass: null, layer: Rcc);
        roof.LocalScale = new Vector3(1f, 2f, 1f);
        // A turn about y leaves the roof's top flat at y = 11, so the expected distance and the
        // upward normal still hold.
        roof.Rotation = Rotation.Euler(0f, 30f, 0f);
        f.Box("Road", Vector3.Zero, new Vector3(4f, 1f, 4f), mass: null, layer: Road);
        var floor = f.Ground(asMesh: true);
        // The mesh ground has its surface at the object's own origin, so this puts the floor
        // exactly at y = -5.
        floor.Position = new Vector3(0f, -5f, 0f);
        return f;
    }

    /// <summary>
    /// Distances run from y = 20 to each top face: cloud 16, roof 11 (10 plus half of 2 m), road
    /// 0.5, floor -5. The last mask keeps only layer 0, which holds both cloud and floor, and
    /// ignoring triggers leaves the floor.
    /// </summary>
    [Theory]
    // mask, triggers, expected collider, distance
    [InlineData(PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide, "Cloud", 4f)]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, "Roof", 9f)]
    [InlineData(~(1 << Rcc), QueryTriggerInteraction.Ignore, "Road", 19.5f)]
    [InlineData(1 << 0, QueryTriggerInteraction.Ignore, "Ground", 25f)]
    public void A_ray_down_meets_the_first_collider_its_mask_lets_through(int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        using var f = Scene();
        Vector3 origin = new(0.3f, 20f, 0.2f);
        // The direction is 3 long on purpose: distances must come back in metres, so the roof is
        // at 9 and not at 9 / 3 = 3.
        Assert.True(f.Physics.Raycast(origin, new Vector3(0f, -3f, 0f), 100f, mask, out var hit, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin.Y - distance, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Same(hit.Collider.Owner, hit.Object);
    }

    [Fact]
    public void Rays_stop_at_their_length_skip_what_they_start_in_and_see_triangles_from_the_front()
    {
        using var f = Scene();
        var down = new Vector3(0f, -1f, 0f);
        // The roof's top is 9 m down, so 8.9 m ends just short of it, and the cloud on the way is
        // ignored as a trigger.
        Assert.False(f.Physics.Raycast(new Vector3(0.3f, 20f, 0.2f), down, 8.9f, PhysicsWorld.AllLayers, out _, QueryTriggerInteraction.Ignore));
        // y = 10 is the middle of the roof, which the ray must leave without reporting it.
        Assert.True(f.Physics.Raycast(new Vector3(0.3f, 10f, 0.2f), down, 100f, PhysicsWorld.AllLayers, out var fromInside));
        Assert.Equal("Road", fromInside.Collider.Name);
        Assert.False(f.Physics.Raycast(new Vector3(0.3f, -20f, 0.2f), Vector3.UnitY, 14f, PhysicsWorld.AllLayers, out _));
        // A zero direction gives no hit instead of an exception.
        Assert.False(f.Physics.Raycast(new Vector3(0.3f, 20f, 0.2f), Vector3.Zero, 100f, PhysicsWorld.AllLayers, out _));

        var all = f.Physics.RaycastAll(new Vector3(0.3f, 20f, 0.2f), down, 100f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Collide);
        // The comparison is by sequence, so the hits must come sorted from nearest to farthest.
        Assert.Equal(new[] { "Cloud", "Roof", "Road", "Ground" }, all.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 4f, 9f, 19.5f, 25f }, all.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Rays_and_overlaps_hit_a_body_moved_in_the_same_frame()
    {
        using var f = new PhysicsFixture();
        var truck = f.Box("PlayerTraffic", new Vector3(100f, 0f, 0f), new Vector3(2f, 3f, 6f));
        truck.GetComponent<Rigidbody>()!.UseGravity = false;
        f.Steps(1);
        // No step follows this move, so the ray finds the truck only if the query itself takes up
        // the new pose.
        truck.Position = new Vector3(4f, 0f, 3f);
        Assert.True(f.Physics.Raycast(new Vector3(4f, 10f, 3f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(truck.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    /// <summary>
    /// Each name picks a case in the switch below. "new parent" is handled by the default arm, so a
    /// name added here without its own case would silently repeat that move.
    /// </summary>
    public static TheoryData<string> Moves => new() { "own position", "own local pose", "parent position", "parent turned", "new parent" };

    /// <summary>
    /// Rays cast one after another in a frame, with the body moved between them in each way a transform can
    /// move: each ray sees the body where it is at that moment, there and back again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Rays_in_a_row_see_a_body_where_each_move_between_them_left_it(string move)
    {
        using var f = new PhysicsFixture();
        var rig = f.World.Create("Rig");
        var other = f.World.Create("OtherRig");
        other.Position = new Vector3(10f, 0f, 0f);
        var truck = f.Box("PlayerTraffic", Vector3.Zero, new Vector3(2f, 3f, 2f));
        truck.SetParent(rig);
        truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Steps(1);
        // The truck is 2 m wide, so standing at x = 0 it covers -1 to 1 and a ray at x = 10 misses
        // it, and the other way round.
        bool HitAt(float x) => f.Physics.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out var hit, 20f) && hit.Collider.Name == "PlayerTraffic";
        void MoveTo(bool away)
        {
            switch (move)
            {
                case "own position": truck.Position = new Vector3(away ? 10f : 0f, 0f, 0f); break;
                case "own local pose": truck.SetLocalPositionAndRotation(new Vector3(away ? 10f : 0f, 0f, 0f), Quaternion.Identity); break;
                case "parent position": rig.Position = new Vector3(away ? 10f : 0f, 0f, 0f); break;
                // Turned about a point 5 m along x: the truck swings from x = 0 round to x = 10.
                case "parent turned":
                    rig.Position = new Vector3(5f, 0f, 0f);
                    rig.Rotation = Rotation.Euler(0f, away ? 180f : 0f, 0f);
                    // With the rig at x = 5, a local x of -5 gives world 5 - 5 = 0 unturned and 5
                    // + 5 = 10 after the half turn.
                    truck.LocalPosition = new Vector3(-5f, 0f, 0f);
                    break;
                // Keeping the local pose makes the truck jump to its new parent, at x = 10 or 0.
                // With the world position kept it would not move at all.
                default: truck.SetParent(away ? other : rig, worldPositionStays: false); break;
            }
        }

        Assert.True(HitAt(0f));
        // A second ray with no move in between must give the same answer.
        Assert.True(HitAt(0f));
        MoveTo(away: true);
        Assert.False(HitAt(0f));
        Assert.True(HitAt(10f));
        // The way back catches a query that still holds the pose from the rays before.
        MoveTo(away: false);
        Assert.True(HitAt(0f));
        Assert.False(HitAt(10f));
    }

    [Fact]
    public void An_overlap_sphere_finds_the_colliders_within_its_radius()
    {
        using var f = new PhysicsFixture();
        var spawn = new Vector3(10f, 0f, 10f);
        var truck = f.World.Create("Truck");
        truck.Position = spawn + new Vector3(6f, 0f, 0f);
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        var traffic = f.World.Create("PlayerTraffic", truck);
        traffic.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 7f);  // near face 4.75 m from the spawn
        // Its near face is 9 - 0.5 = 8.5 m away, outside the 7 m sphere.
        f.Box("Far", spawn + new Vector3(0f, 0f, 9f), Vector3.One, mass: null);
        var sensor = f.Box("Player Sensor", spawn + new Vector3(-3f, 0f, 0f), Vector3.One, mass: null);
        sensor.GetComponent<BoxCollider>()!.IsTrigger = true;

        var found = f.Physics.OverlapSphere(spawn, 7f);
        // The order matters here and is not by distance: the sensor's face is only 2.5 m away, yet
        // it comes second.
        Assert.Equal(new[] { "PlayerTraffic", "Player Sensor" }, found.Select(c => c.Name));
        // The collider sits on a child, and its attached body is the one on the parent.
        Assert.Contains(found, c => c.Name == "PlayerTraffic" && c.AttachedRigidbody?.Owner == truck);
        Assert.Equal(new[] { "PlayerTraffic" }, f.Physics.OverlapSphere(spawn, 7f, triggers: QueryTriggerInteraction.Ignore).Select(c => c.Name));
        Assert.Empty(f.Physics.OverlapSphere(spawn, 4.5f, triggers: QueryTriggerInteraction.Ignore));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.OverlapSphere(spawn, -1f));
    }

    [Fact]
    public void A_box_trigger_tells_what_lies_inside_it()
    {
        using var f = new PhysicsFixture();
        var area = f.World.Create("Munich");
        area.Position = new Vector3(100f, 0f, 50f);
        area.Rotation = Rotation.Euler(0f, 90f, 0f);
        area.LocalScale = new Vector3(2f, 1f, 1f);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 4f, 20f);   // 20 x 4 x 20 after scale, then turned a quarter
        box.Center = new Vector3(1f, 0f, 0f);   // 2 m along the area's local x, which points to -z
        box.IsTrigger = true;

        var bounds = box.Bounds;
        // The centre offset of 1 doubles with the scale and points to -z, so z is 50 - 2 = 48.
        Assert.Equal(new Vector3(100f, 0f, 48f), bounds.Center);
        // The bounds reach 10 m from the centre in x and z: x from 90 to 110, z from 38 to 58.
        Assert.True(bounds.Contains(new Vector3(109f, 1f, 57f)));
        Assert.False(bounds.Contains(new Vector3(111f, 1f, 48f)));

        // A point inside comes back unchanged, so comparing the result with the point tells
        // whether it lies in the box.
        Assert.Equal(new Vector3(104f, 1f, 52f), box.ClosestPoint(new Vector3(104f, 1f, 52f)));
        var outside = box.ClosestPoint(new Vector3(115f, 1f, 48f));
        Assert.Equal(110f, outside.X, 3);
        Assert.Equal(48f, outside.Z, 3);
    }
}
