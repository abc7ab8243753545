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
}
