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
            Up = Panel("Even_leftUp", new Vector2(-100, -400));
            Middle = Panel("EventPanel", new Vector2(20, 30));
            Expansion = Panel("PartyScrollView", new Vector2(0, 100));
            Expansion.Size = new Vector2(600, 800);
        }

        public Engine Engine { get; }
        public Node Canvas { get; }
        public Node Bottom { get; }
        public Node Up { get; }
        public Node Middle { get; }
        public Node Expansion { get; }

        private Node Panel(string name, Vector2 at)
        {
            var node = Canvas.Add(name);
            node.Size = new Vector2(720, 1280);
            node.Position = at;
            return node;
        }

        public UISizeManager Fit(float w, float h)
        {
            Engine.ScreenSize = new Vector2(w, h);
            return Canvas.AddBehaviour(new UISizeManager { PanelRoot = Canvas });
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
        screen.Fit(w, h);

        Assert.Equal(new Vector2(scale, scale), screen.Bottom.Scale);
        Assert.Equal(new Vector2(bottomX, bottomY), screen.Bottom.Position);
        Assert.Equal(new Vector2(scale, scale), screen.Up.Scale);
        Assert.Equal(new Vector2(upX, upY), screen.Up.Position);
        Assert.Equal(new Vector2(scale, scale), screen.Middle.Scale);
        Assert.Equal(new Vector2(20, 30), screen.Middle.Position);
        Assert.Equal(Vector2.One, screen.Expansion.Scale);
        Assert.Equal(new Vector2(600, 800 * (h / 1280f)), screen.Expansion.Size);
    }

    [Fact]
    public void The_last_computed_values_are_kept()
    {
        var screen = new Screen();
        var manager = new UISizeManager { PanelRoot = screen.Canvas };
        manager.Apply(UISizeRule.Bottom, screen.Bottom, 1080, 2401);
        Assert.Equal(1.5f, manager.WidthScale);
        Assert.Equal(481, manager.subheight);
        Assert.Equal(-240, manager.newpos);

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

        screen.Engine.ScreenSize = new Vector2(1440, 1920);
        screen.Engine.Tick(1f / 60);
        Assert.Equal(new Vector2(0, 840), screen.Bottom.Position);
        Assert.Equal(new Vector2(-330, -600), screen.Up.Position);
        Assert.Equal(new Vector2(600, 1200), screen.Expansion.Size);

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

        host.Engine.ScreenSize = new Vector2(1080, 2400);
        host.Game.OnScreenResized();
        Assert.Equal(new Vector2(1.5f, 1.5f), panel.Scale);
        Assert.Equal(new Vector2(1.5f, 1.5f), host.Game.Title.Node.Scale);
    }
}
