/*
 * Holds the ordered command types of one signal and starts them on each dispatch.
 * SignalCommandBinder hooks Run to the signal's Commands event. Run pairs the dispatched values
 * with their payload types and hands them to a new CommandRun, which reads the command list and
 * both flags from here as it goes.
 */
namespace Kelvane.Injection;

/// <summary>The commands that a signal runs: <c>Bind&lt;FooSignal&gt;().InSequence().To&lt;A&gt;().To&lt;B&gt;()</c>.</summary>
public sealed class CommandBinding
{
    private readonly SignalCommandBinder binder;
    private readonly List<Type> commands = [];

    internal CommandBinding(SignalCommandBinder binder, SignalBase signal)
    {
        this.binder = binder;
        Signal = signal;
    }

    public SignalBase Signal { get; }
    public IReadOnlyList<Type> Commands => commands;
    public bool IsSequence { get; private set; }
    public bool IsOnce { get; private set; }

    public CommandBinding To<TCommand>()
        where TCommand : Command => To(typeof(TCommand));

    public CommandBinding To(params IEnumerable<Type> commandTypes)
    {
        // Injection takes the first payload whose type equals the member's type, so with two int
        // payloads the second value would reach no command.
        if (Signal.PayloadTypes.Distinct().Count() < Signal.PayloadTypes.Count)
            throw new InjectionException(
                $"{Signal.GetType().Name} has two payloads of one type, which a command could not tell apart."
            );
        foreach (var type in commandTypes)
        {
            if (!type.IsSubclassOf(typeof(Command)))
                throw new InjectionException($"{type.Name} is not a command.");
            // Duplicates are kept: a type added twice runs twice per dispatch.
            commands.Add(type);
        }
        return this;
    }

    /// <summary>Each command waits for the one before it to finish, and a failure stops the rest.</summary>
    public CommandBinding InSequence()
    {
        IsSequence = true;
        return this;
    }

    /// <summary>The binding is removed when its commands have run to the end.</summary>
    public CommandBinding Once()
    {
        IsOnce = true;
        return this;
    }

    internal void Run(object?[] values)
    {
        // A dispatch while stopped is dropped, not queued, so Resume does not replay it.
        if (!binder.IsStopped)
            new CommandRun(
                binder,
                this,
                [.. Signal.PayloadTypes.Zip(values, (type, value) => new Payload(type, value))]
            ).Begin();
    }
}
