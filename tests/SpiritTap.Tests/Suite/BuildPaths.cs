using System.Reflection;

namespace SpiritTap.Tests;

/// <summary>
/// The repository and the desktop build as the build stamped them into this assembly (BuildPaths.targets). Each
/// is checked where it is asked for, and a miss names every place looked at.
/// </summary>
public static class BuildPaths
{
    private const string Solution = "SpiritTap.slnx";

    /// <summary>The folder holding SpiritTap.slnx: the stamped one, else the first above the running assembly.</summary>
    public static string RepositoryRoot => FindRepository(Stamped("RepositoryRoot"), AppContext.BaseDirectory);

    /// <summary>The built SpiritTap.Desktop.dll of this build (same configuration and output layout).</summary>
    public static string DesktopAssembly => FindDesktop(Stamped("DesktopAssembly"));

    public static string FindRepository(string? stamped, string start)
    {
        var looked = new List<string>();
        if (!string.IsNullOrEmpty(stamped))
        {
            if (File.Exists(Path.Combine(stamped, Solution))) return stamped;
            looked.Add(stamped + " (stamped by the build)");
        }
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, Solution))) return dir.FullName;
        }
        looked.Add("every folder from " + start + " up");
        throw new DirectoryNotFoundException($"{Solution} not found; looked in: {string.Join("; ", looked)}");
    }

    public static string FindDesktop(string? stamped)
    {
        if (string.IsNullOrEmpty(stamped))
            throw new FileNotFoundException("the desktop build's path was not stamped into this assembly: build the solution (dotnet build SpiritTap.slnx)");
        if (!File.Exists(stamped))
            throw new FileNotFoundException($"desktop build not found at {stamped} (the path its project gives): build the solution (dotnet build SpiritTap.slnx)", stamped);
        return stamped;
    }

    private static string? Stamped(string key) =>
        typeof(BuildPaths).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;
}
