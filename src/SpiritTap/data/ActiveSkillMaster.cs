namespace SpiritTap.Data;

/// <summary>A row of the active skill table.</summary>
public sealed class ActiveSkillMaster : IMasterRow<ActiveSkillMaster>
{
    public int skillID { get; private set; }
    public string skillExplanation { get; private set; } = "";

    /// <summary>Turns to charge at skill level 1.</summary>
    public int MaxTurn { get; private set; }

    public static TableLayout<ActiveSkillMaster> Layout { get; } = new TableLayout<ActiveSkillMaster>()
        .Int(nameof(skillID), (r, v) => r.skillID = v)
        .Text(nameof(skillExplanation), (r, v) => r.skillExplanation = v)
        .Int(nameof(MaxTurn), (r, v) => r.MaxTurn = v);
}
