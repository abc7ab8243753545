/*
 * Checks that the test host's Tap acts like a player's finger: it clicks a button that can be
 * reached and throws when the button is hidden or covered. The constructor builds one layer with
 * one button and a click counter, and each test changes that scene before tapping. The failing
 * cases also check that the counter stays at 0, so a refused tap has no effect.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class TestHostTapTests
{
    private readonly TestHost _host;
    private readonly Node _layer;
    private int _clicks;

    public TestHostTapTests()
    {
        // The host looks for the shipped tables folder; these tests need none of its tables.
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "content", "tables"));
        _host = new TestHost();
        // Above the title screen, which takes taps over the whole canvas.
        _layer = _host.Engine.Root.Add("Layer");
        // The layer fills the canvas, so the overlay stretched inside it later covers the button
        // too.
        _layer.Stretch = true;
        var button = _layer.Box("Ok", 100, 100, 200, 100);
        button.AddButton(() => _clicks++);
    }

    [Fact]
    public void Tap_clicks_a_reachable_button()
    {
        _host.Tap("Layer/Ok");
        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// Hiding the button itself and hiding its parent must both count as unreachable.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tap_on_a_hidden_node_throws_naming_it(bool hideSelf)
    {
        (hideSelf ? _host.Find("Layer/Ok") : _layer).SetActive(false);
        var e = Assert.Throws<NodeNotReachableException>(() => _host.Tap("Layer/Ok"));
        Assert.Contains("Layer/Ok", e.Message);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Tap_on_a_node_behind_an_overlay_throws_naming_the_overlay()
    {
        // Added after the button in the same layer, so it lies on top. It has no click action, yet
        // blocking the pointer is enough to stop the tap.
        var overlay = _layer.Add("Dialog");
        overlay.Stretch = true;
        overlay.BlocksPointer = true;
        var e = Assert.Throws<NodeNotReachableException>(() => _host.Tap("Layer/Ok"));
        Assert.Contains("Layer/Dialog", e.Message);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Tap_on_a_node_under_another_button_throws_naming_that_button()
    {
        // Spans 150 to 250 across and 120 to 180 down, around the button's middle at (200, 150).
        // The edges of Ok stay free, but the tap is still refused.
        var other = _layer.Box("Cover", 150, 120, 100, 60);
        other.AddButton(() => { });
        var e = Assert.Throws<NodeNotReachableException>(() => _host.Tap("Layer/Ok"));
        Assert.Contains("Layer/Cover", e.Message);
        Assert.Equal(0, _clicks);
    }
}
