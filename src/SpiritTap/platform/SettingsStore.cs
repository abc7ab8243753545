using System.Buffers;
using System.Text;
using System.Text.Json;

namespace SpiritTap.Platform;

/// <summary>
/// Holds the current <see cref="GameSettings"/> and keeps them in settings.json in the data folder. The file is
/// never the reason the game fails to start: an unreadable file or a bad value gives the default and one log line,
/// and a failed write is logged and play goes on. Without a folder (tests, headless runs) nothing touches the disk.
/// The window writes the file on a <see cref="SaveWriter"/> thread of its own; elsewhere it is written inline.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.json";

    /// <summary>A settings file larger than this is not read (the real one is well under 2 KB).</summary>
    public const long MaxFileBytes = 64 * 1024;

    // What a log line quotes of a name or value from the file.
    private const int QuotedChars = 60;

    private readonly string? _folder;
    private readonly DebugLog _log;
    private SaveWriter? _writer;

    private SettingsStore(string? folder, DebugLog log, GameSettings current)
    {
        _folder = folder;
        _log = log;
        Current = current;
    }

    public GameSettings Current { get; private set; }

    /// <summary>Where the store reports what it could not read or write.</summary>
    public DebugLog Log => _log;

    /// <summary>Raised after the settings changed (before they are written).</summary>
    public event Action<GameSettings>? Changed;

    public string? FilePath => _folder == null ? null : Path.Combine(_folder, FileName);
    private string? TempPath => FilePath == null ? null : FilePath + ".tmp";

    /// <summary>Settings kept in memory only.</summary>
    public static SettingsStore InMemory(DebugLog log, GameSettings? initial = null) => new(null, log, initial ?? GameSettings.Defaults);

    /// <summary>Reads settings.json from the folder (the defaults when there is none).</summary>
    public static SettingsStore Open(string folder, DebugLog log)
    {
        var store = new SettingsStore(folder, log, GameSettings.Defaults);
        string path = store.FilePath!;
        try
        {
            if (File.Exists(store.TempPath)) File.Delete(store.TempPath!);
            // Looked at before it is opened: a pipe under the name would block the start until someone wrote to it.
            if (FileKinds.NotRegular(path, followLinks: true) is { } problem) log.LogWarning($"{FileName}: {problem}; using the default settings");
            else if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes)
                log.LogWarning($"{FileName}: {new FileInfo(path).Length} bytes, more than any settings file ({MaxFileBytes}); using the default settings");
            else if (File.Exists(path)) store.Current = Parse(File.ReadAllText(path), message => log.LogWarning($"{FileName}: {message}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            log.LogWarning($"{FileName}: cannot be read ({e.Message}); using the default settings");
        }
        return store;
    }

    /// <summary>Reads a settings text; each bad or missing value keeps its default and bad ones are reported.</summary>
    public static GameSettings Parse(string text, Action<string> report)
    {
        var settings = GameSettings.Defaults;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            report($"not valid JSON ({e.Message}); using the default settings");
            return settings;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                report("not a JSON object; using the default settings");
                return settings;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var field = FieldNamed(member.Name);
                if (field == null)
                {
                    report($"unknown setting '{Quoted(member.Name)}' ignored");
                    continue;
                }
                var read = field.Read(member.Value, settings);
                if (read != null) settings = read;
                else report($"bad value {Quoted(member.Value.GetRawText())} for '{member.Name}'; using the default");
            }
        }
        return settings;
    }

    public static string Format(GameSettings settings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        Encode(settings, buffer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Encode(GameSettings settings, IBufferWriter<byte> buffer)
    {
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = Json.Options.Encoder }))
        {
            writer.WriteStartObject();
            foreach (var field in GameSettings.Fields) field.Write(writer, settings);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
    }

    /// <summary>Takes new settings: raises Changed and writes the file when they differ from the current ones.</summary>
    public void Set(GameSettings settings)
    {
        if (settings == Current) return;
        Current = settings;
        Changed?.Invoke(settings);
        Write();
    }

    public void Update(Func<GameSettings, GameSettings> change) => Set(change(Current));

    /// <summary>Applies the settings now and after every change: how a consumer keeps to the machine's choices.</summary>
    public void Follow(Action<GameSettings> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        apply(Current);
        Changed += apply;
    }

    /// <summary>Test seam: runs between writing the temporary file and the rename (on the writer thread, if there is one).</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>
    /// From now on a change only hands the settings to a writer thread, which encodes and writes them (newest wins); Poll() logs
    /// its failures on the caller's thread and Flush() waits for it. The window uses this.
    /// </summary>
    public void WriteInBackground()
    {
        if (FilePath == null || _writer != null) return;
        _writer = new SaveWriter(WriteFile, "settings");
        // The first encode compiles every field's writer (about 2 ms), and the first comparison of two settings the
        // comparers of their fields (the window placement's is compiled at run time even in a ReadyToRun build):
        // paid here, not by the first change in a battle (the key hint's flag).
        Encode(Current, new ArrayBufferWriter<byte>());
        _ = Current with { } == Current;
    }

    /// <summary>Logs the writes the writer thread finished with a failure. Called on the game's thread.</summary>
    public void Poll()
    {
        if (_writer == null) return;
        while (_writer.TryTakeOutcome(out string? failure)) Report(failure);
    }

    /// <summary>Waits until every change so far is on disk or has failed, then logs as Poll(); false when the time ran out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        bool written = WaitUntilWritten(timeout);
        Poll();
        return written;
    }

    /// <summary>Waits for the writer from any thread without logging (a process that is ending).</summary>
    public bool WaitUntilWritten(TimeSpan timeout) => _writer?.WaitUntilWritten(timeout) ?? true;

    /// <summary>Stops the writer thread once what is waiting is written.</summary>
    public void Dispose() => _writer?.Dispose();

    private void Write()
    {
        if (FilePath == null) return;
        if (_writer != null)
        {
            // The settings are an immutable record: the writer thread encodes them, the window's thread only hands them over.
            var snapshot = Current;
            _writer.SubmitEncoding(buffer => Encode(snapshot, buffer));
            return;
        }
        var bytes = new ArrayBufferWriter<byte>();
        Encode(Current, bytes);
        Report(WriteFile(bytes.WrittenSpan, 0));
    }

    // Temporary file, flushed, renamed over the old one: a kill leaves the old file or the new one, never half of one.
    // It touches no state of the store and logs nothing, so the writer thread may run it; returns why it failed.
    private string? WriteFile(ReadOnlySpan<byte> bytes, int tag)
    {
        try
        {
            Directory.CreateDirectory(_folder!);
            using (var stream = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            BeforeRename?.Invoke();
            File.Move(TempPath!, FilePath!, true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDeleteTemp();
            return e.Message;
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next open.
        }
    }

    private void Report(string? failure)
    {
        if (failure != null) _log.LogWarning($"{FileName}: cannot be written ({failure}); the settings hold until the game closes");
    }

    private static string Quoted(string text) => text.Length <= QuotedChars ? text : text[..QuotedChars] + $"… ({text.Length} characters)";

    private static GameSettings.Field? FieldNamed(string key)
    {
        foreach (var field in GameSettings.Fields)
            if (field.Key == key) return field;
        return null;
    }
}
