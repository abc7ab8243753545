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

        // The player data comes first: its tables and save must be loaded before anything asks it.
        UserInfo = new UserInfo(services.Tables, services.Store, services.Clock, services.Log);
        Catalogs = Catalogs.Load(services.Pictures);
        SkillManager = new SkillManager();

        var canvas = Engine.Root.Add("Canvas");
        canvas.Stretch = true;
        Canvas = canvas;

        Title = TitleScreen.Build(canvas);
        Title.OnStart = OnTitleTapped;

        EggManager = new EggManager(services.Tables, services.Random);
        UISetManager = new UISetManager();
        BuildEggHunt(canvas);
        BuildGrowthWindows(canvas);
        HomeTapManager = HomeTapManager.Build(canvas, services.Tables, UserInfo, CharaImageList, ItemImageList, services.Random);
        EventManager = EventManager.Build(canvas, services.Tables, UserInfo, ItemImageList, services.Clock, services.Random, Log);
        AdMobReward = AdMobReward.Build(canvas, services.Ads, Log);
        AdMobReward.EggPlay = EggPlay;
        EggPlay.AdMobReward = AdMobReward;
        AdMobReward.EventRewardComp = EventManager.onRewardComp;
        EventManager.AdMobReward = AdMobReward;
        HomeTapManager.SetGachaDraw(EggManager);

        // The debug panel stays in front of every screen.
        DebugPanel = DebugPanel.Build(canvas, UserInfo, Log);
        DebugPanel.QuestTest.AutoTap = RunAutoTap;
        var otherMenu = canvas.FindDescendant("OtherCanvas");
        if (otherMenu != null) DebugPanel.AttachHiddenControl(otherMenu);

        // Last, so that every panel it adjusts exists.
        UISizeManager = new UISizeManager { PanelRoot = canvas };
        UISizeManager.SetPanel("TitlePanel", Title.Node);
        canvas.AddBehaviour(UISizeManager);
    }

    private void BuildEggHunt(Node canvas)
    {
        var egg = EggScreen.Build(canvas, UserInfo, EggManager, Services.Store, Services.Random, CharaImageList, Log);
        EggExplanation = egg.EggExplanation;
        EggPlay = egg.EggPlay;
        EggExplanation.UIManager = UISetManager;
        EggPlay.UIManager = UISetManager;
        UISetManager.EggCanvas = egg.EggCanvas;
        UISetManager.EggExplanation = EggExplanation.Node;
        UISetManager.EggGroupBg = egg.EggGroupBg;
        UISetManager.EggPlay = EggPlay.Node;
        UISetManager.EggPlayWindow = EggPlay.EggPlayWindow.Node;
        UISetManager.EggExplanationPanel = EggExplanation;
        UISetManager.EggPlayField = EggPlay;
    }

    // The growth windows open over the monster detail panel, so they are built after it.
    private void BuildGrowthWindows(Node canvas)
    {
        MonsterLevelUp = MonsterLevelUp.Build(canvas, UserInfo, CharaImageList, ItemImageList, Log);
        MonsterRankUp = MonsterRankUp.Build(canvas, UserInfo, CharaImageList);
        MonsterSkillUp = MonsterSkillUp.Build(canvas, UserInfo, CharaImageList, ItemImageList, Services.Tables, Log);
        MonsterLevelUp.UIManager = UISetManager;
        MonsterRankUp.UIManager = UISetManager;
        MonsterSkillUp.UIManager = UISetManager;
        UISetManager.LevelUp = MonsterLevelUp.Node;
        UISetManager.RankUp = MonsterRankUp.Node;
        UISetManager.SkillLevel = MonsterSkillUp.Node;
        UISetManager.MonsterLevelUp = MonsterLevelUp;
        UISetManager.MonsterRankUp = MonsterRankUp;
        UISetManager.MonsterSkillUp = MonsterSkillUp;
    }

    public GameServices Services { get; }
    public Engine Engine { get; }
    public DebugLog Log { get; }
    public UserInfo UserInfo { get; }
    public Catalogs Catalogs { get; }
    public SkillManager SkillManager { get; }
    public Node Canvas { get; }
    public TitleScreen Title { get; }
    public HomeTapManager HomeTapManager { get; }
    public EventManager EventManager { get; }
    public DebugPanel DebugPanel { get; }
    public UISizeManager UISizeManager { get; }
    public UISetManager UISetManager { get; }
    public EggManager EggManager { get; }
    public EggExplanation EggExplanation { get; private set; } = null!;
    public EggPlay EggPlay { get; private set; } = null!;
    public MonsterLevelUp MonsterLevelUp { get; private set; } = null!;
    public MonsterRankUp MonsterRankUp { get; private set; } = null!;
    public MonsterSkillUp MonsterSkillUp { get; private set; } = null!;
    public AdMobReward AdMobReward { get; }

    public CharaImageList CharaImageList => Catalogs.CharaImageList;
    public ItemImageList ItemImageList => Catalogs.ItemImageList;
    public IconList IconList => Catalogs.IconList;
    public SpiritColorManager SpiritColorManager => Catalogs.SpiritColorManager;

    /// <summary>Plays the tap phase automatically for one frame (scripts and the debug panel).</summary>
    public void RunAutoTap()
    {
    }

    /// <summary>Shows or hides the developers' panel (the desktop binds it to F12).</summary>
    public void ToggleDebugPanel() => DebugPanel.Toggle();

    /// <summary>
    /// Re-fits the panels to Engine.ScreenSize from their laid-out positions. The desktop calls it after it has set
    /// the new screen size of a resized window; the panels are fitted on a canvas of that size.
    /// </summary>
    public void OnScreenResized() => UISizeManager.setSize();

    private void OnTitleTapped()
    {
        Log.Log("Title tapped");
    }
}
