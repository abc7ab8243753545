using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The "ゲームを終了しますか？" question, over everything, when the back key finds nothing to close. はい is the Enter
/// button and the back key answers いいえ; はい asks the host to end the game. While saves are failing it says so
/// instead (「保存できていません。終了しますか？」) and offers 再試行 beside 終了, since quitting then loses what was
/// played since the last save that was written.
/// </summary>
public sealed class QuitConfirm
{
    private readonly Engine _engine;
    private readonly GameText _text;
    private readonly Func<bool> _unsaved;
    private readonly Action _retry;
    private Node? _overlay;

    /// <param name="unsaved">Whether saves are failing (the question then says so).</param>
    /// <param name="retry">Tries the save again.</param>
    public QuitConfirm(Engine engine, GameText text, Func<bool> unsaved, Action retry)
    {
        _engine = engine;
        _text = text;
        _unsaved = unsaved;
        _retry = retry;
    }

    /// <summary>Whether the open question is the one about saves that failed.</summary>
    public bool AsksAboutUnsaved { get; private set; }

    /// <summary>What はい does: the host ends the game (a window closes; a run without one only logs it).</summary>
    public Action? Quit { get; set; }

    public bool IsOpen => _overlay is { IsDestroyed: false };

    public Node? Node => _overlay;

    public void Open()
    {
        if (IsOpen) return;
        var overlay = _engine.Root.Add("QuitConfirm");
        overlay.Stretch = true;
        overlay.BlocksPointer = true;
        overlay.AddImage().Color = Palette.Quit.Dim;

        var shadow = overlay.Add("QuitShadow");
        shadow.Size = new Vector2(600, 380);
        shadow.Position = new Vector2(0, 10);
        shadow.AddImage(Sprites.Shadow);

        var panel = overlay.Add("QuitPanel");
        panel.Size = new Vector2(560, 340);
        panel.AddImage(Sprites.Panel).Color = Palette.Quit.Panel;

        AsksAboutUnsaved = _unsaved();
        var question = panel.Add("QuitQuestion");
        question.Size = new Vector2(500, 140);
        question.Position = new Vector2(0, -70);
        var label = _text.Bind(question.AddLabel("", AsksAboutUnsaved ? 40 : 46), AsksAboutUnsaved ? "quit.unsaved" : "quit.question");
        label.Outline = Palette.Quit.Outline;
        label.Wrap = AsksAboutUnsaved;

        if (AsksAboutUnsaved)
        {
            // 再試行 is the Enter button here: the safe answer.
            AddChoice(panel, "QuitYes", "quit.quit", Palette.Quit.Yes, new Vector2(-130, 80), Yes);
            AddChoice(panel, "QuitRetry", SaveNotice.RetryCaption, Palette.ButtonOrange, new Vector2(130, 80), Retry).IsDefault = true;
        }
        else
        {
            AddChoice(panel, "QuitYes", "common.yes", Palette.Quit.Yes, new Vector2(-130, 80), Yes).IsDefault = true;
            AddChoice(panel, "QuitNo", "common.no", Palette.Quit.No, new Vector2(130, 80), Close);
        }
        overlay.SetAsLastSibling();
        _overlay = overlay;
        // On top of every window: the back key answers "no".
        _engine.Windows.Add(overlay, () =>
        {
            Close();
            return true;
        }, modal: false);
    }

    public void Close()
    {
        _overlay?.Destroy();
        _overlay = null;
    }

    private void Yes()
    {
        Close();
        Quit?.Invoke();
    }

    private void Retry()
    {
        Close();
        _retry();
    }

    private Button AddChoice(Node panel, string name, string textKey, Rgba color, Vector2 position, Action onClick)
    {
        var button = panel.Add(name);
        button.Size = new Vector2(220, 100);
        button.Position = position;
        button.AddImage(Sprites.Button).Color = color;
        var label = _text.Bind(button.AddLabel("", 40), textKey);
        label.Outline = Palette.Quit.Outline;
        return button.AddButton(onClick);
    }
}
