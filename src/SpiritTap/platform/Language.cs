namespace SpiritTap.Platform;

/// <summary>The languages the game speaks. Japanese is the design's own; every other text falls back to it.</summary>
public enum Language
{
    Japanese,
    English,
}

/// <summary>The short codes of the languages, as the command line, the settings and the content folders write them.</summary>
public static class LanguageCodes
{
    public static readonly IReadOnlyList<Language> All = [Language.Japanese, Language.English];

    public static string Code(this Language language) => language switch
    {
        Language.English => "en",
        _ => "ja",
    };

    /// <summary>The language of a code ("ja", "en"; case ignored); false for any other.</summary>
    public static bool TryParse(string? code, out Language language)
    {
        foreach (var candidate in All)
        {
            if (string.Equals(code, candidate.Code(), StringComparison.OrdinalIgnoreCase))
            {
                language = candidate;
                return true;
            }
        }
        language = Language.Japanese;
        return false;
    }

    /// <summary>The language's own name, for the language choice.</summary>
    public static string NativeName(this Language language) => language switch
    {
        Language.English => "English",
        _ => "日本語",
    };
}
