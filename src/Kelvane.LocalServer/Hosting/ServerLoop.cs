namespace Kelvane.LocalServer.Hosting;

/// <summary>
/// Runs the server's work one piece at a time, whichever thread brings it: a message, a web request or a timer.
/// Each piece is one database transaction, and nothing that it sends leaves before that has been committed.
/// </summary>
internal sealed class ServerLoop : IDisposable
{
    private static readonly TimeSpan Precision = TimeSpan.FromMilliseconds(5);

    private readonly Lock gate = new();
    private readonly PriorityQueue<Alarm, (TimeSpan Due, long Order)> alarms = new();
    private readonly List<Action> afterCommit = [];
    private readonly Dictionary<object, Action> repairs = [];
    private readonly Database database;
    private readonly TimeProvider clock;
    private readonly Action<Exception> report;
    private readonly ITimer timer;
    private readonly long started;
    private long alarmsSet;
    private bool stopped;

    // Set while the thread that holds the gate is inside a piece of work, its commit or what follows the commit.
    private bool working;

    public ServerLoop(Database database, TimeProvider clock, Action<Exception> report)
    {
        (this.database, this.clock, this.report) = (database, clock, report);
        started = clock.GetTimestamp();
        timer = clock.CreateTimer(_ => RingDueAlarms(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Time since the start; unlike the wall clock it never jumps.</summary>
    public TimeSpan Uptime => clock.GetElapsedTime(started);

    public T Run<T>(Func<T> work)
    {
        if (gate.IsHeldByCurrentThread)
            return work();
        try
        {
            lock (gate)
                return Commit(work);
        }
        finally
        {
            WindTimer();
        }
    }

    public void Run(Action work) =>
        Run(() =>
        {
            work();
            return true;
        });

    /// <summary>Runs work whose failure must not reach the caller: it is rolled back and reported.</summary>
    public bool TryRun(Action work)
    {
        try
        {
            Run(work);
            return true;
        }
        catch (Exception failure)
        {
            if (!stopped)
                report(failure);
            return false;
        }
    }

    public void AfterCommit(Action action) => afterCommit.Add(action);

    /// <summary>
    /// Sets up work for when this piece fails: the database is rolled back, but what the piece changed in memory is not.
    /// The repair runs as a piece of its own; of two for one owner, the first is kept, as it saw the state before the piece.
    /// </summary>
    public void OnRollback(object owner, Action repair) => repairs.TryAdd(owner, repair);

    public Alarm After(TimeSpan delay, Action work)
    {
        var alarm = new Alarm(Uptime + delay, work);
        alarms.Enqueue(alarm, (alarm.Due, alarmsSet++));
        return alarm;
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            timer.Dispose();
        }
    }

    private T Commit<T>(Func<T> work)
    {
        ObjectDisposedException.ThrowIf(stopped, this);
        working = true;
        Action[] due = [];
        try
        {
            T result;
            try
            {
                result = database.InTransaction(work);
            }
            catch
            {
                due = [.. repairs.Values];
                throw;
            }
            afterCommit.ForEach(action => action());
            return result;
        }
        finally
        {
            afterCommit.Clear();
            repairs.Clear();
            working = false;
            foreach (var repair in due)
                Repair(repair);
        }
    }

    private void Repair(Action repair)
    {
        try
        {
            Commit(() =>
            {
                repair();
                return true;
            });
        }
        catch (Exception failure)
        {
            report(failure);
        }
    }

    private void RingDueAlarms()
    {
        lock (gate)
        {
            // A stepped clock runs its due timers on the thread that next reads it, which can be this one in the middle
            // of a piece of work. The alarm waits: the piece's end winds the timer again, and it rings in its own turn.
            if (working)
                return;
            while (!stopped && alarms.TryPeek(out var alarm, out _) && alarm.Due <= Uptime)
            {
                alarms.Dequeue();
                try
                {
                    Commit(alarm.Ring);
                }
                catch (Exception failure)
                {
                    report(failure);
                }
            }
        }
        WindTimer();
    }

    // A stepped clock may call back from inside Change, so the timer is only touched between two pieces of work.
    private void WindTimer()
    {
        lock (gate)
        {
            while (!stopped && alarms.TryPeek(out var next, out _))
            {
                if (next.IsCancelled)
                {
                    alarms.Dequeue();
                    continue;
                }
                var now = Uptime;
                timer.Change(next.Due > now ? next.Due - now : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
                // If another thread stepped the clock meanwhile, the timer would be late by that step.
                if (Uptime - now < Precision)
                    return;
            }
        }
    }
}
