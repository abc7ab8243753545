namespace SpiritTap.Data;

/// <summary>A row of the gacha table: one rarity of one gacha, drawn from one monster pool.</summary>
public sealed class GachaMaster : IMasterRow<GachaMaster>
{
    public int gachaId { get; private set; }
    public int Rarity { get; private set; }
    public int tableId { get; private set; }
    public int weight { get; private set; }

    public static TableLayout<GachaMaster> Layout { get; } = new TableLayout<GachaMaster>()
        .Int(nameof(gachaId), (r, v) => r.gachaId = v)
        .Int(nameof(Rarity), (r, v) => r.Rarity = v)
        .Int(nameof(tableId), (r, v) => r.tableId = v)
        .Int(nameof(weight), (r, v) => r.weight = v);
}
