using SpiritTap.Platform;

namespace SpiritTap;

/// <summary>
/// Everything the game takes from its host: the engine, the master tables (content/tables/), the picture catalog's
/// folder (content/images/, resource "catalog"), the store, the clock, chance, rewarded ads and the log.
/// </summary>
public sealed record GameServices(
    Engine Engine,
    ITextResources Tables,
    ITextResources Pictures,
    IPreferenceStore Store,
    IClock Clock,
    IRandom Random,
    IRewardedAdService Ads,
    DebugLog Log)
{
    /// <summary>The folder of the content files (pictures, fonts, licences), when the host has one.</summary>
    public string? ContentFolder { get; init; }
}
