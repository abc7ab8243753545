/*
 * Covers the settings file, the key map inside it and the placement of a remembered window. The
 * file tests go through SettingsStore.Parse and Format: a bad value costs only its own setting and
 * one reported problem, and good values survive a round trip. Where no problem is expected, the
 * callback throws, so any report fails the test. Two tests build a whole game to show how settings
 * reach its parts and how rebinding keys writes back to Settings.Current. The window tests need no
 * file and compare ClampTo with worked positions on two displays.
 */
using System.Text.Json;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>
/// Settings other than the inner form of the keys entry, together with the way a running game takes
/// them over.
/// </summary>
public class SettingsFieldTests
{
    /// <summary>
    /// Each text has one bad field beside a good musicVolume of 7, which must survive. The bad ones
    /// include numbers not on offer (a tapTimeAssist of 130, where other tests use 125 and 150),
    /// wrong JSON types, null, a window without its height and one far outside any screen.
    /// </summary>
    [Theory]
    [InlineData("{\"battleSpeed\":3,\"musicVolume\":7}", "battleSpeed")]
    [InlineData("{\"battleSpeed\":0,\"musicVolume\":7}", "battleSpeed")]
    [InlineData("{\"tapTimeAssist\":130,\"musicVolume\":7}", "tapTimeAssist")]
    [InlineData("{\"tapTimeAssist\":\"150\",\"musicVolume\":7}", "tapTimeAssist")]
    [InlineData("{\"reduceFlashing\":\"on\",\"musicVolume\":7}", "reduceFlashing")]
    [InlineData("{\"textSize\":\"huge\",\"musicVolume\":7}", "textSize")]
    [InlineData("{\"fullScreen\":null,\"musicVolume\":7}", "fullScreen")]
    [InlineData("{\"window\":{\"x\":0,\"y\":0,\"width\":540},\"musicVolume\":7}", "window")]
    [InlineData("{\"window\":{\"x\":0,\"y\":0,\"width\":50,\"height\":960},\"musicVolume\":7}", "window")]
    [InlineData("{\"window\":{\"x\":9999999,\"y\":0,\"width\":540,\"height\":960},\"musicVolume\":7}", "window")]
    [InlineData("{\"window\":[1,2,3,4],\"musicVolume\":7}", "window")]
    [InlineData("{\"keys\":\"Q\",\"musicVolume\":7}", "keys")]
    [InlineData("{\"keys\":{\"Hole1\":7},\"musicVolume\":7}", "keys")]
    [InlineData("{\"keys\":{\"Hole1\":\"A;B\"},\"musicVolume\":7}", "keys")]
    [InlineData("{\"keyHintSeen\":1,\"musicVolume\":7}", "keyHintSeen")]
    [InlineData("{\"fullRateInBackground\":\"yes\",\"musicVolume\":7}", "fullRateInBackground")]
    public void A_bad_value_of_a_play_setting_falls_back_to_its_default_with_one_line_naming_it(string text, string named)
    {
        var problems = new List<string>();
        var settings = SettingsStore.Parse(text, problems.Add);

        // Assert.Single fails on none and on several, then returns the one line to be searched for
        // the field's name.
        Assert.Contains(named, Assert.Single(problems));
        Assert.Equal(GameSettings.Defaults with { MusicVolume = 7 }, settings);
    }

    [Fact]
    public void Every_play_setting_survives_the_file()
    {
        // A field that Format left out would come back at its default and break the equality. The
        // window's x is negative on purpose, as on a display to the left of the main one.
        var settings = GameSettings.Defaults with
        {
            BattleSpeed = 2,
            TapTimeAssist = 150,
            ReduceFlashing = true,
            TextSize = TextSize.Large,
            FullScreen = true,
            Window = new WindowPlacement(-1200, 40, 600, 1000),
            Keys = KeyMap.Empty.With("Hole1", "U", "Q").With("Skill2", "F2"),
            KeyHintSeen = true,
            FullRateInBackground = true,
        };
        Assert.Equal(settings, SettingsStore.Parse(SettingsStore.Format(settings), m => throw new Xunit.Sdk.XunitException(m)));
    }

