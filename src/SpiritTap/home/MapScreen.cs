/*
 * Creates the map canvas with its manager, then lays out a scrolling content node holding
 * background tiles, a goal caption, dotted paths and stage buttons. Positions are worked out from
 * the content's height, with stage 1 near the bottom and later stages above it. Once everything is
 * placed, Layout sets the starting scroll offset and hands the content and buttons to the manager,
 * which does the later scrolling. The sizes in the fields depend on one another, so change them
 * together.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Builds the quest map: a tall scrolling picture with one round button per stage on a winding path.</summary>
public sealed class MapScreen
{
    public float ViewHeight = 1130;
    public float StageSpacing = 170;
    /// <summary>Distance from the content's bottom edge to stage 1.</summary>
    public float BottomMargin = 230;
    public float Sway = 170;
    public Vector2 ButtonSize = new(136, 136);
    public string Background = "bg/map";
    public float BackgroundTileHeight = 1280;
    public Rgba LockedColor = Rgba.FromBytes(120, 126, 160);
    public Rgba PathColor = Rgba.FromBytes(255, 255, 255, 170);

    private MapScreen(Node canvas, MapManager manager)
    {
        MapCanvas = canvas;
        Manager = manager;
    }

    public Node MapCanvas { get; }
    public MapManager Manager { get; }

    public static MapScreen Build(Node parent, UserInfo userInfo, UISetManager uiManager, DebugLog log, int maxStage)
    {
        var canvas = Ui.Screen(parent, "MapCanvas");
        var manager = canvas.AddBehaviour(new MapManager(userInfo, log, maxStage));
        var screen = new MapScreen(canvas, manager);
        screen.Layout(userInfo, uiManager);
        return screen;
    }

    /// <summary>
    /// Offset from the centre line for a zero-based index. Layout adds it to 360, so with a Sway of
    /// 170 button centres stay between 190 and 530 of the 720 width.
    /// </summary>
    private float StageX(int index) => Sway * MathF.Sin(index * 0.95f);

    private void Layout(UserInfo userInfo, UISetManager uiManager)
    {
        int count = Manager.MAXSTAGE;
        var backdrop = MapCanvas.Add("MapBackdrop");
        backdrop.Stretch = true;
        backdrop.AddImage().Color = Rgba.FromBytes(120, 190, 120);

        var view = Ui.Node(MapCanvas, "MapView", new Vector2(720, ViewHeight), Vector2.Zero);
        view.Anchor = new Vector2(0.5f, 0);
        view.Pivot = new Vector2(0.5f, 0);
        var content = view.Add("Content");
        // Room above the last stage lets every stage be brought to where stage 1 stands.
        float topPadding = ViewHeight - BottomMargin;
        // With 40 stages: 900 + 39 * 170 + 230 = 7760. Stage 1 then lies at 7530 and stage 40 at
        // 900, exactly topPadding.
        float height = topPadding + (count - 1) * StageSpacing + BottomMargin;
        content.Size = new Vector2(720, height);
        var scroll = view.AddScrollView(content);
        scroll.Vertical = true;

        // Rounded up so that the top is covered too: 7760 / 1280 needs 7 tiles, the last one
        // reaching beyond the content's upper edge.
        int tiles = (int)MathF.Ceiling(height / BackgroundTileHeight);
        for (int i = 0; i < tiles; i++)
        {
            // Tiles are stacked from the bottom up. The 2 extra units make neighbours overlap
            // slightly, so no gap shows between them while scrolling.
            var tile = Ui.Node(content, "MapBg" + i, new Vector2(720, BackgroundTileHeight + 2), new Vector2(360, height - (i + 0.5f) * BackgroundTileHeight));
            tile.Anchor = Vector2.Zero;
            tile.AddImage(Background).Color = Rgba.White;
        }

        // Stands 370 above the last stage, inside the top padding, and so scrolls with the map.
        var goal = Ui.Text(content, "GoalText", "最終ステージ", new Vector2(600, 80), new Vector2(360, topPadding - 200 - StageSpacing), 46, Ui.Gold,
            outline: true);
        goal.Node.Anchor = Vector2.Zero;

        var buttons = new StageButton[count];
        for (int i = 0; i < count; i++)
        {
            var pos = new Vector2(360 + StageX(i), height - BottomMargin - i * StageSpacing);
            // The previous stage is one spacing lower, hence the added StageSpacing. Stage 1 has
            // nothing before it and gets no path.
            if (i > 0) AddPath(content, i, pos, new Vector2(360 + StageX(i - 1), pos.Y + StageSpacing));
            buttons[i] = AddStageButton(content, i, pos, userInfo, uiManager);
        }
        // Buttons above their paths.
        foreach (var b in buttons) b.Node.SetAsLastSibling();

        // Scrolls to the bottom: 7760 - 1130 = 6630, which shows stage 1 at 900 in the view, 230
        // above its lower edge.
        scroll.Offset = new Vector2(0, height - ViewHeight);
        Manager.Content = content;
        Manager.MapButton = buttons;
    }

    private void AddPath(Node content, int index, Vector2 from, Vector2 to)
    {
        for (int d = 1; d <= 3; d++)
        {
            // Dots sit at a quarter, half and three quarters of the way, leaving both ends to the
            // buttons.
            var at = Vector2.Lerp(from, to, d / 4f);
            var dot = Ui.Node(content, $"Path{index}_{d}", new Vector2(18, 18), at);
            dot.Anchor = Vector2.Zero;
            dot.AddImage(Sprites.Circle).Color = PathColor;
        }
    }

    private StageButton AddStageButton(Node content, int index, Vector2 pos, UserInfo userInfo, UISetManager uiManager)
    {
        // A sibling of the button rather than a child, so raising the button later leaves its
        // shadow behind the paths.
        var shadow = Ui.Node(content, $"MapButton{index}Shadow", ButtonSize + new Vector2(20, 20), pos + new Vector2(0, 10));
        shadow.Anchor = Vector2.Zero;
        shadow.AddImage(Sprites.Circle).Color = new Rgba(0, 0, 0, 0.3f);

        var node = Ui.Node(content, "MapButton" + index, ButtonSize, pos);
        node.Anchor = Vector2.Zero;

        // Added before the picture so that the glow lies behind it; at 1.7 times the button's size
        // it shows around the rim. It starts hidden and is handed to the StageButton below.
        var mark = Ui.Node(node, "CurrentMark", ButtonSize * 1.7f, Vector2.Zero);
        mark.AddImage(Sprites.Glow).Color = Rgba.FromBytes(255, 240, 150, 220);
        mark.AddAnimator().Clip("pulse", new AnimClip(ClipKind.Pulse, 1.2f, Loop: true, Strength: 1.5f));
        mark.SetActive(false);

        // Laid out with the unlocked picture in the locked colour: a cleared button keeps the picture it was given.
        var image = Ui.Node(node, "ButtonImage", ButtonSize, Vector2.Zero);
        var picture = image.AddImage(Sprites.Circle);
        picture.Color = LockedColor;
        var rim = Ui.Node(node, "Rim", ButtonSize, Vector2.Zero);
        rim.AddImage(Sprites.Ring).Color = Rgba.FromBytes(255, 255, 255, 200);

        var text = Ui.Text(node, "ButtonText", (index + 1).ToString(), ButtonSize * 0.8f, Vector2.Zero, 52, Rgba.White, outline: true);

        // The index counts from zero but stage ids from one, matching the number drawn on the
        // button.
        var button = node.AddBehaviour(new StageButton(index + 1, userInfo, uiManager)
        {
            ButtonImage = picture,
            ButtonText = text,
            CurrentMark = mark,
        });
        node.AddButton(button.onMapButton);
        return button;
    }
}
