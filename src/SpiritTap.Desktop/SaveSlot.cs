using System.Runtime.InteropServices;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// The save folder as the window game holds it: the folder's lock (for the game's lifetime), the store opened
/// through the recovery rules, the settings, the debug log and the log file beside the save. The store and the
/// settings write on threads of their own; whatever ends the game (the window closing, a run's end, SIGTERM) waits
/// for both before the lock goes.
/// </summary>
public sealed class SaveSlot : IDisposable
{
    /// <summary>How long the end of the game waits for the save (and again for the settings) being written.</summary>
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
        // .NET leaves SIGTERM and SIGHUP to the OS, which ends the process at once: the last save must land first.
        _signals = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal)];
    }

    private readonly PosixSignalRegistration[] _signals;
    // Opened by the composing worker; read by the end of the game and by a signal's handler.
    private volatile SettingsStore? _settings;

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
            var store = FilePreferenceStore.Open(folder, log.LogWarning, Data.UserInfo.CheckStore, started: Data.UserInfo.HoldsStartedGame);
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

    /// <summary>Opens settings.json in the folder, written on its own thread and flushed with the save at the end.</summary>
    public SettingsStore OpenSettings()
    {
        var settings = SettingsStore.Open(Folder, Log);
        settings.WriteInBackground();
        _settings = settings;
        return settings;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var signal in _signals) signal.Dispose();
        // On the game's thread: a last failure is logged like any other.
        if (!Store.Flush(FlushWait)) Log.LogError(TimeoutMessage);
        if (_settings is { } settings && !settings.Flush(FlushWait)) Log.LogError(SettingsTimeoutMessage);
        Store.Dispose();
        _settings?.Dispose();
        LogFile?.Dispose();
        Lock.Dispose();
    }

    private void OnProcessExit(object? sender, EventArgs e) => WaitAtTheEnd("the process is ending");

    // The signal's default (the end of the process) follows once this returns.
    private void OnSignal(PosixSignalContext context) => WaitAtTheEnd($"{context.Signal} received");

    // The process ends while the game runs on: the game's thread and its debug log are not ours to touch, so only
    // wait, and write straight to the log file (it locks).
    private void WaitAtTheEnd(string why)
    {
        bool saved = Store.WaitUntilWritten(FlushWait);
        bool settings = _settings?.WaitUntilWritten(FlushWait) ?? true;
        if (saved && settings) LogFile?.WriteLine("log", $"{why}; every save and settings change handed over is written");
        if (!saved) LogFile?.WriteLine("error", TimeoutMessage);
        if (!settings) LogFile?.WriteLine("error", SettingsTimeoutMessage);
    }

    private static string TimeoutMessage => $"the save was still being written after {FlushWait.TotalSeconds:0} s; the last save may be lost";

    private static string SettingsTimeoutMessage =>
        $"{SettingsStore.FileName} was still being written after {FlushWait.TotalSeconds:0} s; the last settings change may be lost";
}
