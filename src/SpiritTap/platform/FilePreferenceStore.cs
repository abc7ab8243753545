using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using System.Text.Encodings.Web;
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
/// and keeps the files it replaces as backups under other names (three generations of a game in progress), on the
/// caller's thread or on a writer thread. Each file carries a save counter and a checksum beside the keys, so a copy
/// that was damaged after it was written is refused and the newest whole copy wins.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>The save counter: one more with every save, so the newest of several copies is known.</summary>
    public const string CounterKey = "SaveCounter";

    /// <summary>SHA-256 (hex) of every other key and value; a copy whose bytes changed after the save no longer matches.</summary>
    public const string ChecksumKey = "SaveChecksum";

    /// <summary>A save file larger than this is refused without being read.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>How many refused copies stay in the folder; older ones are deleted.</summary>
    public const int KeptRefusedCopies = 10;

    /// <summary>The backup generations, newest first: each held a game in progress before a save replaced it.</summary>
    public static readonly IReadOnlyList<string> BackupSuffixes = [".bak", ".bak.2", ".bak.3"];

    // Strict: a byte that is not UTF-8 makes the file unreadable instead of turning into U+FFFD.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };
    // The file's own escaping, fixed here: the checksum does not depend on it, but the file's look should not change.
    private static readonly JavaScriptEncoder FileEncoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private const int TagGame = 1;

    private readonly string _folder;
    private readonly ISaveFileSystem _files;
    private readonly Func<IPreferenceStore, bool>? _started;
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    private SaveWriter? _writer;
    // The counter of the last save encoded (the copy opened at first).
    private int _counter;
    // Used by the disk's half of a save only (one thread at a time): whether the main file on disk holds a game in
    // progress, which the next save keeps as a backup, and whether it already was kept (a save that failed after it).
    private bool _mainIsGame;
    private bool _mainKept;

    private FilePreferenceStore(string folder, ISaveFileSystem files, Func<IPreferenceStore, bool>? started)
    {
        _folder = folder;
        _files = files;
        _started = started;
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

    /// <summary>The file the state was read from at Open (null for an empty store).</summary>
    public string? OpenedFrom { get; private set; }

    /// <summary>The save counter of the copy opened (0 for a save written before the counter, or none).</summary>
    public int OpenedCounter { get; private set; }

    /// <summary>The save counter of the last save made (or of the copy opened).</summary>
    public int Counter => _counter;

    /// <summary>The files of this folder moved aside as refused, this run and earlier ones.</summary>
    public IReadOnlyList<string> RefusedFiles => ListRefused();

    private string[] ListRefused()
    {
        try
        {
            return _files.GetFiles(_folder, FileName + "*.corrupt-*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed: the refused copies are there but cannot be seen or pruned.
            return [];
        }
    }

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
    /// Opens the store in a folder. The main file and each backup generation are read strictly (a regular file of at
    /// most 16 MB, UTF-8, one JSON object, no repeated key, a matching checksum when it has one) and handed to
    /// <paramref name="accept"/>, which returns null or why the copy is refused. A copy that holds no game in progress
    /// (<paramref name="started"/> false: a blank or half-made store) is refused too when any other copy or refused
    /// file exists, so it can never start a new game over them. Of the copies accepted the one with the highest save
    /// counter is used (the main file on a tie). A refused or unreadable copy is moved aside
    /// (prefs.json.corrupt-TIMESTAMP, prefs.json.bak.corrupt-TIMESTAMP, ...); no path overwrites a backup or a file
    /// moved aside, and of the refused files only the newest ten are kept. Each step is reported through
    /// <paramref name="report"/>. Throws SaveFolderException when the folder cannot be used.
    /// </summary>
    public static FilePreferenceStore Open(string folder, Action<string>? report = null, Func<IPreferenceStore, string?>? accept = null,
        ISaveFileSystem? files = null, Func<IPreferenceStore, bool>? started = null)
    {
        files ??= RealSaveFileSystem.Instance;
        var store = new FilePreferenceStore(folder, files, started);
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
        store.OpenCopies(report, accept);
        return store;
    }

    private sealed record Copy(string Path, SortedDictionary<string, object> Values, int Counter, bool Started);

    private void OpenCopies(Action<string>? report, Func<IPreferenceStore, string?>? accept)
    {
        var paths = new List<string> { FilePath };
        foreach (string suffix in BackupSuffixes) paths.Add(FilePath + suffix);
        var present = paths.Where(p => _files.KindOf(p) != FileKind.Missing).ToList();
        bool refusedBefore = ListRefused().Length > 0;
        var accepted = new List<Copy>();
        bool refusedNow = false;
        foreach (string path in present)
        {
            if (TryCandidate(path, report, accept, out var copy))
            {
                bool others = refusedBefore || refusedNow || present.Count > 1;
                if (copy!.Started || !others)
                {
                    accepted.Add(copy);
                    continue;
                }
                Refuse(path, "it holds no game in progress, and older copies of the save are kept beside it", report);
            }
            refusedNow = true;
        }
        PruneRefused(report);

        var best = accepted.Where(c => c.Started).OrderByDescending(c => c.Counter).ThenBy(c => paths.IndexOf(c.Path)).FirstOrDefault()
            ?? accepted.FirstOrDefault();
        _counter = accepted.Count > 0 ? accepted.Max(c => c.Counter) : 0;
        var main = accepted.FirstOrDefault(c => c.Path == FilePath);
        _mainIsGame = main?.Started ?? false;
        if (best == null)
        {
            Origin = ListRefused().Length > 0 || refusedNow ? StoreOrigin.OnlyRefused : StoreOrigin.Empty;
            if (Origin == StoreOrigin.OnlyRefused) report?.Invoke($"no readable save in {Path.GetFullPath(_folder)}; the refused files are kept aside");
            return;
        }
        foreach (var pair in best.Values) Values[pair.Key] = pair.Value;
        OpenedFrom = best.Path;
        OpenedCounter = best.Counter;
        if (best.Path == FilePath)
        {
            Origin = StoreOrigin.MainFile;
            return;
        }
        Origin = StoreOrigin.Backup;
        if (main != null) MainRefusal = $"save {main.Counter} is older than the backup's save {best.Counter}";
        report?.Invoke(main != null ? $"the backup {best.Path} holds a newer save ({best.Counter}) than {FilePath} ({main.Counter}); using the backup"
            : MainRefusal != null ? $"restored the save from the backup {best.Path}"
            : $"the save {FilePath} is missing; restored it from the backup {best.Path}");
    }

    // Reads one copy; a copy that cannot be read or is refused is moved aside, and false is returned.
    private bool TryCandidate(string path, Action<string>? report, Func<IPreferenceStore, string?>? accept, out Copy? copy)
    {
        copy = null;
        string? problem = null;
        byte[]? bytes = null;
        if (_files.KindOf(path) != FileKind.Regular)
        {
            problem = FileKinds.NotRegular(path) ?? "is not a regular file";
        }
        else
        {
            try
            {
                long length = _files.FileLength(path);
                if (length > MaxFileBytes) problem = $"it is {length} bytes, larger than any save ({MaxFileBytes} bytes)";
                else bytes = _files.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SaveFolderException($"the save {Path.GetFullPath(path)} cannot be read ({e.Message})", e);
            }
        }
        if (bytes != null)
        {
            try
            {
                var (values, counter) = Parse(bytes);
                var candidate = new MemoryPreferenceStore();
                foreach (var pair in values) candidate.SetValue(pair.Key, pair.Value);
                problem = accept?.Invoke(candidate);
                copy = new Copy(path, values, counter, _started?.Invoke(candidate) ?? true);
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException or ArgumentException)
            {
                problem = $"unreadable ({e.Message})";
            }
        }
        if (problem == null) return true;
        copy = null;
        Refuse(path, problem, report);
        return false;
    }

    private void Refuse(string path, string problem, Action<string>? report)
    {
        string aside = AsidePath(path);
        try
        {
            _files.Move(path, aside, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"the save {Path.GetFullPath(path)} is refused ({problem}) and cannot be moved aside ({e.Message})", e);
        }
        if (path == FilePath) MainRefusal = problem;
        report?.Invoke($"save file {path} is refused: {problem}; moved aside to {aside}");
    }

    /// <summary>A name that no earlier refused file holds, so none is ever overwritten.</summary>
    private string AsidePath(string filePath)
    {
        string stem = filePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = stem;
        for (int n = 2; _files.KindOf(path) != FileKind.Missing; n++) path = stem + "-" + n;
        return path;
    }

    // Only the newest refused copies stay: by the time in their names (when they were refused), then their number.
    private void PruneRefused(Action<string>? report)
    {
        var files = ListRefused().Where(f => _files.KindOf(f) == FileKind.Regular)
            .OrderByDescending(RefusedAt, StringComparer.Ordinal).ThenByDescending(RefusedNumber).ToList();
        foreach (string old in files.Skip(KeptRefusedCopies))
        {
            try
            {
                _files.Delete(old);
                report?.Invoke($"deleted the refused copy {old} (only the newest {KeptRefusedCopies} are kept)");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report?.Invoke($"the refused copy {old} could not be deleted ({e.Message})");
            }
        }
    }

    private static string RefusedAt(string path)
    {
        string name = Path.GetFileName(path);
        int at = name.LastIndexOf(".corrupt-", StringComparison.Ordinal) + ".corrupt-".Length;
        return name.Length >= at + 14 ? name.Substring(at, 14) : "";
    }

    private static int RefusedNumber(string path)
    {
        string name = Path.GetFileName(path);
        int at = name.LastIndexOf(".corrupt-", StringComparison.Ordinal) + ".corrupt-".Length + 15;
        return name.Length > at && int.TryParse(name.AsSpan(at), System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 1;
    }

    /// <summary>The keys of a save file (without the counter and checksum) and its counter; throws when it is unreadable or its checksum fails.</summary>
    private static (SortedDictionary<string, object> Values, int Counter) Parse(byte[] bytes)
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
        int counter = 0;
        if (values.Remove(CounterKey, out object? stored))
        {
            counter = stored is int c && c >= 0 ? c : throw new InvalidDataException($"key '{CounterKey}' holds {stored}, not a save counter");
        }
        // A save written before the checksum has none and loads as it is.
        if (values.Remove(ChecksumKey, out object? sum))
        {
            string expected = Checksum(values, counter);
            if (sum is not string given || !string.Equals(given, expected, StringComparison.Ordinal))
                throw new InvalidDataException("its checksum does not match its keys (the file changed after it was saved)");
        }
        return (values, counter);
    }

    /// <summary>
    /// SHA-256 over every key and value in ordinal key order, the counter last, each as a length-prefixed UTF-8 text
    /// (ints in decimal): it does not depend on how the JSON escapes or spaces them.
    /// </summary>
    private static string Checksum(SortedDictionary<string, object> values, int counter)
    {
        var hash = new Sha256();
        byte[] scratch = ArrayPool<byte>.Shared.Rent(1024);
        try
        {
            void Add(string text)
            {
                int length = Encoding.UTF8.GetByteCount(text);
                if (scratch.Length < length + 4)
                {
                    ArrayPool<byte>.Shared.Return(scratch);
                    scratch = ArrayPool<byte>.Shared.Rent(length + 4);
                }
                BinaryPrimitives.WriteInt32LittleEndian(scratch, length);
                Encoding.UTF8.GetBytes(text, 0, text.Length, scratch, 4);
                hash.Append(scratch.AsSpan(0, length + 4));
            }
            var invariant = System.Globalization.CultureInfo.InvariantCulture;
            foreach (var pair in values)
            {
                Add(pair.Key);
                Add(pair.Value is int i ? "i" + i.ToString(invariant) : "s" + (string)pair.Value);
            }
            Add(CounterKey);
            Add("i" + counter.ToString(invariant));
            return Convert.ToHexStringLower(hash.HashAndReset());
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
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

    /// <summary>Why the last save failed; null after a save that succeeded (the quit question asks while it is set).</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>
    /// From now on Save() only encodes the keys and hands them to a writer thread, which makes them durable; Poll()
    /// reports the finished writes on the caller's thread and Flush() waits for them. The window uses this.
    /// </summary>
    public void WriteInBackground() => _writer ??= new SaveWriter(Write, "save");

    /// <summary>
    /// Writes every key. A save that fails (disk full, no permission) leaves the previous file and the backups as they
    /// were, removes its temporary file, raises SaveFailed and returns; the state stays in memory for the next save,
    /// and Poll() tries again every <see cref="RetryInterval"/> until one succeeds.
    /// Writing in the background, the events come from Poll() or Flush() instead.
    /// </summary>
    public override void Save()
    {
        int tag = _started?.Invoke(this) ?? true ? TagGame : 0;
        if (_writer != null)
        {
            _writer.Submit(Encode, tag);
            _counter++;
            return;
        }
        Encode(_buffer);
        _counter++;
        Report(Write(_buffer.WrittenSpan, tag));
    }

    /// <summary>How long after a failed save Poll() tries the save again by itself.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    /// <summary>The time source of the retry (milliseconds); tests move it by hand.</summary>
    internal Func<long> Milliseconds { get; set; } = () => Environment.TickCount64;

    private long _failedAt;

    public override void Poll()
    {
        if (_writer != null)
        {
            while (_writer.TryTakeOutcome(out string? failure)) Report(failure);
        }
        // A full disk gets room again without the game being told: the save tries again by itself now and then.
        if (LastSaveError != null && Milliseconds() - _failedAt >= RetryInterval.TotalMilliseconds)
        {
            _failedAt = Milliseconds();
            Save();
        }
    }

    public override bool Flush(TimeSpan timeout)
    {
        bool written = WaitUntilWritten(timeout);
        if (_writer == null) return written;
        while (_writer.TryTakeOutcome(out string? failure)) Report(failure);
        return written;
    }

    /// <summary>Waits for the writer from any thread without reporting (a process that is ending).</summary>
    public bool WaitUntilWritten(TimeSpan timeout) => _writer?.WaitUntilWritten(timeout) ?? true;

    /// <summary>Stops the writer thread once what is waiting is written.</summary>
    public void Dispose() => _writer?.Dispose();

    // SaveFailed comes once for a spell of failures (the first); the saves and retries after it fail quietly until one succeeds.
    private void Report(string? failure)
    {
        bool first = LastSaveError == null;
        if (failure != null && first) _failedAt = Milliseconds();
        LastSaveError = failure;
        if (failure == null) RaiseSaved();
        else if (first) RaiseSaveFailed(failure);
    }

    // The disk's half of a save. It touches no key, so the writer thread may run it while the game goes on.
    private string? Write(ReadOnlySpan<byte> bytes, int tag)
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
        if (_mainIsGame && !_mainKept)
        {
            if (KeepBackups() is { } failure) return failure;
            _mainKept = true;
        }
        try
        {
            _files.Move(TempPath, FilePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"the save could not replace {FilePath} ({e.Message})");
        }
        _mainIsGame = tag == TagGame;
        _mainKept = false;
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

    // The file about to be replaced becomes the newest backup and the older ones move down a generation, the oldest
    // going. The one step that may need room (a copy where there are no hard links) comes first; the rest are renames
    // and links, so the main file is never missing, nor (with hard links) the newest backup, and each generation
    // stays whole under one name or the next.
    private string? KeepBackups()
    {
        if (!_files.FileExists(FilePath)) return null;
        try
        {
            if (!_files.TryHardLink(FilePath, BackupTempPath)) _files.Copy(FilePath, BackupTempPath, FlushToDisk);
            for (int g = BackupSuffixes.Count - 1; g > 0; g--)
            {
                string older = FilePath + BackupSuffixes[g - 1], newer = FilePath + BackupSuffixes[g];
                if (!_files.FileExists(older)) continue;
                // The newest backup gets its second name by a link, so it is there until the new one replaces it.
                if (g == 1 && _files.TryHardLink(older, newer)) continue;
                _files.Move(older, newer, true);
            }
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

    /// <summary>The whole store as the next save's file holds it (the keys, the next counter, the checksum), in one pass into the buffer.</summary>
    internal void Encode(ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        int counter = _counter + 1;
        using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = FileEncoder });
        writer.WriteStartObject();
        foreach (var pair in Values)
        {
            if (pair.Value is int i) writer.WriteNumber(pair.Key, i);
            else writer.WriteString(pair.Key, (string)pair.Value);
        }
        writer.WriteNumber(CounterKey, counter);
        writer.WriteString(ChecksumKey, Checksum(Values, counter));
        writer.WriteEndObject();
    }

    /// <summary>Whether Save() waits for the disk (off only in benchmarks and long proofs).</summary>
    public bool FlushToDisk { get; set; } = true;
}
