/*
 * Runs the benchmarks by name, in table order, and writes their results to the console.
 */
using Haulage.Bench;

// Headless timings: `dotnet run -c Release --project bench/Haulage.Bench [all|<name>...]`, names below.
var benches = new (string Name, Action<TextWriter> Run)[]
{
    ("frame", FrameBench.Run),
    ("physics", PhysicsBench.Run),
    ("vehicle", VehicleBench.Run),
    ("traffic", TrafficBench.Run),
    ("store", StoreBench.Run),
    ("spline", SplineBench.Run),
    ("world", WorldMapBench.Run),
    ("worldscene", WorldBench.Run),
    ("cameras", CameraBench.Run),
    ("drivingui", DrivingScreenBench.Run),
};
// Only the first argument is read; with none, everything runs.
string which = args.Length > 0 ? args[0] : "all";
// Names must match exactly, case included; an unknown one prints the usage and exits with code 2
// before anything is timed.
if (which != "all" && !benches.Any(b => b.Name == which))
{
    Console.Error.WriteLine($"usage: Haulage.Bench [all|{string.Join('|', benches.Select(b => b.Name))}]");
    return 2;
}
Console.WriteLine($"Haulage benchmarks on {Environment.ProcessorCount} cores, .NET {Environment.Version}");
foreach (var (name, run) in benches)
    if (which == "all" || which == name) run(Console.Out);
return 0;
