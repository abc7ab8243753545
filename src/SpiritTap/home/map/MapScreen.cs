using System.Globalization;
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// Builds the quest map: the tall map picture, enlarged, in a vertical scroll view, with one round button per stage
/// spaced evenly along the picture's winding road from the meadow (stage 1) up to the castle (the last stage).
/// </summary>
public sealed class MapScreen
{
    public float ViewHeight = 1130;
    public string Background = "bg/map";
    /// <summary>The same scenery without the road, drawn to tile: the sides of a wide window.</summary>
    public string SideBackground = "bg/map_side";
    /// <summary>Side tiles each way: enough for the widest canvas the window shapes give.</summary>
    public int SideTiles = 2;
    public Vector2 PictureSize = new(720, 2560);
    public float PictureScale = 1.5f;
    /// <summary>The road's centre line in picture pixels, from the bottom of the picture up.</summary>
    public Vector2[] PathPoints =
    {
        new(387, 2520), new(429, 2480), new(489, 2440), new(536, 2400), new(556, 2360), new(552, 2320), new(523, 2280), new(473, 2240),
        new(410, 2200), new(341, 2160), new(273, 2120), new(216, 2080), new(176, 2040), new(159, 2000), new(171, 1960), new(208, 1920),
        new(263, 1880), new(329, 1840), new(399, 1800), new(464, 1760), new(517, 1720), new(549, 1680), new(557, 1640), new(539, 1600),
        new(497, 1560), new(439, 1520), new(372, 1480), new(301, 1440), new(238, 1400), new(190, 1360), new(164, 1320), new(163, 1280),
        new(189, 1240), new(237, 1200), new(300, 1160), new(372, 1120), new(437, 1080), new(496, 1040), new(538, 1000), new(557, 960),
        new(550, 920), new(517, 880), new(465, 840), new(401, 800), new(330, 760), new(263, 720), new(209, 680), new(172, 640),
        new(159, 600), new(175, 560), new(215, 520), new(271, 480), new(339, 440), new(409, 400), new(473, 360), new(522, 320),
        new(552, 280), new(556, 240),
    };
    /// <summary>Where on the road (picture y) the first and the last stage stand.</summary>
    public float FirstStageY = 2440;
    public float LastStageY = 240;
    public Vector2 ButtonSize = new(108, 108);
    public Rgba SkyColor = Palette.Map.SkyColor;
    public Rgba LockedColor = Palette.Map.LockedColor;
    public Rgba SideTint = Palette.Map.SideTint;

    private MapScreen(Node canvas, MapManager manager)
    {
        MapCanvas = canvas;
        Manager = manager;
    }

    public Node MapCanvas { get; }
    public MapManager Manager { get; }

    /// <summary>
    /// The map as a screen: the header, the footer and the home taps come with it; it scrolls to the next stage and
    /// shows its tutorial step, which leaves with it (the map shows it again when it comes back).
    /// </summary>
    public IHomeScreen Screen(Node header, Node footer, Node homeTaps) => new HomeScreen(MapCanvas,
        enter: () =>
        {
            header.SetActive(true);
            footer.SetActive(true);
            homeTaps.SetActive(true);
            Manager.setContentPos(Manager.UserInfo.NextStageId);
            Manager.checkTutorial();
        },
        leave: () =>
        {
            header.SetActive(false);
            Manager.TutorialManager.offTutorial(TutorialPage.MapStage);
            Manager.TutorialManager.offTutorial(TutorialPage.MapEgg);
        });

    private float _fittedHeight;

    /// <summary>
    /// After the panels are fitted: the map reaches up to the top edge and out to both side edges of any screen,
    /// keeping its bottom (on the footer) and the stage in view where they were.
    /// </summary>
    public void FitScreen(Vector2 screen)
    {
        var view = MapCanvas.Child("MapView");
        var scroll = view.ScrollView;
        float s = view.Scale.Y;
        if (scroll == null || s <= 0) return;
        float bottom = view.Position.Y + view.Size.Y * s;
        float height = MathF.Max(view.Size.Y, bottom / s);
        view.Position = new Vector2(0, 0);
        view.Size = new Vector2(MathF.Max(view.Size.X, screen.X / s), height);
        float before = _fittedHeight > 0 ? _fittedHeight : ViewHeight;
        scroll.Offset = new Vector2(0, scroll.Offset.Y - (height - before));
        _fittedHeight = height;
        ShowSides(view.Size.X / 2 > PictureSize.X * PictureScale / 2 + 0.5f);
    }

