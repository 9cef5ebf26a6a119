using System.Numerics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using GameWorld = Haulage.Engine.Scene.World;

namespace Haulage.Engine.Physics;

/// <summary>
/// The first contact ever solved pays for compiling the collision, solver and event code: a hitch of tens of
/// milliseconds in the middle of a drive. Once per process, before the first world's physics is used, a
/// throwaway world drops a box, a ball, a capsule and a hull on a triangle floor, couples two bodies,
/// springs a third, passes a trigger and casts rays, so that cost is paid at load instead.
/// </summary>
internal static class PhysicsWarmUp
{
    static int _done;

    sealed class Listener : Component, ICollisionListener, ITriggerListener
    {
        public int Calls;
        public void OnCollisionEnter(Collision collision) => Calls += collision.ContactCount;
        public void OnCollisionExit(Collision collision) => Calls++;
        public void OnTriggerEnter(Collider other) => Calls++;
        public void OnTriggerStay(Collider other) => Calls++;
        public void OnTriggerExit(Collider other) => Calls++;
    }

    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1) return;
        var world = new GameWorld();
        try
        {
            var physics = world.Physics;
            world.Create("Floor").AddComponent<MeshCollider>().Mesh = MeshBuilder.Plane(40f, 40f, 2, 2);
            var zone = world.Create("Zone");
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            zone.LocalScale = new Vector3(20f, 2f, 2f);

            var bodies = new List<Rigidbody>();
            Collider[] shapes =
            {
                world.Create("Box").AddComponent<BoxCollider>(), world.Create("Ball").AddComponent<SphereCollider>(),
                world.Create("Capsule").AddComponent<CapsuleCollider>(), world.Create("Hull").AddComponent<ConvexCollider>(),
            };
            ((ConvexCollider)shapes[3]).Mesh = MeshBuilder.Box(1f, 1f, 1f);
            for (int i = 0; i < shapes.Length; i++)
            {
                var owner = shapes[i].Owner;
                owner.Position = new Vector3(i * 2f - 3f, 1.2f + i * 0.1f, 0.3f);
                owner.AddComponent<Listener>();
                var body = owner.AddComponent<Rigidbody>();
                body.Velocity = new Vector3(0f, 0f, -1f);
                bodies.Add(body);
            }
            var coupling = bodies[0].Owner.AddComponent<CouplingJoint>();
            coupling.ConnectedAnchor = new Vector3(2f, 0f, 0f);
            coupling.ConnectedBody = bodies[1];
            var cab = bodies[2].Owner.AddComponent<ConfigurableJoint>();
            cab.AngularYZDrive = new JointDrive(100f, 10f);
            cab.ConnectedBody = bodies[3];

            for (int i = 0; i < 40; i++)
            {
                bodies[0].AddForceAtPosition(new Vector3(0f, 0f, 10f), bodies[0].Position + Vector3.UnitX);
                physics.Step(0.02f);
            }
            physics.Raycast(new Vector3(0.3f, 10f, 0.2f), -Vector3.UnitY, out _, 20f);
            physics.RaycastAll(new Vector3(0.3f, 10f, 0.2f), -Vector3.UnitY, 20f);
            physics.OverlapSphere(Vector3.Zero, 3f);
            shapes[0].ClosestPoint(new Vector3(5f, 5f, 5f));
        }
        finally
        {
            world.Shutdown();
        }
    }
}
