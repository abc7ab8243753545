/*
 * Checks the settings window, its key settings page and the window-size arithmetic behind it.
 * AtOtherMenu brings a fresh TestHost to the menu that holds the settings button. From there tests
 * tap controls and compare three places that must agree: the stored Settings, the part of the game
 * that uses the value, and the look of the control. What only a desktop host can do reaches the
 * screen through callbacks such as OnWindowSize and ClientSize, which the tests set before opening
 * the window.
 */
using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

public class SettingsScreenTests
{
    /// <summary>
    /// The title has to be tapped away before another screen can be opened. The frames in between
    /// let the start and each change of screen finish, so that the next tap finds its button.
    /// </summary>
    private static TestHost AtOtherMenu()
    {
        var host = new TestHost();
        host.Frames(5);
        host.Tap("TitleScreen");
        host.Frames(5);
        host.Game.UISetManager.setOtherMenu();
        host.Frames(2);
        return host;
    }

    /// <summary>
    /// Back returns true when it has closed something, so the first check also proves that the key
    /// was used up by the window.
    /// </summary>
    [Fact]
    public void The_Other_menu_and_F1_open_the_settings_and_Esc_closes_them()
    {
        var host = AtOtherMenu();
        var screen = host.Game.SettingsScreen;
        host.Tap("SettingsButton");
        Assert.True(screen.Root.activeInHierarchy);
        Assert.True(host.Game.Back());
        Assert.False(screen.Root.activeInHierarchy);

        host.Key("F1");
        Assert.True(screen.Root.activeInHierarchy);
        // The window is on top: the focus ring keeps to its controls.
        Assert.All(host.Game.Keyboard.ReachableButtons(), n => Assert.StartsWith(screen.Root.FullPath, n.FullPath));
        host.Tap("SettingsCloseButton");
        Assert.False(screen.Root.activeInHierarchy);
    }

    /// <summary>
    /// Each row taps one button and expects its value in the settings, in the running game and in
    /// the button's colour. The assist is stored in percent but used as a factor, so 125 becomes
    /// 1.25 in the play manager.
    /// </summary>
    [Theory]
    [InlineData("SpeedDouble", "BattleSpeed", 2)]
    [InlineData("SpeedNormal", "BattleSpeed", 1)]
    [InlineData("Assist125", "TapTimeAssist", 125)]
    [InlineData("Assist150", "TapTimeAssist", 150)]
    [InlineData("Assist100", "TapTimeAssist", 100)]
    public void A_choice_goes_into_the_settings_and_to_the_battle(string button, string setting, int value)
    {
        var host = AtOtherMenu();
        var game = host.Game;
        // Starts from a value other than the expected one, so the tap has to change something. For
        // a speed, 3 minus the value gives the other choice: 1 when 2 is expected and 2 when 1 is.
        // The assist starts at 150 when 100 is expected and at 100 otherwise.
        game.Settings.Update(s => s with { BattleSpeed = 3 - (setting == "BattleSpeed" ? value : 1), TapTimeAssist = value == 100 ? 150 : 100 });
        host.Tap("SettingsButton");

        host.Tap(button);

        var s = game.Settings.Current;
        Assert.Equal(value, setting == "BattleSpeed" ? s.BattleSpeed : s.TapTimeAssist);
        if (setting == "BattleSpeed") Assert.Equal(value, game.BattleSpeed.Speed);
        else Assert.Equal(value / 100f, game.PlayManager.TimeAssist);
        Assert.Equal(Palette.Settings.Chosen, host.Find(button).Image!.Color);
    }

    /// <summary>
    /// Both switches are off in fresh settings, so one tap must turn them on. The flashing switch
    /// is followed further, to the effect manager that acts on it.
    /// </summary>
    [Theory]
    [InlineData("MuteSwitch")]
    [InlineData("FlashingSwitch")]
    public void A_switch_flips_its_setting(string name)
    {
        var host = AtOtherMenu();
        host.Tap("SettingsButton");
        host.Tap(name);
        var s = host.Game.Settings.Current;
        Assert.True(name == "MuteSwitch" ? s.Muted : s.ReduceFlashing);
        if (name == "FlashingSwitch") Assert.True(host.Game.EffectManager.ReduceFlashing);
    }

