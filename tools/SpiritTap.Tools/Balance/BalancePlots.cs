
/*
 * Draws one line per party, a chosen figure of the simulated cells against the stage, and saves
 * the plot as a PNG.
 */
namespace SpiritTap.Tools.Balance;

/// <summary>Line plots of a balance figure against the stage number, one line per party.</summary>
public static class BalancePlots
{
    public const int Width = 1000;
    public const int Height = 600;

    public static void Save(IReadOnlyList<SimCell> cells, IReadOnlyList<string> parties, string path, string title, string yLabel,
        Func<SimCell, double> value, double yMin, double? yMax, ScottPlot.Alignment legend = ScottPlot.Alignment.LowerLeft)
    {
        var plot = new ScottPlot.Plot();
        foreach (var party in parties)
        {
            var rows = cells.Where(c => c.Party == party).OrderBy(c => c.Stage).ToArray();
            // A party without cells gets neither a line nor a legend entry.
            if (rows.Length == 0) continue;
            var line = plot.Add.Scatter(rows.Select(c => (double)c.Stage).ToArray(), rows.Select(value).ToArray());
            line.LegendText = party;
            line.LineWidth = 2;
            line.MarkerSize = 5;
        }
        plot.Title(title);
        plot.XLabel("stage");
        plot.YLabel(yLabel);
        plot.ShowLegend(legend);
        plot.Axes.AutoScale();
        var limits = plot.Axes.GetLimits();
        // AutoScale has to run first, as the default top is derived from its limits: 5% headroom,
        // but at least 1. A top of 20 becomes 21, and 0.6 becomes 1.
        plot.Axes.SetLimitsY(yMin, yMax ?? Math.Max(1, limits.Top * 1.05));
        plot.SavePng(path, Width, Height);
    }
}
