/*
 * Builds the quest clear screen once as a hidden node tree and later refits it to the rewards
 * placed in it. Build creates every node, attaches the reveal and tally behaviours, and hands the
 * finished parts to the private constructor. The caller then activates Root, puts copies of the
 * two tile templates into rewardGroup, labels monster tiles through ShowMonster, and calls
 * UpdateEmptyNote once the tile count has changed. Panel height, tally position and OK button
 * position all follow from that count. The grid built at the start and the later sizing share the
 * same cell, gap and column constants, so they must change together.
 */
using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The quest clear screen: the banner, the list of rewards won, the close control, and the event bonus panel
/// that offers a second draw for watching an advertisement. Built once; the quest flow fills and empties it.
/// </summary>
public sealed class ClearScreen
{

    /// <summary>
    /// Takes parts that are already wired together: rewardGroup must already sit inside the reward
    /// panel and the tally must already be attached to its node, because both private nodes are
    /// read from those links here.
    /// </summary>
    private ClearScreen(Node root, Node rewardGroup, Node rewardMonster, Node rewardItem, Node eventResult,
        Node closeButton, Node adButton, Node eventCloseButton, RewardReveal reveal, RewardTally tally, Node newMonsterBanner)
    {
        _panel = rewardGroup.Parent!;
        _tally = tally.Node;
        Root = root;
        Reveal = reveal;
        Tally = tally;
        NewMonsterBanner = newMonsterBanner;
        this.rewardGroup = rewardGroup;
        this.rewardMonster = rewardMonster;
        this.rewardItem = rewardItem;
        EventResult = eventResult;
        CloseButton = closeButton;
        AdButton = adButton;
        EventCloseButton = eventCloseButton;
    }

    /// <summary>Pops the reward tiles in one by one.</summary>
    public RewardReveal Reveal { get; }

    /// <summary>Counts the coins and experience won up from zero.</summary>
    public RewardTally Tally { get; }

    /// <summary>Shown when the clear brought a monster the player did not own.</summary>
    public Node NewMonsterBanner { get; }

    /// <summary>ClearCanvas.</summary>
    public Node Root { get; }
    /// <summary>
    /// Holds the tiles themselves. UpdateEmptyNote counts its children, so anything else added here
    /// would be measured as a reward.
    /// </summary>
    public Node rewardGroup { get; }
    /// <summary>Template: "MonsterImage" and the mark "FirstText".</summary>
    public Node rewardMonster { get; }
    /// <summary>Template: "bg" holding "ItemImage" and "numText", and the mark "FirstText".</summary>
    public Node rewardItem { get; }
    /// <summary>
    /// Hidden by Build and opened by the caller; both of its buttons hide it again.
    /// </summary>
    public Node EventResult { get; }
    public Node CloseButton { get; }
    public Node AdButton { get; }
    public Node EventCloseButton { get; }

    private readonly Node _panel;
    private readonly Node _tally;

    // The reward panel: its top edge stays put and it grows by rows of tiles, with the tally and OK below it.
    private const float PanelTop = -180;
    /// <summary>
    /// Space above the tiles for the header. It equals the 96 that Build gives the reward group as
    /// its offset from the panel's top, so a change to one needs the same change to the other.
    /// </summary>
    private const float PanelHead = 96;
    private const float PanelFoot = 26;
    private const int Columns = 4;
    /// <summary>
    /// One grid slot. Both templates take this size, and the picture, mark and name inside a tile
    /// are placed from its centre or edges, so another height also shifts how they line up.
    /// </summary>
    private static readonly Vector2 Cell = new(130, 184);
    private const float CellGap = 14;
    /// <summary>Rows shown at full size; more (a bonus draw on top of a rich clear) shrink the tiles to fit.</summary>
    private const int MaxRows = 2;

