/*
 * Shows a panel of up to four buttons for the item list, the credits, the settings and the
 * full-screen switch. Layout makes all four once; OnEnable then shows or hides the full-screen
 * entry and fits the panel, its shadow and the entries to the number left. The host therefore has
 * to set OnToggleFullScreen before the screen is enabled, while OnSettings is looked up at each
 * tap and may be set later.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The Other menu: the item list, the credits and the window settings the host offers.</summary>
public sealed class OtherMenu : Behaviour
{
    public Rgba BackColor = Palette.Other.BackColor;
    public Vector2 EntrySize = new(560, 120);
    public float EntrySpacing = 150;
    public string ItemIcon = "item/1";
    public string CreditIcon = "ui/star";
    public string FullScreenIcon = "item/11";
    public string SettingsIcon = "app/icon_64";

    private Node? _fullScreenEntry;
    private Node? _list;
    /// <summary>
    /// In display order from the top. OnEnable places entries by their index here, so an entry that
    /// can be hidden has to come last or it would leave a gap.
    /// </summary>
    private readonly List<Node> _entries = new();

    /// <summary>Set by a desktop host that can switch between window and full screen; the entry shows only then.</summary>
    public Action? OnToggleFullScreen { get; set; }

    public Node OtherCanvas => Node;

    /// <summary>Opens the settings window.</summary>
    public Action? OnSettings { get; set; }

    public static OtherMenu Build(Node parent, UISetManager ui, GameText text)
    {
        var canvas = Ui.Screen(parent, "OtherCanvas");
        var menu = canvas.AddBehaviour(new OtherMenu());
        menu.Layout(canvas, ui, text);
        return menu;
    }

    private void Layout(Node canvas, UISetManager ui, GameText text)
    {
        Ui.Backdrop(canvas, BackColor);
        text.Caption(Ui.TitleBar(canvas, ""), "other.title");
        var list = Ui.Panel(canvas, "other", new Vector2(640, 560), new Vector2(0, -150), Palette.Other.List);
        _list = list;
        text.Caption(Entry(list, 0, "ItemListButton", Palette.ButtonBlue, ui.setItemList, ItemIcon), "other.items");
        text.Caption(Entry(list, 1, "CreditButton", Palette.ButtonGreen, ui.setCredit, CreditIcon), "other.credits");
        text.Caption(Entry(list, 2, "SettingsButton", Palette.ButtonSky, () => OnSettings?.Invoke(), SettingsIcon), "other.settings");
        _fullScreenEntry = text.Caption(Entry(list, 3, "FullScreenButton", Palette.ButtonOrange, () => OnToggleFullScreen?.Invoke(), FullScreenIcon),
            "other.fullscreen");
        Ui.Text(canvas, "VersionText", "SpiritTap", new Vector2(600, 40), new Vector2(0, 400), 24, Palette.Other.VersionText);
    }

    private Node Entry(Node list, int index, string name, Rgba color, Action onClick, string icon)
    {
        var button = Ui.Button(list, name, "", EntrySize, new Vector2(0, -EntrySpacing + index * EntrySpacing), color, onClick, 38);
        _entries.Add(button);
        var picture = Ui.Node(button, "Icon", new Vector2(80, 80), new Vector2(-EntrySize.X / 2 + 62, 0));
        picture.AddImage(icon).PreserveAspect = true;
        var text = button.Child("Text");
        // Narrowed and moved right to clear the picture: with an entry 560 wide the picture ends
        // at -178 and the text starts at -165.
        text.Size = new Vector2(EntrySize.X - 150, EntrySize.Y - 8);
        text.Position = new Vector2(40, 0);
        return button;
    }

    protected override void OnEnable()
    {
        bool fullScreen = OnToggleFullScreen != null;
        _fullScreenEntry?.SetActive(fullScreen);
        // The shadow is a separate node beside the button, found by name, so it has to be switched
        // too or it would stay behind alone.
        _fullScreenEntry?.Parent?.FindChild(_fullScreenEntry.Name + "Shadow")?.SetActive(fullScreen);
        if (_list == null) return;
        // The panel holds exactly the entries on offer.
        int shown = _entries.Count(e => e.activeSelf);
        // Each entry takes one EntrySpacing, and 110 is shared between top and bottom: three
        // entries give 560, four give 710.
        float height = shown * EntrySpacing + 110;
        _list.Size = new Vector2(_list.Size.X, height);
        var shadow = _list.Parent?.FindChild(_list.Name + "Shadow");
        if (shadow != null) shadow.Size = new Vector2(shadow.Size.X, height + 36);
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            // Leaves 55 at the panel's top, then centres each entry in its own spacing: a height
            // of 560 gives -150, 0 and 150, a height of 710 gives -225, -75, 75 and 225.
            entry.Position = new Vector2(0, -height / 2 + 55 + EntrySpacing / 2 + i * EntrySpacing);
            var entryShadow = entry.Parent?.FindChild(entry.Name + "Shadow");
            if (entryShadow != null) entryShadow.Position = entry.Position + new Vector2(0, 10);
        }
    }
}
