using System.Numerics;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Events;

public class UISizeManagerTests
{
    private sealed class Screen
    {
        public Screen()
        {
            Engine = new Engine();
            Canvas = Engine.Root.Add("Canvas");
            Canvas.Stretch = true;
            Bottom = Panel("FooterUI", new Vector2(40, 560));
            // An upper-left group by the rule itself: the header groups of the screens keep to their column instead.
            Up = Panel("UpperLeft", new Vector2(-100, -400));
            Middle = Panel("EventPanel", new Vector2(20, 30));
            Expansion = Panel("PartyScrollView", new Vector2(0, 100));
            Expansion.Size = new Vector2(600, 800);
            Full = Canvas.Add("EggGroupBg");
            Full.Stretch = true;
            // A footer strip and a header group anchored to their edges, as the screens build them.
            EdgeBottom = Canvas.Add("Strip");
            EdgeBottom.Size = new Vector2(720, 150);
            EdgeBottom.Anchor = EdgeBottom.Pivot = new Vector2(0.5f, 1);
            EdgeUp = Canvas.Add("Group");
            EdgeUp.Size = new Vector2(300, 76);
            EdgeUp.Position = new Vector2(-180, 24);
            EdgeUp.Anchor = EdgeUp.Pivot = new Vector2(0.5f, 0);
        }

        public Engine Engine { get; }
        public Node Canvas { get; }
        public Node Bottom { get; }
        public Node Up { get; }
        public Node Middle { get; }
        public Node Expansion { get; }
        public Node Full { get; }
        public Node EdgeBottom { get; }
        public Node EdgeUp { get; }

        /// <summary>
        /// Leaves anchor and pivot at the node's defaults, unlike the strip and the group, which
        /// are tied to an edge.
        /// </summary>
        private Node Panel(string name, Vector2 at)
        {
            var node = Canvas.Add(name);
            node.Size = new Vector2(720, 1280);
            node.Position = at;
            return node;
        }

        /// <summary>Fits on a canvas of the screen's size, as the desktop gives it.</summary>
        public UISizeManager Fit(float w, float h)
        {
            Engine.ScreenSize = Engine.CanvasSize = new Vector2(w, h);
            var manager = new UISizeManager { PanelRoot = Canvas };
            manager.AddPanel(UISizeRule.Up, Up);
            manager.AddPanel(UISizeRule.Bottom, EdgeBottom);
            manager.AddPanel(UISizeRule.Up, EdgeUp);
            return Canvas.AddBehaviour(manager);
        }
    }

    // Positions are on our y-down canvas: "down" is +y.
    [Theory]
    [InlineData(1080, 1920, 1.5f, 40, 560, -100, -400)]      // exact: only scaled, nothing moves
    [InlineData(1080, 2400, 1.5f, 0, 1080, -150, -840)]      // taller: bottom down and up-left up by half of 480
    [InlineData(1440, 1920, 1.5f, 0, 840, -330, -600)]       // wider: up-left left by half of 360, bottom keeps its scaled y
    [InlineData(720, 1280, 1f, 40, 560, -100, -400)]
    public void Panels_are_scaled_and_kept_at_their_edges(float w, float h, float scale,
        float bottomX, float bottomY, float upX, float upY)
    {
        var screen = new Screen();
        var manager = screen.Fit(w, h);
        // For 1080 by 2400 the scale is min(1.5, 1.875) = 1.5, which leaves 2400 - 1920 = 480
        // spare. Bottom goes to 560 × 1.5 + 240 = 1080 and Up to -400 × 1.5 - 240 = -840. When the
        // proportions match exactly, the positions are not even multiplied by the scale: 560 stays
        // 560.
        AssertFitted(screen, w, h, scale, bottomX, bottomY, upX, upY);

        // Fitting again starts from the laid-out positions, not from the last result.
        manager.setSize();
        AssertFitted(screen, w, h, scale, bottomX, bottomY, upX, upY);
    }

