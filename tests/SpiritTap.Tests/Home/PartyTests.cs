/*
 * Covers editing on the party screen: taking members out, adding them, keeping the result, and
 * being asked before unsaved changes are lost. Taps go through a HomeHost, and the tests compare
 * the edited copy in PartyManage.partyInfo with the stored party from GetuserParty; the two differ
 * until Keep succeeds. An empty slot is 0, and changeStatus reads 0 when nothing is pending, 1
 * after a removal and 2 after an addition. Further tests cover the long press that opens the
 * detail, the checks in Bind and the toast after saving.
 */
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

public class PartyTests
{
    /// <summary>
    /// Alart1 is the question asked before edits are left behind, with OkButton and CancelButton.
    /// Alart2 is the notice that a party with an empty slot cannot be kept.
    /// </summary>
    private const string Alart1 = "Canvas/Overlays/Alart1";
    private const string Alart2 = "Canvas/Overlays/Alart2";

    private static string Icon(int charaId) => HomeHost.PartyList + "Monster" + charaId;

    private static HomeHost OnPartyScreen(IPreferenceStore? store = null)
    {
        // Each call builds a new host, so whatever a test needs in the store must be written
        // before this. Without a store the host starts from its default state, whose party 0 is
        // 10001 to 50001.
        var home = new HomeHost(store).Start();
        home.Tap(HomeHost.Footer + "FooterParty");
        Assert.Equal(screenType.PARTY, home.Ui.NowScreen);
        return home;
    }

    private static PartyManage Manage(HomeHost home) => home.Game.Home.PartyManage;

    /// <summary>A second roster member, so that additions have something new to add.</summary>
    private static MemoryPreferenceStore StoreWithSixMonsters()
    {
        // The host made here serves only to write 21001 into the store. A later host on the same
        // store then owns it beside the five members of party 0.
        var store = new MemoryPreferenceStore();
        var first = new HomeHost(store);
        first.Game.UserInfo.setUserCharaInfo(21001);
        return store;
    }

    [Fact]
    public void The_screen_opens_on_party_0_with_its_members_marked_in_order()
    {
        var home = OnPartyScreen();
        Assert.Equal(0, Manage(home).NowPartyId);
        Assert.Equal(new[] { 10001, 20001, 30001, 40001, 50001 }, Manage(home).partyInfo);
        Assert.Equal(0, Manage(home).changeStatus);
        // The mark on an icon is the slot counted from one, while partyInfo counts from zero.
        Assert.Equal("1", home.Text(Icon(10001) + "/Select/Text"));
        Assert.Equal("5", home.Text(Icon(50001) + "/Select/Text"));
    }

    [Fact]
    public void A_removed_member_comes_back_into_the_first_empty_slot()
    {
        var home = OnPartyScreen();
        home.Tap(Icon(20001));
        home.Tap(Icon(40001));
        // Removing leaves a hole and moves nobody up, so the others keep their slots and numbers.
        Assert.Equal(new[] { 10001, 0, 30001, 0, 50001 }, Manage(home).partyInfo);
        Assert.False(home.Shown(Icon(20001) + "/Select"));
        Assert.Equal(1, Manage(home).changeStatus);

        home.Tap(Icon(40001));

        // 40001 left slot 3 but returns to slot 1, the first hole from the left, so its mark now
        // reads 2.
        Assert.Equal(new[] { 10001, 40001, 30001, 0, 50001 }, Manage(home).partyInfo);
        Assert.Equal("2", home.Text(Icon(40001) + "/Select/Text"));
        Assert.Equal(2, Manage(home).changeStatus);
        // The button takes its ready colour once an addition is pending.
        Assert.Equal(Manage(home).onKeepColor, home.Host.Colour(HomeHost.Party + "KeepButton"));
    }

    [Fact]
    public void Tapping_a_slot_takes_its_monster_out_as_the_list_icon_would()
    {
        var home = OnPartyScreen();
        // Slots are numbered from zero in the node names, so partyMonster2 is the third one and
        // holds 30001.
        home.Tap(HomeHost.Party + "partyMonster2");
        Assert.Equal(new[] { 10001, 20001, 0, 40001, 50001 }, Manage(home).partyInfo);
        Assert.False(home.Shown(Icon(30001) + "/Select"));
    }

