namespace Kelvane.Game.App;

/// <summary>The live view of each class, for flows and commands that need one. Views add and remove themselves.</summary>
public static class Views
{
    private static readonly Dictionary<Type, IView> ByClass = [];

    public static void AddView(IView view) => ByClass[view.GetType()] = view;

    /// <summary>Leaves a newer view of the same class in place.</summary>
    public static void Remove(IView view)
    {
        if (ReferenceEquals(ByClass.GetValueOrDefault(view.GetType()), view))
            ByClass.Remove(view.GetType());
    }

    /// <summary>The view of exactly this class; one of a subclass is not found.</summary>
    public static T? Get<T>()
        where T : class, IView =>
        ByClass.GetValueOrDefault(typeof(T)) is T view and not Component { IsDestroyed: true } ? view : null;

    public static T? GetMediator<T, TView>()
        where T : Mediator
        where TView : class, IView => (Get<TView>() as View)?.Node.Get<T>();
}
