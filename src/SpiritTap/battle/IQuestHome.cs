using SpiritTap.Data;

namespace SpiritTap.Battle;

// What the quest flow reaches on the home side, each behind a small interface (as the tutorial is, ITutorialSteps),
// so the battle knows no home screen and a missing link is named when the quest flow is bound.

/// <summary>The screen switches the quest flow makes: to the clear screen, and from it or a lost quest back home.</summary>
public interface IQuestScreens
{
    void setClearUI();

    void setCleartoHomeUI();

    void setCleartoEventUI();

    void setQuestMap();
}

/// <summary>The quest map: opens the stage after a first clear.</summary>
public interface IStageMap
{
    void resetMapButton(int NextStageid);
}

/// <summary>The event quests: books a clear of the event stage played.</summary>
public interface IEventClears
{
    void setEventStageClear();
}

/// <summary>The rewarded video ads the quest flow offers (continue after a loss, the event bonus).</summary>
public interface IQuestAds
{
    bool IsLoaded();

    void ShowAdMobReward(rewardtype type);
}
