using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>
/// The "終了しますか？" question shown on top of everything before the window closes. While saves are failing it
/// says so instead (「保存できていません。終了しますか？」) and offers 再試行 beside 終了, since quitting then loses
/// what was played since the last save that was written.
/// </summary>
public sealed class QuitConfirm
{
#pragma warning disable CA1051 // tuning values, set before the question is shown
    public Rgba DimColor = new(0, 0, 0, 0.6f);
    public Rgba PanelColor = Rgba.FromBytes(44, 38, 84);
    public Rgba YesColor = Rgba.FromBytes(232, 92, 70);
    public Rgba NoColor = Rgba.FromBytes(110, 116, 150);
    public Rgba RetryColor = Rgba.FromBytes(240, 150, 40);
    public Rgba OutlineColor = Rgba.FromBytes(30, 14, 50);
#pragma warning restore CA1051

    private readonly Engine _engine;
    private readonly GameText _text;
    private readonly Action _quit;
    private readonly Func<bool> _unsaved;
    private readonly Action _retry;
    private Node? _overlay;

    /// <param name="unsaved">Whether the last save failed (the question then says so).</param>
    /// <param name="retry">Tries the save again.</param>
    public QuitConfirm(Engine engine, GameText text, Action quit, Func<bool> unsaved, Action retry)
    {
        _engine = engine;
        _text = text;
        _quit = quit;
        _unsaved = unsaved;
        _retry = retry;
    }

    /// <summary>Whether the open question is the one about saves that failed.</summary>
    public bool AsksAboutUnsaved { get; private set; }

    /// <summary>
    /// A destroyed node counts as closed too, so if something other than Close removes the overlay,
    /// Open can build a new one instead of returning early.
    /// </summary>
    public bool IsOpen => _overlay is { IsDestroyed: false };

    public void Open()
    {
        if (IsOpen) return;
        var overlay = _engine.Root.Add("QuitConfirm");
        overlay.Stretch = true;
        overlay.BlocksPointer = true;
        overlay.AddImage().Color = DimColor;

        var shadow = overlay.Add("QuitShadow");
        shadow.Size = new Vector2(600, 380);
        shadow.Position = new Vector2(0, 10);
        shadow.AddImage(Sprites.Shadow);

        var panel = overlay.Add("QuitPanel");
        panel.Size = new Vector2(560, 340);
        panel.AddImage(Sprites.Panel).Color = PanelColor;

        AsksAboutUnsaved = _unsaved();
        var question = panel.Add("QuitQuestion");
        question.Size = new Vector2(500, 140);
        question.Position = new Vector2(0, -70);
        var label = _text.Bind(question.AddLabel("", AsksAboutUnsaved ? 40 : 46), AsksAboutUnsaved ? "quit.unsaved" : "quit.question");
        label.Outline = OutlineColor;
        label.Wrap = AsksAboutUnsaved;

        if (AsksAboutUnsaved)
        {
            AddChoice(panel, "QuitYes", "quit.quit", YesColor, new Vector2(-130, 80), _quit);
            AddChoice(panel, "QuitRetry", SpiritTap.Home.SaveNotice.RetryCaption, RetryColor, new Vector2(130, 80), () =>
            {
                Close();
                _retry();
            });
        }
        else
        {
            AddChoice(panel, "QuitYes", "common.yes", YesColor, new Vector2(-130, 80), _quit);
            AddChoice(panel, "QuitNo", "common.no", NoColor, new Vector2(130, 80), Close);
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
        // Does nothing when no question was opened; dropping the reference lets the next Open
        // start afresh.
        _overlay?.Destroy();
        _overlay = null;
    }

    private void AddChoice(Node panel, string name, string textKey, Rgba color, Vector2 position, Action onClick)
    {
        var button = panel.Add(name);
        button.Size = new Vector2(220, 100);
        button.Position = position;
        button.AddImage(Sprites.Button).Color = color;
        var label = _text.Bind(button.AddLabel("", 40), textKey);
        label.Outline = OutlineColor;
        button.AddButton(onClick);
    }
}
