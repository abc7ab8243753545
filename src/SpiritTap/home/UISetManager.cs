using SpiritTap.Audio;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

#pragma warning disable IDE1006 // design name
public enum screenType
#pragma warning restore IDE1006
{
    TITLE = 0,
    QUESTMAP = 1,
    QUESTINFO = 2,
    MONSTERLIST = 3,
    PARTY = 4,
    EGG = 5,
    OTHER = 6,
    ITEMLIST = 7,
    CREDIT = 8,
    PLAY = 9,
    EVENT = 10,
}

/// <summary>
/// The one switchboard of the home screens: every move hides the screen being left, closes the overlays, shows the
/// new screen, asks its controller to fill itself and records the current and previous screen.
/// Panels of screens that are not part of the build stay null and are skipped.
/// </summary>
public sealed class UISetManager : IQuestScreens
{
    /// <summary>Where this controller's sounds go; silent until the root wires the game's.</summary>
    public GameSounds Sounds { get; set; } = GameSounds.Silent;

#pragma warning disable IDE1006 // design name
    private screenType nowScreen = screenType.TITLE;
#pragma warning restore IDE1006

    public UISetManager(UserInfo userInfo)
    {
        UserInfo = userInfo;
    }

    public UserInfo UserInfo { get; }

    public screenType befScreen = screenType.TITLE;

    public bool deteilWindowFlg;
    public bool questinfo;
    public bool LevelUpFlg;
    public bool skillLevelFlg;

    // Screens and windows.
    public Node? TitleCanvas;
    public Node? MapCanvas;
    public Node? HOMEUICanvas;
    public Node? FooterUICanvas;
    public Node? HomeTapManager;
    public Node? QuestInfoCanvas;
    public Node? QuestCanvas;
    public Node? ClearCanvas;
    public Node? MonsterListCanvas;
    public Node? MonssterDetailCanvas;
    public Node? DetailButtonGorup;
    public Node? LevelUp;
    public Node? RankUp;
    public Node? SkillLevel;
    public Node? PartyCanvas;
    public Node? Alart1;
    public Node? EggCanvas;
    public Node? EggExplanation;
    public Node? EggGroupBg;
    public Node? EggPlay;
    public Node? EggPlayWindow;
    public Node? EventCanvas;
    public Node? ItemCanvas;
    public Node? OtherCanvas;
    public Node? CreditCanvas;

    // Controllers of the home screens.
    public MapManager? MapManager;
    public QusetInfoWindow? QusetInfoWindow;
    public MonsterList? MonsterList;
    public MonssterDetail? MonssterDetail;
    public PartyManage? PartyManage;
    public Alart1? LeaveConfirm;
    public ItemList? ItemList;

    // Controllers of the growth, egg hunt and event screens, handed over by the composition root.
    public Action<int>? LevelUpInit;
    public Action<int>? RankUpInit;
    public Action<int>? SkillUpInit;
    public Action? setEggExpanationInit;
    public Action<int>? setEggPlayInit;
    public Action? LoadEggInfo;
    public Action<bool>? EventInit;

    /// <summary>The tutorial layer; its battle steps (start button, skill icon) do not outlive the battle screen.</summary>
    public tutorialManager? TutorialManager;

    public screenType NowScreen => nowScreen;

    private void HideBattleTutorial()
    {
        TutorialManager?.offTutorial(2);
        TutorialManager?.offTutorial(3);
    }

    private void record(screenType screen)
    {
        befScreen = nowScreen;
        nowScreen = screen;
    }

    private static void Show(Node? node) => node?.SetActive(true);

    private static void Hide(Node? node) => node?.SetActive(false);

