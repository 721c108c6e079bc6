using System.Collections.Concurrent;

namespace Kelvane.Testing;

/// <summary>
/// Tasks that failed with nobody to see it. A task that the code starts and leaves must be watched by whoever started it,
/// so a fault that only the finaliser finds is a failure nobody was told of.
/// </summary>
public sealed class UnseenFaults : IDisposable
{
    private readonly ConcurrentQueue<Exception> faults = new();

    public UnseenFaults() => TaskScheduler.UnobservedTaskException += Note;

    /// <summary>What has been found so far, once every task that nothing holds has been finalised.</summary>
    /// <remarks>The event is the process's: where tests run side by side, pick out your own faults by what they say.</remarks>
    public IReadOnlyList<Exception> Find()
    {
        // A faulted task is told of only as it is finalised, and a finaliser can let go of another task.
        for (var round = 0; round < 2; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return [.. faults.SelectMany(fault => fault is AggregateException all ? all.InnerExceptions : [fault])];
    }

    public void Check()
    {
        var found = Find();
        if (found.Count > 0)
            throw new InvalidOperationException(
                $"{found.Count} task(s) failed with nobody watching:\n{string.Join("\n", found)}"
            );
    }

    public void Dispose() => TaskScheduler.UnobservedTaskException -= Note;

    private void Note(object? sender, UnobservedTaskExceptionEventArgs unseen) => faults.Enqueue(unseen.Exception);
}
