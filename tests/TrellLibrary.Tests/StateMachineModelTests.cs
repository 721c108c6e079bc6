/*
 * Runs the real state machine and a simple Model through the same seeded random steps and requires
 * them to look alike from outside. Each is wrapped in a Side, which applies a Step and turns what
 * follows into text: the returned state or failure, plus the Heard list of actions, listener calls
 * and log lines in order. After every step both texts and both graph descriptions must match. A
 * rule changed in the machine therefore has to be changed in Model too.
 */
using TrellLibrary.Fsm;

namespace TrellLibrary.Tests;

/// <summary>
/// The state machine driven beside a plain model of its rules over many seeded random sequences of registrations,
/// events, forced states and rollbacks, with actions and listeners that re-enter it.
/// </summary>
public sealed class StateMachineModelTests
{
    public enum Phase
    {
        Idle,
        Deal,
        Draw,
        Discard,
        Knock,
    }

    public enum Cue
    {
        Go,
        Take,
        Drop,
        Stop,
    }

    [Fact]
    public void Random_sequences_look_the_same_to_the_owner_as_the_model()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            // About a quarter of the runs have no logger, so the machine must also work with none
            // set.
            var logged = random.Next(4) > 0;
            var real = new Side(new FiniteStateMachine<Phase, Cue>(), logged);
            var model = new Side(new Model(), logged);
            var steps = new List<string>();
            for (var step = 0; step < 60; step++)
            {
                var move = RandomStep(random);
                // The whole history is kept because the outcome of a step depends on earlier
                // registrations and states; a failure prints it with its seed.
                steps.Add(move.ToString());
                var a = real.Run(move);
                var b = model.Run(move);
                Assert.True(
                    a == b && real.Heard.SequenceEqual(model.Heard),
                    $"seed {seed} after {string.Join("; ", steps)}\nreal:  {a} | {string.Join(" / ", real.Heard)}\n"
                        + $"model: {b} | {string.Join(" / ", model.Heard)}"
                );
                // The graph text shows the initial state and the transitions in order of
                // registration, which the returned states alone would not reveal.
                Assert.Equal(model.Machine.ToString(), real.Machine.ToString());
            }
        }
    }

    private static Step RandomStep(Random random)
    {
        T Pick<T>()
            where T : struct, Enum => Enum.GetValues<T>()[random.Next(Enum.GetValues<T>().Length)];
        // An action either notes that it ran or, now and then, handles a further event or forces a state.
        Reaction Reaction() =>
            random.Next(6) switch
            {
                0 => new Reaction(Pick<Cue>(), null),
                1 => new Reaction(null, Pick<Phase>()),
                _ => new Reaction(null, null),
            };
        // Half the steps handle an event. The arguments are drawn from left to right, and even
        // when a step has no use for them, so reordering them gives other sequences for the same
        // seeds.
        return random.Next(12) switch
        {
            0 => new Step.Initialize(Pick<Phase>()),
            1 => new Step.Force(Pick<Phase>()),
            2 => new Step.Rollback(),
            3 or 4 => new Step.Add(Pick<Phase>(), Pick<Cue>(), Pick<Phase>(), random.Next(4), Reaction()),
            5 => new Step.Listen(Reaction()),
            _ => new Step.Handle(Pick<Cue>(), random.Next(3), random.Next(5) == 0 ? null : $"a{random.Next(9)}"),
        };
    }

    /// <summary>
    /// RandomStep sets at most one of the two; with both null the action only notes that it ran.
    /// </summary>
    private sealed record Reaction(Cue? Then, Phase? Force);

    private abstract record Step
    {
        public sealed record Initialize(Phase State) : Step;

        public sealed record Force(Phase State) : Step;

        public sealed record Rollback : Step;

        /// <summary>Arity 0 to 2 are the three kinds of action; 3 registers a parameterless transition with no action.</summary>
        public sealed record Add(Phase From, Cue Event, Phase To, int Arity, Reaction Reaction) : Step;

        public sealed record Listen(Reaction Reaction) : Step;

        public sealed record Handle(Cue Event, int Arity, string? Argument) : Step;
    }

    /// <summary>One machine with what its owner can see of it: the states returned, listeners, actions and the log.</summary>
    private sealed class Side
    {
        /// <summary>
        /// How many reactions are running inside one another at the moment.
        /// </summary>
        private int depth;
        private int listeners;

        /// <summary>
        /// The logger is set through the concrete type, so another implementation of the interface
        /// would fail at the cast. Heard already exists here, since property initializers run
        /// before the constructor's body.
        /// </summary>
        public Side(IStateMachine<Phase, Cue> machine, bool logged)
        {
            Machine = machine;
            if (logged)
                Log = new WordLog(Heard);
            if (machine is FiniteStateMachine<Phase, Cue> real)
                real.logger = Log;
            else
                ((Model)machine).Logger = Log;
        }

        public IStateMachine<Phase, Cue> Machine { get; }
        public List<string> Heard { get; } = [];
        private WordLog? Log { get; }

        /// <summary>The state that the owner is handed, or the failure that it sees.</summary>
        public string Run(Step step)
        {
            // The list is emptied, not replaced, because the log holds on to this same instance.
            Heard.Clear();
            depth = 0;
            try
            {
                return $"{Apply(step)}";
            }
            catch (Exception failure)
            {
                // A failure is part of the behaviour compared: its type and the state it leaves
                // behind must both agree. One arises when an action registered for two arguments
                // is run by an event with one: the state has already changed when the second
                // argument is found missing.
                return $"{failure.GetType().Name} in {Machine.State}";
            }
        }

        private Phase Apply(Step step)
        {
            switch (step)
            {
                case Step.Initialize(var state):
                    Machine.Initialize(state);
                    break;
                case Step.Force(var state):
                    Machine.State = state;
                    break;
                case Step.Rollback:
                    Machine.RollbackToPreviousState();
                    break;
                case Step.Add(var from, var evt, var to, var arity, var reaction):
                    var name = $"{from}{evt}{arity}";
                    switch (arity)
                    {
                        case 0:
                            Machine.AddTransition(from, evt, to, () => React(name, reaction));
                            break;
                        case 1:
                            Machine.AddTransition<string>(from, evt, to, a => React($"{name}({a})", reaction));
                            break;
                        case 2:
                            Machine.AddTransition<string, int>(
                                from,
                                evt,
                                to,
                                (a, b) => React($"{name}({a},{b})", reaction)
                            );
                            break;
                        default:
                            Machine.AddTransition(from, evt, to);
                            break;
                    }
                    break;
                case Step.Listen(var reaction):
                    // Copied into a local so that each listener keeps its own number; reading the
                    // field later would give them all the latest count.
                    var id = listeners++;
                    Machine.OnStateChange += state => React($"listener{id}:{state}", reaction);
                    break;
                case Step.Handle(var evt, var arity, var argument):
                    return arity switch
                    {
                        0 => Machine.HandleEvent(evt),
                        1 => Machine.HandleEvent(evt, argument),
                        _ => Machine.HandleEvent(evt, argument, 5),
                    };
            }
            // Steps other than Handle return nothing themselves, so the state after them is
            // reported.
            return Machine.State;
        }

        private void React(string what, Reaction reaction)
        {
            Heard.Add(what);
            // Noted first, then cut off: reactions nest three deep and a fourth is only recorded.
            // Without this limit a listener that forces a state would call itself without end.
            if (depth > 2)
                return;
            depth++;
            try
            {
                // The nested event writes its own lines before its result is added, so the list
                // shows the order of re-entry.
                if (reaction.Then is { } evt)
                    Heard.Add($"= {Machine.HandleEvent(evt)}");
                if (reaction.Force is { } state)
                    Machine.State = state;
            }
            finally
            {
                // Also runs when a reaction throws, which keeps the count right on the way out.
                depth--;
            }
        }
    }

    private sealed class WordLog(List<string> heard) : ILoggingSystem
    {
        public event Action<string>? LogListener;

        public void Initialize(LoggerConfig config) { }

        public void EnableNativeLogs() { }

        public void Log(string message, LogLevel level)
        {
            // Log lines go into the same list as actions and listener calls, so their order
            // relative to each other is compared as well.
            heard.Add($"{level}: {message}");
            LogListener?.Invoke(message);
        }

        public string ReadLogs() => "";

        public void Terminate() { }
    }

    /// <summary>The rules read plainly, one step at a time.</summary>
    private sealed class Model : IStateMachine<Phase, Cue>
    {
        /// <summary>
        /// Holds one entry for a state and event, in order of first registration; it decides the
        /// target and the order of the graph text.
        /// </summary>
        private readonly List<(Phase From, Cue Event, Phase To)> order = [];
        private readonly Dictionary<(Phase, Cue), Action?> actions = [];
        /// <summary>
        /// Kept apart from the actions without arguments, so one transition can have an action of
        /// both kinds. One and two arguments share this table, and the later registration wins.
        /// </summary>
        private readonly Dictionary<(Phase, Cue), Action<object?[]>> withArguments = [];
        /// <summary>
        /// Starts as Idle, the enum's zero value, so a rollback before any change of state goes
        /// there.
        /// </summary>
        private Phase previous;
        private Phase current;
        private Phase initial;

        public ILoggingSystem? Logger { get; set; }

        public event Action<Phase>? OnStateChange;

        public Phase State
        {
            get => current;
            set
            {
                // Recorded even when the new state equals the old one, and before listeners are
                // told, so that a listener that forces another state sees the right history.
                previous = current;
                current = value;
                OnStateChange?.Invoke(value);
            }
        }

        public void Initialize(Phase initialState)
        {
            // Leaves previous alone: after Initialize(Draw) a rollback still goes to whatever was
            // recorded before.
            current = initial = initialState;
            OnStateChange?.Invoke(initialState);
        }

        public void RollbackToPreviousState()
        {
            Logger?.Log($"FSM : Rollback : {current} -> {previous}", LogLevel.Info);
            // Does not touch previous, so repeated rollbacks stay on the same state but tell the
            // listeners each time.
            current = previous;
            OnStateChange?.Invoke(current);
        }

        public void AddTransition(Phase from, Cue evt, Phase to, Action? action = null)
        {
            Make(from, evt, to);
            // Stored even when null, so registering again without an action removes the earlier
            // one.
            actions[(from, evt)] = action;
        }

        public void AddTransition<TArg0>(Phase from, Cue evt, Phase to, Action<TArg0> action)
        {
            Make(from, evt, to);
            withArguments[(from, evt)] = args => action((TArg0)args[0]!);
        }

        public void AddTransition<TArg0, TArg1>(Phase from, Cue evt, Phase to, Action<TArg0, TArg1> action)
        {
            Make(from, evt, to);
            // Arguments are unpacked only when the action runs. A one-argument event fails here on
            // args[1], while an action for one argument ignores a second.
            withArguments[(from, evt)] = args => action((TArg0)args[0]!, (TArg1)args[1]!);
        }

        public Phase HandleEvent(Cue evt) => Handle(evt, null);

        public Phase HandleEvent<TArg0>(Cue evt, TArg0 arg0) => Handle(evt, [arg0]);

        public Phase HandleEvent<TArg0, TArg1>(Cue evt, TArg0 arg0, TArg1 arg1) => Handle(evt, [arg0, arg1]);

        public override string ToString() =>
            "digraph finite_state_machine {\nsize=\"20, 20\"\n\n"
            + $"node [shape = doublecircle]; {initial};\nnode [shape = point ]; qi\n\nnode [shape = circle];\n"
            + $"qi->{initial};\n"
            + string.Concat(order.Select(t => $"{t.From} -> {t.To} [ label = \"{t.Event}\"];\n"))
            + "}";

        private void Make(Phase from, Cue evt, Phase to)
        {
            // A repeated registration keeps the first target: after Idle, Go, Deal, adding Idle,
            // Go, Knock still leads to Deal.
            if (!order.Any(t => t.From == from && t.Event == evt))
                order.Add((from, evt, to));
        }

        private Phase Handle(Cue evt, object?[]? args)
        {
            var index = order.FindIndex(t => t.From == current && t.Event == evt);
            // An unknown event changes nothing: previous stays as it was and no listener is
            // called.
            if (index < 0)
            {
                Logger?.Log($"Transition not found for event {evt} from state {current}", LogLevel.Warn);
                return current;
            }
            var (from, _, to) = order[index];
            if (args is null)
            {
                Logger?.Log($"FSM : {from} -> {to} : [{evt}]", LogLevel.Info);
                // Looked up under the state being left, before listeners run, because they may
                // move the machine on; the action of this transition still runs afterwards.
                actions.TryGetValue((from, evt), out var action);
                previous = current;
                current = to;
                OnStateChange?.Invoke(to);
                if (action is not null)
                    action();
                else
                    Logger?.Log($"FSM : Action not found : {from} -> {to} : [{evt}]", LogLevel.Info);
            }
            else
            {
                Logger?.Log($"FSM : {from} -> {to} : [{evt}] args({string.Join(", ", args)})", LogLevel.Info);
                withArguments.TryGetValue((from, evt), out var action);
                previous = current;
                current = to;
                OnStateChange?.Invoke(to);
                // With arguments, a missing action is passed over without the log line that the
                // other branch writes.
                action?.Invoke(args);
            }
            // Read again rather than returning to: if the action forced Knock on the way to Deal,
            // the caller gets Knock.
            return current;
        }
    }
}
