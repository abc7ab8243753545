using SpiritTap.Audio;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

// The quest clear after the clear effect: booking the clear, drawing and granting the rewards, the clear screen.
public sealed partial class QuestManager
{
    private IRandom? _random;

    public IQuestScreens Screens => Links.Screens;
    public IStageMap Map => Links.Map;
    public IEventClears Events => Links.Events;

    /// <summary>The source of the reward draws (a test may put a fixed one in).</summary>
    public IRandom Random
    {
        get => _random ?? Links.Random;
        set => _random = value;
    }

    /// <summary>The clear screen: its reward list, the entry templates and the event bonus panel.</summary>
    public ClearScreen ClearScreen => Links.ClearScreen;

    public Node rewardGroup => ClearScreen.rewardGroup;
    public Node rewardMonster => ClearScreen.rewardMonster;
    public Node rewardItem => ClearScreen.rewardItem;
    public Node EventResult => ClearScreen.EventResult;

    /// <summary>The clear effect's end: the clear is booked, the rewards drawn and granted, the clear screen shown.</summary>
    public void toClear()
    {
        var rewards = new List<StageRewardMaster>(StageManager.GetStageReward(QuestInfo.StageId));
        if (questType != 0) Events.setEventStageClear();
        else UserInfo.updClearInfo();
        ClearScreen.Tally.Reset();
        ClearScreen.NewMonsterBanner.SetActive(false);
        DrawRewards(rewards);
        ClearScreen.UpdateEmptyNote();
        Screens.setClearUI();
        Sounds.Play(SoundCue.ClearScreen);
        if (questType == 1 && (AdmobManager.IsLoaded())) EventResult.SetActive(true);
    }

    /// <summary>Decides every row on its own; each row won is granted and listed at once.</summary>
    private void DrawRewards(List<StageRewardMaster> rewards)
    {
        var random = Random;
        int coins = 0, exp = 0;
        foreach (var row in rewards)
        {
            if (!RewardWon(row, random)) continue;
            bool isNew = row.category == Data.StageRewardMaster.CategoryMonster && UserInfo.getIdUserCharaInfo(row.itemid) == null;
            if (isNew) ClearScreen.NewMonsterBanner.SetActive(true);
            setReward(row);
            setRewardUI(row, isNew);
            if (row.category != Data.StageRewardMaster.CategoryItem) continue;
            if (row.itemid == 0) coins += row.num;
            else if (ExpPerItem(row.itemid) is int each) exp += each * row.num;
        }
        ClearScreen.Tally.CountTo(ClearScreen.Tally.CoinsTarget + coins, ClearScreen.Tally.ExpTarget + exp);
    }

    // Experience items (category 1) give their Effect in experience each; other items none.
    private int? ExpPerItem(int itemId)
    {
        foreach (var item in UserInfo.itemMaster)
            if (item.ID == itemId) return item.Category == 1 ? item.Effect : null;
        return null;
    }

    /// <summary>First-clear rows and rows of weight 0 or less always win; others win when a draw of 0 to 99 is below the weight.</summary>
    public static bool RewardWon(StageRewardMaster row, IRandom random)
    {
        if (row.first == 1) return true;
        if (row.weight <= 0) return true;
        return random.Range(0, 100) < row.weight;
    }

    /// <summary>Grants a won row: a monster (or a rank point for one already owned), or items; both are saved.</summary>
    public void setReward(StageRewardMaster row)
    {
        if (row.category == Data.StageRewardMaster.CategoryMonster) UserInfo.setUserCharaInfo(row.itemid);
        else if (row.category == Data.StageRewardMaster.CategoryItem) UserInfo.setUserItem(row.itemid, row.num);
    }

    /// <summary>Lists a won row on the clear screen, with the first-clear mark on first-clear rows.</summary>
    public void setRewardUI(StageRewardMaster row, bool isNew = false)
    {
        if (rewardGroup == null) return;
        Node copy;
        if (row.category == Data.StageRewardMaster.CategoryMonster && rewardMonster != null)
        {
            copy = Node.Instantiate(rewardMonster, rewardGroup);
            var image = copy.FindChild("MonsterImage")?.Image;
            if (image != null) image.Sprite = Links.MonsterImages.getIconSprite(row.itemid);
            var chara = UserInfo.charaMaster.FirstOrDefault(c => c.ID == row.itemid);
            ClearScreen.ShowMonster(copy, chara == null ? "" : _screen.Text.Name(chara), isNew);
        }
        else if (row.category == Data.StageRewardMaster.CategoryItem && rewardItem != null)
        {
            copy = Node.Instantiate(rewardItem, rewardGroup);
            var image = copy.FindChild("bg/ItemImage")?.Image;
            if (image != null) image.Sprite = Links.ItemImages.getIconSprite(row.itemid);
            var num = copy.FindChild("bg/numText")?.Label;
            if (num != null) num.Text = NumberText.Int(row.num);
        }
        else
        {
            return;
        }
        copy.SetActive(true);
        copy.FindChild("FirstText")?.SetActive(row.first == 1);
    }

    /// <summary>The event bonus panel's advertisement control.</summary>
    public void ShowAdMobRewardEvent() => AdmobManager.ShowAdMobReward(rewardtype.EVENTREWARD);

    /// <summary>The event bonus: the same draw again, added to the list on the clear screen; nothing is booked.</summary>
    public void AddReward()
    {
        DrawRewards(new List<StageRewardMaster>(StageManager.GetStageReward(QuestInfo.StageId)));
        ClearScreen.UpdateEmptyNote();
    }

    /// <summary>The clear screen's close control: back to the quest map, or to the event quests.</summary>
    public void onClearButton()
    {
        rewardGroup?.DestroyChildren();
        // A bonus panel left open must not come back with a later clear.
        EventResult.SetActive(false);
        if (questType != 0)
        {
            Screens.setCleartoEventUI();
        }
        else
        {
            Map.resetMapButton(UserInfo.NextStageId);
            Screens.setCleartoHomeUI();
        }
        setInit();
        if (UserInfo.tutorialnum == TutorialStep.SkillIcon)
        {
            tutorialManager.onTutorial(TutorialPage.MapEgg);
            UserInfo.tutorialnum = TutorialStep.EggHunt;
            UserInfo.saveTutorial();
        }
    }
}
