namespace SpiritTap.Platform;

/// <summary>The languages the game speaks. Japanese is the design's own; every other text falls back to it.</summary>
public enum Language
{
    Japanese,
    English,
}

/// <summary>One language's row: the short code the command line, the settings and the content folders write, and its own name.</summary>
public sealed record LanguageRow(Language Language, string Code, string NativeName);

/// <summary>
/// The one table of the languages. A further language is one value of <see cref="Language"/>, one row here and its
/// content files (the text table, the translated master columns, the credits); the font covers every script it needs.
/// </summary>
public static class LanguageCodes
{
    public static readonly IReadOnlyList<LanguageRow> Table =
    [
        new(Language.Japanese, "ja", "日本語"),
        new(Language.English, "en", "English"),
    ];

    public static readonly IReadOnlyList<Language> All = Table.Select(row => row.Language).ToArray();

    /// <summary>The language's row; a language the table lacks is a fault of the table, said as such.</summary>
    public static LanguageRow Row(this Language language)
    {
        foreach (var row in Table)
        {
            if (row.Language == language) return row;
        }
        throw new ArgumentOutOfRangeException(nameof(language), language, "the language table has no row for this language");
    }

    public static string Code(this Language language) => language.Row().Code;

    /// <summary>The language's own name, for the language choice.</summary>
    public static string NativeName(this Language language) => language.Row().NativeName;

    /// <summary>The language of a code ("ja", "en"; case ignored); false for any other.</summary>
    public static bool TryParse(string? code, out Language language)
    {
        foreach (var row in Table)
        {
            if (string.Equals(code, row.Code, StringComparison.OrdinalIgnoreCase))
            {
                language = row.Language;
                return true;
            }
        }
        language = Language.Japanese;
        return false;
    }
}
