using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Builds every home screen once, in drawing order, and wires them to the switchboard.</summary>
public sealed class HomeScreens
{
    private HomeScreens(UISetManager ui) { UISetManager = ui; }

    public UISetManager UISetManager { get; }
    public MapScreen Map { get; private set; } = null!;
    public MapManager MapManager => Map.Manager;
    public HomeHeader Header { get; private set; } = null!;
    public FooterBar Footer { get; private set; } = null!;
    public QusetInfoWindow QusetInfoWindow { get; private set; } = null!;
    public PartyManage PartyManage { get; private set; } = null!;
    public MonsterList MonsterList { get; private set; } = null!;
    public MonssterDetail MonssterDetail { get; private set; } = null!;
    public ItemList ItemList { get; private set; } = null!;
    public OtherMenu OtherMenu { get; private set; } = null!;
    public CreditScreen Credit { get; private set; } = null!;
    public AttentionManager AttentionManager { get; private set; } = null!;
    public NoticeWindow Notice { get; private set; } = null!;
    public tutorialManager TutorialManager { get; private set; } = null!;
    /// <summary>Windows drawn over the footer: quest information, prompts and notices.</summary>
    public Node Overlays { get; private set; } = null!;

    public static HomeScreens Build(Node canvas, Node titleCanvas, UserInfo userInfo, Catalogs catalogs, SkillManager skillManager,
        EnemyInfo enemyInfo, StageManager stageManager, QuestManager questManager, GameText text, DebugLog log, string? licenses)
    {
        var ui = new UISetManager(userInfo) { TitleCanvas = titleCanvas };
        var home = new HomeScreens(ui);
        int maxStage = stageManager.getMaxStageId();

        // Windows and the tutorial are made first (other screens refer to them) and moved to the front at the end.
        home.Overlays = canvas.Add("Overlays");
        home.Overlays.Stretch = true;
        home.TutorialManager = TutorialScreens.Build(canvas);
        home.QusetInfoWindow = new QusetInfoWindow(userInfo, enemyInfo, stageManager, questManager, skillManager, ui,
            catalogs.CharaImageList, catalogs.ItemImageList, home.TutorialManager, text, log);
        var questInfoCanvas = QuestInfoScreen.Build(home.Overlays, home.QusetInfoWindow, catalogs.SpiritColorManager, catalogs.IconList);
        home.AttentionManager = AttentionManager.Build(home.Overlays, ui, userInfo);
        home.Notice = NoticeWindow.Build(home.Overlays, text);

        home.Map = MapScreen.Build(canvas, userInfo, ui, log, maxStage);
        home.Header = HomeHeader.Build(canvas, userInfo, catalogs.ItemImageList, maxStage, text);
        home.MonsterList = MonsterListScreen.Build(canvas, userInfo, catalogs.CharaImageList, ui, text);
        home.MonssterDetail = new MonssterDetail(userInfo, catalogs.CharaImageList, ui, text);
        var detailCanvas = MonsterDetailScreen.Build(canvas, home.MonssterDetail, ui, catalogs.SpiritColorManager, catalogs.IconList,
            home.Notice.Show);
        home.PartyManage = new PartyManage(userInfo, skillManager, ui, catalogs.CharaImageList, text, log);
        PartyScreen.Build(canvas, home.Overlays, home.PartyManage, home.QusetInfoWindow, ui, catalogs.SpiritColorManager, catalogs.IconList, log);
        home.ItemList = ItemListScreen.Build(canvas, userInfo, catalogs.ItemImageList, ui, text);
        home.ItemList.ShowDetail = home.Notice.Show;
        home.OtherMenu = OtherMenu.Build(canvas, ui, text);
        home.Credit = CreditScreen.Build(canvas, ui, licenses);
        home.Footer = FooterBar.Build(canvas, ui, text);
        home.Footer.ShowNotice = home.Notice.Show;
        home.Notice.Window.SetAsLastSibling();
        home.BringToFront();

        ui.MapCanvas = home.Map.MapCanvas;
        ui.HOMEUICanvas = home.Header.Node;
        ui.FooterUICanvas = home.Footer.Node;
        ui.QuestInfoCanvas = questInfoCanvas;
        ui.MonsterListCanvas = canvas.Child("MonsterListCanvas");
        ui.MonssterDetailCanvas = detailCanvas;
        ui.PartyCanvas = home.PartyManage.Node;
        ui.ItemCanvas = canvas.Child("ItemCanvas");
        ui.OtherCanvas = home.OtherMenu.Node;
        ui.CreditCanvas = home.Credit.CreditCanvas;
        ui.MapManager = home.MapManager;
        ui.QusetInfoWindow = home.QusetInfoWindow;
        ui.MonsterList = home.MonsterList;
        ui.MonssterDetail = home.MonssterDetail;
        ui.PartyManage = home.PartyManage;
        ui.ItemList = home.ItemList;

        home.MapManager.AttentionWindow = home.AttentionManager.AttentionWindow;
        home.MapManager.TutorialManager = home.TutorialManager;
        ui.TutorialManager = home.TutorialManager;
        return home;
    }

    /// <summary>
    /// The back key: closes the topmost home window or steps back from a sub-screen. False when there is nothing to
    /// close here (the host may then ask about quitting).
    /// </summary>
    public bool Back()
    {
        var ui = UISetManager;
        if (Notice.Window.activeSelf) Notice.Close();
        else if (PartyManage.Alart2?.Window.activeSelf == true) PartyManage.Alart2.onOkButton();
        else if (ui.LeaveConfirm?.Window.activeSelf == true) ui.LeaveConfirm.onCancel();
        else if (AttentionManager.AttentionWindow.activeSelf) return false;
        else if (PressClose(ui.SkillLevel) || PressClose(ui.RankUp) || PressClose(ui.LevelUp)) return true;
        else if (PressClose(ui.EventCanvas?.FindChild("ReUpdatePanel"))) return true;
        else if (ui.questinfo && ui.QuestInfoCanvas?.activeSelf == true) QusetInfoWindow.onBackButton();
        else if (ui.MonssterDetailCanvas?.activeSelf == true) ui.backButton();
        else if (ui.NowScreen is screenType.ITEMLIST or screenType.CREDIT) ui.setOtherMenu();
        else return false;
        return true;
    }

    /// <summary>Presses a shown window's "CloseButton", so the back key leaves it the way the player's tap would.</summary>
    private static bool PressClose(Node? window)
    {
        if (window?.activeSelf != true) return false;
        var close = window.FindDescendant("CloseButton")?.Button;
        if (close == null) return false;
        close.OnClick?.Invoke();
        return true;
    }

    /// <summary>Keeps the footer, the windows and the tutorial in front of screens other builders add later.</summary>
    public void BringToFront()
    {
        Footer.Node.SetAsLastSibling();
        Overlays.SetAsLastSibling();
        TutorialManager.TutorialCanvas.SetAsLastSibling();
    }
}