    [Fact]
    public void Keep_stores_only_after_an_addition_with_five_members()
    {
        var store = StoreWithSixMonsters();
        var home = OnPartyScreen(store);
        var user = home.Game.UserInfo;

        // A removal alone leaves changeStatus at 1. Keep then does nothing at all: the stored
        // party still has 50001, and no notice comes up.
        home.Tap(Icon(50001));
        home.Tap(HomeHost.Party + "KeepButton");
        Assert.Equal(50001, user.GetuserParty(0)[4]);
        Assert.False(home.Shown(Alart2));

        // 21001 fills the hole in slot 4, which makes five members and a pending addition, the two
        // things Keep asks for.
        home.Tap(Icon(21001));
        home.Tap(HomeHost.Party + "KeepButton");

        Assert.Equal(new[] { 10001, 20001, 30001, 40001, 21001 }, user.GetuserParty(0));
        Assert.Equal(0, Manage(home).changeStatus);
        Assert.Equal(Manage(home).offKeepColor, home.Host.Colour(HomeHost.Party + "KeepButton"));
        // A second host reads the same store, which proves the party was written there and not
        // only held in memory.
        var again = new HomeHost(store);
        Assert.Equal(21001, again.Game.UserInfo.GetuserParty(0)[4]);
    }

    [Fact]
    public void Keeping_an_addition_with_an_empty_slot_shows_the_notice_and_stores_nothing()
    {
        var home = OnPartyScreen();
        // Two removals and one return leave [10001, 20001, 0, 40001, 50001]. The addition makes
        // Keep act, and the hole in slot 2 makes it refuse.
        home.Tap(Icon(20001));
        home.Tap(Icon(30001));
        home.Tap(Icon(20001));
        home.Tap(HomeHost.Party + "KeepButton");

        Assert.True(home.Shown(Alart2));
        // The stored party still has 30001 where the edited one has a hole.
        Assert.Equal(30001, home.Game.UserInfo.GetuserParty(0)[2]);
        home.Tap(Alart2 + "/Panel/OkButton");
        Assert.False(home.Shown(Alart2));
    }

    [Fact]
    public void Adding_to_a_full_party_does_nothing()
    {
        var home = OnPartyScreen(StoreWithSixMonsters());
        home.Tap(Icon(21001));
        // With no hole to take it, the tap changes neither the party nor its status, and the icon
        // gets no mark.
        Assert.Equal(new[] { 10001, 20001, 30001, 40001, 50001 }, Manage(home).partyInfo);
        Assert.False(home.Shown(Icon(21001) + "/Select"));
        Assert.Equal(0, Manage(home).changeStatus);
    }

