/*
 * Tests rotation helpers and the local and world placement of scene objects. The convention is
 * that forward is +z, right is +x and up is +y, with angles in degrees and yaw positive to the
 * right. The rotation tests pin down the order of the Euler angles and their range when read back;
 * the object tests then rely on this for parents that are turned, moved and scaled. No world is
 * needed, as the objects work out their places from the parent chain alone.
 */
using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, not per component, so the tolerance bounds the whole error; values are
    /// floats and rarely match exactly.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // Euler angles (x, y, z), the world direction forward turns to.
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // a positive yaw turns right
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // a positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves forward alone
    public void Euler_angles_follow_the_world_convention(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Rotation.Euler(x, y, z).Forward());

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw_and_read_back_in_0_to_360()
    {
        var q = Rotation.Euler(30f, -45f, 10f);
        // The rightmost factor acts first: roll by 10, then pitch by 30, then yaw by -45. Swapping
        // factors gives another rotation.
        var composed = Rotation.AngleAxis(-45f, VectorX.Up) * Rotation.AngleAxis(30f, VectorX.Right) * Rotation.AngleAxis(10f, VectorX.Forward);
        Assert.True(Rotation.Angle(q, composed) < 0.01f);
        // Negative angles come back with 360 added, so -45 reads as 315.
        Near(new Vector3(30f, 315f, 10f), Rotation.ToEuler(q), 1e-3f);
        Near(new Vector3(0f, 180f, 0f), Rotation.ToEuler(Rotation.Euler(0f, -180f, 0f)), 1e-3f);
        // Looking straight up, yaw and roll turn about the same axis and cannot be told apart. The
        // reading gives all of it to yaw and leaves roll at 0, with a looser tolerance as
        // precision is poor there.
        Near(new Vector3(270f, 20f, 0f), Rotation.ToEuler(Rotation.Euler(-90f, 20f, 0f)), 1e-2f);
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target_with_up_kept_upright()
    {
        var q = Rotation.LookRotation(new Vector3(1f, 0f, 1f));
        Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), q.Forward());
        Near(VectorX.Up, q.Up());
        // Equal shares of +x and +z lie halfway between forward and right, hence 45 degrees.
        Assert.Equal(45f, Rotation.ToEuler(q).Y, 3);
        Assert.Equal(90f, VectorX.SignedAngle(VectorX.Forward, VectorX.Right, VectorX.Up), 3);
    }

    [Fact]
    public void Children_follow_the_parent_and_reparenting_keeps_the_world_place_unless_told()
    {
        var truck = new SceneObject("Truck") { LocalPosition = new Vector3(10f, 0f, 5f), LocalRotation = Rotation.Euler(0f, 90f, 0f) };
        var hitch = new SceneObject("ConnectPoint") { LocalPosition = new Vector3(0f, 1f, -3f) };
        hitch.SetParent(truck, worldPositionStays: false);
        // Three metres behind a truck facing +x is three metres towards -x.
        Near(new Vector3(7f, 1f, 5f), hitch.Position);
        Near(new Vector3(0f, 1f, -3f), truck.InverseTransformPoint(hitch.Position));

        // Only the truck moves; the hitch keeps its local offset, which the yaw of 90 degrees
        // turns into (-3, 1, 0).
        truck.Position = new Vector3(0f, 0f, 0f);
        Near(new Vector3(-3f, 1f, 0f), hitch.Position);

        var trailer = new SceneObject("Trailer") { LocalScale = new Vector3(2f, 2f, 2f), LocalPosition = new Vector3(0f, 0f, 100f) };
        hitch.SetParent(trailer); // keeps its world place
        Near(new Vector3(-3f, 1f, 0f), hitch.Position);
        Near(new Vector3(0f, 90f, 0f), hitch.EulerAngles, 1e-3f);
        // Keeping a world size of 1 under a parent of scale 2 takes a local scale of 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), hitch.LocalScale);

        // Without keeping its place it keeps its local values, now counted from the truck.
        hitch.SetParent(truck, worldPositionStays: false);
        // These values come from the trailer: (-3, 1, 0) less (0, 0, 100) is (-3, 1, -100), halved
        // by the scale of 2.
        Near(new Vector3(-1.5f, 0.5f, -50f), hitch.LocalPosition);
        // The yaw of 90 degrees takes local z to world x and local x to world -z, so z = -50
        // becomes x = -50 and x = -1.5 becomes z = 1.5.
        Near(new Vector3(-50f, 0.5f, 1.5f), hitch.Position);
        // The hitch is a child of the truck at this point, so accepting this would close the
        // parent chain into a loop.
        Assert.Throws<InvalidOperationException>(() => truck.SetParent(hitch));
    }

    [Fact]
    public void World_rotation_and_position_setters_invert_the_parent()
    {
        var parent = new SceneObject("P") { LocalRotation = Rotation.Euler(0f, 30f, 0f), LocalPosition = new Vector3(1f, 2f, 3f) };
        var child = new SceneObject("C");
        child.SetParent(parent, false);
        child.Rotation = Rotation.Euler(0f, 100f, 0f);
        child.Position = new Vector3(5f, 5f, 5f);
        // The world yaw of 100 less the parent's 30 leaves 70 as the local yaw.
        Assert.Equal(70f, child.LocalEulerAngles.Y, 3);
        Near(new Vector3(5f, 5f, 5f), child.Position);
        child.LookAt(child.Position + VectorX.Left);
        // Left is -x, a quarter turn to the left, which reads as 270 and not -90.
        Assert.Equal(270f, child.EulerAngles.Y, 2);
    }
}
