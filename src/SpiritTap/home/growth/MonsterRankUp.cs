/*
 * Raises an owned monster by one rank and shows its values side by side from before and after.
 * Build creates the hidden window, with Layout calling Column for each side. RankUpInit does the
 * work: it asks CanRankUp, fills the left column, changes and saves the record, then fills the
 * right column from the same record. The rank-up is therefore done as soon as the window appears,
 * and CloseButton merely leaves it.
 */
using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The rank-up window: opening it performs the rank-up and shows the monster before and after.</summary>
public sealed class MonsterRankUp : Behaviour
{
    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

    /// <summary>
    /// Set even when the rank-up is refused; CloseButton hands it on so that the manager knows
    /// which monster was shown.
    /// </summary>
    public int chara_Id;

    /// <summary>
    /// The bef_ and aft_ members are matching pairs: Column creates each set, and ShowColumn fills
    /// it.
    /// </summary>
    public Image bef_MonsterImage, aft_MonsterImage;
    public Node[] bef_Stars, aft_Stars;
    public Label bef_Lv, aft_Lv, bef_HP, aft_HP;
    public Label bef_ATK, aft_ATK, bef_HEAL, aft_HEAL;
    public Node CloseButtonNode;

    private readonly UserInfo _userInfo;
    private readonly CharaImageList _charaImages;

    private MonsterRankUp(UserInfo userInfo, UISetManager uiManager, CharaImageList charaImages, GameSounds sounds, GameText text, Node root)
    {
        Sounds = sounds;
        _userInfo = userInfo;
        UIManager = uiManager;
        _charaImages = charaImages;
        Layout(root, text);
    }

    public UISetManager UIManager { get; }

    public static MonsterRankUp Build(Node parent, UserInfo userInfo, UISetManager uiManager, CharaImageList charaImages, GameSounds sounds,
        GameText text)
    {
        var root = parent.Add("RankUp");
        root.Stretch = true;
        var window = root.AddBehaviour(new MonsterRankUp(userInfo, uiManager, charaImages, sounds, text, root));
        // Hidden until RankUpInit activates it, which happens only for a monster that can rank up.
        root.SetActive(false);
        return window;
    }

    /// <summary>
    /// Lists what Layout assigns, through the tuples of Column as well, so that the compiler
    /// accepts the constructor. A new non-nullable control has to be added here.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(bef_MonsterImage), nameof(aft_MonsterImage), nameof(bef_Stars), nameof(aft_Stars), nameof(bef_Lv), nameof(aft_Lv), nameof(bef_HP), nameof(aft_HP), nameof(bef_ATK), nameof(aft_ATK), nameof(bef_HEAL), nameof(aft_HEAL), nameof(CloseButtonNode))]
    private void Layout(Node root, GameText text)
    {
        Ui.Veil(root, "Dim", Palette.DimDeep);
        var w = Ui.Card(root, "Window", new Vector2(680, 860), Vector2.Zero);
        var title = Ui.Node(w, "TitleBar", new Vector2(420, 84), new Vector2(0, -420));
        title.AddImage(Sprites.Button).Color = Palette.RankUp.TitleBar;
        text.Bind(Ui.SoftText(title, "WindowTitle", "", new Vector2(400, 80), Vector2.Zero, 44, Rgba.White, outline: true), "rankup.title");
        var glow = Ui.Node(w, "Glow", new Vector2(420, 420), new Vector2(150, -160));
        glow.AddImage(Sprites.Glow).Color = Palette.RankUp.Glow;

        (bef_MonsterImage, bef_Stars, bef_Lv, bef_HP, bef_ATK, bef_HEAL) = Column(w, "bef", -160, text);
        (aft_MonsterImage, aft_Stars, aft_Lv, aft_HP, aft_ATK, aft_HEAL) = Column(w, "aft", 160, text);
        var arrow = Ui.Node(w, "Arrow", new Vector2(70, 70), new Vector2(0, -160));
        arrow.AddImage(Sprites.Arrow).Color = Palette.RankUp.Arrow;

        CloseButtonNode = Ui.Button(w, "CloseButton", text["common.close"], new Vector2(300, 104), new Vector2(0, 330), Palette.ButtonSky, CloseButton, Sizes.FlatButtonFont, look: ButtonLook.Flat);
        // Enter closes a growth window, as Esc does: its own button needs a deliberate press.
        CloseButtonNode.Button!.IsDefault = true;
        text.Caption(CloseButtonNode, "common.close");
    }

