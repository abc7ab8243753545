using SpiritTap.Desktop.Rendering;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Desktop;

/// <summary>How the window sizes, outlines and plans its text; no graphics device needed.</summary>
public class TextRenderingTests
{
    [Fact]
    public void A_popping_label_keeps_its_size_and_takes_a_new_one_only_once_it_holds_still()
    {
        var sizing = new GlyphSizing();
        Assert.Equal(32, sizing.Next(32));
        // A pop: 32 → 41 → 32 over a few frames asks for no other size.
        foreach (int wanted in new[] { 34, 37, 41, 38, 35, 33, 32 }) Assert.Equal(32, sizing.Next(wanted));
        // A size held for long enough is taken.
        for (int i = 0; i < GlyphSizing.SettleFrames; i++) Assert.Equal(32, sizing.Next(40));
        Assert.Equal(40, sizing.Next(40));
    }

    [Fact]
    public void A_label_first_shown_mid_pop_is_drawn_from_the_glyphs_planned_for_its_resting_size()
    {
        // The combo count rests at 26 px and first shows at the top of its pop (29 px): drawing it at 29 would make
        // glyphs in the middle of a tap phase.
        var sizing = new GlyphSizing();
        sizing.Expect(26);
        foreach (int wanted in new[] { 29, 28, 27, 26 }) Assert.Equal(26, sizing.Next(wanted));
        // What the label asks for once it is drawn wins over a later plan.
        sizing.Expect(40);
        Assert.Equal(26, sizing.Next(26));
    }

    private sealed class PlanTarget : IGlyphPlanTarget
    {
        public bool LargeText { get; set; }
        public float DrawnSize(float fontSize) => LargeText ? fontSize * 2 : fontSize;
        public Dictionary<Label, int> Expected { get; } = new();
        public List<IReadOnlyList<GlyphRequest>> Plans { get; } = new();
        public List<IReadOnlyList<GlyphFit>> Fits { get; } = new();
        public void Expect(Label label, int px) => Expected[label] = px;
        public void Replan(IReadOnlyList<GlyphRequest> requests, IReadOnlyList<GlyphFit> fits)
        {
            Plans.Add(requests);
            Fits.Add(fits);
        }
    }

    /// <summary>Every character as wide as its size.</summary>
    private sealed class SquareMeasure : ITextMeasure
    {
        public float Width(string text, int px) => text.Length * px;
        public float LineHeight(int px) => px;
    }

    [Fact]
    public void The_plan_is_made_at_once_then_again_only_after_the_scale_or_the_text_size_has_settled()
    {
        var root = new Node("root");
        var label = root.Add("Title").AddLabel("バトル", 40);
        var target = new PlanTarget();
        var planner = new GlyphPlanner(target);
        var canvas = new System.Numerics.Vector2(720, 1280);

        planner.BeforeDraw(root, 0.75f, canvas);
        Assert.Single(target.Plans);
        Assert.Equal(30, target.Expected[label]);

        // A window being dragged: the scale changes every frame and is planned once it holds still.
        foreach (float scale in new[] { 0.8f, 0.85f, 0.9f }) planner.BeforeDraw(root, scale, canvas);
        for (int i = 0; i < GlyphPlanner.SettleFrames; i++) planner.BeforeDraw(root, 1f, canvas);
        Assert.Single(target.Plans);
        planner.BeforeDraw(root, 1f, canvas);
        Assert.Equal(2, target.Plans.Count);
        Assert.Contains(target.Plans[1], r => r.Px == 40);

        target.LargeText = true;
        for (int i = 0; i <= GlyphPlanner.SettleFrames; i++) planner.BeforeDraw(root, 1f, canvas);
        Assert.Equal(3, target.Plans.Count);
        Assert.Contains(target.Plans[2], r => r.Px == 80);
        for (int i = 0; i < 100; i++) planner.BeforeDraw(root, 1f, canvas);
        Assert.Equal(3, target.Plans.Count);
    }

    [Fact]
    public void A_label_that_shrinks_to_fit_its_box_has_its_glyphs_made_at_the_size_it_is_drawn_at()
    {
        // A tutorial box's text only shows when its panel opens in a battle: planned at its font size alone, its
        // glyphs were made in that frame at the size it shrinks to.
        var root = new Node("root");
        var panel = root.Add("Panel");
        panel.SetActive(false);
        var box = panel.Add("Box");
        box.Size = new System.Numerics.Vector2(80, 100);
        var label = box.AddLabel("スキルを", 24);
        label.Outline = Rgba.FromBytes(0, 0, 0);
        var inner = box.Add("Inner");
        inner.Stretch = true;
        inner.AddLabel("たまったかな", 12);
        box.Add("Short").AddLabel("OK", 24);
        var target = new PlanTarget();

        new GlyphPlanner(target).BeforeDraw(root, 0.75f, new System.Numerics.Vector2(720, 1280));

        Assert.Equal(18, target.Expected[label]);
        // Only labels that could overflow are laid out; "OK" cannot, the stretched label takes its parent's box.
        var fits = Assert.Single(target.Fits);
        Assert.Equal(new[] { "スキルを", "たまったかな" }, fits.Select(f => f.Text));
        var measure = new SquareMeasure();
        var layout = new TextLayout();
        // 4 characters of 18 px in a 60 px box: drawn at 15 px, its outline with it.
        var fitted = GlyphPlan.Fitted(fits[0], measure, layout);
        Assert.NotNull(fitted);
        Assert.Equal((15, TextRenderer.StrokeFor(2 * 0.75f * 15 / 18)), (fitted.Value.Px, fitted.Value.Stroke));
        Assert.Contains('ス', fitted.Value.Text);
        // 6 characters of 9 px fit the parent's 60 px: nothing more to make.
        Assert.Null(GlyphPlan.Fitted(fits[1], measure, layout));
    }

