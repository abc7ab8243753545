/*
 * Opens the engine's windows one after another in each language and compares the rectangles of
 * their controls. Panel finds the box a window's controls belong in, Within checks each control or
 * its list against that box, and Overlap compares the visible parts of each unrelated pair. Faults
 * are collected and asserted once at the end, so one run names them all. Two further tests cover
 * scrolling lists: the settings rows, and a probe list scrolled by wheel events and then clicked.
 */
using System.Numerics;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

/// <summary>Every window's controls lie inside it and none covers another, in each language.</summary>
public class WindowLayoutTests
{
    /// <summary>
    /// An inactive node ends the walk for its whole branch, so an active button under a hidden
    /// parent is not counted.
    /// </summary>
    private static IEnumerable<Node> Shown(Node node)
    {
        if (!node.activeSelf) yield break;
        yield return node;
        foreach (var child in node.Children)
            foreach (var n in Shown(child)) yield return n;
    }

    private static bool IsControl(Node n) => n.Button != null || n.Pointer != null;

    private static bool Within(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// Both sides of the shared area must exceed half a unit, so controls that merely touch pass: a
    /// strip 200 wide and 0.3 high is no overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };

    private static IEnumerable<Node> Ancestors(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent) yield return n;
    }

    /// <summary>What of the control shows: the part inside the lists that clip it.</summary>
    private static Rect Visible(Node node)
    {
        var rect = node.WorldRect;
        // Nested masks each cut the rectangle further. A row scrolled out of its list therefore
        // does not count as covering a button placed below that list.
        foreach (var clip in Ancestors(node).Where(a => a.Mask)) rect = rect.Intersect(clip.WorldRect);
        return rect;
    }

