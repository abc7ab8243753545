namespace SpiritTap.Data;

/// <summary>One owned item. The record stays when its count reaches 0.</summary>
public sealed class UserItem
{
    public int itemid;
    public int Category;
    public int num;
}
