namespace Vorla.Purchasing;

/// <summary>The wait between two attempts.</summary>
public delegate Task TaskDelayer(
    TimeSpan delay,
    CancellationToken cancellation,
    ThreadDispatcherBase? threadDispatcher
);

/// <summary>The four settings that govern the retries of one operation, and where its waits end.</summary>
internal sealed record RetryPolicy(
    int MaxRetries,
    TimeSpan InitialDelay,
    double Multiplier,
    TimeSpan MaxDelay,
    ThreadDispatcherBase? Dispatcher
)
{
    public RetryHelper<T> Around<T>(Func<Task<T>> attempt, TaskDelayer? taskDelayer = null)
        where T : Result =>
        new(
            attempt,
            MaxRetries,
            InitialDelay,
            Multiplier,
            MaxDelay,
            Log<RetryPolicy>.Instance,
            Dispatcher,
            taskDelayer is null ? null : taskDelayer.Invoke
        );
}
