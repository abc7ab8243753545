/*
 * Checks how a stage's waves are set up and fought, using the small tables of the battle fixture:
 * the formation and slots a wave shows, when the stage counts as cleared, how enemy HP and attack
 * countdowns change, and which table layouts are refused. Stage picks the stage and has the
 * StageManager read it; setStageImage then has to load a wave before rig.Wave can be asked about
 * its enemies. Waves and enemies are numbered from 1 in the calls, while slots and lists are
 * indexed from 0.
 */
using SpiritTap.Battle;
using SpiritTap.Data;

namespace SpiritTap.Tests.Battle;

public class StageWaveTests
{
    private static (BattleRig rig, StageManager stage) Stage(int stageId)
    {
        var rig = BattleFixture.Rig();
        // The id has to be in QuestInfo before SetStageInfo runs, because SetStageInfo takes no
        // argument and works on the stage named there.
        rig.Host.Game.QuestInfo.StageId = stageId;
        rig.Host.Game.StageManager.SetStageInfo();
        return (rig, rig.Host.Game.StageManager);
    }

    [Fact]
    public void A_three_wave_stage_is_cleared_only_past_its_third_wave()
    {
        var (_, stage) = Stage(2);
        // The argument is the wave about to be played: 1 to 3 exist, so only 4 means that the
        // stage is over.
        Assert.Equal(new[] { false, false, false, true }, new[] { 1, 2, 3, 4 }.Select(stage.checkStageClear));
        Assert.Equal("1/3", stage.getWaveTitelText(1));
        Assert.Equal(40, stage.getMaxStageId());
    }

    [Theory]
    [InlineData(1, 1, EnemyType.X3, "x3_enemy0")]
    [InlineData(3, 1, EnemyType.X3, "x3_enemy0,x3_enemy1,x3_enemy2")]
    [InlineData(2, 2, EnemyType.X2, "x2_enemy0,x2_enemy1")]
    [InlineData(2, 3, EnemyType.BOSS, "boss_enemy")]   // enemyNum 2, but a boss wave uses the boss slot alone
    public void Each_wave_shows_its_formation_and_only_its_slots(int stageId, int wave, EnemyType type, string shown)
    {
        var (rig, stage) = Stage(stageId);
        stage.setStageImage(wave);

        Assert.Equal(type, rig.Wave.enemyType);
        var visible = rig.Screen.AllSlots().Where(s => s.Root.activeSelf).Select(s => s.Root.Name);
        // The joined names prove three things at once: which slots are active, their order, and
        // that the slots of the other formations are hidden.
        Assert.Equal(shown, string.Join(",", visible));
        Assert.False(stage.checkALLDead());
        Assert.Equal("zokusei/" + rig.Wave.getEnemyZokusei(1), rig.Screen.Slot(type, 0).Zokusei.Sprite);
        Assert.Equal("chara/" + rig.Wave.GetEnemyId(1), rig.Screen.Slot(type, 0).ObjImage.Sprite);
        // The slot is active but its picture still has alpha 0, so a freshly set wave is present
        // without being seen.
        Assert.Equal(0f, rig.Screen.Slot(type, 0).ObjImage.Color.A);

        stage.setStageInit();
        Assert.True(stage.checkALLDead());
    }

    [Fact]
    public void Pending_damage_never_goes_below_0_and_moves_to_the_live_copy_on_request()
    {
        var (rig, stage) = Stage(2);
        stage.setStageImage(3);
        var wave = rig.Wave;
        // Makes the pending copy that SubTmpEnemyHP lowers; the live HP stays as it is until
        // setNowHP.
        wave.makeTmpEnemy();

        Assert.False(wave.GetReceiveDamageFlg(1));
        wave.SubTmpEnemyHP(1, 300);
        // The bar follows the pending HP: (1200 - 300) / 1200 = 0.75.
        Assert.Equal(0.75f, wave.getFillAmount(1));
        // 900 HP are left, so a hit of 5000 has to stop at 0 and not reach -4100.
        wave.SubTmpEnemyHP(1, 5000);
        Assert.Equal(0, wave.GetEnemyDATA(1).HP);
        Assert.True(wave.GetReceiveDamageFlg(1));
        // The HP text reads the live copy, which is still full although the pending HP is already
        // 0.
        Assert.Equal("1200/1200", wave.getEnemyHpText(1));
        wave.setNowHP(1);
        Assert.Equal("0/1200", wave.getEnemyHpText(1));
        Assert.Equal(0, wave.GetExistEnemyCnt());
    }

