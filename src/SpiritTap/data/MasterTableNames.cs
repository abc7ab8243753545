namespace SpiritTap.Data;

/// <summary>Which text resource feeds each of the seven tables that UserInfo loads.</summary>
public sealed record MasterTableNames
{
    public string CharaMasterData { get; init; } = "chara";
    public string ItemMasterData { get; init; } = "item";
    public string LeaderSkillMasterData { get; init; } = "leader_skill";
    public string LeaderSkillEffectData { get; init; } = "leader_skill_effect";
    public string conditionMasterData { get; init; } = "condition";
    public string ActiveSkillMasterData { get; init; } = "active_skill";
    public string ActiveSkillEffectData { get; init; } = "active_skill_effect";
}
