namespace TrellLibrary.Fsm;

/// <inheritdoc cref="IStateMachine{TState, TEvent}"/>
public class FiniteStateMachine<TState, TEvent> : IStateMachine<TState, TEvent>
    where TState : struct, Enum
    where TEvent : struct, Enum
{
    private readonly OrderedDictionary<(TState From, TEvent Event), Transition> transitions = [];
    private TState previousState;
    private TState currentState;
    private TState initialState;

    public event Action<TState>? OnStateChange;

    [Inject]
    public ILoggingSystem? logger { get; set; }

    public TState State
    {
        get => currentState;
        set
        {
            previousState = currentState;
            Enter(value);
        }
    }

    public void Initialize(TState initialState)
    {
        this.initialState = initialState;
        Enter(initialState);
    }

    public void RollbackToPreviousState()
    {
        logger?.I($"FSM : Rollback : {currentState} -> {previousState}");
        Enter(previousState);
    }

    public void AddTransition(TState from, TEvent evt, TState to, Action? action = null) =>
        Register(from, evt, to).Action = action;

    public void AddTransition<TArg0>(TState from, TEvent evt, TState to, Action<TArg0> action) =>
        Register(from, evt, to).ActionWithParameters = args => action((TArg0)args[0]!);

    public void AddTransition<TArg0, TArg1>(TState from, TEvent evt, TState to, Action<TArg0, TArg1> action) =>
        Register(from, evt, to).ActionWithParameters = args => action((TArg0)args[0]!, (TArg1)args[1]!);

    public TState HandleEvent(TEvent evt)
    {
        if (Find(evt) is not { Action: var action } transition)
            return currentState;

        var move = $"{currentState} -> {transition.To} : [{evt}]";
        logger?.I($"FSM : {move}");
        State = transition.To;
        if (action is null)
            logger?.I($"FSM : Action not found : {move}");
        else
            action();
        return currentState;
    }

    public TState HandleEvent<TArg0>(TEvent evt, TArg0 arg0) => HandleWith(evt, [arg0]);

    public TState HandleEvent<TArg0, TArg1>(TEvent evt, TArg0 arg0, TArg1 arg1) => HandleWith(evt, [arg0, arg1]);

    /// <summary>The machine as a graph in the DOT language.</summary>
    public override string ToString() =>
        string.Join(
            '\n',
            [
                "digraph finite_state_machine {",
                "size=\"20, 20\"",
                "",
                $"node [shape = doublecircle]; {initialState};",
                "node [shape = point ]; qi",
                "",
                "node [shape = circle];",
                $"qi->{initialState};",
                .. transitions.Select(row => $"{row.Key.From} -> {row.Value.To} [ label = \"{row.Key.Event}\"];"),
                "}",
            ]
        );

    private TState HandleWith(TEvent evt, object?[] args)
    {
        if (Find(evt) is not { ActionWithParameters: var action } transition)
            return currentState;

        logger?.I($"FSM : {currentState} -> {transition.To} : [{evt}] args({string.Join(", ", args)})");
        State = transition.To;
        action?.Invoke(args);
        return currentState;
    }

    private Transition? Find(TEvent evt)
    {
        if (!transitions.TryGetValue((currentState, evt), out var transition))
            logger?.W($"Transition not found for event {evt} from state {currentState}");
        return transition;
    }

    private Transition Register(TState from, TEvent evt, TState to)
    {
        transitions.TryAdd((from, evt), new Transition(to));
        return transitions[(from, evt)];
    }

    private void Enter(TState state)
    {
        currentState = state;
        OnStateChange?.Invoke(state);
    }

    private sealed class Transition(TState to)
    {
        public TState To { get; } = to;
        public Action? Action { get; set; }
        public Action<object?[]>? ActionWithParameters { get; set; }
    }
}
