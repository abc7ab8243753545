using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>What a key can do: tap one of the nine holes (numbered as on the keypad's rows, top row first), use a
/// party member's skill, press the topmost window's default button, or open the settings.</summary>
public enum KeyAction
{
    Hole1, Hole2, Hole3, Hole4, Hole5, Hole6, Hole7, Hole8, Hole9,
    Skill1, Skill2, Skill3, Skill4, Skill5,
    Confirm,
    Settings,
}

/// <summary>
/// Which keys do which action: two keys each (the second may be empty), remappable, with the defaults a reset brings
/// back. A key does at most one action: binding it to one takes it from any other.
/// </summary>
public sealed class KeyBindings
{
    public const int KeysPerAction = 2;

    /// <summary>The default keys. The holes follow their places on screen: 7 8 9 / 4 5 6 / 1 2 3 and Q W E / A S D / Z X C.</summary>
    public static readonly IReadOnlyDictionary<KeyAction, string[]> Defaults = new Dictionary<KeyAction, string[]>
    {
        [KeyAction.Hole1] = ["NumPad7", "Q"],
        [KeyAction.Hole2] = ["NumPad8", "W"],
        [KeyAction.Hole3] = ["NumPad9", "E"],
        [KeyAction.Hole4] = ["NumPad4", "A"],
        [KeyAction.Hole5] = ["NumPad5", "S"],
        [KeyAction.Hole6] = ["NumPad6", "D"],
        [KeyAction.Hole7] = ["NumPad1", "Z"],
        [KeyAction.Hole8] = ["NumPad2", "X"],
        [KeyAction.Hole9] = ["NumPad3", "C"],
        [KeyAction.Skill1] = ["D1", ""],
        [KeyAction.Skill2] = ["D2", ""],
        [KeyAction.Skill3] = ["D3", ""],
        [KeyAction.Skill4] = ["D4", ""],
        [KeyAction.Skill5] = ["D5", ""],
        [KeyAction.Confirm] = ["Enter", "Space"],
        [KeyAction.Settings] = ["F1", "Apps"],
    };

    /// <summary>Keys that move the focus ring; they cannot be bound to an action.</summary>
    public static readonly IReadOnlySet<string> FocusKeys = new HashSet<string> { "Tab", "Up", "Down", "Left", "Right" };

    /// <summary>Keys the window keeps for itself (back and quit, full screen, the debug panel, mute); they never reach an action.</summary>
    public static readonly IReadOnlySet<string> ReservedKeys = new HashSet<string> { "Escape", "F11", "F12", "M" };

    /// <summary>Every key name the window can send (the desktop's key names, "None" left out).</summary>
    public static readonly IReadOnlySet<string> KnownKeys = new HashSet<string>
    {
        "Back", "Tab", "Enter", "Pause", "CapsLock", "Kana", "Kanji", "Escape", "ImeConvert", "ImeNoConvert",
        "Space", "PageUp", "PageDown", "End", "Home", "Left", "Up", "Right", "Down", "Select", "Print", "Execute",
        "PrintScreen", "Insert", "Delete", "Help", "D0", "D1", "D2", "D3", "D4", "D5", "D6", "D7", "D8", "D9", "A",
        "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V",
        "W", "X", "Y", "Z", "LeftWindows", "RightWindows", "Apps", "Sleep", "NumPad0", "NumPad1", "NumPad2",
        "NumPad3", "NumPad4", "NumPad5", "NumPad6", "NumPad7", "NumPad8", "NumPad9", "Multiply", "Add", "Separator",
        "Subtract", "Decimal", "Divide", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
        "F13", "F14", "F15", "F16", "F17", "F18", "F19", "F20", "F21", "F22", "F23", "F24", "NumLock", "Scroll",
        "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "BrowserBack",
        "BrowserForward", "BrowserRefresh", "BrowserStop", "BrowserSearch", "BrowserFavorites", "BrowserHome",
        "VolumeMute", "VolumeDown", "VolumeUp", "MediaNextTrack", "MediaPreviousTrack", "MediaStop",
        "MediaPlayPause", "LaunchMail", "SelectMedia", "LaunchApplication1", "LaunchApplication2", "OemSemicolon",
        "OemPlus", "OemComma", "OemMinus", "OemPeriod", "OemQuestion", "OemTilde", "ChatPadGreen", "ChatPadOrange",
        "OemOpenBrackets", "OemPipe", "OemCloseBrackets", "OemQuotes", "Oem8", "OemBackslash", "ProcessKey",
        "OemCopy", "OemAuto", "OemEnlW", "Attn", "Crsel", "Exsel", "EraseEof", "Play", "Zoom", "Pa1", "OemClear"
    };

    private readonly Dictionary<KeyAction, string[]> _keys = new();

    public KeyBindings() => Reset();

    /// <summary>Raised after any change (the settings screen redraws, the settings file is written).</summary>
    public event Action? Changed;

    public void Reset()
    {
        foreach (var (action, keys) in Defaults) _keys[action] = (string[])keys.Clone();
        Changed?.Invoke();
    }

    public IReadOnlyList<string> KeysFor(KeyAction action) => _keys[action];

    /// <summary>The action a key does, or null.</summary>
    public KeyAction? ActionFor(string key)
    {
        if (key.Length == 0) return null;
        foreach (var (action, keys) in _keys)
            if (Array.IndexOf(keys, key) >= 0) return action;
        return null;
    }

    /// <summary>Binds the key to the action's slot (0 or 1), taking it from wherever it was; false for a focus or window key.</summary>
    public bool Bind(KeyAction action, int slot, string key)
    {
        if (!Place(action, slot, key)) return false;
        Changed?.Invoke();
        return true;
    }

    private bool Place(KeyAction action, int slot, string key)
    {
        if (slot is < 0 or >= KeysPerAction) throw new ArgumentOutOfRangeException(nameof(slot), slot, "slot is 0 or 1");
        if (FocusKeys.Contains(key) || ReservedKeys.Contains(key) || key == KeyboardControls.BackTab || key.Length == 0 || key.Any(char.IsWhiteSpace))
            return false;
        foreach (var keys in _keys.Values)
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] == key) keys[i] = "";
        _keys[action][slot] = key;
        return true;
    }

    /// <summary>The bindings as the settings keep them: each action that differs from its default, in action order, with its keys.</summary>
    public KeyMap ToStored()
    {
        var stored = KeyMap.Empty;
        foreach (var action in Enum.GetValues<KeyAction>())
            if (!_keys[action].SequenceEqual(Defaults[action])) stored = stored.With(action.ToString(), _keys[action].Where(k => k.Length > 0));
        return stored;
    }

    /// <summary>
    /// Reads stored bindings over the defaults; an unknown action or a key that cannot be bound is skipped and
    /// named in the returned problems, so a damaged entry costs only itself.
    /// </summary>
    public List<string> LoadStored(KeyMap? stored)
    {
        var problems = new List<string>();
        foreach (var (action, keys) in Defaults) _keys[action] = (string[])keys.Clone();
        if (stored == null) return problems;
        foreach (var (name, keys) in stored.Entries)
        {
            // By name only: Enum.TryParse would also take a number.
            if (!Enum.GetNames<KeyAction>().Contains(name) || !Enum.TryParse<KeyAction>(name, out var action))
            {
                problems.Add($"unknown key action '{Capped(name)}'");
                continue;
            }
            if (Unbindable(keys) is { } why)
            {
                problems.Add($"keys '{Capped(string.Join(' ', keys))}' for {name} cannot be bound ({why})");
                continue;
            }
            _keys[action] = ["", ""];
            for (int i = 0; i < keys.Length; i++) Place(action, i, keys[i]);
        }
        Changed?.Invoke();
        return problems;
    }

    private static string? Unbindable(IReadOnlyList<string> keys)
    {
        if (keys.Count == 0) return "no key";
        if (keys.Count > KeysPerAction) return $"more than {KeysPerAction} keys";
        if (keys.FirstOrDefault(k => !KnownKeys.Contains(k)) is { } unknown) return $"no key is named '{Capped(unknown)}'";
        if (keys.FirstOrDefault(k => ReservedKeys.Contains(k) || FocusKeys.Contains(k)) is { } kept) return $"{kept} is kept for the window";
        return null;
    }

    private static string Capped(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>
    /// Keeps the bindings and the settings file in step: the file's keys load now and after each change of it (a
    /// key it cannot bind is logged and the default stays), and a binding changed here is written back.
    /// </summary>
    public void Follow(SettingsStore settings, DebugLog log)
    {
        settings.Follow(s =>
        {
            if (s.Keys == ToStored()) return;
            foreach (string problem in LoadStored(s.Keys)) log.LogWarning($"{SettingsStore.FileName}: {problem}; the default keys stay");
        });
        Changed += () => settings.Update(s => s with { Keys = ToStored() });
    }
}
