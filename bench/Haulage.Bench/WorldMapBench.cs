/*
 * Goes from cold to warm: Run first touches the static map data so that its one-time construction
 * falls inside the stopwatch, then loads a resource and a scene in a headless host. The bulk
 * queries come last, when those tables exist, and pass through Measure and Report. The order
 * matters, because an earlier touch of the same data would move its cost out of the phase that
 * names it.
 */
using System.Diagnostics;
using System.Globalization;
using Haulage.Content;
using Haulage.Content.WorldMap;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Game.ScenePaths;

namespace Haulage.Bench;

/// <summary>
/// Times the world map's data: building it once (roads, terrain, yards, lanes), the route pieces and the
/// scene's game objects, then the queries the geometry makes in bulk (terrain height, the part a place
/// belongs to). Prints one-off times in ms and the median and 95th percentile of a query in µs.
/// </summary>
public static class WorldMapBench
{
    public static void Run(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        _ = RoadNetwork.Highways;
        output.WriteLine(Line($"world: map data built once              {clock.Elapsed.TotalMilliseconds:0} ms"));
        clock.Restart();
        _ = NavigationPieces.All;
        _ = MapSections.All;
        output.WriteLine(Line($"world: route pieces and map parts        {clock.Elapsed.TotalMilliseconds:0} ms"));

        using (var host = new GameHost(new World(1)))
        {
            // Installed before the restart, so registering the content is not counted in the
            // resource's time.
            GameContent.Install(host.World);
            clock.Restart();
            host.World.Resources.Load<SceneObject>(ResourcePaths.Navigation);
            output.WriteLine(Line($"world: \"Navigation\" resource built       {clock.Elapsed.TotalMilliseconds:0} ms"));
            host.World.Scenes.Register("bench", scene => WorldObjects.Build(scene, host.World));
            clock.Restart();
            host.World.Scenes.Load("bench");
            // One step is part of the measured time, so it covers the objects' first frame as well
            // as their building.
            host.Step();
            output.WriteLine(Line($"world: game objects built and started    {clock.Elapsed.TotalMilliseconds:0} ms"));
        }

        var random = new Random(5);
        // Query results are summed here and kept alive at the end, so the JIT cannot drop the
        // calls as unused.
        float sink = 0f;
        Report(output, "terrain height", Measure(() => sink += TerrainHeight.At(random.NextSingle() * 5600f - 2800f, random.NextSingle() * 8500f - 4250f)));
        Report(output, "terrain height on a road", Measure(() =>
        {
            var h = RoadNetwork.Highways[random.Next(RoadNetwork.Highways.Count)];
            var p = h.PointAt(random.NextSingle() * h.Length);
            // Shifts the sample 20 units along world X, whatever the road's heading.
            sink += TerrainHeight.At(p.X + 20f, p.Z);
        }));
        Report(output, "map part of a place", Measure(() => sink += MapSections.At(random.NextSingle() * 5600f - 2800f, random.NextSingle() * 8500f - 4250f).Start));
        GC.KeepAlive(sink);
    }

    /// <summary>
    /// Returns the mean time per query of each batch, in µs and ascending order, which Report
    /// relies on to pick by index.
    /// </summary>
    static double[] Measure(Action query, int batch = 200, int samples = 2000)
    {
        // Half a second of unmeasured calls lets the JIT compile and tier up the query first.
        long warmUp = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmUp).TotalSeconds < 0.5) query();
        var perQuery = new double[samples];
        for (int s = 0; s < samples; s++)
        {
            // A single query is too short for the timer, so 200 are timed together and divided.
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) query();
            perQuery[s] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / batch;
        }
        Array.Sort(perQuery);
        return perQuery;
    }

    static void Report(TextWriter output, string what, double[] sorted)
    {
        double median = sorted[sorted.Length / 2];
        // Nearest rank: 2000 samples give 1900, less one for the zero-based index 1899. An empty
        // array would fail here.
        double p95 = sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
        output.WriteLine(Line($"world: {what,-32}  median {median:0.00#} µs  p95 {p95:0.00#} µs"));
    }

    static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
