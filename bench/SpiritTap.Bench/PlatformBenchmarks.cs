/*
 * Measures one engine tick over a scene that stays equally busy however long the benchmark runs.
 * Setup builds the node tree, checks its size, starts the tweens and coroutines, and ticks a few
 * times before measuring begins. Restart keeps each tween going by starting its successor on
 * completion, and Loop keeps each coroutine waiting, so the load does not fade out.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiritTap.Platform;

namespace SpiritTap.Bench;

/// <summary>
/// One headless frame of a busy screen: 500 nodes (pictures, labels, a laid-out list), a few per-frame behaviours,
/// 50 running tweens that restart when done and 10 timed sequences that wait in a loop.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlatformBenchmarks
{
    private const float Step = 1f / 60f;
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var screen = _engine.Root.Add("Screen");
        screen.Stretch = true;
        var movers = new List<Node>();
        // Starts at 1 because the screen itself counts as a node.
        int made = 1;

        // Nine panels, each with a title and 50 small items: 468 nodes.
        for (int p = 0; p < 9; p++)
        {
            var panel = screen.Add("Panel" + p);
            panel.Size = new Vector2(700, 140);
            panel.Position = new Vector2(0, -560 + p * 140);
            panel.AddImage(Sprites.Panel).SliceBorder = 24;
            panel.Add("Title").AddLabel("パネル" + p, 32);
            made += 2;
            for (int i = 0; i < 50; i++)
            {
                var item = panel.Add("Item" + i);
                item.Size = new Vector2(12, 12);
                item.Position = new Vector2(-340 + i * 13, 30);
                if (i % 2 == 0) item.AddImage(Sprites.Circle).Color = Rgba.FromBytes(255, 73, 0);
                else item.AddLabel(i.ToString(), 10);
                // Takes every fifth item, ten per panel, which gives 90 candidates for the tweens
                // below.
                if (i % 5 == 0) movers.Add(item);
                made++;
            }
            if (p % 3 == 0) panel.AddBehaviour(new Spinner());
        }

        // A laid-out list filling up to 500 nodes.
        var list = screen.Add("List");
        list.Size = new Vector2(600, 10);
        var layout = list.AddLayout(LayoutKind.Vertical);
        layout.Spacing = new Vector2(0, 4);
        layout.FitContent = true;
        made++;
        // The screen and nine panels of 52 nodes make 469, the list makes 470, and 30 rows bring
        // the total to 500.
        while (made < 500)
        {
            var row = list.Add("Row" + made);
            row.Size = new Vector2(600, 40);
            row.AddLabel("行", 20);
            made++;
        }
        list.AddBehaviour(new Spinner());
        // Recounts the real tree, so a change to the loops above that upsets the total stops the
        // benchmark instead of quietly measuring another scene.
        if (CountNodes(screen) != 500) throw new InvalidOperationException("the scene should hold 500 nodes");

        // Uses the first 50 of the 90 movers, so each tween has its own node. Durations run from 5
        // to 9.9 seconds, which spreads the completions over different frames.
        for (int i = 0; i < 50; i++) Restart(movers[i % movers.Count], i);

        var runner = screen.AddBehaviour(new Spinner());
        // The waits run from 0.25 to 1.15 seconds, so the sequences seldom wake together.
        for (int i = 0; i < 10; i++) runner.StartCoroutine(Loop(0.25f + i * 0.1f));

        // Past every Start, so the measured frames are steady ones.
        for (int i = 0; i < 10; i++) _engine.Tick(Step);
    }

    /// <summary>
    /// Moves the node by 20 and chains the next move with i + 1, so the direction flips and the
    /// node stays near its place. From i = 0 it goes +20 in 5 seconds, then -20 in 5.1. Each
    /// completion starts one tween, which keeps the number constant.
    /// </summary>
    private void Restart(Node node, int i)
    {
        var to = new Vector2(node.Position.X, node.Position.Y + (i % 2 == 0 ? 20 : -20));
        _engine.Tweens.Move(node, to, 5f + i * 0.1f).OnComplete(() => Restart(node, i + 1));
    }

    /// <summary>
    /// Counts the given node as well as its descendants, which is why the screen is included in the
    /// 500.
    /// </summary>
    private static int CountNodes(Node node)
    {
        int count = 1;
        foreach (var child in node.Children) count += CountNodes(child);
        return count;
    }

    private static IEnumerator Loop(float seconds)
    {
        while (true) yield return Wait.Seconds(seconds);
    }

    [Benchmark]
    public void Tick() => _engine.Tick(Step);

    /// <summary>
    /// Does a trivial sum in Update, so what it adds to a tick is mainly the cost of calling a
    /// behaviour. One instance also serves as the owner of the coroutines.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected internal override void Update() => _angle += Time.deltaTime * 90f;
    }
}
