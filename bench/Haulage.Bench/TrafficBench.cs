using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Content;
using Haulage.Content.Traffic;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Systems.Traffic;
using Haulage.Systems.Vehicle;

namespace Haulage.Bench;

/// <summary>
/// Times headless frames of the "traffic" scene: the truck driving round the ring at about 50 km/h with the
/// spawner keeping 40 cars about it (some physical near the truck, the rest placed on their lanes), and the
/// same drive with no traffic, so the traffic's share shows. 60 frames a second on the scene's 0.02 s step.
/// </summary>
public static class TrafficBench
{
    /// <summary>Steers the truck round the lane it starts on.</summary>
    sealed class Autopilot : Component
    {
        public VehicleController? Truck;
        public TrafficLane? Lane;
        float _along;

        protected override void Start() => _along = Lane!.Project(Truck!.Owner.Position, out _);

        protected override void Update()
        {
            var t = Truck!;
            var lane = Lane!;
            var o = t.Owner;
            _along = lane.Project(o.Position, MathF.Max(0f, _along - 10f), MathF.Min(lane.Length, _along + 40f), out _);
            if (_along > lane.Length - 20f) _along -= lane.Length;
            Vector3 target = lane.PointAt((_along + 18f + lane.Length) % lane.Length) - o.Position;
            t.SteerInput = Math.Clamp(MathF.Atan2(Vector3.Dot(target, o.Right), Vector3.Dot(target, o.Forward)) * 2.5f, -1f, 1f);
            t.GasInput = t.SpeedKmh < 48f ? 0.6f : 0f;
            t.BrakeInput = t.SpeedKmh > 55f ? 0.3f : 0f;
        }
    }

    public static void Run(TextWriter output)
    {
        var with = Drive(traffic: true, out int physical);
        var without = Drive(traffic: false, out _);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"traffic: truck + 40 cars ({physical} physical on average), frame median {with.Median:0.000} ms, p95 {with.P95:0.000} ms (goal: median < 2 ms)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"traffic: the same drive without traffic, frame median {without.Median:0.000} ms, p95 {without.P95:0.000} ms; the traffic's share {with.Median - without.Median:0.000} ms"));
    }

    static FrameStats Drive(bool traffic, out int physical)
    {
        using var host = new GameHost(new World(seed: 1));
        var world = host.World;
        GameContent.Install(world);
        world.Scenes.Load(TrafficScene.Name);
        host.Step();
        host.Step();
        VehicleSettings.For(world).ControllerType = ControllerType.Mobile;
        var truck = world.FindObjectOfType<VehicleController>()!;
        var spawner = world.FindObjectOfType<TrafficSpawner>()!;
        if (!traffic) spawner.TargetAmount = 0;
        var network = world.FindObjectOfType<TrafficRoads>()!.Network;
        var pilot = world.Create("Autopilot").AddComponent<Autopilot>();
        pilot.Truck = truck;
        pilot.Lane = network[network.Nearest(truck.Owner.Position)!.Value.Lane];

        for (int i = 0; i < 600; i++) host.Step(); // the engine starts, the truck pulls away, the traffic fills in
        var frames = new FrameStats();
        long physicalFrames = 0;
        for (int i = 0; i < 3000; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (i % 30 == 0) physicalFrames += spawner.ActiveCars.Count(c => c.IsPhysical);
        }
        physical = (int)Math.Round(physicalFrames / 100.0);
        return frames;
    }
}
