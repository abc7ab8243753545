/*
 * Drives the seeded SoakPlayer for 60 steps per seed, then checks that the run was varied enough
 * to mean something. Each test instance has its own folder, removed in Dispose.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

public sealed class SoakTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spirittap-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_random_player_keeps_every_invariant_action_after_action(int seed)
    {
        var (player, invariants) = Soak.Start(_folder, seed);
        for (int i = 0; i < 60; i++) player.Step();

        Assert.True(player.Done.GetValueOrDefault("egg hunt") > 0 && player.Done.GetValueOrDefault("level-up") > 0, string.Join(", ", player.Done.Select(d => $"{d.Key} {d.Value}")));
        Assert.True(player.Quests > 0 && player.Done.Count >= 4, string.Join(", ", player.Done.Select(d => $"{d.Key} {d.Value}")));
        // Step checks once per action done and not when it returns "none", so 61 means 60
        // successful steps plus the check at the start.
        Assert.Equal(61, invariants.Checks);
    }
}
