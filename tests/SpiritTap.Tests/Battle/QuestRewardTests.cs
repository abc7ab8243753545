/*
 * Covers how a stage clear turns stage_reward rows into items, rank points and entries on the
 * clear screen. The first tests call QuestManager.RewardWon directly to pin its odds and its use
 * of random numbers. The others start stage 1 with a reward table of their own, wait for
 * PREPARATION, call toClear and then compare the user's data, the entry list and the screens
 * shown. Quest type 0 unlocks the next stage, while type 1 is an event clear that uses up a slot
 * and offers a bonus draw.
 */
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class QuestRewardTests
{
    /// <summary>
    /// The text columns run in another order than the parameters: stage, category, item id, num,
    /// weight, first. Row(1, 5) parses "1,1,3,1,5,1", a first-clear row of weight 5 for one piece
    /// of item 3.
    /// </summary>
    private static StageRewardMaster Row(int first, int weight, int category = 1, int itemid = 3, int num = 1) =>
        MasterTable.Parse<StageRewardMaster>("stage_reward", $"1,{category},{itemid},{num},{weight},{first}").Single();

    /// <summary>A source that always answers the same number.</summary>
    private sealed class FixedRandom(int value) : IRandom
    {
        /// <summary>
        /// The clamp keeps the answer inside the asked range, as callers expect of a random source:
        /// a value of 99 gives 99 for Range(0, 100) but 4 for Range(0, 5).
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);
    }

    [Theory]
    // first, weight, whether a number is drawn
    [InlineData(1, 5, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(0, -3, false)]
    [InlineData(0, 100, true)]
    [InlineData(0, 250, true)]
    public void First_clear_rows_rows_without_weight_and_rows_of_100_or_more_are_always_won(int first, int weight, bool draws)
    {
        for (int seed = 1; seed <= 50; seed++)
        {
            var random = new SeededRandom(seed);
            // The replica shares the seed, so both sources stay in step only if they make the same
            // draws. When RewardWon is expected to draw, the replica skips one number too. The
            // next number from each must then match, and the wide range makes a chance match
            // unlikely.
            var replica = new SeededRandom(seed);
            Assert.True(QuestManager.RewardWon(Row(first, weight), random));
            if (draws) replica.Range(0, 100);
            Assert.Equal(replica.Range(0, 1 << 30), random.Range(0, 1 << 30));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(99)]
    public void A_weighted_row_is_won_when_the_draw_from_0_to_99_is_below_its_weight(int weight)
    {
        int won = 0;
        for (int seed = 1; seed <= 400; seed++)
        {
            var random = new SeededRandom(seed);
            // A second source with the same seed foretells the number RewardWon will draw. With
            // weight 40, draws 0 to 39 win and 40 to 99 lose.
            int draw = new SeededRandom(seed).Range(0, 100);
            bool result = QuestManager.RewardWon(Row(0, weight), random);
            Assert.Equal(draw < weight, result);
            if (result) won++;
        }
        // Both outcomes must occur at least once in the 400 seeds, even at weights 1 and 99;
        // otherwise the comparison above would have tested one side only.
        Assert.InRange(won, 1, 399);
    }

    /// <summary>Stage 1 with the given reward rows, in PREPARATION.</summary>
    private static TestHost StageWithRewards(string rows, int questType = 0)
    {
        // The reward rows replace the shipped ones before the host is built, so the game starts
        // with them. The fixed seed keeps runs repeatable.
        var host = new TestHost(seed: 4, tables: TurnHarness.ShippedTables().Set("stage_reward", rows));
        host.Game.UISetManager.setPlayUI();
        host.Game.QuestManager.QuestStart(1, 0, questType);
        host.Until(() => host.Game.QuestManager.QuestModeFlg == QuestMode.PREPARATION);
        return host;
    }

    [Fact]
    public void The_clear_grants_every_won_row_on_its_own_and_lists_it()
    {
        var host = StageWithRewards(
            "1,1,3,2,0,0\n" +       // always, no mark
            "2,1,3,9,0,1\n" +       // another stage
            "1,1,3,5,100,0\n" +     // same item again
            "1,2,10001,7,0,0\n" +   // a monster already owned: one rank point, whatever num says
            "1,1,2,1,5,1\n" +       // first clear: always, with the mark
            "1,3,99,1,0,0\n");      // another category: nothing
        var game = host.Game;
        var user = game.UserInfo;
        // Amounts are read before the clear because the user already owns things, so the checks
        // below compare gains and not totals.
        int cakes = user.getItemNum(3), candies = user.getItemNum(2), rank = user.getIdUserCharaInfo(10001)!.rankExp;

        game.QuestManager.toClear();

        // 2 + 5 from the two rows for item 3; the 9 belongs to stage 2 and must not be added.
        Assert.Equal(cakes + 7, user.getItemNum(3));
        Assert.Equal(candies + 1, user.getItemNum(2));
        Assert.Equal(rank + 1, user.getIdUserCharaInfo(10001)!.rankExp);
        var entries = game.ClearScreen.rewardGroup.Children;
        // Entries follow row order. The row of another stage and the row of category 3 leave no
        // entry, so six rows give four.
        Assert.Equal(new[] { "RewardItem", "RewardItem", "RewardMonster", "RewardItem" }, entries.Select(e => e.Name));
        Assert.Equal(new[] { false, false, false, true }, entries.Select(e => e.FindChild("FirstText")!.activeSelf));
        // Two rows for the same item stay two entries, "2" and "5", and are not merged into a "7".
        Assert.Equal(new[] { "2", "5" }, entries.Take(2).Select(e => e.FindChild("bg/numText")!.Label!.Text));
        Assert.Equal(game.CharaImageList.getIconSprite(10001), entries[2].FindChild("MonsterImage")!.Image!.Sprite);
        Assert.True(game.ClearScreen.Root.activeInHierarchy);
        Assert.False(game.BattleScreen.MainPanel.activeInHierarchy);

        // Saved at once: a fresh load of the store sees the rewards and the unlock.
        var reloaded = new UserInfo(TurnHarness.ShippedTables(), host.Store, host.Clock, new DebugLog());
        Assert.Equal(cakes + 7, reloaded.getItemNum(3));
        Assert.Equal(2, reloaded.NextStageId);
        Assert.False(game.ClearScreen.EventResult.activeSelf);
    }

    [Fact]
    public void A_stage_without_reward_rows_clears_with_an_empty_list()
    {
        var host = StageWithRewards("2,1,3,9,0,1\n");
        host.Game.QuestManager.toClear();
        Assert.Empty(host.Game.ClearScreen.rewardGroup.Children);
        // The unlock does not depend on winning anything.
        Assert.Equal(2, host.Game.UserInfo.NextStageId);
        Assert.True(host.Game.ClearScreen.Root.Child("RewardPanel/NoReward").activeInHierarchy);
    }

    [Fact]
    public void A_clear_with_rewards_shows_no_empty_note_and_closing_empties_the_list()
    {
        var host = StageWithRewards("1,1,3,2,0,0\n");
        var game = host.Game;
        var note = game.ClearScreen.Root.Child("RewardPanel/NoReward");
        game.QuestManager.toClear();
        // activeSelf looks at the note's own switch. activeInHierarchy would also be false if only
        // a parent were hidden, and so would prove less.
        Assert.False(note.activeSelf);
        game.QuestManager.onClearButton();
        Assert.Empty(game.ClearScreen.rewardGroup.Children);
    }

    [Fact]
    public void Closing_the_clear_screen_empties_the_list_redraws_the_two_map_buttons_and_moves_the_tutorial_on()
    {
        var host = StageWithRewards("1,1,3,2,0,1\n");
        var game = host.Game;
        game.UserInfo.tutorialnum = 3;
        var map = game.MapManager;
        // Index 0 is the button of stage 1, which is about to be cleared, and index 1 that of
        // stage 2, which the clear unlocks. They should end in the played and the current look.
        var current = map.MapButton[0];
        var next = map.MapButton[1];

        game.QuestManager.toClear();
        game.ClearScreen.CloseButton.Button!.Click();

        Assert.Empty(game.ClearScreen.rewardGroup.Children);
        Assert.False(game.ClearScreen.Root.activeInHierarchy);
        Assert.True(map.Node.activeInHierarchy);
        Assert.Equal(screenType.QUESTMAP, game.UISetManager.NowScreen);
        Assert.Equal(next.UnLockedButtonSprite, next.ButtonImage!.Sprite);
        Assert.Equal(next.CurrentButtonColor, next.ButtonImage.Color);
        Assert.Equal(current.playedButtonColor, current.ButtonImage!.Color);
        // Closing moves step 3 to 5. The stored value is checked as well, so the step survives a
        // restart.
        Assert.Equal(5, game.UserInfo.tutorialnum);
        Assert.Equal(5, host.Store.GetInt(UserInfo.KeyTutorial));
        Assert.Empty(game.QuestUserData.tmpUserPaty);
    }

    [Fact]
    public void An_event_bonus_draw_can_win_nothing_and_then_leaves_the_list_as_it_was()
    {
        var host = StageWithRewards("1,1,4,1,50,0\n", questType: 1);
        var quest = host.Game.QuestManager;
        // A draw of 0 is below the weight of 50, so the clear itself wins the row and the list
        // starts with one entry.
        quest.Random = new FixedRandom(0);
        quest.toClear();
        Assert.Single(host.Game.ClearScreen.rewardGroup.Children);
        // Read after the clear, so the first win is already in the baseline and only a gain from
        // the second draw would show.
        int shortcakes = host.Game.UserInfo.getItemNum(4);

        // A draw of 99 is not below 50, so this time the row loses.
        quest.Random = new FixedRandom(99);
        quest.AddReward();

        Assert.Single(host.Game.ClearScreen.rewardGroup.Children);
        Assert.Equal(shortcakes, host.Game.UserInfo.getItemNum(4));
    }

    [Fact]
    public void An_event_clear_books_its_slot_offers_the_bonus_and_the_bonus_draw_adds_to_the_list()
    {
        var host = StageWithRewards("1,1,3,2,0,1\n1,1,4,1,50,0\n", questType: 1);
        var game = host.Game;
        game.EventManager.nowSelectStageIndex = 2;
        // The slot starts at 1 so that the clear shows as a drop to 0, both in memory and in a
        // fresh load of the store.
        game.UserInfo.EventQuest[2][2] = 1;

        game.QuestManager.Random = new FixedRandom(0);
        game.QuestManager.toClear();

        // An event clear leaves the stage progress alone; the same clear with quest type 0 moves
        // it to 2.
        Assert.Equal(1, game.UserInfo.NextStageId);
        Assert.Equal(0, game.UserInfo.EventQuest[2][2]);
        Assert.Equal(0, new UserInfo(TurnHarness.ShippedTables(), host.Store, host.Clock, new DebugLog()).EventQuest[2][2]);
        Assert.True(game.ClearScreen.EventResult.activeInHierarchy);
        // The first-clear row wins without a draw and the weighted row wins with 0 < 50.
        Assert.Equal(2, game.ClearScreen.rewardGroup.Children.Count);

        // Watching the advertisement grants a second draw in the frame after the reward is earned.
        game.QuestManager.Random = new FixedRandom(99);
        game.ClearScreen.AdButton.Button!.Click();
        host.FakeAds.Earn();
        host.FakeAds.Close();
        host.Frames(1);
        // The bonus draw goes through the same rows again: the first-clear row wins once more,
        // while 99 loses against the weight of 50. That makes 2 + 1 entries.
        Assert.Equal(3, game.ClearScreen.rewardGroup.Children.Count);

        // After an event clear, closing leads back to the event screen and not to the quest map.
        game.ClearScreen.CloseButton.Button!.Click();
        Assert.True(game.UISetManager.EventCanvas!.activeInHierarchy);
        Assert.Equal(screenType.EVENT, game.UISetManager.NowScreen);
        Assert.False(game.ClearScreen.EventResult.activeSelf);
    }
}
