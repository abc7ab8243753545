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
        home.Add("Item").SetActive(false);
        home.Add("UniqueButton");
    }

    [Theory]
    [InlineData("Battle/StartWindow/Item", "Battle/StartWindow/Item")]
    [InlineData("Home/Item", "Home/Item")]
    [InlineData("UniqueButton", "Home/UniqueButton")]
    [InlineData("StartWindow", "Battle/StartWindow")]
    public void FindsByFullPathOrUniqueName(string query, string expectedPath)
    {
        Assert.Equal(expectedPath, _engine.Find(query).FullPath);
        Assert.Same(_engine.Find(query), _engine.TryFind(query));
    }

    [Fact]
    public void AnAmbiguousNameListsEveryPath()
    {
        var e = Assert.Throws<NodeLookupException>(() => _engine.Find("Item"));
        Assert.Equal(new[] { "Battle/StartWindow/Item", "Home/Item" }, e.Candidates);
        Assert.Contains("Battle/StartWindow/Item", e.Message);
        Assert.Contains("Home/Item", e.Message);
        Assert.Null(_engine.TryFind("Item"));
    }

    [Theory]
    [InlineData("Nothing")]
    [InlineData("Battle/Nothing")]
    [InlineData("Nowhere/Item")]
    public void AnUnknownNameThrows(string query)
    {
        var e = Assert.Throws<NodeLookupException>(() => _engine.Find(query));
        Assert.Contains(query, e.Message);
        Assert.Null(_engine.TryFind(query));
    }

    [Fact]
    public void AWrongPathToAKnownNameSuggestsWhereItIs()
    {
        var e = Assert.Throws<NodeLookupException>(() => _engine.Find("Home/StartWindow"));
        Assert.Equal(new[] { "Battle/StartWindow" }, e.Candidates);
    }
}
