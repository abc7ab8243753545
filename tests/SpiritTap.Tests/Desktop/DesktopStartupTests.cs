/*
 * Starts the built desktop program as a child process with bad options, bad saves or no display,
 * and checks its exit code, its messages and what it leaves on disk. A refused option must give
 * exit code 2; a missing display or an unusable save must give 1. Tests that need a save folder
 * make their own with DesktopProcess.NewTempFolder and delete it in a finally block, so they share
 * no files and can run in any order. Several also look for "   at ", the start of a .NET
 * stack-trace line, in the error output: a refusal has to be a plain message, not an escaped
 * exception.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Desktop;

/// <summary>How the desktop program refuses bad options and bad saves; none of these opens a window, but the window's
/// own start looks for a display before it reads the save, so those runs skip without one.</summary>
public class DesktopStartupTests
{
    /// <summary>
    /// The cases mix unknown names, values out of range (0 and -5 frames, a width of 0), half a
    /// size, an option with its value left out, a value given to a switch, and two options refused
    /// as a pair.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--ads", "maybe")]
    [InlineData("--lang", "fr")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--profile", "many")]
    [InlineData("--windowed", "540")]
    [InlineData("--windowed", "0x960")]
    [InlineData("--data-dir")]
    [InlineData("--verbose=yes")]
    [InlineData("--smoke", "--profile", "10")]
    public void Bad_option_prints_usage_and_exits_with_two(params string[] args)
    {
        var run = DesktopProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage:", run.Error);
        // Naming one of the options shows that the usage text lists them, not only that the word
        // "usage:" was printed.
        Assert.Contains("--data-dir DIR", run.Error);
    }

    /// <summary>
    /// The second case hands over an empty array, so that run gets nothing but --data-dir.
    /// </summary>
    [Theory]
    [InlineData("--frames", "1")]
    [InlineData()]
    public void Without_a_display_the_window_says_so_and_exits_with_one_at_once(params string[] args)
    {
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // RunWith applies this dictionary last, so the empty values replace what the child
            // would inherit and the test also holds on a machine that has a display.
            var run = DesktopProcess.RunWith(new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" },
                [.. args, "--data-dir", dir]);
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("no display", run.Error);
            // Both streams are searched, as a line from ALSA would mean that sound was touched
            // before the missing display was noticed.
            Assert.DoesNotContain("ALSA", run.Error + run.Output);
            Assert.DoesNotContain("   at ", run.Error);
            // Said and done before anything is composed: well inside the time a start takes.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
            // Nothing was written for a game that never started.
            Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void Unreadable_save_stops_with_its_message_and_is_kept()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            // The text breaks off inside the object, so it fails as JSON before any value in it
            // can be judged.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
            var run = DesktopProcess.Run("--data-dir", dir, "--frames", "1");
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("unreadable", run.Error);
            Assert.DoesNotContain("   at ", run.Error);
            // Moved aside, not overwritten.
            var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
            // Assert.Single has returned the one file set aside; its text must be what the test
            // wrote, so the player's data can still be recovered by hand.
            Assert.Equal("{ not json", File.ReadAllText(aside));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so "SCRIPT" holds the place of a path that is known
    /// only once the temporary folder exists.
    /// </summary>
    [SkippableTheory]
    [InlineData("--frames", "1")]
    [InlineData("--headless", "--script", "SCRIPT")]
    public void A_save_folder_that_is_a_file_stops_with_a_message_naming_it(params string[] args)
    {
        // Only the window's case depends on a display; the headless one runs everywhere.
        Skip.If(!args.Contains("--headless") && !DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            // The path given as the save folder already exists as a file, so no folder can be
            // opened or created there.
            string notFolder = Path.Combine(dir, "save");
            File.WriteAllText(notFolder, "a file");
            string script = Path.Combine(dir, "s.txt");
            File.WriteAllText(script, "frames 1\n");
            var run = DesktopProcess.Run([.. args.Select(a => a == "SCRIPT" ? script : a), "--data-dir", notFolder]);
            Assert.Equal(1, run.ExitCode);
            Assert.Contains(notFolder, run.Error);
            Assert.DoesNotContain("   at ", run.Error);
            // The program must not delete or overwrite the file that stands in its way.
            Assert.Equal("a file", File.ReadAllText(notFolder));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_headless_run_on_only_refused_files_stops_and_starts_no_game()
    {
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            // This is well-formed JSON, so it gets past the parser and is refused for its values,
            // unlike the broken text in Unreadable_save_stops_with_its_message_and_is_kept.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"StartFlg\":1,\"Key_NextStage\":-5}");
            string script = Path.Combine(dir, "s.txt");
            File.WriteAllText(script, "frames 1\n");
            var run = DesktopProcess.Run("--headless", "--script", script, "--data-dir", Path.Combine(dir));
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("no readable save", run.Error);
            // The refused save was moved aside and no fresh one took its place: a new prefs.json
            // here would mean that a game had started from nothing.
            Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
            Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--frames", "1")]
    [InlineData("--headless", "--script", "SCRIPT")]
    public void Verbose_echoes_the_lines_of_opening_the_store_and_the_log_file_beside_the_save_keeps_them(params string[] args)
    {
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            // Refused by the start-up rules, so the window's run stops before a window opens.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"StartFlg\":1,\"Key_NextStage\":-5}");
            string script = Path.Combine(dir, "s.txt");
            File.WriteAllText(script, "frames 1\n");
            var run = DesktopProcess.Run([.. args.Select(a => a == "SCRIPT" ? script : a), "--data-dir", dir, "--verbose"]);
            Assert.Equal(1, run.ExitCode);
            // The program prints the folder as a full path, so the expected text is put through
            // GetFullPath too.
            Assert.Contains($"save folder {Path.GetFullPath(dir)}", run.Output);
            Assert.Contains("[warning] save file ", run.Output);

            // The log is read after the process has ended, so whatever it wrote before stopping is
            // in the file.
            string log = File.ReadAllText(Path.Combine(dir, LogFile.FileName));
            Assert.Contains($"[log] save folder {Path.GetFullPath(dir)}", log);
            Assert.Contains("[warning] save file ", log);
            // The final refusal must reach the log as well, so the file alone tells why the run
            // stopped.
            Assert.Contains("no readable save", log);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
