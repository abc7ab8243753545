using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>
/// A horizontal value control on a track node: a press on the track jumps to that point and a drag follows the
/// pointer; the wheel and Left / Right step it while it has the keyboard focus, Page keys take bigger steps,
/// Home and End go to the ends (Up and Down stay with moving the focus).
/// The fill image and the knob, when given, follow the value.
/// </summary>
public sealed class Slider
{
    private float _value;

    public Slider(Node track, float min, float max, float value, float step = 0)
    {
        if (!(max > min)) throw new ArgumentException($"slider '{track.Name}': max {max} must be above min {min}");
        if (step < 0) throw new ArgumentException($"slider '{track.Name}': step {step} is negative");
        Track = track;
        Min = min;
        Max = max;
        Step = step;
        _value = Snap(value);
        var pointer = track.AddPointer();
        pointer.OnDrag = p => Value = ValueAt(p);
        pointer.OnWheel = notches => Value += notches * KeyStep;
        pointer.OnKey = OnKey;
    }

    public Node Track { get; }
    public float Min { get; }
    public float Max { get; }
    /// <summary>The values snap to multiples of this above Min; 0 means continuous.</summary>
    public float Step { get; }
    /// <summary>One arrow key or wheel notch: the step, or a twentieth of the range when continuous.</summary>
    public float KeyStep => Step > 0 ? Step : (Max - Min) / 20;
    public float PageStep => MathF.Max(KeyStep, (Max - Min) / 5);

    /// <summary>Filled horizontally to the value.</summary>
    public Image? Fill { get; set; }
    /// <summary>
    /// Moved along the track to the value (its x position, the track's centre being 0); it stays within the track,
    /// touching its ends at Min and Max.
    /// </summary>
    public Node? Knob { get; set; }

    /// <summary>Shows the value as a number, when given.</summary>
    public Label? ValueLabel { get; set; }

    /// <summary>Raised when the value changes, by the player or by code.</summary>
    public Action<float>? OnValueChanged { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Snap(value);
            if (v == _value) return;
            _value = v;
            Refresh();
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>0 at Min, 1 at Max.</summary>
    public float Normalized => (_value - Min) / (Max - Min);

    /// <summary>Puts the fill and the knob where the value is.</summary>
    public void Refresh()
    {
        float width = Track.Size.X, knob = KnobWidth;
        // The fill ends under the knob's centre, which travels between the two ends less half a knob.
        if (Fill != null) Fill.FillAmount = width > 0 ? (knob / 2 + Normalized * (width - knob)) / width : Normalized;
        if (Knob != null) Knob.Position = new Vector2((Normalized - 0.5f) * (width - knob), Knob.Position.Y);
        if (ValueLabel != null) ValueLabel.Text = MathF.Round(_value).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private float KnobWidth => Knob == null ? 0 : Math.Min(Knob.Size.X, Track.Size.X);

    private float ValueAt(Vector2 canvas)
    {
        var rect = Track.WorldRect;
        float t = rect.Width > 0 ? Math.Clamp((canvas.X - rect.X) / rect.Width, 0, 1) : 0;
        return Min + t * (Max - Min);
    }

    /// <summary>Left and Right step, Page Down and Page Up take big steps, Home and End go to the ends.</summary>
    private bool OnKey(string key)
    {
        switch (key)
        {
            case "Left": Value -= KeyStep; return true;
            case "Right": Value += KeyStep; return true;
            case "PageDown": Value -= PageStep; return true;
            case "PageUp": Value += PageStep; return true;
            case "Home": Value = Min; return true;
            case "End": Value = Max; return true;
            default: return false;
        }
    }

    private float Snap(float value)
    {
        float v = Math.Clamp(value, Min, Max);
        if (Step <= 0) return v;
        float snapped = Min + MathF.Round((v - Min) / Step) * Step;
        return Math.Clamp(snapped, Min, Max);
    }
}
