using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SpiritTap.Platform;
using Vector2 = System.Numerics.Vector2;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// Draws labels with the bundled font, at the pixel size they appear on screen so text at rest stays sharp. An
/// animated label keeps its size and scales its quads (<see cref="GlyphSizing"/>); an outlined label is two draws
/// per piece, a grown glyph in the outline colour and the glyph itself (<see cref="OutlineGlyphs"/>). Glyphs the
/// screens will need can be made ahead, a few per frame before anything is drawn (<see cref="Prepare"/>).
/// </summary>
public sealed class TextRenderer : ITextMeasure, IGlyphPlanTarget, IDisposable
{
    private const int AtlasSize = 2048;
    private const int MaxAtlases = 3;
    private const int MaxStroke = 8;

    private static readonly ConditionalWeakTable<Label, LabelText>.CreateValueCallback NewLabel = _ => new LabelText();

    private readonly FontSystem? _fonts;
    private readonly DebugLog _log;
    private readonly ConditionalWeakTable<Label, LabelText> _labels = new();
    private readonly Queue<GlyphRequest> _prepare = new();
    private readonly Queue<GlyphFit> _fits = new();
    private readonly TextLayout _fitting = new();
    private readonly System.Diagnostics.Stopwatch _prepareWatch = new();
    private bool _resetPending;
    // Sizes (with their outline) whose number glyphs are all in the atlas.
    private readonly HashSet<(int Px, int Stroke)> _numberSizes = new();

    /// <summary>What is kept per label: its layout, the size its glyphs are drawn at, and what was made ready.</summary>
    private sealed class LabelText
    {
        public readonly TextLayout Layout = new();
        public readonly GlyphSizing Sizing = new();
        public int Frame = -1;
        public float Scale = 1;
        public int Stroke;
        public int GlyphsMadeAt = -1;
    }

    private readonly GlyphMaker _maker;
    private int _frame;
    private int _atlasGeneration;

    /// <summary>Draws nowhere: text "drawn" through it only has its glyphs rasterised into the atlas.</summary>
    private sealed class GlyphMaker : FontStashSharp.Interfaces.IFontStashRenderer
    {
        public GlyphMaker(GraphicsDevice device) => GraphicsDevice = device;

        public GraphicsDevice GraphicsDevice { get; }

        public void Draw(Texture2D texture, Microsoft.Xna.Framework.Vector2 pos, Rectangle? src, Color color, float rotation, Microsoft.Xna.Framework.Vector2 scale, float depth) { }
    }

    /// <param name="sharedPage">A texture whose free part takes the first glyphs (the pictures' first page), or null for a texture of their own.</param>
    /// <param name="taken">The part of <paramref name="sharedPage"/> that is not the glyphs'.</param>
    public TextRenderer(GraphicsDevice device, string fontsFolder, DebugLog log, Texture2D? sharedPage = null, Rectangle taken = default)
    {
        _log = log;
        _maker = new GlyphMaker(device);
        var files = FindFonts(fontsFolder);
        if (files.Count == 0) return;
        FontPath = files[0];
        _fonts = new FontSystem(Settings(Render, sharedPage, taken));
        // The first file is the font; any others only supply glyphs it lacks.
        foreach (string file in files) _fonts.AddFont(File.ReadAllBytes(file));
        _fonts.CurrentAtlasFull += (_, _) =>
        {
            // FontStashSharp opens a fresh atlas by itself; past a few, start over at the next frame instead of growing.
            if (_fonts.Atlases.Count >= MaxAtlases) _resetPending = true;
        };
    }

    /// <summary>Glyphs rasterised into the atlas so far; for profiling (none should be made during a battle).</summary>
    public int GlyphsMade { get; private set; }

