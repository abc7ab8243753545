using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap;

/// <summary>
/// The whole game without a window: an in-memory store (unless one is given), a seeded random source, a manual clock
/// and a fake ad service, stepped frame by frame. Flow tests and the script runner drive the game through it.
/// </summary>
public sealed class TestHost
{
    public const float DefaultStep = 1f / 60f;

    public TestHost(int seed = 1, DateTime? clock = null, IPreferenceStore? store = null, ITextResources? tables = null,
        float step = DefaultStep, IRewardedAdService? ads = null, ITextResources? images = null,
        Language? language = null, ITextResources? texts = null)
    {
        Step = step;
        Engine = new Engine();
        Store = store ?? new MemoryPreferenceStore();
        Clock = new ManualClock(clock ?? new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local));
        Random = new SeededRandom(seed);
        FakeAds = new FakeRewardedAdService();
        Log = new DebugLog();
        string content = ContentPaths.Find();
        var services = new GameServices(Engine, tables ?? new FolderTextResources(Path.Combine(content, "tables")),
            images ?? new FolderTextResources(Path.Combine(content, "images")), Store, Clock, Random, ads ?? FakeAds, Log)
        {
            ContentFolder = content,
            Texts = texts,
            Language = language,
        };
        Game = new GameRoot(services);
    }

    public float Step { get; }
    public Engine Engine { get; }
    public GameRoot Game { get; }
    public IPreferenceStore Store { get; }
    public ManualClock Clock { get; }
    public SeededRandom Random { get; }
    public FakeRewardedAdService FakeAds { get; }
    public DebugLog Log { get; }

    /// <summary>Runs before every frame (auto tap and similar per-frame drivers).</summary>
    public Action? BeforeFrame { get; set; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            BeforeFrame?.Invoke();
            Engine.Tick(Step);
        }
    }

    /// <summary>Steps whole frames until at least the given seconds have passed.</summary>
    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds / Step - 1e-4));

    /// <summary>Steps until the condition holds; throws after the given seconds.</summary>
    public void Until(Func<bool> condition, float within = 30f, string? what = null)
    {
        int limit = (int)Math.Ceiling(within / Step);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Frames(1);
        }
        if (condition()) return;
        throw new TimeoutException($"{what ?? "condition"} did not hold within {within} s");
    }

    public Node Find(string path) => Engine.Find(path);

    public bool IsActive(string path) => Find(path).activeInHierarchy;

    public string Text(string path) => Find(path).Label?.PlainText ?? throw new InvalidOperationException($"'{path}' has no label");

    public float Fill(string path) => Find(path).Image?.FillAmount ?? throw new InvalidOperationException($"'{path}' has no image");

    public Rgba Colour(string path)
    {
        var node = Find(path);
        return node.Image?.Color ?? node.Label?.Color ?? throw new InvalidOperationException($"'{path}' has neither image nor label");
    }

    /// <summary>Presses and releases at the node's centre, through the same input path as the window.</summary>
    public void Tap(string path)
    {
        var node = Find(path);
        Press(node);
        Frames(1);
        Release(node);
        Frames(1);
    }

    public void Press(string path) => Press(Find(path));

    public void Release(string path) => Release(Find(path));

    public void Press(Node node)
    {
        var at = ReachableCentre(node);
        Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));
    }

    public void Release(Node node)
    {
        var at = node.WorldRect.Center;
        Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));
    }

    /// <summary>Presses a key (by its desktop name: "NumPad7", "Enter", "Tab") and steps the frame that takes it.</summary>
    public void Key(string name)
    {
        Engine.Keys.Enqueue(name);
        Frames(1);
    }

    /// <summary>Presses at a canvas point, whatever is there.</summary>
    public void PressAt(Vector2 at) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));

    public void ReleaseAt(Vector2 at) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));

    /// <summary>The node's centre, after checking that a press there reaches this node.</summary>
    public Vector2 ReachableCentre(Node node)
    {
        if (!node.activeInHierarchy) throw new NodeNotReachableException($"'{node.FullPath}' is hidden");
        var at = node.WorldRect.Center;
        var receiver = PointerInput.Receiver(Engine.Input.HitTest(at));
        if (receiver == null)
        {
            var blocker = Engine.Input.HitTest(at);
            throw new NodeNotReachableException(blocker != null
                ? $"'{node.FullPath}' is covered by '{blocker.FullPath}'"
                : $"'{node.FullPath}' takes no pointer input");
        }
        // The tap must land on the node itself (or a part inside it), or on the handler the node's own press would reach.
        for (var n = receiver; n != null; n = n.Parent)
        {
            if (n == node) return at;
        }
        if (receiver == PointerInput.Receiver(node) && !node.HandlesPointer) return at;
        throw new NodeNotReachableException($"'{node.FullPath}' is covered: a tap there reaches '{receiver.FullPath}'");
    }
}

public sealed class NodeNotReachableException : Exception
{
    public NodeNotReachableException(string message) : base(message) { }
}
