using SpiritTap.Platform;

namespace SpiritTap;

/// <summary>
/// Everything the game stands on, handed to the composition root: the master tables (content/tables/),
/// the picture catalog's folder (content/images/, resource "catalog"), the store, the clock, chance and the log.
/// </summary>
public sealed record GameServices(
    ITextResources Tables,
    ITextResources Pictures,
    IPreferenceStore Store,
    IClock Clock,
    IRandom Random,
    DebugLog Log);