    [Fact]
    public void A_large_outlined_label_is_planned_with_the_stroke_it_is_drawn_with()
    {
        // "QUEST CLEAR!" (84 units, outline 6) at 0.75 wants 63 px and is drawn at 64: its outline of 6 at 64 px is
        // 4.6 px, a stroke of 5. Planned from 6 × 0.75 = 4.5 (a stroke of 4), it made its glyphs when the clear showed.
        var root = new Node("root");
        var clear = root.Add("ClearText");
        clear.Size = new System.Numerics.Vector2(700, 130);
        var label = clear.AddLabel("QUEST CLEAR!", 84);
        label.Outline = Rgba.FromBytes(0, 0, 0);
        label.OutlineWidth = 6;

        var plan = GlyphPlan.For(root, 0.75f);

        var request = Assert.Single(plan, r => r.Text.Contains('Q'));
        Assert.Equal((64, 5), (request.Px, request.Stroke));
    }

    [Theory]
    [InlineData(20, 41, 41)]
    [InlineData(20, 40, 20)]
    [InlineData(20, 9, 9)]
    [InlineData(20, 10, 20)]
    public void Beyond_twice_or_half_the_size_the_new_size_is_taken_at_once(int first, int wanted, int drawn)
    {
        var sizing = new GlyphSizing();
        sizing.Next(first);
        Assert.Equal(drawn, sizing.Next(wanted));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_grown_glyph_covers_every_pixel_within_the_stroke_and_nothing_beyond(int r)
    {
        const int w = 11, h = 11;
        var alpha = new byte[w * h];
        alpha[5 * w + 5] = 200;
        var grown = OutlineGlyphs.Dilate(alpha, w, h, r);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The disc reaches r pixels out, rounded: the row at dy spans floor(sqrt(r² + r - dy²)).
                int d2 = (x - 5) * (x - 5) + (y - 5) * (y - 5);
                Assert.Equal(d2 <= r * r + r ? 200 : 0, grown[y * w + x]);
            }
        }
    }

    [Fact]
    public void The_plan_holds_every_label_at_its_resting_size_and_numbers_where_a_label_counts()
    {
        var root = new Node("root");
        var title = root.Add("Title");
        title.AddLabel("バトル", 40).Outline = Rgba.FromBytes(0, 0, 0);
        var group = root.Add("Group");
        group.Scale = new System.Numerics.Vector2(0.5f, 0.5f);
        group.Add("Timer").AddLabel("5.00", 40);
        var hidden = root.Add("Combo");
        hidden.AddLabel("", 20);
        hidden.SetActive(false);

        var plan = GlyphPlan.For(root, 0.75f);

        var outlined = Assert.Single(plan, r => r.Px == 30);
        Assert.Equal(TextRenderer.StrokeFor(2 * 0.75f), outlined.Stroke);
        Assert.Contains('バ', outlined.Text);
        var timer = Assert.Single(plan, r => r.Px == 15);
        Assert.All(GlyphPlan.NumberGlyphs.Trim(), c => Assert.Contains(c, timer.Text));
        // An empty, hidden label is planned too: it is filled with a count when it shows.
        Assert.Contains(plan, r => r.Px == 15 && r.Text.Contains('倍'));
    }
}

/// <summary>Pictures decoded ahead on workers, and the bench's capture of a frame's draws.</summary>
public class PictureAndCaptureTests
{
    [Fact]
    public void A_picture_decoded_ahead_has_its_size_and_premultiplied_alpha()
    {
        string file = Directory.GetFiles(Path.Combine(ContentPaths.Find(), "images", "ui"), "*.png").Order().First();
        var raw = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlueAlpha);

        var pixels = PictureDecoder.Decode(file);

        Assert.NotNull(pixels);
        Assert.Equal((raw.Width, raw.Height), (pixels.Width, pixels.Height));
        for (int i = 0; i < pixels.Pixels.Length; i += 97)
        {
            int a = raw.Data[i * 4 + 3];
            Assert.Equal(a, pixels.Pixels[i].A);
            Assert.Equal(raw.Data[i * 4] * a / 255, pixels.Pixels[i].R);
        }
    }

    [Fact]
    public void A_missing_picture_decodes_to_nothing_so_the_library_reports_it_itself()
    {
        Assert.Null(PictureDecoder.Decode(Path.Combine(Path.GetTempPath(), "no-such-picture-" + Guid.NewGuid().ToString("N") + ".png")));
    }

    [Theory]
    [InlineData("WAVE：1/3")]
    [InlineData("一行目\n二行目")]
    [InlineData("a \\ b \\n c")]
    public void A_captured_text_run_reads_back_as_drawn(string text)
    {
        var written = new StringWriter();
        using var capture = new DrawCapture(written) { Recording = true };
        capture.Text(text, 24, 2, new Microsoft.Xna.Framework.Vector2(1.5f, 2), Microsoft.Xna.Framework.Color.White, 1);
        var fields = written.ToString().TrimEnd('\n').Split(' ', 8);
        Assert.Equal(("T", "24", "2"), (fields[0], fields[1], fields[2]));
        Assert.Equal(text, DrawCapture.Unescape(fields[7]));
    }
}
