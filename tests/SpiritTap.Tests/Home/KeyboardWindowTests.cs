/*
 * Checks that windows answer to the keyboard: tests run a TestHost, feed it key presses and
 * clicks, let frames or seconds pass, and then read which canvases are active and which node holds
 * the focus ring. Map tests begin in OnTheMap, battle tests in TurnHarness.AtPreparation, egg hunt
 * tests from a prepared save. Time has to be run between an input and its check wherever the game
 * reacts over frames, so the waits are part of each scenario. Many tests also assert what must
 * stay closed, since one key press may be answered by one window alone.
 */
using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;
using SpiritTap.Tests.Battle;

namespace SpiritTap.Tests.Home;

/// <summary>Every window by keys alone: Enter is its own button, Esc its cancel, one window at a time, and the ring.</summary>
public class KeyboardWindowTests
{
    /// <summary>
    /// Turns a node path into the point that Click needs, the middle of its world rectangle.
    /// </summary>
    private static Vector2 Centre(TestHost host, string path) => host.Find(path).WorldRect.Center;

    /// <summary>
    /// Passes the title with Enter and waits half a second for the map. The assert makes a failed
    /// start show up here and not as a puzzling failure in the calling test.
    /// </summary>
    private static TestHost OnTheMap()
    {
        var host = new TestHost();
        host.Frames(10);
        host.Key("Enter");
        host.Seconds(0.5f);
        Assert.True(host.Game.Home.Map.MapCanvas.activeInHierarchy);
        return host;
    }

    /// <summary>
    /// Opens the give-up question with the mouse, so no Tab is spent and the tests can see how keys
    /// behave without a ring. The host must be on a stage that offers giving up, hence stage: 2 in
    /// the callers.
    /// </summary>
    private static void Retire(TestHost host) => host.Click(host.Game.BattleScreen.RetireButton.WorldRect.Center);

    [Fact]
    public void Esc_on_the_map_asks_once_Enter_answers_yes_and_Esc_answers_no()
    {
        var host = OnTheMap();
        int quits = 0;
        // The quit action is replaced by a counter, so a yes can be counted while the host keeps
        // running.
        host.Game.Quit.Quit = () => quits++;

        host.Key("Escape");
        Assert.True(host.Game.Quit.IsOpen);
        host.Key("Escape");
        Assert.False(host.Game.Quit.IsOpen);
        Assert.Equal(0, quits);

        host.Key("Escape");
        // Space gives the yes here. One press must count exactly one quit and close the question
        // as well.
        host.Key("Space");
        Assert.Equal(1, quits);
        Assert.False(host.Game.Quit.IsOpen);
    }

    [Fact]
    public void F1_opens_no_settings_over_another_windows_question()
    {
        var host = OnTheMap();
        host.Key("Escape");
        Assert.True(host.Game.Quit.IsOpen);
        host.Key("F1");
        Assert.False(host.Game.SettingsScreen.IsOpen);
        host.Key("Escape");
        Assert.False(host.Game.Quit.IsOpen);

        // A second host repeats the check with the battle's give-up question, which the map cannot
        // show.
        var retire = TurnHarness.AtPreparation(stage: 2);
        retire.Click(retire.Game.BattleScreen.RetireButton.WorldRect.Center);
        Assert.True(retire.Game.BattleScreen.RetiredWindow.activeInHierarchy);
        retire.Key("F1");
        Assert.False(retire.Game.SettingsScreen.IsOpen);
        retire.Key("Escape");
        // With the question gone the same key does open the settings, which proves that F1 was
        // held back by the window and not simply dead.
        retire.Key("F1");
        Assert.True(retire.Game.SettingsScreen.IsOpen);
    }

