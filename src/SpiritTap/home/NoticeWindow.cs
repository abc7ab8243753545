using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>A small window with one message and an OK button (used for features that are not open yet).</summary>
public sealed class NoticeWindow
{
    private readonly Label _message;

    private NoticeWindow(Node window, Label message)
    {
        Window = window;
        _message = message;
    }

    public Node Window { get; }

    public static NoticeWindow Build(Node parent)
    {
        var window = Ui.Screen(parent, "NoticeWindow");
        Ui.Veil(window);
        var panel = Ui.Panel(window, "NoticePanel", new Vector2(560, 340), Vector2.Zero);
        Ui.Text(panel, "NoticeTitle", "準備中", new Vector2(400, 60), new Vector2(0, -110), 40, Ui.ButtonOrange, outline: false);
        var message = Ui.Text(panel, "NoticeText", "", new Vector2(500, 110), new Vector2(0, -20), 30);
        message.Wrap = true;
        var notice = new NoticeWindow(window, message);
        Ui.Button(panel, "NoticeOk", "OK", new Vector2(220, 92), new Vector2(0, 104), Ui.ButtonBlue, notice.Close);
        return notice;
    }

    public void Show(string message)
    {
        _message.Text = message;
        Window.SetActive(true);
    }

    public void Close() => Window.SetActive(false);
}
