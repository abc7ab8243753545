using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap;

// The screens' widget kit: every screen builds its nodes through these calls, with colours from Palette and shared
// sizes from Sizes, so a screen file reads as layout. Arguments come in one order everywhere:
// (parent, name, [caption,] size, position, [look details]). Examples:
//   var panel = Ui.Panel(window, "Panel", new Vector2(600, 420), Vector2.Zero);
//   Ui.Text(panel, "Title", "タマゴさがし", new Vector2(500, 60), new Vector2(0, -140), 40, Palette.ButtonOrange);
//   Ui.Button(panel, "Yes", "はい", new Vector2(220, 96), new Vector2(-130, 130), Palette.ButtonGreen, OnYes);
//   var volume = Ui.Slider(panel, "Volume", new Vector2(400, 28), new Vector2(0, 40), 0, 100, 80, v => ..., step: 5);
//   var mute = Ui.Toggle(panel, "Mute", new Vector2(120, 56), new Vector2(0, 120), false, on => ...);
// Looks: Panel (shadow beside it) or Card (shadow and plate inside it); Button Raised (home) or Flat (growth and
// egg screens) or CaptionButton (battle and clear screens, caption in "Label"); Text (home ink) or SoftText (growth ink); Stars (compact row) or StarRow (spaced, as an array).
// The battle screen lays out from the top of the canvas (AtTop) and dresses nodes it made itself: Plate (face and
// shadow inside the node), BattleLabel (bold outlined text on the node) and ButtonFace.

/// <summary>The builders every screen uses: panels, ribbons, texts, buttons, tiles, badges, bars and value controls.</summary>
public static class Ui
{
    public static Node Node(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = parent.Add(name);
        node.Size = size;
        node.Position = position;
        return node;
    }

