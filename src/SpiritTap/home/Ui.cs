using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>Building blocks shared by the home screen builders: panels with shadows, buttons, outlined labels, stars.</summary>
internal static class Ui
{
    public static readonly Rgba Outline = Rgba.FromBytes(40, 22, 70);
    public static readonly Rgba PanelColor = Rgba.FromBytes(255, 250, 240);
    public static readonly Rgba PanelDark = Rgba.FromBytes(48, 38, 92, 235);
    public static readonly Rgba TextDark = Rgba.FromBytes(60, 44, 90);
    public static readonly Rgba Gold = Rgba.FromBytes(255, 214, 90);
    public static readonly Rgba Dim = new(0, 0, 0, 0.55f);
    public static readonly Rgba ButtonBlue = Rgba.FromBytes(70, 150, 255);
    public static readonly Rgba ButtonGreen = Rgba.FromBytes(80, 200, 110);
    public static readonly Rgba ButtonOrange = Rgba.FromBytes(255, 150, 50);
    public static readonly Rgba ButtonGrey = Rgba.FromBytes(150, 150, 170);
    public static readonly Rgba StarColor = Rgba.FromBytes(255, 210, 40);
    public static readonly Rgba StarSlotColor = Rgba.FromBytes(90, 80, 120, 110);

    /// <summary>Attribute colours 1 to 5 (red, blue, green, light, dark); index 0 is unused.</summary>
    public static readonly Rgba[] ZokuseiColor =
    {
        Rgba.White,
        Rgba.FromBytes(255, 73, 0),
        Rgba.FromBytes(0, 138, 255),
        Rgba.FromBytes(121, 255, 0),
        Rgba.FromBytes(255, 236, 0),
        Rgba.FromBytes(171, 0, 255),
    };

    /// <summary>Spirit kind colours 0 to 6 (rainbow, the five attributes, heal).</summary>
    public static readonly Rgba[] SpiritColor =
    {
        Rgba.FromBytes(255, 120, 220),
        ZokuseiColor[1], ZokuseiColor[2], ZokuseiColor[3], ZokuseiColor[4], ZokuseiColor[5],
        Rgba.FromBytes(255, 140, 190),
    };

    public static Node Node(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = parent.Add(name);
        node.Size = size;
        node.Position = position;
        return node;
    }

    /// <summary>A full-screen root; hidden unless told otherwise.</summary>
    public static Node Screen(Node parent, string name, bool active = false)
    {
        var node = parent.Add(name);
        node.Stretch = true;
        node.SetActive(active);
        return node;
    }

    /// <summary>A soft shadow under where a panel of this size will stand; add it before the panel.</summary>
    public static Node Shadow(Node parent, string name, Vector2 size, Vector2 position, float spread = 18)
    {
        var shadow = Node(parent, name, size + new Vector2(spread * 2, spread * 2), position + new Vector2(0, 10));
        shadow.AddImage(Sprites.Shadow).Color = new Rgba(0, 0, 0, 0.45f);
        return shadow;
    }

    /// <summary>A rounded panel with its shadow drawn behind it.</summary>
    public static Node Panel(Node parent, string name, Vector2 size, Vector2 position, Rgba? color = null, bool shadow = true)
    {
        if (shadow) Shadow(parent, name + "Shadow", size, position);
        var panel = Node(parent, name, size, position);
        var image = panel.AddImage(Sprites.Panel);
        image.Color = color ?? PanelColor;
        image.SliceBorder = 28;
        return panel;
    }

    /// <summary>A full-screen dark veil that takes every tap behind a window.</summary>
    public static Node Veil(Node parent, string name = "Veil")
    {
        var veil = parent.Add(name);
        veil.Stretch = true;
        veil.AddImage().Color = Dim;
        veil.BlocksPointer = true;
        return veil;
    }

    public static Label Text(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize = 30,
        Rgba? color = null, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var node = Node(parent, name, size, position);
        var label = node.AddLabel(text, fontSize);
        label.Color = color ?? TextDark;
        label.Alignment = align;
        if (outline)
        {
            label.Outline = Outline;
            label.OutlineWidth = fontSize >= 40 ? 4 : 3;
        }
        return label;
    }

    /// <summary>A gradient button with an outlined caption in its child "Text".</summary>
    public static Node Button(Node parent, string name, string caption, Vector2 size, Vector2 position, Rgba color, Action? onClick,
        float fontSize = 34)
    {
        Shadow(parent, name + "Shadow", size, position, 10);
        var node = Node(parent, name, size, position);
        var image = node.AddImage(Sprites.Button);
        image.Color = color;
        image.SliceBorder = 24;
        node.AddButton(onClick);
        var text = Text(node, "Text", caption, size - new Vector2(16, 8), Vector2.Zero, fontSize, Rgba.White, outline: true);
        text.Node.Stretch = false;
        return node;
    }

    /// <summary>A row of five star images named Star0 to Star4 under a node named "Stars".</summary>
    public static Node Stars(Node parent, Vector2 position, float starSize, int count = 5, string name = "Stars")
    {
        // Dim slots behind the row show how many ranks are still to come, so rank 0 reads as five empty stars.
        var slots = Node(parent, name + "Slots", new Vector2(starSize * count, starSize), position);
        for (int i = 0; i < count; i++)
        {
            var slot = Node(slots, "Slot" + i, new Vector2(starSize, starSize) * 0.86f, new Vector2((i - (count - 1) / 2f) * starSize * 0.92f, 0));
            slot.AddImage(Sprites.Star).Color = StarSlotColor;
        }
        var row = Node(parent, name, new Vector2(starSize * count, starSize), position);
        for (int i = 0; i < count; i++)
        {
            var star = Node(row, "Star" + i, new Vector2(starSize, starSize), new Vector2((i - (count - 1) / 2f) * starSize * 0.92f, 0));
            star.AddImage(Sprites.Star).Color = StarColor;
        }
        return row;
    }

