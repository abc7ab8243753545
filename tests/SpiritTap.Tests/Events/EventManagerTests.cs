/*
 * Checks the event screen: its five quest slots, the refresh button and the hour between
 * refreshes. NewGame makes a host with a fixed seed and clock, Enter opens the screen, and the
 * tests then call the EventManager or tap nodes by path. A slot is an array of event id, stage id
 * and a count that is 1 while open and 0 once cleared. setEventStageClear works on the slot last
 * chosen with onEventStage, so that call has to come first. Tests about saved data give two hosts
 * the same store, the second one acting as a restart.
 */
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Events;

public class EventManagerTests
{
    /// <summary>
    /// Expected times are worked out from this value. Running a frame leaves the host's clock where
    /// it is; the tests move it with Clock.Advance, which is why whole hours can be compared
    /// exactly.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    private static (TestHost host, EventManager events) NewGame(FakeAdMode ads = FakeAdMode.None)
    {
        var host = new TestHost(seed: 7, clock: Start, ads: new FakeRewardedAdService { Mode = ads });
        host.Frames(1);
        return (host, host.Game.EventManager);
    }

    /// <summary>
    /// The check sits in the helper so that a screen that did not open is reported here and not by
    /// some later assertion about its slots.
    /// </summary>
    private static void Enter(TestHost host, EventManager events)
    {
        host.Game.UISetManager.setEventStage();
        Assert.True(events.Node.activeInHierarchy);
    }

    /// <summary>
    /// Copies each inner array. A list of the same arrays would change along with the game's slots,
    /// and a comparison before and after would then compare them with themselves.
    /// </summary>
    private static int[][] Slots(TestHost host) => host.Game.UserInfo.EventQuest.Select(s => (int[])s.Clone()).ToArray();

    [Fact]
    public void The_first_entry_redraws_all_five_slots_slides_them_in_and_offers_the_refresh()
    {
        var (host, events) = NewGame();
        // The missing key is what makes this a first entry; the same key must exist right after
        // the screen opens, so the drawn slots are saved at once.
        Assert.False(host.Store.HasKey(UserInfo.KeyEventStage));

        Enter(host, events);

        Assert.True(host.Store.HasKey(UserInfo.KeyEventStage));
        for (int i = 0; i < EventManager.SlotCount; i++)
        {
            int[] slot = host.Game.UserInfo.EventQuest[i];
            var row = events.eventMaster.First(r => r.eventId == slot[0]);
            Assert.Equal(row.stageid, slot[1]);
            Assert.Equal(1, slot[2]);
            Assert.Equal(row.Name, events.event_quest_Name[i].Text);
            Assert.Equal(host.Game.ItemImageList.getIconSprite(row.itemId), events.event_quest_image[i].Sprite);
            Assert.False(events.cleared[i].activeSelf);
            // Read before any frame runs, while the slots still wait at the start of their slide,
            // invisible and off their resting place.
            Assert.Equal(0f, events.event_quest[i].Alpha);
            Assert.Equal(events.SlotStartX, events.event_quest[i].Position.X);
        }
        host.Frames(1);
        Assert.Equal("クエスト更新", events.UpdateButtonText.Text);

        // Comes to 1.55 seconds, after which all slots must be fully visible and at x 0. Tests
        // that tap a slot wait 1.6 seconds first for the same reason.
        host.Seconds(0.15f * 5 + 0.7f + 0.1f);
        Assert.All(events.event_quest, slot => Assert.Equal(1f, slot.Alpha));
        Assert.All(events.event_quest, slot => Assert.Equal(0f, slot.Position.X));
    }

    [Fact]
    public void An_event_slot_opens_its_stage_under_the_event_name_and_a_map_stage_under_its_number()
    {
        var (host, events) = NewGame();
        Enter(host, events);
        // No refresh time has been set yet, so this call refreshes without an advertisement and
        // starts the hour.
        events.onUpdate();
        events.onEventStage(2);

        var title = host.Game.Home.QusetInfoWindow.StageTitle!;
        int eventId = host.Game.UserInfo.EventQuest[2][0];
        Assert.Equal(events.eventMaster.First(e => e.eventId == eventId).Name, title.Text);

        // Goes back and opens a map stage in the same window, to show that the event's name does
        // not stay behind in the title.
        host.Game.Home.QusetInfoWindow.onBackButton();
        host.Game.UISetManager.setQuestInfoCanvas(1);
        Assert.Equal("ステージ 1", title.Text);
    }

