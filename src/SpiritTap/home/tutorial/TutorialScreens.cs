using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// Builds the tutorial layer: eight panels (panel 4 is left empty), each a speech box and an arrow at the control its
/// step is about. Panels take no taps, so the control under an arrow stays usable; footer masks hold the footer back.
/// </summary>
public sealed class TutorialScreens
{
    public Rgba BoxColor = Palette.Tutorial.BoxColor;
    public Rgba ArrowColor = Palette.Tutorial.ArrowColor;
    public Vector2 ArrowSize = new(120, 120);

    // Where each arrow's tip stops: at the edge of its step's control (canvas pixels from the top left).
    public Vector2 StageOneButton = new(497, 950);
    public Vector2 PlayButton = new(490, 1097);
    public Vector2 BattleStartButton = new(556, 1108);
    public Vector2 SkillIcon = new(84, 584);
    public Vector2 EggFooterButton = new(419, 1125);
    public Vector2 EggPlayButton = new(556, 980);

    /// <summary>The battle's free band under its top bar, from the top of the screen: where its tutorial boxes sit.</summary>
    public const float BattleTopBandY = 157;
    public const float BattleTopBandHeight = 128;

    public static tutorialManager Build(Node parent, GameText text)
    {
        var s = new TutorialScreens();
        var layer = parent.Add("TutorialCanvas");
        layer.Stretch = true;
        var panels = new Node[tutorialManager.PanelCount];
        for (int i = 0; i < panels.Length; i++) panels[i] = Ui.Screen(layer, "TutorialPanel" + i);

        s.Box(panels[0], "Tutorial1_1_text", text, "tutorial.1_1", new Vector2(360, 640));
        s.ArrowAt(panels[0], "Tutorial1_1_arrow", s.StageOneButton, 0);

        // Beside the play button it points at, over the leader skill line only: the enemy row and the party's spirit
        // shares above stay in view, and the back button below.
        s.Box(panels[1], "Tutorial1_2_text", text, "tutorial.1_2", new Vector2(222, 1046), 112, 400, 27);
        s.ArrowAt(panels[1], "Tutorial1_2_arrow_middle", s.PlayButton, 90);

        var battle = Ui.Node(panels[2], "Tutorial1_3Panel", new Vector2(720, 1280), Vector2.Zero);
        // In the sky between the wave panel and the enemies' turn counters: the party, its HP and the spirit shares
        // stay in view.
        s.Box(battle, "Tutorial1_3_text", text, "tutorial.1_3", new Vector2(360, BattleTopBandY), BattleTopBandHeight, 620, 28);
        s.ArrowAt(battle, "Tutorial1_3_arrow", s.BattleStartButton, 180);

        var skill = Ui.Node(panels[3], "Tutorial1_4Panel", new Vector2(720, 1280), Vector2.Zero);
        // Stage 2 brings two enemies, whose turn counters stand higher: a smaller box in the same band.
        s.Box(skill, "Tutorial1_4_text", text, "tutorial.1_4", new Vector2(360, 146), 106, 620, 24);
        s.ArrowAt(skill, "Tutorial1_4_arrow", s.SkillIcon, 90);

        var eggIntro = Ui.Node(panels[5], "Tutorial2_1Panel", new Vector2(720, 1280), Vector2.Zero);
        s.Box(eggIntro, "Tutorial2_1_text", text, "tutorial.2_1", new Vector2(360, 470));
        s.ArrowAt(eggIntro, "Tutorial2_1_arrow", s.EggFooterButton, 90);

        // Over the window's title, under the back button: the egg picture and the rules stay in view.
        s.Box(panels[6], "Tutorial2_2_text", text, "tutorial.2_2", new Vector2(360, 170), 120);
        s.ArrowAt(panels[6], "Tutorial2_2_arrow", s.EggPlayButton, 180);
        Mask(panels[6], "Tutorial2_2_footermask");

        var eggField = Ui.Node(panels[7], "Tutorial2_3Panel", new Vector2(720, 1280), Vector2.Zero);
        // Over the field's own hint line, under the header: the challenges left stay in view for the whole hunt.
        s.Box(eggField, "Tutorial2_3_text", text, "tutorial.2_3", new Vector2(360, 296), 136, 640, 26);
        return new tutorialManager(layer, panels);
    }

    private void Box(Node panel, string name, GameText text, string key, Vector2 centre, float height = 190, float width = 600, float fontSize = 30)
    {
        var size = new Vector2(width, height);
        var box = Ui.Node(panel, name, size, ToLocal(centre));
        Ui.Shadow(box, "Shadow", size, Vector2.Zero);
        var plate = Ui.Node(box, "Plate", size, Vector2.Zero);
        var image = plate.AddImage(Sprites.Panel);
        image.Color = BoxColor;
        image.SliceBorder = 28;
        var rim = Ui.Node(box, "Rim", new Vector2(width, 8), new Vector2(0, -height / 2 + 4));
        rim.AddImage(Sprites.Bar).Color = ArrowColor;
        var label = text.Bind(Ui.Text(box, "Text", "", new Vector2(width - 40, height - 24), Vector2.Zero, fontSize, Palette.TextDark), key);
        label.LineSpacing = 1.25f;
    }

    /// <summary>An arrow with its tip at the given point, pointing along the angle (0 = right, 90 = down).</summary>
    private void ArrowAt(Node panel, string name, Vector2 tip, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var centre = tip - dir * (ArrowSize.X / 2);
        var arrow = Ui.Node(panel, name, ArrowSize, ToLocal(centre));
        arrow.Rotation = degrees;
        arrow.AddImage(Sprites.Arrow).Color = ArrowColor;
        arrow.AddAnimator().Clip("nudge", new AnimClip(ClipKind.Bounce, 1f, Loop: true, Strength: 0.6f));
        arrow.Animator!.SetBool("nudge", true);
    }

    /// <summary>A clear blocker over the footer, so the step's own control is the way on.</summary>
    private static void Mask(Node panel, string name)
    {
        var mask = Ui.Node(panel, name, new Vector2(720, 150), new Vector2(0, 0));
        mask.Anchor = new Vector2(0.5f, 1);
        mask.Pivot = new Vector2(0.5f, 1);
        mask.AddImage().Color = Palette.Tutorial.Mask;
        mask.BlocksPointer = true;
    }

    private static Vector2 ToLocal(Vector2 canvasPoint) => canvasPoint - new Vector2(360, 640);
}
