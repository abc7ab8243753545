using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace SpiritTap.Tools;

/// <summary>
/// The methods the runtime compiles while it runs, from its own events (no tracing tool needed): which code a
/// measured frame had to compile, where ReadyToRun or a warm-up did not cover it.
/// </summary>
public sealed class JitLog : EventListener
{
    // The runtime's JIT keyword; "MethodJittingStarted" is written at the verbose level.
    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    private readonly ConcurrentQueue<(DateTime At, long Thread, string Method)> _compiled = new();
    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        // Called from the base constructor too: the queue is set by then (field initialisers run first).
        if (eventSource.Name != "Microsoft-Windows-DotNETRuntime") return;
        EnableEvents(eventSource, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        var e = eventData;
        if (e.EventName is not { } name || !name.StartsWith("MethodJittingStarted", StringComparison.Ordinal) || e.Payload == null) return;
        string ns = Payload(e, "MethodNamespace");
        string method = Payload(e, "MethodName");
        string signature = Payload(e, "MethodSignature");
        _compiled.Enqueue((e.TimeStamp.ToUniversalTime(), e.OSThreadId, $"{ns}::{method} {signature}"));
    }

    private static string Payload(EventWrittenEventArgs e, string field)
    {
        int at = e.PayloadNames?.IndexOf(field) ?? -1;
        return at >= 0 && e.Payload![at] is { } value ? value.ToString() ?? "" : "";
    }

    /// <summary>
    /// Writes what was compiled on the window's thread (on Linux the process's first thread) inside each of the
    /// given frames: one line a method, its frame first. Events arrive late; wait for them before calling this.
    /// </summary>
    public void Write(string path, IReadOnlyList<(DateTime Start, DateTime End)> frames)
    {
        long window = Environment.ProcessId;
        using var writer = new StreamWriter(path);
        writer.WriteLine("frame\tthread\tmethod");
        foreach (var (at, thread, method) in _compiled.OrderBy(c => c.At))
        {
            int frame = -1;
            for (int i = 0; i < frames.Count; i++)
            {
                if (at >= frames[i].Start && at <= frames[i].End)
                {
                    frame = i;
                    break;
                }
            }
            if (frame < 0) continue;
            writer.WriteLine($"{frame}\t{(thread == window ? "window" : thread.ToString(System.Globalization.CultureInfo.InvariantCulture))}\t{method}");
        }
    }
}
