/*
 * Checks how PointerInput picks the node under the pointer and turns presses, drags and wheel
 * steps into clicks and scrolling. Tests build a small tree with Box and Button, queue pointer
 * events and tick the engine; the queue is handled during the tick, so results are asserted after
 * it. Button handlers write their names to _clicks, which shows who took each tap and in what
 * order.
 */
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class PointerInputTests
{
    private readonly Engine _engine = new();
    private readonly List<string> _clicks = new();

    /// <summary>
    /// x and y are measured from the parent's top-left corner. The handler logs the name, so
    /// buttons in one test need distinct names to be told apart.
    /// </summary>
    private Node Button(Node parent, string name, float x, float y, float w = 100, float h = 100)
    {
        var node = parent.Box(name, x, y, w, h);
        node.AddImage(Sprites.Button);
        node.AddButton(() => _clicks.Add(name));
        return node;
    }

    /// <summary>
    /// Only queues the event, so a test decides which events share a frame; nothing reacts until
    /// the next tick.
    /// </summary>
    private void Down(Vector2 p) => _engine.Input.Enqueue(new PointerEvent(PointerEventKind.Down, p));
    private void Move(Vector2 p) => _engine.Input.Enqueue(new PointerEvent(PointerEventKind.Move, p));
    private void Up(Vector2 p) => _engine.Input.Enqueue(new PointerEvent(PointerEventKind.Up, p));

    [Fact]
    public void The_front_most_node_takes_the_tap()
    {
        var back = _engine.Root.Box("back", 0, 0, 400, 400);
        Button(back, "inBack", 0, 0, 200, 200);
        var front = _engine.Root.Box("front", 100, 100, 400, 400);
        Button(front, "inFront", 0, 0, 50, 50);
        Button(front, "laterSibling", 0, 0, 50, 50);

        // Three buttons lie under (120, 120). front was added after back, and laterSibling after
        // inFront, so the last one added wins. At (50, 50) only back and its button remain.
        _engine.Tap(new Vector2(120, 120));
        _engine.Tap(new Vector2(50, 50));
        Assert.Equal(new[] { "laterSibling", "inBack" }, _clicks);
        Assert.Equal("front/laterSibling", _engine.Input.HitTest(new Vector2(120, 120))!.FullPath);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("ancestor")]
    [InlineData("transparent")]
    public void Hidden_nodes_get_no_pointer_and_what_is_behind_takes_it(string how)
    {
        Button(_engine.Root, "behind", 0, 0);
        var group = _engine.Root.Box("group", 0, 0, 100, 100);
        var front = Button(group, "front", 0, 0);
        // group and front lie exactly over behind, so a tap reaches behind only if the hidden
        // branch is skipped. Alpha is set on the group, so the transparent case also shows that it
        // carries down to the child.
        if (how == "self") front.SetActive(false);
        else if (how == "ancestor") group.SetActive(false);
        else group.Alpha = 0;

        _engine.Tap(new Vector2(50, 50));
        Assert.Equal(new[] { "behind" }, _clicks);
    }

    [Fact]
    public void A_child_label_of_a_button_still_clicks_the_button()
    {
        var button = Button(_engine.Root, "ok", 0, 0, 200, 100);
        var text = button.Add("Text");
        text.Stretch = true;
        text.AddLabel("OK");
        var icon = button.Box("Icon", 10, 10, 30, 30);
        // Makes the icon itself the hit target. It has no button of its own, so Receiver goes up
        // to the ancestor that has one, and both taps end at ok.
        icon.AddImage("icon").RaycastTarget = true;

        Assert.Same(icon, _engine.Input.HitTest(new Vector2(20, 20)));
        Assert.Same(button, PointerInput.Receiver(icon));
        _engine.Tap(new Vector2(100, 50));
        _engine.Tap(new Vector2(20, 20));
        Assert.Equal(new[] { "ok", "ok" }, _clicks);
    }

    [Fact]
    public void A_blocking_overlay_stops_the_button_behind_but_its_own_buttons_work()
    {
        Button(_engine.Root, "behind", 0, 0, 720, 1280);
        var overlay = _engine.Root.Box("overlay", 0, 0, 720, 1280);
        // The overlay has no image, so this flag is what makes its bare area take the tap.
        overlay.BlocksPointer = true;
        var panel = overlay.Box("panel", 100, 100, 300, 300);
        panel.AddImage(Sprites.Panel).RaycastTarget = true;
        Button(panel, "close", 0, 0, 50, 50);

        _engine.Tap(new Vector2(600, 1000)); // on the bare overlay
        _engine.Tap(new Vector2(300, 300)); // on the panel picture
        _engine.Tap(new Vector2(110, 110)); // on the panel's button
        Assert.Equal(new[] { "close" }, _clicks);
    }

    [Fact]
    public void Masks_clip_hit_testing()
    {
        var viewport = _engine.Root.Box("viewport", 0, 0, 200, 200);
        viewport.Mask = true;
        Button(viewport, "half", 100, 100, 200, 200); // reaches past the mask's corner
        Button(_engine.Root, "behind", 200, 200, 100, 100);

        // (150, 150) is inside both the mask and half; (250, 250) is inside half's rectangle but
        // past the mask's edge at 200.
        _engine.Tap(new Vector2(150, 150));
        _engine.Tap(new Vector2(250, 250));
        Assert.Equal(new[] { "half", "behind" }, _clicks);
    }

    [Theory]
    [InlineData("a", "a", "a")]
    [InlineData("a", "b", "")]
    [InlineData("a", "none", "")]
    [InlineData("none", "a", "")]
    public void A_button_fires_only_on_release_over_the_control_it_was_pressed_on(string pressOn, string releaseOn, string expected)
    {
        var a = Button(_engine.Root, "a", 0, 0);
        var b = Button(_engine.Root, "b", 200, 0);
        // A name other than a or b gives a point away from both buttons.
        Vector2 At(string name) => name == "a" ? a.WorldRect.Center : name == "b" ? b.WorldRect.Center : new Vector2(600, 600);

        Down(At(pressOn));
        _engine.Frames(1);
        Assert.Equal(pressOn == "a", a.Button!.IsPressed);
        Assert.Empty(_clicks);
        // The move and the release share one frame, so the target has to be judged where the
        // release happens, not where the pointer was a frame ago.
        Move(At(releaseOn));
        Up(At(releaseOn));
        _engine.Frames(1);

        Assert.Equal(expected, string.Join(",", _clicks));
        Assert.False(a.Button.IsPressed);
    }

    [Fact]
    public void A_button_hidden_while_held_does_not_fire()
    {
        var a = Button(_engine.Root, "a", 0, 0);
        Down(new Vector2(50, 50));
        _engine.Frames(1);
        // Hidden after the press was taken and before a release at the same point, so only the
        // hiding can stop the click.
        a.SetActive(false);
        Up(new Vector2(50, 50));
        _engine.Frames(1);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(5f, false)]
    public void A_drag_past_the_threshold_scrolls_instead_of_clicking(float drag, bool scrolls)
    {
        var view = _engine.Root.Box("list", 0, 0, 300, 400);
        var content = view.Add("content");
        content.Size = new Vector2(300, 1000);
        var scroll = view.AddScrollView(content);
        Button(content, "row", 0, 100, 300, 100);
        // Inside the row, which spans 100 to 200. Even the 40-unit drag ends at y = 110, still
        // over the row, so the missing click comes from the drag itself.
        var start = new Vector2(150, 150);

        Down(start);
        _engine.Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            // Moving the pointer up raises the offset. With drag = 40 the steps are 10, 20, 30 and
            // 40, one per frame.
            Move(start - new Vector2(0, drag * i / 4));
            _engine.Frames(1);
        }
        Up(start - new Vector2(0, drag));
        _engine.Frames(1);

        Assert.Equal(scrolls ? Array.Empty<string>() : new[] { "row" }, _clicks);
        // Once the drag has begun the content follows the pointer; what moved before the threshold may be lost.
        if (scrolls) Assert.InRange(scroll.Offset.Y, drag - _engine.Input.DragThreshold, drag);
        else Assert.Equal(0f, scroll.Offset.Y);
    }

    [Fact]
    public void Scrolling_stops_at_the_ends_of_the_content()
    {
        var view = _engine.Root.Box("list", 0, 0, 300, 400);
        var content = view.Add("content");
        content.Size = new Vector2(300, 1000);
        var scroll = view.AddScrollView(content);

        // The view is already at the top, so a positive wheel step cannot move it. The -100 step
        // goes far past the other end and stops at 1000 - 400 = 600, the content height less the
        // view height.
        _engine.Input.Enqueue(new PointerEvent(PointerEventKind.Wheel, new Vector2(150, 150), 3));
        _engine.Frames(1);
        Assert.Equal(0f, scroll.Offset.Y);
        _engine.Input.Enqueue(new PointerEvent(PointerEventKind.Wheel, new Vector2(150, 150), -100));
        _engine.Frames(1);
        Assert.Equal(600f, scroll.Offset.Y);
    }
}
