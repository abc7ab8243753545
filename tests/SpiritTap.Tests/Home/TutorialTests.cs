/*
 * Follows the tutorial from the first map through two battles to the egg hunt step, and checks how
 * its panels lie on the screen. The step is kept in UserInfo.tutorialnum, and TutorialShown tells
 * whether a numbered panel is up. PlayToClear plays a whole battle and returns the tutorial state
 * at each turn, so a test can check what the player saw on the first one. The layout tests measure
 * the rectangles of arrows, boxes and controls, and the last ones check that the tutorial gives
 * way to modal windows and to taps.
 */
using System.Numerics;
using SpiritTap.Battle;
using SpiritTap.Data;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Home;

public class TutorialTests
{
    /// <summary>Plays the open quest by auto tap to its clear screen; the tutorial state at every turn's start.</summary>
    private static List<(int step, bool panel2, bool panel3)> PlayToClear(HomeHost home)
    {
        var game = home.Game;
        var host = home.Host;
        // Taps are made before each frame, so the battle plays itself while the loop below only
        // starts the turns.
        host.BeforeFrame = () => game.PlayManager.AutoTap();
        var seen = new List<(int, bool, bool)>();
        bool Cleared() => game.ClearScreen.Root.activeInHierarchy;
        // The limit of 60 turns makes a battle that never ends fail at the check after the loop
        // instead of running for ever.
        for (int turn = 0; turn < 60 && !Cleared(); turn++)
        {
            // A turn has begun when the mode is PREPARATION and the start window is up as well.
            // The clear screen ends the wait too, since after the winning turn no other one comes.
            host.Until(() => Cleared() || (game.QuestManager.QuestModeFlg == QuestMode.PREPARATION && game.QuestManager.StartWindow.activeInHierarchy),
                within: 120, what: "the next turn");
            if (Cleared()) break;
            // The state is noted before Start is tapped, because that tap takes panel 2 away.
            seen.Add((game.UserInfo.tutorialnum, home.TutorialShown(2), home.TutorialShown(3)));
            host.Tap("StartButton");
            Assert.False(home.TutorialShown(2));
        }
        host.BeforeFrame = null;
        Assert.True(Cleared());
        // Battle steps never cover the rewards.
        Assert.False(home.TutorialShown(2));
        Assert.False(home.TutorialShown(3));
        return seen;
    }

    [Theory]
    [InlineData("FooterParty")]
    [InlineData("FooterMonster")]
    [InlineData("FooterOther")]
    public void The_map_step_leaves_with_the_map_and_comes_back_with_it(string footer)
    {
        var home = new HomeHost().Start();
        Assert.True(home.TutorialShown(0));

        // Leaving the map only hides the panel; the step is not used up, so the same panel returns
        // with the map.
        home.Tap(HomeHost.Footer + footer);
        Assert.False(home.TutorialShown(0));

        home.Tap(HomeHost.Footer + "FooterQuest");
        Assert.True(home.TutorialShown(0));
    }

    [Fact]
    public void A_first_player_is_led_from_the_map_through_the_first_battles_to_the_egg_hunt_step()
    {
        var home = new HomeHost().Start();
        var game = home.Game;
        var host = home.Host;
        Assert.True(home.TutorialShown(0));

        home.Tap(HomeHost.StageButton(1));
        Assert.True(home.TutorialShown(1));
        home.Tap(HomeHost.QuestInfo + "PlayButton");
        Assert.False(home.TutorialShown(1));

        var first = PlayToClear(home);
        Assert.Equal((2, true, false), first[0]);
        host.Tap(game.ClearScreen.CloseButton.FullPath);
        Assert.Equal(2, game.UserInfo.NextStageId);
        // The battle ran at step 2, yet the store still reads 0: progress within these first steps
        // is not saved. Step 5, checked further down, is.
        Assert.Equal(0, host.Store.GetInt(UserInfo.KeyTutorial));
        Assert.False(home.TutorialShown(5));

        // The skill step comes at the next battle's first turn.
        home.Tap(HomeHost.StageButton(2));
        home.Tap(HomeHost.QuestInfo + "PlayButton");
        var second = PlayToClear(home);
        Assert.Equal((3, false, true), second[0]);
        host.Tap(game.ClearScreen.CloseButton.FullPath);

        Assert.Equal(5, game.UserInfo.tutorialnum);
        Assert.Equal(5, host.Store.GetInt(UserInfo.KeyTutorial));
        Assert.True(home.TutorialShown(5));
        Assert.False(home.TutorialShown(3));
        Assert.True(home.Shown("Canvas/MapCanvas"));
        Assert.Equal(SpiritTap.Home.screenType.QUESTMAP, home.Ui.NowScreen);
        // Index 2 is stage 3, which is next after two clears.
        var stage3 = game.MapManager.MapButton[2];
        Assert.Equal(stage3.CurrentButtonColor, stage3.ButtonImage!.Color);
        Assert.Equal(game.MapManager.MapButton[1].playedButtonColor, game.MapManager.MapButton[1].ButtonImage!.Color);
    }

