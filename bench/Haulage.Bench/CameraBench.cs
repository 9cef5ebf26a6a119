/*
 * Prints median and 95th-percentile costs for the driving cameras and for showing and hiding a map
 * piece. Run keeps one temporary profile open around both measurements; Frames and Streaming then
 * each build a headless world of their own, so neither's objects weigh on the other. Frames moves
 * a truck by hand and times whole host steps. Streaming calls the load volume's trigger handlers
 * itself and times those calls alone, with an untimed host step after each.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Physics;
using Haulage.Engine.Rendering;
using Haulage.Engine.Scene;
using Haulage.Game.Cameras;
using Haulage.Game.Menus;
using Haulage.Systems.Vehicle;

namespace Haulage.Bench;

/// <summary>
/// Times the driving cameras: a frame of the chase view with the mirror and navigation cameras beside it,
/// and a map piece of 2,000 drawn objects streamed in and out by its load volume (the piece's objects
/// coming live and the release of what nothing uses), in a world of nine such pieces.
/// </summary>
public static class CameraBench
{
    /// <summary>
    /// Together 18,000 parts, of which the timed handlers are meant to show or hide one piece's
    /// share.
    /// </summary>
    const int Pieces = 9, ObjectsPerPiece = 2000;

    public static void Run(TextWriter output)
    {
        // The cameras read the profile's settings: a throw-away one.
        using var profile = new ThrowAwayProfile();
        Frames(output);
        Streaming(output);
    }

    static void Frames(TextWriter output)
    {
        using var host = new GameHost(new World(seed: 1));
        var world = host.World;
        world.Time.FixedDeltaTime = 0f;
        var truck = world.Create("Truck");
        truck.Tag = "Player";
        truck.AddComponent<VehicleController>();
        foreach (string side in new[] { "Sag", "Sol" })
        {
            var mirror = world.Create("Mirror" + side, truck).AddComponent<Camera>();
            mirror.TargetTexture = new RenderTexture("Mirror" + side, 128, 96);
            mirror.Enabled = false;
            mirror.Owner.AddComponent<KX_MirrorCamera>();
        }
        var nav = world.Create("NavigationCamera").AddComponent<Camera>();
        nav.TargetTexture = new RenderTexture("Navigation", 256, 256);
        nav.Enabled = false;
        nav.Owner.AddComponent<KX_NavigationCamera>();
        var main = world.Create("Main Camera");
        main.Tag = Tags.MainCamera;
        main.AddComponent<Camera>();
        main.AddComponent<KX_VehicleCameraController>();

        var renders = new List<RenderRequest>();
        var cubes = new List<CubemapRequest>();
        var frames = new FrameStats();
        var clock = new Stopwatch();
        // The first 600 frames only warm up, which leaves 2,400 samples.
        for (int i = 0; i < 3000; i++)
        {
            // The truck is turned and moved before the clock restarts, so the cameras have a new
            // pose to follow each frame while these writes stay out of the sample.
            truck.Rotation = Haulage.Engine.Mathematics.Rotation.Euler(0f, i * 0.2f, 0f);
            truck.Position += truck.Forward * 0.3f;
            clock.Restart();
            host.Step();
            if (i >= 600) frames.Add(clock.Elapsed.TotalMilliseconds);
            // Collected after the sample is taken, so this does not count towards the frame;
            // nothing here draws, and renders is emptied for reuse.
            world.Renderables.TakeRequests(renders, cubes);
            renders.Clear();
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cameras: chase view, two mirrors and the navigation screen, frame median {frames.Median * 1000:0.0} us, p95 {frames.P95 * 1000:0.0} us"));
    }

    static void Streaming(TextWriter output)
    {
        using var host = new GameHost(new World(seed: 1));
        var world = host.World;
        var map = world.Create("Map");
        var mesh = MeshBuilder.Box(1f, 1f, 1f);
        var material = new Material(Shaders.Standard);
        for (int p = 0; p < Pieces; p++)
        {
            var piece = world.Create("Piece" + p, map);
            for (int i = 0; i < ObjectsPerPiece; i++)
            {
                var o = world.Create("Part", piece);
                // Lays the parts out 50 to a row: part 123 lands at x 23, z 2, and 2,000 parts
                // fill 40 rows.
                o.LocalPosition = new Vector3(i % 50, 0f, i / 50);
                o.AddComponent<MeshFilter>().Mesh = mesh;
                o.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
            // Hidden only once its parts are in place, so every piece starts out inactive.
            piece.SetActive(false);
        }
        var volume = world.Create("Piece4Load");
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        // The component is handed no piece here; only the names Map, Piece4 and Piece4Load relate
        // them, so rename them with care.
        var load = volume.AddComponent<KX_LoadMap>();
        var player = world.Create("Head");
        player.Tag = "Player";
        var collider = player.AddComponent<BoxCollider>();

        var enters = new FrameStats();
        var leaves = new FrameStats();
        var clock = new Stopwatch();
        for (int i = 0; i < 60; i++)
        {
            // Garbage of the kind a finished piece leaves: meshes no object holds any more.
            for (int g = 0; g < 200; g++) _ = MeshBuilder.Box(1f, 2f, 3f);
            clock.Restart();
            // Called directly instead of through an overlap, so the sample holds the handler's own
            // work and no collision detection.
            load.OnTriggerEnter(collider);
            enters.Add(clock.Elapsed.TotalMilliseconds);
            // Lets the world run a frame between showing and hiding; whatever the handler leaves
            // for that frame is not in either figure.
            host.Step();
            clock.Restart();
            load.OnTriggerExit(collider);
            leaves.Add(clock.Elapsed.TotalMilliseconds);
            host.Step();
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cameras: a map piece of {ObjectsPerPiece} objects shown, median {enters.Median:0.00} ms, p95 {enters.P95:0.00} ms; hidden, median {leaves.Median:0.00} ms, p95 {leaves.P95:0.00} ms"));
    }
}
