/*
 * Pins down when a coroutine runs relative to the engine's frames: at its start, after a null,
 * after a timed wait, and after a nested enumerator or another coroutine. Most tests start a local
 * iterator through a runner, advance the engine by hand, and compare a log or a recorded frame
 * number with the expected frame. The rest cover how coroutines end, by a stop call, by
 * destruction of their node or by an error over a yielded value, and how they are named in
 * messages.
 */
using System.Collections;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class CoroutineTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the engine starts at frame
    /// 0 and the log is empty every time.
    /// </summary>
    private readonly Engine _engine = new();
    private readonly List<string> _log = new();

    [Fact]
    public void First_segment_runs_inside_start_and_null_resumes_next_frame()
    {
        IEnumerator Seq()
        {
            _log.Add("first");
            yield return null;
            _log.Add("second");
            yield return null;
            _log.Add("third");
        }

        // Run executes the iterator up to its first yield before it returns, so "first" is in the
        // log before any Tick.
        var c = _engine.AddRunner().Run(Seq());
        Assert.Equal(new[] { "first" }, _log);
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(new[] { "first", "second" }, _log);
        _engine.Tick(EngineExtensions.Frame);
        Assert.Equal(new[] { "first", "second", "third" }, _log);
        // The Tick that logged "third" also reached the end of the iterator, so no further frame
        // is needed for IsRunning to turn false.
        Assert.False(c.IsRunning);
    }

    [Fact]
    public void Null_yielded_inside_an_update_waits_for_the_next_frame()
    {
        int resumedAt = -1;
        IEnumerator Seq()
        {
            yield return null;
            resumedAt = _engine.Time.frameCount;
        }
        // The start happens inside an Update here, not between frames. A null yielded there must
        // not be resumed later in that same frame, hence the expected StartedAt + 1.
        var starter = _engine.Root.Add("starter").AddBehaviour(new StartOnFirstUpdate(Seq));
        _engine.Frames(3);
        Assert.Equal(starter.StartedAt + 1, resumedAt);
    }

    /// <summary>
    /// The columns are frame length, wait, frames run beforehand and frames expected. A wait of
    /// 0.25 s at 0.1 s per frame ends at 0.3 s, so it takes 3 frames. The 0.3 s row must also take
    /// 3, although 0.1 has no exact float value. A wait of 0 still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1.5f, 0, 90)]
    [InlineData(1f / 60f, 1.5f, 37, 90)]
    [InlineData(1f / 60f, 0.5f, 5, 30)]
    [InlineData(0.1f, 0.25f, 0, 3)]
    [InlineData(0.1f, 0.3f, 0, 3)]
    [InlineData(1f / 30f, 1f, 11, 30)]
    [InlineData(1f / 60f, 0f, 0, 1)]
    public void Wait_resumes_in_the_first_frame_at_least_its_seconds_past_its_start(float dt, float seconds, int startFrame, int expectedFrames)
    {
        // Frames run before the start must not count towards the wait: the rows with 0 and 37
        // earlier frames both expect 90.
        _engine.Frames(startFrame, dt);
        bool resumed = false;
        IEnumerator Seq()
        {
            yield return Wait.Seconds(seconds);
            resumed = true;
        }
        _engine.AddRunner().Run(Seq());
        Assert.Equal(expectedFrames, _engine.FramesUntil(() => resumed, dt));
    }

    [Fact]
    public void Second_wait_counts_from_its_own_start_not_from_the_first_due_time()
    {
        var resumes = new List<int>();
        IEnumerator Seq()
        {
            yield return Wait.Seconds(0.25f);
            resumes.Add(_engine.Time.frameCount);
            yield return Wait.Seconds(0.25f);
            resumes.Add(_engine.Time.frameCount);
        }
        _engine.AddRunner().Run(Seq());
        _engine.Frames(10, 0.1f);
        // Resumed at 0.3 s, so the second wait ends at 0.55 s: frame 6, not frame 5.
        Assert.Equal(new[] { 3, 6 }, resumes);
    }

    [Fact]
    public void Nested_enumerators_run_inline_and_the_outer_continues_in_the_frame_the_inner_ends()
    {
        IEnumerator Inner(string tag)
        {
            _log.Add(tag + " in");
            yield return null;
            _log.Add(tag + " out");
        }
        IEnumerator Middle()
        {
            yield return Inner("a");
            yield return Inner("b");
        }
        IEnumerator Outer()
        {
            _log.Add("start");
            yield return Middle();
            _log.Add("end@" + _engine.Time.frameCount);
        }

        _engine.AddRunner().Run(Outer());
        Assert.Equal(new[] { "start", "a in" }, _log);
        _engine.Frames(1);
        Assert.Equal(new[] { "start", "a in", "a out", "b in" }, _log);
        _engine.Frames(3);
        Assert.Equal(new[] { "start", "a in", "a out", "b in", "b out", "end@2" }, _log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waiting_on_another_coroutine_resumes_in_the_frame_it_ends(bool startLater)
    {
        var runner = _engine.AddRunner();
        int innerEnded = -1, outerResumed = -1;
        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5f);
            innerEnded = _engine.Time.frameCount;
        }
        IEnumerator Outer()
        {
            // With startLater, the inner coroutine is started while the engine is already resuming
            // coroutines in a frame, not from the test body. This shifts its start to frame 1, so
            // its 0.5 s end at frame 31 instead of 30.
            if (startLater) yield return null;
            yield return runner.Run(Inner());
            outerResumed = _engine.Time.frameCount;
        }

        runner.Run(Outer());
        _engine.Frames(60);
        Assert.Equal(startLater ? 31 : 30, innerEnded);
        // The waiting coroutine must continue in the very frame the inner one ends, whichever of
        // the two the engine reaches first.
        Assert.Equal(innerEnded, outerResumed);
    }

    [Fact]
    public void Waiting_on_a_finished_coroutine_continues_at_once()
    {
        var runner = _engine.AddRunner();
        // The yield break makes this an iterator that ends on its first step, so Run returns a
        // coroutine that has already finished. Waiting on it costs no frame, which is why "after"
        // is logged without a Tick.
        IEnumerator Done() { yield break; }
        IEnumerator Outer()
        {
            yield return runner.Run(Done());
            _log.Add("after");
        }
        runner.Run(Outer());
        Assert.Equal(new[] { "after" }, _log);
    }

    [Fact]
    public void StopCoroutine_cancels_and_others_keep_running()
    {
        var runner = _engine.AddRunner();
        int a = 0, b = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        var first = runner.Run(Count(() => a++));
        runner.Run(Count(() => b++));
        _engine.Frames(2);
        runner.StopCoroutine(first);
        _engine.Frames(5);
        Assert.False(first.IsRunning);
        // Each counter ticks once inside Run and once per frame. The stopped one has 1 + 2 = 3,
        // the other 1 + 2 + 5 = 8.
        Assert.Equal(3, a);
        Assert.Equal(8, b);
    }

    [Fact]
    public void A_coroutine_can_stop_itself()
    {
        Coroutine? self = null;
        IEnumerator Seq()
        {
            // This yield is needed: self is assigned only when Run returns, so in the first
            // segment it would still be null.
            yield return null;
            // Stopping does not cut off the segment that is running. The code carries on to its
            // next yield, logs "after stop", and is then not resumed.
            self!.Stop();
            _log.Add("after stop");
            yield return null;
            _log.Add("never");
        }
        self = _engine.AddRunner().Run(Seq());
        _engine.Frames(3);
        Assert.Equal(new[] { "after stop" }, _log);
        Assert.Equal(0, _engine.Coroutines.Count);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("behaviour only")]
    public void Coroutines_of_a_destroyed_behaviour_stop(string what)
    {
        var parent = _engine.Root.Add("parent");
        var node = parent.Add("node");
        var runner = node.AddBehaviour(new Runner());
        int ticks = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                yield return Wait.Seconds(0.1f);
            }
        }
        var c = runner.Run(Loop());
        _engine.Frames(10);
        int before = ticks;

        // The third case leaves the node alive and stops the coroutines through the runner alone,
        // while "parent" checks that destruction reaches behaviours further down the tree.
        if (what == "self") node.Destroy();
        else if (what == "parent") parent.Destroy();
        else runner.StopAllCoroutines();
        _engine.Frames(60);

        Assert.Equal(before, ticks);
        Assert.False(c.IsRunning);
        // The engine must also let go of the stopped coroutine, not merely skip it, or its list
        // would keep growing.
        Assert.Equal(0, _engine.Coroutines.Count);
    }

    /// <summary>
    /// The flag chooses where the bad value appears: false puts it in the first segment, true in
    /// the one after a frame. Plain numbers and a TimeSpan are refused too, so a wait has to be
    /// written with Wait.Seconds.
    /// </summary>
    public static TheoryData<object, bool> UnknownYields => new()
    {
        { 1.5f, false },
        { 1.5f, true },
        { 2, true },
        { "soon", false },
        { TimeSpan.FromSeconds(1), true },
    };

    [Theory]
    [MemberData(nameof(UnknownYields))]
    public void An_unknown_yielded_value_is_an_error_naming_the_coroutine(object value, bool afterAFrame)
    {
        IEnumerator Sleeps()
        {
            if (afterAFrame) yield return null;
            yield return value;
            _log.Add("went on");
        }

        var runner = _engine.AddRunner();
        // Both calls stand inside the lambda because the error can come from either one: from Run
        // when the value is yielded at once, from Tick when it follows a null.
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            runner.Run(Sleeps());
            _engine.Tick(EngineExtensions.Frame);
        });

        // Sleeps is a local function, yet the name joins it directly to the class and leaves out
        // the enclosing test method.
        Assert.Contains("CoroutineTests.Sleeps", error.Message);
        Assert.Contains(value.GetType().Name, error.Message);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_method_coroutine_is_named_by_its_class_and_method()
    {
        Assert.Equal("CoroutineTests.Counting", Coroutine.NameOf(Counting()));
    }

    private static IEnumerator Counting()
    {
        yield return null;
    }

    /// <summary>
    /// Starts its coroutine from its first Update and remembers the frame. The routine is passed as
    /// a function, so the iterator is created only at that moment.
    /// </summary>
    private sealed class StartOnFirstUpdate : Behaviour
    {
        private readonly Func<IEnumerator> _routine;
        public StartOnFirstUpdate(Func<IEnumerator> routine) { _routine = routine; }
        public int StartedAt { get; private set; } = -1;

        protected internal override void Update()
        {
            // StartedAt is -1 until the first Update, and this check keeps later frames from
            // starting the routine again.
            if (StartedAt >= 0) return;
            StartedAt = Time.frameCount;
            StartCoroutine(_routine());
        }
    }
}
