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

    public void Click()
    {
        if (Interactable) OnClick?.Invoke();
    }

    internal Button CloneFor(Node node) => new(node) { OnClick = OnClick, Interactable = Interactable, PressedTint = PressedTint, DisabledTint = DisabledTint, IsDefault = IsDefault };
}

/// <summary>Raw pointer press and release on a node (long presses, hold-to-repeat).</summary>
public sealed class PointerHandler
{
    internal PointerHandler(Node node) { Node = node; }

    public Node Node { get; }
    public Action? OnDown { get; set; }
    public Action? OnUp { get; set; }

    internal PointerHandler CloneFor(Node node) => new(node) { OnDown = OnDown, OnUp = OnUp };
}