    private readonly List<Node> _sides = new();

    /// <summary>Whether the side scenery is shown: only a view wider than the map's own picture reaches it.</summary>
    public bool SidesShown { get; private set; }

    /// <summary>
    /// Shows or hides the side scenery. A portrait window never shows it, so its picture is neither decoded nor
    /// kept; the first time a window is wide enough, it is announced to be packed before the map next shows.
    /// </summary>
    private void ShowSides(bool shown)
    {
        if (shown == SidesShown) return;
        SidesShown = shown;
        foreach (var side in _sides) side.SetActive(shown);
        if (shown) MapCanvas.Engine?.PicturesSoon.Add(SideBackground);
    }

    /// <summary>Every picture the map shows, the side scenery only while a window is wide enough to show it.</summary>
    public void CollectPictures(ISet<string> names)
    {
        var shown = new HashSet<string>(StringComparer.Ordinal);
        MapCanvas.CollectPictures(shown);
        if (!SidesShown) shown.Remove(SideBackground);
        names.UnionWith(shown);
    }

    public static MapScreen Build(Node parent, UserInfo userInfo, UISetManager uiManager, Node attentionWindow, tutorialManager tutorialManager,
        DebugLog log, int maxStage)
    {
        var canvas = Ui.Screen(parent, "MapCanvas");
        var manager = canvas.AddBehaviour(new MapManager(userInfo, attentionWindow, tutorialManager, log, maxStage));
        var screen = new MapScreen(canvas, manager);
        screen.Layout(userInfo, uiManager);
        return screen;
    }

    private void Layout(UserInfo userInfo, UISetManager uiManager)
    {
        int count = Manager.MAXSTAGE;
        var backdrop = MapCanvas.Add("MapBackdrop");
        backdrop.Stretch = true;
        backdrop.AddImage().Color = SkyColor;

        var view = Ui.Node(MapCanvas, "MapView", new Vector2(720, ViewHeight), Vector2.Zero);
        view.Anchor = new Vector2(0.5f, 0);
        view.Pivot = new Vector2(0.5f, 0);
        var content = view.Add("Content");

        var picture = PictureSize * PictureScale;
        float stage1Y = FirstStageY * PictureScale;
        float lastY = LastStageY * PictureScale;
        float belowStage1 = picture.Y - stage1Y;
        // Night sky above the picture lets every stage, the last included, be brought to where stage 1 stands.
        float sky = MathF.Max(0, ViewHeight - belowStage1 - lastY);
        float height = sky + picture.Y;
        content.Size = new Vector2(720, height);
        var scroll = view.AddScrollView(content);
        scroll.Vertical = true;
        // Centred in a view wider than the column; the picture's own margins and dimmed copies fill the sides.
        content.Anchor = new Vector2(0.5f, 0);
        content.Pivot = new Vector2(0.5f, 0);

        var skyNode = Ui.Node(content, "MapSky", new Vector2(720, sky + 4), new Vector2(360, sky / 2));
        skyNode.Anchor = Vector2.Zero;
        skyNode.AddImage().Color = SkyColor;
        var bg = Ui.Node(content, "MapBg", picture, new Vector2(360, sky + picture.Y / 2));
        bg.Anchor = Vector2.Zero;
        bg.AddImage(Background).Color = Rgba.White;
        foreach (int side in new[] { -1, 1 })
        {
            for (int k = 1; k <= SideTiles; k++)
            {
                string name = (side < 0 ? "MapBgLeft" : "MapBgRight") + (k > 1 ? k.ToString(CultureInfo.InvariantCulture) : "");
                float x = 360 + side * k * picture.X;
                var more = Ui.Node(content, name, picture, new Vector2(x, sky + picture.Y / 2));
                more.Anchor = Vector2.Zero;
                more.AddImage(SideBackground).Color = SideTint;
                // Shown once a window is wide enough to reach it (FitScreen).
                more.SetActive(false);
                _sides.Add(more);
                var moreSky = Ui.Node(content, name.Replace("Bg", "Sky", StringComparison.Ordinal), new Vector2(picture.X, sky + 4), new Vector2(x, sky / 2));
                moreSky.Anchor = Vector2.Zero;
                moreSky.AddImage().Color = SkyColor;
            }
        }

        var road = Road(sky);
        var buttons = new StageButton[count];
        for (int i = 0; i < count; i++)
        {
            float t = count > 1 ? (float)i / (count - 1) : 0;
            buttons[i] = AddStageButton(content, i, road.At(t), userInfo, uiManager);
        }

        scroll.Offset = new Vector2(0, height - ViewHeight);
        Manager.Content = content;
        Manager.MapButton = buttons;
    }

