using System.Text;

namespace SpiritTap.Data;

/// <summary>
/// One language's interface texts: a line per text, "key,text". The key ends at the first comma and the text is
/// the rest of the line as written (commas included); "\n" in a text is a line break. Lines end at LF or CR and
/// empty lines are dropped, as in the master tables.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> _texts;

    private TextTable(Dictionary<string, string> texts, List<Entry> entries, List<(int Line, string Problem)> faults)
    {
        _texts = texts;
        Entries = entries;
        Faults = faults;
    }

    /// <summary>One line of the table.</summary>
    public readonly record struct Entry(string Key, string Text, int Line);

    public static readonly TextTable Empty = new(new(), new(), new());

    /// <summary>Every well-formed line, in file order (repeated keys included).</summary>
    public IReadOnlyList<Entry> Entries { get; }

    /// <summary>Lines that hold no key or repeat one; the first line of a key wins.</summary>
    public IReadOnlyList<(int Line, string Problem)> Faults { get; }

    public int Count => _texts.Count;

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    public bool Contains(string key) => _texts.ContainsKey(key);

    public static TextTable Parse(string text)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var entries = new List<Entry>();
        var faults = new List<(int, string)>();
        foreach (var (line, content) in Lines(text))
        {
            int comma = content.IndexOf(',');
            string key = comma < 0 ? content : content[..comma];
            if (comma <= 0 || key != key.Trim() || key.Length == 0)
            {
                faults.Add((line, comma < 0 ? $"\"{content}\" has no comma between key and text" : $"key \"{key}\" empty or padded"));
                continue;
            }
            var entry = new Entry(key, Unescape(content[(comma + 1)..]), line);
            entries.Add(entry);
            if (!texts.TryAdd(key, entry.Text)) faults.Add((line, $"key \"{key}\" repeated (the first line wins)"));
        }
        return new TextTable(texts, entries, faults);
    }

    private static string Unescape(string text)
    {
        if (!text.Contains('\\')) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 1 < text.Length && text[i + 1] == 'n')
            {
                sb.Append('\n');
                i++;
            }
            else sb.Append(text[i]);
        }
        return sb.ToString();
    }

    /// <summary>The non-empty lines with their 1-based numbers; CRLF counts as one line end. The content validator counts lines with it too.</summary>
    internal static IEnumerable<(int Line, string Text)> Lines(string text)
    {
        int line = 1;
        int pos = 0;
        while (pos < text.Length)
        {
            int end = text.IndexOfAny(['\n', '\r'], pos);
            int length = (end < 0 ? text.Length : end) - pos;
            if (length > 0) yield return (line, text.Substring(pos, length));
            if (end < 0) yield break;
            pos = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
            line++;
        }
    }
}
