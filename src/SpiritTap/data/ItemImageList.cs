namespace SpiritTap.Data;

public sealed record ItemImageInfo(int ID, string ItemImage);

/// <summary>The item icon catalog.</summary>
public sealed class ItemImageList
{
    public ItemImageList(IEnumerable<ItemImageInfo> records) { item_classData = records.ToList(); }

    public IReadOnlyList<ItemImageInfo> item_classData { get; }

    /// <summary>The icon of the first record with the id, or null when the catalog has none.</summary>
    public string? getIconSprite(int itemId)
    {
        foreach (var record in item_classData)
            if (record.ID == itemId) return record.ItemImage;
        return null;
    }
}
