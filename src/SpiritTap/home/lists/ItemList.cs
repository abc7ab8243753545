using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The item list: one icon with its count for every item the player holds.</summary>
public sealed class ItemList
{
    // Layout objects, from the screen's view.
    public Node ItemIcon { get; }
    public Node ListContent { get; }
    /// <summary>Shown when nothing is held.</summary>
    public Node? EmptyText { get; }

    private readonly GameText _text;

    /// <summary>Takes the view its screen built; throws naming a part the view left out.</summary>
    public ItemList(UserInfo userInfo, ItemImageList itemImageList, Action<Func<string>, Func<string>> showDetail, GameText text, ItemListParts view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.Validate();
        ItemIcon = view.ItemIcon;
        ListContent = view.ListContent;
        EmptyText = view.EmptyText;
        UserInfo = userInfo;
        ItemImageList = itemImageList;
        ShowDetail = showDetail;
        _text = text;
    }

    public UserInfo UserInfo { get; }
    public ItemImageList ItemImageList { get; }

    /// <summary>Shows an item's name and explanation when its icon is tapped.</summary>
    public Action<Func<string>, Func<string>> ShowDetail { get; }

    public void setItemList()
    {
        ListContent.DestroyChildren();
        foreach (var item in UserInfo.userItem)
        {
            if (item.num <= 0) continue;
            var copy = Node.Instantiate(ItemIcon, ListContent);
            copy.Name = "Item" + item.itemid;
            var image = copy.Child("ItemImage").Image!;
            image.Sprite = ItemImageList.getIconSprite(item.itemid);
            image.Enabled = image.Sprite != null;
            copy.Child("numText").Label!.Text = item.num.ToString();
            var row = UserInfo.itemMaster.FirstOrDefault(r => r.ID == item.itemid);
            var name = copy.FindChild("NameText")?.Label;
            if (name != null) _text.Show(name, () => row == null ? "" : _text.Name(row));
            if (row != null)
                copy.AddButton(() => ShowDetail(() => _text.Name(row), () => _text.Explanation(row))).PressedTint = Palette.Items.PressedTint;
            copy.SetActive(true);
        }
        EmptyText?.SetActive(ListContent.Children.Count == 0);
    }
}

/// <summary>The layout objects of ItemList, made by its screen builder and handed over in one Bind.</summary>
public sealed record ItemListParts(
    Node ItemIcon,
    Node ListContent,
    Node? EmptyText = null)
{
    /// <summary>Throws naming the first part left out (a null slipped past the nullable annotations).</summary>
    public void Validate()
    {
        Require(ItemIcon, nameof(ItemIcon));
        Require(ListContent, nameof(ListContent));
    }

    private static void Require(object? part, string name) => Platform.LayoutParts.Require("new ItemList", part, name);
}
