using System.Numerics;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// Canvas to back-buffer mapping of one subtree: a uniform scale and a translation. The letterbox starts it;
/// the draw-only offsets and scales of the animator compose into it down the tree.
/// </summary>
public readonly record struct DrawTransform(float Scale, Vector2 Translation)
{
    public Vector2 Apply(Vector2 p) => p * Scale + Translation;

    /// <summary>This transform after a scale of <paramref name="scale"/> about <paramref name="pivot"/> and a shift.</summary>
    public DrawTransform Then(Vector2 pivot, float scale, Vector2 shift) =>
        new(Scale * scale, Apply(pivot * (1 - scale) + shift));
}
