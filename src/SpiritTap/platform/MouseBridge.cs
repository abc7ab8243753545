using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>A left-button press or release the window itself received, in back-buffer pixels.</summary>
public readonly record struct MouseButtonEvent(bool Down, Vector2 Screen);

/// <summary>The mouse as polled once a frame, in back-buffer pixels.</summary>
public readonly record struct PolledMouse(Vector2 Screen, bool LeftDown, int WheelValue);

/// <summary>
/// Turns the mouse into pointer events in canvas coordinates: left button presses and releases, moves while held,
/// and wheel notches from the change of the cumulative wheel value. A press that starts on a letterbox bar is
/// ignored through to its release.
/// Focus: button events the window received reach the game whether or not it has the focus (they are only sent
/// to the window under the pointer, and some window managers never move the focus on a click); the polled state
/// (position, wheel, and the button when no events are watched) is read only while the window has the focus.
/// </summary>
public sealed class MouseBridge
{
    public const float WheelUnitsPerNotch = 120f;

    /// <summary>Far off the canvas: a release here reaches no control, so it ends a press without a click.</summary>
    private static readonly Vector2 Nowhere = new(-100000, -100000);

    private bool _rawDown;
    private bool _held;
    private bool _focused = true;
    private Vector2 _last;
    private int? _wheel;

    /// <summary>Whether a press is being passed to the game (it started on the canvas).</summary>
    public bool Pressing => _held;

    /// <summary>
    /// One frame of mouse input. <paramref name="received"/> are the button events the window was sent (null when
    /// they cannot be watched: then the polled button stands in for them).
    /// </summary>
    public void Frame(bool focused, IEnumerable<MouseButtonEvent>? received, PolledMouse polled, Letterbox letterbox, PointerInput input)
    {
        if (!focused && _focused) LoseFocus(input);
        _focused = focused;
        if (received != null)
            foreach (var e in received) Button(e.Down, e.Screen, letterbox, input);
        if (!focused) return;
        if (received == null && polled.LeftDown != _rawDown)
        {
            _rawDown = polled.LeftDown;
            Button(polled.LeftDown, polled.Screen, letterbox, input);
        }
        MoveTo(polled.Screen, letterbox, input);
        int previous = _wheel ?? polled.WheelValue;
        _wheel = polled.WheelValue;
        int delta = polled.WheelValue - previous;
        var canvas = letterbox.ToCanvas(polled.Screen);
        if (delta != 0 && letterbox.OnCanvas(canvas))
            input.Enqueue(new PointerEvent(PointerEventKind.Wheel, canvas, delta / WheelUnitsPerNotch));
    }

    /// <summary>A press or release at a back-buffer point.</summary>
    public void Button(bool down, Vector2 screen, Letterbox letterbox, PointerInput input)
    {
        var canvas = letterbox.ToCanvas(screen);
        if (down)
        {
            if (_held || !letterbox.OnCanvas(canvas)) return;
            _held = true;
            _last = canvas;
            input.Enqueue(new PointerEvent(PointerEventKind.Down, canvas));
            return;
        }
        if (!_held) return;
        _held = false;
        if (canvas != _last) input.Enqueue(new PointerEvent(PointerEventKind.Move, canvas));
        _last = canvas;
        input.Enqueue(new PointerEvent(PointerEventKind.Up, canvas));
    }

    /// <summary>The pointer is at a back-buffer point: a move while a press is held.</summary>
    public void MoveTo(Vector2 screen, Letterbox letterbox, PointerInput input)
    {
        var canvas = letterbox.ToCanvas(screen);
        if (!_held || canvas == _last) return;
        _last = canvas;
        input.Enqueue(new PointerEvent(PointerEventKind.Move, canvas));
    }

    /// <summary>The window lost the focus: end a held press without a click and forget the wheel position.</summary>
    private void LoseFocus(PointerInput input)
    {
        _wheel = null;
        _rawDown = false;
        if (!_held) return;
        _held = false;
        input.Enqueue(new PointerEvent(PointerEventKind.Up, Nowhere));
    }
}
