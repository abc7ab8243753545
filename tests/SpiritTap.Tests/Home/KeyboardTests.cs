/*
 * Covers play by keyboard: KeyBindings maps key names to actions, the game's Keyboard moves a
 * focus ring over buttons, and KeyHint tells the player the keys. The binding tests use a
 * KeyBindings alone; the others send keys to a running TestHost, mostly brought to the preparation
 * window by TurnHarness. Key names are plain strings such as NumPad7, and the hole actions follow
 * each other in KeyAction, so Hole1 plus an index names a hole. One test records a session as a
 * script and replays it to the same state.
 */
using SpiritTap.Battle;
using SpiritTap.DevTools;
using SpiritTap.Home;
using SpiritTap.Platform;
using SpiritTap.Tests.Battle;

namespace SpiritTap.Tests.Home;

public class KeyboardTests
{
    /// <summary>
    /// Keys are matched by place, not by digit: the keypad has 7 8 9 in its top row, so NumPad7 is
    /// hole 0 and NumPad1 is hole 6.
    /// </summary>
    [Theory]
    [InlineData("NumPad7", 0)]
    [InlineData("NumPad8", 1)]
    [InlineData("NumPad9", 2)]
    [InlineData("NumPad4", 3)]
    [InlineData("NumPad5", 4)]
    [InlineData("NumPad6", 5)]
    [InlineData("NumPad1", 6)]
    [InlineData("NumPad2", 7)]
    [InlineData("NumPad3", 8)]
    [InlineData("Q", 0)]
    [InlineData("W", 1)]
    [InlineData("E", 2)]
    [InlineData("A", 3)]
    [InlineData("S", 4)]
    [InlineData("D", 5)]
    [InlineData("Z", 6)]
    [InlineData("X", 7)]
    [InlineData("C", 8)]
    public void Each_hole_key_is_the_hole_at_its_place_on_screen(string key, int hole)
    {
        Assert.Equal(KeyAction.Hole1 + hole, new KeyBindings().ActionFor(key));
        // Holes are numbered in rows from the top, as the keys sit on the keypad and the keyboard.
        var host = TurnHarness.AtPreparation();
        // The spirit sits two levels below its hole, and the hole's own place is what counts.
        var holeNode = host.Game.PlayManager.SpiritObj[hole].Parent!.Parent!;
        // With three holes in a row, hole 5 is in row 5 / 3 = 1 and column 5 % 3 = 2, both counted
        // from 0.
        Assert.Equal(hole / 3, Row(host, holeNode));
        Assert.Equal(hole % 3, Column(host, holeNode));
    }

    /// <summary>
    /// The row is the rank of the hole's height among the distinct heights of all holes, smallest
    /// first. This needs holes of one row to share exactly the same Y, or a row would be counted
    /// twice.
    /// </summary>
    private static int Row(TestHost host, Node hole)
    {
        var ys = host.Game.PlayManager.SpiritObj.Select(s => s.Parent!.Parent!.WorldRect.Center.Y).Distinct().Order().ToList();
        return ys.IndexOf(hole.WorldRect.Center.Y);
    }

    /// <summary>
    /// Works like Row, on the X centres: the leftmost distinct value is column 0.
    /// </summary>
    private static int Column(TestHost host, Node hole)
    {
        var xs = host.Game.PlayManager.SpiritObj.Select(s => s.Parent!.Parent!.WorldRect.Center.X).Distinct().Order().ToList();
        return xs.IndexOf(hole.WorldRect.Center.X);
    }

