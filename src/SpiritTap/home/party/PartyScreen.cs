/*
 * Lays out the party editing screen once, in code, and hands its live pieces to PartyManage. Build
 * adds the manager to the canvas, then creates the tabs, five party slots, statistics, keep button
 * and scrolling monster list, taking clicks straight to the manager or to a slot's PartyIcon. The
 * two question windows go under the separate overlays node, each with its own controller. The
 * closing Bind call passes the manager the controls it works with, so everything in PartyParts has
 * to exist by then.
 */
using System.Numerics;
using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Builds the party editing screen (tabs, slots, statistics, keep button, monster list) and its two windows.</summary>
public sealed class PartyScreen
{
    public Rgba BackColor = Palette.Party.BackColor;
    /// <summary>
    /// Size of one monster icon, shared by the grid and by IconTemplate so that the two agree. Five
    /// columns take 5 x 124 = 620 of the 700 wide list, leaving 80 for gaps.
    /// </summary>
    public Vector2 Cell = new(124, 142);
    public int Columns = 5;
    public Rgba TabOnColor = Palette.Party.TabOnColor;
    public Rgba TabOffColor = Palette.Party.TabOffColor;

    public static void Build(Node parent, Node overlays, PartyManage manage, QusetInfoWindow questWindow, UISetManager ui,
        SpiritColorManager spirits, IconList icons, GameSounds sounds, DebugLog log)
    {
        var s = new PartyScreen();
        var text = manage.Text;
        var canvas = Ui.Screen(parent, "PartyCanvas");
        Ui.Backdrop(canvas, s.BackColor);
        canvas.AddBehaviour(manage);

        // The block is 690 high and its children are placed from its centre, y growing downwards.
        // The "- 345" in their positions is half that height, so the first number reads as a
        // distance from the top: 60 - 345 = -285 is 60 below the top edge.
        var party = Ui.Node(canvas, "Party", new Vector2(720, 690), new Vector2(0, 0));
        party.Anchor = new Vector2(0.5f, 0);
        party.Pivot = new Vector2(0.5f, 0);

        var tabImages = new Image[5];
        var tabNodes = new Node[5];
        for (int i = 0; i < 5; i++)
        {
            // Tabs are centred at x = -268, -134, 0, 134 and 268. At 128 wide they stand 6 apart,
            // and the slots below use the same columns.
            var tab = Ui.Node(party, "SelectButton" + i, new Vector2(128, 88), new Vector2((i - 2) * 134, 60 - 345));
            var image = tab.AddImage(Sprites.Button);
            image.Color = s.TabOffColor;
            image.SliceBorder = 22;
            // The caption counts from 1, while the id passed on a click counts from 0.
            text.Bind(Ui.Text(tab, "Text", "", new Vector2(116, 60), Vector2.Zero, 26, Rgba.White, outline: true), "party.tab", i + 1);
            tabImages[i] = image;
            tabNodes[i] = tab;
        }
        var selectButtons = PartyButton.Row(tabImages, questWindow, s.TabOnColor, s.TabOffColor);
        for (int i = 0; i < 5; i++)
        {
            // A copy per pass, because the lambda captures the variable and not its value; with i
            // itself, each tab would select party 5.
            int partyId = i;
            tabNodes[i].AddButton(() => manage.onSelectParty(partyId));
        }

        var slots = new Node[5];
        for (int i = 0; i < 5; i++)
        {
            var pos = new Vector2((i - 2) * 134, 180 - 345);
            Ui.IconTile(party, "PartySlotFrame" + i, new Vector2(124, 124), pos, Palette.Party.PartySlotFrame);
            var slot = Ui.Node(party, "partyMonster" + i, new Vector2(108, 108), pos);
            // The slot starts with the manager's empty picture, so noSelectImage must be set
            // before Build runs.
            slot.AddImage(manage.noSelectImage).PreserveAspect = true;
            var stars = Ui.Stars(slot, new Vector2(0, 50), 20);
            Ui.ShowFirst(stars, 0);
            Ui.AttributeBadge(slot, 34, new Vector2(-44, -44));
            Ui.PressRing(slot, 96);
            // A slot takes both a tap, through the button, and a hold, through the pointer's down
            // and up; both reach the same PartyIcon.
            var icon = slot.AddBehaviour(new PartyIcon { callonLongClick = manage.onLongClick });
            slot.AddButton(icon.onPartyIcon);
            var pointer = slot.AddPointer();
            pointer.OnDown = icon.LongDown;
            pointer.OnUp = icon.LongUp;
            slots[i] = slot;
        }
        // x = -268 is the column of slot 0, and y = 118 is the top edge of its frame (180 - 62),
        // so the plate straddles the first slot's edge.
        var leader = Ui.Node(party, "LeaderMark", new Vector2(110, 30), new Vector2(-268, 118 - 345));
        leader.AddImage(Sprites.Panel).Color = Palette.LeaderMarkPlate;
        text.Bind(leader.AddLabel("", 20), "common.leader").Color = Rgba.White;

        var statsPanel = Ui.Panel(party, "StatsPanel", new Vector2(680, 320), new Vector2(0, 420 - 345), Palette.Party.StatsPanel);
        QuestInfoScreen.StatsBlock(statsPanel, -155, spirits, icons, text, out var stats);
        var hpTextPart = stats.HP;
        var healTextPart = stats.Heal;
        var speedTextPart = stats.Speed;
        var countTextPart = stats.Count;
        var leaderTextPart = stats.Leader;

        text.Bind(Ui.Text(party, "HintText", "", new Vector2(420, 40), new Vector2(-130, 628 - 345), 26, Rgba.White,
            TextAlign.Left, outline: true), "party.hint");
        var keepButtonPart = text.Caption(Ui.Button(party, "KeepButton", "", new Vector2(220, 88), new Vector2(220, 628 - 345), manage.offKeepColor,
            manage.onKeePButton, 36), "party.save");

        var (view, content) = Ui.ScrollGrid(canvas, "PartyScrollView", new Vector2(700, 430), Vector2.Zero, s.Cell, s.Columns,
            new Vector2(8, 10));
        view.Anchor = new Vector2(0.5f, 0);
        view.Pivot = new Vector2(0.5f, 0);
        view.Position = new Vector2(0, 694);
        // Reaches 5 beyond the list on each side: 689 to 1129 around 694 to 1124, and 710 wide
        // around 700.
        var listBg = Ui.Node(canvas, "PartyListBg", new Vector2(710, 440), new Vector2(0, 689));
        listBg.Anchor = new Vector2(0.5f, 0);
        listBg.Pivot = new Vector2(0.5f, 0);
        var listBgImage = listBg.AddImage(Sprites.Panel);
        listBgImage.Color = Palette.Party.ListBgImage;
        listBgImage.SliceBorder = 24;
        // Created after the list, the background would be drawn over it; taking the list's sibling
        // index puts it behind.
        listBg.SetSiblingIndex(view.Parent!.Children.ToList().IndexOf(view));
        var listContentPart = content;

        var templates = Ui.Template(canvas, "Templates", Vector2.One);
        var monsterListIconPart = s.IconTemplate(templates);

        var leaveWindow = ConfirmWindow(overlays, "Alart1", text, "party.leave");
        var leaveConfirm = new Alart1(leaveWindow, manage, sounds, log);
        // No is the default button, so a default confirmation does not leave the party.
        text.Caption(Ui.Button(leaveWindow.Child("Panel"), "CancelButton", "", new Vector2(220, 96), new Vector2(-130, 110), Palette.ButtonGrey,
            leaveConfirm.onCancel), "common.no").Button!.IsDefault = true;
        text.Caption(Ui.Button(leaveWindow.Child("Panel"), "OkButton", "", new Vector2(220, 96), new Vector2(130, 110), Palette.ButtonOrange,
            leaveConfirm.onOkBottun), "common.yes");
        var alart1Part = leaveWindow;

        var incompleteWindow = ConfirmWindow(overlays, "Alart2", text, "party.need_five");
        var incompleteNotice = new Alart2(incompleteWindow);
        Ui.Button(incompleteWindow.Child("Panel"), "OkButton", "OK", new Vector2(220, 96), new Vector2(0, 110), Palette.ButtonBlue, incompleteNotice.onOkButton).Button!.IsDefault = true;
        // The arguments are positional and not in the order of the locals above: speed and count
        // come before heal. Keep them in step with PartyParts when adding or moving one.
        manage.Bind(new PartyParts(listContentPart, monsterListIconPart, keepButtonPart, alart1Part, leaveConfirm, hpTextPart, speedTextPart,
            countTextPart, healTextPart, leaderTextPart, stats.Atk, stats.Per, selectButtons, slots, incompleteNotice));
    }

