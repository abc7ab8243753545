/*
 * Checks when FramePacer lets a frame be drawn, feeding it made-up clock times so that no test
 * sleeps or opens a window. Wait gives zero when a frame may be drawn now, and otherwise how long
 * to sleep. The pacer remembers earlier calls, so the order of calls within a test matters.
 * RestBeforeStep is given the last step, the present time and the step length, and gives the sleep
 * after a presented frame.
 */
using SpiritTap.Desktop;

namespace SpiritTap.Tests.Desktop;

public class FramePacerTests
{
    private static TimeSpan Ms(double ms) => TimeSpan.FromMilliseconds(ms);

    [Fact]
    public void A_focused_window_draws_every_frame()
    {
        var pacer = new FramePacer();
        for (int i = 0; i < 5; i++) Assert.Equal(TimeSpan.Zero, pacer.Wait(Ms(i * 16.7), WindowView.Focused, fullRateUnfocused: false));
    }

    [Fact]
    public void An_unfocused_window_draws_fifteen_frames_a_second_and_sleeps_until_the_next_is_due()
    {
        var pacer = new FramePacer();
        Assert.Equal(TimeSpan.Zero, pacer.Wait(Ms(0), WindowView.Unfocused, false));
        // The frame drawn at 0 makes the next one due at UnfocusedInterval, so at 16 ms the answer
        // is what remains of it; asked exactly when due, the pacer draws.
        Assert.Equal(FramePacer.UnfocusedInterval - Ms(16), pacer.Wait(Ms(16), WindowView.Unfocused, false));
        Assert.Equal(TimeSpan.Zero, pacer.Wait(FramePacer.UnfocusedInterval, WindowView.Unfocused, false));
        // The frame just drawn starts a new interval, of which only 1 ms has passed.
        Assert.Equal(FramePacer.UnfocusedInterval - Ms(1), pacer.Wait(FramePacer.UnfocusedInterval + Ms(1), WindowView.Unfocused, false));
        // Focus back: the next frame draws at once.
        Assert.Equal(TimeSpan.Zero, pacer.Wait(FramePacer.UnfocusedInterval + Ms(2), WindowView.Focused, false));
    }

    [Fact]
    public void The_full_rate_setting_keeps_an_unfocused_window_drawing_every_frame()
    {
        var pacer = new FramePacer();
        for (int i = 0; i < 5; i++) Assert.Equal(TimeSpan.Zero, pacer.Wait(Ms(i * 16.7), WindowView.Unfocused, fullRateUnfocused: true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hidden_window_draws_nothing_whatever_the_setting_and_draws_at_once_when_shown(bool fullRate)
    {
        var pacer = new FramePacer();
        Assert.Equal(TimeSpan.Zero, pacer.Wait(Ms(0), WindowView.Unfocused, fullRate));
        for (int i = 1; i <= 3; i++)
        {
            // The nap stays the same at 1, 2 and 3 ms: it is a fixed length, not a countdown to a
            // due frame.
            Assert.Equal(FramePacer.HiddenNap, pacer.Wait(Ms(i), WindowView.Hidden, fullRate));
            Assert.Equal(WindowView.Hidden, pacer.View);
        }
        // Only 4 ms have passed since the frame at 0, so the unfocused interval alone would still
        // say sleep; coming back from hidden overrides it.
        Assert.Equal(TimeSpan.Zero, pacer.Wait(Ms(4), WindowView.Unfocused, fullRate));
    }

    /// <summary>
    /// With the last step at 100 the next is due at 116.7. At 105 that leaves 11.7, less 0.25, so
    /// 11.45. At 116.5 only 0.2 is left, which falls below zero and becomes 0. At 50 the sum would
    /// be 66.45, which is held to one step, 16.7.
    /// </summary>
    [Theory]
    // Presented 5 ms into a 16.7 ms step: asleep until a quarter of a millisecond before the next.
    [InlineData(100, 105, 11.45)]
    // A long frame, or one that began late: the next step is due now.
    [InlineData(100, 116.5, 0)]
    [InlineData(100, 130, 0)]
    // The clock went back (never more than a step).
    [InlineData(100, 50, 16.7)]
    public void After_a_frame_the_loop_sleeps_until_just_before_the_next_step(double lastStep, double now, double sleep)
    {
        var rest = FramePacer.RestBeforeStep(Ms(lastStep), Ms(now), Ms(16.7));
        Assert.Equal(sleep, rest.TotalMilliseconds, 6);
    }
}
