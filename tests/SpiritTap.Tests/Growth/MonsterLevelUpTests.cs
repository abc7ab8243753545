/*
 * Checks the level-up window from choosing items to the stored result, driven mainly as a player
 * would: taps, holds and frames of simulated time. Open builds a game on a known item table, gives
 * the monster its items and opens the window. The window works on a copy, tmpUserCharaInfo, until
 * onLevelUpButton stores level, experience and item counts and replays the gain as an animation.
 * The tests therefore compare three things: the copy, the owned record and a second host loaded
 * from the same store. Simulated time must pass before texts and bars are read, because they
 * follow the animation.
 */
using SpiritTap.Home;

namespace SpiritTap.Tests.Growth;

public class MonsterLevelUpTests
{
    /// <summary>
    /// The tests count on a new game owning this monster at rank 0 and level 1 with no experience;
    /// the sums below start from there.
    /// </summary>
    private const int Monster = 10001;

    /// <summary>
    /// Item 1 is worth 30 experience through the replaced table, while item 2 keeps its shipped
    /// worth. Items and setUp are applied before the window opens, so that it opens on the prepared
    /// state. A count of 0 leaves the item as the new game has it.
    /// </summary>
    private static (TestHost Host, MonsterLevelUp Window) Open(int itemOneCount = 0, int itemTwoCount = 0, Action<SpiritTap.Data.CharaModel>? setUp = null)
    {
        var host = new TestHost(tables: GrowthHost.Tables(("item", GrowthHost.ItemsWithExp1(30))));
        var user = host.Game.UserInfo;
        if (itemOneCount > 0) user.setUserItem(1, itemOneCount);
        if (itemTwoCount > 0) user.setUserItem(2, itemTwoCount);
        // This is the owned record itself, not the window's copy, so a rank or level set here is
        // what the window starts from.
        setUp?.Invoke(user.getIdUserCharaInfo(Monster)!);
        host.Frames(1);
        host.Game.UISetManager.setLevelUpButton(Monster);
        host.Frames(1);
        return (host, host.Game.MonsterLevelUp);
    }

    /// <summary>
    /// Level 1 needs 50 experience and level 2 needs 55. One item gives 30/50 = 0.6 of the bar; the
    /// second makes 60, which pays the 50 and leaves 10 of 55.
    /// </summary>
    [Fact]
    public void Thirty_experience_fills_the_bar_to_six_tenths_and_a_second_item_rises_to_level_2_with_10_left()
    {
        // Five items are more than the two used, so the held count can be seen falling to 4 while
        // the used count rises to 1.
        var (host, w) = Open(itemOneCount: 5);
        Assert.Equal(Palette.ButtonGrey, w.LevelUpButton.Image!.Color);
        host.Tap(w.haveItem[0]);
        host.Seconds(0.6f);
        Assert.Equal(Palette.ButtonGold, w.LevelUpButton.Image!.Color);
        Assert.Equal("30", w.ExpText_now.Text);
        Assert.Equal(0.6f, w.tmpExpBar.FillAmount, 3);
        Assert.Equal("4", w.ItemNumText[0].Text);
        Assert.Equal("1", w.UseItemNumText[0].Text);

        host.Tap(w.haveItem[0]);
        host.Seconds(0.6f);
        Assert.Equal(2, w.tmpUserCharaInfo.lv);
        Assert.Equal(10, w.tmpUserCharaInfo.exp);
        Assert.Equal("2/10", w.LvText_after.Text);
        Assert.Equal(w.LevelUpCoro, w.LvText_after.Color);
        Assert.Equal("10", w.ExpText_now.Text);
        Assert.Equal("/55", w.ExpText.Text);
        // The sum keeps all the experience fed, 2 × 30, even though 50 of it has already been
        // turned into a level.
        Assert.Equal(60, w.tmpSumExp);
        // Nothing is stored before the confirmation.
        Assert.Equal(1, host.Game.UserInfo.getIdUserCharaInfo(Monster)!.lv);
    }

    [Fact]
    public void At_rank_0_items_are_taken_until_level_10_and_then_ignored()
    {
        var (host, w) = Open(itemTwoCount: 20);
        // Eight taps are three more than can be taken. Four items bring 600, still short of 680,
        // so the fifth is accepted and the last three must do nothing.
        for (int i = 0; i < 8; i++)
        {
            host.Tap(w.haveItem[1]);
            host.Seconds(1.5f);
        }
        // 150 each: 5 items bring 750 >= 680, the experience to go from level 1 to 10.
        Assert.Equal(10, w.tmpUserCharaInfo.lv);
        // The overshoot is kept as experience at the cap: 750 - 680 = 70. Refused taps cost no
        // items, so 20 - 5 = 15 remain.
        Assert.Equal(5, w.tmp_useItemNum[1]);
        Assert.Equal(70, w.tmpUserCharaInfo.exp);
        Assert.Equal("15", w.ItemNumText[1].Text);
    }

