namespace SpiritTap.Data;

/// <summary>
/// A row of the enemy table: one enemy of a wave. The wave state works on copies only (the copy constructor),
/// so the loaded rows never change during a battle.
/// </summary>
public sealed class EnemyMaster : IMasterRow<EnemyMaster>
{
    public EnemyMaster() { }

    public EnemyMaster(EnemyMaster other)
    {
        stageid = other.stageid;
        wave = other.wave;
        enemyNum = other.enemyNum;
        enemyid = other.enemyid;
        zokusei = other.zokusei;
        HP = other.HP;
        ATK = other.ATK;
        DEF = other.DEF;
        AI = other.AI;
        AtkTurn = other.AtkTurn;
    }

    public int stageid { get; set; }
    public int wave { get; set; }

    /// <summary>Position in its wave, 1 to 3; every lookup during the battle is by this number.</summary>
    public int enemyNum { get; set; }

    /// <summary>Picture number in the monster picture catalog.</summary>
    public int enemyid { get; set; }

    public int zokusei { get; set; }
    public int HP { get; set; }
    public int ATK { get; set; }
    public int DEF { get; set; }
    public int AI { get; set; }

    /// <summary>Enemy turns until this enemy attacks; the counter returns to the table value after each attack.</summary>
    public int AtkTurn { get; set; }

    public static TableLayout<EnemyMaster> Layout { get; } = new TableLayout<EnemyMaster>()
        .Int(nameof(stageid), (r, v) => r.stageid = v)
        .Int(nameof(wave), (r, v) => r.wave = v)
        .Int(nameof(enemyNum), (r, v) => r.enemyNum = v)
        .Int(nameof(enemyid), (r, v) => r.enemyid = v)
        .Int(nameof(zokusei), (r, v) => r.zokusei = v)
        .Int(nameof(HP), (r, v) => r.HP = v)
        .Int(nameof(ATK), (r, v) => r.ATK = v)
        .Int(nameof(DEF), (r, v) => r.DEF = v)
        .Int(nameof(AI), (r, v) => r.AI = v)
        .Int(nameof(AtkTurn), (r, v) => r.AtkTurn = v);
}
