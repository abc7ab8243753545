using SpiritTap.Data;

namespace SpiritTap.Battle;

// The stage reward table: what each stage may grant at a clear.
public sealed partial class StageManager
{
    /// <summary>The stage reward table's resource name.</summary>
    public string StageRewardMasterData = "stage_reward";

    /// <summary>Every reward row, in file order.</summary>
    public readonly List<Data.StageRewardMaster> StageRewardMaster = new();

    partial void LoadStageRewardMaster() =>
        StageRewardMaster.AddRange(MasterTable.Load<Data.StageRewardMaster>(_tables, StageRewardMasterData));

    /// <summary>A new list of the stage's reward rows, in file order.</summary>
    public List<Data.StageRewardMaster> GetStageReward(int stage_id)
    {
        var rows = new List<Data.StageRewardMaster>();
        foreach (var row in StageRewardMaster)
            if (row.stageid == stage_id) rows.Add(row);
        return rows;
    }
}
