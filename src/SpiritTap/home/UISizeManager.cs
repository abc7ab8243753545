using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Home;

public enum UISizeRule
{
    /// <summary>Scaled uniformly, kept where it is.</summary>
    Middle,
    /// <summary>Scaled and kept at the bottom edge.</summary>
    Bottom,
    /// <summary>Scaled and kept at the upper-left edges.</summary>
    Up,
    /// <summary>Stretched vertically, not scaled.</summary>
    Expansion,
    /// <summary>Scaled and kept at the top edge, horizontally with the centred column (headers of a screen).</summary>
    Top,
}

/// <summary>
/// Fits the major panels, laid out for a Width x height reference, to the screen: each is scaled so the reference
/// fits, and edge panels keep to their edge on a taller or wider screen. The panels sit on full-screen parents on a
/// canvas of the screen's size. The rules measure positions from the screen's centre; a panel anchored elsewhere is
/// measured from the centre too and put back on its own anchor, so an edge-anchored panel moves as a centred one
/// would. Full-screen (stretched) panels already fill any screen and are left alone. Every application starts from
/// the positions, sizes and scales the panels had when they were first adjusted, so it can be re-run whenever the
/// screen size changes (a resized window).
/// </summary>
public sealed class UISizeManager : Behaviour
{
    /// <summary>The panels in the order they are adjusted.</summary>
    public static readonly IReadOnlyList<(UISizeRule Rule, string Panel)> Panels = BuildTable();

    public int Width = 720;
    public int height = 1280;

    public float WidthScale;
    public float HeightScale;
    public int subWidth;
    public int subheight;
    public int newpos;

    private readonly Dictionary<string, Node> _overrides = new();
    private readonly Dictionary<Node, (Vector2 Position, Vector2 Size, Vector2 Scale)> _original = new();
    private bool _applied;

    /// <summary>The node the panels are looked up under; the screen size comes from its engine unless set.</summary>
    public Node? PanelRoot { get; set; }

    /// <summary>The screen's pixel size; Engine.ScreenSize when unset.</summary>
    public Func<Vector2>? ScreenSize { get; set; }

    /// <summary>The screen size the panels were last fitted to.</summary>
    public Vector2 AppliedSize { get; private set; }

    private readonly List<(UISizeRule Rule, Node Panel)> _extra = new();

    /// <summary>Names a panel whose node is not found under its table name.</summary>
    public void SetPanel(string name, Node node) => _overrides[name] = node;

    /// <summary>A panel of this layout that the table does not name; adjusted after the table, in the order added.</summary>
    public void AddPanel(UISizeRule rule, Node node) => _extra.Add((rule, node));

    protected override void OnEnable()
    {
        if (_applied) return;
        setSize();
    }

    protected internal override void Update()
    {
        // A resized window changes the screen size between frames; follow it.
        if (CurrentScreen() != AppliedSize) setSize();
    }

