/*
 * Plays one SavingPlayer round on a seeded in-memory game and checks the progress and saves it
 * leaves.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

public class SavingPlayerTests
{
    [Fact]
    public void A_round_clears_the_next_stage_hunts_eggs_and_reorders_a_party_through_taps()
    {
        var host = new TestHost(seed: 3);
        var store = (MemoryPreferenceStore)host.Store;
        var player = new SavingPlayer(host);
        player.Start();
        // Taken after Start, so saves made while starting are not counted.
        int before = store.SaveCount;
        var party0 = host.Game.UserInfo.GetuserParty(0).ToArray();
        int monsters = host.Game.UserInfo.userCharaInfo.Count;
        player.PlayRound();

        Assert.Equal(2, host.Game.UserInfo.NextStageId);
        Assert.True(host.Game.UserInfo.userCharaInfo.Count > monsters);
        // The first round reorders party 0, swapping its first two members.
        Assert.Equal(new[] { party0[1], party0[0], party0[2], party0[3], party0[4] }, host.Game.UserInfo.GetuserParty(0));
        Assert.True(store.SaveCount - before > 20, $"{store.SaveCount - before} saves");
    }
}
