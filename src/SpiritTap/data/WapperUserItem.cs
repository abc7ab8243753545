namespace SpiritTap.Data;

/// <summary>Saved form of a UserItem.</summary>
public sealed class WapperUserItem
{
    public int itemid;
    public int Category;
    public int num;
}
