using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Proofs;

/// <summary>
/// A seeded random player for long headless runs: quests (auto tap), event quests and refreshes, party edits,
/// level-ups, rank-ups, egg hunts and home tap items, each through the screens' controls, with the player's
/// invariants checked after every action.
/// </summary>
public sealed class SoakPlayer
{
    private readonly TestHost _host;
    private readonly IRandom _random;
    private readonly SoakInvariants _invariants;
    private readonly (string Name, Func<bool> Run)[] _actions;

    public SoakPlayer(TestHost host, IRandom random, SoakInvariants invariants)
    {
        _host = host;
        _random = random;
        _invariants = invariants;
        _actions = new (string, Func<bool>)[]
        {
            ("quest", Quest),
            ("party", EditParty),
            ("level-up", LevelUp),
            ("rank-up", RankUp),
            ("egg hunt", EggHunt),
            ("events", Events),
            ("home items", HomeItems),
        };
    }

    private GameRoot Game => _host.Game;
    public UserInfo User => Game.UserInfo;
    private UISetManager Ui => Game.UISetManager;

    /// <summary>Actions done, by name.</summary>
    public Dictionary<string, int> Done { get; } = new();

    public int Quests => Done.GetValueOrDefault("quest");

    /// <summary>Taps the title and gives the player savings to spend: coins and every experience item.</summary>
    public void Start(int coins = 5000, int expItems = 30)
    {
        _host.Frames(5);
        _host.Tap("TapToStart");
        _host.Frames(5);
        User.setUserItem(UserInfo.CoinItemId, coins);
        foreach (var item in User.itemMaster.Where(i => i.Category == 1)) User.setUserItem(item.ID, expItems);
        _invariants.Check("start");
    }

