using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// The save folder as the window game holds it: the folder's lock (for the game's lifetime), the store opened
/// through the recovery rules, the debug log and the log file beside the save.
/// </summary>
public sealed class SaveSlot : IDisposable
{
    private SaveSlot(string folder, SaveFolderLock folderLock, FilePreferenceStore store, DebugLog log, LogFile? logFile)
    {
        Folder = folder;
        Lock = folderLock;
        Store = store;
        Log = log;
        LogFile = logFile;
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
        LogFile?.Dispose();
        Lock.Dispose();
    }
}
