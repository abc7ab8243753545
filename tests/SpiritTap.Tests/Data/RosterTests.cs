/*
 * Checks what UserInfo answers about owned monsters, items, parties and skills once it has loaded
 * the fixture tables and a new player's store. NewPlayer gives each test its own player, who owns
 * five monsters and one coin record, together with the store, so a test can watch both the objects
 * in memory and the number of saves. Calls that gain something change the live record and then
 * save; failed gains must leave the roster, the items and the save count as they were. Level
 * formulas are tested directly on CharaModel.
 */
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

public class RosterTests
{
    /// <summary>
    /// The store is returned along with the user because the first start already saves several
    /// times; tests therefore take SaveCount as a baseline and compare against it.
    /// </summary>
    private static (UserInfo user, MemoryPreferenceStore store) NewPlayer()
    {
        var store = new MemoryPreferenceStore();
        return (DataFixture.NewUserInfo(store), store);
    }

    /// <summary>
    /// Below level 60 a value is init + (max - init) / 59 * (lv - 1) in integer arithmetic, and at
    /// level 60 it is max itself. For 100 to 1000 the step is 900 / 59 = 15, so level 59 gives 100
    /// + 15 * 58 = 970 and the last level jumps by 30 to make up the lost fractions. Growth may
    /// also run downwards.
    /// </summary>
    [Theory]
    [InlineData(100, 1000, 1, 100)]
    [InlineData(100, 1000, 2, 115)]
    [InlineData(100, 1000, 59, 970)]
    [InlineData(100, 1000, 60, 1000)]
    [InlineData(1000, 100, 1, 1000)]
    [InlineData(1000, 100, 2, 985)] // the step -900/59 truncates toward zero to -15
    [InlineData(1000, 100, 59, 130)]
    [InlineData(1000, 100, 60, 100)]
    [InlineData(50, 100, 30, 50)] // a step below 1 adds nothing before level 60
    [InlineData(50, 100, 60, 100)]
    public void Statistics_follow_the_level(int init, int max, int lv, int expected)
    {
        var chara = new CharaModel { lv = lv, initHp = init, maxHp = max, initAtk = init, maxAtk = max, initHeal = init, maxHeal = max };
        Assert.Equal((expected, expected, expected), (chara.HP, chara.ATK, chara.HEAL));
    }

    [Fact]
    public void Each_statistic_reads_its_own_growth_values()
    {
        // The steps are 15, 7 and 1 (900, 450 and 90 over 59), so one level up gives 115, 57 and
        // 11. Three different ranges reveal a property that reads another's fields.
        var chara = new CharaModel { lv = 2, initHp = 100, maxHp = 1000, initAtk = 50, maxAtk = 500, initHeal = 10, maxHeal = 100 };
        Assert.Equal((115, 57, 11), (chara.HP, chara.ATK, chara.HEAL));
    }

    /// <summary>
    /// The cap is 10 + 10 * rank, so rank 5 reaches level 60, the level at which the statistics
    /// equal their maximum.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(5, 60)]
    public void The_level_cap_rises_with_rank(int rank, int cap) => Assert.Equal(cap, new CharaModel { rank = rank }.MAXLV);

    [Fact]
    public void A_new_monster_copies_its_growth_values_and_skill_charge()
    {
        var (user, _) = NewPlayer();
        user.setUserCharaInfo(60001);

        var chara = user.getIdUserCharaInfo(60001)!;
        // This monster's growth values fall from init to max, so a copy that swapped or sorted the
        // pairs would fail here.
        Assert.Equal((1000, 100, 500, 50, 100, 10), (chara.initHp, chara.maxHp, chara.initAtk, chara.maxAtk, chara.initHeal, chara.maxHeal));
        Assert.Equal(5, chara.ACTIVE_SKILL_COUNT);
        Assert.Equal(5, user.getSkillTrun(60001));
        // Each skill level above the first takes one turn off the charge: 5 - (3 - 1) = 3. Turns
        // and skill level happen to be equal here, so both are asserted.
        chara.ACTIVE_SKILL_LV = 3;
        Assert.Equal(3, user.getSkillTrun(60001));
        Assert.Equal(3, user.getSkillLv(60001));
        Assert.Equal(8, DataFixture.NewUserInfo(new MemoryPreferenceStore()).getSkillTrun(40001));
    }

