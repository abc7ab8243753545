/*
 * Checks the rank-up and skill-up windows opened through UISetManager. Rank-up is carried out by
 * opening its window, which then only shows before and after; skill-up lists its costs first and
 * acts on onLevelupButton. The owned record is fetched once and changed in place, so the tests set
 * it up and read the result through the same reference. Saved results are checked by starting a
 * second host on the same store.
 */
using SpiritTap.Home;

namespace SpiritTap.Tests.Growth;

public class RankAndSkillUpTests
{
    /// <summary>
    /// Rank 0 costs 20 points, so 25 leaves 5, and rank 4 costs 100, leaving 0. The level cap is
    /// ten times the rank plus one: rank 0 shows 1/10 and rank 1 shows 1/20.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 1, 5, "1/10", "1/20")]
    [InlineData(4, 100, 5, 0, "1/50", "1/60")]
    public void Opening_rank_up_performs_it_and_shows_before_and_after(int rank, int points, int newRank, int left, string befLv, string aftLv)
    {
        var host = new TestHost();
        var owned = host.Game.UserInfo.getIdUserCharaInfo(10001)!;
        (owned.rank, owned.rankExp) = (rank, points);
        // The stats are read before opening, since opening already performs the rank-up. They must
        // come out equal afterwards, because a rank raises the level cap and not the stats.
        int hp = owned.HP, atk = owned.ATK, heal = owned.HEAL;

        host.Game.UISetManager.setRankUpButton(10001);
        var w = host.Game.MonsterRankUp;
        Assert.True(w.Node.activeSelf);
        Assert.Equal((newRank, left), (owned.rank, owned.rankExp));
        Assert.Equal((befLv, aftLv), (w.bef_Lv.Text, w.aft_Lv.Text));
        Assert.Equal(hp.ToString(), w.aft_HP.Text);
        Assert.Equal((w.bef_ATK.Text, w.bef_HEAL.Text), (atk.ToString(), heal.ToString()));
        Assert.Equal((w.bef_ATK.Text, w.bef_HEAL.Text), (w.aft_ATK.Text, w.aft_HEAL.Text));
        // One star is lit for each rank reached.
        Assert.Equal(newRank, w.aft_Stars.Count(s => s.activeSelf));

        // Nothing was pressed in the window, so finding the new rank here proves that opening it
        // also saved it.
        var reloaded = new TestHost(store: host.Store).Game.UserInfo.getIdUserCharaInfo(10001)!;
        Assert.Equal((newRank, left), (reloaded.rank, reloaded.rankExp));
    }

    /// <summary>
    /// 19 is one point short of the 20 that rank 0 needs. Rank 5 is the top, so even 300 points buy
    /// nothing and stay unspent.
    /// </summary>
    [Theory]
    [InlineData(0, 19)]
    [InlineData(5, 0)]
    [InlineData(5, 300)]
    public void Without_enough_points_or_at_rank_5_rank_up_changes_nothing_and_stays_hidden(int rank, int points)
    {
        var host = new TestHost();
        var owned = host.Game.UserInfo.getIdUserCharaInfo(10001)!;
        (owned.rank, owned.rankExp) = (rank, points);
        host.Game.UISetManager.setRankUpButton(10001);
        Assert.False(host.Game.MonsterRankUp.Node.activeSelf);
        Assert.Equal((rank, points), (owned.rank, owned.rankExp));
    }

    /// <summary>
    /// The columns are type, skill level, item id and count. The rows for type 30 at level 2 are
    /// split by two decoys, one with another type and one with another level, so a match on a
    /// single column or on neighbouring rows fails.
    /// </summary>
    private static TestHost SkillHost() => new(tables: GrowthHost.Tables(("skill_item", "30,2,7,3\n31,2,9,1\n30,1,9,1\n30,2,8,1\n")));

    [Fact]
    public void A_family_30_monster_at_skill_level_2_uses_the_rows_of_type_30_and_level_2()
    {
        var host = SkillHost();
        var owned = host.Game.UserInfo.getIdUserCharaInfo(30001)!;
        owned.active_skill_lv = 2;
        host.Game.UISetManager.setSkillLevelButton(30001);
        var costs = host.Game.MonsterSkillUp.CurrentCosts();
        Assert.Equal(new[] { (7, 3), (8, 1) }, costs.Select(c => (c.ItemId, c.Num)));
    }

    [Fact]
    public void Short_items_show_in_NGColor_and_block_the_step_and_held_items_are_spent_once()
    {
        var host = SkillHost();
        var user = host.Game.UserInfo;
        var owned = user.getIdUserCharaInfo(30001)!;
        owned.active_skill_lv = 2;
        // Only the first of the two costs is covered, so one line shows 3/3 and the other 0/1.
        user.setUserItem(7, 3);
        host.Game.UISetManager.setSkillLevelButton(30001);
        var w = host.Game.MonsterSkillUp;
        Assert.Equal(("3/3", "0/1"), (w.itemNum_Text[0].Text, w.itemNum_Text[1].Text));
        Assert.Equal((w.OKColor, w.NGColor), (w.itemNum_Text[0].Color, w.itemNum_Text[1].Color));
        Assert.False(w.needItem[2].activeSelf);
        Assert.Equal("2/5", w.SkillLv_Text.Text);
        Assert.Equal(Palette.ButtonGrey, w.LevelupButtonNode.Image!.Color);

        // A step with any item short must take nothing, not even the three items that are there.
        w.onLevelupButton();
        Assert.Equal(2, owned.active_skill_lv);
        Assert.Equal(3, user.getItemNum(7));

        user.setUserItem(8, 1);
        // The window is built again so that it counts the item just given.
        w.SkillUpInit(30001);
        Assert.Equal(Palette.ButtonGold, w.LevelupButtonNode.Image!.Color);
        w.onLevelupButton();
        Assert.Equal(3, owned.active_skill_lv);
        Assert.Equal((0, 0), (user.getItemNum(7), user.getItemNum(8)));
        // Level 3 has no rows in the fixture: no costs, and the window says the skill is at its top.
        Assert.All(w.needItem, n => Assert.False(n.activeSelf));
        Assert.Equal("3/5", w.SkillLv_Text.Text);
        Assert.True(w.MaxText.activeSelf);
        // With no costs left to pay, a further press must not raise the level for free; it gives
        // the reason instead.
        w.onLevelupButton();
        Assert.Equal(3, owned.active_skill_lv);
        Assert.True(w.ReasonText.Node.activeSelf);
        Assert.Equal(host.Game.Text[MonsterSkillUp.AtMaxKey], w.ReasonText.Text);
        // This host uses the shipped tables: the level comes from the store and does not depend on
        // the fixture.
        Assert.Equal(3, new TestHost(store: host.Store, tables: GrowthHost.Tables()).Game.UserInfo.getIdUserCharaInfo(30001)!.active_skill_lv);
    }

    [Fact]
    public void At_skill_level_5_without_rows_the_slots_stay_hidden_and_confirming_changes_nothing()
    {
        var host = new TestHost();
        var owned = host.Game.UserInfo.getIdUserCharaInfo(30001)!;
        owned.active_skill_lv = 5;
        host.Game.UISetManager.setSkillLevelButton(30001);
        var w = host.Game.MonsterSkillUp;
        Assert.All(w.needItem, n => Assert.False(n.activeSelf));
        Assert.Equal("5/5", w.SkillLv_Text.Text);
        Assert.True(w.MaxText.activeSelf);
        Assert.Equal(Palette.ButtonGrey, w.LevelupButtonNode.Image!.Color);
        w.onLevelupButton();
        Assert.Equal(5, owned.active_skill_lv);
    }
}
