using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Haulage.Engine.Physics;

/// <summary>
/// The first contact Jitter ever solves pays for compiling its collision and solver code, a visible hitch in
/// the middle of a drive. Once per process, before the first world is used, a throwaway world drops a box,
/// a ball, a capsule and a hull on a triangle floor, joins two of them and casts a ray, so that cost is paid
/// at load instead.
/// </summary>
internal static class PhysicsWarmUp
{
    static int _done;

    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1) return;
        using var world = new JWorld { SolveMode = SolveMode.Deterministic };
        var floor = world.CreateRigidBody();
        var mesh = new TriangleMesh(
            new JVector[] { new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20) },
            new[] { 0, 1, 2, 0, 2, 3 });
        floor.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        floor.MotionType = MotionType.Static;

        RigidBodyShape[] shapes =
        {
            new BoxShape(1f), new SphereShape(0.5f), new CapsuleShape(0.3f, 1f),
            new PointCloudShape(new JVector[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1) }),
            new TransformedShape(new BoxShape(0.5f), new JVector(0, 0.5f, 0)),
        };
        var bodies = new List<RigidBody>();
        for (int i = 0; i < shapes.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(shapes[i]);
            body.Position = new JVector(i * 1.5f - 3f, 1f + i * 0.1f, 0f);
            bodies.Add(body);
        }
        var socket = world.CreateConstraint<BallSocket>(bodies[0], bodies[1]);
        socket.Initialize(new JVector(-2.25f, 1f, 0f));
        var cone = world.CreateConstraint<ConeLimit>(bodies[0], bodies[1]);
        cone.Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 30f));
        var twist = world.CreateConstraint<TwistAngle>(bodies[0], bodies[1]);
        twist.Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-90f, 90f));
        for (int i = 0; i < 30; i++) world.Step(0.02f, multiThread: false);

        world.DynamicTree.RayCast(new JVector(0, 10, 0), -JVector.UnitY, 20f, null, null, out _, out _, out _);
        var sphere = SupportPrimitives.CreateSphere(1f);
        var probe = bodies[0].Shapes[0];
        JQuaternion q = JQuaternion.Identity, qb = bodies[0].Orientation;
        JVector p = JVector.Zero, pb = bodies[0].Position;
        NarrowPhase.Overlap(sphere, probe, q, qb, p, pb);
    }
}
