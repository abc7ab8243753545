namespace SpiritTap.Platform;

/// <summary>
/// An on/off switch on a node: a click flips it, a drag sideways sets it to the side the pointer is on (like
/// pushing the knob), the wheel away from the user turns it on and towards turns it off; with the keyboard focus
/// Space or Enter flip it (it is a button) and Left / Right set off / on. The knob, when given, sits at the left end when off and the right end when on.
/// </summary>
public sealed class Toggle
{
    private bool _isOn;

    public Toggle(Node node, bool isOn)
    {
        Node = node;
        _isOn = isOn;
        node.AddButton(() => IsOn = !IsOn);
        var pointer = node.AddPointer();
        pointer.OnDrag = p =>
        {
            // The press itself is not a drag: the click on release flips the switch.
            if (node.Engine?.Input.IsDragging == true) IsOn = p.X >= node.WorldRect.Center.X;
        };
        pointer.OnWheel = notches => { if (notches != 0) IsOn = notches > 0; };
        // Space and Enter press it as a button; the arrows set a side.
        pointer.OnKey = key =>
        {
            if (key == "Left") IsOn = false;
            else if (key == "Right") IsOn = true;
            else return false;
            return true;
        };
    }

    public Node Node { get; }
    /// <summary>Moved to the end of the track that shows the state; its distance from the centre is kept.</summary>
    public Node? Knob { get; set; }
    /// <summary>The track image, coloured OnColor or OffColor.</summary>
    public Image? Track { get; set; }
    public Rgba OnColor { get; set; } = Rgba.White;
    public Rgba OffColor { get; set; } = Rgba.White;
    /// <summary>How far the knob's centre sits from the track's centre.</summary>
    public float KnobTravel { get; set; }

    public Action<bool>? OnChanged { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            Refresh();
            OnChanged?.Invoke(value);
        }
    }

    public void Refresh()
    {
        if (Knob != null) Knob.Position = new System.Numerics.Vector2(_isOn ? KnobTravel : -KnobTravel, Knob.Position.Y);
        if (Track != null) Track.Color = _isOn ? OnColor : OffColor;
    }
}
