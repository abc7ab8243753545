/*
 * Builds the tap field's node tree once and hands its pieces to the PlayManager that runs the
 * phase. Build creates the manager, lays out the ground, three row strips and nine holes from the
 * container's size, then adds the timer and the countdown. Each hole holds a mask that clips its
 * spirit at the rim, and a combo label outside the mask. Spirits, combo labels, assist mark and
 * countdown start hidden; the manager's other part shows them during play and gives the spirits
 * their callbacks. Y grows downwards throughout.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

// The field's screen objects: built once inside the battle screen's "SpiritField" container.
public sealed partial class PlayManager
{
    public const string FieldPicture = "battle/field_bg";
    public const string RowPicture = "battle/field_row";
    public const string HolePicture = "ui/hole";

    /// <summary>Height of the strip above the holes that holds the timer.</summary>
    public const float TopStripHeight = 60;

    /// <summary>Hole objects are laid out in these local units and scaled into their cells.</summary>
    public static readonly Vector2 HoleLocalSize = new(240, 320);
    /// <summary>
    /// In hole units from the hole's centre: the rim lies 70 below it and the mask reaches 200
    /// above it.
    /// </summary>
    private const float RimY = 70;
    private const float MaskTop = -200;
    private const float SpiritSize = 210;
    /// <summary>Node y of a spirit at the top of its rise, from its mask's centre.</summary>
    private const float SpiritTopInMask = 45;

    /// <summary>How far down its cell each hole sits.</summary>
    private const float HoleRowShare = 0.42f;

    /// <summary>
    /// UpdatePlay blends between these two colours by the share of time left: full from 40%
    /// upwards, halfway at 20%, low at 0.
    /// </summary>
    public static readonly Rgba TimerFull = Palette.Field.TimerFull;
    public static readonly Rgba TimerLow = Palette.Field.TimerLow;

    /// <summary>Lays the nine holes, their backgrounds, the timer and the countdown into the field container.</summary>
    public static PlayManager Build(Node field, TapEffect tapEffect, SpiritColorManager spiritColors, TapPhaseLinks links, SettingsStore settings)
    {
        // The constructor validates the links, so a missing one throws before any node is added to
        // the field.
        var manager = field.AddBehaviour(new PlayManager(links));
        // The setting is a percentage: 125 becomes 1.25. The TimeAssist setter throws for anything
        // but 100, 125 or 150.
        settings.Follow(s => manager.TimeAssist = s.TapTimeAssist / 100f);
        var random = links.Random;
        // Read once, so the container must have its final size before Build; a later resize does
        // not move the holes.
        var size = field.Size;

        var ground = field.Add("FieldBg");
        ground.Stretch = true;
        // Index 0 is the ground and 1 to 3 are the row strips; SetHoleColor lights and dims all
        // four together.
        manager.bg_hole[0] = ground.AddImage(FieldPicture);

        float gridTop = TopStripHeight;
        float cellW = size.X / 3;
        float cellH = (size.Y - gridTop) / 3;
        // One scale for both directions keeps the holes undistorted, and the tighter side decides.
        // A field of 720 x 810 gives cells of 240 x 250 and a scale of exactly 1.
        float scale = MathF.Min(cellH / 250f, cellW / HoleLocalSize.X);

        for (int row = 0; row < 3; row++)
        {
            float holeY = gridTop + cellH * row + cellH * HoleRowShare;
            var strip = field.Add("HoleRow" + row);
            strip.Anchor = new Vector2(0.5f, 0);
            strip.Size = new Vector2(size.X - 24, 80);
            // RimY is in hole units and the strip is not scaled, so the scale is applied here to
            // bring the strip level with the rims.
            strip.Position = new Vector2(0, holeY + RimY * scale);
            manager.bg_hole[row + 1] = strip.AddImage(RowPicture);
        }

        for (int i = 0; i < HoleCount; i++)
        {
            // Row by row from the top left: hole 5 is row 1, column 2. In a 720 x 810 field its
            // centre is at x = 480 + 120 = 600 and y = 60 + 250 + 105 = 415, the same height as
            // its strip's holeY.
            int row = i / 3, column = i % 3;
            var hole = field.Add("Hole" + i);
            hole.Anchor = Vector2.Zero;
            hole.Size = HoleLocalSize;
            hole.Scale = new Vector2(scale, scale);
            hole.Position = new Vector2(cellW * column + cellW / 2, gridTop + cellH * row + cellH * HoleRowShare);
            // Stores the spirit's node, not the hole's, because WireSpirits looks for the
            // SpiritManager on it.
            manager.SpiritObj[i] = BuildHole(hole, i, tapEffect, spiritColors, random);
        }

        manager.BuildTimer(field, size);
        manager.BuildCountDown(field);
        return manager;
    }

    private static Node BuildHole(Node hole, int index, TapEffect tapEffect, SpiritColorManager spiritColors, IRandom random)
    {
        var back = hole.Add("HoleBack");
        back.Size = new Vector2(210, 96);
        back.Position = new Vector2(0, RimY);
        back.AddImage(HolePicture);

        // 70 + 200 = 270, centred at -65, so the mask's lower edge falls exactly on the rim. A
        // spirit at the top of its rise has its foot at 45 + 105 = 150 from the mask's centre,
        // while the mask ends at 135: the lowest 15 units stay hidden in the hole.
        float maskHeight = RimY - MaskTop;
        var mask = hole.Add("SpiritMask");
        mask.Size = new Vector2(HoleLocalSize.X, maskHeight);
        mask.Position = new Vector2(0, MaskTop + maskHeight / 2);
        mask.Mask = true;

        var spiritNode = mask.Add("Spirit");
        spiritNode.Size = new Vector2(SpiritSize, SpiritSize);
        var glow = spiritNode.Add("Glow");
        glow.Size = new Vector2(SpiritSize * 1.45f, SpiritSize * 1.45f);
        var glowImage = glow.AddImage(Sprites.Glow);
        var body = spiritNode.Add("Body");
        body.Stretch = true;
        var bodyImage = body.AddImage();
        bodyImage.PreserveAspect = true;
        spiritNode.AddAnimator().Clip("idle", new AnimClip(ClipKind.Pulse, 0.9f, Loop: true, Strength: 0.6f));

        // A child of the hole and not of the mask, so the text is not cut off at the mask's edges.
        var combo = hole.Add("ComboText");
        combo.Size = new Vector2(300, 80);
        // The label's foot sits at the spirit, so the text reads above the spirit it came from.
        combo.Pivot = new Vector2(0.5f, 1.4f);
        var comboLabel = combo.AddLabel("", 66);
        comboLabel.Color = SpiritManager.ComboTextColor;
        comboLabel.Outline = Palette.Field.ComboLabelOutline;
        comboLabel.OutlineWidth = 4;
        combo.AddAnimator().Clip("pop", new AnimClip(ClipKind.Pop, 0.18f));
        combo.AddBehaviour(new ComboTxtManager());
        combo.SetActive(false);

        // At the top of its rise a spirit's foot stays just inside the hole's rim; at rest it is hidden below the mask.
        var spirit = spiritNode.AddBehaviour(new SpiritManager
        {
            SpiritId = index,
            init_pos_x = 0,
            RestNodePosition = new Vector2(0, SpiritTopInMask + SpiritManager.Spirit_pos_up.Y),
            HitEffect = tapEffect,
            comboTxt = combo,
            SpiritColorManager = spiritColors,
            Random = random,
            Body = bodyImage,
            Glow = glowImage,
        });
        // The body is out of sight once its y is 240 or more, as its upper edge is then at or
        // below the mask's lower edge of 135.
        spiritNode.Position = spirit.RestNodePosition;
        spiritNode.AddPointer().OnDown = spirit.OnSpirit;
        spiritNode.SetActive(false);
        return spiritNode;
    }

    private void BuildTimer(Node field, Vector2 size)
    {
        var frame = field.Add("TimerFrame");
        frame.Anchor = new Vector2(0, 0);
        frame.Pivot = new Vector2(0, 0.5f);
        // Leaves 18 free on both sides; the bar inside is inset by 6 and is measured from this
        // size, so the frame is sized first.
        frame.Size = new Vector2(size.X - 36, 40);
        frame.Position = new Vector2(18, TopStripHeight / 2);
        frame.AddImage(Sprites.Bar).Color = Palette.Field.TimerFrame;

        var fill = frame.Add("TimerBar");
        fill.Anchor = new Vector2(0, 0.5f);
        fill.Pivot = new Vector2(0, 0.5f);
        fill.Size = new Vector2(frame.Size.X - 12, 28);
        fill.Position = new Vector2(6, 0);
        TimerBar = fill.AddImage(Sprites.Bar);
        // The width stays fixed; UpdatePlay shortens the bar through FillAmount, the time left
        // divided by the phase's length.
        TimerBar.Filled = true;
        TimerBar.FillMethod = FillMethod.Horizontal;
        TimerBar.Color = TimerFull;

        var text = frame.Add("TimerText");
        text.Anchor = new Vector2(1, 0.5f);
        text.Pivot = new Vector2(1, 0.5f);
        text.Size = new Vector2(150, 44);
        text.Position = new Vector2(-14, 0);
        TimerText = text.AddLabel(NumberText.Timer(defaultTimer), 34);
        TimerText.Alignment = TextAlign.Right;
        TimerText.Outline = Palette.Field.TimerTextOutline;
        TimerText.OutlineWidth = 3;

        // Shown while the time assist stretches the phase, so a longer timer never reads as the stage's own.
        var mark = frame.Add("AssistMark");
        mark.Anchor = new Vector2(0, 0.5f);
        mark.Pivot = new Vector2(0, 0.5f);
        mark.Size = new Vector2(200, 40);
        mark.Position = new Vector2(14, 0);
        AssistMark = mark.AddLabel("", 28);
        AssistMark.Alignment = TextAlign.Left;
        AssistMark.Outline = Palette.Field.AssistMarkOutline;
        AssistMark.OutlineWidth = 3;
        // The TimeAssist setter writes the text and shows the mark only when the assist is not 1.
        mark.SetActive(false);
    }

    private void BuildCountDown(Node field)
    {
        var count = field.Add("CountDownText");
        count.Size = new Vector2(300, 300);
        // Half the strip's height below the field's centre, which is the middle of the area under
        // the timer.
        count.Position = new Vector2(0, TopStripHeight / 2);
        var glow = count.Add("CountGlow");
        glow.Size = new Vector2(360, 360);
        glow.AddImage(Sprites.Glow).Color = Palette.Field.CountGlow;
        // The label sits on the same node as CountDownText, where ShowCount looks for it.
        // ShowCount plays the pop only when the text changes.
        var label = count.AddLabel("3", 220);
        label.Color = Palette.Field.CountDown;
        label.Outline = Palette.Field.CountDownOutline;
        label.OutlineWidth = 8;
        count.AddAnimator().Clip("pop", new AnimClip(ClipKind.Pop, 0.35f, Strength: 1.2f));
        count.SetActive(false);
        // The whole node is kept, so hiding it hides the glow with the number.
        CountDownText = count;
    }
}
