/*
 * Positions a node's active children in a column, a row or a wrapping grid. Each call to Apply
 * recomputes everything from the node's current size and the settings here, keeping nothing
 * between calls. It first settles the grid's column count and centring offset, then walks the
 * children in order with a running x/y cursor, and may finally resize the node to the extent
 * reached. It overwrites each active child's Anchor and Position, so values set elsewhere last
 * only until the next call.
 */
using System.Numerics;

namespace SpiritTap.Platform;

public enum LayoutKind
{
    Vertical,
    Horizontal,
    Grid,
}

/// <summary>Arranges the active children from the top-left, once per frame.</summary>
public sealed class LayoutGroup
{
    internal LayoutGroup(Node node) { Node = node; }

    public Node Node { get; }
    public LayoutKind Kind { get; set; }
    public Vector2 Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Grid cell size; zero means each child's own size.</summary>
    public Vector2 CellSize { get; set; }
    /// <summary>Grid columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }
    /// <summary>Grows the node along the layout to hold every child (scroll contents).</summary>
    public bool FitContent { get; set; }
    /// <summary>Centres rows and columns across the free axis.</summary>
    public bool CenterCross { get; set; } = true;

    public void Apply()
    {
        var children = Node.Children;
        float x = PaddingLeft, y = PaddingTop;
        float width = Node.Size.X, height = Node.Size.Y;
        float extentX = PaddingLeft, extentY = PaddingTop;
        int column = 0;
        int columns = Columns;
        if (Kind == LayoutKind.Grid && columns <= 0)
        {
            float cw = CellSize.X > 0 ? CellSize.X : 100;
            // One spacing is added to the width because n columns have only n - 1 gaps. With 500
            // free, cells of 100 and spacing 10, 510 / 110 gives 4 columns.
            columns = Math.Max(1, (int)((width - PaddingLeft - PaddingRight + Spacing.X) / (cw + Spacing.X)));
        }
        float gridOffset = 0;
        if (Kind == LayoutKind.Grid && CenterCross)
        {
            float cw = CellSize.X > 0 ? CellSize.X : 100;
            float used = columns * cw + (columns - 1) * Spacing.X;
            // Continuing that example, 4 columns use 430, so the grid starts 35 in. The clamp
            // keeps a grid wider than the node at the left padding.
            gridOffset = MathF.Max(0, (width - PaddingLeft - PaddingRight - used) / 2);
        }
        foreach (var child in children)
        {
            // An inactive child takes no slot, so later children close the gap.
            if (!child.activeSelf) continue;
            var size = Kind == LayoutKind.Grid && CellSize != Vector2.Zero ? CellSize : child.Size * child.Scale;
            child.Anchor = Vector2.Zero;
            // Position places the child's pivot, so this shift puts its top-left corner on the
            // cursor.
            Vector2 pivotOffset = child.Pivot * size;
            switch (Kind)
            {
                case LayoutKind.Vertical:
                    {
                        float cx = CenterCross ? PaddingLeft + (width - PaddingLeft - PaddingRight - size.X) / 2 : PaddingLeft;
                        child.Position = new Vector2(cx, y) + pivotOffset;
                        y += size.Y + Spacing.Y;
                        // Leaves out the spacing after the last child: three children of 50 with
                        // spacing 10 end at 170, not 180.
                        extentY = y - Spacing.Y;
                        break;
                    }
                case LayoutKind.Horizontal:
                    {
                        float cy = CenterCross ? PaddingTop + (height - PaddingTop - PaddingBottom - size.Y) / 2 : PaddingTop;
                        child.Position = new Vector2(x, cy) + pivotOffset;
                        x += size.X + Spacing.X;
                        extentX = x - Spacing.X;
                        break;
                    }
                default:
                    {
                        child.Position = new Vector2(PaddingLeft + gridOffset + column * (size.X + Spacing.X), y) + pivotOffset;
                        // Measured before the wrap below, so a full last row does not add an empty
                        // one to the height.
                        extentY = y + size.Y;
                        column++;
                        if (column >= columns) { column = 0; y += size.Y + Spacing.Y; }
                        break;
                    }
            }
        }
        if (!FitContent) return;
        // Only the layout's own axis changes, and the node can shrink as well as grow; with no
        // active children it becomes just the padding.
        if (Kind == LayoutKind.Horizontal) Node.Size = new Vector2(extentX + PaddingRight, Node.Size.Y);
        else Node.Size = new Vector2(Node.Size.X, extentY + PaddingBottom);
    }

    internal LayoutGroup CloneFor(Node node) => new(node)
    {
        Kind = Kind,
        Spacing = Spacing,
        PaddingLeft = PaddingLeft,
        PaddingTop = PaddingTop,
        PaddingRight = PaddingRight,
        PaddingBottom = PaddingBottom,
        CellSize = CellSize,
        Columns = Columns,
        FitContent = FitContent,
        CenterCross = CenterCross,
    };
}
