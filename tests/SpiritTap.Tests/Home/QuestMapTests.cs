/*
 * Checks the stage map: which buttons are open, where the map scrolls to, what opening and playing
 * a stage does, and the scenery beside the road. Tests start a HomeHost, move progress on through
 * UserInfo or ClearNextStage, and read button looks, the screen recorded by the switchboard and
 * node positions. NextStageId drives most of it: stages below it look cleared, the one equal to it
 * is current, and those above it are locked. State that the map reads on opening, such as the
 * tutorial step or the egg flag, has to be set before Start.
 */
using SpiritTap.Home;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

public class QuestMapTests
{
    /// <summary>
    /// Stage numbers start at 1 and the button list at 0, so stage 1 is entry 0 and stage 40 is
    /// entry 39.
    /// </summary>
    private static StageButton Button(HomeHost home, int stage) => home.Game.MapManager.MapButton[stage - 1];

    /// <summary>
    /// Current and cleared buttons share the unlocked picture and a visible number, so only the
    /// colour tells them apart.
    /// </summary>
    private static bool IsCurrent(StageButton b) =>
        b.ButtonImage!.Color == b.CurrentButtonColor && b.ButtonImage.Sprite == b.UnLockedButtonSprite && b.ButtonText!.Node.activeSelf;

    private static bool IsCleared(StageButton b) =>
        b.ButtonImage!.Color == b.playedButtonColor && b.ButtonImage.Sprite == b.UnLockedButtonSprite && b.ButtonText!.Node.activeSelf;

    /// <summary>
    /// The colour is left out on purpose: a locked button is known by its own picture and its
    /// hidden number.
    /// </summary>
    private static bool IsLocked(StageButton b) => b.ButtonImage!.Sprite == b.LockedButtonSprite && !b.ButtonText!.Node.activeSelf;

    /// <summary>Clears the next normal stage the way the clear screen leaves it.</summary>
    private static void ClearNextStage(HomeHost home)
    {
        // The order matters. updClearInfo moves NextStageId on by one, and resetMapButton is then
        // given the new value. The other way round, the buttons would be painted for the stage
        // just cleared.
        home.Game.UserInfo.updClearInfo();
        home.Game.MapManager.resetMapButton(home.Game.UserInfo.NextStageId);
        home.Ui.setCleartoHomeUI();
        home.Host.Frames(1);
    }

    /// <summary>
    /// Nothing of the map or footer may show before the title is left. Afterwards the title is
    /// recorded as the previous screen, and with no progress only stage 1 of the 40 is open.
    /// </summary>
    [Fact]
    public void The_first_run_shows_the_title_then_the_map_with_stage_1_current_and_tutorial_panel_0()
    {
        var home = new HomeHost();
        Assert.True(home.Shown("Canvas/TitleScreen"));
        Assert.False(home.Shown("Canvas/MapCanvas"));
        Assert.False(home.Shown("Canvas/FooterUICanvas"));

        home.Start();

        Assert.False(home.Shown("Canvas/TitleScreen"));
        Assert.True(home.Shown("Canvas/MapCanvas"));
        Assert.True(home.Shown("Canvas/HOMEUICanvas"));
        Assert.True(home.Shown("Canvas/FooterUICanvas"));
        Assert.Equal(screenType.QUESTMAP, home.Ui.NowScreen);
        Assert.Equal(screenType.TITLE, home.Ui.befScreen);
        Assert.True(home.TutorialShown(0));
        Assert.True(IsCurrent(Button(home, 1)));
        Assert.Equal("1", Button(home, 1).ButtonText!.Text);
        for (int stage = 2; stage <= 40; stage++) Assert.True(IsLocked(Button(home, stage)), $"stage {stage}");
    }