    /// <summary>
    /// Shared by the two tests of leaving, so that each footer button is tried both with confirming
    /// and with cancelling.
    /// </summary>
    public static TheoryData<string, screenType> Moves => new()
    {
        { "FooterQuest", screenType.QUESTMAP },
        { "FooterMonster", screenType.MONSTERLIST },
        { "FooterOther", screenType.OTHER },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Leaving_with_an_empty_slot_asks_first_and_confirming_moves(string footer, screenType target)
    {
        var home = OnPartyScreen();
        home.Tap(Icon(30001));
        home.Tap(HomeHost.Footer + footer);

        // The move waits for the answer: while the question is up, the party screen is still the
        // current one.
        Assert.True(home.Shown(Alart1));
        Assert.Equal(screenType.PARTY, home.Ui.NowScreen);

        home.Tap(Alart1 + "/Panel/OkButton");

        Assert.Equal(target, home.Ui.NowScreen);
        Assert.False(home.Shown(Alart1));
        Assert.False(home.Shown("Canvas/PartyCanvas"));
        // Confirming throws the edit away rather than storing it, so the removed 30001 is still in
        // the saved party.
        Assert.Equal(30001, home.Game.UserInfo.GetuserParty(0)[2]);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Leaving_with_an_unsaved_addition_asks_first_and_cancelling_stays(string footer, screenType target)
    {
        var home = OnPartyScreen(StoreWithSixMonsters());
        // This party is full again, with 21001 in place of 50001, so it is the unsaved addition
        // and not a hole that brings up the question.
        home.Tap(Icon(50001));
        home.Tap(Icon(21001));
        home.Tap(HomeHost.Footer + footer);

        Assert.True(home.Shown(Alart1));
        home.Tap(Alart1 + "/Panel/CancelButton");

        Assert.NotEqual(target, home.Ui.NowScreen);
        Assert.Equal(screenType.PARTY, home.Ui.NowScreen);
        // Cancelling must also leave the edit as it was, ready to be kept.
        Assert.Equal(21001, Manage(home).partyInfo[4]);
    }

    [Fact]
    public void Leaving_after_a_removal_from_a_full_party_and_re_adding_elsewhere_is_free_once_kept()
    {
        var home = OnPartyScreen();
        // The first tap takes 50001 out and the second puts it back into slot 4, the only hole.
        // The party is full with its old members, yet the addition still has to be kept before the
        // move goes through unasked.
        home.Tap(Icon(50001));
        home.Tap(Icon(50001));
        home.Tap(HomeHost.Party + "KeepButton");
        home.Tap(HomeHost.Footer + "FooterQuest");

        Assert.False(home.Shown(Alart1));
        Assert.Equal(screenType.QUESTMAP, home.Ui.NowScreen);
    }

    [Fact]
    public void Switching_tabs_with_unsaved_changes_asks_and_confirming_loads_the_chosen_party()
    {
        var store = StoreWithSixMonsters();
        var prepared = new HomeHost(store);
        // Party 3 is written before the screen's own host is built, since that host takes its
        // state from the store when it starts.
        prepared.Game.UserInfo.setUserParty(3, new[] { 21001, 10001, 20001, 30001, 40001 });
        var home = OnPartyScreen(store);

        home.Tap(Icon(20001));
        home.Tap(HomeHost.Party + "SelectButton3");
        Assert.True(home.Shown(Alart1));
        // The tab must not change before the answer, or the pending edit would already be gone
        // when the player cancels.
        Assert.Equal(0, Manage(home).NowPartyId);

        home.Tap(Alart1 + "/Panel/OkButton");

        Assert.False(home.Shown(Alart1));
        Assert.Equal(3, Manage(home).NowPartyId);
        // The whole edited copy is replaced by the stored party 3, and the marks follow: 21001 is
        // now first and 50001, which is not in it, loses its mark.
        Assert.Equal(new[] { 21001, 10001, 20001, 30001, 40001 }, Manage(home).partyInfo);
        Assert.Equal("1", home.Text(Icon(21001) + "/Select/Text"));
        Assert.False(home.Shown(Icon(50001) + "/Select"));
    }

    [Fact]
    public void The_chosen_tab_becomes_the_quest_windows_party()
    {
        var home = OnPartyScreen();
        home.Tap(HomeHost.Party + "SelectButton3");
        // Nothing was edited, so the tab changes without a question.
        Assert.False(home.Shown(Alart1));
        home.Tap(HomeHost.Footer + "FooterQuest");
        home.Tap(HomeHost.StageButton(1));

        var window = home.Game.Home.QusetInfoWindow;
        // The choice travels on: the quest window opens with party 3 selected, and Play passes the
        // same index to QuestInfo.
        Assert.Equal(3, window.selectPartyId);
        Assert.Equal(window.OnColor, window.partyButton[3].Color);
        Assert.Equal(window.OffColor, window.partyButton[0].Color);

        home.Tap(HomeHost.QuestInfo + "PlayButton");
        Assert.Equal(3, home.Game.QuestInfo.partyIndex);
    }

    [Fact]
    public void Opening_the_party_screen_again_keeps_the_edit_in_progress()
    {
        var home = OnPartyScreen();
        home.Tap(Icon(30001));
        // Tapping the footer button of the screen already open must not load the stored party over
        // the edit; slot 2 stays empty.
        home.Tap(HomeHost.Footer + "FooterParty");
        Assert.Equal(0, Manage(home).partyInfo[2]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_long_press_opens_the_detail_at_the_long_press_time_and_a_tap_does_not(bool onSlot)
    {
        var home = OnPartyScreen();
        string target = onSlot ? HomeHost.Party + "partyMonster1" : Icon(20001);
        home.Host.Press(target);
        // Stops a tenth of a second short of the limit. The next 0.15 seconds go 0.05 past it,
        // which leaves room for the length of a frame.
        home.Host.Seconds(PartyMonsterList.LongPressSeconds - 0.1f);
        Assert.False(home.Ui.deteilWindowFlg);
        home.Host.Seconds(0.15f);

        Assert.True(home.Ui.deteilWindowFlg);
        Assert.True(home.Shown("Canvas/MonssterDetailCanvas"));
        Assert.Equal(20001, home.Game.Home.MonssterDetail.chara_Id);
        // Letting go after the long press has fired must not also count as a tap, which would take
        // 20001 out of slot 1.
        home.Host.Release(home.Host.Find(target));
        home.Host.Frames(1);
        Assert.Equal(20001, Manage(home).partyInfo[1]);
    }

    [Fact]
    public void A_release_before_the_time_cancels_the_long_press()
    {
        var home = OnPartyScreen();
        home.Host.Press(Icon(20001));
        home.Host.Seconds(PartyMonsterList.LongPressSeconds * 0.7f);
        home.Host.Release(home.Host.Find(Icon(20001)));
        // Waits well past the time at which the press would have fired, had the release not
        // stopped it.
        home.Host.Seconds(1f);
        Assert.False(home.Ui.deteilWindowFlg);
    }

    [Fact]
    public void A_press_again_within_the_time_fires_at_the_first_press_time()
    {
        var home = OnPartyScreen();
        var entry = home.Host.Find(Icon(20001)).GetBehaviour<PartyMonsterList>()!;
        int fired = 0;
        double firedAt = 0;
        // Replaces the handler that would open the detail, so the test can count the calls and
        // note the exact time.
        entry.callonLongClick = _ =>
        {
            fired++;
            firedAt = home.Host.Engine.Time.TimeExact;
        };
        double start = home.Host.Engine.Time.TimeExact;
        entry.LongDown();
        // With L for LongPressSeconds, the presses fall at 0 and L/2, with a release at L/3, and
        // the run ends at 1.25 L. Timed from the first press the call comes at L; timed from the
        // second it would come at 1.5 L, after the end, and nothing would have fired.
        home.Host.Seconds(PartyMonsterList.LongPressSeconds / 3);
        entry.LongUp();
        home.Host.Seconds(PartyMonsterList.LongPressSeconds / 6);
        entry.LongDown();
        // Past the first press's time, before the second one's.
        home.Host.Seconds(PartyMonsterList.LongPressSeconds * 0.75f);

        Assert.Equal(1, fired);
        // The call can only come on a frame, so up to two steps of delay are accepted, but never
        // an early one.
        Assert.InRange(firedAt - start, PartyMonsterList.LongPressSeconds, PartyMonsterList.LongPressSeconds + 2 * home.Host.Step);
    }

    [Fact]
    public void The_detail_from_the_party_screen_comes_back_with_the_edits_intact()
    {
        var home = OnPartyScreen();
        home.Tap(Icon(30001));
        home.Ui.setMonssterDetail(20001);

        Assert.False(home.Shown("Canvas/PartyCanvas"));
        // Opened from the party screen, the detail goes without its button group, unlike one
        // opened from the monster list.
        Assert.False(home.Host.Find("Canvas/MonssterDetailCanvas/MonsterDetail/DetailButtonGorup").activeSelf);

        home.Tap("Canvas/MonssterDetailCanvas/DetailBackButton_leftUp/DetailBackButton");

        Assert.True(home.Shown("Canvas/PartyCanvas"));
        Assert.False(home.Shown("Canvas/MonssterDetailCanvas"));
        Assert.Equal(new[] { 10001, 20001, 0, 40001, 50001 }, Manage(home).partyInfo);
        Assert.Equal(1, Manage(home).changeStatus);
        Assert.True(home.Ui.deteilWindowFlg);
    }

    [Theory]
    [InlineData("ListContent")]
    [InlineData("MonsterListIcon")]
    [InlineData("KeepButton")]
    [InlineData("Alart1")]
    [InlineData("LeaveConfirm")]
    [InlineData("HP_Text")]
    [InlineData("SPEED_Text")]
    [InlineData("COUNT_Text")]
    [InlineData("heal_Text")]
    [InlineData("LeaderText")]
    [InlineData("Atk_Text")]
    [InlineData("PER_Text")]
    public void Binding_the_party_screen_with_a_part_left_out_names_the_part(string missing)
    {
        // The host's constructor has already bound the screen, so a full set of parts can be read
        // back from it without a Start.
        var party = Manage(new HomeHost());
        var parts = Parts(party);
        // Each arm copies the valid parts and leaves out one. The last arm takes every other name
        // as PER_Text, so a new name needs an arm of its own, or the wrong part goes missing.
        parts = missing switch
        {
            "ListContent" => parts with { ListContent = null! },
            "MonsterListIcon" => parts with { MonsterListIcon = null! },
            "KeepButton" => parts with { KeepButton = null! },
            "Alart1" => parts with { Alart1 = null! },
            "LeaveConfirm" => parts with { LeaveConfirm = null! },
            "HP_Text" => parts with { HP_Text = null! },
            "SPEED_Text" => parts with { SPEED_Text = null! },
            "COUNT_Text" => parts with { COUNT_Text = null! },
            "heal_Text" => parts with { heal_Text = null! },
            "LeaderText" => parts with { LeaderText = null! },
            "Atk_Text" => parts with { Atk_Text = null! },
            _ => parts with { PER_Text = null! },
        };
        var error = Assert.Throws<ArgumentException>(() => party.Bind(parts));
        Assert.Contains("PartyManage.Bind: the layout has no " + missing, error.Message);
    }

    /// <summary>A stats row built short, empty or with a hole would show no number for the attributes or spirits it lacks.</summary>
    [Theory]
    [InlineData("Atk_Text", 0, "has no Atk_Text")]
    [InlineData("Atk_Text", 4, "has 4 Atk_Text, not 5")]
    [InlineData("Atk_Text", 6, "has 6 Atk_Text, not 5")]
    [InlineData("PER_Text", 0, "has no PER_Text")]
    [InlineData("PER_Text", 5, "has 5 PER_Text, not 7")]
    [InlineData("Atk_Text", -1, "has no Atk_Text[2]")]
    [InlineData("PER_Text", -1, "has no PER_Text[2]")]
    public void Binding_the_party_screen_with_a_stats_row_of_the_wrong_shape_says_which(string row, int length, string expected)
    {
        var party = Manage(new HomeHost());
        var parts = Parts(party);
        // Other lengths are filled by going round the real labels: six from a row of five repeats
        // the first at the end. Only the count is then wrong, and no label is missing. A length of
        // 0 gives an empty row, reported like an absent one.
        var labels = row == "Atk_Text" ? parts.Atk_Text : parts.PER_Text;
        // A length of -1 keeps the row's length and leaves its third label out.
        Label[] shaped = length < 0
            ? labels.Select((l, i) => i == 2 ? null! : l).ToArray()
            : Enumerable.Range(0, length).Select(i => labels[i % labels.Length]).ToArray();
        parts = row == "Atk_Text" ? parts with { Atk_Text = shaped } : parts with { PER_Text = shaped };
        var error = Assert.Throws<ArgumentException>(() => party.Bind(parts));
        // A hole is reported with its index, so leaving out the third label must give [2].
        Assert.Contains("PartyManage.Bind: the layout " + expected, error.Message);
    }

    /// <summary>
    /// Collects the parts a bound screen now holds, as a valid set to spoil one at a time. The
    /// arguments are positional and must follow the order of PartyParts.
    /// </summary>
    private static PartyParts Parts(PartyManage party) => new(party.ListContent, party.MonsterListIcon, party.KeepButton, party.Alart1,
        party.LeaveConfirm, party.HP_Text, party.SPEED_Text, party.COUNT_Text, party.heal_Text, party.LeaderText, party.Atk_Text, party.PER_Text);

    [Fact]
    public void A_saved_party_says_so_in_a_toast_that_goes_by_itself()
    {
        var home = OnPartyScreen(StoreWithSixMonsters());
        var toast = home.Game.Toast;
        // Swapping 50001 for 21001 gives a full party with a pending addition, which Keep needs
        // before it saves and shows the toast.
        home.Tap(Icon(50001));
        home.Tap(Icon(21001));
        Assert.False(toast.Node.activeInHierarchy);

        home.Tap(HomeHost.Party + "KeepButton");
        Assert.True(toast.Node.activeInHierarchy);
        Assert.Equal("パーティを保存しました", toast.Text);
        // Showing and fading run one after the other, so both times are waited out, with a tenth
        // of a second to spare, before the toast must be inactive.
        home.Host.Seconds(Toast.ShowSeconds + Toast.FadeSeconds + 0.1f);
        Assert.False(toast.Node.activeInHierarchy);
    }
}
