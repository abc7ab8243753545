/*
 * Builds the skill objects of the battle screen as node trees and stores the nodes and labels that
 * change later in the fields of the SkillManager passed in. Build is the entry point. It makes the
 * window first, because that step returns the portrait image which each party slot's tap handler
 * writes to. The banner, the slot objects and the buff row follow, and the window is raised to the
 * front last. Apart from its colour constants the class keeps no state, so the manager's fields
 * are the link between these nodes and the battle.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The active skills' screen objects: a ready glow and a charge badge on every party icon (tapping the icon
/// opens the skill), the skill window, and the badges of the buffs in force.
/// </summary>
public static class SkillPanels
{

    public static readonly Rgba BadgeColor = Palette.Skills.BadgeColor;
    public static readonly Rgba BadgeRimColor = Rgba.White;
    public static readonly Rgba WindowColor = Palette.Skills.WindowColor;
    public static readonly Rgba WindowRimColor = Palette.Skills.WindowRimColor;

    /// <summary>Adds the skill objects to the battle screen and hands them to the skill manager.</summary>
    public static void Build(Node screen, IReadOnlyList<Node> partySlots, Vector2 buffRow, SkillManager skills, GameText text)
    {
        var picture = BuildWindow(screen, skills, text);
        BuildBanner(screen, skills);
        // The lower of the two limits ends the loop: with three slot nodes only entries 0 to 2 of
        // the manager's arrays are filled here.
        for (int i = 0; i < SkillManager.PartySlots && i < partySlots.Count; i++) BuildSlot(partySlots[i], i, skills, picture);
        BuildBuffs(screen, buffRow, skills, text);
        // The window is a modal: in front of everything the battle screen holds.
        skills.skillWindow?.SetAsLastSibling();
    }

    /// <summary>
    /// The slot number arrives as a parameter, so each tap handler captures its own copy; a handler
    /// written inside Build's loop would share the loop variable and see its final value.
    /// </summary>
    private static void BuildSlot(Node slot, int index, SkillManager skills, Image windowPicture)
    {
        // The size is read once, so the ring does not follow a slot resized later. The added 2
        // units leave 1 on each side.
        var size = slot.Size;
        var ready = slot.Add("SkillReady");
        // Even at the top of its pulse the ring stays inside the column, clear of the neighbours' rings.
        ready.Size = size + new Vector2(2, 2);
        ready.AddImage(Sprites.Ring).Color = Palette.WhiteClear;
        // The clip is registered under the manager's own constant, so the name is spelled in one
        // place.
        ready.AddAnimator().Clip(SkillManager.ReadyFlag, new AnimClip(ClipKind.Pulse, 0.8f, Loop: true, Strength: 1.1f));
        skills.charaIcon[index] = ready;

        // The leader mark sits on the slot's lower edge; keep it in front of the ring.
        slot.FindChild("LeaderMark")?.SetAsLastSibling();

        var badge = slot.Add("TurnTextObj");
        // Node y grows downwards, so this is the slot's lower right corner and the negative offset
        // moves the badge left and up, into the slot.
        badge.Anchor = new Vector2(1, 1);
        badge.Size = new Vector2(46, 46);
        badge.Position = new Vector2(-8, -8);
        badge.AddImage(Sprites.Circle).Color = BadgeRimColor;
        var badgeFace = badge.Add("Face");
        // 38 inside 46 leaves a white rim 4 units wide.
        badgeFace.Size = new Vector2(38, 38);
        badgeFace.AddImage(Sprites.Circle).Color = BadgeColor;
        var count = badge.Add("TrunText");
        count.Stretch = true;
        var countLabel = count.AddLabel("0", 28);
        countLabel.Color = Rgba.White;
        countLabel.Outline = Palette.Skills.CountLabelOutline;
        countLabel.OutlineWidth = 2.5f;
        skills.TurnTextObj[index] = badge;
        skills.TrunText[index] = countLabel;
        badge.SetActive(false);

        // Added after the badge and stretched over the slot, so the whole slot takes the tap, not
        // just the icon.
        var tap = slot.Add("SkillTap");
        tap.Stretch = true;
        // The node is looked up once, but its sprite is read at each tap, because
        // StageManager.SetUserData can assign the icons after this has run. If the child is
        // missing, the window keeps the picture it had.
        var icon = slot.FindChild("UserPartyChara" + index)?.Image;
        tap.AddButton(() =>
        {
            skills.onCharaIcon(index);
            // The window shows whose skill it is.
            if (icon != null) windowPicture.Sprite = icon.Sprite;
        }).PressedTint = Rgba.White;
    }

    private static void BuildBuffs(Node screen, Vector2 at, SkillManager skills, GameText texts)
    {
        var row = screen.Add("SkillBuffs");
        row.Anchor = new Vector2(0, 0);
        // The pivot makes the given position the middle of the row's left edge.
        row.Pivot = new Vector2(0, 0.5f);
        // Seven badges of 94 and six gaps of 6 take 658 + 36 = 694 of the 700 units. An eighth
        // badge, or a wider one, needs a longer row.
        row.Size = new Vector2(700, 48);
        row.Position = at;
        // With the battle's own rows, under the banners, the game-over dim and the give-up window.
        var children = screen.Children;
        // The new row starts as the last child. Taking the index of SpiritField puts it just
        // behind that node; without such a node it stays where it was added. The loop ends at once
        // because the order of the children has changed.
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name != "SpiritField") continue;
            row.SetSiblingIndex(i);
            break;
        }
        var layout = row.AddLayout(LayoutKind.Horizontal);
        // Seven badges (five attributes, speed, shield) must fit the row at once.
        layout.Spacing = new Vector2(6, 0);
        // Attributes count from 1 and the manager's arrays from 0, so attribute 3 fills entry 2.
        for (int z = 1; z <= 5; z++)
        {
            var (icon, text) = Badge(row, "AtkUpIcon" + z, SpiritLook.Zokusei(z), texts, "badge.atk");
            skills.AtkUpIcon[z - 1] = icon;
            skills.AtkUpText[z - 1] = text;
        }
        var (speed, speedText) = Badge(row, "SpeedIcon", Palette.Skills.SpeedIcon, texts, "badge.speed");
        skills.SpeedIcon = speed;
        skills.SpeedText = speedText;
        var (shield, shieldText) = Badge(row, "shieldIcon", Palette.Skills.ShieldIcon, texts, "badge.shield");
        skills.shieldIcon = shield;
        skills.shieldText = shieldText;
    }

    /// <summary>
    /// Makes one hidden badge: a shaded plate, a caption chip in the plain colour and an empty
    /// value label. The caller stores the returned pair, since the value is written through the
    /// label and the badge is shown through the node.
    /// </summary>
    private static (Node, Label) Badge(Node row, string name, Rgba color, GameText texts, string captionKey)
    {
        var icon = row.Add(name);
        icon.Size = new Vector2(94, 44);
        icon.AddImage(Sprites.Panel).Color = color.Multiply(Palette.Skills.IconShade);
        var chip = icon.Add("Caption");
        chip.Anchor = new Vector2(0, 0.5f);
        chip.Pivot = new Vector2(0, 0.5f);
        chip.Size = new Vector2(38, 34);
        chip.Position = new Vector2(4, 0);
        chip.AddImage(Sprites.Panel).Color = color;
        var captionLabel = chip.Add("CaptionText");
        captionLabel.Stretch = true;
        var c = texts.Bind(captionLabel.AddLabel("", 19), captionKey);
        c.Outline = Palette.Skills.ChipCaptionOutline;
        var value = icon.Add("Value");
        value.Anchor = new Vector2(1, 0.5f);
        value.Pivot = new Vector2(1, 0.5f);
        value.Size = new Vector2(50, 40);
        value.Position = new Vector2(-3, 0);
        var text = value.AddLabel("", 24);
        // The value ends at x = 91 and grows leftwards, towards the chip that ends at x = 42.
        text.Alignment = TextAlign.Right;
        text.Outline = Palette.Skills.ChipValueOutline;
        icon.SetActive(false);
        return (icon, text);
    }

    /// <summary>Builds the skill window and answers the picture of the member whose skill it shows.</summary>
    private static Image BuildWindow(Node screen, SkillManager skills, GameText text)
    {
        var window = screen.Add("skillWindow");
        window.Stretch = true;
        window.BlocksPointer = true;
        var dim = window.Add("Dim");
        dim.Stretch = true;
        dim.AddImage().Color = Palette.Skills.Dim;

        var box = window.Add("SkillBox");
        box.Size = new Vector2(620, 470);
        var shadow = box.Add("Shadow");
        // The shadow is 14 units larger on each side and sits 8 lower, so it shows 6 above the box
        // and 22 below.
        shadow.Size = box.Size + new Vector2(28, 28);
        shadow.Position = new Vector2(0, 8);
        shadow.AddImage(Sprites.Shadow).Color = Palette.Skills.Shadow;
        var rim = box.Add("Rim");
        rim.Size = box.Size + new Vector2(8, 8);
        rim.AddImage(Sprites.Panel).Color = WindowRimColor;
        var face = box.Add("Face");
        face.Stretch = true;
        face.AddImage(Sprites.Panel).Color = WindowColor;

        var title = box.Add("SkillTitle");
        title.Anchor = new Vector2(0.5f, 0);
        title.Size = new Vector2(560, 64);
        title.Position = new Vector2(0, 48);
        var titleLabel = text.Bind(title.AddLabel("", 42), "detail.skill");
        titleLabel.Color = Palette.Skills.TitleLabel;
        titleLabel.Outline = Palette.Skills.TitleLabelOutline;

        var name = box.Add("SkillName");
        name.Size = new Vector2(420, 52);
        name.Position = new Vector2(56, -128);
        var nameLabel = name.AddLabel("", 38);
        nameLabel.Color = Palette.Skills.NameLabel;
        nameLabel.Outline = Palette.Skills.NameOutline;
        nameLabel.OutlineWidth = 3;
        skills.SkillNameText = nameLabel;

        var explanation = box.Add("SkillText");
        explanation.Size = new Vector2(540, 124);
        explanation.Position = new Vector2(0, -40);
        var explanationLabel = explanation.AddLabel("", 32);
        explanationLabel.Wrap = true;
        skills.SkillText = explanationLabel;

        var turns = box.Add("TurnRow");
        turns.Size = new Vector2(540, 50);
        turns.Position = new Vector2(0, 50);
        var caption = turns.Add("TurnCaption");
        caption.Size = new Vector2(260, 50);
        caption.Position = new Vector2(-80, 0);
        var captionLabel = text.Bind(caption.AddLabel("", 28), "skill.turns");
        captionLabel.Color = Palette.Skills.CaptionLabel;
        // The caption ends at x = 50 and the number starts at x = 62, so these alignments keep
        // them 12 units apart whatever their lengths.
        captionLabel.Alignment = TextAlign.Right;
        var count = turns.Add("turnText");
        count.Size = new Vector2(120, 50);
        count.Position = new Vector2(122, 0);
        var countLabel = count.AddLabel("0", 36);
        countLabel.Color = Palette.Skills.CountLabel;
        countLabel.Alignment = TextAlign.Left;
        skills.turnText = countLabel;

        var use = Button(box, "SkillOKButton", text["skill.use"], new Vector2(-140, 160), Palette.Skills.SkillOKButton, skills.onSkillOKButton);
        use.IsDefault = true;
        // This key must match the one that supplied the button's first text.
        text.Caption(use.Node, "skill.use");
        text.Caption(Button(box, "SkillCancelButton", text["common.cancel"], new Vector2(140, 160), Palette.Skills.SkillCancelButton,
            skills.onSkillCancelButton).Node, "common.cancel");

        var charaFrame = box.Add("SkillCharaFrame");
        charaFrame.Size = new Vector2(112, 112);
        charaFrame.Position = new Vector2(-232, -168);
        charaFrame.AddImage(Sprites.Panel).Color = WindowRimColor;
        var charaBack = charaFrame.Add("Back");
        charaBack.Size = new Vector2(102, 102);
        charaBack.AddImage(Sprites.Panel).Color = Palette.Skills.Back;
        var chara = charaFrame.Add("SkillChara");
        chara.Size = new Vector2(92, 92);
        // No sprite is set here; the slots' tap handlers supply it.
        var charaImage = chara.AddImage();
        charaImage.PreserveAspect = true;

        window.SetActive(false);
        skills.skillWindow = window;
        return charaImage;
    }

    /// <summary>The banner that names a skill as it is used, over the enemies.</summary>
    private static void BuildBanner(Node screen, SkillManager skills)
    {
        // Between the wave panel and the enemies' turn counters.
        var banner = Ui.AtTop(screen, "SkillNameBanner", new Vector2(440, 58), 0, 118);
        banner.AddImage(Sprites.Panel).Color = Palette.Skills.Banner;
        // The 29 is half the banner's height of 58 and has to change with it.
        var label = Ui.BattleLabel(Ui.AtTop(banner, "BannerText", new Vector2(420, 54), 0, 29), "", 38, Palette.Skills.NameLabel);
        label.OutlineWidth = 4;
        // Unlike the ready ring's pulse, this clip is not set to loop.
        banner.AddAnimator().Clip("pop", new AnimClip(ClipKind.Pop, 0.3f, Strength: 1f));
        banner.SetActive(false);
        skills.SkillBanner = banner;
    }

    /// <summary>
    /// Gives both window buttons one size and text style. At x = -140 and 140, a width of 240
    /// leaves 40 units between them.
    /// </summary>
    private static Button Button(Node parent, string name, string text, Vector2 at, Rgba color, Action onClick) =>
        Ui.CaptionButton(parent, name, text, new Vector2(240, 96), at, color, onClick, 38, Palette.Skills.ButtonTextOutline).Button!;
}
