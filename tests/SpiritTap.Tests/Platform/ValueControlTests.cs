/*
 * Checks sliders and switches from input to result. Pointer events are queued on the engine and
 * take effect when Tick runs a frame; the test then reads the value, the knob and what the
 * callback reported. Controls from MakeSlider and MakeToggle report into _values and _switches,
 * which show how often a change was announced as well as what it was. The keyboard tests use
 * KeyHost instead, which lays one slider and one switch over a running game and sends keys by
 * name.
 */
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>The kit's slider and switch, driven through the engine's pointer input as the window drives it.</summary>
public class ValueControlTests
{
    // The canvas is 720 x 1280; a 400-wide track centred on the canvas runs from x 160 to 560.
    private const float Left = 160, Width = 400, Y = 640;
    private readonly Engine _engine = new();
    private readonly List<float> _values = new();
    private readonly List<bool> _switches = new();

    /// <summary>
    /// Without a parent the slider sits at the centre of the root, where AtTrack aims. A parent
    /// given instead must have its centre at the same place, as the row in the scrolling list does.
    /// </summary>
    private Slider MakeSlider(float value = 50, float step = 5, Node? parent = null) =>
        Ui.Slider(parent ?? _engine.Root, "Volume", new Vector2(Width, 28), Vector2.Zero, 0, 100, value, _values.Add, step);

    private Toggle MakeToggle(bool on = false, Node? parent = null) =>
        Ui.Toggle(parent ?? _engine.Root, "Mute", new Vector2(120, 56), new Vector2(0, 200), on, _switches.Add);

    /// <summary>
    /// Takes a share of the track, so 0.25 is x 260. A share above 1 lies past the right end: 1.5
    /// is x 760.
    /// </summary>
    private static Vector2 AtTrack(float t) => new(Left + t * Width, Y);

    /// <summary>
    /// Only queues the event. Several sent before one Tick are handled in order within that frame.
    /// </summary>
    private void Send(PointerEventKind kind, Vector2 at, float wheel = 0) => _engine.Input.Enqueue(new PointerEvent(kind, at, wheel));

    [Fact]
    public void A_press_on_the_track_jumps_there_and_a_drag_follows_the_pointer_past_the_ends()
    {
        var slider = MakeSlider();
        Send(PointerEventKind.Down, AtTrack(0.25f));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(25, slider.Value);
        // The knob travels the track less its own width, so it never hangs over an end; the fill reaches its centre.
        float travel = Width - slider.Knob!.Size.X;
        // The knob's position counts from the middle of the track, so the value 25, a quarter of
        // the range below the middle, puts it at minus a quarter of the travel.
        Assert.Equal(-0.25f * travel, slider.Knob.Position.X, 3);
        Assert.Equal((Width / 2 + slider.Knob.Position.X) / Width, slider.Fill!.FillAmount, 3);

        // The pointer is 300 below the track here, so the drag must hold on after leaving the
        // slider. The share 0.71 gives 71, which snaps to 70.
        Send(PointerEventKind.Move, AtTrack(0.71f) + new Vector2(0, 300));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(70, slider.Value);
        Send(PointerEventKind.Move, AtTrack(1.5f));
        Send(PointerEventKind.Up, AtTrack(1.5f));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(100, slider.Value);
        // The move past the end and the release both give 100, but it is reported once.
        Assert.Equal(new float[] { 25, 70, 100 }, _values);

        // Once released, moving the pointer changes nothing.
        Send(PointerEventKind.Move, AtTrack(0));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(100, slider.Value);
    }

    [Fact]
    public void Dragging_a_slider_in_a_scrolling_list_moves_the_slider_not_the_list()
    {
        var view = _engine.Root.Box("List", 0, 0, 720, 1280);
        var content = view.Box("Content", 0, 0, 720, 3000);
        view.AddScrollView(content);
        var holder = content.Box("Row", 0, 0, 720, 1280);
        var slider = MakeSlider(parent: holder);

        Send(PointerEventKind.Down, AtTrack(0.5f));
        // The first move is purely vertical, the direction in which the list would scroll if it
        // took the drag over.
        Send(PointerEventKind.Move, AtTrack(0.5f) + new Vector2(0, -200));
        Send(PointerEventKind.Move, AtTrack(0.8f) + new Vector2(0, -200));
        Send(PointerEventKind.Up, AtTrack(0.8f));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(Vector2.Zero, view.ScrollView!.Offset);
        Assert.Equal(80, slider.Value);

        // The wheel over the slider steps it; beside it, the list scrolls.
        Send(PointerEventKind.Wheel, AtTrack(0.5f), -1);
        // At x 40 the pointer is left of the track, which starts at 160, so this notch goes to the
        // list and scrolls it by 80. The notch before it took the slider from 80 to 75.
        Send(PointerEventKind.Wheel, new Vector2(40, Y), -1);
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(75, slider.Value);
        Assert.Equal(80, view.ScrollView.Offset.Y);
    }

