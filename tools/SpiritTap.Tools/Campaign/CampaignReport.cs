/*
 * Stores campaign runs as CSV, reads them back, and condenses them into per-profile figures,
 * target verdicts and a markdown report. WriteRuns and WriteRunTable produce the text that
 * ReadRuns later expects as runs.csv and campaigns.csv in one directory. Summarise takes the tuple
 * from ReadRuns and builds the tables and verdicts, and Write saves the result and has the plots
 * drawn. The CSV columns are matched by position, so a header, its writer and its reader must
 * change together.
 */
using System.Globalization;
using System.Text;
using SpiritTap.Platform;

namespace SpiritTap.Tools.Campaign;

/// <summary>One quest row read back from runs.csv.</summary>
public sealed record RowIn(int Seed, string Profile, int Quest, int Stage, bool IsEvent, int Attempt, string Outcome, double Hours, double Seconds,
    int Taps, int Spirits, int Ads, int CoinsEarned, int CoinsSpent, int EggHunts, int EggMonsters, int EventsPlayed, int MaxRank, int MaxLevel)
{
    /// <summary>
    /// The match is exact, so any other outcome text counts as a lost try.
    /// </summary>
    public bool Cleared => Outcome == "cleared";
}

/// <summary>One campaign read back from campaigns.csv.</summary>
public sealed record RunIn(int Seed, string Profile, int Reached, bool Finished, double Hours, int Quests, double WallSeconds, long Frames, string Error);

/// <summary>Per profile: the figures the summary table shows.</summary>
public sealed record ProfileSummary(string Profile, int Runs, int Finished, double MedianHours, double P10Hours, double P90Hours, double MedianQuests,
    int Walls, int WorstStage, double WorstStageMean, double WorstStageMedian, double NotAdvancingShare, double TapShare, double MedianEggHunts, double MedianEvents,
    double MedianAds, double MedianCoins, int MaxStageRank0, double MedianWallSeconds, double RealTime, int Errors);

/// <summary>
/// Table and StageTable are finished markdown, and Targets holds plain sentences that get their
/// bullets in Write. Rows travel along because the plots work from the single quest rows, not from
/// the condensed figures.
/// </summary>
public sealed record CampaignSummary(string Table, IReadOnlyList<ProfileSummary> Profiles, IReadOnlyList<string> Targets,
    IReadOnlyList<RowIn> Rows, IReadOnlyList<RunIn> Runs, string StageTable);

/// <summary>The campaign's CSV files, the summary (markdown) and the plots.</summary>
public static class CampaignReport
{
    /// <summary>
    /// The order must match the interpolated string in WriteRunTable and the indexes in ReadRuns,
    /// which takes fields 0 to 7 and the error at 15.
    /// </summary>
    public const string RunTableHeader = "seed,profile,reached,finished,hours,quests,wall_seconds,frames,realtime_x,coins_earned,coins_spent_eggs,egg_hunts,egg_monsters,events_played,ads,error";

    /// <summary>A stage needing more attempts than this is a wall.</summary>
    public const int WallAttempts = 5;

    public static void WriteRuns(string path, IEnumerable<CampaignRun> runs)
    {
        var sb = new StringBuilder(QuestRow.CsvHeader).Append('\n');
        // Sorting makes the file independent of the order in which runs are passed in. The rows
        // inside a run keep their own order, which matters because Summarise takes the last row of
        // a run for its closing totals.
        foreach (var run in runs.OrderBy(r => r.Profile, StringComparer.Ordinal).ThenBy(r => r.Seed))
            foreach (var row in run.Rows) sb.Append(row.ToCsv()).Append('\n');
        File.WriteAllText(path, sb.ToString());
    }

