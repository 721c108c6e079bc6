/*
 * Walks the command list with one cursor. Without a sequence, the loop in Begin starts the
 * commands one after another without waiting for retained ones. In a sequence it starts only the
 * first, and each success starts the next through StepSucceeded.
 */
namespace Kelvane.Injection;

/// <summary>One dispatch working through a binding's commands, with its own payloads.</summary>
internal sealed class CommandRun(SignalCommandBinder binder, CommandBinding binding, Payload[] payloads)
{
    private readonly int epoch = binder.Epoch;
    private int next;

    public bool IsCancelled => epoch != binder.Epoch;

    public void Begin()
    {
        while (RunNext() && !binding.IsSequence) { }
    }

    public void StepSucceeded()
    {
        if (binding.IsSequence)
            RunNext();
    }

    private bool RunNext()
    {
        if (IsCancelled)
            return false;
        if (next == binding.Commands.Count)
        {
            if (binding.IsOnce)
                binder.Remove(binding);
            return false;
        }

        // The cursor advances before Perform, because a command that finishes at once re-enters
        // RunNext from inside it.
        var command = (Command)binder.InjectionBinder.Create(binding.Commands[next++], payloads);
        command.Perform(this);
        return true;
    }
}
