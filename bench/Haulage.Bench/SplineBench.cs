using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;
using Haulage.Systems.Splines;

namespace Haulage.Bench;

/// <summary>
/// Times the path queries the route progress and the markers make, on a winding 3 km road of 150 points
/// under a turned-over holder as the driving scene builds it: the nearest-point parameter of a truck near
/// the road (and of one far off it), a place along the road, and building the curve. Each query is timed
/// on its own; prints the median and 95th percentile in µs.
/// </summary>
public static class SplineBench
{
    const int Points = 150;
    const float Spacing = 3000f / (Points - 1);
    const int Queries = 20000;

    public static void Run(TextWriter output)
    {
        using var host = new GameHost(new World(seed: 1));
        var holder = host.World.Create("NavigationPath");
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        holder.Position = new Vector3(0f, -2f, 0f);
        var road = Enumerable.Range(0, Points)
            .Select(i => new Vector3(120f * MathF.Sin(i * 0.09f), 6f * MathF.Sin(i * 0.05f), i * Spacing))
            .ToArray();
        var path = SplineBuilder.Create("Road", road, holder);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"spline: a winding road of {path.PointCount} points, {path.Length:0} m"));

        var random = new Random(3);
        Vector3 Near(float within)
        {
            var on = path.Evaluate(random.NextDouble()).Position;
            return on + new Vector3((random.NextSingle() - 0.5f) * within, (random.NextSingle() - 0.5f) * 4f, (random.NextSingle() - 0.5f) * within);
        }
        var near = Enumerable.Range(0, Queries).Select(_ => Near(30f)).ToArray();
        var far = Enumerable.Range(0, Queries).Select(_ => Near(1000f)).ToArray();
        var parameters = Enumerable.Range(0, Queries).Select(_ => random.NextDouble()).ToArray();

        double sink = 0;
        Report(output, "nearest point, truck within 15 m", Measure(i => sink += path.ProjectWorld(near[i])));
        Report(output, "nearest point, up to 500 m off", Measure(i => sink += path.ProjectWorld(far[i])));
        Report(output, "evaluate (world place)", Measure(i => sink += path.Evaluate(parameters[i]).Position.X));
        Report(output, "length (known)", Measure(i => sink += path.Length));
        Report(output, "rebuild of the curve", Measure(i => path.Rebuild(), count: 2000, batch: 1));

        // The queries run every frame for every piece of a route: they must leave nothing for the collector.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Queries; i++) sink += path.ProjectWorld(near[i]) + path.Evaluate(parameters[i]).Position.X + path.Length;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spline: allocated by {Queries} rounds of queries: {bytes} bytes"));
        GC.KeepAlive(sink);
    }

    /// <summary>
    /// Microseconds per call of each batch, sorted, after a warm-up long enough for tiered compilation to
    /// settle. Call i of the run gets argument i, so a batch is made of different queries.
    /// </summary>
    static double[] Measure(Action<int> query, int count = Queries, int batch = 10)
    {
        long warmUp = Stopwatch.GetTimestamp();
        for (int i = 0; i < count || Stopwatch.GetElapsedTime(warmUp).TotalSeconds < 0.5; i++) query(i % count);
        var micros = new double[count / batch];
        for (int s = 0; s < micros.Length; s++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = s * batch; i < (s + 1) * batch; i++) query(i);
            micros[s] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / batch;
        }
        Array.Sort(micros);
        return micros;
    }

    static void Report(TextWriter output, string what, double[] sorted)
    {
        double median = sorted[sorted.Length / 2];
        double p95 = sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"spline: {what,-34}  median {median:0.00#} µs  p95 {p95:0.00#} µs"));
    }
}
