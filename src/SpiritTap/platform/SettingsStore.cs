using System.Text;
using System.Text.Json;

namespace SpiritTap.Platform;

/// <summary>
/// Holds the current <see cref="GameSettings"/> and keeps them in settings.json in the data folder. The file is
/// never the reason the game fails to start: an unreadable file or a bad value gives the default and one log line,
/// and a failed write is logged and play goes on. Without a folder (tests, headless runs) nothing touches the disk.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly string? _folder;
    private readonly DebugLog _log;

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
            if (File.Exists(path)) store.Current = Parse(File.ReadAllText(path), message => log.LogWarning($"{FileName}: {message}"));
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
                    report($"unknown setting '{member.Name}' ignored");
                    continue;
                }
                var read = field.Read(member.Value, settings);
                if (read != null) settings = read;
                else report($"bad value {member.Value.GetRawText()} for '{member.Name}'; using the default");
            }
        }
        return settings;
    }

    public static string Format(GameSettings settings)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = Json.Options.Encoder }))
        {
            writer.WriteStartObject();
            foreach (var field in GameSettings.Fields) field.Write(writer, settings);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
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

    /// <summary>Test seam: runs between writing the temporary file and the rename.</summary>
    internal Action? BeforeRename { get; set; }

    // Temporary file, flushed, renamed over the old one: a kill leaves the old file or the new one, never half of one.
    private void Write()
    {
        if (FilePath == null) return;
        try
        {
            Directory.CreateDirectory(_folder!);
            using (var stream = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(Format(Current)));
                stream.Flush(true);
            }
            BeforeRename?.Invoke();
            File.Move(TempPath!, FilePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning($"{FileName}: cannot be written ({e.Message}); the settings hold until the game closes");
        }
    }

    private static GameSettings.Field? FieldNamed(string key)
    {
        foreach (var field in GameSettings.Fields)
            if (field.Key == key) return field;
        return null;
    }
}
