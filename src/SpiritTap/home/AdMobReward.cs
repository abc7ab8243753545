using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The one rewarded-video controller: keeps an advertisement loaded, shows it for a purpose, and grants that
/// purpose's reward in the frame after the service reports it earned, never inside the service's handler.
/// </summary>
public sealed class AdMobReward : Behaviour
{
    public const string DefaultUnitId = "spirittap-rewarded";

    public string adUnitId = "";
    public IRewardedAd? rewardedAd;
    public rewardtype Rewardtype;
    public bool rewardeFlag;

    /// <summary>The unit id taken when the controller first becomes active; empty means no advertisement ever loads.</summary>
    public string UnitIdSetting = DefaultUnitId;

    private readonly IRewardedAdService _service;
    private readonly DebugLog _log;

    public AdMobReward(IRewardedAdService service, DebugLog log)
    {
        _service = service;
        _log = log;
    }

    // The controllers whose operations grant each reward.
    /// <summary>The lost quest continues (QuestManager.onReStart).</summary>
    public Action? QuestReStart { get; set; }
    /// <summary>The second reward draw of a cleared event quest (QuestManager.AddReward).</summary>
    public Action? QuestAddReward { get; set; }
    /// <summary>The early redraw of the event slots (EventManager.onRewardComp).</summary>
    public Action? EventRewardComp { get; set; }
    public EggPlay? EggPlay { get; set; }

    public static AdMobReward Build(Node parent, IRewardedAdService service, DebugLog log)
    {
        var node = parent.Add("AdMobReward");
        node.Size = System.Numerics.Vector2.Zero;
        return node.AddBehaviour(new AdMobReward(service, log));
    }

    protected internal override void Start()
    {
        adUnitId = UnitIdSetting;
        CreateAndLoadRewardedAd();
    }

    public void CreateAndLoadRewardedAd()
    {
        if (rewardedAd != null)
        {
            rewardedAd.Loaded -= HandleRewardedAdLoaded;
            rewardedAd.FailedToLoad -= HandleRewardedAdFailedToLoad;
            rewardedAd.Closed -= HandleRewardedAdClosed;
            rewardedAd.EarnedReward -= HandleUserEarnedReward;
        }
        rewardedAd = _service.Create(adUnitId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.EarnedReward += HandleUserEarnedReward;
        rewardedAd.Load();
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
            case rewardtype.QUEST: QuestReStart?.Invoke(); break;
            case rewardtype.EGG: EggPlay?.onRetryEgg(2); break;
            case rewardtype.EVENTLIST: EventRewardComp?.Invoke(); break;
            case rewardtype.EVENTREWARD: QuestAddReward?.Invoke(); break;
        }
    }
}
