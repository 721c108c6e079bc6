using System.Reflection;
using System.Runtime.ExceptionServices;
using Kelvane.Engine;

namespace Kelvane.Injection;

/// <summary>
/// What all signals share. A dispatch is synchronous and re-entrant: it calls the listeners that were there when it
/// began, in the order added, and then runs the bound commands. Exceptions reach whoever dispatched, but a listener that
/// fails keeps neither the listeners after it nor the commands from hearing of the news: the first failure is thrown
/// once all have been told, and any later one is logged.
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
        List<Exception>? failures = null;
        foreach (var listener in listeners)
        {
            if (listener.Once)
            {
                // A nested dispatch may have used it up already.
                if (!listeners.Contains(listener))
                    continue;
                Remove(listener.Callback);
            }

            try
            {
                if (listener.Callback is Action plain)
                    plain();
                else
                    call((TListener)listener.Callback);
            }
            catch (Exception failure)
            {
                (failures ??= []).Add(failure);
            }
        }
        if (failures is null)
        {
            Commands?.Invoke(payloads);
            return;
        }

        try
        {
            Commands?.Invoke(payloads);
        }
        catch (Exception failure)
        {
            failures.Add(failure);
        }
        foreach (var later in failures.Skip(1))
            Log.Exception(later, $"{GetType().Name}: another of its listeners failed too.");
        ExceptionDispatchInfo.Throw(failures[0]);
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
