/*
 * Runs the balance simulation from parsed options to printed and saved results. The option table
 * builds an immutable options record, which Run turns into simulator settings, rejecting unknown
 * player and party names before any quest is played. The simulator then reports its progress to a
 * bar that guards its drawing with a lock, and returns one cell per stage and party. Those cells
 * feed the console table, the failure warnings, the CSV and the two plots. The files come last, so
 * the figures are already on screen if writing them fails.
 */
using System.Diagnostics;
using System.Globalization;
using SpiritTap.Desktop;
using static SpiritTap.Desktop.OptionValues;

namespace SpiritTap.Tools.Balance;

/// <summary>Options of the simulate subcommand.</summary>
public sealed record SimulateOptions
{
    public (int First, int Last) Stages { get; init; } = (1, 40);
    public bool Events { get; init; }
    public int Runs { get; init; } = 200;
    public string Out { get; init; } = "balance";
    /// <summary>
    /// Zero, the value when the option is absent, stands for one thread per processor.
    /// </summary>
    public int Threads { get; init; }
    public int? Seed { get; init; }
    /// <summary>
    /// Null means all of the known parties; names are checked in Run, not while parsing.
    /// </summary>
    public IReadOnlyList<string>? Parties { get; init; }
    public string? Player { get; init; }

    /// <summary>
    /// Each row's function returns a changed copy of the record, so an option that isn't given
    /// keeps its default.
    /// </summary>
    public static readonly OptionTable<SimulateOptions> Table = new(new OptionRow<SimulateOptions>[]
    {
        new("--stages", "A-B", "main stages to simulate (default 1-40)", (o, v) => o with { Stages = Range("--stages", v) }),
        new("--events", null, "also simulate the event stages", (o, _) => o with { Events = true }),
        new("--runs", "N", "simulated quests per stage and party (default 200)", (o, v) => o with { Runs = Count("--runs", v) }),
        new("--parties", "A,B", "parties to simulate: expected, weaker, stronger, starters-lv1 (default all)",
            (o, v) => o with { Parties = v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) }),
        new("--player", "NAME", "tap as a campaign player (casual, regular, sharp: human reaction and pointing) instead of the bot",
            (o, v) => o with { Player = v }),
        new("--seed", "N", "seed of the first quest (default 1)", (o, v) => o with { Seed = Integer("--seed", v) }),
        new("--threads", "N", "simulation threads (default: every core)", (o, v) => o with { Threads = Count("--threads", v) }),
        new("--out", "DIR", "folder for the simulation's CSV and plots (default ./balance)", (o, v) => o with { Out = v }),
    });
}

/// <summary>
/// simulate: plays the stages with the simulated player, shows a progress bar and a summary table, and
/// writes balance.csv with the win-rate and turn plots into the output folder.
/// </summary>
public static class SimulationCommand
{
    /// <summary>
    /// Ids 10001 to 10016. Being above 10000 is what tells them from main stages when the plots are
    /// made.
    /// </summary>
    public static readonly int[] EventStages = Enumerable.Range(10001, 16).ToArray();

    /// <summary>
    /// Returns the process exit code: usage for an unknown name, failure when the results can't be
    /// written, otherwise ok, even if single runs failed and were only warned about.
    /// </summary>
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        var settings = new SimSettings
        {
            FirstStage = options.Stages.First,
            LastStage = options.Stages.Last,
            ExtraStages = options.Events ? EventStages : Array.Empty<int>(),
            Runs = options.Runs,
            Seed = options.Seed ?? 1,
            Threads = options.Threads,
            Parties = options.Parties ?? PartyPlans.AllNames,
            Player = options.Player,
        };
        if (settings.Player != null && Campaign.PlayerProfile.Find(settings.Player) == null)
        {
            error.WriteLine($"error: unknown player '{settings.Player}' (known: casual, regular, sharp)");
            return Desktop.Program.ExitUsage;
        }
        // PartyPlans throws on a name it doesn't know, so a typing mistake is caught here with a
        // readable message instead.
        foreach (var party in settings.Parties)
        {
            if (!PartyPlans.AllNames.Contains(party))
            {
                error.WriteLine($"error: unknown party '{party}' (known: {string.Join(", ", PartyPlans.AllNames)})");
                return Desktop.Program.ExitUsage;
            }
        }
        var simulator = new BalanceSimulator();
        // Quests in the whole run, for example 40 stages x 4 parties x 200 runs = 32,000; the
        // progress bar and the rate both rest on it.
        int total = settings.Stages.Count() * settings.Parties.Count * settings.Runs;
        // Only for the messages; the simulator gets the unresolved setting, which may be zero.
        int threads = settings.Threads > 0 ? settings.Threads : Environment.ProcessorCount;
        output.WriteLine($"simulating stages {settings.FirstStage}-{settings.LastStage}{(options.Events ? " and the events" : "")}, " +
                         $"{settings.Runs} runs per stage and party, seed {settings.Seed}, {threads} thread(s): {total} quests");

