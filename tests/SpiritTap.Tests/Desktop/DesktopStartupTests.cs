namespace SpiritTap.Tests.Desktop;

/// <summary>How the desktop program refuses bad options and bad saves; none of these opens a window.</summary>
public class DesktopStartupTests
{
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
        Assert.Contains("--data-dir DIR", run.Error);
    }

    [Fact]
    public void Unreadable_save_stops_with_its_message_and_is_kept()
    {
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
            var run = DesktopProcess.Run("--data-dir", dir, "--frames", "1");
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("unreadable", run.Error);
            Assert.DoesNotContain("   at ", run.Error);
            // Moved aside, not overwritten.
            var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
            Assert.Equal("{ not json", File.ReadAllText(aside));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
