using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Tools.Campaign;

/// <summary>
/// The simulated player's eyes, hands and time on the headless game. It sees only nodes that are shown and that a
/// press would reach (the real hit test), presses them through the pointer input, and keys through the key input.
/// Every step moves the game, the wall clock and the time lived together: 60 frames a second while spirits are up,
/// coarser steps where the game only waits (the shows between tap phases, the home screens while the player reads).
/// </summary>
public sealed class ScreenDriver
{
    public const float TapStep = 1f / 60f;
    public const float ShowStep = 1f / 20f;
    public const float HomeStep = 1f / 4f;

    private readonly TestHost _host;
    private readonly Random _random;
    private Vector2 _pointer;

    public ScreenDriver(TestHost host, Random random, PlayerProfile profile)
    {
        _host = host;
        _random = random;
        Profile = profile;
        _pointer = host.Engine.CanvasSize / 2;
    }

    public TestHost Host => _host;
    public GameRoot Game => _host.Game;
    public Engine Engine => _host.Engine;
    public PlayerProfile Profile { get; }

    /// <summary>Seconds of play lived so far (game frames plus the player's own reading and pointing).</summary>
    public double LivedSeconds { get; set; }

    /// <summary>Frames stepped, for the speed figure.</summary>
    public long Frames { get; private set; }

    /// <summary>Taps and keys given to the game.</summary>
    public long Inputs { get; private set; }

    /// <summary>Where the pointer rests (canvas units), for the next movement's distance.</summary>
    public Vector2 Pointer => _pointer;

    public void Step(float dt)
    {
        Engine.Tick(dt);
        _host.Clock.Advance(TimeSpan.FromSeconds(dt));
        LivedSeconds += dt;
        Frames++;
    }

    /// <summary>Lets the game run for the given seconds in steps of the given length.</summary>
    public void Wait(double seconds, float step = HomeStep)
    {
        int steps = Math.Max(0, (int)Math.Ceiling(seconds / step - 1e-6));
        for (int i = 0; i < steps; i++) Step(step);
    }

    /// <summary>Waits until the condition holds, at most the given seconds; says whether it held.</summary>
    public bool WaitFor(Func<bool> condition, double within, float step = ShowStep)
    {
        double until = LivedSeconds + within;
        while (!condition())
        {
            if (LivedSeconds >= until) return false;
            Step(step);
        }
        return true;
    }

    /// <summary>A human time: the mean times a log-normal factor around 1.</summary>
    public double Human(double mean)
    {
        double u1 = 1 - _random.NextDouble(), u2 = _random.NextDouble();
        double normal = Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
        double sigma = Profile.TimeSpread;
        return mean * Math.Exp(sigma * normal - sigma * sigma / 2);
    }

    public bool Chance(double share) => _random.NextDouble() < share;

    public int Pick(int count) => _random.Next(count);

    /// <summary>Fitts's law movement time from the pointer to a target of the given width.</summary>
    public double MoveSeconds(Vector2 to, float width)
    {
        if (Profile.Pointer == PointerKind.Keys) return Profile.KeySeconds;
        double distance = Vector2.Distance(_pointer, to);
        return Profile.FittsA + Profile.FittsB * Math.Log2(distance / Math.Max(1f, width) + 1);
    }

    /// <summary>The node by path, or null when it does not exist.</summary>
    public Node? Node(string path) => Engine.TryFind(path);

    /// <summary>Shown, and a press at its centre reaches it.</summary>
    public bool Sees(Node? node)
    {
        if (node == null || !node.activeInHierarchy) return false;
        try
        {
            _host.ReachableCentre(node);
            return true;
        }
        catch (NodeNotReachableException)
        {
            return false;
        }
    }

    public bool Sees(string path) => Sees(Node(path));

    /// <summary>
    /// A tap on a node a person can see: the time to read and point (home screens: in coarse steps), then press and
    /// release a frame apart. Returns false (and taps nothing) when the node is not there to be tapped.
    /// </summary>
    public bool Tap(Node? node, double readSeconds = -1)
    {
        if (!Sees(node)) return false;
        var target = node!.WorldRect;
        double think = Human(readSeconds >= 0 ? readSeconds : Profile.ReadSeconds * 0.5) + Human(MoveSecondsMouse(target.Center, target.Width));
        Wait(think);
        if (!Sees(node)) return false;
        Press(node);
        Step(TapStep);
        _host.Release(node);
        Step(TapStep);
        return true;
    }

    public bool Tap(string path, double readSeconds = -1) => Tap(Node(path), readSeconds);

    /// <summary>Home screens are worked with the mouse whatever the battle uses.</summary>
    private double MoveSecondsMouse(Vector2 to, float width)
    {
        double distance = Vector2.Distance(_pointer, to);
        return Profile.FittsA + Profile.FittsB * Math.Log2(distance / Math.Max(1f, width) + 1);
    }

    /// <summary>Presses at the node's centre now, with no time spent (the battle's own timing decides).</summary>
    public void Press(Node node)
    {
        _host.Press(node);
        _pointer = node.WorldRect.Center;
        Inputs++;
    }

    /// <summary>Presses at a canvas point now, whatever is there (a tap beside a spirit).</summary>
    public void PressAt(Vector2 at)
    {
        _host.PressAt(at);
        _host.ReleaseAt(at);
        _pointer = at;
        Inputs++;
    }

    public void Release(Node node) => _host.Release(node);

    public void Key(string name)
    {
        Engine.Keys.Enqueue(name);
        Inputs++;
    }

    /// <summary>Turns the mouse wheel over a scroll view until the node can be tapped; false when it never comes into view.</summary>
    public bool ScrollTo(Node node, Node view, int maxNotches = 80)
    {
        for (int i = 0; i < maxNotches && !Sees(node); i++)
        {
            if (!node.activeInHierarchy) return false;
            var viewRect = view.WorldRect;
            float dy = node.WorldRect.Center.Y - viewRect.Center.Y;
            // A wheel turned towards the player (negative) moves the list up, showing what lies below.
            float wheel = dy > 0 ? -1 : 1;
            Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Wheel, viewRect.Center, wheel));
            Step(TapStep * 6);
        }
        return Sees(node);
    }
}
