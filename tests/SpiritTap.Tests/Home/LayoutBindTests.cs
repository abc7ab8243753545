/*
 * Checks that the home screens refuse an incomplete layout with a message that names the gap. Most
 * tests borrow the real parts and services from a running HomeHost game, blank out one part, and
 * construct the screen again, expecting an ArgumentException. Two further cases are kept apart:
 * PartyManage read before its Bind gives an InvalidOperationException, and a constructor given no
 * parts at all gives an ArgumentNullException. Assert.Throws accepts only the exact exception
 * type, so these cases cannot stand in for one another.
 */
using SpiritTap.Home;

namespace SpiritTap.Tests.Home;

/// <summary>The list, detail, quest information and party screens: a part the builder left out is named where the controller takes it (its constructor or its Bind), a use before Bind says so.</summary>
public class LayoutBindTests
{
    [Theory]
    [InlineData("MonsterListIcon")]
    [InlineData("ListContent")]
    public void Making_the_monster_list_from_a_view_with_a_part_left_out_names_the_part(string missing)
    {
        var g = new HomeHost().Game;
        var list = g.Home.MonsterList;
        // Starts from the complete set of a working list, so the one part removed below is the
        // only possible reason for the error.
        var parts = new MonsterListParts(list.MonsterListIcon, list.ListContent);
        // The with expression copies the set and changes one member. The last arm serves every
        // other name, here "ListContent", so a new InlineData name needs its own arm or the wrong
        // part is removed and the message check fails.
        parts = missing switch
        {
            "MonsterListIcon" => parts with { MonsterListIcon = null! },
            _ => parts with { ListContent = null! },
        };
        var error = Assert.Throws<ArgumentException>(() => new MonsterList(g.UserInfo, g.CharaImageList, g.IconList, g.UISetManager, g.Text, parts));
        // The message must name both the class and the part, for example "new MonsterList: the
        // layout has no ListContent".
        Assert.Contains("new MonsterList: the layout has no " + missing, error.Message);
    }

    [Theory]
    [InlineData("ItemIcon")]
    [InlineData("ListContent")]
    public void Making_the_item_list_from_a_view_with_a_part_left_out_names_the_part(string missing)
    {
        var g = new HomeHost().Game;
        var list = g.Home.ItemList;
        // The same approach as for the monster list: a full set from the working screen, then one
        // part taken out.
        var parts = new ItemListParts(list.ItemIcon, list.ListContent);
        parts = missing switch
        {
            "ItemIcon" => parts with { ItemIcon = null! },
            _ => parts with { ListContent = null! },
        };
        // The callback does nothing, since the constructor is expected to throw before anyone
        // could use it.
        var error = Assert.Throws<ArgumentException>(() => new ItemList(g.UserInfo, g.ItemImageList, (_, _) => { }, g.Text, parts));
        Assert.Contains("new ItemList: the layout has no " + missing, error.Message);
    }