    /// <summary>The road between the first and the last stage, in content coordinates, measured by its length.</summary>
    private RoadPath Road(float sky)
    {
        var points = PathPoints
            .Where(p => p.Y <= FirstStageY + 0.01f && p.Y >= LastStageY - 0.01f)
            .Select(p => new Vector2(360 + (p.X - PictureSize.X / 2) * PictureScale, sky + p.Y * PictureScale))
            .ToArray();
        return new RoadPath(points);
    }

    private StageButton AddStageButton(Node content, int index, Vector2 pos, UserInfo userInfo, UISetManager uiManager)
    {
        var shadow = Ui.Node(content, $"MapButton{index}Shadow", ButtonSize + new Vector2(16, 16), pos + new Vector2(0, 9));
        shadow.Anchor = Vector2.Zero;
        shadow.AddImage(Sprites.Circle).Color = Palette.Map.Shadow;

        var node = Ui.Node(content, "MapButton" + index, ButtonSize, pos);
        node.Anchor = Vector2.Zero;

        var mark = Ui.Node(node, "CurrentMark", ButtonSize * 1.8f, Vector2.Zero);
        mark.AddImage(Sprites.Glow).Color = Palette.Map.CurrentMark;
        mark.AddAnimator().Clip("pulse", new AnimClip(ClipKind.Pulse, 1.2f, Loop: true, Strength: 1.5f));
        mark.SetActive(false);

        // Laid out with the unlocked picture in the locked colour: a cleared button keeps the picture it was given.
        var image = Ui.Node(node, "ButtonImage", ButtonSize, Vector2.Zero);
        var face = image.AddImage(Sprites.Circle);
        face.Color = LockedColor;
        var rim = Ui.Node(node, "Rim", ButtonSize, Vector2.Zero);
        rim.AddImage(Sprites.Ring).Color = Palette.Map.Rim;

        var text = Ui.Text(node, "ButtonText", (index + 1).ToString(), ButtonSize * 0.8f, Vector2.Zero, 46, Rgba.White, outline: true);
        var star = Ui.Node(node, "ClearMark", new Vector2(40, 40), new Vector2(ButtonSize.X * 0.36f, -ButtonSize.Y * 0.36f));
        star.AddImage(Sprites.Star).Color = Palette.Star;
        star.SetActive(false);

        var lockMark = Ui.Node(node, "LockMark", new Vector2(48, 52), Vector2.Zero);
        var shackle = Ui.Node(lockMark, "Shackle", new Vector2(34, 34), new Vector2(0, -10));
        shackle.AddImage(Sprites.Ring).Color = Palette.Map.Shackle;
        var body = Ui.Node(lockMark, "Body", new Vector2(44, 32), new Vector2(0, 10));
        body.AddImage(Sprites.Panel).Color = Palette.Map.Body;
        lockMark.SetActive(false);

        var button = node.AddBehaviour(new StageButton(index + 1, userInfo, uiManager)
        {
            ButtonImage = face,
            ButtonText = text,
            CurrentMark = mark,
            ClearMark = star,
            LockMark = lockMark,
        });
        node.AddButton(button.onMapButton);
        return button;
    }

    /// <summary>A polyline walked by length: At(0) is its first point, At(1) its last.</summary>
    private sealed class RoadPath
    {
        private readonly Vector2[] _points;
        private readonly float[] _lengths;

        public RoadPath(Vector2[] points)
        {
            _points = points;
            _lengths = new float[points.Length];
            for (int i = 1; i < points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        }

        public Vector2 At(float t)
        {
            if (_points.Length == 1) return _points[0];
            float target = t * _lengths[^1];
            for (int i = 1; i < _points.Length; i++)
            {
                if (_lengths[i] < target && i < _points.Length - 1) continue;
                float span = _lengths[i] - _lengths[i - 1];
                float f = span > 0 ? (target - _lengths[i - 1]) / span : 0;
                return Vector2.Lerp(_points[i - 1], _points[i], Math.Clamp(f, 0, 1));
            }
            return _points[^1];
        }
    }
}
