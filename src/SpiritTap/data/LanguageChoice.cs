using SpiritTap.Platform;

namespace SpiritTap.Data;

/// <summary>
/// The game's language as the player chose it: kept in the settings, and every screen speaks it at once. A run's
/// --lang holds until the player picks a language; other settings changing leave it alone.
/// </summary>
public sealed class LanguageChoice
{
    private readonly GameText _text;
    private readonly SettingsStore _settings;
    private Language _chosen;

    public LanguageChoice(GameText text, SettingsStore settings)
    {
        _text = text;
        _settings = settings;
        _chosen = settings.Current.Language;
        settings.Changed += s =>
        {
            if (s.Language == _chosen) return;
            _chosen = s.Language;
            _text.SetLanguage(FromSettings(s));
        };
    }

    /// <summary>The player's pick: also when the setting already says so, since the pick ends a run's --lang.</summary>
    public void Choose(Language language)
    {
        _settings.Update(s => s with { Language = language });
        _text.SetLanguage(language);
    }

    /// <summary>The language the settings name (a file naming none the game speaks loads as Japanese).</summary>
    public static Language FromSettings(GameSettings settings) => settings.Language;
}
