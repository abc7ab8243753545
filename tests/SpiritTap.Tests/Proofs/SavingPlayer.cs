using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>
/// Plays the home screens with taps only (so a ScriptRecorder captures every step), choosing what to do from the
/// game's state: perfect egg hunts while the coins last, then party reorders. Nearly every action saves.
/// </summary>
public sealed class SavingPlayer
{
    private static readonly int[] Starters = { 10001, 20001, 30001, 40001, 50001 };
    private readonly TestHost _host;
    private int _round;

    public SavingPlayer(TestHost host) { _host = host; }

    private GameRoot Game => _host.Game;

    public void Start()
    {
        _host.Frames(10);
        _host.Tap("TapToStart");
        _host.Frames(10);
    }

    /// <summary>One round: an egg hunt when a challenge is affordable, then one party reorder.</summary>
    public void PlayRound()
    {
        if (Game.UserInfo.checkUseItem(UserInfo.CoinItemId, SpiritTap.Home.EggExplanation.NEED_COIN)) EggHunt();
        ReorderParty(_round % UserInfo.PartyCount);
        _round++;
    }

    public void EggHunt()
    {
        var open = StartHunt(0);
        var eggs = Game.EggPlay.egg;
        for (int i = 0; i < eggs.Length; i++)
        {
            if (open[i]) continue;
            int pair = Array.FindIndex(eggs, i + 1, e => !open[Array.IndexOf(eggs, e)] && e.getMonsterId() == eggs[i].getMonsterId());
            if (pair < 0) throw new InvalidOperationException($"egg {i} has no partner");
            Tap(eggs[i].tapEgg);
            Tap(eggs[pair].tapEgg);
            open[i] = open[pair] = true;
        }
        _host.Seconds(Game.EggPlay.ResolveSeconds + 0.5f);
        Tap(Game.EggPlay.EggPlayWindow.CompButton);
        _host.Frames(2);
    }

    /// <summary>Starts a one-challenge hunt and opens the given number of pairs; returns which eggs are open.</summary>
    public bool[] StartHunt(int pairs)
    {
        _host.Tap("FooterEgg");
        // One challenge a hunt, so the starting coins last ten hunts.
        while (Game.EggExplanation.challengeNum > 1) Tap(Game.EggExplanation.MinusButton);
        Tap(Game.EggExplanation.PlayButton);
        var eggs = Game.EggPlay.egg;
        var open = new bool[eggs.Length];
        for (int i = 0; i < eggs.Length && pairs > 0; i++)
        {
            if (open[i]) continue;
            int pair = Array.FindIndex(eggs, i + 1, e => !open[Array.IndexOf(eggs, e)] && e.getMonsterId() == eggs[i].getMonsterId());
            Tap(eggs[i].tapEgg);
            Tap(eggs[pair].tapEgg);
            open[i] = open[pair] = true;
            pairs--;
        }
        return open;
    }

    /// <summary>Takes the first two members out of a party and puts them back swapped, then keeps it.</summary>
    public void ReorderParty(int party)
    {
        _host.Tap("FooterParty");
        _host.Tap($"Canvas/PartyCanvas/Party/SelectButton{party}");
        var members = Game.UserInfo.GetuserParty(party);
        int first = members[0], second = members[1];
        foreach (int id in new[] { first, second, second, first }) _host.Tap($"Canvas/PartyCanvas/PartyScrollView/Content/Monster{id}");
        _host.Tap("Canvas/PartyCanvas/Party/KeepButton");
        _host.Tap("FooterQuest");
    }

    private void Tap(Node node)
    {
        _host.Press(node);
        _host.Frames(1);
        _host.Release(node);
        _host.Frames(1);
    }

    public static bool IsStarter(int id) => Array.IndexOf(Starters, id) >= 0;
}
