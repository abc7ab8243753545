/*
 * Checks the home screen's monster list, monster detail and item list by tapping through a
 * HomeHost and reading back the nodes that result. Several tests start from ThreeOfForty, a host
 * whose save owns three monsters of a forty-row table, and open the list through the footer. Their
 * expected labels, stars, fills and colours follow from the ranks, points and item counts in that
 * save, so a change there has to be carried into the assertions. A second class compares the
 * pictures announced at the start with those the map and the opened list use.
 */
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

public class ListTests
{
    /// <summary>
    /// Icons are named after the chara id, not their position, so this path holds wherever sorting
    /// puts the monster.
    /// </summary>
    private static string ListIcon(int id) => HomeHost.MonsterList + "Monster" + id;

    /// <summary>A chara table of 40 monsters (the shipped table's first 40 rows) and a player owning three of them.</summary>
    private static HomeHost ThreeOfForty()
    {
        string folder = Path.Combine(ContentPaths.Find(), "tables");
        // Blank lines are dropped before counting, so forty means forty rows. The cut table is
        // then laid over the folder's tables under the name chara.
        string chara = string.Join("\n", File.ReadAllLines(Path.Combine(folder, "chara.csv")).Where(l => l.Length > 0).Take(40));
        var tables = new MemoryTextResources(new FolderTextResources(folder)).Set("chara", chara);
        // The ids are out of ascending order on purpose of the order check: 10003 stands before
        // 10002. The three cover a partly filled bar, a full one and the top rank, and item 1 has
        // a count of zero.
        var store = HomeHost.Save(
            new[] { HomeHost.Chara(10001, rank: 0, rankExp: 12), HomeHost.Chara(10003, rank: 2, rankExp: 50), HomeHost.Chara(10002, rank: 5, rankExp: 7) },
            new[]
            {
                new WapperUserItem { itemid = 0, Category = 0, num = 1000 },
                new WapperUserItem { itemid = 1, Category = 1, num = 0 },
                new WapperUserItem { itemid = 2, Category = 1, num = 3 },
            },
            new[] { 10001, 10003, 10002, 0, 0 });
        return new HomeHost(store, tables).Start();
    }

    [Fact]
    public void Three_owned_of_forty_come_first_in_colour_then_thirty_seven_tinted_with_an_empty_bar()
    {
        var home = ThreeOfForty();
        home.Tap(HomeHost.Footer + "FooterMonster");
        var icons = home.Game.Home.MonsterList.ListContent.Children;
        var list = home.Game.Home.MonsterList;

        Assert.Equal(40, icons.Count);
        // The owned icons keep the order of the save; sorting them by id would put 10002 second.
        Assert.Equal(new[] { "Monster10001", "Monster10003", "Monster10002" }, icons.Take(3).Select(i => i.Name));
        Assert.All(icons.Take(3), i => Assert.Equal(Rgba.White, i.Child("MonsterImage").Image!.Color));
        Assert.All(icons.Skip(3), i =>
        {
            Assert.Equal(list.notHaveColor, i.Child("MonsterImage").Image!.Color);
            Assert.Equal("0/1", i.Child("exp_bg/Text").Label!.Text);
            Assert.Equal(0f, i.Child("exp_bg/exp_bar").Image!.FillAmount);
            Assert.False(i.GetBehaviour<MonsterListIcon>()!.userCharaCheck);
        });

        // Index 3 is the first monster not owned. Tapping it must leave the list open and the
        // detail closed.
        home.Tap(HomeHost.MonsterList + icons[3].Name);
        Assert.False(home.Ui.deteilWindowFlg);
        Assert.True(home.Shown("Canvas/MonsterListCanvas"));
    }

