/*
 * Drives the debug panel of a game on a test host: test quests with a chosen stage and party, the
 * log console, auto-play, the tutorial skip, and the buttons for damage and monsters. Most tests
 * open the panel through a helper, then tap its buttons by node path or call the handlers
 * directly, and read the effect from the user data, the store or the nodes. A test quest puts its
 * party in index 4, the fifth party, which is why the tests look there.
 */
using SpiritTap.Data;
using SpiritTap.DevTools;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Events;

public class DebugPanelTests
{
    /// <summary>
    /// Runs a frame before the toggle and one after it, so a test finds a started game and a panel
    /// that has been through a frame.
    /// </summary>
    private static TestHost OpenPanel()
    {
        var host = new TestHost();
        host.Frames(1);
        host.Game.ToggleDebugPanel();
        host.Frames(1);
        return host;
    }

    [Fact]
    public void A_test_quest_with_all_ids_zero_stores_an_empty_fifth_party_and_adds_no_monster()
    {
        var host = OpenPanel();
        var quest = host.Game.DebugPanel.QuestTest;
        quest.stageId = 3;
        // A new array holds only zeros, which counts as a chosen party with nobody in it. Left
        // unset, the quest would use the starters instead.
        quest.charaId = new int[UserInfo.PartySize];
        int owned = host.Game.UserInfo.userCharaInfo.Count;

        host.Tap("Canvas/DebugPanel/DebugWindow/QuestTestButton");

        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, host.Game.UserInfo.GetuserParty(4));
        Assert.Contains("[0,0,0,0,0]", host.Store.GetString(UserInfo.KeyUserParty));
        Assert.Equal(owned, host.Game.UserInfo.userCharaInfo.Count);
        Assert.Equal(3, host.Game.QuestInfo.StageId);
        Assert.Equal(4, host.Game.QuestInfo.partyIndex);
        // 0 is the type of an ordinary quest; one started from an event slot has type 1.
        Assert.Equal(0, host.Game.QuestManager.questType);
        Assert.True(host.Game.UISetManager.QuestCanvas!.activeInHierarchy);