    /// <summary>A node holding one image, tinted.</summary>
    public static Image Image(Node parent, string name, Vector2 size, Vector2 position, string? sprite, Rgba color)
    {
        var image = Node(parent, name, size, position).AddImage(sprite);
        image.Color = color;
        return image;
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
    public static Node Shadow(Node parent, string name, Vector2 size, Vector2 position, float spread = Sizes.ShadowSpread)
    {
        var shadow = Node(parent, name, size + new Vector2(spread * 2, spread * 2), position + new Vector2(0, Sizes.ShadowDrop));
        shadow.AddImage(Sprites.Shadow).Color = Palette.Shadow;
        return shadow;
    }

    /// <summary>A rounded panel with its shadow drawn behind it (a sibling named NAME + "Shadow").</summary>
    public static Node Panel(Node parent, string name, Vector2 size, Vector2 position, Rgba? color = null, bool shadow = true)
    {
        if (shadow) Shadow(parent, name + "Shadow", size, position);
        var panel = Node(parent, name, size, position);
        var image = panel.AddImage(Sprites.Panel);
        image.Color = color ?? Palette.Panel;
        image.SliceBorder = Sizes.PanelSlice;
        return panel;
    }

    /// <summary>A rounded panel that holds its own shadow and plate ("Shadow", "Bg"); content goes after them.</summary>
    public static Node Card(Node parent, string name, Vector2 size, Vector2 position, Rgba? color = null)
    {
        var panel = Node(parent, name, size, position);
        var shadow = Node(panel, "Shadow", size + new Vector2(Sizes.ShadowSpread * 2, Sizes.ShadowSpread * 2), new Vector2(0, Sizes.ShadowDrop));
        shadow.AddImage(Sprites.Shadow).Color = Palette.Shadow;
        var bg = Node(panel, "Bg", size, Vector2.Zero);
        bg.Stretch = true;
        var image = bg.AddImage(Sprites.Panel);
        image.Color = color ?? Palette.Panel;
        image.SliceBorder = Sizes.PanelSlice;
        return panel;
    }

    /// <summary>A full-screen veil that takes every tap behind a window.</summary>
    public static Node Veil(Node parent, string name = "Veil", Rgba? color = null)
    {
        var veil = parent.Add(name);
        veil.Stretch = true;
        veil.AddImage().Color = color ?? Palette.Dim;
        veil.BlocksPointer = true;
        return veil;
    }

    /// <summary>A label in the home screens' ink; an outline thickens for big type.</summary>
    public static Label Text(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize = Sizes.BodyFont,
        Rgba? color = null, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var label = Label(parent, name, text, size, position, fontSize, color ?? Palette.TextDark, align);
        if (outline)
        {
            label.Outline = Palette.Outline;
            label.OutlineWidth = fontSize >= 40 ? 4 : 3;
        }
        return label;
    }

    /// <summary>A label in the growth and egg screens' softer ink and outline.</summary>
    public static Label SoftText(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize,
        Rgba? color = null, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var label = Label(parent, name, text, size, position, fontSize, color ?? Palette.Ink, align);
        if (outline)
        {
            label.Outline = Palette.OutlineSoft;
            label.OutlineWidth = 3;
        }
        return label;
    }

    private static Label Label(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Rgba color, TextAlign align)
    {
        var node = Node(parent, name, size, position);
        var label = node.AddLabel(text, fontSize);
        label.Color = color;
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// A gradient button with a white outlined caption in its child "Text". Raised: a shadow sibling
    /// (NAME + "Shadow") and a caption inset from the edges. Flat: no shadow, the caption over the whole button,
    /// and no caption node at all for an empty caption.
    /// </summary>
    public static Node Button(Node parent, string name, string caption, Vector2 size, Vector2 position, Rgba color, Action? onClick,
        float fontSize = Sizes.ButtonFont, ButtonLook look = ButtonLook.Raised)
    {
        if (look == ButtonLook.Raised) Shadow(parent, name + "Shadow", size, position, Sizes.ButtonShadowSpread);
        var node = Node(parent, name, size, position);
        var image = node.AddImage(Sprites.Button);
        image.Color = color;
        image.SliceBorder = Sizes.ButtonSlice;
        node.AddButton(onClick);
        if (look == ButtonLook.Raised)
        {
            var text = Text(node, "Text", caption, size - new Vector2(16, 8), Vector2.Zero, fontSize, Palette.White, outline: true);
            text.Node.Stretch = false;
        }
        else if (caption.Length > 0)
        {
            var label = Node(node, "Text", size, Vector2.Zero);
            label.Stretch = true;
            var l = label.AddLabel(caption, fontSize);
            l.Outline = Palette.OutlineSoft;
            l.OutlineWidth = 3;
        }
        return node;
    }

    /// <summary>
    /// The battle and clear screens' button: a gradient face with its caption in a stretched child "Label", outlined in
    /// the given ink. The click may be given later (the composition root wires some).
    /// </summary>
    public static Node CaptionButton(Node parent, string name, string caption, Vector2 size, Vector2 position, Rgba color, Action? onClick,
        float fontSize, Rgba outline)
    {
        var button = parent.Add(name);
        button.Size = size;
        button.Position = position;
        button.AddImage(Sprites.Button).Color = color;
        button.AddButton(onClick);
        var label = button.Add("Label");
        label.Stretch = true;
        var l = label.AddLabel(caption, fontSize);
        l.Outline = outline;
        l.OutlineWidth = 3;
        return button;
    }

    /// <summary>A row of star images named Star0.. under a node named NAME, over dim slots (NAME + "Slots").</summary>
    public static Node Stars(Node parent, Vector2 position, float starSize, int count = 5, string name = "Stars")
    {
        // Dim slots behind the row show how many ranks are still to come, so rank 0 reads as five empty stars.
        var slots = Node(parent, name + "Slots", new Vector2(starSize * count, starSize), position);
        for (int i = 0; i < count; i++)
        {
            var slot = Node(slots, "Slot" + i, new Vector2(starSize, starSize) * 0.86f, new Vector2((i - (count - 1) / 2f) * starSize * 0.92f, 0));
            slot.AddImage(Sprites.Star).Color = Palette.StarSlot;
        }
        var row = Node(parent, name, new Vector2(starSize * count, starSize), position);
        for (int i = 0; i < count; i++)
        {
            var star = Node(row, "Star" + i, new Vector2(starSize, starSize), new Vector2((i - (count - 1) / 2f) * starSize * 0.92f, 0));
            star.AddImage(Sprites.Star).Color = Palette.Star;
        }
        return row;
    }

    /// <summary>The growth screens' wider-spaced row of five stars, Star0 to Star4 left to right, over dim slots.</summary>
    public static Node[] StarRow(Node parent, string name, Vector2 position, float starSize = 44)
    {
        var slots = Node(parent, name + "Slots", new Vector2(starSize * 5 + 24, starSize), position);
        for (int i = 0; i < 5; i++)
        {
            var slot = Node(slots, "Slot" + i, new Vector2(starSize, starSize) * 0.86f, new Vector2((i - 2) * (starSize + 6), 0));
            slot.AddImage(Sprites.Star).Color = Palette.StarSlot;
        }
        var row = Node(parent, name, new Vector2(starSize * 5 + 24, starSize), position);
        var stars = new Node[5];
        for (int i = 0; i < 5; i++)
        {
            stars[i] = Node(row, "Star" + i, new Vector2(starSize, starSize), new Vector2((i - 2) * (starSize + 6), 0));
            stars[i].AddImage(Sprites.Star).Color = Palette.StarBright;
        }
        return stars;
    }

    /// <summary>Shows the first <paramref name="shown"/> children of a row and hides the rest.</summary>
    public static void ShowFirst(Node row, int shown)
    {
        for (int i = 0; i < row.Children.Count; i++) row.Children[i].SetActive(i < shown);
    }

    /// <summary>Shows the first <paramref name="shown"/> nodes and hides the rest.</summary>
    public static void ShowFirst(Node[] nodes, int shown)
    {
        for (int i = 0; i < nodes.Length; i++) nodes[i].SetActive(i < shown);
    }

    /// <summary>An icon tile: a rounded backing plate; the picture goes inside it.</summary>
    public static Node IconTile(Node parent, string name, Vector2 size, Vector2 position, Rgba? plate = null)
    {
        var frame = Node(parent, name, size, position);
        var image = frame.AddImage(Sprites.Panel);
        image.Color = plate ?? Palette.IconPlate;
        image.SliceBorder = Sizes.TileSlice;
        return frame;
    }

    /// <summary>A count badge: a dark plate named NAME with its white text beside it as TEXTNAME (lists address it).</summary>
    public static Label Badge(Node parent, string name, string textName, string text, Vector2 size, Vector2 position, float fontSize)
    {
        Node(parent, name, size, position).AddImage(Sprites.Panel).Color = Palette.PanelDark;
        return Text(parent, textName, text, size - new Vector2(6, 4), position, fontSize, Palette.White);
    }

    /// <summary>A full-screen backdrop: a base colour with a soft light gradient from the top.</summary>
    public static Node Backdrop(Node parent, Rgba color, string name = "Backdrop")
    {
        var bg = parent.Add(name);
        bg.Stretch = true;
        bg.AddImage().Color = color;
        var light = bg.Add("Light");
        light.Stretch = true;
        light.AddImage(Sprites.Gradient).Color = Palette.BackdropLight;
        return bg;
    }

    /// <summary>A title ribbon at the top of a screen, with its caption in the child "TitleText".</summary>
    public static Node TitleBar(Node parent, string title, string name = "TitleBar")
    {
        var group = Node(parent, name, Sizes.TitleBar, Vector2.Zero);
        group.Anchor = new Vector2(0.5f, 0);
        group.Pivot = new Vector2(0.5f, 0);
        var bar = Panel(group, "Ribbon", Sizes.TitleRibbon, new Vector2(0, -6), Palette.PanelDark);
        Text(bar, "TitleText", title, new Vector2(420, 70), new Vector2(0, 6), Sizes.TitleFont, Palette.White, outline: true);
        return group;
    }

    /// <summary>A "もどる" button in the upper left corner.</summary>
    public static Node BackButton(Node parent, Action onClick, string name = "BackButton")
    {
        var corner = Node(parent, name + "_leftUp", Sizes.BackButton + new Vector2(10, 8), new Vector2(20, 10));
        corner.Anchor = Vector2.Zero;
        corner.Pivot = Vector2.Zero;
        return Button(corner, name, "もどる", Sizes.BackButton, Vector2.Zero, Palette.ButtonGrey, onClick, 32);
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

    /// <summary>
    /// A vertical scroll view whose content stacks its shown children from the top, each at its own height; the
    /// content grows with them, so a list of rows takes any number of rows.
    /// </summary>
    public static (Node view, Node content) ScrollList(Node parent, string name, string contentName, Vector2 size, Vector2 position,
        float spacing = 0)
    {
        var view = Node(parent, name, size, position);
        var content = view.Add(contentName);
        content.Size = new Vector2(size.X, 10);
        var layout = content.AddLayout(LayoutKind.Vertical);
        layout.Spacing = new Vector2(0, spacing);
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
            Palette.Caption, TextAlign.Left);
        return Text(group, name, "", new Vector2(width * 0.55f, fontSize + 10), new Vector2(width * 0.225f, 0), fontSize, valueColor ?? Palette.TextDark,
            TextAlign.Right);
    }

    /// <summary>A filled horizontal bar over a dark track; the fill is the child "exp_bar" and the label "Text".</summary>
    public static Node Bar(Node parent, string name, Vector2 size, Vector2 position, Rgba fill)
    {
        var track = Node(parent, name, size, position);
        var trackImage = track.AddImage(Sprites.Bar);
        trackImage.Color = Palette.BarTrack;
        var bar = Node(track, "exp_bar", size - new Vector2(6, 6), Vector2.Zero);
        var image = bar.AddImage(Sprites.Bar);
        image.Color = fill;
        image.Filled = true;
        image.FillMethod = FillMethod.Horizontal;
        Text(track, "Text", "", size, Vector2.Zero, size.Y * 0.8f, Palette.White, outline: true);
        return track;
    }

    /// <summary>A rounded bar that fills from the left, without a track; returns the fill.</summary>
    public static Image FillBar(Node parent, string name, Vector2 size, Vector2 position, Rgba fillColor)
    {
        var node = Node(parent, name, size, position);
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

    /// <summary>The name of a monster tile's attribute symbol badge (lists and tests find it by this name).</summary>
    public const string AttributeBadgeName = "ZokuseiMark";

    /// <summary>
    /// A small attribute symbol at a monster tile's corner, so the attribute never rests on the picture's colour alone;
    /// hidden until ShowAttribute gives it a symbol.
    /// </summary>
    public static Image AttributeBadge(Node tile, float size, Vector2 position)
    {
        var badge = Picture(tile, AttributeBadgeName, new Vector2(size, size), position);
        badge.Node.SetActive(false);
        return badge;
    }

    /// <summary>Shows the tile's attribute symbol (IconList.getZokuseiIcon); no symbol hides the badge.</summary>
    public static void ShowAttribute(Node tile, string? symbol)
    {
        var badge = tile.FindChild(AttributeBadgeName);
        if (badge?.Image == null) return;
        badge.Image.Sprite = symbol;
        badge.SetActive(symbol != null);
    }

    /// <summary>Sets a picture; an id without a picture draws nothing rather than a blank plate.</summary>
    public static void SetSprite(Image image, string? sprite)
    {
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }

    public static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A horizontal slider: the track NAME (press, drag, wheel, keys), its fill "Fill" and a round "Knob".</summary>
    public static Slider Slider(Node parent, string name, Vector2 size, Vector2 position, float min, float max, float value,
        Action<float>? onChanged, float step = 0, bool showValue = false)
    {
        var track = Node(parent, name, size, position);
        var trackImage = track.AddImage(Sprites.Bar);
        trackImage.Color = Palette.BarTrack;
        trackImage.SliceBorder = size.Y / 2;
        var fill = FillBar(track, "Fill", size, Vector2.Zero, Palette.ControlFill);
        var knobSize = new Vector2(size.Y * 1.6f, size.Y * 1.6f);
        var knob = Node(track, "Knob", knobSize, Vector2.Zero);
        knob.AddImage(Sprites.Circle).Color = Palette.Knob;
        var slider = new Slider(track, min, max, value, step) { Fill = fill, Knob = knob };
        // The number sits to the right of the track, in the space a knob at the end leaves.
        if (showValue)
            slider.ValueLabel = Text(parent, name + "Value", "", new Vector2(SliderValueWidth, size.Y + 16),
                position + new Vector2(size.X / 2 + 12 + SliderValueWidth / 2, 0), Sizes.SliderValueFont, Palette.TextDark, TextAlign.Right);
        slider.Refresh();
        slider.OnValueChanged = onChanged;
        return slider;
    }

    public const float SliderValueWidth = 58;

    /// <summary>An on/off switch NAME (click, drag, wheel, keys) with its "Knob".</summary>
    public static Toggle Toggle(Node parent, string name, Vector2 size, Vector2 position, bool isOn, Action<bool>? onChanged)
    {
        var node = Node(parent, name, size, position);
        var track = node.AddImage(Sprites.Bar);
        track.SliceBorder = size.Y / 2;
        var knobSize = new Vector2(size.Y - 8, size.Y - 8);
        var knob = Node(node, "Knob", knobSize, Vector2.Zero);
        knob.AddImage(Sprites.Circle).Color = Palette.Knob;
        var toggle = new Toggle(node, isOn)
        {
            Knob = knob,
            Track = track,
            OnColor = Palette.ControlOn,
            OffColor = Palette.ControlOff,
            KnobTravel = (size.X - size.Y) / 2,
        };
        toggle.Refresh();
        toggle.OnChanged = onChanged;
        return toggle;
    }

    /// <summary>A child anchored at the top centre of its parent, its centre x from the middle and y from the top.</summary>
    public static Node AtTop(Node parent, string name, Vector2 size, float x, float y)
    {
        var node = parent.Add(name);
        node.Anchor = new Vector2(0.5f, 0f);
        node.Size = size;
        node.Position = new Vector2(x, y);
        return node;
    }

    /// <summary>A rounded face on the node ("Face") over a soft shadow ("Shadow"), with an optional rim ("Rim") between.</summary>
    public static void Plate(Node node, Rgba color, Rgba? rim = null)
    {
        var shadow = node.Add("Shadow");
        shadow.Size = node.Size + new Vector2(28, 28);
        shadow.Position = new Vector2(0, 8);
        shadow.AddImage(Sprites.Shadow).Color = Palette.Battle.Shadow;
        if (rim is Rgba rimColor)
        {
            var edge = node.Add("Rim");
            edge.Size = node.Size + new Vector2(8, 8);
            edge.AddImage(Sprites.Panel).Color = rimColor;
        }
        var face = node.Add("Face");
        face.Stretch = true;
        face.AddImage(Sprites.Panel).Color = color;
    }

    /// <summary>Makes the node a button face with its caption on it, in the battle screen's outline.</summary>
    public static void ButtonFace(Node node, string text, float fontSize, Rgba color)
    {
        node.AddImage(Sprites.Button).Color = color;
        var label = node.AddLabel(text, fontSize);
        label.Outline = Palette.Battle.Outline;
        label.OutlineWidth = 3;
    }

    /// <summary>The name of the ring <see cref="PressRing"/> adds.</summary>
    public const string PressRingName = "PressRing";

    /// <summary>
    /// A ring over a control that fills while it is held down: the long press's progress, so a player sees that
    /// holding does something and how long is left. Hidden until set.
    /// </summary>
    public static Node PressRing(Node parent, float diameter)
    {
        var ring = Node(parent, PressRingName, new Vector2(diameter, diameter), Vector2.Zero);
        ring.AddImage(Sprites.Ring).Color = Palette.PressRingTrack;
        var fill = Node(ring, "Fill", new Vector2(diameter, diameter), Vector2.Zero);
        var image = fill.AddImage(Sprites.Ring);
        image.Color = Palette.PressRing;
        image.Filled = true;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0;
        ring.SetActive(false);
        return ring;
    }

    /// <summary>Below this share of the hold a press may still be a tap, so the ring stays hidden.</summary>
    public const float PressRingFrom = 0.12f;

    /// <summary>Shows a press ring at this progress (0 to 1); 0 hides it.</summary>
    public static void ShowPress(Node? ring, float progress)
    {
        if (ring == null) return;
        bool shown = progress >= PressRingFrom && progress < 1;
        if (ring.activeSelf != shown) ring.SetActive(shown);
        if (shown) ring.Child("Fill").Image!.FillAmount = progress;
    }

    /// <summary>Puts a bold outlined label on the node, as the battle screen's texts are.</summary>
    public static Label BattleLabel(Node node, string text, float fontSize, Rgba color)
    {
        var label = node.AddLabel(text, fontSize);
        label.Color = color;
        label.Outline = Palette.Battle.Outline;
        label.OutlineWidth = 2.5f;
        return label;
    }
}

/// <summary>The two button looks: the home screens' raised one and the growth screens' flat one.</summary>
public enum ButtonLook
{
    Raised,
    Flat,
}