    [Fact]
    public void The_game_takes_its_settings_at_start_and_keeps_remapped_keys_and_the_seen_hint_in_them()
    {
        var log = new DebugLog();
        // Of the three key entries only Hole1 takes effect. Jump and the Tab for Skill1 are
        // refused with one warning each, and Skill1 keeps D1.
        var start = GameSettings.Defaults with { BattleSpeed = 2, TapTimeAssist = 125, ReduceFlashing = true, Keys = KeyMap.Empty.With("Hole1", "U").With("Jump", "J").With("Skill1", "Tab") };
        var host = new TestHost(settings: SettingsStore.InMemory(log, start), log: log);
        var game = host.Game;

        Assert.Equal(2f, game.BattleSpeed.Speed);
        // The setting is a percentage and the game uses a factor: 125 becomes 1.25.
        Assert.Equal(1.25f, game.PlayManager.TimeAssist);
        Assert.True(game.EffectManager.ReduceFlashing);
        Assert.Equal(KeyAction.Hole1, game.KeyBindings.ActionFor("U"));
        Assert.Equal(KeyAction.Skill1, game.KeyBindings.ActionFor("D1"));
        Assert.Equal(2, log.History.Count(m => m.Kind == LogKind.Warning && m.Text.Contains("default keys stay")));

        game.KeyBindings.Bind(KeyAction.Skill3, 1, "F3");
        // Binding rebuilds the stored map from the live bindings, so the refused Jump and Skill1
        // entries are gone. Skill3 lists D3 too, because slot 1 is the second key and the default
        // stays in the first.
        Assert.Equal(KeyMap.Empty.With("Hole1", "U").With("Skill3", "D3", "F3"), game.Settings.Current.Keys);
        game.KeyBindings.Reset();
        Assert.Equal(KeyMap.Empty, game.Settings.Current.Keys);
    }
}

public class KeySettingsFileTests
{
    // As the game has always written them: each action's keys in one text, a lone second key moved to the first.
    private const string StoredKeys = """{"Hole1":"U Q","Skill2":"F2","Confirm":"","Jump":"J","Hole5":"K"}""";

    [Fact]
    public void A_keys_entry_loads_as_a_map_from_action_to_keys_and_is_written_back_as_it_was()
    {
        var settings = SettingsStore.Parse("{\"musicVolume\":7,\"keys\":" + StoredKeys + "}", m => throw new Xunit.Sdk.XunitException(m));

        var expected = KeyMap.Empty.With("Hole1", "U", "Q").With("Skill2", "F2").With("Confirm").With("Jump", "J").With("Hole5", "K");
        Assert.Equal(expected, settings.Keys);
        Assert.Equal<string>(["U", "Q"], settings.Keys["Hole1"]!.Value);
        // An entry with no keys is not the same as no entry: Confirm gives an empty list, while
        // Hole2, which the file does not name, gives null.
        Assert.Empty(settings.Keys["Confirm"]!.Value);
        Assert.Null(settings.Keys["Hole2"]);

        // Written back member for member, in the file's own order.
        using var old = JsonDocument.Parse(StoredKeys);
        using var written = JsonDocument.Parse(SettingsStore.Format(settings));
        // Compared as ordered lists, so a changed order fails as well. Jump must come through too,
        // although the game accepts no such action.
        Assert.Equal(Members(old.RootElement), Members(written.RootElement.GetProperty("keys")));
        Assert.Equal(settings, SettingsStore.Parse(SettingsStore.Format(settings), m => throw new Xunit.Sdk.XunitException(m)));
    }

