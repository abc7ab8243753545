/*
 * Checks the party's attack step by step, from raw damage to the enemies' HP bars. In
 * PlayerAtkManager, BounusDamage raises the entries of PlayerDamage, SetTarget assigns each
 * damaging entry an enemy using a pending copy of the HP, and SubEnemyHp then takes the damage
 * from the live enemies. The arithmetic tests build a bare wave with Wave, while those that look
 * at the screen start a real stage through the rig. Healing, hit effects, the flash and the DEF
 * badge are tested separately.
 */
using SpiritTap.Battle;
using SpiritTap.Data;

namespace SpiritTap.Tests.Battle;

public class PlayerAttackTests
{
    /// <summary>
    /// Builds a wave by hand instead of starting a stage. The three lists are cleared first so that
    /// the rows passed in are the only ones, and enemy numbers count from 1.
    /// </summary>
    private static (BattleRig rig, PlayerAtkManager atk) Wave(params (int zokusei, int hp, int def)[] enemies)
    {
        var rig = BattleFixture.Rig();
        var wave = rig.Wave;
        wave.ClearnowHP();
        wave.ClearorgHP();
        wave.CleartmpHP();
        wave.enemyType = EnemyType.X3;
        for (int i = 0; i < enemies.Length; i++)
        {
            var row = new EnemyMaster { enemyNum = i + 1, zokusei = enemies[i].zokusei, HP = enemies[i].hp, DEF = enemies[i].def, AtkTurn = 2 };
            // The live and the original list get separate copies, so damage to one leaves the
            // other as it was.
            wave.nowWaveEnemy.Add(new EnemyMaster(row));
            wave.orgWaveEnemy.Add(new EnemyMaster(row));
        }
        return (rig, rig.Atk);
    }

    /// <summary>
    /// The product of damage, attack-up and advantage is truncated first; the defence left after
    /// the break comes off next, and a result below 1 becomes 1. For example 200 against DEF 100
    /// with break 30 gives 200 - 70 = 130.
    /// </summary>
    [Theory]
    // attacker, enemy, damage, DEF, defBleak, AtkUp of the attacker, expected
    [InlineData(1, 3, 100, 0, 0, 1f, 200)]   // red beats green
    [InlineData(1, 2, 100, 0, 0, 1f, 50)]    // red loses to blue
    [InlineData(2, 1, 100, 0, 0, 1f, 200)]
    [InlineData(2, 3, 100, 0, 0, 1f, 50)]
    [InlineData(3, 2, 100, 0, 0, 1f, 200)]
    [InlineData(3, 1, 100, 0, 0, 1f, 50)]
    [InlineData(1, 4, 100, 0, 0, 1f, 100)]   // red on light or dark: unchanged
    [InlineData(1, 5, 100, 0, 0, 1f, 100)]
    [InlineData(4, 5, 100, 0, 0, 1f, 150)]   // light and dark beat each other
    [InlineData(5, 4, 100, 0, 0, 1f, 150)]
    [InlineData(4, 4, 100, 0, 0, 1f, 100)]
    [InlineData(1, 2, 100, 60, 0, 1f, 1)]    // 50 - 60 is below 1: every hit deals 1
    [InlineData(1, 4, 60, 60, 0, 1f, 1)]     // exactly 0 also becomes 1
    [InlineData(1, 4, 200, 100, 30, 1f, 130)] // defence break 30: DEF 100 counts as 70
    [InlineData(1, 4, 10, 5, 30, 1f, 6)]     // DEF 5 loses truncate(1.5) = 1
    [InlineData(1, 4, 100, 0, 0, 1.5f, 150)] // attack-up of the attribute
    [InlineData(3, 2, 33, 0, 0, 1.1f, 72)]   // truncate(1.1 x 33 x 2) = truncate(72.6)
    public void DamageCalc_applies_attack_up_advantage_and_defence_with_a_minimum_of_1(
        int attacker, int enemy, int damage, int def, int defBleak, float atkUp, int expected)
    {
        var (rig, atk) = Wave((enemy, 1000, def));
        rig.Host.Game.SkillManager.defBleak = defBleak;
        // AtkUp has no slot for everyone, so attribute 1 sits at index 0, unlike leader_AtkUp,
        // where it sits at index 1.
        rig.Host.Game.SkillManager.AtkUp[attacker - 1] = atkUp;
        // Calling DamageCalc directly needs the pending copy of the wave made beforehand. Tests
        // that go through SetTarget leave this step out.
        rig.Wave.makeTmpEnemy();

        Assert.Equal(expected, atk.DamageCalc(damage, attacker, 1));
    }

