using System.Text.Json;

namespace SpiritTap.Platform;

/// <summary>
/// The player's machine-side settings, kept in settings.json beside the save (never in the save itself).
/// To add a setting: add a property here and one row to <see cref="Fields"/>; reading, checking and writing follow from the row.
/// </summary>
public sealed record GameSettings
{
    public const int MaxVolume = 100;

    public int MasterVolume { get; init; } = 80;
    public int MusicVolume { get; init; } = 60;
    public int EffectsVolume { get; init; } = 80;
    public bool Muted { get; init; }
    /// <summary>The language code of the game's texts ("ja", "en").</summary>
    public string Language { get; init; } = Platform.Language.Japanese.Code();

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
        ChoiceField("language", LanguageCodes.All.Select(l => l.Code()).ToArray(), s => s.Language, (s, v) => s with { Language = v }),
    };

    /// <summary>A whole number within [min, max]; anything else is a bad value.</summary>
    public static Field IntField(string key, int min, int max, Func<GameSettings, int> get, Func<GameSettings, int, GameSettings> set) =>
        new(key,
            (e, s) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v >= min && v <= max ? set(s, v) : null,
            (w, s) => w.WriteNumber(key, get(s)));

    public static Field BoolField(string key, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set) =>
        new(key,
            (e, s) => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? set(s, e.GetBoolean()) : null,
            (w, s) => w.WriteBoolean(key, get(s)));

    /// <summary>A text that is one of the allowed values (for example a language code).</summary>
    public static Field ChoiceField(string key, IReadOnlyCollection<string> allowed, Func<GameSettings, string> get, Func<GameSettings, string, GameSettings> set) =>
        new(key,
            (e, s) => e.ValueKind == JsonValueKind.String && allowed.Contains(e.GetString()!) ? set(s, e.GetString()!) : null,
            (w, s) => w.WriteString(key, get(s)));
}