    /// <summary>
    /// Runs of spaces count as one separator and a trailing one adds no key. For an action named
    /// twice the later value wins, so Hole1 ends with J and not U.
    /// </summary>
    [Theory]
    [InlineData("""{"Hole1":"U  Q "}""", """{"Hole1":"U Q"}""")]
    [InlineData("""{"Hole1":"U","Skill1":"F2","Hole1":"J"}""", """{"Hole1":"J","Skill1":"F2"}""")]
    public void Extra_spaces_and_an_action_named_twice_read_as_the_game_would_write_them(string keys, string same)
    {
        Assert.Equal(SettingsStore.Parse("{\"keys\":" + same + "}", m => throw new Xunit.Sdk.XunitException(m)),
            SettingsStore.Parse("{\"keys\":" + keys + "}", m => throw new Xunit.Sdk.XunitException(m)));
    }

    [Fact]
    public void The_game_writes_its_remapped_keys_in_action_order_whatever_order_the_file_had()
    {
        var log = new DebugLog();
        var start = GameSettings.Defaults with { Keys = KeyMap.Empty.With("Skill2", "F2").With("Hole1", "U", "Q") };
        var game = new TestHost(settings: SettingsStore.InMemory(log, start), log: log).Game;
        // Equal in any order, so loading it wrote nothing back.
        Assert.Equal(start, game.Settings.Current);

        // Slot 1 is the second key, so Hole5 is written with its default NumPad5 first and K after
        // it.
        game.KeyBindings.Bind(KeyAction.Hole5, 1, "K");
        using var written = JsonDocument.Parse(SettingsStore.Format(game.Settings.Current));
        Assert.Equal([("Hole1", "U Q"), ("Hole5", "NumPad5 K"), ("Skill2", "F2")], Members(written.RootElement.GetProperty("keys")));
    }

    /// <summary>
    /// Keeps the order of the JSON text, which comparing two KeyMap values would not show.
    /// </summary>
    private static List<(string, string)> Members(JsonElement e) => e.EnumerateObject().Select(m => (m.Name, m.Value.GetString()!)).ToList();
}

/// <summary>
/// Displays are given as placements too. Left spans x 0 to 1920 and Right 1920 to 3200, and Right
/// is the shorter at 984, which decides the case that has to shrink.
/// </summary>
public class WindowPlacementTests
{
    private static readonly WindowPlacement Left = new(0, 0, 1920, 1040);
    private static readonly WindowPlacement Right = new(1920, 0, 1280, 984);

    /// <summary>
    /// Centring on Left gives (1920 - 540) / 2 = 690 and (1040 - 960) / 2 = 40. At x -500 only 40
    /// pixels of the 540 show, so x becomes 0, and y drops from 100 to 80 because 80 + 960 reaches
    /// the bottom at 1040.
    /// </summary>
    [Theory]
    // Where it was, on either display.
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    [InlineData(2100, 10, 540, 960, 2100, 10, 540, 960)]
    // The right display has gone: centred on the one that is left.
    [InlineData(3400, 10, 540, 960, 690, 40, 540, 960)]
    // Taller than the display it is on: shrunk to fit and moved onto it.
    [InlineData(2100, 10, 540, 1200, 2100, 0, 540, 984)]
    // Hanging off the left edge with too little of the title bar showing: moved on.
    [InlineData(-500, 100, 540, 960, 0, 80, 540, 960)]
    // Title bar above the top: moved down.
    [InlineData(300, -40, 540, 960, 300, 0, 540, 960)]
    // Partly off the right edge but its title bar can still be grabbed: left alone.
    [InlineData(1800, 20, 540, 960, 1800, 20, 540, 960)]
    public void A_remembered_window_is_never_restored_off_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // Only the case at x 3400 reaches this limit, and it is the one that runs with a single
        // display.
        var displays = x >= 3000 ? new[] { Left } : new[] { Left, Right };
        var clamped = new WindowPlacement(x, y, w, h).ClampTo(displays);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), clamped);
    }

    /// <summary>
    /// An empty display list gives null instead of a position, so the caller has to handle having
    /// no placement.
    /// </summary>
    [Fact]
    public void Without_displays_there_is_nothing_to_restore() => Assert.Null(new WindowPlacement(0, 0, 540, 960).ClampTo([]));
}
