/*
 * Pins down the order in which the engine and its nodes call a behaviour's lifecycle methods when
 * nodes are added, hidden, moved and destroyed. Each test attaches a Probe, which writes its calls
 * into _log, steps the engine with Frames and compares the whole log, so an extra or misplaced
 * call fails just as a missing one does. Where only later calls matter, _log is cleared after the
 * setup.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class LifecycleTests
{
    private readonly Engine _engine = new();
    private readonly List<string> _log = new();

    [Fact]
    public void Awake_and_OnEnable_at_attach_Start_before_the_first_Update_in_the_next_tick()
    {
        var node = _engine.Root.Add("n");
        node.AddBehaviour(new Probe(_log));
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, _log);
        _engine.Frames(2);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:Update" }, _log);
    }

    [Fact]
    public void A_behaviour_added_during_an_update_starts_in_the_next_frame()
    {
        var node = _engine.Root.Add("n");
        // The action runs inside a tick, so the Probe wakes during frame 1 but waits for frame 2
        // to get Start and its first Update.
        var adder = node.AddBehaviour(new Adder(() => node.AddBehaviour(new Probe(_log, "late"))));
        _engine.Frames(1);
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, _log);
        _engine.Frames(1);
        Assert.Equal(new[] { "late:Awake", "late:OnEnable", "late:Start", "late:Update" }, _log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hidden_nodes_are_neither_started_nor_updated_until_shown(bool hideSelf)
    {
        var parent = _engine.Root.Add("parent");
        var node = parent.Add("n");
        var hidden = hideSelf ? node : parent;
        // Hidden before the Probe is attached, so attaching gives only Awake. OnEnable waits for
        // the first showing, and Start for the tick after it.
        hidden.SetActive(false);
        node.AddBehaviour(new Probe(_log));
        _engine.Frames(3);
        Assert.Equal(new[] { "p:Awake" }, _log);
        Assert.False(node.activeInHierarchy);

        hidden.SetActive(true);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, _log);
        _engine.Frames(1);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update" }, _log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_disables_and_re_showing_enables_again_without_a_second_start(bool hideSelf)
    {
        var parent = _engine.Root.Add("parent");
        var node = parent.Add("n");
        var probe = node.AddBehaviour(new Probe(_log));
        _engine.Frames(1);
        _log.Clear();
        var hidden = hideSelf ? node : parent;

        hidden.SetActive(false);
        _engine.Frames(3);
        Assert.Equal(new[] { "p:OnDisable" }, _log);

        hidden.SetActive(true);
        _engine.Frames(1);
        Assert.Equal(new[] { "p:OnDisable", "p:OnEnable", "p:Update" }, _log);
        // One update before hiding and one after showing; the three hidden frames add none.
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void A_child_hidden_by_itself_stays_quiet_when_its_parent_is_shown()
    {
        var parent = _engine.Root.Add("parent");
        var child = parent.Add("child");
        child.AddBehaviour(new Probe(_log, "child"));
        child.SetActive(false);
        parent.SetActive(false);
        // Drops the setup calls, including the OnDisable from hiding the child. Showing the parent
        // leaves the child's own flag off, so nothing more may be logged.
        _log.Clear();
        parent.SetActive(true);
        _engine.Frames(2);
        Assert.Empty(_log);
    }

    [Fact]
    public void Moving_under_a_hidden_parent_disables()
    {
        var shown = _engine.Root.Add("shown");
        var hidden = _engine.Root.Add("hidden");
        hidden.SetActive(false);
        var node = shown.Add("n");
        node.AddBehaviour(new Probe(_log));
        _log.Clear();
        // AddChild moves a node that already has a parent. The new parent's hidden state then
        // applies to it, so the next tick gives neither Start nor Update.
        hidden.AddChild(node);
        _engine.Frames(1);
        Assert.Equal(new[] { "p:OnDisable" }, _log);
    }

    [Fact]
    public void Destroy_disables_then_destroys_and_stops_updates()
    {
        var node = _engine.Root.Add("n");
        var probe = node.AddBehaviour(new Probe(_log));
        _engine.Frames(1);
        _log.Clear();
        node.Destroy();
        _engine.Frames(2);
        Assert.Equal(new[] { "p:OnDisable", "p:OnDestroy" }, _log);
        Assert.True(node.IsDestroyed);
        Assert.Equal(1, probe.Updates);
    }

    private sealed class Adder : Behaviour
    {
        private Action? _once;
        public Adder(Action once) { _once = once; }

        protected internal override void Update()
        {
            // The field is cleared before the call, so the action runs in one update only;
            // otherwise each later frame would attach another Probe.
            var once = _once;
            _once = null;
            once?.Invoke();
        }
    }
}
