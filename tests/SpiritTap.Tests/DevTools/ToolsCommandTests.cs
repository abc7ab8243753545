using SpiritTap.Desktop;
using SpiritTap.Tools.Balance;

namespace SpiritTap.Tests.DevTools;

/// <summary>The developers' executable: its simulate subcommand, and the game's refusal of what moved there.</summary>
public class ToolsCommandTests
{
    [Fact]
    public void Simulate_writes_the_csv_and_both_plots()
    {
        // Only the name is made here. The command has to create the folder itself, so the clean-up
        // first asks whether it exists.
        string dir = Path.Combine(Path.GetTempPath(), "spirittap-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = SimulateOptions.Table.Parse(new[] { "--stages", "1-2", "--runs", "2", "--parties", "expected", "--out", dir }, new SimulateOptions());
            var output = new StringWriter();
            var error = new StringWriter();

            Assert.Equal(0, SimulationCommand.Run(options, output, error));
            // A header and one row for each of the two stages, as a single party is played; the
            // two runs are combined in the row.
            Assert.Equal(1 + 2, File.ReadAllLines(Path.Combine(dir, "balance.csv")).Length);
            // A PNG begins with 0x89 and the letters PNG, so this proves the file type but says
            // nothing of what is plotted.
            foreach (string png in new[] { "win_rate.png", "turns.png" })
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(dir, png))[..4]);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("--headless", "--simulate")]
    [InlineData("--bench-battle", "10")]
    [InlineData("--profile", "10")]
    [InlineData("--quest", "3")]
    public void The_game_no_longer_takes_the_developer_options(params string[] args)
    {
        var e = Assert.Throws<OptionsException>(() => Options.Parse(args));
        Assert.Contains("unknown option", e.Message);
    }
}
