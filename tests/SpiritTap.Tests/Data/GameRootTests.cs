using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

public class GameRootTests
{
    private static GameServices Services(MemoryPreferenceStore store, string catalog) => new(
        new Engine(),
        FixtureOverContent(),
        new MemoryTextResources().Set("catalog", catalog),
        store,
        new ManualClock(DataFixture.Start),
        new SeededRandom(1),
        new FakeRewardedAdService(),
        new DebugLog());

    // The seven data tables from the fixture; every other controller's table as shipped.
    private static MemoryTextResources FixtureOverContent()
    {
        var shipped = new FolderTextResources(Path.Combine(ContentPaths.Find(), "tables"));
        var fixture = DataFixture.Tables();
        var tables = new MemoryTextResources(shipped);
        foreach (string name in new[] { "chara", "item", "leader_skill", "leader_skill_effect", "condition", "active_skill", "active_skill_effect" })
            tables.Set(name, fixture.Load(name));
        return tables;
    }

    [Fact]
    public void The_root_builds_the_player_data_catalogs_and_skill_values()
    {
        var store = new MemoryPreferenceStore();
        var root = new GameRoot(Services(store, "chara,10001,chara/10001,icon/10001\nspirit,6,spirit/6"));

        Assert.Equal(5, root.UserInfo.userCharaInfo.Count);
        Assert.Equal("icon/10001", root.CharaImageList.getIconSprite(10001));
        Assert.Equal("spirit/6", root.SpiritColorManager.GetSpiritColor(6));
        Assert.Equal(0, root.SkillManager.LeaderSkillId);
    }

    [Fact]
    public void The_player_data_is_created_before_the_catalogs()
    {
        var store = new MemoryPreferenceStore();
        Assert.Throws<DataException>(() => new GameRoot(Services(store, "nonsense,1,x")));
        Assert.Equal(1, store.GetInt(UserInfo.KeyStartFlg));
    }
}
