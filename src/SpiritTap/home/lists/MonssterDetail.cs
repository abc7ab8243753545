/*
 * Fills an already laid out panel with the data of one owned monster and answers its growth
 * buttons. The constructor checks and copies the layout parts, setDetailUI writes the values into
 * them, and the button handlers pass the stored chara_Id on to UISetManager. So setDetailUI has to
 * run before a handler has a monster to act on. Rank-up is the one handler with a condition: it
 * either opens the window or explains through ShowReason what is lacking. MonsterDetailParts
 * carries the layout objects and checks them for omissions before use.
 */
using System.Globalization;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The monster detail panel: everything about one owned monster, and the way to level-up, rank-up and skill-up.</summary>
public sealed class MonssterDetail
{
    // Layout objects, from the screen's view.
    public Label Name_Text { get; }
    public Image MonsterImage { get; }
    public Image MonsterIconImage { get; }
    public Node stars { get; }
    public Image exp_bar { get; }
    public Label rank_exp_txt { get; }
    public Label Lv_Txt { get; }
    public Label HP_Text { get; }
    public Label ATK_Text { get; }
    public Label HEAL_Text { get; }
    public Label SPEED_Text { get; }
    public Label COUNT_Text { get; }
    public Label red_Text { get; }
    public Label blue_Text { get; }
    public Label green_Text { get; }
    public Label light_Text { get; }
    public Label dark_Text { get; }
    public Label rainbow_Text { get; }
    public Label heal_Text { get; }
    public Label Skill_Text { get; }
    public Label SkillLv_Text { get; }
    public Label SkillTrun_Text { get; }
    public Label LeaderText { get; }
    /// <summary>
    /// The plate's tint and its child named Face both change with whether a rank-up is possible;
    /// see the end of setDetailUI.
    /// </summary>
    public Node RankUpButton { get; }
    /// <summary>The rarity badges N, R, SR; the one of the monster's rarity is shown.</summary>
    public Node[] rarity { get; }
    /// <summary>The attribute badges (main, sub) beside the name.</summary>
    public Image MainZokuseiIcon { get; }
    public Image SubZokuseiIcon { get; }

    /// <summary>
    /// Tints for the rank-up plate: full white leaves its image as drawn, while the off colour
    /// halves both its brightness and its opacity.
    /// </summary>
    public static readonly Rgba RankUpOnColor = new(1, 1, 1, 1);
    public static readonly Rgba RankUpOffColor = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>Takes the view its screen built (see MonsterDetailScreen); throws naming a part the view left out.</summary>
    public MonssterDetail(UserInfo userInfo, CharaImageList charaImageList, IconList iconList, UISetManager uiManager, Action<string> showReason,
        GameText text, MonsterDetailParts view)
    {
        // The view must exist before Validate can run on it, and Validate comes before the copying
        // so that a missing part fails here by name and not later in setDetailUI.
        ArgumentNullException.ThrowIfNull(view);
        view.Validate();
        Name_Text = view.Name_Text;
        MonsterImage = view.MonsterImage;
        MonsterIconImage = view.MonsterIconImage;
        stars = view.stars;
        exp_bar = view.exp_bar;
        rank_exp_txt = view.rank_exp_txt;
        Lv_Txt = view.Lv_Txt;
        HP_Text = view.HP_Text;
        ATK_Text = view.ATK_Text;
        HEAL_Text = view.HEAL_Text;
        SPEED_Text = view.SPEED_Text;
        COUNT_Text = view.COUNT_Text;
        red_Text = view.red_Text;
        blue_Text = view.blue_Text;
        green_Text = view.green_Text;
        light_Text = view.light_Text;
        dark_Text = view.dark_Text;
        rainbow_Text = view.rainbow_Text;
        heal_Text = view.heal_Text;
        Skill_Text = view.Skill_Text;
        SkillLv_Text = view.SkillLv_Text;
        SkillTrun_Text = view.SkillTrun_Text;
        LeaderText = view.LeaderText;
        RankUpButton = view.RankUpButton;
        rarity = view.rarity;
        MainZokuseiIcon = view.MainZokuseiIcon;
        SubZokuseiIcon = view.SubZokuseiIcon;
        IconList = iconList;
        Text = text;
        UserInfo = userInfo;
        CharaImageList = charaImageList;
        UIManager = uiManager;
        ShowReason = showReason;
    }

    public GameText Text { get; }
    public UserInfo UserInfo { get; }
    public CharaImageList CharaImageList { get; }
    public UISetManager UIManager { get; }

    /// <summary>
    /// The monster the growth handlers act on. It is written at the start of setDetailUI, and
    /// onRankUpButton looks its data up afresh by this id.
    /// </summary>
    public int chara_Id;
    /// <summary>
    /// Null until setDetailUI has been given a monster the player owns; charaMaster is set in the
    /// same call.
    /// </summary>
    public CharaModel? userCharaInfo;
    public CharaMaster? charaMaster;
    public IconList IconList { get; }

