/*
 * Checks when text is drawn large, using ScaleOf to turn a window size into the letterbox scale
 * that LargeTextAt judges by.
 */
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class TextSizeTests
{
    private static float ScaleOf(int width, int height)
    {
        var canvas = new UISizeManager().CanvasFor(width, height);
        return Letterbox.Fit(width, height, canvas).Scale;
    }

    /// <summary>
    /// The fit to the canvas decides, not the number of pixels: 1280 x 720 gets large text and 720
    /// x 1280 does not.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1366, 768, true)]
    [InlineData(1280, 800, true)]
    [InlineData(1200, 600, true)]
    [InlineData(400, 1000, true)]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1440, false)]
    public void Auto_text_is_large_where_the_smallest_label_would_be_drawn_too_small(int width, int height, bool large)
    {
        var settings = new GameSettings();
        Assert.Equal(TextSize.Auto, settings.TextSize);
        Assert.Equal(large, settings.LargeTextAt(ScaleOf(width, height)));
    }

    /// <summary>
    /// Each row uses a window where Auto gives the opposite answer in the test above, so a choice
    /// that was ignored would fail.
    /// </summary>
    [Theory]
    [InlineData(TextSize.Standard, 1280, 720, false)]
    [InlineData(TextSize.Large, 1920, 1080, true)]
    [InlineData(TextSize.Large, 540, 960, true)]
    public void An_explicit_choice_wins_over_the_window(TextSize choice, int width, int height, bool large)
    {
        var settings = new GameSettings { TextSize = choice };
        Assert.Equal(large, settings.LargeTextAt(ScaleOf(width, height)));
    }
}
