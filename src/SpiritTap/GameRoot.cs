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
        Title.OnStart = OnTitleTapped;

        // Battle.
        BattleScreen = BattleScreen.Build(canvas);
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

        AdMobReward = canvas.Add("AdMobReward").AddBehaviour(new AdMobReward(services.Ads, Log));
        AdMobReward.questManager = QuestManager;
        QuestManager.AdmobManager = AdMobReward;
        QuestManager.UIManager = new TitleReturnScreens(BattleScreen.MainPanel, Title.Node);
    }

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

    /// <summary>Debug entry: shows the battle screen and starts a normal quest on the stage with the party.</summary>
    public void StartQuest(int stage, int party)
    {
        Title.Node.SetActive(false);
        QuestManager.QuestStart(stage, party, 0);
    }

    private void OnTitleTapped()
    {
        Log.Log("Title tapped");
    }
}
