namespace SpiritTap.Platform;

public enum DelayedCallState
{
    Waiting,
    Complete,
    Cancelled,
}

/// <summary>A call that runs once after a delay, unless cancelled first.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(double due, Action action) { Due = due; Action = action; }

    public double Due { get; }
    internal Action Action { get; }
    public DelayedCallState State { get; internal set; } = DelayedCallState.Waiting;

    /// <summary>Stops the call if it has not run yet; returns whether it was still waiting.</summary>
    public bool Cancel()
    {
        if (State != DelayedCallState.Waiting) return false;
        State = DelayedCallState.Cancelled;
        return true;
    }
}

/// <summary>Delayed calls of one engine; due calls run by due time, those due at the same time in the order they were scheduled.</summary>
public sealed class Schedule
{
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _buffer = new();
    private readonly GameTime _time;

    internal Schedule(GameTime time) { _time = time; }

    public int Count => _calls.Count;

    public DelayedCall After(float seconds, Action action)
    {
        var call = new DelayedCall(_time.TimeExact + seconds, action);
        // Kept sorted by due time so that a long frame still runs the calls in time order.
        int index = _calls.Count;
        while (index > 0 && _calls[index - 1].Due > call.Due) index--;
        _calls.Insert(index, call);
        return call;
    }

    internal void Step()
    {
        _buffer.Clear();
        _buffer.AddRange(_calls);
        foreach (var call in _buffer)
        {
            if (call.State != DelayedCallState.Waiting || _time.TimeExact + 1e-6 < call.Due) continue;
            call.State = DelayedCallState.Complete;
            call.Action();
        }
        _calls.RemoveAll(c => c.State != DelayedCallState.Waiting);
    }
}