    /// <summary>
    /// The slider starts at 50 with a step of 5. Thirty notches would make 200 and stop at 100;
    /// -0.4 of a notch would make 48, whose nearest step is 50. The pointer rests at 0.9 of the
    /// track, so jumping to it would wrongly give 90.
    /// </summary>
    [Theory]
    [InlineData(1, 55)]
    [InlineData(-2, 40)]
    [InlineData(30, 100)]
    [InlineData(-0.4f, 50)]
    public void Each_wheel_notch_is_one_step(float notches, float expected)
    {
        var slider = MakeSlider();
        Send(PointerEventKind.Wheel, AtTrack(0.9f), notches);
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_click_flips_the_switch_and_moves_its_knob()
    {
        var toggle = MakeToggle();
        var knob = toggle.Knob!;
        Assert.Equal(-32, knob.Position.X);
        Assert.Equal(Palette.ControlOff, toggle.Track!.Color);

        _engine.Tap(toggle.Node.WorldRect.Center);
        Assert.True(toggle.IsOn);
        Assert.Equal(32, knob.Position.X);
        Assert.Equal(Palette.ControlOn, toggle.Track.Color);
        _engine.Tap(toggle.Node.WorldRect.Center);
        Assert.Equal(new[] { true, false }, _switches);
    }

    /// <summary>
    /// Both drags are released over the switch, where a click counted as well would flip it back.
    /// In the second one the move to +20 stays on the same side and reports nothing, so two drags
    /// give two reports.
    /// </summary>
    [Fact]
    public void Dragging_the_switch_sets_it_to_the_pointers_side_without_a_click_after()
    {
        var toggle = MakeToggle();
        var centre = toggle.Node.WorldRect.Center;
        Send(PointerEventKind.Down, centre - new Vector2(40, 0));
        Send(PointerEventKind.Move, centre + new Vector2(40, 0));
        Send(PointerEventKind.Up, centre + new Vector2(40, 0));
        _engine.Tick(EngineExtensions.Frame);
        Assert.True(toggle.IsOn);

        Send(PointerEventKind.Down, centre + new Vector2(40, 0));
        Send(PointerEventKind.Move, centre + new Vector2(20, 0));
        Send(PointerEventKind.Move, centre - new Vector2(40, 0));
        Send(PointerEventKind.Up, centre - new Vector2(40, 0));
        _engine.Tick(EngineExtensions.Frame);
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, _switches);
    }

    /// <summary>
    /// The wheel picks a side instead of flipping, so three notches act like one, and a switch
    /// already on that side reports nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, -1, false)]
    [InlineData(false, -3, false)]
    public void The_wheel_turns_the_switch_on_away_and_off_towards(bool start, float notches, bool expected)
    {
        var toggle = MakeToggle(start);
        Send(PointerEventKind.Wheel, toggle.Node.WorldRect.Center, notches);
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(expected, toggle.IsOn);
        Assert.Equal(start == expected ? 0 : 1, _switches.Count);
    }

