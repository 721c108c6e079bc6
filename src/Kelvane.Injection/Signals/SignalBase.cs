using System.Reflection;

namespace Kelvane.Injection;

/// <summary>
/// What all signals share. A dispatch is synchronous and re-entrant: it calls the listeners that were there when it
/// began, in the order added, and then runs the bound commands. Exceptions reach whoever dispatched.
/// </summary>
public abstract class SignalBase
{
    private readonly Type listenerType;

    // Replaced, never changed, so that a dispatch in progress keeps its own view.
    private Listener[] listeners = [];

    private protected SignalBase(Type listenerType) => this.listenerType = listenerType;

    internal event Action<object?[]>? Commands;

    public IReadOnlyList<Type> PayloadTypes => listenerType.GenericTypeArguments;

    public int ListenerCount => listeners.Length;

    /// <summary>Removes every listener. Bound commands stay.</summary>
    public void RemoveAllListeners() => listeners = [];

    internal void Add(Delegate callback, bool once)
    {
        if (!Array.Exists(listeners, listener => listener.Callback.Equals(callback)))
            listeners = [.. listeners, new Listener(callback, once)];
    }

    internal void Remove(Delegate callback) =>
        listeners = Array.FindAll(listeners, listener => !listener.Callback.Equals(callback));

    internal Delegate? ListenerFor(object target, MethodInfo method) =>
        Delegate.CreateDelegate(
            method.GetParameters().Length == 0 ? typeof(Action) : listenerType,
            target,
            method,
            throwOnBindFailure: false
        );

    private protected void Raise<TListener>(Action<TListener> call, params object?[] payloads)
        where TListener : Delegate
    {
        foreach (var listener in listeners)
        {
            if (listener.Once)
            {
                // A nested dispatch may have used it up already.
                if (!listeners.Contains(listener))
                    continue;
                Remove(listener.Callback);
            }

            if (listener.Callback is Action plain)
                plain();
            else
                call((TListener)listener.Callback);
        }
        Commands?.Invoke(payloads);
    }

    private sealed class Listener(Delegate callback, bool once)
    {
        public Delegate Callback { get; } = callback;
        public bool Once { get; } = once;
    }
}

/// <summary>A signal whose listeners have the shape <typeparamref name="TListener"/>.</summary>
public abstract class SignalBase<TListener>() : SignalBase(typeof(TListener))
    where TListener : Delegate
{
    /// <summary>Adds a listener, unless it is already there.</summary>
    public void AddListener(TListener listener) => Add(listener, once: false);

    /// <summary>Adds a listener for the next dispatch only.</summary>
    public void AddOnce(TListener listener) => Add(listener, once: true);

    public void RemoveListener(TListener listener) => Remove(listener);
}
