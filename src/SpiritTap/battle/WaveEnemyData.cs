using System.Globalization;
using SpiritTap.Data;

namespace SpiritTap.Battle;

/// <summary>
/// The enemies of the wave being played, in three copies: as loaded (full HP, table countdowns), live (HP left,
/// running countdowns), and pending (damage computed but not yet shown). Enemies are addressed by their 1-based
/// enemyNum; a lookup answers from the first row of the list with that number.
/// </summary>
public sealed class WaveEnemyData
{
    private readonly EnemyInfo _enemyInfo;

    public WaveEnemyData(EnemyInfo enemyInfo)
    {
        _enemyInfo = enemyInfo;
    }

    public int nowStageId;
    public int nowWave;

    public List<EnemyMaster> nowStageEnemy { get; private set; } = new();
    public List<EnemyMaster> orgWaveEnemy { get; } = new();
    public List<EnemyMaster> nowWaveEnemy { get; } = new();
    public List<EnemyMaster> tmpWaveEnemy { get; } = new();

    public EnemyType enemyType;

    public void setStageEnemy() => nowStageEnemy = _enemyInfo.GetStageEnemy(nowStageId);

    public void getWaveEnemy()
    {
        nowWaveEnemy.Clear();
        orgWaveEnemy.Clear();
        foreach (var row in nowStageEnemy)
        {
            if (row.wave != nowWave) continue;
            nowWaveEnemy.Add(new EnemyMaster(row));
            orgWaveEnemy.Add(new EnemyMaster(row));
        }
    }

    public int GetEnemyId(int id) => Now(id).enemyid;
    public int getEnemyZokusei(int n) => Now(n).zokusei;
    public int getEnemyDef(int n) => Now(n).DEF;
    public int getEnemyAtk(int n) => Now(n).ATK;
    public int getEnemyHp(int n) => Now(n).HP;
    public int getEnemyAtkTurn(int n) => Now(n).AtkTurn;

    public int GetEnemyLen() => nowWaveEnemy.Count;

    /// <summary>The highest enemy number of the wave (0 when the wave has no enemies).</summary>
    public int getMaxEnemyNum()
    {
        int max = 0;
        foreach (var row in nowWaveEnemy) max = Math.Max(max, row.enemyNum);
        return max;
    }

    public int GetExistEnemyCnt() => CountAlive(nowWaveEnemy);

    public int GettmpExistEnemyCnt() => CountAlive(tmpWaveEnemy);

    public void makeTmpEnemy()
    {
        foreach (var row in nowWaveEnemy) tmpWaveEnemy.Add(new EnemyMaster(row));
    }

    /// <summary>The first pending enemy, in list order, that still has HP; 0 when none has.</summary>
    public int GetNextTargetIndex()
    {
        foreach (var row in tmpWaveEnemy)
            if (row.HP > 0) return row.enemyNum;
        return 0;
    }

    public void SubTmpEnemyHP(int enemyIndex, int damage)
    {
        var row = Tmp(enemyIndex);
        row.HP = Math.Max(0, row.HP - damage);
    }

    /// <summary>The pending row itself.</summary>
    public EnemyMaster GetEnemyDATA(int enemyIndex) => Tmp(enemyIndex);

    public bool GetReceiveDamageFlg(int enemyNum) => Tmp(enemyNum).HP < Now(enemyNum).HP;

    public float getFillAmount(int enemyNum) => (float)Tmp(enemyNum).HP / Org(enemyNum).HP;

    public void setNowHP(int enemyNum) => Now(enemyNum).HP = Tmp(enemyNum).HP;

    public string getEnemyHpText(int enemyNum) =>
        Now(enemyNum).HP.ToString(CultureInfo.InvariantCulture) + "/" + Org(enemyNum).HP.ToString(CultureInfo.InvariantCulture);

    public void subEnemyAtkTurn(int n) => Now(n).AtkTurn -= 1;

    public void addEnemyAtkTurn(int n, int addTrun) => Now(n).AtkTurn += addTrun;

    public void resetEnemyAtkTurn(int n) => Now(n).AtkTurn = Org(n).AtkTurn;

    public void CleartmpHP() => tmpWaveEnemy.Clear();

    public void ClearorgHP() => orgWaveEnemy.Clear();

    public void ClearnowHP() => nowWaveEnemy.Clear();

    private static int CountAlive(List<EnemyMaster> rows)
    {
        int count = 0;
        foreach (var row in rows)
            if (row.HP > 0) count++;
        return count;
    }

    private EnemyMaster Now(int enemyNum) => Find(nowWaveEnemy, enemyNum, "live");
    private EnemyMaster Org(int enemyNum) => Find(orgWaveEnemy, enemyNum, "loaded");
    private EnemyMaster Tmp(int enemyNum) => Find(tmpWaveEnemy, enemyNum, "pending");

    private EnemyMaster Find(List<EnemyMaster> rows, int enemyNum, string copy)
    {
        foreach (var row in rows)
            if (row.enemyNum == enemyNum) return row;
        throw new DataException($"stage {nowStageId} wave {nowWave} has no enemy {enemyNum} in its {copy} copy")
        {
            ResourceName = "enemy",
        };
    }
}