    /// <summary>
    /// Sizes the reward panel to the tiles it holds (an empty list says so in a small panel) and keeps the tally
    /// and the OK button under it.
    /// </summary>
    public void UpdateEmptyNote()
    {
        // Read at the moment of the call: a tile added or removed afterwards leaves the panel at
        // its old height until this method runs again.
        int count = rewardGroup.Children.Count;
        _panel.FindChild("NoReward")?.SetActive(count == 0);
        // Division rounded up: 4 tiles give 1 row, 5 give 2, 9 give 3. The minimum of 1 keeps the
        // row formula from yielding a negative height (0 rows would give -14) when the list is
        // empty.
        int rows = Math.Max(1, (count + Columns - 1) / Columns);
        float RowsHeight(int n) => n * Cell.Y + (n - 1) * CellGap;
        // Past two rows the tiles shrink so that all rows fit the height of two. With 9 tiles,
        // three rows need 3 * 184 + 2 * 14 = 580 and two need 382, so the scale is 382 / 580,
        // about 0.66.
        float scale = rows > MaxRows ? RowsHeight(MaxRows) / RowsHeight(rows) : 1;
        // An empty list takes 70, enough for the 60-high note, for a panel of 96 + 70 + 26 = 192.
        // Two or more rows take 382, for a panel of 504, which is the tallest it gets.
        float body = count == 0 ? 70 : RowsHeight(Math.Min(rows, MaxRows));
        float height = PanelHead + body + PanelFoot;
        rewardGroup.Scale = new Vector2(scale);
        // The size is the unscaled one, with every row counted, since the scale set above already
        // brings it down to the body height. The width is 4 * 130 + 3 * 14 = 562, inside the
        // 640-wide panel.
        rewardGroup.Size = new Vector2(Columns * Cell.X + (Columns - 1) * CellGap, RowsHeight(rows));
        _panel.Size = new Vector2(_panel.Size.X, height);
        // Position is the panel's centre, so half the height is added to keep the top edge at
        // -180. An empty panel is centred at -84, a two-row one at 72.
        _panel.Position = new Vector2(0, PanelTop + height / 2);
        // The plate stretches with the panel, but the shadow has a fixed size and must be resized
        // by hand, with the same 30 extra that Build gives it.
        var shadow = _panel.FindChild("Shadow");
        if (shadow != null) shadow.Size = new Vector2(_panel.Size.X + 30, height + 30);
        // The panel's bottom edge, from which the tally and button hang: 12 for an empty list,
        // putting OK at 162, and 324 for two rows, putting OK at 474.
        float below = PanelTop + height;
        _tally.Position = new Vector2(0, below + 52);
        CloseButton.Position = new Vector2(0, below + 150);
    }

    /// <summary>The name shown under a monster tile, and whether the clear brought it new.</summary>
    public static void ShowMonster(Node tile, string name, bool isNew)
    {
        // Looks the label and badge up by the names BuildMonsterEntry gives them. A tile without
        // them, such as an item tile, is left as it is, so renaming a node there would silently
        // leave names blank.
        var label = tile.FindChild("NameText")?.Label;
        if (label != null) label.Text = name;
        tile.FindChild("NewBadge")?.SetActive(isNew);
    }

