using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>Holds the enemy table.</summary>
public sealed class EnemyInfo
{
    private readonly ITextResources _tables;
    private readonly List<EnemyMaster> _enemyMaster = new();

    public EnemyInfo(ITextResources tables, string enemyMasterData = "enemy")
    {
        _tables = tables;
        EnemyMasterData = enemyMasterData;
        LoadEnemyMaster();
    }

    /// <summary>The enemy table's resource name.</summary>
    public string EnemyMasterData { get; }

    public IReadOnlyList<EnemyMaster> enemyMaster => _enemyMaster;

    public void LoadEnemyMaster() => _enemyMaster.AddRange(MasterTable.Load<EnemyMaster>(_tables, EnemyMasterData));

    /// <summary>Every enemy row of the stage, all waves, in table order: a new list of the shared rows.</summary>
    public List<EnemyMaster> GetStageEnemy(int stageId)
    {
        var rows = new List<EnemyMaster>();
        foreach (var row in _enemyMaster)
            if (row.stageid == stageId) rows.Add(row);
        return rows;
    }
}
