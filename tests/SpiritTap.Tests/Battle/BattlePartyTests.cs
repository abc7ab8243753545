/*
 * Checks how the party's battle values are built from the fixture tables: HP, heal, spirit weights
 * and percentages, the random maximum and the HP bar. Most tests choose or write a party, run the
 * StageManager or QuestUserData method concerned, and compare with sums worked out by hand.
 * Attribute arrays put the rainbow weight at 0, the five attributes at 1 to 5 and heal at 6.
 */
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class BattlePartyTests
{
    [Fact]
    public void Without_leader_factors_the_party_HP_and_heal_are_the_plain_sums()
    {
        var rig = BattleFixture.Rig();
        rig.Host.Game.StageManager.SetUserData();
        var party = rig.Party;

        // The five starters' initial HP is 100 + 200 + 300 + 400 + 500 and their initial heal 10 +
        // 20 + 30 + 40 + 50; current HP starts full.
        Assert.Equal((1500, 1500, 150), (party.UserMaxHp, party.UserNowHP, party.UserHeal));
        Assert.Equal("1500/1500", rig.Screen.PlayerHPText.Text);
        Assert.Equal(5, party.tmpUserPaty.Count);
        Assert.Equal((2, 1), (party.zokuseiInfo[1, 0], party.zokuseiInfo[1, 1]));
        // Index 0 sums the Rainbow column, 5 x 10 = 50, although that column comes after the five
        // attributes in the table.
        Assert.Equal(new[] { 50, 30, 10, 10, 20, 10, 50 }, party.SpiritWeight);
        Assert.Equal(200, party.SumSpeed);
        // CountWeight 41 + 4 x 40 = 201: rounded up to 3.
        Assert.Equal(3, party.MaxSpiritCount);
        Assert.Equal(60, party.getCharaAtk(1));
    }

    [Fact]
    public void A_member_without_a_sub_attribute_gets_the_every_attribute_factor_twice()
    {
        var rig = BattleFixture.Rig();
        var user = rig.Host.Game.UserInfo;
        user.setUserCharaInfo(60001);
        // The first slot leads: 60001 brings leader skill 8, and partyIndex below must name the
        // same party for the build to use it.
        user.setUserParty(1, new[] { 60001, 10001, 20001, 30001, 40001 });
        rig.Host.Game.QuestInfo.partyIndex = 1;

        rig.Host.Game.StageManager.SetUserData();

        // Leader skill 8: HP x1.5 and heal x2 on element 0. Sub 0 reads element 0 again.
        // 600 x 2.25 + 100 x 2.25 + 200 x 1.5 + 300 x 2.25 + 400 x 1.5
        Assert.Equal(1350 + 225 + 300 + 675 + 600, rig.Party.UserMaxHp);
        // 60 x 4 + 10 x 4 + 20 x 2 + 30 x 4 + 40 x 2
        Assert.Equal(240 + 40 + 40 + 120 + 80, rig.Party.UserHeal);
    }

    [Fact]
    public void Each_build_starts_from_a_cleared_party()
    {
        var rig = BattleFixture.Rig();
        rig.Host.Game.StageManager.SetUserData();
        // If the second build added to the first, HP would be 3000, the list would hold ten
        // members and the rainbow weight would be 100.
        rig.Host.Game.StageManager.SetUserData();

        Assert.Equal(1500, rig.Party.UserMaxHp);
        Assert.Equal(5, rig.Party.tmpUserPaty.Count);
        Assert.Equal(50, rig.Party.SpiritWeight[0]);
    }

    [Fact]
    public void A_member_with_equal_main_and_sub_attributes_is_listed_twice()
    {
        var rig = BattleFixture.Rig();
        var user = rig.Host.Game.UserInfo;
        user.setUserCharaInfo(70001);
        user.setUserParty(2, new[] { 70001, 10001, 20001, 30001, 40001 });
        rig.Host.Game.QuestInfo.partyIndex = 2;

        rig.Host.Game.StageManager.SetUserData();

        Assert.Equal((3, 3), (rig.Party.zokuseiInfo[0, 0], rig.Party.zokuseiInfo[0, 1]));
    }

    /// <summary>
    /// Each share is weight x 100 / total with the fraction dropped, so three equal weights give 33
    /// each and 99 together. A total of zero gives zeros instead of a failed division.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 10, 10, 10, 20, 10, 10 }, new[] { 30, 10, 10, 10, 20, 10, 10 })]
    [InlineData(new[] { 1, 1, 1, 0, 0, 0, 0 }, new[] { 33, 33, 33, 0, 0, 0, 0 })]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    public void The_spirit_percentages_are_truncated_shares_of_the_weights(int[] weights, int[] expected)
    {
        var rig = BattleFixture.Rig();
        weights.CopyTo(rig.Party.SpiritWeight, 0);

        Assert.Equal(expected, Enumerable.Range(0, 7).Select(rig.Party.getMograParsent));
    }

    [Fact]
    public void The_spirit_percentages_add_the_skill_and_leader_weights_and_show_with_a_percent_sign()
    {
        var rig = BattleFixture.Rig();
        rig.Host.Game.StageManager.SetUserData();
        var skills = rig.Host.Game.SkillManager;
        // Index 6 is heal: 20 from the skill and 30 from the leader raise its weight from 50 to
        // 100.
        skills.mograUp[6] = 20;
        skills.leader_mograUp[6] = 30;

        rig.Host.Game.StageManager.setMograParsent();

        // Weights 50, 30, 10, 10, 20, 10, 50 + 50 on heal: 230 in all.
        Assert.Equal("43%", rig.Screen.mograText[6].Text);
        // Heal is 100 / 230 = 43.5 and rainbow 50 / 230 = 21.7; both are cut, not rounded.
        Assert.Equal("21%", rig.Screen.mograText[0].Text);
    }

    /// <summary>
    /// The running value starts at 0 and becomes 36, 18 or 9 at rarity 1, 2 or 3. Rarities 4 and 5
    /// and empty slots leave it as it was, and it is added once per slot, so the order of members
    /// matters.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10001, 40001, 10001, 40001, 10001 }, 180)]  // five rarity 1
    [InlineData(new[] { 30001, 30001, 30001, 30001, 30001 }, 45)]   // five rarity 3
    [InlineData(new[] { 20001, 60001, 70001, 60001, 70001 }, 90)]   // rarity 2, then others keep 18
    [InlineData(new[] { 60001, 10001, 10001, 10001, 10001 }, 144)]  // another rarity first adds 0
    [InlineData(new[] { 10001, 30001, 20001, 0, 0 }, 36 + 9 + 18 + 18 + 18)] // empty slots keep the running value
    public void The_random_max_of_getRandamMax_adds_a_running_value_set_by_each_rarity(int[] party, int expected)
    {
        var rig = BattleFixture.Rig();
        party.CopyTo(rig.Party.party, 0);

        Assert.Equal(expected, rig.Party.getRandamMax());
    }

    [Fact]
    public void The_HP_bar_follows_the_label_over_one_second()
    {
        var rig = BattleFixture.Rig();
        var party = rig.Party;
        party.UserMaxHp = 1000;
        party.UserNowHP = 250;

        party.setPlayerHPBer();
        Assert.Equal("250/1000", rig.Screen.PlayerHPText.Text);
        // The label changes at once, while the bar is still full and has yet to move towards 250 /
        // 1000 = 0.25.
        Assert.Equal(1f, rig.Screen.PlayerHPBer.FillAmount);
        rig.Host.Seconds(0.5f);
        Assert.InRange(rig.Screen.PlayerHPBer.FillAmount, 0.26f, 0.99f);
        // The extra hundredth carries the total past one second, so the bar has settled.
        rig.Host.Seconds(0.51f);
        Assert.Equal(0.25f, rig.Screen.PlayerHPBer.FillAmount, 4);

        party.CleartmpUserPaty();
        Assert.Equal(1f, rig.Screen.PlayerHPBer.FillAmount);
        Assert.Equal((0, 0, 0), (party.UserMaxHp, party.UserNowHP, party.MaxSpiritCount));
    }

    /// <summary>
    /// Both limits belong to the lower colour: 300 of 600 is already yellow and 120 of 600 already
    /// red, while 301 and 121 keep the colour above.
    /// </summary>
    [Theory]
    [InlineData(600, 600, 96, 226, 110)]
    [InlineData(301, 600, 96, 226, 110)]
    [InlineData(300, 600, 255, 200, 40)]
    [InlineData(121, 600, 255, 200, 40)]
    [InlineData(120, 600, 255, 73, 60)]
    [InlineData(0, 600, 255, 73, 60)]
    public void The_party_bar_turns_yellow_at_half_and_red_at_a_fifth(int now, int max, byte r, byte g, byte b)
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(2);
        (rig.Party.UserMaxHp, rig.Party.UserNowHP) = (max, now);
        rig.Party.setPlayerHPBer();
        // No frame is stepped before this, so the colour has to follow the new HP directly and not
        // the bar's gradual fill.
        Assert.Equal(Rgba.FromBytes(r, g, b), rig.Screen.PlayerHPBer.Color);
    }
}