    [Fact]
    public void An_event_quests_window_offers_the_way_back_to_the_event_list_and_a_map_stage_the_way_back_to_the_map()
    {
        var (host, events) = NewGame();
        host.Key("Enter");
        host.Seconds(0.5f);
        host.Click(host.Find("Canvas/FooterUICanvas/FooterBg/FooterEvent").WorldRect.Center);
        host.Seconds(2);
        host.Click(events.event_quest[0].WorldRect.Center);
        host.Frames(2);
        // The same button node serves both ways in. It is looked up once and read again at the
        // end, where only its text may differ.
        var back = host.Find("Canvas/Overlays/QuestInfoCanvas/QuestInfo/BackButton");
        Assert.Equal("もどる", back.Child("Text").Label!.Text);

        host.Click(back.WorldRect.Center);
        host.Frames(2);
        Assert.True(events.Node.activeInHierarchy);

        host.Click(host.Find("Canvas/FooterUICanvas/FooterBg/FooterQuest").WorldRect.Center);
        host.Seconds(0.5f);
        host.Click(host.Find("Canvas/MapCanvas/MapView/Content/MapButton0").WorldRect.Center);
        host.Frames(2);
        Assert.Equal("マップにもどる", back.Child("Text").Label!.Text);
    }

    [Fact]
    public void Clearing_every_slot_redraws_on_the_next_entry_before_the_hour_with_no_marks()
    {
        var (host, events) = NewGame();
        Enter(host, events);
        events.onUpdate();
        var next = events.NextUpdateTime;
        // The first refresh sets the next one to an hour after the clock's time, here 11:00.
        Assert.Equal(Start.AddHours(1), next);

        for (int i = 0; i < EventManager.SlotCount; i++)
        {
            // Selecting comes before clearing in each round; the clear has no index of its own and
            // falls on the selected slot.
            events.onEventStage(i);
            events.setEventStageClear();
        }
        Assert.All(events.cleared, mark => Assert.True(mark.activeSelf));
        Assert.All(host.Game.UserInfo.EventQuest, slot => Assert.Equal(0, slot[2]));

        // Ten minutes is well inside the hour, so the new slots can only come from all five being
        // cleared, not from the timer.
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        Enter(host, events);

        Assert.All(host.Game.UserInfo.EventQuest, slot => Assert.Equal(1, slot[2]));
        Assert.All(events.cleared, mark => Assert.False(mark.activeSelf));
        // Redrawing on entry leaves the timer alone: the next refresh stays at 11:00.
        Assert.Equal(next, events.NextUpdateTime);
    }

    [Fact]
    public void A_refresh_before_the_hour_with_no_advertisement_does_nothing()
    {
        var (host, events) = NewGame(FakeAdMode.None);
        Enter(host, events);
        events.onUpdate();
        var slots = Slots(host);
        var stored = host.Store.GetString(UserInfo.KeyEventStage);
        // One minute short of the hour, so the refresh still needs an advertisement, and none is
        // available in this mode.
        host.Clock.Advance(TimeSpan.FromMinutes(59));

        events.onUpdate();

        Assert.Equal(slots, Slots(host));
        // The stored text is compared as well as the slots in memory, so a refused refresh that
        // still wrote a save would be caught.
        Assert.Equal(stored, host.Store.GetString(UserInfo.KeyEventStage));
        Assert.False(events.ReUpdatePanel.activeSelf);
        Assert.Equal(Start.AddHours(1), events.NextUpdateTime);
    }

