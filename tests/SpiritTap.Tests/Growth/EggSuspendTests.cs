/*
 * Drives a whole game through a TestHost to check that an egg hunt can be left and taken up again.
 * InTheHunt builds a save, clicks through to the hunt and opens one egg, so both tests start from
 * a half-finished pair. One test then leaves and returns through the map prompt, the other tries
 * to leave while a mismatch is on show. Clicks go to the centres of nodes found by path, with
 * waits between them so that the next screen is up before it is searched.
 */
using System.Numerics;
using SpiritTap.Data;
using SpiritTap.Tests.Home;

namespace SpiritTap.Tests.Growth;

/// <summary>Leaving an egg hunt half way and coming back to it from the map, by click and by Esc.</summary>
public class EggSuspendTests
{
    private const string Field = "Canvas/EggCanvas/EggPlay";
    private const string Prompt = "Canvas/Overlays/AttentionWindow";

    private static Vector2 Centre(TestHost host, string path) => host.Find(path).WorldRect.Center;

    private static TestHost InTheHunt()
    {
        var store = HomeHost.Save(new[] { HomeHost.Chara(10001), HomeHost.Chara(20001), HomeHost.Chara(30001), HomeHost.Chara(40001), HomeHost.Chara(50001) },
            new[] { new WapperUserItem { itemid = 0, Category = 0, num = 1000 } }, new[] { 10001, 20001, 30001, 40001, 50001 });
        var host = new TestHost(seed: 5, store: store);
        host.Frames(1);
        host.Click(new Vector2(360, 900));
        host.Seconds(0.5f);
        host.Click(Centre(host, HomeHost.Footer + "FooterEgg"));
        host.Seconds(0.5f);
        host.Click(Centre(host, "Canvas/EggCanvas/EggExplanation/Window/PlayButton"));
        host.Seconds(0.5f);
        Assert.True(host.IsActive(Field));
        // One egg open, waiting for its partner.
        host.Click(Centre(host, Field + "/Eggs/Egg0"));
        host.Seconds(1);
        return host;
    }

    [Theory]
    [InlineData("click")]
    [InlineData("esc")]
    public void A_suspended_hunt_resumes_from_the_map_prompt_as_it_was_without_a_second_charge(string how)
    {
        var host = InTheHunt();
        var hunt = host.Game.EggPlay;
        // Read after the hunt has begun, so the comparison at the end covers the resume alone.
        int coins = host.Game.UserInfo.getItemNum(0);
        int challenges = hunt.challengeNum;

        if (how == "click") host.Click(Centre(host, Field + "/SuspendButton"));
        else Assert.True(host.Game.Back());
        host.Seconds(0.5f);

        Assert.False(host.IsActive(Field));
        Assert.True(host.IsActive("Canvas/MapCanvas"));
        Assert.True(host.IsActive(Prompt));
        Assert.Equal(1, host.Game.UserInfo.getEggFlg());

        host.Click(Centre(host, Prompt + "/AttentionPanel/OKButton"));
        host.Seconds(0.5f);

        Assert.True(host.IsActive(Field));
        Assert.Equal(challenges, hunt.challengeNum);
        // The single egg opened in InTheHunt still counts as one play after the return.
        Assert.Equal(1, hunt.PlayCount);
        Assert.Equal(coins, host.Game.UserInfo.getItemNum(0));
    }

    [Fact]
    public void The_field_cannot_be_left_while_a_miss_is_being_shown()
    {
        var host = InTheHunt();
        var hunt = host.Game.EggPlay;
        // Picks the first egg whose EggPos value differs from that of egg 0, so opening it is sure
        // to make a miss.
        int other = Enumerable.Range(1, 15).First(i => hunt.playParam.EggPos[i] != hunt.playParam.EggPos[0]);
        host.Click(Centre(host, Field + "/Eggs/Egg" + other));
        host.Seconds(2);
        Assert.True(host.IsActive("Canvas/EggCanvas/EggPlayWindow"));

        Assert.False(hunt.Suspend());
        Assert.True(host.IsActive(Field));
    }
}
