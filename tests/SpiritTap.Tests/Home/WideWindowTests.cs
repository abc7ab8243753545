using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

/// <summary>Wide and short windows: what sits where once the portrait screens are fitted to them.</summary>
public class WideWindowTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1200, 600)]
    [InlineData(1280, 720)]
    public void Back_buttons_and_the_event_ribbon_stay_with_the_column_they_belong_to(int width, int height)
    {
        var home = new HomeHost().Start();
        home.Host.Resize(width, height);
        home.Host.Frames(1);
        var game = home.Game;
        float centre = home.Host.Engine.CanvasSize.X / 2;
        float half = game.UISizeManager.Width / 2f;
        var headers = All(home.Host.Engine.Root).Where(n => n.Name.EndsWith("_leftUp", StringComparison.Ordinal)).ToList();
        // The event ribbon itself, not its full-size holder.
        headers.Add(home.Host.Engine.Root.FindDescendant("EventTitle")!);
        int found = 0;
        foreach (var node in headers)
        {
            found++;
            var r = node.Name == "Even_leftUp" ? node.FindChild("EventTitle")!.WorldRect : node.WorldRect;
            Assert.True(r.X >= centre - half - 0.5f && r.Right <= centre + half + 0.5f,
                $"{node.FullPath} at {r.X}..{r.Right} is outside the column {centre - half}..{centre + half}");
        }
        Assert.True(found >= 5, $"only {found} header groups found");
    }

    private static IEnumerable<Node> All(Node node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in All(child)) yield return n;
    }
}
