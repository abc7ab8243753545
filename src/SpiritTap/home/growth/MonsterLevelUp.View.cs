/*
 * Builds the level-up window's screen and keeps the references through which its contents are
 * changed later. Build adds a root node and constructs the window on it; the constructor runs
 * Layout, which creates the card, the stat rows, the two experience bars and the buttons, and
 * calls BuildSlot once per item slot. No monster data is read here, so labels start empty or at
 * zero until LevelUpInit fills them. Clicks and presses are wired to the handlers that keep the
 * selection, and those handlers drive the bars, badges and burst created here.
 */
using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The level-up window's view: its layout, its looks and the objects the rules fill.</summary>
public sealed partial class MonsterLevelUp
{
    // Settings.
    public Rgba DefaultCoro = Palette.Ink;
    /// <summary>
    /// DefaultCoro colours the right-hand values while the preview is still at the stored level;
    /// this colour takes over once the preview passes a level.
    /// </summary>
    public Rgba LevelUpCoro = Palette.LevelUp.LevelUpCoro;
    /// <summary>
    /// Serves both as the delay before fast feeding and as the divisor in HoldProgress, so the ring
    /// is full at the moment feeding starts.
    /// </summary>
    public const float HoldSeconds = 1.5f;
    public const float TapGainSeconds = 0.5f;
    /// <summary>
    /// Level crossings play as a chain: the first takes this long, each further one
    /// FurtherLevelSeconds and the remainder LastPartialSeconds. Three levels and a remainder take
    /// 0.3 + 0.1 + 0.1 + 0.3 = 0.8 seconds.
    /// </summary>
    public const float FirstLevelSeconds = 0.3f;
    public const float FurtherLevelSeconds = 0.1f;
    public const float LastPartialSeconds = 0.3f;

    // Screen objects.
    public Image MonsterIcon;
    public Node[] stars;
    /// <summary>
    /// The _org labels show the stored monster and, during the replay, the levels being passed. The
    /// _after labels show the working copy, so they run ahead while items are being chosen.
    /// </summary>
    public Label LvText_org, HPText_org, ATKText_org, HEALText_org;
    public Label LvText_after, HPText_after, ATKText_after, HEALText_after;
    /// <summary>
    /// Shows the stored experience. It is hidden once the preview crosses a level, because its fill
    /// then belongs to a lower level than the fill of tmpExpBar.
    /// </summary>
    public Image ExpBar;
    public Image tmpExpBar;
    public Label ExpText_now;
    public Label ExpText;
    /// <summary>
    /// These arrays run in parallel: one slot number addresses the same slot in each of them, and
    /// in tmp_useItemNum and _slotItemId too.
    /// </summary>
    public readonly Node[] haveItem = new Node[SlotCount];
    public readonly Image[] ItemIcon = new Image[SlotCount];
    public readonly Label[] ItemNumText = new Label[SlotCount];
    public readonly Label[] ItemExpText = new Label[SlotCount];
    public readonly Node[] UseItem = new Node[SlotCount];
    public readonly Label[] UseItemNumText = new Label[SlotCount];
    public readonly Label[] UseItemExpText = new Label[SlotCount];
    public Node LevelUpButton;
    public Node CloseButton;

    // The burst of a level reached, and the gains shown on the way up.
    private Node _burst = null!;
    private Label _burstLabel = null!;
    /// <summary>
    /// Index 0 is HP, 1 is ATK and 2 is HEAL, the same order in which ShowLevelReached computes the
    /// gains.
    /// </summary>
    private readonly Label[] _gains = new Label[3];

    public static MonsterLevelUp Build(Node parent, UserInfo userInfo, UISetManager uiManager, CharaImageList charaImages,
        ItemImageList itemImages, GameSounds sounds, GameText text, DebugLog log)
    {
        var root = parent.Add("LevelUp");
        root.Stretch = true;
        var window = root.AddBehaviour(new MonsterLevelUp(userInfo, uiManager, charaImages, itemImages, sounds, text, log, root));
        // The window starts hidden, and LevelUpInit does not activate it, so whoever opens it has
        // to.
        root.SetActive(false);
        return window;
    }

