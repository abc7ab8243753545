/*
 * Parses command lines into Options, builds their hooks with RunHooks.For and checks whether any
 * hook ends the run by itself, which options such as --record and --verbose must not cause.
 */
using SpiritTap.Desktop;

namespace SpiritTap.Tests.Desktop;

/// <summary>Which runs have a player at the window: only those may wait on a start-up question.</summary>
public class RunHookTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(false, "--verbose", "--mute")]
    [InlineData(false, "--record", "REC")]
    [InlineData(true, "--frames", "1")]
    [InlineData(true, "--screenshot", "shot.png")]
    [InlineData(true, "--smoke")]
    public void A_run_ends_itself_only_when_an_option_says_so(bool endsRun, params string[] args)
    {
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            var options = Options.Parse(args.Select(a => a == "REC" ? Path.Combine(dir, "rec.txt") : a).ToList());
            var hooks = RunHooks.For(options, new StartupTimeline());
            Assert.Equal(endsRun, hooks.Any(h => h.EndsRun));
            // Hooks are disposed before the folder is deleted, because an open recording file
            // could block the delete on Windows.
            foreach (var hook in hooks) (hook as IDisposable)?.Dispose();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
