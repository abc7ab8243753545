using System.Globalization;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The monster detail panel: everything about one owned monster, and the way to level-up, rank-up and skill-up.</summary>
public sealed class MonssterDetail
{
    private MonsterDetailParts? _parts;

    /// <summary>The layout parts; a use before Bind says so instead of failing somewhere deep.</summary>
    private MonsterDetailParts Parts => _parts ?? throw new InvalidOperationException("MonssterDetail is used before Bind: its layout parts are missing");

    /// <summary>Takes the layout parts the screen builder made, all at once; throws naming a missing one.</summary>
    public void Bind(MonsterDetailParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        parts.Validate();
        _parts = parts;
    }

    // Layout objects, from the screen builder.
    public Label Name_Text => Parts.Name_Text;
    public Image MonsterImage => Parts.MonsterImage;
    public Image MonsterIconImage => Parts.MonsterIconImage;
    public Node stars => Parts.stars;
    public Image exp_bar => Parts.exp_bar;
    public Label rank_exp_txt => Parts.rank_exp_txt;
    public Label Lv_Txt => Parts.Lv_Txt;
    public Label HP_Text => Parts.HP_Text;
    public Label ATK_Text => Parts.ATK_Text;
    public Label HEAL_Text => Parts.HEAL_Text;
    public Label SPEED_Text => Parts.SPEED_Text;
    public Label COUNT_Text => Parts.COUNT_Text;
    public Label red_Text => Parts.red_Text;
    public Label blue_Text => Parts.blue_Text;
    public Label green_Text => Parts.green_Text;
    public Label light_Text => Parts.light_Text;
    public Label dark_Text => Parts.dark_Text;
    public Label rainbow_Text => Parts.rainbow_Text;
    public Label heal_Text => Parts.heal_Text;
    public Label Skill_Text => Parts.Skill_Text;
    public Label SkillLv_Text => Parts.SkillLv_Text;
    public Label SkillTrun_Text => Parts.SkillTrun_Text;
    public Label LeaderText => Parts.LeaderText;
    public Node RankUpButton => Parts.RankUpButton;

    public static readonly Rgba RankUpOnColor = new(1, 1, 1, 1);
    public static readonly Rgba RankUpOffColor = new(0.5f, 0.5f, 0.5f, 0.5f);

    public MonssterDetail(UserInfo userInfo, CharaImageList charaImageList, UISetManager uiManager, Action<string> showReason, GameText text)
    {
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

    public int chara_Id;
    public CharaModel? userCharaInfo;
    public CharaMaster? charaMaster;

    // Layout objects, set by the screen builder.
    public Node[] rarity = Array.Empty<Node>();
    /// <summary>Optional attribute badges (main, sub) beside the name.</summary>
    public Image? MainZokuseiIcon;
    public Image? SubZokuseiIcon;
    public IconList? IconList;

    public void setDetailUI(int charaId)
    {
        chara_Id = charaId;
        var owned = UserInfo.getIdUserCharaInfo(charaId);
        if (owned == null) return;
        userCharaInfo = owned;
        var row = UserInfo.getIDCharaMaster(charaId);
        charaMaster = row;

        foreach (var badge in rarity) badge.SetActive(false);
        int r = UserInfo.getRarity(charaId) - 1;
        if (r >= 0 && r < rarity.Length) rarity[r].SetActive(true);
        Text.Show(Name_Text, () => Text.Name(row));

        SetPicture(MonsterImage, CharaImageList.getImageSprite(charaId));
        SetPicture(MonsterIconImage, CharaImageList.getIconSprite(charaId));
        Ui.ShowAttribute(MonsterIconImage.Node, IconList?.getZokuseiIcon(row.MainZokusei));
        SetZokusei(MainZokuseiIcon, row.MainZokusei);
        SetZokusei(SubZokuseiIcon, row.SubZokusei);

        Ui.ShowFirst(stars, owned.rank);
        RankProgress.Show(UserInfo, charaId, exp_bar, rank_exp_txt);

        Lv_Txt.Text = owned.lv + "/" + (10 * owned.rank + 10);
        HP_Text.Text = owned.HP.ToString();
        ATK_Text.Text = owned.ATK.ToString();
        HEAL_Text.Text = owned.HEAL.ToString();
        SPEED_Text.Text = row.Speed.ToString();
        COUNT_Text.Text = (row.CountWeight / 100f).ToString("G7", CultureInfo.InvariantCulture);

        red_Text.Text = row.RedWeight.ToString();
        blue_Text.Text = row.BlueWeight.ToString();
        green_Text.Text = row.GreenWeight.ToString();
        light_Text.Text = row.LightWeight.ToString();
        dark_Text.Text = row.DarkWeight.ToString();
        rainbow_Text.Text = row.RainbowWeight.ToString();
        heal_Text.Text = row.HealWeight.ToString();

        Text.Show(Skill_Text, () => Text.SkillText(UserInfo, charaId));
        SkillLv_Text.Text = owned.active_skill_lv + "/5";
        Text.Bind(SkillTrun_Text, "detail.turns", owned.active_skill_MaxCount - owned.active_skill_lv + 1);
        Text.Show(LeaderText, () => Text.LeaderSkillText(UserInfo, charaId));

        bool canRankUp = RankProgress.CanRankUp(UserInfo, charaId);
        if (RankUpButton.Image != null) RankUpButton.Image.Color = canRankUp ? RankUpOnColor : RankUpOffColor;
        // The untinted base is a plain white plate; its coloured face shows only while a rank-up is possible.
        RankUpButton.FindChild("Face")?.SetActive(canRankUp);
    }

    private static void SetPicture(Image image, string? sprite)
    {
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }

    private void SetZokusei(Image? image, int zokusei)
    {
        if (image == null) return;
        image.Node.SetActive(zokusei >= 1 && zokusei <= 5);
        if (zokusei < 1 || zokusei > 5) return;
        string? icon = IconList?.getZokuseiIcon(zokusei);
        image.Sprite = icon ?? Sprites.Circle;
        image.Color = icon != null ? Rgba.White : Palette.Attribute[zokusei];
    }

    public void onLevelUpButton() => UIManager.setLevelUpButton(chara_Id);

    /// <summary>Says why a greyed growth button did nothing (the notice window).</summary>
    public Action<string> ShowReason { get; }

    public void onRankUpButton()
    {
        if (RankProgress.CanRankUp(UserInfo, chara_Id))
        {
            UIManager.setRankUpButton(chara_Id);
            return;
        }
        int need = UserInfo.getRankUpExp(chara_Id);
        int have = UserInfo.getIdUserCharaInfo(chara_Id)?.rankExp ?? 0;
        ShowReason(need < 0 ? Text["detail.rank_max"] : RankShortText(Text, need - have));
    }

    public static string RankShortText(GameText text, int more) => text.Format("detail.rank_short", more);

    public void onSkillLevelButton() => UIManager.setSkillLevelButton(chara_Id);
}

/// <summary>The layout objects of MonssterDetail, made by its screen builder and handed over in one Bind.</summary>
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
    Node RankUpButton)
{
    /// <summary>Throws naming the first part left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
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
    }

    private static void Require(object? part, string name) => Platform.LayoutParts.Require("MonssterDetail", part, name);
}