    /// <summary>
    /// Tells the compiler that these fields are set once Layout returns, which lets the constructor
    /// leave them to it. A new non-nullable control assigned in Layout needs its name in this list,
    /// or the constructor gets a warning.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(MonsterIcon), nameof(stars), nameof(LvText_org), nameof(HPText_org), nameof(ATKText_org), nameof(HEALText_org), nameof(LvText_after), nameof(HPText_after), nameof(ATKText_after), nameof(HEALText_after), nameof(ExpBar), nameof(tmpExpBar), nameof(ExpText_now), nameof(ExpText), nameof(LevelUpButton), nameof(CloseButton))]
    private void Layout(Node root, GameText text)
    {
        Ui.Veil(root, "Dim", Palette.DimDeep);
        var w = Ui.Card(root, "Window", new Vector2(680, 1080), new Vector2(0, 0));
        var title = Ui.Node(w, "TitleBar", new Vector2(420, 84), new Vector2(0, -530));
        title.AddImage(Sprites.Button).Color = Palette.ButtonSky;
        text.Bind(Ui.SoftText(title, "WindowTitle", "", new Vector2(400, 80), Vector2.Zero, 44, Rgba.White, outline: true), "levelup.title");

        var frame = Ui.Node(w, "IconFrame", new Vector2(200, 200), new Vector2(-200, -360));
        frame.AddImage(Sprites.Panel).Color = Palette.LevelUp.IconFrame;
        MonsterIcon = Ui.Picture(frame, "MonsterIcon", new Vector2(180, 180), Vector2.Zero);
        stars = Ui.StarRow(w, "stars", new Vector2(-200, -235), 34);

        string[] names = { "Lv", "HP", "ATK", "HEAL" };
        string[] captions = { "stat.lv", "stat.hp", "stat.atk", "stat.heal" };
        var org = new Label[4];
        var after = new Label[4];
        for (int i = 0; i < 4; i++)
        {
            // The rows start at -430, -368, -306 and -244; at a height of 54 that leaves a gap of
            // 8 between them.
            float y = -430 + i * 62;
            var row = Ui.Node(w, names[i] + "Row", new Vector2(380, 54), new Vector2(130, y));
            row.AddImage(Sprites.Panel).Color = Palette.LevelUp.Row;
            text.Bind(Ui.SoftText(row, names[i] + "Name", "", new Vector2(84, 50), new Vector2(-140, 0), 24, Palette.LevelUp.StatName), captions[i]);
            org[i] = Ui.SoftText(row, names[i] + "Text_org", "", new Vector2(110, 50), new Vector2(-35, 0), 30);
            // The node's name matters: ShowLevelReached finds the arrow by it, to hide it while a
            // gain stands in the same spot.
            var arrow = Ui.Node(row, "Arrow", new Vector2(28, 28), new Vector2(40, 0));
            arrow.AddImage(Sprites.Arrow).Color = Palette.LevelUp.Arrow;
            after[i] = Ui.SoftText(row, names[i] + "Text_after", "", new Vector2(110, 50), new Vector2(120, 0), 30);
        }
        (LvText_org, HPText_org, ATKText_org, HEALText_org) = (org[0], org[1], org[2], org[3]);
        (LvText_after, HPText_after, ATKText_after, HEALText_after) = (after[0], after[1], after[2], after[3]);
        // The level row gets no gain label, so gain i belongs to row i + 1: gain 0 sits in the HP
        // row.
        for (int i = 0; i < 3; i++)
        {
            // In the arrow's place between the value that climbs as the replay passes each level and the one it ends at.
            _gains[i] = Ui.SoftText(org[i + 1].Node.Parent!, names[i + 1] + "Gain", "", new Vector2(84, 40), new Vector2(40, 0), 26,
                Palette.LevelUp.Gain);
            _gains[i].Node.SetActive(false);
        }

        // The moment a level is reached: the new level pops over the monster with a burst of stars.
        _burst = Ui.Node(w, "LevelUpBurst", new Vector2(320, 80), new Vector2(-200, -300));
        _burstLabel = Ui.SoftText(_burst, "BurstText", "", new Vector2(320, 80), Vector2.Zero, 52, Palette.LevelUp.Burst, outline: true);
        // ShowLevelReached starts this clip by its name, so the two strings have to match.
        _burst.AddAnimator().Clip("pop", new AnimClip(ClipKind.Pop, 0.35f, Strength: 1.6f));
        var sparks = _burst.AddParticles();
        sparks.Burst = 24;
        sparks.Duration = 0.6f;
        sparks.Colors = Palette.Battle.ClearSparks;
        sparks.Spread = 360;
        sparks.SpeedMin = 120;
        sparks.SpeedMax = 260;
        sparks.Radius = 200;
        sparks.StartSize = 20;
        sparks.Sprite = Sprites.Star;
        _burst.SetActive(false);

        var barBg = Ui.Node(w, "ExpBarBg", new Vector2(580, 40), new Vector2(0, -140));
        barBg.AddImage(Sprites.Bar).Color = Palette.LevelUp.ExpBarBg;
        tmpExpBar = Ui.FillBar(barBg, "tmpExpBar", new Vector2(572, 32), Vector2.Zero, Palette.LevelUp.TmpExpBar);
        ExpBar = Ui.FillBar(barBg, "ExpBar", new Vector2(572, 32), Vector2.Zero, Palette.LevelUp.ExpBar);
        // The field _text is already usable here, because the constructor assigns it before it
        // calls Layout.
        _text.Bind(Ui.SoftText(w, "ExpLabel", "", new Vector2(100, 44), new Vector2(-240, -90), 28, Palette.LevelUp.ExpLabel), "levelup.exp");
        ExpText_now = Ui.SoftText(w, "ExpText_now", "0", new Vector2(200, 44), new Vector2(-10, -90), 32, align: TextAlign.Right);
        ExpText = Ui.SoftText(w, "ExpText", "/0", new Vector2(200, 44), new Vector2(190, -90), 32, align: TextAlign.Left);

        text.Bind(Ui.SoftText(w, "ItemCaption", "", new Vector2(400, 50), new Vector2(0, -10), 32, Palette.LevelUp.ItemCaption), "levelup.items");
        for (int i = 0; i < SlotCount; i++) BuildSlot(w, i);
        text.Bind(Ui.SoftText(w, "HoldHint", "", new Vector2(600, 40), new Vector2(0, 300), 24, Palette.LevelUp.HoldHint), "levelup.hint");

        CloseButton = Ui.Button(w, "CloseButton", text["common.close"], new Vector2(270, 104), new Vector2(-160, 430), Palette.ButtonGrey, onCloseButton, Sizes.FlatButtonFont, look: ButtonLook.Flat);
        // Enter closes a growth window, as Esc does: its own button needs a deliberate press.
        CloseButton.Button!.IsDefault = true;
        LevelUpButton = Ui.Button(w, "LevelUpButton", text["growth.apply"], new Vector2(270, 104), new Vector2(160, 430), Palette.ButtonGold, onLevelUpButton, Sizes.FlatButtonFont, look: ButtonLook.Flat);
        text.Caption(CloseButton, "common.close");
        text.Caption(LevelUpButton, "growth.apply");
    }

