using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>Everything the quest flow reaches beyond the battle screen, handed over in one QuestManager.Bind.</summary>
public sealed record QuestLinks(
    ITapPhase TapPhase,
    ISkillTurn SkillTurn,
    EnemyAtkManager EnemyTurn,
    ClearScreen ClearScreen,
    IRandom Random,
    CharaImageList MonsterImages,
    ItemImageList ItemImages,
    IQuestAds Ads,
    IQuestScreens Screens,
    IStageMap Map,
    ITutorialSteps Tutorial,
    IEventClears Events)
{
    /// <summary>Throws naming the first piece left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        Require(TapPhase, nameof(TapPhase));
        Require(SkillTurn, nameof(SkillTurn));
        Require(EnemyTurn, nameof(EnemyTurn));
        Require(ClearScreen, nameof(ClearScreen));
        Require(Random, nameof(Random));
        Require(MonsterImages, nameof(MonsterImages));
        Require(ItemImages, nameof(ItemImages));
        Require(Ads, nameof(Ads));
        Require(Screens, nameof(Screens));
        Require(Map, nameof(Map));
        Require(Tutorial, nameof(Tutorial));
        Require(Events, nameof(Events));
    }

    private static void Require(object? piece, string name)
    {
        if (piece == null) throw new ArgumentException($"QuestManager.Bind: the quest links have no {name}", name);
    }
}
