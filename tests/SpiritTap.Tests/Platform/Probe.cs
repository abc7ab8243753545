/*
 * Holds the helpers the platform tests share for driving an engine by hand. Probe and Runner are
 * behaviours to attach, Box and AddRunner build nodes, and Frames, FramesUntil and Tap advance the
 * engine through Tick. The caller supplies the time step, so a test does not depend on the real
 * clock for its frames.
 */
using System.Collections;
using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

/// <summary>Records its lifecycle calls as "tag:Event" into a shared log.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Keeps the caller's list rather than a copy, so several probes can show their relative order
    /// and a test can clear it.
    /// </summary>
    public Probe(List<string> log, string tag = "p")
    {
        Log = log;
        Tag = tag;
    }

    public List<string> Log { get; }
    public string Tag { get; set; }
    /// <summary>
    /// Counted apart from the log, so it survives clearing the log.
    /// </summary>
    public int Updates { get; private set; }

    protected override void Awake() => Log.Add(Tag + ":Awake");
    protected override void OnEnable() => Log.Add(Tag + ":OnEnable");
    protected override void OnDisable() => Log.Add(Tag + ":OnDisable");
    protected internal override void Start() => Log.Add(Tag + ":Start");

    protected internal override void Update()
    {
        Updates++;
        Log.Add(Tag + ":Update");
    }

    protected override void OnDestroy() => Log.Add(Tag + ":OnDestroy");
}

/// <summary>A behaviour that only hosts coroutines.</summary>
internal sealed class Runner : Behaviour
{
    public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
}

internal static class EngineExtensions
{
    public const float Frame = 1f / 60f;

    public static void Frames(this Engine engine, int count, float dt = Frame)
    {
        for (int i = 0; i < count; i++) engine.Tick(dt);
    }

    /// <summary>Ticks until the condition holds and returns how many frames that took (fails after the limit).</summary>
    public static int FramesUntil(this Engine engine, Func<bool> condition, float dt = Frame, int limit = 10000)
    {
        // Ticks before testing, so the lowest result is 1, even when the condition held at the
        // start.
        for (int i = 1; i <= limit; i++)
        {
            engine.Tick(dt);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException($"condition did not hold within {limit} frames");
    }

    /// <summary>
    /// Adds a fresh node on each call, under the root when no parent is given.
    /// </summary>
    public static Runner AddRunner(this Engine engine, Node? parent = null) =>
        (parent ?? engine.Root).Add("runner").AddBehaviour(new Runner());

    public static void Tap(this Engine engine, Vector2 at)
    {
        // Press and release are queued together and handled in a single tick, so no frame passes
        // with the button held.
        engine.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
        engine.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
        engine.Tick(Frame);
    }

    /// <summary>A node at the top-left of its parent, in parent units.</summary>
    public static Node Box(this Node parent, string name, float x, float y, float w, float h)
    {
        // With anchor and pivot both zero, Position is the offset from the parent's top-left
        // corner to the node's own.
        var n = parent.Add(name);
        n.Anchor = Vector2.Zero;
        n.Pivot = Vector2.Zero;
        n.Position = new Vector2(x, y);
        n.Size = new Vector2(w, h);
        return n;
    }
}
