using System.Collections.Immutable;

namespace SpiritTap.Platform;

/// <summary>
/// The remapped keys as the settings keep them: for each action (by its name) that differs from its default, its keys in
/// slot order. Entries keep the order they were given in; two maps with the same entries are equal in any order.
/// Unknown actions and unbindable keys are kept as they are: the bindings judge them, so one bad entry costs only itself.
/// </summary>
public sealed class KeyMap : IEquatable<KeyMap>
{
    public static readonly KeyMap Empty = new(ImmutableList<(string, ImmutableArray<string>)>.Empty);

    private readonly ImmutableList<(string Action, ImmutableArray<string> Keys)> _entries;

    private KeyMap(ImmutableList<(string Action, ImmutableArray<string> Keys)> entries) => _entries = entries;

    public IEnumerable<(string Action, ImmutableArray<string> Keys)> Entries => _entries;

    public int Count => _entries.Count;

    /// <summary>The action's keys, or null when the map leaves it at its default.</summary>
    public ImmutableArray<string>? this[string action] => _entries.FindIndex(e => e.Action == action) is int at and >= 0 ? _entries[at].Keys : null;

    /// <summary>This map with the action's keys set: in its old place when it had an entry, else last.</summary>
    public KeyMap With(string action, params IEnumerable<string> keys)
    {
        var entry = (action, keys.ToImmutableArray());
        int at = _entries.FindIndex(e => e.Action == action);
        return new KeyMap(at >= 0 ? _entries.SetItem(at, entry) : _entries.Add(entry));
    }

    public bool Equals(KeyMap? other) =>
        other is not null && other.Count == Count && _entries.All(e => other[e.Action] is { } keys && keys.SequenceEqual(e.Keys));

    public override bool Equals(object? obj) => Equals(obj as KeyMap);

    public override int GetHashCode()
    {
        int hash = Count;
        foreach (var (action, keys) in _entries) hash ^= HashCode.Combine(action, string.Join(' ', keys));
        return hash;
    }

    public static bool operator ==(KeyMap? a, KeyMap? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(KeyMap? a, KeyMap? b) => !(a == b);

    /// <summary>For messages: "Hole1=U Q; Skill2=F2".</summary>
    public override string ToString() => string.Join("; ", _entries.Select(e => $"{e.Action}={string.Join(' ', e.Keys)}"));
}
