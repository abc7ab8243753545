/*
 * Checks that the attribute symbol on a monster tile agrees with the monster the tile shows, on
 * several home screens. Open reaches a screen by its buttons and pairs tiles with monster ids, and
 * the theory compares the badge of those tiles with the icon looked up from the user's data. The
 * facts cover tiles that must have no symbol: an emptied party slot, coin and item rewards, a
 * monster unknown to the chara table, and monsters not yet owned.
 */
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

/// <summary>Outside battle too, a monster tile says its attribute by symbol, not by its frame's colour alone.</summary>
public class AttributeBadgeTests
{
    /// <summary>
    /// These names select the branch in Open. "quest window" has no case of its own and is handled
    /// by the default branch, as a misspelt name would be.
    /// </summary>
    public static TheoryData<string> Screens => new() { "monster list", "monster detail", "party", "quest window", "quest rewards" };

    /// <summary>Opens the screen through its buttons and lists its visible monster tiles with their monsters.</summary>
    private static List<(Node Tile, int CharaId)> Open(HomeHost home, string screen)
    {
        var game = home.Game.Home;
        switch (screen)
        {
            case "monster list":
                home.Tap(HomeHost.Footer + "FooterMonster");
                // Tiles of monsters not owned are dropped here, because they show no symbol and
                // have their own test.
                return game.MonsterList.ListContent.Children
                    .Select(t => (t, t.GetBehaviour<MonsterListIcon>()!))
                    .Where(t => t.Item2.userCharaCheck)
                    .Select(t => (t.t, t.Item2.charaId)).ToList();
            case "monster detail":
                home.Tap(HomeHost.Footer + "FooterMonster");
                home.Tap(HomeHost.MonsterList + "Monster10001");
                return new() { (home.Host.Find(HomeHost.Detail + "IconFrame/MonsterIconImage"), 10001) };
            case "party":
                // The slots at the top are matched to partyInfo by index, then the tiles of the
                // list below are added with the id from their own behaviour.
                home.Tap(HomeHost.Footer + "FooterParty");
                return game.PartyManage.partyMonster.Select((slot, i) => (slot, game.PartyManage.partyInfo[i]))
                    .Concat(game.PartyManage.ListContent.Children.Select(t => (t, t.GetBehaviour<PartyMonsterList>()!.getCharaId())))
                    .ToList();
            case "quest rewards":
                home.Tap(HomeHost.StageButton(1));
                var window = game.QusetInfoWindow;
                // Zip pairs by position, so rewards of other categories are removed before it to
                // keep the data in step with the tiles. Narrowing to monsters has to come after,
                // or the first monster would be paired with the first tile even if that tile shows
                // a coin.
                return window.rewardGroup.Children.Zip(window.NowStageReward.Where(r => r.category is 1 or 2))
                    .Where(t => t.Second.category == StageRewardMaster.CategoryMonster)
                    .Select(t => (t.First, t.Second.itemid)).ToList();
            default:
                home.Tap(HomeHost.StageButton(1));
                var party = home.Game.UserInfo.GetuserParty(game.QusetInfoWindow.selectPartyId);
                return game.QusetInfoWindow.partyMonster.Select((tile, i) => (tile, party[i])).ToList();
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_visible_monster_tile_carries_its_main_attribute_symbol(string screen)
    {
        var home = new HomeHost().Start();
        var tiles = Open(home, screen);

        // Assert.All passes on an empty list, so a screen that yielded no tiles would otherwise go
        // unnoticed.
        Assert.NotEmpty(tiles);
        Assert.All(tiles, t =>
        {
            Assert.True(t.Tile.activeInHierarchy, t.Tile.FullPath);
            var badge = t.Tile.Child(Ui.AttributeBadgeName);
            string? symbol = home.Game.IconList.getZokuseiIcon(home.Game.UserInfo.getMainZokusei(t.CharaId));
            // Without this, a missing icon would equal a badge with no sprite and the comparison
            // below would pass.
            Assert.NotNull(symbol);
            Assert.True(badge.activeInHierarchy, badge.FullPath);
            Assert.Equal(symbol, badge.Image!.Sprite);
        });
    }

    [Fact]
    public void A_party_slot_emptied_by_a_tap_loses_its_symbol_and_a_member_tapped_in_brings_it_back()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterParty");
        var slot = home.Game.Home.PartyManage.partyMonster[2];
        // Remembered before the tap empties the slot, since the id is needed to find the same
        // monster in the list.
        int member = home.Game.Home.PartyManage.partyInfo[2];

        home.Tap(HomeHost.Party + "partyMonster2");
        Assert.False(slot.Child(Ui.AttributeBadgeName).activeSelf);

        home.Tap(HomeHost.PartyList + "Monster" + member);
        Assert.True(slot.Child(Ui.AttributeBadgeName).activeSelf);
    }

    [Fact]
    public void A_coin_or_item_reward_shows_no_attribute_symbol()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.StageButton(1));
        var items = home.Game.Home.QusetInfoWindow.rewardGroup.Children.Where(r => r.Name == "rewardItem").ToList();
        Assert.NotEmpty(items);
        // A reward tile with no badge node at all is accepted as well as one whose badge is
        // hidden.
        Assert.All(items, r => Assert.False(r.FindChild(Ui.AttributeBadgeName)?.activeInHierarchy ?? false, r.FullPath));
    }

    [Fact]
    public void A_monster_reward_the_chara_table_lacks_opens_the_window_without_a_symbol()
    {
        // Replaces the stage rewards with one item row and one monster row whose id, 99999, is not
        // in the chara table; the other tables are still the shipped ones.
        var tables = new MemoryTextResources(new FolderTextResources(Path.Combine(ContentPaths.Find(), "tables")))
            .Set("stage_reward", "1,1,0,100,0,1\n1,2,99999,1,25,0");
        var home = new HomeHost(tables: tables).Start();
        home.Tap(HomeHost.StageButton(1));
        var monster = home.Game.Home.QusetInfoWindow.rewardGroup.Child("rewardMonster");
        // The tile itself must still appear, so the unknown id costs the reward its symbol and not
        // its place in the window.
        Assert.True(monster.activeInHierarchy);
        Assert.False(monster.Child(Ui.AttributeBadgeName).activeSelf);
    }

    [Fact]
    public void Monsters_not_yet_owned_stay_a_shadow_without_a_symbol()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterMonster");
        // The reverse of the filter in Open: it keeps the tiles whose userCharaCheck is false.
        var unowned = home.Game.Home.MonsterList.ListContent.Children.Where(t => !t.GetBehaviour<MonsterListIcon>()!.userCharaCheck).ToList();
        Assert.NotEmpty(unowned);
        Assert.All(unowned, t => Assert.False(t.Child(Ui.AttributeBadgeName).activeSelf));
    }
}
