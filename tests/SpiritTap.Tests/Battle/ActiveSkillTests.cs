/*
 * Tests active skills in a battle that stands at PREPARATION, checking their effects, badges and
 * charge as well as what they do to the flow of waves. Some tests start an ActiveSkillType
 * coroutine directly with numbers of their own; others go through the character icon and the skill
 * window as a player would. Timed effects leave a record in SkillTrun, and TrunProgress counts
 * those records down and undoes the ones that reach zero. The tests of waves and quest flow set
 * enemies to 1 HP, so that a skill clears the wave while the battle waits.
 */
using System.Collections;
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class ActiveSkillTests
{
    private static (TestHost host, SkillManager skills) Waiting(int stage = 1)
    {
        var host = TurnHarness.AtPreparation(stage: stage);
        return (host, host.Game.SkillManager);
    }

    /// <summary>
    /// Callers read the results without running a frame in between, so they rely on the sequence
    /// applying its effect before its first yield.
    /// </summary>
    private static void Run(TestHost host, IEnumerator sequence) => host.Engine.Coroutines.Start(sequence);

    [Fact]
    public void Every_skill_is_ready_at_quest_start_and_a_used_skill_charges_again_over_its_turns()
    {
        var (host, skills) = Waiting();
        var game = host.Game;
        // Zero turns left means ready, so five zeros stand for a party whose skills can all be
        // used.
        Assert.Equal(new int[5], skills.tmpSkillTurn);
        Assert.All(skills.charaIcon, icon => Assert.True(icon!.Animator!.GetBool(SkillManager.ReadyFlag)));
        Assert.All(skills.TurnTextObj, badge => Assert.False(badge!.activeSelf));

        host.Tap(skills.charaIcon[0]!.Parent!.FullPath + "/SkillTap");
        Assert.True(skills.skillWindow!.activeInHierarchy);
        Assert.Equal(game.UserInfo.getSkillText(10001), skills.SkillText!.Text);
        // Read from the game's data instead of written here, so the loop below follows whatever
        // charge the skill of 10001 has.
        int charge = game.UserInfo.getSkillTrun(10001);
        Assert.Equal(NumberText.Int(charge), skills.turnText!.Text);

        skills.onSkillOKButton();
        Assert.False(skills.skillWindow.activeSelf);
        Assert.Equal(charge, skills.tmpSkillTurn[0]);
        Assert.True(skills.TurnTextObj[0]!.activeSelf);
        Assert.Equal(NumberText.Int(charge), skills.TrunText[0]!.Text);
        Assert.False(skills.charaIcon[0]!.Animator!.GetBool(SkillManager.ReadyFlag));
        // The icon's colour is checked after its change has had time to play out; by then its
        // alpha must be 0.
        host.Seconds(1.1f);
        Assert.Equal(new Rgba(1, 1, 1, 0), skills.charaIcon[0]!.Image!.Color);

        // The three calls together make up one turn of charging. With a charge of 3 the counter
        // goes 2, 1, 0, and the ready flag may come on in the last round only, not a turn early.
        for (int turn = 1; turn <= charge; turn++)
        {
            skills.TrunProgress();
            skills.subSkillTurn();
            skills.setTurnText();
            Assert.Equal(charge - turn, skills.tmpSkillTurn[0]);
            Assert.Equal(turn == charge, skills.charaIcon[0]!.Animator!.GetBool(SkillManager.ReadyFlag));
        }
        Assert.False(skills.TurnTextObj[0]!.activeSelf);
    }

    [Fact]
    public void The_skill_window_opens_only_for_a_ready_skill_while_the_battle_waits_and_cancel_only_closes_it()
    {
        var (host, skills) = Waiting();
        var quest = host.Game.QuestManager;
        quest.QuestModeFlg = QuestMode.PLAY;
        skills.onCharaIcon(1);
        Assert.False(skills.skillWindow!.activeSelf);

        quest.QuestModeFlg = QuestMode.PREPARATION;
        // A single turn left is enough to refuse the window, even though the mode now allows it.
        skills.tmpSkillTurn[1] = 1;
        skills.onCharaIcon(1);
        Assert.False(skills.skillWindow.activeSelf);

        skills.tmpSkillTurn[1] = 0;
        skills.onCharaIcon(1);
        Assert.True(skills.skillWindow.activeSelf);
        skills.onSkillCancelButton();
        Assert.False(skills.skillWindow.activeSelf);
        // Cancelling must not spend the skill: the counter stays at 0 and the icon stays ready.
        Assert.Equal(0, skills.tmpSkillTurn[1]);
        Assert.True(skills.charaIcon[1]!.Animator!.GetBool(SkillManager.ReadyFlag));
    }

    [Fact]
    public void An_attack_up_on_two_attributes_shows_both_badges_and_is_undone_when_it_runs_out()
    {
        var (host, skills) = Waiting();
        // The digits of the first argument name attributes counted from 1, so 23 raises indexes 1
        // and 2. The last argument is the number of turns.
        Run(host, skills.ActiveSkillType_3(23, 1.5f, 0, 2));
        Assert.Equal(new[] { 1f, 1.5f, 1.5f, 1f, 1f }, skills.AtkUp);
        Assert.Equal(new[] { false, true, true, false, false }, skills.AtkUpIcon.Select(i => i!.activeSelf));
        Assert.Equal(("1.5倍", "1.5倍"), (skills.AtkUpText[1]!.Text, skills.AtkUpText[2]!.Text));

        skills.TrunProgress();
        Assert.Equal(1.5f, skills.AtkUp[1]);
        skills.TrunProgress();
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f }, skills.AtkUp);
        Assert.All(skills.AtkUpIcon, icon => Assert.False(icon!.activeSelf));
        // The record goes away together with its effect, so later turns have nothing left to undo.
        Assert.Empty(skills.SkillTrun);
    }

    [Fact]
    public void Two_attack_ups_of_1_5_multiply_and_the_first_to_run_out_leaves_the_second()
    {
        var (host, skills) = Waiting();
        Run(host, skills.ActiveSkillType_3(1, 1.5f, 0, 1));
        Run(host, skills.ActiveSkillType_3(1, 1.5f, 0, 3));
        // 1.5 times 1.5 is 2.25. Undoing the first record divides by its own 1.5 and leaves 1.5,
        // instead of resetting the value to 1.
        Assert.Equal(2.25f, skills.AtkUp[0]);
        Assert.Equal("2.25倍", skills.AtkUpText[0]!.Text);

        skills.TrunProgress();

        Assert.Equal(1.5f, skills.AtkUp[0]);
        Assert.Equal("1.5倍", skills.AtkUpText[0]!.Text);
        Assert.True(skills.AtkUpIcon[0]!.activeSelf);
    }

    [Fact]
    public void The_first_shield_to_run_out_ends_the_shield_although_a_second_is_still_counting()
    {
        var (host, skills) = Waiting();
        Run(host, skills.ActiveSkillType_8(30, 0, 0, 1));
        Run(host, skills.ActiveSkillType_8(50, 0, 0, 3));
        // The second shield replaces the first: 50, not 30 + 50.
        Assert.Equal((50, "50%"), (skills.shield, skills.shieldText!.Text));

        skills.TrunProgress();

        Assert.Equal(0, skills.shield);
        Assert.False(skills.shieldIcon!.activeSelf);
        // The second record, started with 3 turns, still has 2 to go, but its shield is already 0.
        Assert.Equal(8, skills.SkillTrun.Single().type);
    }

    [Fact]
    public void A_speed_change_of_minus_2_shows_its_sign_and_its_end_hides_the_badge()
    {
        var (host, skills) = Waiting();
        Run(host, skills.ActiveSkillType_6(-2, 0, 0, 1));
        Assert.Equal(-2, skills.BounusSpeed);
        Assert.True(skills.SpeedIcon!.activeSelf);
        Assert.Equal("-2", skills.SpeedText!.Text);
        // Speed changes add up, so -2 and 5 show +3. When the first ends its -2 is taken back out,
        // which leaves 5, and the second's end brings the sum to 0.
        Run(host, skills.ActiveSkillType_6(5, 0, 0, 2));
        Assert.Equal("+3", skills.SpeedText.Text);

        skills.TrunProgress();
        Assert.Equal(("+5", 5), (skills.SpeedText.Text, skills.BounusSpeed));
        skills.TrunProgress();
        Assert.Equal(0, skills.BounusSpeed);
        Assert.False(skills.SpeedIcon.activeSelf);
    }

    [Fact]
    public void A_record_that_starts_at_0_turns_is_never_undone()
    {
        var (host, skills) = Waiting();
        Run(host, skills.ActiveSkillType_8(30, 0, 0, 0));
        // The counter goes -1, -2, -3, -4. An effect is undone when its count arrives at 0, and
        // this one has already passed it, so the shield stays.
        for (int turn = 0; turn < 4; turn++) skills.TrunProgress();
        Assert.Equal(30, skills.shield);
        Assert.Equal(-4, skills.SkillTrun.Single().Trun);
    }

    [Fact]
    public void Records_that_run_out_in_the_same_turn_are_undone_newest_first()
    {
        var (host, skills) = Waiting();
        // Two multipliers whose divisions give different floats in the two orders.
        float a = 0, b = 0;
        // Tries multipliers from 1.1 to 3.9 in steps of 0.1 with j above i. The break leaves the
        // inner loop, and a no longer being 0 stops the outer one.
        for (int i = 11; i < 40 && a == 0; i++)
        {
            for (int j = i + 1; j < 40; j++)
            {
                float x = 1.3f / 1.1f * (i / 10f) * (j / 10f);
                if (x / (j / 10f) / (i / 10f) != x / (i / 10f) / (j / 10f)) { (a, b) = (i / 10f, j / 10f); break; }
            }
        }
        Assert.NotEqual(0f, a);
        // Must be the same starting value, multiplied in the same order, as in the search;
        // otherwise the pair found there need not round differently here.
        skills.AtkUp[0] = 1.3f / 1.1f;
        Run(host, skills.ActiveSkillType_3(1, a, 0, 1));
        Run(host, skills.ActiveSkillType_3(1, b, 0, 1));
        float applied = skills.AtkUp[0];

        skills.TrunProgress();

        // The record of b is newer, so it is divided out first and a second. The comparison is
        // exact because the two orders may differ only in rounding.
        Assert.Equal(applied / b / a, skills.AtkUp[0]);
        Assert.NotEqual(applied / a / b, skills.AtkUp[0]);
    }

    [Fact]
    public void A_time_bonus_lengthens_the_next_phases_and_its_end_gives_the_time_back()
    {
        var (host, skills) = Waiting();
        var field = host.Game.PlayManager;
        // The base time is 5 seconds, so 3 more show as 8.00, and the text must change at once,
        // before a phase starts.
        Run(host, skills.ActiveSkillType_4(3, 0, 0, 1));
        Assert.Equal("8.00", field.TimerText!.Text);
        skills.TrunProgress();
        Assert.Equal("5.00", field.TimerText.Text);
        Assert.Equal(0f, skills.TimerBonus);
    }

    [Fact]
    public void Spirit_weights_rise_for_the_digit_kinds_and_the_percentages_follow()
    {
        var (host, skills) = Waiting();
        var game = host.Game;
        // Digit 6 lands on index 6, unlike the attack-up digits, where 1 lands on index 0. The
        // percentage is compared with what the game computes, so this checks that the text was
        // refreshed, not the formula.
        Run(host, skills.ActiveSkillType_5(6, 100, 0, 1));
        Assert.Equal(100, skills.mograUp[6]);
        Assert.Equal(game.QuestUserData.getMograParsent(6) + "%", game.StageManager.mograText[6].Text);
        skills.TrunProgress();
        Assert.Equal(new int[7], skills.mograUp);
        Assert.Equal(game.QuestUserData.getMograParsent(6) + "%", game.StageManager.mograText[6].Text);
    }

    /// <summary>
    /// Type 2 heals a percentage of the maximum: 10 percent of 600 is 60, so 300 becomes 360. Type
    /// 11 heals a multiple of UserHeal: 8 times 75 is 600, and 300 + 600 would be 900 but stops at
    /// 600, while 2 times 75 takes 100 to 250.
    /// </summary>
    [Theory]
    [InlineData(2, 50f, 300, 600)]
    [InlineData(2, 10f, 300, 360)]
    [InlineData(11, 8f, 300, 600)]
    [InlineData(11, 2f, 100, 100 + 2 * 75)]
    public void Heals_stop_at_the_maximum(int type, float value, int before, int after)
    {
        var (host, skills) = Waiting();
        var party = host.Game.QuestUserData;
        (party.UserMaxHp, party.UserNowHP, party.UserHeal) = (600, before, 75);
        Run(host, type == 2 ? skills.ActiveSkillType_2(value, 0, 0) : skills.ActiveSkillType_11(value, 0, 0));
        Assert.Equal(after, party.UserNowHP);
    }

    [Fact]
    public void Delay_and_percentage_cut_touch_living_enemies_only()
    {
        // Stage 4 opens with three enemies; the middle one is set dead so that it has living
        // neighbours on both sides.
        var (host, skills) = Waiting(stage: 4);
        var wave = host.Game.WaveEnemyData;
        wave.nowWaveEnemy[1].HP = 0;
        var turns = wave.nowWaveEnemy.Select(r => r.AtkTurn).ToArray();
        var hps = wave.nowWaveEnemy.Select(r => r.HP).ToArray();

        Run(host, skills.ActiveSkillType_9(2, 0, 0));
        Run(host, skills.ActiveSkillType_7(25, 0, 0));

        Assert.Equal(new[] { turns[0] + 2, turns[1], turns[2] + 2 }, wave.nowWaveEnemy.Select(r => r.AtkTurn));
        // The cut is a quarter of the current HP with the fraction dropped: 101 would lose 25 and
        // keep 76. The dead enemy must stay at exactly 0.
        Assert.Equal(new[] { hps[0] - (int)(0.25f * hps[0]), 0, hps[2] - (int)(0.25f * hps[2]) }, wave.nowWaveEnemy.Select(r => r.HP));
        Assert.Equal(NumberText.Int(turns[0] + 2), host.Game.BattleScreen.x3_enemy[0].TurnText.Text);
    }

    [Fact]
    public void An_attacking_skill_that_clears_the_last_wave_while_waiting_leads_to_the_clear_without_an_enemy_turn()
    {
        var (host, skills) = Waiting();
        var game = host.Game;
        var enemy = game.WaveEnemyData.nowWaveEnemy.Single();
        enemy.HP = 1;
        // The enemy would be due to attack on the very next turn, so an unchanged party HP shows
        // that no enemy turn took place.
        enemy.AtkTurn = 1;
        int hp = game.QuestUserData.UserNowHP;

        skills.onCharaIcon(0);
        skills.onSkillOKButton();
        host.Until(() => game.ClearScreen.Root.activeInHierarchy, within: 10, what: "the clear screen");

        Assert.Equal(hp, game.QuestUserData.UserNowHP);
        Assert.False(game.EnemyAtkManager.checkEnemyAtk());
        // The quest was cleared without entering PLAY, so the mode is still the one the skill was
        // used in.
        Assert.Equal(QuestMode.PREPARATION, game.QuestManager.QuestModeFlg);
        Assert.Equal(2, game.UserInfo.NextStageId);
    }

    [Fact]
    public void A_skill_that_clears_a_wave_takes_the_start_window_away_until_the_next_wave_is_shown()
    {
        var (host, skills) = Waiting(stage: 2);
        var game = host.Game;
        foreach (var enemy in game.WaveEnemyData.nowWaveEnemy) enemy.HP = 1;

        skills.onCharaIcon(0);
        skills.onSkillOKButton();
        host.Frames(1);
        Assert.False(game.BattleScreen.StartWindow.activeSelf);
        // The wave number goes up before the start window returns. The checks below fall into that
        // gap, where starting, giving up and using a skill must all be refused.
        host.Until(() => game.QuestManager.Wave == 2, within: 10, what: "the second wave");

        Assert.False(game.BattleScreen.StartWindow.activeSelf);
        game.QuestManager.onStartBottun();
        game.QuestManager.setRetieredWindow();
        // Slot 1 is used because its skill is still ready. Slot 0 is charging again and would be
        // refused for that reason alone.
        skills.onCharaIcon(1);
        Assert.False(game.BattleScreen.RetiredWindow.activeSelf);
        Assert.False(skills.skillWindow!.activeSelf);
        Assert.NotEqual(QuestMode.PLAY, game.QuestManager.QuestModeFlg);

        host.Until(() => game.BattleScreen.StartWindow.activeSelf, within: 10, what: "the start window");
        Assert.Equal(QuestMode.PREPARATION, game.QuestManager.QuestModeFlg);
    }

    [Theory]
    [InlineData("GameOver")]
    [InlineData("GameOverObj")]
    [InlineData("RetiredWindow")]
    [InlineData("Wave_bg")]
    public void The_buff_badges_are_drawn_under_the_battle_overlays(string overlay)
    {
        var (host, _) = Waiting();
        var children = host.Game.BattleScreen.MainPanel.Children.Select(c => c.Name).ToList();
        // Children that come later in the list are drawn over earlier ones, so a lower index means
        // lying underneath.
        Assert.True(children.IndexOf("SkillBuffs") < children.IndexOf(overlay));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Two_attacking_skills_in_flight_move_on_one_wave_only(int stage)
    {
        var (host, skills) = Waiting(stage: stage);
        var game = host.Game;
        foreach (var enemy in game.WaveEnemyData.nowWaveEnemy) enemy.HP = 1;

        skills.onCharaIcon(0);
        skills.onSkillOKButton();
        // The second skill is used with no frame in between, so both are under way when the
        // enemies fall and both find the wave cleared.
        skills.onCharaIcon(1);
        skills.onSkillOKButton();
        host.Seconds(2.5f);

        // Must be 2 and not 3. Stage 1 has a single wave, yet the number still rises to 2 before
        // the clear screen appears.
        Assert.Equal(2, game.QuestManager.Wave);
        if (stage == 1)
        {
            host.Until(() => game.ClearScreen.Root.activeInHierarchy, within: 10, what: "the clear screen");
            Assert.Equal(2, game.UserInfo.NextStageId);
        }
        else
        {
            host.Until(() => game.BattleScreen.StartWindow.activeSelf, within: 10, what: "the second wave's start window");
            Assert.Equal(2, game.QuestManager.Wave);
            Assert.False(game.ClearScreen.Root.activeInHierarchy);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_skill_window_shows_the_picture_of_the_member_whose_icon_was_tapped(int slot)
    {
        var (host, skills) = Waiting();
        host.Tap(skills.charaIcon[slot]!.Parent!.FullPath + "/SkillTap");
        var shown = skills.skillWindow!.Child("SkillBox/SkillCharaFrame/SkillChara").Image!.Sprite;
        // Keeps two missing pictures from passing as equal in the next line.
        Assert.NotNull(shown);
        Assert.Equal(host.Game.BattleScreen.UserPartyChara[slot].Sprite, shown);
    }

    [Fact]
    public void A_skill_still_in_flight_does_not_move_on_a_quest_that_was_given_up()
    {
        var (host, skills) = Waiting(stage: 2);
        var game = host.Game;
        var quest = game.QuestManager;
        foreach (var enemy in game.WaveEnemyData.nowWaveEnemy) enemy.HP = 1;

        skills.onCharaIcon(0);
        skills.onSkillOKButton();
        quest.setRetieredWindow();
        quest.onRetieredButton();
        // Longer than the 2.5 seconds after which the test of two skills finds the wave moved on,
        // so the skill has had its chance to act on the abandoned quest.
        host.Seconds(4f);

        Assert.Equal(1, quest.Wave);
        Assert.True(game.BattleScreen.GameOverObj.activeSelf);
        Assert.False(game.BattleScreen.Wave_bg.Node.activeSelf);
        Assert.False(game.BattleScreen.StartWindow.activeSelf);
    }

    [Theory]
    [InlineData(false, "ファイアボール")]
    [InlineData(true, "Fireball")]
    public void The_skill_window_and_the_banner_when_it_is_used_name_the_skill(bool english, string name)
    {
        // Builds its own host because the language has to be chosen at construction; null leaves
        // the default, whose skill names are Japanese.
        var host = new TestHost(language: english ? Language.English : null);
        host.Game.StartQuest(1, 0);
        host.Until(() => host.Game.QuestManager.QuestModeFlg == QuestMode.PREPARATION, what: "PREPARATION");
        var skills = host.Game.SkillManager;
        // The default leader, 10001, has skill 1.
        Assert.Equal(1, host.Game.UserInfo.getIDCharaMaster(10001).ActiveSkillId);
        host.Tap(skills.charaIcon[0]!.Parent!.FullPath + "/SkillTap");
        Assert.Equal(name, skills.SkillNameText!.Text);
        Assert.True(skills.SkillNameText.Node.activeInHierarchy);
        // The banner belongs to using the skill, so it must still be hidden while the window
        // merely shows the name.
        Assert.False(skills.SkillBanner!.activeInHierarchy);

        host.Tap(skills.skillWindow!.FullPath + "/SkillBox/SkillOKButton");
        Assert.False(skills.skillWindow.activeSelf);
        Assert.True(skills.SkillBanner.activeInHierarchy);
        Assert.Equal(name, skills.SkillBanner.Child("BannerText").Label!.Text);
        // Half a second beyond the banner's own time, so the check doesn't fall on the moment it
        // disappears.
        host.Seconds(SkillManager.BannerSeconds + 0.5f);
        Assert.False(skills.SkillBanner.activeInHierarchy);
    }
}