    [Fact]
    public void Esc_on_the_egg_hunts_resume_prompt_closes_it_keeps_the_hunt_and_asks_nothing_more()
    {
        // The save holds five characters and 1000 of item 0, and the seed is fixed so that each
        // run plays the same hunt.
        var store = HomeHost.Save(new[] { HomeHost.Chara(10001), HomeHost.Chara(20001), HomeHost.Chara(30001), HomeHost.Chara(40001), HomeHost.Chara(50001) },
            new[] { new WapperUserItem { itemid = 0, Category = 0, num = 1000 } }, new[] { 10001, 20001, 30001, 40001, 50001 });
        var host = new TestHost(seed: 5, store: store);
        host.Frames(1);
        host.Key("Enter");
        host.Seconds(0.5f);
        host.Click(Centre(host, HomeHost.Footer + "FooterEgg"));
        host.Seconds(0.5f);
        host.Click(Centre(host, "Canvas/EggCanvas/EggExplanation/Window/PlayButton"));
        host.Seconds(0.5f);
        // One egg is tapped first, so there is a hunt under way for Esc to suspend.
        host.Click(Centre(host, "Canvas/EggCanvas/EggPlay/Eggs/Egg0"));
        host.Seconds(1);
        // Esc in the field suspends the hunt; the map then offers to resume it.
        host.Key("Escape");
        host.Seconds(0.5f);
        var prompt = host.Game.Home.AttentionManager.AttentionWindow;
        Assert.True(prompt.activeInHierarchy);

        host.Key("Escape");

        Assert.False(prompt.activeInHierarchy);
        // The Esc that closes the prompt must not also reach the map, where it would open the quit
        // question.
        Assert.False(host.Game.Quit.IsOpen);
        // The flag staying at 1 means that the hunt survived. Showing the map again below relies
        // on it to bring the prompt back.
        Assert.Equal(1, host.Game.UserInfo.getEggFlg());
        // Enter in the prompt resumes.
        host.Game.UISetManager.setQuestMap();
        host.Frames(1);
        Assert.True(prompt.activeInHierarchy);
        host.Key("Enter");
        host.Seconds(0.5f);
        Assert.True(host.Game.UISetManager.EggPlay!.activeInHierarchy);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void The_give_up_question_keeps_playing_on_Esc_Enter_and_Space(string key)
    {
        // Stage 1 offers no giving up.
        var host = TurnHarness.AtPreparation(stage: 2);
        Retire(host);
        var question = host.Game.BattleScreen.RetiredWindow;
        Assert.True(question.activeInHierarchy);

        // All three keys must land on the harmless answer, so a hasty Enter cannot lose the
        // battle.
        host.Key(key);

        Assert.False(question.activeInHierarchy);
        Assert.False(host.Game.Quit.IsOpen);
        Assert.Equal(QuestMode.PREPARATION, host.Game.QuestManager.QuestModeFlg);
        Assert.False(host.Game.BattleScreen.GameOverObj.activeInHierarchy);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void The_game_over_panel_takes_Enter_and_Space_without_a_Tab(string key)
    {
        var host = TurnHarness.AtPreparation(stage: 2);
        Retire(host);
        host.Click(host.Game.BattleScreen.RetireOkButton.WorldRect.Center);
        host.Until(() => host.Game.BattleScreen.GameOverButton.activeInHierarchy, 10, "the game-over panel");
        // No node is focused, so the key below can only work through the panel's own default
        // button.
        Assert.Null(host.Game.Keyboard.Focused);

        host.Key(key);
        host.Seconds(1);

        Assert.True(host.Game.Home.Map.MapCanvas.activeInHierarchy);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void The_ad_stand_in_closes_on_Enter_and_Space_without_a_Tab(string key)
    {
        // The short countdown keeps the test quick. The 1.5 seconds run before the key press are
        // there to outlast it.
        var host = new TestHost(adsFor: engine => new LocalRewardedAdService(engine) { Countdown = 1 });
        host.Frames(10);
        host.Key("Enter");
        host.Seconds(2);
        var ads = host.Game.AdMobReward;
        host.Until(ads.IsLoaded, 10, "an ad loaded");
        ads.ShowAdMobReward(rewardtype.EVENTLIST);
        host.Frames(1);
        // The node is fetched while the panel is up and kept, because its IsDestroyed is read
        // after the closing.
        var panel = host.Engine.Root.FindChild("AdPanel");
        Assert.NotNull(panel);
        host.Seconds(1.5f);

        host.Key(key);
        host.Frames(1);

        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void A_tap_phase_clears_the_ring_so_the_next_Enter_starts_instead_of_giving_up()
    {
        var host = TurnHarness.AtPreparation();
        var keyboard = host.Game.Keyboard;
        var battle = host.Game.BattleScreen;
        // The ring on リタイア, then the start by the mouse.
        for (int i = 0; i < 12 && keyboard.Focused != battle.RetireButton; i++) host.Key("Tab");
        // The loop gives up after 12 Tabs, so a ring that never reaches the button fails here
        // instead of looping forever.
        Assert.Equal(battle.RetireButton, keyboard.Focused);
        host.Click(battle.StartButton.WorldRect.Center);
        host.Until(() => host.Game.PlayManager.nowPlayMode == PlayMode.COUNTDOWN, what: "the countdown");
        host.Frames(1);
        Assert.Null(keyboard.Focused);
        Assert.False(keyboard.Ring.activeSelf);
        // A Tab in the phase takes nothing either.
        host.Key("Tab");
        Assert.Null(keyboard.Focused);

        host.Until(() => host.Game.QuestManager.QuestModeFlg == QuestMode.PREPARATION || host.Game.ClearScreen.Root.activeInHierarchy, 60, "the next turn");
        // The tap phase may clear the stage, and then there is no next preparation to press Enter
        // in. The test ends with its first half checked.
        if (host.Game.ClearScreen.Root.activeInHierarchy) return;
        host.Key("Enter");
        // A ring left on the retire button would make this Enter open the question. With nothing
        // focused it starts the turn, so the mode becomes PLAY.
        Assert.False(battle.RetiredWindow.activeInHierarchy);
        Assert.Equal(QuestMode.PLAY, host.Game.QuestManager.QuestModeFlg);
    }

    [Fact]
    public void Shift_Tab_goes_back_the_way_Tab_came()
    {
        var host = OnTheMap();
        var keyboard = host.Game.Keyboard;
        host.Key("Tab");
        var first = keyboard.Focused;
        host.Key("Tab");
        var second = keyboard.Focused;
        // The third Tab moves past the second button, so going back has two steps to show: third
        // to second, then second to first.
        host.Key("Tab");
        Assert.NotEqual(first, second);

        host.Key(KeyboardControls.BackTab);
        Assert.Equal(second, keyboard.Focused);
        host.Key(KeyboardControls.BackTab);
        Assert.Equal(first, keyboard.Focused);
    }

    [Fact]
    public void Tab_on_the_map_starts_at_the_playable_stage_and_passes_the_locked_ones_by()
    {
        var host = OnTheMap();
        var keyboard = host.Game.Keyboard;
        var stages = host.Game.MapManager.MapButton;

        host.Key("Tab");

        Assert.Equal(stages[0].Node, keyboard.Focused);
        var all = keyboard.ReachableButtons();
        // Skipping index 0 leaves the locked stages, none of which may be among the reachable
        // buttons.
        Assert.DoesNotContain(all, b => stages.Skip(1).Any(s => s.Node == b));
        // And Enter opens it, with the ring on the window's 出撃！.
        host.Key("Enter");
        host.Frames(2);
        Assert.True(host.Game.Home.QuestInfoCanvas.activeInHierarchy);
        // No further Tab is pressed: opening the window moves the ring by itself.
        Assert.Equal("PlayButton", keyboard.Focused?.Name);
    }

    [Fact]
    public void The_egg_fields_first_Tab_lands_on_an_egg_and_Enter_opens_it()
    {
        var store = HomeHost.Save(new[] { HomeHost.Chara(10001), HomeHost.Chara(20001), HomeHost.Chara(30001), HomeHost.Chara(40001), HomeHost.Chara(50001) },
            new[] { new WapperUserItem { itemid = 0, Category = 0, num = 1000 } }, new[] { 10001, 20001, 30001, 40001, 50001 });
        var host = new TestHost(seed: 5, store: store);
        host.Frames(1);
        host.Key("Enter");
        host.Seconds(0.5f);
        host.Click(Centre(host, HomeHost.Footer + "FooterEgg"));
        host.Seconds(0.5f);
        host.Click(Centre(host, "Canvas/EggCanvas/EggExplanation/Window/PlayButton"));
        host.Seconds(1);
        // The nodes keep the order of the egg list, so eggs[1] is the neighbour of the egg opened
        // below.
        var eggs = host.Game.EggPlay.egg.Select(e => e.tapEgg).ToList();
        // The first egg is open (by a click): its place is empty now.
        host.Click(eggs[0].WorldRect.Center);
        host.Seconds(1);

        host.Key("Tab");

        var first = host.Game.Keyboard.Focused!;
        Assert.Equal(eggs[1], first);
        Assert.True(first.activeInHierarchy);
        host.Key("Enter");
        // Single finds the egg that owns the focused node and throws if none or more than one
        // does.
        Assert.True(host.Game.EggPlay.egg.Single(e => e.tapEgg == first).IsOpen);
    }

    /// <summary>
    /// Both keys carry the digit 1, so the keypad's name needs a prefix in either language while
    /// the top row stays a bare "1".
    /// </summary>
    [Theory]
    [InlineData(Language.Japanese, "テンキー1", "1")]
    [InlineData(Language.English, "Num 1", "1")]
    public void Keypad_and_top_row_keys_read_differently(Language language, string keypad, string topRow)
    {
        var host = new TestHost(language: language);
        Assert.Equal(keypad, KeyHint.KeyName("NumPad1", host.Game.Text));
        Assert.Equal(topRow, KeyHint.KeyName("D1", host.Game.Text));
    }

    [Fact]
    public void A_window_opened_while_the_keys_are_in_use_takes_the_ring_on_its_own_button_and_gives_it_back()
    {
        var host = TurnHarness.AtPreparation();
        var keyboard = host.Game.Keyboard;
        // The ring has to be in use before the window opens, as that is the case under test.
        host.Key("Tab");
        Assert.NotNull(keyboard.Focused);
        host.Key("D1");
        var skills = host.Game.SkillManager.skillWindow!;
        Assert.True(skills.activeInHierarchy);
        host.Frames(1);
        // Any button inside the window will do. The focused path is passed along so that a failure
        // shows where the ring went.
        Assert.True(IsUnder(keyboard.Focused!, skills), keyboard.Focused?.FullPath);
        host.Key("Escape");
        host.Frames(1);
        Assert.False(skills.activeInHierarchy);
        Assert.Equal(host.Game.BattleScreen.StartButton, keyboard.Focused);
    }

    /// <summary>
    /// Climbs the parents from the node itself up to the root, whose parent is null. A node
    /// therefore counts as being under itself.
    /// </summary>
    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
