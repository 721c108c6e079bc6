using Kelvane.LocalServer.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Kelvane.LocalServer.Tests;

/// <summary>
/// A stepped clock runs a timer that is due on the thread that next reads the time, and that can be a thread in the
/// middle of a piece of the loop's work: the alarm then waits for that piece to end, and rings in a transaction of its own.
/// </summary>
public sealed class ServerLoopTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_alarm_that_comes_due_during_a_piece_of_work_rings_after_it(bool afterCommit)
    {
        var clock = new FakeTimeProvider();
        List<Exception> failures = [];
        using var database = Database.Open(null, failures.Add);
        using var loop = new ServerLoop(database, clock, failures.Add);
        List<string> seen = [];
        loop.Run(() => loop.After(TimeSpan.FromSeconds(1), () => seen.Add("alarm")));

        // This read moves the clock past the alarm, and so runs the loop's timer from here.
        void ReadTheClock()
        {
            clock.AutoAdvanceAmount = TimeSpan.FromSeconds(1);
            _ = clock.GetUtcNow();
            clock.AutoAdvanceAmount = TimeSpan.Zero;
            seen.Add("work");
        }
        loop.Run(() =>
        {
            if (afterCommit)
                loop.AfterCommit(ReadTheClock);
            else
                ReadTheClock();
        });

        Assert.Empty(failures);
        Assert.Equal(["work", "alarm"], seen);
    }
}