    /// <summary>
    /// The break is a percentage whose cut is truncated: 30 % of 5 is 1.5, so 1 comes off and 4
    /// remains. A negative break leaves the defence as it is instead of raising it.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]
    [InlineData(30, 100, 70)]
    [InlineData(30, 5, 4)]
    [InlineData(100, 50, 0)]
    [InlineData(-10, 50, 50)]
    public void The_defence_break_comes_off_the_defence_in_getDef(int defBleak, int def, int expected)
    {
        var (rig, atk) = Wave();
        rig.Host.Game.SkillManager.defBleak = defBleak;
        Assert.Equal(expected, atk.getDef(def));
    }

    [Fact]
    public void SetTarget_moves_on_only_when_the_pending_HP_of_the_target_reaches_0()
    {
        var (rig, atk) = Wave((4, 100, 0), (4, 100, 0), (4, 100, 0));
        var zokusei = rig.Party.zokuseiInfo;
        // Red against attribute 4 has no advantage either way, so the damage below counts at face
        // value.
        for (int i = 0; i < 3; i++) zokusei[i, 0] = 1;
        atk.PlayerDamage[0, 0] = 150;
        atk.PlayerDamage[1, 0] = 30;
        atk.PlayerDamage[2, 0] = 200;

        // 150 empties enemy 1, so the aim moves to enemy 2. 30 leaves that one at 70 and the aim
        // stays, then 200 finishes it. Enemy 3 keeps its 100.
        atk.SetTarget();

        Assert.Equal(new[] { 1, 2, 2 }, new[] { atk.targetEnemy[0, 0], atk.targetEnemy[1, 0], atk.targetEnemy[2, 0] });
        Assert.Equal(new[] { 0, 0, 100 }, rig.Wave.tmpWaveEnemy.Select(e => e.HP));
        // Targeting spends only the pending HP; the live HP waits for SubEnemyHp.
        Assert.Equal(new[] { 100, 100, 100 }, rig.Wave.nowWaveEnemy.Select(e => e.HP));
        Assert.Equal(150, atk.PlayerDamage[0, 0]);
    }

    [Fact]
    public void Entries_left_when_every_enemy_has_fallen_keep_aiming_at_the_last_target()
    {
        var (rig, atk) = Wave((4, 100, 0), (4, 100, 0));
        var zokusei = rig.Party.zokuseiInfo;
        zokusei[0, 0] = 1;
        zokusei[0, 1] = 1;
        zokusei[3, 0] = 4;
        zokusei[4, 1] = 5;
        // Two hits of 150 are enough for two enemies of 100 HP, which leaves the small hits
        // without a living target.
        atk.PlayerDamage[0, 0] = 150;
        atk.PlayerDamage[0, 1] = 150;
        atk.PlayerDamage[3, 0] = 10;
        atk.PlayerDamage[4, 1] = 10;

        atk.SetTarget();

        Assert.Equal((1, 2, 2, 2), (atk.targetEnemy[0, 0], atk.targetEnemy[0, 1], atk.targetEnemy[3, 0], atk.targetEnemy[4, 1]));
        // An entry without damage gets no target and stays at 0.
        Assert.Equal(0, atk.targetEnemy[1, 0]);
        Assert.Equal(0, rig.Wave.GettmpExistEnemyCnt());
    }