    /// <summary>The OK button calls onClose; the bonus panel's video button closes the panel and calls onWatchAd.</summary>
    public static ClearScreen Build(Node parent, GameSounds sounds, GameText text, Action onClose, Action onWatchAd)
    {
        var root = parent.Add("ClearCanvas");
        root.Stretch = true;
        root.BlocksPointer = true;

        var bg = root.Add("ClearBg");
        bg.Stretch = true;
        bg.AddImage(Sprites.Gradient).Color = Palette.QuestClear.ClearBg;
        var rays = root.Add("ClearGlow");
        rays.Size = new Vector2(900, 900);
        rays.Position = new Vector2(0, -380);
        rays.AddImage(Sprites.Glow).Color = Palette.QuestClear.ClearGlow;
        rays.AddAnimator().Clip("shine", new AnimClip(ClipKind.Pulse, 2.4f, Loop: true, Strength: 1.5f));

        var title = root.Add("ClearTitle");
        title.Size = new Vector2(680, 150);
        title.Position = new Vector2(0, -430);
        var titleLabel = title.AddLabel("QUEST CLEAR!", 96);
        titleLabel.Color = Palette.QuestClear.TitleLabel;
        titleLabel.Outline = Palette.QuestClear.TitleLabelOutline;
        titleLabel.OutlineWidth = 7;
        title.AddAnimator().Clip("bounce", new AnimClip(ClipKind.Bounce, 2.2f, Loop: true, Strength: 0.3f));

        // Three stars 150 apart; the middle one is larger and 20 higher, at -330 against -310.
        for (int i = 0; i < 3; i++)
        {
            var star = root.Add("ClearStar" + i);
            star.Size = i == 1 ? new Vector2(120, 120) : new Vector2(90, 90);
            star.Position = new Vector2((i - 1) * 150, -310 + (i == 1 ? -20 : 0));
            star.AddImage(Sprites.Star).Color = Palette.QuestClear.ClearStar;
        }

        var panel = root.Add("RewardPanel");
        panel.Size = new Vector2(640, 440);
        // Centred at 40 with a height of 440, the top edge starts at -180, the same as PanelTop.
        // UpdateEmptyNote replaces this height and position.
        panel.Position = new Vector2(0, 40);
        var shadow = panel.Add("Shadow");
        shadow.Size = new Vector2(670, 470);
        shadow.Position = new Vector2(0, 10);
        shadow.AddImage(Sprites.Shadow).Color = Palette.QuestClear.Shadow;
        var plate = panel.Add("Plate");
        plate.Stretch = true;
        plate.AddImage(Sprites.Panel).Color = Palette.QuestClear.Plate;
        var header = panel.Add("RewardHeader");
        header.Anchor = new Vector2(0.5f, 0);
        header.Size = new Vector2(600, 70);
        header.Position = new Vector2(0, 50);
        var headerLabel = text.Bind(header.AddLabel("", 44), "clear.rewards");
        headerLabel.Color = Palette.QuestClear.HeaderLabel;

        var group = panel.Add("RewardGroup");
        group.Anchor = new Vector2(0.5f, 0);
        // The pivot at the top centre makes the group shrink towards the header when
        // UpdateEmptyNote scales it; a centred pivot would pull the first row away from the top.
        group.Pivot = new Vector2(0.5f, 0);
        group.Size = new Vector2(600, 330);
        group.Position = new Vector2(0, 96);
        var empty = panel.Add("NoReward");
        empty.Anchor = new Vector2(0.5f, 0);
        empty.Size = new Vector2(560, 60);
        empty.Position = new Vector2(0, 126);
        var emptyLabel = text.Bind(empty.AddLabel("", 32), "clear.no_reward");
        emptyLabel.Color = Palette.QuestClear.EmptyLabel;
        empty.SetActive(false);

        var layout = group.AddLayout(LayoutKind.Grid);
        layout.CellSize = Cell;
        layout.Spacing = new Vector2(CellGap, CellGap);
        layout.Columns = Columns;

        // The parent is inactive while the templates themselves stay active, so a copy placed
        // under the reward group shows without being switched on. Keeping them out of that group
        // also keeps them out of the tile count.
        var templates = root.Add("RewardTemplates");
        templates.SetActive(false);
        var monster = BuildMonsterEntry(templates, text);
        var item = BuildItemEntry(templates, text);

        var newMonster = root.Add("NewMonsterBanner");
        newMonster.Size = new Vector2(580, 60);
        // Spans -256 to -196, just above the reward panel. As the panel's top stays at -180, the
        // banner needs no moving when the panel grows.
        newMonster.Position = new Vector2(0, -226);
        newMonster.AddImage(Sprites.Panel).Color = Palette.QuestClear.Banner;
        var newMonsterLabel = text.Bind(Ui.Text(newMonster, "BannerText", "", new Vector2(560, 56), Vector2.Zero, 34), "clear.new_monster");
        newMonsterLabel.Color = Palette.QuestClear.BannerLabel;
        newMonsterLabel.Outline = Palette.QuestClear.BannerLabelOutline;
        newMonsterLabel.OutlineWidth = 3;
        newMonster.AddAnimator().Clip("pulse", new AnimClip(ClipKind.Pulse, 1.6f, Loop: true, Strength: 0.06f));
        newMonster.SetActive(false);

        var tally = root.Add("RewardTally");
        tally.Size = new Vector2(640, 64);
        tally.Position = new Vector2(0, 302);
        var coins = TallyPair(tally, text, "Coins", "clear.coins", -160);
        var exp = TallyPair(tally, text, "Exp", "clear.exp", 130, 250);

        // The button does nothing but call onClose; hiding Root and emptying the tiles is left to
        // the caller.
        var close = BuildButton(root, "ClearButton", "OK", new Vector2(0, 400), new Vector2(360, 110), Palette.QuestClear.ClearButton, onClose);
        close.Button!.IsDefault = true;

        var eventResult = root.Add("EventResult");
        eventResult.Stretch = true;
        eventResult.BlocksPointer = true;
        var dim = eventResult.Add("Dim");
        dim.Stretch = true;
        dim.AddImage().Color = Palette.QuestClear.Dim;
        var box = eventResult.Add("EventBox");
        box.Size = new Vector2(600, 460);
        box.AddImage(Sprites.Panel).Color = Palette.QuestClear.EventBox;
        var bonusTitle = box.Add("EventTitle");
        bonusTitle.Anchor = new Vector2(0.5f, 0);
        bonusTitle.Size = new Vector2(540, 70);
        bonusTitle.Position = new Vector2(0, 46);
        var bonusTitleLabel = text.Bind(bonusTitle.AddLabel("", 44), "clear.bonus");
        bonusTitleLabel.Color = Palette.QuestClear.BonusTitleLabel;
        bonusTitleLabel.Outline = Palette.QuestClear.BonusTitleLabelOutline;
        bonusTitleLabel.OutlineWidth = 4;
        var message = box.Add("EventMessage");
        message.Size = new Vector2(540, 120);
        message.Position = new Vector2(0, -60);
        var messageLabel = text.Bind(message.AddLabel("", 36), "clear.ad_offer");
        messageLabel.Color = Palette.QuestClear.MessageLabel;
        messageLabel.Wrap = true;
        var ad = text.Caption(BuildButton(box, "AdButton", text["common.watch_video"], new Vector2(0, 70), new Vector2(380, 100), Palette.QuestClear.AdButton,
            () =>
            {
                // Hidden before the callback, so that if onWatchAd opens this panel again, it
                // stays open.
                eventResult.SetActive(false);
                onWatchAd();
            }), "common.watch_video");
        var eventClose = text.Caption(BuildButton(box, "EventCloseButton", text["common.close"], new Vector2(0, 180), new Vector2(260, 80),
            Palette.QuestClear.EventCloseButton, () => eventResult.SetActive(false)), "common.close");
        eventResult.SetActive(false);

        root.SetActive(false);
        // Attached before the constructor runs, which reads the tally's node. The tally receives
        // the two number labels it writes to.
        var reveal = root.AddBehaviour(new RewardReveal(group));
        var tallyCounter = tally.AddBehaviour(new RewardTally(coins, exp, sounds));
        return new ClearScreen(root, group, monster, item, eventResult, close, ad, eventClose, reveal, tallyCounter, newMonster);
    }

