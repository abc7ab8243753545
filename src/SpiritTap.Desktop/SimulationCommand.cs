/*
 * Runs the balance simulation from the command line and reports it on the console and in files.
 * Run turns the options into settings, rejects an unknown party name before any work starts, then
 * hands the simulator a progress callback and waits for its cells. Those cells feed the printed
 * table, the per-cell warnings, the CSV and the two plots, in that order, so a failed write still
 * leaves the table on screen. The exit status reflects bad usage or a failed write, while failed
 * runs only produce warnings.
 */
using System.Diagnostics;
using System.Globalization;
using SpiritTap.DevTools;

namespace SpiritTap.Desktop;

/// <summary>
/// --headless --simulate: plays the stages with the simulated player, shows a progress bar and a summary table, and
/// writes balance.csv with the win-rate and turn plots into the output folder.
/// </summary>
public static class SimulationCommand
{
    /// <summary>
    /// The second argument is a count, so this covers 10001 to 10016. All lie above the 10000 limit
    /// that Run uses to pick the stages it plots.
    /// </summary>
    public static readonly int[] EventStages = Enumerable.Range(10001, 16).ToArray();

    public static int Run(Options options, TextWriter output, TextWriter error)
    {
        var settings = new SimSettings
        {
            FirstStage = options.SimStages.First,
            LastStage = options.SimStages.Last,
            ExtraStages = options.SimEvents ? EventStages : Array.Empty<int>(),
            Runs = options.SimRuns,
            Seed = options.Seed ?? 1,
            Threads = options.SimThreads,
            Parties = options.SimParties ?? PartyPlans.AllNames,
        };
        foreach (var party in settings.Parties)
        {
            if (!PartyPlans.AllNames.Contains(party))
            {
                error.WriteLine($"error: unknown party '{party}' (known: {string.Join(", ", PartyPlans.AllNames)})");
                return Program.ExitUsage;
            }
        }
        var simulator = new BalanceSimulator();
        // One quest per stage, party and run: 10 stages, 3 parties and 100 runs give 3000. The
        // same figure is the bar's full length and the basis of the rate.
        int total = settings.Stages.Count() * settings.Parties.Count * settings.Runs;
        // Resolved here for the messages; the simulator receives the setting as given, zero
        // included.
        int threads = settings.Threads > 0 ? settings.Threads : Environment.ProcessorCount;
        output.WriteLine($"simulating stages {settings.FirstStage}-{settings.LastStage}{(options.SimEvents ? " and the events" : "")}, " +
                         $"{settings.Runs} runs per stage and party, seed {settings.Seed}, {threads} thread(s): {total} quests");

        var progress = new ProgressBar(output, total);
        var clock = Stopwatch.StartNew();
        var cells = simulator.Run(settings, progress.Report);
        clock.Stop();
        progress.Finish();

        // The floor keeps the division finite if the clock reads zero.
        double rate = total / Math.Max(1e-9, clock.Elapsed.TotalSeconds);
        WriteTable(output, cells, settings.Parties);
        foreach (var c in cells.Where(c => c.Errors > 0))
            error.WriteLine($"warning: stage {c.Stage}, {c.Party}: {c.Errors} run(s) failed, first: {c.FirstError}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{total} quests in {clock.Elapsed.TotalSeconds:F1} s: {rate:F1} quests/s on {threads} thread(s)"));

        try
        {
            Directory.CreateDirectory(options.SimOut);
            string csv = Path.Combine(options.SimOut, "balance.csv");
            File.WriteAllText(csv, BalanceSimulator.ToCsv(cells));
            // Event stages stay in the table and the CSV but are left out of both plots.
            var main = cells.Where(c => c.Stage < 10000).ToList();
            string winPng = Path.Combine(options.SimOut, "win_rate.png");
            string turnsPng = Path.Combine(options.SimOut, "turns.png");
            BalancePlots.Save(main, settings.Parties, winPng, "Win rate by stage", "win rate", c => c.WinRate, 0, 1.05);
            BalancePlots.Save(main, settings.Parties, turnsPng, "Average turns by stage", "turns (tap phases)", c => c.AvgTurns, 0, null);
            output.WriteLine($"wrote {csv}, {winPng}, {turnsPng}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot write the results to {options.SimOut}: {e.Message}");
            return Program.ExitFailure;
        }
        return Program.ExitOk;
    }

    private static void WriteTable(TextWriter output, IReadOnlyList<SimCell> cells, IReadOnlyList<string> parties)
    {
        output.Write("stage ");
        foreach (var p in parties) output.Write($"| {p,-22}");
        output.WriteLine();
        output.Write("      ");
        foreach (var _ in parties) output.Write("| win%  turns  hp%     ");
        output.WriteLine();
        // Groups come in order of first appearance, so the rows follow the order of the cells.
        foreach (var stage in cells.GroupBy(c => c.Stage))
        {
            output.Write($"{stage.Key,5} ");
            foreach (var p in parties)
            {
                // First throws when nothing matches, so each stage needs a cell for every party
                // listed.
                var c = stage.First(x => x.Party == p);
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
        /// Far enough in the past that a report at 0 ms passes the 250 ms test and draws.
        /// </summary>
        private long _lastDrawMs = -1000;

        public ProgressBar(TextWriter output, int total)
        {
            _output = output;
            // At least 1, because Draw divides by it even when there are no quests.
            _total = Math.Max(1, total);
        }

        public void Report(int done)
        {
            long ms = _since.ElapsedMilliseconds;
            // Checked without the lock so that frequent reports return cheaply; the final count is
            // exempt and gets drawn.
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

        public void Finish()
        {
            lock (_gate)
            {
                // Draws a full bar whatever was last reported, then ends the line so later output
                // starts on its own.
                Draw(_total);
                _output.WriteLine();
            }
        }

        private void Draw(int done)
        {
            // Rounds down: 999 of 1000 fills 39 of 40 places. The product is taken as long because
            // an int would overflow above 53,687,091 quests.
            int filled = (int)((long)done * Width / _total);
            double seconds = _since.Elapsed.TotalSeconds;
            _output.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{_total} {seconds:F0} s"));
            _output.Flush();
        }
    }
}
