using System.Diagnostics;
using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>What a killed run left behind.</summary>
public enum CrashOutcome
{
    /// <summary>The store reads back as the last state reported saved, or the one being saved at the kill.</summary>
    Intact,
    /// <summary>The store file cannot be read.</summary>
    Damaged,
    /// <summary>The store reads, but holds a state that was never saved whole.</summary>
    Partial,
    /// <summary>The store is intact but its backup is unreadable or holds a state never saved.</summary>
    BackupDamaged,
    /// <summary>The main file was missing or refused; the backup held a snapshot handed over and the open path restored it.</summary>
    RecoveredFromBackup,
    /// <summary>The store holds a snapshot older than one the run had already found written.</summary>
    Stale,
}

/// <param name="SavesReported">Saves reported (inline) or snapshots handed over (writer thread) before the kill.</param>
public sealed record CrashTrialResult(CrashOutcome Outcome, int SavesReported, string Detail)
{
    /// <summary>Writes the run reported finished (writer thread only).</summary>
    public int Written { get; init; }
    /// <summary>A temporary file was left: the kill fell inside a write.</summary>
    public bool MidWrite { get; init; }
    /// <summary>A snapshot handed over was newer than every one found written: work was waiting or in flight.</summary>
    public bool Pending { get; init; }
}

/// <summary>
/// Crash trials of the save: a recorded session that saves all the time is replayed by the headless runner in a child
/// process, which is killed (SIGKILL) at a random save; the store file left behind must be one whole saved state.
/// The child writes either inline (each save durable when Save() returns) or on the writer thread as the window does,
/// where the kill falls while snapshots are being written and newer ones replace a waiting one.
/// Shared by the test suite (a few trials) and tools/Proofs (a thousand).
/// </summary>
public sealed class CrashTrials
{
    public static readonly DateTime Clock = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private const string DigestLine = "store-digest ";
    private const string HandoverLine = "store-handover ";
    private const string WrittenLine = "store-written ";

    private readonly string _desktopDll;
    private readonly string _scriptPath;

    private CrashTrials(string desktopDll, string scriptPath, IReadOnlyList<string> digests, IReadOnlyList<bool> started, TimeSpan duration, bool backgroundWriter, int writes)
    {
        _desktopDll = desktopDll;
        _scriptPath = scriptPath;
        Digests = digests;
        Started = started;
        Duration = duration;
        BackgroundWriter = backgroundWriter;
        Writes = writes;
    }

    /// <summary>The child writes on the writer thread, as the window does.</summary>
    public bool BackgroundWriter { get; }

    /// <summary>Writes of the uninterrupted run: the saves inline, fewer on the writer thread when snapshots were replaced.</summary>
    public int Writes { get; }

    /// <summary>The store digest as opened (index 0) and after each save of an uninterrupted run.</summary>
    public IReadOnlyList<string> Digests { get; }

    /// <summary>Whether the store of each digest holds a game in progress: only such a file is kept as a backup when it is replaced.</summary>
    public IReadOnlyList<bool> Started { get; }

    /// <summary>The recorded session the trials replay.</summary>
    public string ScriptPath => _scriptPath;

    /// <summary>How long the uninterrupted run took.</summary>
    public TimeSpan Duration { get; }

    /// <summary>
    /// Records the session in process, then replays it once to the end in a child process; throws when the replay
    /// does not save (or hand over) the same states in the same order (the trials would prove nothing then).
    /// </summary>
    public static CrashTrials Prepare(string desktopDll, string workFolder, int seed = 11, int rounds = 12, bool backgroundWriter = false)
    {
        string scriptPath = Path.Combine(workFolder, "saving-session.txt");
        var (script, expected, started) = Record(seed, rounds);
        File.WriteAllText(scriptPath, script);

        string folder = Path.Combine(workFolder, "reference");
        Directory.CreateDirectory(folder);
        var clock = Stopwatch.StartNew();
        var run = Start(desktopDll, scriptPath, folder, backgroundWriter);
        run.Process.WaitForExit();
        run.Reader.Join();
        clock.Stop();
        if (run.Process.ExitCode != 0)
            throw new InvalidOperationException($"the replay failed ({run.Process.ExitCode}): {string.Join('\n', run.Lines.TakeLast(5))} {string.Join('\n', run.Errors)}");
        var digests = DigestsOf(run.Lines);
        int writes = digests.Count - 1;
        if (backgroundWriter)
        {
            var handovers = HandoversOf(run.Lines);
            digests = [.. digests.Take(1), .. handovers.Select(h => h.Digest)];
            writes = WrittenOf(run.Lines).Count;
            // After the flush at the end the file holds the last snapshot.
            if (handovers.Count > 0 && FileHashOf(Path.Combine(folder, FilePreferenceStore.FileName)) != handovers[^1].File)
                throw new InvalidOperationException("the replay's file does not hold its last snapshot");
        }
        if (!digests.SequenceEqual(expected))
            throw new InvalidOperationException($"the replay saved {digests.Count - 1} states, the recording {expected.Count - 1}, or they differ");
        return new CrashTrials(desktopDll, scriptPath, digests, started, clock.Elapsed, backgroundWriter, writes);
    }

