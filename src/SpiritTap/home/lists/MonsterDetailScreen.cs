/*
 * Builds the node tree of the monster detail panel and hands back its root, the growth button
 * group and the parts MonssterDetail needs. Build runs before that controller exists, so the
 * buttons receive actions from the caller instead of calling the controller directly. Fixed
 * captions are bound to their text keys here, while names, numbers and pictures stay blank or at a
 * placeholder until MonssterDetail.setDetailUI fills them. Growth decides on each press whether a
 * button opens its window or shows a notice.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Builds the monster detail panel: picture, rank, statistics, spirit weights, skills and the growth buttons.</summary>
public sealed class MonsterDetailScreen
{
    public Rgba BackColor = Palette.MonsterDetail.BackColor;
    public Rgba BarColor = Palette.MonsterDetail.BarColor;
    public string[] RarityCaption = { "N", "R", "SR" };
    /// <summary>
    /// Matched by index with RarityCaption, and index 0 stands for rarity 1. Build reads three
    /// entries from both arrays, so neither may be shorter.
    /// </summary>
    public Rgba[] RarityColor = { Palette.MonsterDetail.RarityColor, Palette.MonsterDetail.RarityColor2, Palette.MonsterDetail.RarityColor3 };

    /// <summary>What the panel's view hands on: its root, the growth buttons' group, and the parts its controller fills.</summary>
    public sealed record View(Node Canvas, Node DetailButtonGorup, MonsterDetailParts Parts);

    /// <summary>
    /// Lays the panel out, before its controller exists: the growth buttons call the actions given (the controller's
    /// handlers, reached once it is made). <paramref name="notice"/> answers growth buttons whose windows are not in the build.
    /// </summary>
    public static View Build(Node parent, UISetManager ui, SpiritColorManager spirits, IconList icons, Action<string> notice, GameText text,
        Action onLevelUp, Action onRankUp, Action onSkillUp)
    {
        var s = new MonsterDetailScreen();
        var canvas = Ui.Screen(parent, "MonssterDetailCanvas");
        Ui.Backdrop(canvas, s.BackColor);
        // The height of 1130 is twice the 565 that At subtracts, so the two must change together.
        // At(0, 270) becomes (0, -295), which is 295 above the panel's centre and 270 below its
        // top.
        var panel = Ui.Node(canvas, "MonsterDetail", new Vector2(720, 1130), Vector2.Zero);
        // Y grows downward, so 0 in both anchor and pivot pins the panel's top edge to the top of
        // the canvas; that is what lets At take distances from the top of the screen.
        panel.Anchor = new Vector2(0.5f, 0);
        panel.Pivot = new Vector2(0.5f, 0);
        // Positions below are from the top of the screen; the panel's centre is 565 down.
        Vector2 At(float x, float y) => new(x, y - 565);

        text.Caption(Ui.BackButton(canvas, ui.backButton, "DetailBackButton"), "common.back");
        var namePlate = Ui.Panel(panel, "NamePlate", new Vector2(500, 84), At(95, 58), Palette.PanelDark);
        var nameTextPart = Ui.Text(namePlate, "Name_Text", "", new Vector2(330, 64), new Vector2(10, 0), 40, Rgba.White, outline: true);
        var main = Ui.Node(namePlate, "MainZokusei", new Vector2(44, 44), new Vector2(-210, -12));
        var mainZokuseiPart = main.AddImage(Sprites.Circle);
        var sub = Ui.Node(namePlate, "SubZokusei", new Vector2(30, 30), new Vector2(-186, 16));
        var subZokuseiPart = sub.AddImage(Sprites.Circle);

        var stage = Ui.Node(panel, "PictureStage", new Vector2(400, 360), At(0, 270));
        stage.AddImage(Sprites.Glow).Color = Palette.MonsterDetail.PictureStage;
        var picture = Ui.Node(panel, "MonsterImage", new Vector2(320, 320), At(0, 270));
        var monsterImagePart = picture.AddImage();
        monsterImagePart.PreserveAspect = true;
        var iconFrame = Ui.IconTile(panel, "IconFrame", new Vector2(104, 104), At(-290, 170));
        var icon = Ui.Node(iconFrame, "MonsterIconImage", new Vector2(92, 92), Vector2.Zero);
        var monsterIconImagePart = icon.AddImage();
        monsterIconImagePart.PreserveAspect = true;
        // setDetailUI later passes this same icon node to Ui.ShowAttribute, so the badge has to be
        // attached to the icon and not to its frame.
        Ui.AttributeBadge(icon, 34, new Vector2(-40, -40));

        var rarity = new Node[3];
        // The three badges share one position and start hidden; setDetailUI shows at most one of
        // them, picked by rarity.
        for (int i = 0; i < 3; i++)
        {
            var badge = Ui.Node(panel, "rarity" + i, new Vector2(100, 50), At(290, 150));
            badge.AddImage(Sprites.Panel).Color = s.RarityColor[i];
            var label = badge.AddLabel(s.RarityCaption[i], 34);
            label.Color = Rgba.White;
            label.Outline = Palette.Outline;
            badge.SetActive(false);
            rarity[i] = badge;
        }

        var starsPart = Ui.Stars(panel, At(0, 468), 40, name: "stars");
        text.Bind(Ui.Text(panel, "RankCaption", "", new Vector2(110, 36), At(-255, 515), 26, Rgba.White, TextAlign.Left, outline: true), "detail.rank");
        var bar = Ui.Bar(panel, "RankBar", new Vector2(440, 32), At(30, 515), s.BarColor);
        var expBarPart = bar.Child("exp_bar").Image!;
        // The bar's label is renamed before it is looked up, so the next line must use the new
        // name; swapping the two lines would break the lookup.
        bar.Child("Text").Name = "rank_exp_txt";
        var rankExpTxtPart = bar.Child("rank_exp_txt").Label!;

        var stats = Ui.Panel(panel, "StatsPanel", new Vector2(680, 230), At(0, 652));
        // Makes one value label and binds its caption, which is found by a path built from the
        // name: Lv_Txt leads to Lv_TxtGroup/Caption. The path has to match the nodes Ui.Stat
        // creates. The value label is returned for setDetailUI to fill.
        Label Stat(string name, string captionKey, Vector2 position)
        {
            var value = Ui.Stat(stats, name, "", position, 200, 30);
            text.Bind(stats.Child(name + "Group/Caption").Label!, captionKey);
            return value;
        }
        var lvTextPart = Stat("Lv_Txt", "stat.lv", new Vector2(-215, -78));
        var hpTextPart = Stat("HP_Text", "stat.hp", new Vector2(0, -78));
        var atkTextPart = Stat("ATK_Text", "stat.atk", new Vector2(215, -78));
        var healStatPart = Stat("HEAL_Text", "stat.heal", new Vector2(-215, -26));
        var speedTextPart = Stat("SPEED_Text", "stat.speed", new Vector2(0, -26));
        var countTextPart = Stat("COUNT_Text", "stat.count", new Vector2(215, -26));
        var weights = new Label[7];
        // The order follows the spirit colour index, from 0 for rainbow to 6 for heal, because the
        // same k picks the sprite, the fallback colour and the label name in the loop below.
        string[] names = { "rainbow_Text", "red_Text", "blue_Text", "green_Text", "light_Text", "dark_Text", "heal_Text" };
        for (int k = 0; k < 7; k++)
        {
            // Centres seven columns 92 apart: k = 0 lands at -276, k = 3 at 0 and k = 6 at 276.
            float x = (k - 3) * 92;
            var spirit = Ui.Node(stats, "Spirit" + k, new Vector2(44, 44), new Vector2(x, 30));
            string? sprite = spirits.GetSpiritColor(k);
            var image = spirit.AddImage(sprite ?? Sprites.Circle);
            // A real sprite keeps its own colours under a white tint; the fallback circle is
            // coloured from the palette so the spirit can still be told apart.
            image.Color = sprite != null ? Rgba.White : Palette.Spirit[k];
            image.PreserveAspect = true;
            weights[k] = Ui.Text(stats, names[k], "0", new Vector2(86, 30), new Vector2(x, 74), 26);
        }
        // Index 0 is rainbow here, while MonsterDetailParts lists red first and rainbow after
        // dark. Naming each label keeps that change of order visible in the constructor call.
        var rainbowTextPart = weights[0];
        var redTextPart = weights[1];
        var blueTextPart = weights[2];
        var greenTextPart = weights[3];
        var lightTextPart = weights[4];
        var darkTextPart = weights[5];
        var healTextPart = weights[6];

        var skills = Ui.Panel(panel, "SkillPanel", new Vector2(680, 200), At(0, 876));
        text.Bind(Ui.Text(skills, "SkillCaption", "", new Vector2(140, 34), new Vector2(-250, -76), 26, Palette.HeadingInk, TextAlign.Left), "detail.skill");
        var skillLvTextPart = Ui.Text(skills, "SkillLv_Text", "", new Vector2(120, 34), new Vector2(-90, -76), 26, Palette.TextDark, TextAlign.Left);
        var skillTrunTextPart = Ui.Text(skills, "SkillTrun_Text", "", new Vector2(180, 34), new Vector2(60, -76), 26, Palette.TextDark, TextAlign.Left);
        var skillTextPart = Ui.Text(skills, "Skill_Text", "", new Vector2(640, 62), new Vector2(0, -28), 25, Palette.TextDark, TextAlign.TopLeft);
        // Skill texts can run longer than one line, so this label and the leader skill's wrap
        // inside their boxes.
        skillTextPart.Wrap = true;
        text.Bind(Ui.Text(skills, "LeaderCaption", "", new Vector2(300, 34), new Vector2(-170, 22), 26, Palette.HeadingInk, TextAlign.Left),
            "common.leader_skill");
        var leaderTextPart = Ui.Text(skills, "LeaderText", "", new Vector2(640, 56), new Vector2(0, 66), 25, Palette.TextDark, TextAlign.TopLeft);
        leaderTextPart.Wrap = true;

        var group = Ui.Node(panel, "DetailButtonGorup", new Vector2(700, 100), At(0, 1040));
        // ui.LevelUp is read inside the lambda, at the press and not while building, so a window
        // assigned after this panel was built is still found.
        text.Caption(Ui.Button(group, "LevelUpButton", "", new Vector2(214, 90), new Vector2(-226, 0), Palette.ButtonBlue,
            () => Growth(ui.LevelUp, onLevelUp, () => notice(text["notice.feature_soon"])), 28), "detail.level_up");
        // Kept in a variable because two buttons share it: the plate itself and the coloured Face
        // laid over it.
        Action rankUp = () => Growth(ui.RankUp, onRankUp, () => notice(text["notice.feature_soon"]));
        var rankUpButtonPart = text.Caption(Ui.Button(group, "RankUpButton", "", new Vector2(214, 90), Vector2.Zero, Palette.ButtonOrange, rankUp, 28),
            "detail.rank_up");
        // setDetailUI finds this node by the name Face and shows it only while a rank-up is
        // possible. It is as large as the plate and covers it, so it needs its own button with the
        // same action.
        var face = Ui.Node(rankUpButtonPart, "Face", new Vector2(214, 90), Vector2.Zero);
        var faceImage = face.AddImage(Sprites.Button);
        faceImage.Color = Palette.ButtonOrange;
        faceImage.SliceBorder = 24;
        face.AddButton(rankUp);
        // Later siblings are drawn in front, so moving the face to the first place keeps it behind
        // the button's other children.
        face.SetSiblingIndex(0);
        text.Caption(Ui.Button(group, "SkillLevelButton", "", new Vector2(214, 90), new Vector2(226, 0), Palette.ButtonGreen,
            () => Growth(ui.SkillLevel, onSkillUp, () => notice(text["notice.feature_soon"])), 28), "detail.skill_up");
        // The arguments are positional and many are Labels, so the compiler would not notice two
        // of them swapped; keep them in the record's order. Mind the near namesakes: healStatPart
        // is the HEAL_Text statistic, healTextPart the heal_Text spirit weight.
        return new View(canvas, group, new MonsterDetailParts(nameTextPart, monsterImagePart, monsterIconImagePart, starsPart, expBarPart,
            rankExpTxtPart, lvTextPart, hpTextPart, atkTextPart, healStatPart, speedTextPart, countTextPart, redTextPart, blueTextPart,
            greenTextPart, lightTextPart, darkTextPart, rainbowTextPart, healTextPart, skillTextPart, skillLvTextPart, skillTrunTextPart,
            leaderTextPart, rankUpButtonPart, rarity, mainZokuseiPart, subZokuseiPart));
    }

    /// <summary>
    /// A null window means that feature is not there to open, so the press is answered with the
    /// notice and the controller's action is not called.
    /// </summary>
    private static void Growth(Node? window, Action open, Action notice)
    {
        if (window == null) notice();
        else open();
    }
}
