namespace Kelvane.Engine;

/// <summary>
/// What a routine yields to say when it wants its next step. It may also yield null (the next frame), another routine or its
/// handle, or a task.
/// </summary>
public sealed class Wait
{
    /// <summary>After this frame's updates and layout.</summary>
    public static readonly Wait EndOfFrame = new();

    private Wait() { }

    internal float Duration { get; private init; }
    internal bool InRealTime { get; private init; }
    internal Func<bool>? Condition { get; private init; }

    /// <summary>Seconds of game time. Zero still waits a frame.</summary>
    public static Wait Seconds(float seconds) => new() { Duration = seconds };

    public static Wait RealSeconds(float seconds) => new() { Duration = seconds, InRealTime = true };

    /// <summary>Until the condition holds, tested once a frame from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new() { Condition = condition };

    public static Wait While(Func<bool> condition) => Until(() => !condition());
}

/// <summary>Something that a routine can yield, to go on once it is done.</summary>
public interface IPending
{
    bool IsDone { get; }
}
