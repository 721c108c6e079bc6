namespace Kelvane.Injection;

/// <summary>A context's table of signals and the commands that they run.</summary>
public interface ICommandBinder
{
    IReadOnlyList<CommandBinding> Bindings { get; }

    /// <summary>The binding of a signal class, which is made injectable first if it is not yet.</summary>
    CommandBinding Bind<TSignal>()
        where TSignal : SignalBase;

    /// <summary>The binding of a signal class (given as a <see cref="Type"/>) or of one signal object.</summary>
    CommandBinding Bind(object signal);

    void Unbind<TSignal>()
        where TSignal : SignalBase;

    void UnbindAll();

    /// <summary>Cancels every running command and chain for good, and blocks new runs until <see cref="Resume"/>.</summary>
    void StopAll();

    void Resume();
}

public static class CommandBinderExtensions
{
    /// <summary>The common row: one signal, one command.</summary>
    public static CommandBinding Bind<TSignal, TCommand>(this ICommandBinder binder)
        where TSignal : SignalBase
        where TCommand : Command => binder.Bind<TSignal>().To<TCommand>();
}
