using Kelvane.Engine;

namespace Kelvane.Injection;

/// <summary>
/// A set of bindings over one <see cref="Injection.ContextView"/>. Constructing it starts it: core components,
/// <see cref="mapBindings"/>, injection of the context view and the views under it, then <see cref="Launch"/>.
/// </summary>
public class Context
{
    public Context(ContextView view)
    {
        Family.First ??= this;
        if (IsRoot)
            Family.Root = this;
        ContextView = view;
        view.Context = this;
        InjectionBinder = new InjectionBinder(IsFirst ? null : Family.First.InjectionBinder);
        MediationBinder = new MediationBinder(InjectionBinder);
        addCoreComponents();
        Start();
    }

    /// <summary>The oldest living context. Later ones join its shared bindings.</summary>
    public static Context? First => Family.First;

    /// <summary>The context that takes the views which have none above them.</summary>
    public static Context? Root => Family.Root;

    public ContextView ContextView { get; }
    public InjectionBinder InjectionBinder { get; }
    public MediationBinder MediationBinder { get; }
    public ICommandBinder CommandBinder => InjectionBinder.GetInstance<ICommandBinder>();
    public bool IsFirst => First == this;

    /// <summary>Overridden by the one context that is to be <see cref="Root"/>.</summary>
    protected virtual bool IsRoot => false;

    private static Contexts Family => Stage.System<Contexts>();

    private static List<View> Homeless => Family.Homeless;

    private bool IsBound { get; set; }

    protected virtual void addCoreComponents()
    {
        InjectionBinder.BindValue(this, Scope.Local);
        InjectionBinder.BindValue(ContextView, Scope.Local);
        InjectionBinder.Bind<ICommandBinder, CrossContextSignalCommandBinder>(Scope.Local);
    }

    protected virtual void Start()
    {
        mapBindings();
        IsBound = true;
        InjectionBinder.Inject(ContextView);
        MediationBinder.Mediate(ContextView);
        AdoptViews();
        Launch();
    }

    protected virtual void mapBindings() { }

    protected virtual void Launch() { }

    /// <summary>Hands a view to its context, or keeps it until that context has its bindings.</summary>
    internal static void Register(View view)
    {
        if (Owning(view) is { IsBound: true } context)
            context.Adopt(view);
        else
            Homeless.Add(view);
    }

    internal static void Unregister(View view)
    {
        Homeless.RemoveAll(waiting => ReferenceEquals(waiting, view));
        view.Context?.MediationBinder.Dismiss(view);
    }

    internal void Close()
    {
        MediationBinder.DismissAll();
        CommandBinder.StopAll();
        CommandBinder.UnbindAll();
        if (Root == this)
            Family.Root = null;
        if (IsFirst)
            Family.First = null;
    }

    private static Context? Owning(View view) =>
        view.Node.GetInParents<ContextView>() is { } nearest ? nearest.Context : Root;

    private void AdoptViews()
    {
        var waiting = Homeless.FindAll(view => Owning(view) == this);
        Homeless.RemoveAll(view => Owning(view) == this);
        var below = ContextView
            .Node.GetAllInChildren<View>(includeInactive: true)
            .Where(view => Owning(view) == this)
            .ToList();

        // All are injected before any mediator runs, since a mediator may reach into its view's children.
        foreach (var view in waiting.Concat(below))
            Log.Guard(Inject, view);

        // An active view that has yet to wake gets its mediator when it does.
        foreach (var view in waiting.Concat(below.Where(view => !view.Node.ActiveInHierarchy)))
            Log.Guard(Adopt, view);
    }

    private void Adopt(View view)
    {
        Inject(view);
        view.Context?.MediationBinder.Mediate(view);
    }

    private void Inject(View view)
    {
        if (view.Context is not null)
            return;
        view.Context = this;
        InjectionBinder.Inject(view);
    }

    /// <summary>What the contexts of one stage have in common.</summary>
    private sealed class Contexts
    {
        public Context? First { get; set; }
        public Context? Root { get; set; }

        /// <summary>Views that woke before their context had its bindings.</summary>
        public List<View> Homeless { get; } = [];
    }
}
