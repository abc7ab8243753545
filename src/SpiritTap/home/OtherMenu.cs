/*
 * Builds the Other menu and routes its entries: the item list and credits go to UISetManager, the
 * full-screen entry to a callback from the host. Build attaches the behaviour to a new canvas and
 * then lays it out. Whether the full-screen entry shows is decided each time the menu is enabled,
 * so a callback set while it is open affects the entry's visibility only at the next enable.
 */
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>The Other menu: the item list, the credits and the window settings the host offers.</summary>
public sealed class OtherMenu : Behaviour
{
    public Rgba BackColor = Rgba.FromBytes(90, 160, 200);
    public Vector2 EntrySize = new(560, 120);
    public float EntrySpacing = 150;

    private Node? _fullScreenEntry;

    /// <summary>Set by a desktop host that can switch between window and full screen; the entry shows only then.</summary>
    public Action? OnToggleFullScreen { get; set; }

    public Node OtherCanvas => Node;

    public static OtherMenu Build(Node parent, UISetManager ui)
    {
        var canvas = Ui.Screen(parent, "OtherCanvas");
        var menu = canvas.AddBehaviour(new OtherMenu());
        menu.Layout(canvas, ui);
        return menu;
    }

    private void Layout(Node canvas, UISetManager ui)
    {
        Ui.Backdrop(canvas, BackColor);
        Ui.TitleBar(canvas, "その他");
        var list = Ui.Node(canvas, "other", new Vector2(640, 700), new Vector2(0, -120));
        Entry(list, 0, "ItemListButton", "アイテム一覧", Ui.ButtonBlue, ui.setItemList);
        Entry(list, 1, "CreditButton", "クレジット", Ui.ButtonGreen, ui.setCredit);
        // The lambda reads the property at the tap, so the host can set it after Build.
        _fullScreenEntry = Entry(list, 2, "FullScreenButton", "フルスクリーン切り替え", Ui.ButtonOrange, () => OnToggleFullScreen?.Invoke());
        Ui.Text(canvas, "VersionText", "SpiritTap", new Vector2(600, 40), new Vector2(0, 400), 24, Rgba.FromBytes(255, 255, 255, 200));
    }

    /// <summary>
    /// Entries are stacked around the list's centre with y growing downwards: with a spacing of
    /// 150, indexes 0, 1 and 2 land at -150, 0 and 150.
    /// </summary>
    private Node Entry(Node list, int index, string name, string caption, Rgba color, Action onClick) =>
        Ui.Button(list, name, caption, EntrySize, new Vector2(0, -EntrySpacing + index * EntrySpacing), color, onClick, 38);

    protected override void OnEnable()
    {
        _fullScreenEntry?.SetActive(OnToggleFullScreen != null);
        // The button's shadow is a separate sibling node, found by name, and would stay visible if
        // only the entry were hidden.
        _fullScreenEntry?.Parent?.FindChild(_fullScreenEntry.Name + "Shadow")?.SetActive(OnToggleFullScreen != null);
    }
}
