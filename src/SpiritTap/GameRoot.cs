using SpiritTap.Audio;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.DevTools;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap;

/// <summary>Composition root: creates every controller once, wires their references and builds the screens.</summary>
public sealed class GameRoot
{
    public GameRoot(GameServices services)
    {
        Services = services;
        Engine = services.Engine;
        Log = services.Log;
        // Subscribed first: a save of the first run can fail before any screen exists.
        SaveHealth = new SaveHealth(services.Store, Log);
        // A save written on the writer thread is reported here, on the game's thread, once a frame.
        Engine.Ticked += services.Store.Poll;
        Sound = services.Sound;
        Settings = services.Settings;
        // Likewise a failed write of settings.json.
        Engine.Ticked += Settings.Poll;
        SoundSettings = new SoundSettings(Sound, Settings, Log);
        Engine.Ticked += () => Sound.Update(Engine.Time.deltaTime);
        Sounds = new GameSounds(Sound);
        Sounds.Attach(Engine);

        // The player data comes first: its tables and save must be loaded before anything asks it.
        UserInfo = new UserInfo(services.Tables, services.Store, services.Clock, services.Log);
        Text = new GameText(services.InterfaceTexts, services.Tables, services.Language ?? LanguageChoice.FromSettings(services.Settings.Current),
            services.Log);
        LanguageChoice = new LanguageChoice(Text, Settings);
        Catalogs = Catalogs.Load(services.Images);
        EnemyInfo = new EnemyInfo(services.Tables);
        WaveEnemyData = new WaveEnemyData(EnemyInfo);
        SkillManager = new SkillManager(UserInfo, WaveEnemyData, Engine, Sounds, Text, Log);

        var canvas = Engine.Root.Add("Canvas");
        canvas.Stretch = true;
        Canvas = canvas;

        // The switchboard comes first: the title's tap, the first screen operation, replaces the title with the quest map.
        UISetManager = new UISetManager(UserInfo, Sounds);
        Title = TitleScreen.Build(canvas, UISetManager.setQuestMap, Text);

        // Battle.
        var questCanvas = canvas.Add("QuestCanvas");
        questCanvas.Stretch = true;
        questCanvas.SetActive(false);
        BattleScreen = BattleScreen.Build(questCanvas, Text);
        BattleScreen.ShowSpiritPictures(SpiritColorManager);
        BattleScreen.Damage.AddBehaviour(new DamageTextAnimation());
        var controllers = canvas.Add("BattleControllers");
        QuestInfo = new QuestInfo();
        QuestUserData = new QuestUserData(UserInfo, QuestInfo, SkillManager, Engine.Tweens, BattleScreen.PlayerHPBer, BattleScreen.PlayerHPText);
        StageManager = new StageManager(services.Tables, QuestInfo, WaveEnemyData, QuestUserData, CharaImageList, IconList, BattleScreen);
        // Made before the attack, which flies its effects on this layer.
        EffectManager = EffectManager.Build(BattleScreen.MainPanel, BattleScreen.PlayerHPBer.Node, Settings);
        PlayerAtkManager = controllers.AddBehaviour(new PlayerAtkManager(WaveEnemyData, QuestUserData, StageManager, SkillManager, BattleScreen,
            EffectManager, Sounds, Log, Settings));
        QuestManager = controllers.AddBehaviour(new QuestManager(UserInfo, QuestInfo, StageManager, QuestUserData, PlayerAtkManager, SkillManager, BattleScreen,
            Sounds, Log));
        BattleScreen.Bind(QuestManager);
        QuestStartObject = new QuestStart(QuestManager);

        TapEffect = TapEffect.Build(EffectManager._camera!);

        PlayManager = PlayManager.Build(BattleScreen.SpiritField, TapEffect, SpiritColorManager, new TapPhaseLinks(Text,
            BattleScreen.bounusView, BattleScreen.comboText, BattleScreen.bounusText, QuestUserData, SkillManager, PlayerAtkManager,
            services.Random, Sounds), Settings);
        BattleSpeed = new BattleSpeed(Engine, QuestManager, PlayManager, BattleScreen, Settings);

        EnemyAtkManager = new EnemyAtkManager(WaveEnemyData, QuestUserData, SkillManager, BattleScreen.boss_enemy, BattleScreen.x2_enemy,
            BattleScreen.x3_enemy, services.Random, Log);

        SkillPanels.Build(BattleScreen.MainPanel, BattleScreen.PartySlot, SkillBuffRow, SkillManager, Text);

        ClearScreen = ClearScreen.Build(canvas, Sounds, Text, QuestManager.onClearButton, QuestManager.ShowAdMobRewardEvent);

        AdMobReward = canvas.Add("AdMobReward").AddBehaviour(new AdMobReward(services.Ads, Log, QuestManager, Sounds));

        // Home.
        Home = HomeScreens.Build(canvas, UserInfo, UISetManager, Catalogs, SkillManager, EnemyInfo, StageManager, QuestManager, Sounds, Text, Log,
            services.Credits);
        SkillManager.Bind(new SkillParts(QuestUserData, StageManager, PlayerAtkManager, PlayManager, EnemyAtkManager, QuestManager,
            Home.TutorialManager));

        // Growth and egg hunt.
        EggManager = new EggManager(services.Tables, services.Random);
        var egg = BuildEggHunt(canvas);
        BuildGrowthWindows(Home.Overlays);
        BuildEventsAndHomeTap(canvas);
        BindSwitchboard(questCanvas, egg);
        AdMobReward.Bind(new AdRewards(EggReward: () => EggPlay.onRetryEgg(2), EventListReward: EventManager.onRewardComp,
            EventRewardReward: QuestManager.AddReward));
        QuestManager.Bind(new QuestLinks(PlayManager, SkillManager, EnemyAtkManager, ClearScreen, services.Random, CharaImageList,
            ItemImageList, AdMobReward, UISetManager, MapManager, Home.TutorialManager, EventManager));
        Home.BringToFront();
        // The title opens on the home loop.
        Sounds.Music(MusicCue.Home);
        TutorialManager.TutorialCanvas.AddBehaviour(new TutorialUnderModals(() => Engine.Windows.ModalOpen));

        // The debug panel stays in front of every screen, the tutorial included.
        DebugPanel = DebugPanel.Build(canvas, UserInfo,
            new QuestTestLinks(QuestManager, UISetManager, QuestUserData, RunAutoTap, TutorialManager.TutorialCanvas), Log);
        DebugPanel.AttachHiddenControl(Home.OtherMenu.Node);

        // In front of everything, the debug panel included: the player must see what happened to the save.
        SaveNotice = SaveNotice.Build(canvas, services.Store, SaveHealth, Text);
        KeyBindings = new KeyBindings();
        Keyboard = new KeyboardControls(Engine, KeyBindings, PlayManager,
            BattleScreen.PartySlot.Select(slot => slot.Child("SkillTap")).ToList());
        Quit = new QuitConfirm(Engine, Text, () => SaveHealth.Failing, services.Store.Save);
        Keyboard.Back = Escape;
        Keyboard.BattleBusy = () => QuestManager.TurnPlaying;
        SettingsScreen = SettingsScreen.Build(canvas, Settings, Text, KeyBindings, Keyboard, PlayManager, Engine.Windows, Quit, Version);
        Home.OtherMenu.OnSettings = SettingsScreen.Open;
        KeyHint = new KeyHint(Engine, BattleScreen.MainPanel, BattleScreen.KeyHintY, PlayManager, KeyBindings, Text, Settings);
        KeyBindings.Follow(Settings, Log);
        Toast = new Toast(canvas, Engine);
        Home.PartyManage.Saved = () => Toast.Show(Text["toast.party_saved"]);
        SettingsScreen.Kept = () => Toast.Show(Text["toast.settings_saved"]);

        StackWindows(Engine.Windows);
        AnnounceListPictures();

        // Last, so that every panel it adjusts exists.
        UISizeManager = ScreenEdges.Fit(Engine.Root, canvas, Title, Home, BattleScreen, TutorialManager.TutorialCanvas);
    }