    [Theory]
    [InlineData(10001, 0, "12/20", 0.6f)]
    [InlineData(10003, 2, "50/50", 1f)]
    [InlineData(10002, 5, "MAX", 1f)]
    public void Rank_progress_shows_stars_label_and_fill(int id, int stars, string label, float fill)
    {
        // From the save, 12 points of 20 fill 0.6 of the bar and 50 of 50 fill it whole. At rank 5
        // the label turns to MAX and the bar is full, whatever the 7 stored points would give.
        var home = ThreeOfForty();
        home.Tap(HomeHost.Footer + "FooterMonster");
        var icon = home.Host.Find(ListIcon(id));
        Assert.Equal(stars, icon.Child("Stars").Children.Count(s => s.activeSelf));
        Assert.Equal(label, icon.Child("exp_bg/Text").Label!.Text);
        Assert.Equal(fill, icon.Child("exp_bg/exp_bar").Image!.FillAmount, 4);

        // The detail shows the same progress through nodes of its own, so stars, label and fill
        // are checked a second time there.
        home.Tap(ListIcon(id));
        Assert.Equal(stars, home.Host.Find(HomeHost.Detail + "stars").Children.Count(s => s.activeSelf));
        Assert.Equal(label, home.Text(HomeHost.Detail + "RankBar/rank_exp_txt"));
        Assert.Equal(fill, home.Host.Fill(HomeHost.Detail + "RankBar/exp_bar"), 4);
    }

    [Fact]
    public void The_detail_shows_level_cap_skill_level_and_charge_length()
    {
        var store = HomeHost.Save(new[] { HomeHost.Chara(10001, rank: 1, lv: 7, skillLv: 2, maxCount: 5) },
            new[] { new WapperUserItem { itemid = 0, num = 1000 } }, new[] { 10001, 0, 0, 0, 0 });
        var home = new HomeHost(store).Start();
        home.Tap(HomeHost.Footer + "FooterMonster");
        home.Tap(ListIcon(10001));

        Assert.True(home.Shown("Canvas/MonssterDetailCanvas"));
        Assert.False(home.Shown("Canvas/MonsterListCanvas"));
        // The button group belongs to a detail opened from the list; opened from the party screen,
        // the detail hides it.
        Assert.True(home.Shown(HomeHost.Detail + "DetailButtonGorup"));
        Assert.Equal("ヒノコ", home.Text(HomeHost.Detail + "NamePlate/Name_Text"));
        Assert.Equal("7/20", home.Text(HomeHost.Detail + "StatsPanel/Lv_TxtGroup/Lv_Txt"));
        Assert.Equal("2/5", home.Text(HomeHost.Detail + "SkillPanel/SkillLv_Text"));
        Assert.Equal("(4ターン)", home.Text(HomeHost.Detail + "SkillPanel/SkillTrun_Text"));
        // Level 7 of 100 to 1280: 100 + 6 x 20.
        Assert.Equal("220", home.Text(HomeHost.Detail + "StatsPanel/HP_TextGroup/HP_Text"));
        Assert.Equal("0.6", home.Text(HomeHost.Detail + "StatsPanel/COUNT_TextGroup/COUNT_Text"));
        Assert.Equal("24", home.Text(HomeHost.Detail + "StatsPanel/red_Text"));
        Assert.Equal("全員の攻撃力が1.2倍", home.Text(HomeHost.Detail + "SkillPanel/LeaderText"));
        Assert.True(home.Shown(HomeHost.Detail + "rarity0"));
        Assert.False(home.Shown(HomeHost.Detail + "rarity1"));

        home.Tap("Canvas/MonssterDetailCanvas/DetailBackButton_leftUp/DetailBackButton");
        Assert.True(home.Shown("Canvas/MonsterListCanvas"));
    }

    [Theory]
    [InlineData(10003, true)]
    [InlineData(10002, false)]
    [InlineData(10001, false)]
    public void The_rank_up_button_is_white_and_opens_only_when_the_points_reach_the_requirement(int id, bool possible)
    {
        var home = ThreeOfForty();
        int opened = 0;
        // Rebinding with a copy of the current parts swaps only the rank-up node and its callback,
        // so the count shows whether a tap got through. It has to happen before the detail is
        // opened and its button tapped.
        home.Ui.Bind(home.Ui.Parts with { RankUp = home.Host.Engine.Root.Add("RankUpStandIn"), RankUpInit = _ => opened++ });
        home.Tap(HomeHost.Footer + "FooterMonster");
        home.Tap(ListIcon(id));

        var color = home.Host.Colour(HomeHost.Detail + "DetailButtonGorup/RankUpButton");
        Assert.Equal(possible ? MonssterDetail.RankUpOnColor : MonssterDetail.RankUpOffColor, color);
        // The button is tapped in the refused cases too: 10001 has 12 of 20 points and 10002 is
        // already at MAX, so neither may raise the count.
        home.Tap(HomeHost.Detail + "DetailButtonGorup/RankUpButton");
        Assert.Equal(possible ? 1 : 0, opened);
    }

