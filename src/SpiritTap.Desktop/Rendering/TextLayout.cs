/*
 * Turns a label's text into positioned, single-colour pieces that a renderer can draw line by
 * line. Update compares its inputs with those of the last build and returns early when they match.
 * Otherwise SplitRuns separates the plain text from its colours if the text or rich flag changed,
 * and Build breaks and measures lines, trying smaller sizes while shrinking is on. BuildPieces
 * then cuts the lines at colour changes. Lines and runs are both stored as offsets into the same
 * plain string, so SplitRuns has to come first. The public results hold the latest build and are
 * overwritten by the next one.
 */
using SpiritTap.Platform;

namespace SpiritTap.Desktop.Rendering;

/// <summary>Measures text at a pixel size.</summary>
public interface ITextMeasure
{
    float Width(string text, int px);
    float LineHeight(int px);
}

/// <summary>A run of one colour on one line, at an x offset from the line's start (pixels).</summary>
public readonly record struct TextPiece(int Line, float X, string Text, Rgba? Color);

/// <summary>
/// A label's text broken into lines and colour pieces at one pixel size. Kept per label and rebuilt only when the
/// text, size or box changes, so drawing a steady label allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Smaller requests are raised to this, and shrinking stops here even if the text still does
    /// not fit.
    /// </summary>
    public const int MinPx = 6;
    private static readonly string[] NoLineStart = { "、", "。", "，", "．", "・", "：", "；", "？", "！", "ー", "ゃ", "ゅ", "ょ", "っ", "ャ", "ュ", "ョ", "ッ", "ぁ", "ぃ", "ぅ", "ぇ", "ぉ", "」", "』", "）", "】", "〕", "〉", "》", "…", ",", ".", "!", "?", ")", "]", ":", ";" };

    /// <summary>
    /// Half-open ranges into _plain, without line breaks or the spaces trimmed by wrapping.
    /// </summary>
    private readonly List<(int Start, int End)> _lines = new();
    /// <summary>
    /// In text order; a run ends where the next one starts, the last at the end of _plain. A null
    /// colour means the text sets none of its own.
    /// </summary>
    private readonly List<(int Start, Rgba? Color)> _runs = new();

    // What the layout was built from.
    private string? _text;
    private bool _rich;
    private int _requestedPx;
    /// <summary>
    /// Box sizes are kept rounded, and as 0 when they cannot affect the result, so a box moving by
    /// fractions of a pixel does not force a rebuild.
    /// </summary>
    private int _boxWidth;
    private int _boxHeight;
    private bool _wrap;
    private bool _shrink;
    private float _lineSpacing;
    private string _plain = "";

    /// <summary>
    /// The size actually laid out, which shrinking can make smaller than the requested one.
    /// </summary>
    public int Px { get; private set; }
    public List<TextPiece> Pieces { get; } = new();
    public List<float> LineWidths { get; } = new();
    public float LineHeight { get; private set; }
    public float LineAdvance { get; private set; }
    public int LineCount => LineWidths.Count;
    /// <summary>
    /// The last line adds its height, not its advance: three lines of height 20 and advance 24 take
    /// 20 + 2 * 24 = 68.
    /// </summary>
    public float BlockHeight => LineCount == 0 ? 0 : LineHeight + (LineCount - 1) * LineAdvance;
    public float Width
    {
        get
        {
            float w = 0;
            foreach (float lw in LineWidths) w = MathF.Max(w, lw);
            return w;
        }
    }

    /// <summary>Makes the layout current for these inputs; returns false when nothing had to change.</summary>
    public bool Update(string text, bool rich, int px, float boxWidth, float boxHeight, bool wrap, bool shrink, float lineSpacing, ITextMeasure measure)
    {
        // The box only matters when the text wraps or shrinks to fit it.
        int bw = wrap || shrink ? (int)MathF.Round(boxWidth) : 0;
        int bh = shrink ? (int)MathF.Round(boxHeight) : 0;
        bool sameText = string.Equals(text, _text, StringComparison.Ordinal);
        _text = text;
        if (sameText && rich == _rich && px == _requestedPx && bw == _boxWidth && bh == _boxHeight
            && wrap == _wrap && shrink == _shrink && lineSpacing == _lineSpacing)
            return false;
        // Runs do not depend on size or box, so a resize reuses them and only breaks lines again.
        if (!sameText || rich != _rich) SplitRuns(text, rich);
        _rich = rich;
        _requestedPx = px;
        _boxWidth = bw;
        _boxHeight = bh;
        _wrap = wrap;
        _shrink = shrink;
        _lineSpacing = lineSpacing;
        Build(px, bw, bh, measure);
        return true;
    }

    private void SplitRuns(string text, bool rich)
    {
        _runs.Clear();
        if (!rich || text.IndexOf('<') < 0)
        {
            _plain = text;
            _runs.Add((0, null));
            return;
        }
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var run in RichText.Parse(text))
        {
            _runs.Add((sb.Length, run.Color));
            sb.Append(run.Text);
        }
        // Markup that yields no runs still needs one, since BuildPieces walks the runs to find
        // text.
        if (_runs.Count == 0) _runs.Add((0, null));
        _plain = sb.ToString();
    }

    private void Build(int requestedPx, int boxWidth, int boxHeight, ITextMeasure measure)
    {
        int px = Math.Max(MinPx, requestedPx);
        for (int attempt = 0; attempt < 40; attempt++)
        {
            // Lines are broken again at each size, because smaller glyphs let more text onto a
            // line.
            BreakLines(px, boxWidth, measure);
            MeasureLines(px, measure);
            if (!_shrink || Fits(boxWidth, boxHeight) || px <= MinPx) break;
            // Large sizes drop by about 8%, small ones by a pixel: 40, 36, 33, 30, 27, 24, 23 and
            // so on.
            px = Math.Max(MinPx, px > 24 ? (int)(px * 0.92f) : px - 1);
        }
        Px = px;
        BuildPieces(px, measure);
    }

    private bool Fits(int boxWidth, int boxHeight)
    {
        // A box width of 0 sets no limit; the half pixel allows for the box having been rounded.
        if (boxWidth > 0 && Width > boxWidth + 0.5f) return false;
        // A single line may overflow its box's height (large titles in tight boxes); several lines should not.
        return LineCount <= 1 || boxHeight <= 0 || BlockHeight <= boxHeight + 0.5f;
    }

    private void BreakLines(int px, int boxWidth, ITextMeasure measure)
    {
        _lines.Clear();
        string s = _plain;
        int lineStart = 0;
        // Runs one past the end so the last line is added too: empty text gives one empty line,
        // and "a\n" gives two.
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            int end = i > lineStart && s[i - 1] == '\r' ? i - 1 : i;
            if (_wrap && boxWidth > 0) Wrap(lineStart, end, px, boxWidth, measure);
            else _lines.Add((lineStart, end));
            lineStart = i + 1;
        }
    }

    private void Wrap(int start, int end, int px, int boxWidth, ITextMeasure measure)
    {
        string s = _plain;
        if (start == end)
        {
            _lines.Add((start, end));
            return;
        }
        int from = start;
        while (from < end)
        {
            int fit = from;
            for (int e = Next(s, from); e <= end; e = Next(s, e))
            {
                if (measure.Width(s.Substring(from, e - from), px) > boxWidth) break;
                fit = e;
                // Leaves before the loop's step, as Next would read s[e], which is past the string
                // on the last line.
                if (e == end) break;
            }
            // Takes one character even when it is wider than the box, so each pass moves forward.
            if (fit == from) fit = Next(s, from);
            else if (fit < end)
            {
                // Inside a Latin word, break after the last space on the line instead.
                if (IsWordChar(s[fit - 1]) && IsWordChar(s[fit]))
                {
                    // In "hello world" with room for "hello wo", fit goes from 8 back to 6 and
                    // "world" starts the next line. A word with no space before it on the line is
                    // split at fit.
                    int space = s.LastIndexOf(' ', fit - 1, fit - from);
                    if (space > from) fit = space + 1;
                }
                // Closing marks and small kana never start a line; they stay with the line before.
                while (fit < end && StartsForbidden(s, fit)) fit = Next(s, fit);
            }
            int lineEnd = fit;
            while (lineEnd > from && s[lineEnd - 1] == ' ') lineEnd--;
            _lines.Add((from, lineEnd));
            from = fit;
            while (from < end && s[from] == ' ') from++;
        }
    }

    /// <summary>
    /// Steps over a surrogate pair as one character, so a break never lands inside it.
    /// </summary>
    private static int Next(string s, int i) => i + (char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1);

    /// <summary>
    /// ASCII only, so Japanese text may break between any two characters.
    /// </summary>
    private static bool IsWordChar(char c) => c < 128 && (char.IsLetterOrDigit(c) || c == '\'' || c == '-');

    private static bool StartsForbidden(string s, int i)
    {
        foreach (string mark in NoLineStart)
            if (string.CompareOrdinal(s, i, mark, 0, mark.Length) == 0) return true;
        return false;
    }

    private void MeasureLines(int px, ITextMeasure measure)
    {
        LineWidths.Clear();
        foreach (var (start, end) in _lines)
            LineWidths.Add(end > start ? measure.Width(_plain.Substring(start, end - start), px) : 0);
        LineHeight = measure.LineHeight(px);
        LineAdvance = LineHeight * _lineSpacing;
    }

    private void BuildPieces(int px, ITextMeasure measure)
    {
        Pieces.Clear();
        for (int line = 0; line < _lines.Count; line++)
        {
            var (start, end) = _lines[line];
            for (int r = 0; r < _runs.Count; r++)
            {
                int runStart = _runs[r].Start;
                int runEnd = r + 1 < _runs.Count ? _runs[r + 1].Start : _plain.Length;
                // The part of the run that lies on this line; a run spanning a line break gives a
                // piece on each line.
                int a = Math.Max(start, runStart), b = Math.Min(end, runEnd);
                if (b <= a) continue;
                string text = _plain.Substring(a, b - a);
                if (string.IsNullOrWhiteSpace(text)) continue;
                // Measured from the line's start, so skipped blank pieces still push later ones
                // along.
                float x = a == start ? 0 : measure.Width(_plain.Substring(start, a - start), px);
                Pieces.Add(new TextPiece(line, x, text, _runs[r].Color));
            }
        }
    }
}
