using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Battle;

public class QuestFlowTests
{
    [Fact]
    public void A_one_wave_stage_clears_when_its_enemy_falls()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(1);
        // Red 50 x 1.2 (one combo) x 2 against the green enemy: 120 on 100 HP.
        rig.Tap.Charge = () => rig.Atk.PlayerDamage[0, 0] = 50;

        rig.Host.Tap("StartButton");
        rig.Host.Until(() => rig.Screen.ClearEffect.activeSelf, 20, "the clear effect");

        // The wave number has moved past the stage's single wave, and the mode stays PLAY because
        // no further preparation follows.
        Assert.Equal(2, rig.Quest.Wave);
        Assert.Equal(QuestMode.PLAY, rig.Quest.QuestModeFlg);
        Assert.False(rig.Screen.x3_enemy[0].Root.activeSelf);
        Assert.Equal(0, rig.Wave.GetEnemyLen());
        Assert.False(rig.Screen.StartWindow.activeSelf);
        // Phase end, then 1 s, 1 s and 2.5 s of the attack.
        Assert.InRange(rig.Host.Engine.Time.TimeExact - rig.Tap.EndedAt!.Value, 4.5 - 1e-6, 4.5 + rig.Host.Step + 1e-6);
    }

    [Fact]
    public void An_attack_without_damage_goes_on_to_the_next_turn_one_second_after_the_tap_phase()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(1);

        rig.Host.Tap("StartButton");
        Assert.Equal(QuestMode.PLAY, rig.Quest.QuestModeFlg);
        Assert.False(rig.Screen.StartWindow.activeSelf);
        rig.Host.Until(() => rig.Tap.EndedAt != null, 10, "the end of the tap phase");
        // With no damage the attack steps are skipped, so only the 1 s pause separates the phase
        // from the next preparation.
        rig.Host.Until(() => rig.Preparing, 5, "the next turn");

        Assert.InRange(rig.Host.Engine.Time.TimeExact - rig.Tap.EndedAt!.Value, 1.0 - 1e-6, 1.0 + rig.Host.Step + 1e-6);
        Assert.Equal("100/100", rig.Screen.x3_enemy[0].HP_Text.Text);
        Assert.Equal(100, rig.Wave.getEnemyHp(1));
        // One call came with the first preparation and one with this next turn.
        Assert.Equal(2, rig.Tap.TimerBonusCalls);
    }

    [Fact]
    public void A_heal_without_damage_still_heals_before_the_next_turn()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(1);
        rig.Party.UserNowHP = 700;
        // Setting the HP directly does not redraw the bar, so it is brought up to date before the
        // turn.
        rig.Party.setPlayerHPBer();
        // Plays the part of a heal during the tap phase: the new HP and the flag that asks for the
        // effect. No damage is set, so the heal has to show without an attack.
        rig.Tap.Charge = () =>
        {
            rig.Party.UserNowHP = 900;
            rig.Tap.HealFlg = true;
        };

        rig.Host.Tap("StartButton");
        rig.Host.Until(() => rig.Tap.EndedAt != null, 10);
        Assert.True(rig.Screen.Healeff.Node.activeSelf);
        Assert.Equal("900/1500", rig.Screen.PlayerHPText.Text);
        rig.Host.Until(() => rig.Preparing, 5);

        Assert.False(rig.Screen.Healeff.Node.activeSelf);
        // 900 of 1500 is 0.6 of the bar.
        Assert.Equal(0.6f, rig.Screen.PlayerHPBer.FillAmount, 2);
    }

    [Fact]
    public void Giving_up_is_refused_on_stage_1_and_outside_preparation()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(1);
        // On stage 1 the button is dimmed and a tap on it opens nothing, even during preparation.
        Assert.Equal(QuestManager.RetireRefusedAlpha, rig.Screen.RetireButton.Alpha);
        rig.Host.Tap("RetireButton");
        Assert.False(rig.Screen.RetiredWindow.activeSelf);

        rig.Host.Game.StartQuest(2, 0);
        Assert.Equal(1f, rig.Screen.RetireButton.Alpha);
        // Ten frames in, the introduction is still running, so the refusal now comes from the mode
        // and not from the stage.
        rig.Host.Frames(10);
        rig.Host.Tap("RetireButton");
        Assert.False(rig.Screen.RetiredWindow.activeSelf);

        rig.UntilPreparation();
        // Starting the turn leaves preparation, which closes the way to give up again.
        rig.Host.Tap("StartButton");
        rig.Host.Tap("RetireButton");
        Assert.False(rig.Screen.RetiredWindow.activeSelf);
    }

    [Fact]
    public void A_given_up_quest_ends_on_the_game_over_panel_without_a_continue()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(2);

        rig.Host.Tap("RetireButton");
        Assert.True(rig.Screen.RetiredWindow.activeSelf);
        rig.Host.Tap("RetireOkButton");
        Assert.False(rig.Screen.RetiredWindow.activeSelf);
        // The panel comes about 1 s after the confirmation, once the screen has darkened to 0.75.
        rig.Host.Seconds(1.05f);

        Assert.True(rig.Screen.GameOverObj.activeSelf);
        // Giving up offers no continue, although the rig's advertisement could be ready; the plain
        // way out is shown instead.
        Assert.False(rig.Screen.retry.activeSelf);
        Assert.True(rig.Screen.GameOverButton.activeSelf);
        Assert.Equal(0.75f, rig.Screen.GameOver.Color.A, 3);
        Assert.Equal(rig.Screen.RetiredMessageText, rig.Screen.GameOverObj.Child("GameOverMessage").Label!.Text);

        rig.Host.Tap("GameOverButton");
        Assert.False(rig.Screen.MainPanel.activeInHierarchy);
        Assert.False(rig.Screen.GameOver.Node.activeSelf);
        // Leaving also clears the party's values, so nothing of this quest carries over into the
        // next.
        Assert.Equal(0, rig.Party.UserMaxHp);
    }

    [Fact]
    public void The_cancel_control_closes_the_give_up_confirmation()
    {
        var rig = BattleFixture.Rig();
        // Stage 2, since stage 1 would refuse to open the confirmation at all.
        rig.StartAndPrepare(2);
        rig.Host.Tap("RetireButton");
        rig.Host.Tap("RetireCancelButton");

        Assert.False(rig.Screen.RetiredWindow.activeSelf);
        Assert.True(rig.Preparing);
    }

    [Fact]
    public void The_next_quest_after_giving_up_refuses_a_retire_during_its_introduction()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(2);
        rig.Host.Tap("RetireButton");
        rig.Host.Tap("RetireOkButton");
        rig.Host.Seconds(1.05f);
        rig.Host.Tap("GameOverButton");

        rig.Host.Game.StartQuest(2, 0);
        rig.Host.Frames(10);
        // Starting a new quest must reset the mode. If PREPARATION were left over from the
        // abandoned quest, the tap below would open the window during the introduction.
        Assert.Equal(QuestMode.NONE, rig.Quest.QuestModeFlg);
        rig.Host.Tap("RetireButton");
        Assert.False(rig.Screen.RetiredWindow.activeSelf);
    }

    [Theory]
    [InlineData(FakeAdMode.Ready, true)]
    [InlineData(FakeAdMode.None, false)]
    public void A_game_over_offers_the_continue_only_when_an_advertisement_is_ready(FakeAdMode ads, bool offered)
    {
        var rig = BattleFixture.Rig(ads);
        rig.StartAndPrepare(2);
        rig.Party.UserNowHP = 0;

        // Called directly with the HP at 0, so no enemy turn is needed to lose.
        rig.Quest.setGameOver();
        Assert.True(rig.Screen.GameOver.Node.activeSelf);
        Assert.False(rig.Screen.GameOverObj.activeSelf);
        rig.Host.Seconds(1.05f);

        Assert.True(rig.Screen.GameOverObj.activeSelf);
        // Exactly one of the two ways on is shown: the continue with an advertisement ready, the
        // plain button without one.
        Assert.Equal(offered, rig.Screen.retry.activeSelf);
        Assert.Equal(!offered, rig.Screen.GameOverButton.activeSelf);
        Assert.Equal(rig.Screen.GameOverMessageText, rig.Screen.GameOverObj.Child("GameOverMessage").Label!.Text);
        // The panel is no taller than what it offers.
        var panel = rig.Screen.GameOverObj.WorldRect;
        var shown = (offered ? rig.Screen.RetryBackButton : rig.Screen.GameOverButton).WorldRect;
        // The gap below the last visible button stays between 20 and 80 in both layouts, so the
        // panel has to shrink when it offers less.
        Assert.InRange(panel.Bottom - shown.Bottom, 20, 80);
    }

    [Fact]
    public void A_continue_heals_the_party_fully_and_leaves_the_enemies_as_they_were()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(2);
        // Red 100 x 1.2 against the light enemy: 120 off its 1000.
        rig.Tap.Charge = () => rig.Atk.PlayerDamage[0, 0] = 100;
        rig.Host.Tap("StartButton");
        rig.Host.Until(() => rig.Tap.EndedAt != null, 10);
        rig.UntilPreparation();
        Assert.Equal(880, rig.Wave.getEnemyHp(1));
        // Noted before the defeat, to show that the continue leaves the countdown where it was.
        int countdown = rig.Wave.getEnemyAtkTurn(1);
        rig.Party.UserNowHP = 0;
        rig.Quest.setGameOver();
        rig.Host.Seconds(1.05f);

        rig.Host.Tap("retry");
        Assert.NotNull(rig.Ads.Showing);
        // The reward has to be earned before the advertisement closes. The next test closes it
        // without earning and gets no continue.
        rig.Ads.Earn();
        rig.Ads.Close();
        rig.Host.Frames(1);

        Assert.Equal(1500, rig.Party.UserNowHP);
        Assert.Equal("1500/1500", rig.Screen.PlayerHPText.Text);
        Assert.Equal(880, rig.Wave.getEnemyHp(1));
        Assert.Equal(countdown, rig.Wave.getEnemyAtkTurn(1));
        // The battle goes on in the same wave, back in preparation.
        Assert.Equal(1, rig.Quest.Wave);
        Assert.True(rig.Preparing);
        Assert.False(rig.Screen.GameOver.Node.activeSelf);
        Assert.False(rig.Screen.GameOverObj.activeSelf);
        Assert.Equal(2, rig.Ads.Ads.Count);
    }

    [Fact]
    public void A_continue_that_is_not_earned_leaves_the_game_over_panel()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(2);
        rig.Party.UserNowHP = 0;
        rig.Quest.setGameOver();
        rig.Host.Seconds(1.05f);

        rig.Host.Tap("retry");
        // Closing alone must change nothing: the panel stays and the HP remains 0.
        rig.Ads.Close();
        rig.Host.Frames(2);

        Assert.True(rig.Screen.GameOverObj.activeSelf);
        Assert.Equal(0, rig.Party.UserNowHP);
        // The continue panel has its own way back when no advertisement comes.
        rig.Host.Tap("RetryBackButton");
        Assert.False(rig.Screen.MainPanel.activeInHierarchy);
    }

    [Fact]
    public void The_wave_title_names_the_wave_and_the_stage_s_last_wave()
    {
        var rig = BattleFixture.Rig();
        rig.Host.Game.StartQuest(2, 0);
        // The title and the small wave counter are filled in as soon as the quest starts, before
        // any time passes.
        Assert.Equal("WAVE：1/3", rig.Screen.Wave_text.Text);
        Assert.Equal("1/3", rig.Screen.WaveInfoText.Text);
        rig.UntilPreparation();
        // By the time of preparation the title has faded out and the enemy has faded in.
        Assert.Equal(0f, rig.Screen.Wave_text.Color.A);
        Assert.Equal(1f, rig.Screen.x3_enemy[0].ObjImage.Color.A, 3);
        Assert.Equal("1000/1000", rig.Screen.x3_enemy[0].HP_Text.Text);

        // 1000 x 1.2 is 1200, enough to fell the enemy of 1000 HP in one turn.
        rig.Tap.Charge = () => rig.Atk.PlayerDamage[0, 0] = 1000;
        rig.Host.Tap("StartButton");
        rig.Host.Until(() => rig.Quest.Wave == 2, 20, "wave 2");

        Assert.Equal("WAVE：2/3", rig.Screen.Wave_text.Text);
        Assert.Equal("2/3", rig.Screen.WaveInfoText.Text);
        rig.UntilPreparation();
        // The layout changes with the number of enemies, so the second wave uses the slots for
        // two.
        Assert.Equal(EnemyType.X2, rig.Wave.enemyType);
        Assert.True(rig.Screen.x2_enemy[0].Root.activeSelf && rig.Screen.x2_enemy[1].Root.activeSelf);
        Assert.Equal(1500, rig.Party.UserNowHP);
    }

    [Fact]
    public void The_start_window_of_a_later_wave_shows_the_coming_phase_time()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(2);
        // The first start window accounts for one call; the second wave must ask for the time
        // again.
        Assert.Equal(1, rig.Tap.TimerBonusCalls);

        rig.Tap.Charge = () => rig.Atk.PlayerDamage[0, 0] = 1000;
        rig.Host.Tap("StartButton");
        rig.Host.Until(() => rig.Quest.Wave == 2, 20, "wave 2");
        rig.UntilPreparation();

        Assert.Equal(2, rig.Tap.TimerBonusCalls);
    }

    [Fact]
    public void The_wave_introduction_fades_the_enemies_in_one_by_one()
    {
        var rig = BattleFixture.Rig();
        rig.Host.Game.StartQuest(3, 0);
        // Banner 1.5 s + 0.5 s, then 0.5 s per enemy.
        rig.Host.Seconds(2.01f);
        Assert.All(rig.Screen.x3_enemy, s => Assert.True(s.Root.activeSelf));
        Assert.Equal(0f, rig.Screen.x3_enemy[1].ObjImage.Color.A);
        rig.Host.Seconds(0.5f);
        Assert.Equal(1f, rig.Screen.x3_enemy[0].ObjImage.Color.A, 3);
        // At 2.51 s the first fade is complete and the second has barely begun, which shows that
        // the fades do not overlap.
        Assert.True(rig.Screen.x3_enemy[1].ObjImage.Color.A < 0.2f);
        Assert.NotEqual(QuestMode.PREPARATION, rig.Quest.QuestModeFlg);
        // Three fades end at 2 + 3 x 0.5 = 3.5 s, and this brings the clock to 3.56 s.
        rig.Host.Seconds(1.05f);
        Assert.Equal(QuestMode.PREPARATION, rig.Quest.QuestModeFlg);
    }
}
