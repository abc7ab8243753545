using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// Keyboard play: the bound keys tap the holes and use the party's skills; Enter or Space presses the focused or
/// default button of the topmost window; Esc is the back key (the topmost window's cancel, or the quit question);
/// Tab and Shift+Tab and the arrow keys move a visible focus ring between the buttons a click could reach (those
/// of the topmost window) and the value controls there, which take Left and Right (and Home, End, Page Up, Page
/// Down) themselves while focused. The ring starts on the window's own button (or the control its screen starts
/// from), follows a newly opened window while the keyboard is in use, and goes when a tap phase begins. Keys come
/// through the engine's key input, taken in the same place of a frame as clicks, so the recorder and scripts cover them.
/// </summary>
public sealed class KeyboardControls
{
    public const float RingPadding = 10;
    /// <summary>The name the window sends for Tab with Shift held.</summary>
    public const string BackTab = "Shift+Tab";
    public static readonly Rgba RingColor = Palette.FocusRing;

    private readonly Engine _engine;
    private readonly KeyBindings _bindings;
    private readonly PlayManager _field;
    private readonly IReadOnlyList<Node> _skillTaps;
    private readonly Node _ring;
    private Node? _focused;
    // Set by a key that moves or uses the focus, cleared by a click: only then does the ring follow new windows.
    private bool _keyboardInUse;
    private Node? _topWindow;

    public KeyboardControls(Engine engine, KeyBindings bindings, PlayManager field, IReadOnlyList<Node> skillTaps)
    {
        _engine = engine;
        _bindings = bindings;
        _field = field;
        _skillTaps = skillTaps;
        _ring = engine.Root.Add("FocusRing");
        _ring.Anchor = Vector2.Zero;
        var image = _ring.AddImage(Sprites.FocusFrame);
        image.Color = RingColor;
        image.RaycastTarget = false;
        _ring.SetActive(false);
        engine.Keys.Pressed += OnKey;
        engine.Ticked += FollowFocus;
        engine.Input.Clicked += _ => _keyboardInUse = false;
    }

    /// <summary>The back key's action (close the topmost window or go back, else ask about quitting).</summary>
    public Action? Back { get; set; }

    /// <summary>The settings key's action (the settings screen opens).</summary>
    public Action? OpenSettings { get; set; }

    /// <summary>Raised for each key that did something (the first-time key hint hides on it).</summary>
    public event Action<KeyAction?>? Used;

    public Node? Focused => _focused;
    public Node Ring => _ring;

    /// <summary>While set, every key goes here first (the key settings waiting for a key); true takes it.</summary>
    public Func<string, bool>? KeyCapture { get; set; }

    private void OnKey(string key)
    {
        if (KeyCapture?.Invoke(key) == true)
        {
            Used?.Invoke(null);
            return;
        }
        // A focused value control (slider, switch) takes its keys first: Left and Right set it, not move the focus.
        if (_focused?.Pointer?.OnKey is { } control && Reachable(_focused) && control(key))
        {
            Used?.Invoke(null);
            return;
        }
        switch (key)
        {
            case "Escape":
                Back?.Invoke();
                Used?.Invoke(null);
                return;
            case "Tab": MoveFocus(+1); return;
            case BackTab: MoveFocus(-1); return;
            case "Up": MoveFocus(new Vector2(0, -1)); return;
            case "Down": MoveFocus(new Vector2(0, 1)); return;
            case "Left": MoveFocus(new Vector2(-1, 0)); return;
            case "Right": MoveFocus(new Vector2(1, 0)); return;
        }
        var action = _bindings.ActionFor(key);
        if (action is not { } a) return;
        bool done = a switch
        {
            >= KeyAction.Hole1 and <= KeyAction.Hole9 => TapHole(a - KeyAction.Hole1),
            >= KeyAction.Skill1 and <= KeyAction.Skill5 => Press(_skillTaps[a - KeyAction.Skill1]),
            KeyAction.Confirm => Confirm(),
            KeyAction.Settings => OpenSettings != null && Run(OpenSettings),
            _ => false,
        };
        if (done) Used?.Invoke(a);
    }

    private static bool Run(Action action)
    {
        action();
        return true;
    }

    /// <summary>Taps the spirit of hole i (0 to 8) as a click on it would, while the tap phase runs.</summary>
    private bool TapHole(int hole)
    {
        if (_field.nowPlayMode != PlayMode.PLAY || !_field.Node.activeInHierarchy) return false;
        var spirit = _field.SpiritObj[hole];
        if (spirit == null || !spirit.activeInHierarchy || spirit.Pointer?.OnDown == null) return false;
        spirit.Pointer.OnDown();
        return true;
    }

