/*
 * Simulates rewarded ads in memory: the service creates and lists the ads, and its mode decides
 * how a load answers. An ad goes from loaded to showing to closed, and the service passes Earn and
 * Close to the ad on screen, if there is one. Events run synchronously, inside the call that
 * raises them.
 */
namespace SpiritTap.Platform;

public enum FakeAdMode
{
    /// <summary>Loads succeed at once.</summary>
    Ready,
    /// <summary>Loads fail at once.</summary>
    Fail,
    /// <summary>Loads never answer.</summary>
    None,
}

/// <summary>An ad service whose events the tests and scripts fire by hand.</summary>
public sealed class FakeRewardedAdService : IRewardedAdService
{
    private readonly List<FakeRewardedAd> _ads = new();

    public FakeAdMode Mode { get; set; } = FakeAdMode.Ready;
    public IReadOnlyList<FakeRewardedAd> Ads => _ads;

    public IRewardedAd Create(string unitId)
    {
        var ad = new FakeRewardedAd(this, unitId);
        _ads.Add(ad);
        return ad;
    }

    /// <summary>The ad currently being shown, if any.</summary>
    public FakeRewardedAd? Showing => _ads.LastOrDefault(a => a.IsShowing);

    public void Earn() => Showing?.Earn();

    public void Close() => Showing?.Close();
}

public sealed class FakeRewardedAd : IRewardedAd
{
    private readonly FakeRewardedAdService _service;
    private bool _loaded;

    internal FakeRewardedAd(FakeRewardedAdService service, string unitId)
    {
        _service = service;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsShowing { get; private set; }
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Closed;
    public event Action<string, double>? EarnedReward;

    public void Load()
    {
        LoadCount++;
        // An empty unit id counts the attempt but gets no answer, whatever the mode.
        if (string.IsNullOrEmpty(UnitId)) return;
        // The mode is read at load time, so a change also affects ads already created. None
        // matches no case and leaves _loaded as it was.
        switch (_service.Mode)
        {
            case FakeAdMode.Ready:
                // Set before the event, so a Loaded handler can call Show at once.
                _loaded = true;
                Loaded?.Invoke();
                break;
            case FakeAdMode.Fail:
                _loaded = false;
                FailedToLoad?.Invoke("no fill");
                break;
        }
    }

    /// <summary>Makes a pending load answer now (for Mode None turned Ready later).</summary>
    public void CompleteLoad()
    {
        // Neither the mode nor a pending load is checked.
        _loaded = true;
        Loaded?.Invoke();
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded) return;
        // A load is good for one show: a second Show without a new load leaves ShowCount at 1.
        _loaded = false;
        ShowCount++;
        IsShowing = true;
    }

    public void Earn()
    {
        // The ad stays on screen, so calling Earn twice before Close raises the reward twice.
        if (IsShowing) EarnedReward?.Invoke("Reward", 1);
    }

    public void Close()
    {
        if (!IsShowing) return;
        // Cleared before the event, so a Closed handler can load and show this ad again.
        IsShowing = false;
        Closed?.Invoke();
    }
}
