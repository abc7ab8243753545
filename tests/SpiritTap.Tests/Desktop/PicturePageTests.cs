/*
 * Checks the arithmetic behind drawing pictures from shared pages and under masks, using plain
 * rectangles, colours and numbers with no graphics device. The first class covers packing, padding
 * and the source rectangles taken from a page, where a picture must give the same texels as it
 * does alone. The second compares a quad cut by ClipQuad with what a scissor would leave, pixel by
 * pixel. The third covers how SceneRenderer picks between going on, cutting and restarting the
 * batch, and how it trims a picture that lies under an opaque one.
 */
using Microsoft.Xna.Framework;
using SpiritTap.Desktop.Rendering;

namespace SpiritTap.Tests.Desktop;

/// <summary>Pictures sharing pages: where they go, their padding, and that slicing and fills take the same texels wherever a picture is.</summary>
public class PicturePageTests
{
    [Fact]
    public void Packed_pictures_keep_their_padding_apart_and_stay_on_the_page()
    {
        // The page is 320 by 320 with 2 pixels of padding, so a picture may only lie between 2 and
        // 318 on both axes.
        var packer = new ShelfPacker(320, 320, 2);
        var sizes = new[] { (1, 1), (4, 120), (60, 60), (60, 60), (100, 30), (128, 128), (30, 100), (60, 60), (16, 16) };
        var placed = new List<Rectangle>();
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out var at), $"{w}x{h}");
            placed.Add(new Rectangle(at.X, at.Y, w, h));
        }
        foreach (var r in placed)
        {
            Assert.True(r.X >= 2 && r.Y >= 2 && r.Right <= 318 && r.Bottom <= 318, r.ToString());
            foreach (var other in placed)
            {
                if (other == r) continue;
                // Both rectangles grow by their own padding, so two pictures need at least 4
                // pixels between them. Grown rectangles that only touch do not intersect, so
                // exactly 4 passes.
                var grown = new Rectangle(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4);
                var otherGrown = new Rectangle(other.X - 2, other.Y - 2, other.Width + 4, other.Height + 4);
                Assert.False(grown.Intersects(otherGrown), $"{r} and {other}");
            }
        }
    }

    /// <summary>
    /// A picture takes its side plus 4. 252 makes 256 and just fits, 253 makes 257 and does not.
    /// 124 makes 128, so two by two fit; 125 makes 129, so one does. 10 makes 14, which goes four
    /// times into 64 each way, so 16.
    /// </summary>
    [Theory]
    [InlineData(256, 252, 1)]
    [InlineData(256, 253, 0)]
    [InlineData(256, 124, 4)]
    [InlineData(256, 125, 1)]
    [InlineData(64, 10, 16)]
    public void A_page_takes_pictures_until_it_is_full_and_then_refuses(int page, int side, int fits)
    {
        var packer = new ShelfPacker(page, page, 2);
        int placed = 0;
        while (packer.TryPlace(side, side, out _)) placed++;
        Assert.Equal(fits, placed);
        // A picture as wide as the page can never fit, as its padding needs 4 more pixels than
        // there are.
        Assert.False(packer.TryPlace(page, 1, out _));
    }

    [Fact]
    public void The_padding_repeats_the_nearest_edge_pixel()
    {
        var a = new Color(10, 0, 0, 255);
        var b = new Color(20, 0, 0, 255);
        var c = new Color(30, 0, 0, 255);
        var d = new Color(40, 0, 0, 255);
        // A larger buffer than needed, as a pooled one is.
        var padded = new Color[40];
        // Two pixels a side plus 2 of padding around them make 6 by 6, so 36 of the 40 entries are
        // used, in rows packed 6 wide whatever the buffer's length.
        PicturePages.Pad(2, 2, new[] { a, b, c, d }, 2, padded);
        // Dividing the red value by 10 names the pixels 1 to 4, so a padded row reads "1 1 1 2 2
        // 2": two copies of the edge and the pixel itself, then the same mirrored.
        string Row(int y) => string.Join(" ", Enumerable.Range(0, 6).Select(x => padded[y * 6 + x].R / 10));
        Assert.Equal(new[] { "1 1 1 2 2 2", "1 1 1 2 2 2", "1 1 1 2 2 2", "3 3 3 4 4 4", "3 3 3 4 4 4", "3 3 3 4 4 4" },
            Enumerable.Range(0, 6).Select(Row));
    }

    /// <summary>
    /// The last two cases have insets too large for the picture. 80 high with inset 40 is held to
    /// 39, while its width of 96 keeps 40; 5 by 5 with inset 8 is held to 2.
    /// </summary>
    [Theory]
    [InlineData(128, 128, 48, 300, 7)]
    [InlineData(32, 32, 12, 2, 2)]
    [InlineData(96, 80, 40, 1000, 1500)]
    [InlineData(5, 5, 8, 9, 3)]
    public void Nine_slice_pieces_on_a_page_are_the_picture_s_own_pieces_shifted(int width, int height, int inset, int x, int y)
    {
        Span<Rectangle> alone = stackalloc Rectangle[9];
        Span<Rectangle> paged = stackalloc Rectangle[9];
        ImageDrawer.SliceSources(new Rectangle(0, 0, width, height), inset, alone);
        ImageDrawer.SliceSources(new Rectangle(x, y, width, height), inset, paged);
        int area = 0;
        for (int i = 0; i < 9; i++)
        {
            Assert.Equal(new Rectangle(alone[i].X + x, alone[i].Y + y, alone[i].Width, alone[i].Height), paged[i]);
            area += alone[i].Width * alone[i].Height;
        }
        // The pieces tile the picture exactly.
        Assert.Equal(width * height, area);
        // The limit of (side - 1) / 2, taken separately for width and height, leaves at least one
        // texel for the middle pieces.
        Assert.Equal(new Rectangle(0, 0, Math.Min(inset, (width - 1) / 2), Math.Min(inset, (height - 1) / 2)), alone[0]);
    }

    /// <summary>
    /// On a picture of 100 by 40, a start of 0.98 down is texel 39.2 and gives 39, leaving one row;
    /// 0.999 is 39.96 and gives 40, leaving none. A sliver from 0.1 to 0.2 of a texel across still
    /// takes one whole texel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, 0, 0, 50, 40)]
    [InlineData(0.25f, 0f, 1f, 1f, 25, 0, 75, 40)]
    [InlineData(0f, 0.98f, 1f, 1f, 0, 39, 100, 1)]
    [InlineData(0f, 0.999f, 1f, 1f, 0, 40, 100, 0)]
    [InlineData(0.001f, 0f, 0.002f, 1f, 0, 0, 1, 40)]
    [InlineData(1f, 0f, 1f, 1f, 100, 0, 0, 40)]
    public void A_fill_takes_the_same_texels_of_a_picture_on_a_page(float u0, float v0, float u1, float v1, int x, int y, int w, int h)
    {
        Assert.Equal(new Rectangle(x, y, w, h), ImageDrawer.FractionSource(new Rectangle(0, 0, 100, 40), u0, v0, u1, v1));
        // The picture now lies at (600, 34) on its page; only the position may move, not the size
        // or the rounding.
        Assert.Equal(new Rectangle(x + 600, y + 34, w, h), ImageDrawer.FractionSource(new Rectangle(600, 34, 100, 40), u0, v0, u1, v1));
    }
}

