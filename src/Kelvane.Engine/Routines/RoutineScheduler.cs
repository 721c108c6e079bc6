namespace Kelvane.Engine;

/// <summary>Steps every routine of a stage, in the order in which they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];

    public Routine Start(IEnumerator body, Component? owner)
    {
        var routine = new Routine(body, owner);
        owner?.OwnsRoutines = true;
        routines.Add(routine);
        routine.Run(Stage.Current);
        return routine;
    }

    public void Step()
    {
        var stage = Stage.Current;
        routines.RemoveAll(static routine => routine.IsDone);
        for (var i = 0; i < routines.Count; i++)
        {
            if (!routines[i].IsDone)
                routines[i].ResumeIfDue(stage);
        }

        // A routine that waits for another goes on in the frame in which that one ends. The one it waits for was most
        // often started by it, so stands after it in the list and ends after it was looked at: go round again for those.
        for (var resumed = true; resumed; )
        {
            resumed = false;
            for (var i = 0; i < routines.Count; i++)
            {
                if (routines[i].AwaitsEndedRoutine)
                {
                    routines[i].ResumeIfDue(stage);
                    resumed = true;
                }
            }
        }
    }

    public void StepEndOfFrame()
    {
        for (int i = 0, count = routines.Count; i < count; i++)
        {
            if (routines[i].WaitsForEndOfFrame)
                routines[i].Run(Stage.Current);
        }
    }

    public void Stop(Component? owner, IEnumerator? body) =>
        StopWhere(routine => ReferenceEquals(routine.Owner, owner) && routine.Body == body);

    public void StopOwnedBy(Component? owner) => StopWhere(routine => ReferenceEquals(routine.Owner, owner));

    public void StopAll() => StopWhere(_ => true);

    private void StopWhere(Func<Routine, bool> chosen)
    {
        foreach (var routine in routines.Where(chosen))
            routine.Stop();
    }
}
