/*
 * Runs a coroutine as a stack of enumerators, the innermost on top. Run steps the top one until it
 * yields something to wait for, which Await records; ResumeIfDue tests that record through IsDue
 * and runs on. Ending, stopping and failing only set IsDone, and the scheduler drops the routine
 * at its next step.
 */
namespace Kelvane.Engine;

/// <summary>The handle of a running routine. Yield it to wait until that routine has ended or been stopped.</summary>
public sealed class Routine : IPending
{
    internal static readonly Routine Ended = new(Array.Empty<object>().GetEnumerator(), null) { IsDone = true };

    private readonly Stack<IEnumerator> calls = new();
    private object? awaited;
    private double dueAt;
    private long yieldedInFrame;

    internal Routine(IEnumerator body, Component? owner)
    {
        (Body, Owner) = (body, owner);
        calls.Push(body);
    }

    public bool IsDone { get; private set; }

    internal IEnumerator Body { get; }
    internal Component? Owner { get; }
    internal bool WaitsForEndOfFrame => awaited == Wait.EndOfFrame;
    internal bool AwaitsEndedRoutine => !IsDone && awaited is Routine { IsDone: true };

    /// <summary>Ends the routine without running another step. Safe from inside the routine itself.</summary>
    public void Stop() => IsDone = true;

    internal void ResumeIfDue(Stage stage)
    {
        // Run catches what the body throws; this catches a wait condition that throws inside
        // IsDue.
        try
        {
            if (IsDue(stage))
                Run(stage);
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    internal void Run(Stage stage)
    {
        try
        {
            while (!IsDone)
            {
                var current = calls.Peek();
                if (!current.MoveNext())
                {
                    calls.Pop();
                    // Or-ing keeps a Stop made during this step while outer enumerators are still
                    // on the stack.
                    IsDone |= calls.Count == 0;
                }
                else if (current.Current is IEnumerator nested)
                    calls.Push(nested);
                else if (current.Current is not Routine { IsDone: true })
                {
                    // A handle already done never gets here: the loop steps on at once, without
                    // waiting a frame.
                    Await(current.Current, stage);
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            Fail(exception);
        }
    }

    private void Await(object? yielded, Stage stage)
    {
        (awaited, yieldedInFrame) = (yielded, stage.Frame);
        // Two seconds yielded at 10 fall due at 12.
        if (yielded is Wait wait)
            dueAt = (wait.InRealTime ? stage.RealSeconds : stage.GameSeconds) + wait.Duration;
    }

    private bool IsDue(Stage stage)
    {
        // Frame times are floats: without the slack, sixty sixtieths could fall just short of a second.
        const double Slack = 1e-5;
        // Order matters: a pending may resume in the frame that yielded it, the rest not before
        // the next, so null or a zero wait costs a frame. Conditions precede timed waits, as their
        // zero duration would be due at once.
        return awaited switch
        {
            IPending pending => pending.IsDone,
            _ when stage.Frame == yieldedInFrame || WaitsForEndOfFrame => false,
            Wait { Condition: { } condition } => condition(),
            Wait wait => (wait.InRealTime ? stage.RealSeconds : stage.GameSeconds) + Slack >= dueAt,
            Task task => task.IsCompleted,
            _ => true,
        };
    }

    private void Fail(Exception exception)
    {
        IsDone = true;
        Log.Exception(exception);
    }
}