/// <summary>Masked pictures cut on the CPU: the same pixels, with the same texture coordinates, as the scissor leaves.</summary>
public class QuadClipTests
{
    /// <summary>
    /// At 10 with 100 texels of half a pixel the quad spans 10 to 60. Clipping from 30 drops 20
    /// pixels, which is 40 whole texels. At 4 pixels a texel, clipping from 30 drops exactly 5, but
    /// from 31 it is Inexact: whole texels put the edge at 30 or 34, and neither makes pixel 31 the
    /// first one drawn.
    /// </summary>
    [Theory]
    // x, first texel, texels, pixels per texel, clip from, clip to, result
    [InlineData(10f, 0, 100, 0.5f, 0, 200, ImageDrawer.ClipResult.Inside)]
    [InlineData(10f, 0, 100, 0.5f, 30, 200, ImageDrawer.ClipResult.Cut)]
    [InlineData(10f, 0, 100, 0.5f, 30, 45, ImageDrawer.ClipResult.Cut)]
    [InlineData(10.3f, 500, 160, 0.4497f, 43, 50, ImageDrawer.ClipResult.Cut)]
    [InlineData(-7.25f, 1654, 160, 0.49469f, 0, 37, ImageDrawer.ClipResult.Cut)]
    [InlineData(10f, 0, 100, 0.5f, 61, 200, ImageDrawer.ClipResult.Outside)]
    [InlineData(10f, 0, 100, 0.5f, 0, 10, ImageDrawer.ClipResult.Outside)]
    [InlineData(10f, 0, 10, 4f, 31, 200, ImageDrawer.ClipResult.Inexact)]
    [InlineData(10f, 0, 10, 4f, 30, 200, ImageDrawer.ClipResult.Cut)]
    [InlineData(10.2f, 0, 100, 1f, 0, 50, ImageDrawer.ClipResult.Cut)]
    [InlineData(10.7f, 0, 100, 1f, 0, 50, ImageDrawer.ClipResult.Inexact)]
    public void A_cut_quad_draws_the_pixels_the_scissor_keeps_with_their_texture_coordinates(float x, int t0, int texels, float scale, int lo, int hi, ImageDrawer.ClipResult expected)
    {
        // Across: the case; down: a quad wholly inside.
        float cx = x, cy = 5;
        var src = new Rectangle(t0, 3, texels, 4);
        var result = ImageDrawer.ClipQuad(ref cx, ref cy, ref src, scale, 1, new Rectangle(lo, 0, hi - lo, 100));

        Assert.Equal(expected, result);
        if (result is ImageDrawer.ClipResult.Outside or ImageDrawer.ClipResult.Inexact)
        {
            // ClipQuad takes its position and source by reference, and must leave them as given
            // when it makes no cut, so the caller still holds the whole quad.
            Assert.Equal((x, 5f, t0, texels), (cx, cy, src.X, src.Width));
            if (result == ImageDrawer.ClipResult.Outside)
                for (int p = lo; p < hi; p++) Assert.False(Covers(x, texels * scale, p + 0.5f), $"pixel {p}");
            return;
        }
        Assert.Equal((5f, 3, 4), (cy, src.Y, src.Height));
        // The range goes 40 pixels past the clip on both sides, to catch a cut that leaves pixels
        // showing outside it.
        for (int p = lo - 40; p < hi + 40; p++)
        {
            float centre = p + 0.5f;
            bool kept = p >= lo && p < hi && Covers(x, texels * scale, centre);
            Assert.Equal(kept, Covers(cx, src.Width * scale, centre));
            // The texel coordinate at the pixel's centre is the uncut quad's.
            if (kept) Assert.Equal(t0 + (centre - x) / scale, src.X + (centre - cx) / scale, 3);
        }
    }

