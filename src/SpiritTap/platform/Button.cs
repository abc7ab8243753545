using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>Fires OnClick on a release over the control it was pressed on.</summary>
public sealed class Button
{
    internal Button(Node node) { Node = node; }

    public Node Node { get; }
    public Action? OnClick { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>True while the pointer is held down on the button (the desktop darkens it).</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Colour multiplied in while pressed or not interactable.</summary>
    public Rgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Rgba DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 1f);
    /// <summary>The button Enter or Space presses when its window is the topmost and nothing else has the focus.</summary>
    public bool IsDefault { get; set; }
    /// <summary>Where the focus ring starts on a screen without a default button (the map's playable stage).</summary>
    public bool StartsFocus { get; set; }

    public void Click()
    {
        if (Interactable) OnClick?.Invoke();
    }

    internal Button CloneFor(Node node) => new(node) { OnClick = OnClick, Interactable = Interactable, PressedTint = PressedTint, DisabledTint = DisabledTint, IsDefault = IsDefault, StartsFocus = StartsFocus };
}

/// <summary>
/// Raw pointer and key input on a node: press and release (long presses, hold-to-repeat), and for value controls
/// such as sliders a drag that follows the pointer, the wheel and the keys while the node has the keyboard focus.
/// </summary>
public sealed class PointerHandler
{
    internal PointerHandler(Node node) { Node = node; }

    public Node Node { get; }
    public Action? OnDown { get; set; }
    public Action? OnUp { get; set; }

    /// <summary>
    /// The canvas position at the press and at every move while held. When set, the press belongs to this node:
    /// a drag no longer scrolls the list around it.
    /// </summary>
    public Action<Vector2>? OnDrag { get; set; }

    /// <summary>Wheel notches over the node (positive = away from the user); taken before any scroll view around it.</summary>
    public Action<float>? OnWheel { get; set; }

    /// <summary>
    /// A key name (as the engine's key input gives them: "Left", "Home", "Space") while the node has the keyboard
    /// focus; true when the control used it, so the key does nothing else. When set, the keyboard focus can move here.
    /// </summary>
    public Func<string, bool>? OnKey { get; set; }

    internal PointerHandler CloneFor(Node node) => new(node)
    {
        OnDown = OnDown,
        OnUp = OnUp,
        OnDrag = OnDrag,
        OnWheel = OnWheel,
        OnKey = OnKey,
    };
}
