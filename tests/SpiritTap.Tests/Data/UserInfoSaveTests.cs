/*
 * Checks what UserInfo reads from and writes to a preference store, where DataFixture.NewUserInfo
 * plays one start of the game. Without StartFlg a start sets up a new player; with it, stored keys
 * are read, absurd values are repaired, and damaged ones stop the start with a DataException.
 * Several tests start a second UserInfo over the same store to see what was kept. Setting a key
 * and saving the store are separate steps, so CountingStore counts them apart, and its Snapshot
 * shows whether stored values changed. ReturningPlayer supplies valid keys for a test to damage.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

public class UserInfoSaveTests
{
    /// <summary>
    /// The starter monsters in roster order. The same five ids fill each party of a new player.
    /// </summary>
    private static readonly int[] DefaultParty = { 10001, 20001, 30001, 40001, 50001 };

    [Fact]
    public void A_first_start_sets_up_the_starter_state()
    {
        var store = new MemoryPreferenceStore();
        var user = DataFixture.NewUserInfo(store);

        Assert.Equal(DefaultParty, user.userCharaInfo.Select(c => c.id));
        Assert.All(user.userCharaInfo, c => Assert.Equal((1, 0, 0, 0, 1), (c.lv, c.exp, c.rank, c.rankExp, c.active_skill_lv)));
        var coin = Assert.Single(user.userItem);
        Assert.Equal((0, 0, 1000), (coin.itemid, coin.Category, coin.num));
        for (int p = 0; p < UserInfo.PartyCount; p++) Assert.Equal(DefaultParty, user.GetuserParty(p));
        // The parties hold equal ids but must be separate objects; with a shared one, a change to
        // party 0 would show up in party 1.
        Assert.NotSame(user.GetuserParty(0), user.GetuserParty(1));
        Assert.Equal(1, store.GetInt("StartFlg"));
        // These keys must stay absent after the set-up, because finding one of them without
        // StartFlg marks a store as damaged. The next stage, event slots and refresh time checked
        // below are therefore defaults with no stored key behind them.
        Assert.False(store.HasKey("Key_NextStage"));
        Assert.False(store.HasKey("Key_EventStage"));
        Assert.False(store.HasKey("Key_NextUpdateTime"));
        Assert.Equal(1, user.NextStageId);
        Assert.Equal(0, user.tutorialnum);
        Assert.Equal(DataFixture.Start, user.NextUpdateTime);
        // A slot is an array of event id, stage id and count, so the first one is event 1 on stage
        // 10001 with count 0.
        Assert.Equal(new[] { 1, 10001, 0 }, user.EventQuest[0]);
        Assert.Equal(new[] { 5, 10005, 0 }, user.EventQuest[4]);
        // Five monster saves, the coins, the parties, then the flag.
        Assert.Equal(8, store.SaveCount);
    }

    [Fact]
    public void A_second_start_reads_the_same_state_and_writes_nothing()
    {
        var store = new CountingStore();
        var first = DataFixture.NewUserInfo(store);
        var before = store.Snapshot();
        // The first start does write, so its counts are cleared; the zeros expected below belong
        // to the second start alone.
        store.ResetCounts();

        var second = DataFixture.NewUserInfo(store);

        Assert.Equal(Describe(first), Describe(second));
        Assert.Equal(1, second.NextStageId);
        Assert.Equal((0, 0), (store.Writes, store.Saves));
        Assert.Equal(before, store.Snapshot());
    }

    /// <summary>
    /// Each record is serialised to a JSON text of its own, and those texts become the strings of
    /// the "json" array, hence the escaped quotes. The comparison is on exact text, so renaming or
    /// reordering a stored member fails here.
    /// </summary>
    [Fact]
    public void The_party_key_of_a_new_player_is_two_level_json()
    {
        var store = new MemoryPreferenceStore();
        DataFixture.NewUserInfo(store);

        const string party = """{\"party\":[10001,20001,30001,40001,50001]}""";
        string expected = "{\"json\":[" + string.Join(",", Enumerable.Repeat("\"" + party + "\"", 5)) + "]}";
        Assert.Equal(expected, store.GetString("Key_UserParty"));
        Assert.Equal("""{"json":["{\"itemid\":0,\"Category\":0,\"num\":1000}"]}""", store.GetString("Key_UserItem"));
        Assert.StartsWith(
            """{"json":["{\"id\":10001,\"rankExp\":0,\"rank\":0,\"lv\":1,\"exp\":0,\"initHp\":100,\"maxHp\":1000,\"initAtk\":50,\"maxAtk\":500,\"initHeal\":10,\"maxHeal\":100,\"active_skill_lv\":1,\"active_skill_MaxCount\":5}","{\"id\":20001,""",
            store.GetString("Key_UserCharaInfo"));
    }

    /// <summary>
    /// The members stand in the order in which saveChara writes them, because the round trip below
    /// compares exact text. The second monster has initial values above its maximum ones, and
    /// loading must leave them as they are.
    /// </summary>
    private const string StoredRoster =
        """{"json":["{\"id\":20001,\"rankExp\":3,\"rank\":5,\"lv\":60,\"exp\":12,\"initHp\":200,\"maxHp\":790,\"initAtk\":60,\"maxAtk\":650,\"initHeal\":20,\"maxHeal\":79,\"active_skill_lv\":4,\"active_skill_MaxCount\":3}","{\"id\":60001,\"rankExp\":0,\"rank\":1,\"lv\":7,\"exp\":40,\"initHp\":1000,\"maxHp\":100,\"initAtk\":500,\"maxAtk\":50,\"initHeal\":100,\"maxHeal\":10,\"active_skill_lv\":1,\"active_skill_MaxCount\":5}"]}""";
    private const string StoredItems =
        """{"json":["{\"itemid\":0,\"Category\":0,\"num\":0}","{\"itemid\":3,\"Category\":3,\"num\":0}","{\"itemid\":1,\"Category\":1,\"num\":42}"]}""";
    /// <summary>
    /// Slots with 0, -1 or -3 hold no monster. They must come back as stored, not be normalised to
    /// 0.
    /// </summary>
    private const string StoredParties =
        """{"json":["{\"party\":[60001,20001,0,0,-1]}","{\"party\":[20001,60001,0,0,0]}","{\"party\":[20001,0,0,0,0]}","{\"party\":[0,60001,0,20001,0]}","{\"party\":[-3,0,20001,0,60001]}"]}""";
    private const string StoredEvents =
        """{"json":["{\"eventId\":9,\"stageId\":1009,\"count\":1}","{\"eventId\":8,\"stageId\":1008,\"count\":0}","{\"eventId\":7,\"stageId\":1007,\"count\":1}","{\"eventId\":6,\"stageId\":1006,\"count\":1}","{\"eventId\":5,\"stageId\":1005,\"count\":0}"]}""";

    /// <summary>
    /// The kind matters: ToBinary encodes it together with the ticks, so a value of another kind
    /// would give another stored text.
    /// </summary>
    private static readonly DateTime StoredRefresh = new(2025, 3, 14, 10, 26, 53, DateTimeKind.Local);

    /// <summary>
    /// Builds a new dictionary per call, so a test can change or remove a key without affecting
    /// another. The refresh time is a number kept as text, while the flags, the next stage and the
    /// tutorial step are real integers.
    /// </summary>
    private static Dictionary<string, object> ReturningPlayer() => new()
    {
        ["StartFlg"] = 1,
        ["Key_UserCharaInfo"] = StoredRoster,
        ["Key_UserItem"] = StoredItems,
        ["Key_UserParty"] = StoredParties,
        ["Key_NextStage"] = 7,
        ["Key_EventStage"] = StoredEvents,
        ["Key_NextUpdateTime"] = StoredRefresh.ToBinary().ToString(),
        ["Key_Tutorial"] = 999,
        ["Key_EggFlg"] = 1,
    };

    /// <summary>
    /// Filling the store through With does not count as writing, which lets tests expect zero
    /// writes without resetting the counts first. A value that is neither an int nor a string fails
    /// at the cast.
    /// </summary>
    private static CountingStore StoreWith(Dictionary<string, object> keys)
    {
        var store = new CountingStore();
        foreach (var (key, value) in keys)
        {
            if (value is int i) store.With(key, i);
            else store.With(key, (string)value);
        }
        return store;
    }

    [Fact]
    public void A_store_in_this_layout_reads_back_unchanged()
    {
        var store = StoreWith(ReturningPlayer());
        var before = store.Snapshot();
        var user = DataFixture.NewUserInfo(store);

        Assert.Equal(new[] { 20001, 60001 }, user.userCharaInfo.Select(c => c.id));
        var kept = user.userCharaInfo[0];
        Assert.Equal((3, 5, 60, 12, 4, 3), (kept.rankExp, kept.rank, kept.lv, kept.exp, kept.active_skill_lv, kept.active_skill_MaxCount));
        Assert.Equal(new[] { (0, 0, 0), (3, 3, 0), (1, 1, 42) }, user.userItem.Select(i => (i.itemid, i.Category, i.num)));
        Assert.Equal(new[] { 60001, 20001, 0, 0, -1 }, user.GetuserParty(0));
        Assert.Equal(new[] { -3, 0, 20001, 0, 60001 }, user.GetuserParty(4));
        Assert.Equal(7, user.NextStageId);
        Assert.Equal(new[] { 9, 1009, 1 }, user.EventQuest[0]);
        Assert.Equal(new[] { 5, 1005, 0 }, user.EventQuest[4]);
        Assert.Equal(StoredRefresh, user.NextUpdateTime);
        Assert.Equal(999, user.tutorialnum);
        Assert.Equal(1, user.getEggFlg());
        // Checked before the save calls below, which do write. Up to here it shows that loading
        // valid data needs no repair.
        Assert.Equal(0, store.Writes);

        user.saveChara();
        user.saveItem();
        user.upduserParty();
        user.saveEventStage();
        user.saveEventNextUpdateTime(user.NextUpdateTime);
        user.saveTutorial();
        // Saving an unchanged state must reproduce the stored text exactly. A difference in number
        // format, member order or slot values would show up here.
        Assert.Equal(before, store.Snapshot());
    }

    /// <summary>
    /// Member order and unknown members do not matter, and a missing number is read as 0. The
    /// parties still name monsters that this roster lacks, which does not stop the start.
    /// </summary>
    [Fact]
    public void Records_are_read_by_member_name()
    {
        var keys = ReturningPlayer();
        keys["Key_UserCharaInfo"] = """{"json":["{\"lv\":3,\"unknown\":[1,2],\"id\":10001}"]}""";
        var user = DataFixture.NewUserInfo(StoreWith(keys));

        var chara = Assert.Single(user.userCharaInfo);
        Assert.Equal((10001, 3, 0, 0, 0), (chara.id, chara.lv, chara.rank, chara.maxHp, chara.active_skill_MaxCount));
    }

    /// <summary>
    /// Null removes the key, the prefix "int:" stores an integer, and other values are stored as
    /// text, so "seven" puts text where an integer belongs. The samples go from broken JSON to
    /// readable JSON of the wrong shape, such as one party record instead of five, or a party of
    /// three slots.
    /// </summary>
    public static TheoryData<string, string?> DamagedKeys => new()
    {
        { "Key_UserCharaInfo", null },
        { "Key_UserItem", null },
        { "Key_UserParty", null },
        { "Key_UserCharaInfo", "not json" },
        { "Key_UserCharaInfo", """{"json":[null]}""" },
        { "Key_UserCharaInfo", """{"json":["{\"id\":\"10001\"}"]}""" },
        { "Key_UserItem", """{"json":["{\"num\":1.5}"]}""" },
        { "Key_UserItem", """{"nojson":[]}""" },
        { "Key_UserParty", """{"json":["{\"party\":[1,2,3,4,5]}"]}""" },
        { "Key_UserParty", """{"json":["{\"party\":[1,2,3]}","{}","{}","{}","{}"]}""" },
        { "Key_UserParty", "" },
        { "Key_EventStage", "{\"json\":" },
        // The rules of the start-up: values the game never writes refuse the store (the backup is tried next).
        { "Key_NextStage", "int:-5" },
        { "Key_NextStage", "int:0" },
        { "Key_NextStage", "int:42" },
        { "Key_NextStage", "int:9999" },
        { "Key_NextStage", "seven" },
        { "Key_EventStage", """{"json":["{\"eventId\":9,\"stageId\":1009,\"count\":1}"]}""" },
        { "Key_UserCharaInfo", """{"json":[]}""" },
        { "Key_UserCharaInfo", """{"json":["{\"id\":20001,\"id\":60001}"]}""" },
        { "Key_UserCharaInfo", """{"json":["{\"id\":-4}"]}""" },
        // Only monsters the chara table does not hold: each is dropped, and a roster of none is refused.
        { "Key_UserCharaInfo", """{"json":["{\"id\":99999}"]}""" },
        { "Key_EggInfo", "{\"PlayCount\":7}" },
        { "Key_EggInfo", "{\"getMonster\":[0,0],\"EggPos\":[],\"OpenPos\":[]}" },
        { "Key_EggInfo", "not json" },
    };

    /// <summary>
    /// The expected text shows the rule for each key. A negative item count becomes 0 and a second
    /// record with the same id is dropped: 0:-50, 1:3, 0:9 gives 0:0,1:3. Monster 777 is not owned,
    /// so its slot becomes 0, while -1 stays. Rank 9 and level 99 come down to 5 and 60, and level
    /// 0 goes up to 1. A refresh time that is unreadable or out of range becomes one hour after the
    /// start.
    /// </summary>
    [Theory]
    [InlineData("Key_UserItem", """{"json":["{\"itemid\":0,\"Category\":0,\"num\":-50}","{\"itemid\":1,\"Category\":1,\"num\":3}","{\"itemid\":0,\"Category\":0,\"num\":9}"]}""", "items 0:0,1:3")]
    [InlineData("Key_UserParty", """{"json":["{\"party\":[60001,777,0,-1,20001]}","{\"party\":[0,0,0,0,0]}","{\"party\":[0,0,0,0,0]}","{\"party\":[0,0,0,0,0]}","{\"party\":[0,0,0,0,0]}"]}""", "party 60001,0,0,-1,20001")]
    [InlineData("Key_UserCharaInfo", """{"json":["{\"id\":20001,\"rank\":9,\"lv\":99,\"exp\":-1,\"rankExp\":-2}","{\"id\":60001,\"lv\":0}","{\"id\":20001,\"lv\":5}"]}""", "monsters 20001:5:60:0:0,60001:0:1:0:0")]
    [InlineData("Key_EventStage", """{"json":["{\"eventId\":9,\"stageId\":1009,\"count\":7}","{}","{}","{}","{}"]}""", "slot 9,1009,0")]
    [InlineData("Key_EggFlg", "int:7", "egg flag 0")]
    [InlineData("Key_NextUpdateTime", "far ahead", "refresh in 01:00:00")]
    [InlineData("Key_NextUpdateTime", "tomorrow", "refresh in 01:00:00")]
    [InlineData("Key_NextUpdateTime", "-9223372036854775808", "refresh in 01:00:00")]
    [InlineData("Key_NextUpdateTime", "-6067993060854775809", "refresh in 01:00:00")]
    [InlineData("Key_NextUpdateTime", "-4611686018427387905", "refresh in 01:00:00")]
    [InlineData("Key_NextUpdateTime", "3155378975999999999", "refresh in 01:00:00")]
    public void An_absurd_value_is_repaired_at_load_logged_and_written_with_the_next_save(string key, string value, string expected)
    {
        var keys = ReturningPlayer();
        // "far ahead" is turned into a valid stored time 74 years after the start, to test the
        // range and not the parsing. Other texts, "tomorrow" included, are stored as they stand.
        keys[key] = value.StartsWith("int:", StringComparison.Ordinal) ? int.Parse(value[4..], System.Globalization.CultureInfo.InvariantCulture)
            : value == "far ahead" ? DataFixture.Start.AddYears(74).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture)
            : value;
        var store = StoreWith(keys);
        var log = new DebugLog();

        var user = DataFixture.NewUserInfo(store, log: log);

        // Renders the part of the state that belongs to the key, with a prefix that matches the
        // expected text. The default case covers the refresh time, given as its distance from the
        // start.
        string got = key switch
        {
            "Key_UserItem" => "items " + string.Join(",", user.userItem.Select(i => $"{i.itemid}:{i.num}")),
            "Key_UserParty" => "party " + string.Join(",", user.GetuserParty(0)),
            "Key_UserCharaInfo" => "monsters " + string.Join(",", user.userCharaInfo.Select(c => $"{c.id}:{c.rank}:{c.lv}:{c.exp}:{c.rankExp}")),
            "Key_EventStage" => "slot " + string.Join(",", user.EventQuest[0]),
            "Key_EggFlg" => "egg flag " + user.getEggFlg(),
            _ => "refresh in " + (user.NextUpdateTime - DataFixture.Start),
        };
        Assert.Equal(expected, got);
        Assert.Contains(log.History, m => m.Kind == LogKind.Warning && m.Text.Contains(key, StringComparison.Ordinal));
        Assert.NotEmpty(user.Repairs);
        // A repair may set the key but must not save the store by itself; the explicit Save that
        // follows plays the part of the game's next save.
        Assert.Equal(0, store.Saves);
        // A new start reads the repaired value, without a repair.
        store.Save();
        var again = DataFixture.NewUserInfo(store);
        // An empty list shows that the repaired value was put in the store, not just held in
        // memory, and that the loader accepts its own repairs.
        Assert.Empty(again.Repairs);
    }

    /// <summary>
    /// Damage is refused instead of repaired when the data cannot be read or would leave no usable
    /// state. The exception must name the key, and the store must stay exactly as found, so that
    /// nothing overwrites data that might still be recovered.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void A_damaged_store_stops_the_start_and_is_never_written(string key, string? value)
    {
        var keys = ReturningPlayer();
        if (value == null) keys.Remove(key);
        else if (value.StartsWith("int:", StringComparison.Ordinal)) keys[key] = int.Parse(value[4..], System.Globalization.CultureInfo.InvariantCulture);
        else keys[key] = value;
        var store = StoreWith(keys);
        var before = store.Snapshot();

        var e = Assert.Throws<DataException>(() => DataFixture.NewUserInfo(store));

        Assert.Equal(key, e.ResourceName);
        Assert.Contains(key, e.Message);
        Assert.Equal((0, 0), (store.Writes, store.Saves));
        Assert.Equal(before, store.Snapshot());
    }

    [Fact]
    public void Without_the_start_flag_the_partial_keys_are_overwritten()
    {
        // What a first run stopped half-way leaves: only keys the first run writes.
        var keys = new Dictionary<string, object> { ["Key_UserCharaInfo"] = "half written", ["Key_UserItem"] = StoredItems };
        // The roster text is not even JSON. As StartFlg is missing, it must be overwritten without
        // being parsed, or an interrupted first start could not be repeated.
        var store = StoreWith(keys);

        var user = DataFixture.NewUserInfo(store);

        Assert.Equal(DefaultParty, user.userCharaInfo.Select(c => c.id));
        Assert.StartsWith("{\"json\":[", store.GetString("Key_UserCharaInfo"));
        Assert.Equal(1, store.GetInt("StartFlg"));
    }

    /// <summary>
    /// Setting up a new player over such a store would wipe real progress, so the start must refuse
    /// it. One played key beside the roster is enough.
    /// </summary>
    [Theory]
    [InlineData("Key_NextStage")]
    [InlineData("Key_EventStage")]
    [InlineData("Key_NextUpdateTime")]
    [InlineData("Key_Tutorial")]
    [InlineData("Key_EggFlg")]
    public void Without_the_start_flag_a_key_only_play_writes_marks_the_store_damaged(string playedKey)
    {
        var keys = ReturningPlayer();
        var kept = new Dictionary<string, object> { ["Key_UserCharaInfo"] = keys["Key_UserCharaInfo"], [playedKey] = keys[playedKey] };
        var store = StoreWith(kept);
        var before = store.Snapshot();

        var e = Assert.Throws<DataException>(() => DataFixture.NewUserInfo(store));

        // The missing flag is named as the fault, not the key that gave the damage away.
        Assert.Equal("StartFlg", e.ResourceName);
        Assert.Equal((0, 0), (store.Writes, store.Saves));
        Assert.Equal(before, store.Snapshot());
    }

    [Theory]
    [InlineData("chara")]
    [InlineData("item")]
    [InlineData("leader_skill")]
    [InlineData("leader_skill_effect")]
    [InlineData("condition")]
    [InlineData("active_skill")]
    [InlineData("active_skill_effect")]
    public void A_malformed_table_stops_the_start_before_the_store_is_touched(string table)
    {
        var tables = DataFixture.Tables();
        // Trailing line ends are cut so that the bad row comes directly after the last row,
        // without a blank line between them.
        string text = tables.Load(table).TrimEnd('\r', '\n');
        int badLine = text.Replace("\r\n", "\n").Split('\n', '\r').Length + 1;
        tables.Set(table, text + "\n12x,oops");
        var store = new CountingStore();

        var e = Assert.Throws<DataException>(() => DataFixture.NewUserInfo(store, tables));

        Assert.Contains($"table \"{table}\", line {badLine}, column 0", e.Message);
        Assert.Contains("\"12x\"", e.Message);
        // Zero reads, not just zero writes: the tables are parsed before the store is consulted,
        // so broken content cannot be mistaken for a damaged save.
        Assert.Equal((0, 0, 0), (store.Reads, store.Writes, store.Saves));
    }

    [Fact]
    public void Content_without_a_starter_monster_fails_before_the_first_write()
    {
        // Renumbers one of the five starter monsters, which leaves the table well formed but
        // without id 50001. The check has to come before the first write, or the store would keep
        // a half-made player.
        var tables = DataFixture.Tables().Set("chara", DataFixture.Chara.Replace("50001,", "59999,"));
        var store = new CountingStore();

        var e = Assert.Throws<DataException>(() => DataFixture.NewUserInfo(store, tables));

        Assert.Contains("50001", e.Message);
        Assert.Equal((0, 0), (store.Writes, store.Saves));
    }

    [Fact]
    public void Each_save_operation_writes_its_key_and_saves()
    {
        var store = new MemoryPreferenceStore();
        var user = DataFixture.NewUserInfo(store);
        // The first start has already saved several times, so the count is taken as a difference
        // from here.
        int saves = store.SaveCount;

        user.updClearInfo();
        user.tutorialnum = 3;
        user.saveTutorial();
        user.setEggFlg(1);
        // Changing the array, like setting tutorialnum above, affects memory alone; the save call
        // after it puts the change in the store.
        user.EventQuest[2][2] = 1;
        user.saveEventStage();
        user.setUserParty(3, new[] { 30001, 10001, 0, 0, 0 });

        // One save for each of the five operations: clear info, tutorial, egg flag, event slots
        // and party.
        Assert.Equal(saves + 5, store.SaveCount);
        var again = DataFixture.NewUserInfo(store);
        Assert.Equal((2, 3, 1), (again.NextStageId, again.tutorialnum, again.getEggFlg()));
        Assert.Equal(new[] { 3, 10003, 1 }, again.EventQuest[2]);
        Assert.Equal(new[] { 30001, 10001, 0, 0, 0 }, again.GetuserParty(3));
        // A neighbouring party is checked because the five are stored together under one key, and
        // setting party 3 must not disturb it.
        Assert.Equal(DefaultParty, again.GetuserParty(2));
    }

    /// <summary>
    /// The flag is changed behind the object's back, directly in the store. A copy cached at load
    /// would still give 0.
    /// </summary>
    [Fact]
    public void The_egg_flag_is_read_from_the_store_at_each_call()
    {
        var store = new MemoryPreferenceStore();
        var user = DataFixture.NewUserInfo(store);
        Assert.Equal(0, user.getEggFlg());
        store.SetInt("Key_EggFlg", 1);
        Assert.Equal(1, user.getEggFlg());
    }

    /// <summary>
    /// This operation sets the key but leaves the saving to its caller, unlike the other save
    /// methods tested above, so the save count must not move.
    /// </summary>
    [Fact]
    public void The_refresh_time_is_stored_as_its_date_time_code_without_a_save()
    {
        var store = new MemoryPreferenceStore();
        var user = DataFixture.NewUserInfo(store);
        int saves = store.SaveCount;
        var next = DataFixture.Start.AddHours(1);

        user.saveEventNextUpdateTime(next);

        Assert.Equal(next, user.NextUpdateTime);
        Assert.Equal(next.ToBinary().ToString(), store.GetString("Key_NextUpdateTime"));
        // ToBinary gives a negative number for a local time, so the minus sign shows that the kind
        // was stored along with the ticks.
        Assert.StartsWith("-", store.GetString("Key_NextUpdateTime"));
        Assert.Equal(saves, store.SaveCount);
        var again = DataFixture.NewUserInfo(store);
        // Both sides are converted to UTC so that the same moment is compared, whatever kind the
        // loaded value has.
        Assert.Equal(next.ToUniversalTime(), again.NextUpdateTime.ToUniversalTime());
    }

    /// <summary>
    /// The first stored slot holds stage 1009, so its number must turn up in a log message after
    /// loading.
    /// </summary>
    [Fact]
    public void Event_loading_logs_each_slot()
    {
        var log = new DebugLog();
        DataFixture.NewUserInfo(StoreWith(ReturningPlayer()), log: log);
        Assert.Contains(log.History, m => m.Text.Contains('9') && m.Text.Contains("1009"));
    }

    // Only for comparing two states: the game's own options describe the stored records alone.
    private static readonly JsonSerializerOptions Describing = new(Json.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// Joins the state into one text, so two starts can be compared in one assertion and a failure
    /// shows where they differ. Monsters go through WapperCharaInfo first, which limits them to
    /// what is stored. The time is compared by its ticks, without its kind, and the egg flag is not
    /// part of the text.
    /// </summary>
    private static string Describe(UserInfo user) => string.Join("|",
        JsonSerializer.Serialize(user.userCharaInfo.Select(WapperCharaInfo.From).ToList(), Describing),
        JsonSerializer.Serialize(user.userItem.ToList(), Describing),
        JsonSerializer.Serialize(Enumerable.Range(0, 5).Select(p => user.GetuserParty(p).ToArray()).ToList(), Describing),
        JsonSerializer.Serialize(user.EventQuest, Describing),
        user.NextStageId, user.tutorialnum, user.NextUpdateTime.Ticks);
}
