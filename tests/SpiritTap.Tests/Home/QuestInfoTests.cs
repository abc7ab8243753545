/*
 * Checks the quest window that opens from a stage button, and the party screen that shows the same
 * kind of totals. Each test replaces some game tables in memory, starts a HomeHost on them, taps
 * its way to a screen as a player would, and reads the nodes and labels found there. Tables
 * supplies a small stage 1 and OpenStage1 goes straight to its window. The tables must be in place
 * before Start, because the host is built from them. Expected numbers follow from the table rows
 * and the default party of five.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

public class QuestInfoTests
{
    private const string Stats = HomeHost.QuestInfo + "Stats/";

    // Stage 1 with an enemy in two waves, and rewards first-clear, weighted, both, neither and of no known category.
    private static MemoryTextResources Tables(string? leaderEffects = null)
    {
        // Tables not named here still come from the real content folder, so these tests also
        // depend on its monsters, skills and default party. A later Set under the same name wins,
        // which CrowdedStage and the attribute test rely on when they replace the enemy rows
        // again.
        var tables = new MemoryTextResources(new FolderTextResources(Path.Combine(ContentPaths.Find(), "tables")))
            .Set("enemy", "1,1,1,21001,2,100,10,0,0,2\n1,2,1,30001,3,100,10,0,0,2\n1,2,2,21001,2,100,10,0,0,2\n1,3,1,10003,1,500,30,0,0,3")
            .Set("stage", "1,1,1,1,1,0\n1,2,2,1,1,0\n1,3,1,2,1,1")
            .Set("stage_reward", "1,1,0,100,0,1\n1,2,21001,1,25,0\n1,1,1,5,30,1\n1,3,5,1,0,0\n1,1,2,3,0,0");
        if (leaderEffects != null) tables.Set("leader_skill_effect", leaderEffects);
        return tables;
    }

    private static HomeHost OpenStage1(string? leaderEffects = null)
    {
        var home = new HomeHost(tables: Tables(leaderEffects)).Start();
        home.Tap(HomeHost.StageButton(1));
        return home;
    }

    /// <summary>
    /// Monster 21001 stands in waves 1 and 2 but gets one tile, at the place of its first
    /// appearance. The four enemy rows therefore give three tiles, in wave order and not in order
    /// of id.
    /// </summary>
    [Fact]
    public void An_enemy_of_several_waves_shows_once_in_first_appearance_order()
    {
        var home = OpenStage1();
        var names = home.Game.Home.QusetInfoWindow.EnemyGroup.Children.Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "enemy21001", "enemy30001", "enemy10003" }, names);
    }

    [Fact]
    public void Each_enemy_tile_carries_the_symbol_of_the_attribute_it_fights_with()
    {
        // Attributes 1 to 5, each unlike the monster's own main attribute: the battle takes the enemy table's.
        var tables = Tables().Set("enemy", "1,1,1,21001,4,100,10,0,0,2\n1,1,2,30001,1,100,10,0,0,2\n1,2,1,10001,5,100,10,0,0,2\n" +
            "1,2,2,34001,2,100,10,0,0,2\n1,3,1,10003,3,500,30,0,0,3");
        var home = new HomeHost(tables: tables).Start();
        home.Tap(HomeHost.StageButton(1));

        var icons = home.Game.IconList;
        var expected = new[] { (21001, 4), (30001, 1), (10001, 5), (34001, 2), (10003, 3) };
        // Names are compared first, so a missing or misplaced tile fails here with the whole list
        // and not as a failed lookup in the loop below.
        Assert.Equal(expected.Select(e => "enemy" + e.Item1), home.Game.Home.QusetInfoWindow.EnemyGroup.Children.Select(c => c.Name));
        foreach (var (id, zokusei) in expected)
        {
            var badge = home.Host.Find(HomeHost.QuestInfo + "EnemyGroup/enemy" + id + "/" + Ui.AttributeBadgeName);
            Assert.True(badge.activeInHierarchy, badge.FullPath);
            Assert.Equal(icons.getZokuseiIcon(zokusei), badge.Image!.Sprite);
            // Two null sprites would pass the equality check above, so the badge must also have a
            // picture.
            Assert.NotNull(badge.Image.Sprite);
        }
    }

    /// <summary>
    /// The second column is the category: 1 gives rewardItem, 2 gives rewardMonster, and the row
    /// with 3 is dropped, leaving four of five. A weight above zero in the fifth column shows 確率
    /// and takes precedence over the first-clear flag in the last, so the row with 30 and 1 reads
    /// 確率. The row with neither hides its mark.
    /// </summary>
    [Fact]
    public void Rewards_show_their_marks_and_rows_of_other_categories_are_left_out()
    {
        var home = OpenStage1();
        var rows = home.Game.Home.QusetInfoWindow.rewardGroup.Children;
        Assert.Equal(4, rows.Count);
        Assert.Equal(new[] { "rewardItem", "rewardMonster", "rewardItem", "rewardItem" }, rows.Select(r => r.Name));
        // A hidden mark becomes null, which keeps it apart from a mark that is shown but has an
        // empty text.
        string?[] marks = rows.Select(r => r.Child("rewardText").activeSelf ? r.Child("rewardText").Label!.Text : null).ToArray();
        Assert.Equal(new string?[] { "初回", "確率", "確率", null }, marks);
        Assert.Equal("100", rows[0].Child("bg/numText").Label!.Text);
        Assert.True(rows.All(r => r.activeSelf));
    }

    [Fact]
    public void Back_empties_the_rows_and_closes_the_window()
    {
        var home = OpenStage1();
        home.Tap(HomeHost.QuestInfo + "BackButton");
        Assert.False(home.Shown("Canvas/Overlays/QuestInfoCanvas"));
        Assert.False(home.Ui.questinfo);
        Assert.Empty(home.Game.Home.QusetInfoWindow.rewardGroup.Children);
        Assert.Empty(home.Game.Home.QusetInfoWindow.EnemyGroup.Children);

        // Reopening must give three tiles again. Six would mean that rows from the first opening
        // were still there when the window was filled.
        home.Tap(HomeHost.StageButton(1));
        Assert.Equal(3, home.Game.Home.QusetInfoWindow.EnemyGroup.Children.Count);
    }

    [Fact]
    public void The_default_party_sums_its_members_and_the_leaders_attack_factor()
    {
        // Five level-1 monsters of 120 HP, 25 attack, 15 heal, speed 40, count weight 60, one attribute each;
        // the leader raises every attack by 1.2.
        var home = OpenStage1();
        Assert.Equal("600", home.Text(Stats + "HP_TextChip/HP_Text"));
        Assert.Equal("75", home.Text(Stats + "heal_TextChip/heal_Text"));
        Assert.Equal("200", home.Text(Stats + "SPEED_TextChip/SPEED_Text"));
        // Five count weights of 60 add up to 300, which the window shows as 3.
        Assert.Equal("3", home.Text(Stats + "COUNT_TextChip/COUNT_Text"));
        for (int i = 0; i < 5; i++) Assert.Equal("30", home.Text(Stats + "Atk_Text" + i));
        // The weights add up to 245, and each share is cut down to a whole percent. The last
        // spirit, heal, has 6 from each of five members: 30 of 245 is 12.2, shown as 12%. Because
        // of the cutting, the seven figures add up to 98 and not 100.
        string[] percents = { "6%", "16%", "16%", "16%", "16%", "16%", "12%" };
        for (int k = 0; k < 7; k++) Assert.Equal(percents[k], home.Text(Stats + "PER_Text" + k));
        Assert.Equal("全員の攻撃力が1.2倍", home.Text(Stats + "LeaderText"));
    }

    /// <summary>
    /// Each member's 120 HP is multiplied by 1.5 twice, giving 270, and five of them make 1350. In
    /// this window heal stays at 5 x 15 = 75 despite the leader's x2, and the heal spirit keeps its
    /// 12% without the leader's +40. Attack has no factor in these rows and stays at 25.
    /// </summary>
    [Fact]
    public void Without_sub_attributes_the_all_members_hp_factor_counts_twice_and_heal_has_no_factor()
    {
        // Leader skill 1: HP x1.5 for everyone, heal x2 for everyone, +40 heal-spirit weight.
        var home = OpenStage1("1,1,1,0,1.5,0,0\n1,2,3,0,2,0,0\n1,3,7,6,40,0,0");
        Assert.Equal("1350", home.Text(Stats + "HP_TextChip/HP_Text"));
        Assert.Equal("75", home.Text(Stats + "heal_TextChip/heal_Text"));
        Assert.Equal("12%", home.Text(Stats + "PER_Text6"));
        for (int i = 0; i < 5; i++) Assert.Equal("25", home.Text(Stats + "Atk_Text" + i));
    }

    /// <summary>
    /// The same leader rows as in the quest window test give other figures here, and both results
    /// are pinned on purpose. Heal is doubled twice, 15 x 2 x 2 = 60 per member and 300 in all. The
    /// spirit bonus is added for each of the five members, and 230 of 445 is 51.7, cut to 51%.
    /// </summary>
    [Fact]
    public void The_party_screen_applies_the_heal_factor_and_the_leaders_spirit_bonus_per_member()
    {
        var home = new HomeHost(tables: Tables("1,1,1,0,1.5,0,0\n1,2,3,0,2,0,0\n1,3,7,6,40,0,0")).Start();
        home.Tap(HomeHost.Footer + "FooterParty");
        Assert.Equal("1350", home.Text(HomeHost.PartyStats + "HP_TextChip/HP_Text"));
        Assert.Equal("300", home.Text(HomeHost.PartyStats + "heal_TextChip/heal_Text"));
        // Heal weight (6 + 40) x 5 of 245 + 200.
        Assert.Equal("51%", home.Text(HomeHost.PartyStats + "PER_Text6"));
        for (int i = 0; i < 5; i++) Assert.Equal("25", home.Text(HomeHost.PartyStats + "Atk_Text" + i));
    }

    /// <summary>
    /// Tapping the leader in the list takes it out of the edited party. The label then reads なし,
    /// yet the four left still get 1.5 twice: 4 x 120 x 2.25 = 1080. Without the factors it would
    /// be 480.
    /// </summary>
    [Fact]
    public void Without_its_leader_the_edited_party_reads_no_leader_skill_but_keeps_the_saved_leaders_factors()
    {
        var home = new HomeHost(tables: Tables("1,1,1,0,1.5,0,0")).Start();
        home.Tap(HomeHost.Footer + "FooterParty");
        home.Tap(HomeHost.PartyList + "Monster10001");

        Assert.Equal("なし", home.Text(HomeHost.PartyStats + "LeaderText"));
        Assert.Equal("1080", home.Text(HomeHost.PartyStats + "HP_TextChip/HP_Text"));
    }

    /// <summary>
    /// With all five members taken out, the spirit weights add up to zero. The shares must then
    /// read 0% and not the result of a division by zero.
    /// </summary>
    [Fact]
    public void An_empty_edited_party_shows_zero_percent_for_every_spirit()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterParty");
        foreach (int id in new[] { 10001, 20001, 30001, 40001, 50001 }) home.Tap(HomeHost.PartyList + "Monster" + id);

        for (int k = 0; k < 7; k++) Assert.Equal("0%", home.Text(HomeHost.PartyStats + "PER_Text" + k));
        Assert.Equal("0", home.Text(HomeHost.PartyStats + "HP_TextChip/HP_Text"));
        Assert.Equal("なし", home.Text(HomeHost.PartyStats + "LeaderText"));
    }

    // Seven different enemies over four waves and seven rewards, as the later stages have.
    private static MemoryTextResources CrowdedStage() => Tables()
        .Set("enemy", "1,1,1,21001,2,100,10,0,0,2\n1,1,2,30001,3,100,10,0,0,2\n1,2,1,10001,1,100,10,0,0,2\n" +
            "1,2,2,34001,2,100,10,0,0,2\n1,3,1,40001,4,100,10,0,0,2\n1,3,2,50001,5,100,10,0,0,2\n1,4,1,10003,1,500,30,0,0,3")
        .Set("stage", "1,1,1,1,1,0\n1,2,2,1,1,0\n1,3,2,1,1,0\n1,4,1,2,1,1")
        .Set("stage_reward", "1,1,0,100,0,1\n1,2,21001,1,25,0\n1,1,1,5,30,1\n1,1,2,3,0,0\n1,1,3,1,0,0\n1,2,30001,1,10,0\n1,1,4,2,0,0");

    /// <summary>
    /// The sizes run from a narrow portrait window to wide landscape ones, since the room for the
    /// tiles changes with the shape. The frames after the resize and after the tap let the layout
    /// settle before any rectangle is read.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1200, 600)]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    public void Seven_enemies_and_seven_rewards_all_stay_whole_inside_their_sections(int width, int height)
    {
        var home = new HomeHost(tables: CrowdedStage()).Start();
        home.Host.Resize(width, height);
        home.Host.Frames(1);
        home.Tap(HomeHost.StageButton(1));
        home.Host.Frames(2);

        var window = home.Game.Home.QusetInfoWindow;
        Assert.Equal(7, window.EnemyGroup.Children.Count);
        Assert.Equal(7, window.rewardGroup.Children.Count);
        var panel = home.Host.Find(HomeHost.QuestInfo.TrimEnd('/')).WorldRect;
        AssertInside(window.EnemyGroup.Children, home.Host.Find(HomeHost.QuestInfo + "EnemySection").WorldRect, panel);
        AssertInside(window.rewardGroup.Children, home.Host.Find(HomeHost.QuestInfo + "RewardSection").WorldRect, panel);
    }

    /// <summary>
    /// An entry may pass its section's edges by half a unit, which absorbs rounding in the layout.
    /// The panel is checked only to the left and right, and without that slack.
    /// </summary>
    private static void AssertInside(IReadOnlyList<Node> entries, Rect section, Rect panel)
    {
        foreach (var entry in entries)
        {
            var r = entry.WorldRect;
            const float slack = 0.5f;
            bool inside = r.X >= section.X - slack && r.Right <= section.Right + slack && r.Y >= section.Y - slack && r.Bottom <= section.Bottom + slack;
            Assert.True(inside, $"{entry.FullPath} at {r} is not inside its section {section}");
            Assert.True(r.X >= panel.X && r.Right <= panel.Right, $"{entry.FullPath} at {r} leaves the panel {panel}");
        }
    }
}
