using System.Diagnostics;
using System.Globalization;

namespace SpiritTap.Desktop;

/// <summary>CPU time of update and draw per frame, with percentiles over the recorded frames.</summary>
public sealed class FrameProfiler
{
    private readonly double[] _samples;
    private readonly Stopwatch _watch = new();
    private double _frameMs;

    public FrameProfiler(int frames) { _samples = new double[frames]; }

    public int Count { get; private set; }
    public bool Full => Count >= _samples.Length;

    public void Start() => _watch.Restart();

    /// <summary>Adds the time since Start to the current frame.</summary>
    public void Stop()
    {
        _watch.Stop();
        _frameMs += _watch.Elapsed.TotalMilliseconds;
    }

    public void EndFrame()
    {
        if (!Full) _samples[Count++] = _frameMs;
        _frameMs = 0;
    }

    /// <summary>Nearest-rank percentile (0..100) of the recorded frames, in milliseconds.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        int rank = (int)Math.Ceiling(p / 100 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public string Report()
    {
        var sorted = _samples.Take(Count).OrderBy(v => v).ToArray();
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        return $"frames {Count}: update+draw CPU ms p50 {F(Percentile(sorted, 50))} p90 {F(Percentile(sorted, 90))} p99 {F(Percentile(sorted, 99))} max {F(sorted.Length > 0 ? sorted[^1] : 0)}";
    }
}
