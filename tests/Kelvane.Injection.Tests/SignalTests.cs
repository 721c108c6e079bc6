/*
 * Checks the order, removal, one-time use and failure of a signal's listeners. First and Second
 * write what they hear to a shared list, which each test compares with the expected order.
 */
using Kelvane.Engine;

namespace Kelvane.Injection.Tests;

public sealed class SignalTests
{
    private readonly Signal<int> signal = new();
    private readonly List<string> heard = [];

    private void First(int value) => heard.Add($"first {value}");

    private void Second(int value) => heard.Add($"second {value}");

    [Fact]
    public void Listeners_run_once_each_in_the_order_added()
    {
        // Removing a listener that was never added does nothing. Adding Second twice keeps its
        // first place and a single call.
        signal.RemoveListener(First);
        signal.AddListener(Second);
        signal.AddListener(First);
        signal.AddListener(Second);
        signal.Dispatch(1);
        signal.RemoveListener(Second);
        signal.Dispatch(2);

        Assert.Equal(["second 1", "first 1", "first 2"], heard);
    }

    /// <summary>
    /// Changes made during a dispatch count from the next one: First, just removed, still hears 1,
    /// and Second, just added, hears 2 alone.
    /// </summary>
    [Fact]
    public void A_dispatch_calls_the_listeners_it_began_with()
    {
        signal.AddOnce(_ =>
        {
            signal.RemoveListener(First);
            signal.AddListener(Second);
        });
        signal.AddListener(First);
        signal.Dispatch(1);
        signal.Dispatch(2);

        Assert.Equal(["first 1", "second 2"], heard);
    }

    /// <summary>
    /// One-time listeners must be taken off before they are called. Otherwise the first would
    /// dispatch without end, and First would hear 1 after the nested 2.
    /// </summary>
    [Fact]
    public void A_one_time_listener_is_not_repeated_by_a_nested_dispatch()
    {
        signal.AddOnce(_ => signal.Dispatch(2));
        signal.AddOnce(First);
        signal.Dispatch(1);

        Assert.Equal(["first 2"], heard);
    }

    /// <summary>
    /// The dispatcher can receive one exception, so the first is thrown once all have been called,
    /// and the later one goes to the log.
    /// </summary>
    [Fact]
    public void A_listener_that_fails_keeps_no_other_from_hearing_and_its_failure_reaches_the_dispatcher()
    {
        var logged = new List<LogRecord>();
        Log.Written += logged.Add;
        try
        {
            signal.AddListener(_ => throw new FormatException("first"));
            signal.AddListener(First);
            signal.AddListener(_ => throw new InvalidOperationException("second"));
            signal.AddListener(Second);

            var thrown = Assert.Throws<FormatException>(() => signal.Dispatch(1));

            Assert.Equal("first", thrown.Message);
            Assert.Equal(["first 1", "second 1"], heard);
            Assert.Contains(logged, record => record.Exception?.Message == "second");
        }
        finally
        {
            // Log.Written is static and would keep this handler beyond the test. Both uses of
            // logged.Add make equal delegates, so this removes the one added above.
            Log.Written -= logged.Add;
        }
    }
}