    private void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        GlyphsMade++;
        OutlineGlyphs.Render(input, output, options);
    }

    /// <summary>The font system's settings: the first atlas in the free part of <paramref name="sharedPage"/> when one is given.</summary>
    public static FontSystemSettings Settings(GlyphRenderer render, Texture2D? sharedPage, Rectangle taken) => new()
    {
        TextureWidth = AtlasSize,
        TextureHeight = AtlasSize,
        GlyphRenderer = render,
        ExistingTexture = sharedPage,
        ExistingTextureUsedSpace = sharedPage != null ? taken : Rectangle.Empty,
    };

    /// <summary>The font file in use, or null when content/fonts has none (labels are then not drawn).</summary>
    public string? FontPath { get; }

    /// <summary>The .otf and .ttf files of a folder in name order.</summary>
    public static IReadOnlyList<string> FindFonts(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder)
            .Where(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>When set, every text run is also written to it (the bench's honest floor replays it).</summary>
    public DrawCapture? Capture { get; set; }

    /// <summary>Text runs (outline passes included) drawn since the frame began; for profiling.</summary>
    public int RunsDrawn { get; private set; }

    /// <summary>Glyph requests and labels to fit still waiting for <see cref="Prepare"/>.</summary>
    public int Pending => _prepare.Count + _fits.Count;

    /// <summary>Called before each frame's drawing: starts the atlas over when it filled, then makes waiting glyphs within the budget.</summary>
    public void BeginFrame(double prepareBudgetMs)
    {
        RunsDrawn = 0;
        _frame++;
        if (_fonts == null) return;
        if (_resetPending)
        {
            _resetPending = false;
            _atlasGeneration++;
            _numberSizes.Clear();
            _fonts.Reset();
            _log.Log("glyph atlas full: started over");
        }
        if (Pending > 0) Prepare(prepareBudgetMs);
    }

    /// <summary>Queues glyphs to be made ahead of their first draw.</summary>
    public void Enqueue(IEnumerable<GlyphRequest> requests)
    {
        foreach (var r in requests) _prepare.Enqueue(r);
    }

    public void Replan(IReadOnlyList<GlyphRequest> requests, IReadOnlyList<GlyphFit> fits)
    {
        _prepare.Clear();
        Enqueue(requests);
        _fits.Clear();
        foreach (var fit in fits) _fits.Enqueue(fit);
    }

    public void Expect(Label label, int px) => _labels.GetValue(label, NewLabel).Sizing.Expect(px);

    /// <summary>
    /// Makes queued glyphs until the budget is spent. Run before a frame draws anything, so that the atlas uploads
    /// do not wait for this frame's queued drawing.
    /// </summary>
    public void Prepare(double budgetMs)
    {
        if (_fonts == null) return;
        _prepareWatch.Restart();
        while (Pending > 0 && _prepareWatch.Elapsed.TotalMilliseconds < budgetMs)
        {
            // The plan's own glyphs first; then the labels that may shrink, a long wrapped text being a costly layout.
            if (_prepare.Count == 0)
            {
                if (GlyphPlan.Fitted(_fits.Dequeue(), this, _fitting) is not { } fitted) continue;
                _prepare.Enqueue(fitted);
            }
            var r = _prepare.Dequeue();
            Make(_fonts.GetFont(r.Px), r.Text, Math.Min(r.Stroke, MaxStroke));
        }
    }

    public float Width(string text, int px) => _fonts == null ? 0 : _fonts.GetFont(px).MeasureString(text).X;

    public float LineHeight(int px) => _fonts == null ? px : _fonts.GetFont(px).LineHeight;

    /// <summary>Pixel size for a wanted size: exact while small, in coarser steps when large (fewer atlas entries).</summary>
    public static int Quantise(float px)
    {
        if (px <= 48) return (int)MathF.Round(px);
        if (px <= 96) return 2 * (int)MathF.Round(px / 2);
        return 4 * (int)MathF.Round(px / 4);
    }

    /// <summary>The "large" text size: labels below <see cref="LargeUpTo"/> canvas units grow by <see cref="LargeScale"/> (up to it).</summary>
    public bool LargeText { get; set; }

    public const float LargeUpTo = 34;
    public const float LargeScale = 1.3f;

    /// <summary>The size a label is drawn at, in canvas units; its box still bounds it (labels shrink to fit).</summary>
    public float DrawnSize(float fontSize) => LargeText && fontSize < LargeUpTo ? MathF.Min(LargeUpTo, fontSize * LargeScale) : fontSize;

    /// <summary>
    /// Lays the label out for this frame and makes any glyph it lacks. The renderer calls this for every label
    /// before the frame draws anything: a glyph made after drawing was sent waits for that drawing to finish
    /// (with a software GL, for everything the frame drew so far).
    /// </summary>
    public void Ready(Label label, Vector2 size, float pxPerUnit)
    {
        if (_fonts == null || label.Text.Length == 0) return;
        float wanted = DrawnSize(label.FontSize) * pxPerUnit;
        if (wanted < 0.5f) return;
        var state = _labels.GetValue(label, NewLabel);
        if (state.Frame == _frame) return;
        state.Frame = _frame;
        int px = state.Sizing.Next(Quantise(wanted));
        // 1 at rest; the animation's share of the size while it moves.
        float scale = wanted / px;
        state.Scale = scale;
        var layout = state.Layout;
        bool changed = layout.Update(label.Text, label.RichText, px, size.X / scale, size.Y / scale, label.Wrap, label.AutoShrink, label.LineSpacing, this);
        int stroke = label.Outline != null ? StrokeFor(label.OutlineWidth * pxPerUnit / scale * layout.Px / px) : 0;
        if (!changed && stroke == state.Stroke && state.GlyphsMadeAt == _atlasGeneration) return;
        state.Stroke = stroke;
        state.GlyphsMadeAt = _atlasGeneration;
        var font = _fonts.GetFont(layout.Px);
        foreach (var piece in layout.Pieces) Make(font, piece.Text, stroke);
        // A counter that shrinks to fit its box or grows in lands on sizes no plan can know. The first time one
        // does, every number glyph is made at that size: one upload now instead of one per new digit, each of which
        // stalls its frame while the atlas waits for the drawing that uses it.
        if (ShowsNumber(layout) && _numberSizes.Add((layout.Px, stroke))) Make(font, GlyphPlan.NumberGlyphs, stroke);
    }

    private void Make(DynamicSpriteFont font, string text, int stroke)
    {
        if (stroke > 0) font.DrawText(_maker, text, default, Color.White, 0, default, null, 0, 0, 0, TextStyle.None, FontSystemEffect.Stroked, stroke);
        font.DrawText(_maker, text, default, Color.White);
    }

    private static bool ShowsNumber(TextLayout layout)
    {
        foreach (var piece in layout.Pieces)
        {
            foreach (char c in piece.Text)
                if (c is >= '0' and <= '9') return true;
        }
        return false;
    }

    /// <summary>Draws a label in a box (back-buffer pixels); <paramref name="pxPerUnit"/> turns canvas units into pixels.</summary>
    public void Draw(SpriteBatch batch, Label label, Vector2 topLeft, Vector2 size, float pxPerUnit, float alpha)
    {
        if (_fonts == null || label.Text.Length == 0 || label.FontSize * pxPerUnit < 0.5f) return;
        Ready(label, size, pxPerUnit);
        var state = _labels.GetValue(label, NewLabel);
        var layout = state.Layout;
        if (layout.Pieces.Count == 0) return;
        var font = _fonts.GetFont(layout.Px);
        float scale = state.Scale;
        var quad = new Microsoft.Xna.Framework.Vector2(scale, scale);
        bool snap = Math.Abs(scale - 1) < 0.001f;

        float top = VerticalStart(label.Alignment, 0, size.Y / scale, layout.BlockHeight);
        if (state.Stroke > 0)
        {
            int stroke = state.Stroke;
            var color = Colors.Premultiplied(label.Outline!.Value, label.Color.A * alpha);
            foreach (var piece in layout.Pieces)
            {
                // A grown glyph's bitmap starts the stroke's width up and to the left of the plain one.
                var at = Place(topLeft, PiecePosition(label.Alignment, layout, piece, size.X / scale, top) - new Vector2(stroke), scale, snap);
                font.DrawText(batch, piece.Text, at, color, 0, default, quad, 0, 0, 0, TextStyle.None, FontSystemEffect.Stroked, stroke);
                Capture?.Text(piece.Text, layout.Px, stroke, at, color, scale);
                RunsDrawn++;
            }
        }
        foreach (var piece in layout.Pieces)
        {
            var at = Place(topLeft, PiecePosition(label.Alignment, layout, piece, size.X / scale, top), scale, snap);
            var rgba = piece.Color is { } c ? c.WithAlpha(c.A * label.Color.A) : label.Color;
            var fill = Colors.Premultiplied(rgba, alpha);
            font.DrawText(batch, piece.Text, at, fill, 0, default, quad);
            Capture?.Text(piece.Text, layout.Px, 0, at, fill, scale);
            RunsDrawn++;
        }
    }

    /// <summary>The stroke amount in glyph pixels for an outline of this width; whole pixels, at least one.</summary>
    public static int StrokeFor(float widthPx) => Math.Clamp((int)MathF.Round(widthPx), 1, MaxStroke);

    private static Microsoft.Xna.Framework.Vector2 Place(Vector2 topLeft, Vector2 local, float scale, bool snap)
    {
        var at = topLeft + local * scale;
        // At rest, whole pixels keep the glyphs crisp; while scaling, rounding would make the text jitter.
        return snap ? new(MathF.Round(at.X), MathF.Round(at.Y)) : new(at.X, at.Y);
    }

    /// <summary>A piece's top-left inside the label's box, in the layout's pixels.</summary>
    private static Vector2 PiecePosition(TextAlign align, TextLayout layout, TextPiece piece, float width, float top)
    {
        float lineWidth = layout.LineWidths[piece.Line];
        float x = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => width - lineWidth,
            _ => (width - lineWidth) / 2,
        };
        return new Vector2(x + piece.X, top + piece.Line * layout.LineAdvance);
    }

    private static float VerticalStart(TextAlign align, float top, float height, float block) => align switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => top,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => top + height - block,
        _ => top + (height - block) / 2,
    };

    public void Dispose() => _fonts?.Dispose();
}

/// <summary>Glyphs to make ahead: the characters of a text at a pixel size, and with an outline of this stroke (0: none).</summary>
public readonly record struct GlyphRequest(string Text, int Px, int Stroke);
