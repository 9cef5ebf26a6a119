using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Haulage.Engine.Raylib.Rendering;

/// <summary>
/// Where a windowed frame's time goes, for timing runs (--profile): each mark waits for the GPU to finish
/// what it was given (glFinish) and books the time since the last mark under the mark's name. The waits
/// cost the overlap of CPU and GPU work, so a profiled frame is a little slower than a plain one; the
/// shares are what matter. Switched off, a mark costs nothing.
/// </summary>
public sealed class FramePhases
{
    readonly Dictionary<string, List<double>> _millis = new();
    readonly List<string> _order = new();
    long _last;

    public bool Enabled { get; set; }

    /// <summary>Starts a frame's timing.</summary>
    public void Start()
    {
        if (Enabled) _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Books the time since the last mark, the GPU's included, under <paramref name="phase"/>.</summary>
    public void Mark(string phase)
    {
        if (!Enabled || _last == 0) return;
        Finish();
        long now = Stopwatch.GetTimestamp();
        if (!_millis.TryGetValue(phase, out var list))
        {
            _millis[phase] = list = new List<double>();
            _order.Add(phase);
        }
        list.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    /// <summary>Each phase's median in the order they first ran, e.g. "update 1.2 ms, shadows 3.4 ms".</summary>
    public string Summary()
    {
        var text = new StringBuilder();
        foreach (string phase in _order)
        {
            var sorted = _millis[phase].ToArray();
            Array.Sort(sorted);
            if (text.Length > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{phase} {sorted[sorted.Length / 2]:0.00} ms");
        }
        return text.ToString();
    }

    static void Finish()
    {
        // rlgl holds a batch of immediate-mode vertices; send it before waiting.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlDriver.Finish();
    }
}