    /// <summary>
    /// The canvas for a window of this pixel size: the reference grown along one side to the window's shape, so a
    /// taller window keeps the reference width and a wider one the reference height, and nothing is cut off.
    /// </summary>
    public Vector2 CanvasFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return new Vector2(Width, height);
        // Integer cross products, so a window of the reference's own shape gives the reference exactly.
        if ((long)screenHeight * Width >= (long)screenWidth * height)
            return new Vector2(Width, MathF.Round((float)Width * screenHeight / screenWidth));
        return new Vector2(MathF.Round((float)height * screenWidth / screenHeight), height);
    }

    /// <summary>
    /// Shapes the canvas like a screen of this pixel size: the canvas, the root and the screen the panels are fitted
    /// to all take the new size, and the panels are fitted again from their laid-out positions. False when the
    /// canvas stays as it was.
    /// </summary>
    public bool ResizeScreen(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        var engine = Engine;
        var canvas = CanvasFor(width, height);
        if (canvas == engine.CanvasSize) return false;
        engine.CanvasSize = canvas;
        engine.Root.Size = canvas;
        engine.ScreenSize = canvas;
        setSize();
        return true;
    }

    /// <summary>Applies the rules to every panel found, in table order, from their original layout.</summary>
    public void setSize()
    {
        _applied = true;
        var screen = CurrentScreen();
        AppliedSize = screen;
        foreach (var (rule, name) in Panels)
        {
            var node = FindPanel(name);
            if (node != null) Fit(rule, node, screen);
        }
        foreach (var (rule, node) in _extra)
        {
            if (!node.IsDestroyed) Fit(rule, node, screen);
        }
        Fitted?.Invoke(screen);
    }

    /// <summary>After every fit, with the screen size: screens that fill the whole screen follow it here.</summary>
    public event Action<Vector2>? Fitted;

    private void Fit(UISizeRule rule, Node node, Vector2 screen)
    {
        if (node.Stretch) return;
        // Only the stretched rule changes a size; other panels keep the size they have now (a menu that sizes
        // itself to its entries would otherwise shrink back to its first size at every resize).
        Restore(node, restoreSize: rule == UISizeRule.Expansion);
        Apply(rule, node, screen.X, screen.Y);
    }

    /// <summary>Applies one rule to one panel as it stands (no restoring).</summary>
    public void Apply(UISizeRule rule, Node panel, float W, float H)
    {
        WidthScale = W / Width;
        if (rule == UISizeRule.Expansion)
        {
            HeightScale = H / height;
            panel.Size = new Vector2(panel.Size.X, panel.Size.Y * HeightScale);
            return;
        }
        if (WidthScale * height == H)
        {
            panel.Scale = new Vector2(WidthScale, WidthScale);
            return;
        }
        bool taller = WidthScale * height < H;
        float s;
        if (taller) s = WidthScale;
        else
        {
            HeightScale = H / height;
            s = HeightScale;
        }
        panel.Scale = new Vector2(s, s);

        // The rules are written for a y-up layout; our canvas y grows downward, so vertical offsets flip sign.
        // They measure from the screen's centre: the laid-out position is taken from the reference's centre and
        // the result given back from the screen's, so the panel's own anchor keeps working.
        var fromCentre = panel.Anchor - new Vector2(0.5f, 0.5f);
        var p = panel.Position + fromCentre * new Vector2(Width, height);
        var centre = fromCentre * new Vector2(W, H);
        switch (rule)
        {
            case UISizeRule.Bottom:
                subheight = (int)(H - s * height);
                newpos = -subheight / 2;
                panel.Position = new Vector2(0, p.Y * s - newpos) - centre;
                break;
            case UISizeRule.Top when taller:
            case UISizeRule.Up when taller:
                subheight = (int)(H - WidthScale * height);
                newpos = subheight / 2;
                panel.Position = new Vector2(p.X * WidthScale, p.Y * WidthScale - newpos) - centre;
                break;
            case UISizeRule.Top:
                panel.Position = p * s - centre;
                break;
            case UISizeRule.Up:
                subWidth = (int)(W - HeightScale * Width);
                newpos = -subWidth / 2;
                panel.Position = new Vector2(p.X * HeightScale + newpos, p.Y * HeightScale) - centre;
                break;
        }
    }

    private Vector2 CurrentScreen() => ScreenSize?.Invoke() ?? Engine.ScreenSize;

    private Node? FindPanel(string name)
    {
        if (_overrides.TryGetValue(name, out var node)) return node.IsDestroyed ? null : node;
        var root = PanelRoot ?? Node;
        return root.Name == name ? root : root.FindDescendant(name);
    }

    private void Restore(Node node, bool restoreSize)
    {
        if (_original.TryGetValue(node, out var o))
        {
            node.Position = o.Position;
            if (restoreSize) node.Size = o.Size;
            node.Scale = o.Scale;
            return;
        }
        _original[node] = (node.Position, node.Size, node.Scale);
    }

    private static List<(UISizeRule, string)> BuildTable()
    {
        var table = new List<(UISizeRule, string)>();
        void Add(UISizeRule rule, params string[] names)
        {
            foreach (var name in names) table.Add((rule, name));
        }
        Add(UISizeRule.Middle, "TitlePanel", "InGamePanel", "ClearPanel", "SkillWindow", "RetiredWindow", "Clear", "RewordPanel");
        Add(UISizeRule.Bottom, "FooterUI", "HomeUI", "Map");
        Add(UISizeRule.Top, "EventButton");
        Add(UISizeRule.Middle, "EventPanel");
        Add(UISizeRule.Top, "Even_leftUp");
        Add(UISizeRule.Middle, "ReUpdatePanel", "QuestInfo", "MonsterList");
        Add(UISizeRule.Top, "MonsterList_leftUp");
        Add(UISizeRule.Middle, "MonsterDetail");
        Add(UISizeRule.Top, "MonsterDetail_leftUp");
        // The party panel belongs to the column of the list under it, so it stays with it on a wide screen; so do the
        // header groups (back buttons, ribbons): on a wide window the far corner is far from the screen they serve.
        Add(UISizeRule.Top, "Party");
        Add(UISizeRule.Bottom, "PartyButton");
        Add(UISizeRule.Expansion, "PartyScrollView");
        Add(UISizeRule.Top, "Party_leftUp");
        Add(UISizeRule.Middle, "EggGroupBg", "EggExplanation", "EggPlay", "EggPlayWindow");
        Add(UISizeRule.Top, "EggExplanation_leftUp");
        Add(UISizeRule.Middle, "item");
        Add(UISizeRule.Top, "item_leftUp");
        Add(UISizeRule.Middle, "AttentionPanel", "other");
        Add(UISizeRule.Top, "other_leftUp");
        Add(UISizeRule.Middle, "Cledit");
        Add(UISizeRule.Top, "Cledit_leftUp");
        Add(UISizeRule.Bottom, "Tutorial1_1_arrow", "Tutorial1_1_text");
        Add(UISizeRule.Middle, "Tutorial1_2_arrow_middle");
        Add(UISizeRule.Bottom, "Tutorial1_2_footer_mask");
        Add(UISizeRule.Middle, "Tutorial1_3Panel", "Tutorial1_4Panel");
        Add(UISizeRule.Bottom, "Tutorial2_1Panel");
        Add(UISizeRule.Middle, "Tutorial2_2_arrow");
        Add(UISizeRule.Bottom, "Tutorial2_2_footermask");
        // The egg field's box speaks about the field's hint line, so it stays with the field (a middle panel).
        Add(UISizeRule.Middle, "Tutorial2_3Panel");
        return table;
    }
}
