namespace Kelvane.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="Engine.Node"/>. It wakes when its node is first active in a scene, starts before its
/// first update, and is destroyed with the node. An exception in a hook is logged and the frame goes on.
/// </summary>
public abstract class Component : INodeHolder
{
    private Node? node;
    private bool enabled = true;

    public Node Node => node ?? throw new InvalidOperationException($"This {GetType().Name} is not on a node.");

    public bool HasNode => node is not null;
    public bool IsDestroyed { get; private set; }
    public bool HasWoken { get; private set; }
    public bool HasStarted { get; internal set; }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    /// <summary>A disabled component gets no updates and draws nothing; its routines go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            Refresh();
        }
    }

    /// <summary>Lets a layout list a component where a child node is wanted.</summary>
    [return: NotNullIfNotNull(nameof(component))]
    public static implicit operator Node?(Component? component) => component?.Node;

    /// <summary>
    /// Runs a routine up to its first yield and then once a frame, until it ends or the node is deactivated. On an inactive
    /// node nothing runs, and the handle is already done.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) =>
        !IsDestroyed && node is { ActiveInHierarchy: true }
            ? Stage.Current.Routines.Start(routine, this)
            : Routine.Ended;

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops the routine that was started with this very object.</summary>
    public void StopRoutine(IEnumerator? routine) => Stage.Running?.Routines.Stop(this, routine);

    public void StopAllRoutines() => Stage.Running?.Routines.StopOwnedBy(this);

    /// <summary>Takes this component off its node at the end of the frame. The node stays.</summary>
    public void Remove() => Stage.Current.Lifecycle.QueueDestroy(RemoveNow);

    public void RemoveNow()
    {
        Shutdown();
        node?.Forget(this);
    }

    /// <summary>Called as the component is put on its node, which may still be dormant.</summary>
    protected virtual void OnAttach() { }

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>Called only on components that woke.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The window was minimised (true) or brought back (false). No frames run in between.</summary>
    protected virtual void OnPause(bool paused) { }

    protected virtual void OnQuit() { }

    internal bool OwnsRoutines { get; set; }

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunPause(bool paused) => OnPause(paused);

    internal void RunQuit() => OnQuit();

    internal void AttachTo(Node owner)
    {
        if (node is not null)
            throw new InvalidOperationException($"This {GetType().Name} is already on {node.Path}.");
        node = owner;
        OnAttach();
    }

    /// <summary>Brings the component in line with its node, running whichever hooks that calls for.</summary>
    internal void Refresh()
    {
        if (node is null || IsDestroyed)
            return;
        if (!node.ActiveInHierarchy)
        {
            if (OwnsRoutines)
                StopAllRoutines();
        }
        else if (!HasWoken)
        {
            HasWoken = true;
            Log.Guard(static c => c.Awake(), this);
        }
        SetRunning(!IsDestroyed && enabled && node.ActiveInHierarchy);
    }

    internal void Shutdown()
    {
        if (IsDestroyed)
            return;
        SetRunning(false);
        IsDestroyed = true;
        if (HasWoken)
            Log.Guard(static c => c.OnDestroy(), this);
        if (OwnsRoutines)
            StopAllRoutines();
    }

    private void SetRunning(bool running)
    {
        if (running == IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = running;
        if (running && !HasStarted)
            Stage.Current.Lifecycle.QueueStart(this);
        Log.Guard<Component>(running ? static c => c.OnEnable() : static c => c.OnDisable(), this);
    }
}