    private static bool Under(Node node, Node ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// A control nested in another shares its area by design, so such pairs are left out of the
    /// overlap check.
    /// </summary>
    private static bool Related(Node a, Node b)
    {
        for (var n = a.Parent; n != null; n = n.Parent) if (n == b) return true;
        for (var n = b.Parent; n != null; n = n.Parent) if (n == a) return true;
        return false;
    }

    /// <summary>The window's own panel: the smallest drawn node under its root that holds every control of the window (the root itself when nothing smaller does).</summary>
    private static Node Panel(Node root)
    {
        // The root's own catcher (the veil that keeps taps off the screen under it) is not one of the window's controls.
        var controls = Shown(root).Where(n => n != root && IsControl(n)).ToList();
        // Under does not count a node as under itself, so a node that is a control can never be
        // the holder. The holder must be a plain node around them all.
        var holders = Shown(root).Where(n => n != root && controls.All(c => Under(c, n))).ToList();
        return holders.Count == 0 ? root : holders.OrderBy(n => n.WorldRect.Width * n.WorldRect.Height).First();
    }

    public static TheoryData<Language> Languages => new(LanguageCodes.All);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_window_keeps_its_controls_inside_and_apart(Language language)
    {
        var host = new TestHost(language: language);
        host.Tap("Canvas/TitleScreen");
        var game = host.Game;
        // As in the window: the rows that need a host with a window are there.
        game.SettingsScreen.OnToggleFullScreen = () => { };
        game.SettingsScreen.OnWindowSize = (_, _) => { };
        var faults = new List<string>();
        // Iterates over a copy, so opening and closing windows in the body cannot disturb the
        // enumeration.
        foreach (var window in host.Engine.Windows.All.ToList())
        {
            // The settings windows go through their own Open, and the key window is opened from
            // the settings, so those come first. Other windows are simply switched on.
            if (window.Root.Name == "SettingsCanvas") game.SettingsScreen.Open();
            else if (window.Root.Name == "KeySettings") { game.SettingsScreen.Open(); game.SettingsScreen.Keys.Open(); }
            else window.Root.SetActive(true);
            host.Frames(2);
            if (!window.IsOpen) continue;
            var panel = Panel(window.Root);
            // When Panel falls back to the root, the root's own catcher would turn up here and
            // cover everything, so it is dropped.
            var controls = Shown(panel).Where(IsControl).Where(n => n != panel).ToList();
            // With no controls Panel would accept any shown node, and the checks below would have
            // nothing to fail on.
            Assert.NotEmpty(controls);
            foreach (var c in controls)
            {
                // A control in a scrolling list is inside when its list is: scrolling brings it into view.
                var list = Ancestors(c).FirstOrDefault(a => a.ScrollView != null && Under(a, panel));
                var rect = list != null ? list.WorldRect : c.WorldRect;
                // Only the sides are checked against the list, because a row below its lower edge
                // can be scrolled to while one sticking out sideways cannot.
                if (list != null && (c.WorldRect.X < rect.X - 0.5f || c.WorldRect.X + c.WorldRect.Width > rect.X + rect.Width + 0.5f))
                    faults.Add($"{c.FullPath} {c.WorldRect} runs out of the sides of its list {rect}");
                if (!Within(rect, panel.WorldRect)) faults.Add($"{c.FullPath} {rect} lies outside {panel.FullPath} {panel.WorldRect}");
            }
            for (int i = 0; i < controls.Count; i++)
                for (int j = i + 1; j < controls.Count; j++)
                {
                    var (a, b) = (controls[i], controls[j]);
                    if (!Related(a, b) && Overlap(Visible(a), Visible(b))) faults.Add($"{a.FullPath} {a.WorldRect} covers {b.FullPath} {b.WorldRect}");
                }
            if (window.Root.Name is "SettingsCanvas" or "KeySettings") game.SettingsScreen.Close();
            else window.Root.SetActive(false);
            host.Frames(1);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_settings_rows_scroll_between_the_title_and_the_close_button()
    {
        var host = new TestHost();
        var settings = host.Game.SettingsScreen;
        settings.OnToggleFullScreen = () => { };
        settings.OnWindowSize = (_, _) => { };
        settings.Open();
        host.Frames(1);
        var list = host.Find("SettingsScroll");
        Assert.NotNull(list.ScrollView);
        Assert.Same(list.ScrollView!.Content, host.Find("SettingsRows"));
        Assert.False(Overlap(list.WorldRect, host.Find("SettingsCloseButton").WorldRect));
        Assert.False(Overlap(list.WorldRect, host.Find("SettingsTitle").WorldRect));
        // Every row is in the list, one under the other.
        var rows = list.ScrollView.Content.Children.Where(r => r.activeSelf).ToList();
        Assert.Contains(rows, r => r.Name == "FolderRow");
        // Y grows downwards: each row must start at or below the bottom of the one before, with
        // half a unit of slack.
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i].WorldRect.Y >= rows[i - 1].WorldRect.Y + rows[i - 1].WorldRect.Height - 0.5f, rows[i].Name);
    }

    [Fact]
    public void A_list_of_rows_takes_any_number_and_scrolls_to_the_last_which_a_click_then_reaches()
    {
        var host = new TestHost();
        var window = host.Engine.Root.Add("ProbeWindow");
        var (view, content) = Ui.ScrollList(window, "ProbeList", "ProbeRows", new Vector2(600, 400), Vector2.Zero);
        int clicked = -1;
        for (int i = 0; i < 30; i++)
        {
            // A copy per pass: the loop variable is shared by all the handlers, so capturing it
            // would make every button report 30.
            int row = i;
            var line = Ui.Node(content, "Row" + i, new Vector2(560, 66), Vector2.Zero);
            Ui.Button(line, "Button", "", new Vector2(300, 56), Vector2.Zero, Palette.ButtonBlue, () => clicked = row);
        }
        host.Frames(1);
        // Thirty rows of 66 make 1980 units of content in a view 400 high, so the last row starts
        // out of sight, as the next check confirms.
        Assert.Equal(30 * 66, content.Size.Y, 1f);
        var last = content.Child("Row29/Button");
        Assert.False(Overlap(last.WorldRect, view.WorldRect));

        // One wheel step per frame until the button is wholly in view. The limit of 40 makes a
        // list that does not scroll fail the assertion instead of looping forever.
        for (int i = 0; i < 40 && !Within(last.WorldRect, view.WorldRect); i++)
        {
            host.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Wheel, view.WorldRect.Center, -1));
            host.Frames(1);
        }
        Assert.True(Within(last.WorldRect, view.WorldRect), $"{last.WorldRect} never came into {view.WorldRect}");
        host.Click(last.WorldRect.Center);
        // clicked starts at -1, so 29 shows both that a click arrived and that it reached the last
        // row.
        Assert.Equal(29, clicked);
    }
}
