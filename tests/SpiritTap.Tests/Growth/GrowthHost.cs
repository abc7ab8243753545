using SpiritTap.Platform;

namespace SpiritTap.Tests.Growth;

/// <summary>Test hosts with small table fixtures laid over the shipped content.</summary>
internal static class GrowthHost
{
    public static ITextResources Tables(params (string Name, string Text)[] overrides)
    {
        var shipped = new FolderTextResources(Path.Combine(ContentPaths.Find(), "tables"));
        var tables = new MemoryTextResources(shipped);
        foreach (var (name, text) in overrides) tables.Set(name, text);
        return tables;
    }

    /// <summary>The shipped item table with experience item 1 worth the given experience.</summary>
    public static string ItemsWithExp1(int exp)
    {
        var lines = new FolderTextResources(Path.Combine(ContentPaths.Find(), "tables")).Load("item")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r'))
            .Select(l => l.StartsWith("1,", StringComparison.Ordinal) ? $"1,テストの実,1,{exp},テスト" : l);
        return string.Join("\n", lines);
    }

    /// <summary>Presses and releases on a node, a frame apart, as the window does.</summary>
    public static void Tap(this TestHost host, Node node)
    {
        host.Press(node);
        host.Frames(1);
        host.Release(node);
        host.Frames(1);
    }
}
