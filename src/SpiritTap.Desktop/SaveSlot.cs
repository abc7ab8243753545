using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// The save folder as the window game holds it: the folder's lock (for the game's lifetime), the store opened
/// through the recovery rules, the debug log and the log file beside the save. The store writes on its own
/// thread; whatever ends the game (the window closing, a run's end, SIGTERM) waits for it before the lock goes.
/// </summary>
public sealed class SaveSlot : IDisposable
{
    /// <summary>How long the end of the game waits for the save being written.</summary>
    public static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(5);

    private SaveSlot(string folder, SaveFolderLock folderLock, FilePreferenceStore store, DebugLog log, LogFile? logFile)
    {
        Folder = folder;
        Lock = folderLock;
        Store = store;
        Log = log;
        LogFile = logFile;
        store.WriteInBackground();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string Folder { get; }
    public SaveFolderLock Lock { get; }
    public FilePreferenceStore Store { get; }
    public DebugLog Log { get; }
    public LogFile? LogFile { get; }

    /// <summary>Takes the folder and opens the store. SaveFolderInUseException or SaveFolderException when it cannot.</summary>
    public static SaveSlot Open(string folder, DebugLog log)
    {
        var folderLock = SaveFolderLock.Acquire(folder);
        // Only the holder of the lock writes the log file, so two games never interleave in it.
        var logFile = LogFile.Attach(folder, log);
        try
        {
            log.Log($"save folder {Path.GetFullPath(folder)}");
            var store = FilePreferenceStore.Open(folder, log.LogWarning, Data.UserInfo.CheckStore);
            return new SaveSlot(folder, folderLock, store, log, logFile);
        }
        catch (Exception e)
        {
            logFile?.WriteLine("error", e.Message);
            logFile?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        // On the game's thread: a last failure is logged like any other.
        if (!Store.Flush(FlushWait)) LogTimeout();
        Store.Dispose();
        LogFile?.Dispose();
        Lock.Dispose();
    }

    // SIGTERM or an exit from elsewhere while the game runs: the game's thread is not ours to report on, so only wait.
    private void OnProcessExit(object? sender, EventArgs e)
    {
        if (!Store.WaitUntilWritten(FlushWait)) LogTimeout();
    }

    private void LogTimeout() =>
        Log.LogError($"the save was still being written after {FlushWait.TotalSeconds:0} s; the last save may be lost");
}
