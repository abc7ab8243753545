/*
 * Copies a monster's state between the running CharaModel and the plain object that is saved: From
 * fills the saved form and ToModel builds a fresh model from it.
 */
namespace SpiritTap.Data;

/// <summary>Saved form of a CharaModel; members are written in this order.</summary>
public sealed class WapperCharaInfo
{
    /// <summary>
    /// Adding a member takes three edits: the field here, a line in From and a line in ToModel. If
    /// one copy line is left out, the value is 0 on that side after the copy.
    /// </summary>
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

    public static WapperCharaInfo From(CharaModel c) => new()
    {
        id = c.id,
        rankExp = c.rankExp,
        rank = c.rank,
        lv = c.lv,
        exp = c.exp,
        initHp = c.initHp,
        maxHp = c.maxHp,
        initAtk = c.initAtk,
        maxAtk = c.maxAtk,
        initHeal = c.initHeal,
        maxHeal = c.maxHeal,
        active_skill_lv = c.active_skill_lv,
        active_skill_MaxCount = c.active_skill_MaxCount,
    };

    public CharaModel ToModel() => new()
    {
        id = id,
        rankExp = rankExp,
        rank = rank,
        lv = lv,
        exp = exp,
        initHp = initHp,
        maxHp = maxHp,
        initAtk = initAtk,
        maxAtk = maxAtk,
        initHeal = initHeal,
        maxHeal = maxHeal,
        active_skill_lv = active_skill_lv,
        active_skill_MaxCount = active_skill_MaxCount,
    };
}
