/*
 * Pairs each added listener with its removal, so that one Clear undoes them all.
 */
namespace Kelvane.Game.Inbox;

/// <summary>A set of subscriptions that end together.</summary>
public sealed class Subscriptions
{
    private Action? end;

    public void Add<TListener>(SignalBase<TListener> signal, TListener listener)
        where TListener : Delegate
    {
        signal.AddListener(listener);
        end += () => signal.RemoveListener(listener);
    }

    public void Clear()
    {
        end?.Invoke();
        // Emptied so that a second Clear does nothing.
        end = null;
    }
}
