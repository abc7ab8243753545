using System.Buffers;
using System.Text;
using System.Text.Json;

namespace SpiritTap.Platform;

/// <summary>The save folder cannot be used at all (not creatable, not writable, the save not readable for lack of rights).</summary>
public sealed class SaveFolderException : Exception
{
    public SaveFolderException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>Where the state of an opened store came from.</summary>
public enum StoreOrigin
{
    /// <summary>No save, no backup and no file moved aside: a first run.</summary>
    Empty,
    /// <summary>The main file, read and accepted.</summary>
    MainFile,
    /// <summary>The main file was missing or refused; the backup was read and accepted (the backup file is left as it is).</summary>
    Backup,
    /// <summary>Nothing could be accepted, but refused files are kept aside: the player must choose to start over.</summary>
    OnlyRefused,
}

/// <summary>
/// Keeps every key in memory; Save() replaces one JSON file atomically (temporary file, flush, rename, folder sync)
/// and keeps the previous file as a backup under a second name, on the caller's thread or on a writer thread.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";

    // Strict: a byte that is not UTF-8 makes the file unreadable instead of turning into U+FFFD.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    private readonly string _folder;
    private readonly ISaveFileSystem _files;
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    private SaveWriter? _writer;

    private FilePreferenceStore(string folder, ISaveFileSystem files)
    {
        _folder = folder;
        _files = files;
    }

    public string Folder => _folder;
    public string FilePath => Path.Combine(_folder, FileName);
    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";
    private string BackupTempPath => BackupPath + ".tmp";

    /// <summary>Where the state came from at Open.</summary>
    public StoreOrigin Origin { get; private set; }

    /// <summary>Why the main file was not used, when <see cref="Origin"/> is Backup or OnlyRefused and a main file was there.</summary>
    public string? MainRefusal { get; private set; }

    /// <summary>The files of this folder moved aside as refused, this run and earlier ones.</summary>
    public IReadOnlyList<string> RefusedFiles => _files.GetFiles(_folder, FileName + "*.corrupt-*");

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
    /// Opens the store in a folder. The main file is read strictly (UTF-8, one JSON object, no repeated key) and
    /// handed to <paramref name="accept"/>, which returns null or why the save is refused. A refused or unreadable
    /// main file is moved aside (prefs.json.corrupt-TIMESTAMP) and the backup is tried the same way; a refused
    /// backup is moved aside too. No path overwrites or deletes a backup or a file moved aside. Each step is
    /// reported through <paramref name="report"/>. Throws SaveFolderException when the folder cannot be used.
    /// </summary>
    public static FilePreferenceStore Open(string folder, Action<string>? report = null, Func<IPreferenceStore, string?>? accept = null,
        ISaveFileSystem? files = null)
    {
        files ??= RealSaveFileSystem.Instance;
        var store = new FilePreferenceStore(folder, files);
        try
        {
            files.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new SaveFolderException($"the save folder {Path.GetFullPath(folder)} cannot be created ({e.Message})", e);
        }
        store.DeleteLeftover(store.TempPath);
        store.DeleteLeftover(store.BackupTempPath);
        store.CheckWritable();

        if (store.TryCandidate(store.FilePath, report, accept, out var main))
        {
            store.Take(main!, StoreOrigin.MainFile);
            return store;
        }
        bool hadMain = store.MainRefusal != null;
        if (store.TryCandidate(store.BackupPath, report, accept, out var backup))
        {
            store.Take(backup!, StoreOrigin.Backup);
            report?.Invoke(hadMain
                ? $"restored the save from the backup {store.BackupPath}"
                : $"the save {store.FilePath} is missing; restored it from the backup {store.BackupPath}");
            return store;
        }
        store.Origin = store.RefusedFiles.Count > 0 ? StoreOrigin.OnlyRefused : StoreOrigin.Empty;
        if (store.Origin == StoreOrigin.OnlyRefused) report?.Invoke($"no readable save in {Path.GetFullPath(folder)}; the refused files are kept aside");
        return store;
    }

    private void Take(SortedDictionary<string, object> values, StoreOrigin origin)
    {
        foreach (var pair in values) Values[pair.Key] = pair.Value;
        Origin = origin;
    }

