using System.Text.Json;

namespace SpiritTap.Platform;

/// <summary>
/// The player's machine-side settings, kept in settings.json beside the save (never in the save itself).
/// To add a setting: add a property here and one row to <see cref="Fields"/>; reading, checking and writing follow from the row.
/// </summary>
/// <summary>The size of the small labels.</summary>
public enum TextSize
{
    Standard,
    Large,
    /// <summary>Large where the window's scale would draw the smallest label too small to read, else standard.</summary>
    Auto,
}

public sealed record GameSettings
{
    public const int MaxVolume = 100;

    public int MasterVolume { get; init; } = 80;
    public int MusicVolume { get; init; } = 60;
    public int EffectsVolume { get; init; } = 80;
    public bool Muted { get; init; }
    /// <summary>Keeps the sound playing while the window is not focused (off: it fades to silence and comes back on focus).</summary>
    public bool SoundInBackground { get; init; }
    /// <summary>Keeps drawing every frame while the window is not focused (off: a few frames a second, less work for the machine).</summary>
    public bool FullRateInBackground { get; init; }
    /// <summary>The language of the game's texts; the file keeps its code ("ja", "en").</summary>
    public Language Language { get; init; } = Language.Japanese;

    /// <summary>1 (通常) or 2 (2倍): how fast the battle's shows between tap phases run.</summary>
    public int BattleSpeed { get; init; } = 1;

    /// <summary>The tap phase's length in percent of the stage's own: 100 (off), 125 or 150.</summary>
    public int TapTimeAssist { get; init; } = 100;

    public static readonly IReadOnlyList<int> TapTimeAssistChoices = [100, 125, 150];

    /// <summary>Softens the enemy-hit flash of the screen and its strong shakes.</summary>
    public bool ReduceFlashing { get; init; }

    /// <summary>自動 (large where the window draws small labels too small), 標準 or 大; the file keeps "auto", "standard" or "large".</summary>
    public TextSize TextSize { get; init; } = TextSize.Auto;

    /// <summary>The text sizes as the file writes them.</summary>
    public static readonly IReadOnlyList<(TextSize Value, string Stored)> TextSizes =
        [(TextSize.Auto, "auto"), (TextSize.Standard, "standard"), (TextSize.Large, "large")];

    /// <summary>The smallest label's size in canvas units: 14 px in the default 540x960 window.</summary>
    public const float SmallestLabelUnits = 14f / (540f / 720f);

    /// <summary>
    /// Below this many pixels the smallest label is hard to read (its kana and kanji about 11 px high); where the canvas
    /// would draw it smaller (1280x720, 1366x768 and 1280x800 screens, short landscape windows) "auto" means large.
    /// </summary>
    public const float ReadableLabelPixels = 12f;

    /// <summary>Whether labels are drawn large at this canvas scale (window pixels per canvas unit).</summary>
    public bool LargeTextAt(float canvasScale) => TextSize switch
    {
        TextSize.Large => true,
        TextSize.Standard => false,
        _ => SmallestLabelUnits * canvasScale < ReadableLabelPixels,
    };

    public bool FullScreen { get; init; }

    /// <summary>The window's place and size on the desktop when it was last closed; null until then.</summary>
    public WindowPlacement? Window { get; init; }

    /// <summary>The remapped keys: each action that differs from its default, with its keys (empty: the defaults).</summary>
    public KeyMap Keys { get; init; } = KeyMap.Empty;

    /// <summary>Whether the battle's key hint has had its one showing.</summary>
    public bool KeyHintSeen { get; init; }

    public static readonly GameSettings Defaults = new();

    /// <summary>One setting in the file: its key, how it is read (null for a bad value) and how it is written.</summary>
    public sealed record Field(string Key, Func<JsonElement, GameSettings, GameSettings?> Read, Action<Utf8JsonWriter, GameSettings> Write);