    /// <summary>
    /// A pixel is drawn when its centre lies in the quad, left edge included and right edge not.
    /// Pixel 10 has its centre at 10.5, so a quad starting at 10.2 covers it and one starting at
    /// 10.7 does not.
    /// </summary>
    private static bool Covers(float at, float width, float centre) => centre >= at && centre < at + width;
}

/// <summary>When a draw under a mask restarts the batch, is cut on the CPU, or goes on in the open batch.</summary>
public class ClipChoiceTests
{
    /// <summary>
    /// The two holes are the same size, 180 apart, and do not overlap: one spans 43 to 137 across,
    /// the other 223 to 317.
    /// </summary>
    private static readonly Rectangle Canvas = new(0, 0, 540, 960);
    private static readonly Rectangle Hole = new(43, 629, 94, 106);
    private static readonly Rectangle OtherHole = new(223, 629, 94, 106);

    /// <summary>
    /// After the name come the clip the draw needs, the scissor the open batch has, the draw's
    /// bounds (null when unknown), whether it can be cut, and the expected way. Cutting only helps
    /// while the open scissor lets the wanted area through: with the batch on the other hole, even
    /// a cuttable picture needs a restart. Going back to the canvas needs none if the picture lies
    /// inside the old mask, as nothing of it would be lost.
    /// </summary>
    public static TheoryData<string, Rectangle, Rectangle, Rectangle?, bool, SceneRenderer.ClipWay> Cases => new()
    {
        { "unmasked, canvas batch", Canvas, Canvas, null, false, SceneRenderer.ClipWay.Open },
        { "masked text, batch already clips to the mask", Hole, Hole, null, false, SceneRenderer.ClipWay.Open },
        { "masked picture wholly inside its mask", Hole, Canvas, new Rectangle(50, 640, 80, 80), true, SceneRenderer.ClipWay.Open },
        { "masked picture half out of its hole", Hole, Canvas, new Rectangle(48, 700, 83, 83), true, SceneRenderer.ClipWay.Cut },
        { "masked rotated quad half out", Hole, Canvas, new Rectangle(48, 700, 83, 83), false, SceneRenderer.ClipWay.Restart },
        { "masked text of unknown extent", Hole, Canvas, null, false, SceneRenderer.ClipWay.Restart },
        { "picture in one hole while the batch clips to another", Hole, OtherHole, new Rectangle(48, 700, 83, 83), true, SceneRenderer.ClipWay.Restart },
        { "back on the canvas, picture outside the open mask", Canvas, Hole, new Rectangle(300, 10, 50, 50), true, SceneRenderer.ClipWay.Restart },
        { "back on the canvas, picture inside the open mask", Canvas, Hole, new Rectangle(60, 650, 20, 20), true, SceneRenderer.ClipWay.Open },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_draw_restarts_the_batch_only_when_nothing_else_clips_it_as_its_mask_does(string name, Rectangle clip, Rectangle scissor, Rectangle? bounds, bool cuttable, SceneRenderer.ClipWay way)
    {
        // Comparing inside Assert.True lets a failure print the case's name.
        Assert.True(way == SceneRenderer.Choose(clip, scissor, bounds, cuttable), name);
    }

    /// <summary>
    /// After the name come the picture, the opaque cover and what is still to be drawn. The answer
    /// is one rectangle, so the picture is trimmed only when the cover spans it fully one way and
    /// reaches an edge. The map covers the whole width down to 848, leaving 960 - 848 = 112 rows. A
    /// band across the middle would leave two pieces, so the picture stays whole.
    /// </summary>
    public static TheoryData<string, Rectangle, Rectangle, Rectangle> Hidden => new()
    {
        { "the map over the backdrop leaves the strip under it", new Rectangle(0, 0, 540, 960), new Rectangle(-135, 0, 810, 848), new Rectangle(0, 848, 540, 112) },
        { "a header across the top leaves the rest", new Rectangle(0, 0, 540, 960), new Rectangle(0, -5, 540, 105), new Rectangle(0, 100, 540, 860) },
        { "a panel down the left side leaves the right", new Rectangle(10, 10, 100, 100), new Rectangle(0, 0, 60, 200), new Rectangle(60, 10, 50, 100) },
        { "a panel down the right side leaves the left", new Rectangle(10, 10, 100, 100), new Rectangle(60, 0, 100, 200), new Rectangle(10, 10, 50, 100) },
        { "wholly hidden", new Rectangle(10, 10, 100, 100), new Rectangle(0, 0, 200, 200), Rectangle.Empty },
        { "a hole in the middle leaves all of it (not one rectangle)", new Rectangle(0, 0, 100, 100), new Rectangle(20, 20, 50, 50), new Rectangle(0, 0, 100, 100) },
        { "a corner leaves all of it", new Rectangle(0, 0, 100, 100), new Rectangle(50, 50, 100, 100), new Rectangle(0, 0, 100, 100) },
        { "a band across the middle leaves all of it", new Rectangle(0, 0, 100, 100), new Rectangle(0, 40, 100, 20), new Rectangle(0, 0, 100, 100) },
        { "apart", new Rectangle(0, 0, 100, 100), new Rectangle(100, 0, 50, 50), new Rectangle(0, 0, 100, 100) },
    };

    /// <summary>
    /// Leaving too much is harmless, since the opaque cover hides it; trimming too much would lose
    /// pixels that should show. That is why the unclear cases expect the whole picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hidden))]
    public void A_picture_under_an_opaque_one_is_drawn_only_where_it_still_shows(string name, Rectangle picture, Rectangle cover, Rectangle showing)
    {
        Assert.True(showing == SceneRenderer.Uncovered(picture, cover), name);
    }
}
