namespace SpiritTap.Platform;

/// <summary>
/// The one check behind every controller's Bind or view-taking constructor: a part left out is named at once, not
/// found later as a null. The owner is "X" for X.Bind, or "new X" for a constructor.
/// </summary>
public static class LayoutParts
{
    private static string Where(string owner) => owner.StartsWith("new ", StringComparison.Ordinal) ? owner : owner + ".Bind";

    public static void Require(string owner, object? part, string name)
    {
        if (part == null) throw new ArgumentException($"{Where(owner)}: the layout has no {name}", name);
    }

    /// <summary>A row of parts (one label per attribute, say): a short or empty row would quietly show nothing for the rest.</summary>
    public static void RequireRow<T>(string owner, IReadOnlyList<T?>? row, int count, string name) where T : class
    {
        if (row == null || row.Count == 0) throw new ArgumentException($"{Where(owner)}: the layout has no {name}", name);
        if (row.Count != count) throw new ArgumentException($"{Where(owner)}: the layout has {row.Count} {name}, not {count}", name);
        for (int i = 0; i < row.Count; i++)
            if (row[i] == null) throw new ArgumentException($"{Where(owner)}: the layout has no {name}[{i}]", name);
    }
}
