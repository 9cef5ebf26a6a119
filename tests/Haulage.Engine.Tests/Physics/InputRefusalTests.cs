/*
 * Bad numbers are refused at two moments, and the tests keep them apart. A pose written to a scene
 * object is accepted by its setter and raises InvalidOperationException, with the object's name in
 * the message, when the next step runs. Anchors, velocities, forces and turns given straight to a
 * joint or body raise ArgumentException at the call itself.
 */
using System.Numerics;
using Haulage.Engine.Physics;

namespace Haulage.Engine.Tests.Physics;

/// <summary>
/// Numbers the physics library cannot take are refused where they come in, with an error naming them: a NaN
/// pose throws deep inside the library's joint set-up, and a coordinate of 1e30 stalls its step for good.
/// </summary>
public class InputRefusalTests
{
    public static TheoryData<string, float, float, float> Poses => new()
    {
        // name, position y, rotation (x, w): an identity rotation is (0, 1)
        { "NaN position", float.NaN, 0f, 1f },
        { "infinite position", float.PositiveInfinity, 0f, 1f },
        { "position of 1e30", 1e30f, 0f, 1f },
        { "NaN rotation", 1f, float.NaN, float.NaN },
        { "zero rotation", 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_body_moved_to_a_pose_the_physics_cannot_hold_is_refused_at_the_next_step_naming_the_body(string pose, float y, float x, float w)
    {
        using var physics = new PhysicsFixture();
        physics.Ground();
        var box = physics.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        // These steps run with a good pose first, so the case covers a body already simulated and
        // then moved, not one refused on entry.
        physics.Steps(2);

        box.Position = new Vector3(0f, y, 0f);
        box.Rotation = new Quaternion(x, 0f, 0f, w);
        var error = Assert.Throws<InvalidOperationException>(() => physics.Steps(1));
        Assert.Contains("'Crate'", error.Message);
        Assert.Contains("cannot enter the physics world", error.Message);
        // The label only tells the cases apart in the test results.
        _ = pose;
    }

    [Fact]
    public void A_body_created_at_a_pose_the_physics_cannot_hold_is_refused()
    {
        using var physics = new PhysicsFixture();
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            // Creation and step share the lambda, so the test holds whichever of the two throws.
            physics.Box("Crate", new Vector3(float.NaN, 1f, 0f), Vector3.One);
            physics.Steps(1);
        });
        Assert.Contains("'Crate'", error.Message);
    }

    [Fact]
    public void Non_finite_anchors_velocities_forces_and_turns_are_refused_as_they_are_set()
    {
        using var physics = new PhysicsFixture();
        var a = physics.Box("Truck", new Vector3(0f, 1f, 0f), Vector3.One);
        var b = physics.Box("Trailer", new Vector3(0f, 1f, -3f), Vector3.One);
        var joint = b.AddComponent<CouplingJoint>();
        joint.ConnectedBody = a.GetComponent<Rigidbody>();
        var nan = new Vector3(0f, float.NaN, 0f);
        Assert.Throws<ArgumentException>(() => joint.Anchor = nan);
        Assert.Throws<ArgumentException>(() => joint.ConnectedAnchor = new Vector3(float.PositiveInfinity));
        var body = a.GetComponent<Rigidbody>()!;
        Assert.Throws<ArgumentException>(() => body.Velocity = nan);
        Assert.Throws<ArgumentException>(() => body.AddForce(nan));
        Assert.Throws<ArgumentException>(() => body.AddTorque(nan));
        // A default quaternion is all zeros: finite, but with no length to normalise into a
        // rotation.
        Assert.Throws<ArgumentException>(() => body.MoveRotation(default));
        // The world must still step after the refusals, with the joint holding and the trailer's
        // height finite.
        physics.Steps(3);
        Assert.True(joint.IsHolding);
        Assert.True(float.IsFinite(b.Position.Y));
    }
}
