using Vorla.Core.ErrorHandling;

namespace Kelvane.Testing;

/// <summary>
/// Hears the precondition failures of one test's own work. The libraries' callback serves the whole process, so a check
/// failed late by work that an earlier test left going (a continuation on a pool thread, a timer that had already fired)
/// would be counted by whichever test listens by then. Work carries the execution context of the test that set it going,
/// and a failure goes to the listener of that context alone. The callback stays in place until the last listener of the
/// process has gone: one test that stops listening leaves the others that run beside it still hearing their own. A listener
/// made while another of the same context listens, as a rig's inside a test that hears its own, takes that context's
/// failures until it goes, and then gives them back to the one before it.
/// </summary>
public sealed class OwnComplaints : IDisposable
{
    private static readonly AsyncLocal<OwnComplaints?> Owner = new();
    private static readonly Lock Listeners = new();
    private static int listening;

    private readonly Action<string> hear;
    private readonly OwnComplaints? before;
    private bool disposed;

    /// <summary>From now on, until disposed, this context's failures go to <paramref name="hear"/>.</summary>
    public OwnComplaints(Action<string> hear)
    {
        this.hear = hear;
        before = Owner.Value;
        Owner.Value = this;
        lock (Listeners)
        {
            listening++;
            Preconditions.EnablePreconditionFailCallback(Route);
        }
    }

    public void Dispose()
    {
        lock (this)
        {
            if (disposed)
                return;
            disposed = true;
        }
        if (Owner.Value == this)
            Owner.Value = Listening(before);
        lock (Listeners)
        {
            if (--listening == 0)
                Preconditions.DisablePreconditionFailCallback();
        }
    }

    private static OwnComplaints? Listening(OwnComplaints? listener)
    {
        while (listener is { disposed: true })
            listener = listener.before;
        return listener;
    }

    private static void Route(string text)
    {
        if (Owner.Value is not { } owner)
            return;
        lock (owner)
            if (!owner.disposed)
                owner.hear(text);
    }
}