    [Theory]
    [InlineData(0, 100, 0, 0)]
    [InlineData(0, 100, -10, 0)]
    [InlineData(0, 100, 12.4f, 10)]
    [InlineData(0, 100, 12.6f, 15)]
    [InlineData(1, 2, 7, 2)]
    public void The_value_snaps_to_the_step_within_the_range(float min, float max, float set, float expected)
    {
        // Ranges at least 10 wide get a step of 5; the range 1 to 2 gets 0, which is accepted and
        // still keeps 7 down to 2. With a step of 5 the halfway point is 12.5, so 12.4 falls to 10
        // and 12.6 rises to 15.
        var slider = Ui.Slider(_engine.Root, "S", new Vector2(100, 20), Vector2.Zero, min, max, min, null, max - min >= 10 ? 5 : 0);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    /// <summary>
    /// In order: an empty range, a reversed range, a negative step. The first two use step 0, which
    /// is valid, so the range alone is at fault.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0)]
    [InlineData(10, 0, 0)]
    [InlineData(0, 10, -1)]
    public void A_meaningless_range_or_step_is_refused_by_name(float min, float max, float step)
    {
        var error = Assert.Throws<ArgumentException>(() => new Slider(_engine.Root.Add("Broken"), min, max, min, step));
        Assert.Contains("'Broken'", error.Message);
    }

    /// <summary>The whole game with a settings-like panel on top, keys going through its keyboard controls.</summary>
    private sealed class KeyHost
    {
        public readonly TestHost Host = new();
        public readonly List<float> Values = new();
        public readonly Slider Slider;
        public readonly Toggle Toggle;

        public KeyHost(bool on = false)
        {
            Host.Frames(1);
            var panel = Host.Engine.Root.Add("TestPanel");
            panel.Stretch = true;
            panel.BlocksPointer = true;
            Slider = Ui.Slider(panel, "Volume", new Vector2(Width, 28), Vector2.Zero, 0, 100, 50, Values.Add, 5);
            // The switch gets no callback, so the tests read IsOn; only the slider records into
            // Values.
            Toggle = Ui.Toggle(panel, "Mute", new Vector2(120, 56), new Vector2(0, 200), on, null);
            Host.Frames(1);
        }

        public void Keys(params string[] keys)
        {
            foreach (var key in keys) Host.Key(key);
            Host.Frames(1);
        }

        public Node? Focused => Host.Game.Keyboard.Focused;
    }

    /// <summary>
    /// From 50, an arrow moves one step of 5 and a page key moves 20. Space and Down must leave the
    /// value alone.
    /// </summary>
    [Theory]
    [InlineData("Right", 55)]
    [InlineData("Left", 45)]
    [InlineData("PageUp", 70)]
    [InlineData("PageDown", 30)]
    [InlineData("Home", 0)]
    [InlineData("End", 100)]
    [InlineData("Space", 50)]
    [InlineData("Down", 50)]
    public void The_keys_set_the_focused_slider(string key, float expected)
    {
        var host = new KeyHost();
        host.Keys("Tab");
        // The slider takes the focus on its track, while the switch takes it on its own node.
        Assert.Same(host.Slider.Track, host.Focused);
        host.Keys(key);
        Assert.Equal(expected, host.Slider.Value);
    }

    [Fact]
    public void Up_and_down_move_the_focus_between_the_controls_and_the_arrows_then_set_the_switch()
    {
        var host = new KeyHost();
        host.Keys("Tab", "Down");
        Assert.Same(host.Toggle.Node, host.Focused);
        host.Keys("Right");
        Assert.True(host.Toggle.IsOn);
        host.Keys("Space");
        Assert.False(host.Toggle.IsOn);
        // Enter turns the switch on again, Up returns to the slider, and Left lowers that from 50
        // to 45. The switch staying on shows that Left no longer reached it.
        host.Keys("Enter", "Up", "Left");
        Assert.True(host.Toggle.IsOn);
        Assert.Equal(new float[] { 45 }, host.Values);
    }

    [Theory]
    [InlineData(false, "Right", true)]
    [InlineData(true, "Left", false)]
    [InlineData(true, "Right", true)]
    [InlineData(false, "Home", false)]
    public void The_arrows_set_the_focused_switch_to_a_side(bool start, string key, bool expected)
    {
        var host = new KeyHost(start);
        host.Keys("Tab", "Tab", key);
        Assert.Same(host.Toggle.Node, host.Focused);
        Assert.Equal(expected, host.Toggle.IsOn);
    }

    [Fact]
    public void A_hidden_control_loses_the_focus_and_takes_no_keys()
    {
        var host = new KeyHost();
        host.Keys("Tab");
        host.Slider.Track.SetActive(false);
        // The focus is checked after a frame has run with the track hidden.
        host.Host.Frames(1);
        Assert.Null(host.Focused);
        // With nothing focused an arrow moves the focus to what is left, not the hidden slider's value.
        host.Keys("Right");
        Assert.Same(host.Toggle.Node, host.Focused);
        Assert.Empty(host.Values);
    }
}
