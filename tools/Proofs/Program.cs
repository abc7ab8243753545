/*
 * Runs one proof, chosen by the first argument, and gives the verdict as the exit code: 0 when it
 * held, 1 when the trials or runs found a failure, 2 when the arguments name no mode. Main fills
 * in missing arguments and calls one method per mode. Crash, PowerCut and TwoGames prepare a
 * session once, run it many times against that preparation and sum up the results. SoakRun instead
 * plays one long game, where a failure shows as an exception rather than a code.
 */
using System.Diagnostics;
using System.Globalization;
using SpiritTap.Platform;
using SpiritTap.Tests.Proofs;

namespace SpiritTap.Proofs;

/// <summary>
/// Long runs of the proofs the test suite runs briefly:
///   crash [TRIALS] [JOBS] [SEED]   kill the headless runner at random saves, count damaged or partial stores
///   crash-background [TRIALS] [JOBS] [SEED]   the same with the save written on the writer thread, as in the window
///   powercut [TRIALS] [JOBS] [SEED] [IGNORE]   cut the power at random file operations of a session, count saves lost
///   soak [ACTIONS] [SEED]           a random player for many actions, the invariants checked after each one
///   two [RUNS]                      a second game on a folder in use must refuse, and the first keep every save
///   listen DIR                      render every sound effect and music loop to WAV files, to listen to and inspect
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "";
        // Only a missing argument takes the fallback; text that is not a number throws from
        // int.Parse. "crash 50" gives 50 trials, one job per processor and seed 1.
        int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
        switch (mode)
        {
            case "crash":
                return Crash(Arg(1, 1000), Arg(2, Environment.ProcessorCount), Arg(3, 1), false);
            case "crash-background":
                return Crash(Arg(1, 1000), Arg(2, Environment.ProcessorCount), Arg(3, 1), true);
            case "powercut":
                return PowerCut(Arg(1, 1000), Arg(2, Environment.ProcessorCount), Arg(3, 1),
                    args.Length > 4 ? Enum.Parse<IgnoredSync>(args[4], ignoreCase: true) : IgnoredSync.None);
            case "soak":
                return SoakRun(Arg(1, 20000), Arg(2, 1));
            case "two":
                return TwoGames(Arg(1, 20));
            // Without a folder the guard fails and "listen" falls through to the usage text and
            // exit code 2.
            case "listen" when args.Length > 1:
                return Listen(args[1]);
            default:
                Console.Error.WriteLine("usage: Proofs crash|crash-background [TRIALS=1000] [JOBS=cores] [SEED=1]  |  Proofs powercut [TRIALS=1000] [JOBS=cores] [SEED=1] [IGNORE=none|file|copy|folder]  |  Proofs two [RUNS=20]  |  Proofs soak [ACTIONS=20000] [SEED=1]  |  Proofs listen DIR");
                return 2;
        }
    }

    /// <summary>
    /// The clock covers rendering and writing together, once for the effects as a whole and then
    /// restarted for each song.
    /// </summary>
    private static int Listen(string folder)
    {
        Directory.CreateDirectory(folder);
        var clock = Stopwatch.StartNew();
        foreach (var (name, pcm) in SpiritTap.Audio.EffectBank.RenderAll())
            SpiritTap.Audio.WaveFile.Write(Path.Combine(folder, name + ".wav"), pcm);
        Console.WriteLine($"effects: {clock.ElapsedMilliseconds} ms");
        foreach (var song in SpiritTap.Audio.MusicBank.Songs)
        {
            clock.Restart();
            SpiritTap.Audio.WaveFile.Write(Path.Combine(folder, song.Name + ".wav"), SpiritTap.Audio.MusicBank.Render(song));
            Console.WriteLine($"{song.Name}: {SpiritTap.Audio.MusicBank.Length(song):0.0} s loop, rendered in {clock.ElapsedMilliseconds} ms");
        }
        return 0;
    }

    /// <summary>
    /// Returns 0 only if each trial ended Intact or RecoveredFromBackup. Any other outcome gives 1,
    /// even one that the closing count of damaged or partial stores leaves out.
    /// </summary>
    private static int Crash(int trials, int jobs, int seed, bool backgroundWriter)
    {
        // The GUID gives each invocation its own folder, so two running at once cannot delete each
        // other's trials in the finally block.
        string work = Path.Combine(Path.GetTempPath(), "spirittap-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var prepared = CrashTrials.Prepare(DesktopDll(), work, backgroundWriter: backgroundWriter);
            Console.WriteLine(backgroundWriter
                ? $"session: {prepared.Digests.Count - 1} snapshots handed over to the writer thread, {prepared.Writes} written, in {prepared.Duration.TotalSeconds:0.00} s uninterrupted"
                : $"session: {prepared.Digests.Count - 1} saves in {prepared.Duration.TotalSeconds:0.00} s uninterrupted");
            // Each trial writes only its own slot, so the array needs no lock and the later
            // listing comes out in trial order.
            var results = new CrashTrialResult[trials];
            int done = 0;
            var clock = Stopwatch.StartNew();
            Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
            {
                string folder = Path.Combine(work, "trial" + i);
                // The seed depends on the trial number and not on the thread, so changing the
                // number of jobs leaves each trial's seed as it was. Seed 1 gives trials 0 to 999
                // the values 100003 to 101002, and seed 2 starts at 200006, so the ranges do not
                // overlap.
                results[i] = prepared.Run(folder, new SeededRandom(seed * 100003 + i));
                // Deleting here keeps disk use down to the trials in progress; after an exception
                // the finally block removes the rest.
                Directory.Delete(folder, true);
                // Interlocked.Increment hands each finished trial a different number, so a
                // progress line appears once per hundred even with many threads.
                int n = Interlocked.Increment(ref done);
                if (n % 100 == 0) Console.WriteLine($"{n} trials ({clock.Elapsed.TotalSeconds:0} s)");
            });
            foreach (var outcome in Enum.GetValues<CrashOutcome>())
                Console.WriteLine($"{outcome}: {results.Count(r => r.Outcome == outcome)}");
            for (int i = 0; i < trials; i++)
            {
                if (results[i].Outcome != CrashOutcome.Intact)
                    Console.WriteLine($"trial {i} after {results[i].SavesReported} saves: {results[i].Outcome} {results[i].Detail}");
            }
            // Digests has one entry more than the saves of the full session, so a trial that
            // reported fewer than Count - 1 was stopped before the last save.
            int killedMidSession = results.Count(r => r.SavesReported < prepared.Digests.Count - 1);
            Console.WriteLine($"killed before the end: {killedMidSession} of {trials}");
            if (backgroundWriter)
            {
                Console.WriteLine($"killed inside a write (a temporary file left): {results.Count(r => r.MidWrite)} of {trials}");
                Console.WriteLine($"killed with a snapshot handed over and not yet found written: {results.Count(r => r.Pending)} of {trials}");
                Console.WriteLine($"snapshots handed over before the kill: {results.Sum(r => r.SavesReported)}, writes finished: {results.Sum(r => r.Written)}");
            }
            int bad = results.Count(r => r.Outcome is CrashOutcome.Damaged or CrashOutcome.Partial);
            Console.WriteLine($"damaged or partial stores: {bad} of {trials}");
            // A store restored from its backup lost nothing handed over that had been found written; it is counted, not failed.
            return bad == 0 && results.All(r => r.Outcome is CrashOutcome.Intact or CrashOutcome.RecoveredFromBackup) ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    /// <summary>
    /// Returns 0 only if no trial lost a save, and the same rule applies when a kind of sync is
    /// ignored. Unlike Crash, it sets up no working folder and hands the trials none.
    /// </summary>
    private static int PowerCut(int trials, int jobs, int seed, IgnoredSync ignored)
    {
        var clock = Stopwatch.StartNew();
        var prepared = PowerCutTrials.Prepare(rounds: 12, ignored: ignored);
        Console.WriteLine($"session: {prepared.Digests.Count - 1} saves, {prepared.Operations} file operations ({prepared.LinklessOperations} without hard links), prepared in {clock.Elapsed.TotalSeconds:0.0} s"
            + (ignored == IgnoredSync.None ? "" : $"; the file system ignores every {ignored.ToString().ToLowerInvariant()} sync"));
        var results = new PowerCutResult[trials];
        int done = 0;
        clock.Restart();
        Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            results[i] = prepared.Run(new SeededRandom(seed * 100003 + i));
            int n = Interlocked.Increment(ref done);
            if (n % 100 == 0) Console.WriteLine($"{n} power cuts ({clock.Elapsed.TotalSeconds:0} s)");
        });
        // Grouping by Detail shows in which ways the surviving trials came through; ordinal order
        // keeps the list stable between runs.
        foreach (var group in results.Where(r => !r.Lost).GroupBy(r => r.Detail).OrderBy(g => g.Key, StringComparer.Ordinal))
            Console.WriteLine($"{group.Key}: {group.Count()}");
        // Keeps trial numbers rather than results, since the number also fixes the seed: the same
        // SEED with more than i trials runs cut i again. Only the first 20 are listed, but the
        // count and exit code cover them all.
        var lost = Enumerable.Range(0, trials).Where(i => results[i].Lost).ToList();
        foreach (int i in lost.Take(20)) Console.WriteLine($"cut {i} at operation {results[i].CutAt} after {results[i].SavesReported} saves: {results[i].Detail}");
        Console.WriteLine($"power cuts: {trials}, saves lost or damaged: {lost.Count}, in {clock.Elapsed.TotalSeconds:0.0} s");
        return lost.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Runs one after another, each in its own subfolder, all from one prepared session. A single
    /// failed run makes the exit code 1.
    /// </summary>
    private static int TwoGames(int runs)
    {
        string work = Path.Combine(Path.GetTempPath(), "spirittap-two-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var prepared = CrashTrials.Prepare(DesktopDll(), work);
            int failed = 0;
            for (int i = 0; i < runs; i++)
            {
                // Null means the run held; any text describes what went wrong and counts the run
                // as failed.
                string? problem = prepared.RunTwo(Path.Combine(work, "run" + i));
                if (problem != null) Console.WriteLine($"run {i}: {problem}");
                if (problem != null) failed++;
            }
            Console.WriteLine($"two games on one folder: {runs - failed} of {runs} refused the second and kept all {prepared.Digests.Count - 1} saves of the first");
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    /// <summary>
    /// Reaching the end is the pass, as there is no failing return value: an exception from
    /// Soak.Start or Step ends the run and passes through the finally block.
    /// </summary>
    private static int SoakRun(int actions, int seed)
    {
        string folder = Path.Combine(Path.GetTempPath(), "spirittap-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Passing true forces a collection first, so the three figures compare live objects.
            // The progress line passes false to avoid that pause, so its number can include
            // garbage.
            long memoryStart = GC.GetTotalMemory(true);
            var clock = Stopwatch.StartNew();
            var (player, invariants) = Soak.Start(folder, seed);
            long memoryStarted = GC.GetTotalMemory(true);
            for (int i = 1; i <= actions; i++)
            {
                player.Step();
                if (i % 1000 == 0)
                    Console.WriteLine($"{i} actions, {clock.Elapsed.TotalSeconds:0} s, managed {GC.GetTotalMemory(false) / 1024} KiB");
            }
            // Stopped before the forced collection and the summary, so the rate reflects play
            // alone: 20000 actions in 50 s print as 400.0 per s.
            clock.Stop();
            long memoryEnd = GC.GetTotalMemory(true);
            Console.WriteLine(string.Join(", ", player.Done.OrderBy(d => d.Key).Select(d => $"{d.Key} {d.Value}")));
            var user = player.User;
            Console.WriteLine($"next stage {user.NextStageId}, {user.userCharaInfo.Count} monsters, coins {user.getItemNum(0)}, " +
                $"highest level {user.userCharaInfo.Max(c => c.lv)}, highest rank {user.userCharaInfo.Max(c => c.rank)}");
            Console.WriteLine($"{actions} actions in {clock.Elapsed.TotalSeconds:0.0} s: {actions / clock.Elapsed.TotalSeconds:0.0} actions per s, " +
                $"{invariants.Checks} invariant checks passed");
            Console.WriteLine($"managed memory: {memoryStart / 1024} KiB before, {memoryStarted / 1024} KiB with the game started, {memoryEnd / 1024} KiB at the end");
            return 0;
        }
        finally
        {
            // The folder is not created in this method, so it may be missing if the start failed.
            // Deleting it unchecked would then throw and hide the first exception.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>The desktop program of this build, wherever the build put it.</summary>
    private static string DesktopDll() => SpiritTap.Tests.BuildPaths.DesktopAssembly;
}