    [Fact]
    public void Items_with_a_count_of_zero_are_left_out_of_the_item_list()
    {
        var home = ThreeOfForty();
        home.Tap(HomeHost.Footer + "FooterOther");
        home.Tap("Canvas/OtherCanvas/other/ItemListButton");

        Assert.Equal(screenType.ITEMLIST, home.Ui.NowScreen);
        var icons = home.Game.Home.ItemList.ListContent.Children;
        // Item1 is in the save with a count of 0 and gets no icon, while the others keep their
        // order.
        Assert.Equal(new[] { "Item0", "Item2" }, icons.Select(i => i.Name));
        Assert.Equal("1000", icons[0].Child("numText").Label!.Text);
        Assert.Equal("3", icons[1].Child("numText").Label!.Text);
    }

    [Fact]
    public void An_item_spent_to_zero_disappears_from_the_list_and_its_record_stays()
    {
        var home = new HomeHost().Start();
        // The second argument is a change, not a new total: taking 1000 away uses up the starting
        // stock. The list is then filled again by hand, because no screen is opened here.
        home.Game.UserInfo.setUserItem(0, -1000);
        home.Ui.setItemList();
        Assert.Empty(home.Game.Home.ItemList.ListContent.Children);
        Assert.True(home.Shown("Canvas/ItemCanvas/EmptyText"));
        Assert.Single(home.Game.UserInfo.userItem);
    }

    [Fact]
    public void Lists_are_rebuilt_from_the_stored_state_at_every_opening()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterMonster");
        Assert.Equal("0/20", home.Text(ListIcon(10001) + "/exp_bg/Text"));
        // Gaining a monster already owned adds one rank point, hence 0/20 before and 1/20 after.
        // Going to the quest screen and back makes the list open anew.
        home.Game.UserInfo.setUserCharaInfo(10001);
        home.Tap(HomeHost.Footer + "FooterQuest");
        home.Tap(HomeHost.Footer + "FooterMonster");
        Assert.Equal("1/20", home.Text(ListIcon(10001) + "/exp_bg/Text"));
        // A rebuild that kept the old icons would show more of them than the table has monsters.
        Assert.Equal(home.Game.UserInfo.charaMaster.Count, home.Game.Home.MonsterList.ListContent.Children.Count);
    }
}

/// <summary>
/// Pictures wanted by the map must be among those announced as soon, and pictures wanted by the
/// list among those announced for later.
/// </summary>
public class ListPicturesTests
{
    [Fact]
    public void The_map_and_every_list_icon_are_announced_at_the_start_so_opening_and_scrolling_a_list_decodes_none()
    {
        var home = new HomeHost().Start();
        // Copied before the list is opened, so anything announced only by opening it cannot make
        // the test pass.
        var announced = new HashSet<string>(home.Host.Engine.PicturesLater);
        var map = new HashSet<string>();
        // What the map shows at this window's shape (a portrait one: no side scenery).
        home.Game.Home.Map.CollectPictures(map);
        // The first argument is the allowed superset: each map picture must be in PicturesSoon,
        // which may hold more.
        Assert.Subset(new HashSet<string>(home.Host.Engine.PicturesSoon), map);

        home.Tap(HomeHost.Footer + "FooterMonster");
        var shown = new HashSet<string>();
        foreach (var icon in home.Game.Home.MonsterList.ListContent.Children) icon.CollectPictures(shown);

        // Without the full number of icons, the empty difference below could pass on a list that
        // shows little or nothing.
        Assert.Equal(home.Game.UserInfo.charaMaster.Count, home.Game.Home.MonsterList.ListContent.Children.Count);
        Assert.Empty(shown.Except(announced));
    }
}
