using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>
/// The headless core that the desktop and the tests share: the scene tree, time, timed sequences, tweens, particles
/// and pointer input. One Tick per frame runs pointer events, Starts, Updates, coroutines, delayed calls, tweens,
/// particles and animators, then layout, in that order.
/// </summary>
public sealed class Engine
{
    private readonly List<Behaviour> _frameBehaviours = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly List<Animator> _animators = new();
    private readonly List<Node> _layoutBuffer = new();

    public Engine(Vector2? canvasSize = null)
    {
        CanvasSize = canvasSize ?? new Vector2(720, 1280);
        ScreenSize = CanvasSize;
        Time = new GameTime();
        Coroutines = new CoroutineRunner(Time);
        Schedule = new Schedule(Time);
        Tweens = new TweenManager(Time);
        Root = new Node("Root", this) { Size = CanvasSize };
        Input = new PointerInput(this);
        Keys = new KeyInput();
    }

    /// <summary>The windows over the screens, newest on top (the back key and the modal question ask it).</summary>
    public WindowStack Windows { get; } = new();

    public Node Root { get; }
    public GameTime Time { get; }
    public CoroutineRunner Coroutines { get; }
    public Schedule Schedule { get; }
    public TweenManager Tweens { get; }
    public PointerInput Input { get; }
    public KeyInput Keys { get; }

    /// <summary>
    /// Pictures the game will show soon (every wave of a battle, the map after the title): a window decodes them on
    /// a worker and packs them over the next frames, so none is first decoded or uploaded in the frame that shows it
    /// (the middle of a battle). Nothing else reads it.
    /// </summary>
    public HashSet<string> PicturesSoon { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Pictures the game may show later (every icon of the lists): a window decodes them on a worker but uploads
    /// each only when it is first drawn, so they cost no texture memory before. Nothing else reads it.
    /// </summary>
    public HashSet<string> PicturesLater { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Pictures no screen shows any more (the title's, once it is left): a window lets their textures go. Nothing
    /// else reads it.
    /// </summary>
    public HashSet<string> PicturesDone { get; } = new(StringComparer.Ordinal);

    /// <summary>The canvas the scene is drawn and hit-tested on; a host may reshape it to its window.</summary>
    public Vector2 CanvasSize { get; set; }

    /// <summary>
    /// The screen the panels are fitted to, as the host reports it; the desktop gives its canvas size, the canvas
    /// being the reference grown to the window's shape.
    /// </summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Raised after each Tick.</summary>
    public event Action? Ticked;

    /// <summary>
    /// Asked after each game step of a frame with the number of steps run so far in it: true runs one more step of
    /// the same length before the frame is drawn (battle speed). Every step is the same as a frame of its own, so a
    /// faster show differs from a normal one only in which steps are drawn.
    /// </summary>
    public Func<int, bool>? ExtraStep { get; set; }

    /// <summary>Game steps the last Tick ran (1 unless ExtraStep asked for more).</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>One frame: input, then one game step, and more of the same length while ExtraStep asks.</summary>
    public void Tick(float dt)
    {
        int steps = 0;
        do
        {
            Step(dt, takeInput: steps == 0);
            steps++;
        }
        while (ExtraStep?.Invoke(steps) == true);
        StepsLastFrame = steps;
        Ticked?.Invoke();
    }

    private void Step(float dt, bool takeInput)
    {
        Time.Advance(dt);
        if (takeInput)
        {
            Input.ProcessQueued();
            Keys.ProcessQueued();
        }
        CollectBehaviours(Root);
        foreach (var b in _frameBehaviours)
        {
            if (b.Started || b.Destroyed || !b.enabled || !b.Node.activeInHierarchy) continue;
            b.Started = true;
            b.Start();
        }
        foreach (var b in _frameBehaviours)
        {
            if (!b.Started || b.Destroyed || !b.enabled || !b.Node.activeInHierarchy) continue;
            b.Update();
        }
        _frameBehaviours.Clear();
        Coroutines.Step();
        Schedule.Step();
        Tweens.Step();
        StepParticles(dt);
        ApplyLayout();
    }

    private void CollectBehaviours(Node node)
    {
        if (!node.activeSelf || node.WorkCount == 0) return;
        var behaviours = node.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++) _frameBehaviours.Add(behaviours[i]);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) CollectBehaviours(children[i]);
    }

    private void StepParticles(float dt)
    {
        // Effects on destroyed nodes are dropped, or a looping clip would keep its node stepping forever.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            if (_particles[i].Node.IsDestroyed || !_particles[i].Step(dt)) _particles.RemoveAt(i);
        }
        for (int i = _animators.Count - 1; i >= 0; i--)
        {
            if (_animators[i].Node.IsDestroyed || !_animators[i].Step(dt)) _animators.RemoveAt(i);
        }
    }

