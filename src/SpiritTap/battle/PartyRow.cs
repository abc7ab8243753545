/*
 * Builds the party's part of the battle screen once, in the constructor: four Build methods hang
 * nodes under the main panel at positions taken from the layout and keep the images and labels in
 * properties. No battle values live here; other code fills the pictures, numbers and bars through
 * those properties. The member arrays share one index from 0 to 4 with the leader at 0, while the
 * chip arrays run by spirit kind from 0 to 6. After construction, ShowSpiritPictures swaps the
 * chips' plain circles for pictures, and PopInPlace moves the damage row's animated scale onto its
 * labels at every engine tick.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The party row of the battle screen: the five member slots (leader first) with their damage labels, the HP bar
/// with the number that rises when the party is hit, the heal effect and the spirit appearance chips. Built with
/// the kit; colours from Palette.Battle.
/// </summary>
public sealed class PartyRow
{
    public PartyRow(Node mainPanel, BattleScreen layout)
    {
        // Must come first, because each Build method reads its positions from the layout.
        _layout = layout;
        BuildSlots(mainPanel);
        BuildDamage(mainPanel);
        BuildHp(mainPanel);
        BuildSpiritChips(mainPanel);
    }

    private readonly BattleScreen _layout;

    /// <summary>Member slot frames; the skill indicators and badges of each member go inside.</summary>
    public Node[] Slots { get; private set; }
    /// <summary>
    /// Member pictures in slot order; they have no sprite until one is set from outside.
    /// </summary>
    public Image[] Pictures { get; private set; }
    /// <summary>Each tile's main-attribute symbol, so the attribute never rests on the tile's colour alone.</summary>
    public Image[] Zokusei { get; private set; }

    /// <summary>The attribute symbol beside a damage label (a child of the label's node).</summary>
    public const string DamageZokuseiName = "ZokuseiIcon";
    /// <summary>
    /// Parent of all ten damage labels; it carries the two clips and PopInPlace, so one trigger
    /// here animates the whole row.
    /// </summary>
    public Node Damage { get; private set; }
    public Label[] MainDamageText { get; private set; }
    public Label[] SubDamageText { get; private set; }
    public Image HpBar { get; private set; }
    public Label HpText { get; private set; }
    /// <summary>The number that rises from the HP bar when an enemy hits the party.</summary>
    public Label PartyDamageText { get; private set; }
    /// <summary>
    /// Where the hit number starts. Whoever moves the label can put it back here before the next
    /// hit, so that the rises don't add up.
    /// </summary>
    public Vector2 PartyDamageRest { get; private set; }
    public ParticleEffect HealEffect { get; private set; }
    public Image[] SpiritIcon { get; private set; }
    public Label[] SpiritPercent { get; private set; }

    /// <summary>Shows the catalog's spirit pictures on the appearance chips, where it has them.</summary>
    public void ShowSpiritPictures(SpiritTap.Data.SpiritColorManager spirits)
    {
        for (int k = 0; k < SpiritIcon.Length; k++)
        {
            // A kind without a picture keeps its circle and palette colour. A picture gets white
            // instead, so that the chip's colour doesn't tint it.
            string? picture = spirits.GetSpiritColor(k);
            if (picture == null) continue;
            SpiritIcon[k].Sprite = picture;
            SpiritIcon[k].Color = Palette.White;
        }
    }

    /// <summary>
    /// The attribute tells the compiler that these properties are set on return, which is what lets
    /// the constructor leave them non-nullable. A property newly filled here belongs in the list
    /// too.
    /// </summary>
    [MemberNotNull(nameof(Slots), nameof(Pictures), nameof(Zokusei))]
    private void BuildSlots(Node mainPanel)
    {
        float iconSize = _layout.PartyIconSize;
        var panel = Ui.AtTop(mainPanel, "PartyPanel", new Vector2(708, 168), 0, _layout.PartyIconY + 10);
        Ui.Plate(panel, Palette.Battle.PartyPanel);

        Slots = new Node[5];
        Pictures = new Image[5];
        Zokusei = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // PartyColumns needs at least five entries. The frame is 8 larger than the icon size
            // and the back 4 smaller, which leaves a coloured border of 6 on each side.
            var slot = Ui.AtTop(mainPanel, "PartySlot" + i, new Vector2(iconSize + 8, iconSize + 8), _layout.PartyColumns[i], _layout.PartyIconY);
            var frame = slot.AddImage(Sprites.Panel);
            frame.Color = i == 0 ? Palette.Battle.LeaderFrame : Palette.Battle.MemberFrame;
            var back = slot.Add("IconBack");
            back.Size = new Vector2(iconSize - 4, iconSize - 4);
            back.AddImage(Sprites.Panel).Color = Palette.Battle.IconBack;
            var icon = slot.Add("UserPartyChara" + i);
            icon.Size = new Vector2(iconSize - 14, iconSize - 14);
            var image = icon.AddImage();
            image.PreserveAspect = true;
            if (i == 0)
            {
                var leader = slot.Add("LeaderMark");
                leader.Size = new Vector2(88, 28);
                // Centred 2 units inside the frame's lower edge, since the frame reaches iconSize
                // / 2 + 4 from its centre and y grows downwards.
                leader.Position = new Vector2(0, iconSize / 2 + 2);
                leader.AddImage(Sprites.Panel).Color = Palette.Battle.LeaderMark;
                _layout.Text.Bind(Ui.BattleLabel(leader, "", 19, Palette.White), "common.leader");
            }
            var mark = slot.Add("PartyZokusei");
            mark.Size = new Vector2(34, 34);
            mark.Position = new Vector2(iconSize / 2 - 10, -iconSize / 2 + 10);
            Zokusei[i] = mark.AddImage();
            Zokusei[i].PreserveAspect = true;
            // Hidden until the member's attribute is known, so an empty slot shows no symbol.
            mark.SetActive(false);
            Slots[i] = slot;
            Pictures[i] = image;
        }
    }

    /// <summary>The attribute's symbol at the label's left end; the attack sets its picture with the number.</summary>
    private static void DamageSymbol(Node label, float size)
    {
        var icon = label.Add(DamageZokuseiName);
        icon.Size = new Vector2(size, size);
        // Reads the label's width, so the label must be sized before this call. With a width of
        // 136 and a symbol of 30, x is -68 + 15 - 4 = -57; with a symbol of 24 it is -60. Both
        // symbols therefore start at -72, 4 units outside the label, and line up.
        icon.Position = new Vector2(-label.Size.X / 2 + size / 2 - 4, 0);
        icon.AddImage().PreserveAspect = true;
        icon.SetActive(false);
    }

    [MemberNotNull(nameof(Damage), nameof(MainDamageText), nameof(SubDamageText))]
    private void BuildDamage(Node mainPanel)
    {
        float iconSize = _layout.PartyIconSize;
        Damage = Ui.AtTop(mainPanel, "Damage", new Vector2(720, 170), 0, _layout.PartyIconY);
        // Both clips scale the whole row and are started by these names. The pop runs once and
        // raises EndDamage when it ends; the pulse loops.
        Damage.AddAnimator()
            .Clip("DamageAnimationTrigger", new AnimClip(ClipKind.Pop, 0.3f, EndEvent: "EndDamage", Strength: 0.5f))
            .Clip("DamageAnimationFlg", new AnimClip(ClipKind.Pulse, 0.6f, Loop: true));
        Damage.AddBehaviour(new PopInPlace());
        MainDamageText = new Label[5];
        SubDamageText = new Label[5];
        for (int i = 0; i < 5; i++)
        {
            var main = Damage.Add("MainDamageText" + i);
            main.Size = new Vector2(136, 42);
            // Same columns and same y as the slots, so each number stays over its member: the main
            // damage across the icon's upper edge, the sub damage near its lower edge.
            main.Position = new Vector2(_layout.PartyColumns[i], -iconSize / 2 - 16);
            MainDamageText[i] = Ui.BattleLabel(main, "0", 36, Palette.White);
            MainDamageText[i].OutlineWidth = 3;
            DamageSymbol(main, 30);
            // Hides the label together with its symbol, which is a child node with its own active
            // flag; both must be switched on to show the symbol.
            main.SetActive(false);
            var sub = Damage.Add("SubDamageText" + i);
            sub.Size = new Vector2(136, 34);
            sub.Position = new Vector2(_layout.PartyColumns[i], iconSize / 2 - 10);
            SubDamageText[i] = Ui.BattleLabel(sub, "0", 28, Palette.White);
            SubDamageText[i].OutlineWidth = 3;
            DamageSymbol(sub, 24);
            sub.SetActive(false);
        }
    }

    [MemberNotNull(nameof(HpBar), nameof(HpText), nameof(PartyDamageText), nameof(HealEffect))]
    private void BuildHp(Node mainPanel)
    {
        float y = _layout.PartyHpY;
        var hpFrame = Ui.AtTop(mainPanel, "PlayerHPFrame", new Vector2(560, 32), 52, y);
        hpFrame.AddImage(Sprites.Bar).Color = Palette.Battle.BarBack;
        var hpBar = hpFrame.Add("PlayerHPBer");
        // 12 smaller than the frame in both directions, so a rim of 6 shows around the bar. Filled
        // lets the HP share shorten it without changing its size.
        hpBar.Size = new Vector2(548, 20);
        HpBar = hpBar.AddImage(Sprites.Bar);
        HpBar.Color = Palette.Battle.PartyBar;
        HpBar.Filled = true;
        var hpCaption = Ui.AtTop(mainPanel, "PlayerHPCaption", new Vector2(100, 40), -288, y);
        Ui.BattleLabel(hpCaption, "HP", 30, Palette.Battle.Gold);
        // The text's right edge lies at 150 + 150 = 300, inside the frame's at 52 + 280 = 332.
        // Right alignment keeps it there as the digits change.
        var hpText = Ui.AtTop(mainPanel, "PlayerHPText", new Vector2(300, 36), 150, y - 1);
        HpText = Ui.BattleLabel(hpText, "0/0", 26, Palette.White);
        HpText.Alignment = TextAlign.Right;

        var hit = Ui.AtTop(mainPanel, "PartyDamageText", new Vector2(320, 70), 52, y - 6);
        // Taken after AtTop has placed the node and before anything moves it.
        PartyDamageRest = hit.Position;
        PartyDamageText = Ui.BattleLabel(hit, "", 56, Palette.Battle.PartyHit);
        PartyDamageText.OutlineWidth = 4;
        hit.SetActive(false);

        var heal = Ui.AtTop(mainPanel, "Healeff", new Vector2(10, 10), 0, y);
        HealEffect = heal.AddParticles();
        HealEffect.Burst = 40;
        HealEffect.Rate = 30;
        HealEffect.Duration = 0.8f;
        HealEffect.Colors = Palette.Battle.HealSparks;
        HealEffect.Direction = -90;
        HealEffect.Spread = 40;
        HealEffect.SpeedMin = 60;
        HealEffect.SpeedMax = 200;
        HealEffect.Radius = 260;
        HealEffect.StartSize = 22;
        HealEffect.Sprite = Sprites.Star;
        // Starts inactive, so no sparks show until a heal switches the node on.
        heal.SetActive(false);
    }

    [MemberNotNull(nameof(SpiritIcon), nameof(SpiritPercent))]
    private void BuildSpiritChips(Node mainPanel)
    {
        var mogra = Ui.AtTop(mainPanel, "MograPanel", new Vector2(708, 46), 0, _layout.MograY);
        mogra.AddImage(Sprites.Panel).Color = Palette.Battle.MograPanel;
        SpiritIcon = new Image[7];
        SpiritPercent = new Label[7];
        for (int k = 0; k < 7; k++)
        {
            // Seven columns 101 apart, centred on the panel: kind 0 at -303, kind 3 at 0, kind 6
            // at 303. The last percent label ends at 303 + 18 + 31 = 352, just inside the panel's
            // half width of 354, so a wider step or an eighth chip would not fit.
            float x = -303 + k * 101;
            var chip = mogra.Add("SpiritIcon" + k);
            chip.Size = new Vector2(30, 30);
            chip.Position = new Vector2(x - 24, 0);
            SpiritIcon[k] = chip.AddImage(Sprites.Circle);
            // The palette needs a colour for each of the seven kinds, in the same order as the
            // spirit kinds.
            SpiritIcon[k].Color = Palette.Battle.SpiritChip[k];
            SpiritIcon[k].PreserveAspect = true;
            var percent = mogra.Add("mograText" + k);
            percent.Size = new Vector2(62, 34);
            percent.Position = new Vector2(x + 18, 0);
            SpiritPercent[k] = Ui.BattleLabel(percent, "0%", 22, Palette.White);
        }
    }
}

/// <summary>
/// The damage row pops and pulses as one, but each number grows about its own centre: grown about the row's centre,
/// the outer numbers would be pushed past the window's edges.
/// </summary>
internal sealed class PopInPlace : Behaviour
{
    /// <summary>
    /// Kept from Start, so that OnDestroy removes the handler from the same engine it was added to;
    /// null if Start never ran.
    /// </summary>
    private Engine? _engine;

    protected internal override void Start()
    {
        _engine = Engine;
        _engine.Ticked += Spread;
    }

    /// <summary>
    /// Without this the engine would go on calling Spread for a destroyed row.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_engine != null) _engine.Ticked -= Spread;
    }

    // After the frame's animators, before it is drawn.
    private void Spread()
    {
        // If the animator leaves the row at 1.2, the row goes back to 1 and each label gets 1.2.
        // Without the reset the labels would grow to 1.44, and one 280 units from the centre would
        // slide to 336. The children's own VisualScale is overwritten at every tick, so a separate
        // scale effect on a label would be lost.
        float s = Node.VisualScale;
        Node.VisualScale = 1;
        foreach (var child in Node.Children) child.VisualScale = s;
    }
}
