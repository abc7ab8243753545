/*
 * Drives the rewarded-ad flow through a fake ad service: show an ad for a purpose, earn, close,
 * and let a frame pass before the bound callback runs. Each flow test replaces one callback with a
 * counter, so a grant shows up as a number. The last test covers the check that Bind makes on its
 * callbacks.
 */
using SpiritTap.Data;
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Growth;

public class AdMobRewardTests
{
    [Fact]
    public void An_earned_reward_is_granted_once_on_the_next_frame_and_a_new_ad_loads_after_closing()
    {
        var host = new TestHost();
        host.Frames(1);
        var ads = host.Game.AdMobReward;
        int granted = 0;
        // The with-expression swaps in one counter and keeps the other callbacks, because Bind
        // throws when one is null.
        ads.Bind(ads.Rewards with { EventRewardReward = () => granted++ });
        Assert.True(ads.IsLoaded());

        ads.ShowAdMobReward(rewardtype.EVENTREWARD);
        // Earning twice before closing must still count as one grant, and nothing is granted until
        // the next frame runs.
        host.FakeAds.Earn();
        host.FakeAds.Earn();
        host.FakeAds.Close();
        Assert.Equal(0, granted);
        host.Frames(1);
        Assert.Equal(1, granted);
        host.Frames(5);
        Assert.Equal(1, granted);

        // Closing the first ad has created a second one and loaded it once, ready for the next
        // request.
        Assert.Equal(2, host.FakeAds.Ads.Count);
        Assert.Equal(1, host.FakeAds.Ads[1].LoadCount);
        Assert.True(ads.IsLoaded());
        Assert.Contains(host.Log.History, m => m.Text == "報酬受け取り");
        Assert.Contains(host.Log.History, m => m.Text == "リワード広告閉じられる");
    }

    [Fact]
    public void A_request_with_nothing_loaded_stores_its_purpose_and_grants_nothing()
    {
        var service = new FakeRewardedAdService { Mode = FakeAdMode.None };
        var host = new TestHost(ads: service);
        host.Frames(1);
        var ads = host.Game.AdMobReward;
        int granted = 0;
        ads.Bind(ads.Rewards with { EventListReward = () => granted++ });

        ads.ShowAdMobReward(rewardtype.EVENTLIST);
        // The purpose is stored even though no ad could be shown; the frames below prove that it
        // does not turn into a grant later.
        Assert.Equal(rewardtype.EVENTLIST, ads.Rewardtype);
        Assert.Null(service.Showing);
        Assert.Equal("リワード広告読み込み未完了", host.Log.History[^1].Text);
        host.Frames(3);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void A_closed_ad_without_reward_grants_nothing_and_a_failed_load_is_logged()
    {
        var host = new TestHost();
        host.Frames(1);
        var ads = host.Game.AdMobReward;
        int granted = 0;
        ads.Bind(ads.Rewards with { EventRewardReward = () => granted++ });
        // The first ad is already loaded, so the failing mode only affects the one requested when
        // that ad closes.
        host.FakeAds.Mode = FakeAdMode.Fail;
        ads.ShowAdMobReward(rewardtype.EVENTREWARD);
        host.FakeAds.Close();
        host.Frames(2);
        Assert.Equal(0, granted);
        Assert.False(ads.IsLoaded());
        Assert.Equal("リワード広告読み込み失敗no fill", host.Log.History[^1].Text);
    }

    [Theory]
    [InlineData("EggReward")]
    [InlineData("EventListReward")]
    public void Binding_the_rewards_with_one_left_out_names_it(string missing)
    {
        var ads = new TestHost().Game.AdMobReward;
        var rewards = missing == "EggReward" ? ads.Rewards with { EggReward = null! } : ads.Rewards with { EventListReward = null! };
        var error = Assert.Throws<ArgumentException>(() => ads.Bind(rewards));
        Assert.Contains("no " + missing, error.Message);
    }
}
