namespace Kelvane.Engine;

/// <summary>
/// Plays one of several named states, each a small timeline written in code. The first state declared is the one it
/// starts in, and goes back to whenever its node is deactivated. A trigger leads to the state of the same name
/// unless a rule says otherwise.
/// </summary>
/// <example>
/// <code>
/// var animator = door.Add&lt;Animator&gt;();
/// animator.State("Shut");
/// animator.State("Open", 0.5f).Move(leaf, shut, ajar, Ease.OutBack).Event(0.5f, view.DoorDidOpen).Then("Sway");
/// animator.State("Sway", 2).Loop().Rotate(sign, Curve.Smooth((0, -5), (1, 5), (2, -5)));
/// animator.SetTrigger("Open");
/// </code>
/// </example>
public sealed class Animator : Component
{
    private readonly List<Timeline> states = [];
    private readonly List<Rule> rules = [];
    private readonly Dictionary<string, int> integers = [];
    private readonly List<string> triggers = [];
    private Timeline? current;
    private float time;
    private int nextEvent;

    /// <summary>Counts state changes, so that a frame can tell when an event or hook has redirected it.</summary>
    private int visit;

    public float Speed { get; set; } = 1;

    public string? CurrentState => (current ?? states.FirstOrDefault())?.Name;

    /// <summary>How far the current state, or its current loop, has played: from 0 to 1.</summary>
    public float NormalizedTime =>
        current is null ? 0
        : current.Length > 0 ? time / current.Length
        : 1;

    /// <summary>Declares a state that lasts <paramref name="length"/> seconds and then holds its last pose.</summary>
    public Timeline State(string name, float length = 0)
    {
        var state = new Timeline(name, length);
        states.Add(state);
        return state;
    }

    /// <summary>Makes a trigger lead to a state; with <paramref name="from"/>, it stays pending until that state plays.</summary>
    public Animator OnTrigger(string trigger, string to, string? from = null) => AddRule(new(trigger, null, from, to));

    /// <summary>Goes to a state whenever an integer parameter has this value.</summary>
    public Animator OnInteger(string parameter, int value, string to, string? from = null) =>
        AddRule(new(parameter, value, from, to));

    public bool HasState(string name) => states.Exists(state => state.Name == name);

    public float LengthOf(string state) => Find(state)?.Length ?? 0;

    /// <summary>Takes effect on the animator's next frame.</summary>
    public void SetTrigger(string name)
    {
        if (!HasRuleFor(name) && !HasState(name))
            Log.Error($"The animator on '{Node.Name}' has no trigger or state named '{name}'.");
        else if (!triggers.Contains(name))
            triggers.Add(name);
    }

    public void SetInteger(string name, int value) => integers[name] = value;

    public int GetInteger(string name) => integers.GetValueOrDefault(name);

    /// <summary>Enters a state at once, skipping the events before <paramref name="normalizedTime"/>.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        if (Find(state) is { } found)
            Enter(found, Math.Clamp(normalizedTime, 0, 1) * found.Length);
    }

    protected override void Update()
    {
        if (states.Count == 0)
            return;
        if (current is null)
            Enter(states[0], 0);
        if (NextByRule() is { } next)
            Play(next);
        Advance(Time.DeltaTime * Speed);
    }

    protected override void OnDisable()
    {
        // Switching just the animator off is a pause.
        if (Node.ActiveInHierarchy)
            return;
        current = null;
        visit++;
        triggers.Clear();
    }

    private Animator AddRule(Rule rule)
    {
        rules.Add(rule);
        return this;
    }

    private bool HasRuleFor(string trigger) => rules.Exists(rule => rule.Value is null && rule.Parameter == trigger);

    private Timeline? Find(string name)
    {
        var state = states.Find(state => state.Name == name);
        if (state is null)
            Log.Error($"The animator on '{Node.Name}' has no state named '{name}'.");
        return state;
    }

    private string? NextByRule()
    {
        foreach (var rule in rules)
        {
            if (rule.From is not null && rule.From != current?.Name)
                continue;
            var fires = rule.Value is { } value
                ? GetInteger(rule.Parameter) == value && rule.To != current?.Name
                : triggers.Remove(rule.Parameter);
            if (fires)
                return rule.To;
        }
        foreach (var trigger in triggers)
        {
            if (!HasRuleFor(trigger) && triggers.Remove(trigger))
                return trigger;
        }
        return null;
    }

    private void Enter(Timeline state, float start)
    {
        var left = current;
        (current, time, nextEvent) = (state, start, state.Events.Count(cue => cue.Time < start));
        var entered = ++visit;
        left?.Exited?.Invoke();
        if (visit != entered)
            return;
        state.Apply(start);
        state.Entered?.Invoke();
    }

    private void Advance(float seconds)
    {
        if (current is not { } state || (time >= state.Length && nextEvent > state.Events.Count))
            return;
        var playing = visit;
        var reached = MathF.Max(0, time + seconds);
        time = MathF.Min(reached, state.Length);
        state.Apply(time);
        while (visit == playing && nextEvent < state.Events.Count && state.Events[nextEvent].Time <= time)
            state.Events[nextEvent++].Action();
        if (visit != playing || reached < state.Length)
            return;

        if (state.Loops && state.Length > 0)
            (time, nextEvent) = (reached % state.Length, 0);
        else if (state.Next is { } next)
            Play(next);
        else
            nextEvent = int.MaxValue; // At rest: the state no longer writes its pose.
    }

    /// <summary>A rule without a value belongs to a trigger.</summary>
    private readonly record struct Rule(string Parameter, int? Value, string? From, string To);
}
