/*
 * Lays out the monster list once and hands its parts to a MonsterList. No monster is placed here:
 * the grid content starts without icons, and MonsterList.setMonsterList later clones the icon
 * template into it for each monster and binds the count text.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Builds the monster list screen: a title, the owned count and a scrolling grid of icons.</summary>
public sealed class MonsterListScreen
{
    public Rgba BackColor = Palette.MonsterList.BackColor;
    public Vector2 Cell = new(128, 164);
    public int Columns = 5;
    public Rgba BarColor = Palette.MonsterList.BarColor;

    public static MonsterList Build(Node parent, UserInfo userInfo, CharaImageList charaImages, IconList icons, UISetManager ui, GameText text)
    {
        var settings = new MonsterListScreen();
        var canvas = Ui.Screen(parent, "MonsterListCanvas");
        Ui.Backdrop(canvas, settings.BackColor);

        var (_, content) = Ui.ScrollGrid(canvas, "MonsterScroll", new Vector2(700, 930), new Vector2(0, 10), settings.Cell, settings.Columns,
            new Vector2(8, 12));
        text.Caption(Ui.TitleBar(canvas, ""), "monsters.title");
        var count = Ui.Panel(canvas, "CountPanel", new Vector2(300, 54), new Vector2(200, -492), Palette.PanelDark);
        var countText = Ui.Text(count, "CountText", "", new Vector2(280, 46), Vector2.Zero, 28, Rgba.White);

        var templates = Ui.Template(canvas, "Templates", Vector2.One);
        var monsterListIconPart = settings.IconTemplate(templates);
        var listContentPart = content;
        return new MonsterList(userInfo, charaImages, icons, ui, text, new MonsterListParts(monsterListIconPart, listContentPart, countText));
    }

    /// <summary>
    /// MonsterList finds parts of each clone by path, such as "MonsterImage" and "exp_bg/exp_bar",
    /// so a node renamed here must be renamed there too.
    /// </summary>
    private Node IconTemplate(Node holder)
    {
        var icon = Ui.Template(holder, "MonsterListIcon", Cell);
        var frame = icon.AddImage(Sprites.Panel);
        frame.Color = Palette.MonsterList.Frame;
        frame.SliceBorder = 18;
        // Shares its centre with the 98-unit picture, leaving a rim of (106 - 98) / 2 = 4 units.
        var plate = Ui.Node(icon, "Plate", new Vector2(106, 106), new Vector2(0, -26));
        plate.AddImage(Sprites.Panel).Color = Palette.MonsterList.Plate;
        var picture = Ui.Node(icon, "MonsterImage", new Vector2(98, 98), new Vector2(0, -26));
        picture.AddImage().PreserveAspect = true;
        Ui.AttributeBadge(icon, 36, new Vector2(-42, -68));
        var stars = Ui.Stars(icon, new Vector2(0, 39), 22);
        // Clones for monsters not owned keep this state, since setMonsterList sets stars by rank
        // only for owned ones.
        Ui.ShowFirst(stars, 0);
        Ui.Bar(icon, "exp_bg", new Vector2(112, 24), new Vector2(0, 65), BarColor);
        // Copy fetches this behaviour from each clone and wires the button to it.
        icon.AddBehaviour(new MonsterListIcon());
        return icon;
    }
}
