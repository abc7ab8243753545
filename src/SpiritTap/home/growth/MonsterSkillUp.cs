/*
 * Shows one monster's active skill and what its next level costs, and carries out the upgrade.
 * Build creates the window hidden, with the cost table loaded and the nodes laid out once;
 * SkillUpInit must then pick a monster before the buttons mean anything. It draws the costs from
 * CurrentCosts and leaves its verdict in onLevelUpFlg, which onLevelupButton reads on a press. A
 * successful press spends the items, raises the level, saves, and runs SkillUpInit again, so the
 * window moves on to the next step.
 */
using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The skill-up window: spends the skill item table's costs to raise a monster's active skill one level.</summary>
public sealed class MonsterSkillUp : Behaviour
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

    /// <summary>
    /// Length of the three slot arrays below. Layout centres its row on index 2, which suits five
    /// slots, so a new count needs that offset changed too.
    /// </summary>
    public const int CostSlots = 5;
    public const int MaxSkillLv = 5;

    public string SkillItemData = "skill_item";
    /// <summary>
    /// Rows stay in table order, and that order decides which cost lands in which slot.
    /// </summary>
    public readonly List<SkillItem> SkillItemMaster = new();
    public Rgba OKColor = Palette.SkillUp.OKColor;
    public Rgba NGColor = Palette.SkillUp.NGColor;

    public int chara_id;
    /// <summary>
    /// Null until SkillUpInit has found the monster. A level-up changes this object in place and
    /// then calls saveChara, which is not told which monster changed.
    /// </summary>
    public CharaModel? userChara;
    /// <summary>
    /// True when no shown cost exceeds the held items, as counted by the last SkillUpInit. It is
    /// also true when there are no cost rows, so it does not by itself mean that an upgrade exists.
    /// </summary>
    public bool onLevelUpFlg;

    public Image MonsterIconImage;
    public Node[] stars;
    public Label Skill_Text, SkillLv_Text, SkillTrun_Text;
    public readonly Node[] needItem = new Node[CostSlots];
    public readonly Image[] item_Icom = new Image[CostSlots];
    public readonly Label[] itemNum_Text = new Label[CostSlots];
    public Node LevelupButtonNode;
    public Node CloseButtonNode;

    private readonly UserInfo _userInfo;
    private readonly CharaImageList _charaImages;
    private readonly ItemImageList _itemImages;
    private readonly ITextResources _tables;
    private readonly DebugLog _log;

    private readonly GameText _text;

    /// <summary>
    /// Private, so that a window comes only from Build. The fields are set before Layout runs
    /// because Layout binds its captions through _text.
    /// </summary>
    private MonsterSkillUp(UserInfo userInfo, UISetManager uiManager, CharaImageList charaImages, ItemImageList itemImages,
        ITextResources tables, GameSounds sounds, GameText text, DebugLog log, Node root)
    {
        Sounds = sounds;
        _text = text;
        _userInfo = userInfo;
        UIManager = uiManager;
        _charaImages = charaImages;
        _itemImages = itemImages;
        _tables = tables;
        _log = log;
        LoadSkillItemMaster();
        Layout(root);
    }

    public UISetManager UIManager { get; }

    /// <summary>
    /// The constructor fills root with its children before AddBehaviour attaches the window to it.
    /// Root then stays inactive: SkillUpInit fills the window in but does not show it, so the
    /// caller has to do both.
    /// </summary>
    public static MonsterSkillUp Build(Node parent, UserInfo userInfo, UISetManager uiManager, CharaImageList charaImages,
        ItemImageList itemImages, ITextResources tables, GameSounds sounds, GameText text, DebugLog log)
    {
        var root = parent.Add("SkillLevel");
        root.Stretch = true;
        var window = root.AddBehaviour(new MonsterSkillUp(userInfo, uiManager, charaImages, itemImages, tables, sounds, text, log, root));
        root.SetActive(false);
        return window;
    }

    /// <summary>
    /// Appends to SkillItemMaster without clearing it. The constructor makes the one call needed;
    /// another would list each cost twice.
    /// </summary>
    public void LoadSkillItemMaster()
    {
        SkillItemMaster.AddRange(MasterTable.Load<SkillItem>(_tables, SkillItemData));
        _log.Log(Ui.Num(SkillItemMaster.Count));
    }

    /// <summary>
    /// Layout sets non-nullable members on the constructor's behalf, and this attribute tells the
    /// compiler so. A new node or label assigned here has to join the list, or the constructor gets
    /// a nullability warning.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(MonsterIconImage), nameof(stars), nameof(Skill_Text), nameof(SkillLv_Text), nameof(SkillTrun_Text), nameof(LevelupButtonNode), nameof(CloseButtonNode), nameof(MaxText), nameof(ReasonText))]
    private void Layout(Node root)
    {
        // Positions are offsets from the window's centre with Y growing downwards: the title sits
        // at -480 and the buttons at 380.
        Ui.Veil(root, "Dim", Palette.DimDeep);
        var w = Ui.Card(root, "Window", new Vector2(680, 980), Vector2.Zero);
        var title = Ui.Node(w, "TitleBar", new Vector2(420, 84), new Vector2(0, -480));
        title.AddImage(Sprites.Button).Color = Palette.SkillUp.TitleBar;
        _text.Bind(Ui.SoftText(title, "WindowTitle", "", new Vector2(400, 80), Vector2.Zero, 40, Rgba.White, outline: true), "skillup.title");

        var frame = Ui.Node(w, "IconFrame", new Vector2(200, 200), new Vector2(-190, -320));
        frame.AddImage(Sprites.Panel).Color = Palette.SkillUp.IconFrame;
        MonsterIconImage = Ui.Picture(frame, "MonsterIconImage", new Vector2(180, 180), Vector2.Zero);
        stars = Ui.StarRow(w, "stars", new Vector2(-190, -195), 34);

        _text.Bind(Ui.SoftText(w, "SkillLvCaption", "", new Vector2(200, 44), new Vector2(130, -390), 28, Palette.SkillUp.SkillLvCaption), "skillup.lv");
        SkillLv_Text = Ui.SoftText(w, "SkillLv_Text", "1/5", new Vector2(220, 70), new Vector2(130, -330), 56, Palette.SkillUp.SkillLvText, outline: true);
        SkillTrun_Text = Ui.SoftText(w, "SkillTrun_Text", "", new Vector2(240, 50), new Vector2(130, -260), 32);
        var textBg = Ui.Node(w, "SkillTextBg", new Vector2(600, 150), new Vector2(0, -70));
        textBg.AddImage(Sprites.Panel).Color = Palette.SkillUp.SkillTextBg;
        Skill_Text = Ui.SoftText(textBg, "Skill_Text", "", new Vector2(570, 130), Vector2.Zero, 28, align: TextAlign.Left);
        Skill_Text.Wrap = true;

        _text.Bind(Ui.SoftText(w, "CostCaption", "", new Vector2(400, 50), new Vector2(0, 50), 30, Palette.SkillUp.CostCaption), "skillup.cost");
        for (int k = 0; k < CostSlots; k++)
        {
            // Starting places 126 apart, from -252 to 252. SkillUpInit later moves the slots in
            // use sideways and keeps this Y.
            var slot = Ui.Node(w, "needItem" + k, new Vector2(120, 170), new Vector2((k - 2) * 126, 150));
            slot.AddImage(Sprites.Panel).Color = Palette.SkillUp.NeedItem;
            item_Icom[k] = Ui.Picture(slot, "item_Icom", new Vector2(96, 96), new Vector2(0, -24));
            itemNum_Text[k] = Ui.SoftText(slot, "itemNum_Text", "", new Vector2(116, 40), new Vector2(0, 56), 28);
            needItem[k] = slot;
        }

        CloseButtonNode = Ui.Button(w, "CloseButton", _text["common.close"], new Vector2(270, 104), new Vector2(-160, 380), Palette.ButtonGrey, CloseButton, Sizes.FlatButtonFont, look: ButtonLook.Flat);
        // Enter closes a growth window, as Esc does: its own button needs a deliberate press.
        CloseButtonNode.Button!.IsDefault = true;
        LevelupButtonNode = Ui.Button(w, "LevelupButton", _text["growth.apply"], new Vector2(270, 104), new Vector2(160, 380), Palette.ButtonGold, onLevelupButton, Sizes.FlatButtonFont, look: ButtonLook.Flat);
        _text.Caption(CloseButtonNode, "common.close");
        _text.Caption(LevelupButtonNode, "growth.apply");
        // Shares the cost row's centre at Y 150, since it appears where the costs would be.
        MaxText = _text.Bind(Ui.SoftText(w, "MaxText", "", new Vector2(560, 60), new Vector2(0, 150), 32, Palette.SkillUp.MaxText), "skillup.max").Node;
        MaxText.SetActive(false);
        ReasonText = Ui.SoftText(w, "ReasonText", "", new Vector2(600, 50), new Vector2(0, 296), 28, NGColor);
        ReasonText.Node.SetActive(false);
    }

    public const string NotEnoughKey = "skillup.not_enough";
    public const string AtMaxKey = "skillup.max";
    public const float ReasonSeconds = 2.5f;

    /// <summary>Why the greyed button did nothing, shown for a moment above it.</summary>
    public Label ReasonText;
    /// <summary>
    /// The pending hide of ReasonText, kept so that a newer message or closing the window can
    /// cancel it.
    /// </summary>
    private DelayedCall? _hideReason;

    /// <summary>Shown instead of the cost row once the skill is at its top level.</summary>
    public Node MaxText;

    /// <summary>The cost rows of the monster's current skill-level step, in file order.</summary>
    public List<SkillItem> CurrentCosts()
    {
        var rows = new List<SkillItem>();
        if (userChara == null) return rows;
        // Integer division drops the last three digits, so ids 12001 and 12345 both give type 12
        // and share one set of costs. A row's Lv is the level being left: a monster at level 2
        // pays the rows with Lv 2 to reach 3.
        int type = chara_id / 1000;
        foreach (var row in SkillItemMaster)
            if (row.TypeId == type && row.Lv == userChara.active_skill_lv) rows.Add(row);
        return rows;
    }

    /// <summary>At the top level: level 5, or no skill item row for a next step.</summary>
    private bool AtTop(List<SkillItem> costs) => userChara != null && (userChara.active_skill_lv >= MaxSkillLv || costs.Count == 0);

    /// <summary>
    /// Points the window at a monster and redraws everything from the roster and the held items. It
    /// also serves as the refresh after a press, so it must be safe to repeat for the same id. An
    /// id missing from the roster throws before anything is drawn.
    /// </summary>
    public void SkillUpInit(int charaId)
    {
        chara_id = charaId;
        userChara = _userInfo.getIdUserCharaInfo(charaId) ?? throw DataException.MissingRow("roster", "id", charaId);
        Ui.SetSprite(MonsterIconImage, _charaImages.getIconSprite(charaId));
        Ui.ShowFirst(stars, userChara.rank);
        _text.Show(Skill_Text, () => _text.SkillText(_userInfo, charaId));
        SkillLv_Text.Text = Ui.Num(userChara.active_skill_lv) + "/" + Ui.Num(MaxSkillLv);
        // Each level takes one turn off the charge: with a MaxCount of 8, level 1 shows 8 and
        // level 5 shows 4.
        _text.Bind(SkillTrun_Text, "detail.turns", userChara.active_skill_MaxCount - userChara.active_skill_lv + 1);

        var costs = CurrentCosts();
        // All slots are hidden first, because the previous monster or level may have used more of
        // them than this one.
        for (int k = 0; k < CostSlots; k++) needItem[k].SetActive(false);
        // Starts true, and a single short item below turns it false. With no costs the loop does
        // not run and it stays true, which lets onLevelupButton reach its own test for an empty
        // list.
        onLevelUpFlg = true;
        for (int k = 0; k < costs.Count && k < CostSlots; k++)
        {
            var row = costs[k];
            needItem[k].SetActive(true);
            int shown = Math.Min(costs.Count, CostSlots);
            // Centres the slots in use: three sit at -126, 0 and 126, two at -63 and 63. The 2f
            // matters, as integer division would push an even count off centre.
            needItem[k].Position = new Vector2((k - (shown - 1) / 2f) * 126, needItem[k].Position.Y);
            Ui.SetSprite(item_Icom[k], _itemImages.getIconSprite(row.ItemId));
            int held = _userInfo.getItemNum(row.ItemId);
            itemNum_Text[k].Text = Ui.Num(held) + "/" + Ui.Num(row.Num);
            if (held < row.Num)
            {
                itemNum_Text[k].Color = NGColor;
                onLevelUpFlg = false;
            }
            else
            {
                // The labels are reused, so the normal colour has to be put back after an earlier
                // shortage.
                itemNum_Text[k].Color = OKColor;
            }
        }
        // Some families' skill item rows stop below level 5 (their charge would reach one turn): that is their top.
        MaxText.SetActive(AtTop(costs));
        // The button only looks pressable when pressing it would raise the skill.
        if (LevelupButtonNode.Image != null) LevelupButtonNode.Image.Color = onLevelUpFlg && costs.Count > 0 ? Palette.ButtonGold : Palette.ButtonGrey;
    }

    /// <summary>
    /// Runs even when the button is grey, since the grey is only a colour; such a press explains
    /// itself through ShowReason.
    /// </summary>
    public void onLevelupButton()
    {
        if (!onLevelUpFlg)
        {
            // Redraws first, so that the counts on screen are current when the reason appears.
            SkillUpInit(chara_id);
            ShowReason(_text[AtTop(CurrentCosts()) ? AtMaxKey : NotEnoughKey]);
            return;
        }
        // Read before the level goes up: CurrentCosts matches on the present level and would
        // afterwards return the next step's rows.
        var costs = CurrentCosts();
        if (userChara == null) return;
        if (costs.Count == 0)
        {
            ShowReason(_text[AtMaxKey]);
            return;
        }
        // The cost is passed negated, as a change to the held count. Items and level are both
        // updated before saveChara is called.
        foreach (var row in costs) _userInfo.setUserItem(row.ItemId, -row.Num);
        userChara.active_skill_lv += 1;
        _userInfo.saveChara();
        Sounds.Play(SoundCue.SkillUp);
        SkillUpInit(chara_id);
        // The level text swells to 1.3 and shrinks back only once that tween completes, 0.35
        // seconds in all.
        Engine.Tweens.Scale(SkillLv_Text.Node, 1.3f, 0.15f).OnComplete(() => Engine.Tweens.Scale(SkillLv_Text.Node, 1f, 0.2f));
    }

    private void ShowReason(string reason)
    {
        ReasonText.Text = reason;
        ReasonText.Node.SetActive(true);
        // Without this, a second press 2 seconds after the first would lose its message after half
        // a second, when the first timer ran out.
        _hideReason?.Cancel();
        _hideReason = Engine.Schedule.After(ReasonSeconds, () => ReasonText.Node.SetActive(false));
    }

    /// <summary>
    /// Clears the message at once so that it is not still there at the next opening. Leaving the
    /// screen itself is up to UIManager, which gets the monster's id.
    /// </summary>
    public void CloseButton()
    {
        _hideReason?.Cancel();
        ReasonText.Node.SetActive(false);
        UIManager.ExitSkillLevel(chara_id);
    }
}
