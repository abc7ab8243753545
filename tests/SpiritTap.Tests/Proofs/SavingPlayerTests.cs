using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

public class SavingPlayerTests
{
    [Fact]
    public void Rounds_hunt_eggs_and_reorder_parties_through_taps()
    {
        var host = new TestHost(seed: 3);
        var store = (MemoryPreferenceStore)host.Store;
        var player = new SavingPlayer(host);
        player.Start();
        int before = store.SaveCount;
        var party0 = host.Game.UserInfo.GetuserParty(0).ToArray();
        player.PlayRound();

        Assert.Equal(900, host.Game.UserInfo.getItemNum(0));
        Assert.Equal(new[] { party0[1], party0[0], party0[2], party0[3], party0[4] }, host.Game.UserInfo.GetuserParty(0));
        Assert.True(store.SaveCount - before > 20, $"{store.SaveCount - before} saves");
    }
}
