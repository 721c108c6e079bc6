/*
 * Pairs live views with mediators through two tables, one of classes and one of instances. Mediate
 * looks up the view's class, then builds, injects and subscribes a mediator; Dismiss undoes that
 * for one view and DismissAll for the rest. A view in the live table is not mediated again.
 */
using Kelvane.Engine;

namespace Kelvane.Injection;

/// <summary>A context's table of view classes and their mediators. A view's subclasses inherit its mediator.</summary>
public sealed class MediationBinder(InjectionBinder injector)
{
    private readonly Dictionary<Type, Type> bindings = [];

    // By reference: some views override equality.
    private readonly Dictionary<Component, (Mediator Mediator, Action Unsubscribe)> live = new(
        ReferenceEqualityComparer.Instance
    );

    /// <summary>Mediator class by view class.</summary>
    public IReadOnlyDictionary<Type, Type> Bindings => bindings;

    public void Bind<TView, TMediator>()
        where TView : Component, IView
        where TMediator : Mediator, new() => bindings[typeof(TView)] = typeof(TMediator);

    public void Unbind<TView>()
        where TView : Component, IView => bindings.Remove(typeof(TView));

    internal void Mediate(Component view)
    {
        var lineage = Blueprint.Lineage(view.GetType()).ToList();
        if (live.ContainsKey(view) || lineage.Find(bindings.ContainsKey) is not { } bound)
            return;

        var mediator = (Mediator)Blueprint.Of(bindings[bound]).Construct();
        view.Node.Add(mediator);
        // The view goes in as a payload under each type of its lineage, so a mediator bound to a
        // base class finds it too.
        injector.Inject(mediator, [.. lineage.Select(type => new Payload(type, view))]);
        // Recorded before OnRegister, so a Dismiss from inside that call finds the entry.
        live[view] = (mediator, injector.Subscribe(mediator));
        mediator.OnRegister();
    }

    internal void Dismiss(Component view)
    {
        // Taking the entry out first makes a repeated or nested Dismiss return here.
        if (!live.Remove(view, out var entry))
            return;
        entry.Unsubscribe();
        Log.Guard(entry.Mediator.OnRemove);
        entry.Mediator.Remove();
    }

    internal void DismissAll()
    {
        foreach (var view in live.Keys.ToList())
            Dismiss(view);
    }
}
