/*
 * Checks how the text of the picture catalog turns into lookups by id or number. The first cell of
 * a line names its kind, and the kind decides which list the line feeds and how many cells it
 * needs. A lookup that finds nothing gives null, while a faulty line stops the parse with a
 * DataException that carries its line number, counted from 1.
 */
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Data;

public class CatalogTests
{
    /// <summary>
    /// The second line ends in \r\n, so a carriage return left in place would spoil the icon path
    /// of 20001. The third line repeats 10001 with other paths to show which record wins.
    /// </summary>
    private const string Catalog =
        "chara,10001,chara/10001,icon/10001\n" +
        "chara,20001,chara/20001,icon/20001\r\n" +
        "chara,10001,chara/other,icon/other\n" +
        "item,0,item/0\n" +
        "item,1,item/1\n" +
        "zokusei,1,zokusei/1\nzokusei,2,zokusei/2\nzokusei,3,zokusei/3\nzokusei,4,zokusei/4\nzokusei,5,zokusei/5\n" +
        "spirit,0,spirit/0\nspirit,1,spirit/1\nspirit,2,spirit/2\nspirit,3,spirit/3\nspirit,4,spirit/4\nspirit,5,spirit/5\nspirit,6,spirit/6\n";

    [Fact]
    public void Lookups_answer_from_the_first_record_and_null_when_missing()
    {
        var catalogs = Catalogs.Parse(Catalog);

        Assert.Equal(("chara/10001", "icon/10001"), (catalogs.CharaImageList.getImageSprite(10001), catalogs.CharaImageList.getIconSprite(10001)));
        Assert.Equal("icon/20001", catalogs.CharaImageList.getIconSprite(20001));
        Assert.Null(catalogs.CharaImageList.getIconSprite(30001));
        Assert.Null(catalogs.CharaImageList.getImageSprite(30001));
        // The repeated 10001 stays in the list, so the count is 3 for two different ids; only the
        // lookup prefers the first.
        Assert.Equal(3, catalogs.CharaImageList.m_classData.Count);
        Assert.Equal("item/1", catalogs.ItemImageList.getIconSprite(1));
        Assert.Null(catalogs.ItemImageList.getIconSprite(2));
    }

    /// <summary>
    /// 0 and 6 lie just outside the range 1 to 5 and must give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "zokusei/1")]
    [InlineData(5, "zokusei/5")]
    [InlineData(6, null)]
    public void Attribute_icons_are_numbered_from_one(int zokusei, string? icon) =>
        Assert.Equal(icon, Catalogs.Parse(Catalog).IconList.getZokuseiIcon(zokusei));

    /// <summary>
    /// These count from 0, unlike the attribute icons, so 0 is a valid kind and -1 and 7 are the
    /// first misses.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "spirit/0")]
    [InlineData(6, "spirit/6")]
    [InlineData(7, null)]
    public void Spirit_pictures_are_numbered_by_kind(int kind, string? picture) =>
        Assert.Equal(picture, Catalogs.Parse(Catalog).SpiritColorManager.GetSpiritColor(kind));

    [Fact]
    public void A_catalog_without_an_attribute_line_has_no_icon_for_it()
    {
        // A line is stored under its own number, not its position: the only line here is number 2
        // and must not answer for 1.
        var catalogs = Catalogs.Parse("zokusei,2,zokusei/2");
        Assert.Null(catalogs.IconList.getZokuseiIcon(1));
        Assert.Equal("zokusei/2", catalogs.IconList.getZokuseiIcon(2));
        Assert.Null(catalogs.SpiritColorManager.GetSpiritColor(0));
    }

    [Theory]
    [InlineData("item,1,item/1\nmonster,2,x", 2)]
    [InlineData("zokusei,6,zokusei/6", 1)]
    [InlineData("spirit,7,spirit/7", 1)]
    [InlineData("chara,1,chara/1", 1)]
    [InlineData("item,1,", 1)]
    [InlineData("\nchara,1x,a,b", 2)]
    public void A_faulty_line_is_a_data_error_with_its_line(string text, int line)
    {
        var e = Assert.Throws<DataException>(() => Catalogs.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains($"line {line}", e.Message);
    }

    [Fact]
    public void The_catalog_is_loaded_by_name()
    {
        var catalogs = Catalogs.Load(new MemoryTextResources().Set("catalog", Catalog));
        Assert.Equal("item/0", catalogs.ItemImageList.getIconSprite(0));
        // A missing catalog is reported as the same exception type as a faulty one.
        Assert.Throws<DataException>(() => Catalogs.Load(new MemoryTextResources()));
    }
}
