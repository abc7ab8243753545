using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace SpiritTap.Tests.Desktop;

/// <summary>
/// Every label the gallery shows, in both languages and both text sizes, measured in the window's own shots against
/// what is drawn behind it (WCAG 2.x: 4.5:1, or 3:1 from 18.7 px; an outlined label against its outline).
/// </summary>
public partial class TextContrastTests
{
    private readonly ITestOutputHelper _output;

    public TextContrastTests(ITestOutputHelper output) { _output = output; }

    [GeneratedRegex(@"^shot (\S+)\.png\s*$", RegexOptions.Multiline)]
    private static partial Regex ShotLine();

    private static string GalleryScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tools", "screens.txt");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException("tools/screens.txt not found above " + AppContext.BaseDirectory);
    }

    [SkippableFact]
    public void Every_label_of_the_gallery_reads_against_what_is_drawn_in_both_languages_and_text_sizes()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            var runs = new[] { ("ja", "standard"), ("en", "standard"), ("ja", "large"), ("en", "large") };
            // The four tours play at once, each in its own window and data folder.
            var tours = runs.Select(r => Task.Run(() => Tour(dir, r.Item1, r.Item2))).ToArray();
            Task.WaitAll(tours);
            var measured = tours.SelectMany(t => t.Result).ToList();

            foreach (var (language, size) in runs)
            {
                var of = measured.Where(m => m.Shot.StartsWith($"{language}-{size}/", StringComparison.Ordinal)).ToList();
                _output.WriteLine($"{language} {size}: {of.Count(m => m.Passes)} of {of.Count} labels pass, lowest {of.Min(m => m.Ratio / m.Needed) * 100:0}% of their need");
            }
            Assert.True(measured.Count > 400, $"only {measured.Count} labels measured");
            var failing = measured.Where(m => !m.Passes).OrderBy(m => m.Ratio).ToList();
            Assert.True(failing.Count == 0,
                $"{failing.Count} of {measured.Count} labels below their contrast:\n" + string.Join("\n", failing.Take(40)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static List<LabelContrast.Measured> Tour(string root, string language, string textSize)
    {
        string dir = Path.Combine(root, language + "-" + textSize);
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $"{{\"textSize\": \"{textSize}\", \"musicVolume\": 0}}\n");
        string shots = Path.Combine(dir, "shots");
        string script = Path.Combine(dir, "tour.txt");
        // The gallery's own tour, with each shot's labels written beside it (and, as tools/screens.sh does, its one
        // wait on a text in the language played).
        string tour = language == "en" ? GalleryScript().Replace("\"報酬獲得！\"", "\"Reward Earned!\"", StringComparison.Ordinal) : GalleryScript();
        // The four windows share one pointer and pass the focus around, which a mouse click minds: its one click (the
        // title's) goes in as a tap, as the rest of the tour does.
        tour = tour.Replace("\nclick 360 900\n", "\ntap Canvas/TitleScreen\n", StringComparison.Ordinal);
        Assert.DoesNotContain("\nclick ", tour, StringComparison.Ordinal);
        File.WriteAllText(script, ShotLine().Replace(tour,
            m => $"shot {Path.Combine(shots, m.Groups[1].Value)}.png\nlabels {Path.Combine(shots, m.Groups[1].Value)}.tsv"));

        var run = DesktopProcess.Run("--windowed", "540x960", "--data-dir", data, "--seed", "1", "--clock", "2026-12-23T10:00:00", "--lang", language,
            "--script", script);
        Assert.True(run.ExitCode == 0, $"{language} {textSize}: exit {run.ExitCode}\n{run.Output}\n{run.Error}");

        var measured = new List<LabelContrast.Measured>();
        foreach (string png in Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal))
        {
            string table = Path.ChangeExtension(png, ".tsv");
            if (File.Exists(table))
                measured.AddRange(LabelContrast.Measure(png, table, textSize == "large").Select(m => m with { Shot = $"{language}-{textSize}/{m.Shot}" }));
        }
        return measured;
    }
}
