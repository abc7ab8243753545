/*
 * Runs timed sequences written as iterators, one segment at a time. CoroutineRunner.Start wraps an
 * iterator in a Coroutine and advances it at once; each later Step advances the running sequences
 * whose wait is over. Advance runs until the iterator yields something to wait for, then keeps
 * that value with the frame and end time that Ready compares with the shared GameTime. Stop only
 * marks a sequence as ended, and Step takes it off the list afterwards.
 */
using System.Collections;

namespace SpiritTap.Platform;

/// <summary>Yield instructions for coroutines.</summary>
public abstract class YieldInstruction
{
}

public sealed class WaitSeconds : YieldInstruction
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>A running timed sequence.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// Innermost iterator on top: a yielded IEnumerator is pushed here and runs to its end before
    /// the one below goes on.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    private readonly CoroutineRunner _runner;
    private object? _waiting;
    private double _waitEnd;
    private int _waitFrame;

    internal Coroutine(CoroutineRunner runner, IEnumerator routine, Behaviour? owner)
    {
        _runner = runner;
        _stack.Push(routine);
        Owner = owner;
    }

    public Behaviour? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Runs segments until the sequence waits or ends.</summary>
    internal void Advance(GameTime time)
    {
        while (IsRunning)
        {
            if (_stack.Count == 0) { IsRunning = false; return; }
            var top = _stack.Peek();
            bool more;
            more = top.MoveNext();
            // The segment may have stopped its own coroutine, which empties the stack, so the Pop
            // below would throw.
            if (!IsRunning) return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            object? current = top.Current;
            if (current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            // Yielding a coroutine that has already ended costs no frame; the next segment follows
            // at once.
            if (current is Coroutine { IsRunning: false }) continue;
            // Anything else would wait one frame silently and hide a mistyped wait.
            if (current is not null and not YieldInstruction and not Coroutine)
            {
                string name = NameOf(top);
                Stop();
                throw new InvalidOperationException(
                    $"coroutine {name} yielded {current.GetType().Name} {current}; yield null, a Wait, an IEnumerator or a Coroutine");
            }
            _waiting = current;
            // Ready asks for a later frame than this one, so even Wait.Seconds(0) yielded in frame
            // 10 goes on in frame 11 at the earliest.
            _waitFrame = time.frameCount;
            if (current is WaitSeconds ws) _waitEnd = time.TimeExact + ws.Seconds;
            return;
        }
    }

    /// <summary>Owner.Method of a compiler-built iterator (a local function by its own name), else the type name.</summary>
    internal static string NameOf(IEnumerator routine)
    {
        var type = routine.GetType();
        string name = type.Name;
        // A local function's type name such as <<Run>g__Blink|5_0>d gives Blink.
        int local = name.IndexOf(">g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            int end = name.IndexOf('|', local);
            name = end > local ? name[(local + 4)..end] : name;
        }
        else if (name.StartsWith('<') && name.IndexOf('>') is > 1 and int close)
        {
            // <Run>d__5 nested in Quest gives Run here and Quest.Run at the return.
            name = name[1..close];
        }
        var owner = type.DeclaringType;
        while (owner is { Name: ['<', ..] }) owner = owner.DeclaringType;
        return owner == null ? name : owner.Name + "." + name;
    }

    internal bool WaitsOnEnded => _waiting is Coroutine { IsRunning: false };

    internal bool Ready(GameTime time)
    {
        switch (_waiting)
        {
            case WaitSeconds:
                // A small tolerance keeps frame-exact waits from slipping a frame through float steps.
                return time.frameCount > _waitFrame && time.TimeExact + 1e-6 >= _waitEnd;
            case WaitUntil wu:
                return time.frameCount > _waitFrame && wu.Condition();
            case Coroutine other:
                // A stopped coroutine counts as ended, so stopping one also releases those waiting
                // on it.
                return !other.IsRunning;
            default:
                return time.frameCount > _waitFrame;
        }
    }

    internal CoroutineRunner Runner => _runner;
}

/// <summary>Runs every coroutine of one engine, in the order they were started.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _buffer = new();
    private readonly GameTime _time;

    internal CoroutineRunner(GameTime time) { _time = time; }

    public int Count => _running.Count;

    /// <summary>Starts a sequence; its first segment runs at once.</summary>
    public Coroutine Start(IEnumerator routine, Behaviour? owner = null)
    {
        var c = new Coroutine(this, routine, owner);
        c.Advance(_time);
        // A sequence that ends in its first segment is never listed. One started during Step joins
        // _running but not _buffer, so its second segment waits for the next Step.
        if (c.IsRunning) _running.Add(c);
        return c;
    }

    internal void StopOwnedBy(Behaviour owner)
    {
        foreach (var c in _running) if (c.Owner == owner) c.Stop();
    }

    public void StopAll()
    {
        foreach (var c in _running) c.Stop();
        _running.Clear();
    }

    internal void Step()
    {
        _buffer.Clear();
        // A segment may start sequences and so change _running; looping over a copy keeps the
        // enumeration valid.
        _buffer.AddRange(_running);
        foreach (var c in _buffer)
        {
            if (c.IsRunning && c.Ready(_time)) c.Advance(_time);
        }
        // A sequence waiting on one that ended this frame goes on in this frame, whichever was started first.
        bool resumed = true;
        // Repeats because a resumed sequence may end and release another. If A, started first,
        // waits on B and B on C, then C ending resumes B in the first pass and, if B ends there, A
        // in the second.
        while (resumed)
        {
            resumed = false;
            foreach (var c in _buffer)
            {
                if (!c.IsRunning || !c.WaitsOnEnded) continue;
                c.Advance(_time);
                resumed = true;
            }
        }
        _running.RemoveAll(c => !c.IsRunning);
    }
}
