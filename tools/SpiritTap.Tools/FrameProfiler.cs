/*
 * Measures the CPU work of a frame as wall time and bytes allocated, and keeps one entry per frame
 * in arrays sized at construction. Each Start and Stop pair adds to a running frame total, so
 * update and draw can be timed apart and still count as one frame; EndFrame then stores the total
 * and clears it. Both calls of a pair belong on the same thread, because the allocation counter is
 * per thread.
 */
using System.Diagnostics;
using System.Globalization;

namespace SpiritTap.Tools;

/// <summary>CPU time of update and draw per frame, with percentiles over the recorded frames.</summary>
public sealed class FrameProfiler
{
    private readonly double[] _samples;
    private readonly long[] _allocated;
    private readonly Stopwatch _watch = new();
    private double _frameMs;
    private long _frameBytes;
    private long _bytesAtStart;

    public FrameProfiler(int frames)
    {
        _samples = new double[frames];
        _allocated = new long[frames];
    }

    public int Count { get; private set; }
    public int Capacity => _samples.Length;
    public bool Full => Count >= _samples.Length;

    /// <summary>The recorded time of frame i, in milliseconds.</summary>
    public double Sample(int i) => _samples[i];

    public void Start()
    {
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _watch.Restart();
    }

    /// <summary>Adds the time since Start to the current frame.</summary>
    public void Stop()
    {
        _watch.Stop();
        _frameMs += _watch.Elapsed.TotalMilliseconds;
        _frameBytes += GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
    }

    public void EndFrame()
    {
        // Once the arrays are full, later frames are dropped, but the totals below are still
        // cleared.
        if (!Full)
        {
            _samples[Count] = _frameMs;
            _allocated[Count] = _frameBytes;
            Count++;
        }
        _frameMs = 0;
        _frameBytes = 0;
    }

    /// <summary>Nearest-rank percentile (0..100) of the recorded frames, in milliseconds.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        // With 5 values and p 50, 2.5 rounds up to rank 3, which is index 2. For p 0 the rank is
        // 0, and the clamp lifts the index from -1 to 0.
        int rank = (int)Math.Ceiling(p / 100 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>The slowest recorded frames as "index:ms", slowest first.</summary>
    public string Worst(int count)
    {
        // The sort is stable, so frames with equal times stay in recording order.
        var worst = Enumerable.Range(0, Count).OrderByDescending(i => _samples[i]).Take(count);
        return string.Join(' ', worst.Select(i => string.Create(CultureInfo.InvariantCulture, $"{i}:{_samples[i]:0.0}")));
    }

    public string Report()
    {
        // Take(Count) leaves out the slots not yet filled, whose zeros would pull the percentiles
        // down.
        var sorted = _samples.Take(Count).OrderBy(v => v).ToArray();
        string F(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
        var bytes = _allocated.Take(Count).Select(b => (double)b).OrderBy(v => v).ToArray();
        return $"frames {Count}: update+draw CPU ms p50 {F(Percentile(sorted, 50))} p90 {F(Percentile(sorted, 90))} "
            + $"p99 {F(Percentile(sorted, 99))} max {F(sorted.Length > 0 ? sorted[^1] : 0)}; "
            + $"allocated bytes per frame p50 {Percentile(bytes, 50):0} p99 {Percentile(bytes, 99):0}";
    }
}
