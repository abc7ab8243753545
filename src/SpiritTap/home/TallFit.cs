using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// Lets a portrait screen use the height a window taller than the reference adds, instead of leaving it as an empty
/// band: each part registered moves down or grows by its share of the extra height. Applied from the positions and
/// sizes the parts had when registered, so it can run after every fit.
/// </summary>
public sealed class TallFit
{
    private readonly float _referenceHeight;
    private readonly List<(Node Node, Vector2 Position, Vector2 Size, float Shift, float Grow)> _parts = new();

    public TallFit(float referenceHeight) => _referenceHeight = referenceHeight;

    /// <summary>Moves the node down by this share of the extra height.</summary>
    public TallFit Shift(Node? node, float share) => Add(node, share, 0);

    /// <summary>Grows the node's height by this share of the extra height (its anchor and pivot decide which way).</summary>
    public TallFit Grow(Node? node, float share) => Add(node, 0, share);

    /// <summary>
    /// Spreads a column of parts: each child moves down by the extra height times where it stands between the first
    /// and the last given heights (its own laid-out y), so the gaps between them grow evenly.
    /// </summary>
    public TallFit Spread(Node? panel, float firstY, float lastY)
    {
        if (panel == null) return this;
        foreach (var child in panel.Children)
            Shift(child, Math.Clamp((child.Position.Y - firstY) / (lastY - firstY), 0, 1));
        return this;
    }

    private TallFit Add(Node? node, float shift, float grow)
    {
        if (node != null) _parts.Add((node, node.Position, node.Size, shift, grow));
        return this;
    }

    public void Apply(Vector2 screen)
    {
        float extra = MathF.Max(0, screen.Y - _referenceHeight);
        foreach (var (node, position, size, shift, grow) in _parts)
        {
            if (node.IsDestroyed) continue;
            node.Position = position + new Vector2(0, shift * extra);
            if (grow != 0) node.Size = size + new Vector2(0, grow * extra);
        }
    }
}
