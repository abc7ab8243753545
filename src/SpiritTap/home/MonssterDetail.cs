/*
 * Fills the detail panel for one owned monster from two records: the player's own copy gives
 * level, rank, HP, ATK, HEAL and skill level, and the master row gives speed and the weights.
 * UISetManager.setMonssterDetail shows the panel and calls setDetailUI, which keeps the id that
 * the three button handlers later hand back to UISetManager to open their windows. Closing one of
 * those windows goes through setMonssterDetail again, which refreshes the figures. The layout
 * fields must be assigned before the first setDetailUI call.
 */
using System.Globalization;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The monster detail panel: everything about one owned monster, and the way to level-up, rank-up and skill-up.</summary>
public sealed class MonssterDetail
{
    public static readonly Rgba RankUpOnColor = new(1, 1, 1, 1);
    public static readonly Rgba RankUpOffColor = new(0.5f, 0.5f, 0.5f, 0.5f);

    public MonssterDetail(UserInfo userInfo, CharaImageList charaImageList, UISetManager uiManager, GameText text)
    {
        Text = text;
        UserInfo = userInfo;
        CharaImageList = charaImageList;
        UIManager = uiManager;
    }

    public GameText Text { get; }
    public UserInfo UserInfo { get; }
    public CharaImageList CharaImageList { get; }
    public UISetManager UIManager { get; }

    public int chara_Id;
    public CharaModel? userCharaInfo;
    public CharaMaster? charaMaster;

    // Layout objects, set by the screen builder.
    public Label Name_Text = null!;
    public Image MonsterImage = null!;
    public Image MonsterIconImage = null!;
    public Node stars = null!;
    public Node[] rarity = Array.Empty<Node>();
    public Image exp_bar = null!;
    public Label rank_exp_txt = null!;
    public Label Lv_Txt = null!;
    public Label HP_Text = null!;
    public Label ATK_Text = null!;
    public Label HEAL_Text = null!;
    public Label SPEED_Text = null!;
    public Label COUNT_Text = null!;
    public Label red_Text = null!;
    public Label blue_Text = null!;
    public Label green_Text = null!;
    public Label light_Text = null!;
    public Label dark_Text = null!;
    public Label rainbow_Text = null!;
    public Label heal_Text = null!;
    public Label Skill_Text = null!;
    public Label SkillLv_Text = null!;
    public Label SkillTrun_Text = null!;
    public Label LeaderText = null!;
    public Node RankUpButton = null!;
    /// <summary>Optional attribute badges (main, sub) beside the name.</summary>
    public Image? MainZokuseiIcon;
    public Image? SubZokuseiIcon;
    public IconList? IconList;

    public void setDetailUI(int charaId)
    {
        chara_Id = charaId;
        var owned = UserInfo.getIdUserCharaInfo(charaId);
        // Without an owned record nothing below runs, so the labels and pictures stay as they
        // were.
        if (owned == null) return;
        userCharaInfo = owned;
        var row = UserInfo.getIDCharaMaster(charaId);
        charaMaster = row;

        // The panel is reused from monster to monster, so the badges are cleared before one is
        // lit. Rarity counts from 1: rarity 3 lights rarity[2], and a value outside the array
        // lights none.
        foreach (var badge in rarity) badge.SetActive(false);
        int r = UserInfo.getRarity(charaId) - 1;
        if (r >= 0 && r < rarity.Length) rarity[r].SetActive(true);
        // Passed as a function, not a string, so that GameText can read the name again when the
        // language changes.
        Text.Show(Name_Text, () => Text.Name(row));

        SetPicture(MonsterImage, CharaImageList.getImageSprite(charaId));
        SetPicture(MonsterIconImage, CharaImageList.getIconSprite(charaId));
        SetZokusei(MainZokuseiIcon, row.MainZokusei);
        SetZokusei(SubZokuseiIcon, row.SubZokusei);

        Ui.ShowFirst(stars, owned.rank);
        RankProgress.Show(UserInfo, charaId, exp_bar, rank_exp_txt);

        // The level cap follows from the rank: rank 1 gives 20 and rank 3 gives 40, so level 12 at
        // rank 3 reads "12/40".
        Lv_Txt.Text = owned.lv + "/" + (10 * owned.rank + 10);
        HP_Text.Text = owned.HP.ToString();
        ATK_Text.Text = owned.ATK.ToString();
        HEAL_Text.Text = owned.HEAL.ToString();
        SPEED_Text.Text = row.Speed.ToString();
        // The weight is held in hundredths: 150 shows as "1.5" and 100 as "1". The invariant
        // culture keeps the decimal point on every system.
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
        // Each skill level above the first takes one turn off: with a MaxCount of 8, level 1 shows
        // 8 and level 5 shows 4.
        Text.Bind(SkillTrun_Text, "detail.turns", owned.active_skill_MaxCount - owned.active_skill_lv + 1);
        Text.Show(LeaderText, () => Text.LeaderSkillText(UserInfo, charaId));

        bool canRankUp = RankProgress.CanRankUp(UserInfo, charaId);
        if (RankUpButton.Image != null) RankUpButton.Image.Color = canRankUp ? RankUpOnColor : RankUpOffColor;
        // The untinted base is a plain white plate; its coloured face shows only while a rank-up is possible.
        RankUpButton.FindChild("Face")?.SetActive(canRankUp);
    }

    private static void SetPicture(Image image, string? sprite)
    {
        // A missing sprite also disables the image, so no empty picture is drawn; a later monster
        // with a sprite enables it again.
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }

    /// <summary>
    /// Attributes 1 to 5 have a badge and any other value hides it. Without an icon, a circle
    /// tinted in the attribute's palette colour stands in; with one, the tint goes back to white,
    /// because the same image may still carry the colour of an earlier monster.
    /// </summary>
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

    public void onRankUpButton()
    {
        // The grey tint only changes the button's look, so the condition is tested again at the
        // tap.
        if (RankProgress.CanRankUp(UserInfo, chara_Id)) UIManager.setRankUpButton(chara_Id);
    }

    public void onSkillLevelButton() => UIManager.setSkillLevelButton(chara_Id);
}