    [Fact]
    public void A_rank_5_level_60_monster_accepts_no_items()
    {
        // Rank 5 and level 60 are the top of both scales, so there is no level left to feed
        // towards.
        var (host, w) = Open(itemOneCount: 3, setUp: c => { c.rank = 5; c.lv = 60; });
        host.Tap(w.haveItem[0]);
        host.Seconds(1f);
        Assert.Equal(0, w.tmp_useItemNum[0]);
        Assert.False(w.UseItem[0].activeSelf);
        // At the top level the bar is drawn full instead of showing a share of a next level.
        Assert.Equal(1f, w.ExpBar.FillAmount);
        // Confirming with nothing chosen must spend nothing, so all three items are still held.
        w.onLevelUpButton();
        Assert.Equal(3, host.Game.UserInfo.getItemNum(1));
    }

    [Fact]
    public void Holding_a_slot_feeds_one_item_per_frame_up_to_the_cap_and_the_release_adds_none()
    {
        // A hundred items are far more than the cap needs, so feeding ends because of the level
        // and not because the stock runs out.
        var (host, w) = Open(itemOneCount: 100);
        host.Press(w.haveItem[0]);
        // Just under the hold time a press has fed nothing yet: a single item is added on release,
        // and fast feeding starts only once the hold has run.
        host.Seconds(1.4f);
        Assert.Equal(0, w.tmp_useItemNum[0]);
        host.Seconds(1f);
        // 23 items of 30 bring 690 >= 680: level 10 with 10 over.
        Assert.Equal(10, w.tmpUserCharaInfo.lv);
        Assert.Equal(10, w.tmpUserCharaInfo.exp);
        // 22 items bring 660, short of 680, so a 23rd is taken and feeding stops there although
        // the slot is still held.
        Assert.Equal(23, w.tmp_useItemNum[0]);
        // A release after fast feeding must not also count as a tap, or the total would become 24.
        host.Release(w.haveItem[0]);
        host.Frames(3);
        Assert.Equal(23, w.tmp_useItemNum[0]);
        Assert.Equal("77", w.ItemNumText[0].Text);
    }

    [Fact]
    public void Releasing_stops_fast_feeding_at_once_and_a_new_press_waits_its_own_hold()
    {
        // Rank 5 lifts the level cap well above what a few items reach, so only the release can
        // stop the feeding.
        var (host, w) = Open(itemOneCount: 100, setUp: c => c.rank = 5);
        host.Press(w.haveItem[0]);
        host.Seconds(1.5f);
        host.Frames(4);
        host.Release(w.haveItem[0]);
        host.Frames(1);
        int chosen = w.tmp_useItemNum[0];
        // The count is a range because the exact frame on which the hold time runs out is not
        // fixed by the test; only the stop after the release is exact.
        Assert.InRange(chosen, 3, 6);
        host.Frames(10);
        Assert.Equal(chosen, w.tmp_useItemNum[0]);

        // A press shortly before the old hold timer would have run does not feed early.
        host.Press(w.haveItem[0]);
        host.Seconds(1f);
        host.Release(w.haveItem[0]);
        host.Press(w.haveItem[0]);
        host.Seconds(1f);
        // The first one-second press ends as a tap and adds one item. Together the presses last
        // two seconds, so a timer left over from the first would have started feeding by now.
        // downflg 1 means pressed and still waiting; 2 would mean fast feeding.
        Assert.Equal(chosen + 1, w.tmp_useItemNum[0]);
        Assert.Equal(1, w.downflg);
    }

    [Fact]
    public void Closing_after_choosing_leaves_the_monster_and_items_unchanged()
    {
        var (host, w) = Open(itemOneCount: 5);
        // The raw stored text is kept so that any write to the items, even one that leaves the
        // same count in memory, would show up after closing.
        string stored = host.Store.GetString(SpiritTap.Data.UserInfo.KeyUserItem);
        host.Tap(w.haveItem[0]);
        host.Tap(w.haveItem[0]);
        host.Seconds(1f);
        w.onCloseButton();
        Assert.False(w.Node.activeSelf);
        Assert.Equal(5, host.Game.UserInfo.getItemNum(1));
        Assert.Equal(1, host.Game.UserInfo.getIdUserCharaInfo(Monster)!.lv);
        Assert.Equal(stored, host.Store.GetString(SpiritTap.Data.UserInfo.KeyUserItem));

        // Opening again must start from the owned record, with no trace of the two items chosen
        // before.
        host.Game.UISetManager.setLevelUpButton(Monster);
        Assert.Equal("5", w.ItemNumText[0].Text);
        Assert.Equal("1/10", w.LvText_after.Text);
        Assert.Equal(1, w.tmpUserCharaInfo.lv);
    }

