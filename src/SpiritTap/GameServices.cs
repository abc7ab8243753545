using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap;

/// <summary>Everything the game takes from its host: content, store, clock, chance, ads, sound, settings and the log.</summary>
public sealed record GameServices(
    Engine Engine,
    ITextResources Tables,
    ITextResources Images,
    IPreferenceStore Store,
    IClock Clock,
    IRandom Random,
    IRewardedAdService Ads,
    DebugLog Log)
{
    /// <summary>The folder of the content files (pictures, fonts, licences), when the host has one.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Where sound goes; silent unless the host has a device.</summary>
    public ISoundService Sound { get; init; } = new NullSoundService();

    /// <summary>The machine-side settings (volumes, mute); in memory unless the host keeps a file.</summary>
    public SettingsStore Settings { get; init; } = SettingsStore.InMemory(Log);

    /// <summary>The interface text tables ("ja", "en"); by default the text folder of <see cref="ContentFolder"/>.</summary>
    public ITextResources? Texts { get; init; }

    /// <summary>The credits and licences in a language, as the host reads them; none by default.</summary>
    public Func<Language, string?> Credits { get; init; } = _ => null;

    /// <summary>The language of this run (the --lang option), over the setting and never written to it; null for the setting.</summary>
    public Language? Language { get; init; }

    /// <summary>The interface text tables given, or those of the content folder.</summary>
    public ITextResources InterfaceTexts =>
        Texts ?? new FolderTextResources(Path.Combine(ContentFolder ?? ContentPaths.Find(), GameText.FolderName));
}
