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

        var canvas = Engine.Root.Add("Canvas");
        canvas.Stretch = true;
        Canvas = canvas;

        Title = TitleScreen.Build(canvas);

        QuestInfo = new QuestInfo();
        EnemyInfo = new EnemyInfo();
        StageManager = new StageManager();
        QuestManager = new QuestManager(QuestInfo, Log);

        Home = HomeScreens.Build(canvas, Title.Node, UserInfo, Catalogs, SkillManager, EnemyInfo, StageManager, QuestManager, Log,
            ReadLicenses(services.ContentFolder));
        // The title's tap is the first screen operation: it replaces the title with the quest map.
        Title.OnStart = UISetManager.setQuestMap;
        Home.BringToFront();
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

    public QuestInfo QuestInfo { get; }
    public EnemyInfo EnemyInfo { get; }
    public StageManager StageManager { get; }
    public QuestManager QuestManager { get; }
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

    private static string? ReadLicenses(string? contentFolder)
    {
        if (contentFolder == null) return null;
        string path = Path.Combine(contentFolder, "LICENSES.md");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
