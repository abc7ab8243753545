namespace SpiritTap.Data;

/// <summary>One effect of an active skill; a skill is all rows with its skillID, in file order.</summary>
public sealed class ActiveSkillEffect : IMasterRow<ActiveSkillEffect>
{
    public int skillID { get; private set; }
    public int num { get; private set; }
    public int type { get; private set; }
    public float value1 { get; private set; }
    public float value2 { get; private set; }
    public float value3 { get; private set; }

    /// <summary>Duration in turns, for the effect types that last.</summary>
    public int trun { get; private set; }

    public int conditionID { get; private set; }

    public static TableLayout<ActiveSkillEffect> Layout { get; } = new TableLayout<ActiveSkillEffect>()
        .Int(nameof(skillID), (r, v) => r.skillID = v)
        .Int(nameof(num), (r, v) => r.num = v)
        .Int(nameof(type), (r, v) => r.type = v)
        .Float(nameof(value1), (r, v) => r.value1 = v)
        .Float(nameof(value2), (r, v) => r.value2 = v)
        .Float(nameof(value3), (r, v) => r.value3 = v)
        .Int(nameof(trun), (r, v) => r.trun = v)
        .Int(nameof(conditionID), (r, v) => r.conditionID = v);
}
