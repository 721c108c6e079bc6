namespace Kelvane.Engine;

public abstract partial class Tween
{
    /// <summary>The easing of tweens that are given none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static TweenSequence Sequence() => new();

    /// <summary>Hands <paramref name="write"/> every value on the way between two numbers.</summary>
    public static ValueTween Value(float from, float to, float duration, Action<float> write) =>
        Property(null, () => from, write, to, duration);

    /// <summary>Counts between two whole numbers, exactly however large they are.</summary>
    public static ValueTween Count(long from, long to, float duration, Action<long> write) =>
        Value(0, 1, duration, t => write(t == 1 ? to : from + (long)Math.Round((to - from) * (double)t)));

    /// <summary>Tweens any number from the value that it has when the tween begins.</summary>
    public static ValueTween Property(
        object? target,
        Func<float> read,
        Action<float> write,
        float to,
        float duration
    ) => new(target, () => new(read()), value => write(value.X), new(to), duration);

    public static ValueTween Property(
        object? target,
        Func<Vector2> read,
        Action<Vector2> write,
        Vector2 to,
        float duration
    ) => new(target, () => read().AsVector4(), value => write(value.AsVector2()), to.AsVector4(), duration);

    public static ValueTween Property(
        object? target,
        Func<Vector3> read,
        Action<Vector3> write,
        Vector3 to,
        float duration
    ) => new(target, () => read().AsVector4(), value => write(value.AsVector3()), to.AsVector4(), duration);

    public static ValueTween Property(
        object? target,
        Func<Color> read,
        Action<Color> write,
        Color to,
        float duration
    ) =>
        new(
            target,
            () => Channels(read()),
            value => write(new Color(value.X, value.Y, value.Z, value.W)),
            Channels(to),
            duration
        );

    /// <summary>Runs an action after a delay, unless the returned tween is killed first.</summary>
    public static TweenSequence After(float delay, Action action) => Sequence().AppendWait(delay).OnComplete(action);

    /// <summary>Kills every tween of a target (a node, a component or any key) and says how many there were.</summary>
    public static int Kill(object? target, bool complete = false) =>
        TweenRunner.Current.ForEach(target, tween => tween.Kill(complete));

    public static int Complete(object? target, bool withCallbacks = true) =>
        TweenRunner.Current.ForEach(target, tween => tween.Complete(withCallbacks));

    public static int Pause(object? target) => TweenRunner.Current.ForEach(target, tween => tween.Pause());

    public static int Resume(object? target) => TweenRunner.Current.ForEach(target, tween => tween.Resume());

    public static bool IsRunningOn(object? target) => TweenRunner.Current.ForEach(target, _ => { }) > 0;

    public static void KillAll() => TweenRunner.Current.KillAll();

    private static Vector4 Channels(Color color) => new(color.R, color.G, color.B, color.A);
}