    /// <summary>
    /// One case for each part of the detail screen. A part added to MonsterDetailParts needs a line
    /// here, an argument in the set below and an arm in the switch.
    /// </summary>
    [Theory]
    [InlineData("Name_Text")]
    [InlineData("MonsterImage")]
    [InlineData("MonsterIconImage")]
    [InlineData("stars")]
    [InlineData("exp_bar")]
    [InlineData("rank_exp_txt")]
    [InlineData("Lv_Txt")]
    [InlineData("HP_Text")]
    [InlineData("ATK_Text")]
    [InlineData("HEAL_Text")]
    [InlineData("SPEED_Text")]
    [InlineData("COUNT_Text")]
    [InlineData("red_Text")]
    [InlineData("blue_Text")]
    [InlineData("green_Text")]
    [InlineData("light_Text")]
    [InlineData("dark_Text")]
    [InlineData("rainbow_Text")]
    [InlineData("heal_Text")]
    [InlineData("Skill_Text")]
    [InlineData("SkillLv_Text")]
    [InlineData("SkillTrun_Text")]
    [InlineData("LeaderText")]
    [InlineData("RankUpButton")]
    [InlineData("rarity")]
    [InlineData("MainZokuseiIcon")]
    [InlineData("SubZokuseiIcon")]
    public void Making_the_monster_detail_from_a_view_with_a_part_left_out_names_the_part(string missing)
    {
        var g = new HomeHost().Game;
        var d = g.Home.MonssterDetail;
        // The parts are passed by position, so their order must match the declaration of
        // MonsterDetailParts. Two parts of the same type could be swapped without a compile error.
        var parts = new MonsterDetailParts(d.Name_Text, d.MonsterImage, d.MonsterIconImage, d.stars, d.exp_bar, d.rank_exp_txt, d.Lv_Txt,
            d.HP_Text, d.ATK_Text, d.HEAL_Text, d.SPEED_Text, d.COUNT_Text, d.red_Text, d.blue_Text, d.green_Text, d.light_Text,
            d.dark_Text, d.rainbow_Text, d.heal_Text, d.Skill_Text, d.SkillLv_Text, d.SkillTrun_Text, d.LeaderText, d.RankUpButton,
            d.rarity, d.MainZokuseiIcon, d.SubZokuseiIcon);
        // The rarity case uses an empty collection instead of null, so having no entries must
        // count as left out too. The last arm covers "RankUpButton".
        parts = missing switch
        {
            "Name_Text" => parts with { Name_Text = null! },
            "MonsterImage" => parts with { MonsterImage = null! },
            "MonsterIconImage" => parts with { MonsterIconImage = null! },
            "stars" => parts with { stars = null! },
            "exp_bar" => parts with { exp_bar = null! },
            "rank_exp_txt" => parts with { rank_exp_txt = null! },
            "Lv_Txt" => parts with { Lv_Txt = null! },
            "HP_Text" => parts with { HP_Text = null! },
            "ATK_Text" => parts with { ATK_Text = null! },
            "HEAL_Text" => parts with { HEAL_Text = null! },
            "SPEED_Text" => parts with { SPEED_Text = null! },
            "COUNT_Text" => parts with { COUNT_Text = null! },
            "red_Text" => parts with { red_Text = null! },
            "blue_Text" => parts with { blue_Text = null! },
            "green_Text" => parts with { green_Text = null! },
            "light_Text" => parts with { light_Text = null! },
            "dark_Text" => parts with { dark_Text = null! },
            "rainbow_Text" => parts with { rainbow_Text = null! },
            "heal_Text" => parts with { heal_Text = null! },
            "Skill_Text" => parts with { Skill_Text = null! },
            "SkillLv_Text" => parts with { SkillLv_Text = null! },
            "SkillTrun_Text" => parts with { SkillTrun_Text = null! },
            "LeaderText" => parts with { LeaderText = null! },
            "rarity" => parts with { rarity = [] },
            "MainZokuseiIcon" => parts with { MainZokuseiIcon = null! },
            "SubZokuseiIcon" => parts with { SubZokuseiIcon = null! },
            _ => parts with { RankUpButton = null! },
        };
        var error = Assert.Throws<ArgumentException>(() => new MonssterDetail(g.UserInfo, g.CharaImageList, g.IconList, g.UISetManager, _ => { },
            g.Text, parts));
        // The comparison is case-sensitive, which matters here: "HEAL_Text" and "heal_Text" are
        // two different parts, and a message naming the other one fails.
        Assert.Contains("new MonssterDetail: the layout has no " + missing, error.Message);
    }

