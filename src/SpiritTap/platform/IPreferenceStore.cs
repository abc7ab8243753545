namespace SpiritTap.Platform;

/// <summary>Key-value store of integers and strings; changes become durable at Save().</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void Save();

    /// <summary>Raises Saved or SaveFailed for the saves a writer thread finished since the last call (the game's frame calls it).</summary>
    void Poll();

    /// <summary>Waits until every Save() so far is durable or has failed, then reports as Poll(); false when the time ran out.</summary>
    bool Flush(TimeSpan timeout);

    /// <summary>Every key and its value as stored (ints as "int:N", strings as "str:TEXT"), sorted by key.</summary>
    IReadOnlyList<KeyValuePair<string, string>> Snapshot();

    /// <summary>Raised after each successful Save() (written on a writer thread: once per snapshot written, from Poll()).</summary>
    event Action? Saved;

    /// <summary>Raised with the reason when a Save() could not be made durable (once, until a save succeeds again); the state stays in memory.</summary>
    event Action<string>? SaveFailed;
}

/// <summary>An in-memory store for tests and headless runs without a data folder.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected SortedDictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    public event Action? Saved;

    public event Action<string>? SaveFailed;

    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Values[key] = value;

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => Values[key] = value;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public virtual void Save()
    {
        SaveCount++;
        Saved?.Invoke();
    }

    public virtual void Poll() { }

    public virtual bool Flush(TimeSpan timeout) => true;

    protected void RaiseSaveFailed(string reason) => SaveFailed?.Invoke(reason);

    internal void SetValue(string key, object value) => Values[key] = value;

    protected void RaiseSaved()
    {
        SaveCount++;
        Saved?.Invoke();
    }

    public IReadOnlyList<KeyValuePair<string, string>> Snapshot()
    {
        var list = new List<KeyValuePair<string, string>>(Values.Count);
        foreach (var pair in Values)
            list.Add(new(pair.Key, pair.Value is int i ? "int:" + i : "str:" + (string)pair.Value));
        return list;
    }
}
