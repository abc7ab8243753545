namespace SpiritTap.Platform;

public enum LogKind
{
    Log,
    Warning,
    Error,
}

public readonly record struct LogMessage(string Text, string StackTrace, LogKind Kind);

/// <summary>Developer log: nothing in the game depends on it; the debug console and --verbose listen to it.</summary>
public sealed class DebugLog
{
    private readonly List<LogMessage> _history = new();

    public event Action<LogMessage>? MessageReceived;

    /// <summary>Every message so far, oldest first (the script runner reads it).</summary>
    public IReadOnlyList<LogMessage> History => _history;

    public bool CaptureStackTraces { get; set; }

    public void Log(string text) => Write(text, LogKind.Log);

    public void LogWarning(string text) => Write(text, LogKind.Warning);

    public void LogError(string text) => Write(text, LogKind.Error);

    /// <summary>A longer message is cut to this many characters, with how many were left out (a setting of 50 MB must not make a 50 MB line).</summary>
    public const int MaxMessageChars = 4000;

    private void Write(string text, LogKind kind)
    {
        if (text.Length > MaxMessageChars) text = text[..MaxMessageChars] + $"… ({text.Length - MaxMessageChars} more characters)";
        string stack = CaptureStackTraces ? Environment.StackTrace : string.Empty;
        var message = new LogMessage(text, stack, kind);
        if (_history.Count >= 10000) _history.RemoveRange(0, 5000);
        _history.Add(message);
        MessageReceived?.Invoke(message);
    }
}