    internal void RegisterParticles(ParticleEffect effect)
    {
        if (!_particles.Contains(effect)) _particles.Add(effect);
    }

    internal void RegisterAnimator(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    /// <summary>Lays out every active layout group, children before parents so fitted sizes are known.</summary>
    public void ApplyLayout()
    {
        _layoutBuffer.Clear();
        CollectLayouts(Root);
        for (int i = _layoutBuffer.Count - 1; i >= 0; i--) _layoutBuffer[i].Layout!.Apply();
    }

    private void CollectLayouts(Node node)
    {
        if (!node.activeSelf || node.WorkCount == 0) return;
        if (node.Layout != null) _layoutBuffer.Add(node);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) CollectLayouts(children[i]);
    }

    internal void OnNodeDestroyed(Node node)
    {
        // The node is already detached here, so its behaviours can no longer reach the engine themselves.
        foreach (var b in node.Behaviours) Coroutines.StopOwnedBy(b);
        Tweens.Kill(node);
        if (node.Image != null) Tweens.Kill(node.Image);
        if (node.Label != null) Tweens.Kill(node.Label);
        Input.Forget(node);
    }

    /// <summary>
    /// Finds a node by a full path from the root ("Battle/StartWindow") or by a bare name that is unique in the tree.
    /// Throws NodeLookupException naming the candidates when the name is unknown or ambiguous.
    /// </summary>
    public Node Find(string path)
    {
        if (path.Contains('/'))
        {
            var found = Root.FindChild(path);
            if (found != null) return found;
            string last = path[(path.LastIndexOf('/') + 1)..];
            throw new NodeLookupException($"no node at path '{path}'", Candidates(last));
        }
        var matches = new List<Node>();
        Collect(Root, path, matches);
        if (matches.Count == 1) return matches[0];
        if (matches.Count == 0) throw new NodeLookupException($"no node named '{path}'", Similar(path));
        throw new NodeLookupException($"'{path}' is ambiguous", matches.Select(m => m.FullPath).ToList());
    }

    public Node? TryFind(string path)
    {
        try { return Find(path); }
        catch (NodeLookupException) { return null; }
    }

    private List<string> Candidates(string name)
    {
        var matches = new List<Node>();
        Collect(Root, name, matches);
        return matches.Count > 0 ? matches.Select(m => m.FullPath).ToList() : Similar(name);
    }

    private List<string> Similar(string name)
    {
        var all = new List<Node>();
        CollectAll(Root, all);
        return all.Where(n => n.Name.Contains(name, StringComparison.OrdinalIgnoreCase) || name.Contains(n.Name, StringComparison.OrdinalIgnoreCase))
            .Select(n => n.FullPath).Take(10).ToList();
    }

    private static void Collect(Node node, string name, List<Node> into)
    {
        foreach (var c in node.Children)
        {
            if (c.Name == name) into.Add(c);
            Collect(c, name, into);
        }
    }

    private static void CollectAll(Node node, List<Node> into)
    {
        foreach (var c in node.Children)
        {
            into.Add(c);
            CollectAll(c, into);
        }
    }
}

public sealed class NodeLookupException : Exception
{
    public NodeLookupException(string message, IReadOnlyList<string> candidates)
        : base(candidates.Count > 0 ? $"{message}; candidates: {string.Join(", ", candidates)}" : message)
    {
        Candidates = candidates;
    }

    public IReadOnlyList<string> Candidates { get; }
}
