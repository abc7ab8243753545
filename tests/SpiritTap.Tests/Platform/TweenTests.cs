/*
 * Checks how tweens run over time: completion order, stopping, easing, start values and exact end
 * values. The tests create tweens through a fresh engine, step it in frames of a sixtieth of a
 * second, and then read the node, image or label that was changed. Completion callbacks write to a
 * shared log or set a flag. A tween does nothing until frames are stepped, so delays, easing and
 * callbacks can be chained on after it is created.
 */
using System.Globalization;
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class TweenTests
{
    private readonly Engine _engine = new();
    private readonly List<string> _log = new();

    [Fact]
    public void Completions_run_once_in_creation_order()
    {
        var a = _engine.Root.Add("a");
        var b = _engine.Root.Add("b");
        // The tweens alternate between two nodes so that grouping by node would show. The 0.2
        // second scale ends first; the three of 0.5 seconds end in the same frame and complete in
        // the order they were created.
        _engine.Tweens.Move(b, new Vector2(10, 0), 0.5f).OnComplete(() => _log.Add("b move"));
        _engine.Tweens.Fade(a, 0f, 0.5f).OnComplete(() => _log.Add("a fade"));
        _engine.Tweens.Scale(a, 2f, 0.2f).OnComplete(() => _log.Add("a scale"));
        _engine.Tweens.Move(a, new Vector2(0, 10), 0.5f).OnComplete(() => _log.Add("a move"));
        _engine.Frames(120);
        Assert.Equal(new[] { "a scale", "b move", "a fade", "a move" }, _log);
        Assert.Equal(0, _engine.Tweens.Count);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completion()
    {
        var node = _engine.Root.Add("n");
        var tween = _engine.Tweens.Move(node, new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnComplete(() => _log.Add("done"));
        _engine.Frames(30);
        tween.Kill();
        // Read after the kill, so the comparison below catches both a jump caused by Kill and any
        // later movement. Thirty linear frames are half a second, hence X near 50.
        var at = node.Position;
        _engine.Frames(90);
        Assert.Equal(at, node.Position);
        Assert.InRange(at.X, 49.9f, 50.1f);
        Assert.Empty(_log);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Destroying_a_node_kills_the_tweens_of_its_subtree()
    {
        var parent = _engine.Root.Add("parent");
        var child = parent.Add("child");
        var image = child.AddImage();
        var label = child.AddLabel("0");
        // One tween sits on the parent and three on parts of its child, so destroying the parent
        // has to reach down the tree to stop them.
        _engine.Tweens.Move(parent, new Vector2(100, 0), 1f).OnComplete(() => _log.Add("move"));
        _engine.Tweens.Fade(image, 0f, 1f).OnComplete(() => _log.Add("fade"));
        _engine.Tweens.Color(label, Rgba.Black, 1f).OnComplete(() => _log.Add("colour"));
        _engine.Tweens.Counter(label, 0, 100, 1f).OnComplete(() => _log.Add("counter"));
        _engine.Frames(10);
        var alpha = image.Color.A;
        string text = label.Text;

        parent.Destroy();
        _engine.Frames(120);

        Assert.Empty(_log);
        Assert.Equal(alpha, image.Color.A);
        Assert.Equal(text, label.Text);
        Assert.Equal(0, _engine.Tweens.Count);
        // Asking about a destroyed node must still work and answer no.
        Assert.False(_engine.Tweens.IsTweening(parent));
    }

    /// <summary>
    /// The colour travels between start and end once per count, so an odd count finishes on the end
    /// colour. With a count of 2 it is there after 0.3 seconds and back at the start after 0.6.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Flash_ends_on_the_start_colour_for_an_even_count_and_on_the_end_colour_for_an_odd(int count, bool endsOnEnd)
    {
        var start = Rgba.FromBytes(255, 255, 255);
        var end = Rgba.FromBytes(255, 73, 0);
        var image = _engine.Root.Add("n").AddImage();
        image.Color = start;
        bool done = false;
        _engine.Tweens.Color(image, end, 0.6f).SetEase(Ease.Flash, count).OnComplete(() => done = true);

        // One count's share of the duration in, the colour is at the end colour.
        _engine.Frames((int)Math.Round(0.6f / count * 60));
        AssertClose(end, image.Color);

        _engine.FramesUntil(() => done);
        // Compared exactly, unlike the check halfway, because the last frame must land on the
        // colour itself.
        Assert.Equal(endsOnEnd ? end : start, image.Color);
    }

    [Fact]
    public void Default_easing_is_out_quad()
    {
        var node = _engine.Root.Add("n");
        var tween = _engine.Tweens.Move(node, new Vector2(100, 0), 1f);
        Assert.Equal(Ease.OutQuad, tween.Easing);
        _engine.Frames(30);
        // 1 - (1 - 0.5)^2 = 0.75
        Assert.InRange(node.Position.X, 74.9f, 75.1f);
    }

    /// <summary>
    /// The large targets do not fit a float, whose nearest value to 123456789 is 123456792.
    /// Counting in floats would miss the target or run past the int range.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(500, 0)]
    [InlineData(-50, 50)]
    [InlineData(0, 123456789)]
    [InlineData(2147483000, 2147483647)]
    public void Counter_writes_whole_numbers_and_ends_exactly_on_the_target(int from, int to)
    {
        var label = _engine.Root.Add("n").AddLabel("");
        bool done = false;
        _engine.Tweens.Counter(label, from, to, 0.5f).OnComplete(() => done = true);
        // Held as a long, so text beyond the int range is still parsed and then fails the range
        // check.
        long previous = from;
        while (!done)
        {
            _engine.Tick(EngineExtensions.Frame);
            long value = long.Parse(label.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            Assert.InRange(value, Math.Min(from, to), Math.Max(from, to));
            // The number may stand still between frames but must not step back from its target.
            Assert.True(to >= from ? value >= previous : value <= previous, $"{label.Text} after {previous}");
            previous = value;
        }
        Assert.Equal(to.ToString(CultureInfo.InvariantCulture), label.Text);
    }

    /// <summary>
    /// Computing from + (to - from) can miss the target by a rounding step, so the tests ask for
    /// strict equality. Thirty frames are 0.5 seconds, well past the 0.3 second tweens.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.37f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1f, 0.28627452f)] // 73/255
    public void Float_tweens_end_exactly_on_their_targets(float from, float to)
    {
        var node = _engine.Root.Add("n");
        var image = node.AddImage();
        image.Color = Rgba.White.WithAlpha(from);
        image.FillAmount = from;
        node.Alpha = from;
        float value = from;
        var colour = new Rgba(from, from, from, from);
        var label = node.AddLabel();
        label.Color = colour;
        _engine.Tweens.Fade(node, to, 0.3f);
        _engine.Tweens.Fade(image, to, 0.3f);
        _engine.Tweens.Fill(image, to, 0.3f);
        // This tween has no node: it reads its start through the first function and writes through
        // the second.
        _engine.Tweens.Value(null, () => value, v => value = v, to, 0.3f);
        _engine.Tweens.Color(label, new Rgba(to, to, to, to), 0.3f).SetEase(Ease.Linear);
        _engine.Frames(30);

        Assert.Equal(to, node.Alpha);
        Assert.Equal(to, image.Color.A);
        Assert.Equal(to, image.FillAmount);
        Assert.Equal(to, value);
        Assert.Equal(new Rgba(to, to, to, to), label.Color);
    }

    [Fact]
    public void Start_value_is_taken_when_the_tween_first_runs()
    {
        var node = _engine.Root.Add("n");
        _engine.Tweens.Move(node, new Vector2(100, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        node.Position = new Vector2(50, 0);
        _engine.Frames(20);
        node.Position = new Vector2(60, 0); // moved by something else during the delay
        _engine.Frames(40);
        // Sixty frames less the half-second delay leave the tween halfway. From 60 that is 60 + 40
        // / 2 = 80; a start taken before the delay, at 50, would give 75.
        Assert.InRange(node.Position.X, 79.9f, 80.1f);
    }

    private static void AssertClose(Rgba expected, Rgba actual)
    {
        // Allows 0.02 per channel, about five steps of 255, since a frame rarely falls exactly on
        // the moment the colour peaks.
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.02f && MathF.Abs(expected.G - actual.G) < 0.02f
            && MathF.Abs(expected.B - actual.B) < 0.02f && MathF.Abs(expected.A - actual.A) < 0.02f,
            $"expected {expected}, got {actual}");
    }
}