    /// <summary>
    /// Each action has two key slots, 0 and 1. Tapping a slot starts a wait, and the next key
    /// pressed is bound to it. The steps build on each other: the second needs Q still in slot 1 of
    /// the hole, and the last needs changes that can be undone.
    /// </summary>
    [Fact]
    public void Keys_are_remapped_on_the_key_settings_and_reset_to_their_defaults()
    {
        var host = AtOtherMenu();
        var game = host.Game;
        host.Tap("SettingsButton");
        host.Tap("KeysButton");
        var keys = game.SettingsScreen.Keys;
        Assert.True(keys.Root.activeInHierarchy);

        host.Tap(keys.KeyButton(KeyAction.Hole1, 0).FullPath);
        Assert.True(keys.Waiting);
        host.Key("U");
        Assert.False(keys.Waiting);
        Assert.Equal(KeyAction.Hole1, game.KeyBindings.ActionFor("U"));
        Assert.Equal("U", keys.KeyButton(KeyAction.Hole1, 0).Child("Text").Label!.Text);
        // The saved map holds only actions that differ from the defaults, but both slots of such
        // an action. Slot 1 therefore appears as Q although only slot 0 was changed.
        Assert.Equal(KeyMap.Empty.With("Hole1", "U", "Q"), game.Settings.Current.Keys);

        // A key already in use moves: Q leaves the hole for the skill.
        host.Tap(keys.KeyButton(KeyAction.Skill1, 1).FullPath);
        host.Key("Q");
        Assert.Equal(KeyAction.Skill1, game.KeyBindings.ActionFor("Q"));
        Assert.Equal("-", keys.KeyButton(KeyAction.Hole1, 1).Child("Text").Label!.Text);

        // Esc ends a wait without binding anything, then closes the window.
        host.Tap(keys.KeyButton(KeyAction.Confirm, 0).FullPath);
        Assert.True(game.Back());
        Assert.False(keys.Waiting);
        Assert.Equal(KeyAction.Confirm, game.KeyBindings.ActionFor("Enter"));

        // An empty map means the defaults, so the reset clears what is stored and Q goes back to
        // the hole. One Back then closes only the key page and leaves the settings open beneath
        // it.
        host.Tap("KeysResetButton");
        Assert.Equal(KeyMap.Empty, game.Settings.Current.Keys);
        Assert.Equal(KeyAction.Hole1, game.KeyBindings.ActionFor("Q"));
        Assert.True(game.Back());
        Assert.False(keys.Root.activeInHierarchy);
        Assert.True(game.SettingsScreen.Root.activeInHierarchy);
    }

    /// <summary>
    /// No callbacks are set here, so the screen must offer nothing the host could not carry out. In
    /// place of a folder path it says that this play is not saved to a file.
    /// </summary>
    [Fact]
    public void Without_a_window_the_window_rows_are_hidden_and_the_save_folder_says_nothing_is_kept()
    {
        var host = AtOtherMenu();
        host.Tap("SettingsButton");
        Assert.False(host.IsActive("FullScreenRow"));
        Assert.False(host.IsActive("WindowRow"));
        Assert.False(host.IsActive("OpenFolderButton"));
        Assert.Equal("（このプレイはファイルに保存しません）", host.Text("SaveFolderText"));
        Assert.StartsWith("バージョン ", host.Text("SettingsVersionText"));
    }

