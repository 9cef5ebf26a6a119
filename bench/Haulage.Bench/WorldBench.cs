using System.Diagnostics;
using System.Globalization;
using Haulage.Content;
using Haulage.Content.WorldMap;
using Haulage.Engine.Hosting;
using Haulage.Engine.Input;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Systems.Vehicle;

namespace Haulage.Bench;

/// <summary>
/// Times the world scene headless: how long the whole map takes to build at load, what it holds, what the
/// main camera would draw from the spawn point (draw items and triangles after culling), and frames of the
/// truck driving off along a highway on a fixed 1/60 s clock.
/// </summary>
public static class WorldBench
{
    const int BusyTraffic = 40;
    const string BusyScene = "world-busy";

    public static void Run(TextWriter output)
    {
        // The map's load volumes read the job in the profile: a throw-away one.
        using var profile = new ThrowAwayProfile();
        var clock = Stopwatch.StartNew();
        using var host = new GameHost(new World(seed: 1));
        var world = host.World;
        GameContent.Install(world);
        // The busy case: forty traffic vehicles round the truck (the scene itself keeps fewer).
        world.Scenes.Register(BusyScene, scene => WorldScene.Build(scene, world, BusyTraffic));
        world.Scenes.Load(BusyScene);
        host.Step();
        var spawner = world.FindObjectOfType<Haulage.Systems.Traffic.TrafficSpawner>()!;
        double load = clock.Elapsed.TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world: scene ready in {load:0} ms; geometry {WorldScene.LastBuilt?.Stats}"));

        var (items, triangles) = Visible(world);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world: from the spawn point the main camera draws {items} items, {triangles} triangles (before the window's own limits)"));

        var truck = world.FindObjectOfType<VehicleController>()!;
        var (at, turn) = WorldScene.Viewpoint("highway")!.Value;
        truck.Body!.Position = at + new System.Numerics.Vector3(0f, 0.3f, 0f);
        truck.Body.Rotation = turn;
        for (int i = 0; i < 120; i++) host.Step(); // settle on the wheels
        world.Input.SetKey(Key.W, true);
        for (int i = 0; i < 60; i++) host.Step();
        var frames = new FrameStats();
        for (int i = 0; i < 600; i++)
        {
            clock.Restart();
            host.Step();
            frames.Add(clock.Elapsed.TotalMilliseconds);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world: headless frame with the truck driving among {spawner.ActiveCars.Count} traffic vehicles, median {frames.Median:0.000} ms, p95 {frames.P95:0.000} ms (now {truck.SpeedKmh:0} km/h; goal: median < 2 ms)"));
    }

    /// <summary>What the main camera's view takes in after culling by its frustum and the quality level's distance.</summary>
    static (int Items, long Triangles) Visible(World world)
    {
        var camera = world.Renderables.MainCamera;
        if (camera == null) return (0, 0);
        var list = new DrawList();
        list.Collect(world.Renderables, camera.View, 16f / 9f, world.Quality.Current.DrawDistance);
        long triangles = 0;
        foreach (var item in list.Opaque.Concat(list.Transparent)) triangles += item.Mesh.GetIndices(item.SubMesh).Length / 3;
        return (list.Count, triangles);
    }
}
