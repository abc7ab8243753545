namespace SpiritTap.Platform;

/// <summary>
/// Key presses from the host, by name (the names of the desktop's key codes: "NumPad7", "Q", "D1", "Enter", "Tab",
/// "Up"). They are taken at the start of a tick right after the pointer events, so a key and a click reach the game
/// at the same point of a frame, and a recorded key replays in the same frame.
/// </summary>
public sealed class KeyInput
{
    private readonly Queue<string> _queue = new();

    internal KeyInput() { }

    /// <summary>Raised for every key taken, in order (the game's key controls and the recorder listen).</summary>
    public event Action<string>? Pressed;

    public void Enqueue(string key)
    {
        if (string.IsNullOrWhiteSpace(key) || key.Any(char.IsWhiteSpace))
            throw new ArgumentException($"'{key}' is not a key name", nameof(key));
        _queue.Enqueue(key);
    }

    internal void ProcessQueued()
    {
        while (_queue.Count > 0) Pressed?.Invoke(_queue.Dequeue());
    }
}
