namespace Vorla.Core.Tasks;

/// <summary>Asynchronous runs that take turns. A run stays at the head of the queue until its task has ended.</summary>
/// <param name="gate">Guards the queue; never held while a run starts or ends.</param>
/// <param name="onDrained">Called under the gate when the last run has ended.</param>
internal sealed class SerialQueue(Lock gate, Action<SerialQueue>? onDrained = null)
{
    private readonly Queue<(Func<Task> Create, Action<Task> Report)> runs = new();

    /// <summary>Queues a run. True when it is the only one, in which case the caller must <see cref="Pump"/>.</summary>
    public bool Enqueue<T>(Func<Task> taskCreator, TaskCompletionSource<T> outcome)
    {
        lock (gate)
        {
            runs.Enqueue((taskCreator, outcome.MarshalResults));
            return runs.Count == 1;
        }
    }

    public void Pump()
    {
        // A loop, so that a backlog of runs that end at once does not deepen the stack.
        while (true)
        {
            (Func<Task> Create, Action<Task> Report) run;
            lock (gate)
                run = runs.Peek();

            var task = Start(run.Create);
            if (!task.IsCompleted)
            {
                task.WhenEnded(() =>
                {
                    if (Finish(run.Report, task))
                        Pump();
                });
                return;
            }
            if (!Finish(run.Report, task))
                return;
        }
    }

    private static Task Start(Func<Task> create)
    {
        try
        {
            return create() ?? throw new InvalidOperationException("The task creator returned no task.");
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>Reports the head's outcome and removes it; true when more runs are waiting.</summary>
    private bool Finish(Action<Task> report, Task ended)
    {
        report(ended);
        lock (gate)
        {
            runs.Dequeue();
            if (runs.Count == 0)
                onDrained?.Invoke(this);
            return runs.Count > 0;
        }
    }
}
