/*
 * Turns text with colour tags into a flat list of runs, each with one colour or null. Parse scans
 * once from left to right with a stack of open colours, and calls Flush before each change to that
 * stack, so pending text gets the colour it was read under. TryColor resolves the value of an
 * opening tag, and Strip joins the runs from Parse to get the text without its colour tags.
 */
using System.Globalization;
using System.Text;

namespace SpiritTap.Platform;

public readonly record struct TextRun(string Text, Rgba? Color);

/// <summary>Parses the colour tags of rich text.</summary>
public static class RichText
{
    private static readonly Dictionary<string, Rgba> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Rgba.FromBytes(255, 0, 0),
        ["green"] = Rgba.FromBytes(0, 128, 0),
        ["lime"] = Rgba.FromBytes(0, 255, 0),
        ["blue"] = Rgba.FromBytes(0, 0, 255),
        ["yellow"] = Rgba.FromBytes(255, 255, 0),
        ["white"] = Rgba.White,
        ["black"] = Rgba.Black,
        ["orange"] = Rgba.FromBytes(255, 165, 0),
        ["cyan"] = Rgba.FromBytes(0, 255, 255),
        ["aqua"] = Rgba.FromBytes(0, 255, 255),
        ["magenta"] = Rgba.FromBytes(255, 0, 255),
        ["grey"] = Rgba.FromBytes(128, 128, 128),
        ["gray"] = Rgba.FromBytes(128, 128, 128),
        ["purple"] = Rgba.FromBytes(128, 0, 128),
        ["brown"] = Rgba.FromBytes(165, 42, 42),
    };

    /// <summary>Runs of text with the colour in force (null = the label's own colour). Unknown tags stay as text.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var stack = new Stack<Rgba>();
        var current = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    // When TryColor rejects the value, only the '<' is appended below and the scan
                    // resumes at the next character, so the whole tag ends up as text.
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..].Trim('"', '\''), out var c))
                    {
                        Flush(runs, current, stack);
                        stack.Push(c);
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(runs, current, stack);
                        // A closing tag with nothing open is still removed from the text; the
                        // check keeps Pop from throwing on an empty stack.
                        if (stack.Count > 0) stack.Pop();
                        i = close + 1;
                        continue;
                    }
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush(runs, current, stack);
        return runs;
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Stack<Rgba> stack)
    {
        // Adjacent tags therefore add no empty run, and empty text gives an empty list.
        if (current.Length == 0) return;
        runs.Add(new TextRun(current.ToString(), stack.Count > 0 ? stack.Peek() : null));
        current.Clear();
    }

    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder();
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    public static bool TryColor(string value, out Rgba color)
    {
        color = Rgba.White;
        if (value.StartsWith('#'))
        {
            string hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                // Six digits carry no alpha, so they shift up and get an opaque low byte: FF8000
                // becomes FF8000FF, read below as 255, 128, 0, 255.
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                color = Rgba.FromBytes((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
                return true;
            }
            return false;
        }
        // A miss overwrites the white set above with a zeroed colour, so use the result only on
        // true.
        return Named.TryGetValue(value, out color);
    }
}
