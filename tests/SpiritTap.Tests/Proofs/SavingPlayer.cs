using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>
/// Plays with taps only (so a ScriptRecorder captures every step; auto tap is announced through the note callback),
/// choosing what to do from the game's state: the first stages, level-ups with the rewards, perfect egg hunts while
/// the coins last, and party reorders. Nearly every action saves.
/// </summary>
public sealed class SavingPlayer
{
    public const int LastStage = 3;
    private readonly TestHost _host;
    private readonly Action<string>? _note;
    private int _round;

    /// <param name="note">Receives the script commands that taps cannot express ("autotap on", "autotap off").</param>
    public SavingPlayer(TestHost host, Action<string>? note = null)
    {
        _host = host;
        _note = note;
    }

    private GameRoot Game => _host.Game;

    public void Start()
    {
        _host.Frames(10);
        _host.Tap("TapToStart");
        _host.Frames(10);
    }

    /// <summary>One round: a quest on the next of the first stages, a level-up, an egg hunt when affordable, a party reorder.</summary>
    public void PlayRound()
    {
        if (Game.UserInfo.NextStageId <= LastStage) ClearQuest();
        LevelUp();
        if (Game.UserInfo.checkUseItem(UserInfo.CoinItemId, EggExplanation.NEED_COIN)) EggHunt();
        ReorderParty(_round % UserInfo.PartyCount);
        _round++;
    }

    /// <summary>Opens the next stage from the map and plays it by auto tap, turn after turn, to the clear screen's OK.</summary>
    public void ClearQuest()
    {
        int stage = Game.UserInfo.NextStageId;
        Tap(Game.MapManager.MapButton[stage - 1].Node);
        _host.Tap("Canvas/Overlays/QuestInfoCanvas/QuestInfo/PlayButton");
        var quest = Game.QuestManager;
        var clear = Game.ClearScreen;
        _note?.Invoke("autotap on");
        _host.BeforeFrame = Game.RunAutoTap;
        for (int i = 0; i < 4000 && Game.UISetManager.NowScreen == screenType.PLAY; i++)
        {
            if (clear.Root.activeInHierarchy) Tap(clear.CloseButton);
            else if (quest.QuestModeFlg == QuestMode.PREPARATION && quest.StartWindow.activeInHierarchy) Tap(Game.BattleScreen.StartButton);
            else if (quest.GameOverObj.activeInHierarchy) throw new InvalidOperationException($"stage {stage} was lost");
            else _host.Frames(15);
        }
        _host.BeforeFrame = null;
        _note?.Invoke("autotap off");
        if (Game.UISetManager.NowScreen == screenType.PLAY) throw new InvalidOperationException($"stage {stage} did not end");
        _host.Frames(2);
    }

    /// <summary>Feeds the first monster below its cap every experience item held, from the monster list's detail panel.</summary>
    public void LevelUp()
    {
        var user = Game.UserInfo;
        var chara = user.userCharaInfo.FirstOrDefault(c => c.lv < c.MAXLV);
        if (chara == null || !user.userItem.Any(i => i.Category == 1 && i.num > 0)) return;
        _host.Tap("FooterMonster");
        _host.Tap($"Canvas/MonsterListCanvas/MonsterScroll/Content/Monster{chara.id}");
        var levelUp = Game.MonsterLevelUp;
        Tap(Game.UISetManager.DetailButtonGorup!.FindDescendant("LevelUpButton")!);
        foreach (var slot in levelUp.haveItem)
        {
            if (slot.activeInHierarchy) Tap(slot);
        }
        Tap(levelUp.LevelUpButton);
        _host.Seconds(2f);
        Tap(levelUp.CloseButton);
        _host.Tap("FooterQuest");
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
}