    private void BuildSlot(Node w, int i)
    {
        // Slot 2 is the middle one: x runs -256, -128, 0, 128, 256, so slots 124 wide leave gaps
        // of 4.
        var slot = Ui.Node(w, "Item" + i, new Vector2(124, 230), new Vector2((i - 2) * 128, 150));
        int index = i;
        var button = Ui.Node(slot, "haveItem", new Vector2(120, 120), new Vector2(0, -30));
        var bg = button.AddImage(Sprites.Panel);
        bg.Color = Palette.LevelUp.Bg;
        button.AddButton(() => OnSlotClicked(index));
        var pointer = button.AddPointer();
        // The item id is looked up at the moment of the press, not while building, because
        // LevelUpInit refills _slotItemId whenever it sets the window up.
        pointer.OnDown = () => onButtonDown(_slotItemId[index]);
        pointer.OnUp = onButtonUp;
        ItemIcon[i] = Ui.Picture(button, "ItemIcon", new Vector2(96, 96), Vector2.Zero);
        // The ring has to hang under this button, since ShowHoldRings searches for it by name from
        // haveItem.
        Ui.PressRing(button, 112);
        ItemNumText[i] = Ui.SoftText(button, "ItemNumText", "0", new Vector2(110, 34), new Vector2(0, 76), 26, Palette.Ink);
        ItemExpText[i] = Ui.SoftText(button, "ItemExpText", "", new Vector2(120, 30), new Vector2(0, 106), 22, Palette.LevelUp.ItemExpText);
        haveItem[i] = button;

        // The badge counts the units chosen from this slot. setUserItemNum shows it with the first
        // unit; LevelUpInit and the confirmation hide it again.
        var badge = Ui.Node(slot, "UseItem", new Vector2(112, 60), new Vector2(0, -124));
        badge.AddImage(Sprites.Panel).Color = Palette.LevelUp.UseItem;
        UseItemNumText[i] = Ui.SoftText(badge, "UseItemNumText", "0", new Vector2(100, 32), new Vector2(0, -10), 28, Rgba.White, outline: true);
        UseItemExpText[i] = Ui.SoftText(badge, "UseItemExpText", "", new Vector2(108, 26), new Vector2(0, 16), 19, Rgba.White);
        UseItem[i] = badge;
    }
}
