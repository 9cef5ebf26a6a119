using System.Diagnostics;
using System.Globalization;
using Haulage.Engine.Storage;
using Haulage.Game.Profile;

namespace Haulage.Bench;

/// <summary>
/// Times the profile stores as the game uses them, on a real profile file in a temp folder: reads from
/// memory and writes through to SQLite. Prints the median and 95th percentile in µs per operation.
/// </summary>
public static class StoreBench
{
    public static void Run(TextWriter output)
    {
        string dir = Path.Combine(Path.GetTempPath(), "haulage-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Stores.Open(dir);
            KX_Prefs.Money = 50000f;
            KX_Prefs.Audio = 0.8f;

            float sink = 0f;
            // Reads take nanoseconds: each sample times a batch and reports the average of one read.
            Report(output, "plain read (KX_Prefs.Audio)", Measure(() => sink += KX_Prefs.Audio, batch: 1000, samples: 2000));
            Report(output, "obscured read (KX_Prefs.Money)", Measure(() => sink += KX_Prefs.Money, batch: 1000, samples: 2000));

            // Writes commit to the database one by one; each is timed on its own.
            int n = 0;
            Report(output, "obscured write (KX_Prefs.Money)", Measure(() => KX_Prefs.Money = 50000f + n++, batch: 1, samples: 5000));
            Report(output, "plain write (KX_Prefs.Player)", Measure(() => KX_Prefs.Player = (n++ & 1) == 0 ? "Ana" : "Guest", batch: 1, samples: 5000));
            GC.KeepAlive(sink);
        }
        finally
        {
            Stores.Close();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Microseconds per operation of each sample, sorted. The warm-up runs for half a second and at least a
    /// tenth of the samples, so tiered compilation has settled on the optimised code before timing starts.
    /// </summary>
    static double[] Measure(Action operation, int batch, int samples)
    {
        long warmUp = Stopwatch.GetTimestamp();
        for (int i = 0; i < samples / 10 * batch || Stopwatch.GetElapsedTime(warmUp).TotalSeconds < 0.5; i++) operation();
        var perOp = new double[samples];
        for (int s = 0; s < samples; s++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) operation();
            perOp[s] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / batch;
        }
        Array.Sort(perOp);
        return perOp;
    }

    static void Report(TextWriter output, string what, double[] sorted)
    {
        double median = sorted[sorted.Length / 2];
        double p95 = sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"store: {what,-32}  median {median:0.00#} µs  p95 {p95:0.00#} µs"));
    }
}
