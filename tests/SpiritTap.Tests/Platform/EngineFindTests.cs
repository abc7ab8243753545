/*
 * Checks how the engine looks up nodes by full path or by bare name in a small fixed tree. Find
 * either returns the node or throws a NodeLookupException that carries candidate paths, while
 * TryFind returns the same node or null.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class EngineFindTests
{
    private readonly Engine _engine = new();

    public EngineFindTests()
    {
        var battle = _engine.Root.Add("Battle");
        battle.Add("StartWindow").Add("Item");
        var home = _engine.Root.Add("Home");
        // The second Item makes that name ambiguous. It is also inactive, so the tests show that
        // hidden nodes are found and count as candidates.
        home.Add("Item").SetActive(false);
        home.Add("UniqueButton");
    }

    [Theory]
    [InlineData("Battle/StartWindow/Item", "Battle/StartWindow/Item")]
    [InlineData("Home/Item", "Home/Item")]
    [InlineData("UniqueButton", "Home/UniqueButton")]
    [InlineData("StartWindow", "Battle/StartWindow")]
    public void Finds_by_full_path_or_unique_name(string query, string expectedPath)
    {
        Assert.Equal(expectedPath, _engine.Find(query).FullPath);
        Assert.Same(_engine.Find(query), _engine.TryFind(query));
    }

    [Fact]
    public void An_ambiguous_name_lists_every_path()
    {
        var e = Assert.Throws<NodeLookupException>(() => _engine.Find("Item"));
        Assert.Equal(new[] { "Battle/StartWindow/Item", "Home/Item" }, e.Candidates);
        Assert.Contains("Battle/StartWindow/Item", e.Message);
        Assert.Contains("Home/Item", e.Message);
        // TryFind gives null for an ambiguous name as well as for an unknown one, so null alone
        // does not mean that the node is absent.
        Assert.Null(_engine.TryFind("Item"));
    }

    [Theory]
    [InlineData("Nothing")]
    [InlineData("Battle/Nothing")]
    [InlineData("Nowhere/Item")]
    public void An_unknown_name_throws(string query)
    {
        var e = Assert.Throws<NodeLookupException>(() => _engine.Find(query));
        Assert.Contains(query, e.Message);
        Assert.Null(_engine.TryFind(query));
    }

    [Fact]
    public void A_wrong_path_to_a_known_name_suggests_where_it_is()
    {
        // The path fails, but its last segment is a known name, so the exception offers the path
        // where that name does exist.
        var e = Assert.Throws<NodeLookupException>(() => _engine.Find("Home/StartWindow"));
        Assert.Equal(new[] { "Battle/StartWindow" }, e.Candidates);
    }
}
