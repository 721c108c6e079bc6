using System.Runtime.CompilerServices;

namespace Vorla.Purchasing;

/// <summary>
/// Awaits that resume on the thread that ends the task, whatever its context. The library takes no locks and relies on that: its
/// tasks all end on the dispatcher's thread, and a plain await could carry the rest of a purchase off to another.
/// </summary>
internal static class InlineAwait
{
    /// <summary>Gives the task itself once it has ended, in whatever way.</summary>
    public static Awaiter<TTask, TTask> Ended<TTask>(this TTask task)
        where TTask : Task => new(task, static ended => ended);

    /// <summary>Gives the task's value, and passes on its fault or cancellation.</summary>
    public static Awaiter<Task<T>, T> Inline<T>(this Task<T> task) =>
        new(task, static ended => ended.GetAwaiter().GetResult());

    /// <summary>Gives the task's value, or null if it faulted or was cancelled.</summary>
    public static Awaiter<Task<T>, T?> OrNull<T>(this Task<T> task)
        where T : class? =>
        new(task, static ended => ended.Exception is null && !ended.IsCanceled ? ended.Result : null);

    /// <summary>The message of what a faulted task threw.</summary>
    public static string? FaultMessage(this Task task) => task.Exception?.InnerException?.Message;

    public readonly struct Awaiter<TTask, T>(TTask task, Func<TTask, T> outcome) : INotifyCompletion
        where TTask : Task
    {
        public bool IsCompleted => task.IsCompleted;

        public Awaiter<TTask, T> GetAwaiter() => this;

        public T GetResult() => outcome(task);

        public void OnCompleted(Action continuation) => task.Callback(_ => continuation());
    }
}