    /// <summary>Every setting, in the order the file lists them.</summary>
    public static readonly IReadOnlyList<Field> Fields = new[]
    {
        IntField("masterVolume", 0, MaxVolume, s => s.MasterVolume, (s, v) => s with { MasterVolume = v }),
        IntField("musicVolume", 0, MaxVolume, s => s.MusicVolume, (s, v) => s with { MusicVolume = v }),
        IntField("effectsVolume", 0, MaxVolume, s => s.EffectsVolume, (s, v) => s with { EffectsVolume = v }),
        BoolField("muted", s => s.Muted, (s, v) => s with { Muted = v }),
        BoolField("soundInBackground", s => s.SoundInBackground, (s, v) => s with { SoundInBackground = v }),
        BoolField("fullRateInBackground", s => s.FullRateInBackground, (s, v) => s with { FullRateInBackground = v }),
        ChoiceField("language", LanguageCodes.Table.Select(row => (row.Language, row.Code)).ToArray(), s => s.Language, (s, v) => s with { Language = v }),
        IntField("battleSpeed", 1, 2, s => s.BattleSpeed, (s, v) => s with { BattleSpeed = v }),
        new("tapTimeAssist",
            (e, s) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && TapTimeAssistChoices.Contains(v) ? s with { TapTimeAssist = v } : null,
            (w, s) => w.WriteNumber("tapTimeAssist", s.TapTimeAssist)),
        BoolField("reduceFlashing", s => s.ReduceFlashing, (s, v) => s with { ReduceFlashing = v }),
        ChoiceField("textSize", TextSizes, s => s.TextSize, (s, v) => s with { TextSize = v }),
        BoolField("fullScreen", s => s.FullScreen, (s, v) => s with { FullScreen = v }),
        new("window", ReadWindow, WriteWindow),
        new("keys", ReadKeys, WriteKeys),
        BoolField("keyHintSeen", s => s.KeyHintSeen, (s, v) => s with { KeyHintSeen = v }),
    };

    private static GameSettings? ReadWindow(JsonElement e, GameSettings s)
    {
        if (e.ValueKind == JsonValueKind.Null) return s with { Window = null };
        if (e.ValueKind != JsonValueKind.Object) return null;
        int? Part(string name) =>
            e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int v) ? v : null;
        if (Part("x") is not int x || Part("y") is not int y || Part("width") is not int width || Part("height") is not int height) return null;
        var placement = new WindowPlacement(x, y, width, height);
        return placement.IsPlausible ? s with { Window = placement } : null;
    }

    private static void WriteWindow(Utf8JsonWriter w, GameSettings s)
    {
        if (s.Window is not { } p)
        {
            w.WriteNull("window");
            return;
        }
        w.WriteStartObject("window");
        w.WriteNumber("x", p.X);
        w.WriteNumber("y", p.Y);
        w.WriteNumber("width", p.Width);
        w.WriteNumber("height", p.Height);
        w.WriteEndObject();
    }

    private const int MaxKeyEntryChars = 64;

    // The file keeps each action's keys as one text, "Key1 Key2". The entries themselves are checked where the
    // bindings are built, so one bad key costs only itself; an action named twice takes its last keys.
    private static GameSettings? ReadKeys(JsonElement e, GameSettings s)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        var map = KeyMap.Empty;
        foreach (var member in e.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String) return null;
            string value = member.Value.GetString()!;
            // No action or key name holds these; a file that has them was not written by the game.
            if (member.Name.Contains('=') || member.Name.Contains(';') || value.Contains('=') || value.Contains(';')) return null;
            // Two key names fit in far less; a longer entry is not a binding.
            if (member.Name.Length > MaxKeyEntryChars || value.Length > MaxKeyEntryChars) return null;
            map = map.With(member.Name, value.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
        return s with { Keys = map };
    }

    private static void WriteKeys(Utf8JsonWriter w, GameSettings s)
    {
        w.WriteStartObject("keys");
        foreach (var (action, keys) in s.Keys.Entries) w.WriteString(action, string.Join(' ', keys));
        w.WriteEndObject();
    }

    /// <summary>A whole number within [min, max]; anything else is a bad value.</summary>
    public static Field IntField(string key, int min, int max, Func<GameSettings, int> get, Func<GameSettings, int, GameSettings> set) =>
        new(key,
            (e, s) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v >= min && v <= max ? set(s, v) : null,
            (w, s) => w.WriteNumber(key, get(s)));

    public static Field BoolField(string key, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set) =>
        new(key,
            (e, s) => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? set(s, e.GetBoolean()) : null,
            (w, s) => w.WriteBoolean(key, get(s)));

    /// <summary>One of a few values, each kept in the file as its own text (for example a language as its code).</summary>
    public static Field ChoiceField<T>(string key, IReadOnlyList<(T Value, string Stored)> choices, Func<GameSettings, T> get,
        Func<GameSettings, T, GameSettings> set) where T : struct, Enum =>
        new(key,
            (e, s) =>
            {
                if (e.ValueKind != JsonValueKind.String) return null;
                string text = e.GetString()!;
                foreach (var (value, stored) in choices)
                {
                    if (stored == text) return set(s, value);
                }
                return null;
            },
            (w, s) =>
            {
                var now = get(s);
                foreach (var (value, stored) in choices)
                {
                    if (EqualityComparer<T>.Default.Equals(value, now))
                    {
                        w.WriteString(key, stored);
                        return;
                    }
                }
                throw new InvalidOperationException($"settings: {key} has no stored text for {now}");
            });
}

