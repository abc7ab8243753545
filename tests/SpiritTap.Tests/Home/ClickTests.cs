/*
 * Drives the home screens through mouse input at canvas coordinates, so hit testing and what
 * covers what are tested along with the handlers. Most tests begin with Returning, which loads a
 * save with five characters, then click the title away at a fixed point and aim later clicks at
 * the centre of a node found by its path. Clicks reach whatever is topmost at the point, so the
 * steps have to keep their order: a window left open would take the next click. Results are read
 * back from node activity, label text and the user data.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Home;

namespace SpiritTap.Tests.Home;

/// <summary>The home screens as the mouse reaches them: clicks at canvas points through the desktop's mouse bridge.</summary>
public class ClickTests
{
    /// <summary>
    /// The rectangle is read at the moment of the call, so a node that has scrolled or moved is hit
    /// where it is now.
    /// </summary>
    private static Vector2 Centre(TestHost host, string path) => host.Find(path).WorldRect.Center;

    /// <summary>
    /// Each character is in the roster and in the party, and the fixed seed keeps the run
    /// repeatable. One frame runs before the host is handed out, with the title still up.
    /// </summary>
    private static TestHost Returning()
    {
        var store = HomeHost.Save(new[] { HomeHost.Chara(10001), HomeHost.Chara(20001), HomeHost.Chara(30001), HomeHost.Chara(40001), HomeHost.Chara(50001) },
            new[] { new WapperUserItem { itemid = 0, Category = 0, num = 1000 } }, new[] { 10001, 20001, 30001, 40001, 50001 });
        var host = new TestHost(seed: 3, store: store);
        host.Frames(1);
        return host;
    }

    [Fact]
    public void A_click_on_the_title_then_on_stage_1_opens_its_quest_window()
    {
        var host = new TestHost();
        host.Frames(1);
        host.Click(new Vector2(360, 900));
        host.Seconds(0.5f);
        Assert.True(host.IsActive("Canvas/MapCanvas"));

        // The half second before this lets the map settle after the title goes, since the button's
        // place is read here.
        host.Click(Centre(host, HomeHost.StageButton(1)));
        host.Seconds(0.5f);

        // The path constant ends in a slash so that child names can be appended. Trimmed, it names
        // the window itself.
        Assert.True(host.IsActive(HomeHost.QuestInfo.TrimEnd('/')));
    }

    [Fact]
    public void A_click_on_a_rising_home_item_collects_it()
    {
        var host = Returning();
        host.Click(new Vector2(360, 900));
        var items = host.Game.HomeTapManager.TapItem;
        // The test does not pin which item rises or when: it waits for the first active one and
        // gives up after 120.
        host.Until(() => items.Any(i => i.Node.activeInHierarchy), 120, "a home item");
        var item = items.First(i => i.Node.activeInHierarchy);
        // It rises out of its mound first.
        host.Seconds(0.25f);
        int before = host.Game.UserInfo.getItemNum(item.item_id);

        // Kept from before the click, because the item may have moved or gone by the time the "+1"
        // is compared with it.
        var at = item.Node.WorldRect.Center;
        host.Click(at);

        Assert.Equal(before + 1, host.Game.UserInfo.getItemNum(item.item_id));
        // "+1" shows where it was clicked, then goes.
        var plus = host.Game.HomeTapManager.Node.Children.Single(c => c.Name == TapItem.PlusOneName);
        Assert.Equal("+1", plus.Label!.Text);
        Assert.InRange(plus.WorldRect.Center.X, at.X - 1, at.X + 1);
        // Y grows downwards, so the label may already have floated up to 150 units above the click
        // but must not be below it.
        Assert.InRange(plus.WorldRect.Center.Y, at.Y - 150, at.Y);
        host.Seconds(1.5f);
        Assert.DoesNotContain(host.Game.HomeTapManager.Node.Children, c => c.Name == TapItem.PlusOneName);
    }

    [Fact]
    public void The_unsaved_party_question_dims_and_holds_everything_behind_it_the_footer_included()
    {
        var host = Returning();
        host.Click(new Vector2(360, 900));
        host.Click(Centre(host, HomeHost.Footer + "FooterParty"));
        host.Click(Centre(host, HomeHost.PartyList + "Monster10001"));
        // The tap on Monster10001 changed the party without saving it, so leaving for another
        // screen raises the question.
        host.Click(Centre(host, HomeHost.Footer + "FooterMonster"));
        Assert.True(host.IsActive("Canvas/Overlays/Alart1"));

        // This click lands on the footer's place while the question is open. It must have no
        // effect: the question stays and the party screen is still the active one.
        host.Click(Centre(host, HomeHost.Footer + "FooterQuest"));

        Assert.True(host.IsActive("Canvas/Overlays/Alart1"));
        Assert.True(host.IsActive("Canvas/PartyCanvas"));
        var canvas = host.Find("Canvas");
        // Siblings are drawn in child order, so the overlays must come after the footer in the
        // canvas to dim it.
        int veil = canvas.Children.ToList().IndexOf(host.Find("Canvas/Overlays"));
        Assert.True(veil > canvas.Children.ToList().IndexOf(host.Find("Canvas/FooterUICanvas")), "the footer is drawn over the dim");
    }

    [Fact]
    public void Greyed_growth_buttons_say_why_they_do_nothing_when_clicked()
    {
        var host = Returning();
        host.Click(new Vector2(360, 900));
        host.Click(Centre(host, HomeHost.Footer + "FooterMonster"));
        host.Click(Centre(host, HomeHost.MonsterList + "Monster10001"));
        const string buttons = HomeHost.Detail + "DetailButtonGorup/";

        host.Click(Centre(host, buttons + "RankUpButton"));
        Assert.False(host.IsActive("Canvas/Overlays/RankUp"));
        Assert.True(host.IsActive("Canvas/Overlays/NoticeWindow"));
        // Line breaks are stripped from both sides, so only the words are compared and not where
        // they wrap.
        Assert.Equal(MonssterDetail.RankShortText(host.Game.Text, host.Game.UserInfo.getRankUpExp(10001)).Replace("\n", ""),
            host.Text("Canvas/Overlays/NoticeWindow/NoticePanel/NoticeText").Replace("\n", ""));
        // The notice is closed first, as it would otherwise lie over the next button.
        host.Click(Centre(host, "Canvas/Overlays/NoticeWindow/NoticePanel/NoticeOk"));

        host.Click(Centre(host, buttons + "SkillLevelButton"));
        // Read before the click, so that the equality below shows the greyed button spent nothing
        // on a level.
        int level = host.Game.UserInfo.getIdUserCharaInfo(10001)!.active_skill_lv;
        host.Click(Centre(host, "Canvas/Overlays/SkillLevel/Window/LevelupButton"));
        Assert.Equal(level, host.Game.UserInfo.getIdUserCharaInfo(10001)!.active_skill_lv);
        Assert.Equal(Palette.ButtonGrey, host.Colour("Canvas/Overlays/SkillLevel/Window/LevelupButton"));
        Assert.Equal("必要なアイテムが足りません", host.Text("Canvas/Overlays/SkillLevel/Window/ReasonText"));
        // A tenth of a second past the display time, so the reason must have hidden itself by
        // then.
        host.Seconds(MonsterSkillUp.ReasonSeconds + 0.1f);
        Assert.False(host.IsActive("Canvas/Overlays/SkillLevel/Window/ReasonText"));
    }

    [Fact]
    public void A_drag_on_the_map_scrolls_it_and_clicks_nothing()
    {
        var host = Returning();
        host.Click(new Vector2(360, 900));
        host.Seconds(0.5f);
        var content = host.Find(HomeHost.Map.TrimEnd('/'));
        float before = content.Position.Y;

        // The pointer moves 300 units down the map in 0.3 seconds. Press and release both fall on
        // the map, so a drag taken for a click could open a quest.
        host.Drag(new Vector2(360, 500), new Vector2(360, 800), 0.3f);
        host.Seconds(0.2f);

        Assert.NotEqual(before, content.Position.Y);
        Assert.False(host.IsActive(HomeHost.QuestInfo.TrimEnd('/')));
    }
}