    /// <summary>
    /// Compares exact values, as the chosen sizes give scales that floats hold exactly. Middle is
    /// scaled in place, Expansion keeps its scale and width but grows in height, and Full is left
    /// to its stretching.
    /// </summary>
    private static void AssertFitted(Screen screen, float w, float h, float scale,
        float bottomX, float bottomY, float upX, float upY)
    {
        Assert.Equal(new Vector2(scale, scale), screen.Bottom.Scale);
        Assert.Equal(new Vector2(bottomX, bottomY), screen.Bottom.Position);
        Assert.Equal(new Vector2(scale, scale), screen.Up.Scale);
        Assert.Equal(new Vector2(upX, upY), screen.Up.Position);
        Assert.Equal(new Vector2(scale, scale), screen.Middle.Scale);
        Assert.Equal(new Vector2(20, 30), screen.Middle.Position);
        Assert.Equal(Vector2.One, screen.Expansion.Scale);
        // The height follows the screen's height, not the common scale: at 1080 by 2400 it becomes
        // 800 × 1.875 = 1500, although the other panels are scaled by 1.5.
        Assert.Equal(new Vector2(600, 800 * (h / 1280f)), screen.Expansion.Size);
        Assert.Equal(Vector2.One, screen.Full.Scale);
        Assert.Equal(new Rect(0, 0, w, h), screen.Full.WorldRect);
    }

    // An edge-anchored panel ends where the centred reference panel it belongs to would put it: the strip on the
    // screen's bottom edge, the header group at the reference's upper-left corner kept to the screen's.
    [Theory]
    [InlineData(720, 1280, 1f, 30, 24)]
    [InlineData(720, 1600, 1f, 30, 24)]        // the desktop's canvas for a tall window
    [InlineData(1280, 1280, 1f, 30, 24)]       // and for a square one
    [InlineData(1080, 2400, 1.5f, 45, 36)]
    [InlineData(1440, 1920, 1.5f, 45, 36)]
    [InlineData(1080, 1920, 1.5f, 135, 24)]    // exact: only scaled, the anchored offsets stay as laid out
    public void Edge_anchored_panels_keep_to_their_edge(float w, float h, float scale, float upLeft, float upTop)
    {
        var screen = new Screen();
        var manager = screen.Fit(w, h);
        // The second round runs after another setSize, so a fit that built on its own last result
        // would show up as a shift.
        for (int i = 0; i < 2; i++)
        {
            var strip = screen.EdgeBottom.WorldRect;
            Assert.Equal(h, strip.Bottom, 3);
            Assert.Equal(w / 2, strip.X + strip.Width / 2, 3);
            Assert.Equal(150 * scale, strip.Height, 3);
            var group = screen.EdgeUp.WorldRect;
            // For 1440 by 1920 the spare width is 360, so the group's offset is -180 × 1.5 - 180 =
            // -450. Its centre is then at 720 - 450 = 270, and half of its scaled width, 225, puts
            // the left edge at 45.
            Assert.Equal(upLeft, group.X, 3);
            Assert.Equal(upTop, group.Y, 3);
            manager.setSize();
        }
    }

    /// <summary>
    /// The window is divided by the smaller of width / 720 and height / 1280, so one side keeps its
    /// reference length and the other grows. 540 by 1200 has the factor 0.75 and gives 720 by 1600.
    /// 1920 by 1080 gives a width of 2275.6, rounded to 2276. An empty window falls back to the
    /// reference size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 720, 1280)]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(540, 1200, 720, 1600)]
    [InlineData(900, 900, 1280, 1280)]
    [InlineData(1920, 1080, 2276, 1280)]
    [InlineData(0, 0, 720, 1280)]
    public void The_canvas_grows_to_the_window_along_one_side(int w, int h, float canvasW, float canvasH)
    {
        Assert.Equal(new Vector2(canvasW, canvasH), new UISizeManager().CanvasFor(w, h));
    }

    [Fact]
    public void The_last_computed_values_are_kept()
    {
        var screen = new Screen();
        var manager = new UISizeManager { PanelRoot = screen.Canvas };
        // An odd height shows the rounding: 2401 - 1920 = 481, and half of it is cut to 240, not
        // rounded up. Apply is called directly, so no attached manager or screen size is involved.
        manager.Apply(UISizeRule.Bottom, screen.Bottom, 1080, 2401);
        Assert.Equal(1.5f, manager.WidthScale);
        Assert.Equal(481, manager.subheight);
        Assert.Equal(-240, manager.newpos);

        // The same cut on the width: 1441 - 1080 = 361 gives 180. This call also overwrites newpos
        // from the one before.
        manager.Apply(UISizeRule.Up, screen.Up, 1441, 1920);
        Assert.Equal(1.5f, manager.HeightScale);
        Assert.Equal(361, manager.subWidth);
        Assert.Equal(-180, manager.newpos);
    }