    [Fact]
    public void A_duplicate_adds_one_rank_point_and_nothing_else()
    {
        var (user, store) = NewPlayer();
        var chara = user.getIdUserCharaInfo(10001)!;
        // Level and experience are moved off their starting values, so a duplicate that reset them
        // would show in the JSON comparison.
        chara.lv = 7;
        chara.exp = 30;
        user.saveChara();
        string before = Json.ToJson(WapperCharaInfo.From(chara));
        // Taken after saveChara, so the difference below counts the duplicate's save alone.
        int saves = store.SaveCount;

        user.setUserCharaInfo(10001);

        Assert.Equal(5, user.userCharaInfo.Count);
        Assert.Equal(1, chara.rankExp);
        // Replacing one member in the earlier JSON proves that every other serialized member
        // stayed the same.
        Assert.Equal(before.Replace("\"rankExp\":0", "\"rankExp\":1"), Json.ToJson(WapperCharaInfo.From(chara)));
        Assert.Equal(saves + 1, store.SaveCount);
        // The backslashes are part of the stored text, because each record is a JSON string inside
        // the outer JSON.
        Assert.Contains("\\\"rankExp\\\":1", store.GetString("Key_UserCharaInfo"));
    }

    [Fact]
    public void A_duplicate_at_rank_5_changes_nothing_but_the_roster_is_saved()
    {
        var (user, store) = NewPlayer();
        var chara = user.getIdUserCharaInfo(20001)!;
        // Rank 5 is the highest rank, so a further duplicate has no rank to work towards and the 7
        // points must stay 7.
        chara.rank = 5;
        chara.rankExp = 7;
        int saves = store.SaveCount;

        user.setUserCharaInfo(20001);

        Assert.Equal(7, chara.rankExp);
        Assert.Equal(saves + 1, store.SaveCount);
    }

    /// <summary>
    /// The needed amount depends on the current rank. At rank 5 there is no next rank, and both
    /// queries answer -1, even though the record still holds 4 points.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 4)]
    [InlineData(1, 30, 4)]
    [InlineData(2, 50, 4)]
    [InlineData(3, 70, 4)]
    [InlineData(4, 100, 4)]
    [InlineData(5, -1, -1)]
    public void Rank_experience_queries(int rank, int needed, int now)
    {
        var (user, _) = NewPlayer();
        var chara = user.getIdUserCharaInfo(10001)!;
        chara.rank = rank;
        chara.rankExp = 4;
        Assert.Equal((needed, now), (user.getRankUpExp(10001), user.getNowRankExp(10001)));
    }

    /// <summary>
    /// Kind 0 gives the rainbow weight, kinds 1 to 5 give red, blue, green, light and dark, and
    /// kind 6 gives heal. A kind outside 0 to 6 answers 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 10)]
    [InlineData(1, 11)]
    [InlineData(2, 12)]
    [InlineData(3, 13)]
    [InlineData(4, 14)]
    [InlineData(5, 15)]
    [InlineData(6, 16)]
    [InlineData(7, 0)]
    public void Spirit_weights_by_kind(int kind, int weight) => Assert.Equal(weight, NewPlayer().user.getWeight(kind, 10001));

    [Fact]
    public void A_short_chara_line_has_no_weights_count_or_speed()
    {
        // The table line of 70001 ends before the weight columns, so those properties keep 0,
        // while the earlier active skill id is still read.
        var user = NewPlayer().user;
        Assert.All(Enumerable.Range(0, 7), k => Assert.Equal(0, user.getWeight(k, 70001)));
        Assert.Equal((0, 0), (user.getCountWeight(70001), user.getSPEED(70001)));
        Assert.Equal(2, user.getIDCharaMaster(70001).ActiveSkillId);
    }

    [Fact]
    public void Chara_queries_answer_from_the_first_row_with_the_id()
    {
        var user = NewPlayer().user;
        Assert.Equal((2, 2, 1, 4, 50), (user.getRarity(20001), user.getMainZokusei(20001), user.getSubZokusei(20001), user.getSPEED(20001), user.getCountWeight(20001)));
        Assert.Equal("ミズチ", user.getIDCharaMaster(20001).Name);
        Assert.Equal(8, user.getCharaMaster().Count);
    }

    [Fact]
    public void Owned_statistics_are_read_at_the_current_level()
    {
        var user = NewPlayer().user;
        user.getIdUserCharaInfo(10001)!.lv = 60;
        Assert.Equal((1000, 500, 100), (user.getUserCharaHP(10001), user.getUserCharaATK(10001), user.getUserCharaHEAL(10001)));
    }