    [Fact]
    public void An_early_refresh_through_an_advertisement_redraws_clears_marks_and_restarts_the_hour()
    {
        var (host, events) = NewGame(FakeAdMode.Ready);
        Enter(host, events);
        // The first refresh is free and starts the hour; only the second one, further down, goes
        // through the advertisement.
        events.onUpdate();
        events.onEventStage(3);
        events.setEventStageClear();
        host.Game.UISetManager.backQuestInfoCanvas();
        host.Clock.Advance(TimeSpan.FromMinutes(20));

        // Before the hour this only opens the panel; the slots are redrawn after the video has
        // been watched.
        events.onUpdate();
        Assert.True(events.ReUpdatePanel.activeSelf);
        host.Tap("Canvas/EventCanvas/ReUpdatePanel/Window/WatchButton");
        var fake = (FakeRewardedAdService)host.Game.Services.Ads;
        // The reward is earned before the video closes, and the frame after that gives the game
        // its turn to act on it.
        fake.Earn();
        fake.Close();
        host.Frames(1);

        Assert.False(events.ReUpdatePanel.activeSelf);
        Assert.All(host.Game.UserInfo.EventQuest, slot => Assert.Equal(1, slot[2]));
        Assert.All(events.cleared, mark => Assert.False(mark.activeSelf));
        // The new hour counts from the moment of the refresh: 10:20 gives 11:20, not the 11:00 set
        // by the first one.
        Assert.Equal(host.Clock.Now.AddHours(1), events.NextUpdateTime);
        Assert.Equal(host.Clock.Now.AddHours(1), host.Game.UserInfo.NextUpdateTime);
    }

    /// <summary>
    /// Hours appear only from 3600 seconds up, while minutes are shown even at zero, as 9 seconds
    /// shows. At zero and below, the label turns into the refresh text, so an overdue time never
    /// prints a negative count.
    /// </summary>
    [Theory]
    [InlineData(59 * 60 + 5, "残り59分5秒")]
    [InlineData(3600 + 2 * 60 + 3, "残り1時間2分3秒")]
    [InlineData(2 * 3600, "残り2時間0分0秒")]
    [InlineData(9, "残り0分9秒")]
    [InlineData(0, "クエスト更新")]
    [InlineData(-30, "クエスト更新")]
    public void The_refresh_label_shows_hours_minutes_and_seconds(int secondsLeft, string expected)
    {
        var japanese = new TestHost().Game.Text;
        Assert.Equal(expected, EventManager.RefreshLabel(Start, Start.AddSeconds(secondsLeft), japanese));
    }

    [Fact]
    public void A_refresh_set_by_a_clock_far_ahead_is_pulled_back_to_an_hour_from_now_at_the_next_start()
    {
        // Shared by both hosts, so the second reads what the first saved, as a restart with a
        // corrected clock would.
        var store = new MemoryPreferenceStore();
        var ahead = new TestHost(seed: 7, clock: new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Local), store: store);
        // Stores 1:00 on 1 January 2099, which seen from Start is decades away and would lock the
        // refresh for that long.
        ahead.Game.UserInfo.saveEventNextUpdateTime(ahead.Clock.Now.AddHours(1));
        ahead.Game.UserInfo.saveTutorial();

        var host = new TestHost(seed: 7, clock: Start, store: store);
        Enter(host, host.Game.EventManager);
        host.Frames(1);

