namespace SpiritTap.Data;

/// <summary>A row of the monster pool table; cells past the fourth are ignored.</summary>
public sealed class GachaTableMaster : IMasterRow<GachaTableMaster>
{
    public int tableId { get; private set; }
    public int charaId { get; private set; }
    public int Rarity { get; private set; }
    public int weight { get; private set; }

    public static TableLayout<GachaTableMaster> Layout { get; } = new TableLayout<GachaTableMaster>()
        .Int(nameof(tableId), (r, v) => r.tableId = v)
        .Int(nameof(charaId), (r, v) => r.charaId = v)
        .Int(nameof(Rarity), (r, v) => r.Rarity = v)
        .Int(nameof(weight), (r, v) => r.weight = v);
}
