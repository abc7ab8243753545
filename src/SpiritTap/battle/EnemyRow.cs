/*
 * Builds the enemy half of the battle screen once, as a tree of nodes under the main panel. The
 * constructor makes all six slots and the six hit effects up front and leaves them hidden; a wave
 * then uses the slots of its formation, picked with Slot. Each slot comes from BuildSlot, which
 * returns the parts that change during battle as an EnemySlot. ArrangeX3 moves the slots of the
 * three-enemy formation when fewer of them are in use.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>
/// The enemy row of the battle screen: the three formations (one boss, two, three) with their HP bars, defence and
/// turn badges and damage pops, and the attribute hit effects over them. Built with the kit; colours from Palette.Battle.
/// </summary>
public sealed class EnemyRow
{
    public EnemyRow(Node mainPanel, BattleScreen layout)
    {
        // The text source and the spacing must be set before the first slot is built: BuildSlot
        // binds the turn caption through _text, and the X3 columns are computed from _x3Spacing.
        _text = layout.Text;
        _x3Spacing = layout.X3Spacing;
        var enemies = mainPanel.Add("Enemies");
        enemies.Stretch = true;
        Boss = BuildSlot(enemies, "boss", "boss_enemy", layout.BossPictureSize, 0, layout.BossRowY, 250);
        X2 = new EnemySlot[2];
        for (int i = 0; i < 2; i++) X2[i] = BuildSlot(enemies, "x2", "x2_enemy" + i, layout.X2PictureSize, layout.X2Columns[i], layout.EnemyRowY, 200);
        X3 = new EnemySlot[3];
        // The columns are -1, 0 and 1 times the spacing, the same places ArrangeX3(3) gives.
        for (int i = 0; i < 3; i++) X3[i] = BuildSlot(enemies, "x3", "x3_enemy" + i, layout.X3PictureSize, (i - 1) * _x3Spacing, layout.EnemyRowY, 152);
        AttackEffects = BuildEffects(mainPanel, layout.EnemyRowY);
    }

    private readonly float _x3Spacing;

    public EnemySlot Boss { get; }
    public EnemySlot[] X2 { get; }
    public EnemySlot[] X3 { get; }
    /// <summary>The hit sparks of each attribute (0 = none), over the enemy row.</summary>
    public ParticleEffect[] AttackEffects { get; }

    /// <summary>The enemy slot n (0-based) of a formation; BOSS always answers with the boss slot.</summary>
    public EnemySlot Slot(EnemyType type, int n) => type switch
    {
        EnemyType.BOSS => Boss,
        EnemyType.X2 => X2[n],
        _ => X3[n],
    };

    /// <summary>All six enemy slots.</summary>
    public IEnumerable<EnemySlot> AllSlots()
    {
        // The order is fixed: boss, then the X2 slots, then the X3 slots, each from index 0 up.
        yield return Boss;
        foreach (var s in X2) yield return s;
        foreach (var s in X3) yield return s;
    }

    /// <summary>Spreads the used X3 slots evenly about the middle of the row.</summary>
    public void ArrangeX3(int count)
    {
        // The offset (count - 1) / 2 centres the first count slots: one enemy stands at 0, two at
        // -0.5 and 0.5 spacings, three at -1, 0 and 1. Slots past the count are moved too but not
        // hidden here, and the vertical position is kept.
        for (int i = 0; i < X3.Length; i++)
        {
            var root = X3[i].Root;
            root.Position = new Vector2((i - (count - 1) / 2f) * _x3Spacing, root.Position.Y);
        }
    }

    private readonly GameText _text;

    /// <summary>
    /// The prefix names the child nodes and is shared by the slots of one formation, so a child's
    /// name is unique only below its own slot root. Sizes are derived from the picture size, and
    /// positions count from the slot's centre.
    /// </summary>
    private EnemySlot BuildSlot(Node parent, string prefix, string name, float size, float x, float y, float barWidth)
    {
        var root = Ui.AtTop(parent, name, new Vector2(size, size), x, y);

        var shadow = root.Add("Shadow");
        shadow.Size = new Vector2(size * 0.78f, size * 0.16f);
        shadow.Position = new Vector2(0, size * 0.46f);
        shadow.AddImage(Sprites.Circle).Color = Palette.Battle.EnemyShadow;

        var glow = root.Add("Flash");
        glow.Size = new Vector2(size * 1.35f, size * 1.35f);
        // EnemyAnimation drives this image's alpha from the material colour: red 0.5 gives 0, 0.75
        // gives 0.5 and 1 gives 1. It starts clear, matching the resting grey.
        var glowImage = glow.AddImage(Sprites.Glow);
        glowImage.Color = Palette.WhiteClear;

        var picture = root.Add(prefix + "_enemyObjImage");
        picture.Stretch = true;
        var pictureImage = picture.AddImage();
        pictureImage.PreserveAspect = true;
        pictureImage.Color = Palette.WhiteClear;
        var animation = root.AddBehaviour(new EnemyAnimation(pictureImage, glowImage));

        var hit = root.Add(prefix + "_enemy_hit_point");
        hit.Size = new Vector2(8, 8);

        const float icon = 42, gap = 6;
        // Attribute icon and HP bar are centred as one group. For the boss it is 42 + 6 + 250 =
        // 298 wide, so the icon's centre is at -128 and the frame's at 24, spanning -149 to 149.
        float group = icon + gap + barWidth;
        float barY = size / 2 + 26;
        var zokusei = root.Add(prefix + "_enemy_Zokusei");
        zokusei.Size = new Vector2(icon, icon);
        zokusei.Position = new Vector2(-group / 2 + icon / 2, barY);
        var zokuseiImage = zokusei.AddImage(Sprites.Circle);

        var frame = root.Add("HpFrame");
        frame.Size = new Vector2(barWidth, 24);
        frame.Position = new Vector2(-group / 2 + icon + gap + barWidth / 2, barY);
        frame.AddImage(Sprites.Bar).Color = Palette.Battle.BarBack;
        var bar = frame.Add(prefix + "_enemy_HP");
        // Smaller than its frame, leaving a dark rim of 4 at the ends and 5 above and below. As a
        // filled image it can show less HP without being resized.
        bar.Size = new Vector2(barWidth - 8, 14);
        var barImage = bar.AddImage(Sprites.Bar);
        barImage.Color = Palette.Battle.EnemyBar;
        barImage.Filled = true;
        barImage.FillMethod = FillMethod.Horizontal;

        var hpText = root.Add(prefix + "_enemy_HP_Text");
        hpText.Size = new Vector2(size + 40, 34);
        hpText.Position = new Vector2(0, barY + 32);
        var hpLabel = Ui.BattleLabel(hpText, "", 26, Palette.WhiteClear);

        var def = root.Add(prefix + "_enemy_DEF");
        def.Size = new Vector2(104, 40);
        def.Position = new Vector2(size / 2 - 46, -size / 2 + 22);
        def.AddImage(Sprites.Panel).Color = Palette.Battle.DefBadge;
        var defCaption = def.Add("DefCaption");
        defCaption.Size = new Vector2(48, 34);
        defCaption.Position = new Vector2(-26, 0);
        Ui.BattleLabel(defCaption, "DEF", 19, Palette.Battle.DefCaption);
        var defText = def.Add(prefix + "_enemy_DEF_Text");
        defText.Size = new Vector2(56, 34);
        defText.Position = new Vector2(22, 0);
        var defLabel = Ui.BattleLabel(defText, "0", 24, Palette.White);
        def.SetActive(false);

        var turn = root.Add(prefix + "_enemy_trun");
        turn.Size = new Vector2(62, 62);
        turn.Position = new Vector2(-size / 2 + 28, -size / 2 + 24);
        turn.AddImage(Sprites.Circle).Color = Palette.Battle.TurnBadge;
        var ring = turn.Add("Ring");
        ring.Stretch = true;
        ring.AddImage(Sprites.Ring).Color = Palette.Battle.TurnRing;
        var txt = turn.Add("txt_" + prefix + "_enemy_trun");
        txt.Size = new Vector2(56, 44);
        txt.Position = new Vector2(0, -2);
        var txtLabel = Ui.BattleLabel(txt, "", 32, Palette.White);
        var turnCaption = turn.Add("TurnCaption");
        turnCaption.Size = new Vector2(84, 26);
        turnCaption.Position = new Vector2(0, 41);
        _text.Bind(Ui.BattleLabel(turnCaption, "", 19, Palette.Battle.Gold), "battle.turn");

        // The pop is not passed to the EnemySlot, so the shared name constant is what links this
        // node to the code that shows it.
        var pop = root.Add(BattleScreen.EnemyDamagePopName);
        pop.Size = new Vector2(size + 60, 70);
        pop.Position = new Vector2(0, BattleScreen.EnemyDamagePopY);
        var popLabel = Ui.BattleLabel(pop, "", 58, Palette.Battle.DamagePop);
        popLabel.Outline = Palette.Battle.DamagePopOutline;
        popLabel.OutlineWidth = 4;
        pop.SetActive(false);

        if (prefix == "boss")
        {
            var tag = root.Add("BossTag");
            tag.Size = new Vector2(150, 48);
            tag.Position = new Vector2(-10, -size / 2 + 22);
            var tagLabel = Ui.BattleLabel(tag, "BOSS", 40, Palette.Battle.Gold);
            tagLabel.Outline = Palette.Battle.BossTagOutline;
            tagLabel.OutlineWidth = 4;
        }

        // The whole slot starts hidden. Activating the root does not reveal the defence badge or
        // the damage pop, which were switched off on their own.
        root.SetActive(false);
        return new EnemySlot(root, animation, pictureImage, zokuseiImage, barImage, hpLabel, def, defLabel, hit, turn, txtLabel);
    }

    private static ParticleEffect[] BuildEffects(Node mainPanel, float rowY)
    {
        var effects = mainPanel.Add("AtkEffects");
        effects.Stretch = true;
        // The index is the attribute number, so AttackSparks needs an entry for each of 0 to 5.
        // All effects are built at the middle of the row.
        var all = new ParticleEffect[6];
        for (int z = 0; z < 6; z++)
        {
            var node = Ui.AtTop(effects, "Atkeff" + z, new Vector2(10, 10), 0, rowY);
            var p = node.AddParticles();
            p.Burst = 46;
            p.Duration = 0.3f;
            p.Colors = Palette.Battle.AttackSparks[z];
            p.SpeedMin = 160;
            p.SpeedMax = 520;
            p.LifeMin = 0.35f;
            p.LifeMax = 0.8f;
            p.StartSize = 30;
            p.Radius = 120;
            node.SetActive(false);
            all[z] = p;
        }
        return all;
    }
}