    [Fact]
    public void A_resized_screen_is_fitted_again_from_the_laid_out_positions()
    {
        var screen = new Screen();
        var manager = screen.Fit(1080, 2400);
        Assert.Equal(new Vector2(0, 1080), screen.Bottom.Position);

        // No setSize call here: the tick alone has to notice the new size and fit again.
        screen.Engine.ScreenSize = new Vector2(1440, 1920);
        screen.Engine.Tick(1f / 60);
        Assert.Equal(new Vector2(0, 840), screen.Bottom.Position);
        Assert.Equal(new Vector2(-330, -600), screen.Up.Position);
        Assert.Equal(new Vector2(600, 1200), screen.Expansion.Size);

        // Going back to the reference size must restore each laid-out value exactly; any drift
        // from the two earlier fits would show here.
        screen.Engine.ScreenSize = new Vector2(720, 1280);
        manager.setSize();
        Assert.Equal(Vector2.One, screen.Bottom.Scale);
        Assert.Equal(new Vector2(40, 560), screen.Bottom.Position);
        Assert.Equal(new Vector2(-100, -400), screen.Up.Position);
        Assert.Equal(new Vector2(600, 800), screen.Expansion.Size);
    }

    [Fact]
    public void The_game_starts_at_the_reference_size_unchanged_and_refits_on_resize()
    {
        var host = new TestHost();
        var panel = host.Find("EventPanel");
        Assert.Equal(Vector2.One, panel.Scale);

        host.Engine.ScreenSize = host.Engine.CanvasSize = new Vector2(1080, 2400);
        // The host is told about the new size explicitly instead of running a frame.
        host.Game.OnScreenResized();
        Assert.Equal(new Vector2(1.5f, 1.5f), panel.Scale);
        // The title fills the screen as it is.
        Assert.Equal(Vector2.One, host.Game.Title.Node.Scale);
        Assert.Equal(new Rect(0, 0, 1080, 2400), host.Game.Title.Node.WorldRect);
    }

    // A tall window on the desktop: the canvas keeps the reference width and grows by 320.
    [Fact]
    public void In_a_tall_canvas_the_footer_and_map_sit_on_the_bottom_and_the_header_and_battle_on_top()
    {
        var host = new TestHost();
        var footer = host.Game.Home.Footer.Node.Child("FooterBg");
        var map = host.Game.Home.Map.MapCanvas.Child("MapView");
        var coins = host.Game.Home.Header.Node.Child("CoinGroup");
        // Taken before the resize, so the checks compare movements and do not depend on where the
        // screens place these nodes.
        float footerBottom = footer.WorldRect.Bottom, mapBottom = map.WorldRect.Bottom, coinTop = coins.WorldRect.Y;
        var arrow = host.Find("Tutorial1_3_arrow");
        var start = host.Game.BattleScreen.StartButton;
        // The tutorial arrow points at the start button, so both must move by the same amount for
        // the distance to hold.
        float arrowToStart = start.WorldRect.Y - arrow.WorldRect.Y;

        host.Engine.ScreenSize = host.Engine.CanvasSize = new Vector2(720, 1600);
        host.Game.OnScreenResized();

        // The scale stays min(1, 1.25) = 1, so the bottom edge moves by the full 1600 - 1280 = 320
        // while the top edge stays at 0.
        Assert.Equal(footerBottom + 320, footer.WorldRect.Bottom, 3);
        Assert.Equal(mapBottom + 320, map.WorldRect.Bottom, 3);
        Assert.Equal(coinTop, coins.WorldRect.Y, 3);
        Assert.Equal(arrowToStart, start.WorldRect.Y - arrow.WorldRect.Y, 3);
        Assert.Equal(new Rect(0, 0, 720, 1600), host.Game.Home.Map.MapCanvas.WorldRect);
    }
}
