/*
 * Checks UISetManager, the switchboard that moves the game from one home screen to another, and
 * the back key that works through it. Tests start a HomeHost, call a move or tap the button that
 * leads to it, then read which canvases are shown, the current and previous screen, and the flags
 * for open windows. A switchboard must be given its parts with Bind and its screens with AddScreen
 * before any move. The last tests leave out one of these steps and look at the error.
 */
using SpiritTap.Battle;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

public class SwitchboardTests
{
    /// <summary>
    /// These moves leave the current screen for another and close whatever lies over it. They are
    /// listed by method name so that each shows up as a readable case, and a new one must be added
    /// to Move as well.
    /// </summary>
    public static TheoryData<string> ClearingMoves => new()
    {
        "setQuestMap", "setMonseterList", "setPartyCanvas", "setEggPre", "setEventStage", "setItemList", "setOtherMenu", "setCredit",
        "setPlayUI",
    };

    private static void Move(UISetManager ui, string move)
    {
        switch (move)
        {
            case "setQuestMap": ui.setQuestMap(); break;
            case "setMonseterList": ui.setMonseterList(); break;
            case "setPartyCanvas": ui.setPartyCanvas(); break;
            case "setEggPre": ui.setEggPre(); break;
            case "setEventStage": ui.setEventStage(); break;
            case "setItemList": ui.setItemList(); break;
            case "setOtherMenu": ui.setOtherMenu(); break;
            case "setCredit": ui.setCredit(); break;
            case "setPlayUI": ui.setPlayUI(); break;
            // A name that is listed but has no case fails loudly here, where it would otherwise
            // run a test that moved nowhere.
            default: throw new ArgumentException(move);
        }
    }

