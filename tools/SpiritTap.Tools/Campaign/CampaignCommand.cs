/*
 * Parses the campaign options and plays a batch of simulated campaigns, one job per profile and
 * seed, cut down to this shard's slice and run in parallel through a single CampaignRunner. Run
 * checks the profiles and the starting save first, then plays, writes runs.csv and campaigns.csv,
 * and reads the rows back to build the summary. Merge starts from those two files in several
 * folders, joins them under one header and takes the same summary path. Input that makes no sense
 * gives ExitUsage; results that cannot be written, or a run that ended in an error, give
 * ExitFailure.
 */
using System.Diagnostics;
using System.Globalization;
using SpiritTap.Desktop;
using static SpiritTap.Desktop.OptionValues;

namespace SpiritTap.Tools.Campaign;

/// <summary>Options of the campaign subcommand.</summary>
public sealed record CampaignOptions
{
    public (int First, int Last) Seeds { get; init; } = (1, 4);
    public IReadOnlyList<string> Profiles { get; init; } = ["casual", "regular", "sharp", "regular+ads"];
    public int Until { get; init; } = 40;
    public int Quests { get; init; } = 1500;
    public int Attempts { get; init; } = 25;
    public double SessionMinutes { get; init; } = 30;
    /// <summary>
    /// Zero, the value when the option is absent, makes Run use Environment.ProcessorCount.
    /// </summary>
    public int Threads { get; init; }
    /// <summary>
    /// Index counts from 1, so (1, 1) is the whole job list in one slice.
    /// </summary>
    public (int Index, int Count) Shard { get; init; } = (1, 1);
    public string Out { get; init; } = "campaign";
    public string? SaveDir { get; init; }
    public string? ResumeDir { get; init; }
    public string? FromSave { get; init; }
    public bool Quiet { get; init; }

    /// <summary>
    /// Each row pairs an option with a function that returns a changed copy of the record, so a
    /// later option builds on the earlier ones. The defaults quoted in the help texts are plain
    /// words and must be kept in step with the initialisers above.
    /// </summary>
    public static readonly OptionTable<CampaignOptions> Table = new(new OptionRow<CampaignOptions>[]
    {
        new("--seeds", "A-B", "seeds to play, one campaign per seed and profile (default 1-4)", (o, v) => o with { Seeds = Range("--seeds", v) }),
        new("--profiles", "A,B", "players: casual, regular, sharp, each optionally +ads, -noeggs, -noevents, -nofeed (default casual,regular,sharp,regular+ads)",
            (o, v) => o with { Profiles = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) }),
        new("--until", "STAGE", "play until this stage is cleared (default 40)", (o, v) => o with { Until = Count("--until", v) }),
        new("--quests", "N", "stop a campaign after N quests (default 1500)", (o, v) => o with { Quests = Count("--quests", v) }),
        new("--attempts", "N", "stop a campaign when one stage took N attempts (default 25)", (o, v) => o with { Attempts = Count("--attempts", v) }),
        new("--session", "MIN", "minutes played a day (default 30)", (o, v) => o with { SessionMinutes = Count("--session", v) }),
        new("--threads", "N", "campaigns played at once (default: every core)", (o, v) => o with { Threads = Count("--threads", v) }),
        new("--shard", "I/N", "play only the I-th of N slices of the runs (for job arrays; merge with campaign-merge)", (o, v) => o with { Shard = ParseShard(v) }),
        new("--out", "DIR", "folder for runs.csv, summary.md and the plots (default ./campaign)", (o, v) => o with { Out = v }),
        new("--save", "DIR", "keep each run's save in DIR/PROFILE-seedN/", (o, v) => o with { SaveDir = v }),
        new("--resume", "DIR", "go on from the saves in DIR/PROFILE-seedN/ where they exist", (o, v) => o with { ResumeDir = v }),
        new("--from", "SAVEDIR", "start every run from this save folder (a player's prefs.json, read from a copy) instead of a fresh game",
            (o, v) => o with { FromSave = v }),
        new("--quiet", null, "no line per finished run", (o, _) => o with { Quiet = true }),
    });

    /// <summary>
    /// Splits on the slash and needs exactly two parts: "2/4" gives (2, 4), while "2" or "1/2/3" is
    /// refused. An index above the count, as in "5/4", would select no job and is refused too.
    /// </summary>
    private static (int, int) ParseShard(string v)
    {
        var parts = v.Split('/');
        if (parts.Length != 2) throw new OptionsException($"--shard takes I/N, not '{v}'");
        int i = Count("--shard", parts[0]), n = Count("--shard", parts[1]);
        if (i > n) throw new OptionsException($"--shard {v}: I must be at most N");
        return (i, n);
    }
}

