/*
 * Opens each screen that shows monster tiles and compares the badge on a tile with the symbol the
 * game gives for that monster's main attribute. Open turns a screen name into pairs of tile and
 * monster id, so one theory covers all the screens. Further tests cover tiles that must have no
 * badge: an emptied slot, an item reward, an unknown monster and one not yet owned. The last part
 * reads the badge images and measures whether two of them stay apart in brightness under simulated
 * colour blindness.
 */
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

/// <summary>Outside battle too, a monster tile says its attribute by symbol, not by its frame's colour alone.</summary>
public class AttributeBadgeTests
{
    /// <summary>
    /// Each name selects a case in Open. A name without its own case, such as "quest window", falls
    /// to the default there and opens the quest window.
    /// </summary>
    public static TheoryData<string> Screens => new() { "monster list", "monster detail", "party", "quest window", "quest rewards" };

    /// <summary>Opens the screen through its buttons and lists its visible monster tiles with their monsters.</summary>
    private static List<(Node Tile, int CharaId)> Open(HomeHost home, string screen)
    {
        var game = home.Game.Home;
        switch (screen)
        {
            // Tiles of monsters not yet owned are left out, because they are shown as shadows and
            // carry no symbol.
            case "monster list":
                home.Tap(HomeHost.Footer + "FooterMonster");
                return game.MonsterList.ListContent.Children
                    .Select(t => (t, t.GetBehaviour<MonsterListIcon>()!))
                    .Where(t => t.Item2.userCharaCheck)
                    .Select(t => (t.t, t.Item2.charaId)).ToList();
            case "monster detail":
                home.Tap(HomeHost.Footer + "FooterMonster");
                home.Tap(HomeHost.MonsterList + "Monster10001");
                return new() { (home.Host.Find(HomeHost.Detail + "IconFrame/MonsterIconImage"), 10001) };
            // The party screen shows monsters twice, in the slots and in the list below. Slots
            // take their monster from partyInfo at the same index, list tiles from their own
            // behaviour.
            case "party":
                home.Tap(HomeHost.Footer + "FooterParty");
                return game.PartyManage.partyMonster.Select((slot, i) => (slot, game.PartyManage.partyInfo[i]))
                    .Concat(game.PartyManage.ListContent.Children.Select(t => (t, t.GetBehaviour<PartyMonsterList>()!.getCharaId())))
                    .ToList();
            case "quest rewards":
                home.Tap(HomeHost.StageButton(1));
                var window = game.QusetInfoWindow;
                // Tiles carry no id here, so they are paired with the rewards by position. Rewards
                // outside categories 1 and 2 are dropped before pairing and the monsters picked
                // only after it; picking them first would shift every tile behind a skipped
                // reward.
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

        // Assert.All passes on an empty list, so a screen that yields no tiles has to fail here.
        Assert.NotEmpty(tiles);
        Assert.All(tiles, t =>
        {
            Assert.True(t.Tile.activeInHierarchy, t.Tile.FullPath);
            var badge = t.Tile.Child(Ui.AttributeBadgeName);
            string? symbol = home.Game.IconList.getZokuseiIcon(home.Game.UserInfo.getMainZokusei(t.CharaId));
            // The symbol must exist first; otherwise a missing symbol and a badge without a sprite
            // would compare as equal.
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
        // The id is read while the slot is still filled; it is needed to find the same monster in
        // the list after the slot is emptied.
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
        // An item tile may have no badge node at all or an inactive one, so a missing node counts
        // as not shown.
        Assert.All(items, r => Assert.False(r.FindChild(Ui.AttributeBadgeName)?.activeInHierarchy ?? false, r.FullPath));
    }

    [Fact]
    public void A_monster_reward_the_chara_table_lacks_opens_the_window_without_a_symbol()
    {
        var tables = new MemoryTextResources(new FolderTextResources(Path.Combine(ContentPaths.Find(), "tables")))
            .Set("stage_reward", "1,1,0,100,0,1\n1,2,99999,1,25,0");
        // The replaced reward table names monster 99999, which the chara table does not know. The
        // window must still open and show the tile, only without a symbol.
        var home = new HomeHost(tables: tables).Start();
        home.Tap(HomeHost.StageButton(1));
        var monster = home.Game.Home.QusetInfoWindow.rewardGroup.Child("rewardMonster");
        Assert.True(monster.activeInHierarchy);
        Assert.False(monster.Child(Ui.AttributeBadgeName).activeSelf);
    }

    [Fact]
    public void Monsters_not_yet_owned_stay_a_shadow_without_a_symbol()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterMonster");
        var unowned = home.Game.Home.MonsterList.ListContent.Children.Where(t => !t.GetBehaviour<MonsterListIcon>()!.userCharaCheck).ToList();
        Assert.NotEmpty(unowned);
        Assert.All(unowned, t => Assert.False(t.Child(Ui.AttributeBadgeName).activeSelf));
    }

    // Machado, Oliveira and Fernandes (2009), severity 1, on linear RGB.
    private static readonly double[,] Protanopia = { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } };
    /// <summary>
    /// The rows of both matrices add up to 1, within rounding, so greys and white keep their value
    /// and only hues shift.
    /// </summary>
    private static readonly double[,] Deuteranopia = { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } };
    /// <summary>
    /// The identity leaves colours as they are, so normal sight goes through the same calculation
    /// as the other two.
    /// </summary>
    private static readonly double[,] Normal = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };

    [Theory]
    [InlineData("normal")]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    public void Wood_and_light_badges_differ_in_shade_where_red_green_blindness_makes_their_hues_alike(string vision)
    {
        // A name other than the two listed is measured with normal sight.
        var matrix = vision switch { "protanopia" => Protanopia, "deuteranopia" => Deuteranopia, _ => Normal };
        string folder = Path.Combine(ContentPaths.Find(), "images", "zokusei");
        double wood = Luminance(Simulate(matrix, Face(Path.Combine(folder, "3.png"))));
        double light = Luminance(Simulate(matrix, Face(Path.Combine(folder, "4.png"))));

        // This is the usual contrast ratio, with the brighter value on top so that it is never
        // below 1. Luminances of 0.40 and 0.20 give 0.45 / 0.25 = 1.8, just the limit asked for
        // below.
        double ratio = (Math.Max(wood, light) + 0.05) / (Math.Min(wood, light) + 0.05);

        // Measured 1.1 to 1.3 when both faces were bright; the deep wood face makes it about 2.
        Assert.True(ratio >= 1.8, $"{vision}: wood {wood:0.000}, light {light:0.000}, {ratio:0.00}:1");
    }

    /// <summary>The mean colour (linear RGB) of a badge's coloured face: its opaque pixels that are not the white symbol.</summary>
    private static double[] Face(string png)
    {
        // Asking for four components makes every pixel four bytes, whatever the PNG holds, which
        // the loop's step of 4 relies on.
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(png), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var sum = new double[3];
        int n = 0;
        for (int i = 0; i + 3 < image.Data.Length; i += 4)
        {
            byte r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2], a = image.Data[i + 3];
            // Pixels with alpha up to 200 are skipped because soft edges would blur the mean. A
            // pixel counts as the white symbol only if all three channels are above 235, so a
            // bright yellow with little blue still belongs to the face.
            if (a <= 200 || (r > 235 && g > 235 && b > 235)) continue;
            // Channels are made linear before adding, since a mean of the stored sRGB bytes would
            // not be the mean of the light.
            sum[0] += Linear(r);
            sum[1] += Linear(g);
            sum[2] += Linear(b);
            n++;
        }
        // Also guards the division below: with no face pixels the mean would be NaN.
        Assert.True(n > 100, $"{png}: no face");
        return [sum[0] / n, sum[1] / n, sum[2] / n];
    }

    /// <summary>
    /// Each output channel is one matrix row times the colour. Negative factors can leave the
    /// range, so the result is clamped: pure blue under protanopia gives red -0.204868, which
    /// becomes 0, and blue 1.051998, which becomes 1.
    /// </summary>
    private static double[] Simulate(double[,] m, double[] c) =>
        Enumerable.Range(0, 3).Select(r => Math.Clamp(m[r, 0] * c[0] + m[r, 1] * c[1] + m[r, 2] * c[2], 0, 1)).ToArray();

    /// <summary>
    /// The weights add up to 1, so white has luminance 1. They hold for linear channels only, which
    /// is why Face converts first.
    /// </summary>
    private static double Luminance(double[] c) => 0.2126 * c[0] + 0.7152 * c[1] + 0.0722 * c[2];

    /// <summary>
    /// The sRGB curve from byte to linear light. Bytes up to 10 (10 / 255 = 0.039) take the
    /// straight part near black and the rest the power part; 255 gives 1.
    /// </summary>
    private static double Linear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
