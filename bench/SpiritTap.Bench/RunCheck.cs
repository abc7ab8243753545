using BenchmarkDotNet.Reports;

namespace SpiritTap.Bench;

/// <summary>
/// Turns a BenchmarkDotNet run into an exit status: a row that has no result (its setup threw, it did not build,
/// its method threw) or a run that matched nothing is a failure, so a broken benchmark cannot pass as NA.
/// </summary>
public static class RunCheck
{
    public static int Report(IEnumerable<Summary> summaries, TextWriter error)
    {
        var failed = new List<string>();
        int rows = 0;
        foreach (var summary in summaries)
        {
            if (summary.HasCriticalValidationErrors)
                failed.AddRange(summary.ValidationErrors.Where(e => e.IsCritical).Select(e => "validation: " + e.Message));
            foreach (var benchmark in summary.BenchmarksCases)
            {
                rows++;
                var report = summary[benchmark];
                if (report == null || !report.Success || report.ResultStatistics == null)
                    failed.Add(benchmark.DisplayInfo + (report?.BuildResult is { IsBuildSuccess: false } ? " (did not build)" : " (no result)"));
            }
        }
        if (rows == 0 && failed.Count == 0) failed.Add("no benchmark ran (check the --filter)");
        foreach (var line in failed) error.WriteLine("benchmark failed: " + line);
        return failed.Count == 0 ? 0 : 1;
    }
}
