using SpiritTap.Battle;
using SpiritTap.Data;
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

        // The player data comes first: its tables and save must be loaded before anything asks it.
        UserInfo = new UserInfo(services.Tables, services.Store, services.Clock, services.Log);
        Catalogs = Catalogs.Load(services.Images);
        SkillManager = new SkillManager();
        SkillManager.UserInfo = UserInfo;
        SkillManager.Log = Log;

        var canvas = Engine.Root.Add("Canvas");
        canvas.Stretch = true;
        Canvas = canvas;

        Title = TitleScreen.Build(canvas);

        // Battle.
        var questCanvas = canvas.Add("QuestCanvas");
        questCanvas.Stretch = true;
        questCanvas.SetActive(false);
        BattleScreen = BattleScreen.Build(questCanvas);
        BattleScreen.ShowSpiritPictures(SpiritColorManager);
        BattleScreen.Damage.AddBehaviour(new DamageTextAnimation());
        var controllers = canvas.Add("BattleControllers");
        QuestInfo = new QuestInfo();
        EnemyInfo = new EnemyInfo(services.Tables);
        WaveEnemyData = new WaveEnemyData(EnemyInfo);
        QuestUserData = new QuestUserData(UserInfo, QuestInfo, SkillManager, Engine.Tweens, BattleScreen.PlayerHPBer, BattleScreen.PlayerHPText);
        StageManager = new StageManager(services.Tables, QuestInfo, WaveEnemyData, QuestUserData, CharaImageList, IconList, BattleScreen);
        PlayerAtkManager = controllers.AddBehaviour(new PlayerAtkManager(WaveEnemyData, QuestUserData, StageManager, SkillManager, BattleScreen, Log));
        QuestManager = controllers.AddBehaviour(new QuestManager(UserInfo, QuestInfo, StageManager, QuestUserData, PlayerAtkManager, SkillManager, BattleScreen, Log));
        BattleScreen.Bind(QuestManager);
        QuestStartObject = new QuestStart(QuestManager);

        EffectManager = EffectManager.Build(BattleScreen.MainPanel);
        EffectManager.EnemyAtkEndObj = BattleScreen.PlayerHPBer.Node;
        PlayerAtkManager.EffectManager = EffectManager;
        TapEffect = TapEffect.Build(EffectManager._camera!);

        PlayManager = PlayManager.Build(BattleScreen.SpiritField, TapEffect, SpiritColorManager, services.Random);
        PlayManager.bounusView = BattleScreen.bounusView;
        PlayManager.comboText = BattleScreen.comboText;
        PlayManager.bounusText = BattleScreen.bounusText;
        PlayManager.QuestUserData = QuestUserData;
        PlayManager.SkillManager = SkillManager;
        PlayManager.PlayerAtk = PlayerAtkManager;
        QuestManager.PlayManager = PlayManager;

        EnemyAtkManager = new EnemyAtkManager(WaveEnemyData, QuestUserData, SkillManager, services.Random, Log);
        EnemyAtkManager.SetDisplays(BattleScreen.boss_enemy, BattleScreen.x2_enemy, BattleScreen.x3_enemy);
        QuestManager.EnemyAtkManager = EnemyAtkManager;

        SkillManager.Engine = Engine;
        SkillManager.QuestUserData = QuestUserData;
        SkillManager.WaveEnemyData = WaveEnemyData;
        SkillManager.EnemyAtkManager = EnemyAtkManager;
        SkillManager.PlayerAtkManager = PlayerAtkManager;
        SkillManager.PlayManager = PlayManager;
        SkillManager.StageManager = StageManager;
        SkillManager.QuestManager = QuestManager;
        SkillPanels.Build(BattleScreen.MainPanel, BattleScreen.PartySlot, SkillBuffRow, SkillManager);
        QuestManager.SkillTurn = SkillManager;

        ClearScreen = ClearScreen.Build(canvas);
        ClearScreen.CloseButton.Button!.OnClick = QuestManager.onClearButton;
        ClearScreen.AdButton.Button!.OnClick = () =>
        {
            ClearScreen.EventResult.SetActive(false);
            QuestManager.ShowAdMobRewardEvent();
        };
        ClearScreen.EventCloseButton.Button!.OnClick = () => ClearScreen.EventResult.SetActive(false);
        QuestManager.ClearScreen = ClearScreen;
        QuestManager.Random = services.Random;
        QuestManager.monster_image_list = CharaImageList;
        QuestManager.item_image_list = ItemImageList;

        var eventCanvas = canvas.Add("EventCanvas");
        eventCanvas.Stretch = true;
        EventManager = eventCanvas.AddBehaviour(new EventManager { UserInfo = UserInfo, ItemImageList = ItemImageList, Random = services.Random, Log = Log });
        EventManager.LoadEventMaster(services.Tables);
        eventCanvas.SetActive(false);

        AdMobReward = canvas.Add("AdMobReward").AddBehaviour(new AdMobReward(services.Ads, Log));
        AdMobReward.questManager = QuestManager;
        AdMobReward.EventRewardReward = QuestManager.AddReward;
        QuestManager.AdmobManager = AdMobReward;

        // Home.
        Home = HomeScreens.Build(canvas, Title.Node, UserInfo, Catalogs, SkillManager, EnemyInfo, StageManager, QuestManager, Log,
            ReadLicenses(services.ContentFolder));
        UISetManager.QuestCanvas = questCanvas;
        UISetManager.ClearCanvas = ClearScreen.Root;
        UISetManager.EventCanvas = eventCanvas;
        UISetManager.EventInit = EventManager.EventInit;
        QuestManager.UIManager = UISetManager;
        QuestManager.UISetManager = UISetManager;
        QuestManager.MapManager = MapManager;
        QuestManager.EventManager = EventManager;
        QuestManager.tutorialManager = Home.TutorialManager;
        SkillManager.TutorialCanvas = Home.TutorialManager;
        // The title's tap is the first screen operation: it replaces the title with the quest map.
        Title.OnStart = UISetManager.setQuestMap;
        Home.BringToFront();
    }

    /// <summary>Where the badges of the skill buffs in force sit on the battle screen.</summary>
    public static readonly System.Numerics.Vector2 SkillBuffRow = new(10, 540);

    public GameServices Services { get; }
    public Engine Engine { get; }
    public DebugLog Log { get; }
    public Node Canvas { get; }
    public TitleScreen Title { get; }
    public UserInfo UserInfo { get; }
    public Catalogs Catalogs { get; }
    public SkillManager SkillManager { get; }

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
    public EnemyAtkManager EnemyAtkManager { get; }
    public ClearScreen ClearScreen { get; }
    public EventManager EventManager { get; }
    public HomeScreens Home { get; }
    public UISetManager UISetManager => Home.UISetManager;
    public MapManager MapManager => Home.MapManager;
    public tutorialManager TutorialManager => Home.TutorialManager;

    /// <summary>Set by a desktop host that can toggle full screen; the Other menu offers the switch only then.</summary>
    public Action? OnToggleFullScreen
    {
        get => Home.OtherMenu.OnToggleFullScreen;
        set => Home.OtherMenu.OnToggleFullScreen = value;
    }

    /// <summary>The back key of a desktop host: true when a home window or sub-screen was closed.</summary>
    public bool Back() => Home.Back();

    /// <summary>Debug entry: shows the battle screen and starts a normal quest on the stage with the party.</summary>
    public void StartQuest(int stage, int party)
    {
        UISetManager.setPlayUI();
        QuestManager.QuestStart(stage, party, 0);
    }

    private static string? ReadLicenses(string? contentFolder)
    {
        if (contentFolder == null) return null;
        string path = Path.Combine(contentFolder, "LICENSES.md");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
