/*
 * Checks that the texts a player reads are present in each language, well formed and drawable with
 * the game's font. CheckTranslations and CheckInterfaceTexts compare other languages with the
 * Japanese and put the texts they accept into the shared _texts list; CheckFont reads that list,
 * so it must run after them to cover their texts. The static half scans C# source: SourceTexts
 * gathers non-ASCII string literals through the Literals scanner, and TextKeys finds interface
 * keys with a regular expression. Both return QuotedText lists, the type the interface and font
 * checks accept.
 */
using System.Text;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>The checks of the texts: translations, the interface tables, the font's coverage and the game's own quoted texts.</summary>
public sealed partial class ContentValidator
{
    // ---- translations

    // Every name and explanation the player reads has each language's text, and nothing translates an id the design lacks.
    private void CheckTranslations(Dictionary<MasterText, List<(int Id, int Line)>> designIds)
    {
        // Japanese is skipped because the design tables themselves carry it.
        foreach (var language in LanguageCodes.All.Where(l => l != Language.Japanese))
        {
            var translations = MasterTranslations.Load(_tables, language);
            foreach (var (resource, line, problem) in translations.Faults) Fault(resource, line, problem);
            foreach (var source in MasterTranslations.Tables)
            {
                string resource = MasterTranslations.ResourceName(language, source.Name);
                foreach (var text in source.Columns)
                {
                    // designIds needs an entry for every column in MasterTranslations.Tables, as a
                    // missing one makes this indexer throw.
                    var ids = designIds[text];
                    var translated = translations.Ids(text).ToHashSet();
                    foreach (var (id, line) in ids)
                    {
                        if (!translated.Contains(id)) Fault(resource, 0, $"{source.Name} {id} (line {line}): no {language} {Describe(text)}; Japanese is shown");
                        else if (translations.TryGet(text, id, out string t)) _texts.Add((resource, 0, t));
                    }
                    var known = ids.Select(i => i.Id).ToHashSet();
                    // The reverse direction: ids that are translated but unknown to the design,
                    // sorted to keep the report in a stable order.
                    foreach (int id in translated.Where(i => !known.Contains(i)).Order())
                        Fault(resource, 0, $"{source.Name} {id} is translated but not in the table");
                }
            }
        }
    }

    /// <summary>
    /// Supplies the noun for the missing-translation message; a column not listed here is called a
    /// name.
    /// </summary>
    private static string Describe(MasterText text) => text switch
    {
        MasterText.ItemExplanation or MasterText.LeaderSkill or MasterText.ActiveSkill => "explanation",
        _ => "name",
    };

