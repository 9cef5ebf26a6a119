using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Systems.Tests.Vehicle;

/// <summary>
/// A headless world on a 0.02 s step with a long flat ground, an 8 t two-axle tractor on four wheels with
/// its engine running, and on request a loaded semi-trailer coupled behind it.
/// </summary>
internal sealed class TruckRig : IDisposable
{
    public const float Step = 0.02f;

    public TruckRig(float? trailerMass = null)
    {
        Host = new GameHost(new World(seed: 1) { RethrowComponentExceptions = true });
        World.Time.FixedDeltaTime = Step;
        VehicleSettings.For(World).ControllerType = ControllerType.Mobile; // the tests write the inputs

        var ground = World.Create("Ground");
        ground.Position = new Vector3(0f, -0.5f, 900f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 2400f);

        Truck = World.Create("Truck");
        Truck.Position = new Vector3(0f, 1.0f, 0f);
        Truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1.2f, 6f);
        var body = Truck.AddComponent<Rigidbody>();
        body.Mass = 8000f;
        body.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        var wheels = World.Create("Wheel Colliders", Truck);
        Wheel(wheels, "FL", new Vector3(-1f, -0.3f, 2.2f), steer: true, power: false);
        Wheel(wheels, "FR", new Vector3(1f, -0.3f, 2.2f), steer: true, power: false);
        Wheel(wheels, "RL", new Vector3(-1f, -0.3f, -1.8f), steer: false, power: true);
        Wheel(wheels, "RR", new Vector3(1f, -0.3f, -1.8f), steer: false, power: true);
        Controller = Truck.AddComponent<VehicleController>();
        Controller.EngineRunning = true;

        if (trailerMass is { } mass) CoupleTrailer(mass);
        Seconds(1f); // settle on the springs
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public SceneObject Truck { get; }
    public VehicleController Controller { get; }
    public SceneObject? Trailer { get; private set; }
    public TrailerAttachment? Attachment { get; private set; }
    public CouplingJoint? Joint { get; private set; }

    /// <summary>Metres between the trailer's kingpin and the truck's coupling.</summary>
    public float CouplingGap => Vector3.Distance(Trailer!.TransformPoint(Joint!.Anchor), Truck.TransformPoint(Joint!.ConnectedAnchor));

    void Wheel(SceneObject parent, string name, Vector3 at, bool steer, bool power)
    {
        var w = World.Create(name, parent);
        w.LocalPosition = at;
        var wheel = w.AddComponent<WheelCollider>();
        wheel.CanSteer = steer;
        wheel.CanPower = power;
    }

    void CoupleTrailer(float mass)
    {
        // A 12 m box-bodied trailer whose kingpin sits on the truck's coupling just ahead of its rear axle.
        var trailer = World.Create("Trailer");
        trailer.Tag = "Trailer";
        trailer.Position = new Vector3(0f, 2.2f, -6.8f);
        trailer.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1f, 12f);
        var body = trailer.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true; // waits at the pick-up point until coupled
        var wheels = World.Create("Wheel Colliders", trailer);
        foreach (float z in new[] { -3.8f, -5.1f })
            foreach (float x in new[] { -1f, 1f })
            {
                var w = World.Create($"W{x}{z}", wheels);
                w.LocalPosition = new Vector3(x, -1.45f, z);
                w.AddComponent<WheelCollider>();
            }
        Joint = trailer.AddComponent<CouplingJoint>();
        Joint.Anchor = new Vector3(0f, -0.6f, 5f);
        Joint.ConnectedAnchor = new Vector3(0f, 0.6f, -1.8f);
        Attachment = trailer.AddComponent<TrailerAttachment>();
        Attachment.Attach(Controller, Joint);
        Trailer = trailer;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Step);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="limit"/> seconds pass; the seconds it took, or null.</summary>
    public float? SecondsUntil(Func<bool> done, float limit)
    {
        for (int i = 1; i <= (int)(limit / Step); i++)
        {
            Host.Step(Step);
            if (done()) return i * Step;
        }
        return null;
    }

    public void Dispose() => Host.Dispose();
}