    /// <summary>
    /// The callbacks only record what they were given. Each starts at zero or null, so a button
    /// that did nothing would be noticed. Window1 is the middle size, 720 x 1280.
    /// </summary>
    [Fact]
    public void A_host_with_a_window_gets_its_switches_and_the_folder_button()
    {
        var host = AtOtherMenu();
        var screen = host.Game.SettingsScreen;
        int toggles = 0;
        (int, int)? size = null;
        string? opened = null;
        screen.OnToggleFullScreen = () => toggles++;
        screen.OnWindowSize = (w, h) => size = (w, h);
        screen.SaveFolder = "/home/player/.local/share/SpiritTap";
        screen.OnOpenFolder = f => opened = f;
        host.Tap("SettingsButton");

        host.Tap("FullScreenSwitch");
        host.Tap("Window1");
        host.Tap("OpenFolderButton");

        Assert.Equal(1, toggles);
        Assert.Equal((720, 1280), size);
        Assert.Equal(screen.SaveFolder, opened);
        Assert.Equal(screen.SaveFolder, host.Text("SaveFolderText"));
    }

    /// <summary>
    /// The height available is the display's less TitleAllowance. A size that fits comes back
    /// unchanged, as 540 x 960 does on a display 1024 high, while a taller one shrinks in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1280, 1024)]
    [InlineData(1080, 1920, 1280, 1024)]
    [InlineData(1080, 1920, 1920, 1080)]
    [InlineData(540, 960, 1280, 1024)]
    public void A_window_size_too_tall_for_the_display_keeps_its_shape(int width, int height, int displayWidth, int displayHeight)
    {
        var (w, h) = WindowPlacement.FitSize(width, height, new WindowPlacement(0, 0, displayWidth, displayHeight));

        Assert.True(w <= displayWidth && h <= displayHeight - WindowPlacement.TitleAllowance, $"{w}x{h}");
        // Whole pixels cannot keep the ratio exactly, so two decimals are compared: 554 / 984 is
        // 0.5630 against 0.5625 for 720 / 1280, and both round to 0.56.
        Assert.Equal(width / (double)height, w / (double)h, 2);
        if (height <= displayHeight - WindowPlacement.TitleAllowance) Assert.Equal((width, height), (w, h));
    }

    [Fact]
    public void The_window_size_the_window_has_is_marked_and_a_click_moves_the_mark()
    {
        var host = AtOtherMenu();
        var screen = host.Game.SettingsScreen;
        var display = new WindowPlacement(0, 0, 1280, 1024);
        (int, int)? client = (540, 960);
        // The callback and FitWindow use the same fitting. The screen marks a button when its
        // fitted size equals the client size, so if the two disagreed a shrunken window would
        // match no button.
        screen.OnWindowSize = (w, h) => client = WindowPlacement.FitSize(w, h, display);
        screen.FitWindow = (w, h) => WindowPlacement.FitSize(w, h, display);
        screen.ClientSize = () => client;
        host.Tap("SettingsButton");
        Rgba Mark(int i) => host.Find("Window" + i).Image!.Color;
        Assert.Equal(new[] { Palette.Settings.Chosen, Palette.Settings.NotChosen, Palette.Settings.NotChosen }, new[] { Mark(0), Mark(1), Mark(2) });

        host.Click(host.Find("Window1").WorldRect.Center);

        // 720 x 1280 is too tall for this display and comes out 984 high. Its width is then 984 x
        // 9 / 16 = 553.5, rounded to 554.
        Assert.Equal((554, 984), client);
        // On this display the middle and the large size both come out at the display's height: both are what it has.
        Assert.Equal(new[] { Palette.Settings.NotChosen, Palette.Settings.Chosen, Palette.Settings.Chosen }, new[] { Mark(0), Mark(1), Mark(2) });
        // Full screen marks none.
        client = null;
        // The client size was changed behind the screen's back, so the screen has to be told to
        // read it again.
        screen.RefreshWindowSize();
        Assert.All(new[] { Mark(0), Mark(1), Mark(2) }, c => Assert.Equal(Palette.Settings.NotChosen, c));
    }

