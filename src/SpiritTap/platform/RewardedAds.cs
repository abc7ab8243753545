namespace SpiritTap.Platform;

/// <summary>One rewarded video advertisement, shaped like the mobile SDKs.</summary>
public interface IRewardedAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Closed;
    /// <summary>Raised with the reward type and amount when the viewer has earned the reward.</summary>
    event Action<string, double>? EarnedReward;

    void Load();
    bool IsLoaded();
    void Show();
}

/// <summary>Creates rewarded advertisements for an advertising unit id.</summary>
public interface IRewardedAdService
{
    IRewardedAd Create(string unitId);
}
