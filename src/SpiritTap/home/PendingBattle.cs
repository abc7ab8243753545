namespace SpiritTap.Battle;

// Stand-ins for the clear's reward table until the clear code is merged.

public sealed class StageRewardMaster
{
    public int stageid;
    public int category;
    public int itemid;
    public int num;
    public int weight;
    public int first;
}

public sealed partial class StageManager
{
    public readonly List<StageRewardMaster> StageRewardMaster = new();

    public List<StageRewardMaster> GetStageReward(int stage_id) => StageRewardMaster.Where(r => r.stageid == stage_id).ToList();
}
