namespace SpiritTap.Platform;

/// <summary>One window on the stack: its root node, what the back key does there, and whether it is modal.</summary>
public sealed class ModalWindow
{
    internal ModalWindow(Node root, Func<bool>? back, bool modal)
    {
        Root = root;
        BackAction = back;
        Modal = modal;
    }

    public Node Root { get; }

    /// <summary>A modal window covers the game under it: layers that ask (the tutorial's pointers) step aside.</summary>
    public bool Modal { get; }

    /// <summary>What the back key does while this window is on top: true when it took the key; null lets it through.</summary>
    internal Func<bool>? BackAction { get; }

    public bool IsOpen => !Root.IsDestroyed && Root.activeInHierarchy;
}

/// <summary>
/// The windows over the screens, newest on top. A window joins once (at build, or when a passing window such as
/// the ad is made) and is open while its root is shown; showing it puts it on top. The back key and the question
/// "is a modal window up" are answered here, from the windows themselves, never from node names.
/// </summary>
#pragma warning disable CA1711 // a stack of windows, though not a Stack<T>
public sealed class WindowStack
#pragma warning restore CA1711
{
    // Oldest first: a window moves to the end each time it is shown.
    private readonly List<ModalWindow> _windows = new();

    /// <summary>
    /// Puts a window on the stack. <paramref name="back"/> is what the back key does while it is the topmost open
    /// window: true when it took the key, false when the key stops there untaken (the host may then ask about
    /// quitting); without one the key goes on to the window under it.
    /// </summary>
    public ModalWindow Add(Node root, Func<bool>? back = null, bool modal = true)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = new ModalWindow(root, back, modal);
        _windows.Add(window);
        root.ShownChanged += shown =>
        {
            if (!shown) return;
            _windows.Remove(window);
            _windows.Add(window);
        };
        root.Destroyed += () => _windows.Remove(window);
        return window;
    }

    /// <summary>Every window on the stack, open or not, in the order they were last shown.</summary>
    public IReadOnlyList<ModalWindow> All => _windows;

    /// <summary>The open windows, topmost first.</summary>
    public IEnumerable<ModalWindow> Open
    {
        get
        {
            for (int i = _windows.Count - 1; i >= 0; i--)
            {
                if (_windows[i].IsOpen) yield return _windows[i];
            }
        }
    }

    /// <summary>The topmost open window, or null.</summary>
    public ModalWindow? Top => Open.FirstOrDefault();

    /// <summary>Whether a modal window is open.</summary>
    public bool ModalOpen => Open.Any(w => w.Modal);

    /// <summary>The back key: the open windows from the top down, until one takes it or stops it.</summary>
    public bool Back()
    {
        // A window's back may open or close others; the answer is about the windows open when the key came.
        foreach (var window in Open.ToList())
        {
            if (window.BackAction == null) continue;
            return window.BackAction();
        }
        return false;
    }
}
