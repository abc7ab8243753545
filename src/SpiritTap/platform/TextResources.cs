namespace SpiritTap.Platform;

/// <summary>Read-only text resources (the master tables) by name.</summary>
public interface ITextResources
{
    /// <summary>The whole text of a table; throws FileNotFoundException naming the path when it is missing.</summary>
    string Load(string name);
}

/// <summary>
/// Loads tables from content/tables/NAME.csv (or NAME.txt) under the content folder. A name may hold one folder,
/// as the translations do ("en/chara").
/// </summary>
public sealed class FolderTextResources : ITextResources
{
    public FolderTextResources(string tablesFolder) { Folder = tablesFolder; }

    public string Folder { get; }

    public string Load(string name)
    {
        if (!IsPlainName(name)) throw new ArgumentException($"table name '{name}' is not a plain name", nameof(name));
        foreach (string ext in new[] { ".csv", ".txt", "" })
        {
            string path = Path.Combine(Folder, name + ext);
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new FileNotFoundException($"table '{name}' not found in {Folder}", Path.Combine(Folder, name + ".csv"));
    }

    // Never a path out of the folder: at most one folder, no dots-only or empty segments, no backslash.
    private static bool IsPlainName(string name)
    {
        if (name.Contains('\\')) return false;
        string[] parts = name.Split('/');
        return parts.Length <= 2 && parts.All(p => p.Length > 0 && p.Trim('.').Length > 0 && !p.Contains("..") && !p.Contains(':'));
    }
}

/// <summary>Tables held in memory, for tests that need a small fixture.</summary>
public sealed class MemoryTextResources : ITextResources
{
    private readonly Dictionary<string, string> _texts = new();
    private readonly ITextResources? _fallback;

    public MemoryTextResources(ITextResources? fallback = null) { _fallback = fallback; }

    public MemoryTextResources Set(string name, string text) { _texts[name] = text; return this; }

    public string Load(string name)
    {
        if (_texts.TryGetValue(name, out var text)) return text;
        if (_fallback != null) return _fallback.Load(name);
        throw new FileNotFoundException($"table '{name}' not found in memory resources");
    }
}

/// <summary>Finds the content folder shipped next to the executable.</summary>
public static class ContentPaths
{
    /// <summary>The content folder: next to the assembly, else found by walking up from it (source tree).</summary>
    public static string Find(string? overridePath = null)
    {
        if (overridePath != null)
        {
            if (!Directory.Exists(overridePath)) throw new DirectoryNotFoundException($"content folder not found: {Path.GetFullPath(overridePath)}");
            return overridePath;
        }
        string start = AppContext.BaseDirectory;
        string direct = Path.Combine(start, "content");
        if (Directory.Exists(Path.Combine(direct, "tables"))) return direct;
        var dir = new DirectoryInfo(start);
        while (dir != null)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "tables"))) return candidate;
            dir = dir.Parent;
        }
        throw new DirectoryNotFoundException($"content folder not found: {direct}");
    }
}
