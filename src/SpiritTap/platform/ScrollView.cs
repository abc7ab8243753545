using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>Scrolls a content child inside the node's rectangle by drag and wheel.</summary>
public sealed class ScrollView
{
    internal ScrollView(Node node, Node content)
    {
        Node = node;
        Content = content;
        content.Anchor = Vector2.Zero;
        content.Pivot = Vector2.Zero;
        node.Mask = true;
    }

    public Node Node { get; }
    public Node Content { get; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    public float WheelStep { get; set; } = 80f;

    /// <summary>How far the content is scrolled, in canvas units from its start (clamped).</summary>
    public Vector2 Offset
    {
        get => -Content.Position;
        set
        {
            var max = MaxOffset;
            Content.Position = -new Vector2(Horizontal ? Math.Clamp(value.X, 0, max.X) : 0, Vertical ? Math.Clamp(value.Y, 0, max.Y) : 0);
        }
    }

    public Vector2 MaxOffset => Vector2.Max(Vector2.Zero, Content.Size * Content.Scale - Node.Size);

    /// <summary>0 at the start, 1 at the end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxOffset;
            return new Vector2(max.X > 0 ? Offset.X / max.X : 0, max.Y > 0 ? Offset.Y / max.Y : 0);
        }
        set => Offset = value * MaxOffset;
    }

    public void ScrollBy(Vector2 delta) => Offset += delta;

    internal ScrollView CloneFor(Node node, Node content) => new(node, content) { Vertical = Vertical, Horizontal = Horizontal, WheelStep = WheelStep };
}
