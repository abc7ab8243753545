using System.Globalization;

namespace SpiritTap.Data;

public enum ColumnKind
{
    Int,
    Float,
    Text,
}

/// <summary>One column of a table: its field name, its type and where a parsed cell goes.</summary>
public abstract class TableColumn<TRow>
{
    protected TableColumn(string name, ColumnKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }
    public ColumnKind Kind { get; }

    /// <summary>Parses the cell into the row; false when the cell is not a value of this column's type.</summary>
    internal abstract bool TryStore(TRow row, ReadOnlySpan<char> cell);
}

/// <summary>
/// The columns of a table in cell order: column i is filled from cell i of each line.
/// Declared once per row type, for example <c>new TableLayout&lt;Row&gt;().Int("ID", (r, v) =&gt; r.ID = v)</c>.
/// </summary>
public sealed class TableLayout<TRow>
{
    private readonly List<TableColumn<TRow>> _columns = new();

    public IReadOnlyList<TableColumn<TRow>> Columns => _columns;

    /// <summary>Called with each row's 1-based line number, for rows that report their own faults later.</summary>
    internal Action<TRow, int>? LineSetter { get; private set; }

    public TableLayout<TRow> Int(string name, Action<TRow, int> set)
    {
        _columns.Add(new IntColumn(name, set));
        return this;
    }

    public TableLayout<TRow> Float(string name, Action<TRow, float> set)
    {
        _columns.Add(new FloatColumn(name, set));
        return this;
    }

    public TableLayout<TRow> Text(string name, Action<TRow, string> set)
    {
        _columns.Add(new TextColumn(name, set));
        return this;
    }

    public TableLayout<TRow> LineNumber(Action<TRow, int> set)
    {
        LineSetter = set;
        return this;
    }

    private sealed class IntColumn(string name, Action<TRow, int> set) : TableColumn<TRow>(name, ColumnKind.Int)
    {
        internal override bool TryStore(TRow row, ReadOnlySpan<char> cell)
        {
            if (!int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return false;
            set(row, value);
            return true;
        }
    }

    private sealed class FloatColumn(string name, Action<TRow, float> set) : TableColumn<TRow>(name, ColumnKind.Float)
    {
        internal override bool TryStore(TRow row, ReadOnlySpan<char> cell)
        {
            // "NaN", "Infinity" and numbers past the float range parse in .NET but are no decimal numbers.
            if (!float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value)) return false;
            set(row, value);
            return true;
        }
    }

    private sealed class TextColumn(string name, Action<TRow, string> set) : TableColumn<TRow>(name, ColumnKind.Text)
    {
        internal override bool TryStore(TRow row, ReadOnlySpan<char> cell)
        {
            set(row, cell.ToString());
            return true;
        }
    }
}
