using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>The save survives a power cut at any file operation: a few dozen cuts here, a thousand with tools/Proofs.</summary>
public class PowerCutTests
{
    [Fact]
    public void A_power_cut_at_any_file_operation_leaves_the_last_save_reported_or_the_one_being_written()
    {
        var trials = PowerCutTrials.Prepare();
        Assert.True(trials.Digests.Count > 100, $"the session saves only {trials.Digests.Count - 1} times");
        var random = new SeededRandom(20270103);
        for (int i = 0; i < 40; i++)
        {
            var result = trials.Run(random);
            Assert.False(result.Lost, $"cut {i} at operation {result.CutAt} after {result.SavesReported} saves: {result.Detail}");
        }
    }

    /// <summary>The proof can fail: on a file system that leaves one kind of sync undone, cuts lose saves.</summary>
    [Theory]
    [InlineData(IgnoredSync.File)]
    [InlineData(IgnoredSync.Copy)]
    [InlineData(IgnoredSync.Folder)]
    public void Without_any_one_sync_power_cuts_lose_saves(IgnoredSync ignored)
    {
        var trials = PowerCutTrials.Prepare(ignored: ignored);
        var random = new SeededRandom(20270103);
        int lost = Enumerable.Range(0, 40).Count(_ => trials.Run(random).Lost);
        Assert.True(lost > 0, $"40 power cuts lost nothing with every {ignored} sync left undone");
    }
}