        Assert.Equal(Start.AddHours(1), host.Game.EventManager.NextUpdateTime);
        Assert.Equal("残り1時間0分0秒", host.Text("UpdateButtonText"));
        Assert.Contains(host.Log.History, m => m.Kind == LogKind.Warning && m.Text.Contains(UserInfo.KeyNextUpdateTime, StringComparison.Ordinal));
    }

    [Fact]
    public void A_refresh_near_the_end_of_time_saturates_instead_of_throwing()
    {
        // Half an hour before the last moment DateTime can hold, so adding an hour, or the two
        // hours below, goes past the end, where plain DateTime addition throws.
        var end = new DateTime(9999, 12, 31, 23, 30, 0, DateTimeKind.Local);
        var host = new TestHost(seed: 7, clock: end);
        var events = host.Game.EventManager;
        Enter(host, events);

        events.setNextUpdateTime();
        host.Clock.Advance(TimeSpan.FromHours(2));
        host.Frames(1);

        // Both the refresh time and the test clock must stop at the maximum value.
        Assert.Equal(DateTime.MaxValue.Ticks, events.NextUpdateTime.Ticks);
        Assert.Equal(DateTime.MaxValue.Ticks, host.Clock.Now.Ticks);
    }

    [Fact]
    public void A_stored_slot_the_event_table_does_not_hold_becomes_a_cleared_slot_of_a_real_event()
    {
        var store = new MemoryPreferenceStore();
        var first = new TestHost(seed: 7, clock: Start, store: store);
        Enter(first, first.Game.EventManager);
        // Writes ids that are missing from the event table and marks the slot open, then saves, so
        // the next host loads a slot it can't show.
        first.Game.UserInfo.EventQuest[3][0] = 9999;
        first.Game.UserInfo.EventQuest[3][1] = 77777;
        first.Game.UserInfo.EventQuest[3][2] = 1;
        first.Game.UserInfo.saveEventStage();

        var host = new TestHost(seed: 7, clock: Start, store: store);
        var slot = host.Game.UserInfo.EventQuest[3];
        // The slot at index 3 is expected to fall back to the event with id 4.
        var row = host.Game.EventManager.eventMaster.First(r => r.eventId == 4);

        // The replacement has count 0, so the repaired slot counts as cleared and the player gets
        // no quest out of a broken entry.
        Assert.Equal(new[] { row.eventId, row.stageid, 0 }, slot);
        // The repair must reach the store too. The slots are kept as JSON inside a JSON string,
        // hence the backslash before each quote in the expected text.
        Assert.Contains($"\\\"eventId\\\":{row.eventId},\\\"stageId\\\":{row.stageid},\\\"count\\\":0", store.GetString(UserInfo.KeyEventStage), StringComparison.Ordinal);
    }

    [Fact]
    public void The_button_counts_down_every_frame()
    {
        var (host, events) = NewGame();
        Enter(host, events);
        events.onUpdate();
        // An hour less 55 seconds leaves 59 minutes and 5 seconds, and a single frame must be
        // enough to show it.
        host.Clock.Advance(TimeSpan.FromSeconds(55));
        host.Frames(1);
        Assert.Equal("残り59分5秒", host.Text("UpdateButtonText"));
    }

    [Fact]
    public void A_quest_started_from_a_slot_is_an_event_quest_and_its_clear_marks_only_that_slot()
    {
        var (host, events) = NewGame();
        Enter(host, events);
        host.Seconds(1.6f);
        int stage = host.Game.UserInfo.EventQuest[2][1];

        host.Tap("Canvas/EventCanvas/EventPanel/event_quest2");
        Assert.Equal(2, events.nowSelectStageIndex);
        Assert.True(host.Game.UISetManager.QuestInfoCanvas!.activeInHierarchy);
        Assert.Equal(stage, host.Game.Home.QusetInfoWindow.stageId);

        host.Tap("Canvas/Overlays/QuestInfoCanvas/QuestInfo/PlayButton");
        // Type 1 marks the quest as an event quest, which is how its clear comes to be booked on a
        // slot and not on the map.
        Assert.Equal(1, host.Game.QuestManager.questType);
        Assert.Equal(stage, host.Game.QuestInfo.StageId);

        // The clear books the slot, then its screen leads back to the rebuilt event screen.
        host.Game.QuestManager.toClear();
        Assert.True(host.Game.ClearScreen.Root.activeInHierarchy);
        host.Game.QuestManager.onClearButton();
        Assert.True(events.Node.activeInHierarchy);
        for (int i = 0; i < EventManager.SlotCount; i++)
        {
            Assert.Equal(i == 2 ? 0 : 1, host.Game.UserInfo.EventQuest[i][2]);
            Assert.Equal(i == 2, events.cleared[i].activeSelf);
        }
        // Clearing an event stage must not move the player's progress on the map.
        Assert.Equal(1, host.Game.UserInfo.NextStageId);
        Assert.Contains("\\\"count\\\":0", host.Store.GetString(UserInfo.KeyEventStage));
    }

    [Fact]
    public void A_cleared_mark_takes_the_taps_of_its_slot_until_the_slots_are_redrawn()
    {
        var (host, events) = NewGame();
        Enter(host, events);
        host.Seconds(1.6f);
        events.onEventStage(1);
        events.setEventStageClear();
        // Closes the quest window first, so the tap below is stopped by the slot's mark and not by
        // a window lying over the screen.
        host.Game.UISetManager.backQuestInfoCanvas();

        Assert.Throws<NodeNotReachableException>(() => host.Tap("Canvas/EventCanvas/EventPanel/event_quest1"));
        // The neighbouring slot still takes a tap, which shows that the mark covers its own slot
        // only.
        host.Tap("Canvas/EventCanvas/EventPanel/event_quest0");
        Assert.Equal(0, events.nowSelectStageIndex);
    }
}