    [Fact]
    public void Confirming_stores_level_experience_and_counts_and_keeps_an_item_at_0()
    {
        // Both items are used up on purpose: the count reaches 0, and the item must stay in the
        // list with that count instead of disappearing.
        var (host, w) = Open(itemOneCount: 2);
        host.Tap(w.haveItem[0]);
        host.Tap(w.haveItem[0]);
        host.Seconds(1f);
        w.onLevelUpButton();
        var owned = host.Game.UserInfo.getIdUserCharaInfo(Monster)!;
        Assert.Equal((2, 10), (owned.lv, owned.exp));
        Assert.Equal(0, host.Game.UserInfo.getItemNum(1));
        Assert.False(w.UseItem[0].activeSelf);

        host.Seconds(2f);
        Assert.Equal("2/10", w.LvText_org.Text);
        Assert.Equal("10", w.ExpText_now.Text);
        Assert.True(w.haveItem[0].activeSelf);
        Assert.Equal("0", w.ItemNumText[0].Text);

        // A second host on the same store sees only what was saved. Assert.Single also proves that
        // the item has one entry, neither removed nor doubled.
        var reloaded = new TestHost(store: host.Store, tables: GrowthHost.Tables(("item", GrowthHost.ItemsWithExp1(30))));
        var item = Assert.Single(reloaded.Game.UserInfo.userItem, i => i.itemid == 1);
        Assert.Equal(0, item.num);
        Assert.Equal((2, 10), (reloaded.Game.UserInfo.getIdUserCharaInfo(Monster)!.lv, reloaded.Game.UserInfo.getIdUserCharaInfo(Monster)!.exp));
    }

    [Fact]
    public void Confirming_while_a_level_crossing_still_animates_keeps_its_leftover_experience()
    {
        // onAddExpItem takes the item id, so 2 is item 2, which sits in slot 1 of the window's
        // arrays.
        var (host, w) = Open(itemTwoCount: 3);
        // 150 + 150 from level 1: three levels (50 + 55 + 61 = 166) and 134 over at level 4 (needs 67): level 5 with 67.
        w.onAddExpItem(2);
        w.onAddExpItem(2);
        // Two frames are too few for the animation to cross the levels, so confirming has to use
        // the computed result and not what is on screen. The later check shows that the finished
        // replay does not overwrite it.
        host.Frames(2);
        w.onLevelUpButton();
        var owned = host.Game.UserInfo.getIdUserCharaInfo(Monster)!;
        Assert.Equal((5, 67), (owned.lv, owned.exp));
        host.Seconds(3f);
        Assert.Equal((5, 67), (owned.lv, owned.exp));
        Assert.Equal("5/10", w.LvText_org.Text);
        Assert.Equal(1, host.Game.UserInfo.getItemNum(2));
    }

    [Fact]
    public void Closing_during_the_replay_leaves_the_stored_level_in_memory()
    {
        var (host, w) = Open(itemTwoCount: 3);
        w.onAddExpItem(2);
        w.onAddExpItem(2);
        w.onAddExpItem(2);
        host.Seconds(2f);
        w.onLevelUpButton();
        var owned = host.Game.UserInfo.getIdUserCharaInfo(Monster)!;
        // The level is read right after confirming, before the replay moves, and is the value the
        // memory must still hold after the window is closed halfway.
        int stored = owned.lv;
        host.Seconds(0.35f);
        w.onCloseButton();
        host.Seconds(3f);
        Assert.Equal(stored, owned.lv);
    }

    [Fact]
    public void Confirming_a_level_shows_the_new_level_the_stats_gained_and_plays_the_fanfare()
    {
        // The host is built here instead of through Open because the sounds must be recorded.
        var sound = new SpiritTap.Platform.RecordingSoundService();
        var host = new TestHost(tables: GrowthHost.Tables(("item", GrowthHost.ItemsWithExp1(30))), sound: sound);
        host.Game.UserInfo.setUserItem(1, 5);
        host.Frames(1);
        host.Game.UISetManager.setLevelUpButton(Monster);
        host.Frames(1);
        var w = host.Game.MonsterLevelUp;
        // Confirming changes the owned record in place, so the old stats have to be cloned or both
        // sides of the gain would be the same object.
        var before = MonsterLevelUp.cloneUserChara(host.Game.UserInfo.getIdUserCharaInfo(Monster)!);
        host.Tap(w.haveItem[0]);
        host.Tap(w.haveItem[0]);
        host.Seconds(0.6f);
        Assert.False(w.LevelUpBurst.activeInHierarchy);
        // Sounds from choosing items are dropped, so the fanfare found later can only come from
        // the confirmation.
        sound.Clear();

        host.Tap(w.LevelUpButton);
        host.Until(() => w.LevelUpBurst.activeInHierarchy, 3, "the level reached");
        var after = host.Game.UserInfo.getIdUserCharaInfo(Monster)!;
        Assert.Equal(2, after.lv);
        Assert.Equal("Lv 2！", w.LevelUpBurst.Child("BurstText").Label!.Text);
        Assert.Equal("+" + (after.HP - before.HP), w.StatGains[0].Text);
        Assert.Equal("+" + (after.ATK - before.ATK), w.StatGains[1].Text);
        Assert.Contains(SpiritTap.Audio.EffectBank.LevelUp, sound.EffectNames);

        host.Seconds(MonsterLevelUp.BurstSeconds + 0.6f);
        Assert.False(w.LevelUpBurst.activeInHierarchy);
        Assert.All(w.StatGains, g => Assert.False(g.Node.activeInHierarchy));
    }
}
