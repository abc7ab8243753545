using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace SpiritTap.Desktop;

/// <summary>
/// Where the cold start goes: named marks from the process start to the first presented frame, printed by the
/// profiling modes. Work done alongside on another thread keeps its own marks in a forked timeline.
/// </summary>
public sealed class StartupTimeline
{
    private readonly Stopwatch _watch;
    private readonly double _atCreation;
    private readonly List<(string Stage, double At)> _marks = new();
    private StartupTimeline? _fork;

    public StartupTimeline()
    {
        _watch = Stopwatch.StartNew();
        _atCreation = SinceProcessStart();
    }

    private StartupTimeline(Stopwatch watch, double atCreation)
    {
        _watch = watch;
        _atCreation = atCreation;
    }

    /// <summary>Milliseconds from the process start to this timeline's creation (the runtime's own start-up).</summary>
    public double RuntimeStartMs => _atCreation;

    /// <summary>Milliseconds from the process start to the latest mark.</summary>
    public double LastMs => _marks.Count > 0 ? _marks[^1].At : _atCreation;

    /// <summary>Ends the stage of this name now: its time runs from the previous mark.</summary>
    public void Mark(string stage) => _marks.Add((stage, Now));

    /// <summary>A timeline for work started now on another thread; its marks are reported after this one's.</summary>
    public StartupTimeline Fork()
    {
        _fork = new StartupTimeline(_watch, Now);
        return _fork;
    }

    private double Now => _atCreation + _watch.Elapsed.TotalMilliseconds;

    public string Report()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"startup ms: runtime {_atCreation:0}");
        double previous = _atCreation;
        foreach (var (stage, at) in _marks)
        {
            text.Append(CultureInfo.InvariantCulture, $", {stage} {at - previous:0}");
            previous = at;
        }
        text.Append(CultureInfo.InvariantCulture, $"; total {previous:0}");
        if (_fork != null)
        {
            // Read after the worker has been waited for, so its marks are complete.
            text.Append(CultureInfo.InvariantCulture, $"; alongside from {_fork._atCreation:0}");
            previous = _fork._atCreation;
            foreach (var (stage, at) in _fork._marks)
            {
                text.Append(CultureInfo.InvariantCulture, $", {stage} {at - previous:0}");
                previous = at;
            }
        }
        return text.ToString();
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }
}
