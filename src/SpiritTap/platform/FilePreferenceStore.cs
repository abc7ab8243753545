using System.Text;
using System.Text.Json;

namespace SpiritTap.Platform;

/// <summary>Thrown when the store file exists but cannot be read; the file has been moved aside.</summary>
public sealed class StoreUnreadableException : Exception
{
    public StoreUnreadableException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Keeps every key in memory; Save() replaces one JSON file atomically (temporary file, flush, rename)
/// and keeps the previous file as a backup.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly string _folder;

    private FilePreferenceStore(string folder) { _folder = folder; }

    public string FilePath => Path.Combine(_folder, FileName);
    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";
    private string BackupTempPath => BackupPath + ".tmp";

    /// <summary>The per-user data folder of this OS.</summary>
    public static string DefaultFolder()
    {
        string baseDir;
        if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS()) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, "SpiritTap");
    }

    /// <summary>
    /// Opens the store in a folder. An unreadable file is moved aside (to prefs.json.corrupt-TIMESTAMP) and
    /// reported through <paramref name="report"/>, then a StoreUnreadableException is thrown so the game does not start over it.
    /// A leftover temporary file from an interrupted save is ignored; the last renamed file is the truth.
    /// </summary>
    public static FilePreferenceStore Open(string folder, Action<string>? report = null)
    {
        Directory.CreateDirectory(folder);
        var store = new FilePreferenceStore(folder);
        if (File.Exists(store.TempPath)) File.Delete(store.TempPath);
        if (File.Exists(store.BackupTempPath)) File.Delete(store.BackupTempPath);
        if (!File.Exists(store.FilePath)) return store;
        try
        {
            store.ReadFrom(File.ReadAllText(store.FilePath));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException)
        {
            string aside = AsidePath(store.FilePath);
            File.Move(store.FilePath, aside);
            string message = $"save file {store.FilePath} is unreadable ({e.Message}); moved aside to {aside}";
            report?.Invoke(message);
            throw new StoreUnreadableException(message, e);
        }
        return store;
    }

    /// <summary>A name that no earlier unreadable file holds, so none is ever overwritten.</summary>
    private static string AsidePath(string filePath)
    {
        string stem = filePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = stem;
        for (int n = 2; File.Exists(path); n++) path = stem + "-" + n;
        return path;
    }

    private void ReadFrom(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the save is not a JSON object");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            switch (member.Value.ValueKind)
            {
                case JsonValueKind.Number when member.Value.TryGetInt32(out int i):
                    Values[member.Name] = i;
                    break;
                case JsonValueKind.String:
                    Values[member.Name] = member.Value.GetString()!;
                    break;
                default:
                    throw new InvalidDataException($"key '{member.Name}' holds neither an int nor a string");
            }
        }
    }

    /// <summary>Test seam: runs between writing the temporary file and the rename.</summary>
    internal Action? BeforeRename { get; set; }

    public override void Save()
    {
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = Json.Options.Encoder }))
            {
                writer.WriteStartObject();
                foreach (var pair in Values)
                {
                    if (pair.Value is int i) writer.WriteNumber(pair.Key, i);
                    else writer.WriteString(pair.Key, (string)pair.Value);
                }
                writer.WriteEndObject();
            }
            if (FlushToDisk) stream.Flush(true);
        }
        BeforeRename?.Invoke();
        if (File.Exists(FilePath))
        {
            // The backup is replaced by a rename too: a copy cut short by a kill would leave an empty backup.
            File.Copy(FilePath, BackupTempPath, true);
            File.Move(BackupTempPath, BackupPath, true);
        }
        File.Move(TempPath, FilePath, true);
        RaiseSaved();
    }

    /// <summary>Whether Save() waits for the disk (off only in benchmarks).</summary>
    public bool FlushToDisk { get; set; } = true;
}
