/*
 * Plays stage 1 to its clear screen and checks what the player is granted and shown there. Most
 * tests go through AtTheClear, which plays the stage by auto tap and stops as the reward tiles
 * appear, before their pop-in has finished. Tests that need a certain draw, language or owned
 * monster prepare the host first and then hand it over. From there they step time or click, and
 * read tiles, tally and banner from the node tree.
 */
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

        // The start window comes back for each preparation, so the hook looks for it on every
        // frame rather than pressing start once.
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
        // A second UserInfo over the same store sees only what was saved, so rewards held just in
        // memory would fail here.
        var reloaded = new UserInfo(new FolderTextResources(Path.Combine(ContentPaths.Find(), "tables")), host.Store, host.Clock, new DebugLog());
        foreach (var row in firstClear.Where(r => r.category == StageRewardMaster.CategoryItem))
        {
            // Several rows can give the same item, so their amounts are summed, and coins (item 0)
            // are added to the balance from before the battle. With 100 coins and first-clear rows
            // of 50 and 20, at least 170 are expected. It is a minimum because rows that are not
            // first-clear can drop the same item too.
            int expected = firstClear.Where(r => r.category == 1 && r.itemid == row.itemid).Sum(r => r.num) + (row.itemid == 0 ? coins : 0);
            Assert.True(reloaded.getItemNum(row.itemid) >= expected, $"item {row.itemid}: {reloaded.getItemNum(row.itemid)} < {expected}");
        }
        var entries = game.ClearScreen.rewardGroup.Children;
        Assert.True(entries.Count >= firstClear.Count);
        Assert.Equal(firstClear.Count, entries.Count(e => e.FindChild("FirstText")!.activeSelf));
    }

    private static TestHost AtTheClear() => AtTheClear(new TestHost(seed: 7));

    /// <summary>
    /// Waiting for two tiles makes sure the first and the last are different ones, which the pop-in
    /// tests rely on.
    /// </summary>
    private static TestHost AtTheClear(TestHost host)
    {
        var game = host.Game;
        host.BeforeFrame = () =>
        {
            if (game.QuestManager.QuestModeFlg == QuestMode.PREPARATION && game.QuestManager.StartWindow.activeInHierarchy)
                game.QuestManager.onStartBottun();
            game.PlayManager.AutoTap();
        };
        game.StartQuest(1, 0);
        host.Until(() => game.ClearScreen.Root.activeInHierarchy && game.ClearScreen.rewardGroup.Children.Count >= 2, within: 600, what: "the clear screen");
        // Without this, the auto tap would go on running in the frames that the tests step
        // themselves.
        host.BeforeFrame = null;
        return host;
    }

    [Fact]
    public void The_reward_tiles_pop_in_one_after_another_with_their_rewards_already_written()
    {
        var host = AtTheClear();
        var tiles = host.Game.ClearScreen.rewardGroup.Children;
        string[] texts = tiles.Select(t => t.FindChild("bg/numText")?.Label?.Text ?? "").ToArray();

        // Half an interval is enough for the first tile to start growing, but the last one has not
        // had its turn.
        host.Seconds(RewardReveal.Interval * 0.5f);
        Assert.True(tiles[0].Scale.X > 0);
        Assert.Equal(0, tiles[^1].Scale.X);
        Assert.Equal(texts, tiles.Select(t => t.FindChild("bg/numText")?.Label?.Text ?? ""));

        // One interval per tile plus one pop covers the last tile's start and its growth.
        host.Seconds(RewardReveal.Interval * tiles.Count + RewardReveal.PopSeconds);
        Assert.True(host.Game.ClearScreen.Reveal.Done);
        Assert.All(tiles, t => Assert.Equal(1, t.Scale.X));
    }

    [Fact]
    public void A_click_shows_every_reward_tile_at_once()
    {
        var host = AtTheClear();
        var tiles = host.Game.ClearScreen.rewardGroup.Children;
        // Shows that the last tile is still hidden, so it is the click that reveals it.
        host.Frames(1);
        Assert.Equal(0, tiles[^1].Scale.X);

        host.Click(new System.Numerics.Vector2(360, 200));

        Assert.True(host.Game.ClearScreen.Reveal.Done);
        Assert.All(tiles, t => Assert.Equal(1, t.Scale.X));
        // The click only finishes the reveal; it must not also close the screen.
        Assert.True(host.Game.ClearScreen.Root.activeInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coins_and_experience_count_up_to_what_the_items_won_are_worth(bool click)
    {
        var host = new TestHost(seed: 7);
        var user = host.Game.UserInfo;
        int[] before = user.itemMaster.Select(i => user.getItemNum(i.ID)).ToArray();
        AtTheClear(host);
        // Gains are matched by position in itemMaster, so gained[0] means coins only while the
        // coin row comes first.
        int[] gained = user.itemMaster.Select((i, n) => user.getItemNum(i.ID) - before[n]).ToArray();
        int coins = gained[0];
        // Only items of category 1 give experience, each worth its Effect: three won with an
        // Effect of 100 add 300.
        int exp = user.itemMaster.Select((i, n) => i.Category == 1 ? i.Effect * gained[n] : 0).Sum();
        Assert.True(coins > 0 && exp > 0);
        var tally = host.Game.ClearScreen.Tally.Node;
        int Shown(string name) => int.Parse(tally.FindChild(name)!.Label!.Text.TrimStart('+'));

        // At 30% of the count both numbers must be strictly between zero and their totals, which
        // catches a tally that starts finished or never starts.
        host.Seconds(RewardTally.CountSeconds * 0.3f);
        Assert.InRange(Shown("CoinsText"), 1, coins - 1);
        Assert.InRange(Shown("ExpText"), 1, exp - 1);

        if (click) host.Click(new System.Numerics.Vector2(360, 200));
        else host.Seconds(RewardTally.CountSeconds);
        Assert.Equal("+" + coins, tally.FindChild("CoinsText")!.Label!.Text);
        Assert.Equal("+" + exp, tally.FindChild("ExpText")!.Label!.Text);
        Assert.True(host.Game.ClearScreen.Root.activeInHierarchy);
    }

    private sealed class FixedRandom(int value) : IRandom
    {
        /// <summary>
        /// Gives the fixed value, held inside the requested range: 99 becomes 2 for Range(0, 3).
        /// The inner Max keeps Clamp from throwing when the range is empty, and minInclusive is
        /// returned then.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, Math.Max(minInclusive, maxExclusive - 1));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(99, false)]
    public void The_new_monster_banner_shows_when_the_clear_brings_a_monster_not_yet_owned(int draw, bool banner)
    {
        var host = new TestHost(seed: 7);
        var game = host.Game;
        var monsters = game.StageManager.GetStageReward(1).Where(r => r.category == StageRewardMaster.CategoryMonster).ToList();
        Assert.NotEmpty(monsters);
        // If a monster were owned already, the banner could stay hidden even on a winning draw.
        Assert.All(monsters, r => Assert.Null(game.UserInfo.getIdUserCharaInfo(r.itemid)));
        // A draw of 0 wins every row of the stage, 99 only the first-clear rows, which hold no monster.
        game.QuestManager.Random = new FixedRandom(draw);
        AtTheClear(host);
        Assert.Equal(banner, game.ClearScreen.NewMonsterBanner.activeSelf);
    }

    [Theory]
    [InlineData(false, "おかしの経験値")]
    [InlineData(true, "Sweets EXP")]
    public void The_experience_tally_says_it_is_the_worth_of_the_sweets_won(bool english, string expected)
    {
        // A null language leaves the host's default, for which the Japanese caption is expected.
        var host = AtTheClear(new TestHost(seed: 7, language: english ? SpiritTap.Platform.Language.English : null));
        Assert.Equal(expected, host.Game.ClearScreen.Tally.Node.FindChild("ExpCaption")!.Label!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_monster_won_shows_its_name_and_a_new_badge_only_when_it_was_not_owned(bool ownedBefore)
    {
        var host = new TestHost(seed: 7);
        var game = host.Game;
        var monster = game.StageManager.GetStageReward(1).First(r => r.category == StageRewardMaster.CategoryMonster);
        // Ownership has to be set before the stage is played, because the clear itself grants the
        // monster.
        if (ownedBefore) game.UserInfo.setUserCharaInfo(monster.itemid);
        game.QuestManager.Random = new FixedRandom(0);
        AtTheClear(host);
        // Single also fails if the clear shows no monster tile or more than one.
        var tile = game.ClearScreen.rewardGroup.Children.Single(t => t.Name.StartsWith("RewardMonster", StringComparison.Ordinal));
        Assert.Equal(game.Text.CharaName(game.UserInfo, monster.itemid), tile.FindChild("NameText")!.Label!.Text);
        Assert.NotEqual("", tile.FindChild("NameText")!.Label!.Text);
        Assert.Equal(!ownedBefore, tile.FindChild("NewBadge")!.activeSelf);
    }

    [Fact]
    public void The_reward_panel_is_sized_to_its_tiles_with_the_tally_and_ok_below_it()
    {
        var host = AtTheClear();
        // Ends the pop-in, so the tiles are measured at full scale.
        host.Click(new System.Numerics.Vector2(360, 200));
        host.Frames(2);
        var screen = host.Game.ClearScreen;
        var panel = screen.rewardGroup.Parent!.WorldRect;
        var tiles = screen.rewardGroup.Children.Select(t => t.WorldRect).ToList();
        float lowest = tiles.Max(t => t.Bottom);
        // Y grows downwards, so Bottom is the larger edge and a tile inside the panel has the
        // smaller Bottom.
        Assert.All(tiles, t => Assert.True(t.Y >= panel.Y && t.Bottom <= panel.Bottom && t.X >= panel.X && t.Right <= panel.Right, $"{t} outside {panel}"));
        // No empty half panel under a single row.
        Assert.InRange(panel.Bottom - lowest, 0, 60);
        Assert.True(screen.Tally.Node.WorldRect.Y >= panel.Bottom);
        Assert.True(screen.CloseButton.WorldRect.Y >= screen.Tally.Node.WorldRect.Bottom);
    }
}