    /// <summary>Shows the first <paramref name="shown"/> children of a row and hides the rest.</summary>
    public static void ShowFirst(Node row, int shown)
    {
        for (int i = 0; i < row.Children.Count; i++) row.Children[i].SetActive(i < shown);
    }

    /// <summary>A framed picture: a rounded backing plate with the picture inside, in the child "Picture".</summary>
    public static Node IconFrame(Node parent, string name, Vector2 size, Vector2 position, Rgba? plate = null)
    {
        var frame = Node(parent, name, size, position);
        var image = frame.AddImage(Sprites.Panel);
        image.Color = plate ?? Rgba.FromBytes(232, 226, 250);
        image.SliceBorder = 18;
        return frame;
    }

    /// <summary>A full-screen backdrop: a base colour with a soft light gradient from the top.</summary>
    public static Node Backdrop(Node parent, Rgba color, string name = "Backdrop")
    {
        var bg = parent.Add(name);
        bg.Stretch = true;
        bg.AddImage().Color = color;
        var light = bg.Add("Light");
        light.Stretch = true;
        light.AddImage(Sprites.Gradient).Color = new Rgba(1, 1, 1, 0.35f);
        return bg;
    }

    /// <summary>A title ribbon at the top of a screen, with its caption in the child "TitleText".</summary>
    public static Node TitleBar(Node parent, string title, string name = "TitleBar")
    {
        var group = Node(parent, name, new Vector2(720, 110), Vector2.Zero);
        group.Anchor = new Vector2(0.5f, 0);
        group.Pivot = new Vector2(0.5f, 0);
        var bar = Panel(group, "Ribbon", new Vector2(740, 110), new Vector2(0, -6), PanelDark);
        Text(bar, "TitleText", title, new Vector2(420, 70), new Vector2(0, 6), 44, Rgba.White, outline: true);
        return group;
    }

    /// <summary>A "もどる" button in the upper left corner.</summary>
    public static Node BackButton(Node parent, Action onClick, string name = "BackButton")
    {
        var corner = Node(parent, name + "_leftUp", new Vector2(170, 96), new Vector2(20, 10));
        corner.Anchor = Vector2.Zero;
        corner.Pivot = Vector2.Zero;
        return Button(corner, name, "もどる", new Vector2(160, 88), Vector2.Zero, ButtonGrey, onClick, 32);
    }

    /// <summary>A vertical scroll view with a content node laid out as a grid.</summary>
    public static (Node view, Node content) ScrollGrid(Node parent, string name, Vector2 size, Vector2 position, Vector2 cell, int columns,
        Vector2 spacing)
    {
        var view = Node(parent, name, size, position);
        var content = view.Add("Content");
        content.Size = new Vector2(size.X, 10);
        var layout = content.AddLayout(LayoutKind.Grid);
        layout.CellSize = cell;
        layout.Columns = columns;
        layout.Spacing = spacing;
        layout.PaddingTop = 14;
        layout.PaddingBottom = 24;
        layout.FitContent = true;
        view.AddScrollView(content).Vertical = true;
        return (view, content);
    }

    /// <summary>A hidden template under a hidden holder, for copies made with Instantiate.</summary>
    public static Node Template(Node holder, string name, Vector2 size)
    {
        var node = holder.Add(name);
        node.Size = size;
        node.SetActive(false);
        return node;
    }

    /// <summary>A caption with its value beside it; the value label carries the given name.</summary>
    public static Label Stat(Node parent, string name, string caption, Vector2 position, float width = 220, float fontSize = 28,
        Rgba? valueColor = null)
    {
        var group = Node(parent, name + "Group", new Vector2(width, fontSize + 14), position);
        Text(group, "Caption", caption, new Vector2(width * 0.45f, fontSize + 10), new Vector2(-width * 0.275f, 0), fontSize * 0.85f,
            Rgba.FromBytes(120, 100, 160), TextAlign.Left);
        return Text(group, name, "", new Vector2(width * 0.55f, fontSize + 10), new Vector2(width * 0.225f, 0), fontSize, valueColor ?? TextDark,
            TextAlign.Right);
    }

    /// <summary>A filled horizontal bar over a dark track; the fill is the child "exp_bar" and the label "Text".</summary>
    public static Node Bar(Node parent, string name, Vector2 size, Vector2 position, Rgba fill)
    {
        var track = Node(parent, name, size, position);
        var trackImage = track.AddImage(Sprites.Bar);
        trackImage.Color = Rgba.FromBytes(50, 40, 80, 200);
        var bar = Node(track, "exp_bar", size - new Vector2(6, 6), Vector2.Zero);
        var image = bar.AddImage(Sprites.Bar);
        image.Color = fill;
        image.Filled = true;
        image.FillMethod = FillMethod.Horizontal;
        Text(track, "Text", "", size, Vector2.Zero, size.Y * 0.8f, Rgba.White, outline: true);
        return track;
    }
}
