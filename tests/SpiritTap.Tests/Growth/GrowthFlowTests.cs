/*
 * Plays the level-up window and the egg hunt through taps on nodes, and compares what the player
 * sees with the game state. The first test feeds one item, confirms and closes, then reads the
 * detail panel behind. The second starts a hunt in one host and continues it in another that
 * shares its store, so saving is part of the path under test.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Growth;

/// <summary>The growth windows and the egg hunt reached the way a player reaches them.</summary>
public class GrowthFlowTests
{
    /// <summary>
    /// Throws with the full path of the root when the name is missing, so a renamed node fails here
    /// and not later as a null.
    /// </summary>
    private static Node Under(Node root, string name) =>
        root.FindDescendant(name) ?? throw new InvalidOperationException($"no '{name}' under '{root.FullPath}'");

    [Fact]
    public void The_detail_panel_opens_level_up_and_closing_it_returns_to_the_refreshed_detail()
    {
        var host = new TestHost();
        host.Game.UserInfo.setUserItem(1, 3);
        host.Tap("TapToStart");
        var ui = host.Game.UISetManager;
        ui.setMonseterList();
        ui.setMonssterDetail(10001);
        host.Frames(1);

        host.Tap(Under(ui.DetailButtonGorup!, "LevelUpButton"));
        var levelUp = host.Game.MonsterLevelUp;
        Assert.True(levelUp.Node.activeInHierarchy);
        host.Tap(levelUp.haveItem[0]);
        host.Tap(levelUp.LevelUpButton);
        // Gives the level-up time to play out before the window is closed.
        host.Seconds(2f);
        host.Tap(levelUp.CloseButton);
        Assert.False(levelUp.Node.activeSelf);
        Assert.True(ui.MonssterDetailCanvas!.activeInHierarchy);
        Assert.Equal("2/10", host.Game.Home.MonssterDetail.Lv_Txt.Text);
    }

    [Fact]
    public void An_unfinished_hunt_is_offered_on_the_quest_map_and_resumed_from_the_prompt()
    {
        var host = new TestHost(seed: 5);
        host.Tap("TapToStart");
        host.Tap("FooterEgg");
        var panel = host.Game.EggExplanation;
        Assert.True(panel.Node.activeInHierarchy);
        host.Tap(panel.PlayButton);
        var field = host.Game.EggPlay;
        Assert.True(field.Node.activeInHierarchy);
        Assert.False(host.Game.UISetManager.FooterUICanvas!.activeSelf);
        host.Tap(field.egg[3].tapEgg);

        // The new host receives the store but not the seed, so the open egg 3 and the play count
        // must come from saved data.
        var resumed = new TestHost(store: host.Store);
        resumed.Tap("TapToStart");
        var prompt = resumed.Game.Home.AttentionManager.AttentionWindow;
        Assert.True(prompt.activeInHierarchy);
        resumed.Tap(Under(prompt, "OKButton"));
        Assert.False(prompt.activeSelf);
        Assert.True(resumed.Game.EggPlay.Node.activeInHierarchy);
        Assert.True(resumed.Game.EggPlay.egg[3].IsOpen);
        Assert.Equal(1, resumed.Game.EggPlay.PlayCount);
    }
}