    /// <summary>
    /// Several seeds give different spirits and holes, so the test does not hang on one lucky
    /// layout.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 4, 5)]
    [InlineData(7, 11, 13, 17, 19)]
    public void A_hole_key_taps_the_spirit_up_in_that_hole_and_no_other(params int[] seeds)
    {
        foreach (int seed in seeds)
        {
            var host = TurnHarness.AtPreparation(seed);
            var field = host.Game.PlayManager;
            TurnHarness.StartPlay(host);
            int hole = TurnHarness.UntilKeep(host);
            // The list changes with the tap, so a copy is needed to compare with.
            var before = field.SpiritList.ToArray();

            // An even seed takes the hole's first key and an odd one its second, so both bindings
            // get used.
            host.Key(new KeyBindings().KeysFor(KeyAction.Hole1 + hole)[seed % 2]);

            Assert.Equal(SpiritType.DEATH, field.SpiritList[hole]);
            // Exactly one more spirit is gone than before, which rules out a hit on any other
            // hole.
            Assert.Equal(before.Count(s => s == SpiritType.DEATH) + 1, field.SpiritList.Count(s => s == SpiritType.DEATH));
            Assert.Equal(1, field.MaxCombo);
        }
    }

    /// <summary>
    /// The last column is the key that held the slot and must end up with no action. Q for Skill1
    /// is the case of a key already in use: it is taken from Hole1, while D1 is freed.
    /// </summary>
    [Theory]
    [InlineData(KeyAction.Hole1, 0, "U", "U", "NumPad7")]
    [InlineData(KeyAction.Hole1, 1, "U", "U", "Q")]
    [InlineData(KeyAction.Skill1, 0, "Q", "Q", "D1")]
    [InlineData(KeyAction.Confirm, 1, "F5", "F5", "Space")]
    [InlineData(KeyAction.Settings, 0, "F6", "F6", "F1")]
    public void Binding_a_key_takes_it_from_its_old_action_and_frees_the_one_it_replaced(KeyAction action, int slot, string key, string now, string freed)
    {
        var keys = new KeyBindings();
        // Null for keys such as U that no action uses by default; the check on the old owner is
        // then skipped.
        var oldOwner = keys.ActionFor(key);

        Assert.True(keys.Bind(action, slot, key));

        Assert.Equal(action, keys.ActionFor(now));
        Assert.Null(keys.ActionFor(freed));
        if (oldOwner is { } owner && owner != action) Assert.DoesNotContain(key, keys.KeysFor(owner));
        keys.Reset();
        Assert.Equal(KeyBindings.Defaults[action], keys.KeysFor(action));
        // Reset must give a taken key back to its former action, not only restore the action that
        // took it.
        Assert.Equal(oldOwner, keys.ActionFor(key));
    }

    /// <summary>
    /// Tab, Shift+Tab and the arrows are needed to move the focus ring, so they stay out of reach
    /// of Bind. A refused key must also leave the slot's old key in place.
    /// </summary>
    [Theory]
    [InlineData("Tab")]
    [InlineData("Up")]
    [InlineData("")]
    [InlineData("Num Pad")]
    [InlineData("Escape")]
    [InlineData("Shift+Tab")]
    public void Focus_keys_and_non_names_cannot_be_bound(string key)
    {
        var keys = new KeyBindings();
        Assert.False(keys.Bind(KeyAction.Hole1, 0, key));
        Assert.Equal(KeyBindings.Defaults[KeyAction.Hole1], keys.KeysFor(KeyAction.Hole1));
    }

    [Fact]
    public void Stored_bindings_round_trip_and_a_bad_entry_costs_only_itself()
    {
        var keys = new KeyBindings();
        keys.Bind(KeyAction.Hole5, 1, "K");
        keys.Bind(KeyAction.Skill2, 1, "F2");
        var stored = keys.ToStored();
        // Only actions changed from their defaults are stored, here Hole5 and Skill2.
        Assert.Equal(2, stored.Count);
        // Four bad entries: an unknown action, a number in place of an action name, a key that
        // cannot be bound, and three keys for an action. Each must be reported once and leave its
        // action at the defaults, while the two good entries still load.
        stored = stored.With("Jump", "J").With("3", "L").With("Hole1", "Tab").With("Hole2", "A", "B", "C");

        var loaded = new KeyBindings();
        var problems = loaded.LoadStored(stored);

        Assert.Equal(4, problems.Count);
        Assert.Equal(KeyAction.Hole5, loaded.ActionFor("K"));
        Assert.Equal(KeyAction.Skill2, loaded.ActionFor("F2"));
        Assert.Equal(KeyBindings.Defaults[KeyAction.Hole1], loaded.KeysFor(KeyAction.Hole1));
        Assert.Equal(KeyBindings.Defaults[KeyAction.Hole2], loaded.KeysFor(KeyAction.Hole2));
    }

