/*
 * Checks when delayed calls run, in what order, and how they are cancelled. The tests queue
 * callbacks through the schedule of a fresh engine, advance it by a chosen number of frames and
 * then read the shared log or a captured variable. Nothing runs until frames are stepped, so a
 * test can still cancel or add calls after scheduling.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class ScheduleTests
{
    private readonly Engine _engine = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// A call runs in the first frame whose summed time reaches the delay: with steps of 0.1, a
    /// delay of 0.25 is passed at 0.3, in frame 3. A zero delay still waits for frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(1f / 60f, 1.5f, 90)]
    [InlineData(1f / 60f, 0f, 1)]
    public void Runs_in_the_first_frame_at_least_its_delay_later(float dt, float delay, int expectedFrame)
    {
        bool ran = false;
        _engine.Schedule.After(delay, () => ran = true);
        Assert.Equal(expectedFrame, _engine.FramesUntil(() => ran, dt));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)] // one long frame: everything falls due at once
    public void Due_calls_run_by_due_time_then_in_scheduling_order(float dt)
    {
        _engine.Schedule.After(0.3f, () => _log.Add("late"));
        _engine.Schedule.After(0.1f, () => _log.Add("early 1"));
        _engine.Schedule.After(0.1f, () => _log.Add("early 2"));
        _engine.Schedule.After(0.2f, () => _log.Add("middle"));
        _engine.Frames(10, dt);
        Assert.Equal(new[] { "early 1", "early 2", "middle", "late" }, _log);
        Assert.Equal(0, _engine.Schedule.Count);
    }

    [Fact]
    public void Cancel_before_due_stops_the_call()
    {
        var call = _engine.Schedule.After(0.5f, () => _log.Add("ran"));
        _engine.Frames(10);
        Assert.True(call.Cancel());
        _engine.Frames(60);
        Assert.Empty(_log);
        Assert.Equal(DelayedCallState.Cancelled, call.State);
        Assert.False(call.Cancel());
    }

    [Fact]
    public void Cancel_after_it_ran_returns_false()
    {
        var call = _engine.Schedule.After(0.1f, () => _log.Add("ran"));
        _engine.Frames(10);
        Assert.False(call.Cancel());
        Assert.Equal(DelayedCallState.Complete, call.State);
        Assert.Equal(new[] { "ran" }, _log);
    }

    [Fact]
    public void A_call_can_cancel_another_due_in_the_same_frame()
    {
        // The first callback reads this variable only when it runs, by which time the next lines
        // have filled it.
        DelayedCall? second = null;
        _engine.Schedule.After(0.1f, () => second!.Cancel());
        second = _engine.Schedule.After(0.1f, () => _log.Add("second"));
        _engine.Frames(10);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_call_scheduled_from_a_call_waits_its_full_delay()
    {
        int innerFrame = -1;
        // With 0.05 steps the outer call runs in frame 2. The inner one has no delay, yet must
        // wait for frame 3 instead of joining the pass that is running.
        _engine.Schedule.After(0.1f, () => _engine.Schedule.After(0f, () => innerFrame = _engine.Time.frameCount));
        _engine.Frames(20, 0.05f);
        Assert.Equal(3, innerFrame);
    }
}
