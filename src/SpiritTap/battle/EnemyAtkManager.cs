/*
 * Counts down the enemies' attacks, shows the countdowns and takes the hits off the party's HP.
 * Turn counts, enemy HP and attack values live in the wave data and the party's HP in the quest
 * data; this class itself holds the display references and a flag that a hit has landed. Enemy
 * numbers are 1-based while the label arrays are 0-based. subEnemyTurn changes the counts without
 * touching the labels, so setTurnText has to run after it, and checkGameOver reads the HP that
 * subPlayerHp stored.
 */
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>The enemies' attack countdowns shown above them, their hits on the party and the game-over test.</summary>
public sealed class EnemyAtkManager
{
    public Node? boss_enemy_trun;
    public readonly Node?[] x2_enemy_trun = new Node?[2];
    public readonly Node?[] x3_enemy_trun = new Node?[3];
    public Label? txt_boss_enemy_trun;
    public readonly Label?[] txt_x2_enemy_trun = new Label?[2];
    public readonly Label?[] txt_x3_enemy_trun = new Label?[3];

    public WaveEnemyData waveEnemy;
    public QuestUserData QuestUserData;
    public SkillManager skillManage;
    public bool EnemyAtkFlg;

    private readonly IRandom _random;
    private readonly DebugLog _log;

    /// <summary>The countdowns are shown on the enemy slots of the three formations (boss, two and three enemies).</summary>
    public EnemyAtkManager(WaveEnemyData waveEnemy, QuestUserData questUserData, SkillManager skillManage, EnemySlot boss,
        IReadOnlyList<EnemySlot> x2, IReadOnlyList<EnemySlot> x3, IRandom random, DebugLog log)
    {
        this.waveEnemy = waveEnemy;
        QuestUserData = questUserData;
        this.skillManage = skillManage;
        _random = random;
        _log = log;
        SetDisplays(boss, x2, x3);
    }

    // The countdown displays of the three formations and their labels.
    private void SetDisplays(EnemySlot boss, IReadOnlyList<EnemySlot> x2, IReadOnlyList<EnemySlot> x3)
    {
        boss_enemy_trun = boss.Turn;
        txt_boss_enemy_trun = boss.TurnText;
        // Both loops stop at the shorter of array and slot list; entries without a slot stay null,
        // which SetText skips.
        for (int i = 0; i < x2_enemy_trun.Length && i < x2.Count; i++)
        {
            x2_enemy_trun[i] = x2[i].Turn;
            txt_x2_enemy_trun[i] = x2[i].TurnText;
        }
        for (int i = 0; i < x3_enemy_trun.Length && i < x3.Count; i++)
        {
            x3_enemy_trun[i] = x3[i].Turn;
            txt_x3_enemy_trun[i] = x3[i].TurnText;
        }
    }

    /// <summary>Shows each enemy's countdown above it.</summary>
    public void setTurnText()
    {
        switch (waveEnemy.enemyType)
        {
            case EnemyType.BOSS:
                SetText(txt_boss_enemy_trun, 1);
                break;
            case EnemyType.X2:
                SetText(txt_x2_enemy_trun[0], 1);
                SetText(txt_x2_enemy_trun[1], 2);
                break;
            default:
                // The wave decides how many labels are written: with one enemy only the first is
                // set, and labels past the count keep their old text. The array length caps the
                // loop.
                int max = getMaxEnemyNum();
                for (int i = 0; i < max && i < txt_x3_enemy_trun.Length; i++) SetText(txt_x3_enemy_trun[i], i + 1);
                break;
        }
    }

    private void SetText(Label? label, int enemyNum)
    {
        if (label != null) label.Text = NumberText.Int(getEnemyTurn(enemyNum));
    }

    /// <summary>Every enemy of the wave, alive or not, comes one turn closer to attacking.</summary>
    public void subEnemyTurn()
    {
        switch (waveEnemy.enemyType)
        {
            case EnemyType.BOSS:
                waveEnemy.subEnemyAtkTurn(1);
                break;
            case EnemyType.X2:
                waveEnemy.subEnemyAtkTurn(1);
                waveEnemy.subEnemyAtkTurn(2);
                break;
            default:
                int max = getMaxEnemyNum();
                for (int n = 1; n <= max; n++) waveEnemy.subEnemyAtkTurn(n);
                break;
        }
    }

    public int getEnemyTurn(int enemyNum) => waveEnemy.getEnemyAtkTurn(enemyNum);

    public int getEnemyHp(int enemyNum) => waveEnemy.getEnemyHp(enemyNum);

    public int getMaxEnemyNum() => waveEnemy.getMaxEnemyNum();

    /// <summary>The hit of one enemy on the party, less the shield; a killing hit may be endured with 1 HP.</summary>
    public void subPlayerHp(int enemyNum)
    {
        int shield = skillManage.shield;
        _log.Log(NumberText.Int(shield));
        int atk = waveEnemy.getEnemyAtk(enemyNum);
        float absorbed = 0;
        // The shield is a percentage of the attack. With shield 30 and attack 155 it absorbs 46.5,
        // which the cast below cuts to 46, so the party loses 109.
        if (shield >= 1) absorbed = shield / 100f * atk;
        int hp = QuestUserData.UserNowHP + (int)absorbed - atk;
        if (hp < 0)
        {
            int endure = skillManage.LeaderEndure;
            // Rolled only when the hit would take the HP below zero. An endure of 30 leaves 1 HP
            // on rolls 0 to 29 and 0 HP on higher ones.
            if (endure >= 1) hp = _random.Range(0, 100) < endure ? 1 : 0;
            else hp = 0;
        }
        QuestUserData.UserNowHP = hp;
        // Set even when the shield absorbed the whole hit; it stays true until reSetEnemyAtkFlg.
        EnemyAtkFlg = true;
    }

    public void setPlayerHP() => QuestUserData.setPlayerHPBer();

    public void reSetEnemyAtkFlg() => EnemyAtkFlg = false;

    public bool checkEnemyAtk() => EnemyAtkFlg;

    public void resetEnemyAtkTurn(int enemyNum) => waveEnemy.resetEnemyAtkTurn(enemyNum);

    /// <summary>
    /// Testing for exactly 0 is enough after a hit, because subPlayerHp turns a negative result
    /// into 0 or 1 before storing it.
    /// </summary>
    public bool checkGameOver() => QuestUserData.UserNowHP == 0;
}
