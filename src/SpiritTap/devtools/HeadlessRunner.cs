using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>Settings of a windowless run, as parsed from the command line.</summary>
/// <param name="StoreDigest">Print "store-digest N HEX" for the store as opened (N = 0) and after its N-th save.</param>
public sealed record HeadlessOptions(string ScriptPath, string? DataDir, int? Seed, DateTime? Clock, float Fps, bool StoreDigest = false)
{
    public Language? Language { get; init; }
    /// <summary>Echo the debug log to the output.</summary>
    public bool Verbose { get; init; }
    /// <summary>
    /// Write the save on a writer thread, as the window does, instead of on the game's thread (needs a data folder).
    /// With <see cref="StoreDigest"/> the snapshots handed over and the writes finished are printed instead of the saves
    /// (<see cref="HandoverReport"/>).
    /// </summary>
    public bool BackgroundWriter { get; init; }
}

/// <summary>Runs an input script against the whole game with no window and no graphics device.</summary>
public static class HeadlessRunner
{
    private static readonly TimeSpan SaveSlotWait = TimeSpan.FromSeconds(5);

    /// <summary>Returns the process exit status: 0 passed, 1 a check or the game failed, 2 a malformed script.</summary>
    public static int Run(HeadlessOptions options, TextWriter output, TextWriter errors, Func<DateTime> now)
    {
        if (ScriptRunner.ScriptFileProblem(options.ScriptPath) is { } problem)
        {
            errors.WriteLine(problem);
            return ScriptRunner.Malformed;
        }
        if (options.Fps <= 0 || options.Fps > 1000)
        {
            errors.WriteLine($"--fps must be between 1 and 1000, not {options.Fps}");
            return ScriptRunner.Malformed;
        }
        var log = new DebugLog();
        if (options.Verbose) LogEcho.Attach(log, output);
        SaveFolderLock? folderLock = null;
        LogFile? logFile = null;
        FilePreferenceStore? file = null;
        void Error(string message)
        {
            errors.WriteLine(message);
            logFile?.WriteLine("error", message);
        }
        try
        {
            IPreferenceStore? store = null;
            if (options.DataDir != null)
            {
                folderLock = SaveFolderLock.Acquire(options.DataDir);
                // As in the window: only the holder of the lock writes the log file beside the save.
                logFile = LogFile.Attach(options.DataDir, log);
                log.Log($"save folder {Path.GetFullPath(options.DataDir)}");
                file = FilePreferenceStore.Open(options.DataDir, warning =>
                {
                    errors.WriteLine(warning);
                    log.LogWarning(warning);
                }, UserInfo.CheckStore, started: UserInfo.HoldsStartedGame);
                if (file.Origin == StoreOrigin.OnlyRefused)
                {
                    Error(SaveFolderLock.OnlyRefusedMessage(file));
                    return ScriptRunner.CheckFailed;
                }
                store = file;
                // The same call as the window's save slot, so the disk work runs on the writer thread.
                if (options.BackgroundWriter) file.WriteInBackground();
            }
            else if (options.BackgroundWriter)
            {
                errors.WriteLine("writing in the background needs a data folder (--data-dir)");
                return ScriptRunner.Malformed;
            }
            if (options.StoreDigest)
                store = options.BackgroundWriter ? new HandoverReport(file!, output) : WatchSaves(store ?? new MemoryPreferenceStore(), output);
            var runner = new ScriptRunner(new ScriptRunOptions { Seed = options.Seed, Clock = options.Clock, Fps = options.Fps, Store = store, Language = options.Language, Log = log }, output, now);
            int status = runner.Run(File.ReadAllText(options.ScriptPath));
            // Before the folder is let go: the next holder must find every save on the disk.
            if (store?.Flush(SaveSlotWait) == false) Error($"the save was still being written after {SaveSlotWait.TotalSeconds:0} s; the last save may be lost");
            return status;
        }
        catch (Exception e) when (e is DataException or SaveFolderException or SaveFolderInUseException or DirectoryNotFoundException or FileNotFoundException)
        {
            Error(e.Message);
            return ScriptRunner.CheckFailed;
        }
        finally
        {
            file?.Dispose();
            logFile?.Dispose();
            folderLock?.Dispose();
        }
    }

    // Crash trials compare the file left after a kill with these lines, so each goes out before the game goes on.
    private static IPreferenceStore WatchSaves(IPreferenceStore store, TextWriter output)
    {
        int saves = 0;
        output.WriteLine($"store-digest 0 {StoreDigest.Of(store)}");
        output.Flush();
        store.Saved += () =>
        {
            saves++;
            output.WriteLine($"store-digest {saves} {StoreDigest.Of(store)}");
            output.Flush();
        };
        return store;
    }
}
