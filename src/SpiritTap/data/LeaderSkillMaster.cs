namespace SpiritTap.Data;

/// <summary>A row of the leader skill table: the description of one leader skill.</summary>
public sealed class LeaderSkillMaster : IMasterRow<LeaderSkillMaster>
{
    public int skillID { get; private set; }
    public string skillExplanation { get; private set; } = "";

    public static TableLayout<LeaderSkillMaster> Layout { get; } = new TableLayout<LeaderSkillMaster>()
        .Int(nameof(skillID), (r, v) => r.skillID = v)
        .Text(nameof(skillExplanation), (r, v) => r.skillExplanation = v);
}
