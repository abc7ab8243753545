/*
 * Lays out the quest information window as a node tree and returns it with the parts its
 * controller needs. Build works from the top edge of the panel down: ribbon, enemy and reward
 * rows, party tabs and tiles, statistics, two buttons, and last the templates that are cloned into
 * the rows. Everything is placed by centre offsets in which y grows downwards, so the helpers turn
 * edges into centres. No stage or party data is read here; labels start with placeholders and the
 * tabs without a click handler. StatsBlock is static and takes any parent, so it can be used apart
 * from the rest of the window.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Builds the quest information window: enemies, rewards, party tabs, the party's statistics and play.</summary>
public sealed class QuestInfoScreen
{
    public Vector2 WindowSize = new(680, 1190);
    /// <summary>
    /// Size of one enemy plate. The window's FitRow reads it back from the copies to decide how far
    /// a crowded row shrinks.
    /// </summary>
    public Vector2 RowIcon = new(100, 100);
    public Rgba WindowColor = Palette.QuestInfo.WindowColor;
    public Rgba SectionColor = Palette.QuestInfo.SectionColor;
    public Rgba OnColor = Palette.QuestInfo.OnColor;
    public Rgba OffColor = Palette.QuestInfo.OffColor;

    /// <summary>What the window's view hands on: its root and the parts its controller fills and wires.</summary>
    public sealed record View(Node Canvas, QuestInfoParts Parts);

    /// <summary>Lays the window out before its controller exists; the controller takes the parts and wires the buttons.</summary>
    public static View Build(Node parent, SpiritColorManager spirits, IconList icons, GameText text)
    {
        // The instance only supplies the default sizes and colours to this static method; it is
        // dropped on return and the View does not hold it.
        var s = new QuestInfoScreen();
        var canvas = Ui.Screen(parent, "QuestInfoCanvas");
        Ui.Veil(canvas);
        var panel = Ui.Panel(canvas, "QuestInfo", s.WindowSize, Vector2.Zero, s.WindowColor);
        // Offset of the panel's upper edge from its centre, -595 for a height of 1190. Adding to
        // top moves down, while -top is the lower edge, so the buttons at -top - 76 sit 76 above
        // the bottom.
        float top = -s.WindowSize.Y / 2;

        var ribbon = Ui.Panel(panel, "StageRibbon", new Vector2(440, 88), new Vector2(0, top + 10), Palette.ButtonOrange);
        var stageTitle = Ui.Text(ribbon, "StageTitle", text.Format("quest.stage", 1), new Vector2(400, 70), Vector2.Zero, 44, Rgba.White, outline: true);

        // Sections are given by their top edge but rows by their centre: this section covers top +
        // 80 to top + 250, and its row of height 110 around top + 190 covers 135 to 245.
        s.Section(panel, "EnemySection", text, "quest.enemies", top + 80, 170);
        var enemyGroupPart = s.Row(panel, "EnemyGroup", top + 190, 110);
        s.Section(panel, "RewardSection", text, "quest.rewards", top + 260, 180);
        var rewardGroupPart = s.Row(panel, "rewardGroup", top + 370, 140);

        s.Section(panel, "PartySection", text, "quest.party", top + 450, 590);
        var tabs = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // Five tabs at a pitch of 126 around the centre, from x = -252 to 252. Only the image
            // is handed on; the controller adds the button to its node and recolours it when a
            // party is chosen.
            var tab = Ui.Node(panel, "partyButton" + i, new Vector2(118, 88), new Vector2((i - 2) * 126, top + 540));
            var image = tab.AddImage(Sprites.Button);
            image.Color = s.OffColor;
            image.SliceBorder = 22;
            Ui.Text(tab, "Text", (i + 1).ToString(), new Vector2(100, 70), Vector2.Zero, 40, Rgba.White, outline: true);
            tabs[i] = image;
        }

        var members = new Node[5];
        for (int i = 0; i < 5; i++)
        {
            // The tile and the monster icon are separate nodes, and only the icon goes into
            // members. The controller hides the icon of an empty place, so the tile, and the
            // leader's mark parented to the first tile, stay visible.
            var slot = Ui.IconTile(panel, "PartySlot" + i, new Vector2(116, 116), new Vector2((i - 2) * 126, top + 655));
            var icon = Ui.Node(slot, "partyMonster" + i, new Vector2(104, 104), Vector2.Zero);
            icon.AddImage().PreserveAspect = true;
            Ui.AttributeBadge(icon, 34, new Vector2(-40, -40));
            members[i] = icon;
        }
        // On the leader's tile, in front of it (as the party screen shows it): above the tile it sat under the tile's edge.
        var leader = Ui.Node(members[0].Parent!, "LeaderMark", new Vector2(96, 28), new Vector2(12, -56));
        leader.AddImage(Sprites.Panel).Color = Palette.LeaderMarkPlate;
        text.Bind(leader.AddLabel("", 20), "common.leader").Color = Rgba.White;

        StatsBlock(panel, top + 728, spirits, icons, text, out var stats);
        var hpTextPart = stats.HP;
        var healTextPart = stats.Heal;
        var speedTextPart = stats.Speed;
        var countTextPart = stats.Count;
        var leaderTextPart = stats.Leader;

        // The map caption is a first value; setQusetInfoWindow replaces it each time according to
        // the screen the player is on.
        var back = text.Caption(Ui.Button(panel, "BackButton", "", new Vector2(240, 104), new Vector2(-180, -top - 76), Palette.ButtonGrey,
            null, 36), QusetInfoWindow.BackToMapKey);
        var play = text.Caption(Ui.Button(panel, "PlayButton", "", new Vector2(320, 112), new Vector2(130, -top - 76), Palette.ButtonOrange, null, 44),
            "quest.go");
        play.Button!.IsDefault = true;

        var templates = Ui.Template(canvas, "Templates", Vector2.One);
        var enemyDataPart = s.EnemyTemplate(templates);
        var rewardItemPart = s.RewardItemTemplate(templates);
        var rewardMonsterPart = s.RewardMonsterTemplate(templates);
        // Arguments are matched by position and many share the type Label, so a swapped pair still
        // compiles and shows numbers under the wrong caption. The order here is HP, speed, count,
        // heal, which differs from the order in StatLabels.
        return new View(canvas, new QuestInfoParts(enemyDataPart, rewardItemPart, rewardMonsterPart, enemyGroupPart, rewardGroupPart, hpTextPart,
            speedTextPart, countTextPart, healTextPart, leaderTextPart, stats.Atk, stats.Per, stageTitle, tabs, members, back, play));
    }

    /// <summary>
    /// Here y is the top edge, and half the height is added to get the centre: the party section at
    /// top + 450 with height 590 is centred on top + 745. The caption stays 24 below the top edge
    /// whatever the height.
    /// </summary>
    private void Section(Node panel, string name, GameText text, string captionKey, float y, float height)
    {
        var section = Ui.Node(panel, name, new Vector2(640, height), new Vector2(0, y + height / 2));
        var image = section.AddImage(Sprites.Panel);
        image.Color = SectionColor;
        image.SliceBorder = 20;
        text.Bind(Ui.Text(section, "Caption", "", new Vector2(400, 36), new Vector2(-110, -height / 2 + 24), 26, Palette.QuestInfo.SectionCaption,
            TextAlign.Left), captionKey);
    }

    /// <summary>
    /// Here y is the centre, unlike in Section. FitRow later reads the spacing and padding set
    /// here, which leave 620 - 2 * 6 = 608 for the entries.
    /// </summary>
    private Node Row(Node panel, string name, float y, float height)
    {
        var row = Ui.Node(panel, name, new Vector2(620, height), new Vector2(0, y));
        var layout = row.AddLayout(LayoutKind.Horizontal);
        layout.Spacing = new Vector2(10, 0);
        layout.PaddingLeft = 6;
        return row;
    }

    /// <summary>
    /// The controller looks the picture up by the name EnemyImage and sets the badge through the
    /// root, so both must keep their place in the tree.
    /// </summary>
    private Node EnemyTemplate(Node holder)
    {
        var enemy = Ui.Template(holder, "enemyData", RowIcon);
        var image = enemy.AddImage(Sprites.Panel);
        image.Color = Palette.QuestInfo.EnemyIconPlate;
        image.SliceBorder = 16;
        var picture = Ui.Node(enemy, "EnemyImage", RowIcon - new Vector2(10, 10), Vector2.Zero);
        picture.AddImage().PreserveAspect = true;
        // The enemy's attribute as the battle shows it, by symbol as well as by the picture's colour.
        Ui.AttributeBadge(enemy, 34, new Vector2(-36, -36));
        return enemy;
    }

    /// <summary>
    /// The controller reaches bg/ItemImage, bg/numText and rewardText by path, so renaming or
    /// moving a child breaks the filling of the row. The root has the same 110 by 130 as the
    /// monster reward, because FitRow measures a mixed row by its first entry.
    /// </summary>
    private Node RewardItemTemplate(Node holder)
    {
        var item = Ui.Template(holder, "rewardItem", new Vector2(110, 130));
        var bg = Ui.IconTile(item, "bg", new Vector2(104, 104), new Vector2(0, 10));
        var picture = Ui.Node(bg, "ItemImage", new Vector2(86, 86), Vector2.Zero);
        picture.AddImage().PreserveAspect = true;
        Ui.Text(bg, "numText", "", new Vector2(96, 34), new Vector2(0, 36), 28, Rgba.White, TextAlign.Right, outline: true);
        RewardMark(item);
        return item;
    }

    private Node RewardMonsterTemplate(Node holder)
    {
        var monster = Ui.Template(holder, "rewardMonster", new Vector2(110, 130));
        Ui.IconTile(monster, "Frame", new Vector2(104, 104), new Vector2(0, 10), Palette.QuestInfo.Frame);
        var picture = Ui.Node(monster, "MonsterImage", new Vector2(90, 90), new Vector2(0, 10));
        picture.AddImage().PreserveAspect = true;
        // Bottom-left: the top belongs to the first-clear / chance ribbon.
        Ui.AttributeBadge(monster, 34, new Vector2(-36, 44));
        RewardMark(monster);
        return monster;
    }

    /// <summary>
    /// Adds the ribbon under the same name to both reward templates, which lets the controller
    /// treat them alike. It starts hidden, as a reward may be neither a first-clear nor a chance
    /// one.
    /// </summary>
    private static void RewardMark(Node entry)
    {
        var mark = Ui.Node(entry, "rewardText", new Vector2(84, 32), new Vector2(0, -50));
        var image = mark.AddImage(Sprites.Panel);
        image.Color = Palette.QuestInfo.BossMark;
        image.SliceBorder = 14;
        var label = mark.AddLabel("", 22);
        label.Color = Rgba.White;
        mark.SetActive(false);
    }

    /// <summary>
    /// Atk is indexed from 0 for attribute 1, so attribute n is at n - 1; Per is indexed by the
    /// spirit kind itself.
    /// </summary>
    public sealed record StatLabels(Label HP, Label Heal, Label Speed, Label Count, Label[] Atk, Label[] Per, Label Leader);

    /// <summary>The statistics block shared with the party editing screen; <paramref name="y"/> is its top edge.</summary>
    public static Node StatsBlock(Node parent, float y, SpiritColorManager spirits, IconList icons, GameText text, out StatLabels labels)
    {
        // The block is 300 high, so its centre lies 150 below the given top edge, and the rows
        // inside are placed between -150 and 150.
        var block = Ui.Node(parent, "Stats", new Vector2(640, 300), new Vector2(0, y + 150));
        var hp = Chip(block, "HP_Text", text, "stat.hp", -240);
        var heal = Chip(block, "heal_Text", text, "stat.heal", -80);
        var speed = Chip(block, "SPEED_Text", text, "stat.speed", 80);
        var count = Chip(block, "COUNT_Text", text, "stat.count", 240);

        text.Bind(Ui.Text(block, "AtkCaption", "", new Vector2(90, 30), new Vector2(-272, -58), 21, Caption, TextAlign.Left), "stat.atk");
        // The length comes from the same constant that QuestInfoParts.Validate passes for this
        // row, so both follow a change together.
        var atk = new Label[PartySummary.AttributeKinds];
        for (int i = 0; i < atk.Length; i++)
        {
            float x = -150 + i * 106;
            var dot = Ui.Node(block, "AtkIcon" + i, new Vector2(32, 32), new Vector2(x - 32, -58));
            // Attributes count from 1, hence i + 1 for the icon and the palette. Without an icon a
            // plain circle takes the attribute's colour; a real icon gets white so that it is not
            // tinted.
            string? icon = icons.getZokuseiIcon(i + 1);
            var dotImage = dot.AddImage(icon ?? Sprites.Circle);
            dotImage.Color = icon != null ? Rgba.White : Palette.Attribute[i + 1];
            dotImage.PreserveAspect = true;
            atk[i] = Ui.Text(block, "Atk_Text" + i, "0", new Vector2(68, 32), new Vector2(x + 20, -58), 25, Palette.TextDark, TextAlign.Left);
        }

        var per = new Label[PartySummary.SpiritKinds];
        for (int k = 0; k < per.Length; k++)
        {
            // Kind 3 sits in the middle and the others 90 apart, so kinds 0 to 6 run from x = -270
            // to 270.
            float x = (k - 3) * 90;
            var spirit = Ui.Node(block, "Spirit" + k, new Vector2(46, 46), new Vector2(x, -2));
            // Spirit kinds count from 0, so k is used without the shift the attributes need. A
            // missing picture falls back to a coloured circle in the same way.
            string? picture = spirits.GetSpiritColor(k);
            var spiritImage = spirit.AddImage(picture ?? Sprites.Circle);
            spiritImage.Color = picture != null ? Rgba.White : Palette.Spirit[k];
            spiritImage.PreserveAspect = true;
            per[k] = Ui.Text(block, "PER_Text" + k, "0%", new Vector2(84, 28), new Vector2(x, 36), 23, Palette.TextDark);
        }

        text.Bind(Ui.Text(block, "LeaderCaption", "", new Vector2(300, 28), new Vector2(-170, 76), 21, Palette.HeadingInk, TextAlign.Left),
            "common.leader_skill");
        var leader = Ui.Text(block, "LeaderText", "", new Vector2(620, 56), new Vector2(0, 116), 23, Palette.TextDark, TextAlign.TopLeft);
        leader.Wrap = true;
        labels = new StatLabels(hp, heal, speed, count, atk, per, leader);
        return block;
    }

    private static readonly Rgba Caption = Palette.QuestInfo.Caption;

    /// <summary>A white pill with a small caption on the left and the value on the right.</summary>
    private static Label Chip(Node block, string name, GameText text, string captionKey, float x)
    {
        // The pill gets the suffix and the value label keeps the plain name. It is 152 wide at a
        // pitch of 160, which leaves 8 between neighbours.
        var chip = Ui.Node(block, name + "Chip", new Vector2(152, 52), new Vector2(x, -120));
        var image = chip.AddImage(Sprites.Panel);
        image.Color = Rgba.White;
        image.SliceBorder = 18;
        text.Bind(Ui.Text(chip, "Caption", "", new Vector2(66, 40), new Vector2(-36, 0), 20, Caption, TextAlign.Left), captionKey);
        return Ui.Text(chip, name, "0", new Vector2(80, 42), new Vector2(30, 0), 27, Palette.TextDark, TextAlign.Right);
    }
}