    /// <summary>One random action that can act now, then the invariants.</summary>
    public string Step()
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            var (name, run) = _actions[_random.Range(0, _actions.Length)];
            if (!run()) continue;
            Done[name] = Done.GetValueOrDefault(name) + 1;
            _invariants.Check(name);
            return name;
        }
        return "none";
    }

    /// <summary>The map opens only the next stage; once the last is cleared, quests come from the event screen.</summary>
    private bool Quest()
    {
        int stage = User.NextStageId;
        if (stage > Game.MapManager.MAXSTAGE) return false;
        Ui.setQuestMap();
        _host.Frames(1);
        Tap(Game.MapManager.MapButton[stage - 1].Node);
        if (!Ui.questinfo) throw new InvalidOperationException($"stage {stage} did not open its quest window");
        PlayQuest();
        return true;
    }

    /// <summary>Plays the quest the open quest window shows with a random party, to its end.</summary>
    /// <summary>How long a fight may stand still (no HP of either side and no wave moving): about twenty turns.</summary>
    public const float StallSeconds = 400;

    // The state of the fight that a turn changes: the wave, the party's HP and every enemy's HP.
    private string Fight()
    {
        var wave = Game.WaveEnemyData;
        return wave.nowWave + ":" + Game.QuestUserData.UserNowHP + ":" + string.Join(",", wave.nowWaveEnemy.Select(e => e.HP));
    }

    private void PlayQuest()
    {
        Game.Home.QusetInfoWindow.setPartyInfo(_random.Range(0, UserInfo.PartyCount));
        Game.Home.QusetInfoWindow.onPlayButton();
        var quest = Game.QuestManager;
        int stage = Game.QuestInfo.StageId;
        _host.Until(() => quest.QuestModeFlg == QuestMode.PREPARATION, 30, "the start window");
        if (quest.PlayManager == null)
        {
            quest.toMap();
        }
        else
        {
            // Turn after turn until the quest is cleared or lost; a long boss fight goes on as long as either side's
            // HP or the wave keeps moving, and only a fight where nothing moved for StallSeconds is a fault.
            _host.BeforeFrame = Game.RunAutoTap;
            var clear = Game.ClearScreen;
            string fight = Fight();
            float still = 0;
            while (Ui.NowScreen == screenType.PLAY && still < StallSeconds)
            {
                if (clear.Root.activeInHierarchy) Tap(clear.EventResult.activeInHierarchy ? clear.EventCloseButton : clear.CloseButton);
                else if (quest.QuestModeFlg == QuestMode.PREPARATION && quest.StartWindow.activeInHierarchy) quest.onStartBottun();
                else if (quest.GameOverObj.activeInHierarchy) quest.toMap();
                _host.Seconds(0.25f);
                string now = Fight();
                still = now == fight ? still + 0.25f : 0;
                fight = now;
            }
            _host.BeforeFrame = null;
            if (Ui.NowScreen == screenType.PLAY)
                throw new InvalidOperationException($"the quest on stage {stage} did not end: nothing moved for {StallSeconds} s ({fight}) in {quest.QuestModeFlg}, log: "
                    + string.Join(" | ", _host.Log.History.TakeLast(8).Select(m => m.Text)));
        }
        _host.Frames(2);
    }

    /// <summary>The event screen after up to 90 minutes: its refresh button, and half the time one of its quests.</summary>
    private bool Events()
    {
        Ui.setEventStage();
        _host.Frames(2);
        _host.Clock.Advance(TimeSpan.FromMinutes(_random.Range(0, 90)));
        var events = Game.EventManager;
        events.onUpdate();
        _host.Seconds(1.5f);
        var open = Enumerable.Range(0, UserInfo.EventSlotCount).Where(i => User.EventQuest[i][2] == 1 && User.EventQuest[i][1] > 0).ToList();
        if (open.Count > 0 && _random.Range(0, 2) == 0)
        {
            events.onEventStage(open[_random.Range(0, open.Count)]);
            PlayQuest();
        }
        Ui.setQuestMap();
        _host.Frames(2);
        return true;
    }

    /// <summary>Waits on the quest map and taps whatever has drifted up.</summary>
    private bool HomeItems()
    {
        Ui.setQuestMap();
        _host.Seconds(1 + _random.Range(0, 5));
        foreach (var item in Game.HomeTapManager.TapItem)
        {
            if (!item.Node.activeInHierarchy) continue;
            try
            {
                Tap(item.Node);
            }
            catch (NodeNotReachableException)
            {
                // Still inside its hole, or under a window.
            }
        }
        _host.Frames(2);
        return true;
    }

    private bool EditParty()
    {
        _host.Tap("FooterParty");
        int party = _random.Range(0, UserInfo.PartyCount);
        _host.Tap($"Canvas/PartyCanvas/Party/SelectButton{party}");
        var manage = Game.Home.PartyManage;
        var icons = manage.ListContent.Children.ToList();
        if (icons.Count < UserInfo.PartySize) return false;
        var chosen = new List<Node>();
        while (chosen.Count < UserInfo.PartySize)
        {
            var icon = icons[_random.Range(0, icons.Count)];
            if (!chosen.Contains(icon)) chosen.Add(icon);
        }
        foreach (int member in manage.partyInfo.ToArray())
        {
            var icon = icons.FirstOrDefault(i => i.GetBehaviour<PartyMonsterList>()!.getCharaId() == member);
            if (icon != null) manage.onMonsterListIcon(icon);
        }
        foreach (var icon in chosen) manage.onMonsterListIcon(icon);
        manage.onKeePButton();
        _host.Frames(1);
        _host.Tap("FooterQuest");
        return true;
    }

    private bool LevelUp()
    {
        var items = User.userItem.Where(i => i.Category == 1 && i.num > 0).ToList();
        var growing = User.userCharaInfo.Where(c => c.lv < c.MAXLV).ToList();
        if (items.Count == 0 || growing.Count == 0) return false;
        var chara = growing[_random.Range(0, growing.Count)];
        Ui.setMonseterList();
        Ui.setMonssterDetail(chara.id);
        _host.Frames(1);
        var levelUp = Game.MonsterLevelUp;
        Tap(Ui.DetailButtonGorup!.FindDescendant("LevelUpButton")!);
        int taps = 1 + _random.Range(0, 6);
        for (int i = 0; i < taps; i++)
        {
            var slot = levelUp.haveItem[_random.Range(0, levelUp.haveItem.Length)];
            if (slot.activeInHierarchy) Tap(slot);
        }
        Tap(levelUp.LevelUpButton);
        _host.Seconds(2f);
        Tap(levelUp.CloseButton);
        _host.Tap("FooterQuest");
        return true;
    }

    private bool RankUp()
    {
        var ready = User.userCharaInfo.Where(c => MonsterRankUp.CanRankUp(User, c.id)).ToList();
        if (ready.Count == 0) return false;
        var rankUp = Game.MonsterRankUp;
        rankUp.RankUpInit(ready[_random.Range(0, ready.Count)].id);
        _host.Seconds(0.5f);
        rankUp.CloseButton();
        Ui.setQuestMap();
        return true;
    }

    /// <summary>A hunt of 1 to 5 challenges, picking eggs half at random, half knowing the pairs.</summary>
    private bool EggHunt()
    {
        if (!User.checkUseItem(UserInfo.CoinItemId, EggExplanation.NEED_COIN)) return false;
        _host.Tap("FooterEgg");
        var panel = Game.EggExplanation;
        int want = 1 + _random.Range(0, EggExplanation.MAX_CHALLENGE);
        while (panel.challengeNum > want) Tap(panel.MinusButton);
        while (panel.challengeNum < want && User.checkUseItem(UserInfo.CoinItemId, (panel.challengeNum + 1) * EggExplanation.NEED_COIN)) Tap(panel.PlusButton);
        Tap(panel.PlayButton);
        var play = Game.EggPlay;
        var window = play.EggPlayWindow;
        for (int guard = 0; guard < 200 && !window.Comp.activeInHierarchy; guard++)
        {
            if (window.Field.activeInHierarchy) { Tap(window.FieldButton); continue; }
            if (window.GameOver.activeInHierarchy) { Tap(window.GameOverOKButton); continue; }
            var closed = Enumerable.Range(0, play.egg.Length).Where(i => play.OpenPos[i] == 0).ToList();
            if (closed.Count < 2) { _host.Seconds(play.ResolveSeconds + 0.2f); continue; }
            int first = closed[_random.Range(0, closed.Count)];
            closed.Remove(first);
            int partner = closed.FirstOrDefault(i => play.egg[i].getMonsterId() == play.egg[first].getMonsterId(), -1);
            int second = partner >= 0 && _random.Range(0, 2) == 0 ? partner : closed[_random.Range(0, closed.Count)];
            Tap(play.egg[first].tapEgg);
            Tap(play.egg[second].tapEgg);
            _host.Seconds(play.ResolveSeconds + 0.2f);
        }
        if (!window.Comp.activeInHierarchy) throw new InvalidOperationException("the hunt did not end");
        Tap(window.CompButton);
        _host.Frames(2);
        _host.Tap("FooterQuest");
        return true;
    }

    private void Tap(Node node)
    {
        _host.Press(node);
        _host.Frames(1);
        _host.Release(node);
        _host.Frames(1);
    }
}