    // Every key has a text in every language, each placeholder filled, and no language keeps a key the Japanese lacks.
    private void CheckInterfaceTexts(ITextResources texts, IEnumerable<QuotedText> textKeys)
    {
        var tables = new Dictionary<Language, TextTable>();
        foreach (var language in LanguageCodes.All)
        {
            string resource = GameText.FolderName + "/" + language.Code();
            try
            {
                // A language that cannot be loaded gets no entry in tables, so the comparisons
                // below leave it out and the other languages are still checked.
                tables[language] = TextTable.Parse(texts.Load(language.Code()));
            }
            catch (IOException e)
            {
                Fault(resource, 0, $"cannot be read: {e.Message}");
                continue;
            }
            foreach (var (line, problem) in tables[language].Faults) Fault(resource, line, problem);
            foreach (var entry in tables[language].Entries)
            {
                if (entry.Text.Trim().Length == 0) Fault(resource, entry.Line, $"key \"{entry.Key}\": text empty");
                else _texts.Add((resource, entry.Line, entry.Text));
                try
                {
                    // A trial run whose result is thrown away. Ten null arguments let {0} to {9}
                    // pass, while a stray brace or an index of 10 and above throws FormatException
                    // and is reported.
                    _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, entry.Text, new object[10]);
                }
                catch (FormatException)
                {
                    Fault(resource, entry.Line, $"key \"{entry.Key}\": braces do not form placeholders {{0}}, {{1}}...");
                }
            }
        }
        // Japanese is the reference for the remaining checks, so without it there is nothing to
        // compare.
        if (!tables.TryGetValue(Language.Japanese, out var japanese)) return;
        foreach (var key in textKeys)
            if (!japanese.Contains(key.Text)) Fault(key.File, key.Line, $"text key \"{key.Text}\" is not in {GameText.FolderName}/ja");
        foreach (var (language, table) in tables)
        {
            if (language == Language.Japanese) continue;
            string resource = GameText.FolderName + "/" + language.Code();
            var keys = table.Entries.Select(e => e.Key).ToHashSet();
            foreach (var entry in japanese.Entries)
            {
                // A missing key has no line in this language, so the message gives the Japanese
                // line instead.
                if (!table.TryGet(entry.Key, out string text)) Fault(resource, 0, $"key \"{entry.Key}\" (ja line {entry.Line}) has no {language} text; Japanese is shown");
                else if (HighestPlaceholder(text) != HighestPlaceholder(entry.Text))
                    Fault(resource, table.Entries.First(e => e.Key == entry.Key).Line,
                        $"key \"{entry.Key}\": placeholders up to {{{HighestPlaceholder(text)}}}, the Japanese has up to {{{HighestPlaceholder(entry.Text)}}}");
            }
            // The opposite direction: keys that this language has and the Japanese lacks.
            foreach (var entry in table.Entries)
                if (!japanese.Contains(entry.Key)) Fault(resource, entry.Line, $"key \"{entry.Key}\" has no Japanese text");
        }
    }

    /// <summary>The highest {n} a text fills in, -1 for none; the code supplies the same values to every language.</summary>
    internal static int HighestPlaceholder(string text)
    {
        int highest = -1;
        // "{0} of {2:N0}" gives 2. The lookbehind passes over escaped braces, so "{{0}}" alone
        // gives -1.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"(?<!\{)\{(\d+)[}:,]"))
            highest = Math.Max(highest, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        return highest;
    }


    // ---- font

    private void CheckFont(string imagesFolder, string fontPath, IEnumerable<QuotedText> gameTexts)
    {
        FontCoverage font;
        try
        {
            // Reading failures of the kinds caught below end the font check with a single fault;
            // other exceptions go on to the caller.
            font = FontCoverage.Read(fontPath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException)
        {
            Fault(Path.GetFileName(fontPath), 0, $"font cannot be read: {e.Message}");
            return;
        }
        foreach (var (table, line, text) in _texts) CheckGlyphs(font, fontPath, table, line, text);
        foreach (var q in gameTexts) CheckGlyphs(font, fontPath, q.File, q.Line, q.Text);

        // The title screen shows the licence notes.
        string? content = Path.GetDirectoryName(Path.GetFullPath(imagesFolder));
        // Looked for beside the images folder, and skipped without a fault when absent.
        string licenses = Path.Combine(content ?? "", "LICENSES.md");
        if (File.Exists(licenses))
            foreach (var (line, text) in TextTable.Lines(File.ReadAllText(licenses))) CheckGlyphs(font, fontPath, "LICENSES.md", line, text);
    }

    private void CheckGlyphs(FontCoverage font, string fontPath, string place, int line, string text)
    {
        // Collects each missing character once, so a text yields at most one fault however often
        // the character occurs. Going by runes tests a surrogate pair as one code point.
        var missing = new StringBuilder();
        // Line ends and tabs are layout, not glyphs.
        foreach (Rune rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && !font.Has(rune.Value) && !missing.ToString().Contains(rune.ToString())) missing.Append(rune.ToString());
        if (missing.Length > 0) Fault(place, line, $"no glyph in {Path.GetFileName(fontPath)} for \"{missing}\" (in \"{text}\")");
    }


    // ---- the game's own texts

    /// <summary>
    /// The string literals with a non-ASCII character in the C# files under the folder, with file and line.
    /// A plain scanner: comments and char literals are skipped, regular, verbatim, interpolated and raw
    /// literals are read; text inside interpolation holes is kept, which only adds ASCII code.
    /// </summary>
    public static List<QuotedText> SourceTexts(string sourceFolder)
    {
        var found = new List<QuotedText>();
        // Ordinal order makes the result independent of the file system's listing order and the
        // culture.
        foreach (string file in Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(sourceFolder, file).Replace('\\', '/');
            foreach (var (line, literal) in Literals(File.ReadAllText(file)))
                if (literal.Any(c => c > 0x7F)) found.Add(new QuotedText(relative, line, literal));
        }
        return found;
    }

    /// <summary>
    /// The interface text keys the C# files under the folder ask for: a literal key ("word.word") given to an indexer,
    /// to Format or as the second argument of Bind.
    /// </summary>
    public static List<QuotedText> TextKeys(string sourceFolder)
    {
        var found = new List<QuotedText>();
        // Matches ["home.title"], Format("home.title" and Bind(label, "home.title"). The key must
        // be a plain literal on the same line as the bracket or call, start with a lower-case
        // letter and contain a dot; the first argument of Bind may hold no comma or parenthesis.
        var use = new System.Text.RegularExpressions.Regex(@"(?:\[|\bFormat\(|\bBind\([^,()]+,\s*)""([a-z][a-z0-9_]*(?:\.[a-z0-9_]+)+)""");
        foreach (string file in Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(sourceFolder, file).Replace('\\', '/');
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                foreach (System.Text.RegularExpressions.Match m in use.Matches(lines[i]))
                    found.Add(new QuotedText(relative, i + 1, m.Groups[1].Value));
        }
        return found;
    }

    /// <summary>
    /// Yields each string literal with the 1-based line it starts on, lazily, in one pass over the
    /// code. Each branch must move i beyond what it consumed and keep line in step, or later
    /// literals get wrong line numbers.
    /// </summary>
    public static IEnumerable<(int Line, string Text)> Literals(string code)
    {
        int i = 0;
        int line = 1;
        while (i < code.Length)
        {
            char c = code[i];
            if (c == '\n') { line++; i++; continue; }
            // Stops on the line end without consuming it, so that the branch above counts it.
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '/')
            {
                while (i < code.Length && code[i] != '\n') i++;
                continue;
            }
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '*')
            {
                int end = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? code.Length : end + 2;
                line += Count(code, i, end, '\n');
                i = end;
                continue;
            }
            if (c == '\'')
            {
                // A char literal: '"' must not open a string.
                i++;
                while (i < code.Length && code[i] != '\'' && code[i] != '\n') i += code[i] == '\\' ? 2 : 1;
                i++;
                continue;
            }
            if (c != '"') { i++; continue; }

            int start = i;
            bool verbatim = false;
            // Walks back over the prefix, so both $@ and @$ are recognised as verbatim.
            for (int p = i - 1; p >= 0 && (code[p] == '@' || code[p] == '$'); p--) verbatim |= code[p] == '@';
            int startLine = line;
            var text = new StringBuilder();
            if (code.AsSpan(i).StartsWith("\"\"\""))
            {
                // A raw literal closes with as many quotes as opened it: after four, a run of
                // three inside is content. Without a closer the rest of the code is taken, and
                // Math.Min keeps i within bounds.
                int quotes = 0;
                while (i < code.Length && code[i] == '"') { quotes++; i++; }
                string closer = new('"', quotes);
                int end = code.IndexOf(closer, i, StringComparison.Ordinal);
                if (end < 0) end = code.Length;
                text.Append(code, i, end - i);
                i = Math.Min(code.Length, end + quotes);
            }
            else
            {
                i++;
                while (i < code.Length)
                {
                    char d = code[i];
                    // Must come before the plain quote test, or a doubled quote would end the
                    // verbatim literal at its first half.
                    if (verbatim && d == '"' && i + 1 < code.Length && code[i + 1] == '"') { text.Append('"'); i += 2; continue; }
                    if (d == '"') { i++; break; }
                    if (!verbatim && d == '\\')
                    {
                        // Quote and backslash are drawn; control escapes are not.
                        if (i + 1 < code.Length && code[i + 1] is '"' or '\\') text.Append(code[i + 1]);
                        // Stepping over both characters also keeps an escaped quote from ending
                        // the literal.
                        i += 2;
                        continue;
                    }
                    // A regular literal does not span lines, so an unclosed one ends here instead
                    // of swallowing the following code. The line end stays unread and is counted
                    // by the outer loop.
                    if (!verbatim && d == '\n') break;
                    text.Append(d);
                    i++;
                }
            }
            // Verbatim and raw literals may span lines. Their line ends are added only now, while
            // startLine still holds the opening line.
            line += Count(code, start, i, '\n');
            yield return (startLine, text.ToString());
        }
    }

    /// <summary>
    /// Counts c from from up to but not including to, stopping at the end of the string.
    /// </summary>
    private static int Count(string s, int from, int to, char c)
    {
        int n = 0;
        for (int k = from; k < to && k < s.Length; k++) if (s[k] == c) n++;
        return n;
    }
}
