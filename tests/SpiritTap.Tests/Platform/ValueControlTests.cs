using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>The kit's slider and switch, driven through the engine's pointer and key input as the window drives them.</summary>
public class ValueControlTests
{
    // The canvas is 720 x 1280; a 400-wide track centred on the canvas runs from x 160 to 560.
    private const float Left = 160, Width = 400, Y = 640;
    private readonly Engine _engine = new();
    private readonly List<float> _values = new();
    private readonly List<bool> _switches = new();

    private Slider MakeSlider(float value = 50, float step = 5, Node? parent = null) =>
        Ui.Slider(parent ?? _engine.Root, "Volume", new Vector2(Width, 28), Vector2.Zero, 0, 100, value, _values.Add, step);

    private Toggle MakeToggle(bool on = false, Node? parent = null) =>
        Ui.Toggle(parent ?? _engine.Root, "Mute", new Vector2(120, 56), new Vector2(0, 200), on, _switches.Add);

    private static Vector2 AtTrack(float t) => new(Left + t * Width, Y);

    private void Send(PointerEventKind kind, Vector2 at, float wheel = 0) => _engine.Input.Enqueue(new PointerEvent(kind, at, wheel));

    private void Keys(params UiKey[] keys)
    {
        foreach (var key in keys) _engine.Keys.Enqueue(key);
        _engine.Tick(EngineExtensions.Frame);
    }

    [Fact]
    public void APressOnTheTrackJumpsThereAndADragFollowsThePointerPastTheEnds()
    {
        var slider = MakeSlider();
        Send(PointerEventKind.Down, AtTrack(0.25f));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(25, slider.Value);
        Assert.Equal(0.25f, slider.Fill!.FillAmount);
        Assert.Equal(-100, slider.Knob!.Position.X);

        Send(PointerEventKind.Move, AtTrack(0.71f) + new Vector2(0, 300));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(70, slider.Value);
        Send(PointerEventKind.Move, AtTrack(1.5f));
        Send(PointerEventKind.Up, AtTrack(1.5f));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(100, slider.Value);
        Assert.Equal(new float[] { 25, 70, 100 }, _values);

        // Once released, moving the pointer changes nothing.
        Send(PointerEventKind.Move, AtTrack(0));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(100, slider.Value);
    }

    [Fact]
    public void DraggingASliderInAScrollingListMovesTheSliderNotTheList()
    {
        var view = _engine.Root.Box("List", 0, 0, 720, 1280);
        var content = view.Box("Content", 0, 0, 720, 3000);
        view.AddScrollView(content);
        var holder = content.Box("Row", 0, 0, 720, 1280);
        var slider = MakeSlider(parent: holder);

        Send(PointerEventKind.Down, AtTrack(0.5f));
        Send(PointerEventKind.Move, AtTrack(0.5f) + new Vector2(0, -200));
        Send(PointerEventKind.Move, AtTrack(0.8f) + new Vector2(0, -200));
        Send(PointerEventKind.Up, AtTrack(0.8f));
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(Vector2.Zero, view.ScrollView!.Offset);
        Assert.Equal(80, slider.Value);

        // The wheel over the slider steps it; beside it, the list scrolls.
        Send(PointerEventKind.Wheel, AtTrack(0.5f), -1);
        Send(PointerEventKind.Wheel, new Vector2(40, Y), -1);
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(75, slider.Value);
        Assert.Equal(80, view.ScrollView.Offset.Y);
    }

    [Theory]
    [InlineData(1, 55)]
    [InlineData(-2, 40)]
    [InlineData(30, 100)]
    [InlineData(-0.4f, 50)]
    public void EachWheelNotchIsOneStep(float notches, float expected)
    {
        var slider = MakeSlider();
        Send(PointerEventKind.Wheel, AtTrack(0.9f), notches);
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(expected, slider.Value);
    }