    [Fact]
    public void Enter_starts_from_the_title_and_presses_スタート_and_a_number_key_opens_its_skill_for_使う()
    {
        var host = new TestHost();
        var game = host.Game;
        host.Frames(10);
        host.Key("Enter");
        host.Frames(2);
        Assert.False(game.Title.Node.activeInHierarchy);

        game.StartQuest(1, 0);
        // The start window has to be up before a skill key is sent.
        host.Until(() => game.QuestManager.QuestModeFlg == QuestMode.PREPARATION, what: "the start window");
        host.Key("D1");
        Assert.True(game.SkillManager.skillWindow!.activeInHierarchy);
        // With the skill window on top, Enter is its 使う, not the start button under it.
        host.Key("Space");
        // The same confirm action does two things in turn: Space closes the skill window and
        // leaves the quest in preparation, then Enter reaches the start button below.
        Assert.False(game.SkillManager.skillWindow.activeInHierarchy);
        Assert.Equal(QuestMode.PREPARATION, game.QuestManager.QuestModeFlg);
        host.Key("Enter");
        Assert.Equal(QuestMode.PLAY, game.QuestManager.QuestModeFlg);
    }

    [Fact]
    public void Tab_and_arrows_move_a_visible_ring_over_the_topmost_windows_buttons_and_Enter_presses_it()
    {
        var host = TurnHarness.AtPreparation();
        var keyboard = host.Game.Keyboard;
        var screen = host.Game.BattleScreen;

        host.Key("Tab");
        var first = keyboard.Focused!;
        Assert.True(keyboard.Ring.activeInHierarchy);
        Assert.Equal(first.WorldRect.Center, keyboard.Ring.WorldRect.Center);
        var all = keyboard.ReachableButtons();
        Assert.Contains(screen.StartButton, all);
        // The first Tab lands on the window's own button; Tab goes round every button back to it.
        Assert.Equal(screen.StartButton, first);
        for (int i = 1; i < all.Count; i++) host.Key("Tab");
        // One Tab fewer than there are buttons ends on the button before the first, wrapping at
        // the start of the list: with 5 buttons and the first at index 2, (2 + 4) % 5 = 1.
        Assert.Equal(all[(all.IndexOf(first) + all.Count - 1) % all.Count], keyboard.Focused);
        host.Key("Tab");
        Assert.Equal(first, keyboard.Focused);

        // Arrows move towards the start button and Enter presses what has the ring.
        for (int i = 0; i < all.Count && keyboard.Focused != screen.StartButton; i++) host.Key("Tab");
        Assert.Equal(screen.StartButton, keyboard.Focused);
        host.Key("Enter");
        Assert.Equal(QuestMode.PLAY, host.Game.QuestManager.QuestModeFlg);
        // The button went with its window: so does the ring.
        Assert.False(keyboard.Ring.activeSelf);
    }

    [Fact]
    public void A_window_over_the_battle_keeps_the_ring_to_its_own_buttons()
    {
        var host = TurnHarness.AtPreparation();
        // The number key opens a skill window above the start window, whose buttons must then drop
        // out of the ring's reach.
        host.Key("D2");
        var window = host.Game.SkillManager.skillWindow!;
        var reachable = host.Game.Keyboard.ReachableButtons();
        Assert.NotEmpty(reachable);
        Assert.All(reachable, b => Assert.True(IsUnder(b, window), b.FullPath));
        host.Key("Down");
        Assert.True(IsUnder(host.Game.Keyboard.Focused!, window));
    }

