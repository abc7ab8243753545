using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Desktop.Rendering;

/// <summary>What the planner asks of the text renderer; the renderer is the one implementation.</summary>
public interface IGlyphPlanTarget
{
    bool LargeText { get; }
    float DrawnSize(float fontSize);
    /// <summary>A label's resting size, so that its first frames (often mid-animation) are drawn from glyphs made ahead.</summary>
    void Expect(Label label, int px);
    /// <summary>
    /// Makes these glyphs ahead from now on, in place of what was still waiting; then lays out the labels that may
    /// shrink and makes their glyphs at the size they are drawn at (<see cref="GlyphPlan.Fitted"/>).
    /// </summary>
    void Replan(IReadOnlyList<GlyphRequest> requests, IReadOnlyList<GlyphFit> fits);
}

/// <summary>
/// Keeps the glyph plan in step with what sets every label's pixel size: the canvas scale, the canvas shape and the
/// large-text setting. The first plan is made at once; a later change is planned again once it has held for
/// <see cref="SettleFrames"/> frames, so dragging a window's edge does not walk the scene every frame.
/// </summary>
public sealed class GlyphPlanner
{
    public const int SettleFrames = 30;

    private readonly IGlyphPlanTarget _text;
    private (float Scale, bool Large, Vector2 Canvas)? _planned;
    private (float Scale, bool Large, Vector2 Canvas) _seen;
    private int _still;

    public GlyphPlanner(IGlyphPlanTarget text) => _text = text;

    /// <summary>Plans made so far.</summary>
    public int Plans { get; private set; }

    /// <summary>Before a frame draws: plans when nothing is planned yet or what sets the sizes has changed and settled.</summary>
    public void BeforeDraw(Node root, float scale, Vector2 canvas)
    {
        var now = (scale, _text.LargeText, canvas);
        if (_planned == now) return;
        if (now == _seen) _still++;
        else
        {
            _seen = now;
            _still = 0;
        }
        if (_planned != null && _still < SettleFrames) return;
        _planned = now;
        Plans++;
        var fits = new List<GlyphFit>();
        var requests = GlyphPlan.For(root, scale, _text.DrawnSize, _text.Expect, fits.Add, canvas);
        _text.Replan(requests, fits);
    }
}