/// <summary>A window's top-left corner on the desktop and its client size, in screen units.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinSize = 200;
    public const int MaxSize = 16384;

    public bool IsPlausible => Width is >= MinSize and <= MaxSize && Height is >= MinSize and <= MaxSize
        && Math.Abs((long)X) <= MaxSize * 4L && Math.Abs((long)Y) <= MaxSize * 4L;

    /// <summary>Room kept above a fitted window for the title bar the desktop draws around it.</summary>
    public const int TitleAllowance = 40;

    /// <summary>
    /// A client size asked for, made no larger than the display's usable area (less the title bar), keeping its
    /// shape: a 720x1280 window on a 1280x1024 display becomes 552x984, not 720x1024.
    /// </summary>
    public static (int Width, int Height) FitSize(int width, int height, WindowPlacement display)
    {
        if (width <= 0 || height <= 0) return (width, height);
        float scale = Math.Min(1f, Math.Min(display.Width / (float)width, (display.Height - TitleAllowance) / (float)height));
        return (Math.Max(MinSize, (int)MathF.Round(width * scale)), Math.Max(MinSize, (int)MathF.Round(height * scale)));
    }

    /// <summary>How much of the window's top strip (where its title bar is grabbed) must lie on a display.</summary>
    public const int MinVisible = 96;

    /// <summary>
    /// The placement fitted to the displays there are now (their usable areas): no larger than the display it is
    /// mostly on, and moved fully onto it when too little of it shows; on a display that has gone, centred on the
    /// first. Null when there is no display to fit to.
    /// </summary>
    public WindowPlacement? ClampTo(IReadOnlyList<WindowPlacement> displays)
    {
        if (displays.Count == 0) return null;
        int best = -1;
        long bestArea = 0;
        for (int i = 0; i < displays.Count; i++)
        {
            long area = Overlap(displays[i]);
            if (area > bestArea)
            {
                bestArea = area;
                best = i;
            }
        }
        var d = displays[best < 0 ? 0 : best];
        int width = Math.Min(Width, d.Width), height = Math.Min(Height, d.Height);
        if (best < 0) return new WindowPlacement(d.X + (d.Width - width) / 2, d.Y + (d.Height - height) / 2, width, height);
        int x = X, y = Y;
        bool titleShows = X + width - MinVisible >= d.X && X + MinVisible <= d.X + d.Width && Y >= d.Y && Y + MinVisible <= d.Y + d.Height;
        if (!titleShows || width != Width || height != Height)
        {
            x = Math.Clamp(X, d.X, d.X + d.Width - width);
            y = Math.Clamp(Y, d.Y, d.Y + d.Height - height);
        }
        return new WindowPlacement(x, y, width, height);
    }

    private long Overlap(WindowPlacement d)
    {
        long w = Math.Min((long)X + Width, (long)d.X + d.Width) - Math.Max(X, d.X);
        long h = Math.Min((long)Y + Height, (long)d.Y + d.Height) - Math.Max(Y, d.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
