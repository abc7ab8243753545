/*
 * Pins the resting values of SkillManager, what LeaderInit resets and what it leaves, and the
 * checks around Bind. The value tests work on a manager without bound parts, since they only read
 * and write its fields. The Bind tests take a full set of parts from a TestHost, blank one and
 * look for its name in the message. Using a skill before Bind must throw
 * InvalidOperationException.
 */
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class SkillManagerTests
{
    /// <summary>
    /// Returns a manager on which Bind has not run. The last test depends on that, and the Bind
    /// test uses it to make its own call to Bind the first one.
    /// </summary>
    private static SkillManager Skills()
    {
        var log = new DebugLog();
        var user = new SpiritTap.Data.UserInfo(BattleFixture.Tables(), new MemoryPreferenceStore(), new ManualClock(new DateTime(2026, 1, 1)), log);
        return BattleFixture.Skills(user, log);
    }

    [Fact]
    public void Every_value_starts_at_the_battle_without_skills()
    {
        var skills = Skills();
        // Comparing whole arrays pins their length as well as their content: five entries of 1
        // here, seven of 0 below.
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f }, skills.AtkUp);
        Assert.Equal(new int[7], skills.mograUp);
        Assert.Equal((0, 0, 0, 0f), (skills.BounusSpeed, skills.shield, skills.defBleak, skills.TimerBonus));
        Assert.All(new[] { skills.leader_HPUp, skills.leader_AtkUp, skills.leader_HealUp }, a => Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f, 1f }, a));
        Assert.Equal(new int[7], skills.leader_mograUp);
        Assert.Equal((0f, 0, 0, 0, 0), (skills.LeaderTime, skills.LeaderEndure, skills.LeaderEveryHeal, skills.LeaderComb, skills.LeaderSkillId));
    }

    [Fact]
    public void LeaderInit_resets_the_leader_values_in_place_and_keeps_the_skill_id()
    {
        var skills = Skills();
        // The array references are kept to show later that LeaderInit refills the same arrays. If
        // it made new ones, code holding the old array would go on seeing old values.
        var hp = skills.leader_HPUp;
        var mogra = skills.leader_mograUp;
        // The changed entries include first and last ones, so a reset loop that stops short would
        // be noticed.
        skills.leader_HPUp[3] = 2f;
        skills.leader_AtkUp[0] = 1.5f;
        skills.leader_HealUp[5] = 3f;
        skills.leader_mograUp[6] = 4;
        (skills.LeaderTime, skills.LeaderEndure, skills.LeaderEveryHeal, skills.LeaderComb, skills.LeaderSkillId) = (2f, 50, 10, 3, 7);
        // These two are not leader values; they are set so the last check can show that LeaderInit
        // leaves them alone.
        skills.AtkUp[1] = 2f;
        skills.shield = 30;

        skills.LeaderInit();

        Assert.Same(hp, skills.leader_HPUp);
        Assert.Same(mogra, skills.leader_mograUp);
        Assert.All(new[] { skills.leader_HPUp, skills.leader_AtkUp, skills.leader_HealUp }, a => Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f, 1f }, a));
        Assert.Equal(new int[7], skills.leader_mograUp);
        // All leader numbers return to 0 except the skill id, which must still be 7.
        Assert.Equal((0f, 0, 0, 0, 7), (skills.LeaderTime, skills.LeaderEndure, skills.LeaderEveryHeal, skills.LeaderComb, skills.LeaderSkillId));
        Assert.Equal((2f, 30), (skills.AtkUp[1], skills.shield));
    }

    [Theory]
    [InlineData("QuestUserData")]
    [InlineData("StageManager")]
    [InlineData("PlayerAtkManager")]
    [InlineData("PlayManager")]
    [InlineData("EnemyAtkManager")]
    [InlineData("QuestManager")]
    [InlineData("TutorialCanvas")]
    public void Binding_the_skills_with_a_part_left_out_names_the_part(string missing)
    {
        var game = new TestHost().Game;
        var parts = new SkillParts(game.QuestUserData, game.StageManager, game.PlayerAtkManager, game.PlayManager, game.EnemyAtkManager,
            game.QuestManager, game.TutorialManager);
        // The last arm stands for "TutorialCanvas", so a further name needs an arm of its own.
        parts = missing switch
        {
            "QuestUserData" => parts with { QuestUserData = null! },
            "StageManager" => parts with { StageManager = null! },
            "PlayerAtkManager" => parts with { PlayerAtkManager = null! },
            "PlayManager" => parts with { PlayManager = null! },
            "EnemyAtkManager" => parts with { EnemyAtkManager = null! },
            "QuestManager" => parts with { QuestManager = null! },
            _ => parts with { TutorialCanvas = null! },
        };
        var error = Assert.Throws<ArgumentException>(() => Skills().Bind(parts));
        Assert.Contains("SkillManager.Bind: the layout has no " + missing, error.Message);
    }

    [Fact]
    public void Skills_used_before_they_are_bound_say_so()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Skills().onCharaIcon(0));
        Assert.Contains("before Bind", error.Message);
    }
}
