namespace SpiritTap.Platform;

/// <summary>Another game holds the save folder.</summary>
public sealed class SaveFolderInUseException : Exception
{
    public SaveFolderInUseException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// One game per save folder: an exclusive lock on a file in the folder, held for the game's lifetime. The OS
/// drops it when the process ends, a crash included, so a stale lock file never blocks the next start.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "spirittap.lock";

    private readonly FileStream _stream;

    private SaveFolderLock(FileStream stream) { _stream = stream; }

    /// <summary>Takes the folder (creating it). SaveFolderInUseException when another game holds it, SaveFolderException when it cannot be written.</summary>
    public static SaveFolderLock Acquire(string folder)
    {
        string full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new SaveFolderException($"the save folder {full} cannot be created ({e.Message})", e);
        }
        string path = Path.Combine(full, FileName);
        // Opening a pipe under the name would wait for a writer forever.
        if (FileKinds.NotRegular(path, followLinks: true) is { } problem)
            throw new SaveFolderException($"the save folder {full} cannot be used: {FileName} {problem}");
        try
        {
            // FileShare.None is an exclusive, advisory lock on Linux and macOS, a sharing lock on Windows.
            return new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SaveFolderException($"the save folder {full} cannot be written ({e.Message})", e);
        }
        catch (IOException e) when (File.Exists(path))
        {
            throw new SaveFolderInUseException($"another SpiritTap is already running on the save folder {full}", e);
        }
        catch (IOException e)
        {
            throw new SaveFolderException($"the save folder {full} cannot be written ({e.Message})", e);
        }
    }

    /// <summary>The refusal when only refused files are left in a folder and nobody can be asked whether to start over.</summary>
    public static string OnlyRefusedMessage(FilePreferenceStore store) =>
        $"no readable save in {Path.GetFullPath(store.Folder)}{(store.MainRefusal != null ? $" (prefs.json: {store.MainRefusal})" : "")}; " +
        "the refused files are kept there as prefs.json*.corrupt-*; start the game window without automation options to choose a new game";

    public void Dispose() => _stream.Dispose();
}