    /// <summary>
    /// Callers add their buttons through Child("Panel"), so that name must stay. The message ends
    /// at y = 15 and the buttons, 96 high at y = 110, begin at 62.
    /// </summary>
    private static Node ConfirmWindow(Node parent, string name, GameText texts, string messageKey)
    {
        var window = Ui.Screen(parent, name);
        Ui.Veil(window);
        var panel = Ui.Panel(window, "Panel", new Vector2(600, 380), Vector2.Zero);
        var text = texts.Bind(Ui.Text(panel, "Message", "", new Vector2(540, 150), new Vector2(0, -60), 32), messageKey);
        text.Wrap = true;
        return window;
    }

    private Node IconTemplate(Node holder)
    {
        var icon = Ui.Template(holder, "MonsterListIcon", Cell);
        var frame = icon.AddImage(Sprites.Panel);
        frame.Color = Palette.Party.Frame;
        frame.SliceBorder = 18;
        var picture = Ui.Node(icon, "MonsterImage", new Vector2(104, 104), new Vector2(0, -12));
        picture.AddImage().PreserveAspect = true;
        Ui.AttributeBadge(icon, 34, new Vector2(-42, -52));
        var stars = Ui.Stars(icon, new Vector2(0, 50), 20);
        Ui.ShowFirst(stars, 0);
        // Made after the picture so that it lies over it, covering the whole cell. Badge and
        // number are its children, so switching this one node shows or hides the entire selection
        // mark.
        var select = Ui.Node(icon, "Select", Cell, Vector2.Zero);
        select.AddImage(Sprites.Panel).Color = Palette.Party.Select;
        var badge = Ui.Node(select, "Badge", new Vector2(56, 56), new Vector2(36, -40));
        badge.AddImage(Sprites.Circle).Color = Palette.ButtonOrange;
        Ui.Text(select, "Text", "1", new Vector2(50, 50), new Vector2(36, -40), 34, Rgba.White, outline: true);
        select.SetActive(false);
        // Moved by the same -12 as the picture, to stay centred on it. PartyMonsterList.Update
        // looks the ring up by name under its own node, so it has to remain a child of the icon.
        Ui.PressRing(icon, 96).Position = new Vector2(0, -12);
        // Neither the character id nor the callbacks are set here; while a callback is null, its
        // tap or long press does nothing.
        icon.AddBehaviour(new PartyMonsterList());
        return icon;
    }
}
