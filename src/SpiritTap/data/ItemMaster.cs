namespace SpiritTap.Data;

/// <summary>A row of the item table. Item 0 is the coin; category 1 is an experience item, category 2 a monster egg.</summary>
public sealed class ItemMaster : IMasterRow<ItemMaster>
{
    public int ID { get; private set; }
    public string Name { get; private set; } = "";
    public int Category { get; private set; }

    /// <summary>Experience per item (category 1) or the gacha id of an egg (category 2).</summary>
    public int Effect { get; private set; }

    public string Explanation { get; private set; } = "";

    public static TableLayout<ItemMaster> Layout { get; } = new TableLayout<ItemMaster>()
        .Int(nameof(ID), (r, v) => r.ID = v)
        .Text(nameof(Name), (r, v) => r.Name = v)
        .Int(nameof(Category), (r, v) => r.Category = v)
        .Int(nameof(Effect), (r, v) => r.Effect = v)
        .Text(nameof(Explanation), (r, v) => r.Explanation = v);
}
