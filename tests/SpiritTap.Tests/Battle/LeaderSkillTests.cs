/*
 * Checks how a leader skill's table rows turn into multipliers and bonuses in SkillManager.
 * LeaderSkillPassiveCheck comes first: it clears the previous skill's values and applies the new
 * skill's unconditional rows. getConditionBounus then weighs the conditional rows against a turn's
 * counters and one attribute. The skill ids refer to rows of the fixture's tables, so the expected
 * numbers depend on those tables.
 */
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class LeaderSkillTests
{
    /// <summary>
    /// Each test gets its own manager, because the multipliers stay in it between calls. The log is
    /// returned too, since some tests read its messages.
    /// </summary>
    private static (SkillManager skills, DebugLog log) Skills()
    {
        var log = new DebugLog();
        var user = new SpiritTap.Data.UserInfo(BattleFixture.Tables(), new MemoryPreferenceStore(), new ManualClock(new DateTime(2026, 1, 1)), log);
        return (BattleFixture.Skills(user, log), log);
    }

    private static float[] Array(SkillManager s, string name) => name switch
    {
        "HP" => s.leader_HPUp,
        "Atk" => s.leader_AtkUp,
        _ => s.leader_HealUp,
    };

    /// <summary>
    /// Slot 0 holds the multiplier for everyone and slots 1 to 5 those of the attributes; a slot no
    /// row names stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Atk", new[] { 1.5f, 1f, 1f, 1f, 1f, 1f })]  // digit 0 is everyone
    [InlineData(2, "HP", new[] { 1f, 1f, 1f, 1.2f, 1f, 1.2f })] // 35: attributes 3 and 5
    [InlineData(3, "HP", new[] { 2f, 2f, 1f, 1f, 1f, 1f })]     // 10: attribute 1 and element 0
    [InlineData(8, "Heal", new[] { 2f, 1f, 1f, 1f, 1f, 1f })]
    [InlineData(9, "HP", new[] { 1f, 1f, 1f, 1f, 1.3f, 1f })]   // two rows on one target: the later wins
    [InlineData(10, "HP", new[] { 1f, 1f, 1f, 1f, 1f, 1f })]    // conditional rows change nothing here
    public void Digit_coded_rows_set_the_multiplier_of_each_target(int skillId, string array, float[] expected)
    {
        var (skills, _) = Skills();
        skills.LeaderSkillPassiveCheck(skillId);
        Assert.Equal(expected, Array(skills, array));
        Assert.Equal(skillId, skills.LeaderSkillId);
    }

    [Fact]
    public void Spirit_weight_rows_add_up_and_the_plain_values_truncate()
    {
        var (skills, log) = Skills();
        skills.LeaderSkillPassiveCheck(4);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 15 }, skills.leader_mograUp);
        Assert.Contains(log.History, m => m.Text == "leaderSkill.Count2");
        Assert.Contains(log.History, m => m.Text == "leaderSkill[i].type:7");

        // Applied to the same manager on purpose: the spirit weight of 15 left by skill 4 must be
        // gone afterwards.
        skills.LeaderSkillPassiveCheck(9);
        Assert.Equal((2.5f, 30, 20, 2), (skills.LeaderTime, skills.LeaderEndure, skills.LeaderEveryHeal, skills.LeaderComb));
        Assert.Equal(new int[7], skills.leader_mograUp);
    }

    /// <summary>
    /// These rows are summed, so without clearing first a second call would give 30 instead of 15.
    /// </summary>
    [Fact]
    public void Applying_the_same_skill_again_gives_the_same_values()
    {
        var (skills, _) = Skills();
        skills.LeaderSkillPassiveCheck(4);
        skills.LeaderSkillPassiveCheck(4);
        Assert.Equal(15, skills.leader_mograUp[6]);
    }

    /// <summary>
    /// Skill 7 shows the rule best. With 10 combos and 0 attributes just its first row holds, and
    /// attribute 2 gets 2. With 1 attribute the second row holds too and replaces that result, so
    /// attribute 2 drops back to 1 while attribute 3 gets 3.
    /// </summary>
    [Theory]
    // skill, highest combo, different attributes, attribute, expected
    [InlineData(5, 10, 1, 2, 2f)]
    [InlineData(5, 9, 1, 2, 1f)]
    [InlineData(5, 10, 1, 3, 1f)]
    [InlineData(6, 10, 1, 4, 2f)]   // value1 0: every attribute
    [InlineData(6, 10, 1, 0, 2f)]
    [InlineData(7, 10, 1, 2, 1f)]   // both rows pass: the last, for attribute 3, decides and does not match
    [InlineData(7, 10, 1, 3, 3f)]
    [InlineData(7, 9, 1, 2, 1f)]
    [InlineData(7, 9, 0, 3, 1f)]
    [InlineData(7, 10, 0, 2, 2f)]   // only the first row passes
    [InlineData(1, 10, 5, 1, 1f)]   // no conditional rows
    [InlineData(11, 99, 5, 2, 1f)]  // a condition of an unknown type is never met
    public void The_conditional_bonus_comes_from_the_last_row_whose_condition_holds(int skillId, int combo, int attributes, int zokusei, float expected)
    {
        var (skills, _) = Skills();
        skills.LeaderSkillPassiveCheck(skillId);
        // The counters go in as attributes first, then combo, the reverse of the order in the rows
        // above.
        Assert.Equal(expected, skills.getConditionBounus(new[] { attributes, combo }, zokusei));
    }

    [Fact]
    public void A_party_without_a_leader_skill_leaves_no_conditional_bonus()
    {
        var (skills, log) = Skills();
        skills.LeaderSkillPassiveCheck(5);
        // Shows that the bonus is active first; otherwise the 1 after skill 0 would prove nothing.
        Assert.Equal(2f, skills.getConditionBounus(new[] { 1, 10 }, 2));
        Assert.Contains(log.History, m => m.Text == "zokusei:2");

        skills.LeaderSkillPassiveCheck(0);
        Assert.Equal(0, skills.LeaderSkillId);
        Assert.Equal(1f, skills.getConditionBounus(new[] { 1, 10 }, 2));
    }

    /// <summary>
    /// 23 names attributes 2 and 3. In a one-digit value such as 2 the tens digit is 0, but that 0
    /// must not match everyone, as the row for attribute 1 shows; the 0 counts as everyone only in
    /// the units place.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(2, 1, false)]
    [InlineData(23, 2, true)]
    [InlineData(23, 3, true)]
    [InlineData(23, 1, false)]
    [InlineData(0, 5, true)]
    [InlineData(40, 4, true)]
    [InlineData(40, 1, true)]   // units digit 0 matches everyone
    public void The_attribute_match_takes_the_tens_and_the_units_digit(float value1, int zokusei, bool matches)
    {
        var (skills, _) = Skills();
        Assert.Equal(matches ? 2.5f : 1f, skills.set_leaderSkill_condition_2(value1, 2.5f, 0, zokusei));
    }

    [Fact]
    public void The_condition_tests_compare_with_this_turn_s_counters()
    {
        var (skills, _) = Skills();
        skills.LeaderSkillPassiveCheck(5);
        // The result is dropped: the call is made for the counters it stores, 2 attributes and 7
        // combos, which the condition tests below read.
        skills.getConditionBounus(new[] { 2, 7 }, 1);
        Assert.True(skills.conditionType_1(2, 0, 0));
        Assert.False(skills.conditionType_1(3, 0, 0));
        Assert.True(skills.conditionType_2(7, 0, 0));
        Assert.False(skills.conditionType_2(8, 0, 0));
    }
}
