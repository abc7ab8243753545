using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>Builds a soak run: the whole game on a store file in the folder, a seeded player and its invariants.</summary>
public static class Soak
{
    public static (SoakPlayer Player, SoakInvariants Invariants) Start(string folder, int seed)
    {
        var store = FilePreferenceStore.Open(folder);
        store.FlushToDisk = false;
        var tables = new FolderTextResources(FuzzTargets.TablesFolder);
        var host = new TestHost(seed, CrashTrials.Clock, store);
        var invariants = new SoakInvariants(host.Game, folder, tables);
        var player = new SoakPlayer(host, new SeededRandom(seed * 7919), invariants);
        player.Start();
        return (player, invariants);
    }
}
