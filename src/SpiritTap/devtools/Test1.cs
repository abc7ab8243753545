using SpiritTap.Platform;

namespace SpiritTap.DevTools;

/// <summary>The on-screen console: mirrors the debug log into a rich-text label, newest first, 1000 characters at most.</summary>
public sealed class Test1 : Behaviour
{
    public const int MaxLength = 1000;

    private readonly DebugLog _log;
    private Label? _label;

    public Test1(DebugLog log) { _log = log; }

    public Label? Label => _label;

    /// <summary>A hint shown behind the console while it has nothing to show.</summary>
    public Node? EmptyHint { get; set; }

    protected override void OnEnable()
    {
        if (_label != null) return;
        _label = Node.Label ?? Node.AddLabel();
        // The console is first shown long after the game began logging: it starts from what was logged so far.
        foreach (var message in _log.History) _label.Text = Prepend(_label.Text, Entry(message));
        _log.MessageReceived += HandleLog;
        EmptyHint?.SetActive(_label.Text.Length == 0);
    }

    protected override void OnDestroy()
    {
        if (_label != null) _log.MessageReceived -= HandleLog;
    }

    public void HandleLog(LogMessage message)
    {
        if (_label == null) return;
        _label.Text = Prepend(_label.Text, Entry(message));
        EmptyHint?.SetActive(false);
    }

    public static string Entry(LogMessage message)
    {
        string nl = Environment.NewLine;
        return message.Kind switch
        {
            LogKind.Error => "<color=#ee4444>" + message.Text + nl + message.StackTrace + "</color>" + nl,
            LogKind.Warning => "<color=orange>" + message.Text + "</color>" + nl + nl,
            _ => message.Text + nl + nl,
        };
    }

    public static string Prepend(string current, string entry)
    {
        string text = entry + current;
        return text.Length >= MaxLength ? text[..MaxLength] : text;
    }
}
