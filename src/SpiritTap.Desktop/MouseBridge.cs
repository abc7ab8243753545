using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// Turns the mouse into pointer events in canvas coordinates: left button presses and releases (from the SDL
/// button watch when there is one, else from the polled state), moves while held, and wheel notches from the change
/// of the cumulative wheel value. A press that starts on a letterbox bar is ignored through to its release.
/// </summary>
public sealed class MouseBridge
{
    public const float WheelUnitsPerNotch = 120f;

    /// <summary>Far off the canvas: a release here reaches no control, so it ends a press without a click.</summary>
    private static readonly Vector2 Nowhere = new(-100000, -100000);

    private readonly SdlButtonWatch? _watch;
    private bool _rawDown;
    private bool _held;
    private Vector2 _last;
    private int? _wheel;

    public MouseBridge(SdlButtonWatch? watch) { _watch = watch; }

    /// <summary>Whether a press is being passed to the game (it started on the canvas).</summary>
    public bool Pressing => _held;

    /// <param name="windowPoint">Mouse position in window client coordinates.</param>
    /// <param name="pixelsPerPoint">Back-buffer pixels per client unit (1 unless the screen is high-DPI).</param>
    public void Poll(Vector2 windowPoint, Vector2 pixelsPerPoint, bool leftDown, int wheelValue, Letterbox letterbox, PointerInput input)
    {
        var canvas = letterbox.ToCanvas(windowPoint * pixelsPerPoint);
        if (_watch != null)
        {
            while (_watch.TryTake(out var e))
                Button(e.Down, letterbox.ToCanvas(new Vector2(e.X, e.Y) * pixelsPerPoint), letterbox, input);
        }
        else if (leftDown != _rawDown)
        {
            _rawDown = leftDown;
            Button(leftDown, canvas, letterbox, input);
        }
        if (_held && canvas != _last)
        {
            _last = canvas;
            input.Enqueue(new PointerEvent(PointerEventKind.Move, canvas));
        }

        int previous = _wheel ?? wheelValue;
        _wheel = wheelValue;
        int delta = wheelValue - previous;
        if (delta != 0 && letterbox.OnCanvas(canvas))
            input.Enqueue(new PointerEvent(PointerEventKind.Wheel, canvas, delta / WheelUnitsPerNotch));
    }

    private void Button(bool down, Vector2 canvas, Letterbox letterbox, PointerInput input)
    {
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

    /// <summary>The window lost focus: end a held press without a click and forget the wheel position.</summary>
    public void Release(PointerInput input)
    {
        _wheel = null;
        _rawDown = false;
        _watch?.Clear();
        if (!_held) return;
        _held = false;
        input.Enqueue(new PointerEvent(PointerEventKind.Up, Nowhere));
    }
}
