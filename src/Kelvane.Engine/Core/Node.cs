namespace Kelvane.Engine;

/// <summary>
/// An object of the scene graph: a name, a place in space, a rectangle, children and components. A new node is dormant, so a
/// whole tree can be built and wired before anything wakes; it comes alive when it joins a scene or a live parent.
/// </summary>
public sealed partial class Node : INodeHolder
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private Scene? rootOf;
    private bool dying;
    private static long made;

    public Node(string name, params ReadOnlySpan<Node> children)
    {
        Born = Interlocked.Increment(ref made);
        Name = name;
        foreach (var child in children)
            child.SetParent(this, keepWorldPose: false);
    }

    /// <summary>How many nodes had been made when this one was, so that of two nodes the older is known.</summary>
    internal long Born { get; }

    /// <summary>The <see cref="Born"/> of the next node to be made.</summary>
    internal static long NextBorn => Interlocked.Read(ref made) + 1;

    public string Name { get; set; }
    public string? Tag { get; set; }

    /// <summary>The rendering layer, 0 to 31, which a camera's mask may leave out.</summary>
    public int Layer { get; set; }

    public Node? Parent { get; private set; }
    public NodeList Children => new(children);
    public IReadOnlyList<Component> Components => components;
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the node is in a scene and it and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }
    public Node Root => Parent?.Root ?? this;
    public Scene? Scene => Root.rootOf;
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The place among its siblings. Inside a canvas, later siblings draw on top.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is { } siblings && siblings.Remove(this))
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    Node INodeHolder.Node => this;

    internal List<Node> ChildList => children;
    internal List<Component> ComponentList => components;

    private List<Node>? Siblings => Parent?.children ?? rootOf?.RootList;

    /// <summary>Makes an empty live node under a parent, or in the active scene.</summary>
    public static Node Spawn(string name, Node? parent = null) => new Node(name).Instantiate(parent);

    /// <summary>Brings a dormant tree to life under a parent, or in the active scene, keeping its local pose.</summary>
    public Node Instantiate(Node? parent = null)
    {
        Wiring.Check(this);
        if (parent is null)
            Scenes.Active.Add(this);
        else
            SetParent(parent, keepWorldPose: false);
        return this;
    }

    /// <summary>Adds a component. On a live node it wakes at once, and starts later.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        component.AttachTo(this);
        components.Add(component);
        component.Refresh();
        return component;
    }

    public T Add<T>()
        where T : Component, new() => Add(new T());

    public T GetOrAdd<T>()
        where T : Component, new() => Get<T>() ?? Add<T>();

    public void SetActive(bool active)
    {
        if (active == ActiveSelf || IsDestroyed)
            return;
        ActiveSelf = active;
        RefreshActivity();
    }

    /// <summary>Moves the node under another, or with null to the top of its scene. It goes last among its new siblings.</summary>
    public void SetParent(Node? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || IsDestroyed)
            return;
        if (parent is not null && parent.IsWithin(this))
            throw new InvalidOperationException($"{Path} cannot become a child of itself.");
        if (parent is { IsDestroyed: true })
            throw new InvalidOperationException($"{Name} cannot become a child of the destroyed {parent.Name}.");
        Relink(parent, parent is null ? Scene : null, keepWorldPose);
    }

    /// <summary>Moves the node's whole tree into the permanent scene, where scene changes leave it alone.</summary>
    public void KeepAcrossScenes()
    {
        // Adding again would wake the rest of a tree that is still waking, ahead of its turn.
        if (Scene != Scenes.Permanent)
            Scenes.Permanent.Add(Root);
    }

    public void MoveToFront() => SiblingIndex = int.MaxValue;

    public void MoveToBack() => SiblingIndex = 0;

    /// <summary>Whether this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>Destroys the node and all below it at the end of the frame, or at once if it is in no scene.</summary>
    public void Destroy()
    {
        if (Scene is null)
            DestroyNow();
        else
            Stage.Current.Lifecycle.QueueDestroy(DestroyNow);
    }

    /// <summary>Destroys the node after some seconds of game time.</summary>
    public void Destroy(float delay) => Routines.After(delay, Destroy);

    public void DestroyChildren()
    {
        foreach (var child in children.ToArray())
            child.Destroy();
    }

    public void DestroyNow()
    {
        if (dying)
            return;
        dying = true;
        for (var i = 0; i < components.Count; i++)
            components[i].Shutdown();
        foreach (var child in children.ToArray())
            child.DestroyNow();
        Siblings?.Remove(this);
        (Parent, rootOf, ActiveInHierarchy, IsDestroyed) = (null, null, false, true);
    }

    public override string ToString() => Path;

    // By reference: a component may override equality, as a card does, and an equal one must stay.
    internal void Forget(Component component)
    {
        var at = components.FindIndex(each => ReferenceEquals(each, component));
        if (at >= 0)
            components.RemoveAt(at);
    }

    /// <param name="wake">False lets a scene place all of its objects before the first of them wakes.</param>
    internal void Relink(Node? parent, Scene? scene, bool keepWorldPose, bool wake = true)
    {
        var pose = keepWorldPose ? CapturePose() : default;
        Siblings?.Remove(this);
        (Parent, rootOf) = (parent, scene);
        Siblings?.Add(this);
        Invalidate();
        if (keepWorldPose)
            RestorePose(pose);
        if (wake)
            RefreshActivity();
        else
            MarkActivity();
    }

    internal void NotifyComponents()
    {
        for (var i = 0; i < components.Count; i++)
            components[i].Refresh();
        if (children.Count == 0)
            return;
        foreach (var child in children.ToArray())
        {
            if (child.ActiveSelf)
                child.NotifyComponents();
        }
    }

    // The flags of the whole tree are settled before any hook runs, so a waking parent can already use its children.
    private void RefreshActivity()
    {
        if (MarkActivity())
            NotifyComponents();
    }

    private bool MarkActivity()
    {
        var active = ActiveSelf && (Parent?.ActiveInHierarchy ?? rootOf is not null);
        if (active == ActiveInHierarchy)
            return false;
        ActiveInHierarchy = active;
        foreach (var child in children)
            child.MarkActivity();
        return true;
    }
}
