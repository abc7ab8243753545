namespace SpiritTap.Data;

/// <summary>A row of the stage table: one wave of a stage.</summary>
public sealed class StageMaster : IMasterRow<StageMaster>
{
    public int stageid { get; private set; }
    public int wave { get; private set; }
    public int enemyNum { get; private set; }

    /// <summary>1-based position in the stage manager's background list.</summary>
    public int bg_id { get; private set; }

    public int sound_id { get; private set; }

    /// <summary>1 for a boss wave (a single enemy in the boss position).</summary>
    public int BossFlg { get; private set; }

    public static TableLayout<StageMaster> Layout { get; } = new TableLayout<StageMaster>()
        .Int(nameof(stageid), (r, v) => r.stageid = v)
        .Int(nameof(wave), (r, v) => r.wave = v)
        .Int(nameof(enemyNum), (r, v) => r.enemyNum = v)
        .Int(nameof(bg_id), (r, v) => r.bg_id = v)
        .Int(nameof(sound_id), (r, v) => r.sound_id = v)
        .Int(nameof(BossFlg), (r, v) => r.BossFlg = v);
}