    // A caption and its counted number side by side, centred on X.
    private static Label TallyPair(Node tally, GameText text, string name, string key, float x, float captionWidth = 150)
    {
        // x is where the two meet: the right-aligned caption ends 5 left of it and the
        // left-aligned number starts on it. For Exp, x = 130 and a caption 250 wide give a caption
        // from -125 to 125 and a number from 130 to 300.
        var caption = text.Bind(Ui.Text(tally, name + "Caption", "", new Vector2(captionWidth, 56), new Vector2(x - 5 - captionWidth / 2, 0), 32,
            Palette.QuestClear.TallyCaption, TextAlign.Right), key);
        caption.Outline = Palette.QuestClear.TallyOutline;
        caption.OutlineWidth = 3;
        var value = Ui.Text(tally, name + "Text", "+0", new Vector2(170, 56), new Vector2(x + 85, 0), 38,
            Palette.QuestClear.TallyValue, TextAlign.Left);
        value.Outline = Palette.QuestClear.TallyOutline;
        value.OutlineWidth = 4;
        return value;
    }

    private static Node BuildMonsterEntry(Node parent, GameText text)
    {
        var entry = parent.Add("RewardMonster");
        entry.Size = Cell;
        var frame = entry.Add("Frame");
        frame.Size = new Vector2(124, 124);
        frame.Position = new Vector2(0, -26);
        frame.AddImage(Sprites.Panel).Color = Palette.QuestClear.Frame;
        var image = entry.Add("MonsterImage");
        image.Size = new Vector2(108, 108);
        image.Position = new Vector2(0, -26);
        image.AddImage().PreserveAspect = true;
        AddFirstMark(entry, text, 36);
        // Sits on the tile's bottom edge and is 140 wide, 10 more than the cell. Tiles repeat
        // every 144, so neighbouring names still keep 4 between them.
        var name = Ui.Text(entry, "NameText", "", new Vector2(Cell.X + 10, 32), new Vector2(0, Cell.Y / 2 - 16), 22, Palette.QuestClear.NameLabel);
        name.AutoShrink = true;
        AddNewBadge(entry, text, new Vector2(40, -80));
        return entry;
    }

