/*
 * Stores a rectangle as its top-left corner and size, and derives its edges, centre, hit test and
 * overlap from those four floats.
 */
using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>An axis-aligned rectangle in canvas units, y pointing down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public Rect Intersect(Rect other)
    {
        float x = MathF.Max(X, other.X), y = MathF.Max(Y, other.Y);
        float r = MathF.Min(Right, other.Right), b = MathF.Min(Bottom, other.Bottom);
        // Without overlap the size is clamped to zero, not negative, and Contains then rejects
        // every point.
        return new Rect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}
