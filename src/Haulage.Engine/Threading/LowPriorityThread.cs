using System.Runtime.InteropServices;
using Haulage.Engine.Diagnostics;

namespace Haulage.Engine.Threading;

/// <summary>
/// Work done on a thread of its own that yields to everything else: the frames on the main thread, and
/// the software renderer's threads, come first. .NET's thread priority is not applied on Linux, so there
/// the thread lowers its own scheduling priority (its nice value) as it starts.
/// </summary>
public static class LowPriorityThread
{
    /// <summary>The nice value the work runs at on Linux (19 is the lowest priority).</summary>
    public const int Niceness = 15;

    /// <summary>Starts <paramref name="work"/> on a new background thread (one that does not keep the process alive).</summary>
    public static Thread Start(string name, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var thread = new Thread(() =>
        {
            Lower();
            work();
        })
        {
            Name = name,
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
        };
        thread.Start();
        return thread;
    }

    // This thread only: on Linux a thread is a task of its own with its own nice value.
    static void Lower()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (setpriority(PrioProcess, gettid(), Niceness) != 0)
                Log.Info($"A background thread keeps the normal priority (error {Marshal.GetLastPInvokeError()})");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("A background thread keeps the normal priority: " + e.Message);
        }
    }

    const int PrioProcess = 0;

    [DllImport("libc", SetLastError = true)]
    static extern int setpriority(int which, int who, int prio);

    [DllImport("libc")]
    static extern int gettid();
}
