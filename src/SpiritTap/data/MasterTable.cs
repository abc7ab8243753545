using SpiritTap.Platform;

namespace SpiritTap.Data;

/// <summary>
/// Reads the master-table text convention shared by every table of the game: lines end at LF or CR
/// (empty lines dropped), cells are cut at commas with no quoting, cell i fills column i, missing cells
/// keep their defaults and extra cells are ignored.
/// </summary>
public static class MasterTable
{
    /// <summary>Loads a table resource by name; a missing resource or a malformed cell is a DataException.</summary>
    public static List<TRow> Load<TRow>(ITextResources resources, string resourceName) where TRow : IMasterRow<TRow>, new() =>
        Parse(resourceName, ReadText(resources, resourceName), TRow.Layout);

    public static List<TRow> Parse<TRow>(string resourceName, string text) where TRow : IMasterRow<TRow>, new() =>
        Parse(resourceName, text, TRow.Layout);

    /// <summary>
    /// One row per non-empty line, in file order. Throws a DataException naming the resource, the 1-based
    /// line, the column and the cell at the first malformed number; no partial list is returned.
    /// </summary>
    public static List<TRow> Parse<TRow>(string resourceName, string text, TableLayout<TRow> layout) where TRow : new()
    {
        var rows = new List<TRow>();
        int line = 1;
        int pos = 0;
        while (pos < text.Length)
        {
            ReadOnlySpan<char> rest = text.AsSpan(pos);
            int end = rest.IndexOfAny('\n', '\r');
            int length = end < 0 ? rest.Length : end;
            if (length > 0) rows.Add(ParseLine(resourceName, rest[..length], line, layout));
            if (end < 0) break;
            // CRLF is one line end; a lone CR or LF is one too.
            pos += length + (rest[end] == '\r' && end + 1 < rest.Length && rest[end + 1] == '\n' ? 2 : 1);
            line++;
        }
        return rows;
    }

    private static TRow ParseLine<TRow>(string resourceName, ReadOnlySpan<char> text, int line, TableLayout<TRow> layout) where TRow : new()
    {
        var row = new TRow();
        layout.LineSetter?.Invoke(row, line);
        var columns = layout.Columns;
        int column = 0;
        while (column < columns.Count)
        {
            int comma = text.IndexOf(',');
            ReadOnlySpan<char> cell = comma < 0 ? text : text[..comma];
            if (!columns[column].TryStore(row, cell))
                throw DataException.BadCell(resourceName, line, column, columns[column].Name, cell.ToString(), Expected(columns[column].Kind));
            if (comma < 0) break;
            text = text[(comma + 1)..];
            column++;
        }
        return row;
    }

    private static string Expected(ColumnKind kind) => kind == ColumnKind.Int ? "a 32-bit integer" : "a decimal number";

    private static string ReadText(ITextResources resources, string resourceName)
    {
        try
        {
            return resources.Load(resourceName);
        }
        catch (IOException e)
        {
            throw new DataException($"table \"{resourceName}\" cannot be read: {e.Message}", e) { ResourceName = resourceName };
        }
    }
}
