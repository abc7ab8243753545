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

    private static TestHost AtTheClear()
    {
        var host = new TestHost(seed: 7);
        var game = host.Game;
        host.BeforeFrame = () =>
        {
            if (game.QuestManager.QuestModeFlg == QuestMode.PREPARATION && game.QuestManager.StartWindow.activeInHierarchy)
                game.QuestManager.onStartBottun();
            game.PlayManager.AutoTap();
        };
        game.StartQuest(1, 0);
        host.Until(() => game.ClearScreen.Root.activeInHierarchy && game.ClearScreen.rewardGroup.Children.Count >= 2, within: 600, what: "the clear screen");
        host.BeforeFrame = null;
        return host;
    }

    [Fact]
    public void The_reward_tiles_pop_in_one_after_another_with_their_rewards_already_written()
    {
        var host = AtTheClear();
        var tiles = host.Game.ClearScreen.rewardGroup.Children;
        string[] texts = tiles.Select(t => t.FindChild("bg/numText")?.Label?.Text ?? "").ToArray();

        host.Seconds(RewardReveal.Interval * 0.5f);
        Assert.True(tiles[0].Scale.X > 0);
        Assert.Equal(0, tiles[^1].Scale.X);
        Assert.Equal(texts, tiles.Select(t => t.FindChild("bg/numText")?.Label?.Text ?? ""));

        host.Seconds(RewardReveal.Interval * tiles.Count + RewardReveal.PopSeconds);
        Assert.True(host.Game.ClearScreen.Reveal.Done);
        Assert.All(tiles, t => Assert.Equal(1, t.Scale.X));
    }

    [Fact]
    public void A_click_shows_every_reward_tile_at_once()
    {
        var host = AtTheClear();
        var tiles = host.Game.ClearScreen.rewardGroup.Children;
        host.Frames(1);
        Assert.Equal(0, tiles[^1].Scale.X);

        host.Click(new System.Numerics.Vector2(360, 200));

        Assert.True(host.Game.ClearScreen.Reveal.Done);
        Assert.All(tiles, t => Assert.Equal(1, t.Scale.X));
        Assert.True(host.Game.ClearScreen.Root.activeInHierarchy);
    }
}
