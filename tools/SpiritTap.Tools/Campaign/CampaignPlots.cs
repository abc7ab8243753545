/*
 * Turns a campaign summary into two PNG line charts with one series per profile. Save selects the
 * rows and passes Line a function from profile name to points; Line calls it for each profile, so
 * both charts share their legend, axes and size.
 */
namespace SpiritTap.Tools.Campaign;

/// <summary>The campaign's plots: hours of play at each stage's first clear, and tries per stage, one line per profile.</summary>
public static class CampaignPlots
{
    public static void Save(string dir, CampaignSummary summary)
    {
        var profiles = summary.Profiles.Select(p => p.Profile).ToList();
        // Only cleared main quests count, so a stage that no seed cleared has no point.
        Line(Path.Combine(dir, "hours_by_stage.png"), "Hours played at each stage's clear (median over seeds)", "hours", profiles, p =>
            summary.Rows.Where(r => r.Profile == p && !r.IsEvent && r.Cleared).GroupBy(r => r.Stage).OrderBy(g => g.Key)
                .Select(g => ((double)g.Key, CampaignReport.Median(g.Select(r => r.Hours)))).ToArray());
        // Takes the highest attempt number per stage and seed, then averages over the seeds: 1, 1
        // and 4 plot as 2. Uncleared stages count too.
        Line(Path.Combine(dir, "tries_by_stage.png"), "Tries per stage (mean over seeds)", "tries", profiles, p =>
            summary.Rows.Where(r => r.Profile == p && !r.IsEvent).GroupBy(r => (r.Stage, r.Seed)).Select(g => (g.Key.Stage, g.Max(r => r.Attempt)))
                .GroupBy(x => x.Stage).OrderBy(g => g.Key).Select(g => ((double)g.Key, g.Average(x => (double)x.Item2))).ToArray());
    }

    private static void Line(string path, string title, string yLabel, IReadOnlyList<string> profiles, Func<string, (double x, double y)[]> points)
    {
        var plot = new ScottPlot.Plot();
        foreach (var p in profiles)
        {
            var pts = points(p);
            if (pts.Length == 0) continue;
            var line = plot.Add.Scatter(pts.Select(q => q.x).ToArray(), pts.Select(q => q.y).ToArray());
            line.LegendText = p;
            line.LineWidth = 2;
            line.MarkerSize = 4;
        }
        plot.Title(title);
        plot.XLabel("stage");
        plot.YLabel(yLabel);
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        plot.Axes.AutoScale();
        var limits = plot.Axes.GetLimits();
        // Starts the axis at 0 and adds 5% headroom, with a top of at least 1.
        plot.Axes.SetLimitsY(0, Math.Max(1, limits.Top * 1.05));
        plot.SavePng(path, Balance.BalancePlots.Width, Balance.BalancePlots.Height);
    }
}
