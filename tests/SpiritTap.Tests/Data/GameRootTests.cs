/*
 * Builds the whole GameRoot from in-memory services and checks what start-up leaves behind: the
 * player data, the picture lookups and the skill values. It also fixes the order of construction,
 * by letting the catalogs fail and looking at what had reached the store by then.
 */
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

public class GameRootTests
{
    /// <summary>
    /// DataFixture covers only the tables that the player data needs, so the rest are added here,
    /// mostly as a single row. The catalog is left to the caller, which is how a test makes
    /// start-up fail.
    /// </summary>
    private static GameServices Services(MemoryPreferenceStore store, string catalog) => new(
        new Engine(),
        DataFixture.Tables().Set("stage", "1,1,1,1,1,0").Set("enemy", "1,1,1,10001,1,100,10,0,0,2")
            .Set("gacha", "1,1,1,1").Set("gacha_table", "1,10001,1,1").Set("skill_item", "10,1,1,1")
            .Set("stage_reward", "").Set("event", "1,1,0,1,イベント,1").Set("home_tap", "0,1,1"),
        new MemoryTextResources().Set("catalog", catalog),
        store,
        new ManualClock(DataFixture.Start),
        new SeededRandom(1),
        new FakeRewardedAdService(),
        new DebugLog());

    [Fact]
    public void The_root_builds_the_player_data_catalogs_and_skill_values()
    {
        var store = new MemoryPreferenceStore();
        var root = new GameRoot(Services(store, "chara,10001,chara/10001,icon/10001\nspirit,6,spirit/6"));

        // The store was empty, so these five characters come from first-time set-up and not from
        // saved data.
        Assert.Equal(5, root.UserInfo.userCharaInfo.Count);
        Assert.Equal("icon/10001", root.CharaImageList.getIconSprite(10001));
        Assert.Equal("spirit/6", root.SpiritColorManager.GetSpiritColor(6));
        Assert.Equal(0, root.SkillManager.LeaderSkillId);
    }

    [Fact]
    public void The_player_data_is_created_before_the_catalogs()
    {
        var store = new MemoryPreferenceStore();
        // "nonsense" is no known catalog kind, so the constructor throws while it reads the
        // catalogs.
        Assert.Throws<DataException>(() => new GameRoot(Services(store, "nonsense,1,x")));
        // GetInt gives 0 for a missing key, so a 1 proves that the player data was set up before
        // the failure. With the order reversed the store would still be untouched.
        Assert.Equal(1, store.GetInt(UserInfo.KeyStartFlg));
    }
}
