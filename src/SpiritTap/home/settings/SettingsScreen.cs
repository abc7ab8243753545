using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The settings window (設定), over whatever screen is showing: sound, battle speed, the tap time assist, reduce
/// flashing, text size, full screen and window size where the host has a window, the keys, the save folder and the
/// version. Every change goes straight into the settings file; the controllers follow it from there.
/// </summary>
public sealed class SettingsScreen
{
    public static readonly Vector2 WindowSize = new(680, 1200);
    public const float RowHeight = 66;
    public const float CaptionX = -318;
    public const float ControlX = 150;
    public static readonly Vector2 ControlSize = new(320, 30);
    public static readonly Vector2 ChoiceSize = new(100, 58);
    /// <summary>A volume slider, with its number at the right where the other controls end.</summary>
    public static readonly Vector2 SliderSize = new(ControlSize.X - Ui.SliderValueWidth - 12, ControlSize.Y);
    public static readonly Vector2 SliderAt = new(ControlX - ControlSize.X / 2 + SliderSize.X / 2, 0);
    public const float CaptionFont = 28;
    /// <summary>Where the list of rows starts and ends, from the window's centre: under the title, over the close button.</summary>
    public const float ListTop = -513;
    public const float ListBottom = 480;

    /// <summary>The window sizes offered (client pixels), small to large.</summary>
    public static readonly (int Width, int Height)[] WindowPresets = [(540, 960), (720, 1280), (1080, 1920)];

    private readonly SettingsStore _settings;
    private readonly GameText _text;
    private readonly Node _panel;
    private readonly Node _scroll;
    private readonly Node _rows;
    private readonly List<(Node Button, Func<GameSettings, bool> Chosen)> _choices = new();
    private readonly List<Node> _windowButtons = new();
    private readonly Slider[] _volumes = new Slider[3];
    private readonly Toggle _mute;
    private readonly Toggle _flashing;
    private readonly Toggle _fullScreen;
    private readonly Node _fullScreenRow;
    private readonly Node _windowRow;
    private readonly Label _folder;
    private readonly Node _openFolder;
    private readonly Label _folderNote;