    [Theory]
    [MemberData(nameof(ClearingMoves))]
    public void Every_clearing_move_closes_the_quest_window_and_empties_its_rows(string move)
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.StageButton(1));
        var window = home.Game.Home.QusetInfoWindow;
        // Both groups must hold something first, or finding them empty after the move would prove
        // nothing.
        Assert.NotEmpty(window.EnemyGroup.Children);
        Assert.NotEmpty(window.rewardGroup.Children);

        Move(home.Ui, move);

        Assert.False(home.Shown("Canvas/Overlays/QuestInfoCanvas"));
        Assert.False(home.Ui.questinfo);
        Assert.Empty(window.EnemyGroup.Children);
        Assert.Empty(window.rewardGroup.Children);
    }

    /// <summary>
    /// All the moves start from the Other menu, so befScreen must be OTHER each time. That includes
    /// setOtherMenu itself, which records the screen it stays on and is the one case where the
    /// canvas is not expected to be hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClearingMoves))]
    public void Every_clearing_move_records_the_screen_it_left(string move)
    {
        var home = new HomeHost().Start();
        home.Ui.setOtherMenu();
        Move(home.Ui, move);
        Assert.Equal(screenType.OTHER, home.Ui.befScreen);
        if (move != "setOtherMenu") Assert.False(home.Shown("Canvas/OtherCanvas"));
    }

    /// <summary>
    /// The map is left for the monster list without passing the title again. Only the map is
    /// replaced: the footer stays, since the player moves on from there.
    /// </summary>
    [Fact]
    public void The_title_is_left_once_and_the_footer_stays_from_then_on()
    {
        var home = new HomeHost().Start();
        home.Ui.setMonseterList();
        Assert.False(home.Shown("Canvas/TitleScreen"));
        Assert.False(home.Shown("Canvas/MapCanvas"));
        Assert.True(home.Shown("Canvas/FooterUICanvas"));
        Assert.True(home.Shown("Canvas/MonsterListCanvas"));
    }

    /// <summary>
    /// The tap takes a member out of the edited party, so the party screen has an unsaved change.
    /// These three moves must go through at once, without the question in Alart1 holding them back.
    /// </summary>
    [Theory]
    [InlineData("setItemList", screenType.ITEMLIST)]
    [InlineData("setCredit", screenType.CREDIT)]
    [InlineData("setEventStage", screenType.EVENT)]
    public void Item_list_credits_and_events_do_not_ask_the_party_screen(string move, screenType target)
    {
        var home = new HomeHost().Start();
        home.Ui.setPartyCanvas();
        home.Host.Frames(1);
        home.Tap(HomeHost.PartyList + "Monster30001");
        Move(home.Ui, move);
        Assert.Equal(target, home.Ui.NowScreen);
        Assert.False(home.Shown("Canvas/Overlays/Alart1"));
    }

    /// <summary>
    /// The detail is opened from the list and hides it. The footer then leads to the map in one
    /// step, and both the canvas and its deteilWindowFlg have to be cleared, or the switchboard
    /// would still count the detail as open.
    /// </summary>
    [Fact]
    public void The_detail_from_the_list_shows_its_buttons_and_a_clearing_move_closes_it()
    {
        var home = new HomeHost().Start();
        // Enough points that the rank-up window opens.
        home.Game.UserInfo.getIdUserCharaInfo(10001)!.rankExp = 100;
        home.Ui.setMonseterList();
        home.Ui.setMonssterDetail(10001);
        Assert.True(home.Shown(HomeHost.Detail + "DetailButtonGorup"));
        Assert.False(home.Shown("Canvas/MonsterListCanvas"));

        home.Tap(HomeHost.Footer + "FooterQuest");

        Assert.False(home.Shown("Canvas/MonssterDetailCanvas"));
        Assert.False(home.Ui.deteilWindowFlg);
        Assert.Equal(screenType.QUESTMAP, home.Ui.NowScreen);
    }

    [Fact]
    public void Closing_a_growth_window_reopens_the_detail_of_the_same_monster_refreshed()
    {
        var home = new HomeHost().Start();
        int levelUpFor = 0;
        // Binds again with all parts unchanged except two. The plain node stands in for the
        // level-up window and the callback notes which monster it was opened for, so the test
        // needs nothing of the real window.
        home.Ui.Bind(home.Ui.Parts with { LevelUp = home.Host.Engine.Root.Add("LevelUpStandIn"), LevelUpInit = id => levelUpFor = id });
        home.Ui.setMonseterList();
        home.Ui.setMonssterDetail(20001);
        home.Tap(HomeHost.Detail + "DetailButtonGorup/LevelUpButton");
        Assert.Equal(20001, levelUpFor);
        Assert.True(home.Ui.LevelUpFlg);

        // The level changes while the detail is out of the way. The label can read 5/10 only if
        // closing the growth window fills the detail afresh from the user's data.
        home.Game.UserInfo.getIdUserCharaInfo(20001)!.lv = 5;
        home.Ui.ExitLeveluUp(20001);

        Assert.False(home.Ui.LevelUpFlg);
        Assert.False(home.Ui.LevelUp!.activeSelf);
        Assert.True(home.Shown("Canvas/MonssterDetailCanvas"));
        Assert.Equal("5/10", home.Text(HomeHost.Detail + "StatsPanel/Lv_TxtGroup/Lv_Txt"));
    }

    /// <summary>
    /// The skill button must open its window and set skillLevelFlg, not bring up the notice.
    /// </summary>
    [Fact]
    public void Growth_buttons_open_their_windows_once_the_windows_exist()
    {
        var home = new HomeHost().Start();
        // Enough points that the rank-up window opens.
        home.Game.UserInfo.getIdUserCharaInfo(10001)!.rankExp = 100;
        home.Ui.setMonseterList();
        home.Ui.setMonssterDetail(10001);
        home.Tap(HomeHost.Detail + "DetailButtonGorup/SkillLevelButton");
        Assert.False(home.Shown("Canvas/Overlays/NoticeWindow"));
        Assert.True(home.Ui.skillLevelFlg);
    }

    /// <summary>
    /// A footer button whose screen is in place moves there directly, without the notice window
    /// appearing.
    /// </summary>
    [Theory]
    [InlineData("FooterEgg", screenType.EGG)]
    [InlineData("FooterEvent", screenType.EVENT)]
    public void Egg_hunt_and_events_open_their_screens_once_the_screens_exist(string footer, screenType screen)
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + footer);
        Assert.False(home.Shown("Canvas/Overlays/NoticeWindow"));
        Assert.Equal(screen, home.Ui.NowScreen);
    }

    [Fact]
    public void The_other_menu_leads_to_items_and_credits_and_back()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterOther");
        // The host has offered no full screen switch at this point, so the menu hides the entry.
        Assert.False(home.Shown("Canvas/OtherCanvas/other/FullScreenButton"));
        home.Tap("Canvas/OtherCanvas/other/CreditButton");
        Assert.Equal(screenType.CREDIT, home.Ui.NowScreen);
        Assert.NotEmpty(home.Game.Home.Credit.Content.Children);
        home.Tap("Canvas/CreditCanvas/CreditBackButton_leftUp/CreditBackButton");
        Assert.Equal(screenType.OTHER, home.Ui.NowScreen);
    }

    /// <summary>
    /// Scrolling has to be undone on opening, as the credits keep their nodes between visits. The
    /// offset is checked both after the drag and after the return, so the test cannot pass on a
    /// list that never moved.
    /// </summary>
    [Fact]
    public void The_credits_reopen_at_the_top_with_the_first_line_whole()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterOther");
        home.Tap("Canvas/OtherCanvas/other/CreditButton");
        var credit = home.Game.Home.Credit;
        var view = credit.Scroll.Node.WorldRect;
        // Read down a good way with the mouse, leave, come back.
        home.Host.Drag(new System.Numerics.Vector2(view.Center.X, view.Y + view.Height - 40), new System.Numerics.Vector2(view.Center.X, view.Y + 40), 0.3f);
        home.Host.Frames(2);
        Assert.True(credit.Scroll.Offset.Y > 300, $"scrolled {credit.Scroll.Offset.Y}");
        home.Tap("Canvas/CreditCanvas/CreditBackButton_leftUp/CreditBackButton");
        home.Tap("Canvas/OtherCanvas/other/CreditButton");
        home.Host.Frames(2);

        Assert.Equal(0, credit.Scroll.Offset.Y);
        var first = credit.Content.Children[0].WorldRect;
        Assert.True(first.Y >= view.Y, $"first line at {first.Y}, view from {view.Y}");
    }

    [Fact]
    public void The_full_screen_entry_appears_when_the_host_offers_it()
    {
        var home = new HomeHost().Start();
        int toggles = 0;
        // Set before the menu is opened, and the tap two lines on then finds the entry. The
        // counter shows that one tap calls the host once.
        home.Game.OnToggleFullScreen = () => toggles++;
        home.Tap(HomeHost.Footer + "FooterOther");
        home.Tap("Canvas/OtherCanvas/other/FullScreenButton");
        Assert.Equal(1, toggles);
    }

    /// <summary>
    /// The heading is checked twice, against a fixed text and against the first heading line of the
    /// file, so both a swapped file and a changed title are noticed. The licence texts are expected
    /// in both languages, each one whole in a label of its own.
    /// </summary>
    [Theory]
    [InlineData(Language.Japanese, "CREDITS.ja.md", "クレジット")]
    [InlineData(Language.English, "LICENSES.md", "Licences")]
    public void The_credits_read_in_the_games_language_and_end_with_the_licence_texts_as_they_are(Language language, string file, string heading)
    {
        var host = new TestHost(language: language);
        string credits = File.ReadAllText(Path.Combine(ContentPaths.Find(), file));
        var texts = host.Game.Home.Credit.Content.Children.Select(c => c.Label!.Text).ToList();

        Assert.Equal(heading, texts[0]);
        Assert.Equal(credits.Split('\n').First(l => l.StartsWith('#')).TrimStart('#').Trim(), texts[0]);
        Assert.Contains(texts, t => t.Contains("SIL Open Font License"));
        // The licences themselves stay in their original English, in full.
        foreach (string licence in SpiritTap.Data.CreditsText.LicenceTexts) Assert.Contains(licence, texts);
        // Heading and sentence are matched as one run of text, with a single line break after
        // PREAMBLE and none within the sentence. A text broken into short lines would not match.
        Assert.Contains(texts, t => t.StartsWith("PREAMBLE\nThe goals of the Open Font License (OFL) are to stimulate worldwide development", StringComparison.Ordinal));
        if (language == Language.Japanese)
        {
            // Every heading and explanation before the licence texts is Japanese.
            var headings = credits.Split('\n').Where(l => l.StartsWith('#')).Select(l => l.TrimStart('#').Trim());
            // Kana and kanji lie above U+3000 and Latin letters below it. One such character is
            // enough, so a heading may still contain a name in Latin letters.
            Assert.All(headings, h => Assert.Contains(h, c => c > 0x3000));
        }
    }

    /// <summary>
    /// Back undoes one layer at a time. The first press closes the growth window and shows the
    /// detail again, with the flags cleared, and only the second closes the detail. A flag left set
    /// would make the second press aim at a window that is already gone.
    /// </summary>
    [Theory]
    [InlineData("level")]
    [InlineData("rank")]
    [InlineData("skill")]
    public void The_back_key_closes_a_growth_window_back_to_the_detail_before_leaving_the_detail(string kind)
    {
        var home = new HomeHost().Start();
        // Enough points that the rank-up window opens.
        home.Game.UserInfo.getIdUserCharaInfo(10001)!.rankExp = 100;
        home.Ui.setMonseterList();
        home.Ui.setMonssterDetail(10001);
        // Taken before the window is opened: the node exists from the start and is only switched
        // on, so the same reference serves for the checks before and after Back.
        var window = kind switch { "level" => home.Ui.LevelUp!, "rank" => home.Ui.RankUp!, _ => home.Ui.SkillLevel! };
        if (kind == "level") home.Ui.setLevelUpButton(10001);
        else if (kind == "rank") home.Ui.setRankUpButton(10001);
        else home.Ui.setSkillLevelButton(10001);
        Assert.True(window.activeSelf);

        Assert.True(home.Game.Back());
        Assert.False(window.activeSelf);
        Assert.True(home.Shown("Canvas/MonssterDetailCanvas"));
        Assert.False(home.Ui.LevelUpFlg || home.Ui.skillLevelFlg);

        Assert.True(home.Game.Back());
        Assert.False(home.Shown("Canvas/MonssterDetailCanvas"));
    }

    [Fact]
    public void In_a_battle_the_back_key_closes_the_skill_window_and_never_leaves_it_to_the_host()
    {
        var home = new HomeHost().Start();
        var game = home.Game;
        game.StartQuest(1, 0);
        // The quest needs some frames to get ready. The test waits for the preparation phase,
        // since the last check expects Back to leave exactly that phase in place.
        home.Host.Until(() => game.QuestManager.QuestModeFlg == QuestMode.PREPARATION, within: 20);
        game.SkillManager.skillWindow!.SetActive(true);

        Assert.True(game.Back());
        Assert.False(game.SkillManager.skillWindow.activeSelf);
        // Nothing left to close: still handled, so the host does not offer to quit mid-battle.
        Assert.True(game.Back());
        Assert.Equal(QuestMode.PREPARATION, game.QuestManager.QuestModeFlg);
    }

    /// <summary>
    /// The notice lies over the quest window and the quest window over the map, so it takes two
    /// presses to uncover the map. The third finds nothing to close and returns false, which hands
    /// the key to the host. From the credits, Back is a step to the Other menu, and there it again
    /// returns false.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_topmost_window_then_steps_back_then_leaves_it_to_the_host()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.StageButton(1));
        home.Game.Home.Notice.Show("x");

        Assert.True(home.Game.Back());
        Assert.False(home.Shown("Canvas/Overlays/NoticeWindow"));
        Assert.True(home.Ui.questinfo);
        Assert.True(home.Game.Back());
        Assert.False(home.Ui.questinfo);
        Assert.Empty(home.Game.Home.QusetInfoWindow.EnemyGroup.Children);
        Assert.False(home.Game.Back());

        home.Ui.setCredit();
        Assert.True(home.Game.Back());
        Assert.Equal(screenType.OTHER, home.Ui.NowScreen);
        Assert.False(home.Game.Back());
    }

    /// <summary>
    /// Copying a complete set of parts and removing one makes sure the error can only be about that
    /// piece. The message must name it, so a forgotten part is found when binding and not at the
    /// first move that needs it.
    /// </summary>
    [Theory]
    [InlineData("HOMEUICanvas")]
    [InlineData("ClearCanvas")]
    [InlineData("LeaveConfirm")]
    [InlineData("TutorialManager")]
    [InlineData("EventInit")]
    public void Binding_the_switchboard_with_a_piece_left_out_names_the_piece(string missing)
    {
        var ui = new HomeHost().Ui;
        var parts = missing switch
        {
            "HOMEUICanvas" => ui.Parts with { HOMEUICanvas = null! },
            "ClearCanvas" => ui.Parts with { ClearCanvas = null! },
            "LeaveConfirm" => ui.Parts with { LeaveConfirm = null! },
            "TutorialManager" => ui.Parts with { TutorialManager = null! },
            _ => ui.Parts with { EventInit = null! },
        };
        var error = Assert.Throws<ArgumentException>(() => ui.Bind(parts));
        Assert.Contains("no " + missing, error.Message);
    }

    /// <summary>
    /// The quest window is left out because it is opened over another screen and never becomes the
    /// current one. Registering a type twice is refused, so a later screen cannot silently replace
    /// an earlier one.
    /// </summary>
    [Fact]
    public void Every_screen_type_but_the_quest_window_has_one_registered_screen_and_a_second_is_refused()
    {
        var ui = new HomeHost().Ui;
        foreach (var type in Enum.GetValues<screenType>().Where(t => t != screenType.QUESTINFO)) Assert.NotNull(ui.Screen(type).Root);
        var error = Assert.Throws<InvalidOperationException>(() => ui.AddScreen(screenType.CREDIT, new HomeScreen(new Node("Another"))));
        Assert.Contains("a CREDIT screen is already registered", error.Message);
    }

    [Fact]
    public void A_move_to_a_screen_never_registered_says_which_and_leaves_the_screen_shown()
    {
        var unbound = new UISetManager(new HomeHost().Game.UserInfo, SpiritTap.Audio.GameSounds.Silent);
        var home = new HomeHost().Start();
        // This switchboard gets all its parts but only the map screen, borrowed from a running
        // home where it is already showing. The move to the credits therefore fails on the missing
        // screen alone.
        unbound.Bind(home.Ui.Parts);
        var shown = home.Ui.Screen(screenType.QUESTMAP);
        unbound.AddScreen(screenType.QUESTMAP, shown);
        var error = Assert.Throws<InvalidOperationException>(unbound.setCredit);
        Assert.Contains("no CREDIT screen is registered", error.Message);
        // The target has to be looked up before the current screen is hidden. In the other order
        // the error would leave the player with no screen at all.
        Assert.True(shown.Root.activeSelf);
    }

    /// <summary>
    /// Even the simplest move needs the bound parts. The error must mention Bind, where a null
    /// reference would tell the caller nothing about the missing step.
    /// </summary>
    [Fact]
    public void A_switchboard_used_before_it_is_bound_says_so()
    {
        var unbound = new UISetManager(new HomeHost().Game.UserInfo, SpiritTap.Audio.GameSounds.Silent);
        var error = Assert.Throws<InvalidOperationException>(unbound.setQuestMap);
        Assert.Contains("before Bind", error.Message);
    }
}
