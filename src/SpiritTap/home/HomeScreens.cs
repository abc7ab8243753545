using SpiritTap.Audio;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Builds every home screen once, in drawing order; the root binds the switchboard once the other screens exist too.</summary>
public sealed class HomeScreens
{
    public UISetManager UISetManager { get; }
    public MapScreen Map { get; }
    public MapManager MapManager => Map.Manager;
    public HomeHeader Header { get; }
    public FooterBar Footer { get; }
    public QusetInfoWindow QusetInfoWindow { get; }
    public PartyManage PartyManage { get; }
    public MonsterList MonsterList { get; }
    public MonssterDetail MonssterDetail { get; }
    public ItemList ItemList { get; }
    public OtherMenu OtherMenu { get; }
    public CreditScreen Credit { get; }
    public AttentionManager AttentionManager { get; }
    public NoticeWindow Notice { get; }
    public tutorialManager TutorialManager { get; }
    public Node QuestInfoCanvas { get; }
    public Node MonsterListCanvas { get; }
    public Node MonssterDetailCanvas { get; }
    public Node DetailButtonGorup { get; }
    public Node ItemCanvas { get; }
    /// <summary>Windows drawn over the footer: quest information, prompts and notices.</summary>
    public Node Overlays { get; }

    public static HomeScreens Build(Node canvas, UserInfo userInfo, UISetManager ui, Catalogs catalogs, SkillManager skillManager,
        EnemyInfo enemyInfo, StageManager stageManager, QuestManager questManager, GameSounds sounds, GameText text, DebugLog log,
        Func<Language, string?> credits) =>
        new(canvas, userInfo, ui, catalogs, skillManager, enemyInfo, stageManager, questManager, sounds, text, log, credits);

    private HomeScreens(Node canvas, UserInfo userInfo, UISetManager ui, Catalogs catalogs, SkillManager skillManager,
        EnemyInfo enemyInfo, StageManager stageManager, QuestManager questManager, GameSounds sounds, GameText text, DebugLog log,
        Func<Language, string?> credits)
    {
        UISetManager = ui;
        int maxStage = stageManager.getMaxStageId();

        // Windows and the tutorial are made first (other screens refer to them) and moved to the front at the end.
        Overlays = canvas.Add("Overlays");
        Overlays.Stretch = true;
        TutorialManager = TutorialScreens.Build(canvas, text);
        var questInfo = QuestInfoScreen.Build(Overlays, catalogs.SpiritColorManager, catalogs.IconList, text);
        QusetInfoWindow = new QusetInfoWindow(userInfo, enemyInfo, stageManager, questManager, skillManager, ui,
            catalogs.CharaImageList, catalogs.ItemImageList, catalogs.IconList, TutorialManager, text, log, questInfo.Parts);
        QuestInfoCanvas = questInfo.Canvas;
        AttentionManager = AttentionManager.Build(Overlays, ui, userInfo, text);
        Notice = NoticeWindow.Build(Overlays, text);

        Map = MapScreen.Build(canvas, userInfo, ui, AttentionManager.AttentionWindow, TutorialManager, log, maxStage);
        Header = HomeHeader.Build(canvas, userInfo, catalogs.ItemImageList, maxStage, text);
        MonsterList = MonsterListScreen.Build(canvas, userInfo, catalogs.CharaImageList, catalogs.IconList, ui, text);
        // The view first, then the controller made from it. The view's growth buttons and the controller need each
        // other: the buttons reach it through this local, set before any button can be pressed.
        MonssterDetail? controller = null;
        var detail = MonsterDetailScreen.Build(canvas, ui, catalogs.SpiritColorManager, catalogs.IconList, Notice.Show, text,
            onLevelUp: () => controller!.onLevelUpButton(), onRankUp: () => controller!.onRankUpButton(),
            onSkillUp: () => controller!.onSkillLevelButton());
        controller = new MonssterDetail(userInfo, catalogs.CharaImageList, catalogs.IconList, ui,
            reason => Notice.Show(() => text["detail.rank_up"], () => reason), text, detail.Parts);
        MonssterDetail = controller;
        (MonssterDetailCanvas, DetailButtonGorup) = (detail.Canvas, detail.DetailButtonGorup);
        PartyManage = new PartyManage(userInfo, skillManager, ui, catalogs.CharaImageList, catalogs.IconList, text, log);
        PartyScreen.Build(canvas, Overlays, PartyManage, QusetInfoWindow, ui, catalogs.SpiritColorManager, catalogs.IconList, sounds, log);
        ItemList = ItemListScreen.Build(canvas, userInfo, catalogs.ItemImageList, ui, Notice.Show, text);
        OtherMenu = OtherMenu.Build(canvas, ui, text);
        Credit = CreditScreen.Build(canvas, ui, credits, text);
        Footer = FooterBar.Build(canvas, ui, Notice.Show, text);
        Notice.Window.SetAsLastSibling();
        BringToFront();

        MonsterListCanvas = canvas.Child("MonsterListCanvas");
        ItemCanvas = canvas.Child("ItemCanvas");
    }

    /// <summary>
    /// The map comes right after the title: it is packed while the title shows. The lists show an icon of every
    /// monster and item: those are decoded ahead, so that a list opens and scrolls without decoding any.
    /// </summary>
    public void AnnounceListPictures(Engine engine, UserInfo userInfo, Catalogs catalogs)
    {
        Map.CollectPictures(engine.PicturesSoon);
        var later = engine.PicturesLater;
        MonsterList.MonsterListIcon.CollectPictures(later);
        foreach (var row in userInfo.charaMaster)
            if (catalogs.CharaImageList.getIconSprite(row.ID) is { } icon) later.Add(icon);
        foreach (var row in userInfo.itemMaster)
            if (catalogs.ItemImageList.getIconSprite(row.ID) is { } icon) later.Add(icon);
        for (int zokusei = 1; zokusei <= 5; zokusei++)
            if (catalogs.IconList.getZokuseiIcon(zokusei) is { } icon) later.Add(icon);
    }

    /// <summary>Keeps the footer, the windows and the tutorial in front of screens other builders add later.</summary>
    public void BringToFront()
    {
        Footer.Node.SetAsLastSibling();
        Overlays.SetAsLastSibling();
        TutorialManager.TutorialCanvas.SetAsLastSibling();
    }
}
