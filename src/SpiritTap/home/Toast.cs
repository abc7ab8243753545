using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// A short note near the bottom of the screen that something was done ("saved"): it fades in over everything,
/// stays a moment and goes by itself; it takes no taps.
/// </summary>
public sealed class Toast
{
    public const float ShowSeconds = 1.6f;
    public const float FadeSeconds = 0.3f;

    private readonly Engine _engine;
    private readonly Label _label;
    private DelayedCall? _hide;

    public Toast(Node root, Engine engine)
    {
        _engine = engine;
        Node = Ui.Panel(root, "Toast", new Vector2(540, 80), Vector2.Zero, Palette.Toast, shadow: false);
        Node.Anchor = new Vector2(0.5f, 1);
        Node.Position = new Vector2(0, -250);
        _label = Ui.Text(Node, "ToastText", "", new Vector2(510, 70), Vector2.Zero, 30, Palette.White);
        Node.SetActive(false);
    }

    public Node Node { get; }

    public string Text => _label.Text;

    public void Show(string text)
    {
        _label.Text = text;
        _hide?.Cancel();
        _engine.Tweens.Kill(Node);
        Node.SetAsLastSibling();
        Node.Alpha = 0;
        Node.SetActive(true);
        _engine.Tweens.Fade(Node, 1, FadeSeconds);
        _hide = _engine.Schedule.After(ShowSeconds, () => _engine.Tweens.Fade(Node, 0, FadeSeconds).OnComplete(() => Node.SetActive(false)));
    }
}
