using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The one rewarded-video controller: keeps an advertisement loaded, shows it for a purpose, and grants that
/// purpose's reward in the first frame after the service reports it earned, never inside the service's handler.
/// </summary>
public sealed class AdMobReward : Behaviour, IQuestAds
{
    private readonly IRewardedAdService _service;
    private readonly DebugLog _log;
    private bool _activated;

    public AdMobReward(IRewardedAdService service, DebugLog log)
    {
        _service = service;
        _log = log;
    }

    /// <summary>The advertising unit id assigned when the controller starts; empty means nothing ever loads.</summary>
    public string AdUnitIdSetting = "spirittap-rewarded-continue";

    public string adUnitId = "";
    public IRewardedAd? rewardedAd { get; private set; }
    public rewardtype Rewardtype;
    public bool rewardeFlag;

    /// <summary>The battle, for the continue reward.</summary>
    public QuestManager? questManager { get; set; }

    /// <summary>The egg hunt's two more challenges.</summary>
    public Action? EggReward { get; set; }

    /// <summary>The event screen's early redraw.</summary>
    public Action? EventListReward { get; set; }

    /// <summary>The cleared event quest's second reward draw.</summary>
    public Action? EventRewardReward { get; set; }

    protected override void OnEnable()
    {
        if (_activated) return;
        _activated = true;
        adUnitId = AdUnitIdSetting;
        CreateAndLoadRewardedAd();
    }

    public void CreateAndLoadRewardedAd()
    {
        // The replaced advertisement must not reach the controller any more.
        if (rewardedAd != null)
        {
            rewardedAd.Loaded -= HandleRewardedAdLoaded;
            rewardedAd.FailedToLoad -= HandleRewardedAdFailedToLoad;
            rewardedAd.Closed -= HandleRewardedAdClosed;
            rewardedAd.EarnedReward -= HandleUserEarnedReward;
        }
        var ad = _service.Create(adUnitId);
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Closed += HandleRewardedAdClosed;
        ad.EarnedReward += HandleUserEarnedReward;
        rewardedAd = ad;
        ad.Load();
    }

    public void ShowAdMobReward(rewardtype type)
    {
        Rewardtype = type;
        if (!IsLoaded())
        {
            _log.Log("リワード広告読み込み未完了");
            return;
        }
        rewardedAd!.Show();
        _log.Log("リワード広告表示");
    }

    public bool IsLoaded() => rewardedAd?.IsLoaded() ?? false;

    public void HandleRewardedAdLoaded() => _log.Log("リワード広告読み込み完了");

    public void HandleRewardedAdFailedToLoad(string message) => _log.Log("リワード広告読み込み失敗" + message);

    public void HandleRewardedAdClosed()
    {
        _log.Log("リワード広告閉じられる");
        CreateAndLoadRewardedAd();
    }

    public void HandleUserEarnedReward(string type, double amount)
    {
        _log.Log("報酬受け取り");
        rewardeFlag = true;
    }

    protected internal override void Update()
    {
        if (!rewardeFlag) return;
        rewardeFlag = false;
        switch (Rewardtype)
        {
            case rewardtype.QUEST: questManager?.onReStart(); break;
            case rewardtype.EGG: EggReward?.Invoke(); break;
            case rewardtype.EVENTLIST: EventListReward?.Invoke(); break;
            case rewardtype.EVENTREWARD: EventRewardReward?.Invoke(); break;
        }
    }
}
