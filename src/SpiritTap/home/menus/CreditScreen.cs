using System.Numerics;
using System.Text.RegularExpressions;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The credits: the bundled assets' licences, one scrolling column of headings and paragraphs.</summary>
public sealed partial class CreditScreen
{
    public Rgba BackColor = Palette.Credit.BackColor;
    public float TextWidth = 620;
    public float BodySize = 26;
    public float HeadingSize = 38;
    public float SubHeadingSize = 31;

    public Node CreditCanvas { get; }
    public Node Content { get; }
    public ScrollView Scroll { get; }

    /// <summary>
    /// Builds the screen from the credits of the game's language (markdown), and fills it again when the language
    /// changes; null shows a short notice instead.
    /// </summary>
    public static CreditScreen Build(Node parent, UISetManager ui, Func<Language, string?> credits, GameText text)
    {
        var screen = new CreditScreen(Ui.Screen(parent, "CreditCanvas"), ui, text);
        screen.Fill(credits(text.Language));
        text.Changed += () => screen.Refill(credits(text.Language));
        return screen;
    }

    private readonly GameText _text;

    private CreditScreen(Node canvas, UISetManager ui, GameText text)
    {
        _text = text;
        CreditCanvas = canvas;
        Ui.Backdrop(canvas, BackColor);
        var panel = Ui.Panel(canvas, "Cledit", new Vector2(680, 930), new Vector2(0, 0), Palette.Credit.Cledit);
        var view = Ui.Node(panel, "CreditScroll", new Vector2(660, 900), Vector2.Zero);
        var content = view.Add("Content");
        content.Size = new Vector2(660, 10);
        var layout = content.AddLayout(LayoutKind.Vertical);
        layout.Spacing = new Vector2(0, 8);
        layout.PaddingTop = 24;
        layout.PaddingBottom = 40;
        layout.FitContent = true;
        var scroll = view.AddScrollView(content);
        scroll.Vertical = true;
        // Each visit starts at the top, the first line whole, wherever the last one was left.
        canvas.ShownChanged += shown =>
        {
            if (shown) scroll.Offset = Vector2.Zero;
        };
        Scroll = scroll;
        text.Caption(Ui.TitleBar(canvas, ""), "other.credits");
        text.Caption(Ui.BackButton(canvas, ui.setOtherMenu, "CreditBackButton"), "common.back");

        Content = content;
    }

    /// <summary>Shows another credits text (the game's language changed).</summary>
    public void Refill(string? licenses)
    {
        Content.DestroyChildren();
        Fill(licenses);
    }

    private void Fill(string? licenses)
    {
        if (string.IsNullOrWhiteSpace(licenses))
        {
            Paragraph(_text["credits.missing"], BodySize, Palette.TextDark);
            return;
        }
        var paragraph = new List<string>();
        bool verbatim = false;
        foreach (string raw in licenses.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n'))
        {
            string line = raw.TrimEnd();
            if (line.StartsWith("```", StringComparison.Ordinal))
            {
                FlushParagraph(paragraph, verbatim);
                verbatim = !verbatim;
            }
            else if (verbatim)
            {
                // A licence keeps its own lines; only a blank line starts a new block.
                if (line.Length == 0) FlushParagraph(paragraph, verbatim: true);
                else paragraph.Add(line);
            }
            else if (line.StartsWith('#'))
            {
                FlushParagraph(paragraph);
                int level = line.TakeWhile(ch => ch == '#').Count();
                string text = Inline(line[level..].Trim());
                Paragraph(text, level <= 1 ? HeadingSize : SubHeadingSize, level <= 1 ? Palette.Credit.Heading : Palette.Credit.SubHeading);
            }
            else if (line.Length == 0)
            {
                FlushParagraph(paragraph);
            }
            else if (line.TrimStart().StartsWith("- ") || line.TrimStart().StartsWith("* "))
            {
                FlushParagraph(paragraph);
                paragraph.Add("・" + line.TrimStart()[2..]);
                FlushParagraph(paragraph);
            }
            else
            {
                paragraph.Add(line.Trim());
            }
        }
        FlushParagraph(paragraph);
    }

    private void FlushParagraph(List<string> lines, bool verbatim = false)
    {
        if (lines.Count == 0) return;
        if (verbatim) Paragraph(Reflow(lines).Replace("<", "‹").Replace(">", "›"), BodySize * LicenceScale, Palette.TextDark);
        else Paragraph(Inline(string.Join(" ", lines)), BodySize, Palette.TextDark);
        lines.Clear();
    }

    /// <summary>Lines a plain-text file wrapped at its own width: a line this long ran on into the next one.</summary>
    public const int FullLine = 60;

    /// <summary>
    /// A licence block re-wrapped to the screen, its words untouched: a line that filled the file's width joins the
    /// next; a shorter one (a heading, a last line, a header line) keeps its break.
    /// </summary>
    public static string Reflow(IReadOnlyList<string> lines)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            text.Append(lines[i].Trim());
            if (i < lines.Count - 1) text.Append(lines[i].Length >= FullLine ? ' ' : '\n');
        }
        return text.ToString();
    }

    /// <summary>Licence texts are long: a little smaller than the body, never below the readable minimum.</summary>
    public const float LicenceScale = 0.85f;

    /// <summary>Links become "text (address)"; emphasis and code marks are dropped.</summary>
    private static string Inline(string text)
    {
        text = LinkPattern().Replace(text, m => m.Groups[1].Value == m.Groups[2].Value ? m.Groups[1].Value : $"{m.Groups[1].Value} ({m.Groups[2].Value})");
        return text.Replace("**", "").Replace("`", "").Replace("<", "‹").Replace(">", "›");
    }

    private void Paragraph(string text, float fontSize, Rgba color)
    {
        int index = Content.Children.Count;
        var node = Content.Add("Line" + index);
        float lines = text.Split('\n').Sum(line => EstimateLines(line, fontSize, TextWidth));
        node.Size = new Vector2(TextWidth, MathF.Ceiling(lines * fontSize * 1.24f) + 6);
        var label = node.AddLabel(text, fontSize);
        label.Color = color;
        label.Alignment = TextAlign.TopLeft;
        label.Wrap = true;
        label.RichText = false;
        label.LineSpacing = 1.2f;
    }

    /// <summary>A generous estimate of the wrapped line count: full-width glyphs count one em, others half an em.</summary>
    public static float EstimateLines(string text, float fontSize, float width)
    {
        float lineWidth = 0;
        int lines = 1;
        float wordWidth = 0;
        foreach (char ch in text)
        {
            float w = ch > 0x2E7F ? fontSize : fontSize * 0.5f;
            if (ch == ' ' || ch > 0x2E7F)
            {
                if (lineWidth + wordWidth + w > width) { lines++; lineWidth = 0; }
                lineWidth += wordWidth + w;
                wordWidth = 0;
                continue;
            }
            wordWidth += w;
            if (wordWidth > width) { lines++; wordWidth = w; lineWidth = 0; }
        }
        if (lineWidth + wordWidth > width) lines++;
        return lines;
    }

    [GeneratedRegex(@"\[([^\]]*)\]\(([^)]*)\)")]
    private static partial Regex LinkPattern();
}
