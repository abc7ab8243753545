using System.Buffers;

namespace SpiritTap.Platform;

/// <summary>
/// Writes encoded snapshots of one file (the save, the settings) on a thread of its own, one at a time and in order,
/// so the window's thread pays only the encoding. A snapshot handed over while another is written waits; a newer one replaces it, so the
/// disk only ever goes forward. A snapshot that fails to write is kept and written again at the next hand-over or
/// flush (unless a newer one replaces it). Outcomes are queued for the owner's thread to take.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    /// <summary>Writes the bytes durably; returns why it could not, or null. The tag is the one handed over with them.</summary>
    public delegate string? WriteBytes(ReadOnlySpan<byte> bytes, int tag);

    private readonly object _gate = new();
    private readonly WriteBytes _write;
    private readonly string _what;
    private readonly Thread _thread;
    // At most three buffers: the one being written, the one waiting, the one being encoded.
    private readonly Stack<ArrayBufferWriter<byte>> _free = new();
    private readonly Queue<string?> _outcomes = new();
    // Read without the lock: the window asks every frame, and there is almost never anything to take.
    private volatile int _outcomeCount;
    private ArrayBufferWriter<byte>? _waiting;
    // A snapshot handed over still to be encoded, by the writer thread (it replaces a waiting buffer, as a newer one does).
    private Action<ArrayBufferWriter<byte>>? _waitingEncode;
    private int _waitingTag;
    private bool _failedWaiting;
    private bool _writing;
    private int _encoding;
    private bool _stopping;

    /// <param name="what">What is written ("save", "settings"): names the thread and an unexpected failure.</param>
    public SaveWriter(WriteBytes write, string what)
    {
        _write = write;
        _what = what;
        // A background thread: a process that ends without a flush is a kill, which the file survives.
        _thread = new Thread(Run) { IsBackground = true, Name = what + " writer" };
        _thread.Start();
    }

    /// <summary>Encodes a snapshot into a buffer the writer is not using and hands it over, with a tag for the writer.</summary>
    public void Submit(Action<ArrayBufferWriter<byte>> encode, int tag = 0)
    {
        ArrayBufferWriter<byte> buffer;
        lock (_gate)
        {
            buffer = _free.Count > 0 ? _free.Pop() : new ArrayBufferWriter<byte>(64 * 1024);
            _encoding++;
        }
        buffer.ResetWrittenCount();
        try
        {
            encode(buffer);
        }
        catch
        {
            lock (_gate)
            {
                _free.Push(buffer);
                _encoding--;
                Monitor.PulseAll(_gate);
            }
            throw;
        }
        lock (_gate)
        {
            if (_waiting != null) _free.Push(_waiting);
            _waiting = buffer;
            _waitingEncode = null;
            _waitingTag = tag;
            _failedWaiting = false;
            _encoding--;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Hands over a snapshot that the writer thread encodes itself before writing it: the caller pays nothing but the
    /// hand-over. The encoding must only read what it captured (an immutable snapshot).
    /// </summary>
    public void SubmitEncoding(Action<ArrayBufferWriter<byte>> encode, int tag = 0)
    {
        ArgumentNullException.ThrowIfNull(encode);
        lock (_gate)
        {
            if (_waiting != null) _free.Push(_waiting);
            _waiting = null;
            _waitingEncode = encode;
            _waitingTag = tag;
            _failedWaiting = false;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until every snapshot handed over is written or has failed (a failed one waiting is tried once more).
    /// Any thread may wait. False when the time ran out first.
    /// </summary>
    public bool WaitUntilWritten(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            if (_failedWaiting)
            {
                _failedWaiting = false;
                Monitor.PulseAll(_gate);
            }
            while (_writing || _encoding > 0 || _waitingEncode != null || (_waiting != null && !_failedWaiting))
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>The next finished write's outcome: null when it succeeded, why it failed otherwise.</summary>
    public bool TryTakeOutcome(out string? failure)
    {
        failure = null;
        if (_outcomeCount == 0) return false;
        lock (_gate)
        {
            if (_outcomes.Count == 0) return false;
            failure = _outcomes.Dequeue();
            _outcomeCount = _outcomes.Count;
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            ArrayBufferWriter<byte> buffer;
            Action<ArrayBufferWriter<byte>>? encode;
            int tag;
            lock (_gate)
            {
                while (!_stopping && _waitingEncode == null && (_waiting == null || _failedWaiting)) Monitor.Wait(_gate);
                encode = _waitingEncode;
                if (encode == null && (_waiting == null || _failedWaiting)) return;
                if (encode != null) buffer = _free.Count > 0 ? _free.Pop() : new ArrayBufferWriter<byte>(64 * 1024);
                else buffer = _waiting!;
                tag = _waitingTag;
                _waiting = null;
                _waitingEncode = null;
                _writing = true;
            }
            string? failure;
            // A snapshot that failed to encode is never written again half-made.
            bool encoded = encode == null;
            try
            {
                if (encode != null)
                {
                    buffer.ResetWrittenCount();
                    encode(buffer);
                    encoded = true;
                }
                failure = _write(buffer.WrittenSpan, tag);
            }
            catch (Exception e)
            {
                // Whatever the write throws, the game goes on; the owner reports it as a failed write.
                failure = $"the {_what} could not be written ({e.Message})";
            }
            lock (_gate)
            {
                _writing = false;
                _outcomes.Enqueue(failure);
                _outcomeCount = _outcomes.Count;
                if (failure != null && encoded && _waiting == null && _waitingEncode == null)
                {
                    _waiting = buffer;
                    _waitingTag = tag;
                    _failedWaiting = true;
                }
                else _free.Push(buffer);
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Stops the thread once what is waiting is written (a failed snapshot is not tried again).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
