using System.Globalization;

namespace Haulage.Engine.Hosting;

/// <summary>How long each frame took to compute, for the one-line summary at exit.</summary>
public sealed class FrameStats
{
    readonly List<double> _millis = new();

    public int Frames => _millis.Count;

    public void Add(double milliseconds) => _millis.Add(milliseconds);

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    /// <summary>The value below which the given share of frames lie (nearest rank).</summary>
    public double Percentile(double share)
    {
        if (_millis.Count == 0) return 0;
        var sorted = _millis.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Frames}, median {Median:0.000} ms, p95 {P95:0.000} ms");
}
