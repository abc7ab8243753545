namespace SpiritTap.Data;

/// <summary>One owned monster. The growth values are copied from the chara table when it is first obtained.</summary>
public sealed class CharaModel
{
    public const int MaxLevel = 60;
    public const int MaxRank = 5;

    public int id;
    public int rankExp;
    public int rank;
    public int lv;
    public int exp;
    public int initHp;
    public int maxHp;
    public int initAtk;
    public int maxAtk;
    public int initHeal;
    public int maxHeal;
    public int active_skill_lv;
    public int active_skill_MaxCount;

    public int ID { get => id; set => id = value; }
    public int RANKEXP { get => rankExp; set => rankExp = value; }
    public int RANK { get => rank; set => rank = value; }
    public int LV { get => lv; set => lv = value; }
    public int EXP { get => exp; set => exp = value; }
    public int InitHP { get => initHp; set => initHp = value; }
    public int MaxHP { get => maxHp; set => maxHp = value; }
    public int InitAtk { get => initAtk; set => initAtk = value; }
    public int MaxATK { get => maxAtk; set => maxAtk = value; }
    public int InitHEAL { get => initHeal; set => initHeal = value; }
    public int MaxHEAL { get => maxHeal; set => maxHeal = value; }
    public int ACTIVE_SKILL_LV { get => active_skill_lv; set => active_skill_lv = value; }
    public int ACTIVE_SKILL_MAXCOUNT { get => active_skill_MaxCount; set => active_skill_MaxCount = value; }

    /// <summary>Level cap of the rank: 10 at rank 0, 60 at rank 5.</summary>
    public int MAXLV => 10 * rank + 10;

    public int HP => StatAtLevel(initHp, maxHp);
    public int ATK => StatAtLevel(initAtk, maxAtk);
    public int HEAL => StatAtLevel(initHeal, maxHeal);

    /// <summary>Turns the active skill needs to charge; each skill level takes one off.</summary>
    public int ACTIVE_SKILL_COUNT => active_skill_MaxCount - active_skill_lv + 1;

    // The step is truncated before it is multiplied, so level 60 adds the whole remainder at once.
    private int StatAtLevel(int atLevel1, int atLevel60) =>
        lv >= MaxLevel ? atLevel60 : atLevel1 + (lv - 1) * ((atLevel60 - atLevel1) / (MaxLevel - 1));
}