    private SettingsScreen(Node root, SettingsStore settings, GameText text, KeyBindings keys, KeyboardControls keyboard, string version)
    {
        Root = root;
        _settings = settings;
        _text = text;
        // Made first, drawn last: opening it puts it in front of the settings window.
        Keys = new KeySettingsWindow(root, keys, keyboard, text);
        Ui.Veil(root);
        _panel = Ui.Panel(root, "SettingsWindow", WindowSize, Vector2.Zero, Palette.Settings.Window);
        text.Bind(Ui.Text(_panel, "SettingsTitle", "", new Vector2(600, 60), new Vector2(0, -WindowSize.Y / 2 + 46), Sizes.TitleFont), "settings.title");
        // The rows scroll between the title and the close button, so a further row never runs into the button.
        (_scroll, _rows) = Ui.ScrollList(_panel, "SettingsScroll", "SettingsRows", new Vector2(WindowSize.X - 20, ListBottom - ListTop),
            new Vector2(0, (ListTop + ListBottom) / 2));

        // The language comes first: a player who cannot read the current one finds it at the top.
        var language = Row("LanguageRow", "settings.language");
        for (int i = 0; i < LanguageCodes.All.Count; i++)
        {
            var choice = LanguageCodes.All[i];
            var button = ChoicePlain(language, "Language_" + choice.Code(), choice.NativeName(), i, LanguageCodes.All.Count,
                _ => _text.Language == choice, s => s with { Language = choice });
            button.Button!.OnClick = () => PickLanguage(choice);
        }

        var current = settings.Current;
        _volumes[0] = Ui.Slider(Row("MasterRow", "settings.master"), "MasterVolume", SliderSize, SliderAt, 0, GameSettings.MaxVolume,
            current.MasterVolume, v => Set(s => s with { MasterVolume = (int)v }), step: 5, showValue: true);
        _volumes[1] = Ui.Slider(Row("MusicRow", "settings.music"), "MusicVolume", SliderSize, SliderAt, 0, GameSettings.MaxVolume,
            current.MusicVolume, v => Set(s => s with { MusicVolume = (int)v }), step: 5, showValue: true);
        _volumes[2] = Ui.Slider(Row("EffectsRow", "settings.effects"), "EffectsVolume", SliderSize, SliderAt, 0, GameSettings.MaxVolume,
            current.EffectsVolume, v => Set(s => s with { EffectsVolume = (int)v }), step: 5, showValue: true);
        _mute = Switch(Row("MuteRow", "settings.mute"), "MuteSwitch", current.Muted, on => Set(s => s with { Muted = on }));

        var speed = Row("SpeedRow", "settings.speed");
        Choice(speed, "SpeedNormal", "settings.speed_normal", 0, 2, s => s.BattleSpeed == 1, s => s with { BattleSpeed = 1 });
        Choice(speed, "SpeedDouble", "settings.speed_double", 1, 2, s => s.BattleSpeed == 2, s => s with { BattleSpeed = 2 });

        var assist = Row("AssistRow", "settings.assist");
        Choice(assist, "Assist100", "settings.assist_off", 0, 3, s => s.TapTimeAssist == 100, s => s with { TapTimeAssist = 100 });
        Choice(assist, "Assist125", "settings.assist_125", 1, 3, s => s.TapTimeAssist == 125, s => s with { TapTimeAssist = 125 });
        Choice(assist, "Assist150", "settings.assist_150", 2, 3, s => s.TapTimeAssist == 150, s => s with { TapTimeAssist = 150 });

        _flashing = Switch(Row("FlashingRow", "settings.flashing"), "FlashingSwitch", current.ReduceFlashing, on => Set(s => s with { ReduceFlashing = on }));

        var size = Row("TextSizeRow", "settings.text_size");
        Choice(size, "TextAuto", "settings.text_auto", 0, 3, s => s.TextSize == TextSize.Auto, s => s with { TextSize = TextSize.Auto });
        Choice(size, "TextStandard", "settings.text_standard", 1, 3, s => s.TextSize == TextSize.Standard, s => s with { TextSize = TextSize.Standard });
        Choice(size, "TextLarge", "settings.text_large", 2, 3, s => s.TextSize == TextSize.Large, s => s with { TextSize = TextSize.Large });

        _fullScreenRow = Row("FullScreenRow", "settings.fullscreen");
        _fullScreen = Switch(_fullScreenRow, "FullScreenSwitch", current.FullScreen, on =>
        {
            if (on != _settings.Current.FullScreen) OnToggleFullScreen?.Invoke();
        });
        _windowRow = Row("WindowRow", "settings.window");
        string[] sizeKeys = ["settings.window_small", "settings.window_medium", "settings.window_large"];
        for (int i = 0; i < WindowPresets.Length; i++)
        {
            var (w, h) = WindowPresets[i];
            var button = Ui.Button(_windowRow, "Window" + i, "", ChoiceSize, ChoiceAt(i, WindowPresets.Length), Palette.Settings.NotChosen,
                () =>
                {
                    OnWindowSize?.Invoke(w, h);
                    RefreshWindowSize();
                }, 28);
            _windowButtons.Add(button);
            text.Caption(button, sizeKeys[i]);
        }

        var keysRow = Row("KeysRow", "settings.keys");
        text.Caption(Ui.Button(keysRow, "KeysButton", "", new Vector2(320, 58), new Vector2(ControlX, 0), Palette.ButtonBlue, () => Keys.Open(), 28),
            "settings.keys_open");

        var folderRow = Row("FolderRow", "settings.save_folder");
        _openFolder = Ui.Button(folderRow, "OpenFolderButton", "", new Vector2(320, 58), new Vector2(ControlX, 0), Palette.ButtonBlue,
            () =>
            {
                _folderNote!.Node.SetActive(false);
                if (SaveFolder != null) OnOpenFolder?.Invoke(SaveFolder);
            }, 28);
        text.Caption(_openFolder, "settings.open_folder");
        _folder = Ui.Text(_rows, "SaveFolderText", "", new Vector2(620, 48), Vector2.Zero, 20, Palette.Settings.Path);
        _folder.Wrap = true;
        // Where no file manager opens the folder, the window says so under the path to copy.
        _folderNote = Ui.Text(_rows, "FolderNote", "", new Vector2(620, 36), Vector2.Zero, 20, Palette.Settings.Warning);
        _folderNote.Node.SetActive(false);

        var versionText = Ui.Text(_rows, "SettingsVersionText", "", new Vector2(620, 44), Vector2.Zero, 22, Palette.Caption);
        text.Bind(versionText, "settings.version", version);

        text.Caption(Ui.Button(_panel, "SettingsCloseButton", "", new Vector2(320, 88), new Vector2(0, WindowSize.Y / 2 - 60), Palette.ButtonOrange,
            Close, Sizes.ButtonFont), "settings.close").Button!.IsDefault = true;

        // Closed, it has nothing to show: Open() refreshes. A flag set in a battle (the key hint's) then costs nothing,
        // where a refresh asks SDL for the displays three times.
        settings.Changed += _ =>
        {
            if (IsOpen) Refresh();
        };
        root.SetActive(false);
    }