    public void setClearCanvas()
    {
        switch (nowScreen)
        {
            case screenType.TITLE:
                Hide(TitleCanvas);
                Show(FooterUICanvas);
                break;
            case screenType.QUESTMAP:
                Hide(MapCanvas);
                Hide(HOMEUICanvas);
                // The map's own tutorial steps point at the map; the map shows them again when it comes back.
                TutorialManager?.offTutorial(0);
                TutorialManager?.offTutorial(5);
                break;
            case screenType.MONSTERLIST: Hide(MonsterListCanvas); break;
            case screenType.PARTY: Hide(PartyCanvas); break;
            case screenType.EGG:
                Hide(EggCanvas);
                Hide(EggExplanation);
                break;
            case screenType.OTHER: Hide(OtherCanvas); break;
            case screenType.ITEMLIST: Hide(ItemCanvas); break;
            case screenType.CREDIT: Hide(CreditCanvas); break;
            case screenType.PLAY:
                Hide(QuestCanvas);
                HideBattleTutorial();
                Sounds.Music(MusicCue.Home);
                break;
            case screenType.EVENT: Hide(EventCanvas); break;
        }
        if (deteilWindowFlg)
        {
            Hide(MonssterDetailCanvas);
            deteilWindowFlg = false;
        }
        if (questinfo)
        {
            Hide(QuestInfoCanvas);
            QusetInfoWindow?.clearStageItem_Enemy();
            questinfo = false;
        }
        if (LevelUpFlg)
        {
            Hide(LevelUp);
            LevelUpFlg = false;
        }
        if (skillLevelFlg)
        {
            Hide(SkillLevel);
            skillLevelFlg = false;
        }
    }

    /// <summary>True when the party editing screen holds the move back (and asks for confirmation).</summary>
    public bool checkPartyChange(int type)
    {
        if (nowScreen != screenType.PARTY) return false;
        if (Alart1 != null && Alart1.activeSelf) return false;
        if (PartyManage == null) return false;
        if (PartyManage.changeStatus != 2 && PartyManage.getChangeCheck()) return false;
        Show(Alart1);
        LeaveConfirm?.setMoveType(type);
        return true;
    }

    public void setQuestMap()
    {
        if (checkPartyChange(6)) return;
        setClearCanvas();
        Show(MapCanvas);
        Show(HOMEUICanvas);
        Show(FooterUICanvas);
        Show(HomeTapManager);
        MapManager?.setContentPos(UserInfo.NextStageId);
        MapManager?.checkTutorial();
        record(screenType.QUESTMAP);
    }

    public void setQuestInfoCanvas(int StageId)
    {
        Sounds.Play(SoundCue.WindowOpen);
        Show(QuestInfoCanvas);
        Hide(HomeTapManager);
        QusetInfoWindow?.setQusetInfoWindow(StageId);
        QusetInfoWindow?.checkTutorial();
        questinfo = true;
    }

    public void backQuestInfoCanvas()
    {
        Show(HomeTapManager);
        Hide(QuestInfoCanvas);
        questinfo = false;
    }

    public void setPlayUI()
    {
        setClearCanvas();
        Hide(MapCanvas);
        Hide(HOMEUICanvas);
        Hide(FooterUICanvas);
        Hide(QuestInfoCanvas);
        // A quest started straight from the map (the debug test quest) must not leave home items rising over the battle.
        Hide(HomeTapManager);
        Show(QuestCanvas);
        Show(QuestCanvas?.FindChild("MainPanel"));
        record(screenType.PLAY);
    }

    public void setClearUI()
    {
        Sounds.Music(MusicCue.Home);
        Show(ClearCanvas);
        Hide(QuestCanvas);
        // The battle's tutorial steps are about the battle screen; left up they would cover the rewards.
        HideBattleTutorial();
    }

    public void setCleartoHomeUI()
    {
        Hide(ClearCanvas);
        HideBattleTutorial();
        Show(MapCanvas);
        Show(HOMEUICanvas);
        Show(FooterUICanvas);
        Show(HomeTapManager);
        nowScreen = screenType.QUESTMAP;
    }

    public void setCleartoEventUI()
    {
        Hide(ClearCanvas);
        HideBattleTutorial();
        Show(EventCanvas);
        Show(FooterUICanvas);
        EventInit?.Invoke(false);
        nowScreen = screenType.EVENT;
    }

    public void setMonseterList()
    {
        if (checkPartyChange(5)) return;
        setClearCanvas();
        Show(MonsterListCanvas);
        MonsterList?.setMonsterList();
        record(screenType.MONSTERLIST);
    }

