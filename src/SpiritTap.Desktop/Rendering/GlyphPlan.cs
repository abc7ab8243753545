using System.Numerics;
using System.Text;
using SpiritTap.Platform;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// The glyphs the scene will draw, shown or not yet: every label's characters at the size it rests at, with its
/// outline, and the number glyphs wherever a label shows a number or is still empty (counts, timers and damage are
/// filled in and change while they are shown); a label that shrinks to fit its box also at the size it shrinks to.
/// Made ahead by <see cref="TextRenderer.Prepare"/> so that no battle frame rasterises or uploads a glyph.
/// </summary>
public static class GlyphPlan
{
    /// <summary>What the game's counters draw: digits and the marks and words around them (a combo, a multiplier).</summary>
    public const string NumberGlyphs = "0123456789.,+-%/:×倍 combo";

    /// <param name="drawnSize">The size a label of a font size is drawn at (the large-text setting), or null for the font size.</param>
    /// <param name="resting">Told each label's planned pixel size, or null.</param>
    /// <param name="fits">Told each label that may shrink to fit its box (<see cref="Fitted"/> says the size it is drawn at), or null.</param>
    /// <param name="canvas">The root's size in canvas units (the box of a label that stretches over it).</param>
    public static List<GlyphRequest> For(Node root, float pxPerUnit, Func<float, float>? drawnSize = null, Action<Label, int>? resting = null,
        Action<GlyphFit>? fits = null, Vector2 canvas = default)
    {
        drawnSize ??= size => size;
        var plan = new Planning(drawnSize, resting, fits);
        float scale = Math.Abs(pxPerUnit);
        Walk(root, scale, Vector2.One, canvas * scale, plan, isRoot: true);
        var requests = new List<GlyphRequest>(plan.Order.Count);
        foreach (var key in plan.Order) requests.Add(new GlyphRequest(Join(plan.Sets[key]), key.Px, key.Stroke));
        return requests;
    }

    /// <summary>
    /// The glyphs of a label that may shrink, at the size its layout settles on in its box as the renderer lays it out
    /// (<see cref="TextRenderer.Ready"/>); null when that is the size it was planned at.
    /// </summary>
    public static GlyphRequest? Fitted(GlyphFit fit, ITextMeasure measure, TextLayout scratch)
    {
        var label = fit.Label;
        scratch.Update(fit.Text, label.RichText, fit.Px, fit.Box.X, fit.Box.Y, label.Wrap, true, label.LineSpacing, measure);
        if (scratch.Px == fit.Px) return null;
        var chars = new SortedSet<int>();
        AddText(chars, label.RichText ? PlainText(fit.Text) : fit.Text);
        int stroke = fit.OutlinePx > 0 ? TextRenderer.StrokeFor(fit.OutlinePx * scratch.Px / fit.Px) : 0;
        return new GlyphRequest(Join(chars), scratch.Px, stroke);
    }

    private sealed class Planning(Func<float, float> drawnSize, Action<Label, int>? resting, Action<GlyphFit>? fits)
    {
        public readonly Func<float, float> DrawnSize = drawnSize;
        public readonly Action<Label, int>? Resting = resting;
        public readonly Action<GlyphFit>? Fits = fits;
        public readonly Dictionary<(int Px, int Stroke), SortedSet<int>> Sets = new();
        public readonly List<(int Px, int Stroke)> Order = new();

        public SortedSet<int> Chars(int px, int stroke)
        {
            if (!Sets.TryGetValue((px, stroke), out var chars))
            {
                Sets[(px, stroke)] = chars = new SortedSet<int>();
                Order.Add((px, stroke));
            }
            return chars;
        }
    }

    /// <param name="worldScale">The scale of the node's parent, each axis's zero taken as one.</param>
    /// <param name="parentBox">The parent's box in pixels at rest.</param>
    private static void Walk(Node node, float pxPerUnit, Vector2 worldScale, Vector2 parentBox, Planning plan, bool isRoot)
    {
        // A scale of zero is a node waiting to grow in: it will rest at its own size.
        var own = isRoot ? Vector2.One : new Vector2(Resting(node.Scale.X), Resting(node.Scale.Y));
        worldScale *= own;
        float unit = pxPerUnit * worldScale.Y;
        // As the renderer lays a node out (Node.LocalRect): a stretched node takes its parent's box.
        var box = isRoot ? parentBox : node.Stretch ? parentBox * own : node.Size * worldScale * pxPerUnit;
        if (node.Label is { } label && plan.DrawnSize(label.FontSize) * unit >= 0.5f)
        {
            float wanted = plan.DrawnSize(label.FontSize) * unit;
            int px = TextRenderer.Quantise(wanted);
            plan.Resting?.Invoke(label, px);
            // The renderer draws a label at px and scales its quads by what the rounding took (rest); its outline is
            // the label's width at px, so a large label rounded up has a stroke a little wider than width × unit.
            float rest = wanted / px;
            float outline = label.Outline != null ? label.OutlineWidth * unit / rest : 0;
            int stroke = outline > 0 ? TextRenderer.StrokeFor(outline) : 0;
            string text = label.RichText ? PlainText(label.Text) : label.Text;
            AddText(plan.Chars(px, stroke), text);
            // Several lines, or one no wider than its size per character could overflow, may shrink to fit the box
            // (laid out, as the renderer does, in the box divided by rest).
            if (plan.Fits != null && label.AutoShrink && text.Length > 0 && (text.Contains('\n') || text.Length * px * 1.2f > box.X / rest))
                plan.Fits(new GlyphFit(label, label.Text, px, box / rest, outline));
        }
        foreach (var child in node.Children) Walk(child, pxPerUnit, worldScale, box, plan, isRoot: false);
    }

    /// <summary>The text's characters; the number glyphs too where it shows a number or is still empty (filled in play, most often with a number).</summary>
    private static void AddText(SortedSet<int> chars, string text)
    {
        bool number = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsSurrogatePair(text, i)) cp = char.ConvertToUtf32(text, i++);
            else if (char.IsSurrogate(text[i])) continue;
            // A space too: outlined, it is a glyph of its own (the outline's grown empty box).
            if (cp >= ' ') chars.Add(cp);
            number |= cp is >= '0' and <= '9';
        }
        if (number || text.Length == 0)
        {
            foreach (char c in NumberGlyphs) chars.Add(c);
        }
    }

    private static string Join(SortedSet<int> chars)
    {
        var text = new StringBuilder();
        foreach (int cp in chars) text.Append(char.ConvertFromUtf32(cp));
        return text.ToString();
    }

    private static float Resting(float scale) => Math.Abs(scale) > 0.001f ? Math.Abs(scale) : 1;

    private static string PlainText(string rich)
    {
        var sb = new StringBuilder();
        foreach (var run in RichText.Parse(rich)) sb.Append(run.Text);
        return sb.ToString();
    }
}

/// <summary>
/// A label that may be drawn smaller than its size, shrunk to fit its box: its text, the size it asks for, its box in
/// pixels at that size and its outline's width in pixels (0 for none). Laid out after the plan, a few a frame.
/// </summary>
public sealed record GlyphFit(Label Label, string Text, int Px, Vector2 Box, float OutlinePx);