    public static void WriteRunTable(string path, IEnumerable<CampaignRun> runs)
    {
        var sb = new StringBuilder(RunTableHeader).Append('\n');
        foreach (var r in runs.OrderBy(r => r.Profile, StringComparer.Ordinal).ThenBy(r => r.Seed))
        {
            var s = r.State;
            // The invariant culture keeps the decimal point, since a decimal comma would split one
            // number into two fields. Commas and line feeds in the error text are replaced for the
            // same reason: the reader splits on bare commas and knows no quoting. A null error
            // becomes an empty field, which Summarise counts as a run without error.
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"{r.Seed},{r.Profile},{r.ReachedStage},{(r.Finished ? 1 : 0)},{r.Hours:F3},{r.Rows.Count},{r.WallSeconds:F2},{r.Frames},{r.RealTimeFactor:F0},{s.CoinsEarned},{s.CoinsSpent},{s.EggHunts},{s.EggMonsters},{s.EventsPlayed},{s.AdsWatched},{(r.Error ?? "").Replace(',', ';').Replace('\n', ' ')}"))
              .Append('\n');
        }
        File.WriteAllText(path, sb.ToString());
    }

    /// <summary>
    /// Skips the header of each file and any line with too few fields. A missing file or an
    /// unreadable number is not skipped but throws.
    /// </summary>
    public static (List<RowIn> rows, List<RunIn> runs) ReadRuns(string dir)
    {
        var rows = new List<RowIn>();
        foreach (var line in File.ReadLines(Path.Combine(dir, "runs.csv")).Skip(1))
        {
            var f = line.Split(',');
            // The party is field 22, so a usable line has at least 23 fields; blank or cut-off
            // lines are dropped.
            if (f.Length < 23) continue;
            var party = f[22].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            int maxRank = 0, maxLevel = 0;
            foreach (var m in party)
            {
                // Finds the level between ":L" and "R" and the rank between "R" and "S". For
                // example, "a:L12R2S0" gives level 12 and rank 2. Each search starts behind the
                // previous hit, and a failed one gives -1, which the next line filters out before
                // slicing. The maxima are taken separately, so they may come from different party
                // members.
                int l = m.IndexOf(":L", StringComparison.Ordinal), r = m.IndexOf('R', l + 1), s = m.IndexOf('S', r + 1);
                if (l < 0 || r < 0 || s < 0) continue;
                maxLevel = Math.Max(maxLevel, I(m[(l + 2)..r]));
                maxRank = Math.Max(maxRank, I(m[(r + 1)..s]));
            }
            // Fields 9, 11, 13, 15 and 21 are left unread. A column inserted in QuestRow shifts
            // the indexes after it, and nothing here compares the header names.
            rows.Add(new RowIn(I(f[0]), f[1], I(f[2]), I(f[3]), f[4] == "1", I(f[5]), f[6], D(f[7]), D(f[8]), I(f[10]), I(f[12]), I(f[14]),
                I(f[16]), I(f[17]), I(f[18]), I(f[19]), I(f[20]), maxRank, maxLevel));
        }
        var runs = new List<RunIn>();
        foreach (var line in File.ReadLines(Path.Combine(dir, "campaigns.csv")).Skip(1))
        {
            var f = line.Split(',');
            if (f.Length < 16) continue;
            runs.Add(new RunIn(I(f[0]), f[1], I(f[2]), f[3] == "1", D(f[4]), I(f[5]), D(f[6]), long.Parse(f[7], CultureInfo.InvariantCulture), f[15]));
        }
        return (rows, runs);
    }

    private static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Interpolates linearly between the two nearest sorted values. For 1, 2, 3, 4 and q = 0.9 the
    /// position is 2.7, which gives 3 + 0.7 * (4 - 3) = 3.7. An empty input gives NaN, which F
    /// prints as "-". q must lie between 0 and 1, or the index leaves the array.
    /// </summary>
    public static double Quantile(IEnumerable<double> values, double q)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        double at = q * (v.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return v[lo] + (v[hi] - v[lo]) * (at - lo);
    }

    public static double Median(IEnumerable<double> values) => Quantile(values, 0.5);

    /// <summary>Attempts per main stage in one run: the attempt number of its clear (or of its last try).</summary>
    public static Dictionary<int, int> Attempts(IEnumerable<RowIn> runRows) =>
        runRows.Where(r => !r.IsEvent).GroupBy(r => r.Stage).ToDictionary(g => g.Key, g => g.Max(r => r.Attempt));

    /// <summary>
    /// The profile list comes from the campaign table, not the quest rows. Rows of a profile
    /// without a campaign line therefore miss the profile figures but still appear in the stage
    /// table and the event shares.
    /// </summary>
    public static CampaignSummary Summarise((List<RowIn> rows, List<RunIn> runs) data, int until)
    {
        var (rows, runs) = data;
        var profiles = runs.Select(r => r.Profile).Distinct().OrderBy(p => p, StringComparer.Ordinal).ToList();
        var summaries = new List<ProfileSummary>();
        foreach (var p in profiles)
        {
            var pr = runs.Where(r => r.Profile == p).ToList();
            var prow = rows.Where(r => r.Profile == p).ToList();
            // Within one profile a seed identifies one run. GroupBy keeps the file order, so the
            // last element of each list is the run's last quest.
            var bySeed = prow.GroupBy(r => r.Seed).ToDictionary(g => g.Key, g => g.ToList());
            int walls = 0;
            var stageMedians = new Dictionary<int, double>();
            var perStage = new Dictionary<int, List<double>>();
            var notAdvancing = new List<double>();
            var rank0 = new List<int>();
            foreach (var (_, list) in bySeed)
            {
                var attempts = Attempts(list);
                walls += attempts.Count(a => a.Value > WallAttempts);
                // Adds this run's tries to the stage's list, creating the list the first time a
                // stage appears.
                foreach (var (stage, n) in attempts) (perStage.TryGetValue(stage, out var l) ? l : perStage[stage] = new()).Add(n);
                double total = list.Sum(r => r.Seconds);
                // Time that does not advance the story is every event plus each lost main try. A
                // run of 100 s with 30 s lost and 20 s in events gives 0.5. Runs with no recorded
                // time are left out to avoid dividing by zero.
                double idle = list.Where(r => r.IsEvent || !r.Cleared).Sum(r => r.Seconds);
                if (total > 0) notAdvancing.Add(idle / total);
                // The highest main stage this run cleared while its party's best rank was still 0,
                // or 0 if there is none. The minimum over the runs is taken below, so runs with 24
                // and 31 report 24, a stage that each of them reached.
                rank0.Add(list.Where(r => !r.IsEvent && r.Cleared && r.MaxRank == 0).Select(r => r.Stage).DefaultIfEmpty(0).Max());
            }
            foreach (var (stage, l) in perStage) stageMedians[stage] = Median(l.Select(x => (double)x));
            // The hardest stage by mean tries (medians tie at 1 on most stages); the target reads the worst median.
            var worstMean = perStage.Select(p => (p.Key, p.Value.Average())).OrderByDescending(p => p.Item2).ThenBy(p => p.Key).FirstOrDefault();
            // Max throws on an empty sequence, so a profile without main quests gets 0; the tuple
            // above likewise falls back to stage 0 with mean 0.
            double worstMedian = stageMedians.Count == 0 ? 0 : stageMedians.Values.Max();
            var finishedHours = pr.Where(r => r.Finished).Select(r => r.Hours).ToList();
            // Unfinished runs would distort the time to completion, so they count only when no run
            // finished. With 3 of 5 finished, the quantiles cover those 3. The hour targets
            // therefore also check that Finished equals Runs.
            var hours = finishedHours.Count > 0 ? finishedHours : pr.Select(r => r.Hours).ToList();
            // Egg hunts, events and coins earned are read from this last row as running totals,
            // whereas ads are summed over the run's rows. Mixing the two up would count values
            // twice or lose them.
            var last = bySeed.Values.Select(l => l[^1]).ToList();
            double spirits = prow.Sum(r => r.Spirits);
            // The real-time factor divides total played seconds by total wall seconds, so long
            // runs weigh more than in a mean of ratios: 10 h played in 360 s gives 100. It and the
            // tap share become 0 when their divisor is 0.
            summaries.Add(new ProfileSummary(p, pr.Count, pr.Count(r => r.Finished), Median(hours), Quantile(hours, 0.1), Quantile(hours, 0.9),
                Median(pr.Select(r => (double)r.Quests)), walls, worstMean.Key, worstMean.Item2, worstMedian, Median(notAdvancing),
                spirits <= 0 ? 0 : prow.Sum(r => r.Taps) / spirits,
                Median(last.Select(r => (double)r.EggHunts)), Median(last.Select(r => (double)r.EventsPlayed)),
                Median(bySeed.Values.Select(l => (double)l.Sum(r => r.Ads))), Median(last.Select(r => (double)r.CoinsEarned)),
                rank0.DefaultIfEmpty(0).Min(), Median(pr.Select(r => r.WallSeconds)),
                pr.Sum(r => r.WallSeconds) <= 0 ? 0 : pr.Sum(r => r.Hours * 3600) / pr.Sum(r => r.WallSeconds), pr.Count(r => r.Error.Length > 0)));
        }
        string table = Table(summaries, until);
        var targets = Targets(summaries, rows, until);
        string stages = StageTable(rows, until);
        return new CampaignSummary(table, summaries, targets, rows, runs, stages);
    }

    /// <summary>
    /// NaN marks a figure without data and survives the multiplication by 100 at the call sites, so
    /// missing shares also print as "-".
    /// </summary>
    private static string F(double v, string format = "F1") => double.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);

    private static string Table(IReadOnlyList<ProfileSummary> s, int until)
    {
        var sb = new StringBuilder();
        // The header, the separator and the row must keep the same number of cells. Each row is
        // built by two appends, of which only the second ends the line.
        sb.Append($"| profile | runs | cleared {until} | hours (median, p10-p90) | quests | walls (>{WallAttempts} tries) | hardest stage (mean tries) | worst median tries | time not advancing | spirits hit | egg hunts | events | ads | coins earned | rank-0 party cleared up to | s per campaign | x real time |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var p in s)
        {
            sb.Append($"| {p.Profile} | {p.Runs} | {p.Finished} | {F(p.MedianHours)} ({F(p.P10Hours)}-{F(p.P90Hours)}) | {F(p.MedianQuests, "F0")} | {p.Walls} | {p.WorstStage} ({F(p.WorstStageMean)}) | {F(p.WorstStageMedian, "F0")} | ");
            sb.Append($"{F(p.NotAdvancingShare * 100, "F0")}% | {F(p.TapShare * 100, "F0")}% | {F(p.MedianEggHunts, "F0")} | {F(p.MedianEvents, "F0")} | {F(p.MedianAds, "F0")} | {F(p.MedianCoins, "F0")} | {p.MaxStageRank0} | {F(p.MedianWallSeconds)} | {F(p.RealTime, "F0")} |\n");
        }
        return sb.ToString();
    }

    /// <summary>Per main stage for the regular player: median and 90th-percentile tries, and the share of tries won.</summary>
    private static string StageTable(IReadOnlyList<RowIn> rows, int until)
    {
        // Gives each profile found in the rows its own column, in ordinal order.
        var profiles = rows.Select(r => r.Profile).Distinct().OrderBy(p => p, StringComparer.Ordinal).ToList();
        var sb = new StringBuilder("| stage |");
        foreach (var p in profiles) sb.Append($" {p}: median tries, p90, won |");
        sb.Append("\n|---|");
        foreach (var _ in profiles) sb.Append("---|");
        sb.Append('\n');
        // Prints every stage up to the limit, so one that nobody tried shows as dashes instead of
        // leaving a gap.
        for (int stage = 1; stage <= until; stage++)
        {
            sb.Append($"| {stage}{(stage % 10 == 0 ? " (boss)" : "")} |");
            foreach (var p in profiles)
            {
                var tries = rows.Where(r => r.Profile == p && !r.IsEvent && r.Stage == stage).ToList();
                // Tries are counted per run but the share won per row. If two seeds clear a stage
                // on tries 1 and 3, the median is 2, the 90th percentile 2.8 (printed as 3) and
                // the share won 2 of 4 rows, or 50%.
                var perRun = tries.GroupBy(r => r.Seed).Select(g => (double)g.Max(r => r.Attempt)).ToList();
                double won = tries.Count == 0 ? double.NaN : tries.Count(r => r.Cleared) / (double)tries.Count;
                sb.Append($" {F(Median(perRun), "F0")}, {F(Quantile(perRun, 0.9), "F0")}, {F(won * 100, "F0")}% |");
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Builds one sentence per target, with its verdict and the numbers behind it. Profiles are
    /// recognised by exact name, and a target tied to a missing profile is left out.
    /// </summary>
    private static List<string> Targets(IReadOnlyList<ProfileSummary> s, IReadOnlyList<RowIn> rows, int until)
    {
        var t = new List<string>();
        string Mark(bool ok) => ok ? "holds" : "does not hold";
        var regular = s.FirstOrDefault(p => p.Profile == "regular");
        var casual = s.FirstOrDefault(p => p.Profile == "casual");
        if (regular != null)
        {
            // Holds only if every run finished and both the 10th and the 90th percentile lie
            // inside the range; a median within it is not enough.
            t.Add($"regular player without ads clears stage {until} in 6-15 h: {Mark(regular.Finished == regular.Runs && regular.P10Hours >= 6 && regular.P90Hours <= 15)} " +
                  $"({regular.Finished}/{regular.Runs} cleared, {F(regular.P10Hours)}-{F(regular.P90Hours)} h, median {F(regular.MedianHours)} h)");
            t.Add($"no stage takes the regular player's median more than 3 tries: {Mark(regular.WorstStageMedian <= 3)} (worst median {F(regular.WorstStageMedian, "F0")}; hardest by mean tries: stage {regular.WorstStage}, {F(regular.WorstStageMean)})");
        }
        foreach (var who in s.Where(p => p.Profile is "regular" or "casual").Select(p => p.Profile))
        {
            var won = rows.Where(r => r.Profile == who && !r.IsEvent).GroupBy(r => r.Stage)
                .ToDictionary(g => g.Key, g => g.Count(r => r.Cleared) / (double)g.Count());
            var bossNotes = new List<string>();
            bool bossesHardest = true;
            for (int boss = 10; boss <= until; boss += 10)
            {
                if (!won.TryGetValue(boss, out double b)) continue;
                // Compares a boss with the nine stages before it, 11 to 19 for boss 20, leaving
                // out those without tries because they have no share.
                var others = Enumerable.Range(boss - 9, 9).Where(won.ContainsKey).Select(k => (k, won[k])).ToList();
                if (others.Count == 0) continue;
                var hardest = others.OrderBy(o => o.Item2).First();
                // A tie passes. A boss won in 40% of tries against a lowest share of 55% holds,
                // and a single boss that fails turns the whole verdict.
                bool ok = b <= hardest.Item2;
                bossesHardest &= ok;
                bossNotes.Add($"{boss}: {F(b * 100, "F0")}% won vs {hardest.k}: {F(hardest.Item2 * 100, "F0")}%");
            }
            t.Add($"bosses are the hardest of their ten (lowest share of tries won, {who}): {Mark(bossesHardest)} ({string.Join("; ", bossNotes)})");
        }
        if (casual != null)
            t.Add($"casual player clears stage {until} within 25 h: {Mark(casual.Finished == casual.Runs && casual.P90Hours <= 25)} ({casual.Finished}/{casual.Runs} cleared, p90 {F(casual.P90Hours)} h)");
        // A hyphen in the name marks a variant that lacks a feature, such as "-noeggs". The "+ads"
        // variants have no hyphen and so count as full players.
        int walls = s.Where(p => !p.Profile.Contains('-')).Sum(p => p.Walls);
        t.Add($"no wall (a stage needing more than {WallAttempts} tries) for any full player: {Mark(walls == 0)} ({walls} walls over {s.Where(p => !p.Profile.Contains('-')).Sum(p => p.Runs)} runs)");
        if (regular != null)
            t.Add($"no wall for the regular player: {Mark(regular.Walls == 0)} ({regular.Walls} walls over {regular.Runs} runs)");
        // Each profile contributes its median share and the worst one decides. DefaultIfEmpty
        // keeps Max from throwing when only hyphenated profiles ran.
        double worstShare = s.Where(p => !p.Profile.Contains('-')).Select(p => p.NotAdvancingShare).DefaultIfEmpty(0).Max();
        t.Add($"at most half of the play time goes to quests that do not advance the story (lost tries and events): {Mark(worstShare <= 0.5)} (worst profile median {F(worstShare * 100, "F0")}%)");
        if (regular != null)
        {
            // The figure is already the minimum over the runs, which is why the sentence can speak
            // of every run. Exactly 10 does not hold.
            t.Add($"a party that never ranks up (no duplicates) still clears stage {regular.MaxStageRank0} or more in every regular run " +
                  $"(the rank-0 level cap is 10): {Mark(regular.MaxStageRank0 > 10)}");
        }
        foreach (var b in s.Where(p => p.Profile is "regular" or "casual"))
        {
            foreach (var (suffix, what) in new[] { ("-noeggs", "the egg hunt"), ("-noevents", "events"), ("+ads", "ads") })
            {
                var v = s.FirstOrDefault(p => p.Profile == b.Profile + suffix);
                if (v == null) continue;
                bool ads = suffix == "+ads";
                // The "+ads" variant adds something to the base profile, while the other two take
                // something away, so the sides swap to keep "with" and "without" correct.
                var (with, without) = ads ? (v, b) : (b, v);
                // Faster means more players through, or as many in fewer hours.
                bool faster = with.Finished > without.Finished || (with.Finished == without.Finished && with.MedianHours < without.MedianHours);
                // Needs both halves of the claim: quicker with the feature, and at least one clear
                // without it. With 5 clears each, 12 h against 14 h holds; with 4 clears against 5
                // it fails whatever the hours.
                t.Add($"{what} speed the {b.Profile} player up and are not required: {Mark(faster && without.Finished > 0)} " +
                      $"(median {F(with.MedianHours)} h with, {F(without.MedianHours)} h without; cleared {with.Finished}/{with.Runs} with, {without.Finished}/{without.Runs} without)");
            }
        }
        var grades = EventGrades();
        // Event stages missing from the grade table are grouped under "?", so their tries still
        // show up in the report.
        var ev = rows.Where(r => r.IsEvent).GroupBy(r => grades.GetValueOrDefault(r.Stage, "?"))
            .Select(g => (grade: g.Key, won: g.Count(r => r.Cleared) / (double)g.Count(), n: g.Count())).OrderBy(g => GradeOrder(g.grade)).ToList();
        if (ev.Count > 0)
            t.Add("event quests won by grade (all profiles): " + string.Join(", ", ev.Select(e => $"{e.grade} {F(e.won * 100, "F0")}% of {e.n}")));
        return t;
    }

    /// <summary>
    /// Searched for as parts of the event names; the order here is also the order in the report.
    /// </summary>
    private static readonly string[] Grades = ["初級", "中級", "上級", "超級"];

    /// <summary>
    /// IndexOf gives -1 for an unknown grade, which would sort first; 99 moves it to the end.
    /// </summary>
    private static int GradeOrder(string g) => Array.IndexOf(Grades, g) is var i && i >= 0 ? i : 99;

    /// <summary>Event stage to its grade, from the names in the event table.</summary>
    public static Dictionary<int, string> EventGrades()
    {
        var map = new Dictionary<int, string>();
        // A table that cannot be read should not cost the whole report, so the exceptions named
        // below are swallowed. Lines are read one at a time, and grades found before a failure
        // stay in the map.
        try
        {
            string file = Path.Combine(ContentPaths.Find(), "tables", "event.csv");
            foreach (var line in File.ReadLines(file))
            {
                var f = line.Split(',');
                // Also drops a heading line, as its second field is not a number. If a stage
                // occurs twice, the later graded line wins.
                if (f.Length < 5 || !int.TryParse(f[1], out int stage)) continue;
                var g = Grades.FirstOrDefault(x => f[4].Contains(x, StringComparison.Ordinal));
                if (g != null) map[stage] = g;
            }
        }
        catch (Exception e) when (e is IOException or DirectoryNotFoundException or FileNotFoundException or InvalidOperationException) { }
        return map;
    }

    /// <summary>
    /// The directory must already exist; an earlier summary.md is overwritten.
    /// </summary>
    public static void Write(string dir, CampaignSummary summary)
    {
        var sb = new StringBuilder("# Campaign summary\n\n");
        // The table already ends in a line break, so this one adds the blank line that separates
        // it from the next heading.
        sb.Append(summary.Table).Append('\n');
        sb.Append("## Targets\n\n");
        foreach (var t in summary.Targets) sb.Append("- ").Append(t).Append('\n');
        sb.Append("\n## Tries per stage\n\n").Append(summary.StageTable);
        File.WriteAllText(Path.Combine(dir, "summary.md"), sb.ToString());
        // Runs last, so the written summary is already on disk if drawing a plot throws.
        CampaignPlots.Save(dir, summary);
    }
}
