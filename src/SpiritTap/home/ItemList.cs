/*
 * Rebuilds the item grid from the player's holdings on each call to setItemList: old icons are
 * destroyed, then the template is copied once per held item. ItemIcon and ListContent must be
 * assigned before that call.
 */
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The item list: one icon with its count for every item the player holds.</summary>
public sealed class ItemList
{
    public ItemList(UserInfo userInfo, ItemImageList itemImageList)
    {
        UserInfo = userInfo;
        ItemImageList = itemImageList;
    }

    public UserInfo UserInfo { get; }
    public ItemImageList ItemImageList { get; }

    /// <summary>
    /// Template with "ItemImage" and "numText" children, both required; "NameText" is optional.
    /// Keep it outside ListContent, whose children are destroyed on each refill.
    /// </summary>
    public Node ItemIcon = null!;
    public Node ListContent = null!;
    /// <summary>Shown when nothing is held.</summary>
    public Node? EmptyText;

    public void setItemList()
    {
        ListContent.DestroyChildren();
        foreach (var item in UserInfo.userItem)
        {
            // An entry whose count has dropped to zero can remain in userItem, so it is skipped
            // here.
            if (item.num <= 0) continue;
            var copy = Node.Instantiate(ItemIcon, ListContent);
            copy.Name = "Item" + item.itemid;
            var image = copy.Child("ItemImage").Image!;
            image.Sprite = ItemImageList.getIconSprite(item.itemid);
            image.Enabled = image.Sprite != null;
            copy.Child("numText").Label!.Text = item.num.ToString();
            var name = copy.FindChild("NameText")?.Label;
            if (name != null) name.Text = UserInfo.itemMaster.FirstOrDefault(r => r.ID == item.itemid)?.Name ?? "";
            copy.SetActive(true);
        }
        EmptyText?.SetActive(ListContent.Children.Count == 0);
    }
}