    public void setMonssterDetail(int charaId)
    {
        Show(MonssterDetailCanvas);
        deteilWindowFlg = true;
        if (nowScreen == screenType.MONSTERLIST)
        {
            Hide(MonsterListCanvas);
            Show(DetailButtonGorup);
        }
        else if (nowScreen == screenType.PARTY)
        {
            Hide(PartyCanvas);
            Hide(DetailButtonGorup);
        }
        else
        {
            Hide(DetailButtonGorup);
        }
        MonssterDetail?.setDetailUI(charaId);
    }

    public void backButton()
    {
        Hide(MonssterDetailCanvas);
        if (nowScreen == screenType.PARTY) Show(PartyCanvas);
        else if (nowScreen == screenType.MONSTERLIST) Show(MonsterListCanvas);
    }

    public void setLevelUpButton(int charaId)
    {
        Sounds.Play(SoundCue.WindowOpen);
        Show(LevelUp);
        LevelUpInit?.Invoke(charaId);
        LevelUpFlg = true;
    }

    public void ExitLeveluUp(int charaId)
    {
        Sounds.Play(SoundCue.WindowClose);
        Hide(LevelUp);
        setMonssterDetail(charaId);
        LevelUpFlg = false;
    }

    public void setRankUpButton(int charaId)
    {
        Sounds.Play(SoundCue.WindowOpen);
        Show(RankUp);
        RankUpInit?.Invoke(charaId);
    }

    public void ExitRankuUp(int charaId)
    {
        Sounds.Play(SoundCue.WindowClose);
        Hide(RankUp);
        setMonssterDetail(charaId);
    }

    public void setSkillLevelButton(int charaId)
    {
        Sounds.Play(SoundCue.WindowOpen);
        Show(SkillLevel);
        SkillUpInit?.Invoke(charaId);
        skillLevelFlg = true;
    }

    public void ExitSkillLevel(int charaId)
    {
        Sounds.Play(SoundCue.WindowClose);
        Hide(SkillLevel);
        setMonssterDetail(charaId);
        skillLevelFlg = false;
    }

    public void setPartyCanvas()
    {
        if (nowScreen == screenType.PARTY) return;
        setClearCanvas();
        Show(PartyCanvas);
        PartyManage?.PartyManageInit();
        record(screenType.PARTY);
    }

    public void setEggPre()
    {
        if (checkPartyChange(7)) return;
        setClearCanvas();
        Show(EggCanvas);
        Show(EggExplanation);
        setEggExpanationInit?.Invoke();
        record(screenType.EGG);
    }

    public void setEggPlay(int count)
    {
        setEggPlayInit?.Invoke(count);
        Show(EggGroupBg);
        Show(EggPlay);
        Hide(EggExplanation);
        Hide(FooterUICanvas);
    }

    public void setEggRePlay()
    {
        LoadEggInfo?.Invoke();
        Show(EggGroupBg);
        Show(EggPlay);
        Hide(EggExplanation);
        Hide(FooterUICanvas);
    }

    /// <summary>A suspended hunt: the field goes away and the map comes, whose prompt offers to resume it.</summary>
    public void setEggSuspend()
    {
        Hide(EggGroupBg);
        Hide(EggPlay);
        Hide(EggPlayWindow);
        setQuestMap();
    }

    public void setEggPlaytoPre()
    {
        Hide(EggGroupBg);
        Hide(EggPlay);
        Show(EggExplanation);
        setEggExpanationInit?.Invoke();
        Hide(EggPlayWindow);
        Show(FooterUICanvas);
    }

    public void setEventStage()
    {
        setClearCanvas();
        Show(EventCanvas);
        EventInit?.Invoke(false);
        record(screenType.EVENT);
    }

    public void setItemList()
    {
        setClearCanvas();
        Show(ItemCanvas);
        ItemList?.setItemList();
        record(screenType.ITEMLIST);
    }

    public void setOtherMenu()
    {
        if (checkPartyChange(8)) return;
        setClearCanvas();
        Show(OtherCanvas);
        record(screenType.OTHER);
    }

    public void setCredit()
    {
        setClearCanvas();
        Show(CreditCanvas);
        record(screenType.CREDIT);
    }
}