    private static Node BuildItemEntry(Node parent, GameText text)
    {
        // The picture and the number are children of "bg", while the first-time mark hangs on the
        // entry itself, so code that fills a copy has to look in both places.
        var entry = parent.Add("RewardItem");
        entry.Size = Cell;
        var bg = entry.Add("bg");
        bg.Size = new Vector2(124, 124);
        bg.Position = new Vector2(0, -26);
        bg.AddImage(Sprites.Panel).Color = Palette.QuestClear.Bg;
        var image = bg.Add("ItemImage");
        image.Size = new Vector2(92, 92);
        image.Position = new Vector2(0, -8);
        image.AddImage().PreserveAspect = true;
        var num = bg.Add("numText");
        // Anchor and pivot are both the bottom right corner, so the offset is an inset from that
        // corner of the frame, and a longer number grows to the left.
        num.Anchor = new Vector2(1, 1);
        num.Pivot = new Vector2(1, 1);
        num.Size = new Vector2(110, 40);
        num.Position = new Vector2(-8, -6);
        var numLabel = num.AddLabel("", 30);
        numLabel.Alignment = TextAlign.Right;
        numLabel.Outline = Palette.QuestClear.NumLabelOutline;
        numLabel.OutlineWidth = 3;
        AddFirstMark(entry, text, 36);
        return entry;
    }

    /// <summary>A "NEW" ribbon on a tile's corner: the player did not own this one before.</summary>
    public static Node AddNewBadge(Node entry, GameText texts, Vector2 position)
    {
        // The badge starts hidden and is returned so that the caller can switch it on; position is
        // measured from the entry's centre.
        var badge = entry.Add("NewBadge");
        badge.Size = new Vector2(76, 32);
        badge.Position = position;
        badge.AddImage(Sprites.Panel).Color = Palette.QuestClear.NewBadge;
        var label = texts.Bind(Ui.Text(badge, "NewText", "", new Vector2(70, 28), Vector2.Zero, 22, Palette.White), "common.new");
        label.Outline = Palette.QuestClear.NewBadgeOutline;
        label.OutlineWidth = 2;
        badge.SetActive(false);
        return badge;
    }

    /// <summary>
    /// fromBottom is the gap between the tile's bottom edge and the mark's. At 36, the mark covers
    /// the frame's lower edge and ends 4 above the monster's name.
    /// </summary>
    private static void AddFirstMark(Node entry, GameText texts, float fromBottom)
    {
        var mark = entry.Add("FirstText");
        mark.Anchor = new Vector2(0.5f, 1);
        mark.Pivot = new Vector2(0.5f, 1);
        mark.Size = new Vector2(96, 34);
        mark.Position = new Vector2(0, -fromBottom);
        mark.AddImage(Sprites.Panel).Color = Palette.QuestClear.FirstText;
        var text = mark.Add("FirstLabel");
        text.Stretch = true;
        // The template's label follows the language; the copies made at each clear take its text.
        texts.Bind(text.AddLabel("", 24), "quest.first");
        mark.SetActive(false);
    }

    /// <summary>
    /// The caption's font is 0.42 of the button's height: 46.2 for the 110-high OK button. Position
    /// comes before size here but after it in CaptionButton; both are Vector2, so the compiler
    /// would not notice a swap.
    /// </summary>
    private static Node BuildButton(Node parent, string name, string text, Vector2 position, Vector2 size, Rgba color, Action onClick) =>
        Ui.CaptionButton(parent, name, text, size, position, color, onClick, size.Y * 0.42f, Palette.QuestClear.ButtonTextOutline);
}
