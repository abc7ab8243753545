/*
 * Lays out the item grid under a parent node and returns the ItemList that fills it. Build reads
 * its colour, cell size and column count from a fresh instance of the class, then makes the
 * backdrop, scroll grid, title, back button, empty text and one icon template. No item is placed
 * here: ItemList.setItemList clones the template into the grid's content when it is called.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Builds the item list screen: a scrolling grid of item icons with their counts.</summary>
public sealed class ItemListScreen
{
    public Rgba BackColor = Palette.Items.BackColor;
    public Vector2 Cell = new(160, 190);
    public int Columns = 4;

    /// <summary>A tapped icon's name and explanation go to showDetail (the notice window).</summary>
    public static ItemList Build(Node parent, UserInfo userInfo, ItemImageList itemImages, UISetManager ui,
        Action<Func<string>, Func<string>> showDetail, GameText text)
    {
        var settings = new ItemListScreen();
        var canvas = Ui.Screen(parent, "ItemCanvas");
        Ui.Backdrop(canvas, settings.BackColor);
        var (_, content) = Ui.ScrollGrid(canvas, "ItemScroll", new Vector2(700, 980), new Vector2(0, -10), settings.Cell, settings.Columns,
            new Vector2(12, 14));
        text.Caption(Ui.TitleBar(canvas, ""), "items.title");
        text.Caption(Ui.BackButton(canvas, ui.setOtherMenu, "ItemBackButton"), "common.back");
        // Starts hidden; setItemList shows it when the grid ends up with no children and hides it
        // otherwise.
        var empty = text.Bind(Ui.Text(canvas, "EmptyText", "", new Vector2(600, 60), new Vector2(0, -200), 34, Rgba.White, outline: true), "items.empty");
        empty.Node.SetActive(false);

        var templates = Ui.Template(canvas, "Templates", Vector2.One);
        // setItemList finds ItemImage, numText and NameText by name on each copy, so renaming a
        // node here means changing the lookup there too. The template takes the grid's cell size
        // so that a copy fills its cell.
        var icon = Ui.Template(templates, "ItemIcon", settings.Cell);
        var frame = icon.AddImage(Sprites.Panel);
        frame.Color = Palette.Items.Frame;
        frame.SliceBorder = 18;
        var plate = Ui.Node(icon, "Plate", new Vector2(120, 120), new Vector2(0, -22));
        plate.AddImage(Sprites.Circle).Color = Palette.Items.Plate;
        var picture = Ui.Node(icon, "ItemImage", new Vector2(104, 104), new Vector2(0, -22));
        picture.AddImage().PreserveAspect = true;
        var badge = Ui.Node(icon, "NumBadge", new Vector2(86, 40), new Vector2(34, 26));
        badge.AddImage(Sprites.Panel).Color = Palette.PanelDark;
        Ui.Text(icon, "numText", "0", new Vector2(80, 36), new Vector2(34, 26), 28, Rgba.White);
        Ui.Text(icon, "NameText", "", new Vector2(148, 34), new Vector2(0, 70), 22);

        var itemIconPart = icon;
        var listContentPart = content;
        return new ItemList(userInfo, itemImages, showDetail, text, new ItemListParts(itemIconPart, listContentPart, empty.Node));
    }
}