    /// <summary>
    /// The leader's combo is added before multiplying: 3 + 2 = 5 combos, so 100 x 1.2 x 5 = 600.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 120)]
    [InlineData(10, 0, 1200)]
    [InlineData(3, 2, 600)]
    public void The_combo_bonus_replaces_the_damage_by_1_2_times_the_highest_combo_plus_the_leader_combo(int maxCombo, int leaderComb, int expected)
    {
        var (rig, atk) = Wave((4, 1000, 0));
        rig.Host.Game.SkillManager.LeaderComb = leaderComb;
        atk.PlayerDamage[0, 0] = 100;

        atk.BounusDamage(maxCombo);

        Assert.Equal(expected, atk.PlayerDamage[0, 0]);
        Assert.Equal(0, atk.PlayerDamage[1, 0]);
        // condition holds the number of different attributes, then the highest combo, the order
        // getConditionBounus takes.
        Assert.Equal((1, maxCombo), (atk.condition[0], atk.condition[1]));
    }

    [Fact]
    public void The_leader_step_multiplies_before_the_combo_step_and_logs_each_entry()
    {
        var (rig, atk) = Wave((4, 1000, 0));
        // Slot 0 applies to both entries and slot 2 to attribute 2 on top of it, so the second
        // entry is multiplied by 1.5 x 2 = 3.
        rig.Host.Game.SkillManager.leader_AtkUp[0] = 1.5f;
        rig.Host.Game.SkillManager.leader_AtkUp[2] = 2f;
        rig.Party.zokuseiInfo[0, 0] = 1;
        rig.Party.zokuseiInfo[1, 0] = 2;
        atk.PlayerDamage[0, 0] = 101;
        atk.PlayerDamage[1, 0] = 10;

        atk.BounusDamage(2);

        // truncate(1.5 x 101) = 151, then truncate(1.2 x 151 x 2) = 362; 1.5 x 10 x 2 = 30, then 72.
        Assert.Equal(362, atk.PlayerDamage[0, 0]);
        Assert.Equal(72, atk.PlayerDamage[1, 0]);
        Assert.Equal(2, atk.condition[0]);
        // The log keeps the product before truncation, 151.5, beside the damage before the bonus.
        Assert.Contains(rig.Host.Log.History, m => m.Text == "i=0j=0>>damageCalc[151.5],PlayerDamage(i,j)[101conditionBounus[1]");
        rig.Host.Seconds(0.6f);
        Assert.Equal("362", rig.Screen.MainDamageText[0].Text);
    }

    [Fact]
    public void An_enemy_at_exactly_0_is_emptied_faded_and_hidden_one_left_at_1_HP_only_has_its_bar_and_label_updated()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(3);
        var atk = rig.Atk;
        atk.PlayerDamage[0, 0] = 100;  // red on light: exactly 100 on 100 HP
        atk.PlayerDamage[1, 0] = 99;   // blue: leaves enemy 2 at 1

        // SetTarget has to run first, because SubEnemyHp works from the targets it assigned.
        atk.SetTarget();
        atk.SubEnemyHp();
        // Time for the bar, the fade and the hiding to finish before the screen is read.
        rig.Host.Seconds(0.8f);

