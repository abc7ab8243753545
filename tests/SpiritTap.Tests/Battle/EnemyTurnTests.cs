/*
 * Checks what enemies do to the party at the end of a turn. The first test calls subPlayerHp
 * directly to pin down the arithmetic of one hit. The others set countdowns on the live wave, put
 * the quest in PLAY and call ClearCheck(1), which counts down, strikes and finally returns to
 * PREPARATION. Strikes are spread over simulated time, so these tests advance the host's clock
 * between assertions.
 */
using SpiritTap.Battle;

namespace SpiritTap.Tests.Battle;

public class EnemyTurnTests
{
    /// <summary>
    /// The shield works as a percentage: 30 takes 30 off an ATK of 101, so 500 falls by 71 to 429,
    /// and 100 cancels an ATK of 200. Endure lifts a result below 0 to 1, but a hit that lands on
    /// exactly 0 still kills: 100 HP against ATK 100 ends at 0 even with endure 100.
    /// </summary>
    [Theory]
    // party HP before, enemy ATK, shield, endure, party HP after
    [InlineData(500, 101, 30, 0, 429)]
    [InlineData(500, 200, 100, 0, 500)]
    [InlineData(50, 100, 0, 0, 0)]
    [InlineData(50, 100, 0, 100, 1)]
    [InlineData(0, 100, 0, 100, 1)]
    [InlineData(100, 100, 0, 100, 0)]
    [InlineData(100, 100, 1, 0, 1)]
    public void A_hit_takes_the_attack_less_the_shield_and_a_killing_hit_may_be_endured(int hp, int atk, int shield, int endure, int after)
    {
        var host = TurnHarness.AtPreparation(stage: 4);
        var game = host.Game;
        game.WaveEnemyData.nowWaveEnemy[0].ATK = atk;
        game.SkillManager.shield = shield;
        game.SkillManager.LeaderEndure = endure;
        game.QuestUserData.UserNowHP = hp;
        var enemies = game.EnemyAtkManager;
        // Reset first, so that the flag checked below can come only from this hit.
        enemies.reSetEnemyAtkFlg();

        // The enemy number counts from 1, so this is the row at index 0 set up above.
        enemies.subPlayerHp(1);

        Assert.Equal(after, game.QuestUserData.UserNowHP);
        Assert.True(enemies.checkEnemyAtk());
        Assert.Equal(after == 0, enemies.checkGameOver());
    }

    /// <summary>Stage 4's first wave has three enemies; each gets an ATK, HP and the countdown it has before the turn.</summary>
    private static TestHost ThreeEnemies(params (int atk, int hp, int turn)[] enemies)
    {
        var host = TurnHarness.AtPreparation(stage: 4);
        var wave = host.Game.WaveEnemyData;
        for (int i = 0; i < enemies.Length; i++)
        {
            // The row is the wave's own object, so assigning to it changes the live battle.
            var row = wave.nowWaveEnemy[i];
            (row.ATK, row.HP, row.AtkTurn) = enemies[i];
        }
        // The harness stops in PREPARATION. Without leaving it, a wait for the next PREPARATION
        // would end at once, before the enemies had acted.
        host.Game.QuestManager.QuestModeFlg = QuestMode.PLAY;
        return host;
    }

    [Fact]
    public void Enemies_1_and_3_strike_two_and_a_half_seconds_apart_and_the_dead_enemy_2_does_not()
    {
        var host = ThreeEnemies((100, 400, 1), (50, 0, 1), (70, 330, 1));
        var game = host.Game;
        var quest = game.QuestManager;
        var party = game.QuestUserData;
        int full = party.UserMaxHp;
        var x3 = game.BattleScreen.x3_enemy;
        double start = host.Engine.Time.TimeExact;
        double Since() => host.Engine.Time.TimeExact - start;

        // The first strike lands inside this call, so the HP can be checked without advancing
        // time.
        quest.ClearCheck(1);

        // Enemy 1 hits at once; the bar and its countdown follow 1.25 s later.
        Assert.Equal(full - 100, party.UserNowHP);
        // All three countdowns went from 1 to 0, the dead enemy's included.
        Assert.Equal(new[] { "0", "0", "0" }, x3.Select(s => s.TurnText.Text));
        Assert.Equal($"{full}/{full}", party.PlayerHPText.Text);
        host.Until(() => party.PlayerHPText.Text == $"{full - 100}/{full}");
        Assert.InRange(Since(), 1.24, 1.27);
        Assert.Equal("2", x3[0].TurnText.Text);
        Assert.True(game.EffectManager.EnemyHitEffct!.activeSelf);

        // 2.5 s after the first strike the second takes 70 more, 170 in total.
        host.Until(() => party.UserNowHP != full - 100);
        Assert.InRange(Since(), 2.49, 2.52);
        Assert.Equal(full - 170, party.UserNowHP);
        Assert.False(game.EffectManager.EnemyHitEffct.activeSelf);

        // Two strikes of 2.5 s each make 5 s. A dead enemy adds no slot, and its countdown stays
        // at 0 while the other two restart.
        host.Until(() => quest.QuestModeFlg == QuestMode.PREPARATION);
        Assert.InRange(Since(), 4.99, 5.02);
        Assert.Equal(full - 170, party.UserNowHP);
        Assert.Equal(new[] { "2", "0", "2" }, x3.Select(s => s.TurnText.Text));
    }

