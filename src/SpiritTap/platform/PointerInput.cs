using System.Numerics;

namespace SpiritTap.Platform;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
    Wheel,
}

public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, float Wheel = 0);

/// <summary>
/// Turns pointer events (canvas coordinates) into presses, releases, clicks and scrolls. A button fires on a release
/// over the control it was pressed on; a drag past a small threshold scrolls the list under it instead.
/// </summary>
public sealed class PointerInput
{
    private readonly Engine _engine;
    private readonly Queue<PointerEvent> _queue = new();
    private Node? _pressed;
    private ScrollView? _dragScroll;
    private Vector2 _downAt;
    private Vector2 _last;
    private bool _dragging;

    internal PointerInput(Engine engine) { _engine = engine; }

    /// <summary>Distance in canvas units past which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    public bool IsDown { get; private set; }
    /// <summary>True while the held press has moved past the drag threshold.</summary>
    public bool IsDragging => IsDown && _dragging;
    public Vector2 Position => _last;

    /// <summary>Raised when a press or release reaches a node (recording uses it).</summary>
    public event Action<PointerEventKind, Node>? Received;

    /// <summary>Raised for every press, with the position, whatever it hit (tap effects use it).</summary>
    public event Action<Vector2>? Pressed;

    /// <summary>Raised for an interactable button's click, just before its handler runs (the sound layer listens).</summary>
    public event Action<Button>? Clicked;

    public void Enqueue(PointerEvent e) => _queue.Enqueue(e);

    internal void ProcessQueued()
    {
        while (_queue.Count > 0) Process(_queue.Dequeue());
    }

    internal void Forget(Node node)
    {
        if (_pressed == node) _pressed = null;
        if (_dragScroll?.Node == node) _dragScroll = null;
    }

    private void Process(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down: Down(e.Position); break;
            case PointerEventKind.Move: Move(e.Position); break;
            case PointerEventKind.Up: Up(e.Position); break;
            case PointerEventKind.Wheel: WheelAt(e.Position, e.Wheel); break;
        }
    }

    private void Down(Vector2 p)
    {
        IsDown = true;
        _downAt = _last = p;
        _dragging = false;
        Pressed?.Invoke(p);
        var receiver = Receiver(HitTest(p));
        _pressed = receiver;
        _dragScroll = FindScroll(receiver);
        if (receiver == null) return;
        if (receiver.Button != null && receiver.Button.Interactable) receiver.Button.IsPressed = true;
        // A control that follows the drag owns the press; the list around it stays put.
        if (receiver.Pointer?.OnDrag != null) _dragScroll = null;
        Received?.Invoke(PointerEventKind.Down, receiver);
        receiver.Pointer?.OnDown?.Invoke();
        receiver.Pointer?.OnDrag?.Invoke(p);
    }

    private void Move(Vector2 p)
    {
        var delta = p - _last;
        _last = p;
        if (IsDown && _pressed?.Pointer?.OnDrag is { } drag && !_pressed.IsDestroyed)
        {
            // Past the threshold the press is a drag, not a click on the same control.
            if (!_dragging && Vector2.Distance(p, _downAt) > DragThreshold)
            {
                _dragging = true;
                if (_pressed.Button != null) _pressed.Button.IsPressed = false;
            }
            drag(p);
            return;
        }
        if (!IsDown || _dragScroll == null) return;
        if (!_dragging && Vector2.Distance(p, _downAt) > DragThreshold)
        {
            _dragging = true;
            if (_pressed?.Button != null) _pressed.Button.IsPressed = false;
        }
        if (_dragging) _dragScroll.ScrollBy(-delta / _dragScroll.Node.WorldScale);
    }

    private void Up(Vector2 p)
    {
        _last = p;
        IsDown = false;
        var pressed = _pressed;
        _pressed = null;
        _dragScroll = null;
        if (pressed == null || pressed.IsDestroyed) return;
        if (pressed.Button != null) pressed.Button.IsPressed = false;
        Received?.Invoke(PointerEventKind.Up, pressed);
        pressed.Pointer?.OnUp?.Invoke();
        if (_dragging || pressed.Button == null) return;
        if (Receiver(HitTest(p)) != pressed || !pressed.activeInHierarchy) return;
        if (pressed.Button.Interactable) Clicked?.Invoke(pressed.Button);
        pressed.Button.Click();
    }

    private void WheelAt(Vector2 p, float notches)
    {
        for (var n = Receiver(HitTest(p)); n != null; n = n.Parent)
        {
            if (n.Pointer?.OnWheel is { } wheel)
            {
                wheel(notches);
                return;
            }
            if (n.ScrollView != null) break;
        }
        var scroll = FindScroll(Receiver(HitTest(p)));
        if (scroll == null) return;
        float step = -notches * scroll.WheelStep;
        scroll.ScrollBy(scroll.Vertical ? new Vector2(0, step) : new Vector2(step, 0));
    }

    private static ScrollView? FindScroll(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.ScrollView != null) return n.ScrollView;
        return null;
    }

    /// <summary>The nearest node at or above the hit that handles pointers; null when the hit only blocks.</summary>
    public static Node? Receiver(Node? hit)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            if (n.HandlesPointer) return n;
            if (n.BlocksPointer) return null;
        }
        return null;
    }

    /// <summary>Whether a press at the node's centre would reach it (it is shown and no window covers it).</summary>
    public bool Reaches(Node node)
    {
        if (!node.activeInHierarchy) return false;
        for (var n = Receiver(HitTest(node.WorldRect.Center)); n != null; n = n.Parent)
            if (n == node) return true;
        return false;
    }

    /// <summary>The front-most active node at a canvas point that accepts pointers.</summary>
    public Node? HitTest(Vector2 p) => HitTest(_engine.Root, p, new Rect(0, 0, _engine.CanvasSize.X, _engine.CanvasSize.Y), Vector2.One, null);

    private static Node? HitTest(Node node, Vector2 p, Rect parentRect, Vector2 parentScale, Rect? clip)
    {
        if (!node.activeSelf) return null;
        Rect rect = node.IsRoot ? parentRect : node.LocalRect(parentRect, parentScale);
        Vector2 scale = node.IsRoot ? Vector2.One : parentScale * node.Scale;
        if (node.Alpha <= 0 && !node.BlocksPointer) return null;
        Rect? childClip = clip;
        if (node.Mask)
        {
            if (!rect.Contains(p)) return null;
            childClip = clip.HasValue ? clip.Value.Intersect(rect) : rect;
        }
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], p, rect, scale, childClip);
            if (hit != null) return hit;
        }
        if (node.AcceptsPointer && rect.Contains(p) && (!clip.HasValue || clip.Value.Contains(p))) return node;
        return null;
    }
}