    /// <summary>
    /// The window, opened by the settings key too: but not in the middle of a tap phase (the phase runs on behind a
    /// window), and never over another window's question: windows stack one at a time.
    /// </summary>
    public static SettingsScreen Build(Node parent, SettingsStore settings, GameText text, KeyBindings keys, KeyboardControls keyboard,
        PlayManager field, WindowStack windows, QuitConfirm quit, string version)
    {
        var root = Ui.Screen(parent, "SettingsCanvas");
        var screen = new SettingsScreen(root, settings, text, keys, keyboard, version);
        keyboard.OpenSettings = () =>
        {
            if (field.nowPlayMode == PlayMode.END && !screen.IsOpen && !windows.ModalOpen && !quit.IsOpen) screen.Open();
        };
        return screen;
    }

    public Node Root { get; }
    public KeySettingsWindow Keys { get; }
    public bool IsOpen => Root.activeSelf;

    /// <summary>Switches between window and full screen; unset where the host has no window (the row is hidden).</summary>
    public Action? OnToggleFullScreen { get; set; }

    /// <summary>Resizes the window to a client size; unset where the host has no window.</summary>
    public Action<int, int>? OnWindowSize { get; set; }

    /// <summary>Shows the folder in the desktop's file manager.</summary>
    public Action<string>? OnOpenFolder { get; set; }

    /// <summary>The host could not show the folder: the window says so (and whether the path went to the clipboard).</summary>
    public void ShowFolderNotOpened(bool copied)
    {
        _text.Bind(_folderNote, copied ? "settings.open_folder_copied" : "settings.open_folder_failed");
        _folderNote.Node.SetActive(true);
    }

    /// <summary>The client size a window preset gets on this display (kept in shape); unset, the preset as it is.</summary>
    public Func<int, int, (int Width, int Height)>? FitWindow { get; set; }

    /// <summary>The window's client size now, or null in full screen or without a window.</summary>
    public Func<(int Width, int Height)?>? ClientSize { get; set; }

    /// <summary>Whether the window has preset i now (its fitted size, a pixel or two either way; on a small display two may).</summary>
    public bool IsCurrentWindowPreset(int i)
    {
        if (ClientSize?.Invoke() is not { } now) return false;
        var (w, h) = WindowPresets[i];
        var (fw, fh) = FitWindow?.Invoke(w, h) ?? (w, h);
        return Math.Abs(fw - now.Width) <= 2 && Math.Abs(fh - now.Height) <= 2;
    }

    /// <summary>Marks the window size the window has now (the host calls it after a resize).</summary>
    public void RefreshWindowSize()
    {
        for (int i = 0; i < _windowButtons.Count; i++)
            _windowButtons[i].Image!.Color = IsCurrentWindowPreset(i) ? Palette.Settings.Chosen : Palette.Settings.NotChosen;
    }