/// <summary>campaign: plays whole campaigns through the screens and writes runs.csv, summary.md and plots.</summary>
public static class CampaignCommand
{
    public static int Run(CampaignOptions options, TextWriter output, TextWriter error)
    {
        var settings = new CampaignSettings
        {
            UntilStage = options.Until,
            QuestLimit = options.Quests,
            AttemptLimit = options.Attempts,
            SessionMinutes = options.SessionMinutes,
            SaveDir = options.SaveDir,
            ResumeDir = options.ResumeDir,
            FromSave = options.FromSave,
        };
        // Profile names are resolved before anything is played, so a typing error in the last one
        // costs no hours of play in the others.
        foreach (var p in options.Profiles)
        {
            if (CampaignRunner.Resolve(p, settings) == null)
            {
                error.WriteLine($"error: unknown profile '{p}' (known: casual, regular, sharp, with +ads, -noeggs, -noevents, -nofeed)");
                return Desktop.Program.ExitUsage;
            }
        }
        // Either the save or its .bak copy is enough to go on; the folder is refused when both are
        // absent.
        if (options.FromSave != null && !File.Exists(Path.Combine(options.FromSave, "prefs.json")) && !File.Exists(Path.Combine(options.FromSave, "prefs.json.bak")))
        {
            error.WriteLine($"error: no save (prefs.json) in {Path.GetFullPath(options.FromSave)}");
            return Desktop.Program.ExitUsage;
        }
        var jobs = new List<(int seed, string profile)>();
        // Seeds run fastest: the defaults give casual 1 to 4, then regular 1 to 4 and so on, 16
        // jobs in all. The shard split counts on this order, so the shards of one job array need
        // the same seeds and the same profiles in the same order, or their slices overlap or leave
        // gaps.
        foreach (var p in options.Profiles)
            for (int s = options.Seeds.First; s <= options.Seeds.Last; s++) jobs.Add((s, p));
        // Deals the jobs out in turn. With 16 jobs and shard 2/4 the remainder must be 1, which
        // takes jobs 1, 5, 9 and 13, counted from 0.
        var mine = jobs.Where((_, i) => i % options.Shard.Count == options.Shard.Index - 1).ToList();
        int threads = options.Threads > 0 ? options.Threads : Environment.ProcessorCount;
        output.WriteLine($"campaign: {mine.Count} run(s) (shard {options.Shard.Index}/{options.Shard.Count}), until stage {options.Until}, {threads} thread(s)");
        var runner = new CampaignRunner();
        // Every job writes to its own index, so the array needs no lock and the reports keep the
        // job order whichever run ends first.
        var runs = new CampaignRun[mine.Count];
        var wall = Stopwatch.StartNew();
        var gate = new object();
        Parallel.For(0, mine.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            // The runner and the settings object are shared by the worker threads, so Play must
            // keep what belongs to one run out of both.
            var run = runner.Play(mine[i].seed, mine[i].profile, settings);
            runs[i] = run;
            // Leaves this job's lambda, not Run; the result is already stored by then.
            if (options.Quiet) return;
            // Holds the writer for one thread at a time, so lines of runs that end together do not
            // mix. The lines come in order of finishing, not in job order.
            lock (gate)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {run.Profile,-16} seed {run.Seed,3}: stage {run.ReachedStage,2}{(run.Finished ? " (done)" : "")}, {run.Rows.Count} quests, {run.Hours:F1} h played, " +
                    $"{run.WallSeconds:F1} s ({run.RealTimeFactor:F0}x real time){(run.Error != null ? ", error: " + run.Error : "")}"));
            }
        });
        wall.Stop();
        // Errors are repeated here in job order, and under --quiet this is where they are first
        // shown.
        foreach (var run in runs.Where(r => r.Error != null)) error.WriteLine($"warning: {run.Profile} seed {run.Seed}: {run.Error}");
        // Covers the writing and the reading back; an exception of another type passes through to
        // the caller.
        try
        {
            Directory.CreateDirectory(options.Out);
            CampaignReport.WriteRuns(Path.Combine(options.Out, "runs.csv"), runs);
            CampaignReport.WriteRunTable(Path.Combine(options.Out, "campaigns.csv"), runs);
            // Summarises the rows as read back from the folder rather than those in memory, as
            // Merge does, so both go through the same CSV reader.
            var report = CampaignReport.Summarise(CampaignReport.ReadRuns(options.Out), options.Until);
            CampaignReport.Write(options.Out, report);
            output.Write(report.Table);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot write the results to {options.Out}: {e.Message}");
            return Desktop.Program.ExitFailure;
        }
        // The cpu figure adds up the wall time of the single runs, so with several threads it
        // exceeds the elapsed time printed first. The Math.Max calls below keep an empty shard
        // from dividing by zero.
        double lived = runs.Sum(r => r.State.LivedSeconds), cpu = runs.Sum(r => r.WallSeconds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{runs.Length} campaign(s) in {wall.Elapsed.TotalSeconds:F1} s: {cpu / Math.Max(1, runs.Length):F1} s per campaign on one core, " +
            $"{lived / Math.Max(1e-9, cpu):F0}x real time; wrote {options.Out}/runs.csv, summary.md, plots"));
        // One failed run makes the exit code a failure although the results of the whole batch
        // have been written.
        return runs.Any(r => r.Error != null) ? Desktop.Program.ExitFailure : Desktop.Program.ExitOk;
    }

    /// <summary>campaign-merge: joins the runs of several shards' folders and writes one summary.</summary>
    public static int Merge(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // These two defaults repeat those of CampaignOptions.Out and CampaignOptions.Until and
        // should change with them.
        string outDir = "campaign";
        int until = 40;
        var inputs = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Count) outDir = args[++i];
            else if (args[i] == "--until" && i + 1 < args.Count) until = Count("--until", args[++i]);
            else inputs.Add(args[i]);
        }
        if (inputs.Count == 0)
        {
            error.WriteLine("usage: campaign-merge [--out DIR] [--until STAGE] SHARD_DIR...");
            return Desktop.Program.ExitUsage;
        }
        var runs = new List<string>();
        var tables = new List<string>();
        // Everything is read into memory before the first write, so a folder lacking one of its
        // two files stops the merge with no output touched, and the output folder may itself be
        // one of the inputs.
        foreach (var dir in inputs)
        {
            string csv = Path.Combine(dir, "runs.csv"), table = Path.Combine(dir, "campaigns.csv");
            if (!File.Exists(csv) || !File.Exists(table))
            {
                error.WriteLine($"error: {dir} holds no runs.csv and campaigns.csv");
                return Desktop.Program.ExitFailure;
            }
            // Drops each shard's header line; the current header is put back once when the joined
            // file is written.
            runs.AddRange(File.ReadAllLines(csv).Skip(1));
            tables.AddRange(File.ReadAllLines(table).Skip(1));
        }
        Directory.CreateDirectory(outDir);
        File.WriteAllLines(Path.Combine(outDir, "runs.csv"), runs.Prepend(QuestRow.CsvHeader));
        File.WriteAllLines(Path.Combine(outDir, "campaigns.csv"), tables.Prepend(CampaignReport.RunTableHeader));
        var report = CampaignReport.Summarise(CampaignReport.ReadRuns(outDir), until);
        CampaignReport.Write(outDir, report);
        output.Write(report.Table);
        output.WriteLine($"merged {inputs.Count} folder(s) into {outDir}");
        return Desktop.Program.ExitOk;
    }
}
