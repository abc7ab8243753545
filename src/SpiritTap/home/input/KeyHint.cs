using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Home;

/// <summary>
/// The small note over the spirit field that lists the battle's keys: shown from the countdown of the first tap
/// phase the player ever plays until that phase ends, then never again (the settings remember it).
/// </summary>
public sealed class KeyHint
{
    private readonly PlayManager _field;
    private readonly KeyBindings _keys;
    private readonly Label _text;
    private readonly GameText _texts;
    private bool _showing;

    /// <param name="centreY">Where the note's centre sits, from the top of the battle screen (clear of the enemies' HP bars, the party and the field).</param>
    public KeyHint(Engine engine, Node battlePanel, float centreY, PlayManager field, KeyBindings keys, GameText texts, SettingsStore settings)
    {
        _field = field;
        _keys = keys;
        _texts = texts;
        Node = Ui.Panel(battlePanel, "KeyHint", new Vector2(680, 96), Vector2.Zero, Palette.KeyHint.Plate, shadow: false);
        Node.Anchor = new Vector2(0.5f, 0f);
        Node.Position = new Vector2(0, centreY);
        _text = Ui.Text(Node, "KeyHintText", "", new Vector2(660, 88), Vector2.Zero, 24, Rgba.White);
        // Written now as well as when shown, so that the glyphs made ahead of the first battle include the hint's.
        _texts.Show(_text, () => Describe(_keys, _texts));
        Node.SetActive(false);
        engine.Ticked += Follow;
        settings.Follow(s => Seen = s.KeyHintSeen);
        SeenNow += () => settings.Update(s => s with { KeyHintSeen = true });
    }

    public Node Node { get; }

    /// <summary>The text of the menu key ("Apps"), the one key named by a word rather than its label.</summary>
    public const string MenuKeyName = "keys.menu_key";

    /// <summary>Whether the hint has had its one showing; the settings file keeps it.</summary>
    public bool Seen { get; set; }

    /// <summary>Raised once, when the hint has been shown and goes.</summary>
    public event Action? SeenNow;

    private void Follow()
    {
        if (!_showing && !Seen && _field.nowPlayMode == PlayMode.COUNTDOWN && _field.Node.activeInHierarchy)
        {
            _texts.Show(_text, () => Describe(_keys, _texts));
            Node.SetAsLastSibling();
            Node.SetActive(true);
            _showing = true;
        }
        else if (_showing && (_field.nowPlayMode == PlayMode.END || !_field.Node.activeInHierarchy))
        {
            Node.SetActive(false);
            _showing = false;
            Seen = true;
            SeenNow?.Invoke();
        }
    }

    /// <summary>The hint's text from the keys bound now, so a remapped key reads as it is.</summary>
    public static string Describe(KeyBindings keys, GameText texts)
    {
        string Holes(int slot)
        {
            var set = Enumerable.Range(0, 9).Select(i => keys.KeysFor(KeyAction.Hole1 + i)[slot]).ToList();
            // A whole keypad set is named once ("テンキー 7 8 9 / ..."), so that the rows stay short and unambiguous.
            bool keypad = set.All(IsNumPad);
            var names = set.Select(k => keypad ? k[6..] : KeyName(k, texts)).ToList();
            string rows = string.Join(" / ", Enumerable.Range(0, 3).Select(r => string.Join(" ", names.Skip(r * 3).Take(3))));
            return keypad ? texts[NumPadWord] + " " + rows : rows;
        }
        string skills = string.Join(" ", Enumerable.Range(0, 5).Select(i => KeyName(keys.KeysFor(KeyAction.Skill1 + i)[0], texts)));
        return texts.Format("keyhint.text", Holes(0), Holes(1), skills, KeyName(keys.KeysFor(KeyAction.Confirm)[0], texts), KeyName(keys.KeysFor(KeyAction.Settings)[0], texts));
    }

    public const string NumPadWord = "keys.numpad";
    public const string NumPadKeyName = "keys.numpad_key";

    private static bool IsNumPad(string key) => key.StartsWith("NumPad", StringComparison.Ordinal) && key.Length == 7;

    /// <summary>
    /// A key's name as the player reads it on the keyboard ("D1" is 1, "NumPad1" is テンキー1 / Num 1, so the two never
    /// read alike), in the game's language where it has a word.
    /// </summary>
    public static string KeyName(string key, GameText texts) => key switch
    {
        "" => "-",
        _ when IsNumPad(key) => texts.Format(NumPadKeyName, key[6..]),
        _ when key.Length == 2 && key[0] == 'D' && char.IsDigit(key[1]) => key[1..],
        "Apps" => texts[MenuKeyName],
        _ => key,
    };
}
