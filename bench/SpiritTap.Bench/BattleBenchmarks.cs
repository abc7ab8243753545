/*
 * Measures how long one party attack takes to resolve against three enemies. Setup builds the
 * host, the enemies and the party once, and ResolveAttack then loads the damage table, applies the
 * bonus, picks targets and subtracts HP, in that order. It ends with Reset, so each invocation
 * meets the same enemies, and the cost of that reset is part of the measured time.
 */
using BenchmarkDotNet.Attributes;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Bench;

/// <summary>One party attack resolved: ten charged entries, bonuses, aiming and the HP update against three enemies.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class BattleBenchmarks
{
    /// <summary>
    /// Setup and Reset both read these values, so the HP an attack starts from stays the same
    /// across invocations.
    /// </summary>
    private static readonly int[] EnemyHp = { 4000, 5000, 6000 };

    private TestHost _host = null!;
    private PlayerAtkManager _atk = null!;
    private WaveEnemyData _wave = null!;
    private BattleScreen _screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The shipped tables; the picture catalog does not matter here.
        _host = new TestHost(images: new MemoryTextResources().Set("catalog", ""));
        var game = _host.Game;
        _atk = game.PlayerAtkManager;
        _wave = game.WaveEnemyData;
        _screen = game.BattleScreen;
        game.StageManager.SetUserData();

        _wave.enemyType = EnemyType.X3;
        for (int n = 1; n <= 3; n++)
        {
            var row = new EnemyMaster { enemyNum = n, zokusei = n, HP = EnemyHp[n - 1], DEF = 20 * n, AtkTurn = 2 };
            // The two lists get separate objects, so the HP that Reset writes into nowWaveEnemy
            // does not go through the orgWaveEnemy entry.
            _wave.nowWaveEnemy.Add(new EnemyMaster(row));
            _wave.orgWaveEnemy.Add(new EnemyMaster(row));
        }
        var zokusei = game.QuestUserData.zokuseiInfo;
        // The first column becomes 1, 2, 3, 4, 5 and the second 3, 4, 5, 1, 2, so no member has
        // the same value twice.
        for (int i = 0; i < 5; i++)
        {
            zokusei[i, 0] = i + 1;
            zokusei[i, 1] = (i + 2) % 5 + 1;
        }
        foreach (var slot in _screen.x3_enemy) slot.Root.SetActive(true);
    }

    [Benchmark]
    public int ResolveAttack()
    {
        // Refilled on each call, so the input does not depend on what the previous attack left:
        // 300 to 460 in the first column, 120 to 220 in the second.
        for (int i = 0; i < 5; i++)
        {
            _atk.PlayerDamage[i, 0] = 300 + 40 * i;
            _atk.PlayerDamage[i, 1] = 120 + 25 * i;
        }
        _atk.BounusDamage(7);
        _atk.SetTarget();
        _atk.SubEnemyHp();
        // Counted before Reset restores the HP, which would hide the outcome. Returning it also
        // keeps the result in use.
        int left = _wave.GetExistEnemyCnt();
        Reset();
        return left;
    }

    // Puts the enemies back and drops the counters and bar animations the attack started.
    private void Reset()
    {
        _atk.Atk_turn_end();
        for (int n = 0; n < 3; n++) _wave.nowWaveEnemy[n].HP = EnemyHp[n];
        var engine = _host.Engine;
        engine.Coroutines.StopAll();
        foreach (var label in _screen.MainDamageText) engine.Tweens.Kill(label.Node);
        foreach (var label in _screen.SubDamageText) engine.Tweens.Kill(label.Node);
        foreach (var slot in _screen.x3_enemy)
        {
            engine.Tweens.Kill(slot.HP.Node);
            engine.Tweens.Kill(slot.ObjImage.Node);
            slot.Root.SetActive(true);
        }
        engine.Tweens.Step();
    }
}
