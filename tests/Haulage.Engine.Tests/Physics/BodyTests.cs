/*
 * Runs small worlds through PhysicsFixture and checks where bodies end up: falling, resting, being
 * pushed, teleported, bouncing and losing their Rigidbody. A test builds its objects, advances the
 * world with Steps or Seconds, and then reads positions and velocities back from the objects. The
 * distances worked out here rest on a fixed step of 0.02 s, 50 to the second. Settled positions
 * are compared with ranges, since contacts may sink in slightly; exact comparison is kept for
 * kinematic targets, frozen worlds and repeated runs.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_box_comes_to_rest_on_the_ground(bool meshGround)
    {
        using var f = new PhysicsFixture();
        f.Ground(meshGround);
        var box = f.Box("Crate", new Vector3(3.3f, 4f, -2.7f), new Vector3(1f, 1f, 1f), mass: 50f);
        f.Seconds(4f);
        // A 1 m cube at rest has its centre at 0.5; the range leaves more room for sinking in than
        // for floating.
        Assert.InRange(box.Position.Y, 0.45f, 0.52f);
        Assert.InRange(box.Position.X, 3.2f, 3.4f);
        Assert.InRange(box.Position.Z, -2.8f, -2.6f);
        var body = box.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(Rotation.Angle(Quaternion.Identity, box.Rotation) < 2f, "the box tipped over");
    }

    [Fact]
    public void A_box_on_a_child_lowers_the_centre_of_mass_and_scale_grows_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var truck = f.World.Create("Truck");
        truck.Position = new Vector3(0f, 3f, 0f);
        // Doubles both the child's offset and its collider: 0.5 becomes 1 m and 1 x 0.5 x 2
        // becomes 2 x 1 x 4 m.
        truck.LocalScale = new Vector3(2f, 2f, 2f);
        var body = truck.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        var chassis = f.World.Create("Chassis", truck);
        chassis.LocalPosition = new Vector3(0f, 0.5f, 0f); // 1 m up, scaled
        chassis.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 2f);
        f.Steps(1);
        // The centre of mass is given in the truck's own units, before scaling, so it reads 0.5
        // although it lies 1 m up.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), body.CenterOfMass);
        f.Seconds(3f);
        // A 2 x 1 x 4 m box resting on the ground: its centre 0.5 m up, the object's origin 1 m below that.
        Assert.InRange(chassis.Position.Y, 0.47f, 0.52f);
        Assert.InRange(truck.Position.Y, -0.53f, -0.48f);
    }

    [Fact]
    public void A_kinematic_body_does_not_fall_and_pushes_a_dynamic_one_aside()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var pusher = f.Box("Pusher", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), mass: 1f, kinematic: true);
        var crate = f.Box("Crate", new Vector3(0f, 0.5f, 1.5f), new Vector3(1f, 1f, 1f), mass: 20f);
        var mover = pusher.GetComponent<Rigidbody>()!;
        f.Seconds(0.5f);
        for (int i = 1; i <= 100; i++)
        {
            // The target is worked out from i and not summed up, so the last one is exactly 4 and
            // can be compared exactly below. 0.04 m in a 0.02 s step is the 2 m/s.
            mover.MovePosition(new Vector3(0f, 0.5f, i * 0.04f)); // 2 m/s forward
            f.Steps(1);
        }
        Assert.Equal(new Vector3(0f, 0.5f, 4f), pusher.Position);
        // The pusher's front ends at 4.5 and the crate is half a metre deep to its centre, so a
        // pushed crate sits near 5. Left alone it would still be at 1.5.
        Assert.True(crate.Position.Z > 4.4f, $"the crate stayed at {crate.Position}");
        Assert.InRange(crate.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var f = new PhysicsFixture();
        var ball = f.World.Create("Ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        f.Steps(10);
        // Ten steps of 0.02 s at 1 m/s.
        Assert.InRange(ball.Position.X, 0.19f, 0.21f);

        ball.Position = new Vector3(50f, 7f, -3f);
        ball.Rotation = Rotation.Euler(0f, 90f, 0f);
        // Five more steps add 0.1 m to the new place. The quarter turn does not turn the velocity,
        // which still points along X.
        f.Steps(5);
        Assert.Equal(50.1f, ball.Position.X, 2);
        Assert.Equal(7f, ball.Position.Y, 3);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 90f, 0f), ball.Rotation) < 0.1f);
        Assert.Equal(1f, body.Velocity.X, 3);
        // Queries see the body where it now is.
        Assert.Single(f.Physics.OverlapSphere(new Vector3(50.1f, 7f, -3f), 0.1f));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.02f, 0f)]
    public void A_step_of_zero_or_a_time_scale_of_zero_stops_physics(float step, float timeScale)
    {
        using var f = new PhysicsFixture();
        var box = f.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        // Lets the box start falling first, so that the check below shows a moving body being
        // frozen and not one that had never started.
        f.Steps(1);
        float y = box.Position.Y;
        f.World.Time.FixedDeltaTime = step;
        f.World.Time.TimeScale = timeScale;
        // Frames are run here instead of steps, because the point is that passing frames produce
        // no movement.
        f.Host.RunFrames(60);
        Assert.Equal(y, box.Position.Y);
        // Normal time again: the box must go on falling, so the stop leaves nothing stuck.
        f.World.Time.FixedDeltaTime = 0.02f;
        f.World.Time.TimeScale = 1f;
        f.Host.RunFrames(6);
        Assert.True(box.Position.Y < y);
    }

    [Fact]
    public void Forces_follow_their_modes()
    {
        using var f = new PhysicsFixture();
        var obj = f.World.Create("Puck");
        obj.AddComponent<SphereCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.Mass = 4f;
        f.Steps(1);
        // An impulse is divided by the mass, 8 / 4 = 2 m/s, while a velocity change ignores it.
        body.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);           // +2 m/s
        body.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);    // +3 m/s
        f.Steps(1);
        Assert.Equal(new Vector3(2f, 3f, 0f), body.Velocity);
        for (int i = 0; i < 50; i++)
        {
            // A plain force acts for the next step only, so it is added again before each one. 40
            // N on 4 kg is 10 m/s², and 50 steps of 0.02 s make 10 m/s.
            body.AddForce(new Vector3(0f, 0f, 40f));                         // 10 m/s² for 1 s
            f.Steps(1);
        }
        Assert.Equal(10f, body.Velocity.Z, 3);
        // A push off the centre turns the body.
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), obj.Position + new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        f.Steps(1);
        // Offset (1, 0, 0) crossed with push (0, 0, 1) is (0, -1, 0), hence a negative spin about
        // Y.
        Assert.True(body.AngularVelocity.Y < -0.1f, $"spin {body.AngularVelocity}");
    }

    [Fact]
    public void Two_identical_runs_end_in_identical_places()
    {
        // Compares the positions exactly, without tolerance: any dependence on hashing order,
        // timing or leftovers of the first run would show.
        Assert.Equal(Run(), Run());

        static List<Vector3> Run()
        {
            using var f = new PhysicsFixture();
            f.Ground(asMesh: true);
            var boxes = new List<Haulage.Engine.Scene.SceneObject>();
            for (int i = 0; i < 12; i++)
                boxes.Add(f.Box("Crate" + i, new Vector3(i % 3 * 0.6f, 1f + i * 1.1f, i / 3 * 0.4f), new Vector3(1f, 0.8f, 1.2f), mass: 5f + i));
            f.Seconds(3f);
            // ToList reads the positions now, before the fixture is disposed at the end of the
            // method.
            return boxes.Select(b => b.Position).ToList();
        }
    }

    [Theory]
    // friction and bounciness of every collider, distance the box slides, height the ball bounces
    [InlineData(0f, 0f, 9f, 0f)]
    [InlineData(0.6f, 0f, 0f, 0f)]
    [InlineData(0.6f, 1f, 0f, 0.5f)]
    public void A_colliders_material_sets_its_grip_and_bounce(float friction, float bounciness, float slides, float bounces)
    {
        using var f = new PhysicsFixture();
        var surface = new PhysicsMaterial("Test") { Friction = friction, Bounciness = bounciness };
        f.Ground().GetComponent<BoxCollider>()!.Material = surface;
        var slider = f.Box("Slider", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        slider.GetComponent<BoxCollider>()!.Material = surface;
        var ball = f.World.Create("Ball");
        ball.Position = new Vector3(10f, 2f, 0f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Material = surface;
        // Lets the slider settle on the ground before it gets its speed.
        f.Steps(5);
        slider.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 5f);
        float highest = 0f;
        bool landed = false;
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            // Only heights after the first landing count, or the drop from 2 m would pass for a
            // bounce. The ball's centre rests at 0.5, so below 0.6 it counts as on the ground.
            if (ball.Position.Y < 0.6f) landed = true;
            else if (landed) highest = MathF.Max(highest, ball.Position.Y - 0.5f);
        }
        // 100 steps are 2 s, so without friction 5 m/s covers about 10 m. Where the table says 0,
        // the box may still slide up to 3 m while friction brakes it.
        Assert.True(slides > 0f ? slider.Position.Z > slides : slider.Position.Z < 3f, $"slid to {slider.Position.Z}");
        Assert.True(bounces > 0f ? highest > bounces : highest < 0.05f, $"bounced {highest} m");
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_colliders_as_static_scenery()
    {
        using var f = new PhysicsFixture();
        var truck = f.Box("Truck", new Vector3(0f, 10f, 0f), new Vector3(2f, 2f, 4f));
        var cab = f.World.Create("Head", truck);
        cab.LocalPosition = new Vector3(0f, 2f, 1f);
        cab.AddComponent<BoxCollider>();
        f.Steps(10);
        Assert.True(truck.Position.Y < 10f);

        f.World.Destroy(truck.GetComponent<Rigidbody>()); // at the end of this frame
        f.Steps(1);
        // Read only after the step in which the removal takes effect; from here on the height must
        // not change at all.
        float y = truck.Position.Y;
        f.Steps(20);
        Assert.Equal(y, truck.Position.Y);
        // The ray comes down at z = 1, where the cab sits above the truck's box, so the child must
        // be hit first. Its hit has no Rigidbody any more.
        Assert.True(f.Physics.Raycast(new Vector3(0f, 20f, 1f), -Vector3.UnitY, out var hit));
        Assert.Equal("Head", hit.Collider.Name);
        Assert.Null(hit.Rigidbody);
        Assert.Equal(0, f.Physics.BodyCount);
        Assert.Equal(2, f.Physics.ColliderCount);
    }

    [Fact]
    public void A_map_of_overlapping_still_pieces_loaded_at_once_keeps_no_pairs_among_them_and_a_body_still_lands_on_them()
    {
        using var f = new PhysicsFixture();
        // Two hundred overlapping road pieces and a ground mesh under them, none of them moving.
        f.Ground(asMesh: true);
        // Pieces 4 m wide set 0.5 m apart each overlap several neighbours on both sides. Their
        // tops lie at y = 0, level with where the crate should come to rest.
        for (int i = 0; i < 200; i++) f.Box("Road" + i, new Vector3(i * 0.5f, -0.2f, 0f), new Vector3(4f, 0.4f, 4f), mass: null);
        var crate = f.Box("Crate", new Vector3(20f, 3f, 0f), Vector3.One);
        f.Steps(3);
        // Only the falling crate's neighbours are pairs, not the thousands of still pieces with each other.
        Assert.InRange(f.Physics.BroadPhasePairs, 0, 40);
        f.Seconds(2f);
        Assert.InRange(crate.Position.Y, 0.4f, 0.6f);
    }
}
