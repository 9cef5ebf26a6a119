using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Engine.Tests.Physics;

/// <summary>A headless world on a 0.02 s physics step, and the bodies the physics tests are built from.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = TestWorld.Host();
        World.Time.FixedDeltaTime = 0.02f;
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public PhysicsWorld Physics => World.Physics;

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(World.Time.FixedDeltaTime);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / World.Time.FixedDeltaTime));

    /// <summary>A static 200 m square whose top is at y = 0, as a box or as a triangle mesh.</summary>
    public SceneObject Ground(bool asMesh = false, int layer = 0)
    {
        var ground = World.Create("Ground");
        ground.Layer = layer;
        if (asMesh)
        {
            ground.AddComponent<MeshCollider>().Mesh = MeshBuilder.Plane(200f, 200f, 8, 8);
        }
        else
        {
            ground.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        }
        return ground;
    }

    /// <summary>A box; with a mass it is a rigid body, without one static.</summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, float? mass = 1f, bool kinematic = false, int layer = 0)
    {
        var obj = World.Create(name);
        obj.Layer = layer;
        obj.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        if (mass is { } m)
        {
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = m;
            body.IsKinematic = kinematic;
        }
        return obj;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every contact and trigger call its object hears.</summary>
internal sealed class ContactLog : Component, ICollisionListener, ITriggerListener
{
    public readonly List<string> Calls = new();
    public readonly List<Collision> Enters = new();

    public void OnCollisionEnter(Collision collision)
    {
        Calls.Add("CollisionEnter:" + collision.Collider.Name);
        Enters.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Calls.Add("CollisionExit:" + collision.Collider.Name);
    public void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter:" + other.Name);
    public void OnTriggerStay(Collider other) => Calls.Add("TriggerStay:" + other.Name);
    public void OnTriggerExit(Collider other) => Calls.Add("TriggerExit:" + other.Name);

    public int Count(string call) => Calls.Count(c => c == call);
}
