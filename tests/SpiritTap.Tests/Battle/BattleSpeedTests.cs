/*
 * Checks that battle speed shortens a quest without changing its result, and that the tap time
 * assist stretches only what it should. Whole quests are played by auto tap through a BeforeFrame
 * hook that presses start, taps and counts frames. Any mode other than PlayMode.END counts as tap
 * phase, countdown included.
 */
using SpiritTap.Battle;
using SpiritTap.DevTools;
using Xunit.Abstractions;

namespace SpiritTap.Tests.Battle;

public class BattleSpeedTests(ITestOutputHelper output)
{
    /// <summary>
    /// Record equality compares all fields at once, including a digest of the saved store.
    /// </summary>
    private sealed record Outcome(bool Cleared, int Wave, int PartyHp, string Store, int TapFrames, int OtherFrames);

    /// <summary>Plays the stage by auto tap to its clear screen or game-over panel, counting frames inside and outside tap phases.</summary>
    private static Outcome Play(int stage, int seed, float speed)
    {
        var host = new TestHost(seed: seed);
        var game = host.Game;
        game.Settings.Update(s => s with { BattleSpeed = (int)speed });
        var quest = game.QuestManager;
        int tap = 0, other = 0;
        host.BeforeFrame = () =>
        {
            // Each wave may stop at the start window, so the hook presses it whenever it is
            // waiting.
            if (quest.QuestModeFlg == QuestMode.PREPARATION && quest.StartWindow.activeInHierarchy) quest.onStartBottun();
            game.PlayManager.AutoTap();
            // Counted after the start press and the tap, so a frame is filed under the mode those
            // leave behind.
            if (game.PlayManager.nowPlayMode == PlayMode.END) other++;
            else tap++;
        };
        game.StartQuest(stage, 0);
        host.Until(() => game.ClearScreen.Root.activeInHierarchy || game.BattleScreen.GameOverObj.activeInHierarchy,
            within: 900, what: "the end of the quest");
        return new Outcome(game.ClearScreen.Root.activeInHierarchy, quest.Wave, game.QuestUserData.UserNowHP,
            StoreDigest.Of(host.Store), tap, other);
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(3, 11)]
    [InlineData(8, 5)]
    public void The_same_seed_and_taps_give_the_same_quest_at_2x_in_less_time_outside_the_tap_phases(int stage, int seed)
    {
        var normal = Play(stage, seed, BattleSpeed.Normal);
        var fast = Play(stage, seed, BattleSpeed.Double);

        output.WriteLine($"stage {stage}: tap phases {normal.TapFrames} frames at both speeds; the rest {normal.OtherFrames} at 1x, {fast.OtherFrames} at 2x");
        // OtherFrames is the one field allowed to differ, so it is zeroed on both sides; TapFrames
        // must match exactly.
        Assert.Equal(normal with { OtherFrames = 0 }, fast with { OtherFrames = 0 });
        // Perfect doubling would give 0.5; 0.6 leaves room for frames that don't halve.
        Assert.True(fast.OtherFrames < normal.OtherFrames * 0.6,
            $"outside the tap phases: {fast.OtherFrames} frames at 2x against {normal.OtherFrames} at 1x");
    }

    [Fact]
    public void The_countdown_and_the_tap_phase_run_at_1x_whatever_the_speed()
    {
        var host = TurnHarness.AtPreparation(seed: 3);
        var game = host.Game;
        game.Settings.Update(s => s with { BattleSpeed = 2 });
        var scales = new List<int>();
        bool tapping = false;
        host.BeforeFrame = () => tapping = game.PlayManager.nowPlayMode != PlayMode.END;
        host.Engine.Ticked += () =>
        {
            // Samples only frames that are in the phase both before and after the step, which
            // leaves out the frames where it starts or ends.
            if (tapping && game.PlayManager.nowPlayMode != PlayMode.END) scales.Add(host.Engine.StepsLastFrame);
        };
        game.QuestManager.onStartBottun();
        host.Until(() => game.PlayManager.nowPlayMode != PlayMode.END, 2, "the countdown");
        host.Until(() => game.PlayManager.nowPlayMode == PlayMode.END, 20, "the end of the tap phase");

        // Guards the check below, which would pass on an empty list.
        Assert.True(scales.Count > 3 * 60, $"{scales.Count} frames of countdown and tap phase");
        Assert.All(scales, s => Assert.Equal(1, s));
        // One frame after the phase, the engine must be back to two steps a frame.
        host.Frames(1);
        Assert.Equal(2, host.Engine.StepsLastFrame);
    }

    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(1.25f, 6.25f)]
    [InlineData(1.5f, 7.5f)]
    public void The_time_assist_lengthens_the_tap_phase_and_says_so_beside_the_timer(float assist, float seconds)
    {
        var host = TurnHarness.AtPreparation(seed: 2);
        var field = host.Game.PlayManager;
        // The setting is a whole percentage: 1.25 is stored as 125 and turns the 5 seconds into
        // 6.25. It is set before play starts, when the timer is filled.
        host.Game.Settings.Update(s => s with { TapTimeAssist = (int)(assist * 100) });
        TurnHarness.StartPlay(host);

        Assert.Equal(seconds, field.PlayTimer, 3);
        Assert.Equal(assist != 1f, field.AssistMark!.Node.activeSelf);
        // The invariant culture keeps the decimal point in the expected text on machines that
        // write a comma.
        if (assist != 1f) Assert.Equal("時間" + assist.ToString(System.Globalization.CultureInfo.InvariantCulture) + "倍", field.AssistMark.Text);
    }
}
