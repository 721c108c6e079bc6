namespace Kelvane.Injection;

/// <summary>
/// One step of work, made anew and injected (with its signal's payloads too) each time the signal is dispatched. It is
/// finished when <see cref="Execute"/> returns, unless it retains itself. Its members stay usable afterwards.
/// </summary>
public abstract class Command
{
    private CommandRun? run;
    private bool finished;

    public bool IsRetained { get; private set; }

    /// <summary>True once <see cref="ICommandBinder.StopAll"/> has been called since this command's run began.</summary>
    public bool IsCancelled => run?.IsCancelled ?? false;

    public abstract void Execute();

    /// <summary>Holds the chain until <see cref="Release"/> or <see cref="Fail"/>. A flag, not a count.</summary>
    public void Retain() => IsRetained = !finished;

    /// <summary>Finishes a retained command; the next step of its chain runs before this returns.</summary>
    public void Release()
    {
        if (IsRetained)
            Finish(succeeded: true);
    }

    /// <summary>Finishes a retained command and drops the rest of its chain.</summary>
    public void Fail()
    {
        if (IsRetained)
            Finish(succeeded: false);
    }

    internal void Perform(CommandRun owner)
    {
        run = owner;
        Execute();
        if (!IsRetained && !finished)
            Finish(succeeded: true);
    }

    private void Finish(bool succeeded)
    {
        IsRetained = false;
        finished = true;
        if (succeeded)
            run?.StepSucceeded();
    }
}
