using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Which of the game's panels plays which part of the layout, and how the screens take a tall window's height.</summary>
public static class ScreenEdges
{
    /// <summary>
    /// The size manager for the canvas, every panel it adjusts registered; made last, so that every panel exists.
    /// </summary>
    public static UISizeManager Fit(Node root, Node canvas, TitleScreen title, HomeScreens home, BattleScreen battle, Node tutorialCanvas)
    {
        var sizes = new UISizeManager { PanelRoot = canvas };
        sizes.SetPanel("TitlePanel", title.Node);
        sizes.SetPanel("FooterUI", home.Footer.Node.Child("FooterBg"));
        sizes.SetPanel("Map", home.Map.MapCanvas.Child("MapView"));
        // The coin and stage header belongs to the map's column.
        sizes.AddPanel(UISizeRule.Top, home.Header.Node.Child("CoinGroup"));
        sizes.AddPanel(UISizeRule.Top, home.Header.Node.Child("StageGroup"));
        // Every back button's corner group keeps to the upper-left of the screen's column, not of a wide window.
        foreach (var corner in BackButtonCorners(root)) sizes.AddPanel(UISizeRule.Top, corner);
        sizes.Fitted += title.FitScreen;
        sizes.Fitted += home.Map.FitScreen;
        sizes.Fitted += TallScreens(root, sizes.height).Apply;
        sizes.Fitted += battle.FitScreen;
        // The battle is laid out from the top (only the spirit field keeps to the bottom), so the battle's
        // tutorial pages, which point at its start button and skill icons, hang from the top too.
        foreach (var page in new[] { "Tutorial1_3Panel", "Tutorial1_4Panel" })
        {
            var node = tutorialCanvas.FindDescendant(page);
            if (node != null) node.Anchor = node.Pivot = new Vector2(0.5f, 0);
        }
        canvas.AddBehaviour(sizes);
        return sizes;
    }

    // The list and detail screens take the height of a tall window into their lists and gaps, down to the footer.
    private static TallFit TallScreens(Node root, float referenceHeight)
    {
        var detail = root.FindDescendant("MonsterDetail");
        // The detail screen's column: from its name plate (laid out 507 above its centre) to its buttons (475 below).
        return new TallFit(referenceHeight)
            .Grow(root.FindDescendant("PartyScrollView"), 1)
            .Grow(root.FindDescendant("PartyListBg"), 1)
            .Grow(root.FindDescendant("MonsterScroll"), 1)
            .Shift(root.FindDescendant("MonsterListCanvas")?.FindChild("CountPanel"), -0.5f)
            .Grow(root.FindDescendant("ItemScroll"), 1)
            .Spread(detail, -507, 475);
    }

    private static IEnumerable<Node> BackButtonCorners(Node node)
    {
        foreach (var child in node.Children)
        {
            if (child.Name.EndsWith("_leftUp", StringComparison.Ordinal) && child.Anchor == Vector2.Zero) yield return child;
            foreach (var inner in BackButtonCorners(child)) yield return inner;
        }
    }
}