    [Fact]
    public void A_change_while_the_window_is_closed_asks_nothing_of_the_host_and_shows_when_it_opens()
    {
        // The key hint sets its flag in a battle: a closed window does not ask the host for the displays then.
        var host = AtOtherMenu();
        var game = host.Game;
        var screen = game.SettingsScreen;
        int asked = 0;
        screen.FitWindow = (w, h) =>
        {
            asked++;
            return (w, h);
        };
        screen.ClientSize = () => (540, 960);

        // Any settings change can reach the screen while it is closed, and this one changes the
        // speed as well as the hint flag. The speed is looked at again after opening, which shows
        // that the skipped refresh was made up for.
        game.Settings.Update(s => s with { KeyHintSeen = true, BattleSpeed = 2 });
        Assert.Equal(0, asked);

        host.Tap("SettingsButton");
        Assert.True(asked > 0);
        Assert.Equal(Palette.Settings.Chosen, host.Find("SpeedDouble").Image!.Color);
        // Open, a change from elsewhere (a key) shows at once.
        game.Settings.Update(s => s with { BattleSpeed = 1 });
        Assert.Equal(Palette.Settings.Chosen, host.Find("SpeedNormal").Image!.Color);
    }

    /// <summary>
    /// The click lands one unit inside either end, since a point right on the border might miss the
    /// track. It must still read exactly 0 or 100. The knob may pass the track by no more than half
    /// a unit, and has to touch the end it was sent to.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(1f, "100")]
    public void A_volume_slider_shows_its_number_and_keeps_its_knob_inside_the_track_at_either_end(float at, string number)
    {
        var host = AtOtherMenu();
        host.Tap("SettingsButton");
        var track = host.Find("MasterVolume");
        var rect = track.WorldRect;

        // A click at the very end of the track.
        host.Click(new Vector2(rect.X + 1 + at * (rect.Width - 2), rect.Center.Y));

        Assert.Equal(number, host.Text("MasterVolumeValue"));
        var knob = track.Child("Knob").WorldRect;
        Assert.True(knob.X >= rect.X - 0.5f && knob.X + knob.Width <= rect.X + rect.Width + 0.5f, $"knob {knob.X}..{knob.X + knob.Width} on {rect.X}..{rect.X + rect.Width}");
        Assert.True(at == 0 ? knob.X <= rect.X + 0.5f : knob.X + knob.Width >= rect.X + rect.Width - 0.5f, "the knob touches the end");
    }

    [Theory]
    [InlineData("TextLarge", TextSize.Large)]
    [InlineData("TextStandard", TextSize.Standard)]
    [InlineData("TextAuto", TextSize.Auto)]
    public void The_text_size_row_offers_auto_standard_and_large(string button, TextSize expected)
    {
        var host = AtOtherMenu();
        var game = host.Game;
        Assert.Equal(TextSize.Auto, game.Settings.Current.TextSize);
        // The starting size always differs from the expected one: Large is tested from Standard,
        // the other two from Large. Auto is the size in fresh settings, so without this step its
        // row would pass even if the tap did nothing.
        game.Settings.Update(s => s with { TextSize = expected == TextSize.Large ? TextSize.Standard : TextSize.Large });
        host.Tap("SettingsButton");
        host.Tap(button);
        Assert.Equal(expected, game.Settings.Current.TextSize);
    }

    /// <summary>
    /// The order matters, because the toast must still be unseen when the first closing is checked.
    /// Opening and closing alone is no change. Choosing double speed is one, and the message
    /// appears at the closing.
    /// </summary>
    [Fact]
    public void Closing_the_settings_after_a_change_says_they_are_kept_and_without_one_says_nothing()
    {
        var host = AtOtherMenu();
        var toast = host.Game.Toast;
        host.Tap("SettingsButton");
        host.Tap("SettingsCloseButton");
        Assert.False(toast.Node.activeInHierarchy);

        host.Tap("SettingsButton");
        host.Tap("SpeedDouble");
        host.Tap("SettingsCloseButton");
        Assert.True(toast.Node.activeInHierarchy);
        Assert.Equal("設定を保存しました", toast.Text);
    }
}
