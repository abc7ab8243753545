using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class QuestClearFlowTests
{
    [Fact]
    public void Stage_1_played_by_auto_tap_reaches_the_clear_screen_and_grants_its_first_clear_rewards()
    {
        var host = new TestHost(seed: 7);
        var game = host.Game;
        var user = game.UserInfo;
        int coins = user.getItemNum(0);
        var firstClear = game.StageManager.GetStageReward(1).Where(r => r.first == 1).ToList();
        Assert.NotEmpty(firstClear);

        host.BeforeFrame = () =>
        {
            if (game.QuestManager.QuestModeFlg == QuestMode.PREPARATION && game.QuestManager.StartWindow.activeInHierarchy)
                game.QuestManager.onStartBottun();
            game.PlayManager.AutoTap();
        };
        game.StartQuest(1, 0);
        host.Until(() => game.ClearScreen.Root.activeInHierarchy, within: 600, what: "the clear screen");

        Assert.Equal(2, user.NextStageId);
        Assert.Equal(2, host.Store.GetInt(UserInfo.KeyNextStage));
        var reloaded = new UserInfo(new FolderTextResources(Path.Combine(ContentPaths.Find(), "tables")), host.Store, host.Clock, new DebugLog());
        foreach (var row in firstClear.Where(r => r.category == StageRewardMaster.CategoryItem))
        {
            int expected = firstClear.Where(r => r.category == 1 && r.itemid == row.itemid).Sum(r => r.num) + (row.itemid == 0 ? coins : 0);
            Assert.True(reloaded.getItemNum(row.itemid) >= expected, $"item {row.itemid}: {reloaded.getItemNum(row.itemid)} < {expected}");
        }
        var entries = game.ClearScreen.rewardGroup.Children;
        Assert.True(entries.Count >= firstClear.Count);
        Assert.Equal(firstClear.Count, entries.Count(e => e.FindChild("FirstText")!.activeSelf));
    }
}