    [Fact]
    public void The_hp_a_hit_took_rises_from_the_party_bar_as_the_hit_lands_and_fades()
    {
        var host = ThreeEnemies((100, 400, 1), (50, 0, 1), (70, 330, 1));
        var game = host.Game;
        var party = game.QuestUserData;
        var label = game.BattleScreen.PartyDamageText;
        int full = party.UserMaxHp;

        game.QuestManager.ClearCheck(1);
        Assert.False(label.Node.activeSelf);
        host.Until(() => party.PlayerHPText.Text == $"{full - 100}/{full}");
        Assert.True(label.Node.activeInHierarchy);
        Assert.Equal("-100", label.Text);

        // The HP drops before the label changes, so each needs its own wait.
        host.Until(() => party.UserNowHP == full - 170);
        host.Until(() => label.Text == "-70");
        host.Seconds(1.5f);
        Assert.False(label.Node.activeSelf);
    }

    [Fact]
    public void A_turn_in_which_no_countdown_reaches_0_goes_straight_to_the_next_preparation()
    {
        var host = ThreeEnemies((100, 400, 3), (50, 350, 2), (70, 330, 5));
        var game = host.Game;
        int hp = game.QuestUserData.UserNowHP;

        // With nobody at 0 the whole enemy turn finishes inside this call, hence no wait before
        // the assertions.
        game.QuestManager.ClearCheck(1);

        Assert.Equal(QuestMode.PREPARATION, game.QuestManager.QuestModeFlg);
        Assert.Equal(hp, game.QuestUserData.UserNowHP);
        Assert.False(game.EnemyAtkManager.checkEnemyAtk());
        Assert.Equal(new[] { "2", "1", "4" }, game.BattleScreen.x3_enemy.Select(s => s.TurnText.Text));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(100, false)]
    public void Every_enemy_at_0_strikes_even_after_the_party_has_fallen_and_only_then_the_game_over_test_runs(int endure, bool gameOver)
    {
        // 700 is more than the party has, so enemy 1 alone brings it down or to its endured 1 HP.
        // Enemy 3 then strikes as well, and endure must hold a second time.
        var host = ThreeEnemies((700, 400, 1), (50, 350, 4), (70, 330, 1));
        var game = host.Game;
        var quest = game.QuestManager;
        game.SkillManager.LeaderEndure = endure;

        quest.ClearCheck(1);
        Assert.Equal(endure > 0 ? 1 : 0, game.QuestUserData.UserNowHP);
        Assert.False(game.BattleScreen.GameOver.Node.activeSelf);

        // Just past the second strike at 2.5 s, yet before the turn ends at 5 s.
        host.Seconds(2.6f);
        Assert.Equal(endure > 0 ? 1 : 0, game.QuestUserData.UserNowHP);
        Assert.False(game.BattleScreen.GameOver.Node.activeSelf);
        Assert.Equal(QuestMode.PLAY, quest.QuestModeFlg);

        host.Seconds(2.5f);
        Assert.Equal(gameOver, game.BattleScreen.GameOver.Node.activeSelf);
        Assert.Equal(gameOver ? QuestMode.PLAY : QuestMode.PREPARATION, quest.QuestModeFlg);
    }

    [Fact]
    public void A_non_boss_wave_of_one_enemy_counts_down_and_strikes_with_that_enemy_alone()
    {
        var host = TurnHarness.AtPreparation(stage: 1);
        var game = host.Game;
        Assert.Equal(EnemyType.X3, game.WaveEnemyData.enemyType);
        var row = game.WaveEnemyData.nowWaveEnemy.Single();
        row.AtkTurn = 1;
        int hp = game.QuestUserData.UserNowHP;
        var labels = game.BattleScreen.x3_enemy.Select(s => s.TurnText).ToArray();
        // Marker texts show whether the countdown writes to slots that have no enemy.
        labels[1].Text = "x";
        labels[2].Text = "y";
        game.QuestManager.QuestModeFlg = QuestMode.PLAY;

        game.QuestManager.ClearCheck(1);

        Assert.Equal(hp - row.ATK, game.QuestUserData.UserNowHP);
        Assert.Equal(("0", "x", "y"), (labels[0].Text, labels[1].Text, labels[2].Text));
        host.Until(() => game.QuestManager.QuestModeFlg == QuestMode.PREPARATION);
        // The countdown restarts from orgWaveEnemy, which the change to the live row above did not
        // touch.
        Assert.Equal(NumberText.Int(game.WaveEnemyData.orgWaveEnemy.Single().AtkTurn), labels[0].Text);
    }
}
