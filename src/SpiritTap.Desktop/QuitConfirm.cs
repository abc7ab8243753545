using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Desktop;

/// <summary>The "終了しますか？" question shown on top of everything before the window closes.</summary>
public sealed class QuitConfirm
{
#pragma warning disable CA1051 // tuning values, set before the question is shown
    public Rgba DimColor = new(0, 0, 0, 0.6f);
    public Rgba PanelColor = Rgba.FromBytes(44, 38, 84);
    public Rgba YesColor = Rgba.FromBytes(232, 92, 70);
    public Rgba NoColor = Rgba.FromBytes(110, 116, 150);
    public Rgba OutlineColor = Rgba.FromBytes(30, 14, 50);
#pragma warning restore CA1051

    private readonly Engine _engine;
    private readonly GameText _text;
    private readonly Action _quit;
    private Node? _overlay;

    public QuitConfirm(Engine engine, GameText text, Action quit)
    {
        _engine = engine;
        _text = text;
        _quit = quit;
    }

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

        var question = panel.Add("QuitQuestion");
        question.Size = new Vector2(500, 120);
        question.Position = new Vector2(0, -70);
        var label = _text.Bind(question.AddLabel("", 46), "quit.question");
        label.Outline = OutlineColor;

        AddChoice(panel, "QuitYes", "common.yes", YesColor, new Vector2(-130, 80), _quit);
        AddChoice(panel, "QuitNo", "common.no", NoColor, new Vector2(130, 80), Close);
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