        // A cleared test quest is a normal clear: the next stage advances by one, whatever stage was tested.
        host.Game.QuestManager.toClear();
        Assert.Equal(2, host.Game.UserInfo.NextStageId);
    }

    [Fact]
    public void An_unconfigured_test_quest_plays_with_the_starters_and_hides_the_home_items()
    {
        var host = OpenPanel();
        // Shows the map first so that the home items are active; otherwise finding them hidden
        // after the quest starts would prove nothing.
        host.Game.UISetManager.setQuestMap();
        Assert.True(host.Game.HomeTapManager.Node.activeSelf);

        host.Game.DebugPanel.QuestTest.onQuestTest();

        Assert.Equal(new[] { 10001, 20001, 30001, 40001, 50001 }, host.Game.UserInfo.GetuserParty(4));
        Assert.False(host.Game.HomeTapManager.Node.activeSelf);
        Assert.True(host.Game.UISetManager.QuestCanvas!.activeInHierarchy);
    }

    [Fact]
    public void A_test_party_gains_its_monsters_at_their_levels()
    {
        var host = OpenPanel();
        var quest = host.Game.DebugPanel.QuestTest;
        // Picks a monster from the master table that the player does not own yet, so that its
        // later presence can only come from the test quest.
        var newcomer = host.Game.UserInfo.charaMaster.First(c => host.Game.UserInfo.getIdUserCharaInfo(c.ID) == null).ID;
        quest.charaId = new[] { newcomer, 10001, 0, 0, 0 };
        quest.charaLv = new[] { 30, 0, 0, 0, 0 };

        quest.onQuestTest();

        Assert.Equal(new[] { newcomer, 10001, 0, 0, 0 }, host.Game.UserInfo.GetuserParty(4));
        Assert.Equal(30, host.Game.UserInfo.getIdUserCharaInfo(newcomer)!.lv);
        // The list gives this member level 0, which ends as level 1.
        Assert.Equal(1, host.Game.UserInfo.getIdUserCharaInfo(10001)!.lv);
        Assert.Equal(1, host.Game.UserInfo.getIdUserCharaInfo(10001)!.rankExp);
    }

    [Fact]
    public void The_console_keeps_the_newest_thousand_characters_newest_first()
    {
        var host = OpenPanel();
        host.Tap("Canvas/DebugPanel/DebugWindow/LogButton");
        var label = host.Find("Test1").Label!;

        // Even the shortest entry, "message 0" with two line breaks, takes 11 characters, so 200
        // of them run well past the limit. New text goes in front, so the cut falls on the oldest.
        for (int i = 0; i < 200; i++) host.Log.Log("message " + i);
        host.Log.LogWarning("careful");

        Assert.Equal(Test1.MaxLength, label.Text.Length);
        Assert.StartsWith("<color=orange>careful</color>" + Environment.NewLine + Environment.NewLine + "message 199", label.Text);
    }

    [Fact]
    public void The_console_shows_what_was_logged_before_it_was_first_opened_and_what_comes_after()
    {
        var host = OpenPanel();
        host.Log.Log("before the console");

        host.Click(host.Find("Canvas/DebugPanel/DebugWindow/LogButton").WorldRect.Center);
        var label = host.Find("Test1").Label!;
        // The message was logged while the console was closed, so the label has to be filled from
        // messages kept until then.
        Assert.Contains("before the console", label.Text);

        host.Click(host.Find("Canvas/DebugPanel/DebugWindow/AutoButton").WorldRect.Center);
        host.Log.Log("after");
        Assert.StartsWith("after", label.Text);
        Assert.False(host.Find("Canvas/DebugPanel/DebugWindow/log/EmptyHint").activeInHierarchy);
    }

    /// <summary>
    /// Only an error shows its stack trace, and it ends with one line break where the others have
    /// two. Entries use the line break of the platform, so the expected text is converted before
    /// comparing.
    /// </summary>
    [Theory]
    [InlineData(LogKind.Log, "a\n\n")]
    [InlineData(LogKind.Warning, "<color=orange>a</color>\n\n")]
    [InlineData(LogKind.Error, "<color=#ee4444>a\nat x</color>\n")]
    public void Console_entries_are_coloured_by_kind(LogKind kind, string expected)
    {
        string entry = Test1.Entry(new LogMessage("a", "at x", kind));
        Assert.Equal(expected.Replace("\n", Environment.NewLine), entry);
    }

    [Fact]
    public void Opening_the_panel_and_its_console_writes_nothing_to_the_save()
    {
        // The helper is not used here, because the snapshot has to be taken before the panel is
        // opened for the first time.
        var host = new TestHost();
        host.Frames(2);
        var before = host.Store.Snapshot().ToList();

        host.Game.ToggleDebugPanel();
        host.Frames(70);
        host.Tap("Canvas/DebugPanel/DebugWindow/LogButton");
        host.Tap("Canvas/DebugPanel/DebugWindow/AutoButton");
        host.Frames(5);
        host.Tap("Canvas/DebugPanel/DebugWindow/CloseButton");

        Assert.Equal(before, host.Store.Snapshot().ToList());
        Assert.False(host.Game.DebugPanel.IsShown);
        // Closing the panel does not switch auto-play off: the flag stays set and the button keeps
        // its colour.
        Assert.True(host.Game.DebugPanel.QuestTest.autoFlg);
        Assert.Equal(QuestTest.AutoOnColor, host.Colour("Canvas/DebugPanel/DebugWindow/AutoButton/Text"));
    }

    [Fact]
    public void The_tutorial_skip_hides_the_layer_and_saves_the_last_step()
    {
        var host = OpenPanel();
        var layer = host.Game.TutorialManager.TutorialCanvas;
        // Shown by hand, so that the skip has something to hide.
        layer.SetActive(true);

        host.Tap("Canvas/DebugPanel/DebugWindow/TutorialSkipButton");

        Assert.False(layer.activeSelf);
        Assert.Equal(999, host.Store.GetInt(UserInfo.KeyTutorial));
    }

    [Fact]
    public void Five_taps_on_the_hidden_corner_of_the_Other_menu_open_the_panel()
    {
        var host = new TestHost();
        host.Frames(1);
        host.Game.UISetManager.setOtherMenu();
        host.Frames(1);

        for (int i = 0; i < 4; i++) host.Tap("DebugCorner");
        Assert.False(host.Game.DebugPanel.IsShown);
        host.Tap("DebugCorner");
        Assert.True(host.Game.DebugPanel.IsShown);
        Assert.Same(host.Game.DebugPanel.Root, host.Game.Canvas.Children[^1]);
    }

    [Fact]
    public void Auto_play_taps_every_frame_while_on_even_with_the_panel_closed()
    {
        var host = new TestHost();
        var game = host.Game;
        int taps = 0;
        // A second panel in front of the game's, counting its auto-play taps.
        var panel = DebugPanel.Build(host.Engine.Root.Add("Probe"), game.UserInfo,
            new QuestTestLinks(game.QuestManager, game.UISetManager, game.QuestUserData, () => taps++, game.TutorialManager.TutorialCanvas), host.Log);
        host.Frames(1);
        panel.Toggle();
        host.Frames(1);

        host.Tap("Probe/DebugPanel/DebugWindow/AutoButton");
        panel.Toggle();
        // Taps counted between switching auto-play on and closing the panel are dropped, so that
        // ten frames must give exactly ten.
        taps = 0;
        host.Frames(10);
        Assert.Equal(10, taps);

        // The same handler switches auto-play off again, and it works while the panel is closed.
        // The count then has to stay at 10.
        panel.QuestTest.onTestAuto();
        host.Frames(10);
        Assert.Equal(10, taps);
        Assert.Equal(QuestTest.AutoOffColor, panel.QuestTest.AutoButtonText!.Color);
    }

    [Fact]
    public void Test_damage_takes_a_tenth_of_the_party_maximum_and_every_monster_can_be_added()
    {
        var host = OpenPanel();
        // The damage is measured against the party's maximum, so a quest is started to give the
        // party its hit points.
        host.Game.StartQuest(1, 0);
        var party = host.Game.QuestUserData;
        Assert.True(party.UserMaxHp > 0);
        int before = party.UserNowHP;

        host.Tap("Canvas/DebugPanel/DebugWindow/TestDamageButton");
        // The tenth is taken from the maximum, not from what is left, and is cut to a whole
        // number: a maximum of 1234 costs 123.
        Assert.Equal(before - (int)(party.UserMaxHp * 0.1f), party.UserNowHP);

        host.Tap("Canvas/DebugPanel/DebugWindow/AddAllCharaButton");
        var ids = host.Game.UserInfo.charaMaster.Select(c => c.ID).Distinct().ToList();
        Assert.All(ids, id => Assert.NotNull(host.Game.UserInfo.getIdUserCharaInfo(id)));
    }
}
