namespace Kelvane.Injection;

/// <summary>A typed event. A feature declares one as <c>public sealed class FooSignal : Signal&lt;int&gt;;</c>.</summary>
public class Signal : SignalBase<Action>
{
    public void Dispatch() => Raise<Action>(listener => listener());
}

/// <inheritdoc cref="Signal"/>
public class Signal<T> : SignalBase<Action<T>>
{
    public void Dispatch(T value) => Raise<Action<T>>(listener => listener(value), [value]);
}

/// <inheritdoc cref="Signal"/>
public class Signal<T1, T2> : SignalBase<Action<T1, T2>>
{
    public void Dispatch(T1 first, T2 second) =>
        Raise<Action<T1, T2>>(listener => listener(first, second), first, second);
}

/// <inheritdoc cref="Signal"/>
public class Signal<T1, T2, T3> : SignalBase<Action<T1, T2, T3>>
{
    public void Dispatch(T1 first, T2 second, T3 third) =>
        Raise<Action<T1, T2, T3>>(listener => listener(first, second, third), first, second, third);
}
