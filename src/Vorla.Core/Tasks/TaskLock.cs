namespace Vorla.Core.Tasks;

/// <summary>Runs asynchronous operations one at a time, in call order. A creator that throws faults only its own run.</summary>
public class TaskLock
{
    private readonly SerialQueue queuedTasks = new(new Lock());

    public Task Lock(Func<Task> taskCreator) => Run<bool>(taskCreator);

    public Task<T> Lock<T>(Func<Task<T>> taskCreator) => Run<T>(taskCreator);

    private Task<T> Run<T>(Func<Task> taskCreator)
    {
        var source = new TaskCompletionSource<T>();
        if (queuedTasks.Enqueue(taskCreator, source))
            queuedTasks.Pump();
        return source.Task;
    }
}