    [Theory]
    [InlineData(0, "Tutorial1_1_arrow", "map")]
    [InlineData(1, "Tutorial1_2_arrow_middle", "play")]
    [InlineData(2, "Tutorial1_3Panel/Tutorial1_3_arrow", "start")]
    [InlineData(3, "Tutorial1_4Panel/Tutorial1_4_arrow", "skill")]
    [InlineData(5, "Tutorial2_1Panel/Tutorial2_1_arrow", "egg")]
    public void Each_arrow_points_at_the_control_of_its_step(int panel, string arrowPath, string control)
    {
        var home = new HomeHost();
        var arrow = home.Host.Find(HomeHost.Tutorial + panel + "/" + arrowPath);
        var target = control switch
        {
            "map" => home.Game.MapManager.MapButton[0].Node,
            "play" => home.Host.Find(HomeHost.QuestInfo + "PlayButton"),
            "start" => home.Game.BattleScreen.StartButton,
            "skill" => home.Game.BattleScreen.PartySlot[0],
            _ => home.Host.Find(HomeHost.Footer + "FooterEgg"),
        };
        // Rotation is in degrees. At 0 the direction is (1, 0), to the right; at 90 it is (0, 1),
        // towards the rectangle's Bottom.
        float rad = arrow.Rotation * MathF.PI / 180;
        var direction = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // The tip lies half the arrow's width from its centre along that direction, so an arrow
        // 100 wide reaches 50.
        var tip = arrow.WorldRect.Center + direction * arrow.Size.X / 2;
        var rect = target.WorldRect;
        // Clamping gives the point of the control closest to the tip. A tip at X 90 before a
        // control that spans 100 to 200 is measured to 100, a gap of 10; a tip inside the control
        // has distance 0.
        var nearest = new Vector2(Math.Clamp(tip.X, rect.X, rect.Right), Math.Clamp(tip.Y, rect.Y, rect.Bottom));
        Assert.True(Vector2.Distance(tip, nearest) < 24, $"the tip stops {Vector2.Distance(tip, nearest)} short of the control");
        // The tip may touch the control, but a point 30 back along the shaft must lie outside it.
        Assert.False(rect.Contains(tip - direction * 30), "the arrow covers the control");
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.6
        // allows about 53 degrees off the control's centre.
        Assert.True(Vector2.Dot(Vector2.Normalize(rect.Center - tip), direction) > 0.6f, "the arrow points past the control");
    }

    [Theory]
    [InlineData(1, "Tutorial1_2_text", HomeHost.QuestInfo + "EnemySection")]
    [InlineData(7, "Tutorial2_3Panel/Tutorial2_3_text", "Canvas/EggCanvas/EggPlay/Header")]
    public void A_tutorial_box_leaves_the_part_of_the_screen_it_does_not_speak_of_in_view(int panel, string box, string subject)
    {
        var home = new HomeHost();
        var boxRect = home.Host.Find(HomeHost.Tutorial + panel + "/" + box).WorldRect;
        var other = home.Host.Find(subject).WorldRect;

        var overlap = boxRect.Intersect(other);
        // Boxes that only touch do not count: if one ends at Y 300 where the other begins, the
        // overlap has height 0.
        Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"{box} {boxRect} covers {subject} {other}");
    }

    [Fact]
    public void The_tutorial_is_drawn_under_a_modal_window_and_back_when_it_closes()
    {
        var home = new HomeHost().Start();
        var layer = home.Game.TutorialManager.TutorialCanvas;
        home.Host.Frames(1);
        Assert.True(home.TutorialShown(0));
        Assert.Equal(1, layer.Alpha);

        home.Game.Home.Notice.Show("x");
        home.Host.Frames(1);
        // Only the layer's alpha drops; the panel keeps its own state and is back as soon as the
        // notice closes.
        Assert.Equal(0, layer.Alpha);

        home.Host.Click(home.Host.Find("Canvas/Overlays/NoticeWindow/NoticePanel/NoticeOk").WorldRect.Center);
        Assert.Equal(1, layer.Alpha);
        Assert.True(home.TutorialShown(0));
    }

    [Fact]
    public void Tutorial_panels_take_no_taps_from_the_controls_they_point_at()
    {
        var home = new HomeHost().Start();
        // Puts up more panels together than a player would meet at once, so that any one of them
        // in the way would show.
        foreach (int i in new[] { 0, 1, 2, 3, 5, 7 }) home.Game.TutorialManager.onTutorial(i);
        // The returned points are dropped: the test passes or fails by whether these calls throw.
        home.Host.ReachableCentre(home.Game.MapManager.MapButton[0].Node);
        home.Host.ReachableCentre(home.Host.Find(HomeHost.Footer + "FooterEgg"));
    }
}
