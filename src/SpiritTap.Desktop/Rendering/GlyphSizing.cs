namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// The pixel size one label's glyphs are drawn at. A label at rest is drawn at the size it asks for, so it stays
/// sharp; while its size animates (a pop, a scale tween) it keeps the size it had and only its quads are scaled, so
/// an animation never asks the font for new sizes (each new size rasterises glyphs and uploads them mid-frame).
/// </summary>
public sealed class GlyphSizing
{
    /// <summary>Frames a wanted size must hold before the label is drawn at it.</summary>
    public const int SettleFrames = 12;
    /// <summary>Beyond this factor either way the quads would blur or alias too much: take the new size at once.</summary>
    public const float MaxStretch = 2f;

    private int _wanted;
    private int _still;

    /// <summary>The size drawn at, 0 before the first frame.</summary>
    public int Px { get; private set; }

    /// <summary>
    /// The size the label rests at, known before it is first drawn (the glyph plan made its glyphs): its first
    /// frames, often the start of a pop, are drawn from those glyphs rather than at a size of their own.
    /// </summary>
    public void Expect(int px)
    {
        if (Px == 0 && px > 0) Px = px;
    }

    /// <summary>Takes this frame's wanted size (already quantised) and returns the size to draw at.</summary>
    public int Next(int wanted)
    {
        if (wanted == _wanted) _still++;
        else _still = 0;
        _wanted = wanted;
        if (Px == 0 || _still >= SettleFrames || wanted > Px * MaxStretch || wanted * MaxStretch < Px) Px = wanted;
        return Px;
    }
}