    // Reads one file; a file that reads but is refused is moved aside, and false is returned.
    private bool TryCandidate(string path, Action<string>? report, Func<IPreferenceStore, string?>? accept, out SortedDictionary<string, object>? values)
    {
        values = null;
        if (!_files.FileExists(path)) return false;
        byte[] bytes;
        try
        {
            bytes = _files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"the save {Path.GetFullPath(path)} cannot be read ({e.Message})", e);
        }
        string? problem;
        try
        {
            values = Parse(bytes);
            var candidate = new MemoryPreferenceStore();
            foreach (var pair in values) candidate.SetValue(pair.Key, pair.Value);
            problem = accept?.Invoke(candidate);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException or ArgumentException)
        {
            problem = $"unreadable ({e.Message})";
        }
        if (problem == null) return true;
        values = null;
        string aside = AsidePath(path);
        try
        {
            _files.Move(path, aside, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"the save {Path.GetFullPath(path)} is refused ({problem}) and cannot be moved aside ({e.Message})", e);
        }
        string message = $"save file {path} is refused: {problem}; moved aside to {aside}";
        if (path == FilePath) MainRefusal = problem;
        report?.Invoke(message);
        return false;
    }

    /// <summary>A name that no earlier refused file holds, so none is ever overwritten.</summary>
    private string AsidePath(string filePath)
    {
        string stem = filePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = stem;
        for (int n = 2; _files.FileExists(path); n++) path = stem + "-" + n;
        return path;
    }

    private static SortedDictionary<string, object> Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith("\uFEFF"u8)) data = data[3..];
        string text = StrictUtf8.GetString(data);
        using var doc = JsonDocument.Parse(text, ReadOptions);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the save is not a JSON object");
        var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            switch (member.Value.ValueKind)
            {
                case JsonValueKind.Number when member.Value.TryGetInt32(out int i):
                    values[member.Name] = i;
                    break;
                case JsonValueKind.String:
                    values[member.Name] = member.Value.GetString()!;
                    break;
                default:
                    throw new InvalidDataException($"key '{member.Name}' holds neither an int nor a string");
            }
        }
        return values;
    }

    // Only this game writes in the folder (it holds the lock), so a temporary file left is from a save cut short.
    private void DeleteLeftover(string path)
    {
        try
        {
            if (_files.FileExists(path)) _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"the save folder {Path.GetFullPath(_folder)} cannot be written ({e.Message})", e);
        }
    }

    private void CheckWritable()
    {
        try
        {
            _files.WriteAllBytes(TempPath, ReadOnlySpan<byte>.Empty, false);
            _files.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"the save folder {Path.GetFullPath(_folder)} cannot be written ({e.Message})", e);
        }
    }

    /// <summary>Test seam: runs between writing the temporary file and the renames (an exception there is a kill).</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>Why the last save failed; null after a save that succeeded.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>
    /// From now on Save() only encodes the keys and hands them to a writer thread, which makes them durable; Poll()
    /// reports the finished writes on the caller's thread and Flush() waits for them. The window uses this.
    /// </summary>
    public void WriteInBackground() => _writer ??= new SaveWriter(Write, "save");

    /// <summary>
    /// Writes every key. A save that fails (disk full, no permission) leaves the previous file and the backup as they
    /// were, removes its temporary file, raises SaveFailed and returns; the state stays in memory for the next save.
    /// Writing in the background, the events come from Poll() or Flush() instead.
    /// </summary>
    public override void Save()
    {
        if (_writer != null)
        {
            _writer.Submit(Encode);
            return;
        }
        Encode(_buffer);
        Report(Write(_buffer.WrittenSpan));
    }

    public override void Poll()
    {
        if (_writer == null) return;
        while (_writer.TryTakeOutcome(out string? failure)) Report(failure);
    }

    public override bool Flush(TimeSpan timeout)
    {
        bool written = WaitUntilWritten(timeout);
        Poll();
        return written;
    }

    /// <summary>Waits for the writer from any thread without reporting (a process that is ending).</summary>
    public bool WaitUntilWritten(TimeSpan timeout) => _writer?.WaitUntilWritten(timeout) ?? true;

    /// <summary>Stops the writer thread once what is waiting is written.</summary>
    public void Dispose() => _writer?.Dispose();

    private void Report(string? failure)
    {
        LastSaveError = failure;
        if (failure == null) RaiseSaved();
        else RaiseSaveFailed(failure);
    }

    // The disk's half of a save. It touches no key, so the writer thread may run it while the game goes on.
    private string? Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _files.WriteAllBytes(TempPath, bytes, FlushToDisk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"the save could not be written to {TempPath} ({e.Message})");
        }
        BeforeRename?.Invoke();
        if (KeepBackup() is { } failure) return failure;
        try
        {
            _files.Move(TempPath, FilePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"the save could not replace {FilePath} ({e.Message})");
        }
        if (FlushToDisk)
        {
            try
            {
                _files.SyncDirectory(_folder);
            }
            catch (IOException)
            {
                // Some file systems cannot sync a folder; the file itself is whole and renamed.
            }
        }
        return null;
    }

    // The file about to be replaced becomes the backup under a second name, so the main file never goes missing.
    private string? KeepBackup()
    {
        if (!_files.FileExists(FilePath)) return null;
        try
        {
            if (!_files.TryHardLink(FilePath, BackupTempPath)) _files.Copy(FilePath, BackupTempPath, FlushToDisk);
            _files.Move(BackupTempPath, BackupPath, true);
            // After a save whose last rename failed, the backup and the main file are one file: renaming one of its
            // names onto another leaves both names, and the second name must not be there for the next save.
            if (_files.FileExists(BackupTempPath)) _files.Delete(BackupTempPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(BackupTempPath);
            return Fail($"the backup {BackupPath} could not be kept ({e.Message})");
        }
    }

    private string Fail(string message)
    {
        TryDelete(TempPath);
        return message;
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files.FileExists(path)) _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next open.
        }
    }

    /// <summary>The whole store as the file holds it, in one pass into the buffer.</summary>
    internal void Encode(ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Json.Options.Encoder });
        writer.WriteStartObject();
        foreach (var pair in Values)
        {
            if (pair.Value is int i) writer.WriteNumber(pair.Key, i);
            else writer.WriteString(pair.Key, (string)pair.Value);
        }
        writer.WriteEndObject();
    }

    /// <summary>Whether Save() waits for the disk (off only in benchmarks and long proofs).</summary>
    public bool FlushToDisk { get; set; } = true;
}
