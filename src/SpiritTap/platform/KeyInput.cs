namespace SpiritTap.Platform;

/// <summary>The keys that value controls (sliders, toggles) answer to; the host maps its keyboard onto them.</summary>
public enum UiKey
{
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    Space,
    Enter,
    Tab,
    BackTab,
}

/// <summary>
/// Delivers keys to the node that has the key focus: the last focusable control pressed, or the one Tab moved to.
/// A node is focusable while it is active and its pointer handler takes keys (OnKey).
/// </summary>
public sealed class KeyInput
{
    private readonly Engine _engine;
    private readonly Queue<UiKey> _queue = new();
    private readonly List<Node> _focusable = new();
    private Node? _focused;

    internal KeyInput(Engine engine) { _engine = engine; }

    /// <summary>The focused node, or null when nothing focusable has been pressed or it was hidden since.</summary>
    public Node? Focused => _focused != null && IsFocusable(_focused) ? _focused : null;

    public void Enqueue(UiKey key) => _queue.Enqueue(key);

    public void Focus(Node? node)
    {
        if (node != null && !IsFocusable(node)) throw new InvalidOperationException($"'{node.FullPath}' cannot take the key focus");
        if (node == _focused) return;
        var before = _focused;
        _focused = node;
        before?.Pointer?.OnFocus?.Invoke(false);
        node?.Pointer?.OnFocus?.Invoke(true);
    }

    internal void ProcessQueued()
    {
        while (_queue.Count > 0)
        {
            var key = _queue.Dequeue();
            if (key is UiKey.Tab or UiKey.BackTab) MoveFocus(key == UiKey.Tab ? 1 : -1);
            else Focused?.Pointer?.OnKey?.Invoke(key);
        }
    }

    internal void Forget(Node node)
    {
        if (_focused == node) _focused = null;
    }

    /// <summary>Tab order is tree order among the focusable nodes on screen.</summary>
    private void MoveFocus(int step)
    {
        _focusable.Clear();
        Collect(_engine.Root);
        if (_focusable.Count == 0) return;
        int at = Focused != null ? _focusable.IndexOf(Focused) : -1;
        int next = at < 0 ? (step > 0 ? 0 : _focusable.Count - 1) : (at + step + _focusable.Count) % _focusable.Count;
        Focus(_focusable[next]);
    }

    private void Collect(Node node)
    {
        if (!node.activeSelf) return;
        if (node.Pointer?.OnKey != null) _focusable.Add(node);
        foreach (var child in node.Children) Collect(child);
    }

    private static bool IsFocusable(Node node) => !node.IsDestroyed && node.activeInHierarchy && node.Pointer?.OnKey != null;
}
