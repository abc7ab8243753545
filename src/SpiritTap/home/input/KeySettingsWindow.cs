/*
 * Lets the player rebind keys, with one row per KeyAction and one button per key slot. A click
 * runs Wait, which records the slot in _waiting and hooks Capture into the keyboard; the next
 * bindable key goes through Capture to KeyBindings.Bind. Refresh redraws the buttons from the
 * bindings and also runs on their Changed event, so a reset or a reload shows up too. Each way out
 * of a wait passes through StopWaiting, which releases the keyboard.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The key settings (キー設定): every action with its two keys. A click (or Enter) on a key waits for the next key,
/// which is bound there (Esc cancels the wait); the reset brings back the default keys.
/// </summary>
public sealed class KeySettingsWindow
{
    /// <summary>
    /// The sixteen rows of 58 end at Y 419 and the bottom buttons begin at 481, so there is room
    /// for one more action but not for two.
    /// </summary>
    public static readonly Vector2 WindowSize = new(680, 1180);
    public const float RowHeight = 58;
    public static readonly Vector2 KeySize = new(150, 50);

    private readonly KeyBindings _keys;
    private readonly KeyboardControls _keyboard;
    private readonly GameText _text;
    private readonly Dictionary<(KeyAction, int), Node> _buttons = new();
    /// <summary>
    /// The slot the next key goes to, or null when none is awaited. It is set and cleared together
    /// with the keyboard's KeyCapture.
    /// </summary>
    private (KeyAction Action, int Slot)? _waiting;

    public KeySettingsWindow(Node parent, KeyBindings keys, KeyboardControls keyboard, GameText text)
    {
        _keys = keys;
        _keyboard = keyboard;
        _text = text;
        Root = parent.Add("KeySettings");
        Root.Stretch = true;
        Ui.Veil(Root);
        var panel = Ui.Panel(Root, "KeySettingsWindow", WindowSize, Vector2.Zero, Palette.Settings.Window);
        text.Bind(Ui.Text(panel, "KeySettingsTitle", "", new Vector2(600, 60), new Vector2(0, -WindowSize.Y / 2 + 46), Sizes.TitleFont), "keys.title");
        float y = -WindowSize.Y / 2 + 110;
        foreach (var action in Enum.GetValues<KeyAction>())
        {
            var row = Ui.Node(panel, "Keys" + action, new Vector2(WindowSize.X - 40, RowHeight), new Vector2(0, y));
            var caption = Ui.Text(row, "Caption", "", new Vector2(300, RowHeight - 6), new Vector2(-160, 0), 26, Palette.TextDark, TextAlign.Left);
            // The text key is built from the enum name, Hole1 giving "keys.hole1", so a new action
            // needs a text under its lower-case name.
            text.Bind(caption, "keys." + action.ToString().ToLowerInvariant());
            for (int slot = 0; slot < KeyBindings.KeysPerAction; slot++)
            {
                // Copied for the click handler: a for loop has a single slot variable, and by the
                // time of a click it would be 2 for both buttons.
                var at = (action, slot);
                // The two buttons are centred at 85 and 245; the second ends at 320, exactly the
                // row's right edge.
                var button = Ui.Button(row, "Key" + slot, "", KeySize, new Vector2(85 + slot * (KeySize.X + 10), 0), Palette.Settings.Key,
                    () => Wait(at.action, at.slot), 26);
                _buttons[at] = button;
            }
            y += RowHeight;
        }
        text.Caption(Ui.Button(panel, "KeysResetButton", "", new Vector2(300, 90), new Vector2(-165, WindowSize.Y / 2 - 64), Palette.ButtonGrey,
            Reset, 30), "keys.reset");
        text.Caption(Ui.Button(panel, "KeysCloseButton", "", new Vector2(300, 90), new Vector2(165, WindowSize.Y / 2 - 64), Palette.ButtonOrange,
            Close, 30), "settings.close").Button!.IsDefault = true;
        keys.Changed += Refresh;
        text.Changed += Refresh;
        Root.SetActive(false);
    }

    public Node Root { get; }
    public bool IsOpen => Root.activeSelf;
    public bool Waiting => _waiting != null;

    public Node KeyButton(KeyAction action, int slot) => _buttons[(action, slot)];

    public void Open()
    {
        Root.SetAsLastSibling();
        Root.SetActive(true);
        Refresh();
    }

    /// <summary>
    /// The wait ends first, or Capture would still take the next key after the window had gone.
    /// </summary>
    public void Close()
    {
        StopWaiting();
        Root.SetActive(false);
    }

    /// <summary>The back key: ends a wait for a key, or closes the window; false when it is not open.</summary>
    public bool Back()
    {
        if (!IsOpen) return false;
        if (Waiting) StopWaiting();
        else Close();
        return true;
    }

    private void Reset()
    {
        StopWaiting();
        _keys.Reset();
    }

    /// <summary>
    /// Clicking another key during a wait just moves the wait there, and Refresh returns the
    /// earlier button to its normal look.
    /// </summary>
    private void Wait(KeyAction action, int slot)
    {
        _waiting = (action, slot);
        // The next key is the binding, whatever it would do otherwise; Esc reaches the back key first.
        _keyboard.KeyCapture = Capture;
        Refresh();
    }

    private bool Capture(string key)
    {
        if (_waiting is not { } w) return false;
        // Focus and window keys are declined and the wait goes on, so the player can simply press
        // another key.
        if (KeyBindings.FocusKeys.Contains(key) || KeyBindings.ReservedKeys.Contains(key) || key == KeyboardControls.BackTab) return false;
        // Ended before Bind, whose Changed event redraws the buttons and must no longer find a
        // wait. The slot survives in w, which is a copy.
        StopWaiting();
        _keys.Bind(w.Action, w.Slot, key);
        Refresh();
        return true;
    }

    private void StopWaiting()
    {
        _waiting = null;
        // Delegates compare equal by target and method, so this removes only this window's own
        // hook. That also makes the method harmless when nothing is awaited.
        if (_keyboard.KeyCapture == Capture) _keyboard.KeyCapture = null;
        Refresh();
    }

    /// <summary>
    /// Redraws all buttons, not just the one changed, because binding a key takes it from its old
    /// place: giving Q to Skill1 leaves Hole1's second button showing "-".
    /// </summary>
    private void Refresh()
    {
        foreach (var ((action, slot), button) in _buttons)
        {
            bool waiting = _waiting == (action, slot);
            button.Image!.Color = waiting ? Palette.Settings.KeyWaiting : Palette.Settings.Key;
            var label = button.Child("Text").Label!;
            if (waiting) _text.Bind(label, "keys.press");
            else
            {
                string key = _keys.KeysFor(action)[slot];
                _text.Show(label, () => KeyHint.KeyName(key, _text));
            }
        }
    }
}
