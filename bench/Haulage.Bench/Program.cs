using Haulage.Bench;

// Headless timings of the engine, the physics, the trucks, the stores, the paths, the world map and the world scene:
// `dotnet run -c Release --project bench/Haulage.Bench [all|frame|physics|vehicle|store|spline|world|worldscene]`.
string which = args.Length > 0 ? args[0] : "all";
if (which is not ("all" or "frame" or "physics" or "vehicle" or "store" or "spline" or "world" or "worldscene"))
{
    Console.Error.WriteLine("usage: Haulage.Bench [all|frame|physics|vehicle|store|spline|world|worldscene]");
    return 2;
}
Console.WriteLine($"Haulage benchmarks on {Environment.ProcessorCount} cores, .NET {Environment.Version}");
if (which is "all" or "frame") FrameBench.Run(Console.Out);
if (which is "all" or "physics") PhysicsBench.Run(Console.Out);
if (which is "all" or "vehicle") VehicleBench.Run(Console.Out);
if (which is "all" or "store") StoreBench.Run(Console.Out);
if (which is "all" or "spline") SplineBench.Run(Console.Out);
if (which is "all" or "world") WorldMapBench.Run(Console.Out);
if (which is "all" or "worldscene") WorldBench.Run(Console.Out);
return 0;
