/*
 * Times whole frames of ten articulated trucks run by the real vehicle controller. Run lays a flat
 * ground, has Truck assemble each tractor with its trailer already coupled, sets throttle and
 * steering once and then just steps the host. The inputs are never touched again, so every rig
 * keeps the same demand through warm-up and measurement.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Bench;

/// <summary>
/// Times frames of trucks on the vehicle controller: ten tractors, each with a loaded trailer on its coupling,
/// driving steady circles on flat ground (a 0.02 s step, one step a frame). Prints the median and the 95th
/// percentile of a frame, and the share one truck-and-trailer takes.
/// </summary>
public static class VehicleBench
{
    const float Step = 0.02f;
    const int Rigs = 10;

    public static void Run(TextWriter output)
    {
        using var host = new GameHost(new World(seed: 1));
        var world = host.World;
        world.Time.FixedDeltaTime = Step;
        VehicleSettings.For(world).ControllerType = ControllerType.Mobile;
        var ground = world.Create("Ground");
        // The box is 1 m thick, so sinking it by half puts its top at height 0.
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
        for (int i = 0; i < Rigs; i++)
        {
            // Rigs stand 60 m apart from x -270 to 270, to leave each room for its circle.
            var truck = Truck(world, new Vector3(i * 60f - 270f, 1f, 0f));
            truck.GasInput = 0.5f;
            truck.SteerInput = 0.3f;
        }

        // Four simulated seconds untimed; the 1,000 timed frames after it cover another twenty.
        for (int i = 0; i < 200; i++) host.Step(Step); // warm up, pull away
        var frames = new FrameStats();
        var clock = new Stopwatch();
        for (int i = 0; i < 1000; i++)
        {
            clock.Restart();
            host.Step(Step);
            frames.Add(clock.Elapsed.TotalMilliseconds);
        }
        double median = frames.Median, p95 = frames.P95;
        // The share is the whole frame divided by the rigs, fixed costs included: a 1 ms median
        // reads as 100 us each.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"vehicle: {Rigs} trucks with trailers, frame median {median:0.000} ms, p95 {p95:0.000} ms, {median / Rigs * 1000:0} us per truck and trailer"));
    }

    static VehicleController Truck(World world, Vector3 at)
    {
        var truck = world.Create("Truck");
        truck.Position = at;
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1.2f, 6f);
        var body = truck.AddComponent<Rigidbody>();
        body.Mass = 8000f;
        body.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        var wheels = world.Create("Wheel Colliders", truck);
        // The front pair at z 2.2 steers and the rear pair at z -1.8 drives. The controller is not
        // handed these wheels; they are tied to it only by their place under the truck.
        foreach (var (x, z, front) in new[] { (-1f, 2.2f, true), (1f, 2.2f, true), (-1f, -1.8f, false), (1f, -1.8f, false) })
        {
            var w = world.Create("Wheel", wheels);
            w.LocalPosition = new Vector3(x, -0.3f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.CanSteer = front;
            wheel.CanPower = !front;
        }
        var controller = truck.AddComponent<VehicleController>();
        controller.EngineRunning = true;

        var trailer = world.Create("Trailer");
        // Chosen to bring the two anchors below together: 1.2 - 0.6 and -6.8 + 5 give the truck's
        // own (0, 0.6, -1.8). It also holds the trailer's underside at 0.7, just above the truck's
        // top at 0.6, where the boxes overlap in plan.
        trailer.Position = at + new Vector3(0f, 1.2f, -6.8f);
        trailer.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1f, 12f);
        trailer.AddComponent<Rigidbody>().Mass = 20000f;
        var trailerWheels = world.Create("Wheel Colliders", trailer);
        // Both axles sit behind the trailer's centre, so part of its weight rests on the coupling.
        foreach (float z in new[] { -3.8f, -5.1f })
            foreach (float x in new[] { -1f, 1f })
            {
                var w = world.Create("Wheel", trailerWheels);
                w.LocalPosition = new Vector3(x, -1.45f, z);
                w.AddComponent<WheelCollider>();
            }
        var joint = trailer.AddComponent<CouplingJoint>();
        joint.Anchor = new Vector3(0f, -0.6f, 5f);
        joint.ConnectedAnchor = new Vector3(0f, 0.6f, -1.8f);
        // Comes after the anchors are set; the joint's connected body is not assigned in this
        // method, and the truck is passed only here.
        trailer.AddComponent<TrailerAttachment>().Attach(controller, joint);
        return controller;
    }
}
