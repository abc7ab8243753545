/*
 * Checks the ring that fills while a press is held, on party icons, where a full hold opens the
 * monster detail, and on level-up items, where it starts fast feeding. Each test presses a node,
 * lets simulated time pass and reads the ring between press and release. Times are taken from the
 * windows' own constants where the share of the hold matters.
 */
using SpiritTap.Home;
using SpiritTap.Platform;
using SpiritTap.Tests.Growth;

namespace SpiritTap.Tests.Home;

/// <summary>What tells the player that something is happening or has happened.</summary>
public class FeedbackTests
{
    [Fact]
    public void Holding_a_party_list_icon_fills_a_ring_until_the_detail_opens_and_a_release_hides_it()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterParty");
        var icon = home.Host.Find(HomeHost.PartyList + "Monster10001");
        var ring = icon.Child(Ui.PressRingName);
        Assert.False(ring.activeInHierarchy);

        home.Host.Press(icon);
        home.Host.Seconds(PartyMonsterList.LongPressSeconds * 0.5f);
        Assert.True(ring.activeInHierarchy);
        // Half the hold should fill half the ring; the margin allows for whole frames.
        Assert.InRange(ring.Child("Fill").Image!.FillAmount, 0.4f, 0.6f);
        home.Host.Release(icon);
        home.Host.Frames(1);
        Assert.False(ring.activeInHierarchy);

        // The second press starts from nothing after the early release and must hide the ring
        // itself once the detail opens, as the icon is not released here.
        home.Host.Press(icon);
        home.Host.Seconds(PartyMonsterList.LongPressSeconds + 0.1f);
        Assert.True(home.Shown("Canvas/MonssterDetailCanvas"));
        Assert.False(ring.activeInHierarchy);
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(0.9f, true)]
    [InlineData(0.4f, false)]
    public void A_press_held_about_a_second_opens_the_detail_and_a_short_one_does_not(float seconds, bool opens)
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterParty");
        var icon = home.Host.Find(HomeHost.PartyList + "Monster10001");
        var list = icon.GetBehaviour<PartyMonsterList>()!;

        home.Host.Press(icon);
        // The time is split so that the progress can be read in the middle of the press. Even the
        // longest case, 1.2 seconds, is then at 0.6 and must be neither finished nor at 0.
        home.Host.Seconds(seconds / 2);
        Assert.InRange(list.PressProgress, 0.01f, 0.99f);
        home.Host.Seconds(seconds / 2);
        home.Host.Release(icon);
        home.Host.Frames(2);

        Assert.Equal(opens, home.Shown("Canvas/MonssterDetailCanvas"));
        // Progress must return to 0 whether the press opened the detail or ended early.
        Assert.Equal(0, list.PressProgress);
    }

    [Fact]
    public void A_quick_tap_shows_no_ring()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.Footer + "FooterParty");
        var slot = home.Host.Find(HomeHost.Party + "partyMonster1");
        home.Host.Press(slot);
        // Two frames are a normal tap, too short for the ring to appear; otherwise it would flash
        // on every tap.
        home.Host.Frames(2);
        Assert.False(slot.Child(Ui.PressRingName).activeInHierarchy);
        home.Host.Release(slot);
    }

    [Fact]
    public void Holding_a_level_up_item_fills_its_ring_until_fast_feeding_starts()
    {
        var host = new TestHost(tables: GrowthHost.Tables(("item", GrowthHost.ItemsWithExp1(30))));
        // Nine items bring 270 experience, below the 680 of the level cap, so the cap cannot end
        // the feeding.
        host.Game.UserInfo.setUserItem(1, 9);
        host.Frames(1);
        host.Game.UISetManager.setLevelUpButton(10001);
        host.Frames(1);
        var w = host.Game.MonsterLevelUp;
        var ring = w.haveItem[0].Child(Ui.PressRingName);

        host.Press(w.haveItem[0]);
        host.Seconds(MonsterLevelUp.HoldSeconds * 0.5f);
        Assert.True(ring.activeInHierarchy);
        Assert.InRange(ring.Child("Fill").Image!.FillAmount, 0.4f, 0.6f);
        Assert.False(w.haveItem[1].Child(Ui.PressRingName).activeInHierarchy);
        // Together with the first half this makes 1.1 times the hold, just past the point where
        // the ring gives way to fast feeding, seen as downflg 2.
        host.Seconds(MonsterLevelUp.HoldSeconds * 0.6f);
        Assert.False(ring.activeInHierarchy);
        Assert.Equal(2, w.downflg);
        host.Release(w.haveItem[0]);
    }
}
