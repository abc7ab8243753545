/*
 * Checks which open window is on top and how a back request travels down the stack. A window
 * joined to the engine's stack counts as open while its root is shown, and the one shown last is
 * on top. The Window helper joins a hidden one whose handler notes its name in _backs, so a test
 * shows some roots, calls Back, and reads who was asked and in what order.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class WindowStackTests
{
    private readonly Engine _engine = new();
    private readonly List<string> _backs = new();

    /// <summary>
    /// The takes argument picks the handler: true closes the window and accepts the request, false
    /// notes the name but declines and stays open, and null gives no handler at all.
    /// </summary>
    private ModalWindow Window(string name, bool? takes = true, bool modal = true)
    {
        var root = _engine.Root.Add(name);
        root.SetActive(false);
        Func<bool>? back = takes == null ? null : () =>
        {
            _backs.Add(name);
            if (takes == true) root.SetActive(false);
            return takes.Value;
        };
        return _engine.Windows.Add(root, back, modal);
    }

    [Fact]
    public void The_window_shown_last_is_on_top_whatever_order_they_joined_in()
    {
        var a = Window("a");
        var b = Window("b");
        b.Root.SetActive(true);
        a.Root.SetActive(true);
        Assert.Same(a, _engine.Windows.Top);

        // Shown again, b goes back on top.
        b.Root.SetActive(false);
        b.Root.SetActive(true);
        // Open lists the windows from the top down.
        Assert.Equal(new[] { b, a }, _engine.Windows.Open);

        Assert.True(_engine.Windows.Back());
        Assert.True(_engine.Windows.Back());
        Assert.False(_engine.Windows.Back());
        Assert.Equal(new[] { "b", "a" }, _backs);
        Assert.Null(_engine.Windows.Top);
    }

    [Fact]
    public void A_window_without_a_back_lets_the_key_through_and_one_that_declines_stops_it()
    {
        var under = Window("under");
        var declines = Window("declines", takes: false);
        var passes = Window("passes", takes: null);
        under.Root.SetActive(true);
        passes.Root.SetActive(true);
        // The window on top has no handler, so the request passes on to the one below, which
        // closes.
        Assert.True(_engine.Windows.Back());
        Assert.Equal(new[] { "under" }, _backs);

        under.Root.SetActive(true);
        declines.Root.SetActive(true);
        passes.Root.SetActive(true);
        // The request passes the top window and ends at the one that declines, so the lowest is
        // never asked. False therefore does not mean that no window was open.
        Assert.False(_engine.Windows.Back());
        Assert.Equal(new[] { "under", "declines" }, _backs);
        Assert.True(under.IsOpen);
    }

    [Fact]
    public void A_window_is_open_only_while_shown_in_the_hierarchy_and_leaves_when_destroyed()
    {
        var parent = _engine.Root.Add("parent");
        var root = parent.Add("window");
        var window = _engine.Windows.Add(root);
        Assert.True(window.IsOpen);
        // Only the parent is hidden; the window's own root is not touched. Showing the parent
        // again reopens the window without joining it a second time.
        parent.SetActive(false);
        Assert.False(window.IsOpen);
        Assert.Null(_engine.Windows.Top);
        parent.SetActive(true);
        Assert.Same(window, _engine.Windows.Top);

        root.Destroy();
        Assert.Empty(_engine.Windows.Open);
        Assert.False(_engine.Windows.ModalOpen);
    }

    [Fact]
    public void Only_modal_windows_count_as_a_modal_open()
    {
        var plain = Window("plain", modal: false);
        var modal = Window("modal");
        plain.Root.SetActive(true);
        Assert.False(_engine.Windows.ModalOpen);
        modal.Root.SetActive(true);
        Assert.True(_engine.Windows.ModalOpen);
    }

    [Fact]
    public void The_ad_stand_in_is_a_modal_window_that_lets_the_back_key_through_and_leaves_when_closed()
    {
        var ad = new LocalRewardedAdService(_engine) { LoadDelay = 0, Countdown = 1 }.Create("unit");
        ad.Load();
        // Even with no load delay, the ad is given frames to run before it is expected to be
        // loaded.
        _engine.Frames(2);
        Assert.True(ad.IsLoaded());
        ad.Show();

        var window = Assert.Single(_engine.Windows.Open);
        Assert.Equal("AdPanel", window.Root.Name);
        Assert.True(_engine.Windows.ModalOpen);
        // The panel has no part in the back request, so it returns false and the ad stays until
        // its close button is clicked.
        Assert.False(_engine.Windows.Back());

        window.Root.Child("AdClose").Button!.Click();
        Assert.Empty(_engine.Windows.Open);
    }
}
