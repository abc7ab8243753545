using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class SettingsFieldTests
{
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

        Assert.Contains(named, Assert.Single(problems));
        Assert.Equal(GameSettings.Defaults with { MusicVolume = 7 }, settings);
    }

    [Fact]
    public void Every_play_setting_survives_the_file()
    {
        var settings = GameSettings.Defaults with
        {
            BattleSpeed = 2,
            TapTimeAssist = 150,
            ReduceFlashing = true,
            TextSize = TextSize.Large,
            FullScreen = true,
            Window = new WindowPlacement(-1200, 40, 600, 1000),
            Keys = "Hole1=U Q;Skill2=F2",
            KeyHintSeen = true,
            FullRateInBackground = true,
        };
        Assert.Equal(settings, SettingsStore.Parse(SettingsStore.Format(settings), m => throw new Xunit.Sdk.XunitException(m)));
    }

    [Fact]
    public void The_game_takes_its_settings_at_start_and_keeps_remapped_keys_and_the_seen_hint_in_them()
    {
        var log = new DebugLog();
        var start = GameSettings.Defaults with { BattleSpeed = 2, TapTimeAssist = 125, ReduceFlashing = true, Keys = "Hole1=U;Jump=J;Skill1=Tab" };
        var host = new TestHost(settings: SettingsStore.InMemory(log, start), log: log);
        var game = host.Game;

        Assert.Equal(2f, game.BattleSpeed.Speed);
        Assert.Equal(1.25f, game.PlayManager.TimeAssist);
        Assert.True(game.EffectManager.ReduceFlashing);
        Assert.Equal(KeyAction.Hole1, game.KeyBindings.ActionFor("U"));
        Assert.Equal(KeyAction.Skill1, game.KeyBindings.ActionFor("D1"));
        Assert.Equal(2, log.History.Count(m => m.Kind == LogKind.Warning && m.Text.Contains("default keys stay")));

        game.KeyBindings.Bind(KeyAction.Skill3, 1, "F3");
        Assert.Equal("Hole1=U;Skill3=D3 F3", game.Settings.Current.Keys);
        game.KeyBindings.Reset();
        Assert.Equal("", game.Settings.Current.Keys);
    }
}

public class WindowPlacementTests
{
    private static readonly WindowPlacement Left = new(0, 0, 1920, 1040);
    private static readonly WindowPlacement Right = new(1920, 0, 1280, 984);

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
        var displays = x >= 3000 ? new[] { Left } : new[] { Left, Right };
        var clamped = new WindowPlacement(x, y, w, h).ClampTo(displays);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), clamped);
    }

    [Fact]
    public void Without_displays_there_is_nothing_to_restore() => Assert.Null(new WindowPlacement(0, 0, 540, 960).ClampTo([]));
}
