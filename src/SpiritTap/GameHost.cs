using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap;

/// <summary>
/// What drives a running game from outside, frame by frame: scripts and tests. Node-level taps go straight to the
/// pointer input; clicks and drags at canvas points go through the mouse bridge and the letterbox exactly as the
/// desktop's mouse does. Subclasses say how a frame passes (simulated, or a real window frame).
/// </summary>
public abstract class GameHost
{
    protected GameHost(Engine engine, GameRoot game, IPreferenceStore store, DebugLog log)
    {
        Engine = engine;
        Game = game;
        Store = store;
        Log = log;
    }

    public Engine Engine { get; }
    public GameRoot Game { get; }
    public IPreferenceStore Store { get; }
    public DebugLog Log { get; }

    /// <summary>The clock scripts may move, or null where time runs by itself.</summary>
    public abstract ManualClock? Clock { get; }

    /// <summary>The ad service scripts may drive, or null where the ads are real.</summary>
    public abstract FakeRewardedAdService? FakeAds { get; }

    /// <summary>The seconds one frame takes.</summary>
    public abstract float Step { get; }

    /// <summary>The mouse bridge the clicks go through.</summary>
    public abstract MouseBridge Mouse { get; }

    /// <summary>Where the canvas sits on the screen.</summary>
    public abstract Letterbox Screen { get; }

    /// <summary>Runs before every frame (auto tap and similar per-frame drivers).</summary>
    public Action? BeforeFrame { get; set; }

    public abstract void Frames(int count);

    /// <summary>Gives the screen this pixel size (the window, or the simulated screen).</summary>
    public abstract void Resize(int width, int height);

    /// <summary>Saves the screen as a PNG.</summary>
    public virtual void Shot(string path) => throw new InvalidOperationException("shot needs the window (run without --headless)");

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

    /// <summary>Presses and releases at the node's centre, straight into the pointer input (the node-level shortcut).</summary>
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

    /// <summary>
    /// Presses a key by its desktop name for a script; it is taken in the next frame. Here it goes straight to the
    /// game; the window sends it through its own keyboard path, where Esc, F11, F12 and M are its own.
    /// </summary>
    public virtual void PressKey(string name) => Engine.Keys.Enqueue(name);

    /// <summary>Presses a key (by its desktop name: "NumPad7", "Enter", "Tab") and steps the frame that takes it.</summary>
    public void Key(string name)
    {
        Engine.Keys.Enqueue(name);
        Frames(1);
    }

    /// <summary>Presses at a canvas point, whatever is there.</summary>
    public void PressAt(Vector2 at) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Down, at));

    public void ReleaseAt(Vector2 at) => Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Up, at));

    /// <summary>A mouse click at a canvas point: press, one frame, release, one frame.</summary>
    public void Click(Vector2 canvas)
    {
        var screen = Screen.ToScreen(canvas);
        Mouse.Button(true, screen, Screen, Engine.Input);
        Frames(1);
        Mouse.Button(false, Screen.ToScreen(canvas), Screen, Engine.Input);
        Frames(1);
    }

    /// <summary>A mouse drag between canvas points: press, a move every frame for the given seconds, release.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds)
    {
        Mouse.Button(true, Screen.ToScreen(from), Screen, Engine.Input);
        Frames(1);
        int steps = Math.Max(1, (int)Math.Ceiling(seconds / Step - 1e-4));
        for (int i = 1; i <= steps; i++)
        {
            Mouse.MoveTo(Screen.ToScreen(Vector2.Lerp(from, to, i / (float)steps)), Screen, Engine.Input);
            Frames(1);
        }
        Mouse.Button(false, Screen.ToScreen(to), Screen, Engine.Input);
        Frames(1);
    }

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
