using System.Diagnostics;
using System.Globalization;
using Haulage.Content.Driving;
using Haulage.Engine.Hosting;
using Haulage.Engine.Scene;

namespace Haulage.Bench;

/// <summary>
/// Times the driving screen: painting its pictures (once per run of the game), building the screen into a
/// world (once per driving scene), and what every frame asks of it: laying it out and listing what it
/// draws, once for drawing and once for the touches. Prints medians and 95th percentiles.
/// </summary>
public static class DrivingScreenBench
{
    public static void Run(TextWriter output)
    {
        Report(output, "painting the pictures", "ms", Measure(() => DrivingIcons.Paint(), 12, 1, ms: true));

        using var host = new GameHost(new World(seed: 1));
        var world = host.World;
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        Report(output, "building the screen", "µs", Measure(() => DrivingScreen.Build(new SceneObject("UI"), world), 400, 1));

        var ui = DrivingScreen.Build(new SceneObject("UI"), world);
        world.Add(ui);
        ui.Find("Transition")!.SetActive(false);
        DrivingScreenPoses.JobUnderWay(ui);
        var canvas = ui.GetComponent<Haulage.Engine.UI.Canvas>()!;
        int items = world.UI.BuildDrawList(canvas).Count;
        output.WriteLine($"drivingui: {items} graphics drawn");
        Report(output, "layout and draw list, per frame", "µs", Measure(() => world.UI.BuildDrawList(canvas), 4000, 10));
        Report(output, "a touch's hit test", "µs", Measure(() => world.UI.Raycast(new System.Numerics.Vector2(960f, 600f)), 4000, 10));
    }

    static double[] Measure(Action work, int count, int batch, bool ms = false)
    {
        long warmUp = Stopwatch.GetTimestamp();
        for (int i = 0; i < Math.Min(count, 20) || Stopwatch.GetElapsedTime(warmUp).TotalSeconds < 0.5; i++) work();
        var figures = new double[count / batch];
        for (int s = 0; s < figures.Length; s++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) work();
            var elapsed = Stopwatch.GetElapsedTime(start);
            figures[s] = (ms ? elapsed.TotalMilliseconds : elapsed.TotalMicroseconds) / batch;
        }
        Array.Sort(figures);
        return figures;
    }

    static void Report(TextWriter output, string what, string unit, double[] sorted)
    {
        double median = sorted[sorted.Length / 2];
        double p95 = sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drivingui: {what,-34}  median {median:0.00#} {unit}  p95 {p95:0.00#} {unit}"));
    }
}
