/*
 * Builds saves that name one id outside the game's tables, in the roster and party, the item list
 * or the egg field, and checks that loading removes it. SaveNaming prepares the in-memory store,
 * and the theory hands it to a HomeHost, which loads it. The log, the stored text and the loaded
 * data are compared before the home screen starts, so a failure after Start concerns the screens
 * and not the load. The egg case ends after two eggs are tapped, while the others walk on through
 * the monster, level-up, item and party screens.
 */
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;
using SpiritTap.Tests.Growth;

namespace SpiritTap.Tests.Home;

/// <summary>A save naming a monster or item the tables do not hold (hand-edited, or a row removed in an update).</summary>
public class UnknownIdTests
{
    private const int Unknown = 99999;
    private const string Prompt = "Canvas/Overlays/AttentionWindow/AttentionPanel/OKButton";

    private static MemoryPreferenceStore SaveNaming(string kind)
    {
        var roster = new List<WapperCharaInfo> { HomeHost.Chara(10001), HomeHost.Chara(20001) };
        var items = new List<WapperUserItem> { new() { itemid = 0, Category = 0, num = 1000 }, new() { itemid = 1, Category = 1, num = 3 } };
        var party = new[] { 10001, 0, 20001, 0, 0 };
        if (kind == "monster")
        {
            // The unknown monster sits between the two owned ones and in party slot 1. Dropping it
            // must keep the order of the others and leave a 0 in that slot, without moving 20001
            // up from slot 2.
            roster.Insert(1, HomeHost.Chara(Unknown));
            party[1] = Unknown;
        }
        if (kind == "item") items.Insert(1, new WapperUserItem { itemid = Unknown, Category = 1, num = 3 });
        var store = HomeHost.Save(roster, items, party);
        if (kind == "egg")
        {
            // Eggs 0 and 1 hide the unknown monster, the other pairs the two owned ones.
            var field = new EggPlayParam { challengeNum = 1 };
            // The pattern has a period of four: eggs 2 and 3 get 20001, eggs 4 and 5 get 10001,
            // and so on up to MAXEGG.
            for (int i = 0; i < EggPlay.MAXEGG; i++) field.EggPos[i] = i < 2 ? Unknown : i % 4 < 2 ? 10001 : 20001;
            store.SetString(EggPlay.KeyEggInfo, Json.ToJson(field));
            store.SetInt(UserInfo.KeyEggFlg, 1);
        }
        return store;
    }

    [Theory]
    [InlineData("monster", UserInfo.KeyUserCharaInfo)]
    [InlineData("item", UserInfo.KeyUserItem)]
    [InlineData("egg", EggPlay.KeyEggInfo)]
    public void An_unknown_id_is_dropped_at_the_load_with_a_warning_and_no_screen_meets_it(string kind, string key)
    {
        var store = SaveNaming(kind);
        var home = new HomeHost(store);
        var user = home.Game.UserInfo;

        Assert.Contains(home.Game.Log.History, m => m.Kind == LogKind.Warning && m.Text.Contains(key, StringComparison.Ordinal)
            && m.Text.Contains(Unknown.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // The text in the store must be cleaned too. Filtering only the lists in memory would let
        // the id return at the next load.
        Assert.DoesNotContain(Unknown.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString(key), StringComparison.Ordinal);
        // The rest of the player's data is as saved.
        Assert.Equal(new[] { 10001, 20001 }, user.userCharaInfo.Select(c => c.id));
        Assert.Equal(new[] { "0:1000", "1:3" }, user.userItem.Select(i => $"{i.itemid}:{i.num}"));
        Assert.Equal(new[] { 10001, 0, 20001, 0, 0 }, user.GetuserParty(0));

        home.Start();
        if (kind == "egg")
        {
            home.Tap(Prompt);
            home.Host.Tap(home.Game.EggPlay.egg[0].tapEgg);
            home.Host.Tap(home.Game.EggPlay.egg[1].tapEgg);
            // Both tapped eggs held the unknown id, so the roster must neither gain a monster nor
            // lose one.
            Assert.Equal(new[] { 10001, 20001 }, user.userCharaInfo.Select(c => c.id));
            return;
        }
        home.Tap(HomeHost.Footer + "FooterMonster");
        Assert.DoesNotContain(home.Game.Home.MonsterList.ListContent.Children, n => n.Name == "Monster" + Unknown);
        home.Tap(HomeHost.MonsterList + "Monster20001");
        Assert.True(home.Ui.deteilWindowFlg);
        // The level-up screen lists the owned level-up items with their experience.
        home.Tap(HomeHost.Detail + "DetailButtonGorup/LevelUpButton");
        Assert.True(home.Ui.LevelUpFlg);
        Assert.True(home.Game.Back());
        Assert.False(home.Ui.LevelUpFlg);
        home.Tap(HomeHost.Footer + "FooterOther");
        home.Tap("Canvas/OtherCanvas/other/ItemListButton");
        Assert.True(home.Shown(HomeHost.Items + "Item1"));
        Assert.DoesNotContain(home.Host.Find(HomeHost.Items.TrimEnd('/')).Children, n => n.Name == "Item" + Unknown);
        home.Tap(HomeHost.Footer + "FooterParty");
        Assert.True(home.Shown(HomeHost.Party + "partyMonster2"));
    }
}
