using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

// The leader skill: the party leader's passive bonuses and the conditional attack bonus tested at every attack.
public sealed partial class SkillManager
{
    private int[] _condition = new int[2];

    /// <summary>Resets the leader values and applies the unconditional rows of the leader skill (0 for none).</summary>
    public void LeaderSkillPassiveCheck(int skillId)
    {
        if (skillId == 0)
        {
            LeaderSkillId = 0;
            LeaderInit();
            return;
        }
        LeaderSkillId = skillId;
        LeaderInit();
        var leaderSkill = UserInfo.getLeaderSkill(skillId);
        Log.Log("leaderSkill.Count" + leaderSkill.Count);
        foreach (var row in leaderSkill)
        {
            Log.Log("leaderSkill[i].type:" + row.type);
            switch (row.type)
            {
                case 1: set_leaderSkill_passive_1(row.value1, row.value2, row.value3, row.conditionID); break;
                case 2: set_leaderSkill_passive_2(row.value1, row.value2, row.value3, row.conditionID); break;
                case 3: set_leaderSkill_passive_3(row.value1, row.value2, row.value3, row.conditionID); break;
                case 4: set_leaderSkill_passive_4(row.value1, row.value2, row.value3, row.conditionID); break;
                case 5: set_leaderSkill_passive_5(row.value1, row.value2, row.value3, row.conditionID); break;
                case 6: set_leaderSkill_passive_6(row.value1, row.value2, row.value3, row.conditionID); break;
                case 7: set_leaderSkill_passive_7(row.value1, row.value2, row.value3, row.conditionID); break;
                case 8: set_leaderSkill_passive_8(row.value1, row.value2, row.value3, row.conditionID); break;
            }
        }
    }

    /// <summary>HP multiplier for the target digits.</summary>
    public void set_leaderSkill_passive_1(float val1, float val2, float val3, int conditionID)
    {
        if (conditionID != 0) return;
        SetTargets(leader_HPUp, val1, val2);
    }

    /// <summary>Attack multiplier for the target digits.</summary>
    public void set_leaderSkill_passive_2(float val1, float val2, float val3, int conditionID)
    {
        if (conditionID != 0) return;
        SetTargets(leader_AtkUp, val1, val2);
    }

    /// <summary>Heal multiplier for the target digits.</summary>
    public void set_leaderSkill_passive_3(float val1, float val2, float val3, int conditionID)
    {
        if (conditionID != 0) return;
        SetTargets(leader_HealUp, val1, val2);
    }

    /// <summary>Seconds added to every tap phase.</summary>
    public void set_leaderSkill_passive_4(float val1, float val2, float val3, int conditionID)
    {
        if (conditionID != 0) return;
        LeaderTime = val1;
    }

    /// <summary>Percent chance to survive a killing hit with 1 HP.</summary>
    public void set_leaderSkill_passive_5(float val1, float val2, float val3, int conditionID)
    {
        if (conditionID != 0) return;
        LeaderEndure = (int)val1;
    }

    /// <summary>Percent of the maximum HP healed at each new turn.</summary>
    public void set_leaderSkill_passive_6(float val1, float val2, float val3, int conditionID)
    {
        if (conditionID != 0) return;
        LeaderEveryHeal = (int)val1;
    }

    /// <summary>Extra appearance weight for the target spirit kinds; rows add up.</summary>
    public void set_leaderSkill_passive_7(float val1, float val2, float val3, int conditionID)
    {
        if (conditionID != 0) return;
        foreach (int kind in TargetDigits(val1))
            if (kind >= 0 && kind < leader_mograUp.Length) leader_mograUp[kind] += (int)val2;
    }

    /// <summary>Combos added to the turn's highest combo.</summary>
    public void set_leaderSkill_passive_8(float val1, float val2, float val3, int conditionID)
    {
        if (conditionID != 0) return;
        LeaderComb = (int)val1;
    }

    /// <summary>
    /// The conditional attack multiplier for damage of the attribute this turn. Of the conditional attack rows whose
    /// condition holds, the last one in table order decides: its multiplier on an attribute match, else 1.0.
    /// </summary>
    public float getConditionBounus(int[] condition, int zokusei)
    {
        if (LeaderSkillId <= 0) return 1f;
        _condition = condition;
        var userInfo = UserInfo;
        float result = 1f;
        foreach (var row in userInfo.getLeaderSkill(LeaderSkillId))
        {
            if (row.conditionID <= 0) continue;
            var test = userInfo.GetConditionMaster(row.conditionID);
            bool met = test.type switch
            {
                1 => conditionType_1(test.value1, test.value2, test.value3),
                2 => conditionType_2(test.value1, test.value2, test.value3),
                _ => false,
            };
            if (!met || row.type != 2) continue;
            Log.Log("zokusei:" + zokusei);
            result = set_leaderSkill_condition_2(row.value1, row.value2, row.value3, zokusei);
        }
        return result;
    }

    /// <summary>True when at least val1 different attributes dealt damage this turn.</summary>
    public bool conditionType_1(float val1, float val2, float val3) => _condition[0] >= val1;

    /// <summary>True when the turn's highest combo is at least val1.</summary>
    public bool conditionType_2(float val1, float val2, float val3) => _condition[1] >= val1;

    /// <summary>val2 when the attribute matches the digits of val1 (a units digit of 0 matches every attribute), else 1.0.</summary>
    public float set_leaderSkill_condition_2(float val1, float val2, float val3, int zokusei)
    {
        int n = (int)val1;
        bool match = zokusei == n / 10 || zokusei == n % 10 || n % 10 == 0;
        return match ? val2 : 1f;
    }

    /// <summary>The targets written as digits: the tens digit when the value is above 9, then always the units digit.</summary>
    public static IEnumerable<int> TargetDigits(float value)
    {
        int n = (int)value;
        if (n > 9) yield return n / 10;
        yield return n % 10;
    }

    // Digits that fall outside the array address nothing.
    private static void SetTargets(float[] values, float digits, float multiplier)
    {
        foreach (int index in TargetDigits(digits))
            if (index >= 0 && index < values.Length) values[index] = multiplier;
    }
}
