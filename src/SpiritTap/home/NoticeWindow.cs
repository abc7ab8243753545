using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>A small window with one message and an OK button (used for features that are not open yet).</summary>
public sealed class NoticeWindow
{
    public const string DefaultTitle = "準備中";

    private readonly Label _message;
    private readonly Label _title;

    private NoticeWindow(Node window, Label title, Label message)
    {
        Window = window;
        _title = title;
        _message = message;
    }

    public Node Window { get; }

    public static NoticeWindow Build(Node parent)
    {
        var window = Ui.Screen(parent, "NoticeWindow");
        Ui.Veil(window);
        var panel = Ui.Panel(window, "NoticePanel", new Vector2(560, 340), Vector2.Zero);
        var title = Ui.Text(panel, "NoticeTitle", DefaultTitle, new Vector2(480, 60), new Vector2(0, -110), 40, Palette.ButtonOrange, outline: false);
        var message = Ui.Text(panel, "NoticeText", "", new Vector2(500, 110), new Vector2(0, -20), 30);
        message.Wrap = true;
        var notice = new NoticeWindow(window, title, message);
        Ui.Button(panel, "NoticeOk", "OK", new Vector2(220, 92), new Vector2(0, 104), Palette.ButtonBlue, notice.Close).Button!.IsDefault = true;
        return notice;
    }

    public void Show(string message) => Show(DefaultTitle, message);

    public void Show(string title, string message)
    {
        _title.Text = title;
        _message.Text = message;
        Window.SetActive(true);
    }

    public void Close() => Window.SetActive(false);
}
