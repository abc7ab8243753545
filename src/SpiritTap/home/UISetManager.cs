using SpiritTap.Audio;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

#pragma warning disable IDE1006 // design name
/// <summary>
/// The values name what nowScreen and befScreen can hold. They are not the numbers given to
/// checkPartyChange: the map is 1 here but 6 there.
/// </summary>
public enum screenType
#pragma warning restore IDE1006
{
    TITLE = 0,
    QUESTMAP = 1,
    /// <summary>
    /// No method here records this value; quest info opens as an overlay tracked by the questinfo
    /// flag, while nowScreen keeps the screen beneath it.
    /// </summary>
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
    /// <summary>
    /// Decides which case setClearCanvas runs, so a wrong value leaves the old screen visible under
    /// the new one. It starts at TITLE, so the first move away hides the title.
    /// </summary>
    private screenType nowScreen = screenType.TITLE;
#pragma warning restore IDE1006

    public UISetManager(UserInfo userInfo, GameSounds sounds)
    {
        UserInfo = userInfo;
        Sounds = sounds;
    }

    public UserInfo UserInfo { get; }

    /// <summary>
    /// The screen left by the last recorded move. Overlays and the two returns from the clear
    /// screen leave it alone.
    /// </summary>
    public screenType befScreen = screenType.TITLE;

    /// <summary>
    /// These four flags mark overlays that may be open over nowScreen. setClearCanvas hides the
    /// node of each raised flag and lowers it, so opening one of these windows without raising its
    /// flag would leave it up after a move.
    /// </summary>
    public bool deteilWindowFlg;
    public bool questinfo;
    public bool LevelUpFlg;
    public bool skillLevelFlg;

    private UISetParts? _parts;
    private readonly Dictionary<screenType, IHomeScreen> _screens = new();

    /// <summary>The windows and controllers the switchboard reaches; a use before Bind says so instead of failing somewhere deep.</summary>
    public UISetParts Parts => _parts ?? throw new InvalidOperationException(
        "UISetManager is used before Bind: it has no windows or screen controllers yet");

    /// <summary>
    /// Takes, once every screen exists, the windows and controllers the switchboard reaches beside the screens; throws
    /// naming the first missing piece. Binding again replaces them all (tests put stand-ins in this way).
    /// </summary>
    // A Bind because the windows and screens it switches call back into it (their buttons move between screens),
    // so they are made with the switchboard already there and handed to it afterwards.
    public void Bind(UISetParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        // Validation comes before the assignment, so a failed Bind leaves the earlier parts, or
        // none, in place instead of a half-filled set.
        parts.Validate();
        _parts = parts;
    }

    /// <summary>Registers the screen the moves to this screen type show; each type has one.</summary>
    public void AddScreen(screenType type, IHomeScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (!_screens.TryAdd(type, screen)) throw new InvalidOperationException($"UISetManager: a {type} screen is already registered");
    }

    /// <summary>The screen registered for the type.</summary>
    public IHomeScreen Screen(screenType type)
    {
        if (_screens.TryGetValue(type, out var screen)) return screen;
        // Screens are added as the switchboard is bound: before that, the missing piece is the Bind.
        if (_parts == null) _ = Parts;
        throw new InvalidOperationException($"UISetManager: no {type} screen is registered");
    }

    // The screens' roots, by the names the screens' callers know them by.
    public Node TitleCanvas => Screen(screenType.TITLE).Root;
    public Node MapCanvas => Screen(screenType.QUESTMAP).Root;
    public Node QuestCanvas => Screen(screenType.PLAY).Root;
    public Node MonsterListCanvas => Screen(screenType.MONSTERLIST).Root;
    public Node PartyCanvas => Screen(screenType.PARTY).Root;
    public Node EggCanvas => Screen(screenType.EGG).Root;
    public Node EventCanvas => Screen(screenType.EVENT).Root;
    public Node ItemCanvas => Screen(screenType.ITEMLIST).Root;
    public Node OtherCanvas => Screen(screenType.OTHER).Root;
    public Node CreditCanvas => Screen(screenType.CREDIT).Root;

    // Panels shown beside the screens, and the windows.
    public Node HOMEUICanvas => Parts.HOMEUICanvas;
    public Node FooterUICanvas => Parts.FooterUICanvas;
    public Node HomeTapManager => Parts.HomeTapManager;
    public Node QuestInfoCanvas => Parts.QuestInfoCanvas;
    public Node ClearCanvas => Parts.ClearCanvas;
    public Node MonssterDetailCanvas => Parts.MonssterDetailCanvas;
    public Node DetailButtonGorup => Parts.DetailButtonGorup;
    public Node LevelUp => Parts.LevelUp;
    public Node RankUp => Parts.RankUp;
    public Node SkillLevel => Parts.SkillLevel;
    public Node Alart1 => Parts.Alart1;
    public Node EggExplanation => Parts.EggExplanation;
    public Node EggGroupBg => Parts.EggGroupBg;
    public Node EggPlay => Parts.EggPlay;
    public Node EggPlayWindow => Parts.EggPlayWindow;

    // Controllers the windows and the moves between screens call.
    public QusetInfoWindow QusetInfoWindow => Parts.QusetInfoWindow;
    public MonssterDetail MonssterDetail => Parts.MonssterDetail;
    public PartyManage PartyManage => Parts.PartyManage;
    public Alart1 LeaveConfirm => Parts.LeaveConfirm;

    /// <summary>The tutorial layer; its battle steps (start button, skill icon) do not outlive the battle screen.</summary>
    public tutorialManager TutorialManager => Parts.TutorialManager;


    public screenType NowScreen => nowScreen;

    private void HideBattleTutorial()
    {
        TutorialManager.offTutorial(TutorialPage.StartButton);
        TutorialManager.offTutorial(TutorialPage.SkillIcon);
    }

    private void record(screenType screen)
    {
        // The old screen must be saved before it is overwritten. Going from PARTY to EGG gives
        // befScreen = PARTY and nowScreen = EGG; entering the map again from the map makes both
        // QUESTMAP.
        befScreen = nowScreen;
        nowScreen = screen;
    }

    /// <summary>
    /// A null node is skipped, which lets setPlayUI pass the result of a child lookup directly.
    /// </summary>
    private static void Show(Node? node) => node?.SetActive(true);

    private static void Hide(Node? node) => node?.SetActive(false);

    /// <summary>The battle as a screen: it takes the whole canvas, and leaving it hands the music back to the home screens.</summary>
    public IHomeScreen BattleScreen(Node questCanvas, Node mainPanel) => new HomeScreen(questCanvas,
        enter: () =>
        {
            Hide(MapCanvas);
            Hide(HOMEUICanvas);
            Hide(FooterUICanvas);
            Hide(QuestInfoCanvas);
            // A quest started straight from the map (the debug test quest) must not leave home items rising over the battle.
            Hide(HomeTapManager);
            Show(mainPanel);
        },
        leave: () =>
        {
            HideBattleTutorial();
            Sounds.Music(MusicCue.Home);
        },
        // Mid-battle and on the clear screen Esc never offers to quit: the play there has its own exits.
        back: () => questCanvas.activeInHierarchy || ClearCanvas.activeInHierarchy);

    public void setClearCanvas()
    {
        if (_screens.TryGetValue(nowScreen, out var leaving))
        {
            Hide(leaving.Root);
            leaving.Leave();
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

    /// <summary>
    /// A recorded move: leaves the screen and its windows, shows the new one and lets it fill itself. The design's
    /// set... operations are these moves with their own checks; a screen added since is reached through this.
    /// </summary>
    public void MoveTo(screenType type)
    {
        var entering = Screen(type);
        setClearCanvas();
        Show(entering.Root);
        entering.Enter();
        record(type);
    }

    /// <summary>The back key once no window took it: from a sub-screen back to the screen it came from.</summary>
    public bool Back()
    {
        if (MonssterDetailCanvas.activeSelf)
        {
            backButton();
            return true;
        }
        return _screens.TryGetValue(nowScreen, out var screen) && screen.Back();
    }

    /// <summary>True when the party editing screen holds the move back (and asks for confirmation).</summary>
    public bool checkPartyChange(int type)
    {
        if (nowScreen != screenType.PARTY) return false;
        if (Alart1.activeSelf) return false;
        if (PartyManage.changeStatus != PartyChange.Added && PartyManage.getChangeCheck()) return false;
        LeaveConfirm.Show(type);
        return true;
    }

    public void setQuestMap()
    {
        if (checkPartyChange(PartyMove.ToQuestMap)) return;
        MoveTo(screenType.QUESTMAP);
    }

    public void setQuestInfoCanvas(int StageId)
    {
        Sounds.Play(SoundCue.WindowOpen);
        Show(QuestInfoCanvas);
        // Home taps are switched off while the window is up; backQuestInfoCanvas and setQuestMap
        // switch them on again.
        Hide(HomeTapManager);
        QusetInfoWindow.setQusetInfoWindow(StageId);
        QusetInfoWindow.checkTutorial();
        // nowScreen stays as it was, so this flag is what makes a later setClearCanvas close the
        // window.
        questinfo = true;
    }

    public void backQuestInfoCanvas()
    {
        Show(HomeTapManager);
        Hide(QuestInfoCanvas);
        questinfo = false;
    }

    public void setPlayUI() => MoveTo(screenType.PLAY);

    public void setClearUI()
    {
        // Swaps the battle for the clear screen but leaves nowScreen at PLAY until one of the two
        // returns below sets it.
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
        // Set directly instead of through record, so befScreen still names the screen the battle
        // was started from. After QUESTMAP to PLAY and back, befScreen is QUESTMAP, where record
        // would have made it PLAY.
        nowScreen = screenType.QUESTMAP;
    }

    public void setCleartoEventUI()
    {
        Hide(ClearCanvas);
        HideBattleTutorial();
        Show(EventCanvas);
        Show(FooterUICanvas);
        Parts.EventInit(false);
        nowScreen = screenType.EVENT;
    }

    public void setMonseterList()
    {
        if (checkPartyChange(PartyMove.ToMonsterList)) return;
        MoveTo(screenType.MONSTERLIST);
    }

    /// <summary>
    /// Opens the detail window and hides the list or party screen beneath, keeping nowScreen so
    /// backButton knows which to bring back. The growth windows call it again on closing, which
    /// refills the detail for the same monster.
    /// </summary>
    public void setMonssterDetail(int charaId)
    {
        Show(MonssterDetailCanvas);
        deteilWindowFlg = true;
        if (nowScreen == screenType.MONSTERLIST)
        {
            Hide(MonsterListCanvas);
            // The button group is offered only when the detail is opened from the monster list;
            // from any other screen it is hidden.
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
        // From a screen other than these two nothing was hidden on opening, so nothing needs
        // showing again.
        if (nowScreen == screenType.PARTY) Show(PartyCanvas);
        else if (nowScreen == screenType.MONSTERLIST) Show(MonsterListCanvas);
    }

    public void setLevelUpButton(int charaId)
    {
        Sounds.Play(SoundCue.WindowOpen);
        Show(LevelUp);
        Parts.LevelUpInit(charaId);
        LevelUpFlg = true;
    }

    public void ExitLeveluUp(int charaId)
    {
        Sounds.Play(SoundCue.WindowClose);
        Hide(LevelUp);
        // Runs while nowScreen is unchanged, so the same choice of hidden screen and button group
        // is made as on first opening.
        setMonssterDetail(charaId);
        LevelUpFlg = false;
    }

    public void setRankUpButton(int charaId)
    {
        Sounds.Play(SoundCue.WindowOpen);
        Show(RankUp);
        Parts.RankUpInit(charaId);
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
        Parts.SkillUpInit(charaId);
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
        MoveTo(screenType.PARTY);
    }

    public void setEggPre()
    {
        if (checkPartyChange(PartyMove.ToEgg)) return;
        MoveTo(screenType.EGG);
    }

    public void setEggPlay(int count)
    {
        Parts.setEggPlayInit(count);
        Show(EggGroupBg);
        Show(EggPlay);
        Hide(EggExplanation);
        Hide(FooterUICanvas);
    }

    public void setEggRePlay()
    {
        Parts.LoadEggInfo();
        Show(EggGroupBg);
        Show(EggPlay);
        Hide(EggExplanation);
        Hide(FooterUICanvas);
    }

    /// <summary>A suspended hunt: the field goes away and the map comes, whose prompt offers to resume it.</summary>
    public void setEggSuspend()
    {
        // These three must be hidden here because the EGG case of setClearCanvas covers only
        // EggCanvas and EggExplanation. setQuestMap then does the rest and brings the footer back.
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
        Parts.setEggExpanationInit();
        Hide(EggPlayWindow);
        Show(FooterUICanvas);
    }

    public void setEventStage() => MoveTo(screenType.EVENT);

    public void setItemList() => MoveTo(screenType.ITEMLIST);

    public void setOtherMenu()
    {
        if (checkPartyChange(PartyMove.ToOtherMenu)) return;
        MoveTo(screenType.OTHER);
    }

    public void setCredit() => MoveTo(screenType.CREDIT);
}

/// <summary>The panels, windows and controllers the switchboard reaches beside its screens, handed over in one Bind.</summary>
public sealed record UISetParts(
    Node HOMEUICanvas,
    Node FooterUICanvas,
    Node HomeTapManager,
    Node QuestInfoCanvas,
    Node ClearCanvas,
    Node MonssterDetailCanvas,
    Node DetailButtonGorup,
    Node LevelUp,
    Node RankUp,
    Node SkillLevel,
    Node Alart1,
    Node EggExplanation,
    Node EggGroupBg,
    Node EggPlay,
    Node EggPlayWindow,
    QusetInfoWindow QusetInfoWindow,
    MonssterDetail MonssterDetail,
    PartyManage PartyManage,
    Alart1 LeaveConfirm,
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
        Require(HOMEUICanvas, nameof(HOMEUICanvas));
        Require(FooterUICanvas, nameof(FooterUICanvas));
        Require(HomeTapManager, nameof(HomeTapManager));
        Require(QuestInfoCanvas, nameof(QuestInfoCanvas));
        Require(ClearCanvas, nameof(ClearCanvas));
        Require(MonssterDetailCanvas, nameof(MonssterDetailCanvas));
        Require(DetailButtonGorup, nameof(DetailButtonGorup));
        Require(LevelUp, nameof(LevelUp));
        Require(RankUp, nameof(RankUp));
        Require(SkillLevel, nameof(SkillLevel));
        Require(Alart1, nameof(Alart1));
        Require(EggExplanation, nameof(EggExplanation));
        Require(EggGroupBg, nameof(EggGroupBg));
        Require(EggPlay, nameof(EggPlay));
        Require(EggPlayWindow, nameof(EggPlayWindow));
        Require(QusetInfoWindow, nameof(QusetInfoWindow));
        Require(MonssterDetail, nameof(MonssterDetail));
        Require(PartyManage, nameof(PartyManage));
        Require(LeaveConfirm, nameof(LeaveConfirm));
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
