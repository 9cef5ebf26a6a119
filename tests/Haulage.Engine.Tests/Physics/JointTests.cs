using System.Numerics;
using Haulage.Engine.Mathematics;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>Holds a body on a circle: each step it sets the speed and the turn a circle of that radius needs.</summary>
    sealed class CircleDriver : Component
    {
        public float Radius = 12f, Speed = 10f;
        public Vector3 Center = Vector3.Zero;

        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            Vector3 fromCenter = Owner.Position - Center;
            fromCenter.Y = 0f;
            Vector3 tangent = Vector3.Normalize(Vector3.Cross(fromCenter, Vector3.UnitY)); // forward, turning left
            // Steer back onto the circle a little, then face along the way.
            Vector3 want = tangent * Speed - Vector3.Normalize(fromCenter) * (fromCenter.Length() - Radius);
            body.AddForce(want - body.Velocity, ForceMode.VelocityChange);
            body.AddTorque(new Vector3(0f, -Speed / Radius, 0f) - body.AngularVelocity, ForceMode.VelocityChange);
        }
    }

    /// <summary>The trailer's rear wheels: they roll freely but resist sliding sideways, so the trailer tracks inside the truck's path.</summary>
    sealed class Tyres : Component
    {
        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            Vector3 axle = Owner.TransformPoint(new Vector3(0f, -1.75f, -4f));
            float slip = Vector3.Dot(body.GetPointVelocity(axle), Owner.Right);
            body.AddForceAtPosition(-Owner.Right * slip * body.Mass * 5f, axle);
        }
    }

    /// <summary>A truck facing +z with its coupling at the rear, and a trailer whose kingpin sits in it.</summary>
    static (SceneObject truck, SceneObject trailer, CouplingJoint joint) Rig(PhysicsFixture f)
    {
        var truck = f.Box("Truck", new Vector3(12f, 1.5f, 0f), new Vector3(2.5f, 3f, 6f), mass: 8000f);
        var trailer = f.Box("Trailer", new Vector3(12f, 1.5f, -7f), new Vector3(2.5f, 3.5f, 13f), mass: 12000f);
        foreach (var o in new[] { truck, trailer }) o.GetComponent<Rigidbody>()!.UseGravity = false;
        var joint = trailer.AddComponent<CouplingJoint>();
        joint.Anchor = new Vector3(0f, 0.5f, 5.5f);
        joint.ConnectedAnchor = new Vector3(0f, 0.5f, -1.5f);
        joint.ConnectedBody = truck.GetComponent<Rigidbody>();
        return (truck, trailer, joint);
    }

    static float Gap(SceneObject truck, SceneObject trailer, CouplingJoint joint)
        => Vector3.Distance(trailer.TransformPoint(joint.Anchor), truck.TransformPoint(joint.ConnectedAnchor));

    [Fact]
    public void The_coupling_keeps_truck_and_trailer_joined_through_a_sharp_turn()
    {
        using var f = new PhysicsFixture();
        f.Ground(asMesh: true);
        var (truck, trailer, joint) = Rig(f);
        // Both slide on ice with their weight low, as if on wheels; the driver steers the truck, tyres keep
        // the trailer from sliding sideways.
        trailer.Position = new Vector3(12f, 1.75f, -7f);
        joint.Anchor = new Vector3(0f, 0.25f, 5.5f);
        foreach (var o in new[] { truck, trailer }) o.GetComponent<Rigidbody>()!.UseGravity = true;
        var ice = new PhysicsMaterial("Ice") { Friction = 0f };
        truck.GetComponent<BoxCollider>()!.Material = ice;
        trailer.GetComponent<BoxCollider>()!.Material = ice;
        truck.GetComponent<Rigidbody>()!.CenterOfMass = new Vector3(0f, -1f, 0f);
        trailer.GetComponent<Rigidbody>()!.CenterOfMass = new Vector3(0f, -1f, 0f);
        truck.AddComponent<CircleDriver>();
        trailer.AddComponent<Tyres>();
        float worstGap = 0f;
        for (int i = 0; i < 400; i++)
        {
            f.Steps(1);
            worstGap = MathF.Max(worstGap, Gap(truck, trailer, joint));
            Assert.True(float.IsFinite(trailer.Position.X + trailer.Position.Y + trailer.Position.Z), $"step {i}: {trailer.Position}");
        }
        Assert.True(joint.IsHolding);
        Assert.True(worstGap < 0.05f, $"the kingpin came {worstGap:0.000} m out of the coupling");
        // Round the circle the trailer tracks inside the truck's path, turned against it within the limit.
        var center = new Vector3(0f, 1.5f, 0f);
        Assert.InRange(Vector3.Distance(truck.Position, center), 11f, 13.5f);
        Assert.True(Vector3.Distance(trailer.Position, center) < Vector3.Distance(truck.Position, center));
        var (twist, swing) = Against(truck, trailer);
        Assert.InRange(twist, 10f, 100f);
        Assert.True(swing < 5f, $"tilted {swing:0.0}° against the truck on flat ground");
        Assert.InRange(trailer.Position.Y, 1.6f, 1.9f);
    }

    [Fact]
    public void Anchors_move_and_uncoupling_lets_go()
    {
        using var f = new PhysicsFixture();
        var (truck, trailer, joint) = Rig(f);
        f.Steps(5);
        Assert.True(Gap(truck, trailer, joint) < 0.01f);

        // The coupling slides 0.5 m forward on the truck: the trailer follows it.
        joint.ConnectedAnchor = new Vector3(0f, 0.5f, -1f);
        f.Seconds(1f);
        Assert.True(Gap(truck, trailer, joint) < 0.01f);
        Assert.InRange(trailer.Position.Z - truck.Position.Z, -6.6f, -6.4f);

        joint.ConnectedBody = null;
        Assert.Null(joint.ConnectedBody);
        truck.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 5f);
        f.Seconds(1f);
        Assert.False(joint.IsHolding);
        Assert.True(Gap(truck, trailer, joint) > 4f);
    }

    [Fact]
    public void Coupling_a_waiting_trailer_snaps_it_to_the_truck_and_lets_it_roll()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var truck = f.Box("Truck", new Vector3(0f, 1.5f, 0f), new Vector3(2.5f, 3f, 6f), mass: 8000f);
        truck.Rotation = Rotation.Euler(0f, 20f, 0f);
        var trailer = f.Box("Trailer", new Vector3(1f, 2.2f, -9f), new Vector3(2.5f, 3.5f, 13f), mass: 12000f, kinematic: true);
        var joint = trailer.AddComponent<CouplingJoint>();
        joint.Anchor = new Vector3(0f, 0.3f, 5.5f);
        f.Seconds(1f);
        Assert.Equal(new Vector3(1f, 2.2f, -9f), trailer.Position); // kinematic: it waited in the air

        // The way the game couples: turn the truck to the trailer, connect, turn it back, place the trailer.
        var truckBody = truck.GetComponent<Rigidbody>()!;
        var kept = truck.Rotation;
        truck.Rotation = trailer.Rotation;
        joint.ConnectedBody = truckBody;
        joint.ConnectedAnchor = new Vector3(0f, 0.3f, -1.5f);
        truck.Rotation = kept;
        trailer.Position = truck.TransformPoint(joint.ConnectedAnchor) - trailer.TransformDirection(joint.Anchor);
        trailer.GetComponent<Rigidbody>()!.IsKinematic = false;
        f.Seconds(2f);
        Assert.True(Gap(truck, trailer, joint) < 0.05f);
        Assert.True(trailer.Position.Y < 2.1f, "the trailer did not come down");
        Assert.True(float.IsFinite(truck.Position.Length()));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void A_trailer_leaning_against_the_truck_turns_about_its_kingpin_and_does_not_slide_it_on_the_plate(float lean)
    {
        using var f = new PhysicsFixture();
        var (truck, trailer, joint) = Rig(f);
        truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The anchors are the points on the ground under kingpin and plate; the kingpin stands 1.2 m above.
        const float height = 1.2f;
        joint.Anchor = new Vector3(0f, -1.5f, 5.5f);
        joint.ConnectedAnchor = new Vector3(0f, -1.5f, -1.5f);
        joint.KingpinHeight = height;
        var up = new Vector3(0f, height, 0f);
        Vector3 Kingpin() => trailer.TransformPoint(joint.Anchor + up);
        Vector3 Plate() => truck.TransformPoint(joint.ConnectedAnchor + up);
        f.Steps(2);

        // A roll of the trailer about its length, as a bend or a camber leans it on the springs.
        var body = trailer.GetComponent<Rigidbody>()!;
        float leaned = 0f;
        for (int i = 0; i < 400 && leaned < lean; i++)
        {
            body.AddTorque(new Vector3(0f, 0f, 0.3f) - body.AngularVelocity, ForceMode.VelocityChange);
            f.Steps(1);
            leaned = Rotation.Angle(truck.Rotation, trailer.Rotation);
        }
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = Vector3.Zero;
        f.Steps(3);

        Assert.True(Rotation.Angle(truck.Rotation, trailer.Rotation) >= lean - 0.5f, $"leaned only {Rotation.Angle(truck.Rotation, trailer.Rotation):0.0}°");
        float drift = Vector3.Distance(Kingpin(), Plate());
        // Turning about the ground under it would move the kingpin 2 cm on the plate for every degree.
        Assert.True(drift < 0.005f, $"the kingpin slid {drift * 100f:0.0} cm on the plate at {lean}° of lean");
    }

    /// <summary>The trailer's turn against the truck split into its twist about the kingpin and its tilt, in degrees.</summary>
    static (float twist, float swing) Against(SceneObject truck, SceneObject trailer)
    {
        Quaternion rel = Quaternion.Normalize(Quaternion.Inverse(truck.Rotation) * trailer.Rotation);
        if (rel.W < 0f) rel = Quaternion.Negate(rel);
        float twist = 2f * MathF.Atan2(rel.Y, rel.W);
        Quaternion swing = rel * Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist));
        return (MathF.Abs(twist) * 180f / MathF.PI, Rotation.Angle(Quaternion.Identity, swing));
    }

    [Theory]
    // the trailer's spin (rad/s, in its own axes), whether it twists about the kingpin, the limit in degrees
    [InlineData(0f, 2.5f, 0f, true, 100f)]
    [InlineData(0f, -2.5f, 0f, true, 100f)]
    [InlineData(2f, 0f, 0f, false, 30f)]    // pitching against the truck
    [InlineData(0f, 0f, 2f, false, 30f)]    // rolling
    public void The_coupling_stops_the_trailer_at_its_limits(float x, float y, float z, bool twists, float limit)
    {
        using var f = new PhysicsFixture();
        var (truck, trailer, joint) = Rig(f);
        truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Steps(2);
        trailer.GetComponent<Rigidbody>()!.AngularVelocity = trailer.TransformDirection(new Vector3(x, y, z));
        float widest = 0f, last = 0f;
        for (int i = 0; i < 250; i++)
        {
            f.Steps(1);
            var (twist, swing) = Against(truck, trailer);
            last = twists ? twist : swing;
            widest = MathF.Max(widest, last);
        }
        // A fast swing overruns by a few steps' worth before the limit pulls it back; and with the trailer
        // tilted, Jitter's twist and this split of the turn differ by a degree or two.
        Assert.InRange(widest, limit - 5f, limit + 8f);
        Assert.True(last < limit + 3f, $"rests {last:0.0}° past a {limit}° limit");
        Assert.True(Gap(truck, trailer, joint) < 0.05f);
    }

    /// <summary>A 50 kg cab held at its rear floor to a chassis that cannot move.</summary>
    static (Rigidbody cab, ConfigurableJoint joint) Cab(PhysicsFixture f)
    {
        var chassis = f.Box("Chassis", new Vector3(0f, 1f, 0f), new Vector3(2.5f, 0.5f, 7f), kinematic: true);
        var head = f.World.Create("Head", chassis);
        head.LocalPosition = new Vector3(0f, 1.4f, 2f);
        head.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 2f, 2f);
        var cab = head.AddComponent<Rigidbody>();
        cab.Mass = 50f;
        cab.UseGravity = false;
        var joint = head.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0f, -1f, -1f);
        joint.ConnectedBody = chassis.GetComponent<Rigidbody>();
        return (cab, joint);
    }

    [Theory]
    // x drive spring, damper; y-z drive spring, damper; the kick's axis; whether the cab comes back
    [InlineData(120f, 200f, 1000f, 100f, 0, true)]
    [InlineData(120f, 20f, 400f, 100f, 2, true)]
    [InlineData(120f, 200f, 1000f, 100f, 1, true)]
    [InlineData(0f, 0f, 1000f, 100f, 0, false)]
    [InlineData(120f, 200f, 0f, 0f, 2, false)]
    public void The_cab_sways_back_on_the_springs_of_its_axis(float xSpring, float xDamper, float yzSpring, float yzDamper, int axis, bool returns)
    {
        using var f = new PhysicsFixture();
        var (cab, joint) = Cab(f);
        joint.AngularXDrive = new JointDrive(xSpring, xDamper);
        joint.AngularYZDrive = new JointDrive(yzSpring, yzDamper);
        f.Steps(2);
        var rest = cab.Rotation;
        var pivot = cab.Owner.TransformPoint(joint.Anchor);
        var kick = Vector3.Zero;
        kick[axis] = 0.5f; // rad/s
        cab.AngularVelocity = kick;
        f.Seconds(10f);
        float angle = Rotation.Angle(rest, cab.Rotation);
        if (returns) Assert.True(angle < 0.5f, $"still {angle:0.00}° off");
        else Assert.True(angle > 30f, $"only {angle:0.00}° off: a spring held it");
        Assert.True(Vector3.Distance(pivot, cab.Owner.TransformPoint(joint.Anchor)) < 0.02f, "the cab slid off its pivot");
    }

    [Fact]
    public void Stiff_cab_springs_stay_stable_in_slow_motion_steps()
    {
        using var f = new PhysicsFixture();
        var (cab, joint) = Cab(f);
        joint.AngularYZDrive = new JointDrive(1_000_000f, 100f);
        joint.AngularXDrive = new JointDrive(1_000_000f, 0f);
        f.Steps(1);
        var rest = cab.Rotation;
        cab.AngularVelocity = new Vector3(0.3f, 0.3f, 0.3f);
        foreach (float step in new[] { 0.02f, 0.0004f })
        {
            f.World.Time.FixedDeltaTime = step;
            f.Steps(50);
            Assert.True(Rotation.Angle(rest, cab.Rotation) < 1f);
            Assert.True(cab.AngularVelocity.Length() < 1f);
        }
    }
}
