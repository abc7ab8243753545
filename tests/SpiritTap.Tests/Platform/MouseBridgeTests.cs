/*
 * Drives MouseBridge with mouse input in window pixels and checks which clicks come out of the
 * engine. Frame hands one frame of events or polled state to the bridge, which passes it through
 * the letterbox into the engine's input, then ticks the engine so that the button's handler can
 * add to _clicks. The bridge remembers a press between calls, so the order of the calls in a test
 * matters.
 */
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>The desktop's mouse path: button events, polled state, focus and the letterbox.</summary>
public class MouseBridgeTests
{
    private readonly Engine _engine = new(new Vector2(720, 1280));
    private readonly MouseBridge _mouse = new();
    private readonly List<string> _clicks = new();
    // A 360 x 640 window shows the canvas at half size.
    private readonly Letterbox _screen = Letterbox.Fit(360, 640, new Vector2(720, 1280));

    public MouseBridgeTests()
    {
        // Covers 100 to 300 on the canvas, which is 50 to 150 in the half-size window.
        var button = _engine.Root.Box("Button", 100, 100, 200, 200);
        button.AddImage(Sprites.Button);
        button.AddButton(() => _clicks.Add("Button"));
    }

    /// <summary>
    /// In window pixels: at half size it maps to canvas (200, 200), the middle of the button.
    /// </summary>
    private static readonly Vector2 OnButton = new(100, 100);

    private void Frame(bool focused, MouseButtonEvent[]? received, bool polledDown = false, int wheel = 0, Vector2? at = null)
    {
        _mouse.Frame(focused, received, new PolledMouse(at ?? OnButton, polledDown, wheel), _screen, _engine.Input);
        _engine.Tick(1f / 60);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_the_window_received_reaches_the_game_with_or_without_the_focus(bool focused)
    {
        Frame(focused, new[] { new MouseButtonEvent(true, OnButton) });
        Frame(focused, new[] { new MouseButtonEvent(false, OnButton) });

        Assert.Equal(new[] { "Button" }, _clicks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Polled_buttons_count_only_while_the_window_has_the_focus(bool focused, int clicks)
    {
        Frame(focused, null, polledDown: true);
        Frame(focused, null, polledDown: false);

        Assert.Equal(clicks, _clicks.Count);
    }

    [Fact]
    public void Losing_the_focus_mid_press_ends_it_without_a_click()
    {
        Frame(true, new[] { new MouseButtonEvent(true, OnButton) });
        // The press ends here, in a frame without button events, so the release that follows has
        // nothing to complete.
        Frame(false, Array.Empty<MouseButtonEvent>());
        Frame(false, new[] { new MouseButtonEvent(false, OnButton) });

        Assert.Empty(_clicks);
        Assert.False(_mouse.Pressing);
    }

    [Fact]
    public void A_press_on_a_letterbox_bar_is_ignored_through_its_release()
    {
        // The scale is again 0.5, so the canvas is 360 pixels wide and x = 10 lies on a bar. The
        // release is over the button, so only the ignored press prevents a click.
        var wide = Letterbox.Fit(1000, 640, new Vector2(720, 1280));
        _mouse.Button(true, new Vector2(10, 300), wide, _engine.Input);
        _mouse.Button(false, wide.ToScreen(new Vector2(200, 200)), wide, _engine.Input);
        _engine.Tick(1f / 60);

        Assert.Empty(_clicks);
        Assert.False(_mouse.Pressing);
    }
}