    /// <summary>
    /// Refreshes the whole panel for one monster, joining the player's own values (level, rank, HP,
    /// skill level) with the master row's fixed ones (speed, weights, attributes). If the player
    /// does not own the monster it returns before touching a label or picture. Call it again after
    /// the monster's data changes, since the numbers are written as plain text at this moment.
    /// </summary>
    public void setDetailUI(int charaId)
    {
        chara_Id = charaId;
        var owned = UserInfo.getIdUserCharaInfo(charaId);
        if (owned == null) return;
        userCharaInfo = owned;
        var row = UserInfo.getIDCharaMaster(charaId);
        charaMaster = row;

        // The panel is reused from monster to monster, so the badge shown last time has to be
        // switched off first.
        foreach (var badge in rarity) badge.SetActive(false);
        // Rarity counts from 1 and the badges from 0: rarity 3 gives index 2, the SR badge. A
        // value outside 1 to 3 leaves all the badges hidden instead of indexing past the array.
        int r = UserInfo.getRarity(charaId) - 1;
        if (r >= 0 && r < rarity.Length) rarity[r].SetActive(true);
        // The function captures this call's row, a local, so a later setDetailUI for another
        // monster cannot change what it returns.
        Text.Show(Name_Text, () => Text.Name(row));

        SetPicture(MonsterImage, CharaImageList.getImageSprite(charaId));
        SetPicture(MonsterIconImage, CharaImageList.getIconSprite(charaId));
        Ui.ShowAttribute(MonsterIconImage.Node, IconList.getZokuseiIcon(row.MainZokusei));
        SetZokusei(MainZokuseiIcon, row.MainZokusei);
        SetZokusei(SubZokuseiIcon, row.SubZokusei);

        Ui.ShowFirst(stars, owned.rank);
        RankProgress.Show(UserInfo, charaId, exp_bar, rank_exp_txt);

        // The second number grows with rank as 10 * rank + 10: a level 7 monster of rank 2 shows
        // 7/30, and at rank 3 the same level shows 7/40.
        Lv_Txt.Text = owned.lv + "/" + (10 * owned.rank + 10);
        HP_Text.Text = owned.HP.ToString();
        ATK_Text.Text = owned.ATK.ToString();
        HEAL_Text.Text = owned.HEAL.ToString();
        SPEED_Text.Text = row.Speed.ToString();
        // CountWeight is held in hundredths, so 150 shows as 1.5 and 100 as 1. Dividing by 100f
        // avoids integer division, and the invariant culture keeps the decimal point the same on
        // every system language.
        COUNT_Text.Text = (row.CountWeight / 100f).ToString("G7", CultureInfo.InvariantCulture);

        red_Text.Text = row.RedWeight.ToString();
        blue_Text.Text = row.BlueWeight.ToString();
        green_Text.Text = row.GreenWeight.ToString();
        light_Text.Text = row.LightWeight.ToString();
        dark_Text.Text = row.DarkWeight.ToString();
        rainbow_Text.Text = row.RainbowWeight.ToString();
        heal_Text.Text = row.HealWeight.ToString();

        Text.Show(Skill_Text, () => Text.SkillText(UserInfo, charaId));
        // The 5 is fixed text here, not read from the data; change it if the highest skill level
        // changes.
        SkillLv_Text.Text = owned.active_skill_lv + "/5";
        // Each skill level takes one turn off, and level 1 gives the full count: with a maximum of
        // 8, level 1 shows 8 turns and level 5 shows 4.
        Text.Bind(SkillTrun_Text, "detail.turns", owned.active_skill_MaxCount - owned.active_skill_lv + 1);
        Text.Show(LeaderText, () => Text.LeaderSkillText(UserInfo, charaId));

        // Only the look changes here. The button stays pressable when greyed, because
        // onRankUpButton then tells the player why nothing opens.
        bool canRankUp = RankProgress.CanRankUp(UserInfo, charaId);
        if (RankUpButton.Image != null) RankUpButton.Image.Color = canRankUp ? RankUpOnColor : RankUpOffColor;
        // The untinted base is a plain white plate; its coloured face shows only while a rank-up is possible.
        RankUpButton.FindChild("Face")?.SetActive(canRankUp);
    }

    /// <summary>
    /// With no sprite the image is disabled, so a monster without a picture does not keep showing
    /// the previous one's.
    /// </summary>
    private static void SetPicture(Image image, string? sprite)
    {
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }

    /// <summary>
    /// Attributes 1 to 5 have a badge; any other number, such as 0, hides the node and leaves
    /// before Palette.Attribute is indexed. A null image is skipped.
    /// </summary>
    private void SetZokusei(Image? image, int zokusei)
    {
        if (image == null) return;
        image.Node.SetActive(zokusei >= 1 && zokusei <= 5);
        if (zokusei < 1 || zokusei > 5) return;
        string? icon = IconList.getZokuseiIcon(zokusei);
        // Without an icon the badge falls back to a plain circle in the attribute's colour. With
        // one, the tint goes back to white, or the colour left by an earlier fallback would stain
        // the icon.
        image.Sprite = icon ?? Sprites.Circle;
        image.Color = icon != null ? Rgba.White : Palette.Attribute[zokusei];
    }

    public void onLevelUpButton() => UIManager.setLevelUpButton(chara_Id);

    /// <summary>Says why a greyed growth button did nothing (the notice window).</summary>
    public Action<string> ShowReason { get; }

    /// <summary>
    /// Checks the condition again at the moment of the press instead of relying on the button's
    /// colour, which dates from the last setDetailUI.
    /// </summary>
    public void onRankUpButton()
    {
        if (RankProgress.CanRankUp(UserInfo, chara_Id))
        {
            UIManager.setRankUpButton(chara_Id);
            return;
        }
        // A negative requirement is read as the highest rank being reached and gets its own
        // message. Otherwise the message gives the shortfall: needing 30 with 12 in hand reports
        // 18.
        int need = UserInfo.getRankUpExp(chara_Id);
        // A monster that is not found among the owned ones counts as having no rank experience.
        int have = UserInfo.getIdUserCharaInfo(chara_Id)?.rankExp ?? 0;
        ShowReason(need < 0 ? Text["detail.rank_max"] : RankShortText(Text, need - have));
    }

    public static string RankShortText(GameText text, int more) => text.Format("detail.rank_short", more);

    public void onSkillLevelButton() => UIManager.setSkillLevelButton(chara_Id);
}

/// <summary>The layout objects of MonssterDetail, made by its screen's view and handed to its constructor.</summary>
public sealed record MonsterDetailParts(
    Label Name_Text,
    Image MonsterImage,
    Image MonsterIconImage,
    Node stars,
    Image exp_bar,
    Label rank_exp_txt,
    Label Lv_Txt,
    Label HP_Text,
    Label ATK_Text,
    Label HEAL_Text,
    Label SPEED_Text,
    Label COUNT_Text,
    Label red_Text,
    Label blue_Text,
    Label green_Text,
    Label light_Text,
    Label dark_Text,
    Label rainbow_Text,
    Label heal_Text,
    Label Skill_Text,
    Label SkillLv_Text,
    Label SkillTrun_Text,
    Label LeaderText,
    Node RankUpButton,
    Node[] rarity,
    Image MainZokuseiIcon,
    Image SubZokuseiIcon)
{
    /// <summary>Throws naming the first part left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        // Checks run in the order of the record's parameters. A part added to the record needs a
        // line here as well, or its absence goes unnoticed until it is used.
        Require(Name_Text, nameof(Name_Text));
        Require(MonsterImage, nameof(MonsterImage));
        Require(MonsterIconImage, nameof(MonsterIconImage));
        Require(stars, nameof(stars));
        Require(exp_bar, nameof(exp_bar));
        Require(rank_exp_txt, nameof(rank_exp_txt));
        Require(Lv_Txt, nameof(Lv_Txt));
        Require(HP_Text, nameof(HP_Text));
        Require(ATK_Text, nameof(ATK_Text));
        Require(HEAL_Text, nameof(HEAL_Text));
        Require(SPEED_Text, nameof(SPEED_Text));
        Require(COUNT_Text, nameof(COUNT_Text));
        Require(red_Text, nameof(red_Text));
        Require(blue_Text, nameof(blue_Text));
        Require(green_Text, nameof(green_Text));
        Require(light_Text, nameof(light_Text));
        Require(dark_Text, nameof(dark_Text));
        Require(rainbow_Text, nameof(rainbow_Text));
        Require(heal_Text, nameof(heal_Text));
        Require(Skill_Text, nameof(Skill_Text));
        Require(SkillLv_Text, nameof(SkillLv_Text));
        Require(SkillTrun_Text, nameof(SkillTrun_Text));
        Require(LeaderText, nameof(LeaderText));
        Require(RankUpButton, nameof(RankUpButton));
        // The 3 matches the badges that MonsterDetailScreen.Build makes for N, R and SR; the array
        // needs the row check because its elements could be missing as well as the array itself.
        Platform.LayoutParts.RequireRow("new MonssterDetail", rarity, 3, nameof(rarity));
        Require(MainZokuseiIcon, nameof(MainZokuseiIcon));
        Require(SubZokuseiIcon, nameof(SubZokuseiIcon));
    }

    private static void Require(object? part, string name) => Platform.LayoutParts.Require("new MonssterDetail", part, name);
}
