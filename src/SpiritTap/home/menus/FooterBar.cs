/*
 * Shows a strip of six tabs along the bottom edge and hands each tap to UISetManager, which
 * changes the screen. Build creates the inactive root, attaches the behaviour and calls Layout,
 * which makes the tabs through AddTab and records each in _tabs with the screen it stands for. A
 * tap does not colour its tab: Update compares _tabs with NowScreen every frame, so the highlight
 * also follows screen changes made elsewhere. The egg and event tabs show a notice instead while
 * their canvas is missing or empty.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The footer navigation bar: quest map, party, monster list, egg hunt, event quests and the Other menu.</summary>
public sealed class FooterBar : Behaviour
{
    public float Height = 150;
    public Rgba BarColor = Palette.Footer.BarColor;
    public Rgba ButtonColor = Palette.Footer.ButtonColor;
    public Rgba SelectedColor = Palette.Footer.SelectedColor;
    public string QuestIcon = "ui/star";
    public string[] PartyIcons = { "icon/20001", "icon/10001" };
    public string MonsterIcon = "icon/30001";
    public string EggIcon = "egg/egg";
    public string EventIcon = "item/12";

    private readonly UISetManager _ui;
    private readonly GameText _text;
    private readonly List<(Node button, screenType screen)> _tabs = new();

    private FooterBar(UISetManager ui, Action<string> showNotice, GameText text)
    {
        _ui = ui;
        ShowNotice = showNotice;
        _text = text;
    }

    /// <summary>Shows the "準備中" notice; used by entries whose screens are not in this build.</summary>
    public Action<string> ShowNotice { get; }

    public Node FooterUICanvas => Node;

    public static FooterBar Build(Node parent, UISetManager ui, Action<string> showNotice, GameText text)
    {
        var root = parent.Add("FooterUICanvas");
        root.Stretch = true;
        // The bar starts hidden and nothing in this class shows it, so the caller has to activate
        // the node.
        root.SetActive(false);
        var bar = root.AddBehaviour(new FooterBar(ui, showNotice, text));
        bar.Layout(root);
        return bar;
    }

    private void Layout(Node root)
    {
        var strip = Ui.Node(root, "FooterBg", new Vector2(740, Height + 20), new Vector2(0, 0));
        strip.Anchor = new Vector2(0.5f, 1);
        strip.Pivot = new Vector2(0.5f, 1);
        var image = strip.AddImage(Sprites.Panel);
        image.Color = BarColor;
        image.SliceBorder = 28;
        strip.BlocksPointer = true;
        // Measured from the strip's centre with y growing downwards: a Height of 150 gives a strip
        // 170 high and a shine at -79, just inside its top edge.
        var shine = Ui.Node(strip, "FooterShine", new Vector2(720, 6), new Vector2(0, -(Height + 20) / 2 + 6));
        shine.AddImage().Color = Palette.Footer.FooterShine;

        AddTab(strip, 0, "FooterQuest", "footer.quest", screenType.QUESTMAP, () => _ui.setQuestMap(), QuestIcon);
        AddTab(strip, 1, "FooterParty", "footer.party", screenType.PARTY, () => _ui.setPartyCanvas(), PartyIcons);
        AddTab(strip, 2, "FooterMonster", "footer.monster", screenType.MONSTERLIST, () => _ui.setMonseterList(), MonsterIcon);
        AddTab(strip, 3, "FooterEgg", "footer.egg", screenType.EGG, OnEgg, EggIcon);
        AddTab(strip, 4, "FooterEvent", "footer.event", screenType.EVENT, OnEvent, EventIcon);
        AddTab(strip, 5, "FooterOther", "footer.other", screenType.OTHER, () => _ui.setOtherMenu());
        // The sixth tab is given no icon, so its dots are drawn here; AddTab must have made
        // FooterOther first, as it is looked up by name.
        OtherDots(strip.Child("FooterOther"));

        // Dims and holds the footer while a window of the screen above it is open (the footer draws over screens).
        var shade = Ui.Node(strip, "FooterShade", Vector2.Zero, Vector2.Zero);
        // Added after the tabs so that it lies over them once it is switched on.
        shade.Stretch = true;
        shade.AddImage(Sprites.Panel).Color = Palette.Dim;
        shade.Image!.SliceBorder = 28;
        shade.BlocksPointer = true;
        shade.SetActive(false);
    }

    private void AddTab(Node strip, int index, string name, string captionKey, screenType screen, Action onClick, params string[] icons)
    {
        const float width = 116, height = 128;
        // Centres six tabs on the strip: index 0 lands at -295 and index 5 at 295, and the pitch
        // of 118 leaves 2 between tabs 116 wide. Another number of tabs needs another midpoint
        // than 2.5.
        float x = (index - 2.5f) * 118;
        var button = Ui.Node(strip, name, new Vector2(width, height), new Vector2(x, 0));
        var image = button.AddImage(Sprites.Button);
        image.Color = ButtonColor;
        image.SliceBorder = 22;
        button.AddButton(onClick);
        for (int i = 0; i < icons.Length; i++)
        {
            // A lone icon sits in the middle; several spread around it 30 apart, the odd ones 6
            // lower. Two icons land at x -15 and 15, y -16 and -10, and overlap.
            float offset = icons.Length == 1 ? 0 : (i - (icons.Length - 1) / 2f) * 30;
            var icon = Ui.Node(button, "Icon" + i, new Vector2(66, 66), new Vector2(offset, -16 + (icons.Length == 1 ? 0 : (i % 2) * 6)));
            icon.AddImage(icons[i]).PreserveAspect = true;
        }
        _text.Bind(Ui.Text(button, "Text", "", new Vector2(108, 36), new Vector2(0, 38), 24, Rgba.White, outline: true), captionKey);
        _tabs.Add((button, screen));
    }

    private static void OtherDots(Node button)
    {
        for (int i = 0; i < 3; i++)
        {
            var dot = Ui.Node(button, "Dot" + i, new Vector2(18, 18), new Vector2((i - 1) * 24, -16));
            dot.AddImage(Sprites.Circle).Color = Rgba.White;
        }
    }

    private void OnEgg()
    {
        // Checked at each tap, so a canvas filled after the bar was built opens without further
        // wiring.
        if (IsBuilt(_ui.EggCanvas)) _ui.setEggPre();
        else ShowNotice(_text["notice.egg_soon"]);
    }

    private void OnEvent()
    {
        if (IsBuilt(_ui.EventCanvas)) _ui.setEventStage();
        else ShowNotice(_text["notice.event_soon"]);
    }

    /// <summary>A screen counts as there once it has something to show.</summary>
    private static bool IsBuilt(Node? screen) => screen != null && screen.Children.Count > 0;

    protected internal override void Update()
    {
        var now = _ui.NowScreen;
        // These two screens have no tab of their own, so Other stays lit for them. On a screen
        // that has no tab and is not mapped here, all tabs take ButtonColor.
        if (now == screenType.ITEMLIST || now == screenType.CREDIT) now = screenType.OTHER;
        foreach (var (button, screen) in _tabs)
        {
            button.Image!.Color = screen == now ? SelectedColor : ButtonColor;
        }
    }
}
