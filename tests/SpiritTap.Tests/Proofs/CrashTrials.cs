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
}

public sealed record CrashTrialResult(CrashOutcome Outcome, int SavesReported, string Detail);

/// <summary>
/// Crash trials of the save: a recorded session that saves all the time is replayed by the headless runner in a child
/// process, which is killed (SIGKILL) at a random save; the store file left behind must be one whole saved state.
/// Shared by the test suite (a few trials) and tools/Proofs (a thousand).
/// </summary>
public sealed class CrashTrials
{
    public static readonly DateTime Clock = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly string _desktopDll;
    private readonly string _scriptPath;

    private CrashTrials(string desktopDll, string scriptPath, IReadOnlyList<string> digests, TimeSpan duration)
    {
        _desktopDll = desktopDll;
        _scriptPath = scriptPath;
        Digests = digests;
        Duration = duration;
    }

    /// <summary>The store digest as opened (index 0) and after each save of an uninterrupted run.</summary>
    public IReadOnlyList<string> Digests { get; }

    /// <summary>The recorded session the trials replay.</summary>
    public string ScriptPath => _scriptPath;

    /// <summary>How long the uninterrupted run took.</summary>
    public TimeSpan Duration { get; }

    /// <summary>
    /// Records the session in process, then replays it once to the end in a child process; throws when the replay
    /// does not save the same states in the same order (the trials would prove nothing then).
    /// </summary>
    public static CrashTrials Prepare(string desktopDll, string workFolder, int seed = 11, int rounds = 12)
    {
        string scriptPath = Path.Combine(workFolder, "saving-session.txt");
        var (script, expected) = Record(seed, rounds);
        File.WriteAllText(scriptPath, script);

        string folder = Path.Combine(workFolder, "reference");
        Directory.CreateDirectory(folder);
        var clock = Stopwatch.StartNew();
        var run = Start(desktopDll, scriptPath, folder);
        run.Process.WaitForExit();
        run.Reader.Join();
        clock.Stop();
        if (run.Process.ExitCode != 0)
            throw new InvalidOperationException($"the replay failed ({run.Process.ExitCode}): {string.Join('\n', run.Lines.TakeLast(5))} {string.Join('\n', run.Errors)}");
        var digests = DigestsOf(run.Lines);
        if (!digests.SequenceEqual(expected))
            throw new InvalidOperationException($"the replay saved {digests.Count - 1} states, the recording {expected.Count - 1}, or they differ");
        return new CrashTrials(desktopDll, scriptPath, digests, clock.Elapsed);
    }

    /// <summary>The session as a script, and the digests of its store after each save.</summary>
    public static (string Script, List<string> Digests) Record(int seed, int rounds)
    {
        var store = new MemoryPreferenceStore();
        var digests = new List<string> { StoreDigest.Of(store) };
        store.Saved += () => digests.Add(StoreDigest.Of(store));
        var text = new StringWriter();
        var host = new TestHost(seed, Clock, store);
        using (var recorder = new ScriptRecorder(host.Engine, text, seed, Clock, 60))
        {
            var player = new SavingPlayer(host, recorder.Note);
            player.Start();
            for (int i = 0; i < rounds; i++) player.PlayRound();
        }
        return (text.ToString(), digests);
    }

    /// <summary>One trial in a fresh folder: kill after a random reported save plus a random fraction of a save's time.</summary>
    public CrashTrialResult Run(string folder, IRandom random)
    {
        Directory.CreateDirectory(folder);
        int saves = Digests.Count - 1;
        int killAfter = random.Range(0, saves);
        double gapTicks = Duration.Ticks / (double)Math.Max(1, saves);
        long delayTicks = (long)(gapTicks * random.Range(0, 2000) / 1000.0);

        var run = Start(_desktopDll, _scriptPath, folder);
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
        return Check(folder, DigestsOf(run.Lines).Count - 1);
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
        // keeping the backup and renaming the new file; from the second save on there must be one.
        var (backup, backupProblem) = OpenAlone(folder, FilePreferenceStore.FileName + ".bak");
        var allowed = mains.SelectMany(m => new[] { Digests[Math.Max(m - 1, 0)], Digests[m] }).ToHashSet();
        if (backup == null)
        {
            if (backupProblem != null) return new(CrashOutcome.BackupDamaged, reported, backupProblem);
            if (mains.All(m => m >= 2)) return new(CrashOutcome.BackupDamaged, reported, $"no backup beside save {mains[0]}");
            return new(CrashOutcome.Intact, reported, "");
        }
        if (!allowed.Contains(backup))
        {
            int at = IndexOf(backup);
            return new(CrashOutcome.BackupDamaged, reported, at >= 0 ? $"the backup holds save {at}, the main file save {mains[0]}" : "the backup holds a state never saved");
        }
        return new(CrashOutcome.Intact, reported, "");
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
        lines.Where(l => l.StartsWith("store-digest ", StringComparison.Ordinal)).Select(l => l.Split(' ')[2]).ToList();

    private static ChildRun Start(string desktopDll, string scriptPath, string folder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { desktopDll, "--headless", "--script", scriptPath, "--data-dir", folder, "--store-digest" })
            start.ArgumentList.Add(a);
        start.Environment["SDL_AUDIODRIVER"] = "dummy";
        return new ChildRun(Process.Start(start)!);
    }

    /// <summary>A child run whose output lines are collected as they arrive.</summary>
    private sealed class ChildRun
    {
        private readonly object _gate = new();
        private readonly List<string> _lines = new();
        private readonly List<string> _errors = new();
        private int _saves = -1;

        public ChildRun(Process process)
        {
            Process = process;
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
                    if (line.StartsWith("store-digest ", StringComparison.Ordinal)) _saves++;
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
