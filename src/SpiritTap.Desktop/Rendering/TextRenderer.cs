using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SpiritTap.Platform;
using Vector2 = System.Numerics.Vector2;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// Draws labels with the bundled font, requested at the pixel size they appear on screen so text stays sharp.
/// </summary>
public sealed class TextRenderer : ITextMeasure, IDisposable
{
    private const int AtlasSize = 2048;
    private const int MaxAtlases = 3;

    private static readonly ConditionalWeakTable<Label, TextLayout>.CreateValueCallback NewLayout = _ => new TextLayout();
    private static readonly Vector2[] Ring8 = Ring(8);
    private static readonly Vector2[] Ring16 = Ring(16);

    private readonly FontSystem? _fonts;
    private readonly DebugLog _log;
    private readonly ConditionalWeakTable<Label, TextLayout> _layouts = new();
    private bool _resetPending;

    public TextRenderer(string fontsFolder, DebugLog log)
    {
        _log = log;
        var files = FindFonts(fontsFolder);
        if (files.Count == 0) return;
        FontPath = files[0];
        _fonts = new FontSystem(new FontSystemSettings { TextureWidth = AtlasSize, TextureHeight = AtlasSize });
        // The first file is the font; any others only supply glyphs it lacks.
        foreach (string file in files) _fonts.AddFont(File.ReadAllBytes(file));
        _fonts.CurrentAtlasFull += (_, _) =>
        {
            // FontStashSharp opens a fresh atlas by itself; past a few, start over at the next frame instead of growing.
            if (_fonts.Atlases.Count >= MaxAtlases) _resetPending = true;
        };
    }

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

    /// <summary>Called before each frame's drawing.</summary>
    /// <summary>Text runs (outline passes included) drawn since the frame began; for profiling.</summary>
    public int RunsDrawn { get; private set; }

    public void BeginFrame()
    {
        RunsDrawn = 0;
        if (!_resetPending || _fonts == null) return;
        _resetPending = false;
        _fonts.Reset();
        _log.Log("glyph atlas full: started over");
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

    /// <summary>Draws a label in a box (back-buffer pixels); <paramref name="pxPerUnit"/> turns canvas units into pixels.</summary>
    public void Draw(SpriteBatch batch, Label label, Vector2 topLeft, Vector2 size, float pxPerUnit, float alpha)
    {
        if (_fonts == null || label.Text.Length == 0) return;
        int px = Quantise(DrawnSize(label.FontSize) * pxPerUnit);
        if (px < 1) return;
        var layout = _layouts.GetValue(label, NewLayout);
        layout.Update(label.Text, label.RichText, px, size.X, size.Y, label.Wrap, label.AutoShrink, label.LineSpacing, this);
        if (layout.Pieces.Count == 0) return;
        var font = _fonts.GetFont(layout.Px);

        float top = VerticalStart(label.Alignment, topLeft.Y, size.Y, layout.BlockHeight);
        if (label.Outline is { } outline)
        {
            float width = label.OutlineWidth * pxPerUnit * layout.Px / Math.Max(1f, label.FontSize * pxPerUnit);
            var color = Colors.Premultiplied(outline, label.Color.A * alpha);
            var ring = width >= 3 ? Ring16 : Ring8;
            foreach (var piece in layout.Pieces)
            {
                var at = PiecePosition(label.Alignment, layout, piece, topLeft.X, size.X, top);
                foreach (var dir in ring) font.DrawText(batch, piece.Text, ToXna(at + dir * width), color);
                RunsDrawn += ring.Length;
            }
        }
        foreach (var piece in layout.Pieces)
        {
            var at = PiecePosition(label.Alignment, layout, piece, topLeft.X, size.X, top);
            var rgba = piece.Color is { } c ? c.WithAlpha(c.A * label.Color.A) : label.Color;
            font.DrawText(batch, piece.Text, ToXna(at), Colors.Premultiplied(rgba, alpha));
            RunsDrawn++;
        }
    }

    private static Vector2 PiecePosition(TextAlign align, TextLayout layout, TextPiece piece, float left, float width, float top)
    {
        float lineWidth = layout.LineWidths[piece.Line];
        float x = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => left,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => left + width - lineWidth,
            _ => left + (width - lineWidth) / 2,
        };
        return new Vector2(MathF.Round(x + piece.X), MathF.Round(top + piece.Line * layout.LineAdvance));
    }

    private static float VerticalStart(TextAlign align, float top, float height, float block) => align switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => top,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => top + height - block,
        _ => top + (height - block) / 2,
    };

    private static Microsoft.Xna.Framework.Vector2 ToXna(Vector2 v) => new(v.X, v.Y);

    private static Vector2[] Ring(int count)
    {
        var dirs = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.PI * 2 / count;
            dirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return dirs;
    }

    public void Dispose() => _fonts?.Dispose();
}
