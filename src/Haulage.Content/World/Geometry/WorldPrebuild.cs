using Haulage.Engine.Diagnostics;
using Haulage.Engine.Scene;
using Haulage.Engine.Scenes;
using Haulage.Engine.Storage;
using Haulage.Engine.Threading;

namespace Haulage.Content.WorldMap.Geometry;

/// <summary>
/// The world built ahead of time. At the first start the splash, the name prompt and the menu show for
/// many seconds before Play is pressed: meanwhile a thread of low priority builds the roads, cities and
/// country apart from every scene (its own objects, in a scene never switched in; nothing on the GPU),
/// keeps them in the cache folder, and lets them go. The driving scene's load then reads the kept file
/// instead of building; a load that comes while the build still runs waits for it, so it never reads a
/// file being written. The program starts it; scene loads never do.
/// </summary>
public static class WorldPrebuild
{
    sealed record Build(Task<string?> Done, CancellationTokenSource Stop, Thread Thread);

    static readonly object Gate = new();
    static readonly Dictionary<string, Build> Running = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts building the world into <paramref name="cacheFolder"/>, unless a kept world of this game is
    /// there already (its header names this game and its length is whole: the load checks the rest) or a
    /// build of that folder runs. The task ends with null once the file is kept (or was there), else with
    /// why it is not (logged too); a failed build leaves the driving scene to build the world as before.
    /// </summary>
    public static Task<string?> Start(string cacheFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        string folder = Path.GetFullPath(cacheFolder);
        lock (Gate)
        {
            if (Running.TryGetValue(folder, out var running)) return running.Done;
            using (var kept = CacheFile.Open(Path.Combine(folder, WorldGeometryCache.FileName), WorldGeometryCache.Key, out _))
                if (kept != null) return Task.FromResult<string?>(null);
            var done = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            var stop = new CancellationTokenSource();
            var thread = LowPriorityThread.Start("World built ahead", () => Run(folder, stop.Token, done));
            Running[folder] = new Build(done.Task, stop, thread);
            return done.Task;
        }
    }

    /// <summary>True while a build into <paramref name="cacheFolder"/> runs.</summary>
    public static bool IsRunning(string cacheFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        lock (Gate) return Running.ContainsKey(Path.GetFullPath(cacheFolder));
    }

    /// <summary>Waits up to <paramref name="timeout"/> for a build into <paramref name="cacheFolder"/>; true once none runs.</summary>
    public static bool Wait(string cacheFolder, TimeSpan timeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(cacheFolder);
        Build? build;
        lock (Gate) Running.TryGetValue(Path.GetFullPath(cacheFolder), out build);
        return build == null || build.Thread.Join(timeout);
    }

    /// <summary>
    /// Stops every build at its next step and waits for them (a file being written is finished and renamed
    /// in): the game is quitting, and a half-written temporary file must not be left behind.
    /// </summary>
    public static void StopAll()
    {
        List<Build> builds;
        lock (Gate) builds = Running.Values.ToList();
        foreach (var build in builds) build.Stop.Cancel();
        foreach (var build in builds) build.Thread.Join();
    }

    static void Run(string folder, CancellationToken stop, TaskCompletionSource<string?> done)
    {
        string? whyNot;
        try
        {
            // The objects the driving scene puts the geometry under, in a scene of their own, on the game's
            // layers (named once for the whole process; naming them again changes nothing).
            foreach (var (index, name) in GameContent.GameLayers) Layers.Define(index, name);
            var objects = WorldObjects.Build(new GameScene("World built ahead"), new World());
            whyNot = WorldGeometry.BuildAndKeep(objects, folder, stop);
        }
        catch (OperationCanceledException)
        {
            whyNot = "the game quit first";
            Log.Info("The world built ahead was stopped: " + whyNot);
        }
        catch (Exception e)
        {
            whyNot = "it failed: " + e.Message;
            Log.Warning("The world could not be built ahead, so the driving scene builds it: " + e);
        }
        // The world built here is garbage now: its memory goes back to the system while the menu shows,
        // rather than staying with the process into the driving scene's load, where it would add to the peak.
        var paused = GC.GetTotalPauseDuration();
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info($"The world built ahead handed back {(before - GC.GetGCMemoryInfo().TotalCommittedBytes) / 1048576.0:0} MB, "
                 + $"the game held for {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0} ms");
        // Done only once the file is renamed in (or not written at all): a waiting load then reads it whole.
        lock (Gate) Running.Remove(folder);
        done.SetResult(whyNot);
    }
}