    /// <summary>Where the save and the settings live; null when nothing goes to a file.</summary>
    public string? SaveFolder { get; set; }

    public void Open()
    {
        Root.SetAsLastSibling();
        Root.SetActive(true);
        _openedWith = _settings.Current;
        _scroll.ScrollView!.Offset = Vector2.Zero;
        Refresh();
    }

    public void Close()
    {
        Keys.Close();
        bool wasOpen = Root.activeSelf;
        Root.SetActive(false);
        if (wasOpen && _openedWith != null && _settings.Current != _openedWith) Kept?.Invoke();
        _openedWith = null;
    }

    private GameSettings? _openedWith;

    /// <summary>When the window closes with something changed: every change is already written, the toast says so.</summary>
    public Action? Kept { get; set; }

    /// <summary>The back key: the key window first, then this one; false when neither is open.</summary>
    public bool Back()
    {
        if (Keys.Back()) return true;
        if (!IsOpen) return false;
        Close();
        return true;
    }

    /// <summary>Every control shows the settings as they are now (a change from a key or the host included).</summary>
    public void Refresh()
    {
        var s = _settings.Current;
        _volumes[0].Value = s.MasterVolume;
        _volumes[1].Value = s.MusicVolume;
        _volumes[2].Value = s.EffectsVolume;
        _mute.IsOn = s.Muted;
        _flashing.IsOn = s.ReduceFlashing;
        _fullScreen.IsOn = s.FullScreen;
        foreach (var (button, chosen) in _choices)
            button.Image!.Color = chosen(s) ? Palette.Settings.Chosen : Palette.Settings.NotChosen;
        RefreshWindowSize();
        _fullScreenRow.SetActive(OnToggleFullScreen != null);
        _windowRow.SetActive(OnWindowSize != null);
        _text.Show(_folder, () => SaveFolder ?? _text["settings.save_folder_memory"]);
        _openFolder.SetActive(SaveFolder != null && OnOpenFolder != null);
    }

    private void Set(Func<GameSettings, GameSettings> change) => _settings.Update(change);

    // Kept in the settings, and shown at once even when the setting already said so (a run started with --lang).
    private void PickLanguage(Language language)
    {
        Set(s => s with { Language = language });
        _text.SetLanguage(language);
        Refresh();
    }

    /// <summary>A row at the end of the list: its caption at the left; the control goes in at the right.</summary>
    private Node Row(string name, string captionKey)
    {
        var row = Ui.Node(_rows, name, new Vector2(WindowSize.X - 40, RowHeight), Vector2.Zero);
        var caption = Ui.Text(row, "Caption", "", new Vector2(300, RowHeight - 8), new Vector2(CaptionX + 150, 0), CaptionFont, Palette.TextDark, TextAlign.Left);
        _text.Bind(caption, captionKey);
        Ui.Image(row, "Line", new Vector2(WindowSize.X - 60, 2), new Vector2(0, RowHeight / 2), null, Palette.Settings.RowLine);
        return row;
    }

    private static Toggle Switch(Node row, string name, bool on, Action<bool> changed) =>
        Ui.Toggle(row, name, new Vector2(120, 56), new Vector2(ControlX + 100, 0), on, changed);

    private static Vector2 ChoiceAt(int index, int count)
    {
        float gap = 8;
        float width = count * ChoiceSize.X + (count - 1) * gap;
        return new Vector2(ControlX - width / 2 + ChoiceSize.X / 2 + index * (ChoiceSize.X + gap), 0);
    }

    private void Choice(Node row, string name, string key, int index, int count, Func<GameSettings, bool> chosen, Func<GameSettings, GameSettings> pick) =>
        _text.Caption(ChoicePlain(row, name, "", index, count, chosen, pick), key);

    private Node ChoicePlain(Node row, string name, string caption, int index, int count, Func<GameSettings, bool> chosen, Func<GameSettings, GameSettings> pick)
    {
        var button = Ui.Button(row, name, caption, ChoiceSize, ChoiceAt(index, count), Palette.Settings.NotChosen, () => Set(pick), 28);
        _choices.Add((button, chosen));
        return button;
    }
}
