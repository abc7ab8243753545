namespace SpiritTap.Data;

/// <summary>A row of the home tap table: an item that can rise on the quest map and its per-frame weight.</summary>
public sealed class HomeTapMaster : IMasterRow<HomeTapMaster>
{
    /// <summary>Read but not used.</summary>
    public int type { get; private set; }
    public int itemid { get; private set; }
    public int weight { get; private set; }

    public static TableLayout<HomeTapMaster> Layout { get; } = new TableLayout<HomeTapMaster>()
        .Int(nameof(type), (r, v) => r.type = v)
        .Int(nameof(itemid), (r, v) => r.itemid = v)
        .Int(nameof(weight), (r, v) => r.weight = v);
}
