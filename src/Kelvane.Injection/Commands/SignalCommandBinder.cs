/*
 * Keeps one CommandBinding per signal object and hooks it to that signal's dispatch. Bind turns a
 * signal class into its instance through InjectionBinder, which must therefore be filled first.
 * Each CommandRun compares the epoch it began in with Epoch, so StopAll cancels runs without
 * keeping a list of them.
 */
namespace Kelvane.Injection;

/// <summary>Runs commands when signals are dispatched. Signals that it has to bind stay local to its context.</summary>
public class SignalCommandBinder : ICommandBinder
{
    private readonly Dictionary<SignalBase, CommandBinding> bindings = new(ReferenceEqualityComparer.Instance);

    [Inject]
    public InjectionBinder InjectionBinder { get; set; } = null!;

    public IReadOnlyList<CommandBinding> Bindings => [.. bindings.Values];

    /// <summary>Counts the calls of <see cref="StopAll"/>; a run from an earlier epoch is cancelled.</summary>
    internal int Epoch { get; private set; }

    internal bool IsStopped { get; private set; }

    protected virtual Scope SignalScope => Scope.Local;

    public CommandBinding Bind<TSignal>()
        where TSignal : SignalBase => Bind(typeof(TSignal));

    public CommandBinding Bind(object signal)
    {
        // IsBound also sees shared keys, so a signal that another context shares is reused;
        // SignalScope matters only for a class not yet bound.
        if (signal is Type type && !InjectionBinder.IsBound(type))
            InjectionBinder.Bind(type, type, SignalScope);
        if ((signal is Type key ? InjectionBinder.GetInstance(key) : signal) is not SignalBase instance)
            throw new InjectionException($"{signal} is not a signal.");

        // Binding a signal again returns the same object, so further To calls append to its
        // commands.
        if (!bindings.TryGetValue(instance, out var binding))
        {
            binding = bindings[instance] = new CommandBinding(this, instance);
            instance.Commands += binding.Run;
        }
        return binding;
    }

    public void Unbind<TSignal>()
        where TSignal : SignalBase
    {
        // Bindings is a fresh copy, so Remove can change the dictionary during the loop.
        foreach (var binding in Bindings.Where(binding => binding.Signal is TSignal))
            Remove(binding);
    }

    public void UnbindAll() => Unbind<SignalBase>();

    public void StopAll()
    {
        Epoch++;
        IsStopped = true;
    }

    /// <summary>
    /// Epoch stays raised, so runs that StopAll cancelled do not come back.
    /// </summary>
    public void Resume() => IsStopped = false;

    internal void Remove(CommandBinding binding)
    {
        binding.Signal.Commands -= binding.Run;
        // A Once run can end after its signal was unbound and bound anew; the newer binding must
        // stay.
        if (bindings.GetValueOrDefault(binding.Signal) == binding)
            bindings.Remove(binding.Signal);
    }
}