    /// <summary>Presses a button as a click would, when a click could reach it.</summary>
    private bool Press(Node node)
    {
        if (node.Button is not { Interactable: true } button || !_engine.Input.Reaches(node)) return false;
        button.Click();
        return true;
    }

    private bool Confirm()
    {
        _keyboardInUse = true;
        if (_focused != null && Reachable(_focused)) return Press(_focused);
        var buttons = ReachableButtons();
        var target = buttons.FirstOrDefault(b => b.Button?.IsDefault == true);
        return target != null && Press(target);
    }

    /// <summary>
    /// While spirits pop (and while the turn plays out after them) keys tap and use skills: the focus ring waits
    /// for the battle to ask something again.
    /// </summary>
    private bool TapPhase => (_field.nowPlayMode is PlayMode.COUNTDOWN or PlayMode.PLAY && _field.Node.activeInHierarchy) || (BattleBusy?.Invoke() == true && _engine.Windows.Top == null);

    /// <summary>True while the battle plays a turn out (with no window over it to answer, the ring stays away).</summary>
    public Func<bool>? BattleBusy { get; set; }

    /// <summary>Where the ring starts among these: the window's own button, else its screen's starting control, else the first.</summary>
    private static Node? StartOf(List<Node> buttons) =>
        buttons.FirstOrDefault(b => b.Button?.IsDefault == true) ?? buttons.FirstOrDefault(b => b.Button?.StartsFocus == true)
        ?? buttons.FirstOrDefault();

    private bool Reachable(Node node) => !node.IsDestroyed && Focusable(node) && _engine.Input.Reaches(node);

    /// <summary>Buttons, and value controls that take keys (a slider's track has no button).</summary>
    private static bool Focusable(Node node) => node.Button is { Interactable: true } || node.Pointer?.OnKey != null;

    /// <summary>Every button a click could reach now, in reading order (rows top to bottom, then left to right).</summary>
    public List<Node> ReachableButtons()
    {
        var found = new List<Node>();
        Collect(_engine.Root, found);
        return found.Where(_engine.Input.Reaches)
            .OrderBy(n => MathF.Round(n.WorldRect.Center.Y / 24f))
            .ThenBy(n => n.WorldRect.Center.X)
            .ToList();
    }

    private static void Collect(Node node, List<Node> into)
    {
        if (!node.activeSelf) return;
        if (Focusable(node)) into.Add(node);
        foreach (var child in node.Children) Collect(child, into);
    }

    private void MoveFocus(int step)
    {
        if (TapPhase) return;
        var buttons = ReachableButtons();
        if (buttons.Count == 0) return;
        int at = _focused == null ? -1 : buttons.IndexOf(_focused);
        if (at < 0)
        {
            SetFocus(StartOf(buttons)!);
            return;
        }
        SetFocus(buttons[(at + step + buttons.Count) % buttons.Count]);
    }

    /// <summary>The nearest reachable button whose centre lies in the direction, favouring those in line.</summary>
    private void MoveFocus(Vector2 direction)
    {
        if (TapPhase) return;
        var buttons = ReachableButtons();
        if (buttons.Count == 0) return;
        if (_focused == null || !buttons.Contains(_focused))
        {
            SetFocus(StartOf(buttons)!);
            return;
        }
        var from = _focused.WorldRect.Center;
        Node? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == _focused) continue;
            var d = b.WorldRect.Center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null) SetFocus(best);
    }

    private void SetFocus(Node node)
    {
        _focused = node;
        _keyboardInUse = true;
        Used?.Invoke(null);
        FollowFocus();
    }

    private void ClearFocus()
    {
        _focused = null;
        _ring.SetActive(false);
    }

    /// <summary>
    /// Keeps the ring on the focused button. The ring goes when its button can no longer be reached or a tap phase
    /// begins; while the keyboard is in use it moves to the start of a window that opens on top, or of what is left
    /// on top when one closes.
    /// </summary>
    private void FollowFocus()
    {
        if (TapPhase)
        {
            if (_focused != null) ClearFocus();
            return;
        }
        var top = _engine.Windows.Top?.Root;
        bool topChanged = top != _topWindow;
        _topWindow = top;
        if (_keyboardInUse && topChanged)
        {
            var start = StartOf(ReachableButtons());
            if (start != null) _focused = start;
        }
        if (_focused == null) return;
        if (!Reachable(_focused))
        {
            ClearFocus();
            return;
        }
        var rect = _focused.WorldRect;
        _ring.Position = rect.Center;
        _ring.Size = new Vector2(rect.Width, rect.Height) + new Vector2(RingPadding * 2, RingPadding * 2);
        // In front of everything, windows opened after it included.
        _ring.SetAsLastSibling();
        _ring.SetActive(true);
    }
}
