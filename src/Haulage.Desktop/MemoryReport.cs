using System.Globalization;

namespace Haulage.Desktop;

/// <summary>
/// The process's memory for the figures printed at exit: the peak and current resident set from the kernel,
/// and the managed heap apart, so what the runtime holds and what the native side (driver, meshes, textures)
/// holds can be told apart.
/// </summary>
public static class MemoryReport
{
    /// <summary>A kilobyte figure from /proc/self/status ("VmHWM", "VmRSS"), or -1 where there is none.</summary>
    public static long StatusKb(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field + ":", StringComparison.Ordinal)
                    && long.TryParse(line[(field.Length + 1)..].Trim().Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb))
                    return kb;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return -1;
    }

    /// <summary>The figures at the moment of the call; the managed heap is measured after a full collection (at exit).</summary>
    public static string Summary()
    {
        double Mb(long bytes) => bytes / (1024.0 * 1024.0);
        long rss = StatusKb("VmRSS") * 1024, peak = StatusKb("VmHWM") * 1024;
        long heap = GC.GetTotalMemory(forceFullCollection: true), committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        return string.Create(CultureInfo.InvariantCulture,
            $"peak {Mb(peak):0} MB (VmHWM), now {Mb(rss):0} MB, managed heap {Mb(heap):0} MB live ({Mb(committed):0} MB committed), native and the rest {Mb(rss - committed):0} MB");
    }
}