    public SaveHealth SaveHealth { get; }

    /// <summary>Whether the last save failed (none has succeeded since): quitting now would lose progress.</summary>
    public bool SavesFailing => SaveHealth.Failing;

    // The event screen sits with the other screens, under the footer.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(HomeTapManager), nameof(EventManager))]
    private void BuildEventsAndHomeTap(Node canvas)
    {
        HomeTapManager = HomeTapManager.Build(canvas, Services.Tables, UserInfo, EggManager, CharaImageList, ItemImageList, Services.Random,
            Sounds, map: Home.Map.MapCanvas);
        EventManager = EventManager.Build(canvas, Services.Tables, UserInfo, UISetManager, AdMobReward, ItemImageList, Services.Clock,
            Services.Random, Sounds, Text, Log);
    }

    /// <summary>Where the badges of the skill buffs in force sit on the battle screen.</summary>
    // Above the enemies, under the wave counter: lower down the badges would cover the enemies' HP numbers.
    public static readonly System.Numerics.Vector2 SkillBuffRow = new(10, 124);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(EggExplanation), nameof(EggPlay))]
    private EggScreen.Parts BuildEggHunt(Node canvas)
    {
        var egg = EggScreen.Build(canvas, UserInfo, EggManager, Services.Store, Services.Random, CharaImageList, UISetManager, AdMobReward,
            TutorialManager, Sounds, Text, Log);
        EggExplanation = egg.EggExplanation;
        EggPlay = egg.EggPlay;
        return egg;
    }

    // The growth windows open over the monster detail panel and the footer.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(MonsterLevelUp), nameof(MonsterRankUp), nameof(MonsterSkillUp))]
    private void BuildGrowthWindows(Node overlays)
    {
        MonsterLevelUp = MonsterLevelUp.Build(overlays, UserInfo, UISetManager, CharaImageList, ItemImageList, Sounds, Text, Log);
        MonsterRankUp = MonsterRankUp.Build(overlays, UserInfo, UISetManager, CharaImageList, Sounds, Text);
        MonsterSkillUp = MonsterSkillUp.Build(overlays, UserInfo, UISetManager, CharaImageList, ItemImageList, Services.Tables, Sounds, Text,
            Log);
    }

    // Every screen now exists: one line a screen, and the panels and windows the switchboard reaches beside them.
    private void BindSwitchboard(Node questCanvas, EggScreen.Parts egg)
    {
        var ui = UISetManager;
        ui.AddScreen(screenType.TITLE, Title.Screen(Home.Footer.Node));
        ui.AddScreen(screenType.QUESTMAP, Home.Map.Screen(Home.Header.Node, Home.Footer.Node, HomeTapManager.Node));
        ui.AddScreen(screenType.MONSTERLIST, new HomeScreen(Home.MonsterListCanvas, enter: Home.MonsterList.setMonsterList));
        ui.AddScreen(screenType.PARTY, new HomeScreen(Home.PartyManage.Node, enter: Home.PartyManage.PartyManageInit));
        ui.AddScreen(screenType.EGG, egg.Screen());
        ui.AddScreen(screenType.OTHER, new HomeScreen(Home.OtherMenu.Node));
        ui.AddScreen(screenType.ITEMLIST, new HomeScreen(Home.ItemCanvas, enter: Home.ItemList.setItemList, back: ToOtherMenu));
        ui.AddScreen(screenType.CREDIT, new HomeScreen(Home.Credit.CreditCanvas, back: ToOtherMenu));
        ui.AddScreen(screenType.PLAY, ui.BattleScreen(questCanvas, BattleScreen.MainPanel));
        ui.AddScreen(screenType.EVENT, new HomeScreen(EventManager.Node, enter: () => EventManager.EventInit(false)));
        ui.Bind(new UISetParts(
            HOMEUICanvas: Home.Header.Node,
            FooterUICanvas: Home.Footer.Node,
            HomeTapManager: HomeTapManager.Node,
            QuestInfoCanvas: Home.QuestInfoCanvas,
            ClearCanvas: ClearScreen.Root,
            MonssterDetailCanvas: Home.MonssterDetailCanvas,
            DetailButtonGorup: Home.DetailButtonGorup,
            LevelUp: MonsterLevelUp.Node,
            RankUp: MonsterRankUp.Node,
            SkillLevel: MonsterSkillUp.Node,
            Alart1: Home.PartyManage.Alart1,
            EggExplanation: EggExplanation.Node,
            EggGroupBg: egg.EggGroupBg,
            EggPlay: EggPlay.Node,
            EggPlayWindow: EggPlay.EggPlayWindow.Node,
            QusetInfoWindow: Home.QusetInfoWindow,
            MonssterDetail: Home.MonssterDetail,
            PartyManage: Home.PartyManage,
            LeaveConfirm: Home.PartyManage.LeaveConfirm,
            TutorialManager: Home.TutorialManager,
            LevelUpInit: MonsterLevelUp.LevelUpInit,
            RankUpInit: MonsterRankUp.RankUpInit,
            SkillUpInit: MonsterSkillUp.SkillUpInit,
            setEggExpanationInit: EggExplanation.setEggExpanationInit,
            setEggPlayInit: EggPlay.setEggPlayInit,
            LoadEggInfo: EggPlay.LoadEggInfo,
            EventInit: EventManager.EventInit));

        // The item list and the credits are reached from the Other menu, and the back key returns there.
        bool ToOtherMenu()
        {
            ui.setOtherMenu();
            return true;
        }
    }

    public GameServices Services { get; }
    public ISoundService Sound { get; }
    /// <summary>The game's cues and music, through the one table of the mix.</summary>
    public GameSounds Sounds { get; }
    public SettingsStore Settings { get; }
    /// <summary>The levels, the mute and the focus fade, as the settings and the window ask.</summary>
    public SoundSettings SoundSettings { get; }

    /// <summary>The player's language choice.</summary>
    public LanguageChoice LanguageChoice { get; }
    public Engine Engine { get; }
    public DebugLog Log { get; }
    public Node Canvas { get; }
    public TitleScreen Title { get; }
    public UserInfo UserInfo { get; }
    /// <summary>The texts the player reads, in the chosen language.</summary>
    public GameText Text { get; }
    public Catalogs Catalogs { get; }
    public SkillManager SkillManager { get; }

    /// <summary>
    /// The map comes right after the title: it is packed while the title shows. The lists show an icon of every
    /// monster and item: those are decoded ahead, so that a list opens and scrolls without decoding any.
    /// </summary>
    private void AnnounceListPictures()
    {
        Home.Map.MapCanvas.CollectPictures(Engine.PicturesSoon);
        var later = Engine.PicturesLater;
        Home.MonsterList.MonsterListIcon.CollectPictures(later);
        foreach (var row in UserInfo.charaMaster)
            if (CharaImageList.getIconSprite(row.ID) is { } icon) later.Add(icon);
        foreach (var row in UserInfo.itemMaster)
            if (ItemImageList.getIconSprite(row.ID) is { } icon) later.Add(icon);
        for (int zokusei = 1; zokusei <= 5; zokusei++)
            if (IconList.getZokuseiIcon(zokusei) is { } icon) later.Add(icon);
    }

    public CharaImageList CharaImageList => Catalogs.CharaImageList;
    public ItemImageList ItemImageList => Catalogs.ItemImageList;
    public IconList IconList => Catalogs.IconList;
    public SpiritColorManager SpiritColorManager => Catalogs.SpiritColorManager;

    public BattleScreen BattleScreen { get; }
    public QuestInfo QuestInfo { get; }
    public EnemyInfo EnemyInfo { get; }
    public WaveEnemyData WaveEnemyData { get; }
    public QuestUserData QuestUserData { get; }
    public StageManager StageManager { get; }
    public PlayerAtkManager PlayerAtkManager { get; }
    public QuestManager QuestManager { get; }
    public QuestStart QuestStartObject { get; }
    public AdMobReward AdMobReward { get; }
    public EffectManager EffectManager { get; }
    public TapEffect TapEffect { get; }
    public PlayManager PlayManager { get; }
    public BattleSpeed BattleSpeed { get; }
    public EnemyAtkManager EnemyAtkManager { get; }
    public ClearScreen ClearScreen { get; }
    public EggManager EggManager { get; }
    public EggExplanation EggExplanation { get; private set; }
    public EggPlay EggPlay { get; private set; }
    public MonsterLevelUp MonsterLevelUp { get; private set; }
    public MonsterRankUp MonsterRankUp { get; private set; }
    public MonsterSkillUp MonsterSkillUp { get; private set; }
    public HomeTapManager HomeTapManager { get; private set; }
    public EventManager EventManager { get; private set; }
    public DebugPanel DebugPanel { get; }
    public SaveNotice? SaveNotice { get; }
    public KeyBindings KeyBindings { get; }
    public KeyboardControls Keyboard { get; }
    public KeyHint KeyHint { get; }
    /// <summary>The short "saved" notes.</summary>
    public Toast Toast { get; }
    public SettingsScreen SettingsScreen { get; }

    /// <summary>The game's version, as the build stamps it (the settings window shows it).</summary>
    public static string Version =>
        (typeof(GameRoot).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "0")
        .Split('+')[0];
    public UISizeManager UISizeManager { get; }

    public HomeScreens Home { get; }
    public UISetManager UISetManager { get; }
    public MapManager MapManager => Home.MapManager;
    public tutorialManager TutorialManager => Home.TutorialManager;

    /// <summary>Set by a desktop host that can toggle full screen; the Other menu offers the switch only then.</summary>
    public Action? OnToggleFullScreen
    {
        get => Home.OtherMenu.OnToggleFullScreen;
        set => Home.OtherMenu.OnToggleFullScreen = value;
    }

    /// <summary>Plays the tap phase automatically for one frame (scripts and the debug panel).</summary>
    public void RunAutoTap() => PlayManager.AutoTap();

    /// <summary>Shows or hides the developers' panel (the desktop binds it to F12).</summary>
    public void ToggleDebugPanel() => DebugPanel.Toggle();

    /// <summary>
    /// Re-fits the panels to Engine.ScreenSize from their laid-out positions; the desktop calls it after it has set
    /// the new screen size of a resized window (the panels are fitted on a canvas of that size).
    /// </summary>
    public void OnScreenResized() => UISizeManager.setSize();

    /// <summary>
    /// Shapes the canvas like a screen of this pixel size: the canvas, the root and the screen the panels are fitted
    /// to all take the new size, and the panels are fitted again from their laid-out positions.
    /// </summary>
    public void ResizeScreen(int width, int height)
    {
        if (UISizeManager.ResizeScreen(width, height)) Log.Log($"canvas {Engine.CanvasSize.X}x{Engine.CanvasSize.Y}");
    }

    /// <summary>
    /// Every window over the screens, each with what the back key does there. The egg field's windows, the battle's
    /// game over and give-up question and the save notice let the key through to their screen; the quest window is
    /// not modal, because its tutorial step speaks about it, and neither are the skill window and the save notice.
    /// </summary>
    private void StackWindows(WindowStack windows)
    {
        windows.Add(Home.QuestInfoCanvas, () =>
        {
            if (!UISetManager.questinfo) return false;
            Home.QusetInfoWindow.onBackButton();
            return true;
        }, modal: false);
        windows.Add(Home.AttentionManager.AttentionWindow, Home.AttentionManager.Back);
        windows.Add(Home.PartyManage.LeaveConfirm.Window, () => Done(Home.PartyManage.LeaveConfirm.onCancel));
        if (Home.PartyManage.Alart2 is { } incomplete) windows.Add(incomplete.Window, () => Done(incomplete.onOkButton));
        windows.Add(Home.Notice.Window, () => Done(Home.Notice.Close));
        windows.Add(MonsterLevelUp.Node, () => Done(MonsterLevelUp.onCloseButton));
        windows.Add(MonsterRankUp.Node, () => Done(MonsterRankUp.CloseButton));
        windows.Add(MonsterSkillUp.Node, () => Done(MonsterSkillUp.CloseButton));
        windows.Add(EventManager.ReUpdatePanel, () => Done(() => EventManager.ReUpdatePanel.SetActive(false)), modal: false);
        windows.Add(EggPlay.EggPlayWindow.Node);
        windows.Add(BattleScreen.GameOverObj);
        windows.Add(BattleScreen.RetiredWindow, () => Done(BattleScreen.Overlays.CloseRetireQuestion));
        if (SkillManager.skillWindow is { } skills) windows.Add(skills, () => Done(SkillManager.onSkillCancelButton), modal: false);
        windows.Add(SettingsScreen.Root, () => Done(SettingsScreen.Close));
        windows.Add(SettingsScreen.Keys.Root, SettingsScreen.Keys.Back);
        if (SaveNotice != null) windows.Add(SaveNotice.Window, modal: false);
    }

    private static bool Done(Action action)
    {
        action();
        return true;
    }

    /// <summary>The back key: true when a window or sub-screen was closed (else Esc asks about quitting).</summary>
    public bool Back() => Engine.Windows.Back() || UISetManager.Back();

    /// <summary>The ゲームを終了しますか？ question; the host says what はい does.</summary>
    public QuitConfirm Quit { get; }

    /// <summary>Esc: closes the topmost window or goes back; where there is nothing to close, asks before quitting.</summary>
    public void Escape()
    {
        if (!Back()) Quit.Open();
    }

    /// <summary>Debug entry: shows the battle screen and starts a normal quest on the stage with the party.</summary>
    public void StartQuest(int stage, int party)
    {
        UISetManager.setPlayUI();
        QuestManager.QuestStart(stage, party, 0);
    }
}