    /// <summary>
    /// The quest window lies over the map and is not a screen of its own, so NowScreen stays
    /// QUESTMAP and the window is tracked by questinfo instead. Party 0 is the one preselected, and
    /// its five member slots are all filled.
    /// </summary>
    [Fact]
    public void Opening_stage_1_shows_the_quest_window_on_party_0_and_tutorial_panel_1()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.StageButton(1));

        Assert.True(home.Shown("Canvas/Overlays/QuestInfoCanvas"));
        Assert.True(home.Ui.questinfo);
        Assert.False(home.TutorialShown(0));
        Assert.True(home.TutorialShown(1));
        var window = home.Game.Home.QusetInfoWindow;
        Assert.Equal(1, window.stageId);
        Assert.Equal(0, window.selectPartyId);
        Assert.Equal(window.OnColor, window.partyButton[0].Color);
        for (int i = 1; i < 5; i++) Assert.Equal(window.OffColor, window.partyButton[i].Color);
        for (int i = 0; i < 5; i++) Assert.True(window.partyMonster[i].activeSelf);
        Assert.Equal(screenType.QUESTMAP, home.Ui.NowScreen);
    }

    /// <summary>
    /// Play carries the chosen stage and party over to QuestInfo and marks the quest as type 0. It
    /// also hides the home canvases and clears the window's enemy tiles, so none are left for the
    /// next opening.
    /// </summary>
    [Fact]
    public void Play_starts_a_normal_quest_from_the_map_and_records_the_battle()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.StageButton(1));
        home.Tap(HomeHost.QuestInfo + "PlayButton");

        Assert.Equal(screenType.PLAY, home.Ui.NowScreen);
        Assert.Equal(screenType.QUESTMAP, home.Ui.befScreen);
        Assert.Equal(0, home.Game.QuestManager.questType);
        Assert.Equal(1, home.Game.QuestInfo.StageId);
        Assert.Equal(0, home.Game.QuestInfo.partyIndex);
        Assert.False(home.TutorialShown(1));
        Assert.False(home.Shown("Canvas/MapCanvas"));
        Assert.False(home.Shown("Canvas/FooterUICanvas"));
        Assert.False(home.Shown("Canvas/Overlays/QuestInfoCanvas"));
        Assert.True(home.Shown("Canvas/QuestCanvas/MainPanel"));
        Assert.Empty(home.Game.Home.QusetInfoWindow.EnemyGroup.Children);
    }

    /// <summary>
    /// The event screen is opened first so that it is the screen left behind when play starts. Play
    /// is called directly here and not tapped, and the quest must then have type 1, where one from
    /// the map has 0.
    /// </summary>
    [Fact]
    public void A_quest_opened_from_the_event_screen_starts_as_an_event_quest()
    {
        var home = new HomeHost().Start();
        home.Ui.setEventStage();
        home.Ui.setQuestInfoCanvas(10001);
        home.Game.Home.QusetInfoWindow.onPlayButton();

        Assert.Equal(1, home.Game.QuestManager.questType);
        Assert.Equal(screenType.EVENT, home.Ui.befScreen);
    }

    [Fact]
    public void Clearing_stage_1_unlocks_stage_2_and_stage_1_cannot_be_reopened()
    {
        var home = new HomeHost().Start();
        home.Tap(HomeHost.StageButton(1));
        home.Tap(HomeHost.QuestInfo + "PlayButton");
        ClearNextStage(home);

        Assert.Equal(2, home.Game.UserInfo.NextStageId);
        Assert.True(IsCleared(Button(home, 1)));
        Assert.True(IsCurrent(Button(home, 2)));
        Assert.True(IsLocked(Button(home, 3)));

        // A cleared stage does not respond to a tap. The check that the window stayed shut comes
        // before the tap on stage 2, which does open it.
        home.Tap(HomeHost.StageButton(1));
        Assert.False(home.Shown("Canvas/Overlays/QuestInfoCanvas"));
        home.Tap(HomeHost.StageButton(2));
        Assert.True(home.Shown("Canvas/Overlays/QuestInfoCanvas"));
        Assert.Equal(2, home.Game.Home.QusetInfoWindow.stageId);
    }

    /// <summary>
    /// The place of stage 1 on the fresh map is the yardstick. Nine clears make stage 10 the next
    /// one, and the map moves to it on being opened again, so the test has to leave for another
    /// screen and return. The button must also be where a tap can reach it.
    /// </summary>
    [Fact]
    public void The_map_brings_the_next_stage_to_where_stage_1_stood()
    {
        var home = new HomeHost().Start();
        float stage1 = Button(home, 1).Node.WorldRect.Center.Y;
        for (int i = 0; i < 9; i++) home.Game.UserInfo.updClearInfo();

        home.Ui.setOtherMenu();
        home.Ui.setQuestMap();

        Assert.Equal(stage1, Button(home, 10).Node.WorldRect.Center.Y, 2);
        Assert.True(home.Host.ReachableCentre(Button(home, 10).Node) != default);
    }

    /// <summary>
    /// Forty clears put NextStageId at 41, one past the last button. Painting and scrolling must
    /// cope with that value: all 40 buttons look cleared, the map rests on stage 40, and a tap
    /// there opens nothing because that stage is done.
    /// </summary>
    [Fact]
    public void After_the_last_stage_every_button_is_cleared_the_map_shows_the_last_and_nothing_opens()
    {
        var home = new HomeHost().Start();
        float stage1 = Button(home, 1).Node.WorldRect.Center.Y;
        for (int i = 0; i < 40; i++) ClearNextStage(home);

        Assert.Equal(41, home.Game.UserInfo.NextStageId);
        for (int stage = 1; stage <= 40; stage++) Assert.True(IsCleared(Button(home, stage)), $"stage {stage}");

        home.Ui.setOtherMenu();
        home.Ui.setQuestMap();
        Assert.Equal(stage1, Button(home, 40).Node.WorldRect.Center.Y, 2);
        home.Tap(HomeHost.StageButton(40));
        Assert.False(home.Shown("Canvas/Overlays/QuestInfoCanvas"));
    }

    /// <summary>
    /// Two hosts share one preference store, which is how a restart is played out. No save is asked
    /// for after the four clears, so updClearInfo itself must leave the progress in the store for
    /// the second host to find stage 5 as the next one.
    /// </summary>
    [Fact]
    public void A_returning_player_sees_the_map_on_the_next_stage()
    {
        var store = new MemoryPreferenceStore();
        var first = new HomeHost(store).Start();
        float stage1 = Button(first, 1).Node.WorldRect.Center.Y;
        for (int i = 0; i < 4; i++) first.Game.UserInfo.updClearInfo();

        var again = new HomeHost(store).Start();

        Assert.True(IsCleared(Button(again, 4)));
        Assert.True(IsCurrent(Button(again, 5)));
        Assert.Equal(stage1, Button(again, 5).Node.WorldRect.Center.Y, 2);
    }

    /// <summary>
    /// The flag is set before Start so that the first map already finds it. Cancelling sets it back
    /// to 0, and that is why the prompt stays away when the map is opened a second time.
    /// </summary>
    [Fact]
    public void An_unfinished_egg_hunt_brings_the_resume_prompt_at_every_map_until_cancelled()
    {
        var home = new HomeHost();
        home.Game.UserInfo.setEggFlg(1);
        home.Start();
        const string prompt = "Canvas/Overlays/AttentionWindow";
        Assert.True(home.Shown(prompt));

        home.Tap(prompt + "/AttentionPanel/CancelButton");
        Assert.False(home.Shown(prompt));
        Assert.Equal(0, home.Game.UserInfo.getEggFlg());

        home.Ui.setOtherMenu();
        home.Ui.setQuestMap();
        Assert.False(home.Shown(prompt));
    }

    /// <summary>
    /// The panel is chosen from tutorialnum as the map opens, so the step is set before Start.
    /// Panel 0 must not come up along with it.
    /// </summary>
    [Fact]
    public void Tutorial_step_5_shows_panel_5_on_the_map()
    {
        var home = new HomeHost();
        home.Game.UserInfo.tutorialnum = 5;
        home.Start();
        Assert.True(home.TutorialShown(5));
        Assert.False(home.TutorialShown(0));
    }

    /// <summary>
    /// On a wide window the map picture leaves room at both sides. The pieces that fill it must use
    /// another picture than the middle, or the road would appear again beside itself, and must have
    /// the middle's size, or the scenery would look stretched.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1200, 600)]
    [InlineData(1280, 720)]
    public void On_a_wide_window_the_sides_are_roadless_scenery_unstretched_from_edge_to_edge(int width, int height)
    {
        var home = new HomeHost().Start();
        home.Host.Resize(width, height);
        home.Host.Frames(2);
        var content = home.Host.Find(HomeHost.Map.TrimEnd('/'));
        var main = content.Child("MapBg");
        var sides = content.Children.Where(c => c.Name.StartsWith("MapBgLeft", StringComparison.Ordinal) || c.Name.StartsWith("MapBgRight", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(sides);
        foreach (var side in sides)
        {
            Assert.NotEqual(main.Image!.Sprite, side.Image!.Sprite);
            Assert.Equal(main.WorldRect.Width, side.WorldRect.Width, 0.01f);
            Assert.Equal(main.WorldRect.Height, side.WorldRect.Height, 0.01f);
        }
        // The outermost edges over all the pieces are compared with the canvas, so the test does
        // not depend on how many pieces there are.
        float left = sides.Min(s => s.WorldRect.X), right = sides.Max(s => s.WorldRect.Right);
        Assert.True(left <= 0 && right >= home.Host.Engine.CanvasSize.X, $"the scenery spans {left}..{right} of {home.Host.Engine.CanvasSize.X}");
    }

    /// <summary>
    /// PicturesSoon is where the engine is told of pictures it will need. A portrait window never
    /// shows the side picture, so announcing it there would be wasted. The side nodes are collected
    /// once, while hidden, so the very same nodes must become active on widening.
    /// </summary>
    [Fact]
    public void A_portrait_window_neither_shows_nor_announces_the_side_scenery_until_it_is_widened()
    {
        var home = new HomeHost().Start();
        var engine = home.Host.Engine;
        var map = home.Game.Home.Map;
        var content = home.Host.Find(HomeHost.Map.TrimEnd('/'));
        var sides = content.Children.Where(c => c.Image?.Sprite == map.SideBackground).ToList();
        Assert.NotEmpty(sides);
        Assert.All(sides, side => Assert.False(side.activeSelf));
        Assert.DoesNotContain(map.SideBackground, engine.PicturesSoon);
        Assert.Contains(map.Background, engine.PicturesSoon);

        home.Host.Resize(1280, 720);
        home.Host.Frames(1);

        Assert.True(map.SidesShown);
        Assert.All(sides, side => Assert.True(side.activeSelf));
        Assert.Contains(map.SideBackground, engine.PicturesSoon);
    }
}
