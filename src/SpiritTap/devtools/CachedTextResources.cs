using System.Collections.Concurrent;
using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>Reads each resource once and hands the same text to every game instance (safe across threads).</summary>
public sealed class CachedTextResources : ITextResources
{
    private readonly ITextResources _source;
    private readonly ConcurrentDictionary<string, string> _texts = new();

    public CachedTextResources(ITextResources source) { _source = source; }

    public string Load(string name) => _texts.GetOrAdd(name, _source.Load);
}
