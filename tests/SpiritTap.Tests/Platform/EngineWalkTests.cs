/*
 * Steps an engine frame by frame after changes to its node tree and checks which behaviours are
 * updated and whether layouts are applied. The tests build nodes under the engine's root; Probe
 * behaviours write tagged lines to a shared log, which is counted afterwards. xUnit makes a new
 * instance for each test, so every count starts from an empty log.
 */
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>The frame's walks skip subtrees with no behaviour and no layout; moving, copying and destroying keep that right.</summary>
public class EngineWalkTests
{
    private readonly Engine _engine = new();
    private readonly List<string> _log = new();

    private int Updates(string tag) => _log.Count(e => e == tag + ":Update");

    [Fact]
    public void A_behaviour_keeps_updating_after_its_subtree_moves_under_another_parent()
    {
        var a = _engine.Root.Add("a");
        var b = _engine.Root.Add("b");
        var holder = a.Add("holder").Add("deep");
        holder.AddBehaviour(new Probe(_log, "moved"));
        _engine.Frames(1);
        b.AddChild(holder.Parent!);
        _engine.Frames(2);
        // One frame before the move and two after it give 3; a skipped walk would give less, a
        // walk under both parents more.
        Assert.Equal(3, Updates("moved"));
        // The old parent has nothing left to walk; the new one does.
        a.Destroy();
        _engine.Frames(1);
        Assert.Equal(4, Updates("moved"));
    }

    [Fact]
    public void A_copied_template_and_a_late_behaviour_under_an_empty_subtree_are_both_updated()
    {
        var template = _engine.Root.Add("template");
        template.SetActive(false);
        template.Add("child").AddBehaviour(new Probe(_log, "copy"));
        var list = _engine.Root.Add("list");
        var copy = Node.Instantiate(template, list);
        copy.SetActive(true);
        var empty = _engine.Root.Add("empty").Add("inner");
        _engine.Frames(1);
        // A frame has already passed over this subtree while it was empty, so the late behaviour
        // must undo any skipping of it.
        empty.AddBehaviour(new Probe(_log, "late"));
        _engine.Frames(1);
        // The inactive template bears a probe with the same tag, so an update of the template
        // itself would push this above one per frame.
        Assert.Equal(2, Updates("copy"));
        Assert.Equal(1, Updates("late"));
        copy.Destroy();
        _engine.Frames(1);
        Assert.Equal(2, Updates("copy"));
    }

    [Fact]
    public void A_layout_deep_in_a_subtree_without_behaviours_is_still_applied()
    {
        var row = _engine.Root.Add("a").Add("b").Add("row");
        row.AddLayout(LayoutKind.Horizontal);
        var first = row.Add("first");
        first.Size = new Vector2(50, 50);
        var second = row.Add("second");
        second.Size = new Vector2(50, 50);
        _engine.Frames(1);
        // Nothing here sets a position, so only the row's layout can part the two nodes.
        Assert.NotEqual(first.Position, second.Position);
    }
}
