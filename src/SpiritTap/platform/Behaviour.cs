using System.Collections;

namespace SpiritTap.Platform;

/// <summary>
/// Per-frame logic attached to a node: Awake when attached, OnEnable each time the node becomes active in the
/// hierarchy, Start once in the next frame before the first Update, Update every frame while active.
/// </summary>
public abstract class Behaviour
{
    private Node? _node;

    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");
#pragma warning disable IDE1006 // Unity-shaped name the controllers are written against
    public bool enabled { get; set; } = true;
#pragma warning restore IDE1006
    internal bool Started { get; set; }
    internal bool Destroyed { get; private set; }

    public Engine Engine => Node.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in the scene");
    public GameTime Time => Engine.Time;

    internal void Attach(Node node) => _node = node;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected virtual void OnDestroy() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() { if (!Destroyed) OnEnable(); }
    internal void InvokeOnDisable() { if (!Destroyed) OnDisable(); }

    internal void InvokeOnDestroy()
    {
        if (Destroyed) return;
        Destroyed = true;
        _node?.Engine?.Coroutines.StopOwnedBy(this);
        OnDestroy();
    }

    /// <summary>Starts a timed sequence; its first segment runs before this call returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(routine, this);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => _node?.Engine?.Coroutines.StopOwnedBy(this);

    /// <summary>A copy for Instantiate; override to re-point references into the copied subtree.</summary>
    protected internal virtual Behaviour CloneBehaviour()
    {
        var copy = (Behaviour)MemberwiseClone();
        copy._node = null;
        copy.Started = false;
        return copy;
    }
}
