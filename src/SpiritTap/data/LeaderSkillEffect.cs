namespace SpiritTap.Data;

/// <summary>One effect of a leader skill; a skill is all rows with its skillID, in file order.</summary>
public sealed class LeaderSkillEffect : IMasterRow<LeaderSkillEffect>
{
    public int skillID { get; private set; }
    public int num { get; private set; }
    public int type { get; private set; }
    public float value1 { get; private set; }
    public float value2 { get; private set; }
    public float value3 { get; private set; }

    /// <summary>0 when the effect always applies, else the condition that must hold.</summary>
    public int conditionID { get; private set; }

    public static TableLayout<LeaderSkillEffect> Layout { get; } = new TableLayout<LeaderSkillEffect>()
        .Int(nameof(skillID), (r, v) => r.skillID = v)
        .Int(nameof(num), (r, v) => r.num = v)
        .Int(nameof(type), (r, v) => r.type = v)
        .Float(nameof(value1), (r, v) => r.value1 = v)
        .Float(nameof(value2), (r, v) => r.value2 = v)
        .Float(nameof(value3), (r, v) => r.value3 = v)
        .Int(nameof(conditionID), (r, v) => r.conditionID = v);
}
