namespace Kelvane.Engine;

/// <summary>The free scheduler: routines that belong to no component and run until they end or are killed.</summary>
public static class Routines
{
    /// <summary>Runs the routine's first step now and the rest frame by frame.</summary>
    public static Routine Start(IEnumerator routine) => Stage.Current.Routines.Start(routine, null);

    /// <summary>Runs an action after some seconds of game time.</summary>
    public static Routine After(float seconds, Action action) => Start(Delayed(seconds, action));

    /// <summary>Runs an action after some seconds of game time, unless the component's node is deactivated first.</summary>
    public static Routine After(this Component owner, float seconds, Action action) =>
        owner.StartRoutine(Delayed(seconds, action));

    public static void Kill(Routine? routine) => routine?.Stop();

    public static void KillAll() => Stage.Running?.Routines.StopOwnedBy(null);

    private static IEnumerator Delayed(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
