using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>A small window with one message and an OK button (used for features that are not open yet).</summary>
public sealed class NoticeWindow
{
    private readonly Label _message;
    private readonly Label _title;
    private readonly GameText _text;

    private NoticeWindow(Node window, Label title, Label message, GameText text)
    {
        Window = window;
        _title = title;
        _message = message;
        _text = text;
    }

    public Node Window { get; }

    public static NoticeWindow Build(Node parent, GameText text)
    {
        var window = Ui.Screen(parent, "NoticeWindow");
        Ui.Veil(window);
        var panel = Ui.Panel(window, "NoticePanel", new Vector2(560, 340), Vector2.Zero);
        var title = Ui.Text(panel, "NoticeTitle", text["notice.title"], new Vector2(480, 60), new Vector2(0, -110), 40, Palette.HeadingInk, outline: false);
        var message = Ui.Text(panel, "NoticeText", "", new Vector2(500, 110), new Vector2(0, -20), 30);
        message.Wrap = true;
        var notice = new NoticeWindow(window, title, message, text);
        Ui.Button(panel, "NoticeOk", "OK", new Vector2(220, 92), new Vector2(0, 104), Palette.ButtonBlue, notice.Close).Button!.IsDefault = true;
        return notice;
    }

    /// <summary>A "準備中" notice with the message.</summary>
    public void Show(string message) => Show(() => _text["notice.title"], () => message);

    public void Show(string title, string message) => Show(() => title, () => message);

    /// <summary>A notice whose texts are read again if the language changes while it is open.</summary>
    public void Show(Func<string> title, Func<string> message)
    {
        _text.Show(_title, title);
        _text.Show(_message, message);
        Window.SetActive(true);
    }

    public void Close() => Window.SetActive(false);
}