        var progress = new ProgressBar(output, total);
        var clock = Stopwatch.StartNew();
        var cells = simulator.Run(settings, progress.Report);
        clock.Stop();
        progress.Finish();

        // The lower bound keeps an immeasurably short run from dividing by zero.
        double rate = total / Math.Max(1e-9, clock.Elapsed.TotalSeconds);
        WriteTable(output, cells, settings.Parties);
        foreach (var c in cells.Where(c => c.Errors > 0))
            error.WriteLine($"warning: stage {c.Stage}, {c.Party}: {c.Errors} run(s) failed, first: {c.FirstError}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{total} quests in {clock.Elapsed.TotalSeconds:F1} s: {rate:F1} quests/s on {threads} thread(s)"));

        // Only file and permission errors become an exit code; anything else thrown here goes on
        // to the caller.
        try
        {
            Directory.CreateDirectory(options.Out);
            string csv = Path.Combine(options.Out, "balance.csv");
            File.WriteAllText(csv, BalanceSimulator.ToCsv(cells));
            // Event stages stay in the CSV and the table but not in the plots, where ids above
            // 10000 would squeeze stages 1 to 40 together.
            var main = cells.Where(c => c.Stage < 10000).ToList();
            string winPng = Path.Combine(options.Out, "win_rate.png");
            string turnsPng = Path.Combine(options.Out, "turns.png");
            BalancePlots.Save(main, settings.Parties, winPng, "Win rate by stage", "win rate", c => c.WinRate, 0, 1.05);
            BalancePlots.Save(main, settings.Parties, turnsPng, "Average turns by stage", "turns (tap phases)", c => c.AvgTurns, 0, null,
                ScottPlot.Alignment.UpperLeft);
            output.WriteLine($"wrote {csv}, {winPng}, {turnsPng}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot write the results to {options.Out}: {e.Message}");
            return Desktop.Program.ExitFailure;
        }
        return Desktop.Program.ExitOk;
    }

    /// <summary>
    /// Needs a cell for every pair of stage and party, since First throws when one is absent.
    /// Stages appear in the order the cells first name them.
    /// </summary>
    private static void WriteTable(TextWriter output, IReadOnlyList<SimCell> cells, IReadOnlyList<string> parties)
    {
        output.Write("stage ");
        foreach (var p in parties) output.Write($"| {p,-22}");
        output.WriteLine();
        output.Write("      ");
        foreach (var _ in parties) output.Write("| win%  turns  hp%     ");
        output.WriteLine();
        foreach (var stage in cells.GroupBy(c => c.Stage))
        {
            output.Write($"{stage.Key,5} ");
            foreach (var p in parties)
            {
                var c = stage.First(x => x.Party == p);
                // Shares are stored as 0 to 1 and shown as percentages: 174 wins in 200 runs give
                // 0.87, printed as 87. The field widths follow the heading above, so change both
                // together.
                output.Write(string.Create(CultureInfo.InvariantCulture, $"| {c.WinRate * 100,4:F0}  {c.AvgTurns,5:F1}  {c.AvgHpLeft * 100,3:F0}     "));
            }
            output.WriteLine();
        }
    }

    /// <summary>A one-line bar redrawn in place, at most a few times a second.</summary>
    private sealed class ProgressBar
    {
        private const int Width = 40;
        private readonly TextWriter _output;
        private readonly int _total;
        private readonly Stopwatch _since = Stopwatch.StartNew();
        private readonly object _gate = new();
        /// <summary>
        /// Starts a second in the past so that the first report is drawn at once.
        /// </summary>
        private long _lastDrawMs = -1000;

        public ProgressBar(TextWriter output, int total)
        {
            _output = output;
            // At least 1, because Draw divides by it.
            _total = Math.Max(1, total);
        }

        /// <summary>
        /// May be called from several threads at once. Calls within 250 ms of the last drawing
        /// return without taking the lock, except the one that reaches the total.
        /// </summary>
        public void Report(int done)
        {
            long ms = _since.ElapsedMilliseconds;
            if (ms - Interlocked.Read(ref _lastDrawMs) < 250 && done < _total) return;
            lock (_gate)
            {
                // Checked again because another thread may have drawn while this one waited for
                // the lock.
                if (ms - _lastDrawMs < 250 && done < _total) return;
                _lastDrawMs = ms;
                Draw(done);
            }
        }

        /// <summary>
        /// Call once after the last report: it draws the bar full whatever was drawn before, and
        /// ends the line so that later output starts on a fresh one.
        /// </summary>
        public void Finish()
        {
            lock (_gate)
            {
                Draw(_total);
                _output.WriteLine();
            }
        }

        private void Draw(int done)
        {
            // With 50 of 200 done, 10 of the 40 places are filled. The product is taken as long
            // because an int would overflow beyond about 53 million quests. A count above the
            // total would make the number of dots negative and throw.
            int filled = (int)((long)done * Width / _total);
            double seconds = _since.Elapsed.TotalSeconds;
            _output.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{_total} {seconds:F0} s"));
            // No line end is written, so a buffering writer could otherwise hold the bar back.
            _output.Flush();
        }
    }
}
