/*
 * Lays out the column of stage buttons and scrolls it so that a chosen stage stands where stage 1
 * stood at first. Enabling the behaviour captures the content's resting position once, and
 * setContentPos measures each later shift from that value. MapButton is in stage order, so stage n
 * sits at index n - 1, which both scrolling and redrawing rely on.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The quest map: a scrolling column of stage buttons that unlock one at a time.</summary>
public sealed class MapManager : Behaviour
{
    public const int DefaultMaxStage = 40;
    public const float ButtonSpacing = 170f;
    public const string BackgroundPicture = "bg/map";

    public readonly List<StageButton> MapButton = new();
    public Node? Content;
    /// <summary>
    /// The content's Y while stage 1 is in its starting place; the zero point for setContentPos.
    /// </summary>
    public float contentPosY;
    public int MAXSTAGE = DefaultMaxStage;
    public UserInfo? UserInfo;
    public Node? AttentionWindow;
    public tutorialManager? TutorialCanvas;
    public DebugLog? Log;

    private bool _captured;

    /// <summary>Builds the map screen with one button per stage, stage 1 at the bottom.</summary>
    public static MapManager Build(Node parent, UserInfo userInfo, int maxStage = DefaultMaxStage)
    {
        var canvas = parent.Add("MapCanvas");
        canvas.Stretch = true;
        var bg = canvas.Add("MapBg");
        bg.Anchor = new Vector2(0.5f, 1);
        bg.Pivot = new Vector2(0.5f, 1);
        bg.Size = new Vector2(720, 2560);
        bg.AddImage(BackgroundPicture);

        var view = canvas.Add("MapScroll");
        view.Stretch = true;
        var content = view.Add("Content");
        content.Size = new Vector2(720, maxStage * ButtonSpacing + 400);
        view.AddScrollView(content);

        var manager = canvas.AddBehaviour(new MapManager { Content = content, MAXSTAGE = maxStage, UserInfo = userInfo });
        for (int stage = 1; stage <= maxStage; stage++)
        {
            var node = content.Add("Stage" + stage);
            node.Anchor = new Vector2(0, 0);
            node.Size = new Vector2(130, 130);
            // A gentle zigzag up the column.
            float x = 360 + 170 * MathF.Sin(stage * 0.9f);
            // Y grows downward, so higher stages get smaller values: with 40 stages the content is
            // 7200 high, stage 1 lies at 7000 and stage 40 at 370.
            float y = content.Size.Y - 200 - (stage - 1) * ButtonSpacing;
            node.Position = new Vector2(x, y);
            var rim = node.Add("Rim");
            rim.Size = new Vector2(146, 146);
            rim.AddImage(Sprites.Circle).Color = Rgba.FromBytes(60, 40, 90, 200);
            var face = node.Add("Face");
            face.Size = new Vector2(130, 130);
            var image = face.AddImage(Sprites.Circle);
            image.Color = Rgba.FromBytes(150, 150, 170);
            var text = node.Add("StageNumber");
            text.Stretch = true;
            var label = text.AddLabel("", 52);
            label.Outline = Rgba.FromBytes(40, 30, 70);
            label.OutlineWidth = 4;
            var button = node.AddBehaviour(new StageButton { StageId = stage, ButtonImage = image, ButtonText = label, UserInfo = userInfo });
            node.AddButton(button.onMapButton);
            manager.MapButton.Add(button);
        }
        // Lines the content's bottom edge up with a 1280-high view; at 40 stages this gives -5920,
        // which puts stage 1 at 1080.
        content.Position = new Vector2(0, 1280 - content.Size.Y);
        return manager;
    }

    protected override void OnEnable()
    {
        // Captured on the first enabling only. A later capture would take an already scrolled
        // position as the resting one, and each shift would then add to the last.
        if (_captured) return;
        _captured = true;
        if (Content != null) contentPosY = Content.Position.Y;
        setContentPos(1);
    }

    /// <summary>Shifts the content so that the stage's button sits where stage 1's did.</summary>
    public void setContentPos(int NextStageid)
    {
        // This runs before the early return below, so the window opens even when there is no
        // content to scroll.
        if (UserInfo?.getEggFlg() == 1) AttentionWindow?.SetActive(true);
        Log?.Log("NextStageid:" + NextStageid + " MAXSTAGE:" + MAXSTAGE);
        if (Content == null || MapButton.Count == 0) return;
        int n = Math.Min(NextStageid, MAXSTAGE);
        // The next stage can lie past the end once the last is cleared: 41 of 40 becomes 40. The
        // empty check above must come first, because Clamp throws when its maximum is below its
        // minimum.
        n = Math.Clamp(n, 1, MapButton.Count);
        // Negative for stages above the first, so subtracting it moves the content down: stage 3
        // gives -340 and a shift of +340.
        float dy = MapButton[n - 1].Node.Position.Y - MapButton[0].Node.Position.Y;
        Content.Position = new Vector2(0, contentPosY - dy);
    }

    /// <summary>Redraws the buttons of the new next stage and of the stage before it.</summary>
    public void resetMapButton(int NextStageid)
    {
        // For next stage 5, index 4 is stage 5 and index 3 is stage 4. At either end of the map
        // one of the two falls outside the list and is skipped.
        int current = NextStageid - 1;
        if (current >= 0 && current < MapButton.Count) MapButton[current].SetButton();
        int before = NextStageid - 2;
        if (before >= 0 && before < MapButton.Count) MapButton[before].SetButton();
    }

    public void checkTutorial()
    {
        // Without user info the step counts as 0, so the first tutorial opens. Steps other than 0
        // and 5 open nothing here.
        int step = UserInfo?.tutorialnum ?? 0;
        if (step == 0) TutorialCanvas?.onTutorial(0);
        else if (step == 5) TutorialCanvas?.onTutorial(5);
    }
}
