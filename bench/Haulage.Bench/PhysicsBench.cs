/*
 * Measures how long a physics step takes with 52 moving bodies, alone and together with the wheel
 * work that precedes it. Run builds the ground, triggers, coupled truck and trailer, and cars, and
 * gives each body a Driver holding its speed, yaw rate and wheel offsets. Frame then applies
 * Wheels to every driver and advances the physics once, returning both times. Forces must be added
 * before the step that is to use them, so that order matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;

namespace Haulage.Bench;

/// <summary>
/// Times physics steps of a driving scene: a truck with the trailer on its coupling and 50 cars, all driving
/// circles on a 400 m triangle-mesh ground on ray-cast wheels (a spring and damper per wheel, pushed in as
/// impulses before the step, as the vehicle controller does), with 10 trigger areas about. The step is
/// timed alone and with the wheels' ray casts.
/// </summary>
public static class PhysicsBench
{
    const float Step = 0.02f;
    const int Cars = 50;

    public static void Run(TextWriter output)
    {
        using var host = new GameHost(new World(seed: 1));
        var world = host.World;
        var physics = world.Physics;

        var ground = world.Create("Ground");
        ground.AddComponent<MeshCollider>().Mesh = MeshBuilder.Plane(400f, 400f, 40, 40);
        for (int i = 0; i < 10; i++)
        {
            var area = world.Create("Area" + i);
            // Centres run from x -180 to 180; at 30 m wide and 40 m apart, neighbouring areas
            // leave a 10 m gap.
            area.Position = new Vector3(i * 40f - 180f, 2f, 60f);
            var box = area.AddComponent<BoxCollider>();
            box.Size = new Vector3(30f, 6f, 30f);
            box.IsTrigger = true;
        }

        var truck = Body(world, "Truck", new Vector3(30f, 3.5f, 0f), new Vector3(2.5f, 3f, 6f), 8000f);
        var trailer = Body(world, "Trailer", new Vector3(30f, 3.75f, -7f), new Vector3(2.5f, 3.5f, 13f), 12000f);
        var coupling = trailer.Owner.AddComponent<CouplingJoint>();
        // Both anchors meet at the same world point, (30, 4, -1.5): 3.75 + 0.25 and -7 + 5.5 from
        // the trailer, 3.5 + 0.5 and 0 - 1.5 from the truck. Move a body or an anchor alone and
        // the joint starts out stretched.
        coupling.Anchor = new Vector3(0f, 0.25f, 5.5f);
        coupling.ConnectedAnchor = new Vector3(0f, 0.5f, -1.5f);
        coupling.ConnectedBody = truck;

        // Turn is speed over radius in radians per second, so the truck's 12 m/s on a 30 m circle
        // gives 0.4.
        var drivers = new List<Driver>
        {
            new(truck, 12f, 12f / 30f, new Vector3(1.1f, 3f, 2.5f)),
            new(trailer.GetComponent<Rigidbody>()!, 0f, 0f, new Vector3(1.1f, 3.5f, 5f)) { Towed = true },
        };
        for (int i = 0; i < Cars; i++)
        {
            // Circles of 12 to 16 m, 35 m apart, clear of the truck's 30 m circle round the middle.
            var at = new Vector3((i % 10) * 35f - 157.5f, 2f, (i / 10) * 35f - 170f);
            // Speeds cycle through 8 to 12 m/s and radii through 12, 14 and 16 m; car 4 does 12
            // m/s on 14 m, about 0.86 rad/s.
            float speed = 8f + i % 5;
            var car = Body(world, "Car" + i, at, new Vector3(1.8f, 1.5f, 4.5f), 1300f);
            drivers.Add(new Driver(car, speed, speed / (12f + i % 3 * 2f), new Vector3(0.8f, 1.5f, 1.4f)));
        }

        // Six simulated seconds untimed, for the bodies to settle on their springs and get up to
        // speed.
        for (int i = 0; i < 300; i++) Frame(physics, drivers);
        var step = new FrameStats();
        var frame = new FrameStats();
        for (int i = 0; i < 3000; i++)
        {
            var (f, s) = Frame(physics, drivers);
            frame.Add(f);
            step.Add(s);
        }

        // Sleeping bodies cost a physics step little, so the awake count shows how much load the
        // figures stand for.
        int awake = drivers.Count(d => !d.Body.IsSleeping);
        int triangles = ground.GetComponent<MeshCollider>()!.Mesh!.IndexCount / 3;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: truck + coupled trailer + {Cars} cars ({awake} bodies awake) on a {triangles}-triangle ground, 10 triggers, {Step * 1000:0} ms steps"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: step  median {step.Median:0.000} ms  p95 {step.P95:0.000} ms  (goal < 0.5 ms)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: step + {drivers.Count * 4} wheel ray casts  median {frame.Median:0.000} ms  p95 {frame.P95:0.000} ms"));
    }

    /// <summary>A body on four ray-cast wheels at (±x, -y, ±z) of its centre, driving a circle unless towed.</summary>
    sealed class Driver(Rigidbody body, float speed, float turn, Vector3 wheels)
    {
        public Rigidbody Body { get; } = body;
        public float Speed { get; } = speed;
        public float Turn { get; } = turn;
        public Vector3 Wheels { get; } = wheels;
        public bool Towed { get; init; }
    }

    static Rigidbody Body(World world, string name, Vector3 at, Vector3 size, float mass)
    {
        var obj = world.Create(name);
        obj.Position = at;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Lowered by 0.4 of the box's height, 1.2 m for the truck, so that bodies resist tipping
        // over as they circle.
        body.CenterOfMass = new Vector3(0f, -size.Y * 0.4f, 0f);
        return body;
    }

    /// <summary>Wheels and steering for every driver, then one physics step; the times of both and of the step.</summary>
    static (double frame, double step) Frame(PhysicsWorld physics, List<Driver> drivers)
    {
        long t0 = Stopwatch.GetTimestamp();
        foreach (var d in drivers) Wheels(physics, d);
        long t1 = Stopwatch.GetTimestamp();
        physics.Step(Step);
        long t2 = Stopwatch.GetTimestamp();
        // The first figure spans wheels and step, the second only the step.
        return (Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
    }

    /// <summary>
    /// Signs only: multiplied component by component with a driver's Wheels they give the four
    /// mounts in body space.
    /// </summary>
    static readonly Vector3[] Corners = { new(-1, -1, -1), new(1, -1, -1), new(-1, -1, 1), new(1, -1, 1) };

    static void Wheels(PhysicsWorld physics, Driver d)
    {
        var body = d.Body;
        var owner = body.Owner;
        const float travel = 0.6f;
        float perWheel = body.Mass * 9.81f / 4f;
        // The spring carries a quarter of the weight at a quarter of the travel, 0.15 m, and the
        // damper is half of critical. For the 8,000 kg truck that is 19,620 N per wheel, 130,800
        // N/m and about 16,170 N·s/m.
        float stiffness = perWheel / (travel * 0.25f), damping = 2f * MathF.Sqrt(stiffness * body.Mass / 4f) * 0.5f;
        Vector3 down = -owner.Up;
        foreach (var corner in Corners)
        {
            // The mounts lie a full box height below the centre and the box ends at half, so the
            // downward ray starts clear of the body's own collider.
            Vector3 mount = owner.TransformPoint(corner * d.Wheels);
            // A wheel with no ground within its travel adds no force; trigger areas are ignored so
            // they never count as ground.
            if (!physics.Raycast(mount, down, travel, PhysicsWorld.DefaultRaycastLayers, out var hit, QueryTriggerInteraction.Ignore)) continue;
            float squeeze = travel - hit.Distance;
            float closing = -Vector3.Dot(body.GetPointVelocity(mount), hit.Normal);
            // Closing is positive while the mount sinks, which stiffens the push, and negative on
            // the rebound. The floor of zero keeps a wheel from pulling the body down.
            float push = MathF.Max(0f, stiffness * squeeze + damping * closing);
            body.AddForceAtPosition(hit.Normal * push, mount);
        }
        // A towed body gets only its springs; the coupling moves and steers it.
        if (d.Towed) return;
        Vector3 forward = owner.Forward;
        forward.Y = 0f;
        Vector3 want = Vector3.Normalize(forward) * d.Speed;
        // Stands in for engine and tyres at once: it closes the gap to the wanted velocity,
        // sideways slip included, at 2 m/s² per m/s. Height is left to the springs.
        Vector3 grip = (want - body.Velocity) * 2f;
        grip.Y = 0f;
        body.AddForce(grip, ForceMode.Acceleration);
        body.AddTorque(new Vector3(0f, d.Turn - body.AngularVelocity.Y, 0f) * 2f, ForceMode.Acceleration);
    }
}
