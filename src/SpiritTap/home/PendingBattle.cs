using SpiritTap.Platform;

namespace SpiritTap.Battle;

// Stand-ins for the battle controllers the home screens call, until the battle code is merged.

public sealed class EnemyMaster
{
    public int stageid;
    public int wave;
    public int enemyNum;
    public int enemyid;
}

public sealed class StageRewardMaster
{
    public int stageid;
    public int category;
    public int itemid;
    public int num;
    public int weight;
    public int first;
}

public sealed class EnemyInfo
{
    public readonly List<EnemyMaster> enemyMaster = new();

    public List<EnemyMaster> GetStageEnemy(int stageId) => enemyMaster.Where(e => e.stageid == stageId).ToList();
}

public sealed class StageManager
{
    public int MAXSTAGE = 40;
    public readonly List<StageRewardMaster> StageRewardMaster = new();

    public int getMaxStageId() => MAXSTAGE;

    public List<StageRewardMaster> GetStageReward(int stage_id) => StageRewardMaster.Where(r => r.stageid == stage_id).ToList();
}

public sealed class QuestInfo
{
    public int StageId = 1;
    public int partyIndex;
}

public sealed class QuestManager
{
    public QuestManager(QuestInfo questInfo, DebugLog log)
    {
        QuestInfo = questInfo;
        Log = log;
    }

    public QuestInfo QuestInfo { get; }
    public DebugLog Log { get; }
    public int questType;

    public void QuestStart(int stage, int party, int type)
    {
        questType = type;
        QuestInfo.partyIndex = party;
        QuestInfo.StageId = stage;
        Log.Log($"QuestStart {stage} {party} {type}");
    }
}

public static class PendingLeaderSkill
{
    public static void LeaderSkillPassiveCheck(this SkillManager skillManager, int skillId)
    {
        skillManager.LeaderSkillId = skillId;
        skillManager.LeaderInit();
    }
}