    [Theory]
    [InlineData("enemyData")]
    [InlineData("rewardItem")]
    [InlineData("rewardMonster")]
    [InlineData("EnemyGroup")]
    [InlineData("rewardGroup")]
    [InlineData("HP_Text")]
    [InlineData("SPEED_Text")]
    [InlineData("COUNT_Text")]
    [InlineData("heal_Text")]
    [InlineData("LeaderText")]
    [InlineData("Atk_Text")]
    [InlineData("PER_Text")]
    public void Making_the_quest_information_from_a_view_with_a_part_left_out_names_the_part(string missing)
    {
        var g = new HomeHost().Game;
        var q = g.Home.QusetInfoWindow;
        // The twelve parts again go in by position and come from the window that the host has
        // already built.
        var parts = new QuestInfoParts(q.enemyData, q.rewardItem, q.rewardMonster, q.EnemyGroup, q.rewardGroup, q.HP_Text, q.SPEED_Text,
            q.COUNT_Text, q.heal_Text, q.LeaderText, q.Atk_Text, q.PER_Text);
        // The last arm covers "PER_Text", the only name in the list without an arm of its own.
        parts = missing switch
        {
            "enemyData" => parts with { enemyData = null! },
            "rewardItem" => parts with { rewardItem = null! },
            "rewardMonster" => parts with { rewardMonster = null! },
            "EnemyGroup" => parts with { EnemyGroup = null! },
            "rewardGroup" => parts with { rewardGroup = null! },
            "HP_Text" => parts with { HP_Text = null! },
            "SPEED_Text" => parts with { SPEED_Text = null! },
            "COUNT_Text" => parts with { COUNT_Text = null! },
            "heal_Text" => parts with { heal_Text = null! },
            "LeaderText" => parts with { LeaderText = null! },
            "Atk_Text" => parts with { Atk_Text = null! },
            _ => parts with { PER_Text = null! },
        };
        // Everything but the parts is a real service of the running game, so no other argument
        // gives the constructor a reason to fail.
        var error = Assert.Throws<ArgumentException>(() => new QusetInfoWindow(g.UserInfo, g.EnemyInfo, g.StageManager, g.QuestManager,
            g.SkillManager, g.UISetManager, g.CharaImageList, g.ItemImageList, g.IconList, g.TutorialManager, g.Text, g.Log, parts));
        Assert.Contains("new QusetInfoWindow: the layout has no " + missing, error.Message);
    }

    /// <summary>
    /// Covers a screen that receives its layout through Bind after construction, so an object
    /// without its parts can exist for a while.
    /// </summary>
    [Theory]
    [InlineData("PartyManage")]
    public void A_screen_used_before_it_is_bound_says_so(string screen)
    {
        var g = new HomeHost().Game;
        // The switch has a single arm, so any screen name would build a PartyManage. The delegate
        // returns ListContent because reading that property before Bind is the use that must
        // throw.
        Func<object> use = screen switch
        {
            _ => () => new PartyManage(g.UserInfo, g.SkillManager, g.UISetManager, g.CharaImageList, g.IconList, g.Text, g.Log).ListContent,
        };
        var error = Assert.Throws<InvalidOperationException>(use);
        // The message has to name the screen, here "PartyManage is used before Bind".
        Assert.Contains(screen + " is used before Bind", error.Message);
    }

    [Theory]
    [InlineData("MonsterList")]
    [InlineData("ItemList")]
    [InlineData("MonssterDetail")]
    [InlineData("QusetInfoWindow")]
    public void A_screen_made_without_its_view_says_so_where_it_is_made(string screen)
    {
        // Made from its view, such a screen cannot be used without one: there is no "before Bind" left to reach.
        var g = new HomeHost().Game;
        // Each constructor call is wrapped in a lambda so that it runs inside Assert.Throws and
        // not while the switch is evaluated. The null! only quiets the compiler: a real null is
        // passed.
        Action make = screen switch
        {
            "MonsterList" => () => _ = new MonsterList(g.UserInfo, g.CharaImageList, g.IconList, g.UISetManager, g.Text, null!),
            "ItemList" => () => _ = new ItemList(g.UserInfo, g.ItemImageList, (_, _) => { }, g.Text, null!),
            "MonssterDetail" => () => _ = new MonssterDetail(g.UserInfo, g.CharaImageList, g.IconList, g.UISetManager, _ => { }, g.Text, null!),
            _ => () => _ = new QusetInfoWindow(g.UserInfo, g.EnemyInfo, g.StageManager, g.QuestManager, g.SkillManager, g.UISetManager,
                g.CharaImageList, g.ItemImageList, g.IconList, g.TutorialManager, g.Text, g.Log, null!),
        };
        // ArgumentNullException is derived from ArgumentException, but the exact type is required.
        // A missing view is thereby told apart from a view with a missing part.
        var error = Assert.Throws<ArgumentNullException>(make);
        // This ties the test to the constructors' parameter name: renaming "view" in any of the
        // four breaks its case.
        Assert.Equal("view", error.ParamName);
    }
}
