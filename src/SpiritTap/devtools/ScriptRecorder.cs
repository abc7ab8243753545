using System.Globalization;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>
/// Writes a window session as a script: its seed and clock, then every press and release on the node that
/// received it, with the frames between, so the session replays headless.
/// </summary>
public sealed class ScriptRecorder : IDisposable
{
    private readonly Engine _engine;
    private readonly TextWriter _writer;
    private readonly IDisposable? _owned;
    private int _framesSinceLast;

    /// <param name="owned">Disposed with the recorder (the file the script goes to).</param>
    public ScriptRecorder(Engine engine, TextWriter writer, int seed, DateTime clock, float fps, IDisposable? owned = null)
    {
        _owned = owned;
        _engine = engine;
        _writer = writer;
        _writer.WriteLine("# recorded session");
        _writer.WriteLine($"# fps {fps.ToString(CultureInfo.InvariantCulture)}");
        _writer.WriteLine($"seed {seed}");
        _writer.WriteLine($"clock {clock:yyyy-MM-ddTHH:mm:ss}");
        engine.Input.Received += OnReceived;
        engine.Keys.Pressed += OnKey;
        engine.Ticked += OnTicked;
    }

    private void OnTicked() => _framesSinceLast++;

    /// <summary>Why the recording stopped (the file could not be written), or null while it goes on.</summary>
    public string? Failure { get; private set; }

    // Input is taken at the start of a tick: a replayed press queued after these frames lands in the same tick.
    private void OnReceived(PointerEventKind kind, Node node) => Note($"{(kind == PointerEventKind.Down ? "press" : "release")} {node.FullPath}");

    // Like a press: a replayed key is taken in the next frame, so keys of one frame stay in one frame.
    private void OnKey(string key) => Note($"key {key}");

    /// <summary>Writes a script command (for example "autotap on") at this point of the session.</summary>
    public void Note(string command)
    {
        Put(writer =>
        {
            if (_framesSinceLast > 0) writer.WriteLine($"frames {_framesSinceLast}");
            _framesSinceLast = 0;
            writer.WriteLine(command);
            writer.Flush();
        });
    }

    // A file that cannot be written (a full disk) ends the recording, never the game.
    private void Put(Action<TextWriter> write)
    {
        if (Failure != null) return;
        try
        {
            write(_writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failure = e.Message;
        }
    }

    public void Dispose()
    {
        Put(writer =>
        {
            if (_framesSinceLast > 0) writer.WriteLine($"frames {_framesSinceLast}");
            writer.Flush();
        });
        _engine.Input.Received -= OnReceived;
        _engine.Keys.Pressed -= OnKey;
        _engine.Ticked -= OnTicked;
        try
        {
            _owned?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure ??= e.Message;
        }
    }
}
