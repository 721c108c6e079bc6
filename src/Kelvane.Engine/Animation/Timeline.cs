namespace Kelvane.Engine;

/// <summary>
/// One state of an <see cref="Animator"/>: what moves when, and which calls are made on the way. A step lasts from
/// <c>start</c> to <c>end</c> seconds, by default the whole state. List the steps of one property in order of time.
/// </summary>
public sealed partial class Timeline
{
    private readonly List<(float Start, Action<float> Show)> steps = [];
    private readonly HashSet<(object, string)> animated = [];

    internal Timeline(string name, float length) => (Name, Length) = (name, length);

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    internal List<(float Time, Action Action)> Events { get; } = [];
    internal bool Loops { get; private set; }
    internal string? Next { get; private set; }
    internal Action? Entered { get; private set; }
    internal Action? Exited { get; private set; }

    public Timeline Loop()
    {
        Loops = true;
        return this;
    }

    /// <summary>Names the state that follows when this one has played to its end.</summary>
    public Timeline Then(string state)
    {
        Next = state;
        return this;
    }

    public Timeline OnEnter(Action action)
    {
        Entered += action;
        return this;
    }

    /// <summary>Runs when another state takes over, whether this one had ended or not.</summary>
    public Timeline OnExit(Action action)
    {
        Exited += action;
        return this;
    }

    /// <summary>Makes a call when the state passes a moment, however long that frame is.</summary>
    public Timeline Event(float time, Action action)
    {
        time = MathF.Min(time, Length);
        Events.Insert(Events.FindLastIndex(cue => cue.Time <= time) + 1, (time, action));
        return this;
    }

    /// <summary>Calls <paramref name="show"/> every frame with the seconds played.</summary>
    public Timeline Drive(Action<float> show)
    {
        steps.Add((0, show));
        return this;
    }

    /// <summary>Writes a curve, whose times are seconds of this state, to any number.</summary>
    public Timeline Track(Action<float> write, Curve curve) => Drive(time => write(curve.Evaluate(time)));

    public Timeline Value(
        Action<float> write,
        float from,
        float to,
        Ease ease = Ease.InOutSine,
        float start = 0,
        float? end = null
    ) => Step(write, ease, start, end, t => write(float.Lerp(from, to, t)));

    /// <summary>Moves the anchored position, which for a node outside a rectangle is its local one.</summary>
    public Timeline Move(
        Node node,
        Vector2 from,
        Vector2 to,
        Ease ease = Ease.InOutSine,
        float start = 0,
        float? end = null
    ) => Step(node, ease, start, end, t => node.AnchoredPosition = Vector2.Lerp(from, to, t));

    public Timeline Scale(
        Node node,
        float from,
        float to,
        Ease ease = Ease.InOutSine,
        float start = 0,
        float? end = null
    ) => Scale(node, new Vector3(from), new Vector3(to), ease, start, end);

    public Timeline Scale(
        Node node,
        Vector3 from,
        Vector3 to,
        Ease ease = Ease.InOutSine,
        float start = 0,
        float? end = null
    ) => Step(node, ease, start, end, t => node.LocalScale = Vector3.Lerp(from, to, t));

    public Timeline Scale(Node node, Curve curve) => Track(scale => node.LocalScale = new Vector3(scale), curve);

    /// <summary>Turns anticlockwise on the screen, in degrees.</summary>
    public Timeline Rotate(
        Node node,
        float from,
        float to,
        Ease ease = Ease.InOutSine,
        float start = 0,
        float? end = null
    ) => Rotate(node, Vector3.UnitZ * from, Vector3.UnitZ * to, ease, start, end);

    public Timeline Rotate(
        Node node,
        Vector3 from,
        Vector3 to,
        Ease ease = Ease.InOutSine,
        float start = 0,
        float? end = null
    ) => Step(node, ease, start, end, t => node.LocalEuler = Vector3.Lerp(from, to, t));

    public Timeline Rotate(Node node, Curve curve) => Track(angle => node.LocalEuler = Vector3.UnitZ * angle, curve);

    /// <summary>Keeps a node active for a stretch of the state, and inactive for the rest of it.</summary>
    public Timeline Show(Node node, float start = 0, float end = float.PositiveInfinity) =>
        Drive(time => node.SetActive(time >= start && time < end));

    public Timeline Hide(Node node) => Drive(_ => node.SetActive(false));

    internal void Apply(float time)
    {
        foreach (var (start, show) in steps)
        {
            if (time >= start)
                show(time);
        }
    }

    /// <summary>The first step of a property also holds its start value until its time comes; later ones wait unseen.</summary>
    private Timeline Step(
        object target,
        Ease ease,
        float start,
        float? end,
        Action<float> show,
        [System.Runtime.CompilerServices.CallerMemberName] string property = ""
    )
    {
        var span = (end ?? Length) - start;
        var first = animated.Add((target, property));
        steps.Add(
            (
                first ? 0 : start,
                time =>
                    show(
                        ease.Evaluate(
                            span > 0 ? (time - start) / span
                            : time < start ? 0
                            : 1
                        )
                    )
            )
        );
        return this;
    }
}
