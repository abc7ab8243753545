/*
 * Builds one overlay with three panels, for a miss, for game over and for the result, and offers
 * setters that fill and toggle them. Build runs Layout, which creates the nodes and leaves each
 * panel inactive, then deactivates the root, so a panel is visible only once both it and the root
 * are active. Buttons close nothing themselves: they invoke the callbacks, whose owner decides
 * what follows. For the result, call setActiveComp first, since it resets the slots and the empty
 * notice, then setGetMonsterGroup once per monster or setNoGet.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;
using static SpiritTap.Home.GrowthWidgets;

namespace SpiritTap.Home;

/// <summary>The egg field's window: the miss message, the game-over offer and the result with the monsters won.</summary>
public sealed class EggPlayWindow : Behaviour
{
    /// <summary>
    /// Fills two rows of four. The column count 4 is written out in Layout and CentreShownSlots,
    /// and a third row would need 2 * 150 + 130 = 430 units, more than the group's height of 340.
    /// </summary>
    public const int ResultIcons = 8;

    /// <summary>
    /// The null! node and label fields are assigned in Layout, which Build runs before handing the
    /// window out.
    /// </summary>
    public Node Field = null!;
    public Label ChallengeNumText = null!;
    public Label ChallengeNextNumText = null!;
    public Node FieldButton = null!;
    public Node GameOver = null!;
    public Node rewardText = null!;
    public Node rewardButton = null!;
    public Node GameOverOKButton = null!;
    public Node Comp = null!;
    public Node GetMonsterGroup = null!;
    public readonly Node[] MonsterIcon = new Node[ResultIcons];
    public Node NoGetMonster = null!;
    public Node CompButton = null!;
    /// <summary>
    /// Both the number of slots shown and the index of the next free one; stays within 0 to
    /// ResultIcons as long as only the methods here change it.
    /// </summary>
    public int GetMonsterCount;

    private readonly CharaImageList _charaImages;

    private EggPlayWindow(CharaImageList charaImages) { _charaImages = charaImages; }

    /// <summary>The miss message's button.</summary>
    public Action? OnFieldClosed { get; set; }
    public Action? OnRetry { get; set; }
    public Action? OnGameOverOK { get; set; }
    public Action? OnCompClosed { get; set; }

    public static EggPlayWindow Build(Node parent, CharaImageList charaImages)
    {
        var root = parent.Add("EggPlayWindow");
        root.Stretch = true;
        var window = root.AddBehaviour(new EggPlayWindow(charaImages));
        window.Layout(root);
        root.SetActive(false);
        return window;
    }

    private void Layout(Node root)
    {
        Dimmer(root);

        Field = Panel(root, "Field", new Vector2(600, 480), Vector2.Zero);
        Text(Field, "MissTitle", "ざんねん！", 56, new Vector2(500, 80), new Vector2(0, -160), Rgba.FromBytes(90, 140, 255), outline: true);
        Text(Field, "MissCaption", "のこりチャレンジ", 30, new Vector2(500, 50), new Vector2(0, -80));
        ChallengeNumText = Text(Field, "ChallengeNumText", "", 48, new Vector2(180, 70), new Vector2(-140, 0), Rgba.FromBytes(150, 130, 170));
        var arrow = Node(Field, "Arrow", new Vector2(56, 56), Vector2.Zero);
        arrow.AddImage(Sprites.Arrow).Color = Rgba.FromBytes(255, 150, 60);
        ChallengeNextNumText = Text(Field, "ChallengeNextNumText", "", 56, new Vector2(180, 70), new Vector2(140, 0), Rgba.FromBytes(255, 110, 40), outline: true);
        // The lambda reads the callback at each click, so it may be assigned after Build; while it
        // is null a click does nothing.
        FieldButton = Button(Field, "FieldButton", "OK", new Vector2(260, 100), new Vector2(0, 150), ButtonBlue, () => OnFieldClosed?.Invoke());
        Field.SetActive(false);

        GameOver = Panel(root, "GameOver", new Vector2(620, 620), Vector2.Zero);
        Text(GameOver, "GameOverTitle", "ゲームオーバー", 56, new Vector2(560, 90), new Vector2(0, -230), Rgba.FromBytes(230, 70, 90), outline: true);
        Text(GameOver, "GameOverCaption", "チャレンジ回数がなくなりました", 28, new Vector2(560, 50), new Vector2(0, -150));
        rewardText = Text(GameOver, "rewardText", "動画を見てチャレンジ+2回！", 30, new Vector2(560, 50), new Vector2(0, -60), Rgba.FromBytes(255, 120, 40)).Node;
        rewardButton = Button(GameOver, "rewardButton", "動画を見る", new Vector2(360, 110), new Vector2(0, 40), ButtonGold, () => OnRetry?.Invoke());
        GameOverOKButton = Button(GameOver, "OKButton", "OK", new Vector2(260, 100), new Vector2(0, 200), ButtonGrey, () => OnGameOverOK?.Invoke());
        GameOver.SetActive(false);

        Comp = Panel(root, "Comp", new Vector2(660, 760), Vector2.Zero);
        var title = Node(Comp, "CompTitleBar", new Vector2(420, 84), new Vector2(0, -370));
        title.AddImage(Sprites.Button).Color = Rgba.FromBytes(255, 120, 170);
        Text(title, "CompTitle", "結果", 46, new Vector2(400, 80), Vector2.Zero, Rgba.White, outline: true);
        Text(Comp, "CompCaption", "ゲットしたモンスター", 32, new Vector2(560, 50), new Vector2(0, -270));
        GetMonsterGroup = Node(Comp, "GetMonsterGroup", new Vector2(600, 340), new Vector2(0, -60));
        for (int i = 0; i < ResultIcons; i++)
        {
            // Starting grid, centred on the group: slot 5 is column 1, row 1, so x = (1 - 1.5) *
            // 145 = -72.5 and y = (1 - 0.5) * 150 = 75. CentreShownSlots overwrites these
            // positions as monsters are added.
            var slot = Node(GetMonsterGroup, "Slot" + i, new Vector2(130, 130), new Vector2((i % 4 - 1.5f) * 145, (i / 4 - 0.5f) * 150));
            slot.AddImage(Sprites.Panel).Color = Rgba.FromBytes(255, 236, 200);
            var icon = Node(slot, "MonsterIcon", new Vector2(110, 110), Vector2.Zero);
            icon.AddImage().PreserveAspect = true;
            MonsterIcon[i] = icon;
        }
        NoGetMonster = Text(Comp, "NoGetMonster", "モンスターをゲットできませんでした", 30, new Vector2(600, 60), new Vector2(0, -60), Rgba.FromBytes(150, 130, 170)).Node;
        CompButton = Button(Comp, "CompButton", "OK", new Vector2(300, 104), new Vector2(0, 270), ButtonGold, () => OnCompClosed?.Invoke());
        // The video button is left out, so the default on the game-over panel is its OK.
        foreach (var ok in new[] { FieldButton, GameOverOKButton, CompButton }) ok.Button!.IsDefault = true;
        Comp.SetActive(false);
    }

    public void setChallengeNumText(int num) => ChallengeNumText.Text = Num(num) + "回";

    public void setChallengeNextNumText(int num) => ChallengeNextNumText.Text = Num(num) + "回";

    public void setActiveField(bool flg) => Field.SetActive(flg);

    public void setActiveGameOver(bool flg) => GameOver.SetActive(flg);

    public void setNoGet(bool flg) => NoGetMonster.SetActive(flg);

    /// <summary>
    /// Resets the result on hiding as well as on showing, so anything added before this call is
    /// lost. The slot, the icon's parent, is what gets hidden, because it carries the frame image.
    /// </summary>
    public void setActiveComp(bool flg)
    {
        Comp.SetActive(flg);
        GetMonsterCount = 0;
        NoGetMonster.SetActive(false);
        foreach (var icon in MonsterIcon) icon.Parent!.SetActive(false);
    }

    public void setGetMonsterGroup(int charaId)
    {
        // Monsters past the eighth are dropped silently; a repeated id simply takes another slot.
        if (GetMonsterCount >= ResultIcons) return;
        var icon = MonsterIcon[GetMonsterCount];
        SetSprite(icon.Image!, _charaImages.getIconSprite(charaId));
        icon.Parent!.SetActive(true);
        GetMonsterCount++;
        // Each addition can change the row count and the last row's width, so the slots shown
        // earlier move too.
        CentreShownSlots();
    }

    /// <summary>Centres the shown result slots, row by row, so a short haul does not hug the left edge.</summary>
    private void CentreShownSlots()
    {
        int n = GetMonsterCount;
        // Rounds up: 4 monsters give (4 + 3) / 4 = 1 row, 5 give 2.
        int rows = (n + 3) / 4;
        for (int j = 0; j < n; j++)
        {
            int row = j / 4;
            int inRow = Math.Min(4, n - row * 4);
            // With 5 monsters, row 0 holds four at x = -217.5 to 217.5, y = -75, and row 1 holds
            // one at x = 0, y = 75. With 3, the single row sits at y = 0 with x = -145, 0 and 145.
            // Dividing by 2f keeps the half steps that integer division would lose.
            MonsterIcon[j].Parent!.Position = new Vector2((j % 4 - (inRow - 1) / 2f) * 145, (row - (rows - 1) / 2f) * 150);
        }
    }
}
