/*
 * Gives static access to injection, through its own injected binder or else the root context's.
 */
namespace Kelvane.Game.App;

/// <summary>Injects objects that are made at run time, outside any context.</summary>
public sealed class RuntimeInjector : View
{
    public RuntimeInjector() => Instance = this;

    public static RuntimeInjector? Instance { get; private set; }

    [Inject]
    public InjectionBinder InjectionBinder { get; set; } = null!;

    /// <summary>
    /// Falls back while no instance exists or its binder is unset; before launch, the root binder
    /// throws.
    /// </summary>
    private static InjectionBinder Binder => Instance?.InjectionBinder ?? VidEdizeContext.Binder;

    public static T Inject<T>(T target)
        where T : class => Binder.Inject(target);

    public static T GetInstance<T>() => Binder.GetInstance<T>();
}
