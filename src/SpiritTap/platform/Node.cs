using System.Numerics;

namespace SpiritTap.Platform;

/// <summary>
/// A screen object: a named rectangle in a tree, with optional visual parts and behaviours.
/// Position is the pivot's offset from the anchor point in the parent's rectangle (canvas units, y down).
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    // Behaviours and layout groups in this subtree: the engine's per-frame walks skip subtrees that hold none.
    private int _work;
    private Engine? _rootEngine;

    public Node(string name, Node? parent = null)
    {
        Name = name;
        parent?.AddChild(this);
    }

    internal Node(string name, Engine engine) : this(name)
    {
        _rootEngine = engine;
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    // The engine walks the tree every frame; it reads the lists themselves, without an interface call per child.
    internal List<Node> ChildList => _children;
    internal List<Behaviour> BehaviourList => _behaviours;
    internal int WorkCount => _work;

    private void AddWork(int delta)
    {
        if (delta == 0) return;
        for (Node? n = this; n != null; n = n.Parent) n._work += delta;
    }
    public bool IsDestroyed { get; private set; }
    public bool IsRoot => _rootEngine != null;

    // Geometry.
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Scale { get; set; } = Vector2.One;
    /// <summary>Degrees, clockwise; applies to this node's own drawing only.</summary>
    public float Rotation { get; set; }
    /// <summary>When set, the node fills its parent's rectangle (Size is ignored).</summary>
    public bool Stretch { get; set; }

    /// <summary>Group alpha: multiplies the alpha of this node and everything under it.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Draw-only offsets that the animator plays; they do not move hit areas.</summary>
    public Vector2 VisualOffset { get; set; }
    public float VisualScale { get; set; } = 1f;
    public float VisualRotation { get; set; }

    /// <summary>Clips drawing and pointer input of the children to this node's rectangle.</summary>
    public bool Mask { get; set; }

    /// <summary>Takes pointer events without handling them, so nothing behind receives them (modal backgrounds).</summary>
    public bool BlocksPointer { get; set; }

    // Visual and input parts (at most one of each kind per node).
    public Image? Image { get; private set; }
    public Label? Label { get; private set; }
    public Button? Button { get; private set; }
    public PointerHandler? Pointer { get; private set; }
    public ScrollView? ScrollView { get; private set; }
    public LayoutGroup? Layout { get; private set; }
    public ParticleEffect? Particles { get; private set; }
    public Animator? Animator { get; private set; }

#pragma warning disable IDE1006 // Unity-shaped name the controllers are written against
    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
#pragma warning restore IDE1006
    {
        get
        {
            for (Node? n = this; n != null; n = n.Parent)
            {
                if (!n._activeSelf || n.IsDestroyed) return false;
                if (n._rootEngine != null) return true;
            }
            return false;
        }
    }

    /// <summary>The engine of the tree this node is attached to, or null while detached.</summary>
    public Engine? Engine
    {
        get
        {
            Node n = this;
            while (n.Parent != null) n = n.Parent;
            return n._rootEngine;
        }
    }

    public string FullPath
    {
        get
        {
            if (Parent == null || IsRoot) return Name;
            var parts = new List<string>();
            for (Node? n = this; n != null && !n.IsRoot; n = n.Parent) parts.Add(n.Name);
            parts.Reverse();
            return string.Join("/", parts);
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool before = activeInHierarchy;
        _activeSelf = value;
        bool after = activeInHierarchy;
        if (before != after) NotifyActiveChanged(after);
    }

    /// <summary>Raised when the node is shown or hidden in the hierarchy (by its own flag or an ancestor's).</summary>
    internal event Action<bool>? ShownChanged;

    /// <summary>Raised once, when the node is destroyed.</summary>
    internal event Action? Destroyed;

    private void NotifyActiveChanged(bool nowActive)
    {
        ShownChanged?.Invoke(nowActive);
        foreach (var b in _behaviours.ToArray())
        {
            if (nowActive) b.InvokeOnEnable();
            else b.InvokeOnDisable();
        }
        // Children hidden by their own flag do not change state with an ancestor.
        foreach (var child in _children.ToArray())
            if (child._activeSelf) child.NotifyActiveChanged(nowActive);
    }

    public Node AddChild(Node child)
    {
        if (child == this) throw new InvalidOperationException("a node cannot be its own child");
        bool before = child.activeInHierarchy;
        if (child.Parent != null)
        {
            child.Parent._children.Remove(child);
            child.Parent.AddWork(-child._work);
        }
        child.Parent = this;
        _children.Add(child);
        AddWork(child._work);
        bool after = child.activeInHierarchy;
        if (before != after) child.NotifyActiveChanged(after);
        return child;
    }

    /// <summary>Creates and adds a child node.</summary>
    public Node Add(string name) => new Node(name, this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name, or a descendant by a path such as "bg/ItemImage".</summary>
    public Node? FindChild(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            Node? current = this;
            foreach (string part in nameOrPath.Split('/'))
            {
                current = current?.FindDirect(part);
                if (current == null) return null;
            }
            return current;
        }
        return FindDirect(nameOrPath);
    }

    private Node? FindDirect(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>The first descendant with this name, depth first.</summary>
    public Node? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var found = c.FindDescendant(name);
            if (found != null) return found;
        }
        return null;
    }

    public Node Child(string nameOrPath) =>
        FindChild(nameOrPath) ?? throw new InvalidOperationException($"'{FullPath}' has no child '{nameOrPath}'");

    // Components.
    public Image AddImage(string? sprite = null) => Image ??= new Image(this) { Sprite = sprite };
    public Label AddLabel(string text = "", float fontSize = 28) => Label ??= new Label(this) { Text = text, FontSize = fontSize };
    public Button AddButton(Action? onClick = null)
    {
        Button ??= new Button(this);
        if (onClick != null) Button.OnClick = onClick;
        return Button;
    }
    public PointerHandler AddPointer() => Pointer ??= new PointerHandler(this);
    public ScrollView AddScrollView(Node content) => ScrollView ??= new ScrollView(this, content);
    public LayoutGroup AddLayout(LayoutKind kind)
    {
        if (Layout != null) return Layout;
        Layout = new LayoutGroup(this) { Kind = kind };
        AddWork(1);
        return Layout;
    }
    public ParticleEffect AddParticles() => Particles ??= new ParticleEffect(this);
    public Animator AddAnimator() => Animator ??= new Animator(this);

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        AddWork(1);
        behaviour.InvokeAwake();
        if (activeInHierarchy) behaviour.InvokeOnEnable();
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : Behaviour
    {
        foreach (var b in _behaviours) if (b is T t) return t;
        return null;
    }

    public bool AcceptsPointer => BlocksPointer || Button != null || Pointer != null || ScrollView != null || (Image?.RaycastTarget ?? false);
    internal bool HandlesPointer => Button != null || Pointer != null || ScrollView != null;

    /// <summary>Deep copy of a template (children, parts and behaviours) under a parent.</summary>
    public static Node Instantiate(Node template, Node parent)
    {
        var copies = new List<Behaviour>();
        var copy = template.CloneTree(copies);
        // Attached without the enable notification: the copies are woken first, then enabled once below.
        copy.Parent = parent;
        parent._children.Add(copy);
        parent.AddWork(copy._work);
        bool active = copy.activeInHierarchy;
        foreach (var b in copies)
        {
            b.InvokeAwake();
            if (active && b.Node.activeInHierarchy) b.InvokeOnEnable();
        }
        return copy;
    }

    private Node CloneTree(List<Behaviour> behaviours)
    {
        var n = new Node(Name)
        {
            _activeSelf = _activeSelf,
            Position = Position,
            Size = Size,
            Pivot = Pivot,
            Anchor = Anchor,
            Scale = Scale,
            Rotation = Rotation,
            Stretch = Stretch,
            Alpha = Alpha,
            Mask = Mask,
            BlocksPointer = BlocksPointer,
        };
        n.Image = Image?.CloneFor(n);
        n.Label = Label?.CloneFor(n);
        n.Button = Button?.CloneFor(n);
        n.Pointer = Pointer?.CloneFor(n);
        n.Layout = Layout?.CloneFor(n);
        n.Particles = Particles?.CloneFor(n);
        n.Animator = Animator?.CloneFor(n);
        foreach (var child in _children)
        {
            var c = child.CloneTree(behaviours);
            c.Parent = n;
            n._children.Add(c);
            n._work += c._work;
        }
        if (n.Layout != null) n._work++;
        if (ScrollView != null)
        {
            int index = _children.IndexOf(ScrollView.Content);
            if (index >= 0) n.ScrollView = ScrollView.CloneFor(n, n._children[index]);
        }
        foreach (var b in _behaviours)
        {
            var copy = b.CloneBehaviour();
            copy.Attach(n);
            n._behaviours.Add(copy);
            n._work++;
            behaviours.Add(copy);
        }
        return n;
    }

    /// <summary>Removes the node and its subtree: tweens on them stop, their behaviours are told.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var engine = Engine;
        bool wasActive = activeInHierarchy;
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.AddWork(-_work);
        }
        Parent = null;
        MarkDestroyed(engine, wasActive);
    }

    private void MarkDestroyed(Engine? engine, bool wasActive)
    {
        foreach (var child in _children.ToArray()) child.MarkDestroyed(engine, wasActive && child._activeSelf);
        IsDestroyed = true;
        engine?.OnNodeDestroyed(this);
        Destroyed?.Invoke();
        foreach (var b in _behaviours)
        {
            if (wasActive && _activeSelf) b.InvokeOnDisable();
            b.InvokeOnDestroy();
        }
    }

    /// <summary>Every picture this node and its descendants may show, shown now or not (images and particles).</summary>
    public void CollectPictures(ISet<string> names)
    {
        if (Image?.Sprite is { } sprite) names.Add(sprite);
        if (Particles?.Sprite is { } spark) names.Add(spark);
        foreach (var child in _children) child.CollectPictures(names);
    }

    public void DestroyChildren()
    {
        foreach (var child in _children.ToArray()) child.Destroy();
    }

    /// <summary>The node's rectangle on the canvas, with its world scale.</summary>
    public Rect WorldRect => ComputeWorld().rect;

    public Vector2 WorldScale => ComputeWorld().scale;

    internal (Rect rect, Vector2 scale) ComputeWorld()
    {
        if (Parent == null)
        {
            if (_rootEngine != null) return (new Rect(0, 0, _rootEngine.CanvasSize.X, _rootEngine.CanvasSize.Y), Vector2.One);
            return (LocalRect(new Rect(0, 0, 0, 0), Vector2.One), Scale);
        }
        var (parentRect, parentScale) = Parent.ComputeWorld();
        return (LocalRect(parentRect, parentScale), parentScale * Scale);
    }

    /// <summary>This node's rectangle given its parent's world rectangle and scale.</summary>
    public Rect LocalRect(Rect parentRect, Vector2 parentScale)
    {
        Vector2 scale = parentScale * Scale;
        Vector2 size;
        Vector2 anchor = Anchor, pivot = Pivot;
        if (Stretch)
        {
            size = new Vector2(parentRect.Width / SafeDiv(parentScale.X), parentRect.Height / SafeDiv(parentScale.Y));
            anchor = pivot = new Vector2(0.5f, 0.5f);
        }
        else size = Size;
        var anchorPoint = new Vector2(parentRect.X + anchor.X * parentRect.Width, parentRect.Y + anchor.Y * parentRect.Height);
        var pivotPoint = anchorPoint + Position * parentScale;
        var worldSize = size * scale;
        return new Rect(pivotPoint.X - pivot.X * worldSize.X, pivotPoint.Y - pivot.Y * worldSize.Y, worldSize.X, worldSize.Y);
    }

    private static float SafeDiv(float v) => v == 0 ? 1 : v;

    public override string ToString() => FullPath;
}