    /// <summary>The session as a script, the digests of its store after each save, and whether each holds a game in progress.</summary>
    public static (string Script, List<string> Digests, List<bool> Started) Record(int seed, int rounds)
    {
        var store = new MemoryPreferenceStore();
        var digests = new List<string> { StoreDigest.Of(store) };
        var started = new List<bool> { false };
        store.Saved += () =>
        {
            digests.Add(StoreDigest.Of(store));
            started.Add(SpiritTap.Data.UserInfo.HoldsStartedGame(store));
        };
        var text = new StringWriter();
        var host = new TestHost(seed, Clock, store);
        using (var recorder = new ScriptRecorder(host.Engine, text, seed, Clock, 60))
        {
            var player = new SavingPlayer(host, recorder.Note);
            player.Start();
            for (int i = 0; i < rounds; i++) player.PlayRound();
        }
        return (text.ToString(), digests, started);
    }

    /// <summary>One trial in a fresh folder: kill after a random reported save plus a random fraction of a save's time.</summary>
    public CrashTrialResult Run(string folder, IRandom random)
    {
        Directory.CreateDirectory(folder);
        int saves = Digests.Count - 1;
        int killAfter = random.Range(0, saves);
        double gapTicks = Duration.Ticks / (double)Math.Max(1, saves);
        long delayTicks = (long)(gapTicks * random.Range(0, 2000) / 1000.0);

        var run = Start(_desktopDll, _scriptPath, folder, BackgroundWriter);
        run.WaitForSave(killAfter, Timeout);
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.Ticks < delayTicks) Thread.SpinWait(20);
        try
        {
            run.Process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Finished before the kill: the check below still applies.
        }
        run.Process.WaitForExit();
        run.Reader.Join();
        return BackgroundWriter ? CheckHandedOver(folder, run.Lines) : Check(folder, DigestsOf(run.Lines).Count - 1);
    }

    /// <summary>
    /// Two games on one folder: the session runs; after its first save it is paused (SIGSTOP, the lock still held)
    /// and a second run on the same folder is started, which must refuse at once, print no save and leave the
    /// files as they were; then the first goes on, and every one of its saves must be in the file at the end.
    /// Returns null when all of that held, else what did not.
    /// </summary>
    public string? RunTwo(string folder)
    {
        Directory.CreateDirectory(folder);
        var first = Start(_desktopDll, _scriptPath, folder);
        string? problem = null;
        try
        {
            first.WaitForSave(1, Timeout);
            Signal(first.Process, "STOP");
            var before = Files(folder);
            var second = Start(_desktopDll, _scriptPath, folder);
            if (!second.Process.WaitForExit((int)Timeout.TotalMilliseconds))
            {
                second.Process.Kill();
                problem = "the second run did not end";
            }
            second.Process.WaitForExit();
            second.Reader.Join();
            if (problem != null) { }
            else if (second.Process.ExitCode != 1) problem = $"the second run ended with status {second.Process.ExitCode}, not 1: {string.Join(" | ", second.Errors)}";
            else if (!second.Errors.Any(e => e.Contains("already running", StringComparison.Ordinal))) problem = "the second run did not say the folder is in use: " + string.Join(" | ", second.Errors);
            else if (DigestsOf(second.Lines).Count > 0) problem = "the second run opened the store";
            else if (!Files(folder).SequenceEqual(before)) problem = "the second run changed the folder";
        }
        finally
        {
            Signal(first.Process, "CONT");
            first.Process.WaitForExit();
            first.Reader.Join();
        }
        if (problem != null) return problem;
        if (first.Process.ExitCode != 0) return $"the first run failed ({first.Process.ExitCode}): {string.Join(" | ", first.Errors)}";
        var digests = DigestsOf(first.Lines);
        if (!digests.SequenceEqual(Digests)) return $"the first run saved {digests.Count - 1} states, not the session's {Digests.Count - 1}";
        var (last, why) = OpenAlone(folder, FilePreferenceStore.FileName);
        return last == Digests[^1] ? null : "the file does not hold the first run's last save" + (why != null ? ": " + why : "");
    }

    private static void Signal(Process process, string signal)
    {
        if (process.HasExited) return;
        using var kill = Process.Start("kill", $"-{signal} {process.Id}");
        kill.WaitForExit();
    }

    // Every file of the folder with its size and times, to see that nothing was touched. Not opened: the paused run
    // holds locks on the lock file and on a temporary file it may be writing.
    private static List<string> Files(string folder) =>
        Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(f => new FileInfo(f))
            .Select(f => $"{f.Name}:{f.Length}:{f.LastWriteTimeUtc.Ticks}:{f.CreationTimeUtc.Ticks}").ToList();

    private CrashTrialResult Check(string folder, int reported)
    {
        // The main file must open by itself (no recovery) as the last state reported saved or the one being written.
        var candidates = new List<int> { Math.Max(reported, 0) };
        if (reported + 1 < Digests.Count) candidates.Add(reported + 1);
        var (digest, problem) = OpenAlone(folder, FilePreferenceStore.FileName);
        if (problem != null) return new(CrashOutcome.Damaged, reported, problem);
        // No file at all is the empty store, as a kill before the first save leaves it.
        digest ??= StoreDigest.Of(new MemoryPreferenceStore());
        var mains = candidates.Where(i => Digests[i] == digest).ToList();
        if (mains.Count == 0)
        {
            int at = IndexOf(digest);
            return new(CrashOutcome.Partial, reported, at >= 0 ? $"holds save {at}" : "holds a state never saved");
        }
        // The backup holds the save just before the main file's, or the main file's own when the kill fell between
        // keeping the backup and renaming the new file; only a game in progress is kept, so there is one once the
        // save before the main file's held a game.
        var (backup, backupProblem) = OpenAlone(folder, FilePreferenceStore.FileName + ".bak");
        var allowed = mains.SelectMany(m => new[] { Math.Max(m - 1, 0), m }).Where(i => Started[i]).Select(i => Digests[i]).ToHashSet();
        if (backup == null)
        {
            if (backupProblem != null) return new(CrashOutcome.BackupDamaged, reported, backupProblem);
            if (mains.All(m => m >= 1 && Started[m - 1])) return new(CrashOutcome.BackupDamaged, reported, $"no backup beside save {mains[0]}");
            return new(CrashOutcome.Intact, reported, "");
        }
        if (!allowed.Contains(backup))
        {
            int at = IndexOf(backup);
            return new(CrashOutcome.BackupDamaged, reported, at >= 0 ? $"the backup holds save {at}, the main file save {mains[0]}" : "the backup holds a state never saved");
        }
        return new(CrashOutcome.Intact, reported, "");
    }

    /// <summary>
    /// The check after a kill of a run writing on the writer thread. Snapshot i is the i-th handed over (0: the store
    /// as opened, no file). Every file left must be a snapshot handed over, as its bytes show; the main file must open
    /// by itself, or be missing or refused with a backup the open path restores; the disk only goes forward (each write
    /// reported finished found the file no older than the one before, and the main file is no older than the last);
    /// the backup is a snapshot older than the main file's (the same one only when the kill fell between keeping the
    /// backup and renaming the new file, which leaves the new temporary file), and is there once two writes have finished.
    /// </summary>
    private CrashTrialResult CheckHandedOver(string folder, IReadOnlyList<string> lines)
    {
        var handovers = HandoversOf(lines);
        var written = WrittenOf(lines);
        int n = handovers.Count;
        bool midWrite = File.Exists(Path.Combine(folder, FilePreferenceStore.FileName + ".tmp"));
        // Which snapshots hold these bytes; repeated saves of an unchanged store hold the same bytes.
        List<int> SnapshotsOf(string? file) =>
            file == null ? [0] : Enumerable.Range(1, n).Where(i => handovers[i - 1].File == file).ToList();

        int floor = 0;
        (CrashOutcome, string)? fault = null;
        for (int k = 0; k < written.Count && fault == null; k++)
        {
            if (written[k] == "-") continue;
            var at = SnapshotsOf(written[k]);
            if (at.Count == 0) fault = (CrashOutcome.Partial, $"write {k + 1} found a file that was never handed over");
            else if (at.Max() < floor) fault = (CrashOutcome.Stale, $"write {k + 1} found snapshot {at.Max()} after snapshot {floor} had been found");
            else floor = Math.Max(floor, at.Min());
        }
        bool pending = n > floor;
        CrashTrialResult Result(CrashOutcome outcome, string detail) =>
            new(outcome, n, detail) { Written = written.Count, MidWrite = midWrite, Pending = pending };
        if (fault is var (faultOutcome, faultDetail)) return Result(faultOutcome, faultDetail);

        string mainPath = Path.Combine(folder, FilePreferenceStore.FileName);
        string backupPath = mainPath + ".bak";
        var (mainDigest, mainProblem) = OpenAlone(folder, FilePreferenceStore.FileName);
        var (backupDigest, backupProblem) = OpenAlone(folder, FilePreferenceStore.FileName + ".bak");
        var backups = File.Exists(backupPath) ? SnapshotsOf(FileHashOf(backupPath)) : [];
        if (File.Exists(backupPath) && backupProblem == null && backups.Count == 0) return Result(CrashOutcome.BackupDamaged, "the backup holds a state never handed over");
        var (opened, origin) = OpenCopy(folder);

        if (mainProblem != null || (!File.Exists(mainPath) && File.Exists(backupPath)))
        {
            string why = mainProblem ?? "the main file is missing";
            if (backupDigest == null) return Result(CrashOutcome.Damaged, why + (backupProblem != null ? "; the backup too: " + backupProblem : "; no backup"));
            if (origin != StoreOrigin.Backup || opened != backupDigest) return Result(CrashOutcome.Damaged, why + $"; the open path gave {origin}, not the backup");
            if (backups.Max() < floor) return Result(CrashOutcome.Stale, why + $"; the backup holds snapshot {backups.Max()}, snapshot {floor} had been found written");
            return Result(CrashOutcome.RecoveredFromBackup, why);
        }
        var mains = SnapshotsOf(FileHashOf(mainPath));
        if (mains.Count == 0) return Result(CrashOutcome.Partial, "the main file holds a state never handed over");
        mainDigest ??= Digests[0];
        if (mains.Any(m => m > 0 && handovers[m - 1].Digest != mainDigest))
            return Result(CrashOutcome.Partial, $"the main file reads as another state than snapshot {mains[0]}, whose bytes it holds");
        if (mains.Max() < floor) return Result(CrashOutcome.Stale, $"the main file holds snapshot {mains.Max()}, snapshot {floor} had been found written");
        if (origin != (File.Exists(mainPath) ? StoreOrigin.MainFile : StoreOrigin.Empty) || opened != mainDigest)
            return Result(CrashOutcome.Damaged, $"the open path gave {origin}, not the main file");

        if (backupProblem != null) return Result(CrashOutcome.BackupDamaged, backupProblem);
        // Once the main file was found holding a game in progress and later found holding a newer snapshot, a write
        // replaced that game and kept it as a backup. (A finished write may find the file a later write already made,
        // so two finished writes alone prove nothing.)
        var found = written.Where(w => w != "-").Select(SnapshotsOf).Where(at => at.Count > 0).ToList();
        int firstGame = found.Select(at => at.Min()).Where(i => Started[i]).DefaultIfEmpty(int.MaxValue).First();
        bool gameReplaced = found.Any(at => at.Min() > firstGame);
        if (backups.Count == 0 && gameReplaced) return Result(CrashOutcome.BackupDamaged, $"no backup after {written.Count} writes");
        if (backups.Count > 0 && backups.Min() > mains.Max())
            return Result(CrashOutcome.BackupDamaged, $"the backup holds snapshot {backups.Min()}, newer than the main file's {mains.Max()}");
        // The backup is the main file's own snapshot only between keeping it and renaming the new file over the main one.
        if (backups.Count > 0 && backups.Min() == mains.Max() && !midWrite)
            return Result(CrashOutcome.BackupDamaged, $"the backup holds the main file's snapshot {mains.Max()}, and no write was cut short");
        return Result(CrashOutcome.Intact, "");
    }

    // Opens a copy of the store's files (leftovers included) through the start-up rules, as the next start would.
    private static (string? Digest, StoreOrigin Origin) OpenCopy(string folder)
    {
        string copy = Path.Combine(folder, "check-open");
        if (Directory.Exists(copy)) Directory.Delete(copy, true);
        Directory.CreateDirectory(copy);
        foreach (string file in Directory.GetFiles(folder, FilePreferenceStore.FileName + "*"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        var store = FilePreferenceStore.Open(copy, null, SpiritTap.Data.UserInfo.CheckStore, started: SpiritTap.Data.UserInfo.HoldsStartedGame);
        return (StoreDigest.Of(store), store.Origin);
    }

    // Opens one file of the folder as the only file of a scratch folder, as the game would read and accept it.
    private static (string? Digest, string? Problem) OpenAlone(string folder, string name)
    {
        string path = Path.Combine(folder, name);
        if (!File.Exists(path)) return (null, null);
        string copy = Path.Combine(folder, "check-" + name);
        if (Directory.Exists(copy)) Directory.Delete(copy, true);
        Directory.CreateDirectory(copy);
        File.Copy(path, Path.Combine(copy, FilePreferenceStore.FileName));
        string? problem = null;
        var store = FilePreferenceStore.Open(copy, m => problem = m, SpiritTap.Data.UserInfo.CheckStore);
        return store.Origin == StoreOrigin.MainFile ? (StoreDigest.Of(store), null) : (null, problem ?? $"{name} was not accepted");
    }

    private int IndexOf(string digest)
    {
        for (int i = 0; i < Digests.Count; i++)
        {
            if (Digests[i] == digest) return i;
        }
        return -1;
    }

    private static List<string> DigestsOf(IEnumerable<string> lines) =>
        lines.Where(l => l.StartsWith(DigestLine, StringComparison.Ordinal)).Select(l => l.Split(' ')[2]).ToList();

    private static List<(string Digest, string File)> HandoversOf(IEnumerable<string> lines) =>
        lines.Where(l => l.StartsWith(HandoverLine, StringComparison.Ordinal)).Select(l => l.Split(' ')).Select(w => (w[2], w[3])).ToList();

    private static List<string> WrittenOf(IEnumerable<string> lines) =>
        lines.Where(l => l.StartsWith(WrittenLine, StringComparison.Ordinal)).Select(l => l.Split(' ')[2]).ToList();

    private static string? FileHashOf(string path) => File.Exists(path) ? HandoverReport.FileHash(File.ReadAllBytes(path)) : null;

    private static ChildRun Start(string desktopDll, string scriptPath, string folder, bool backgroundWriter = false)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { desktopDll, "--headless", "--script", scriptPath, "--data-dir", folder, "--store-digest" })
            start.ArgumentList.Add(a);
        if (backgroundWriter) start.ArgumentList.Add("--background-writer");
        start.Environment["SDL_AUDIODRIVER"] = "dummy";
        // Inline, a save counts once its digest is reported (the opened store is line 0); on the writer thread, once handed over.
        return backgroundWriter ? new ChildRun(Process.Start(start)!, HandoverLine, 0) : new ChildRun(Process.Start(start)!, DigestLine, -1);
    }

    /// <summary>A child run whose output lines are collected as they arrive.</summary>
    private sealed class ChildRun
    {
        private readonly object _gate = new();
        private readonly List<string> _lines = new();
        private readonly List<string> _errors = new();
        private readonly string _saveLine;
        private int _saves;

        public ChildRun(Process process, string saveLine, int savesAtStart)
        {
            Process = process;
            _saveLine = saveLine;
            _saves = savesAtStart;
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (_gate) _errors.Add(e.Data);
            };
            process.BeginErrorReadLine();
            Reader = new Thread(Read) { IsBackground = true };
            Reader.Start();
        }

        public Process Process { get; }
        public Thread Reader { get; }

        public IReadOnlyList<string> Lines
        {
            get { lock (_gate) return _lines.ToList(); }
        }

        public IReadOnlyList<string> Errors
        {
            get { lock (_gate) return _errors.ToList(); }
        }

        private void Read()
        {
            while (Process.StandardOutput.ReadLine() is { } line)
            {
                lock (_gate)
                {
                    _lines.Add(line);
                    if (line.StartsWith(_saveLine, StringComparison.Ordinal)) _saves++;
                    Monitor.PulseAll(_gate);
                }
            }
            lock (_gate)
            {
                _saves = int.MaxValue;
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>Waits until the run has reported this many saves (or has ended).</summary>
        public void WaitForSave(int saves, TimeSpan timeout)
        {
            var waited = Stopwatch.StartNew();
            lock (_gate)
            {
                while (_saves < saves)
                {
                    var left = timeout - waited.Elapsed;
                    if (left <= TimeSpan.Zero) throw new TimeoutException($"the run reported {_saves} saves, waited for {saves}");
                    Monitor.Wait(_gate, left);
                }
            }
        }
    }
}
