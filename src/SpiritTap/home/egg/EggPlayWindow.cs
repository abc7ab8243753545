/*
 * Shows one of three cards over the egg field: the miss message, the game-over offer or the
 * result. Showing a card takes two steps, activating the window's node and then the card through
 * its setActive method. For the result the order matters: setActiveComp(true) empties the slots,
 * setGetMonsterGroup fills one slot per call, and setNoGet comes last to fit the card. The buttons
 * only invoke the four callbacks, which the owner sets after Build. GetMonsterCount links these
 * steps, as both the next free slot and the number that sizes the card.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The egg field's window: the miss message, the game-over offer and the result with the monsters won.</summary>
public sealed class EggPlayWindow : Behaviour
{
    /// <summary>
    /// Two rows of four, enough for one slot per pair of the field (EggPlay.PairCount).
    /// </summary>
    public const int ResultIcons = 8;

    public Node Field;
    public Label ChallengeNumText;
    public Label ChallengeNextNumText;
    public Node FieldButton;
    public Node GameOver;
    public Node rewardText;
    public Node rewardButton;
    public Node GameOverOKButton;
    public Node Comp;
    public Node GetMonsterGroup;
    /// <summary>
    /// The pictures inside the slots. A slot is reached as the icon's Parent, which is what gets
    /// shown, hidden and moved.
    /// </summary>
    public readonly Node[] MonsterIcon = new Node[ResultIcons];
    public Node NoGetMonster;
    public Node CompButton;
    /// <summary>
    /// Slots filled since the last setActiveComp, from 0 to ResultIcons.
    /// </summary>
    public int GetMonsterCount;

    private readonly CharaImageList _charaImages;

    private readonly GameText _text;

    private EggPlayWindow(CharaImageList charaImages, GameText text, Node root)
    {
        _text = text;
        _charaImages = charaImages;
        Layout(root);
    }

    /// <summary>The miss message's button.</summary>
    public Action? OnFieldClosed { get; set; }
    public Action? OnRetry { get; set; }
    public Action? OnGameOverOK { get; set; }
    public Action? OnCompClosed { get; set; }

    public static EggPlayWindow Build(Node parent, CharaImageList charaImages, GameText text)
    {
        var root = parent.Add("EggPlayWindow");
        root.Stretch = true;
        var window = root.AddBehaviour(new EggPlayWindow(charaImages, text, root));
        root.SetActive(false);
        return window;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Field), nameof(ChallengeNumText), nameof(ChallengeNextNumText), nameof(FieldButton), nameof(GameOver), nameof(rewardText), nameof(rewardButton), nameof(GameOverOKButton), nameof(Comp), nameof(GetMonsterGroup), nameof(NoGetMonster), nameof(CompButton))]
    private void Layout(Node root)
    {
        Ui.Veil(root, "Dim", Palette.DimDeep);

        Field = Ui.Card(root, "Field", new Vector2(600, 480), Vector2.Zero);
        _text.Bind(Ui.SoftText(Field, "MissTitle", "", new Vector2(500, 80), new Vector2(0, -160), 56, Palette.EggPlayWindow.MissTitle, outline: true), "egg.miss");
        _text.Bind(Ui.SoftText(Field, "MissCaption", "", new Vector2(500, 50), new Vector2(0, -80), 30), "egg.left");
        ChallengeNumText = Ui.SoftText(Field, "ChallengeNumText", "", new Vector2(180, 70), new Vector2(-140, 0), 48, Palette.EggPlayWindow.ChallengeNumText);
        var arrow = Ui.Node(Field, "Arrow", new Vector2(56, 56), Vector2.Zero);
        arrow.AddImage(Sprites.Arrow).Color = Palette.EggPlayWindow.Arrow;
        ChallengeNextNumText = Ui.SoftText(Field, "ChallengeNextNumText", "", new Vector2(180, 70), new Vector2(140, 0), 56, Palette.EggPlayWindow.ChallengeNextNumText, outline: true);
        // The callback is looked up when the button is pressed, not now, because Layout runs in
        // the constructor before the owner can set it.
        FieldButton = Ui.Button(Field, "FieldButton", "OK", new Vector2(260, 100), new Vector2(0, 150), Palette.ButtonSky, () => OnFieldClosed?.Invoke(), Sizes.FlatButtonFont, look: ButtonLook.Flat);
        Field.SetActive(false);

        GameOver = Ui.Card(root, "GameOver", new Vector2(620, 620), Vector2.Zero);
        _text.Bind(Ui.SoftText(GameOver, "GameOverTitle", "", new Vector2(560, 90), new Vector2(0, -230), 56, Palette.EggPlayWindow.GameOverTitle, outline: true), "common.game_over");
        _text.Bind(Ui.SoftText(GameOver, "GameOverCaption", "", new Vector2(560, 50), new Vector2(0, -150), 28), "egg.no_tries");
        rewardText = _text.Bind(Ui.SoftText(GameOver, "rewardText", "", new Vector2(560, 50), new Vector2(0, -60), 30, Palette.EggPlayWindow.RewardText), "egg.ad_offer").Node;
        rewardButton = _text.Caption(Ui.Button(GameOver, "rewardButton", _text["common.watch_video"], new Vector2(360, 110), new Vector2(0, 40), Palette.ButtonGold, () => OnRetry?.Invoke(), Sizes.FlatButtonFont, look: ButtonLook.Flat), "common.watch_video");
        GameOverOKButton = Ui.Button(GameOver, "OKButton", "OK", new Vector2(260, 100), new Vector2(0, 200), Palette.ButtonGrey, () => OnGameOverOK?.Invoke(), Sizes.FlatButtonFont, look: ButtonLook.Flat);
        GameOver.SetActive(false);

        Comp = Ui.Card(root, "Comp", new Vector2(660, 760), Vector2.Zero);
        var title = Ui.Node(Comp, "CompTitleBar", new Vector2(420, 84), new Vector2(0, -370));
        title.AddImage(Sprites.Button).Color = Palette.EggPlayWindow.CompTitleBar;
        _text.Bind(Ui.SoftText(title, "CompTitle", "", new Vector2(400, 80), Vector2.Zero, 46, Rgba.White, outline: true), "egg.result");
        _text.Bind(Ui.SoftText(Comp, "CompCaption", "", new Vector2(560, 50), new Vector2(0, -270), 32), "egg.got");
        GetMonsterGroup = Ui.Node(Comp, "GetMonsterGroup", new Vector2(600, 2 * RowSpacing), new Vector2(0, -60));
        for (int i = 0; i < ResultIcons; i++)
        {
            // Lays out a full grid, columns 145 apart and centred on the group: slot 0 is at x =
            // -1.5 * 145 = -217.5 and y = -0.5 * 180 - 14 = -104. CentreShownSlots moves the slots
            // again as they are filled.
            var slot = Ui.Node(GetMonsterGroup, "Slot" + i, new Vector2(130, 130), new Vector2((i % 4 - 1.5f) * 145, (i / 4 - 0.5f) * RowSpacing - 14));
            slot.AddImage(Sprites.Panel).Color = Palette.EggPlayWindow.Slot;
            var icon = Ui.Node(slot, "MonsterIcon", new Vector2(110, 110), Vector2.Zero);
            icon.AddImage().PreserveAspect = true;
            MonsterIcon[i] = icon;
            // setGetMonsterGroup finds this label and the badge by the names NameText and
            // NewBadge, so a renamed child must be renamed there too.
            var name = Ui.SoftText(slot, "NameText", "", new Vector2(150, 32), new Vector2(0, 82), 22);
            name.AutoShrink = true;
            var badge = Ui.Panel(slot, "NewBadge", new Vector2(76, 32), new Vector2(40, -58), Palette.EggPlayWindow.NewBadge, shadow: false);
            _text.Bind(Ui.SoftText(badge, "NewText", "", new Vector2(70, 28), Vector2.Zero, 22, Rgba.White, outline: true), "common.new");
            badge.SetActive(false);
        }
        NoGetMonster = _text.Bind(Ui.SoftText(Comp, "NoGetMonster", "", new Vector2(600, 60), new Vector2(0, -60), 30, Palette.EggPlayWindow.NoGetMonster), "egg.got_none").Node;
        CompButton = Ui.Button(Comp, "CompButton", "OK", new Vector2(300, 104), new Vector2(0, 270), Palette.ButtonGold, () => OnCompClosed?.Invoke(), Sizes.FlatButtonFont, look: ButtonLook.Flat);
        foreach (var ok in new[] { FieldButton, GameOverOKButton, CompButton }) ok.Button!.IsDefault = true;
        Comp.SetActive(false);
    }

    public void setChallengeNumText(int num) => _text.Bind(ChallengeNumText, "egg.count", num);

    public void setChallengeNextNumText(int num) => _text.Bind(ChallengeNextNumText, "egg.count", num);

    public void setActiveField(bool flg) => Field.SetActive(flg);

    public void setActiveGameOver(bool flg) => GameOver.SetActive(flg);

    /// <summary>
    /// Shows or hides the line for an empty result. FitComp is called here because a result without
    /// monsters never reaches it through setGetMonsterGroup.
    /// </summary>
    public void setNoGet(bool flg)
    {
        NoGetMonster.SetActive(flg);
        FitComp();
    }

    /// <summary>Rows of the result, apart: a slot, its name under it.</summary>
    public const float RowSpacing = 180;

    /// <summary>
    /// The result card holds as many rows as it shows (one for the no-monster line), no empty half; it shrinks from
    /// the top, so its OK button stays where it always is.
    /// </summary>
    private void FitComp()
    {
        // Rounds up to whole rows of four, and counts at least one for the no-monster line: 0 to 4
        // monsters give 1 row, 5 to 8 give 2.
        int rows = Math.Max(1, (GetMonsterCount + 3) / 4);
        float height = 400 + rows * RowSpacing;
        const float bottom = 380;
        // Y grows downwards, so the top is the smaller value. One row gives a height of 580, a top
        // of -200 and a centre of 90; two rows give 760, -380 and 0.
        float top = bottom - height;
        Comp.Size = new Vector2(Comp.Size.X, height);
        Comp.Position = new Vector2(0, (top + bottom) / 2);
        // The shadow is a separate child with its own size, so it has to follow the card and keep
        // its margin on both sides.
        Comp.Child("Shadow").Size = Comp.Size + new Vector2(Sizes.ShadowSpread * 2, Sizes.ShadowSpread * 2);
        // Children are placed from the card's centre.
        float half = height / 2;
        Comp.Child("CompTitleBar").Position = new Vector2(0, -half + 10);
        Comp.Child("CompCaption").Position = new Vector2(0, -half + 110);
        // The slots are placed around the group's centre, so the group sits half of its rows'
        // height below the start of the slot area. With one row that is -290 + 150 + 90 = -50.
        GetMonsterGroup.Position = new Vector2(0, -half + 150 + rows * RowSpacing / 2);
        NoGetMonster.Position = GetMonsterGroup.Position;
        // Measured from the bottom edge, which does not move: with one row 90 + 180 and with two
        // rows 0 + 270 both put the button at 270.
        CompButton.Position = new Vector2(0, half - 110);
    }

    /// <summary>
    /// Clears the previous result whether the card is being shown or hidden, so monsters must be
    /// added after this call. The slots are hidden through their icons' parents.
    /// </summary>
    public void setActiveComp(bool flg)
    {
        Comp.SetActive(flg);
        GetMonsterCount = 0;
        NoGetMonster.SetActive(false);
        foreach (var icon in MonsterIcon) icon.Parent!.SetActive(false);
    }

    /// <summary>Shows one monster found, with its name and, when the player did not own it before, a NEW badge.</summary>
    public void setGetMonsterGroup(int charaId, string name = "", bool isNew = false)
    {
        // Further monsters are dropped without an error once the slots are full, which keeps the
        // index below within MonsterIcon.
        if (GetMonsterCount >= ResultIcons) return;
        var icon = MonsterIcon[GetMonsterCount];
        Ui.SetSprite(icon.Image!, _charaImages.getIconSprite(charaId));
        icon.Parent!.SetActive(true);
        icon.Parent.Child("NameText").Label!.Text = name;
        // Set on every call, since the slots are reused and a badge from an earlier result would
        // otherwise remain.
        icon.Parent.Child("NewBadge").SetActive(isNew);
        GetMonsterCount++;
        // Each added monster can change the width of its row and the number of rows, so the slots
        // already shown are placed again too.
        CentreShownSlots();
    }

    /// <summary>Centres the shown result slots, row by row, so a short haul does not hug the left edge.</summary>
    private void CentreShownSlots()
    {
        int n = GetMonsterCount;
        int rows = (n + 3) / 4;
        for (int j = 0; j < n; j++)
        {
            int row = j / 4;
            // The last row may hold fewer than four. With 5 monsters, row 0 has 4 and row 1 has 1,
            // so the fifth slot lands at x = 0; with 3 monsters the slots stand at -145, 0 and
            // 145.
            int inRow = Math.Min(4, n - row * 4);
            // Rows are centred on the group in the same way: a single row lies at y = -14, two
            // rows at -104 and 76.
            MonsterIcon[j].Parent!.Position = new Vector2((j % 4 - (inRow - 1) / 2f) * 145, (row - (rows - 1) / 2f) * RowSpacing - 14);
        }
        FitComp();
    }
}
