/*
 * Checks where vertical, horizontal and grid layouts place their children and how a fitted
 * container changes its size. Each test builds a container, sets the layout's fields, adds
 * children and runs one frame, because the layout is applied during the frame and not when a field
 * is set. Positions are then read as top-left corners relative to the container, which keeps
 * pivots and scale out of the expected numbers.
 */
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class LayoutGroupTests
{
    private readonly Engine _engine = new();

    private static Vector2 TopLeftIn(Node child, Node container)
    {
        // WorldRect is the rectangle after pivot and scale, so children with different pivots can
        // be compared directly. Subtracting the container's corner cancels its offset of (30, 40).
        var r = child.WorldRect;
        var c = container.WorldRect;
        return new Vector2(r.X - c.X, r.Y - c.Y);
    }

    private Node Container(float w, float h, LayoutKind kind, out LayoutGroup layout)
    {
        var node = _engine.Root.Box("list", 30, 40, w, h);
        layout = node.AddLayout(kind);
        return node;
    }

    /// <summary>
    /// When centred, the width left after the padding is 200 - 20 = 180. So a starts at 20 + (180 -
    /// 100) / 2 = 60 and b at 20 + (180 - 80) / 2 = 70. Node c is 50 wide at scale 2, so it counts
    /// as 100 and starts at 60.
    /// </summary>
    [Theory]
    [InlineData(true, 60f, 70f, 60f)]
    [InlineData(false, 20f, 20f, 20f)]
    public void Vertical_stacks_active_children_with_padding_and_spacing(bool centre, float x1, float x2, float x3)
    {
        var list = Container(200, 500, LayoutKind.Vertical, out var layout);
        layout.PaddingLeft = 20;
        layout.PaddingTop = 10;
        layout.PaddingBottom = 15;
        layout.Spacing = new Vector2(0, 5);
        layout.CenterCross = centre;
        layout.FitContent = true;
        var a = list.Add("a");
        a.Size = new Vector2(100, 50);
        // An inactive child must take neither height nor spacing: b follows a directly, at 10 + 50
        // + 5 = 65.
        list.Add("hidden").SetActive(false);
        var b = list.Add("b");
        b.Size = new Vector2(80, 30);
        b.Pivot = Vector2.Zero;
        var c = list.Add("c");
        c.Size = new Vector2(50, 20);
        c.Scale = new Vector2(2, 2);

        _engine.Frames(1);

        Assert.Equal(new Vector2(x1, 10), TopLeftIn(a, list));
        Assert.Equal(new Vector2(x2, 65), TopLeftIn(b, list));
        Assert.Equal(new Vector2(x3, 100), TopLeftIn(c, list));
        // Node c starts at 65 + 30 + 5 = 100 and is 40 high after scaling, so with the bottom
        // padding the height is 100 + 40 + 15 = 155. The width is not fitted.
        Assert.Equal(new Vector2(200, 155), list.Size);
    }

    [Theory]
    [InlineData(0, true, 0f, 40f)]
    [InlineData(2, false, 5f, 5f)]
    public void Grid_fills_rows_of_cells(int columns, bool centre, float padding, float firstX)
    {
        var grid = Container(400, 50, LayoutKind.Grid, out var layout);
        layout.CellSize = new Vector2(100, 80);
        layout.Spacing = new Vector2(10, 10);
        layout.Columns = columns;
        layout.CenterCross = centre;
        layout.PaddingLeft = padding;
        layout.FitContent = true;
        var cells = Enumerable.Range(0, 5).Select(i => grid.Add("cell" + i)).ToList();
        foreach (var cell in cells) cell.Size = layout.CellSize;

        _engine.Frames(1);

        // With Columns at 0, the width decides: three cells need 3 * 100 + 2 * 10 = 320 of the
        // 400, and a fourth would need 430. Centring the 320 leaves 40 on the left, the firstX of
        // that row.
        int perRow = columns > 0 ? columns : 3;
        for (int i = 0; i < cells.Count; i++)
        {
            var expected = new Vector2(firstX + i % perRow * 110, i / perRow * 90);
            Assert.Equal(expected, TopLeftIn(cells[i], grid));
        }
        // Integer division rounded up: 5 cells give 2 rows of three, so a height of 170, or 3 rows
        // of two, so 260.
        int rows = (cells.Count + perRow - 1) / perRow;
        Assert.Equal(rows * 80 + (rows - 1) * 10, grid.Size.Y);
    }

    [Fact]
    public void A_grid_child_of_another_size_sits_in_its_cell_by_its_pivot()
    {
        var grid = Container(300, 300, LayoutKind.Grid, out var layout);
        layout.CellSize = new Vector2(100, 100);
        layout.Columns = 3;
        var centred = grid.Add("centred");
        centred.Size = new Vector2(60, 40);
        var corner = grid.Add("corner");
        corner.Size = new Vector2(60, 40);
        corner.Pivot = Vector2.Zero;

        _engine.Frames(1);

        // By default the pivot is the centre, so the spare 40 by 60 of the cell is split evenly,
        // giving (20, 30). With a zero pivot the second child sits at the corner of its cell,
        // (100, 0).
        Assert.Equal(new Vector2(20, 30), TopLeftIn(centred, grid));
        Assert.Equal(new Vector2(100, 0), TopLeftIn(corner, grid));
    }

    /// <summary>
    /// When centred, the free height is 100 - 3 - 7 = 90, so a child 20 high starts at 3 + (90 -
    /// 20) / 2 = 38. Otherwise it sits at the top padding, 3.
    /// </summary>
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 38f)]
    public void Horizontal_rows_fit_their_width(bool centre, float y)
    {
        var row = Container(10, 100, LayoutKind.Horizontal, out var layout);
        layout.PaddingLeft = 4;
        layout.PaddingRight = 6;
        layout.Spacing = new Vector2(10, 0);
        layout.FitContent = true;
        layout.CenterCross = centre;
        layout.PaddingTop = 3;
        layout.PaddingBottom = 7;
        var a = row.Add("a");
        a.Size = new Vector2(50, 20);
        var b = row.Add("b");
        b.Size = new Vector2(30, 20);

        _engine.Frames(1);

        Assert.Equal(new Vector2(4, y), TopLeftIn(a, row));
        Assert.Equal(new Vector2(64, y), TopLeftIn(b, row));
        // The width grows from 10 to 4 + 50 + 10 + 30 + 6 = 100. Fitting acts only along the row,
        // so the height stays as it was set.
        Assert.Equal(new Vector2(100, 100), row.Size);
    }

    [Fact]
    public void Nested_fitted_groups_settle_in_one_frame()
    {
        var outer = Container(300, 10, LayoutKind.Vertical, out var outerLayout);
        outerLayout.FitContent = true;
        var inner = outer.Add("inner");
        // The inner group starts with height 0 and reaches 150 only through its own fitting. It
        // must be sized before the outer group places the footer, or the footer would land at 0
        // and need another frame to settle.
        inner.Size = new Vector2(300, 0);
        var innerLayout = inner.AddLayout(LayoutKind.Vertical);
        innerLayout.FitContent = true;
        for (int i = 0; i < 3; i++) inner.Add("row" + i).Size = new Vector2(300, 50);
        var footer = outer.Add("footer");
        footer.Size = new Vector2(300, 20);

        _engine.Frames(1);

        Assert.Equal(150, inner.Size.Y);
        Assert.Equal(new Vector2(0, 150), TopLeftIn(footer, outer));
        Assert.Equal(170, outer.Size.Y);
    }

    [Fact]
    public void An_empty_fitted_group_shrinks_to_its_padding()
    {
        var list = Container(200, 500, LayoutKind.Vertical, out var layout);
        layout.PaddingTop = 8;
        layout.PaddingBottom = 12;
        layout.FitContent = true;
        _engine.Frames(1);
        // With no children there is no spacing to add, so only the padding of 8 + 12 remains of
        // the initial 500.
        Assert.Equal(20, list.Size.Y);
    }
}