    [Fact]
    public void The_countdown_resets_to_the_table_value_even_after_it_was_raised()
    {
        var (rig, stage) = Stage(2);
        stage.setStageImage(2);
        var wave = rig.Wave;
        // The table value is 3, so the countdown goes 3 + 4 - 1 = 6, and the reset must give 3 and
        // not 7.
        wave.addEnemyAtkTurn(2, 4);
        wave.subEnemyAtkTurn(2);
        Assert.Equal(6, wave.getEnemyAtkTurn(2));

        wave.resetEnemyAtkTurn(2);
        Assert.Equal(3, wave.getEnemyAtkTurn(2));
    }

    [Fact]
    public void The_stage_s_enemies_are_a_new_list_of_the_table_rows_and_wave_copies_leave_the_rows_alone()
    {
        var (rig, stage) = Stage(2);
        var info = rig.Host.Game.EnemyInfo;
        var a = info.GetStageEnemy(2);
        var b = info.GetStageEnemy(2);
        Assert.NotSame(a, b);
        Assert.Equal(4, a.Count);
        // The list is new but its rows are shared, so a caller may reorder its list, yet a write
        // to a row would show up in the other list.
        Assert.All(a.Zip(b), pair => Assert.Same(pair.First, pair.Second));

        stage.setStageImage(1);
        // Both changes go to the wave's working copy; the table row and orgWaveEnemy must keep
        // 1000 HP, or a later visit would start with a hurt enemy.
        rig.Wave.nowWaveEnemy[0].HP = 1;
        rig.Wave.subEnemyAtkTurn(1);
        Assert.Equal((1000, 1), (a[0].HP, a[0].AtkTurn));
        Assert.Equal(1000, rig.Wave.orgWaveEnemy[0].HP);
    }

    [Fact]
    public void The_background_follows_the_wave_s_bg_id()
    {
        var (rig, stage) = Stage(2);
        stage.setStageBg(2);
        Assert.Equal(stage.BgImage[1], rig.Screen.stage_bg.Sprite);
    }

    /// <summary>
    /// Both kinds of row start with stage and wave. The third cell is the enemy count in a stage
    /// row and the enemy's number in an enemy row, so the first case promises two enemies but has
    /// numbers 1 and 3.
    /// </summary>
    [Theory]
    [InlineData("9,1,2,1,1,0", "9,1,1,1,1,10,1,0,0,1\n9,1,3,1,1,10,1,0,0,1")]  // enemy numbers 1 and 3
    [InlineData("9,1,1,1,1,0\n9,3,1,1,1,0", "9,1,1,1,1,10,1,0,0,1\n9,3,1,1,1,10,1,0,0,1")]  // no wave 2
    [InlineData("9,1,1,1,1,1", "9,1,1,1,1,10,1,0,0,1\n9,1,2,1,1,10,1,0,0,1")]  // a boss wave with two enemies
    public void A_stage_that_breaks_the_wave_layout_stops_the_quest_with_a_data_error(string stageRows, string enemyRows)
    {
        var tables = BattleFixture.Tables().Set("stage", stageRows).Set("enemy", enemyRows);
        // Building the rig stands outside the assertion: the tables must load, and the broken
        // layout is refused only once the stage is set.
        var rig = new BattleRig(BattleFixture.Host(tables), new SpiritTap.Platform.FakeRewardedAdService());
        rig.Host.Game.QuestInfo.StageId = 9;

        var error = Assert.Throws<DataException>(() => rig.Host.Game.StageManager.SetStageInfo());
        Assert.Contains("stage 9", error.Message);
    }
}
