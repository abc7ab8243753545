using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The building blocks the growth and egg-hunt screens share: panels, labels, buttons, star rows and bars.</summary>
public static class GrowthWidgets
{
    public static readonly Rgba PanelColor = Rgba.FromBytes(255, 250, 240);
    public static readonly Rgba InkColor = Rgba.FromBytes(70, 50, 90);
    public static readonly Rgba OutlineColor = Rgba.FromBytes(50, 30, 80);
    public static readonly Rgba DimColor = Rgba.FromBytes(10, 8, 30, 170);
    public static readonly Rgba ButtonGold = Rgba.FromBytes(255, 178, 50);
    public static readonly Rgba ButtonBlue = Rgba.FromBytes(80, 160, 255);
    public static readonly Rgba ButtonGrey = Rgba.FromBytes(150, 150, 170);
    public static readonly Rgba StarColor = Rgba.FromBytes(255, 214, 60);

    public static Node Node(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = parent.Add(name);
        node.Size = size;
        node.Position = position;
        return node;
    }

    /// <summary>A full-screen dimmer that takes every tap, so the screens behind stay untouched.</summary>
    public static Node Dimmer(Node parent, string name = "Dim")
    {
        var dim = parent.Add(name);
        dim.Stretch = true;
        dim.BlocksPointer = true;
        dim.AddImage().Color = DimColor;
        return dim;
    }

    /// <summary>A rounded panel with a soft shadow; its content goes under the returned node, after "Shadow" and "Bg".</summary>
    public static Node Panel(Node parent, string name, Vector2 size, Vector2 position, Rgba? color = null)
    {
        var panel = Node(parent, name, size, position);
        var shadow = Node(panel, "Shadow", size + new Vector2(36, 36), new Vector2(0, 10));
        shadow.AddImage(Sprites.Shadow).Color = new Rgba(0, 0, 0, 0.45f);
        var bg = Node(panel, "Bg", size, Vector2.Zero);
        bg.Stretch = true;
        var image = bg.AddImage(Sprites.Panel);
        image.Color = color ?? PanelColor;
        image.SliceBorder = 28;
        return panel;
    }

    public static Label Text(Node parent, string name, string text, float fontSize, Vector2 size, Vector2 position,
        Rgba? color = null, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var node = Node(parent, name, size, position);
        var label = node.AddLabel(text, fontSize);
        label.Color = color ?? InkColor;
        label.Alignment = align;
        if (outline)
        {
            label.Outline = OutlineColor;
            label.OutlineWidth = 3;
        }
        return label;
    }

    /// <summary>A gradient button with white outlined text; the whole rectangle is the touch target.</summary>
    public static Node Button(Node parent, string name, string text, Vector2 size, Vector2 position, Rgba color, Action onClick, float fontSize = 40)
    {
        var node = Node(parent, name, size, position);
        var image = node.AddImage(Sprites.Button);
        image.Color = color;
        image.SliceBorder = 24;
        node.AddButton(onClick);
        if (text.Length > 0)
        {
            var label = Node(node, "Text", size, Vector2.Zero);
            label.Stretch = true;
            var l = label.AddLabel(text, fontSize);
            l.Outline = OutlineColor;
            l.OutlineWidth = 3;
        }
        return node;
    }

    /// <summary>A row of five star images named Star0 to Star4, left to right.</summary>
    public static Node[] Stars(Node parent, string name, Vector2 position, float starSize = 44)
    {
        var slots = Node(parent, name + "Slots", new Vector2(starSize * 5 + 24, starSize), position);
        for (int i = 0; i < 5; i++)
        {
            var slot = Node(slots, "Slot" + i, new Vector2(starSize, starSize) * 0.86f, new Vector2((i - 2) * (starSize + 6), 0));
            slot.AddImage(Sprites.Star).Color = Ui.StarSlotColor;
        }
        var row = Node(parent, name, new Vector2(starSize * 5 + 24, starSize), position);
        var stars = new Node[5];
        for (int i = 0; i < 5; i++)
        {
            stars[i] = Node(row, "Star" + i, new Vector2(starSize, starSize), new Vector2((i - 2) * (starSize + 6), 0));
            stars[i].AddImage(Sprites.Star).Color = StarColor;
        }
        return stars;
    }

    /// <summary>Shows the first rank stars and hides the rest.</summary>
    public static void ShowStars(Node[] stars, int rank)
    {
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(i < rank);
    }

    /// <summary>A rounded bar background with a horizontal fill image on top; returns the fill.</summary>
    public static Image Bar(Node parent, string name, Vector2 size, Vector2 position, Rgba fillColor, Node? under = null)
    {
        var host = under ?? parent;
        var node = Node(host, name, size, position);
        var image = node.AddImage(Sprites.Bar);
        image.Color = fillColor;
        image.Filled = true;
        image.FillMethod = FillMethod.Horizontal;
        image.SliceBorder = size.Y / 2;
        return image;
    }

    /// <summary>A monster or item picture, kept in proportion.</summary>
    public static Image Picture(Node parent, string name, Vector2 size, Vector2 position, string? sprite = null)
    {
        var node = Node(parent, name, size, position);
        var image = node.AddImage(sprite);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>Sets a picture; an id without a picture draws nothing rather than a blank plate.</summary>
    public static void SetSprite(Image image, string? sprite)
    {
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }

    public static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