    [Fact]
    public void Items_are_counted_and_keep_their_record_at_zero()
    {
        var (user, store) = NewPlayer();
        Assert.Equal(0, user.getItemNum(1));
        Assert.False(user.checkUseItem(1, 1));
        // Needing 0 of an item succeeds even without a record, since a missing record counts as 0.
        Assert.True(user.checkUseItem(1, 0));

        user.setUserItem(1, 3);
        user.setUserItem(2, 1);
        user.setUserItem(1, 2);
        // A negative amount spends. The 1000 starting coins drop to 0, and the record stays in the
        // list, still first.
        user.setUserItem(0, -1000);

        Assert.Equal(new[] { (0, 0, 0), (1, 1, 5), (2, 2, 1) }, user.userItem.Select(i => (i.itemid, i.Category, i.num)));
        Assert.True(user.checkUseItem(1, 5));
        Assert.False(user.checkUseItem(1, 6));
        Assert.False(user.checkUseItem(0, 1));
        Assert.Equal(new[] { 1 }, user.getTypeUserItem(1).Select(i => i.itemid));
        // The filtered list holds the same objects as userItem, so a change through either one is
        // seen in both.
        Assert.Same(user.userItem[1], user.getTypeUserItem(1)[0]);
        Assert.Equal((1, 100, 2, 7), (user.getItemCategory(1), user.getItemEffct(1), user.getItemCategory(2), user.getItemEffct(2)));
        var again = DataFixture.NewUserInfo(store);
        Assert.Equal((0, 5), (again.getItemNum(0), again.getItemNum(1)));
    }

    [Fact]
    public void Skill_texts_and_rows()
    {
        var user = NewPlayer().user;
        Assert.Equal("なし", user.getLeaderSkillText(20001));
        Assert.Equal("攻撃力1.5倍", user.getLeaderSkillText(10001));
        Assert.Equal("敵全体に攻撃", user.getSkillText(10001));
        Assert.Equal(new[] { (1, 1), (1, 2), (1, 3) }, user.getActiveSkill(10001).Select(e => (e.skillID, e.num)));
        Assert.Equal(new[] { 1, 2 }, user.getLeaderSkill(1).Select(e => e.num));
        Assert.Empty(user.getLeaderSkill(9));
        Assert.Equal((1, 2), (user.GetConditionMaster(3).type, user.GetConditionMaster(3).value1));
    }

    [Fact]
    public void The_leader_skill_id_comes_from_the_monster_or_the_party_leader()
    {
        var log = new DebugLog();
        var user = DataFixture.NewUserInfo(new MemoryPreferenceStore(), log: log);
        // 20001 leads party 2 and has leader skill 0, while 10001 has skill 1; the result thus
        // shows which monster was asked.
        user.setUserParty(2, new[] { 20001, 10001, 0, 0, 0 });

        Assert.Equal(1, user.getLeaderSkillId(2, 10001));
        // An id of 0 or -1 picks the leader, slot 0 of the given party: 20001 in party 2, and
        // 10001 in the untouched party 0. The log confirms the choice.
        Assert.Equal(0, user.getLeaderSkillId(2, 0));
        Assert.Equal(1, user.getLeaderSkillId(0, -1));
        Assert.Equal(new[] { "charaId:10001", "charaId:20001", "charaId:10001" }, log.History.TakeLast(3).Select(m => m.Text));
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 55)]
    [InlineData(59, 12582)]
    [InlineData(60, 0)]
    public void Experience_per_level(int level, int exp) => Assert.Equal(exp, NewPlayer().user.getNextExp(level));

    [Fact]
    public void The_experience_table_is_fifty_times_one_point_one_to_the_power()
    {
        var table = NewPlayer().user.LevelExp;
        Assert.Equal(60, table.Count);
        // Index i belongs to level i + 1, so level 2 needs 50 * 1.1 = 55. The closing 0 is level
        // 60, which has no next level.
        Assert.Equal(Enumerable.Range(0, 59).Select(i => (int)Math.Round(50 * Math.Pow(1.1, i))).Append(0), table);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(61)]
    public void Experience_outside_the_levels_is_refused(int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => NewPlayer().user.getNextExp(level));

    [Fact]
    public void Gaining_an_unknown_monster_or_item_is_a_data_error_and_saves_nothing()
    {
        var (user, store) = NewPlayer();
        int saves = store.SaveCount;

        Assert.Contains("99999", Assert.Throws<DataException>(() => user.setUserCharaInfo(99999)).Message);
        Assert.Contains("77", Assert.Throws<DataException>(() => user.setUserItem(77, 1)).Message);
        // 30002 is not in the roster. Reading a statistic of such a monster throws, whereas
        // getIdUserCharaInfo answers null for one that is not owned.
        Assert.Throws<DataException>(() => user.getUserCharaHP(30002));

        Assert.Equal(5, user.userCharaInfo.Count);
        Assert.Single(user.userItem);
        Assert.Equal(saves, store.SaveCount);
        Assert.Null(user.getIdUserCharaInfo(60001));
    }
}
