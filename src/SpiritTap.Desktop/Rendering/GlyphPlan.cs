using System.Text;
using SpiritTap.Platform;

namespace SpiritTap.Desktop.Rendering;

/// <summary>
/// The glyphs the scene will draw, shown or not yet: every label's characters at the size it rests at, with its
/// outline, and the number glyphs wherever a label shows a number or is still empty (counts, timers and damage are
/// filled in and change while they are shown).
/// Made ahead by <see cref="TextRenderer.Prepare"/> so that no battle frame rasterises or uploads a glyph.
/// </summary>
public static class GlyphPlan
{
    /// <summary>What the game's counters draw: digits and the marks and words around them (a combo, a multiplier).</summary>
    public const string NumberGlyphs = "0123456789.,+-%/:×倍 combo";

    /// <param name="drawnSize">The size a label of a font size is drawn at (the large-text setting), or null for the font size.</param>
    /// <param name="resting">Told each label's planned pixel size, or null.</param>
    public static List<GlyphRequest> For(Node root, float pxPerUnit, Func<float, float>? drawnSize = null, Action<Label, int>? resting = null)
    {
        drawnSize ??= size => size;
        var sets = new Dictionary<(int Px, int Stroke), SortedSet<int>>();
        var order = new List<(int Px, int Stroke)>();
        Walk(root, Math.Abs(pxPerUnit), drawnSize, resting, sets, order, isRoot: true);
        var requests = new List<GlyphRequest>(order.Count);
        foreach (var key in order)
        {
            var text = new StringBuilder();
            foreach (int cp in sets[key]) text.Append(char.ConvertFromUtf32(cp));
            requests.Add(new GlyphRequest(text.ToString(), key.Px, key.Stroke));
        }
        return requests;
    }

    private static void Walk(Node node, float pxPerUnit, Func<float, float> drawnSize, Action<Label, int>? resting, Dictionary<(int, int), SortedSet<int>> sets, List<(int, int)> order, bool isRoot)
    {
        // A scale of zero is a node waiting to grow in: it will rest at its own size.
        float own = isRoot ? 1 : Math.Abs(node.Scale.Y);
        float unit = pxPerUnit * (own > 0.001f ? own : 1);
        // An empty label is filled in play, most often with a number.
        if (node.Label is { } label && drawnSize(label.FontSize) * unit >= 0.5f)
        {
            int px = TextRenderer.Quantise(drawnSize(label.FontSize) * unit);
            resting?.Invoke(label, px);
            int stroke = label.Outline != null ? TextRenderer.StrokeFor(label.OutlineWidth * unit) : 0;
            var key = (px, stroke);
            if (!sets.TryGetValue(key, out var chars))
            {
                sets[key] = chars = new SortedSet<int>();
                order.Add(key);
            }
            string text = label.RichText ? PlainText(label.Text) : label.Text;
            bool number = false;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsSurrogatePair(text, i)) cp = char.ConvertToUtf32(text, i++);
                else if (char.IsSurrogate(text[i])) continue;
                if (cp > ' ') chars.Add(cp);
                number |= cp is >= '0' and <= '9';
            }
            if (number || text.Length == 0)
            {
                foreach (char c in NumberGlyphs) chars.Add(c);
            }
        }
        foreach (var child in node.Children) Walk(child, unit, drawnSize, resting, sets, order, isRoot: false);
    }

    private static string PlainText(string rich)
    {
        var sb = new StringBuilder();
        foreach (var run in RichText.Parse(rich)) sb.Append(run.Text);
        return sb.ToString();
    }
}
