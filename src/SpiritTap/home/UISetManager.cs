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
/// </summary>
public sealed class UISetManager : IQuestScreens
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

#pragma warning disable IDE1006 // design name
    private screenType nowScreen = screenType.TITLE;
#pragma warning restore IDE1006

    public UISetManager(UserInfo userInfo, GameSounds sounds)
    {
        UserInfo = userInfo;
        Sounds = sounds;
    }

    public UserInfo UserInfo { get; }

    public screenType befScreen = screenType.TITLE;

    public bool deteilWindowFlg;
    public bool questinfo;
    public bool LevelUpFlg;
    public bool skillLevelFlg;

    private UISetParts? _parts;

    /// <summary>What the switchboard switches; a use before Bind says so instead of failing somewhere deep.</summary>
    public UISetParts Parts => _parts ?? throw new InvalidOperationException(
        "UISetManager is used before Bind: it has no screens, windows or screen controllers yet");

    /// <summary>
    /// Takes, once every screen exists, all the panels and controllers the switchboard reaches; throws naming the
    /// first missing piece. Binding again replaces them all (tests put stand-ins in this way).
    /// </summary>
    public void Bind(UISetParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        parts.Validate();
        _parts = parts;
    }

    // Screens and windows.
    public Node TitleCanvas => Parts.TitleCanvas;
    public Node MapCanvas => Parts.MapCanvas;
    public Node HOMEUICanvas => Parts.HOMEUICanvas;
    public Node FooterUICanvas => Parts.FooterUICanvas;
    public Node HomeTapManager => Parts.HomeTapManager;
    public Node QuestInfoCanvas => Parts.QuestInfoCanvas;
    public Node QuestCanvas => Parts.QuestCanvas;
    public Node ClearCanvas => Parts.ClearCanvas;
    public Node MonsterListCanvas => Parts.MonsterListCanvas;
    public Node MonssterDetailCanvas => Parts.MonssterDetailCanvas;
    public Node DetailButtonGorup => Parts.DetailButtonGorup;
    public Node LevelUp => Parts.LevelUp;
    public Node RankUp => Parts.RankUp;
    public Node SkillLevel => Parts.SkillLevel;
    public Node PartyCanvas => Parts.PartyCanvas;
    public Node Alart1 => Parts.Alart1;
    public Node EggCanvas => Parts.EggCanvas;
    public Node EggExplanation => Parts.EggExplanation;
    public Node EggGroupBg => Parts.EggGroupBg;
    public Node EggPlay => Parts.EggPlay;
    public Node EggPlayWindow => Parts.EggPlayWindow;
    public Node EventCanvas => Parts.EventCanvas;
    public Node ItemCanvas => Parts.ItemCanvas;
    public Node OtherCanvas => Parts.OtherCanvas;
    public Node CreditCanvas => Parts.CreditCanvas;

    // Controllers of the home screens.
    public MapManager MapManager => Parts.MapManager;
    public QusetInfoWindow QusetInfoWindow => Parts.QusetInfoWindow;
    public MonsterList MonsterList => Parts.MonsterList;
    public MonssterDetail MonssterDetail => Parts.MonssterDetail;
    public PartyManage PartyManage => Parts.PartyManage;
    public Alart1 LeaveConfirm => Parts.LeaveConfirm;
    public ItemList ItemList => Parts.ItemList;

    /// <summary>The tutorial layer; its battle steps (start button, skill icon) do not outlive the battle screen.</summary>
    public tutorialManager TutorialManager => Parts.TutorialManager;

    // Controllers of the growth, egg hunt and event screens.
    public Action<int> LevelUpInit => Parts.LevelUpInit;
    public Action<int> RankUpInit => Parts.RankUpInit;
    public Action<int> SkillUpInit => Parts.SkillUpInit;
    public Action setEggExpanationInit => Parts.setEggExpanationInit;
    public Action<int> setEggPlayInit => Parts.setEggPlayInit;
    public Action LoadEggInfo => Parts.LoadEggInfo;
    public Action<bool> EventInit => Parts.EventInit;

    public screenType NowScreen => nowScreen;

    private void HideBattleTutorial()
    {
        TutorialManager.offTutorial(2);
        TutorialManager.offTutorial(3);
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
                TutorialManager.offTutorial(0);
                TutorialManager.offTutorial(5);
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
            QusetInfoWindow.clearStageItem_Enemy();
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

    /// <summary>The back key once no window took it: from a sub-screen back to the screen it came from.</summary>
    public bool Back()
    {
        if (MonssterDetailCanvas.activeSelf) backButton();
        else if (nowScreen is screenType.ITEMLIST or screenType.CREDIT) setOtherMenu();
        else return false;
        return true;
    }

    /// <summary>True when the party editing screen holds the move back (and asks for confirmation).</summary>
    public bool checkPartyChange(int type)
    {
        if (nowScreen != screenType.PARTY) return false;
        if (Alart1.activeSelf) return false;
        if (PartyManage.changeStatus != 2 && PartyManage.getChangeCheck()) return false;
        LeaveConfirm.Show(type);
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
        MapManager.setContentPos(UserInfo.NextStageId);
        MapManager.checkTutorial();
        record(screenType.QUESTMAP);
    }

    public void setQuestInfoCanvas(int StageId)
    {
        Sounds.Play(SoundCue.WindowOpen);
        Show(QuestInfoCanvas);
        Hide(HomeTapManager);
        QusetInfoWindow.setQusetInfoWindow(StageId);
        QusetInfoWindow.checkTutorial();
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
        Show(QuestCanvas.FindChild("MainPanel"));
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
        EventInit(false);
        nowScreen = screenType.EVENT;
    }

    public void setMonseterList()
    {
        if (checkPartyChange(5)) return;
        setClearCanvas();
        Show(MonsterListCanvas);
        MonsterList.setMonsterList();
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
        MonssterDetail.setDetailUI(charaId);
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
        LevelUpInit(charaId);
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
        RankUpInit(charaId);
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
        SkillUpInit(charaId);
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
        PartyManage.PartyManageInit();
        record(screenType.PARTY);
    }

    public void setEggPre()
    {
        if (checkPartyChange(7)) return;
        setClearCanvas();
        Show(EggCanvas);
        Show(EggExplanation);
        setEggExpanationInit();
        record(screenType.EGG);
    }

    public void setEggPlay(int count)
    {
        setEggPlayInit(count);
        Show(EggGroupBg);
        Show(EggPlay);
        Hide(EggExplanation);
        Hide(FooterUICanvas);
    }

    public void setEggRePlay()
    {
        LoadEggInfo();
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
        setEggExpanationInit();
        Hide(EggPlayWindow);
        Show(FooterUICanvas);
    }

    public void setEventStage()
    {
        setClearCanvas();
        Show(EventCanvas);
        EventInit(false);
        record(screenType.EVENT);
    }

    public void setItemList()
    {
        setClearCanvas();
        Show(ItemCanvas);
        ItemList.setItemList();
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

/// <summary>Everything the switchboard switches and calls, made by the screen builders and handed over in one Bind.</summary>
public sealed record UISetParts(
    Node TitleCanvas,
    Node MapCanvas,
    Node HOMEUICanvas,
    Node FooterUICanvas,
    Node HomeTapManager,
    Node QuestInfoCanvas,
    Node QuestCanvas,
    Node ClearCanvas,
    Node MonsterListCanvas,
    Node MonssterDetailCanvas,
    Node DetailButtonGorup,
    Node LevelUp,
    Node RankUp,
    Node SkillLevel,
    Node PartyCanvas,
    Node Alart1,
    Node EggCanvas,
    Node EggExplanation,
    Node EggGroupBg,
    Node EggPlay,
    Node EggPlayWindow,
    Node EventCanvas,
    Node ItemCanvas,
    Node OtherCanvas,
    Node CreditCanvas,
    MapManager MapManager,
    QusetInfoWindow QusetInfoWindow,
    MonsterList MonsterList,
    MonssterDetail MonssterDetail,
    PartyManage PartyManage,
    Alart1 LeaveConfirm,
    ItemList ItemList,
    tutorialManager TutorialManager,
    Action<int> LevelUpInit,
    Action<int> RankUpInit,
    Action<int> SkillUpInit,
    Action setEggExpanationInit,
    Action<int> setEggPlayInit,
    Action LoadEggInfo,
    Action<bool> EventInit)
{
    /// <summary>Throws naming the first piece left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        Require(TitleCanvas, nameof(TitleCanvas));
        Require(MapCanvas, nameof(MapCanvas));
        Require(HOMEUICanvas, nameof(HOMEUICanvas));
        Require(FooterUICanvas, nameof(FooterUICanvas));
        Require(HomeTapManager, nameof(HomeTapManager));
        Require(QuestInfoCanvas, nameof(QuestInfoCanvas));
        Require(QuestCanvas, nameof(QuestCanvas));
        Require(ClearCanvas, nameof(ClearCanvas));
        Require(MonsterListCanvas, nameof(MonsterListCanvas));
        Require(MonssterDetailCanvas, nameof(MonssterDetailCanvas));
        Require(DetailButtonGorup, nameof(DetailButtonGorup));
        Require(LevelUp, nameof(LevelUp));
        Require(RankUp, nameof(RankUp));
        Require(SkillLevel, nameof(SkillLevel));
        Require(PartyCanvas, nameof(PartyCanvas));
        Require(Alart1, nameof(Alart1));
        Require(EggCanvas, nameof(EggCanvas));
        Require(EggExplanation, nameof(EggExplanation));
        Require(EggGroupBg, nameof(EggGroupBg));
        Require(EggPlay, nameof(EggPlay));
        Require(EggPlayWindow, nameof(EggPlayWindow));
        Require(EventCanvas, nameof(EventCanvas));
        Require(ItemCanvas, nameof(ItemCanvas));
        Require(OtherCanvas, nameof(OtherCanvas));
        Require(CreditCanvas, nameof(CreditCanvas));
        Require(MapManager, nameof(MapManager));
        Require(QusetInfoWindow, nameof(QusetInfoWindow));
        Require(MonsterList, nameof(MonsterList));
        Require(MonssterDetail, nameof(MonssterDetail));
        Require(PartyManage, nameof(PartyManage));
        Require(LeaveConfirm, nameof(LeaveConfirm));
        Require(ItemList, nameof(ItemList));
        Require(TutorialManager, nameof(TutorialManager));
        Require(LevelUpInit, nameof(LevelUpInit));
        Require(RankUpInit, nameof(RankUpInit));
        Require(SkillUpInit, nameof(SkillUpInit));
        Require(setEggExpanationInit, nameof(setEggExpanationInit));
        Require(setEggPlayInit, nameof(setEggPlayInit));
        Require(LoadEggInfo, nameof(LoadEggInfo));
        Require(EventInit, nameof(EventInit));
    }

    private static void Require(object? piece, string name)
    {
        if (piece == null) throw new ArgumentException($"UISetManager.Bind: the switchboard has no {name}", name);
    }
}
