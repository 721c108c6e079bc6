namespace TrellLibrary.Fsm;

/// <summary>A state machine over two enumerations. Main thread only; listeners and actions may re-enter it.</summary>
public interface IStateMachine<TState, TEvent>
    where TState : struct, Enum
    where TEvent : struct, Enum
{
    /// <summary>Writing forces a state: the listeners hear it, but no action runs.</summary>
    TState State { get; set; }

    event Action<TState>? OnStateChange;

    void Initialize(TState initialState);

    void RollbackToPreviousState();

    /// <summary>Registering a state and event again replaces the action and keeps the first target.</summary>
    void AddTransition(TState from, TEvent evt, TState to, Action? action = null);

    void AddTransition<TArg0>(TState from, TEvent evt, TState to, Action<TArg0> action);

    void AddTransition<TArg0, TArg1>(TState from, TEvent evt, TState to, Action<TArg0, TArg1> action);

    /// <summary>Moves, tells the listeners, runs the action, and returns the state reached last.</summary>
    TState HandleEvent(TEvent evt);

    TState HandleEvent<TArg0>(TEvent evt, TArg0 arg0);

    TState HandleEvent<TArg0, TArg1>(TEvent evt, TArg0 arg0, TArg1 arg1);
}