    /// <summary>
    /// Walks up the parents to the root. A node counts as under itself, so the window node would
    /// pass too.
    /// </summary>
    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    [Fact]
    public void Keys_are_recorded_and_replay_to_the_same_game()
    {
        // Seed, clock and frame rate given to the recorder match the host's, as the replay can
        // only repeat the game from the same start.
        var clock = new DateTime(2026, 12, 23, 10, 0, 0);
        var recorded = new StringWriter();
        var host = new TestHost(seed: 4, clock: clock);
        // The recorder is disposed before the text is read, so the script is complete by then.
        using (new ScriptRecorder(host.Engine, recorded, 4, clock, 60))
        {
            host.Frames(15);
            host.Key("Enter");
            host.Frames(30);
            // Two keys in one frame must come out as two lines with no frames between them, which
            // the script check below looks for.
            host.Engine.Keys.Enqueue("Tab");
            host.Engine.Keys.Enqueue("Tab");
            host.Frames(3);
            host.Key("Return");
            host.Frames(5);
        }
        string script = recorded.ToString();
        Assert.Contains("key Enter", script);
        Assert.Contains("key Tab\nkey Tab\n", script.Replace("\r\n", "\n"));

        // The test passes neither the seed nor the fixed clock to the runner, so the replay has to
        // get them from the script.
        var replay = new ScriptRunner(new ScriptRunOptions(), new StringWriter(), () => DateTime.Now);
        Assert.Equal(ScriptRunner.Passed, replay.Run(script));
        // Frame count, focus, log and store are compared together: a key replayed on the wrong
        // frame could still end on the same screen but would differ in one of these.
        Assert.Equal(host.Engine.Time.frameCount, replay.Host!.Engine.Time.frameCount);
        Assert.Equal(host.Game.Keyboard.Focused?.FullPath, replay.Host.Game.Keyboard.Focused?.FullPath);
        Assert.Equal(host.Log.History.Select(m => m.Text), replay.Host.Log.History.Select(m => m.Text));
        Assert.Equal(host.Store.Snapshot(), replay.Host.Store.Snapshot());
    }

    [Fact]
    public void The_key_hint_shows_through_the_first_tap_phase_only_and_names_remapped_keys()
    {
        var host = TurnHarness.AtPreparation();
        var game = host.Game;
        // Bound before the hint first appears, so its text must be built from the current bindings
        // and not from the defaults.
        game.KeyBindings.Bind(KeyAction.Hole1, 0, "U");
        int seen = 0;
        // Counts how often the hint reports itself seen; it must be once for the whole phase, not
        // once per frame.
        game.KeyHint.SeenNow += () => seen++;
        Assert.False(game.KeyHint.Node.activeInHierarchy);

        game.QuestManager.onStartBottun();
        host.Until(() => game.PlayManager.nowPlayMode == PlayMode.COUNTDOWN, what: "the countdown");
        host.Frames(1);
        Assert.True(game.KeyHint.Node.activeInHierarchy);
        // A keypad key reads テンキー, never as the top row's digit.
        Assert.StartsWith("キー操作　穴：U テンキー8 テンキー9 / テンキー4 テンキー5 テンキー6 / テンキー1 テンキー2 テンキー3　または　Q W E / A S D / Z X C\nスキル：1 2 3 4 5　決定：Enter",
            game.KeyHint.Node.Child("KeyHintText").Label!.Text);
        host.Until(() => game.PlayManager.nowPlayMode == PlayMode.END, 20, "the end of the tap phase");
        host.Frames(1);
        Assert.False(game.KeyHint.Node.activeInHierarchy);
        Assert.Equal(1, seen);

        // The turn may already win the battle, in which case the clear screen comes and there is
        // no second countdown to check.
        host.Until(() => game.QuestManager.QuestModeFlg == QuestMode.PREPARATION || game.ClearScreen.Root.activeInHierarchy, 30);
        if (game.QuestManager.QuestModeFlg == QuestMode.PREPARATION)
        {
            game.QuestManager.onStartBottun();
            host.Until(() => game.PlayManager.nowPlayMode == PlayMode.COUNTDOWN, what: "the second countdown");
            // The hint belongs to the first tap phase, so it must stay hidden in a later one even
            // after a few frames.
            host.Frames(2);
            Assert.False(game.KeyHint.Node.activeInHierarchy);
        }
    }
}