    [Theory]
    [InlineData(UiKey.Right, 55)]
    [InlineData(UiKey.Up, 55)]
    [InlineData(UiKey.Left, 45)]
    [InlineData(UiKey.Down, 45)]
    [InlineData(UiKey.PageUp, 70)]
    [InlineData(UiKey.PageDown, 30)]
    [InlineData(UiKey.Home, 0)]
    [InlineData(UiKey.End, 100)]
    [InlineData(UiKey.Space, 50)]
    public void TheKeysMoveTheFocusedSlider(UiKey key, float expected)
    {
        var slider = MakeSlider();
        Keys(UiKey.Tab, key);
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void TabWalksTheControlsOnScreenInTreeOrderAndShowsTheFocusRing()
    {
        var slider = MakeSlider();
        var toggle = MakeToggle();
        var ring = slider.Knob!.Child("FocusRing");
        Assert.False(ring.activeSelf);

        Keys(UiKey.Tab);
        Assert.Same(slider.Track, _engine.Keys.Focused);
        Assert.True(ring.activeSelf);
        Keys(UiKey.Tab);
        Assert.Same(toggle.Node, _engine.Keys.Focused);
        Assert.False(ring.activeSelf);
        Assert.True(toggle.Knob!.Child("FocusRing").activeSelf);
        Keys(UiKey.Tab);
        Assert.Same(slider.Track, _engine.Keys.Focused);
        Keys(UiKey.BackTab);
        Assert.Same(toggle.Node, _engine.Keys.Focused);

        // A hidden control drops out: keys go nowhere and Tab skips it.
        toggle.Node.SetActive(false);
        Assert.Null(_engine.Keys.Focused);
        Keys(UiKey.Space, UiKey.Tab, UiKey.Tab, UiKey.Right);
        Assert.Empty(_switches);
        Assert.Equal(55, slider.Value);
    }

    [Fact]
    public void APressGivesTheKeyFocus()
    {
        var slider = MakeSlider();
        var toggle = MakeToggle();
        _engine.Tap(toggle.Node.WorldRect.Center);
        Assert.Same(toggle.Node, _engine.Keys.Focused);
        _engine.Tap(AtTrack(0.5f));
        Keys(UiKey.Left);
        Assert.Equal(45, slider.Value);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void AClickFlipsTheSwitchAndMovesItsKnob()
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

    [Fact]
    public void DraggingTheSwitchSetsItToThePointersSideWithoutAClickAfter()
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

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, -1, false)]
    [InlineData(false, -3, false)]
    public void TheWheelTurnsTheSwitchOnAwayAndOffTowards(bool start, float notches, bool expected)
    {
        var toggle = MakeToggle(start);
        Send(PointerEventKind.Wheel, toggle.Node.WorldRect.Center, notches);
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(expected, toggle.IsOn);
        Assert.Equal(start == expected ? 0 : 1, _switches.Count);
    }

    [Theory]
    [InlineData(false, UiKey.Space, true)]
    [InlineData(true, UiKey.Enter, false)]
    [InlineData(false, UiKey.Right, true)]
    [InlineData(true, UiKey.Left, false)]
    [InlineData(true, UiKey.Right, true)]
    [InlineData(false, UiKey.Home, false)]
    public void TheKeysSetTheFocusedSwitch(bool start, UiKey key, bool expected)
    {
        var toggle = MakeToggle(start);
        Keys(UiKey.Tab, key);
        Assert.Equal(expected, toggle.IsOn);
    }

    [Theory]
    [InlineData(0, 100, 0, 0)]
    [InlineData(0, 100, -10, 0)]
    [InlineData(0, 100, 12.4f, 10)]
    [InlineData(0, 100, 12.6f, 15)]
    [InlineData(1, 2, 7, 2)]
    public void TheValueSnapsToTheStepWithinTheRange(float min, float max, float set, float expected)
    {
        var slider = Ui.Slider(_engine.Root, "S", new Vector2(100, 20), Vector2.Zero, min, max, min, null, max - min >= 10 ? 5 : 0);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Theory]
    [InlineData(10, 10, 0)]
    [InlineData(10, 0, 0)]
    [InlineData(0, 10, -1)]
    public void AMeaninglessRangeOrStepIsRefusedByName(float min, float max, float step)
    {
        var error = Assert.Throws<ArgumentException>(() => new Slider(_engine.Root.Add("Broken"), min, max, min, step));
        Assert.Contains("'Broken'", error.Message);
    }
}