        var first = rig.Screen.x3_enemy[0];
        var second = rig.Screen.x3_enemy[1];
        Assert.False(first.Root.activeSelf);
        Assert.Equal(0f, first.HP.FillAmount, 3);
        Assert.True(second.Root.activeSelf);
        Assert.Equal(0.01f, second.HP.FillAmount, 3);
        Assert.Equal("1/100", second.HP_Text.Text);
        Assert.Equal(1f, second.ObjImage.Color.A, 3);
        Assert.Equal(1f, rig.Screen.x3_enemy[2].HP.FillAmount);
        Assert.False(rig.Host.Game.StageManager.checkALLDead());
        Assert.False(atk.CheckWaveClear());
    }

    [Fact]
    public void Each_enemy_hit_pops_up_the_hp_it_lost_and_an_untouched_enemy_shows_nothing()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(3);
        var atk = rig.Atk;
        // With this the only entry that does damage, it aims at enemy 1, although it belongs to
        // the second party member.
        atk.PlayerDamage[1, 0] = 99;

        atk.SetTarget();
        atk.SubEnemyHp();

        SpiritTap.Platform.Node Pop(int i) => rig.Screen.x3_enemy[i].Root.Child(BattleScreen.EnemyDamagePopName);
        Assert.True(Pop(0).activeSelf);
        Assert.Equal("99", Pop(0).Label!.Text);
        Assert.False(Pop(1).activeSelf);
        Assert.False(Pop(2).activeSelf);
        rig.Host.Seconds(1.6f);
        Assert.False(Pop(0).activeSelf);
    }

    [Fact]
    public void The_hit_particles_play_for_every_attribute_of_the_party_but_never_for_no_attribute()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(1);
        // The starters: red, blue/red, green, light/dark, dark; three have no sub attribute.
        rig.Atk.sethitEff();

        // A missing sub attribute marks slot 0 as present, yet the particle of that slot must stay
        // off.
        Assert.True(rig.Atk.AtkZokuseiCheck[0]);
        Assert.False(rig.Screen.Atkeff[0].Node.activeSelf);
        Assert.All(rig.Screen.Atkeff.Skip(1), p => Assert.True(p.Node.activeSelf && p.isPlaying));
        rig.Atk.hitEffInit();
        Assert.All(rig.Screen.Atkeff, p => Assert.False(p.Node.activeSelf));
    }

    [Fact]
    public void The_every_turn_heal_adds_the_leader_percentage_capped_at_the_maximum()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(1);
        rig.Host.Game.SkillManager.LeaderEveryHeal = 10;
        rig.Party.UserNowHP = 1000;

        // 10 % of the maximum of 1500 is 150, so 1000 becomes 1150. The second call would reach
        // 1550 from 1400 and is cut to 1500.
        rig.Atk.setEveryTrunHeal();
        Assert.Equal(1150, rig.Party.UserNowHP);
        Assert.True(rig.Screen.Healeff.Node.activeSelf);
        rig.Party.UserNowHP = 1400;
        rig.Atk.setEveryTrunHeal();
        Assert.Equal(1500, rig.Party.UserNowHP);
        rig.Host.Seconds(2.05f);
        Assert.False(rig.Screen.Healeff.Node.activeSelf);
    }

    [Fact]
    public void An_attacking_enemy_flashes_white_and_ends_on_its_rest_colour()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(3);
        var animation = rig.Screen.x3_enemy[1].Animation;

        // This takes an enemy number counted from 1, so the slot at index 1 flashes.
        rig.Atk.SetEnemyFlash(2);
        rig.Host.Seconds(0.0625f);
        Assert.True(animation.materialColor.R > 0.9f);
        rig.Host.Seconds(0.2f);
        // The flash has to end on the exact rest colour, or a tint would remain on the enemy.
        Assert.Equal(EnemyAnimation.RestMaterial, animation.materialColor);
        Assert.Equal(EnemyAnimation.RestMaterial, rig.Screen.x3_enemy[0].Animation.materialColor);
    }

    [Fact]
    public void The_DEF_badge_shows_the_defence_after_the_break_and_stays_hidden_without_defence()
    {
        var rig = BattleFixture.Rig();
        rig.StartAndPrepare(2);
        Assert.False(rig.Screen.x3_enemy[0].DEF.activeSelf);

        rig.Wave.nowWaveEnemy[0].DEF = 40;
        rig.Host.Game.SkillManager.defBleak = 50;
        // Here the argument is the slot index from 0. Half of DEF 40 is broken, which leaves 20 on
        // the badge.
        rig.Atk.setEnemyDef(0);

        Assert.True(rig.Screen.x3_enemy[0].DEF.activeSelf);
        Assert.Equal("20", rig.Screen.x3_enemy[0].DEF_Text.Text);
    }
}
