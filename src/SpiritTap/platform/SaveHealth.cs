namespace SpiritTap.Platform;

/// <summary>
/// Follows the saves from the first one on: whether the last one failed (quitting now would lose progress), and
/// whether any failed before a notice was there to show it.
/// </summary>
public sealed class SaveHealth
{
    private readonly DebugLog _log;

    // Made before any screen: a save of the first run can fail before the notice exists.
    public SaveHealth(IPreferenceStore store, DebugLog log)
    {
        _log = log;
        store.SaveFailed += OnSaveFailed;
        store.Saved += () => Failing = false;
    }

    /// <summary>Whether the last save failed (none has succeeded since).</summary>
    public bool Failing { get; private set; }

    /// <summary>Whether a save has failed with no one listening to <see cref="Failed"/> yet.</summary>
    public bool FailedUnheard { get; private set; }

    /// <summary>Raised after each failed save, once it is logged.</summary>
    public event Action? Failed;

    private void OnSaveFailed(string reason)
    {
        Failing = true;
        _log.LogError("save failed: " + reason);
        if (Failed == null) FailedUnheard = true;
        else Failed();
    }
}
