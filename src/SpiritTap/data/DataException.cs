namespace SpiritTap.Data;

/// <summary>
/// A fault in the shipped content or in the player's store: a malformed table cell, a missing record,
/// a damaged save key. The game stops on it rather than go on with partial data.
/// </summary>
public sealed class DataException : Exception
{
    public DataException(string message, Exception? inner = null) : base(message, inner) { }

    /// <summary>The table (resource name) or store key the fault was found in.</summary>
    public string? ResourceName { get; init; }

    /// <summary>1-based line of the text, when the fault is in a table cell.</summary>
    public int? Line { get; init; }

    /// <summary>0-based cell index, when the fault is in a table cell.</summary>
    public int? Column { get; init; }

    public string? FieldName { get; init; }

    /// <summary>The offending cell exactly as written.</summary>
    public string? Cell { get; init; }

    internal static DataException BadCell(string resourceName, int line, int column, string fieldName, string cell, string expected) =>
        new($"table \"{resourceName}\", line {line}, column {column} ({fieldName}): \"{cell}\" is not {expected}")
        {
            ResourceName = resourceName,
            Line = line,
            Column = column,
            FieldName = fieldName,
            Cell = cell,
        };

    internal static DataException MissingRow(string tableName, string keyName, int key) =>
        new($"table \"{tableName}\" has no row with {keyName} {key}") { ResourceName = tableName };

    internal static DataException DamagedKey(string key, string problem, Exception? inner = null) =>
        new($"save key \"{key}\" {problem}; the store is damaged and was left untouched", inner) { ResourceName = key };
}
