/*
 * Builds the game through TestHost and fails if any label would be drawn too small, judged by font
 * size, world scale and window scale together.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class ReadableTextTests
{
    /// <summary>The default window is 540 wide on a 720-wide canvas.</summary>
    public const float DefaultWindowScale = 540f / 720f;

    /// <summary>The smallest text drawn in the default window, in pixels.</summary>
    public const float MinPixels = 14f;

    private static IEnumerable<Node> All(Node node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in All(child)) yield return n;
    }

    [Fact]
    public void No_label_of_any_screen_is_drawn_below_14_pixels_in_the_default_window()
    {
        var host = new TestHost();
        // Nodes are not filtered by visibility, so hidden ones count too. At world scale 1, size
        // 18 gives 13.5 pixels and is listed, while 19 gives 14.25 and passes; the 0.01 absorbs
        // float rounding.
        var small = All(host.Engine.Root)
            .Where(n => n.Label != null)
            .Select(n => (n.FullPath, Pixels: n.Label!.FontSize * n.WorldScale.Y * DefaultWindowScale))
            .Where(x => x.Pixels < MinPixels - 0.01f)
            .Select(x => $"{x.FullPath}: {x.Pixels:0.0} px")
            .ToList();
        Assert.True(small.Count == 0, string.Join("\n", small));
    }
}
