using Haulage.Bench;

// Headless timing of the engine and the stores: `dotnet run -c Release --project bench/Haulage.Bench [frame|store]`.
string which = args.Length > 0 ? args[0] : "all";
if (which is not ("all" or "frame" or "store"))
{
    Console.Error.WriteLine("usage: Haulage.Bench [all|frame|store]");
    return 2;
}
Console.WriteLine($"Haulage benchmarks on {Environment.ProcessorCount} cores, .NET {Environment.Version}");
if (which is "all" or "frame") FrameBench.Run(Console.Out);
if (which is "all" or "store") StoreBench.Run(Console.Out);
return 0;
