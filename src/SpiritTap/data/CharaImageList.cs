namespace SpiritTap.Data;

/// <summary>Pictures of one monster (enemies are pictured by the same ids). Sprite names are paths under content/images/ without ".png".</summary>
public sealed record CharaImageInfo(int ID, string CharaImage, string CharaIcon);

/// <summary>The monster picture catalog.</summary>
public sealed class CharaImageList
{
    public CharaImageList(IEnumerable<CharaImageInfo> records) { m_classData = records.ToList(); }

    public IReadOnlyList<CharaImageInfo> m_classData { get; }

    /// <summary>The icon of the first record with the id, or null when the catalog has none.</summary>
    public string? getIconSprite(int enemyId) => Find(enemyId)?.CharaIcon;

    /// <summary>The full picture of the first record with the id, or null when the catalog has none.</summary>
    public string? getImageSprite(int enemyId) => Find(enemyId)?.CharaImage;

    private CharaImageInfo? Find(int id)
    {
        foreach (var record in m_classData)
            if (record.ID == id) return record;
        return null;
    }
}
