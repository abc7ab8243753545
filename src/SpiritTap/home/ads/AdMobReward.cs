using SpiritTap.Audio;
using SpiritTap.Battle;
using SpiritTap.Data;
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

    public AdMobReward(IRewardedAdService service, DebugLog log, QuestManager questManager, GameSounds sounds)
    {
        ArgumentNullException.ThrowIfNull(questManager);
        _service = service;
        Sounds = sounds;
        _log = log;
        this.questManager = questManager;
    }

    private AdRewards? _rewards;

    /// <summary>Where this controller's sounds go (the game's one table of the mix).</summary>
    public GameSounds Sounds { get; }

    /// <summary>The rewards of the screens built after this controller; a use before Bind says so instead of granting nothing.</summary>
    public AdRewards Rewards => _rewards ?? throw new InvalidOperationException(
        "AdMobReward is used before Bind: it has no egg hunt, event list or event clear reward yet");

    /// <summary>Takes, once the egg hunt and the event screen exist, every reward it grants; throws naming a missing one.</summary>
    // A Bind because the egg hunt and the event screen are built with this controller (they show its ads), and the
    // rewards it grants go back to them.
    public void Bind(AdRewards rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        rewards.Validate();
        _rewards = rewards;
    }

    /// <summary>The advertising unit id assigned when the controller starts; empty means nothing ever loads.</summary>
    public string AdUnitIdSetting = "spirittap-rewarded-continue";

    public string adUnitId = "";
    public IRewardedAd? rewardedAd { get; private set; }
    public rewardtype Rewardtype;
    public bool rewardeFlag;

    /// <summary>The battle, for the continue reward.</summary>
    public QuestManager questManager { get; }

    /// <summary>The egg hunt's two more challenges.</summary>
    public Action EggReward => Rewards.EggReward;

    /// <summary>The event screen's early redraw.</summary>
    public Action EventListReward => Rewards.EventListReward;

    /// <summary>The cleared event quest's second reward draw.</summary>
    public Action EventRewardReward => Rewards.EventRewardReward;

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
        Sounds.Play(SoundCue.WindowOpen);
        rewardedAd!.Show();
        _log.Log("リワード広告表示");
    }

    public bool IsLoaded() => rewardedAd?.IsLoaded() ?? false;

    public void HandleRewardedAdLoaded() => _log.Log("リワード広告読み込み完了");

    public void HandleRewardedAdFailedToLoad(string message) => _log.Log("リワード広告読み込み失敗" + message);

    public void HandleRewardedAdClosed()
    {
        _log.Log("リワード広告閉じられる");
        Sounds.Play(SoundCue.WindowClose);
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
            case rewardtype.QUEST: questManager.onReStart(); break;
            case rewardtype.EGG: EggReward(); break;
            case rewardtype.EVENTLIST: EventListReward(); break;
            case rewardtype.EVENTREWARD: EventRewardReward(); break;
        }
    }
}

/// <summary>What a granted advertisement reward calls, beyond the battle's continue.</summary>
public sealed record AdRewards(Action EggReward, Action EventListReward, Action EventRewardReward)
{
    /// <summary>Throws naming the first reward left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        Require(EggReward, nameof(EggReward));
        Require(EventListReward, nameof(EventListReward));
        Require(EventRewardReward, nameof(EventRewardReward));
    }

    private static void Require(object? piece, string name)
    {
        if (piece == null) throw new ArgumentException($"AdMobReward.Bind: the rewards have no {name}", name);
    }
}