    /// <summary>
    /// Builds one side around the centre x. The sides are 320 apart and the rows 280 wide, which
    /// leaves 40 between them. The returned order, level, HP, ATK and HEAL, has to match both the
    /// names array and the assignments in Layout; the four labels share a type, so the compiler
    /// would not notice a swap.
    /// </summary>
    private static (Image, Node[], Label, Label, Label, Label) Column(Node w, string prefix, float x, GameText text)
    {
        var frame = Ui.Node(w, prefix + "_Frame", new Vector2(220, 220), new Vector2(x, -200));
        frame.AddImage(Sprites.Panel).Color = Palette.RankUp.Frame;
        var image = Ui.Picture(frame, prefix + "_MonsterImage", new Vector2(200, 200), Vector2.Zero);
        var stars = Ui.StarRow(w, prefix + "_Stars", new Vector2(x, -60), 36);
        string[] names = { "Lv", "HP", "ATK", "HEAL" };
        string[] captions = { "stat.lv", "stat.hp", "stat.atk", "stat.heal" };
        var labels = new Label[4];
        for (int i = 0; i < 4; i++)
        {
            var row = Ui.Node(w, prefix + "_" + names[i] + "Row", new Vector2(280, 54), new Vector2(x, 10 + i * 64));
            row.AddImage(Sprites.Panel).Color = Palette.RankUp.Row;
            text.Bind(Ui.SoftText(row, "Name", "", new Vector2(90, 50), new Vector2(-85, 0), 24, Palette.RankUp.Name), captions[i]);
            labels[i] = Ui.SoftText(row, prefix + "_" + names[i], "", new Vector2(170, 50), new Vector2(45, 0), 30);
        }
        return (image, stars, labels[0], labels[1], labels[2], labels[3]);
    }

    /// <summary>Whether the owned monster has the points for its next rank.</summary>
    public static bool CanRankUp(UserInfo userInfo, int charaId)
    {
        var owned = userInfo.getIdUserCharaInfo(charaId);
        int need = userInfo.getRankUpExp(charaId);
        // Having exactly the points needed is enough: 10 of 10 passes. A negative need means no
        // rank-up, however many points there are.
        return owned != null && need >= 0 && owned.rankExp >= need;
    }

    /// <summary>
    /// Performs the rank-up, so it must be called once per opening: another call raises the rank
    /// again if the points suffice.
    /// </summary>
    public void RankUpInit(int charaId)
    {
        chara_Id = charaId;
        var owned = _userInfo.getIdUserCharaInfo(charaId);
        if (owned == null || !CanRankUp(_userInfo, charaId))
        {
            // A refusal hides the window and leaves the record, the save and the sound alone.
            Node.SetActive(false);
            return;
        }
        Node.SetActive(true);
        // Has to come before the changes below, because both columns read the same object; filled
        // later, the left side would show the new rank.
        ShowColumn(owned, bef_MonsterImage, bef_Stars, bef_Lv, bef_HP, bef_ATK, bef_HEAL);

        // The cost is read before the rank rises, so it is the amount that CanRankUp has just
        // compared. With 14 points and a need of 10, 4 remain.
        owned.rankExp -= _userInfo.getRankUpExp(charaId);
        owned.rank += 1;
        // Saved before the result is shown, so closing the window cannot undo it.
        _userInfo.saveChara();
        Sounds.Play(SoundCue.RankUp);

        ShowColumn(owned, aft_MonsterImage, aft_Stars, aft_Lv, aft_HP, aft_ATK, aft_HEAL);
        // The new picture swells to 1.15 and then settles back to 1, 0.45 seconds in all.
        Engine.Tweens.Scale(aft_MonsterImage.Node, 1.15f, 0.25f).SetEase(Ease.OutBack)
            .OnComplete(() => Engine.Tweens.Scale(aft_MonsterImage.Node, 1f, 0.2f));
    }

    /// <summary>
    /// Writes the values as plain text, so a filled column keeps them when the record changes
    /// afterwards.
    /// </summary>
    private void ShowColumn(CharaModel c, Image image, Node[] stars, Label lv, Label hp, Label atk, Label heal)
    {
        Ui.SetSprite(image, _charaImages.getIconSprite(c.id));
        Ui.ShowFirst(stars, c.rank);
        lv.Text = Ui.Num(c.lv) + "/" + Ui.Num(c.MAXLV);
        hp.Text = Ui.Num(c.HP);
        atk.Text = Ui.Num(c.ATK);
        heal.Text = Ui.Num(c.HEAL);
    }

    /// <summary>
    /// Has nothing to save or take back, as RankUpInit has already stored the result.
    /// </summary>
    public void CloseButton()
    {
        UIManager.ExitRankuUp(chara_Id);
    }
}
